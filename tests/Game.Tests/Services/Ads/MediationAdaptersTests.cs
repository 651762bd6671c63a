/*
 * Runs the IronSource and AppLovin adapters behind the ads facade and checks their loads, shows,
 * rewards, revenue events, banners and game pauses. Most tests start the facade over a simulated
 * network, wait in host time for the loads, show an ad and then close its screen. Others use a
 * scripted AppLovin SDK that records requests and raises callbacks only when told, which fixes the
 * order of events exactly. Pauses and resumes are posted and take effect when the host steps, so a
 * step must come before the time scale is checked. The time scale is global, so it is set to 1
 * around each test.
 */
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo.ads;
using Microsoft.Xna.Framework;

/// <summary>The IronSource and AppLovin adapters over the local network's SDK faces, or over a scripted AppLovin SDK.</summary>
public class MediationAdaptersTests : IDisposable
{
    private readonly AdsFixture _f = new();
    private readonly List<bool> _heard = new();
    /// <summary>
    /// Stays null in tests that use the scripted SDK, hence the null checks in Dispose.
    /// </summary>
    private SimulatedAdNetwork? _net;

    public MediationAdaptersTests() => Time.TimeScale = 1f;

    public void Dispose()
    {
        // The order matters: closing an open ad posts a resume, the step runs it, and only then is
        // the scale set to 1, so a late resume cannot overwrite it. The fixture goes last because
        // the step needs its host.
        _net?.Screen?.Close();
        _f.Tracking.Host.Step();
        Time.TimeScale = 1f;
        _f.Dispose();
    }

    /// <summary>
    /// Steps the host's time and leaves the fixture's clock alone, so the interstitial spacing does
    /// not run out during a wait.
    /// </summary>
    private void Wait(float seconds) => _f.Tracking.Host.StepSeconds(seconds);

    private SimulatedAdNetwork Start(AdsNetworkID rewarded, SimulatedAdFill mode = SimulatedAdFill.Fill, string placement = "unit")
    {
        // Only the rewarded network and its placement vary. Interstitials and banners list both
        // networks with IronSource first. Nothing has loaded when this returns, so callers wait
        // 1.2 seconds before a full-screen show.
        _net = new SimulatedAdNetwork(mode);
        var config = AdsFixture.Config(new[] { AdsNetworkID.APPLOVIN, AdsNetworkID.IRONSRC },
            (AdsType.REWARDED, new[] { (rewarded, 1, placement) }),
            (AdsType.INTERSTITIAL, new[] { (AdsNetworkID.IRONSRC, 1, "is"), (AdsNetworkID.APPLOVIN, 2, "al") }),
            (AdsType.BANNER, new[] { (AdsNetworkID.IRONSRC, 1, "bis"), (AdsNetworkID.APPLOVIN, 2, "bal") }));
        Ads.Init(config, _f.FactoryOver(_net.IronSource, _net.AppLovin));
        return _net;
    }

    /// <summary>
    /// Reads the vendor's events, so a completion counts only once it has passed through the
    /// analytics hub. A missing key or a value that is not text throws and fails the test.
    /// </summary>
    private List<(string Name, string Network, string Placement)> Completions() => _f.Tracking.EventsOf(1)
        .Where(e => e.Name == "rewarded_complete")
        .Select(e => (e.Name, (string)e.contents["ad_network"], (string)e.contents["placement"])).ToList();

    /// <summary>
    /// Each network appears twice, once watched long enough for the reward and once closed early.
    /// The text is the name the adapter reports and the caption shows.
    /// </summary>
    public static TheoryData<AdsNetworkID, string, bool> Videos => new()
    {
        { AdsNetworkID.APPLOVIN, "applovin", true }, { AdsNetworkID.APPLOVIN, "applovin", false },
        { AdsNetworkID.IRONSRC, "ironsrc", true }, { AdsNetworkID.IRONSRC, "ironsrc", false },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void AVideoReportsTheRewardAndOnlyARewardedOneIsCountedComplete(AdsNetworkID id, string name, bool watchAll)
    {
        var net = Start(id);
        Wait(1.2f);
        Ads.ShowRewardAds(_heard.Add);
        Assert.Equal(name + " · unit", net.Screen!.Caption);
        // 5.1 seconds is long enough to earn the reward and 1 second is not. For AppLovin the
        // first gives true and one completion event, the second gives false and none.
        Wait(watchAll ? 5.1f : 1f);
        net.Screen.Close();
        // The callback has already run when Close returns, so no step is needed before this check.
        Assert.Equal(new[] { watchAll }, _heard);
        Assert.Equal(watchAll ? new[] { ("rewarded_complete", name, "unit") } : Array.Empty<(string, string, string)>(), Completions());
        // The resume is posted, so the host must step before the time scale and the audio are back
        // to normal.
        Wait(0.1f);
        Assert.Equal((1f, false), (Time.TimeScale, Audio.Paused));
    }

    [Theory]
    [InlineData(AdsNetworkID.APPLOVIN)]
    [InlineData(AdsNetworkID.IRONSRC)]
    public void TwoVideosInARowTheFirstWatchedTheSecondClosedEarlyGiveTrueThenFalse(AdsNetworkID id)
    {
        // The two shows share one displayer, so a reward remembered from the first would wrongly
        // make the second report true.
        var net = Start(id);
        Wait(1.2f);
        Ads.ShowRewardAds(_heard.Add);
        Wait(5.1f);
        net.Screen!.Close();
        // The second show needs a newly loaded ad, so the loading time is waited out again.
        Wait(1.2f);
        Ads.ShowRewardAds(_heard.Add);
        Wait(1f);
        net.Screen!.Close();
        Assert.Equal(new[] { true, false }, _heard);
    }

    [Fact]
    public void AnEmptyIronSourcePlacementShowsTheSdksDefaultPlacement()
    {
        var net = Start(AdsNetworkID.IRONSRC, placement: "");
        Wait(1.2f);
        Ads.ShowRewardAds(_heard.Add);
        // The name is read from the SDK and again from the opened ad's caption, so the request and
        // the display must agree.
        Assert.Equal("DefaultRewardedVideo", net.IronSource.LastPlacement);
        Assert.Equal("ironsrc · DefaultRewardedVideo", net.Screen!.Caption);
    }

    [Fact]
    public void AFailedShowEndsTheShowAndANewShowWorks()
    {
        var net = Start(AdsNetworkID.APPLOVIN);
        Wait(1.2f);
        Ads.ShowRewardAds(_heard.Add);
        // Kept in a variable so that exactly this ad is closed later, whatever the interstitial
        // attempt does in between.
        var open = net.Screen!;
        // A second network's show fails while the first ad is open, before its own ad opened.
        Ads.ShowInterstitial(true);
        // Lets the failure be handled; the interstitial must then no longer count as showing,
        // although the rewarded ad is still open.
        _f.Tracking.Host.Step();
        Assert.False(Ads.IsShowing(AdsType.INTERSTITIAL));
        open.Close();
        Wait(1.2f);
        // Forced again because the fixture's clock has not moved. IronSource has the lower order
        // number, so its ad opens, and the caption carries the word interstitial, not the
        // placement "is".
        Ads.ShowInterstitial(true);
        Assert.True(Ads.IsShowing(AdsType.INTERSTITIAL));
        Assert.Equal("ironsrc · interstitial", net.Screen!.Caption);
    }

    [Fact]
    public void TheDevelopmentFlagMakesBothSdksFullScreenAdsAvailableWithNothingLoaded()
    {
        // With no fill nothing ever loads, so any availability seen later comes from the flag
        // alone.
        _net = new SimulatedAdNetwork(SimulatedAdFill.NoFill);
        var both = new[] { (AdsNetworkID.IRONSRC, 1, "is"), (AdsNetworkID.APPLOVIN, 2, "al") };
        Ads.Init(AdsFixture.Config(new[] { AdsNetworkID.APPLOVIN, AdsNetworkID.IRONSRC }, (AdsType.REWARDED, both), (AdsType.INTERSTITIAL, both)),
            _f.FactoryOver(_net.IronSource, _net.AppLovin));
        Wait(2f);
        // Two formats with two networks each give the four displayers. They are collected once, so
        // the same objects are checked before and after the flag changes.
        var all = new[] { AdsType.INTERSTITIAL, AdsType.REWARDED }.SelectMany(t => Ads.GetAdsController(t)!.Displayers).ToList();
        Assert.Equal(4, all.Count);
        Assert.All(all, d => Assert.False(d.Available));
        // Set after Init and without another load: availability is worked out at each read, not
        // stored when the displayer is made.
        GlobalSetting.Ins.developmentBuild = true;
        Assert.All(all, d => Assert.True(d.Available));
        Assert.True(Ads.IsAvailable(AdsType.REWARDED));
    }

    [Fact]
    public void IronSourceHearsThePauseAndTheResumeOfTheApp()
    {
        var net = Start(AdsNetworkID.IRONSRC);
        // The SDK hears this event during the call itself, so unlike PauseGame it needs no step
        // before the check.
        Ads.onApplicationPause.Invoke(true);
        Assert.True(net.IronSource.AppPaused);
        Ads.onApplicationPause.Invoke(false);
        Assert.False(net.IronSource.AppPaused);
    }

    [Fact]
    public void EveryBannerShowAsksTheIronSourceBannerToLoadAndTheStripHasTheDensityHeight()
    {
        var net = Start(AdsNetworkID.IRONSRC);
        // Two shows in a row, with no wait for the first load, must still give two load requests.
        Ads.ShowBanner();
        Ads.ShowBanner();
        Assert.Equal(2, net.IronSource.BannerLoadRequests);
        Wait(1.2f);
        Assert.True(net.Banner!.Visible);
        // Both networks offer a banner; IronSource has order 1 and so becomes the current one.
        Assert.Equal("ironsrc", Ads.GetAdsController(AdsType.BANNER) is BannerController b ? b.Current!.AdsNetwork.ToString() : "");
        // The height is 50 units scaled by the screen density relative to 160 dpi: at 320 dpi it
        // is 50 * 320 / 160 = 100 pixels.
        Assert.Equal(50f * DeviceInfo.Dpi / 160f, Ads.BannerSize);
        Ads.HideBanner();
        Assert.False(net.Banner.Visible);
    }

    [Fact]
    public void TheRevenueTextAndTheImpressionArgumentsHoldUnderACommaDecimalCulture()
    {
        // The culture belongs to the thread, which the test runner may use again, so it is put
        // back in the finally block even when a check fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var net = Start(AdsNetworkID.APPLOVIN, placement: "unitA");
            var feed = new List<AppLovinImpression>();
            net.AppLovin.ImpressionRevenuePaid += feed.Add;
            Wait(1.2f);
            Ads.ShowRewardAds(_heard.Add);
            // No wait follows the show, so the impression must be reported while the show call
            // runs. Single also fails if it is reported twice.
            var e = _f.Tracking.EventsOf(1).Single(x => x.Name == "ad_impression");
            // Compares the order of the keys as well as their names, so adding or moving an
            // argument breaks this test.
            Assert.Equal(new[] { "ad_platform", "medium", "ad_source", "ad_unit_name", "ad_format", "currency", "value" }, e.contents.Keys);
            // The revenue is sent as text with a decimal point; formatting by the current German
            // culture would give "0,0128".
            Assert.Equal(new object[] { "applovin", "applovin", "applovin", "unitA", "applovin", "USD", "0.0128" }, e.contents.Values);
            Assert.Single(feed);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// In binary floating point 0.1 + 0.2 is 0.30000000000000004, which rounds to 0.3 at fifteen
    /// digits. The last case has four digits before the point, so eleven remain after it and the
    /// final 5 rounds up to 6.
    /// </summary>
    [Theory]
    [InlineData(0.1 + 0.2, "0.3")]
    [InlineData(0.0123, "0.0123")]
    [InlineData(1234.56789012345678, "1234.56789012346")]
    public void TheRevenueKeepsAtMostFifteenSignificantDigits(double revenue, string text) =>
        Assert.Equal(text, AdsRevenue.Significant15(revenue).ToString(CultureInfo.InvariantCulture));

    // ---- over a scripted SDK ----

    private ScriptedAppLovin Scripted(params AdsType[] types)
    {
        // Each format gets one AppLovin display with the unit "u". The factory needs an IronSource
        // SDK too, but that network is not configured, so a simulated one without fill is enough.
        var sdk = new ScriptedAppLovin();
        var config = AdsFixture.Config(new[] { AdsNetworkID.APPLOVIN }, types.Select(t => (t, new[] { (AdsNetworkID.APPLOVIN, 1, "u") })).ToArray());
        Ads.Init(config, _f.FactoryOver(new SimulatedAdNetwork(SimulatedAdFill.NoFill).IronSource, sdk));
        return sdk;
    }

    [Fact]
    public void AppLovinDisplayersMadeBeforeTheInitialisedCallbackStartOnlyAfterIt()
    {
        var sdk = Scripted(AdsType.REWARDED, AdsType.INTERSTITIAL);
        // The displayers already exist here, but their loads are held back until the SDK reports
        // that it is ready; the key has to be set before initialising.
        Assert.True(((AppLovinAds)Ads.GetAdsNetwork(AdsNetworkID.APPLOVIN)!).PendingInit);
        Assert.Equal(new[] { "key set", "initialise" }, sdk.Calls);
        sdk.RaiseInitialized();
        // The held displayers load in the order of their formats, and the debugger call comes
        // after them.
        Assert.Equal(new[] { "key set", "initialise", "load rewarded u", "load interstitial u", "debugger" }, sdk.Calls);
        sdk.RaiseInitialized(); // the handler went with the first report
        Assert.Equal(5, sdk.Calls.Count);
    }

    [Fact]
    public void AnAdThatFailsAfterItOpenedStillResumesTheGameOnce()
    {
        var sdk = Scripted(AdsType.REWARDED);
        sdk.RaiseInitialized();
        // Without this the displayer would not be ready and the show would not reach the SDK.
        sdk.Ready = true;
        // A scale other than 1 shows that the resume restores the saved value and does not simply
        // set 1.
        Time.TimeScale = 0.5f;
        Ads.ShowRewardAds(_heard.Add);
        // The callback arrives at once, but the pause it causes is only posted, so the scale drops
        // to 0 at the next step.
        sdk.RewardedDisplayedNow("u");
        _f.Tracking.Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        // The failure takes the place of the hidden event: it must resume the game, end the show
        // and report false, each exactly once.
        sdk.RewardedDisplayFailedNow("u");
        _f.Tracking.Host.Step();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(Ads.IsShowing(AdsType.REWARDED));
        Assert.Equal(new[] { false }, _heard);
        // The next pause still saves 0.5: the depth came back to zero.
        Ads.PauseGame();
        // Both calls are queued in order, so the single step below runs the pause and then the
        // resume.
        Ads.ResumeGame();
        _f.Tracking.Host.Step();
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void PauseAndResumePostedFromAWorkerThreadActAtTheNextDrain()
    {
        Time.TimeScale = 0.5f;
        // Touches the instance on the test's thread first, so that the worker is not the one to
        // create it.
        _ = Ads.Ins;
        var worker = new Thread(Ads.PauseGame);
        worker.Start();
        // After the join the pause has certainly been posted, so an unchanged scale proves that it
        // waits for the step and is not merely late.
        worker.Join();
        Assert.Equal(0.5f, Time.TimeScale);
        _f.Tracking.Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        worker = new Thread(Ads.ResumeGame);
        worker.Start();
        worker.Join();
        Assert.Equal(0f, Time.TimeScale);
        _f.Tracking.Host.Step();
        Assert.Equal(0.5f, Time.TimeScale);
    }

    /// <summary>An AppLovin SDK whose callbacks the test raises; it records what it was asked.</summary>
    private sealed class ScriptedAppLovin : IAppLovinSdk
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// One answer for interstitials and rewarded ads alike, whatever the unit.
        /// </summary>
        public bool Ready;

        /// <summary>
        /// The interface demands this event, but the empty accessors drop every handler. A test
        /// that needs to raise such an event must first turn it into an ordinary one, like
        /// SdkInitialized.
        /// </summary>
        public event Action<AppLovinImpression>? ImpressionRevenuePaid { add { } remove { } }
        public event Action? SdkInitialized;
        public void RaiseInitialized() => SdkInitialized?.Invoke();
        /// <summary>
        /// Records only whether a key arrived, so the expected call lists do not depend on its
        /// text.
        /// </summary>
        public void SetSdkKey(string sdkKey) => Calls.Add(sdkKey.Length > 0 ? "key set" : "no key");
        public void InitializeSdk() => Calls.Add("initialise");
        public void ShowMediationDebugger() => Calls.Add("debugger");
        public float GetAdaptiveBannerHeight(float width) => 50f;
        public void CreateBanner(string adUnitId, AppLovinBannerPosition position) => Calls.Add("banner " + adUnitId);
        public void SetBannerExtraParameter(string adUnitId, string key, string value) { }
        public void SetBannerBackgroundColor(string adUnitId, Color color) { }
        public void ShowBanner(string adUnitId) { }
        public void HideBanner(string adUnitId) { }
        public event Action<string>? BannerLoaded { add { } remove { } }
        public event Action<string, string>? BannerLoadFailed { add { } remove { } }
        public event Action<string>? BannerClicked { add { } remove { } }
        public event Action<string>? BannerExpanded { add { } remove { } }
        public event Action<string>? BannerCollapsed { add { } remove { } }
        public event Action<string, AppLovinImpression>? BannerRevenuePaid { add { } remove { } }
        public void LoadInterstitial(string adUnitId) => Calls.Add("load interstitial " + adUnitId);
        public bool IsInterstitialReady(string adUnitId) => Ready;
        public void ShowInterstitial(string adUnitId) => Calls.Add("show interstitial " + adUnitId);
        public event Action<string>? InterstitialLoaded { add { } remove { } }
        public event Action<string, string>? InterstitialLoadFailed { add { } remove { } }
        public event Action<string>? InterstitialDisplayed { add { } remove { } }
        public event Action<string, string>? InterstitialDisplayFailed { add { } remove { } }
        public event Action<string>? InterstitialHidden { add { } remove { } }
        public event Action<string, AppLovinImpression>? InterstitialRevenuePaid { add { } remove { } }
        public void LoadRewardedAd(string adUnitId) => Calls.Add("load rewarded " + adUnitId);
        public bool IsRewardedAdReady(string adUnitId) => Ready;
        public void ShowRewardedAd(string adUnitId) => Calls.Add("show rewarded " + adUnitId);
        public event Action<string>? RewardedLoaded { add { } remove { } }
        public event Action<string, string>? RewardedLoadFailed { add { } remove { } }
        /// <summary>
        /// This event and the next keep their handlers, because the tests raise them through the
        /// two methods at the end of the class.
        /// </summary>
        public event Action<string>? RewardedDisplayed;
        public event Action<string, string>? RewardedDisplayFailed;
        public event Action<string>? RewardedClicked { add { } remove { } }
        public event Action<string>? RewardedHidden { add { } remove { } }
        public event Action<string, string, int>? RewardedReceivedReward { add { } remove { } }
        public event Action<string, AppLovinImpression>? RewardedRevenuePaid { add { } remove { } }
        /// <summary>
        /// Runs the handlers on the caller's thread before it returns; with no subscriber it does
        /// nothing.
        /// </summary>
        public void RewardedDisplayedNow(string unit) => RewardedDisplayed?.Invoke(unit);
        public void RewardedDisplayFailedNow(string unit) => RewardedDisplayFailed?.Invoke(unit, "broke");
    }
}
