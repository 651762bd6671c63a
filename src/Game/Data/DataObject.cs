/// <summary>Base of the save record: the record's unique id, made when the record is built.</summary>
[Serializable]
public class DataObject
{
    /// <summary>36-character lower-case hyphenated GUID; the leaderboard sends it as the player's id.</summary>
    public string? uuid = Guid.NewGuid().ToString("D");
}
