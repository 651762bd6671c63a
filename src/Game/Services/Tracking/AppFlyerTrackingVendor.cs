using Glowbounce.Sdk;

namespace kelvo.tracking;

/// <summary>Attribution: events under the SDK's own names where it has them, every parameter as text; the value is not sent.</summary>
public sealed class AppFlyerTrackingVendor : TrackingVendor
{
    private readonly TrackingConfig _config;
    private readonly IAttributionSdk _sdk;

    // Matched on the exact name (bucketed by the name hash).
    private readonly Dictionary<NameKey, string> eventNameMap = new()
    {
        [new NameKey(TrackingConstants.kTutorialCompleted)] = "af_tutorial_completion",
    };

    private readonly Dictionary<NameKey, string> keyMap = new()
    {
        [new NameKey(TrackingConstants.kCurrency)] = "af_currency",
        [new NameKey(TrackingConstants.kSuccess)] = "af_success",
        [new NameKey(TrackingConstants.kTutorialId)] = "af_tutorial_id",
        [new NameKey(TrackingConstants.kContent)] = "af_content",
    };

    public AppFlyerTrackingVendor(TrackingConfig config, IAttributionSdk sdk)
    {
        _config = config;
        _sdk = sdk;
    }

    public override void Init() => AppsFlyerTracking.Init(_config, _sdk);

    public override void OnEvent(TrackingEvent e)
    {
        string name = eventNameMap.TryGetValue(new NameKey(e), out var renamed) ? renamed : e.Name;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in e.contents)
        {
            // Two keys that end up equal: the later one wins.
            values[keyMap.TryGetValue(new NameKey(key), out var k) ? k : key] = TrackingHelper.TextForm(value);
        }
        _sdk.SendEvent(name, values);
    }
}
