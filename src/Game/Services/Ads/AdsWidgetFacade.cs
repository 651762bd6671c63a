using Glowbounce.Engine;

namespace kelvo.ads;

/// <summary>
/// What the ad widgets ask of the facade beyond its notifications and switches: the show, hide, load and query
/// operations. <see cref="AdsWidgets.Facade"/> holds the one in use; its default works on the format controllers.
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

/// <summary>The widgets' operations straight on the format controllers the facade's component holds.</summary>
public sealed class ControllerAdsFacade : IAdsWidgetFacade
{
    public bool IsShowing(AdsType type) => Ads.GetAdsController(type)?.IsShowing ?? false;

    public bool IsAvailable(AdsType type) => Ads.GetAdsController(type)?.AdsAvailable ?? false;

    // A show acts only while ads and the format are displayable.
    private static bool Gate(AdsType type) => Ads.IsDisplayable() && Ads.IsDisplayable(type);

    public float BannerSize => Ads.GetAdsController(AdsType.BANNER)?.DisplaySize.Y ?? 0f;

    public void ShowInterstitial(bool force)
    {
        if (!Gate(AdsType.INTERSTITIAL) || Ads.GetAdsController(AdsType.INTERSTITIAL) is not InterstitialController c) return;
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

    public void ShowRewardInter(Action<bool>? onCompleted) => ShowFullScreen(AdsType.RWD_INTER, onCompleted);

    public void ShowRewardAds(Action<bool>? onCompleted) => ShowFullScreen(AdsType.REWARDED, onCompleted);

    private static void ShowFullScreen(AdsType type, Action<bool>? onCompleted)
    {
        var c = Ads.GetAdsController(type);
        if (c == null || !Gate(type)) return;
        Ads.SetShowAdsCallback(type, onCompleted);
        c.ShowAds();
    }

    public bool IsNativeAdsReady(NativeAdsType type) => Native?.IsAdReady(type) ?? false;

    public void ShowNative(NativeAdsData data) => Native?.ShowAds(data);

    public void HideNative(NativeAdsData data) => Native?.HideAds(data);

    public void LoadNative(NativeAdsType type) => Native?.LoadAds(type);

    private static NativeAdsController? Native => Ads.GetAdsController(AdsType.NATIVE) as NativeAdsController;
}
