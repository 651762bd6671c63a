/*
 * Exercises the static Ads facade: subscriptions and notifications, display switches, delayed
 * calls, stored show callbacks, pause counting and lookups. The three handlers append their names
 * to _heard, so an assert on that list checks which handlers ran, how often and in what order.
 * Notifications and show reports run inside the call, while pauses, resumes and delayed calls wait
 * for the host to be stepped, so those tests step _f.Tracking.Host before they assert. xUnit
 * builds a new instance for every test, which gives each one its own fixture and an empty list.
 */
using Glowbounce.Engine;
using kelvo.ads;

public class AdsFacadeTests : IDisposable
{
    /// <summary>
    /// Ads keeps its state in static members, which outlive a test instance, yet the tests count on
    /// finding the defaults listed in TheClassWideStateStartsAsDocumented. Keep the fixture's
    /// creation and disposal around every use of Ads.
    /// </summary>
    private readonly AdsFixture _f = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _f.Dispose();

    // Widgets subscribe with method groups; these stand for three of them.
    private void Banner(Ads _) => _heard.Add("banner");
    private void Reward(Ads _) => _heard.Add("reward");
    private void All(Ads _) => _heard.Add("all");

    [Fact]
    public void AnInstantSubscriptionRunsTheOlderHandlersOfItsScopeAndOfAll()
    {
        Ads.Subscribe(AdsType.BANNER, Banner, false);
        Ads.Subscribe(All, false);
        Ads.Subscribe(AdsType.REWARDED, Reward, false);
        // With false as the last argument a subscription only stores the handler, so nothing has
        // been heard yet.
        Assert.Empty(_heard);

        Ads.Subscribe(AdsType.BANNER, Banner, true); // already there: not added twice, but everything of the scope runs

        // Banner was passed twice but is heard once, and the handlers of the scope come before
        // those for all. Reward is missing because its scope was not the one subscribed to.
        Assert.Equal(new[] { "banner", "all" }, _heard);
    }

    [Fact]
    public void AnInstantSubscriptionForAllRunsOnlyTheAllHandlers()
    {
        Ads.Subscribe(AdsType.BANNER, Banner, false);
        // The handler being added takes part in its own instant run. Banner stays silent because a
        // subscription for all does not fan out to the single formats.
        Ads.Subscribe(All, true);
        Assert.Equal(new[] { "all" }, _heard);
    }

    [Fact]
    public void AHandlerMadeAgainFromTheSameMethodUnsubscribesTheFirst()
    {
        // Delegates are equal when their target and method are equal, so a second new Action over
        // Reward matches the stored one. A lambda written out twice would give two different
        // methods and could not be removed this way.
        Ads.Subscribe(AdsType.REWARDED, new Action<Ads>(Reward), false);
        Ads.Subscribe(new Action<Ads>(All), false);
        Ads.Unsubscribe(AdsType.REWARDED, new Action<Ads>(Reward));
        Ads.Unsubscribe(new Action<Ads>(All));

        Ads.Notify(AdsType.REWARDED);

        Assert.Empty(_heard);
    }

    [Fact]
    public void TheGlobalSwitchReachesOnlyTheAllHandlers()
    {
        Ads.Subscribe(AdsType.BANNER, Banner, false);
        Ads.Subscribe(All, false);

        // The overload without a format sets the global flag, and a handler subscribed to one
        // format is not told. A widget that depends on the global flag therefore has to subscribe
        // for all.
        Ads.SetDisplayable(false);

        Assert.False(Ads.IsDisplayable());
        Assert.Equal(new[] { "all" }, _heard);
    }

    [Fact]
    public void AFormatSwitchNotifiesItsScopeAndAll()
    {
        Ads.Subscribe(AdsType.BANNER, Banner, false);
        Ads.Subscribe(AdsType.REWARDED, Reward, false);
        Ads.Subscribe(All, false);
        // No switch has been set for this format yet: a format without a stored value counts as
        // displayable.
        Assert.True(Ads.IsDisplayable(AdsType.REWARDED));

        Ads.SetDisplayable(AdsType.REWARDED, false);

        Assert.False(Ads.IsDisplayable(AdsType.REWARDED));
        Assert.True(Ads.IsDisplayable(AdsType.BANNER));
        Assert.Equal(new[] { "reward", "all" }, _heard);
    }

    [Fact]
    public void WithAdsDisabledTheSwitchesChangeNothing()
    {
        GlobalSetting.Ins.adsEnabled = false;
        // The field is written directly because SetDisplayable has no effect while ads are
        // disabled.
        Ads.adsDisplayable = false; // as the start-up leaves it with ads disabled
        Ads.Subscribe(All, false);

        Ads.SetDisplayable(true);
        Ads.SetDisplayable(AdsType.BANNER, false);

        Assert.False(Ads.IsDisplayable());
        // The format query does not take in the global flag: it answers true here although
        // IsDisplayable() is false. Code that needs both conditions has to ask both.
        Assert.True(Ads.IsDisplayable(AdsType.BANNER));
        Assert.Empty(_heard);
    }

    [Fact]
    public void ADelayedCallStartedAtTimeScaleZeroComesAfterItsRealTime()
    {
        Time.TimeScale = 0f;
        int ran = 0;
        // A timer on scaled time would never advance at scale zero. 2.9 s is still short of the 3
        // s asked for, 2.9 + 0.2 = 3.1 s is past it, and the further 5 s show that the call runs
        // once only.
        Assert.NotNull(Ads.CallDelay(3f, () => ran++));

        _f.Tracking.Host.StepSeconds(2.9f);
        Assert.Equal(0, ran);
        _f.Tracking.Host.StepSeconds(0.2f);
        Assert.Equal(1, ran);
        _f.Tracking.Host.StepSeconds(5f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void TheStoredCallbackHearsEveryEndUntilReplaced()
    {
        var results = new List<string>();
        Ads.UpdateShowAdsComplete(AdsType.REWARDED, true); // nothing stored: nothing happens
        Ads.SetShowAdsCallback(AdsType.REWARDED, ok => results.Add("first " + ok));
        Ads.UpdateShowAdsComplete(AdsType.REWARDED, true);
        Ads.UpdateShowAdsComplete(AdsType.REWARDED, false);
        // Callbacks are stored by format, so this report does not reach the one stored for
        // REWARDED.
        Ads.UpdateShowAdsComplete(AdsType.RWD_INTER, true);
        Ads.SetShowAdsCallback(AdsType.REWARDED, ok => results.Add("second " + ok));
        Ads.UpdateShowAdsComplete(AdsType.REWARDED, false);
        // Storing null clears the slot, which is why the last report adds no fourth entry.
        Ads.SetShowAdsCallback(AdsType.REWARDED, null);
        Ads.UpdateShowAdsComplete(AdsType.REWARDED, true);

        Assert.Equal(new[] { "first True", "first False", "second False" }, results);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheReportGoesOn()
    {
        Ads.SetShowAdsCallback(AdsType.REWARDED, _ => throw new InvalidOperationException("callback broke"));
        // The exception has to stop inside this call; if it escaped, the test would fail here
        // before reaching the log.
        Ads.UpdateShowAdsComplete(AdsType.REWARDED, true);
        Assert.Contains(_f.Log.Lines, l => l.Text.Contains("callback broke", StringComparison.Ordinal));
    }

    [Fact]
    public void ANotifyAfterTheComponentIsGoneIsDropped()
    {
        Ads.Subscribe(All, false);
        // The component is fetched while it is alive, because after its destruction Ads.Ins gives
        // null instead of making a new one.
        var ads = Ads.Ins!;
        SceneObject.Destroy(ads.GameObject);
        _f.Tracking.Host.Step();

        Ads.Notify(AdsType.BANNER);
        // Even an instant subscription runs nothing once the component is gone, and the lookups
        // below answer null instead of throwing.
        Ads.Subscribe(AdsType.BANNER, Banner, true);

        Assert.Null(Ads.Ins);
        Assert.Empty(_heard);
        Assert.Null(Ads.CallDelay(1f, () => { }));
        Assert.Null(Ads.GetAdsController(AdsType.BANNER));
    }

    [Fact]
    public void PausesAndResumesArePostedAndCountedInPairs()
    {
        // A scale other than 1 tells restoring the saved value apart from simply resetting to 1.
        Time.TimeScale = 1.5f;
        Ads.PauseGame();
        Assert.Equal(1.5f, Time.TimeScale); // posted, not run here
        _f.Tracking.Host.Step();
        Assert.Equal((0f, true), (Time.TimeScale, Audio.Paused));

        // Saving the scale again here would store 0 and leave the game frozen for good. With two
        // pauses open, the first resume only lowers the count, and the second brings back 1.5.
        Ads.PauseGame(); // a nested pause keeps the saved scale
        Ads.ResumeGame();
        _f.Tracking.Host.Step();
        Assert.Equal(0f, Time.TimeScale);

        Ads.ResumeGame();
        _f.Tracking.Host.Step();
        Assert.Equal((1.5f, false), (Time.TimeScale, Audio.Paused));

        Ads.ResumeGame(); // without its pause: the game is not frozen at the saved scale
        _f.Tracking.Host.Step();
        Assert.Equal(1.5f, Time.TimeScale);
    }

    [Fact]
    public void TheAppPauseIsForwardedToItsListeners()
    {
        var seen = new List<bool>();
        // The value is discarded: the read is there only for what fetching the instance sets up.
        _ = Ads.Ins;
        EngineLoop.RaisePause(true); // no listener yet: nothing to do
        Ads.onApplicationPause.Add(seen.Add);
        EngineLoop.RaisePause(true);
        EngineLoop.RaisePause(false);
        // Three pauses were raised but two are seen, as the one raised before the listener was
        // added is not replayed.
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void TheLookupsFindWhatTheComponentHoldsAndTheIntervalFollowsTheConfiguration()
    {
        Assert.Null(Ads.GetAdsController(AdsType.BANNER));
        // The interval is 3 while adsConfig is null. It is read from the configuration at each
        // use, so assigning one later is enough to make it 7.
        Assert.Equal(3f, Ads.ReloadInterval);
        _f.Build(AdsType.BANNER);
        var n = _f.Network(AdsNetworkID.IRONSRC);
        Ads.Ins!.adsNetworks[n.Id] = n;
        Ads.adsConfig = new AdsConfig { adsReloadInterval = 7f };

        Assert.IsType<BannerController>(Ads.GetAdsController(AdsType.BANNER));
        Assert.Same(n, Ads.GetAdsNetwork(AdsNetworkID.IRONSRC));
        // An id with no stored network gives null, not a KeyNotFoundException.
        Assert.Null(Ads.GetAdsNetwork(AdsNetworkID.ADMOB));
        Assert.Equal(7f, Ads.ReloadInterval);
    }

    [Fact]
    public void TheClassWideStateStartsAsDocumented()
    {
        // The banner event already has one handler before a test adds its own, so counts on it
        // start from 1.
        Assert.Equal(1, Ads.onBannerVisibiltyChanged.HandlerCount);
        Assert.Equal(0, Ads.onApplicationPause.HandlerCount);
        Assert.Null(Ads.adsConfig);
        Assert.Equal(0f, Ads.currentTimeScale);
        Assert.Empty(Ads.showAdsCallbacks);
        Assert.Empty(Ads.adsDisplayables);
        Assert.True(Ads.adsDisplayable);
    }

    [Fact]
    public void AThrowingEventHandlerIsLoggedAndTheOthersStillRun()
    {
        var seen = new List<bool>();
        // The throwing handler is added ahead of the recording one, so seen would stay empty if
        // the exception ended the round.
        Ads.onBannerVisibiltyChanged.Add(_ => throw new InvalidOperationException("widget broke"));
        Ads.onBannerVisibiltyChanged.Add(seen.Add);
        Ads.RaiseBannerVisibility(true);
        Assert.Equal(new[] { true }, seen);
        Assert.Contains(_f.Log.Lines, l => l.Text.Contains("widget broke", StringComparison.Ordinal));
    }
}
