using Glowbounce.Engine;
using kelvo.ads;
using kelvo.tracking;

/// <summary>
/// A fresh world for the ads library: the analytics hub over one recording vendor (id 1), the class-wide ads state
/// reset, a hand-driven local clock and a factory whose interstitials read it, and scripted stand-in networks and
/// displayers whose events the tests raise by hand.
/// </summary>
sealed class AdsFixture : IDisposable
{
    public readonly TrackingFixture Tracking = new();
    public DateTime Now = new(2026, 12, 26, 12, 0, 0, DateTimeKind.Local);
    public readonly AdsFactory Factory;
    public readonly List<string> Calls = new();

    public AdsFixture()
    {
        Ads.ResetForTests();
        Tracking.Init(TrackingFixture.Config(new[] { TrackingFixture.Vendor(1) }));
        var formats = new Dictionary<AdsType, Func<object>>(AdsFactory.DefaultFormatCreators)
        {
            [AdsType.INTERSTITIAL] = () => new InterstitialController(() => Now),
        };
        Factory = new AdsFactory(AdsFactory.DefaultNetworkCreators, formats);
    }

    public LogCapture Log => Tracking.Log;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);

    /// <summary>Makes and stores the controllers in this order, as the facade's start-up does.</summary>
    public void Build(params AdsType[] order)
    {
        foreach (var t in order) Ads.Ins!.adsControllers[t] = Factory.CreateAdsController(t);
    }

    public T Controller<T>(AdsType t) where T : AdsController => (T)Ads.GetAdsController(t)!;

    public FakeNetwork Network(AdsNetworkID id = AdsNetworkID.APPLOVIN) => new(this, new AdsNetworkConfig { id = id, enabled = true });

    public FakeDisplayer Displayer(AdsType type, int order = 1, string placement = "p", AdsNetworkID network = AdsNetworkID.APPLOVIN, bool ready = true) =>
        new(this, type, Network(network), new DisplayConfig { networkId = network, order = order, placement = placement }) { IsAdReady = ready };

    /// <summary>The names of the events the recording vendor got, in order.</summary>
    public List<string> Events() => Tracking.EventsOf(1).Select(e => e.Name).ToList();

    public void ClearEvents() => Tracking.Reached.Clear();

    /// <summary>The plug-in's messages, held until a test delivers them (<see cref="DeliverJava"/>).</summary>
    public readonly List<Action> JavaMessages = new();

    /// <summary>Makes the shared router hold its messages for the test.</summary>
    public JavaMessageRouter HoldJavaMessages()
    {
        var router = new JavaMessageRouter(JavaMessages.Add);
        JavaMessageRouter.Shared = router;
        return router;
    }

    /// <summary>Delivers the held messages in order (what they send meanwhile waits for the next call).</summary>
    public void DeliverJava()
    {
        var batch = JavaMessages.ToList();
        JavaMessages.Clear();
        foreach (var deliver in batch) deliver();
    }

    /// <summary>A factory over these SDKs with the fixture's interstitial clock.</summary>
    public AdsFactory FactoryOver(Glowbounce.Sdk.IIronSourceSdk ironSource, Glowbounce.Sdk.IAppLovinSdk appLovin)
    {
        var formats = new Dictionary<AdsType, Func<object>>(AdsFactory.DefaultFormatCreators)
        {
            [AdsType.INTERSTITIAL] = () => new InterstitialController(() => Now),
        };
        return new AdsFactory(AdsFactory.NetworkCreators(ironSource, appLovin), formats);
    }

    /// <summary>A configuration of enabled networks and formats, each display as (network, order, placement).</summary>
    public static AdsConfig Config(AdsNetworkID[] networks, params (AdsType Type, (AdsNetworkID Id, int Order, string Placement)[] Displays)[] formats)
    {
        var c = new AdsConfig();
        foreach (var id in networks) c.networks.Add(new AdsNetworkConfig { id = id, enabled = true, android = new PlatformConfig { sdkKey = "secret-" + id } });
        foreach (var (type, displays) in formats)
            c.android.formats.Add(new AdsFormatConfig
            {
                type = type,
                displays = displays.Select(d => new DisplayConfig { networkId = d.Id, order = d.Order, placement = d.Placement }).ToList(),
            });
        return c;
    }

    public void Dispose()
    {
        Ads.ResetForTests();
        GlobalSetting.Ins.adsEnabled = true;
        Tracking.Dispose();
    }
}

/// <summary>A network that makes <see cref="FakeDisplayer"/>s for banners, interstitials and rewarded videos.</summary>
sealed class FakeNetwork : AdsNetwork
{
    private static readonly Dictionary<AdsType, Func<AdsNetwork, DisplayConfig, AdsDisplayer>> Creators = new()
    {
        [AdsType.BANNER] = static (n, d) => new FakeDisplayer(((FakeNetwork)n)._f, AdsType.BANNER, n, d),
        [AdsType.INTERSTITIAL] = static (n, d) => new FakeDisplayer(((FakeNetwork)n)._f, AdsType.INTERSTITIAL, n, d),
        [AdsType.REWARDED] = static (n, d) => new FakeDisplayer(((FakeNetwork)n)._f, AdsType.REWARDED, n, d),
    };

    private readonly AdsFixture _f;
    public int InitCount;

    public FakeNetwork(AdsFixture f, AdsNetworkConfig config) : base(config) => _f = f;

    public override void Init() => InitCount++;

    public override AdsDisplayer CreateAdsDisplayer(AdsType type, DisplayConfig displayConfig) => CreateFromTable(Creators, type, displayConfig);

    public override string ToString() => "fake" + (int)Id;
}

/// <summary>A displayer that records what it was asked into the fixture's call list and raises its events on request.</summary>
class FakeDisplayer : AdsDisplayer
{
    protected readonly AdsFixture F;
    public int InitCount;

    /// <summary>Reports the end of the ad inside <see cref="Show"/>, as an ad that fails at once does.</summary>
    public bool EndsInsideShow;

    public FakeDisplayer(AdsFixture f, AdsType type, AdsNetwork network, DisplayConfig config) : base(type, network, config) => F = f;

    public string Name => Config.placement;

    public override void Init() => InitCount++;
    public override void Load() => F.Calls.Add("load " + Name);

    public override void Show()
    {
        F.Calls.Add("show " + Name);
        if (EndsInsideShow) onAdsHide.Invoke();
    }

    public override void Hide() => F.Calls.Add("hide " + Name);

    public void Loaded()
    {
        IsAdReady = true;
        onAdsLoaded.Invoke();
    }
}

/// <summary>A native displayer that records its shows and hides with the size asked for.</summary>
sealed class FakeNativeDisplayer : NativeAdsDisplayer
{
    private readonly AdsFixture _f;
    public readonly HashSet<NativeAdsType> Ready = new();

    public FakeNativeDisplayer(AdsFixture f, AdsNetwork network, int order = 1) :
        base(AdsType.NATIVE, network, new DisplayConfig { networkId = network.Id, order = order, placement = "n" + order }) => _f = f;

    public override void Init() { }
    public override void Load() { }
    public override void Show() => _f.Calls.Add($"show {Config.placement} {adsData.type} {adsData.rect.top}");
    public override void Hide() => _f.Calls.Add($"hide {Config.placement} {adsData.type}");
    public override bool IsAdsReady(NativeAdsType type) => Ready.Contains(type);
    public override void Load(NativeAdsType type) => _f.Calls.Add($"load {Config.placement} {type}");
}
