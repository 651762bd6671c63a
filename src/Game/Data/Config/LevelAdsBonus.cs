using System.Text.Json.Serialization;

/// <summary>
/// Extra video views allowed in the level preview ("Config/LevelAdsBonus"): 1 plus the <c>bonusads</c> of every
/// row whose level is at most the previewed level.
/// </summary>
public class LevelAdsBonus : ConfigSheet<LevelAdsBonusData>
{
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
