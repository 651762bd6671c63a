/*
 * Checks how the game manager switches video buttons on and off, shows rewarded videos and decides
 * when to ask for a rating. Most offer tests replace the availability check with a probe over two
 * fields, then either step the clock to let the poll run or call CheckRewardAdsPass directly. The
 * outcome test puts the ad facade back and runs a simulated video instead. Dispose restores the
 * static ad state and time scale, which other tests share.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;

namespace Game.Tests.Gameplay;

/// <summary>The game manager's video offers, their poll and the prompts, on a hand-driven clock.</summary>
public class GameManagerAdsTests : IDisposable
{
    private readonly GameplayFixture _f = new();
    private bool _available;
    private int _asked;

    public GameManagerAdsTests()
    {
        Time.TimeScale = 1f;
        MainThreadDispatcherV2.Initialize();
        Ads.ResetForTests();
        // The probe reads _available at each call, so a test can change the answer midway, and
        // _asked counts how often the manager asks.
        Manager.RewardAdsAvailable = () => { _asked++; return _available; };
    }

    public void Dispose()
    {
        Ads.Simulated?.Screen?.Close();
        _f.Host.Step();
        Time.TimeScale = 1f;
        Ads.ResetForTests();
        _f.Dispose();
    }

    private GameManager Manager => _f.Manager;

    private static Button NewButton(string name = "btnAds")
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var b = o.AddComponent<Button>();
        // Starts disabled, so a button found enabled later was enabled by the manager.
        b.Interactable = false;
        return b;
    }

    [Fact]
    public void AReadyVideoEnablesAnOfferAtTheFirstPassAndNoVideoNeverDoes()
    {
        var ready = NewButton();
        Manager.AddAdsButtonToCheck(ready);
        _f.Host.Step(); // the first frame starts the poll
        Assert.False(ready.Interactable);

        _available = true;
        // Slightly over a second, so the next pass of the poll is sure to fall inside it.
        _f.Host.StepSeconds(1.05f);
        Assert.True(ready.Interactable);
        Assert.True(Manager.AdsButtonSentEvent[ready]);
        Assert.Contains(_f.Log.Lines, l => l.Text == "TAVIN - CheckRewardAdsAvailable True");

        _available = false;
        _f.Host.StepSeconds(1f);
        Assert.False(ready.Interactable);
    }

    [Fact]
    public void AConditionIsReadOnEveryPassSoAnOfferWhoseConditionTurnsFalseGoesOff()
    {
        _available = true;
        bool condition = true;
        var offer = NewButton();
        var never = NewButton("never");
        Manager.AddAdsButtonToCheck(offer, () => condition, "ingame");
        Manager.AddAdsButtonToCheck(never, () => false);
        // Runs one pass by hand, which keeps the clock out of the test.
        Manager.CheckRewardAdsPass();
        Assert.True(offer.Interactable);
        Assert.False(never.Interactable);

        condition = false;
        Manager.CheckRewardAdsPass();
        Assert.False(offer.Interactable);
    }

    [Fact]
    public void TheFirstRegistrationWinsAndRemovingAStrangerIsIgnored()
    {
        _available = true;
        var b = NewButton();
        Manager.AddAdsButtonToCheck(b, () => false, "first", 3);
        // The second registration has no condition and would let the button go on. The button
        // staying off below proves that the first condition, always false, still holds.
        Manager.AddAdsButtonToCheck(b, null, "second", 9);
        Assert.Equal("first", Manager.AdsButtonList[b].Location);
        Manager.CheckRewardAdsPass();
        Assert.False(b.Interactable);
        Manager.RemoveAdsButtonToCheck(NewButton("stranger"));
        Assert.Single(Manager.AdsButtonList);
    }

    [Fact]
    public void ADestroyedButtonIsSkippedAndForgotten()
    {
        _available = true;
        var gone = NewButton("gone");
        var live = NewButton("live");
        Manager.AddAdsButtonToCheck(gone);
        Manager.AddAdsButtonToCheck(live);
        SceneObject.Destroy(gone.GameObject);
        _f.Host.Step();
        Manager.CheckRewardAdsPass();
        Assert.True(live.Interactable);
        Assert.False(Manager.AdsButtonList.ContainsKey(gone));
        // The manager keeps two tables keyed by button, and a destroyed button must leave both.
        Assert.False(Manager.AdsButtonSentEvent.ContainsKey(gone));
    }

    [Fact]
    public void WithNothingRegisteredTheFacadeIsNeverAsked()
    {
        // More than three seconds of polling with an empty list must not reach the availability
        // check even once.
        _f.Host.StepSeconds(3.5f);
        Assert.Equal(0, _asked);
    }

    [Fact]
    public void ARegistrationMadeInsideAConditionCountsFromTheNextPass()
    {
        _available = true;
        var late = NewButton("late");
        var first = NewButton("first");
        // This condition adds a button while the pass is still going through the list. The pass
        // must neither fail on the change nor treat the new button until next time.
        Manager.AddAdsButtonToCheck(first, () => { Manager.AddAdsButtonToCheck(late); return true; });
        Manager.CheckRewardAdsPass();
        Assert.False(late.Interactable);
        Manager.CheckRewardAdsPass();
        Assert.True(late.Interactable);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    [InlineData(3f, 3)]
    public void ThePollRunsOncePerSecondOfGameTime(float timeScale, int passes)
    {
        Manager.AddAdsButtonToCheck(NewButton());
        _asked = 0; // the registration asked once
        _f.Host.Step(); // the first pass runs at the first frame
        Time.TimeScale = timeScale;
        _asked = 0;
        // The clock steps 1.02 real seconds, so a time scale of 3 gives 3.06 game seconds and
        // three passes, and a scale of 0 gives none.
        _f.Host.StepSeconds(1.02f);
        Assert.Equal(passes, _asked);
    }

    public static TheoryData<string, bool, int, bool?, int> Outcomes => new()
    {
        // mode, watched, returns (1 true), callback (null never), paused frames seen
        { "fill", true, 1, true, 1 },
        { "fill", false, 1, false, 1 },
        { "nofill", false, 0, null, 0 },
        { "fail", false, 1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void AVideoOfferInEachOutcome(string mode, bool watched, int returns, bool? heard, int paused)
    {
        // Replaces the probe from the constructor, so that availability comes from the simulated
        // network under test.
        Manager.RewardAdsAvailable = static () => Ads.IsAvailable(AdsType.REWARDED);
        Ads.Init(SimulatedAdNetwork.Parse(mode));
        _f.Host.StepSeconds(1.1f);
        var calls = new List<bool>();
        bool shown = Manager.CheckShowRewardAds(calls.Add, "earthquake_bot", "ingame", 12);
        Assert.Equal(returns == 1, shown);
        if (mode == "fail") Assert.Empty(calls); // one frame later, not at once
        _f.Host.StepSeconds(watched ? 5.2f : 1f);
        // Read before the back key closes the screen, since closing it lets time run again. Only a
        // video that is really on screen pauses the game.
        bool wasPaused = Time.TimeScale == 0f;
        Ads.HandleBackKey();
        _f.Host.Step();
        Assert.Equal(paused == 1, wasPaused);
        // A null expectation means the callback must not be heard at all; otherwise it must be
        // heard exactly once.
        Assert.Equal(heard is { } h ? new[] { h } : Array.Empty<bool>(), calls);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(6, true), InlineData(18, true), InlineData(24, true), InlineData(34, true), InlineData(394, true)]
    [InlineData(4, false), InlineData(14, false), InlineData(19, false), InlineData(20, false), InlineData(28, false)]
    public void TheRatingLevels(int level, bool asked) => Assert.Equal(asked, GameManager.IsRatingLevel(level));

    [Fact]
    public void NoInterstitialTheBannerLineAndNoBanner()
    {
        bool? heard = null;
        Manager.CheckShowInter(ok => heard = ok, "home", 3);
        // No frame is stepped, so the refusal must arrive during the call. A null value would fail
        // here too, which proves that the callback ran.
        Assert.False(heard);
        Manager.CheckShowBanner(true);
        Assert.Contains(_f.Log.Lines, l => l.Text == "TAVIN - CheckShowBanner False|True");
        Assert.Equal(0, Manager.BannerSize);
        Assert.False(Manager.ShouldShowBanner || Manager.ShouldShowInter || Manager.ShouldShowNative || Manager.ShouldShowNativeFunc());
    }
}

/// <summary>The rating prompt over a loaded record and the day timers.</summary>
public class GameManagerRatingTests
{
    [Fact]
    public void NoRatingPromptOnceRatedOrBeforeTheDayTimersAllowIt()
    {
        using var data = new DataTestWorld();
        DataAPIManager.Instance!.InitData(() => { });
        // Gives the player record a few frames to load before the prompt reads it.
        data.Host.Step(3);
        var gm = GameManager.Instance;
        var timers = new SceneObject("timers").AddComponent<RealTimeManager>();
        // The prompt is allowed at first, so each refusal below has a single cause: the timer,
        // then the rated flag.
        Assert.True(gm.CheckShowRating(6));
        timers.m_lastRating = DateTime.MaxValue;
        Assert.False(gm.CheckShowRating(6));
        // Clears the timer block again, so only the rated flag can stop the next prompt.
        timers.m_lastRating = DateTime.MinValue;
        DataAPIManager.Instance!.LocalData.playerData.dataSave.isRated = true;
        Assert.False(gm.CheckShowRating(6));
    }
}
