/*
 * Checks the in-game view on a real board built by PlayWorld, from pure star arithmetic to
 * complete view switches. Each test that needs a world makes its own and disposes it at the end.
 * StartLevel puts a board under the view, after which a test writes board or record fields
 * directly and calls the view's methods, so no shots have to be played. Flags that the level start
 * reads, such as GameDefine.isPlayTest, enableCheatSkip and the tutorial step, must be set before
 * StartLevel. Timed behaviour is stepped through Host.StepSeconds.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Screens;

/// <summary>The in-game view over the real board: the level start, the star bar, the gem counter, the bottom area, pause, cheat skip and the level's end.</summary>
public class IngameViewTests
{
    /// <summary>
    /// The arguments are the share of the three-star target and the stars already lit; the result
    /// is the star to light now, or 0 for none. Star two needs 0.5 and star three needs 1, both
    /// inclusive, while star one lights somewhere above 0.1 and by 0.17. A share of 1.5 with none
    /// lit still gives 1, since stars are never skipped.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0, 0)]
    [InlineData(0.17f, 0, 1)]
    [InlineData(1.5f, 0, 1)]
    [InlineData(0.49f, 1, 0)]
    [InlineData(0.5f, 1, 2)]
    [InlineData(1.5f, 1, 2)]
    [InlineData(0.99f, 2, 0)]
    [InlineData(1f, 2, 3)]
    [InlineData(5f, 3, 0)]
    public void AtMostOneStarLightsPerScore(float fraction, int lit, int star) =>
        Assert.Equal(star, IngameView.StarToLight(fraction, lit));

    /// <summary>
    /// A target of zero or less must give 0 and not a division result, which would be infinite or
    /// negative; 100 of 200 gives the ordinary 0.5.
    /// </summary>
    [Theory]
    [InlineData(100, 0f, 0f)]
    [InlineData(100, -5f, 0f)]
    [InlineData(100, 200f, 0.5f)]
    public void AStarTargetOfNothingGivesNoFraction(int score, float target, float f) =>
        Assert.Equal(f, IngameView.StarFraction(score, target), 3);

    [Fact]
    public void AJumpPastTheTargetLightsStarOneThenTwoThenThreeAndTheBarStaysFull()
    {
        // totalScore is set before ThreeStarTarget is read, because the target is worked out from
        // the board. countShoot 2 places the score after the first turn, which is what rules out a
        // perfect shot.
        using var w = new PlayWorld();
        w.StartLevel(3);
        var board = w.Board!;
        board.totalScore = 1000;
        board.countShoot = 2;
        float target = IngameView.ThreeStarTarget(board);
        // At 1.3 times the target all three stars are earned at once, yet each UpdateScoreText
        // call lights only one, so three calls are needed. The bar is capped at 1 from the first
        // call on.
        var score = (int)(target * 1.3f);
        w.View.UpdateScoreText(score);
        Assert.Equal(1, w.View.currentStar);
        Assert.Equal(1f, w.View.processBarStar!.FillAmount);
        w.View.UpdateScoreText(score + 1);
        w.View.UpdateScoreText(score + 2);
        Assert.Equal(3, w.View.currentStar);
        Assert.All(w.View.listStar, s => Assert.Equal(Color.White, s.Color));
        Assert.Equal(3, w.Sounds.Count(s => s == GameDefine.SOUND_EVENT.star));
        Assert.Equal(UtilityHandler.FormatThousandSeparator(score + 2), w.View.scoreText!.Text);
        // No perfect shot after the first turn.
        Assert.False(w.View.perfectAnim!.IsPlaying);
        Assert.DoesNotContain(GameDefine.SOUND_EVENT.perfect, w.Sounds);
        Assert.Equal(0, w.Player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.PerfectMaster]);
    }

    [Fact]
    public void ABoardWithoutATargetLightsNoStar()
    {
        using var w = new PlayWorld();
        w.StartLevel(3);
        // With no total there is no target, so 500 points count as a share of 0 instead of passing
        // every threshold.
        w.Board!.totalScore = 0;
        w.View.UpdateScoreText(500);
        Assert.Equal(0, w.View.currentStar);
        Assert.Equal(0f, w.View.processBarStar!.FillAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StarThreeInTheFirstTurnIsAPerfectShotAndItsSoundPlaysUnderADialog(bool dialogOpen)
    {
        // currentStar starts at 2 so that a single update reaches star three, and countShoot 1
        // makes it the first turn.
        using var w = new PlayWorld();
        w.StartLevel(3);
        var board = w.Board!;
        board.totalScore = 1000;
        board.countShoot = 1;
        if (dialogOpen) w.Dialogs.ShowDialog(DialogIndex.ShopDialog, null, instantShow: true);
        w.View.currentStar = 2;
        w.View.UpdateScoreText(5000);
        Assert.True(w.View.perfectAnim!.IsPlaying);
        Assert.Equal(1, w.Player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.PerfectMaster]);
        Assert.Contains(GameDefine.SOUND_EVENT.perfect, w.Sounds);
        // An open dialog mutes the star sound but not the perfect sound, so the two must not share
        // one check.
        Assert.Equal(!dialogOpen, w.Sounds.Contains(GameDefine.SOUND_EVENT.star));
    }

    [Theory]
    [InlineData(37, 37)]
    [InlineData(37, 3)]
    public void TheLevelStartsWithTheUpgradeBallsOfTheSavedProgress(int progress, int level)
    {
        // The bonus depends on the saved progress and not on the level started: the second row
        // plays level 3 and still gets all eight balls. The string has twelve entries of 1, but 37
        // / 5 = 7 only reaches the entries 0 to 7, so four stay unused.
        using var w = new PlayWorld();
        w.Player.currentLevel = progress;
        // A step far above the level keeps lessons from opening, so the level start runs without a
        // tutorial over it.
        w.Player.curTutorialStep = 400;
        w.Player.dataSave.bonusBall = "1-1-1-1-1-1-1-1-1-1-1-1";
        GameDefine.isPlayTest = level > progress;
        w.StartLevel(Math.Min(level, 20), ballBonus: 15);
        // Progress 37, factor 5: brackets 0 to 7.
        Assert.Equal(15 + 8, w.Board!.ballBonus);
        Assert.Equal(15 + 8, w.View.data!.ballBonus);
        Assert.Equal("LV: " + Math.Min(level, 20), w.View.levelText!.Text);
    }

    [Fact]
    public void ALessonShowsAtItsLevelsFirstStartOnlyAndNeverInAPlayTest()
    {
        // Starting the lesson stores its level as the tutorial step, 1 becoming 6, and that stored
        // step is what stops it at the second start. The free-ads button is hidden for as long as
        // the level counts as a lesson.
        using var w = new PlayWorld();
        w.Player.currentLevel = 8;
        w.Player.curTutorialStep = 1;
        w.StartLevel(6);
        Assert.True(w.Visible(DialogIndex.TutorialDialog));
        Assert.Equal(6, w.Player.curTutorialStep);
        Assert.True(w.View.isTutorialLevel);
        Assert.False(w.View.btnFreeAds!.GameObject.ActiveSelf);

        // The dialog and the item-tutorial flag are cleared by hand, because the test never plays
        // the lesson through.
        w.Dialogs.HideAllDialog();
        GameManager.Instance.IsItemsTut = false;
        w.StartLevel(6);
        Assert.False(w.Visible(DialogIndex.TutorialDialog));
        Assert.True(w.View.btnFreeAds.GameObject.ActiveSelf);

        // The step goes back to 1 so that the value stored at level 6 cannot be what keeps a
        // lesson away. A play test must also leave the step as it is.
        w.Player.curTutorialStep = 1;
        GameDefine.isPlayTest = true;
        w.StartLevel(7);
        Assert.False(w.Visible(DialogIndex.TutorialDialog));
        Assert.True(w.View.btnFreeAds.GameObject.ActiveSelf);
        Assert.Equal(1, w.Player.curTutorialStep);
    }

    [Fact]
    public void AfterFiveLevelsEachHandlerRunsOncePerEvent()
    {
        using var w = new PlayWorld();
        // Five starts in a row would leave five entries per event if a level start subscribed
        // without removing the earlier handler, and every score or gem change would then be
        // handled five times.
        w.Player.curTutorialStep = 400;
        for (int level = 1; level <= 5; level++) w.StartLevel(level);
        var game = GameManager.Instance;
        // Only handlers whose target is this view are counted, so other listeners on the same
        // event do not matter. A handler written as a lambda that captures locals has another
        // target and would be counted as 0.
        int Count(Delegate? d) => d == null ? 0 : d.GetInvocationList().Count(h => ReferenceEquals(h.Target, w.View));
        Assert.Equal(1, Count(game.OnShowHideBottomMenuHandle));
        Assert.Equal(1, Count(game.OnClickPauseGameHandle));
        Assert.Equal(1, Count(game.OnUpdateScoreHandle));
        Assert.Equal(1, Count(game.OnMoveUpItemBehavierHandle));
        Assert.Equal(1, Count(game.OnUpdateGemHandle));
        Assert.Equal(1, Count(game.OnDownButtonHandle));
        Assert.Equal(1, Count(game.OnUpdateGemWhenBuyInShopHandle));
        Assert.Equal(1, Count(game.OnBlockDestroyHandle));
    }

    [Fact]
    public void TheGemCounterSetsAtOnceOrCountsAfterAPickup()
    {
        using var w = new PlayWorld();
        w.StartLevel(3);
        var view = w.View;
        var game = GameManager.Instance;
        // Without a count in progress the label takes the balance at once.
        game.Gem = 500;
        view.UpdateDiamond();
        Assert.Equal("500", view.diamondText!.Text);

        // A pickup: nothing for 0.85 s, then a 1.5 s count.
        game.Gem = 800;
        // The flag is set from the start of the delay, not from the first changed digit. The
        // checks at 0.8 s, 1.6 s and 2.8 s fall in the delay, about half way through the count,
        // and after its end at 2.35 s.
        view.WaitForUpdateText(0.85f);
        w.Host.StepSeconds(0.8f);
        Assert.Equal("500", view.diamondText.Text);
        Assert.True(view.isCounting);
        w.Host.StepSeconds(0.8f);
        // The label may contain thousand separators, so a plain parse would not be enough.
        Assert.InRange(int.Parse(view.diamondText.Text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture), 501, 799);
        w.Host.StepSeconds(1.2f);
        Assert.Equal("800", view.diamondText.Text);
        Assert.False(view.isCounting);

        // Counting with the balance already shown: no count, and the flag clears at once.
        view.isCounting = true;
        // If the flag stayed set when there is nothing to count, the view would go on treating
        // itself as counting.
        view.UpdateDiamond();
        Assert.False(view.isCounting);

        // A hidden counter changes nothing.
        view.diamondText.GameObject.SetActive(false);
        // The label is switched back on without another update, so the old 800 shows that the call
        // on the hidden label was dropped and not postponed.
        game.Gem = 900;
        view.UpdateDiamond();
        view.diamondText.GameObject.SetActive(true);
        Assert.Equal("800", view.diamondText.Text);
    }

    [Fact]
    public void TheBottomAreaSwitchesBetweenTheBoostersAndTheDownButton()
    {
        using var w = new PlayWorld();
        // Level 12 with matching progress gives boosters that can be unlocked; at level 3 they
        // stay locked, as the next test shows.
        w.Player.currentLevel = 12;
        w.Player.curTutorialStep = 400;
        w.StartLevel(12);
        var view = w.View;
        Assert.True(view.btnFreeAds!.GameObject.ActiveSelf);
        // True is the state while balls are in play, with the Down button shown; false brings back
        // the boosters and the ball shop, but not the free-ads button.
        view.ShowHideBottomMenu(true);
        Assert.True(view.playingMenu!.ActiveSelf);
        Assert.False(view.itemsMenu!.ActiveSelf);
        Assert.False(view.btnBallShop!.ActiveSelf);
        view.ShowHideBottomMenu(false);
        Assert.False(view.btnFreeAds.GameObject.ActiveSelf);
        Assert.True(view.btnBallShop.ActiveSelf);
        Assert.True(view.itemsMenu.ActiveSelf);

        view.ActiveButtonDown(false);
        Assert.False(view.btnDown!.Interactable);
        Assert.Equal(0.5f, view.downText!.Alpha, 2);
        Assert.Equal(0.5f, view.borderDownName!.Alpha, 2);
        view.ActiveButtonDown(true);
        Assert.Equal(1f, view.downText.Alpha, 2);

        // The booster is locked by hand before each event, so that its unlocking can only come
        // from OnDown and then from OnBlockDestroy.
        view.btnBlocks!.CanUseItem(false);
        view.OnDown();
        Assert.True(view.btnBlocks.IsCanUse);
        view.btnBlocks.CanUseItem(false);
        view.OnBlockDestroy();
        Assert.True(view.btnBlocks.IsCanUse);

        // The move-up booster follows the steps the board can still move: 0 locks it and 1 is
        // enough to free it, but only when CanUseItem is called again.
        w.Board!.canMoveUpStep = 0;
        view.CanUseItem();
        Assert.False(view.btnMoveUp!.IsCanUse);
        w.Board.canMoveUpStep = 1;
        view.CanUseItem();
        Assert.True(view.btnMoveUp.IsCanUse);
    }

    [Fact]
    public void LockedBoostersStayLockedWithoutAPriceWhateverTheBoardSays()
    {
        using var w = new PlayWorld();
        w.Player.curTutorialStep = 400;
        w.StartLevel(3);
        var view = w.View;
        // Three free steps, CanUseItem and OnDown each unlock a booster at level 12. Here the
        // level lock must win over them, and the price stays hidden as well.
        w.Board!.canMoveUpStep = 3;
        view.CanUseItem();
        view.OnDown();
        foreach (var b in view.itemsIngameButtons)
        {
            Assert.False(b.IsCanUse);
            Assert.False(b.rubyContainer!.ActiveInHierarchy);
        }
    }

    [Fact]
    public void PauseOpensOnlyWhilePiecesAreLeftAndTheBackKeyDoesTheSame()
    {
        using var w = new PlayWorld();
        w.StartLevel(3);
        // Both ways in are tried with no pieces left before the one check, so either of them
        // opening the dialog fails the test.
        w.Board!.LumoCount = 0;
        w.View.OnPause();
        w.View.OnBackButton();
        Assert.False(w.Visible(DialogIndex.PauseDialog));
        w.Board.LumoCount = 4;
        w.View.OnBackButton();
        Assert.True(w.Visible(DialogIndex.PauseDialog));
    }

    [Fact]
    public void TheCheatSkipShowsWithTheFlagDoesNothingWithoutABoardAndWinsOnce()
    {
        using var w = new PlayWorld();
        // No level has started yet, so the click finds no board and must neither throw nor create
        // one.
        w.View.btnCheatSkip!.OnClick.Invoke();
        Assert.Null(w.Board);
        // The flag is set before StartLevel because the button's visibility is decided there.
        GameDefine.enableCheatSkip = true;
        w.StartLevel(3);
        Assert.True(w.View.btnCheatSkip.GameObject.ActiveSelf);
        // Two clicks in the same frame must end the level once; four seconds leave time for a
        // second switch to appear in the log.
        w.View.btnCheatSkip.OnClick.Invoke();
        w.View.btnCheatSkip.OnClick.Invoke();
        w.Host.StepSeconds(4f);
        Assert.Single(w.Lines, l => l.Text.Contains("Show View: GameoverView"));
        Assert.Same(w.Views.dicView[ViewIndex.GameoverView], w.Views.currentView);
    }

    [Fact]
    public void TheCoverClosesOnceHalfASecondAfterTheSetUpAndTheLevelsEndIsRaisedOnce()
    {
        // The counters are attached before the switch, so a close or end raised during the set-up
        // is not missed.
        using var w = new PlayWorld();
        var game = GameManager.Instance;
        int closed = 0, ended = 0;
        game.OnCloseLoadingDialogHandle += () => closed++;
        game.OnEndGameHandle += () => ended++;
        // This switch is not instant, unlike StartLevel's use elsewhere need suggest: the close is
        // expected between 0.45 s and 0.75 s, and two more seconds show that it does not repeat.
        w.Views.SwitchView(ViewIndex.IngameView, new LevelMapParam(3, 0));
        // The view's show fades in first; the set-up runs at its start.
        w.Host.StepSeconds(0.45f);
        Assert.Equal(0, closed);
        w.Host.StepSeconds(0.3f);
        Assert.Equal(1, closed);
        w.Host.StepSeconds(2f);
        Assert.Equal(1, closed);

        // The button is switched on first so that its disappearance can be put down to the level's
        // end. The end event is measured against the count taken just before the switch, so
        // earlier raises do not disturb it.
        w.View.btnFreeAds!.UpdateWatchAdsUI(true);
        int endedBefore = ended;
        w.Views.SwitchView(ViewIndex.GameoverView, new GameoverViewParam());
        w.Host.StepSeconds(1f);
        Assert.Equal(endedBefore + 1, ended);
        Assert.False(w.View.btnFreeAds.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheStarTableIsLoadedAndReadByNothingItsRowsMayBeEmpty()
    {
        var shipped = ConfigManager.LoadTable<StarEachMapConfig>(ConfigManager.starMapConfigPath)!;
        Assert.NotNull(shipped.dataArray);
        // A table without rows must become an empty array in OnEnable; the lookup then returns
        // null instead of failing on a null array.
        var missing = new StarEachMapConfig { dataArray = null! };
        missing.OnEnable();
        Assert.Empty(missing.dataArray);
        Assert.Null(missing.GetConfigStarByLevel(3));
        // Level 3 appears twice, and the first row wins: 9 and not 1.
        var rows = new StarEachMapConfig { dataArray = new[] { new StarEachMapConfigData { level = 3, threestar = 9 }, new StarEachMapConfigData { level = 3, threestar = 1 } } };
        Assert.Equal(9, rows.GetConfigStarByLevel(3)!.Threestar);
    }


    [Theory]
    [InlineData("TopBar/DiamondBG")]
    [InlineData("ItemsMenu/btnBallShop")]
    public void TheGemCounterAndTheBallShopShortcutOpenTheShop(string path)
    {
        using var w = new PlayWorld();
        w.Player.curTutorialStep = 400;
        w.StartLevel(3);
        // Cleared first, so that the true at the end can only come from the click.
        GameManager.Instance.IsDoingShop = false;
        w.View.GameObject.Find(path)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(w.Visible(DialogIndex.ShopDialog));
        Assert.True(GameManager.Instance.IsDoingShop);
    }

    [Fact]
    public void TheGemBurstPlaysAtTheGemCounter()
    {
        using var w = new PlayWorld();
        w.StartLevel(3);
        var burst = w.View.gemEffect!;
        w.View.PlayEffectGem();
        Assert.True(burst.IsPlaying);
        // Up at the top right of the board, where the counter is.
        Assert.True(burst.Transform.Position.X > 1f && burst.Transform.Position.Y > 4f, burst.Transform.Position.ToString());
    }

}
