/// <summary>Run-wide settings object of the services library, created on first use.</summary>
public class GlobalSetting
{
    private static readonly Lazy<GlobalSetting> _instance = new(() => new GlobalSetting());

    /// <summary>Master switch of the ads library; nothing turns it off today.</summary>
    public bool adsEnabled = true;

    /// <summary>
    /// A development build of the app: the mediation displayers then report interstitials and rewarded videos as
    /// always available. Off in every ordinary run (whatever the build configuration, or --ads nofill would show
    /// offers that never fill); tests turn it on.
    /// </summary>
    public bool developmentBuild;

    public static GlobalSetting Ins => _instance.Value;
}
