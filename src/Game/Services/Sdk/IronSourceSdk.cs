namespace Glowbounce.Sdk;

/// <summary>The ad units the IronSource SDK is started with.</summary>
public enum IronSourceAdUnit { RewardedVideo, Interstitial, Banner }

/// <summary>The banner sizes the IronSource SDK offers; the library asks only for the smart size.</summary>
public enum IronSourceBannerSize { Smart, Banner, Large }

public enum IronSourceBannerPosition { Bottom, Top }

/// <summary>
/// The operations and callbacks of the IronSource mediation SDK that the ads library uses. It loads rewarded videos
/// by itself and tells their availability. Callbacks arrive on the main thread.
/// </summary>
public interface IIronSourceSdk
{
    void Init(string appKey, IReadOnlyList<IronSourceAdUnit> adUnits);
    void ValidateIntegration();
    void SetAdaptersDebug(bool enabled);
    void OnApplicationPause(bool paused);

    void LoadBanner(IronSourceBannerSize size, IronSourceBannerPosition position);
    void DisplayBanner();
    void HideBanner();
    event Action? BannerAdLoaded;
    event Action<string>? BannerAdLoadFailed;
    event Action? BannerAdClicked;
    event Action? BannerAdScreenPresented;
    event Action? BannerAdScreenDismissed;
    event Action? BannerAdLeftApplication;

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    event Action? InterstitialAdReady;
    event Action<string>? InterstitialAdLoadFailed;
    event Action? InterstitialAdShowSucceeded;
    event Action<string>? InterstitialAdShowFailed;
    event Action? InterstitialAdClicked;
    event Action? InterstitialAdOpened;
    event Action? InterstitialAdClosed;

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();
    void ShowRewardedVideo(string placementName);
    event Action? RewardedVideoAdOpened;
    event Action<string>? RewardedVideoAdClicked;
    event Action? RewardedVideoAdClosed;
    event Action<bool>? RewardedVideoAvailabilityChanged;
    event Action<string>? RewardedVideoAdRewarded;
    event Action<string>? RewardedVideoAdShowFailed;
}
