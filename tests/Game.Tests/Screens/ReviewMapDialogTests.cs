/*
 * Exercises the level preview and the play-test offer in a headless PlayWorld, and calls the
 * static helpers for text, ball sums and the upgrade offer directly. A scenario builds the world,
 * then sets flags, tables or save data, opens a dialog, presses a button and steps the host until
 * the result can be asserted. That order matters, because the PlayWorld constructor loads the
 * tables, creates the save record and clears the GameDefine flags. Time passes only through the
 * Step calls and EndVideo, so each wait must be long enough for the video, poll or dialog change
 * it covers.
 */
using System.Text.Json;
using Glowbounce.Engine;
using kelvo.ads;

namespace Game.Tests.Screens;

/// <summary>The level preview: its videos over the simulated network, the ball count, the upgrade offer, Play and Close; and the play-test offer.</summary>
public class ReviewMapDialogTests
{
    /// <summary>
    /// Two rows give three ranges to test: below level 10, from 10, and from 30. The expected
    /// allowances fit one base video plus the bonusads of the rows reached: 1, then 1 + 1 = 2, then
    /// 1 + 1 + 2 = 4.
    /// </summary>
    private static LevelAdsBonus FixtureAdsRows() => new()
    {
        dataArray = new[] { new LevelAdsBonusData { level = 10, bonusads = 1 }, new LevelAdsBonusData { level = 30, bonusads = 2 } },
    };

    [Theory]
    [InlineData(9, 1, false, "0/1")]
    [InlineData(10, 2, true, "0/2")]
    [InlineData(30, 4, true, "0/4")]
    public void TheVideosAllowedFollowTheRowsAndTheCounterShowsOnlyForMoreThanOne(int level, int allowed, bool badge, string counter)
    {
        using var w = new PlayWorld();
        // Replaced after the world is built, since its constructor loads the tables, and before
        // the preview opens, so that the allowance comes from these rows.
        ConfigManager.Instance!.LevelAdsBonus = FixtureAdsRows();
        w.OpenPreview(level);
        Assert.Equal(allowed, w.Preview.maxViewAds);
        Assert.Equal(counter, w.Preview.limitAdsText!.Text);
        // The badge is the parent object of the counter text. With one video allowed it is hidden,
        // yet the text inside is still set to "0/1".
        Assert.Equal(badge, w.Preview.limitAdsText.GameObject.Parent!.ActiveSelf);
    }

    /// <summary>
    /// The first run of digits becomes the search text, and each occurrence of it is replaced, even
    /// inside a longer number. In "Balls: 7 and 70" the run is "7", so "70" turns into "150".
    /// </summary>
    [Theory]
    [InlineData("Get 10 balls (10)", "Get 15 balls (15)")]
    [InlineData("+10 Balls", "+15 Balls")]
    [InlineData("Balls: 7 and 70", "Balls: 15 and 150")]
    [InlineData("No number here", "No number here")]
    [InlineData("", "")]
    public void TheFirstDigitRunIsReplacedEverywhereAndATextWithoutDigitsStays(string text, string shown) =>
        Assert.Equal(shown, ReviewMapDialog.ReplaceFirstNumber(text, 15));

    [Fact]
    public void TheBallTextOfEveryLanguageShowsFifteen()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Localization", "Texts.json")));
        int seen = 0;
        foreach (var group in doc.RootElement.GetProperty("groups").EnumerateArray())
        {
            // Groups without the ball text are passed over; the count at the end keeps the test
            // from succeeding when no group has it.
            if (!group.GetProperty("terms").TryGetProperty(ReviewMapDialog.BallsKey, out var texts)) continue;
            foreach (var lang in texts.EnumerateObject())
            {
                string shown = ReviewMapDialog.ReplaceFirstNumber(lang.Value.GetString()!, 15);
                // One run of ASCII digits, now 15, in every language (Arabic included).
                Assert.Equal("15", new string(shown.Where(char.IsAsciiDigit).ToArray()));
                seen++;
            }
        }
        // Counts the texts found under the key, so adding or removing a translation means changing
        // this number.
        Assert.Equal(13, seen);
    }

    /// <summary>
    /// The level's own count is set to 40. With progress 12 the first three brackets count, so
    /// "0-2-4-0-0" adds 6 and shows "x46", and 15 video balls make it "x61". The promo is appended
    /// as "+5", not added to the sum. In "0-2-x-3" the unreadable bracket adds nothing and the 3
    /// lies beyond the progress, which leaves 42.
    /// </summary>
    [Theory]
    [InlineData("0-2-4-0-0", 12, false, 0, "x46")]
    [InlineData("0-2-4-0-0", 12, false, 15, "x61")]
    [InlineData("0-2-4-0-0", 12, true, 0, "x46+5")]
    [InlineData("1-1-1-1-1-1-1-1-1-1-1-1-1-1-1-1", 200, false, 0, "x56")]
    [InlineData("0-2-x-3", 12, false, 0, "x42")]
    [InlineData("", 12, false, 0, "x40")]
    public void TheBallCountAddsTheUpgradeBallsOfTheSavedProgressTheLevelsBallsAndTheVideoBalls(string brackets, int progress, bool promo, int videoBalls, string shown)
    {
        using var w = new PlayWorld();
        var row = ConfigManager.configLevel!.GetConfigByID(7)!;
        // The row is changed in place inside the loaded table, so its count is kept here and put
        // back in the finally block even when an assertion fails.
        int kept = row.ballCount;
        row.ballCount = 40;
        try
        {
            w.Player.dataSave.bonusBall = brackets;
            w.Player.currentLevel = progress;
            w.Player.dataSave.isBallPromo = promo;
            Assert.Equal(shown, ReviewMapDialog.BallCountText(w.Player, 7, videoBalls));
            // Checks both directions: the bracket that is not a number must log a warning, and the
            // readable or empty texts must not.
            Assert.Equal(brackets.Contains('x'), w.Warnings.Any(l => l.Contains("is not a number")));
        }
        finally { row.ballCount = kept; }
    }

    /// <summary>
    /// With brackets of five levels, progress 37 reaches the eighth bracket, giving 8 ones. A
    /// shorter text ends the sum early, so three brackets give 3, and progress 3 counts just the
    /// first one.
    /// </summary>
    [Theory]
    [InlineData(37, "1-1-1-1-1-1-1-1-1-1", 8)]
    [InlineData(37, "1-1-1", 3)]
    [InlineData(3, "5-1-1", 5)]
    [InlineData(0, "", 0)]
    public void TheUpgradeBallsSumTheBracketsUpToTheSavedProgress(int progress, string brackets, int upgrade) =>
        Assert.Equal(upgrade, DataSave.UpgradeBalls(brackets, progress, 5));

    [Theory]
    [InlineData(5, false, false)]
    [InlineData(6, false, true)]
    [InlineData(7, false, false)]
    [InlineData(10, false, true)]
    [InlineData(15, false, true)]
    [InlineData(75, false, true)]
    [InlineData(80, false, false)]
    [InlineData(10, true, false)]
    public void TheUpgradeOfferOpensOverThePreviewAtItsLevels(int level, bool playTest, bool offered)
    {
        GameDefine.isPlayTest = playTest;
        // No PlayWorld is built here to reset the flag on disposal, so the test clears it itself.
        try { Assert.Equal(offered, ReviewMapDialog.OffersUpgrade(level)); }
        finally { GameDefine.isPlayTest = false; }
    }

    [Fact]
    public void ThePreviewOfLevelTenOpensTheUpgradeOfferOnTopWithThePlayersProgress()
    {
        using var w = new PlayWorld();
        w.Player.currentLevel = 12;
        w.OpenPreview(10);
        var upgrade = w.Dialogs.GetVisibleDialogById(DialogIndex.UpgradeDialog);
        Assert.NotNull(upgrade);
        // The last entry of lsShow is taken as the topmost dialog, so this proves the offer lies
        // over the preview and not under it.
        Assert.Same(upgrade, w.Dialogs.lsShow[^1]);
    }

    /// <summary>
    /// Level 4 is the neutral case: its badge depends on isVip alone, while levels 5 and 10 show it
    /// without that flag.
    /// </summary>
    [Theory]
    [InlineData(false, 4, false)]
    [InlineData(true, 4, true)]
    [InlineData(false, 5, true)]
    [InlineData(false, 10, true)]
    public void TheSpecialBadgeShowsForASpecialLevelAndAtFiveAndTen(bool isVip, int level, bool shown)
    {
        using var w = new PlayWorld();
        w.OpenPreview(level, isVip);
        Assert.Equal(shown, w.Preview.goVipIcon!.ActiveSelf);
    }

    [Fact]
    public void AWatchedVideoAddsFifteenBallsCountsItAndTheLastAllowedHidesTheButtonUntilTheNextShowing()
    {
        using var w = new PlayWorld();
        ConfigManager.Instance!.LevelAdsBonus = FixtureAdsRows();
        w.OpenPreview(10);
        // Opening level 10 also brings up the upgrade offer, which is removed at once so that the
        // preview is the dialog in front.
        w.Dialogs.HideDialog(DialogIndex.UpgradeDialog, true);
        var before = w.Preview.txtBallCount!.Text;
        w.Preview.adsButton!.OnClick.Invoke();
        w.EndVideo(watched: true);
        Assert.Equal("1/2", w.Preview.limitAdsText!.Text);
        Assert.Equal(15, w.Preview.ballBonus);
        // The slice drops the leading "x". Parsing works only while the text has no promo suffix
        // such as "+5".
        Assert.Equal("x" + (int.Parse(before[1..]) + 15), w.Preview.txtBallCount.Text);
        Assert.Equal("+15", w.Preview.textControl!.Text);
        Assert.True(w.Preview.textControl.GameObject.ActiveSelf);
        Assert.Contains(GameDefine.SOUND_EVENT.ball, w.Sounds);
        Assert.Equal(1, w.AdsWatched);
        Assert.True(GameManager.Instance.HasShowRewardAdsThisTime);
        Assert.True(w.Preview.adsButton.GameObject.ActiveSelf);

        // Gives the network and the button poll the same 1.1 seconds that PlayWorld allows for the
        // first video, so a second one is ready.
        w.Host.StepSeconds(1.1f);
        w.Preview.adsButton.OnClick.Invoke();
        w.EndVideo(watched: true);
        Assert.Equal("2/2", w.Preview.limitAdsText.Text);
        Assert.False(w.Preview.adsButton.GameObject.ActiveSelf);
        // With both allowed videos used, the button is gone and the ball label is dimmed to half
        // opacity.
        Assert.Equal(0.5f, w.Preview.textBall!.Alpha, 2);

        // Shown again: a fresh offer, and the flag of the last level's videos cleared.
        w.Preview.OnClose();
        // Lets the closing finish first, so that the next call is a new showing and not a change
        // to the open dialog.
        w.Host.StepSeconds(0.5f);
        w.OpenPreview(10);
        Assert.Equal("0/2", w.Preview.limitAdsText.Text);
        Assert.True(w.Preview.adsButton.GameObject.ActiveSelf);
        Assert.Equal(1f, w.Preview.textBall.Alpha, 2);
        Assert.Equal(0, w.Preview.ballBonus);
        Assert.False(GameManager.Instance.HasShowRewardAdsThisTime);
    }

    /// <summary>
    /// Fill starts a video that is closed after one second, and Fail has the network report a
    /// failure. Both must end in the notice with no balls, no used view and no achievement
    /// progress.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdFill.Fill)]
    [InlineData(SimulatedAdFill.Fail)]
    public void AVideoClosedEarlyOrFailedShowsOnlyTheNotice(SimulatedAdFill mode)
    {
        using var w = new PlayWorld(mode);
        w.OpenPreview(12);
        string balls = w.Preview.txtBallCount!.Text;
        w.Preview.adsButton!.OnClick.Invoke();
        w.EndVideo(watched: false);
        Assert.True(w.Visible(DialogIndex.ConfirmDialog));
        Assert.Equal(balls, w.Preview.txtBallCount.Text);
        Assert.Equal(0, w.Preview.currentAdsView);
        Assert.Equal(0, w.AdsWatched);
    }

    [Fact]
    public void WithoutAVideoThePressAsksNothingAndChangesNothing()
    {
        using var w = new PlayWorld(SimulatedAdFill.NoFill);
        w.OpenPreview(12);
        w.Host.StepSeconds(1.1f);
        Assert.False(w.Preview.adsButton!.Interactable);
        // Calls the handler directly, because the button is already disabled. The six seconds that
        // follow exceed the 5.2 that EndVideo allows for a full video, so a late reward or notice
        // would show up.
        w.Preview.PlayAds();
        w.Host.StepSeconds(6f);
        Assert.False(w.Visible(DialogIndex.ConfirmDialog));
        Assert.Equal(0, w.Preview.currentAdsView);
        Assert.Equal(0, w.Preview.ballBonus);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayRunsOnceBehindTheCoverAndStartsTheLevelWithTheVideoBallsOnly(bool playTest)
    {
        using var w = new PlayWorld();
        // Set after the world is built, because its constructor clears this flag.
        GameDefine.isPlayTest = playTest;
        // A starting value other than 12 makes the difference visible: normal play stores the
        // chosen level, while a play test leaves the 1 in place.
        w.Player.selectLevel = 1;
        w.OpenPreview(12);
        w.Preview.ballBonus = 15;
        var game = GameManager.Instance;
        int started = game.CurrentPlayTime;
        w.Preview.OnPlay();
        // The second press must be ignored; otherwise CurrentPlayTime would rise by more than one.
        w.Preview.OnPlay();
        Assert.True(w.Visible(DialogIndex.LoadingSceneDialog));
        // These two waits bracket the switch: after 3.4 seconds the cover is still up and the old
        // view current, and by 4.0 seconds the in-game view has taken over.
        w.Host.StepSeconds(3.4f);
        Assert.IsNotType<IngameView>(w.Views.currentView);
        w.Host.StepSeconds(0.6f);
        Assert.Same(w.View, w.Views.currentView);
        Assert.Equal(12, w.View.data!.level);
        // The view adds the upgrade balls (none on a new record) to the preview's video balls.
        Assert.Equal(15, w.View.data.ballBonus);
        Assert.Equal(started + 1, game.CurrentPlayTime);
        Assert.Equal(playTest ? 1 : 12, w.Player.selectLevel);
        Assert.Null(game.OnLoadingActionHandle);
        // The preview must take its button out of the polled list when it leaves, and the loading
        // callback must be cleared as well.
        Assert.False(game.AdsButtonList.ContainsKey(w.Preview.adsButton!));
        w.Host.StepSeconds(1f);
        Assert.False(w.Visible(DialogIndex.ReviewMapDialog));
        Assert.False(w.Visible(DialogIndex.LoadingSceneDialog));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CloseAndTheBackKeyGoHomeDeleteTheMiniatureAndLeaveThePoll(bool backKey)
    {
        using var w = new PlayWorld();
        w.Player.isRookie = false;
        w.OpenPreview(12);
        var maps = MapNotForPlayManager.Instance;
        Assert.True(maps.hasMapReview);
        // Home is hidden first, so finding it active at the end proves that closing the preview
        // brought it back.
        MainMenuView.Instance.OnHide();
        Assert.False(MainMenuView.Instance.GameObject.Find("Home")!.ActiveSelf);
        if (backKey) w.Preview.OnBackButton();
        else w.Preview.backButton!.OnClick.Invoke();
        w.Host.StepSeconds(0.5f);
        Assert.False(maps.hasMapReview);
        Assert.False(w.Visible(DialogIndex.ReviewMapDialog));
        Assert.False(GameManager.Instance.AdsButtonList.ContainsKey(w.Preview.adsButton!));
        Assert.True(MainMenuView.Instance.GameObject.Find("Home")!.ActiveSelf);
        Assert.False(w.Visible(DialogIndex.DailyGiftDialog));
    }

    [Fact]
    public void APlayTestOfferWatchedOpensThePreviewAndCountsTheVideo()
    {
        using var w = new PlayWorld();
        GameDefine.isTest = true;
        w.Dialogs.ShowDialog(DialogIndex.ReqPlayTestDialog, new ReqPlayTestParam { level = 40, isVip = true }, instantShow: true);
        w.Host.Step();
        w.PlayTest.WatchAdsToPlay();
        w.EndVideo(watched: true);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(1, w.AdsWatched);
        Assert.True(w.Visible(DialogIndex.ReviewMapDialog));
        Assert.Equal(40, w.Preview.levelShowReview);
        // The level and the special flag given to the offer must both reach the preview it opens.
        Assert.True(w.Preview.data!.isVip);
        Assert.False(w.Visible(DialogIndex.ReqPlayTestDialog));
    }

    /// <summary>
    /// The same two failures as for the preview's own video, but here the offer must also close,
    /// without opening the preview.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdFill.Fill)]
    [InlineData(SimulatedAdFill.Fail)]
    public void APlayTestOfferThatFailsShowsTheNoticeAndCloses(SimulatedAdFill mode)
    {
        using var w = new PlayWorld(mode);
        GameDefine.isTest = true;
        w.Dialogs.ShowDialog(DialogIndex.ReqPlayTestDialog, new ReqPlayTestParam { level = 40 }, instantShow: true);
        w.Host.Step();
        w.PlayTest.WatchAdsToPlay();
        w.EndVideo(watched: false);
        w.Host.StepSeconds(0.5f);
        Assert.True(w.Visible(DialogIndex.ConfirmDialog));
        Assert.False(w.Visible(DialogIndex.ReviewMapDialog));
        Assert.False(w.Visible(DialogIndex.ReqPlayTestDialog));
        Assert.Equal(0, w.AdsWatched);
    }
}
