using kelvo.ads;

namespace kelvo.tracking;

/// <summary>An ad event: the format, what happened, the network and the placement (the last two also as parameters).</summary>
public sealed class TrackingAdsEvent : TrackingEvent
{
    public AdsType AdsType { get; }
    public AdsAction Action { get; }
    public string AdsNetwork { get; }
    public string Placement { get; }

    private TrackingAdsEvent(string name, AdsType adsType, AdsAction action, string network, string placement) : base(name, EventType.Ads)
    {
        AdsType = adsType;
        Action = action;
        AdsNetwork = network ?? "";
        Placement = placement ?? "";
        contents.Set(TrackingConstants.kAdNetwork, AdsNetwork);
        contents.Set(TrackingConstants.kPlacement, Placement);
    }

    /// <summary>
    /// The event with "ad_network" and "placement" set; <paramref name="parameters"/> (keys and values in turn) are
    /// written after them and replace equal keys.
    /// </summary>
    public static TrackingAdsEvent CreateAds(string name, AdsType adsType, AdsAction action, string network, string placement, params object?[] parameters)
    {
        var e = new TrackingAdsEvent(name, adsType, action, network, placement);
        TrackingHelper.ParseParameters(parameters, e.contents);
        return e;
    }
}
