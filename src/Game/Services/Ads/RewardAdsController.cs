using Glowbounce.Engine;
using kelvo.tracking;

namespace kelvo.ads;

/// <summary>Rewarded videos: one at a time, each counted and reported when it starts.</summary>
public sealed class RewardAdsController : FullScreenAdsController
{
    public const string ShowCountKey = "kelvoscore_reward_show";

    public int showCount { get; private set; }

    public RewardAdsController() : base(AdsType.REWARDED) => showCount = Settings.GetInt(ShowCountKey);

    public override void Init() { }

    public override void ShowAds()
    {
        if (IsShowing) return;
        var shown = StartShow(TrackingManager.OnRewardAdsNoFill);
        if (shown == null) return;
        // Counted at the start, even when the viewer closes it at once.
        showCount++;
        Settings.SetInt(ShowCountKey, showCount);
        string network = NetworkName(shown);
        string placement = shown.Config.placement;
        TrackingManager.OnRewardAdsShow(network, placement);
        if (showCount >= 2 && showCount <= 10) TrackingManager.OnRewardAdsShow(network, placement, showCount);
    }
}
