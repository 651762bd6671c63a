/*
 * Checks what the tracking vendors send to their SDKs, by reading the records that the fixture's
 * sink collects under channel names such as "game_analytics" or "social". Some tests build one
 * vendor directly and hand it an event; the others go through InitGameVendors and then call
 * TrackingManager. Order matters: app analytics holds its events until
 * FirebaseManager.OnInitialized reports a result, the social vendor drops events while its SDK is
 * not started, and EngineLoop.RaiseQuit brings the closing records.
 */
using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo;
using kelvo.ads;
using kelvo.tracking;

public class TrackingVendorTests : IDisposable
{
    private readonly TrackingFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static AdsConfig Ads(params (AdsNetworkID Id, bool Enabled)[] networks)
    {
        var c = new AdsConfig();
        foreach (var (id, enabled) in networks) c.networks.Add(new AdsNetworkConfig { id = id, enabled = enabled });
        return c;
    }

    /// <summary>The game's vendors (the real classes) with the ids of the packaged configuration.</summary>
    private void InitGameVendors(string appFlyerKey = "placeholder-key")
    {
        // List order matters: tests read the Firebase vendor as vendors[1] and cast it, so moving
        // the second entry breaks them.
        var config = TrackingFixture.Config(new[]
        {
            TrackingFixture.Vendor(1, nameof(AppFlyerTrackingVendor)),
            TrackingFixture.Vendor(2, nameof(FirebaseTrackingVendor)),
            TrackingFixture.Vendor(3, nameof(GATrackingVendor)),
            TrackingFixture.Vendor(4, nameof(FBTrackingVendor)),
            TrackingFixture.Vendor(5, nameof(AdjustTrackingVendor), enabled: false, asDefault: false),
        });
        config.trackingConfig.appFlyerKey = appFlyerKey;
        TrackingManager.Init(config, _f.Sdks, VendorRegistry.Default);
    }

    [Fact]
    public void TheRegistryMakesTheFiveVendorClassesWithTheirConfiguredIds()
    {
        var config = TrackingFixture.Config(new[]
        {
            TrackingFixture.Vendor(11, nameof(AppFlyerTrackingVendor)),
            TrackingFixture.Vendor(12, nameof(FirebaseTrackingVendor)),
            TrackingFixture.Vendor(13, nameof(GATrackingVendor)),
            TrackingFixture.Vendor(14, nameof(FBTrackingVendor)),
            TrackingFixture.Vendor(15, nameof(AdjustTrackingVendor), asDefault: false),
        });
        TrackingManager.Init(config, _f.Sdks, VendorRegistry.Default);

        var vendors = TrackingManager.Ins!.vendors;
        Assert.Equal(new[] { typeof(AppFlyerTrackingVendor), typeof(FirebaseTrackingVendor), typeof(GATrackingVendor), typeof(FBTrackingVendor), typeof(AdjustTrackingVendor) },
            vendors.Select(v => v.GetType()));
        Assert.Equal(new[] { 11, 12, 13, 14, 15 }, vendors.Select(v => v.id));
        Assert.Equal(4, TrackingManager.Ins!.defaults.Count);
    }

    // ---- game analytics ----

    public static TheoryData<AdsType, AdsAction, string, string> AdMappings => new()
    {
        { AdsType.BANNER, AdsAction.Show, "Banner", "Show" },
        { AdsType.INTERSTITIAL, AdsAction.Show, "Interstitial", "Show" },
        { AdsType.REWARDED, AdsAction.RewardReceived, "Interstitial", "RewardReceived" },
        { AdsType.NATIVE, AdsAction.None, "OfferWall", "Undefined" },
        { AdsType.RWD_INTER, AdsAction.Show, "Undefined", "Show" },
        { AdsType.APP_OPEN, AdsAction.Show, "Undefined", "Show" },
    };

    /// <summary>
    /// The mapping is not one to one: REWARDED is expected as Interstitial, NATIVE as OfferWall,
    /// while RWD_INTER, APP_OPEN and the action None all end as Undefined.
    /// </summary>
    [Theory]
    [MemberData(nameof(AdMappings))]
    public void GameAnalyticsGetsAnAdEventWithTheMappedTypeAndAction(AdsType type, AdsAction action, string gaType, string gaAction)
    {
        // Without TrackingManager.Init there is no initialize record, so the ad event is the
        // single one on the channel.
        var vendor = new GATrackingVendor(_f.Sdks.GameAnalytics, Ads());
        vendor.OnEvent(TrackingAdsEvent.CreateAds("x", type, action, "max", "home"));

        var r = Assert.Single(_f.Sink.Of("game_analytics"));
        Assert.Equal(("ad_event", gaType, gaAction, "max", "home"), (r.Call, r["ad_type"], r["action"], r["network"], r["placement"]));
    }

    [Fact]
    public void GameAnalyticsStartsTheGameAtInitCompletesItAtQuitAndNeverSeesANonAdEvent()
    {
        InitGameVendors();
        TrackingManager.OnBannerShow();
        TrackingManager.OnTutorialCompleted();
        EngineLoop.RaiseQuit();

        // The whole sequence is compared, so a record from the banner or the tutorial would fail
        // the test. The initialize record has no status, hence the null.
        Assert.Equal(new[] { ("initialize", "", (object?)null), ("progression", "game", "Start"), ("progression", "game", "Complete") },
            _f.Sink.Of("game_analytics").Select(r => (r.Call, r.Name, r["status"])));
    }

    /// <summary>
    /// The second row has APPLOVIN present but disabled. The last row puts it after another
    /// network, so looking at the first entry alone would not be enough.
    /// </summary>
    public static TheoryData<(AdsNetworkID, bool)[], bool> RevenueCases => new()
    {
        { Array.Empty<(AdsNetworkID, bool)>(), false },
        { new[] { (AdsNetworkID.APPLOVIN, false) }, false },
        { new[] { (AdsNetworkID.IRONSRC, true) }, false },
        { new[] { (AdsNetworkID.IRONSRC, true), (AdsNetworkID.APPLOVIN, true) }, true },
    };

    [Theory]
    [MemberData(nameof(RevenueCases))]
    public void TheAppLovinRevenueIsSubscribedOnlyWhenThatNetworkIsEnabled((AdsNetworkID, bool)[] networks, bool subscribed)
    {
        // The instance is discarded because subscribing happens in the constructor.
        _ = new GATrackingVendor(_f.Sdks.GameAnalytics, Ads(networks));
        _f.AppLovin.RaiseImpressionRevenuePaid(new AppLovinImpression("applovin", "unit", "REWARDED", "revive", 0.02));

        // The revenue is passed on without arithmetic, so exact comparison of the double holds;
        // the cast unboxes and would throw for another numeric type.
        Assert.Equal(subscribed, _f.Sink.Records.Any(r => r.Call == "impression" && (double)r["revenue"]! == 0.02));
    }

    // ---- app analytics ----

    [Fact]
    public void AppAnalyticsLogsWaitingEventsInOrderRightAfterTheReadyStepsAndLaterOnesAtOnce()
    {
        InitGameVendors();
        TrackingManager.OnBannerShow();
        TrackingManager.OnInterstitialNoFill();
        Assert.Empty(_f.Sink.Of("app_analytics"));

        // The result releases the waiting events after the three ready steps and ahead of the
        // native event that follows.
        FirebaseManager.OnInitialized(DependencyStatus.Available);
        TrackingManager.OnNativeNoFill("admob", "home");

        // Each record is flattened to call, name and "key=value" text, with an empty text for no
        // parameters, so one comparison covers content and order.
        Assert.Equal(new[]
        {
            ("set_collection_enabled", "", "enabled=True"),
            ("set_user_property", "store", "value=gplay"),
            ("set_session_timeout", "", "seconds=1800"),
            ("log_event", "banner", "value=1"),
            ("log_event", "interstitial_no_fill", ""),
            ("log_event", "native_no_fill", "ad_network=admob placement=home"),
        }, _f.Sink.Of("app_analytics").Select(r => (r.Call, r.Name, string.Join(" ", r.Parameters.Select(p => p.Key + "=" + TrackingHelper.TextForm(p.Value!))))));
        // The text above cannot tell a long from an int, so the type is checked apart. Index 3 is
        // the first event after the three ready steps.
        Assert.IsType<long>(_f.Sink.Of("app_analytics")[3]["value"]);
    }

    [Theory]
    [InlineData(DependencyStatus.Available, 4)]
    [InlineData(DependencyStatus.UnavailableDisabled, 0)]
    public void AResultThatCameBeforeTheVendorWasMadeStillCounts(DependencyStatus status, int appAnalyticsCalls)
    {
        // The vendor does not exist yet, so it must learn the status from what FirebaseManager
        // kept. Available gives 4 records, the three ready steps plus the banner; a failed check
        // gives 0.
        FirebaseManager.OnInitialized(status);
        InitGameVendors();
        TrackingManager.OnBannerShow();

        Assert.Equal(appAnalyticsCalls, _f.Sink.Of("app_analytics").Count);
        // Empty in both cases: the banner was sent or dropped, not queued for a result that has
        // already come.
        Assert.Empty(((FirebaseTrackingVendor)TrackingManager.Ins!.vendors[1]).pendingEvents);
    }

    [Fact]
    public void AfterAFailedCheckAppAnalyticsKeepsNothingAndSendsNothing()
    {
        InitGameVendors();
        // One banner goes out before the failed result and one after it: the first must be cleared
        // from the queue, the second must not stay in it.
        TrackingManager.OnBannerShow();
        FirebaseManager.OnInitialized(DependencyStatus.UnavailableMissing);
        TrackingManager.OnBannerShow();

        var vendor = (FirebaseTrackingVendor)TrackingManager.Ins!.vendors[1];
        Assert.Empty(vendor.pendingEvents);
        Assert.Empty(_f.Sink.Of("app_analytics"));
    }

    [Fact]
    public void ABannerReachesAppAnalyticsWithAnIntegerValueAndTheSocialNetworkWithAValueToSumAndNoParameters()
    {
        _f.Social.IsInitialized = true;
        InitGameVendors();
        FirebaseManager.OnInitialized(DependencyStatus.Available);
        TrackingManager.OnBannerShow();

        var app = _f.Sink.Of("app_analytics").Last();
        Assert.Equal(("banner", 1L), (app.Name, app["value"]));
        var social = Assert.Single(_f.Sink.Of("social"));
        // The same banner event gives a long 1 there and a double 1.0 here, held in the record's
        // Value instead of its parameters.
        Assert.Equal(("banner", 1.0), (social.Name, social.Value));
        Assert.Empty(social.Parameters);
    }

    // ---- attribution ----

    [Fact]
    public void TheTutorialReachesTheAttributionSdkUnderItsOwnNamesAsTexts()
    {
        InitGameVendors();
        TrackingManager.OnTutorialCompleted();

        var e = _f.Sink.Of("attribution").Single(r => r.Call == "event");
        Assert.Equal("af_tutorial_completion", e.Name);
        Assert.Equal(new[] { "af_success=True", "af_tutorial_id=1", "af_content=default" }, e.Parameters.Select(p => p.Key + "=" + p.Value));
    }

    [Theory]
    [InlineData("currency", "USD", "af_currency", "EUR", "EUR")]
    [InlineData("af_currency", "EUR", "currency", "USD", "USD")]
    public void TwoKeysRenamedToOneKeepTheLater(string firstKey, string firstValue, string secondKey, string secondValue, string kept)
    {
        var vendor = new AppFlyerTrackingVendor(new TrackingConfig(), _f.Sdks.Attribution);
        // Both keys end as af_currency. With currency=USD first and af_currency=EUR second, EUR is
        // kept; in the reverse order USD is, so position decides and not which key was renamed.
        vendor.OnEvent(TrackingEvent.Create("purchase", firstKey, firstValue, secondKey, secondValue));

        var e = Assert.Single(_f.Sink.Of("attribution"));
        Assert.Equal(new[] { "af_currency" }, e.Parameters.Select(p => p.Key));
        Assert.Equal(kept, e["af_currency"]);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("placeholder-key", 0)]
    public void TheAttributionSdkStartsEvenWithAnEmptyKeyAfterTheErrorLine(string key, int errorLines)
    {
        InitGameVendors(key);

        Assert.Equal(errorLines, _f.Log.Count(LogLevel.Error, "AppToken of AppsFlyer is empty!!"));
        // Both rows expect the same two calls: an empty key adds an error line but does not stop
        // the start.
        Assert.Equal(new[] { "start", "begin_tracking" }, _f.Sink.Of("attribution").Select(r => r.Call));
        Assert.Equal(key.Length > 0, _f.Sink.Of("attribution")[0]["key_set"]);
        // The key must not appear in the log. The length guard is needed because every string
        // contains the empty one.
        Assert.DoesNotContain(_f.Log.Lines, l => key.Length > 0 && l.Text.Contains(key, StringComparison.Ordinal));
    }

    // ---- social network ----

    [Fact]
    public void TheSocialVendorDropsEverythingWhileItsSdkIsNotStarted()
    {
        InitGameVendors();
        TrackingManager.OnBannerShow();
        TrackingManager.OnTutorialCompleted();
        EngineLoop.RaiseQuit();

        Assert.Empty(_f.Sink.Of("social"));
    }

    [Fact]
    public void OnceStartedTheSocialVendorSendsParametersOrTheNameAloneAndEndGameAtQuit()
    {
        _f.Social.IsInitialized = true;
        InitGameVendors();
        TrackingManager.OnTutorialCompleted();
        TrackingManager.OnRewardAdsNoFill();
        EngineLoop.RaiseQuit();

        var social = _f.Sink.Of("social");
        Assert.Equal(new[] { "tutorial_completed", "rewarded_no_fill", "End Game" }, social.Select(r => r.Name));
        // Values are compared as objects, so the bool and the int must arrive with their types,
        // not as texts.
        Assert.Equal(new object?[] { true, 1, "default" }, social[0].Parameters.Select(p => p.Value));
        Assert.All(social, r => Assert.Null(r.Value));
        Assert.Empty(social[1].Parameters);
    }
}
