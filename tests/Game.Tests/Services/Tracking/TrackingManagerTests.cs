/*
 * Tests the static TrackingManager from the call a game makes to the event a vendor receives. Most
 * tests initialise it through the fixture with recording vendors, call one operation and compare
 * what arrived in Reached. The first group covers counted events, which are sent only at certain
 * counts kept in Settings. The second covers which vendors an event reaches, and the last ones the
 * name, type and parameters of each event.
 */
using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo.ads;
using kelvo.tracking;

public class TrackingManagerTests : IDisposable
{
    private readonly TrackingFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Vendor 1 is enabled and a default, so EventsOf(1) sees each event that has no custom route.
    /// </summary>
    private void InitOneRecorder() => _f.Init(TrackingFixture.Config(new[] { TrackingFixture.Vendor(1) }));

    // ---- sampling ----

    public static TheoryData<string, string, int, string?> Samples => new()
    {
        // Won levels: the 10th, 20th ... 70th only.
        { "match", TrackingManager.MatchCountKey, 8, null },
        { "match", TrackingManager.MatchCountKey, 9, "match_finished_10" },
        { "match", TrackingManager.MatchCountKey, 10, null },
        { "match", TrackingManager.MatchCountKey, 19, "match_finished_20" },
        { "match", TrackingManager.MatchCountKey, 69, "match_finished_70" },
        { "match", TrackingManager.MatchCountKey, 70, null },
        { "match", TrackingManager.MatchCountKey, 79, null },
        // Typed matches: b = stored + 1 sends at 3, 5, 7, 9, 10.
        { "free", "kelvoscore_match_free_count", 0, null },
        { "free", "kelvoscore_match_free_count", 1, null },
        { "free", "kelvoscore_match_free_count", 2, "match_finished_free_3" },
        { "free", "kelvoscore_match_free_count", 3, null },
        { "free", "kelvoscore_match_free_count", 4, "match_finished_free_5" },
        { "free", "kelvoscore_match_free_count", 5, null },
        { "free", "kelvoscore_match_free_count", 6, "match_finished_free_7" },
        { "free", "kelvoscore_match_free_count", 7, null },
        { "free", "kelvoscore_match_free_count", 8, "match_finished_free_9" },
        { "free", "kelvoscore_match_free_count", 9, "match_finished_free_10" },
        { "free", "kelvoscore_match_free_count", 10, null },
        { "reward", "kelvoscore_match_reward_count", 69, "match_finished_reward_70" },
        { "vip", "kelvoscore_match_vip_count", 70, null },
        // Days played: days 2 to 30.
        { "day", TrackingManager.PlayedDayKey, 0, null },
        { "day", TrackingManager.PlayedDayKey, 1, "day_played_2" },
        { "day", TrackingManager.PlayedDayKey, 29, "day_played_30" },
        { "day", TrackingManager.PlayedDayKey, 30, null },
    };

    /// <summary>
    /// The stored number is the count before the call, and the decision uses the count after it. A
    /// stored 9 becomes 10 and sends match_finished_10, while a stored 10 becomes 11 and sends
    /// nothing. The rows at 70 and 79 show that nothing is sent past the upper limit, not even at
    /// 80.
    /// </summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void ACountedEventIsSentOnlyAtItsSampledCountsAndTheCounterGoesOn(string op, string key, int stored, string? expected)
    {
        InitOneRecorder();
        // Writing the counter directly lets a single call stand at any count without playing all
        // the matches before it.
        Settings.SetInt(key, stored);

        switch (op)
        {
            case "match": TrackingManager.OnMatchFinished(); break;
            case "free": TrackingManager.OnMatchFreeFinished(); break;
            case "reward": TrackingManager.OnMatchRewardFinished(); break;
            case "vip": TrackingManager.OnMatchVipFinished(); break;
            case "day": TrackingManager.OnFirstLoginDay(); break;
        }

        // Checked for the silent rows too: the counter must rise even when no event is sent, or
        // the next sampled count would never be reached.
        Assert.Equal(stored + 1, Settings.GetInt(key));
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, _f.EventsOf(1).Select(e => e.Name));
    }

    [Fact]
    public void TheCountersGoOnInANewManagerOverTheSameStoreFile()
    {
        string dir = Directory.CreateTempSubdirectory("glowbounce-track-").FullName;
        try
        {
            string path = Path.Combine(dir, Settings.FileName);
            // The directory is new, so the first run starts with no file at this path and its
            // counter at 0.
            Settings.Load(path);
            InitOneRecorder();
            for (int i = 0; i < 9; i++) TrackingManager.OnMatchFinished();
            Assert.Empty(_f.EventsOf(1));
            // Writes the count of 9 to the file. Without it the second run would start from 0 and
            // its single win would send nothing.
            Settings.Save(); // what the host does at pause and quit

            _f.Host = HeadlessHost.Create(); // the next run: a new world and a new manager
            // Forgets the first run's entries, so the event found at the end can only come from
            // the second manager.
            _f.Reached.Clear();
            // Brings back the 9, so the one win that follows is the tenth.
            Settings.Load(path);
            InitOneRecorder();
            TrackingManager.OnMatchFinished();

            Assert.Equal(new[] { "match_finished_10" }, _f.EventsOf(1).Select(e => e.Name));
        }
        finally
        {
            // Runs when an assertion fails as well, so no temporary directory is left behind.
            Directory.Delete(dir, true);
        }
    }

    // ---- routing ----

    private static ThirdPartyConfig RoutingConfig() => TrackingFixture.Config(
        new[]
        {
            TrackingFixture.Vendor(1),
            TrackingFixture.Vendor(2),
            TrackingFixture.Vendor(3, asDefault: false),
            TrackingFixture.Vendor(4, enabled: false),
            TrackingFixture.Vendor(5),
        },
        ("custom_listed", new[] { 3, 1 }),
        ("custom_unknown", new[] { 4, 99 }),
        ("custom_twice", new[] { 2 }),
        ("custom_twice", new[] { 5 }),
        ("ev_adote", new[] { 3 }));

    /// <summary>
    /// The expected ids follow the order in which vendors were created, not the order in the custom
    /// entry: custom_listed names 3 and 1 but reaches 1 and then 3. Vendor 3 is no default and is
    /// reached only by name. custom_unknown names a disabled vendor and one that does not exist, so
    /// it reaches nobody; a custom route does not fall back to the defaults.
    /// </summary>
    public static TheoryData<string, int[]> Routes => new()
    {
        { "plain", new[] { 1, 2, 5 } },
        { "custom_listed", new[] { 1, 3 } },
        { "custom_unknown", Array.Empty<int>() },
        { "custom_twice", new[] { 2, 5 } },
        { "ev_adote", new[] { 3 } },
        // Shares the hash of "ev_adote" but not its name: it has no custom route.
        { "ev_ghmha", new[] { 1, 2, 5 } },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void AnEventReachesItsCustomVendorsInCreationOrderElseTheDefaults(string name, int[] expected)
    {
        _f.Init(RoutingConfig());
        TrackingManager.SendEvent(TrackingEvent.Create(name));

        // Init has already written "init" entries to the same list, so only "event" entries are
        // compared.
        Assert.Equal(expected, _f.Reached.Where(r => r.What == "event").Select(r => r.Vendor));
    }

    /// <summary>
    /// Guards the ev_ghmha row above. If the hash changed and the two names no longer collided,
    /// that row would still pass but would no longer test the comparison by name.
    /// </summary>
    [Fact]
    public void TheTwoHashSharingNamesReallyShareAHash() =>
        Assert.Equal(TrackingHelper.NameHash("ev_adote"), TrackingHelper.NameHash("ev_ghmha"));

    [Fact]
    public void TheNameHashIsFixed()
    {
        Assert.Equal(TrackingHelper.NameHash("banner"), TrackingEvent.Create("banner").NameCode);
        // A pinned number, because the hash must be the same in each run. string.GetHashCode would
        // not do here, since .NET seeds it per process.
        Assert.Equal(617931834, TrackingHelper.NameHash("ev_adote"));
    }

    /// <summary>
    /// Vendor 4 is disabled and appears nowhere. Vendor 3 is started like the others but gets
    /// neither the login nor the quit notice, since those go to the defaults only.
    /// </summary>
    [Fact]
    public void InitStartsEveryVendorInOrderAndTheQuitAndLoginNoticesReachTheDefaultsInOrder()
    {
        _f.Init(RoutingConfig());
        TrackingManager.OnUserLogin("player-7");
        EngineLoop.RaiseQuit();

        Assert.Equal(new[] { (1, "init"), (2, "init"), (3, "init"), (5, "init"), (1, "login:player-7"), (2, "login:player-7"), (5, "login:player-7"), (1, "quit"), (2, "quit"), (5, "quit") },
            _f.Reached.Select(r => (r.Vendor, r.What)));
    }

    /// <summary>
    /// The throwing vendor is created first, so an exception that escaped would keep vendor 2 from
    /// its call. It also stays in use after its failed Init, as the logged event and quit errors
    /// show.
    /// </summary>
    [Fact]
    public void AThrowingVendorIsLoggedAndTheNextOneStillGetsEverything()
    {
        _f.Init(TrackingFixture.Config(new[] { TrackingFixture.Vendor(1, "Throwing"), TrackingFixture.Vendor(2) }));

        var e = Record.Exception(() =>
        {
            TrackingManager.OnBannerShow();
            EngineLoop.RaiseQuit();
        });

        Assert.Null(e);
        Assert.Equal(new[] { "init", "event", "quit" }, _f.Reached.Where(r => r.Vendor == 2).Select(r => r.What));
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "init broke"));
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "event broke"));
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "quit broke"));
    }

    [Fact]
    public void AnUnknownClassNameIsLoggedAndTheOtherVendorsKeepTheirIds()
    {
        // The unknown class sits between two good ones, so ids taken from the position in the list
        // would show up as a wrong number instead of 7 and 9.
        _f.Init(TrackingFixture.Config(new[] { TrackingFixture.Vendor(7), TrackingFixture.Vendor(8, "NoSuchVendor"), TrackingFixture.Vendor(9) }));

        var manager = TrackingManager.Ins!;
        Assert.Equal(new[] { 7, 9 }, manager.vendors.Select(v => v.id));
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "kelvo.tracking.NoSuchVendor"));
    }

    [Fact]
    public void EventsBeforeInitAreDroppedAndInitTellsTheEngineThePackageName()
    {
        // Nothing is kept for later: the event sent before Init does not arrive once the manager
        // exists.
        TrackingManager.OnBannerShow();
        InitOneRecorder();

        Assert.Empty(_f.EventsOf(1));
        // Recording vendors write to Reached and not to the sink, so the package name sent by Init
        // is the only record there.
        var package = Assert.Single(_f.Sink.Records);
        Assert.Equal(("engine", "package_name"), (package.Sdk, package.Name));
        Assert.Equal(AppIdentity.PackageId, package["package_name"]);
    }

    // ---- reporting operations ----

    public static TheoryData<string, string, EventType, int?, string> Reports => new()
    {
        { "OnBannerShow", "banner", EventType.Normal, 1, "" },
        { "OnBannerNoFill", "banner_no_fill", EventType.Normal, 1, "" },
        { "OnInterstitialShow", "interstitial", EventType.Ads, null, "ad_network=max placement=gameover" },
        { "OnInterstitialShow3", "interstitial_3", EventType.Ads, null, "ad_network=max placement=gameover" },
        { "OnInterstitialNoFill", "interstitial_no_fill", EventType.Normal, null, "" },
        { "OnRewardAdsShow", "rewarded", EventType.Ads, null, "ad_network=max placement=revive" },
        { "OnRewardAdsShow10", "rewarded_10", EventType.Ads, null, "ad_network=max placement=revive" },
        { "OnRewardAdsComplete", "rewarded_complete", EventType.Ads, null, "ad_network=max placement=revive" },
        { "OnRewardAdsNoFill", "rewarded_no_fill", EventType.Normal, null, "" },
        { "OnNativeShow", "native", EventType.Normal, 1, "" },
        { "OnNativeNoFill", "native_no_fill", EventType.Normal, null, "ad_network=admob placement=home" },
        { "OnAdsImpress", "ad_impression", EventType.Normal, null,
            "ad_platform=applovin medium=max ad_source=vessa ad_unit_name=unit-1 ad_format=REWARDED currency=USD value=0.0125" },
        { "OnTutorialCompleted", "tutorial_completed", EventType.Normal, null, "success=True tutorial_id=1 content=default" },
        { "OnTutorialStepCompleted", "tutorial_completed_step_4", EventType.Normal, null, "" },
    };

    /// <summary>
    /// The op text picks the call. A number at its end, as in OnInterstitialShow3, selects the form
    /// with a count, which is appended to the event name as "_3". Parameters are written as
    /// key=value in the order the event holds them, so a change of order fails the row too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reports))]
    public void EachReportingOperationSendsItsEvent(string op, string name, EventType type, int? value, string parameters)
    {
        InitOneRecorder();
        switch (op)
        {
            case "OnBannerShow": TrackingManager.OnBannerShow(); break;
            case "OnBannerNoFill": TrackingManager.OnBannerNoFill(); break;
            case "OnInterstitialShow": TrackingManager.OnInterstitialShow("max", "gameover"); break;
            case "OnInterstitialShow3": TrackingManager.OnInterstitialShow("max", "gameover", 3); break;
            case "OnInterstitialNoFill": TrackingManager.OnInterstitialNoFill(); break;
            case "OnRewardAdsShow": TrackingManager.OnRewardAdsShow("max", "revive"); break;
            case "OnRewardAdsShow10": TrackingManager.OnRewardAdsShow("max", "revive", 10); break;
            case "OnRewardAdsComplete": TrackingManager.OnRewardAdsComplete("max", "revive"); break;
            case "OnRewardAdsNoFill": TrackingManager.OnRewardAdsNoFill(); break;
            case "OnNativeShow": TrackingManager.OnNativeShow(); break;
            case "OnNativeNoFill": TrackingManager.OnNativeNoFill("admob", "home"); break;
            case "OnAdsImpress": TrackingManager.OnAdsImpress("applovin", "max", "vessa", "unit-1", "REWARDED", "USD", 0.0125); break;
            case "OnTutorialCompleted": TrackingManager.OnTutorialCompleted(); break;
            case "OnTutorialStepCompleted": TrackingManager.OnTutorialStepCompleted(4); break;
        }

        // Single also catches an operation that sends its event twice or sends a second one beside
        // it.
        var e = Assert.Single(_f.EventsOf(1));
        Assert.Equal((name, type, value), (e.Name, e.Type, e.value));
        Assert.Equal(parameters, string.Join(" ", e.contents.Select(p => p.Key + "=" + TrackingHelper.TextForm(p.Value))));
        // The joined text hides the types, so two rows check them apart. The impression turns its
        // double 0.0125 into text like its other values.
        if (op == "OnAdsImpress") Assert.All(e.contents, p => Assert.IsType<string>(p.Value));
        // The tutorial event keeps a bool, an int and a string as they are; in the joined text,
        // true and "True" would look the same.
        if (op == "OnTutorialCompleted") Assert.Equal(new object[] { true, 1, "default" }, e.contents.Values);
    }

    [Fact]
    public void TheAdEventsCarryTheirFormatAndAction()
    {
        InitOneRecorder();
        TrackingManager.OnInterstitialShow("max", "gameover");
        TrackingManager.OnRewardAdsShow("max", "revive", 2);
        TrackingManager.OnRewardAdsComplete("max", "revive");

        // Cast throws if any of the three is a plain event, so this also checks the class. The
        // count of 2 given to the second call has no place in the tuple, as it only changes the
        // event's name.
        var ads = _f.EventsOf(1).Cast<TrackingAdsEvent>().Select(e => (e.AdsType, e.Action, e.AdsNetwork, e.Placement));
        Assert.Equal(new[]
        {
            (AdsType.INTERSTITIAL, AdsAction.Show, "max", "gameover"),
            (AdsType.REWARDED, AdsAction.Show, "max", "revive"),
            (AdsType.REWARDED, AdsAction.RewardReceived, "max", "revive"),
        }, ads);
    }

    // ---- events and parameter lists ----

    [Fact]
    public void AParameterListSkipsANonTextKeyIgnoresATrailingItemAndKeepsTheLaterOfARepeatedKey()
    {
        // Items are read in pairs. The pair at index 2 has the number 42 as its key, so it is
        // logged with that index and "lost" goes with it. The pair at 6 overwrites the value of
        // "a" but keeps its first place, and "trailing" at 8 has no partner and is left out.
        var map = TrackingHelper.ParseParameters("a", 1, 42, "lost", "b", true, "a", "again", "trailing");

        Assert.Equal(new[] { "a", "b" }, map.Keys);
        Assert.Equal("again", map["a"]);
        Assert.Equal(true, map["b"]);
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "the key at 2 is a Int32"));
    }

    [Fact]
    public void AnExtraPlacementPairReplacesThePlacementParameter()
    {
        // The extra pairs are applied after the network and the placement, so "shop" replaces
        // "revive" in the second position and level is added at the end.
        var e = TrackingAdsEvent.CreateAds("rewarded", AdsType.REWARDED, AdsAction.Show, "max", "revive", "placement", "shop", "level", 12);

        Assert.Equal(EventType.Ads, e.Type);
        Assert.Equal(new[] { "ad_network=max", "placement=shop", "level=12" }, e.contents.Select(p => p.Key + "=" + TrackingHelper.TextForm(p.Value)));
    }

    [Fact]
    public void AMapEntryWithoutAValueIsLeftOutAndTheCallerGoesOn()
    {
        InitOneRecorder();
        // Only the entry with the null value is dropped and logged; the event still goes out with
        // the rest of the map.
        TrackingManager.SendEvent("shop_open", new Dictionary<string, object> { ["from"] = "home", ["item"] = null! });
        // A null name must neither throw nor send anything, which is why a single event is
        // expected below.
        TrackingManager.SendEvent(null!, new Dictionary<string, object>());

        var e = Assert.Single(_f.EventsOf(1));
        Assert.Equal(new[] { "from" }, e.contents.Keys);
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "\"item\" has no value"));
    }

    [Fact]
    public void ANamedMapBecomesThePlainEventsParameters()
    {
        InitOneRecorder();
        TrackingManager.SendEvent("admob_ad_revenue", new Dictionary<string, object> { ["valuemicros"] = 1250L, ["currency"] = "USD" });

        var e = Assert.Single(_f.EventsOf(1));
        Assert.Equal(EventType.Normal, e.Type);
        // The value is still a long: a map's values are passed on without being turned into text.
        Assert.Equal(1250L, e.contents["valuemicros"]);
    }
}
