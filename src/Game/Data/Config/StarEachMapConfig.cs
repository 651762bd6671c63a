using System.Text.Json.Serialization;

/// <summary>Score thresholds of the three stars per level ("Config/StarEachMapConfig"); nothing reads it.</summary>
public class StarEachMapConfig : ConfigSheet<StarEachMapConfigData>
{
    /// <summary>The first row of that level, or null.</summary>
    public StarEachMapConfigData? GetConfigStarByLevel(int level) => First(r => r.level == level);
}

public class StarEachMapConfigData
{
    public int level;
    public long onestar;
    public long twostar;
    public long threestar;

    [JsonIgnore] public int Level { get => level; set => level = value; }
    [JsonIgnore] public long Onestar { get => onestar; set => onestar = value; }
    [JsonIgnore] public long Twostar { get => twostar; set => twostar = value; }
    [JsonIgnore] public long Threestar { get => threestar; set => threestar = value; }
}
