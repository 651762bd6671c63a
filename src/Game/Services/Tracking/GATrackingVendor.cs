using Glowbounce.Sdk;
using kelvo.ads;

namespace kelvo.tracking;

/// <summary>Game analytics: the run as one progression "game", and ad events; other events are not its business.</summary>
public sealed class GATrackingVendor : TrackingVendor
{
    public const string Progression = "game";

    private readonly IGameAnalytics _sdk;

    public GATrackingVendor(IGameAnalytics sdk, AdsConfig ads)
    {
        _sdk = sdk;
        var appLovin = ads.networks?.Find(n => n != null && n.id == AdsNetworkID.APPLOVIN);
        if (appLovin is { enabled: true }) _sdk.SubscribeAppLovinImpressions();
    }

    public override void Init()
    {
        _sdk.Initialize();
        _sdk.AddProgressionEvent(GAProgressionStatus.Start, Progression);
    }

    public override void OnEvent(TrackingEvent e)
    {
        if (e.Type != EventType.Ads || e is not TrackingAdsEvent ad) return;
        _sdk.AddAdEvent(ActionOf(ad.Action), TypeOf(ad.AdsType), ad.AdsNetwork, ad.Placement);
    }

    public override void OnApplicationQuit() => _sdk.AddProgressionEvent(GAProgressionStatus.Complete, Progression);

    public static GAAdAction ActionOf(AdsAction action) => action switch
    {
        AdsAction.Show => GAAdAction.Show,
        AdsAction.RewardReceived => GAAdAction.RewardReceived,
        _ => GAAdAction.Undefined,
    };

    /// <summary>A rewarded video is reported as an interstitial, as the reports have always counted it.</summary>
    public static GAAdType TypeOf(AdsType type) => type switch
    {
        AdsType.BANNER => GAAdType.Banner,
        AdsType.INTERSTITIAL => GAAdType.Interstitial,
        AdsType.REWARDED => GAAdType.Interstitial,
        AdsType.NATIVE => GAAdType.OfferWall,
        _ => GAAdType.Undefined,
    };
}
