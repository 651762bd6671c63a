namespace Glowbounce.Sdk;

/// <summary>One paid impression as the AppLovin mediation SDK reports it.</summary>
public readonly record struct AppLovinImpression(string NetworkName, string AdUnitId, string AdFormat, string Placement, double Revenue);

/// <summary>
/// The part of the AppLovin mediation SDK that analytics listens to: impression-level revenue. The game-analytics
/// SDK subscribes; the ads library's local simulator feeds it.
/// </summary>
public interface IAppLovinRevenue
{
    event Action<AppLovinImpression>? ImpressionRevenuePaid;
}

/// <summary>Where a banner of the AppLovin SDK sits.</summary>
public enum AppLovinBannerPosition { BottomCenter, TopCenter }

/// <summary>
/// The operations and callbacks of the AppLovin mediation SDK that the ads library uses. Ad units are named by
/// their id; every callback names the ad unit it concerns. Callbacks arrive on the main thread.
/// </summary>
public interface IAppLovinSdk : IAppLovinRevenue
{
    event Action? SdkInitialized;
    void SetSdkKey(string sdkKey);
    void InitializeSdk();
    void ShowMediationDebugger();

    /// <summary>The adaptive banner height, in density-independent pixels, for a banner of that width.</summary>
    float GetAdaptiveBannerHeight(float width);
    void CreateBanner(string adUnitId, AppLovinBannerPosition position);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void SetBannerBackgroundColor(string adUnitId, Microsoft.Xna.Framework.Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    event Action<string>? BannerLoaded;
    event Action<string, string>? BannerLoadFailed;
    event Action<string>? BannerClicked;
    event Action<string>? BannerExpanded;
    event Action<string>? BannerCollapsed;
    event Action<string, AppLovinImpression>? BannerRevenuePaid;

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);
    event Action<string>? InterstitialLoaded;
    event Action<string, string>? InterstitialLoadFailed;
    event Action<string>? InterstitialDisplayed;
    event Action<string, string>? InterstitialDisplayFailed;
    event Action<string>? InterstitialHidden;
    event Action<string, AppLovinImpression>? InterstitialRevenuePaid;

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);
    event Action<string>? RewardedLoaded;
    event Action<string, string>? RewardedLoadFailed;
    event Action<string>? RewardedDisplayed;
    event Action<string, string>? RewardedDisplayFailed;
    event Action<string>? RewardedClicked;
    event Action<string>? RewardedHidden;
    event Action<string, string, int>? RewardedReceivedReward;
    event Action<string, AppLovinImpression>? RewardedRevenuePaid;
}

/// <summary>The revenue feed analytics listens to; whoever simulates the network calls <see cref="RaiseImpressionRevenuePaid"/>.</summary>
public sealed class FakeAppLovinSdk : IAppLovinRevenue
{
    public event Action<AppLovinImpression>? ImpressionRevenuePaid;

    public void RaiseImpressionRevenuePaid(AppLovinImpression impression) => ImpressionRevenuePaid?.Invoke(impression);
}
