using Glowbounce.Sdk;

namespace kelvo.tracking;

/// <summary>The social network's app events; nothing at all while its SDK is not started (it starts with the leaderboard).</summary>
public sealed class FBTrackingVendor : TrackingVendor
{
    private readonly ISocialSdk _sdk;

    public FBTrackingVendor(ISocialSdk sdk) => _sdk = sdk;

    public override void Init() { }

    public override void OnEvent(TrackingEvent e)
    {
        if (!_sdk.IsInitialized) return;
        if (e.value is int value) _sdk.LogAppEvent(e.Name, value, null);
        else if (e.contents.Count > 0) _sdk.LogAppEvent(e.Name, null, e.contents);
        else _sdk.LogAppEvent(e.Name, null, null);
    }

    public override void OnApplicationQuit()
    {
        if (!_sdk.IsInitialized) return;
        _sdk.LogAppEvent("End Game", null, null);
    }
}
