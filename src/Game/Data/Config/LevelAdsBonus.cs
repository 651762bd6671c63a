using System.Text.Json.Serialization;

/// <summary>
/// Extra video views allowed in the level preview ("Config/LevelAdsBonus"): 1 plus the <c>bonusads</c> of every
/// row whose level is at most the previewed level.
/// </summary>
public class LevelAdsBonus : ConfigSheet<LevelAdsBonusData>
{
    /// <summary>Video views the preview of <paramref name="level"/> allows: 1 plus every row's bonus up to that level.</summary>
    public int AdsBonusFor(int level)
    {
        int n = 1;
        foreach (var row in dataArray)
            if (row != null && row.level <= level) n += row.bonusads;
        return n;
    }
}

public class LevelAdsBonusData
{
    public int level;
    public int bonusball;
    public int bonusads;

    [JsonIgnore] public int Level { get => level; set => level = value; }
    [JsonIgnore] public int Bonusball { get => bonusball; set => bonusball = value; }
    [JsonIgnore] public int Bonusads { get => bonusads; set => bonusads = value; }
}
