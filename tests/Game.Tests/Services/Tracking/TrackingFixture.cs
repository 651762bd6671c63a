/*
 * Sets up the static services for one test and resets them afterwards. The constructor installs
 * the fakes in PlatformSdks.Current and clears what an earlier test may have left in Firebase and
 * the main-thread queue. A test then builds a config with Vendor and Config and passes it to Init,
 * which hands TrackingManager the fixture's own vendor classes. Those vendors write each hook call
 * to Reached, in call order across all vendors.
 */
using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo.tracking;

/// <summary>
/// A fresh world for the analytics tests: in-memory settings and SDKs over one recording sink, the log captured,
/// and recording vendors that write what reached them into one shared list.
/// </summary>
sealed class TrackingFixture : IDisposable
{
    /// <summary>
    /// Not readonly, because a test that plays two runs replaces it with a second host.
    /// </summary>
    public HeadlessHost Host = HeadlessHost.Create();
    public readonly MemoryAnalyticsSink Sink = new();
    public readonly FakeLocalNotifications Notifications;
    public readonly FakeAppServices AppServices = new();
    public readonly FakeSocialSdk Social;
    public readonly FakeAppLovinSdk AppLovin = new();
    public readonly PlatformSdks Sdks;
    public readonly LogCapture Log = new();
    /// <summary>
    /// Event is set only for "event" entries. "init", "quit" and "login:" plus the id carry null.
    /// </summary>
    public readonly List<(int Vendor, string What, TrackingEvent? Event)> Reached = new();
    public DateTime LocalNow = new(2026, 12, 26, 12, 0, 0);

    public TrackingFixture()
    {
        Glowbounce.Engine.Log.ToConsole = false;
        // Created here and not in a field initialiser, because the lambda reads LocalNow from this
        // instance, which C# does not allow there. Social needs Sink for the same reason.
        Notifications = new FakeLocalNotifications(null, () => LocalNow);
        Social = new FakeSocialSdk(Sink);
        Sdks = PlatformSdks.WithSink(Sink, Notifications, AppServices, Social, AppLovin);
        PlatformSdks.Current = Sdks;
        kelvo.FirebaseManager.ResetForTests();
        // AwaitPost only checks that something is pending, so an item left in the queue by an
        // earlier test would end its wait too soon.
        MainThreadDispatcherV2.ClearQueue();
        MainThreadDispatcherV2.Initialize();
    }

    /// <summary>Vendor classes that record ("Rec") or throw from every hook ("Throwing").</summary>
    public IReadOnlyDictionary<string, Func<VendorContext, TrackingVendor>> Registry => new Dictionary<string, Func<VendorContext, TrackingVendor>>
    {
        [VendorRegistry.Namespace + "Rec"] = _ => new RecordingVendor(this),
        [VendorRegistry.Namespace + "Throwing"] = _ => new ThrowingVendor(),
    };

    public static VendorConfig Vendor(int id, string className = "Rec", bool enabled = true, bool asDefault = true) =>
        new() { id = id, name = "v" + id, className = className, enabled = enabled, asDefault = asDefault };

    /// <summary>
    /// Each custom entry is added as given, so a name passed twice gives two entries. The routing
    /// tests use this to check that their vendors are joined.
    /// </summary>
    public static ThirdPartyConfig Config(IEnumerable<VendorConfig> vendors, params (string Name, int[] Ids)[] customs)
    {
        var c = new ThirdPartyConfig();
        c.trackingConfig.vendors.AddRange(vendors);
        foreach (var (name, ids) in customs) c.trackingConfig.customEvents.Add(new EventConfig { name = name, vendorIds = ids.ToList() });
        return c;
    }

    /// <summary>
    /// Only "Rec" and "Throwing" can be resolved through this registry; any other class name takes
    /// the path for unknown vendors.
    /// </summary>
    public void Init(ThirdPartyConfig config) => TrackingManager.Init(config, Sdks, Registry);

    /// <summary>Waits (briefly) until the dependency check has posted its result to the main thread.</summary>
    public void AwaitPost() => Assert.True(SpinWait.SpinUntil(() => MainThreadDispatcherV2.PendingCount > 0, 5000), "nothing was posted");

    /// <summary>
    /// The null-forgiving operator holds because "event" entries are written only by OnEvent, which
    /// passes its event along.
    /// </summary>
    public List<TrackingEvent> EventsOf(int vendor) =>
        Reached.Where(r => r.Vendor == vendor && r.What == "event").Select(r => r.Event!).ToList();

    public void Dispose()
    {
        Log.Dispose();
        kelvo.FirebaseManager.ResetForTests();
        MainThreadDispatcherV2.ClearQueue();
        EngineLoop.Reset();
    }

    /// <summary>
    /// The constructor takes no id. The inherited id is read when a hook runs, so it has to be
    /// assigned before Init is called.
    /// </summary>
    sealed class RecordingVendor : TrackingVendor
    {
        private readonly TrackingFixture _f;

        public RecordingVendor(TrackingFixture f) => _f = f;

        public override void Init() => _f.Reached.Add((id, "init", null));
        public override void OnEvent(TrackingEvent e) => _f.Reached.Add((id, "event", e));
        public override void OnApplicationQuit() => _f.Reached.Add((id, "quit", null));
        public override void OnUserLogin(string authId) => _f.Reached.Add((id, "login:" + authId, null));
    }

    /// <summary>
    /// Each hook throws its own message, so a test can count the log lines of init, event and quit
    /// separately.
    /// </summary>
    sealed class ThrowingVendor : TrackingVendor
    {
        public override void Init() => throw new InvalidOperationException("init broke");
        public override void OnEvent(TrackingEvent e) => throw new InvalidOperationException("event broke");
        public override void OnApplicationQuit() => throw new InvalidOperationException("quit broke");
    }
}
