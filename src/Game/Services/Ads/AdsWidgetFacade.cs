using Glowbounce.Engine;

namespace kelvo.ads;

/// <summary>
/// What the ad widgets ask of the facade beyond its notifications and switches: the show, hide, load and query
/// operations. <see cref="AdsWidgets.Facade"/> holds the one in use; its default forwards to the facade's static operations.
/// </summary>
public interface IAdsWidgetFacade
{
    bool IsShowing(AdsType type);
    bool IsAvailable(AdsType type);

    /// <summary>The banner's height in screen pixels.</summary>
    float BannerSize { get; }

    void ShowInterstitial(bool force);
    void ShowRewardInter(Action<bool>? onCompleted);
    void ShowRewardAds(Action<bool>? onCompleted);
    bool IsNativeAdsReady(NativeAdsType type);
    void ShowNative(NativeAdsData data);
    void HideNative(NativeAdsData data);
    void LoadNative(NativeAdsType type);
}

/// <summary>The widgets' process-wide access to the facade and to the screen's scale.</summary>
public static class AdsWidgets
{
    /// <summary>The facade the widgets call.</summary>
    public static IAdsWidgetFacade Facade { get; set; } = new ControllerAdsFacade();

    /// <summary>Screen pixels per canvas pixel: the design canvas fitted into the screen.</summary>
    public static Func<float> ScaleFactor { get; set; } = static () =>
        MathF.Max(1e-3f, MathF.Min(DeviceInfo.ScreenWidth / (float)EngineInfo.DesignWidth, DeviceInfo.ScreenHeight / (float)EngineInfo.DesignHeight));
}

/// <summary>The widgets' operations through the facade's own static operations (its gate included).</summary>
public sealed class ControllerAdsFacade : IAdsWidgetFacade
{
    public bool IsShowing(AdsType type) => Ads.IsShowing(type);

    public bool IsAvailable(AdsType type) => Ads.IsAvailable(type);

    public float BannerSize => Ads.BannerSize;

    public void ShowInterstitial(bool force) => Ads.ShowInterstitial(force);

    public void ShowRewardInter(Action<bool>? onCompleted) => Ads.ShowRewardInter(onCompleted);

    public void ShowRewardAds(Action<bool>? onCompleted) => Ads.ShowRewardAds(onCompleted);

    public bool IsNativeAdsReady(NativeAdsType type) => Ads.IsNativeAdsReady(type);

    public void ShowNative(NativeAdsData data) => Ads.ShowNative(data);

    public void HideNative(NativeAdsData data) => Ads.HideNative(data);

    public void LoadNative(NativeAdsType type) => Ads.LoadNative(type);
}
