/// <summary>The player's result on one level.</summary>
[Serializable]
public class MapItems
{
    /// <summary>1-based level number.</summary>
    public int level;
    /// <summary>Stars earned, 0 to 3.</summary>
    public int numStar;
    /// <summary>Best score.</summary>
    public long bestScore;
}
