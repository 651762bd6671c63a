using System.Text.Json.Serialization;

/// <summary>
/// The level table ("Config/ConfigLevel"): one row per level, kept in <c>records</c>.
/// </summary>
public class ConfigLevel : QZDataTable<ConfigLevelData>, IConfigTable
{
    /// <summary>
    /// The first row of <c>records</c> whose id is the level, or null. Levels outside 1 to
    /// <see cref="GameDefine.levelMax"/> have no row (the "next level" after the last one among them).
    /// </summary>
    public ConfigLevelData? GetConfigByID(int id)
    {
        if (id < 1 || id > GameDefine.levelMax) return null;
        foreach (var row in records)
            if (row.id == id) return row;
        return null;
    }

    public void OnEnable()
    {
        records ??= new List<ConfigLevelData>();
        records.RemoveAll(r => r is null);
    }
}

/// <summary>One level's row.</summary>
public class ConfigLevelData
{
    /// <summary>The level number, 1 to 402.</summary>
    public int id;
    /// <summary>The level's map name: its map folder; the digits in it give the map number.</summary>
    public string namePrefab = "";
    /// <summary>Balls the level starts with.</summary>
    public int ballCount;
    /// <summary>1 marks a special level.</summary>
    public int isSpecialMap;

    [JsonIgnore] public int Id { get => id; set => id = value; }
    [JsonIgnore] public string NamePrefab { get => namePrefab; set => namePrefab = value; }
    [JsonIgnore] public int BallCount { get => ballCount; set => ballCount = value; }
    [JsonIgnore] public int IsSpecialMap { get => isSpecialMap; set => isSpecialMap = value; }
}
