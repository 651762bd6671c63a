using System.Text.Json.Serialization;

/// <summary>
/// The six achievements ("Config/AchievementConfig"): title key, ':'-separated targets per achievement level,
/// and the last level.
/// </summary>
public class AchievementConfig : ConfigSheet<AchievementConfigData>
{
    /// <summary>The LAST row with that id, or null.</summary>
    public AchievementConfigData? GetConfigByID(int id)
    {
        AchievementConfigData? found = null;
        foreach (var row in dataArray)
            if (row.id == id) found = row;
        return found;
    }
}

public class AchievementConfigData
{
    public int id;
    public string name = "";
    public string basevalueprelevel = "";
    public int maxlevel;

    [JsonIgnore] public int Id { get => id; set => id = value; }
    [JsonIgnore] public string Name { get => name; set => name = value; }
    [JsonIgnore] public string Basevalueprelevel { get => basevalueprelevel; set => basevalueprelevel = value; }
    [JsonIgnore] public int Maxlevel { get => maxlevel; set => maxlevel = value; }
}
