namespace kelvo.ads;

/// <summary>
/// The single entry point of the ads library: static operations over one persistent component that holds the
/// network adapters and the format controllers. This part holds the class-wide state, in its documented order, and
/// the component's maps; Ads.Library.cs has what the library's own controllers, adapters and widgets call.
/// </summary>
/// <remarks>
/// The class-wide state is set up when the class is first used, independently of the component, and lasts for the
/// run (tests start afresh with <see cref="ResetForTests"/>). Main thread only, apart from <see cref="PauseGame"/>
/// and <see cref="ResumeGame"/>, which only post.
/// </remarks>
public sealed partial class Ads : SingletonMonoV2<Ads>, IObservableV2
{
    /// <summary>Raised by the banner controller when a banner shows (true) or hides (false); the banner backdrop listens.</summary>
    public static AdsEvent<bool> onBannerVisibiltyChanged { get; private set; } = new();

    /// <summary>The ads configuration taken at initialisation.</summary>
    public static AdsConfig? adsConfig;

    /// <summary>The engine's time scale saved by the pause around a full-screen ad.</summary>
    public static float currentTimeScale;

    /// <summary>The app's pause (true) and resume (false), forwarded; the network adapters listen.</summary>
    public static AdsEvent<bool> onApplicationPause { get; private set; } = new(noOpHandler: false);

    /// <summary>The last completion callback stored for each format; it stays until the next show of that format.</summary>
    public static Dictionary<AdsType, Action<bool>?> showAdsCallbacks { get; private set; } = new();

    /// <summary>Per-format switch; a format without an entry counts as displayable.</summary>
    public static Dictionary<AdsType, bool> adsDisplayables { get; private set; } = new();

    /// <summary>The global switch.</summary>
    public static bool adsDisplayable = true;

    /// <summary>The widgets' handlers by scope: a format's name, or "" for all formats. They receive the component.</summary>
    public static ObserverProviderV2<Ads> observerProvider { get; private set; } = new();

    /// <summary>The network adapters, one per id, in the order they were made; owned for the whole run.</summary>
    internal readonly Dictionary<AdsNetworkID, AdsNetwork> adsNetworks = new();

    /// <summary>The format controllers, one per format; owned for the whole run.</summary>
    internal readonly Dictionary<AdsType, AdsController> adsControllers = new();

    /// <summary>Forgets the class-wide state (tests start every case afresh).</summary>
    internal static void ResetForTests()
    {
        onBannerVisibiltyChanged = new AdsEvent<bool>();
        adsConfig = null;
        currentTimeScale = 0f;
        onApplicationPause = new AdsEvent<bool>(noOpHandler: false);
        showAdsCallbacks = new Dictionary<AdsType, Action<bool>?>();
        adsDisplayables = new Dictionary<AdsType, bool>();
        adsDisplayable = true;
        observerProvider = new ObserverProviderV2<Ads>();
        pauseDepth = 0;
        NativeAdmob.ResetEventsForTests();
        JavaMessageRouter.Shared.Close();
        JavaMessageRouter.Shared = new JavaMessageRouter();
        LocalJavaClasses.Clear();
        GlobalSetting.Ins.developmentBuild = false;
    }
}
