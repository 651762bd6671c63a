using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo.tracking;
using Microsoft.Xna.Framework;

namespace kelvo.ads;

/// <summary>
/// The IronSource mediation adapter: starts its SDK with the configured app key and the three ad units, and makes a
/// banner, interstitial or rewarded displayer over it. It tells the SDK of every pause and resume of the app.
/// </summary>
public sealed class IronSourceAds : AdsNetwork
{
    private static readonly IronSourceAdUnit[] AdUnits = { IronSourceAdUnit.RewardedVideo, IronSourceAdUnit.Interstitial, IronSourceAdUnit.Banner };

    private static readonly Dictionary<AdsType, Func<AdsNetwork, DisplayConfig, AdsDisplayer>> adsDisplayerCreators = new()
    {
        [AdsType.BANNER] = static (n, d) => new IronSourceBanner(n, d),
        [AdsType.INTERSTITIAL] = static (n, d) => new IronSourceInterstitial(n, d),
        [AdsType.REWARDED] = static (n, d) => new IronSourceRewardAds(n, d),
    };

    public IIronSourceSdk Sdk { get; }

    public IronSourceAds(AdsNetworkConfig config, IIronSourceSdk sdk) : base(config)
    {
        Sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        Ads.onApplicationPause.Add(OnApplicationPause);
    }

    public override void Init()
    {
        // The key goes to the SDK only; it is never logged.
        Sdk.Init(PlatformConfig.sdkKey, AdUnits);
        if (!Log.Enabled) return;
        Sdk.ValidateIntegration();
        Sdk.SetAdaptersDebug(true);
    }

    public override AdsDisplayer CreateAdsDisplayer(AdsType type, DisplayConfig displayConfig) => CreateFromTable(adsDisplayerCreators, type, displayConfig);

    private void OnApplicationPause(bool paused) => Sdk.OnApplicationPause(paused);

    public override string ToString() => "ironsrc";

    internal static IIronSourceSdk SdkOf(AdsNetwork network) => ((IronSourceAds)network).Sdk;
}

/// <summary>The IronSource banner at the bottom of the screen; a failed load is tried again after the reload interval.</summary>
public sealed class IronSourceBanner : MediationDisplayer
{
    private readonly IIronSourceSdk sdk;

    public IronSourceBanner(AdsNetwork network, DisplayConfig display) : base(AdsType.BANNER, network, display) => sdk = IronSourceAds.SdkOf(network);

    public override Vector2 Size => new(0f, 50f * DeviceInfo.Dpi / 160f);

    public override void Init() => SubscribeOnce(() =>
    {
        sdk.BannerAdLoaded += OnLoaded;
        sdk.BannerAdLoadFailed += OnLoadFailed;
    });

    public override void Load() => sdk.LoadBanner(IronSourceBannerSize.Smart, IronSourceBannerPosition.Bottom);

    public override void Show() => sdk.DisplayBanner();

    public override void Hide() => sdk.HideBanner();

    private void OnLoaded()
    {
        IsAdReady = true;
        RaiseLoaded();
    }

    private void OnLoadFailed(string error)
    {
        IsAdReady = false;
        ReloadLater();
    }
}

/// <summary>The IronSource interstitial: loads at its start and after each close.</summary>
public sealed class IronSourceInterstitial : MediationDisplayer
{
    private readonly IIronSourceSdk sdk;

    public IronSourceInterstitial(AdsNetwork network, DisplayConfig display) : base(AdsType.INTERSTITIAL, network, display) => sdk = IronSourceAds.SdkOf(network);

    public override bool Available => DevelopmentBuild || sdk.IsInterstitialReady();

    public override void Init()
    {
        SubscribeOnce(() =>
        {
            sdk.InterstitialAdReady += OnReady;
            sdk.InterstitialAdLoadFailed += OnLoadFailed;
            sdk.InterstitialAdShowSucceeded += OnShowSucceeded;
            sdk.InterstitialAdShowFailed += OnShowFailed;
            sdk.InterstitialAdOpened += OnOpened;
            sdk.InterstitialAdClosed += OnClosed;
        });
        Load();
    }

    public override void Load() => sdk.LoadInterstitial();

    public override void Show() => sdk.ShowInterstitial();

    private void OnReady()
    {
        IsAdReady = true;
        RaiseLoaded();
    }

    private void OnLoadFailed(string error) => ReloadLater();

    private void OnOpened()
    {
        IsAdReady = false;
        onAdsShow.Invoke();
        PauseForAd();
    }

    private void OnShowSucceeded() => onAdsShowSuccess.Invoke();

    private void OnClosed()
    {
        onAdsHide.Invoke();
        ResumeAfterAd();
        Load();
    }

    private void OnShowFailed(string error)
    {
        onAdsHide.Invoke();
        ResumeAfterAd();
    }
}

/// <summary>
/// The IronSource rewarded video under the entry's placement name, or the SDK's default placement when the entry has
/// none. The SDK loads by itself.
/// </summary>
public sealed class IronSourceRewardAds : MediationDisplayer
{
    private readonly IIronSourceSdk sdk;

    /// <summary>The viewer earned the reward of the ad being shown.</summary>
    public bool videoCompleted;

    public IronSourceRewardAds(AdsNetwork network, DisplayConfig display) : base(AdsType.REWARDED, network, display) => sdk = IronSourceAds.SdkOf(network);

    public override bool Available => DevelopmentBuild || sdk.IsRewardedVideoAvailable();

    public override void Init() => SubscribeOnce(() =>
    {
        sdk.RewardedVideoAdOpened += OnOpened;
        sdk.RewardedVideoAdClosed += OnClosed;
        sdk.RewardedVideoAvailabilityChanged += OnAvailabilityChanged;
        sdk.RewardedVideoAdRewarded += OnRewarded;
        sdk.RewardedVideoAdShowFailed += OnShowFailed;
    });

    public override void Load() { }

    public override void Show()
    {
        if (Placement.Length == 0) sdk.ShowRewardedVideo();
        else sdk.ShowRewardedVideo(Placement);
    }

    private void OnAvailabilityChanged(bool available)
    {
        IsAdReady = available;
        if (available) RaiseLoaded();
    }

    private void OnOpened()
    {
        videoCompleted = false;
        onAdsShow.Invoke();
        PauseForAd();
    }

    private void OnRewarded(string placement) => videoCompleted = true;

    private void OnClosed()
    {
        bool completed = videoCompleted;
        onAdsHide.Invoke();
        Ads.UpdateShowAdsComplete(AdsType.REWARDED, completed);
        ResumeAfterAd();
        if (completed) TrackingManager.OnRewardAdsComplete(AdsNetwork.ToString() ?? "", Placement);
    }

    private void OnShowFailed(string error)
    {
        onAdsHide.Invoke();
        Ads.UpdateShowAdsComplete(AdsType.REWARDED, false);
        ResumeAfterAd();
    }
}
