using Glowbounce;
using Glowbounce.Engine;

namespace kelvo.ads;

// What the game calls, over the stand-in network: rewarded videos only, no banners. The format controllers are
// not in this path yet.
public sealed partial class Ads
{
    /// <summary>The stand-in network of rewarded videos; made by <see cref="Init"/>.</summary>
    internal SimulatedAdNetwork? simulated;

    /// <summary>
    /// Start-up: with ads disabled nothing is set up and the displayable switch goes off; otherwise the stand-in
    /// network answers as --ads says and starts its first load. A second call keeps the network it has.
    /// </summary>
    public static void Init() => Init(SimulatedAdNetwork.Parse(LaunchOptions.Current.Ads));

    /// <summary>Start-up with the network's answer given (tests and scenes).</summary>
    public static void Init(SimulatedAdFill mode)
    {
        if (!GlobalSetting.Ins.adsEnabled)
        {
            adsDisplayable = false;
            Log.Info("Ads: disabled, nothing set up");
            return;
        }
        var ads = Ins;
        if (ads == null || ads.simulated != null) return;
        ads.simulated = new SimulatedAdNetwork(ads, mode);
        Log.Info("Ads: Init, simulated network (" + mode + ")");
        ads.simulated.Load();
    }

    /// <summary>The stand-in network, or null before <see cref="Init"/>.</summary>
    internal static SimulatedAdNetwork? Simulated => Ins?.simulated;

    /// <summary>Only a rewarded video can be available, and only once one has loaded.</summary>
    public static bool IsAvailable(AdsType adsType) =>
        adsType == AdsType.REWARDED && Ins?.simulated is { IsLoaded: true };

    /// <summary>True while the advertisement is open.</summary>
    public static bool IsShowing(AdsType adsType) =>
        adsType == AdsType.REWARDED && Ins?.simulated is { IsShowing: true };

    /// <summary>
    /// Stores the callback (replacing the one before), then shows the loaded video. The callback hears once per
    /// finished video whether the reward was earned; when no video opens it is not called.
    /// </summary>
    public static void ShowRewardAds(Action<bool>? onCompleted)
    {
        if (!GlobalSetting.Ins.adsEnabled || !adsDisplayable || !IsDisplayable(AdsType.REWARDED)) return;
        var network = Ins?.simulated;
        if (network == null) return;
        SetShowAdsCallback(AdsType.REWARDED, onCompleted);
        network.Show();
    }

    /// <summary>No banners in this form.</summary>
    public static void ShowBanner() { }

    public static void HideBanner() { }

    public static float BannerSize => 0f;

    /// <summary>The back key while the advertisement is open closes it and reaches nothing beneath; true when it did.</summary>
    public static bool HandleBackKey()
    {
        var screen = Current?.simulated?.Screen;
        if (screen == null) return false;
        screen.Close();
        return true;
    }
}
