/*
 * Exercises the ad controllers: how they choose a displayer, pace interstitials, count shows in
 * Settings, follow banners as they load and track native ads by size. A test builds the
 * controllers with the fixture, adds displayers, calls ShowAds and then raises the displayer's own
 * events by hand. _f.Calls holds what the displayers were asked to do and _f.Events() what was
 * tracked, so a refused request can be told from one that found no ad. The order of the types
 * given to Build affects the spacing, and a stored count has to be set before Build.
 */
using Glowbounce.Engine;
using kelvo.ads;
using kelvo.tracking;

public class AdsControllerTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    // ---- order ----

    [Fact]
    public void DisplayersAreTriedInAscendingOrderEqualOrdersAsAdded()
    {
        _f.Build(AdsType.REWARDED);
        var c = _f.Controller<RewardAdsController>(AdsType.REWARDED);
        // Added with the highest order first, so the list below can come out right just by
        // sorting. The two entries of order 1 keep the order in which they were added.
        var two = _f.Displayer(AdsType.REWARDED, 2, "two");
        var oneA = _f.Displayer(AdsType.REWARDED, 1, "oneA", ready: false);
        var oneB = _f.Displayer(AdsType.REWARDED, 1, "oneB");
        c.AddDisplayer(two);
        c.AddDisplayer(oneA);
        c.AddDisplayer(oneB);

        Assert.Equal(new[] { "oneA", "oneB", "two" }, c.Displayers.Select(d => d.Config.placement));
        // oneA comes first but is not ready, so the search goes on to the next one.
        Assert.Same(oneB, c.AvailableDisplayer);
        // Readiness is read when it is asked for; changing the flag is enough, without any event.
        oneB.IsAdReady = false;
        Assert.Same(two, c.AvailableDisplayer);
        two.IsAdReady = false;
        Assert.False(c.AdsAvailable);
    }

    // ---- interstitial pacing ----

    // Steps: "wait N" moves the clock, "inter" asks for an interstitial (the displayer ends it at once),
    // "force" asks with force, "reward" shows a rewarded video and closes it.
    public static TheoryData<string, AdsType[], string[], int> Pacing => new()
    {
        { "within 90 s of the start", new[] { AdsType.REWARDED, AdsType.INTERSTITIAL }, new[] { "wait 89", "inter" }, 0 },
        { "90 s after the start", new[] { AdsType.REWARDED, AdsType.INTERSTITIAL }, new[] { "wait 90", "inter" }, 1 },
        { "within 90 s of the last", new[] { AdsType.REWARDED, AdsType.INTERSTITIAL }, new[] { "wait 90", "inter", "wait 89", "inter" }, 1 },
        { "90 s after the last", new[] { AdsType.REWARDED, AdsType.INTERSTITIAL }, new[] { "wait 90", "inter", "wait 90", "inter" }, 2 },
        { "within 90 s of a rewarded show", new[] { AdsType.REWARDED, AdsType.INTERSTITIAL }, new[] { "wait 100", "reward", "wait 60", "inter" }, 0 },
        { "90 s after a rewarded show", new[] { AdsType.REWARDED, AdsType.INTERSTITIAL }, new[] { "wait 100", "reward", "wait 90", "inter" }, 1 },
        { "forced at the start", new[] { AdsType.REWARDED, AdsType.INTERSTITIAL }, new[] { "force", "force" }, 2 },
        { "interstitials listed first", new[] { AdsType.INTERSTITIAL, AdsType.REWARDED }, new[] { "wait 100", "reward", "wait 1", "inter" }, 1 },
    };

    /// <summary>
    /// The limit itself counts as passed: 90 seconds allow a show, 89 do not. A rewarded show at
    /// 100 moves the next interstitial to 190, so a request at 160 is refused and one at 190 opens.
    /// With interstitials listed first in Build, the rewarded show does not move the time, and a
    /// request at 101 opens. Forced requests ignore the spacing, so both open at the start.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pacing))]
    public void InterstitialsArePacedOnTheLocalClock(string why, AdsType[] order, string[] steps, int shown)
    {
        // The types are built in the order of the row, since that order decides whether a rewarded
        // show delays interstitials.
        _f.Build(order);
        var inter = _f.Controller<InterstitialController>(AdsType.INTERSTITIAL);
        var reward = _f.Controller<RewardAdsController>(AdsType.REWARDED);
        var i = _f.Displayer(AdsType.INTERSTITIAL, placement: "i");
        var r = _f.Displayer(AdsType.REWARDED, placement: "r");
        inter.AddDisplayer(i);
        reward.AddDisplayer(r);

        DateTime? lastShown = null;
        foreach (var step in steps)
        {
            if (step.StartsWith("wait ", StringComparison.Ordinal)) _f.Advance(int.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture));
            else if (step == "reward") { reward.ShowAds(); r.onAdsHide.Invoke(); }
            else
            {
                // A refused request adds no call, so comparing the count before and after tells
                // whether an ad really opened.
                int before = _f.Calls.Count;
                inter.forceShow = step == "force";
                inter.ShowAds();
                // The flag stays on the controller, so it is cleared here to keep the following
                // steps under the normal spacing.
                inter.forceShow = false;
                if (_f.Calls.Count > before) lastShown = _f.Now;
                // Ends the ad so that the next step starts with none open; after a refused request
                // there is nothing to end.
                i.onAdsHide.Invoke();
            }
        }

        // The first column serves as the failure message and names the row that went wrong.
        Assert.True(shown == _f.Calls.Count(c => c == "show i"), why);
        // The next time is counted from the last interstitial that really opened, forced or not;
        // rows in which none opened skip the check.
        if (lastShown is { } at) Assert.Equal(at.AddSeconds(90), inter.NextShowTime);
    }

    // ---- counts ----

    public static TheoryData<int, string[]> InterCounts => new()
    {
        { 0, new[] { "interstitial" } },
        { 1, new[] { "interstitial", "interstitial_2" } },
        { 9, new[] { "interstitial", "interstitial_10" } },
        { 10, new[] { "interstitial" } },
    };

    /// <summary>
    /// The new number is the stored count plus one. Numbers 2 to 10 add a numbered event: 1 becomes
    /// 2 and sends "interstitial_2", 9 becomes 10 and sends "interstitial_10". 0 becomes 1 and 10
    /// becomes 11, and both send the plain event alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(InterCounts))]
    public void AnInterstitialIsCountedWhenDisplayedAndNumberedFromTwoToTen(int stored, string[] events)
    {
        // Has to come before Build, because the controller reads the stored count when it is
        // created.
        Settings.SetInt(InterstitialController.ShowCountKey, stored);
        _f.Build(AdsType.INTERSTITIAL);
        var inter = _f.Controller<InterstitialController>(AdsType.INTERSTITIAL);
        var d = _f.Displayer(AdsType.INTERSTITIAL, placement: "unit-i");
        inter.AddDisplayer(d);
        // Gets past the spacing that runs from the start, so that the request is not refused.
        _f.Advance(90);

        inter.ShowAds();
        Assert.Empty(_f.Events()); // counted when really displayed, not when asked
        d.onAdsShowSuccess.Invoke();

        Assert.Equal(stored + 1, Settings.GetInt(InterstitialController.ShowCountKey));
        Assert.Equal(events, _f.Events());
        // Both the plain and the numbered event carry the network and placement of the displayer
        // that showed the ad.
        Assert.All(_f.Tracking.EventsOf(1).Cast<TrackingAdsEvent>(), e => Assert.Equal(("fake0", "unit-i"), (e.AdsNetwork, e.Placement)));
    }

    public static TheoryData<int, string[]> RewardCounts => new()
    {
        { 0, new[] { "rewarded" } },
        { 1, new[] { "rewarded", "rewarded_2" } },
        { 9, new[] { "rewarded", "rewarded_10" } },
        { 10, new[] { "rewarded" } },
    };

    /// <summary>
    /// The numbering is the same as for interstitials, but the count goes up inside ShowAds and not
    /// on a success report. Rewarded shows are not paced, so the clock stays where it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardCounts))]
    public void ARewardedShowIsCountedAtItsStartEvenWhenClosedAtOnce(int stored, string[] events)
    {
        Settings.SetInt(RewardAdsController.ShowCountKey, stored);
        _f.Build(AdsType.REWARDED);
        var reward = _f.Controller<RewardAdsController>(AdsType.REWARDED);
        var d = _f.Displayer(AdsType.REWARDED, placement: "unit-r");
        reward.AddDisplayer(d);

        reward.ShowAds();
        Assert.True(reward.IsShowing);
        reward.ShowAds(); // still open: refused, not counted
        d.onAdsHide.Invoke();

        Assert.False(reward.IsShowing);
        Assert.Equal(stored + 1, Settings.GetInt(RewardAdsController.ShowCountKey));
        Assert.Equal(events, _f.Events());
        // The second request did not reach the displayer, which agrees with the count having gone
        // up by one.
        Assert.Equal(new[] { "show unit-r" }, _f.Calls);
    }

    [Fact]
    public void TheCountsGoOnInNewControllersOverTheSameStoreFile()
    {
        // A directory of its own keeps the counts of this test apart from other stores, and the
        // finally block removes it even when an assertion fails.
        string dir = Directory.CreateTempSubdirectory("glowbounce-ads-").FullName;
        try
        {
            string path = Path.Combine(dir, Settings.FileName);
            // The file does not exist yet, so the store starts without counts.
            Settings.Load(path);
            var inter = new InterstitialController(() => _f.Now);
            var d = _f.Displayer(AdsType.INTERSTITIAL);
            inter.AddDisplayer(d);
            // No ShowAds is needed first: the controller listens for the success report from
            // AddDisplayer on.
            d.onAdsShowSuccess.Invoke();
            var reward = new RewardAdsController();
            reward.AddDisplayer(_f.Displayer(AdsType.REWARDED));
            reward.ShowAds();
            // The counts are written to the file here; loading it again then shows what a later
            // run would find.
            Settings.Save();

            Settings.Load(path); // the next run
            Assert.Equal(1, new InterstitialController(() => _f.Now).showCount);
            Assert.Equal(1, new RewardAdsController().showCount);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void NoDisplayerGivesTheNoFillEventsAndOpensNothing()
    {
        _f.Build(AdsType.REWARDED, AdsType.INTERSTITIAL, AdsType.BANNER, AdsType.RWD_INTER);
        // Passes the interstitial spacing, so that the lack of a ready displayer is what stops the
        // show.
        _f.Advance(90);
        foreach (var t in new[] { AdsType.REWARDED, AdsType.INTERSTITIAL, AdsType.BANNER, AdsType.RWD_INTER })
        {
            var c = Ads.GetAdsController(t)!;
            c.AddDisplayer(_f.Displayer(t, ready: false));
            c.ShowAds();
        }

        // Four formats were asked and three events came: RWD_INTER reports no missing fill.
        Assert.Equal(new[] { "rewarded_no_fill", "interstitial_no_fill", "banner_no_fill" }, _f.Events());
        Assert.False(_f.Controller<RewardAdsController>(AdsType.REWARDED).IsShowing);
        Assert.False(_f.Controller<InterstitialController>(AdsType.INTERSTITIAL).IsShowing);
        // For a banner IsShowing means that one is wanted, so it is true with nothing on the
        // screen. That wish is what lets a later load start the banner.
        Assert.True(_f.Controller<BannerController>(AdsType.BANNER).IsShowing);
        Assert.Empty(_f.Calls);
    }

    [Fact]
    public void ADisplayerHeldTwiceIsHeardOnce()
    {
        _f.Build(AdsType.INTERSTITIAL);
        var inter = _f.Controller<InterstitialController>(AdsType.INTERSTITIAL);
        var n = _f.Network();
        // Two display entries of one network: the network gives the same displayer for both.
        var d = n.RegisterDisplayer(AdsType.INTERSTITIAL, new DisplayConfig { placement = "first" });
        inter.AddDisplayer(d);
        // The second add must be ignored. Attaching the handlers again would track two events and
        // raise the count to 2 for one displayed ad.
        inter.AddDisplayer(n.RegisterDisplayer(AdsType.INTERSTITIAL, new DisplayConfig { placement = "second" }));

        d.onAdsShowSuccess.Invoke();

        Assert.Single(inter.Displayers);
        Assert.Equal(new[] { "interstitial" }, _f.Events());
        Assert.Equal(1, inter.showCount);
    }

    [Theory]
    [InlineData(AdsType.REWARDED)]
    [InlineData(AdsType.INTERSTITIAL)]
    [InlineData(AdsType.RWD_INTER)]
    public void AnAdThatFailsInsideItsShowLeavesTheControllerFree(AdsType type)
    {
        _f.Build(type);
        var c = Ads.GetAdsController(type)!;
        var d = _f.Displayer(type);
        // The end is reported before the displayer's show returns. The controller must therefore
        // listen and mark itself as showing before it calls the displayer; doing so afterwards
        // would miss the end and leave it busy for good.
        d.EndsInsideShow = true;
        c.AddDisplayer(d);
        var hides = new List<AdsDisplayer>();
        c.onAdsHide.Add(hides.Add);
        // No time has passed since the start, so the interstitial opens only when forced.
        if (c is InterstitialController inter) inter.forceShow = true;

        c.ShowAds();

        Assert.False(c.IsShowing);
        Assert.Equal(new[] { d }, hides);
        // The controller has taken its handler off again, so the next show starts with a clean
        // list.
        Assert.Equal(0, d.onAdsHide.HandlerCount);
    }

    [Fact]
    public void ANewShowMakesTheControllerTheOnlyListenerOfTheEnd()
    {
        _f.Build(AdsType.RWD_INTER);
        var c = _f.Controller<RewardInterController>(AdsType.RWD_INTER);
        var d = _f.Displayer(AdsType.RWD_INTER);
        int stale = 0;
        // Stands for a handler left from elsewhere; ShowAds removes it before adding its own, so
        // the count stays at 0.
        d.onAdsHide.Add(() => stale++);
        c.AddDisplayer(d);

        c.ShowAds();
        d.onAdsHide.Invoke();
        d.onAdsHide.Invoke(); // a second end report finds no listener

        Assert.Equal(0, stale);
        Assert.False(c.IsShowing);
        // Showing this format and ending it tracks nothing.
        Assert.Empty(_f.Events());
    }

    // ---- banner ----

    private (BannerController Banner, List<bool> Visible) Banner()
    {
        _f.Build(AdsType.BANNER);
        var visible = new List<bool>();
        // Subscribed before any show, so the list holds the visibility changes from the first one
        // on.
        Ads.onBannerVisibiltyChanged.Add(visible.Add);
        return (_f.Controller<BannerController>(AdsType.BANNER), visible);
    }

    [Fact]
    public void ABannerThatLoadsAfterAnUnansweredShowAndAHideStaysHidden()
    {
        var (banner, visible) = Banner();
        var d = _f.Displayer(AdsType.BANNER, placement: "b", ready: false);
        banner.AddDisplayer(d);

        // No displayer is ready, so nothing opens, but the controller remembers that a banner is
        // wanted.
        banner.ShowAds();
        // Withdraws the wish, so the load that follows starts nothing. The displayer gets its hide
        // call although it was not showing, and no visibility change is raised, since none was
        // visible.
        banner.HideAds();
        d.Loaded();

        Assert.Equal(new[] { "hide b" }, _f.Calls);
        Assert.Empty(visible);
        Assert.Equal(new[] { "banner_no_fill" }, _f.Events());
    }

    [Fact]
    public void ABannerThatLoadsWhileOneIsWantedAndNoneShowsStartsIt()
    {
        var (banner, visible) = Banner();
        var d = _f.Displayer(AdsType.BANNER, placement: "b", ready: false);
        banner.AddDisplayer(d);

        banner.ShowAds();
        // The load makes the displayer ready, and the controller starts it from inside the report
        // because a banner is wanted and none is current.
        d.Loaded();

        Assert.Equal(new[] { "show b" }, _f.Calls);
        Assert.Equal(new[] { true }, visible);
        // The first event belongs to the unanswered request and the second to the banner that the
        // load started.
        Assert.Equal(new[] { "banner_no_fill", "banner" }, _f.Events());
        Assert.Same(d, banner.Current);
    }

    [Fact]
    public void APreferredBannerTakesOverAndALesserOneShowsTheCurrentAgain()
    {
        var (banner, visible) = Banner();
        var two = _f.Displayer(AdsType.BANNER, 2, "two");
        var one = _f.Displayer(AdsType.BANNER, 1, "one", ready: false);
        var three = _f.Displayer(AdsType.BANNER, 3, "three", ready: false);
        banner.AddDisplayer(two);
        banner.AddDisplayer(one);
        banner.AddDisplayer(three);
        banner.ShowAds();
        Assert.Equal(new[] { "banner" }, _f.Events());

        // Order 3 ranks behind the current order 2, so the load leaves two in place and just shows
        // it again, which is the second "show two".
        three.Loaded();
        Assert.Same(two, banner.Current);
        // Order 1 ranks ahead of the current banner, so two is hidden and one takes its place.
        one.Loaded();
        Assert.Same(one, banner.Current);

        Assert.Equal(new[] { "show two", "show two", "hide two", "show one" }, _f.Calls);
        // The first show, the repeat and the switch each raise true; hiding the old banner during
        // the switch raises no false, so widgets do not flicker off in between.
        Assert.Equal(new[] { true, true, true }, visible);
        Assert.Equal(new[] { "banner" }, _f.Events()); // no new "banner" event for a switch or a repeat
    }

    [Fact]
    public void AShowWhenTheShowingBannerIsGoneAndNoOtherIsHidesItQuietly()
    {
        var (banner, visible) = Banner();
        var d = _f.Displayer(AdsType.BANNER, placement: "b");
        banner.AddDisplayer(d);
        banner.ShowAds();
        // Visibility and events are cleared so that the checks below cover the second request,
        // while the call list keeps both.
        visible.Clear();
        _f.ClearEvents();

        d.IsAdReady = false;
        // The current displayer is no longer ready and no other exists, so the request ends by
        // hiding it.
        banner.ShowAds();

        Assert.Equal(new[] { "show b", "hide b" }, _f.Calls);
        Assert.Equal(new[] { "banner_no_fill" }, _f.Events());
        Assert.Empty(visible);
        Assert.Null(banner.Current);
        // The banner is still wanted although none is current.
        Assert.True(banner.IsShowing);
    }

    [Fact]
    public void HidingTheBannerRaisesTheVisibilityFalseAndClearsTheSize()
    {
        var (banner, visible) = Banner();
        banner.AddDisplayer(_f.Displayer(AdsType.BANNER, placement: "b"));
        banner.ShowAds();
        banner.HideAds();

        // Hiding a visible banner raises false, unlike the case above in which the ad itself was
        // gone.
        Assert.Equal(new[] { true, false }, visible);
        Assert.False(banner.IsShowing);
        Assert.Equal(Microsoft.Xna.Framework.Vector2.Zero, banner.DisplaySize);
    }

    [Fact]
    public void ABannerLoadNotifiesTheBannerWidgets()
    {
        var (banner, _) = Banner();
        var d = _f.Displayer(AdsType.BANNER, ready: false);
        banner.AddDisplayer(d);
        var heard = new List<string>();
        // Subscribed before the general handler and also heard before it; one load report reaches
        // the two of them once each.
        Ads.Subscribe(AdsType.BANNER, _ => heard.Add("banner"), false);
        Ads.Subscribe(_ => heard.Add("all"), false);

        d.Loaded();

        Assert.Equal(new[] { "banner", "all" }, heard);
    }

    // ---- native ----

    private NativeAdsController Native(out FakeNativeDisplayer d)
    {
        _f.Build(AdsType.NATIVE);
        var c = _f.Controller<NativeAdsController>(AdsType.NATIVE);
        // The calls of this displayer are recorded under "n1"; the tests below tell displayers
        // apart by that label.
        d = new FakeNativeDisplayer(_f, _f.Network(AdsNetworkID.ADMOB));
        c.AddDisplayer(d);
        return c;
    }

    [Fact]
    public void ANativeSizeShowsOnceAtATime()
    {
        var c = Native(out _);
        var shown = new List<AdsDisplayer>();
        c.onAdsShow.Add(shown.Add);
        var at = new NativeAdsData(NativeAdsType.MEDIUM) { rect = new AdsRect { top = 40 } };

        c.ShowAds(at);
        // MEDIUM is already shown, so this request is dropped and the new position is not applied.
        c.ShowAds(new NativeAdsData(NativeAdsType.MEDIUM) { rect = new AdsRect { top = 80 } });
        // SMALL is not shown, so nothing reaches the displayer and MEDIUM stays as it is.
        c.HideAds(new NativeAdsData(NativeAdsType.SMALL));
        c.HideAds(new NativeAdsData(NativeAdsType.MEDIUM));
        // The hide before this freed the size, so the ad is shown at the new position, and
        // onAdsShow is raised for the second time.
        c.ShowAds(new NativeAdsData(NativeAdsType.MEDIUM) { rect = new AdsRect { top = 80 } });

        Assert.Equal(new[] { "show n1 MEDIUM 40", "hide n1 MEDIUM", "show n1 MEDIUM 80" }, _f.Calls);
        Assert.Equal(2, shown.Count);
    }

    [Fact]
    public void TheNativeControllerUsesItsFirstDisplayerReadyOrNot()
    {
        var c = Native(out var first);
        var second = new FakeNativeDisplayer(_f, _f.Network(AdsNetworkID.ADMOB), order: 2);
        // The second displayer has an ad and the first has none. The native controller still asks
        // the first, while the other controllers pass on to the next ready one.
        second.Ready.Add(NativeAdsType.SMALL);
        c.AddDisplayer(second);

        Assert.False(c.IsAdReady(NativeAdsType.SMALL));
        c.LoadAds(NativeAdsType.SMALL);
        c.ShowAds(new NativeAdsData(NativeAdsType.SMALL));

        // The show goes out although the first displayer has no ad ready; the controller does not
        // check readiness itself.
        Assert.Equal(new[] { "load n1 SMALL", "show n1 SMALL 0" }, _f.Calls);
        Assert.Same(first, c.Displayers[0]);
    }

    [Fact]
    public void TheNativeControllerRefusesOtherDisplayers()
    {
        var c = Native(out _);
        c.AddDisplayer(_f.Displayer(AdsType.BANNER));

        // The banner displayer is refused with an error in the log, and the native one added
        // before remains.
        Assert.Single(c.Displayers);
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "NativeAdsController only accept NativeAdsDisplayer"));
    }

    [Fact]
    public void ANativeControllerWithoutDisplayerAnswersFalseAndShowsNothing()
    {
        _f.Build(AdsType.NATIVE);
        var c = _f.Controller<NativeAdsController>(AdsType.NATIVE);
        // Nothing can take the request, so the call returns without an exception and the size is
        // not marked as shown.
        c.ShowAds(new NativeAdsData(NativeAdsType.SMALL));
        Assert.False(c.IsAdReady(NativeAdsType.SMALL));
        Assert.False(c.IsShowingSize(NativeAdsType.SMALL));
    }
}
