/*
 * Runs cloud messaging, reminders and tracking together over the real packaged configuration,
 * where the other tests use one service with a config built in code. Boot brings them up in
 * start-up order, and each test then reads the fixture's sink, log or planned notifications. The
 * configuration is held statically, so it is unloaded before and after each test.
 */
using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo;
using kelvo.tracking;

/// <summary>
/// The services over the packaged configuration, driven the way the start-up and the app's life drive them:
/// loading step 0 (cloud messaging, then the reminders), step 1 at the end of that frame (analytics), then the
/// engine's pause, resume and quit notices.
/// </summary>
public class ServicesStartUpTests : IDisposable
{
    private readonly TrackingFixture _f = new();

    /// <summary>
    /// Makes the first use of ThirdPartyConfig.Ins load the packaged configuration afresh, not
    /// reuse an instance left by an earlier test.
    /// </summary>
    public ServicesStartUpTests() => ThirdPartyConfig.Unload();

    public void Dispose()
    {
        ThirdPartyConfig.Unload();
        _f.Dispose();
    }

    /// <summary>
    /// The wait has to come before the step. The dependency check posts its result to the
    /// main-thread queue, and a step taken too early could run with nothing in the queue and leave
    /// Firebase uninitialised.
    /// </summary>
    private void Boot()
    {
        FirebaseManager.Init();
        PushNotification.Init();
        TrackingManager.Init();
        _f.AwaitPost();
        _f.Host.Step();
    }

    [Fact]
    public void ThePackagedConfigurationNamesTheFiveVendorsOneCustomEventAndFiveReminders()
    {
        var config = ThirdPartyConfig.Ins;
        var vendors = config.trackingConfig.vendors;
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, vendors.Select(v => v.id));
        Assert.All(vendors, v => Assert.True(v.asDefault));
        // The fifth vendor is switched off but must still name a registered class, because the
        // next check covers all five.
        Assert.Equal(new[] { true, true, true, true, false }, vendors.Select(v => v.enabled));
        Assert.All(vendors, v => Assert.Contains(VendorRegistry.Namespace + v.className, VendorRegistry.Default.Keys));
        var custom = Assert.Single(config.trackingConfig.customEvents);
        Assert.Equal("ad_impression", custom.name);
        // Routes ad_impression to vendor 2 alone, which the paid impression test below depends on.
        Assert.Equal(new[] { 2 }, custom.vendorIds);
        Assert.NotEmpty(config.trackingConfig.appFlyerKey);
        Assert.NotEmpty(config.trackingConfig.iosAppId);
        Assert.Equal(5, config.pushNotiConfig.contents.Count);
    }

    [Fact]
    public void StartUpSetsUpEveryServiceAndNoConfigurationValueIsRecordedOrLogged()
    {
        Boot();

        var calls = _f.Sink.Records.Select(r => (r.Sdk, r.Call, r.Name)).ToList();
        Assert.Contains(("engine", "custom_event", "package_name"), calls);
        Assert.Equal(AppIdentity.PackageId, _f.Sink.Records.First(r => r.Name == "package_name")["package_name"]);
        Assert.Contains(("attribution", "start", ""), calls);
        Assert.Contains(("attribution", "begin_tracking", ""), calls);
        Assert.Contains(("game_analytics", "progression", "game"), calls);
        Assert.Contains(("app_analytics", "set_user_property", "store"), calls);
        Assert.Contains(("messaging", "subscribe", "generic"), calls);
        Assert.True(FirebaseManager.Initialized);

        var config = ThirdPartyConfig.Ins.trackingConfig;
        // Joins the two places a value could leak to, the recorded calls as JSON lines and the log
        // text, so that one search for the key and the app id covers both.
        var everything = _f.Sink.Records.Select(JsonLinesAnalyticsSink.ToJsonLine).Concat(_f.Log.Lines.Select(l => l.Text)).ToList();
        Assert.DoesNotContain(everything, line => line.Contains(config.appFlyerKey, StringComparison.Ordinal) || line.Contains(config.iosAppId, StringComparison.Ordinal));
    }

    [Fact]
    public void APaidImpressionReachesTheAppAnalyticsOnlyAndOtherEventsReachTheDefaults()
    {
        Boot();
        // Drops the records made by Boot, so the exact comparison below sees only the two events.
        _f.Sink.Clear();

        TrackingManager.OnAdsImpress("applovin", "max", "vessa", "unit-1", "REWARDED", "USD", 0.01);
        TrackingManager.OnTutorialCompleted();

        // The impression gives one record because of its custom route. The tutorial event gives
        // two, and attribution records it under its own name, af_tutorial_completion.
        Assert.Equal(new[] { ("app_analytics", "ad_impression"), ("attribution", "af_tutorial_completion"), ("app_analytics", "tutorial_completed") },
            _f.Sink.Records.Select(r => (r.Sdk, r.Name)));
    }

    [Fact]
    public void ThePauseResumeAndQuitNoticesPlanClearAndPlanTheReminders()
    {
        Boot();
        var texts = ThirdPartyConfig.Ins.pushNotiConfig.contents;

        EngineLoop.RaisePause(true);
        Assert.Equal(14, _f.Notifications.Planned.Count);
        Assert.All(_f.Notifications.Planned, n =>
        {
            Assert.Equal("Glowbounce", n.Title);
            Assert.Contains(n.Text, texts);
        });

        // The resume must empty the plan first; otherwise the 14 found after quit could be left
        // over from the pause.
        EngineLoop.RaisePause(false);
        Assert.Empty(_f.Notifications.Planned);

        EngineLoop.RaiseQuit();
        Assert.Equal(14, _f.Notifications.Planned.Count);
        Assert.Equal(("progression", "Complete"), _f.Sink.Of("game_analytics").Select(r => (r.Call, r["status"])).Last());
    }

    [Fact]
    public void TheTenthWinReachesTheDefaultVendors()
    {
        Boot();
        _f.Sink.Clear();
        // The counter starts at 0 in the fresh settings, so the first nine calls send nothing and
        // the tenth sends match_finished_10 once to each of the two vendors that record it.
        for (int i = 0; i < 10; i++) TrackingManager.OnMatchFinished();

        Assert.Equal(new[] { ("attribution", "match_finished_10"), ("app_analytics", "match_finished_10") }, _f.Sink.Records.Select(r => (r.Sdk, r.Name)));
    }
}
