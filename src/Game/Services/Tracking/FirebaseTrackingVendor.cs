using Glowbounce.Sdk;

namespace kelvo.tracking;

/// <summary>
/// App analytics of the app-services SDK. Not ready until the dependency check reports the SDK available: events
/// wait in <see cref="pendingEvents"/> and are logged, oldest first, right after the ready steps. When the check
/// fails the SDK will never be ready, so the waiting events are let go and later ones dropped.
/// </summary>
public sealed class FirebaseTrackingVendor : TrackingVendor
{
    public const string Store = "gplay";

    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(30);

    private readonly IAppAnalytics _sdk;
    private readonly List<TrackingEvent> _pending = new();
    private bool _failed;

    public bool firebaseInitialized { get; private set; }

    public IReadOnlyList<TrackingEvent> pendingEvents => _pending;

    public FirebaseTrackingVendor(IAppAnalytics sdk) => _sdk = sdk;

    public override void Init()
    {
        firebaseInitialized = false;
        // A result that came before this vendor was made is taken as if it had been heard.
        if (FirebaseManager.Initialized) OnFirebaseReady();
        else if (FirebaseManager.InitializeFailed) OnFirebaseFailed();
        else
        {
            FirebaseManager.onInitialized += OnFirebaseReady;
            FirebaseManager.onInitializeFailed += OnFirebaseFailed;
        }
    }

    public override void OnEvent(TrackingEvent e)
    {
        if (_failed) return;
        if (!firebaseInitialized)
        {
            _pending.Add(e);
            return;
        }
        if (e.value is int value)
        {
            _sdk.LogEvent(e.Name, "value", value);
        }
        else if (e.contents.Count == 0)
        {
            _sdk.LogEvent(e.Name);
        }
        else
        {
            var parameters = new List<KeyValuePair<string, string>>(e.contents.Count);
            foreach (var (key, v) in e.contents) parameters.Add(new(key, TrackingHelper.TextForm(v)));
            _sdk.LogEvent(e.Name, parameters);
        }
    }

    /// <summary>Runs on the main thread (the manager posts the check's result there).</summary>
    private void OnFirebaseReady()
    {
        _sdk.SetAnalyticsCollectionEnabled(true);
        _sdk.SetUserProperty("store", Store);
        _sdk.SetSessionTimeoutDuration(SessionTimeout);
        firebaseInitialized = true;
        var waiting = _pending.ToArray();
        _pending.Clear();
        foreach (var e in waiting)
        {
            try
            {
                OnEvent(e);
            }
            catch (Exception ex)
            {
                Glowbounce.Engine.Log.Exception(ex, $"{this}: a waiting event {e.Name}");
            }
        }
    }

    private void OnFirebaseFailed()
    {
        _failed = true;
        _pending.Clear();
    }
}
