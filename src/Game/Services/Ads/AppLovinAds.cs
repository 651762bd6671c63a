/*
 * Drives banners, interstitials and rewarded videos through one shared AppLovin SDK object. The
 * adapter starts the SDK and makes the displayers; each displayer turns show and load calls into
 * SDK calls for its own ad unit, and turns the SDK's events back into readiness, notifications,
 * pausing and reloading. SDK events carry an ad unit id, so each displayer's handlers first
 * compare it with their Placement and drop events of other units. Full-screen ads go round a
 * cycle: load, display, hide, load again.
 */
using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo.tracking;
using Microsoft.Xna.Framework;

namespace kelvo.ads;

/// <summary>
/// The AppLovin mediation adapter: gives its SDK the configured key and starts it. Displayers made before the SDK
/// reports itself initialised wait for that report; those made after it start at once.
/// </summary>
public sealed class AppLovinAds : AdsNetwork
{
    /// <summary>
    /// Formats without an entry here, such as NATIVE or APP_OPEN, end in MissingCreatorException.
    /// </summary>
    private static readonly Dictionary<AdsType, Func<AdsNetwork, DisplayConfig, AdsDisplayer>> adsDisplayerCreators = new()
    {
        [AdsType.BANNER] = static (n, d) => new AppLovinBanner(n, d),
        [AdsType.INTERSTITIAL] = static (n, d) => new AppLovinInterstitial(n, d),
        [AdsType.REWARDED] = static (n, d) => new AppLovinRewardAds(n, d),
    };

    /// <summary>From <see cref="Init"/> until the SDK reports itself initialised.</summary>
    public bool PendingInit { get; private set; }

    public IAppLovinSdk Sdk { get; }

    public AppLovinAds(AdsNetworkConfig config, IAppLovinSdk sdk) : base(config)
    {
        Sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        // Subscribed in the constructor, so the handler is in place before Init can start the SDK.
        Sdk.SdkInitialized += OnSdkInitialized;
    }

    public override void Init()
    {
        // Set before InitializeSdk, so that a report arriving during that call clears the flag and
        // is not overwritten afterwards.
        PendingInit = true;
        // The key goes to the SDK only; it is never logged.
        Sdk.SetSdkKey(PlatformConfig.sdkKey);
        Sdk.InitializeSdk();
    }

    private void OnSdkInitialized()
    {
        // Unsubscribing makes this run once; a repeated report would otherwise initialise every
        // displayer again.
        Sdk.SdkInitialized -= OnSdkInitialized;
        // From here on CreateAdsDisplayer initialises new displayers itself; the loop below covers
        // those registered while the SDK was starting.
        PendingInit = false;
        foreach (var displayer in displayers.Values) displayer.Init();
        if (Log.Enabled) Sdk.ShowMediationDebugger();
    }

    /// <summary>
    /// Does not use CreateFromTable, because that initialises at once. While PendingInit is set,
    /// the displayer is returned uninitialised and relies on RegisterDisplayer storing it in
    /// displayers, where OnSdkInitialized picks it up; one made by calling this directly in that
    /// time would never be started.
    /// </summary>
    public override AdsDisplayer CreateAdsDisplayer(AdsType type, DisplayConfig displayConfig)
    {
        if (!adsDisplayerCreators.TryGetValue(type, out var create))
            throw new MissingCreatorException("Can not find creators of " + AdsNames.Of(type));
        var displayer = create(this, displayConfig);
        if (!PendingInit) displayer.Init();
        return displayer;
    }

    /// <summary>
    /// Also the network name that the rewarded displayer sends to analytics, so changing it changes
    /// the reported data.
    /// </summary>
    public override string ToString() => "applovin";

    /// <summary>
    /// Throws InvalidCastException when the network is another adapter, so the displayers below
    /// work only with AppLovinAds.
    /// </summary>
    internal static IAppLovinSdk SdkOf(AdsNetwork network) => ((AppLovinAds)network).Sdk;
}

/// <summary>The AppLovin adaptive banner at the bottom centre; it loads by itself and a failed load is not retried.</summary>
public sealed class AppLovinBanner : MediationDisplayer
{
    private readonly IAppLovinSdk sdk;

    public AppLovinBanner(AdsNetwork network, DisplayConfig display) : base(AdsType.BANNER, network, display) => sdk = AppLovinAds.SdkOf(network);

    /// <summary>
    /// The height is scaled by Dpi / 160, the density-independent to screen pixel ratio: a height
    /// of 50 at 320 dpi gives 100 pixels. The width is left at 0.
    /// </summary>
    public override Vector2 Size => new(0f, sdk.GetAdaptiveBannerHeight(DeviceInfo.ScreenWidth) * DeviceInfo.Dpi / 160f);

    public override void Init()
    {
        // Handlers are attached before the banner is created, so its first load result is not
        // missed.
        SubscribeOnce(() =>
        {
            sdk.BannerLoaded += OnLoaded;
            sdk.BannerLoadFailed += OnLoadFailed;
        });
        sdk.CreateBanner(Placement, AppLovinBannerPosition.BottomCenter);
        sdk.SetBannerExtraParameter(Placement, "adaptive_banner", "true");
        sdk.SetBannerBackgroundColor(Placement, Color.Black);
    }

    public override void Load() { }

    public override void Show() => sdk.ShowBanner(Placement);

    public override void Hide() => sdk.HideBanner(Placement);

    private void OnLoaded(string adUnit)
    {
        if (adUnit != Placement) return;
        IsAdReady = true;
        RaiseLoaded();
    }

    private void OnLoadFailed(string adUnit, string error)
    {
        if (adUnit == Placement) IsAdReady = false;
    }
}

/// <summary>The AppLovin interstitial of the entry's ad unit: loads at its start, after each close and after a failure.</summary>
public sealed class AppLovinInterstitial : MediationDisplayer
{
    private readonly IAppLovinSdk sdk;

    public AppLovinInterstitial(AdsNetwork network, DisplayConfig display) : base(AdsType.INTERSTITIAL, network, display) => sdk = AppLovinAds.SdkOf(network);

    /// <summary>
    /// Asks the SDK at the time of the call instead of reading IsAdReady; a development build
    /// counts as available without asking.
    /// </summary>
    public override bool Available => DevelopmentBuild || sdk.IsInterstitialReady(Placement);

    public override void Init()
    {
        SubscribeOnce(() =>
        {
            sdk.InterstitialLoaded += OnLoaded;
            sdk.InterstitialLoadFailed += OnLoadFailed;
            sdk.InterstitialDisplayed += OnDisplayed;
            sdk.InterstitialDisplayFailed += OnDisplayFailed;
            sdk.InterstitialHidden += OnHidden;
            sdk.InterstitialRevenuePaid += OnRevenuePaid;
        });
        Load();
    }

    public override void Load() => sdk.LoadInterstitial(Placement);

    public override void Show() => sdk.ShowInterstitial(Placement);

    private void OnLoaded(string adUnit)
    {
        if (adUnit != Placement) return;
        IsAdReady = true;
        RaiseLoaded();
    }

    private void OnLoadFailed(string adUnit, string error)
    {
        if (adUnit == Placement) ReloadLater();
    }

    private void OnDisplayed(string adUnit)
    {
        if (adUnit != Placement) return;
        IsAdReady = false;
        onAdsShow.Invoke();
        PauseForAd();
    }

    /// <summary>
    /// Success is raised only here, at the close, and after the hide notification; a show that
    /// fails to display never raises it.
    /// </summary>
    private void OnHidden(string adUnit)
    {
        if (adUnit != Placement) return;
        onAdsHide.Invoke();
        onAdsShowSuccess.Invoke();
        ResumeAfterAd();
        Load();
    }

    /// <summary>
    /// Raises hide without a preceding show notification from OnDisplayed, and loads again at once,
    /// whereas a failed load goes through ReloadLater.
    /// </summary>
    private void OnDisplayFailed(string adUnit, string error)
    {
        if (adUnit != Placement) return;
        onAdsHide.Invoke();
        ResumeAfterAd();
        Load();
    }

    private void OnRevenuePaid(string adUnit, AppLovinImpression impression)
    {
        if (adUnit == Placement) AdsRevenue.Report(AdsNetwork, impression);
    }
}

/// <summary>The AppLovin rewarded ad of the entry's ad unit: loads at its start, after each show and after a failure.</summary>
public sealed class AppLovinRewardAds : MediationDisplayer
{
    private readonly IAppLovinSdk sdk;

    /// <summary>The viewer earned the reward of the ad being shown.</summary>
    public bool videoCompleted;

    public AppLovinRewardAds(AdsNetwork network, DisplayConfig display) : base(AdsType.REWARDED, network, display) => sdk = AppLovinAds.SdkOf(network);

    public override bool Available => DevelopmentBuild || sdk.IsRewardedAdReady(Placement);

    public override void Init()
    {
        SubscribeOnce(() =>
        {
            sdk.RewardedLoaded += OnLoaded;
            sdk.RewardedLoadFailed += OnLoadFailed;
            sdk.RewardedDisplayFailed += OnDisplayFailed;
            sdk.RewardedDisplayed += OnDisplayed;
            sdk.RewardedHidden += OnHidden;
            sdk.RewardedReceivedReward += OnReceivedReward;
            sdk.RewardedRevenuePaid += OnRevenuePaid;
        });
        Load();
    }

    public override void Load() => sdk.LoadRewardedAd(Placement);

    public override void Show() => sdk.ShowRewardedAd(Placement);

    private void OnLoaded(string adUnit)
    {
        if (adUnit != Placement) return;
        IsAdReady = true;
        RaiseLoaded();
    }

    private void OnLoadFailed(string adUnit, string error)
    {
        if (adUnit == Placement) ReloadLater();
    }

    private void OnDisplayed(string adUnit)
    {
        if (adUnit != Placement) return;
        IsAdReady = false;
        // Cleared at each display, so a reward from an earlier ad cannot count for this one.
        videoCompleted = false;
        onAdsShow.Invoke();
        PauseForAd();
    }

    /// <summary>
    /// The label and amount are ignored: any reward for this ad unit marks the video as completed.
    /// </summary>
    private void OnReceivedReward(string adUnit, string label, int amount)
    {
        if (adUnit == Placement) videoCompleted = true;
    }

    private void OnHidden(string adUnit)
    {
        if (adUnit != Placement) return;
        // Copied before the listeners run, since a display started by one of them would reset the
        // field. The reward must have been reported by now to count for this show.
        bool completed = videoCompleted;
        onAdsHide.Invoke();
        Ads.UpdateShowAdsComplete(AdsType.REWARDED, completed);
        ResumeAfterAd();
        Load();
        if (completed) TrackingManager.OnRewardAdsComplete(AdsNetwork.ToString() ?? "", Placement);
    }

    private void OnDisplayFailed(string adUnit, string error)
    {
        if (adUnit != Placement) return;
        onAdsHide.Invoke();
        // Reports the show as not completed, so a failed display also gets an outcome and not just
        // a hide.
        Ads.UpdateShowAdsComplete(AdsType.REWARDED, false);
        ResumeAfterAd();
        Load();
    }

    private void OnRevenuePaid(string adUnit, AppLovinImpression impression)
    {
        if (adUnit == Placement) AdsRevenue.Report(AdsNetwork, impression);
    }
}
