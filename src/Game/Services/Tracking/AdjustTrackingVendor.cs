namespace kelvo.tracking;

/// <summary>The second attribution service: started, and sent nothing.</summary>
public sealed class AdjustTrackingVendor : TrackingVendor
{
    public override void Init() => AdjustTracking.Init();

    public override void OnEvent(TrackingEvent e) { }
}
