using System.Globalization;
using Glowbounce.Engine;
using kelvo.tracking;
using Microsoft.Xna.Framework;

namespace kelvo.ads;

/// <summary>
/// The AdMob adapter: every call goes to the Java ads plug-in and every answer comes back through the receiver
/// <see cref="NativeAdmob"/>. Displayers made before the plug-in reports ready wait for that report; a repeated
/// report runs every displayer's Init again.
/// </summary>
public sealed class AdmobAds : AdsNetwork
{
    private static readonly Dictionary<AdsType, Func<AdsNetwork, DisplayConfig, AdsDisplayer>> adsDisplayerCreators = new()
    {
        [AdsType.RWD_INTER] = static (n, d) => new AdmobRewardInter(n, d),
        [AdsType.NATIVE] = static (n, d) => new AdmobNative(n, d),
        [AdsType.APP_OPEN] = static (n, d) => new AppOpenAd(n, d),
    };

    private NativeAdmob? receiver;

    /// <summary>From <see cref="Init"/> until the plug-in reports it is ready.</summary>
    public bool PendingDisplayerInit { get; private set; }

    public AdmobAds(AdsNetworkConfig config) : base(config) { }

    public override void Init()
    {
        PendingDisplayerInit = true;
        var r = NativeAdmob.Ins;
        if (r != null && r != receiver)
        {
            receiver = r;
            r.OnInitialized.Add(OnPluginReady);
        }
        NativeAdmob.Initialize();
    }

    private void OnPluginReady()
    {
        PendingDisplayerInit = false;
        foreach (var displayer in displayers.Values) displayer.Init();
    }

    public override AdsDisplayer CreateAdsDisplayer(AdsType type, DisplayConfig displayConfig)
    {
        if (!adsDisplayerCreators.TryGetValue(type, out var create))
            throw new MissingCreatorException("Can not find creators of " + AdsNames.Of(type));
        var displayer = create(this, displayConfig);
        if (!PendingDisplayerInit) displayer.Init();
        return displayer;
    }

    public override string ToString() => "admob";

    internal static void Call(string method, params object?[] args) => AndroidUtil.CallJavaStaticMethod(NativeAdmob.admobAdsHelperClassName, method, args);
}

/// <summary>The plug-in's native ads: readiness per size, from its loaded message until that size is hidden.</summary>
public sealed class AdmobNative : NativeAdsDisplayer
{
    public const string RevenueEvent = "admob_ad_revenue";

    private readonly Dictionary<NativeAdsType, bool> adsReady = new()
    {
        [NativeAdsType.SMALL] = false,
        [NativeAdsType.MEDIUM] = false,
    };

    private bool subscribed;

    public AdmobNative(AdsNetwork network, DisplayConfig display) : base(AdsType.NATIVE, network, display) { }

    public override void Init()
    {
        // Added once: a repeated ready report runs Init again, and each handler must hear each message once.
        if (!subscribed)
        {
            subscribed = true;
            NativeAdmob.NativeAdsEvent.OnAdLoaded.Add(OnAdLoaded);
            NativeAdmob.NativeAdsEvent.onAdsPaidEvent += OnAdsPaid;
        }
        AdmobAds.Call("InitNativeAds", Placement, Placement2nd);
    }

    public override void Load() { }

    public override void Load(NativeAdsType type) => AdmobAds.Call("LoadNativeAds", (int)type);

    public override bool IsAdsReady(NativeAdsType type) => adsReady.TryGetValue(type, out bool ready) && ready;

    public override void Show() => AdmobAds.Call("ShowNativeAds", ShowArguments(adsData));

    public override void Hide()
    {
        if (adsReady.ContainsKey(adsData.type)) adsReady[adsData.type] = false;
        AdmobAds.Call("HideNativeAds", (int)adsData.type);
    }

    /// <summary>The "ShowNativeAds" arguments: size, top, left, width, height (rounded down), text and action colours.</summary>
    public static object?[] ShowArguments(NativeAdsData data) => new object?[]
    {
        (int)data.type, Floor(data.rect.top), Floor(data.rect.left), Floor(data.rect.width), Floor(data.rect.height),
        ColorText(data.textColor), ColorText(data.actionColor),
    };

    private static int Floor(float v) => float.IsFinite(v) ? (int)Math.Clamp(MathF.Floor(v), int.MinValue, int.MaxValue) : 0;

    /// <summary>"#RRGGBB", upper case: each channel × 255, rounded half to even and clamped; alpha is not sent.</summary>
    public static string ColorText(Vector4 c) => "#" + Channel(c.X) + Channel(c.Y) + Channel(c.Z);

    private static string Channel(float v)
    {
        float scaled = float.IsNaN(v) ? 0f : v * 255f;
        int n = (int)Math.Clamp(MathF.Round(scaled, MidpointRounding.ToEven), 0f, 255f);
        return n.ToString("X2", CultureInfo.InvariantCulture);
    }

    private void OnAdLoaded(string key)
    {
        if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || !adsReady.ContainsKey((NativeAdsType)n) || n > byte.MaxValue)
        {
            Log.Error("AdmobNative: the loaded key \"" + NativeAdmob.Shorten(key) + "\" is not a native size (0 or 1); ignored");
            return;
        }
        adsReady[(NativeAdsType)n] = true;
        onAdsLoaded.Invoke();
    }

    private void OnAdsPaid(string adUnit, long valueMicros, string currencyCode, int precisionType) =>
        TrackingManager.SendEvent(TrackingEvent.Create(RevenueEvent,
            "valuemicros", valueMicros, "currency", currencyCode, "precision", precisionType, "adunitid", adUnit, "network", "admob_native"));
}

/// <summary>
/// The plug-in's rewarded interstitial: loaded, presented (game paused), dismissed (completion reported, game
/// resumed, next load). Failed loads retry after the reload interval without limit.
/// </summary>
public sealed class AdmobRewardInter : MediationDisplayer
{
    /// <summary>The plug-in reported a reward for the ad being shown.</summary>
    public bool haveReward;

    public AdmobRewardInter(AdsNetwork network, DisplayConfig display) : base(AdsType.RWD_INTER, network, display) { }

    public override void Init()
    {
        SubscribeOnce(() =>
        {
            NativeAdmob.RewardedInterstitialEvent.OnAdLoaded.Add(OnAdLoaded);
            NativeAdmob.RewardedInterstitialEvent.OnAdDidDismissFullScreenContent.Add(OnAdDidDismiss);
            NativeAdmob.RewardedInterstitialEvent.OnAdDidPresentFullScreenContent.Add(OnAdDidPresent);
            NativeAdmob.RewardedInterstitialEvent.OnAdFailedToPresentFullScreenContent.Add(OnAdFailedToPresent);
            NativeAdmob.RewardedInterstitialEvent.OnAdFailedToLoad.Add(OnAdFailedToLoad);
            NativeAdmob.RewardedInterstitialEvent.OnPaidEvent.Add(OnPaidEvent);
        });
        Load();
    }

    public override void Load() => AdmobAds.Call("LoadRewardedInterstitial", Placement);

    public override void Show() => AdmobAds.Call("ShowRewardedInterstitial");

    private void OnAdLoaded()
    {
        Log.Info("AdmobRewardInter::OnAdLoaded");
        IsAdReady = true;
        RaiseLoaded();
    }

    private void OnAdFailedToLoad()
    {
        Log.Info("AdmobRewardInter::OnAdFailedToLoad");
        ReloadLater();
    }

    private void OnAdDidPresent()
    {
        Log.Info("AdmobRewardInter::OnAdDidPresent");
        haveReward = false;
        PauseForAd();
    }

    private void OnPaidEvent((string type, int amount) reward)
    {
        Log.Info("AdmobRewardInter::OnPaidEvent");
        haveReward = true;
    }

    private void OnAdDidDismiss()
    {
        Log.Info("AdmobRewardInter::OnAdDidDismiss");
        onAdsHide.Invoke();
        Ads.UpdateShowAdsComplete(AdsType.RWD_INTER, haveReward);
        ResumeAfterAd();
        IsAdReady = false;
        Load();
    }

    private void OnAdFailedToPresent()
    {
        Log.Info("AdmobRewardInter::OnAdFailedToPresent");
        onAdsHide.Invoke();
        Ads.UpdateShowAdsComplete(AdsType.RWD_INTER, false);
        ResumeAfterAd();
        IsAdReady = false;
        Load();
    }
}

/// <summary>The plug-in's app-open ad: started once, then handled by the plug-in. Never made, as no controller shows app-open ads.</summary>
public sealed class AppOpenAd : AdsDisplayer
{
    public AppOpenAd(AdsNetwork network, DisplayConfig display) : base(AdsType.APP_OPEN, network, display) { }

    public override void Init() => AdmobAds.Call("InitAppOpenAd", Placement);

    public override void Load() { }

    public override void Show() { }

    public override void Hide() { }
}
