using Glowbounce.Engine;
using kelvo.tracking;

namespace kelvo.ads;

/// <summary>
/// Interstitials, paced: none within <see cref="InterstitialInteval"/> seconds of the library's start, of the last
/// interstitial or (when rewarded videos are listed first) of the last rewarded video, unless forced. The pacing
/// lives in memory; the show count persists.
/// </summary>
public sealed class InterstitialController : FullScreenAdsController
{
    public const string ShowCountKey = "kelvoscore_inter_show";
    public const int InterstitialInteval = 90;

    private readonly Func<DateTime> _localNow;
    private DateTime nextShowTime;
    private AdsController? rewardAds;

    /// <summary>Set by the facade around one forced show.</summary>
    public bool forceShow;

    public int showCount { get; private set; }

    public InterstitialController() : this(static () => DeviceClock.Now) { }

    /// <param name="localNow">The local clock the pacing reads.</param>
    public InterstitialController(Func<DateTime> localNow) : base(AdsType.INTERSTITIAL)
    {
        _localNow = localNow;
        nextShowTime = localNow().AddSeconds(InterstitialInteval);
        showCount = Settings.GetInt(ShowCountKey);
    }

    public DateTime NextShowTime => nextShowTime;

    public override bool ShouldShowAds => nextShowTime <= _localNow();

    public override void Init()
    {
        // Found only when rewarded videos come before interstitials in the format list.
        rewardAds = Ads.GetAdsController(AdsType.REWARDED);
        rewardAds?.onAdsShow.Add(OnRewardAdsShow);
    }

    public override void ShowAds()
    {
        if (!forceShow && !ShouldShowAds) return;
        if (StartShow(TrackingManager.OnInterstitialNoFill) == null) return;
        nextShowTime = _localNow().AddSeconds(InterstitialInteval);
    }

    public override void OnAdsShowSuccess(AdsDisplayer displayer)
    {
        showCount++;
        Settings.SetInt(ShowCountKey, showCount);
        string network = NetworkName(displayer);
        string placement = displayer.Config.placement;
        TrackingManager.OnInterstitialShow(network, placement);
        if (showCount >= 2 && showCount <= 10) TrackingManager.OnInterstitialShow(network, placement, showCount);
    }

    private void OnRewardAdsShow(AdsDisplayer _) => nextShowTime = _localNow().AddSeconds(InterstitialInteval);
}
