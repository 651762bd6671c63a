namespace kelvo.tracking;

/// <summary>Whether an event is a plain one or an ad event (<see cref="TrackingAdsEvent"/>).</summary>
public enum EventType
{
    Normal = 0,
    Ads = 1,
}
