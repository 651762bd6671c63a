namespace kelvo.ads;

/// <summary>Rewarded interstitials: one at a time, not reported to analytics.</summary>
public sealed class RewardInterController : FullScreenAdsController
{
    public RewardInterController() : base(AdsType.RWD_INTER) { }

    public override void Init() { }

    public override void ShowAds()
    {
        if (IsShowing) return;
        StartShow(null);
    }
}
