/// <summary>Run-wide settings object of the services library, created on first use.</summary>
public class GlobalSetting
{
    private static readonly Lazy<GlobalSetting> _instance = new(() => new GlobalSetting());

    /// <summary>Master switch of the ads library; nothing turns it off today.</summary>
    public bool adsEnabled = true;

    public static GlobalSetting Ins => _instance.Value;
}
