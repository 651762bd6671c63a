using Glowbounce;
using Glowbounce.Engine;
using Glowbounce.Sdk;

namespace kelvo.ads;

// What the game calls: the set-up from the configuration, the gate, and the show, hide and query operations over
// the format controllers.
public sealed partial class Ads
{
    /// <summary>The local ad network behind the SDK stand-ins; made by <see cref="Init()"/>.</summary>
    internal SimulatedAdNetwork? simulated;

    private bool initialised;

    /// <summary>
    /// Start-up (loading step 1): the adapters and controllers from the services configuration, over the local
    /// network answering as --ads says. A second call keeps what the first one built.
    /// </summary>
    public static void Init() => Init(SimulatedAdNetwork.Parse(LaunchOptions.Current.Ads));

    /// <summary>Start-up with the local network's answer given (tests and scenes).</summary>
    public static void Init(SimulatedAdFill mode)
    {
        if (!GlobalSetting.Ins.adsEnabled)
        {
            DisableAll();
            return;
        }
        var ads = Ins;
        if (ads == null || ads.initialised) return;
        var network = new SimulatedAdNetwork(mode);
        ads.simulated = network;
        // The AppLovin face's paid impressions also reach the revenue feed analytics listens to.
        if (PlatformSdks.Current.AppLovin is FakeAppLovinSdk feed) network.AppLovin.ImpressionRevenuePaid += feed.RaiseImpressionRevenuePaid;
        LocalJavaClasses.Register(AdmobAdsHelper.ClassName, new AdmobAdsHelper(network, JavaMessageRouter.Shared));
        Log.Info("Ads: Init over the local network (" + mode + ")");
        ads.Init_Internal(ThirdPartyConfig.Ins.adsConfig, AdsFactory.ForSdks(network.IronSource, network.AppLovin));
    }

    /// <summary>Start-up from a configuration and a factory (tests); the same steps as the game's.</summary>
    internal static void Init(AdsConfig config, AdsFactory factory)
    {
        if (!GlobalSetting.Ins.adsEnabled)
        {
            DisableAll();
            return;
        }
        var ads = Ins;
        if (ads == null || ads.initialised) return;
        ads.Init_Internal(config, factory);
    }

    private static void DisableAll()
    {
        adsDisplayable = false;
        Log.Info("Ads: disabled, nothing set up");
    }

    /// <summary>
    /// The set-up: one adapter per enabled network (a later entry of an id is ignored), every adapter initialised
    /// before any displayer exists, then one controller per format in list order with the displayers its entries
    /// name. A faulty entry is logged and skipped and the set-up goes on, so start-up never stops on the library.
    /// </summary>
    internal void Init_Internal(AdsConfig config, AdsFactory factory)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(factory);
        initialised = true;
        adsConfig = config;
        CoreLiteHelper.AdsGate ??= FacadeDisplayGate.Instance;

        foreach (var networkConfig in config.networks)
        {
            if (networkConfig == null || !networkConfig.enabled || adsNetworks.ContainsKey(networkConfig.id)) continue;
            try
            {
                adsNetworks[networkConfig.id] = factory.CreateAdsNetwork(networkConfig);
            }
            catch (Exception e)
            {
                LogFactoryFault(e, "the network " + AdsNames.Of(networkConfig.id));
            }
        }

        // An adapter whose start fails is left out, so no displayer of it is ever asked to show.
        List<AdsNetworkID>? failed = null;
        foreach (var (id, network) in adsNetworks)
        {
            try
            {
                network.Init();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Ads: the Init of " + AdsNames.Of(id) + "; the network is left out");
                (failed ??= new List<AdsNetworkID>()).Add(id);
            }
        }
        if (failed != null)
            foreach (var id in failed) adsNetworks.Remove(id);

        foreach (var format in config.AdsPlatform.formats)
        {
            if (format == null) continue;
            if (!adsControllers.TryGetValue(format.type, out var controller))
            {
                try
                {
                    controller = factory.CreateAdsController(format.type);
                }
                catch (Exception e)
                {
                    LogFactoryFault(e, "the format " + AdsNames.Of(format.type));
                    continue;
                }
                adsControllers[format.type] = controller;
            }
            foreach (var display in format.displays)
            {
                if (display == null || !adsNetworks.TryGetValue(display.networkId, out var network)) continue;
                try
                {
                    controller.AddDisplayer(network.RegisterDisplayer(format.type, display));
                }
                catch (MissingCreatorException e)
                {
                    // The network cannot show this format: the entry is wrong, the rest of the set-up is not.
                    Log.Error("Ads: " + e.Message + " in " + AdsNames.Of(display.networkId) + "; the display entry is skipped");
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Ads: the " + AdsNames.Of(format.type) + " displayer of " + AdsNames.Of(display.networkId) + "; the display entry is skipped");
                }
            }
        }
    }

    private static void LogFactoryFault(Exception e, string what)
    {
        if (e is MissingCreatorException) Log.Warning(e.Message);
        else if (e is WrongClassException) Log.Error(e.Message);
        else Log.Exception(e, "Ads: creating " + what);
    }

    /// <summary>The local ad network, or null before <see cref="Init()"/>.</summary>
    internal static SimulatedAdNetwork? Simulated => Current?.simulated;

    // ---- the gate ----

    /// <summary>Passes, giving the format's controller, while ads are enabled and displayable, the format is displayable and it has a controller.</summary>
    public static bool GetAdsControllerIfDisplayable(AdsType adsType, out AdsController? controller)
    {
        controller = null;
        if (!GlobalSetting.Ins.adsEnabled || !adsDisplayable || !IsDisplayable(adsType)) return false;
        controller = GetAdsController(adsType);
        return controller != null;
    }

    // ---- shows ----

    /// <summary>Gated: stores an absent callback for banners, then asks for a banner.</summary>
    public static void ShowBanner() => Ins?.ShowAds(AdsType.BANNER, null);

    /// <summary>Not gated.</summary>
    public static void HideBanner() => Ins?.HideAds(AdsType.BANNER);

    /// <summary>Gated: an interstitial, within the spacing only when forced; no callback is stored.</summary>
    public static void ShowInterstitial(bool force) => Ins?.ShowInterstitial_Internal(force);

    /// <summary>
    /// Gated: stores the callback (replacing the one before), then the rewarded controller shows when it can. The
    /// callback hears once per finished video whether the reward was earned; when no video opens it is not called.
    /// </summary>
    public static void ShowRewardAds(Action<bool>? onCompleted) => Ins?.ShowAds(AdsType.REWARDED, onCompleted);

    /// <summary>Gated: the same for a rewarded interstitial.</summary>
    public static void ShowRewardInter(Action<bool>? onCompleted) => Ins?.ShowAds(AdsType.RWD_INTER, onCompleted);

    /// <summary>Gated.</summary>
    public static void ShowNative(NativeAdsData data) => Ins?.ShowNative_Internal(data);

    /// <summary>Not gated.</summary>
    public static void HideNative(NativeAdsData data) => Ins?.HideNative_Internal(data);

    /// <summary>Not gated.</summary>
    public static void LoadNative(NativeAdsType adsType) => Ins?.LoadNative_Internal(adsType);

    public static bool IsNativeAdsReady(NativeAdsType adsType) => Ins?.IsNativeAdsRead_Internal(adsType) ?? false;

    /// <summary>Not gated: it can answer true while the format is not displayable.</summary>
    public static bool IsAvailable(AdsType adsType) => Ins?.IsAvailable_Internal(adsType) ?? false;

    public static bool IsShowing(AdsType adsType) => Ins?.IsShowing_Internal(adsType) ?? false;

    /// <summary>The banner's height in screen pixels; 0 without a banner controller.</summary>
    public static float BannerSize => Ins?.GetBannerSize() ?? 0f;

    /// <summary>A call on the Android activity: there is none on this platform, so one log line and nothing else.</summary>
    public static void CallJavaFunc(string func, object? obj) =>
        Log.Info("Ads: CallJavaFunc " + (func ?? "") + ": no Android activity on this platform, skipped");

    /// <summary>The back key while a full-screen ad is open closes it and reaches nothing beneath; true when it did.</summary>
    public static bool HandleBackKey()
    {
        var screen = Current?.simulated?.Screen;
        if (screen == null) return false;
        screen.Close();
        return true;
    }

    // ---- the component's side ----

    private void ShowAds(AdsType adsType, Action<bool>? onCompleted)
    {
        if (!GetAdsControllerIfDisplayable(adsType, out var controller) || controller == null) return;
        SetShowAdsCallback(adsType, onCompleted);
        controller.ShowAds();
    }

    private void HideAds(AdsType adsType) => GetAdsController(adsType)?.HideAds();

    private void ShowInterstitial_Internal(bool force)
    {
        if (!GetAdsControllerIfDisplayable(AdsType.INTERSTITIAL, out var controller) || controller is not InterstitialController c) return;
        c.forceShow = force;
        try
        {
            c.ShowAds();
        }
        finally
        {
            c.forceShow = false;
        }
    }

    private static NativeAdsController? Native => GetAdsController(AdsType.NATIVE) as NativeAdsController;

    private void ShowNative_Internal(NativeAdsData data)
    {
        if (GetAdsControllerIfDisplayable(AdsType.NATIVE, out var controller) && controller is NativeAdsController native) native.ShowAds(data);
    }

    private void HideNative_Internal(NativeAdsData data) => Native?.HideAds(data);

    private void LoadNative_Internal(NativeAdsType adsType) => Native?.LoadAds(adsType);

    private bool IsNativeAdsRead_Internal(NativeAdsType adsType) => Native?.IsAdReady(adsType) ?? false;

    private bool IsAvailable_Internal(AdsType adsType) => GetAdsController(adsType)?.AdsAvailable ?? false;

    private bool IsShowing_Internal(AdsType adsType) => GetAdsController(adsType)?.IsShowing ?? false;

    private float GetBannerSize() => GetAdsController(AdsType.BANNER)?.DisplaySize.Y ?? 0f;

    /// <summary>The start-of-day helper's banner gate, over the facade's switches.</summary>
    private sealed class FacadeDisplayGate : IAdsDisplayGate
    {
        public static readonly FacadeDisplayGate Instance = new();

        public void SetDisplayable(AdsType type, bool displayable) => Ads.SetDisplayable(type, displayable);

        public void HideBanner() => Ads.HideBanner();
    }
}
