using System.Text.Json.Serialization;

/// <summary>Gem-bank capacity per bank level ("Config/BankRubyMaxConfig"), rows in rising <c>limitlevel</c>.</summary>
public class BankRubyMaxConfig : ConfigSheet<BankRubyMaxConfigData>
{
    /// <summary>The capacity of the first row of that bank level; 0 when there is none.</summary>
    public long GetMaxRubyByLevel(int level) => First(r => r.level == level)?.maxruby ?? 0;

    /// <summary>The bank level of the first row whose <c>limitlevel</c> is at least the player level; 0 when none.</summary>
    public int GetLevelBankByLevel(int level) => First(r => r.limitlevel >= level)?.level ?? 0;
}

public class BankRubyMaxConfigData
{
    public int level;
    public long maxruby;
    public int limitlevel;

    [JsonIgnore] public int Level { get => level; set => level = value; }
    [JsonIgnore] public long Maxruby { get => maxruby; set => maxruby = value; }
    [JsonIgnore] public int Limitlevel { get => limitlevel; set => limitlevel = value; }
}
