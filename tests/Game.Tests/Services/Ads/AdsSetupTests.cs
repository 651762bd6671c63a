/*
 * Checks how the ads facade builds its networks and controllers from a configuration and a
 * factory, what its display gate stops, and that the packaged configuration starts without
 * warnings. The first class passes both to Ads.Init, then reads the outcome from the shared order
 * list its networks write, from the fixture's call list its displayers write, and from the
 * captured log. The ads state is class-wide, so the fixture must reset it before Init and again on
 * disposal, and each Dispose also clears static hooks of CoreLiteHelper. The second class runs the
 * packaged configuration over the simulated networks, stepping the host and delivering held
 * plug-in messages by hand.
 */
using Glowbounce.Engine;
using kelvo.ads;

/// <summary>The facade's set-up from a configuration through a factory, its gate and what reaches it from outside.</summary>
public class AdsSetupTests : IDisposable
{
    private readonly AdsFixture _f = new();
    /// <summary>
    /// One list for all the networks of a test, so that starts and displayer creations can be
    /// compared across networks and not only within one.
    /// </summary>
    private readonly List<string> _order = new();
    /// <summary>
    /// Results handed to the rewarded callback; an empty list means the callback did not run, which
    /// differs from hearing false.
    /// </summary>
    private readonly List<bool> _heard = new();

    public void Dispose()
    {
        // These hooks are static and would outlive the test: Init leaves AdsGate set, and a test
        // may set the banner action.
        CoreLiteHelper.AdsGate = null;
        CoreLiteHelper.ShouldShowBannerAction = null;
        _f.Dispose();
    }

    /// <summary>A factory whose mediation networks record when they start and when they make a displayer.</summary>
    private AdsFactory Factory()
    {
        // ADMOB has no creator in this table. VESSA gets the real adapter, which does not write to
        // the order list.
        var networks = new Dictionary<AdsNetworkID, Func<AdsNetworkConfig, object>>
        {
            [AdsNetworkID.APPLOVIN] = c => new OrderNetwork(_f, c, _order),
            [AdsNetworkID.IRONSRC] = c => new OrderNetwork(_f, c, _order),
            [AdsNetworkID.VESSA] = c => new VessaAds(c),
        };
        // The default table is copied, so replacing the interstitial entry leaves the shared one
        // alone. The lambda reads the fixture's clock at each call, so time moves only when a test
        // moves it.
        var formats = new Dictionary<AdsType, Func<object>>(AdsFactory.DefaultFormatCreators)
        {
            [AdsType.INTERSTITIAL] = () => new InterstitialController(() => _f.Now),
        };
        return new AdsFactory(networks, formats);
    }

    private sealed class OrderNetwork(AdsFixture f, AdsNetworkConfig config, List<string> order) : AdsNetwork(config)
    {
        /// <summary>
        /// Serves only to give the fake's name in ToString; it is never initialised and makes no
        /// displayers.
        /// </summary>
        private readonly FakeNetwork _inner = new(f, config);
        public override void Init() => order.Add("init " + Id);

        public override AdsDisplayer CreateAdsDisplayer(AdsType type, DisplayConfig displayConfig)
        {
            order.Add("displayer " + Id + " " + type);
            // The displayer is ready from the start, so the type counts as available without a
            // load, and it names this network, not the inner one, as its owner.
            return new FakeDisplayer(f, type, this, displayConfig) { IsAdReady = true };
        }

        public override string ToString() => _inner.ToString();
    }

    private static readonly AdsNetworkID[] Both = { AdsNetworkID.APPLOVIN, AdsNetworkID.IRONSRC };

    [Fact]
    public void WithAdsDisabledNothingIsBuiltAndTheSwitchesStayOff()
    {
        // The flag must be off before Init reads it. The fixture's Dispose turns it on again for
        // later tests.
        GlobalSetting.Ins.adsEnabled = false;
        Ads.Init(AdsFixture.Config(Both, (AdsType.REWARDED, new[] { (AdsNetworkID.APPLOVIN, 1, "r") })), Factory());
        Ads.SetDisplayable(true);
        Assert.Empty(Ads.Ins!.adsNetworks);
        Assert.Empty(Ads.Ins.adsControllers);
        Assert.False(Ads.IsDisplayable());
        Assert.False(Ads.IsAvailable(AdsType.REWARDED));
        Assert.Empty(_order);
    }

    [Fact]
    public void AdaptersStartBeforeAnyDisplayerAndFaultyEntriesAreSkippedWhileTheSetUpGoesOn()
    {
        // Each entry holds one case: APP_OPEN ends without a controller, VESSA cannot make a
        // banner although IRONSRC can, ADMOB is not among the networks, and REWARDED is listed
        // twice.
        var config = AdsFixture.Config(new[] { AdsNetworkID.APPLOVIN, AdsNetworkID.IRONSRC, AdsNetworkID.VESSA },
            (AdsType.APP_OPEN, new[] { (AdsNetworkID.APPLOVIN, 1, "open") }),
            (AdsType.BANNER, new[] { (AdsNetworkID.VESSA, 1, "v"), (AdsNetworkID.IRONSRC, 2, "b") }),
            (AdsType.REWARDED, new[] { (AdsNetworkID.ADMOB, 1, "disabled"), (AdsNetworkID.APPLOVIN, 2, "r1") }),
            (AdsType.REWARDED, new[] { (AdsNetworkID.IRONSRC, 3, "r2") }));
        // A second entry of one id is ignored, even when it differs.
        config.networks.Add(new AdsNetworkConfig { id = AdsNetworkID.APPLOVIN, enabled = true, android = new PlatformConfig { sdkKey = "second" } });

        Ads.Init(config, Factory());

        // Both starts come before the first displayer. The displayers then follow the order of the
        // format entries, and no APP_OPEN displayer is requested at all.
        Assert.Equal(new[] { "init APPLOVIN", "init IRONSRC", "displayer IRONSRC BANNER", "displayer APPLOVIN REWARDED", "displayer IRONSRC REWARDED" }, _order);
        // Config derives each key from the network's id, so this value shows that the first entry
        // won over the one with the key "second".
        Assert.Equal("secret-APPLOVIN", Ads.GetAdsNetwork(AdsNetworkID.APPLOVIN)!.PlatformConfig.sdkKey);
        Assert.Equal(1, _f.Log.Count(LogLevel.Warning, "Can not find creator of APP_OPEN"));
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "Can not find creators of BANNER"));
        Assert.Null(Ads.GetAdsController(AdsType.APP_OPEN));
        // The banner kept its IronSource entry; the format listed twice kept one controller with both entries' displayers.
        Assert.Equal(new[] { "b" }, Ads.GetAdsController(AdsType.BANNER)!.Displayers.Select(d => d.Placement));
        Assert.Equal(new[] { "r1", "r2" }, Ads.GetAdsController(AdsType.REWARDED)!.Displayers.Select(d => d.Placement));
        // The disabled network's entry went without a word; no key reached the log.
        Assert.Equal(0, _f.Log.Count(LogLevel.Warning, "ADMOB") + _f.Log.Count(LogLevel.Error, "ADMOB"));
        Assert.DoesNotContain(_f.Log.Lines, l => l.Text.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAdapterWhoseStartFailsIsLeftOutAndTheOthersServe()
    {
        var networks = new Dictionary<AdsNetworkID, Func<AdsNetworkConfig, object>>
        {
            [AdsNetworkID.APPLOVIN] = c => new ThrowingNetwork(c),
            [AdsNetworkID.IRONSRC] = c => new OrderNetwork(_f, c, _order),
        };
        // The failing network has the lower order number, so the rewarded format must get past its
        // entry to reach the one that works.
        var config = AdsFixture.Config(Both, (AdsType.REWARDED, new[] { (AdsNetworkID.APPLOVIN, 1, "a"), (AdsNetworkID.IRONSRC, 2, "i") }));
        Ads.Init(config, new AdsFactory(networks, AdsFactory.DefaultFormatCreators));
        Assert.Null(Ads.GetAdsNetwork(AdsNetworkID.APPLOVIN));
        Assert.Equal(new[] { "i" }, Ads.GetAdsController(AdsType.REWARDED)!.Displayers.Select(d => d.Placement));
        Assert.True(Ads.IsAvailable(AdsType.REWARDED));
    }

    /// <summary>
    /// Init throws, and the test has no catch, so Ads.Init has to absorb the exception. Making a
    /// displayer throws as well, so this network cannot supply one even if asked.
    /// </summary>
    private sealed class ThrowingNetwork(AdsNetworkConfig c) : AdsNetwork(c)
    {
        public override void Init() => throw new InvalidOperationException("no SDK");
        public override AdsDisplayer CreateAdsDisplayer(AdsType type, DisplayConfig displayConfig) => throw new InvalidOperationException();
    }

    /// <summary>
    /// One ready displayer per format. The placements r, i and b are the names that turn up in the
    /// call list, as in "show r".
    /// </summary>
    private void Build() => Ads.Init(AdsFixture.Config(Both,
        (AdsType.REWARDED, new[] { (AdsNetworkID.APPLOVIN, 1, "r") }),
        (AdsType.INTERSTITIAL, new[] { (AdsNetworkID.APPLOVIN, 1, "i") }),
        (AdsType.BANNER, new[] { (AdsNetworkID.IRONSRC, 1, "b") })), Factory());

    [Fact]
    public void AvailabilityIsNotGatedButAShowIsAndThenStoresNothing()
    {
        Build();
        Ads.SetDisplayable(AdsType.REWARDED, false);
        Assert.True(Ads.IsAvailable(AdsType.REWARDED));
        Ads.ShowRewardAds(_heard.Add);
        // The gate is checked before the callback is stored; otherwise a refused show would leave
        // its callback in the class-wide table. The caller is not told false either, as the empty
        // list below shows.
        Assert.False(Ads.showAdsCallbacks.ContainsKey(AdsType.REWARDED));
        Assert.DoesNotContain("show r", _f.Calls);
        Assert.Empty(_heard);

        Ads.ShowBanner();
        // A banner show has no callback but still stores its key with a null value, so the key's
        // presence and the value are checked separately.
        Assert.True(Ads.showAdsCallbacks.TryGetValue(AdsType.BANNER, out var stored));
        Assert.Null(stored);
        Assert.Contains("show b", _f.Calls);
    }

    [Fact]
    public void AForcedInterstitialShowsWithinTheSpacingAndTheForceDoesNotStay()
    {
        Build();
        // The fixture's clock stands still for the whole test, so the spacing holds for both calls
        // and only the force makes the difference.
        Ads.ShowInterstitial(false);
        Assert.DoesNotContain("show i", _f.Calls);
        Ads.ShowInterstitial(true);
        Assert.Contains("show i", _f.Calls);
        // The force applies to one show; if the flag stayed set, later unforced shows would skip
        // the spacing too.
        Assert.False(_f.Controller<InterstitialController>(AdsType.INTERSTITIAL).forceShow);
    }

    [Fact]
    public void WithoutABannerControllerTheBannerSizeIsZeroAndTheBannerCallsDoNothing()
    {
        // Only the rewarded format is configured, so the calls below find neither a banner nor a
        // native controller and must cope without throwing.
        Ads.Init(AdsFixture.Config(Both, (AdsType.REWARDED, new[] { (AdsNetworkID.APPLOVIN, 1, "r") })), Factory());
        Ads.ShowBanner();
        Ads.HideBanner();
        Assert.Equal(0f, Ads.BannerSize);
        Assert.False(Ads.IsShowing(AdsType.BANNER));
        Assert.False(Ads.IsNativeAdsReady(NativeAdsType.SMALL));
    }

    [Fact]
    public void TheStartOfDayBannerGateAndTheWidgetsReachTheFacade()
    {
        Build();
        Assert.NotNull(CoreLiteHelper.AdsGate);
        // The banner has to be on screen first, or the update below would have nothing to hide.
        Ads.ShowBanner();
        CoreLiteHelper.ShouldShowBannerAction = static () => false;
        // The update asks the action. Its false answer closes the gate for interstitials and hides
        // the banner, while rewarded ads stay open, as the end of the test shows.
        CoreLiteHelper.UpdateBanner();
        Assert.False(Ads.IsDisplayable(AdsType.INTERSTITIAL));
        Assert.False(Ads.IsShowing(AdsType.BANNER));
        Assert.Contains("hide b", _f.Calls);

        // The widgets' facade goes through the same gate.
        var widgets = new ControllerAdsFacade();
        // Force gets past the spacing but not past the gate, so nothing is shown.
        widgets.ShowInterstitial(true);
        Assert.DoesNotContain("show i", _f.Calls);
        Assert.True(widgets.IsAvailable(AdsType.REWARDED));
        widgets.ShowRewardAds(_heard.Add);
        Assert.Contains("show r", _f.Calls);
    }

    [Fact]
    public void CallJavaFuncWritesOneLineAndDoesNothingElse()
    {
        Ads.CallJavaFunc("showToast", new object[] { "hi" });
        Assert.Equal(1, _f.Log.Count(LogLevel.Info, "CallJavaFunc showToast"));
    }
}

/// <summary>The game's own ads configuration, as packaged.</summary>
public class GameAdsConfigTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public void Dispose()
    {
        // Runs before the fixture resets the ads state through which the screen is found. The null
        // checks cover a test that failed before Init.
        Ads.Simulated?.Screen?.Close();
        CoreLiteHelper.AdsGate = null;
        _f.Dispose();
    }

    // The pairs each adapter can display.
    private static readonly Dictionary<AdsNetworkID, AdsType[]> Displayable = new()
    {
        [AdsNetworkID.ADMOB] = new[] { AdsType.RWD_INTER, AdsType.NATIVE, AdsType.APP_OPEN },
        [AdsNetworkID.IRONSRC] = new[] { AdsType.BANNER, AdsType.INTERSTITIAL, AdsType.REWARDED },
        [AdsNetworkID.APPLOVIN] = new[] { AdsType.BANNER, AdsType.INTERSTITIAL, AdsType.REWARDED },
        [AdsNetworkID.VESSA] = Array.Empty<AdsType>(),
    };

    [Fact]
    public void EveryEntryNamesADisplayablePairOncePerNetworkWithoutUnderscoresAndStartsWithoutWarnings()
    {
        var config = ThirdPartyConfig.Ins.adsConfig;
        var formats = config.android.formats;
        // FindIndex gives -1 for a missing format, so a configuration without interstitials fails
        // here as well.
        Assert.True(formats.FindIndex(f => f.type == AdsType.REWARDED) < formats.FindIndex(f => f.type == AdsType.INTERSTITIAL));
        foreach (var format in formats)
        {
            // The lookup throws for a network absent from the table, so a new adapter or a newly
            // supported format needs its entry there first.
            Assert.All(format.displays, d => Assert.Contains(format.type, Displayable[d.networkId]));
            Assert.Equal(format.displays.Count, format.displays.Select(d => d.networkId).Distinct().Count());
            // Joining the two names lets one search cover both; a null second placement counts as
            // empty text.
            Assert.All(format.displays, d => Assert.DoesNotContain("_", d.placement + d.placement2nd));
        }
        Assert.All(config.networks, n => Assert.True(n.enabled));

        // The shared router is replaced before Init, so that messages sent during the start are
        // held as well.
        _f.HoldJavaMessages();
        Ads.Init(SimulatedAdFill.Fill);
        _f.Tracking.Host.StepSeconds(0.2f);
        _f.DeliverJava(); // the plug-in's ready report, after the receiver took its name
        // One delivery hands over only the messages already held. Those sent in answer need this
        // second round, and the last step runs what it posted before the log is read.
        _f.Tracking.Host.StepSeconds(1.5f);
        _f.DeliverJava();
        _f.Tracking.Host.Step();
        Assert.Equal(0, _f.Log.Count(LogLevel.Warning, "") + _f.Log.Count(LogLevel.Error, ""));
        // These counts describe the packaged configuration and must change along with it.
        Assert.Equal(5, Ads.Ins!.adsControllers.Count);
        Assert.Equal(3, Ads.Ins.adsNetworks.Count);
        // No SDK key reaches the log.
        Assert.DoesNotContain(_f.Log.Lines, l => config.networks.Any(n => n.android.sdkKey.Length > 0 && l.Text.Contains(n.android.sdkKey, StringComparison.Ordinal)));
    }
}
