/*
 * Checks how AdsFactory makes networks and controllers from ids and formats, and how a network
 * registers its displayers. The factory looks up a creator function in one of two tables, runs it
 * and checks the class of the result, and a missing entry or a wrong class has its own exception.
 * Odd is a table with wrong entries on purpose, while AdsFactory.Default holds the game's own
 * entries. Controllers come back initialised, but a network waits for its caller to run Init.
 */
using kelvo.ads;

public class AdsFactoryTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Counts Init calls so that a test can tell one from none or two. Showing and hiding stay
    /// empty because only creation is under test.
    /// </summary>
    private sealed class RecordingController : AdsController
    {
        public int InitCount;
        public RecordingController() : base(AdsType.BANNER) { }
        public override void Init() => InitCount++;
        public override void ShowAds() { }
        public override void HideAds() { }
    }

    /// <summary>
    /// The creators are typed to return object, so the compiler accepts a string and a Uri and the
    /// mistake shows only when the factory checks the result. IRONSRC is left out to reach the
    /// missing-creator case. The field is static and cannot use _f, which is why the test that
    /// needs a FakeNetwork builds its own factory.
    /// </summary>
    private static readonly AdsFactory Odd = new(
        new Dictionary<AdsNetworkID, Func<AdsNetworkConfig, object>> { [AdsNetworkID.ADMOB] = static _ => "not a network" },
        new Dictionary<AdsType, Func<object>>
        {
            [AdsType.BANNER] = static () => new RecordingController(),
            [AdsType.NATIVE] = static () => new Uri("http://localhost/"),
        });

    [Fact]
    public void AMissingCreatorAndAWrongClassFailWithTheirMessages()
    {
        var missing = Assert.Throws<MissingCreatorException>(() => Odd.CreateAdsNetwork(new AdsNetworkConfig { id = AdsNetworkID.IRONSRC }));
        Assert.Equal("Can not find creator of IRONSRC", missing.Message);
        // The message names the class of the object the creator returned, String here and Uri
        // below, not the id or format asked for.
        var wrong = Assert.Throws<WrongClassException>(() => Odd.CreateAdsNetwork(new AdsNetworkConfig { id = AdsNetworkID.ADMOB }));
        Assert.Equal("String must be a sub class of AdsNetwork", wrong.Message);
        var wrongController = Assert.Throws<WrongClassException>(() => Odd.CreateAdsController(AdsType.NATIVE));
        Assert.Equal("Uri must be a sub class of AdsController", wrongController.Message);
    }

    [Fact]
    public void TheGameHasNoAppOpenController()
    {
        // APP_OPEN is a valid format with no entry in the default table, and asking for it throws
        // instead of giving null.
        var e = Assert.Throws<MissingCreatorException>(() => AdsFactory.Default.CreateAdsController(AdsType.APP_OPEN));
        Assert.Equal("Can not find creator of APP_OPEN", e.Message);
    }

    public static TheoryData<AdsType, Type> Controllers => new()
    {
        { AdsType.BANNER, typeof(BannerController) },
        { AdsType.INTERSTITIAL, typeof(InterstitialController) },
        { AdsType.REWARDED, typeof(RewardAdsController) },
        { AdsType.NATIVE, typeof(NativeAdsController) },
        { AdsType.RWD_INTER, typeof(RewardInterController) },
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void EachFormatGetsItsControllerClass(AdsType type, Type expected)
    {
        var c = AdsFactory.Default.CreateAdsController(type);
        // IsType wants the exact class, so a subclass of the expected controller would fail. The
        // check of Type then shows that the controller carries the format it was asked for.
        Assert.IsType(expected, c);
        Assert.Equal(type, c.Type);
    }

    [Fact]
    public void AControllerIsMadeInitialisedAndANetworkIsNot()
    {
        var c = (RecordingController)Odd.CreateAdsController(AdsType.BANNER);
        // CreateAdsController has already run Init once, so a caller that runs it again would
        // initialise the controller twice.
        Assert.Equal(1, c.InitCount);

        var factory = new AdsFactory(
            new Dictionary<AdsNetworkID, Func<AdsNetworkConfig, object>> { [AdsNetworkID.APPLOVIN] = config => new FakeNetwork(_f, config) },
            AdsFactory.DefaultFormatCreators);
        var config = new AdsNetworkConfig { id = AdsNetworkID.APPLOVIN, android = new PlatformConfig { sdkKey = "k" } };
        var n = (FakeNetwork)factory.CreateAdsNetwork(config);
        // The network still has to be initialised by its caller, as the in-house network test does
        // by hand.
        Assert.Equal(0, n.InitCount);
        Assert.Same(config, n.Config);
        // The platform section is handed over as the same object, not a copy.
        Assert.Same(config.android, n.PlatformConfig);
        Assert.Equal(AdsNetworkID.APPLOVIN, n.Id);
    }

    [Fact]
    public void TwoEntriesOfOneFormatGiveOneDisplayerMadeFromTheFirst()
    {
        var n = _f.Network();
        var first = new DisplayConfig { order = 2, placement = "a" };
        var d = n.RegisterDisplayer(AdsType.BANNER, first);
        // The second entry has the lower order, 1 against 2, and still changes nothing:
        // registration goes by format alone and the first entry wins. InitCount stays 1, so the
        // existing displayer is not initialised again.
        var again = n.RegisterDisplayer(AdsType.BANNER, new DisplayConfig { order = 1, placement = "b" });

        Assert.Same(d, again);
        Assert.Same(first, d.Config);
        Assert.Equal((AdsType.BANNER, 1), (d.Type, ((FakeDisplayer)d).InitCount));
        Assert.Same(n, d.AdsNetwork);
        Assert.Single(n.Displayers);
    }

    [Fact]
    public void ADisplayEntryWithoutASecondPlacementGivesTwoTextsTheSecondEmpty()
    {
        var d = _f.Displayer(AdsType.BANNER, placement: "unit-1");
        // A missing second placement becomes an empty string, not null, so index 1 can always be
        // read here.
        Assert.Equal(new[] { "unit-1", "" }, d.Placements);
        Assert.Equal(("unit-1", ""), (d.Placement, d.Placement2nd));
    }

    [Fact]
    public void TheInHouseNetworkStartsQuietlyAndCanDisplayNothing()
    {
        var n = AdsFactory.Default.CreateAdsNetwork(new AdsNetworkConfig { id = AdsNetworkID.VESSA });
        Assert.IsType<VessaAds>(n);
        n.Init();
        var e = Assert.Throws<MissingCreatorException>(() => n.RegisterDisplayer(AdsType.INTERSTITIAL, new DisplayConfig { networkId = AdsNetworkID.VESSA }));
        Assert.Equal("Can not find creators of INTERSTITIAL", e.Message);
        // The failed registration leaves no half-made entry behind.
        Assert.Empty(n.Displayers);
    }

    /// <summary>
    /// This message says "creators" where the factory's says "creator": displayers come from the
    /// network's own table, not from the factory's.
    /// </summary>
    [Fact]
    public void AFakeNetworkRefusesAFormatOutsideItsTable() =>
        Assert.Equal("Can not find creators of NATIVE",
            Assert.Throws<MissingCreatorException>(() => _f.Network().RegisterDisplayer(AdsType.NATIVE, new DisplayConfig())).Message);
}
