using System.Text.Json.Serialization;

/// <summary>Gems the gem bank takes per new star, by range of levels ("Config/RubyBankGemLevelConfig").</summary>
public class RubyBankGemLevelConfig : ConfigSheet<RubyBankGemLevelConfigData>
{
    /// <summary>The first row with that id, or null.</summary>
    public RubyBankGemLevelConfigData? GetDataByID(int id) => First(r => r.id == id);
}

public class RubyBankGemLevelConfigData
{
    public int id;
    public int minlevel;
    public int maxlevel;
    public int rubyperstar;

    [JsonIgnore] public int Id { get => id; set => id = value; }
    [JsonIgnore] public int Minlevel { get => minlevel; set => minlevel = value; }
    [JsonIgnore] public int Maxlevel { get => maxlevel; set => maxlevel = value; }
    [JsonIgnore] public int Rubyperstar { get => rubyperstar; set => rubyperstar = value; }
}
