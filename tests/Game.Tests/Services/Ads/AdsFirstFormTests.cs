/*
 * Plays whole ad sequences through the facade: Ads.Init with a fill mode, the load, the show, the
 * pause, the close with its callback, the posted resume and the next load. Time passes only
 * through Wait or a single host step, so loads and countdowns can be checked just before and just
 * after they are due. Fill loads and shows, NoFill never loads, and Fail loads but breaks at the
 * show. The time scale is global state, so it is set to 1 before and after each test.
 */
using Glowbounce.Engine;
using kelvo.ads;

/// <summary>The game's own ads configuration over the local network and its SDK faces, on the fixture's hand-stepped frames.</summary>
public class AdsFirstFormTests : IDisposable
{
    private readonly AdsFixture _f = new();
    private readonly List<bool> _heard = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture already exists and the scale set
    /// here is the one the test starts with.
    /// </summary>
    public AdsFirstFormTests() => Time.TimeScale = 1f;

    public void Dispose()
    {
        // The order matters: closing a video left open posts a resume, the step runs it, and only
        // then is the scale put back, or the resume could overwrite it. The fixture goes last
        // because the step needs its host. Simulated is null when ads were disabled.
        Ads.Simulated?.Screen?.Close();
        _f.Tracking.Host.Step();
        Time.TimeScale = 1f;
        _f.Dispose();
    }

    private void Wait(float seconds) => _f.Tracking.Host.StepSeconds(seconds);

    /// <summary>
    /// Needs ads enabled: with them disabled Init leaves Simulated null, so that test calls
    /// Ads.Init itself.
    /// </summary>
    private SimulatedAdNetwork Start(SimulatedAdFill mode)
    {
        Ads.Init(mode);
        return Ads.Simulated!;
    }

    [Fact]
    public void TheConfiguredFormatsLoadInAboutASecondAndNoBannerShowsUntilAskedFor()
    {
        Start(SimulatedAdFill.Fill);
        // A load takes about one second: at 0.9 s nothing is ready, at 0.9 + 0.3 = 1.2 s both
        // formats are.
        Wait(0.9f);
        Assert.False(Ads.IsAvailable(AdsType.REWARDED));
        Assert.False(Ads.IsAvailable(AdsType.INTERSTITIAL));
        Wait(0.3f);
        Assert.True(Ads.IsAvailable(AdsType.REWARDED));
        Assert.True(Ads.IsAvailable(AdsType.INTERSTITIAL));
        Assert.Equal(0f, Ads.BannerSize);
        Assert.Null(Ads.Simulated!.Banner);
        Assert.Equal(0, _f.Log.Count(LogLevel.Warning, ""));
    }

    public static TheoryData<float, bool> Closes => new() { { 5.1f, true }, { 2f, false } };

    [Theory]
    [MemberData(nameof(Closes))]
    public void AShownVideoPausesTheGameAndItsCloseReportsWhetherTheCountdownEnded(float watched, bool earned)
    {
        var network = Start(SimulatedAdFill.Fill);
        Wait(1.1f);
        Ads.ShowRewardAds(_heard.Add);
        // The pause is posted by the show, so the host has to step before the scale reads 0.
        Wait(0.1f);
        Assert.Equal((0f, true), (Time.TimeScale, Audio.Paused));
        Assert.True(Ads.IsShowing(AdsType.REWARDED));
        Assert.Equal("applovin · placeholder-rewarded", network.Screen!.Caption); // the preferred network served it
        // Showing uses up the loaded ad, so the placement is not ready again until another load
        // has finished.
        Assert.False(network.AppLovin.IsRewardedAdReady("placeholder-rewarded"));

        Wait(watched);
        // The countdown runs on although the time scale is 0. In the short case the video has been
        // up for 0.1 + 2 = 2.1 s, which leaves about 2.9 s of roughly five, displayed as 3.
        Assert.Equal(earned ? "Reward earned!" : "Reward in 3", network.Screen!.CountdownText);
        network.Screen.CloseButton!.OnClick.Invoke();
        // The callback runs inside the click itself, with no step in between, so it still sees a
        // paused game.
        Assert.Equal(new[] { earned }, _heard);
        Assert.Equal(0f, Time.TimeScale); // the resume is posted after the callback
        Wait(0.1f);
        Assert.Equal((1f, false), (Time.TimeScale, Audio.Paused));
        Wait(1.1f); // the next load starts at the close
        Assert.True(network.AppLovin.IsRewardedAdReady("placeholder-rewarded"));
        Assert.Equal(new[] { earned }, _heard); // once
    }

    [Fact]
    public void WithNoFillNothingIsAvailableTheLoadIsRetriedAndAShowNeverCallsBack()
    {
        Start(SimulatedAdFill.NoFill);
        Wait(10f);
        Assert.False(Ads.IsAvailable(AdsType.REWARDED));
        // The AppLovin video: loads at 1 s, then one every 1 + 3 s: 1, 5, 9.
        Assert.Equal(3, _f.Log.Lines.Count(l => l.Text.Contains("applovin rewarded placeholder-rewarded, no fill", StringComparison.Ordinal)));
        // With nothing loaded the callback is not even told false, so a caller must not wait for
        // an answer without checking IsAvailable first.
        Ads.ShowRewardAds(_heard.Add);
        Wait(1f);
        Assert.Empty(_heard);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AFailedShowCallsBackFalseOneFrameLaterAndNeverPauses()
    {
        Start(SimulatedAdFill.Fail);
        Wait(1.1f);
        // In this mode the load succeeds, so availability does not promise that the show will
        // work.
        Assert.True(Ads.IsAvailable(AdsType.REWARDED));
        Ads.ShowRewardAds(_heard.Add);
        // The failure is not reported inside the show call but on the next frame, so the caller's
        // code after the show runs before its callback.
        Assert.Empty(_heard);
        _f.Tracking.Host.Step();
        Assert.Equal(new[] { false }, _heard);
        Assert.Equal((1f, false), (Time.TimeScale, Audio.Paused));
        Assert.Null(Ads.Simulated!.Screen);
    }

    [Fact]
    public void TwoVideosInARowLeaveTheGameAtItsOwnTimeScale()
    {
        var network = Start(SimulatedAdFill.Fill);
        Time.TimeScale = 3f;
        for (int i = 0; i < 2; i++)
        {
            // In the second round this wait covers both the resume posted by the close and the
            // next load. Without that resume the second pause would find the scale at 0 and not at
            // 3.
            Wait(1.1f);
            Ads.ShowRewardAds(_heard.Add);
            Wait(0.5f);
            Assert.Equal(0f, Time.TimeScale);
            network.Screen!.Close();
        }
        Wait(0.1f);
        Assert.Equal((3f, false), (Time.TimeScale, Audio.Paused));
        // Both videos were closed after half a second, well before the countdown ended, hence
        // false twice.
        Assert.Equal(new[] { false, false }, _heard);
    }

    [Fact]
    public void ASecondShowReplacesTheCallbackAndOpensNothingMore()
    {
        var network = Start(SimulatedAdFill.Fill);
        Wait(1.1f);
        var first = new List<bool>();
        Ads.ShowRewardAds(first.Add);
        Wait(1.1f); // the next video has loaded while this one plays
        // There is one callback slot for the format, so this call takes over the report of the
        // video already on screen, and the first caller never hears of it.
        Ads.ShowRewardAds(_heard.Add);
        network.Screen!.Close();
        Assert.Empty(first);
        Assert.Equal(new[] { false }, _heard);
    }

    [Fact]
    public void TheCountdownHoldsWhileTheWindowIsUnfocused()
    {
        var network = Start(SimulatedAdFill.Fill);
        Wait(1.1f);
        Ads.ShowRewardAds(_heard.Add);
        Wait(2f);
        network.Screen!.SetFocused(false);
        Wait(10f);
        Assert.False(network.Screen.Earned);
        network.Screen.SetFocused(true);
        // Only focused time counts: 2 + 3.2 = 5.2 s completes the countdown, while the 10 s in
        // between add nothing.
        Wait(3.2f);
        Assert.True(network.Screen.Earned);
    }

    [Fact]
    public void TheBackKeyClosesTheOpenVideoOnlyAndReachesNothingBeneath()
    {
        Start(SimulatedAdFill.Fill);
        // False means that no video was open and the key was not used, so the caller may handle
        // it.
        Assert.False(Ads.HandleBackKey());
        Wait(1.1f);
        Ads.ShowRewardAds(_heard.Add);
        Wait(0.1f);
        Assert.True(Ads.HandleBackKey());
        // The close and its callback happen within the key call, without a step. The reward is
        // false because only 0.1 s had been watched.
        Assert.Equal(new[] { false }, _heard);
        Assert.False(Ads.HandleBackKey());
    }

    [Fact]
    public void WithAdsDisabledInitSetsNothingUpAndShowsDoNothing()
    {
        // Has to be set before Init, which checks it and then sets up no network.
        GlobalSetting.Ins.adsEnabled = false;
        Ads.Init(SimulatedAdFill.Fill);
        Wait(2f);
        Assert.Null(Ads.Simulated);
        Assert.False(Ads.IsDisplayable());
        Assert.False(Ads.IsAvailable(AdsType.REWARDED));
        Ads.ShowRewardAds(_heard.Add);
        // The callback is not even stored, so no later report could reach it.
        Assert.False(Ads.showAdsCallbacks.ContainsKey(AdsType.REWARDED));
    }
}
