/*
 * Tests how a tutorial lesson is picked, shown and closed, using a view, dialog, board and save
 * data in a headless world. The constructor loads tables and player data, registers the templates
 * before anything is instantiated by name, enters the tutorial dialog in the DialogManager and
 * links the board to GameManager. Tests then go one of two ways: StartLevel lets the in-game view
 * decide whether a lesson is due, while a direct ShowDialog, mostly through ShowRow, hands the
 * dialog a row. Results are read from the dialog, the booster buttons, the saved player data and
 * the flags in GameManager.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay;

/// <summary>The level tutorials: the shipped rows, the contract between the in-game view, the dialog and the boosters.</summary>
public class TutorialTests : IDisposable
{
    private readonly DataTestWorld _w = new();
    private readonly GameplayView _board;
    private readonly IngameView _view;

    public TutorialTests()
    {
        MainThreadDispatcherV2.Initialize();
        Ads.ResetForTests();
        Time.TimeScale = 1f;
        ConfigManager.Instance!.LoadAllNow();
        DataAPIManager.Instance!.InitData(() => { });
        _w.Host.Step(3);
        UiTemplates.RegisterAll();
        var canvas = Ui.CreateCanvas("UIRoot");
        var area = Ui.CreateStretched("GameArea", canvas.GameObject).GameObject;
        var dialogs = canvas.GameObject.AddComponent<DialogManager>();
        var obj = Templates.Instantiate("Dialog/" + DialogIndex.TutorialDialog, area)!;
        var dialog = obj.GetComponent<BaseDialog>()!;
        dialog.dialogIndex = DialogIndex.TutorialDialog;
        dialogs.dicDialog[DialogIndex.TutorialDialog] = dialog;
        dialog.OnInit();
        dialog.HideDialog(true);
        _view = Templates.Instantiate("View/IngameView", area)!.GetComponent<IngameView>()!;
        _view.GameObject.SetActive(true);
        _board = GameplayView.BuildBoard().GetComponentInChildren<GameplayView>()!;
        GameManager.Instance.gameplayView = _board;
        _w.Host.Step();
    }

    /// <summary>
    /// The play-test flag is static and one test leaves it set, so it is cleared here, even when
    /// that test fails half way.
    /// </summary>
    public void Dispose()
    {
        GameDefine.isPlayTest = false;
        Ads.ResetForTests();
        _w.Dispose();
    }

    private static PlayerData Player => DataAPIManager.Instance!.LocalData.playerData;

    private TutorialDialog Dialog => (TutorialDialog)DialogManager.Instance!.dicDialog[DialogIndex.TutorialDialog];

    private bool Shown => DialogManager.Instance!.IsDialogVisible(DialogIndex.TutorialDialog);

    /// <summary>
    /// SetupItems is what makes the view look for a lesson, so the level must be written before it.
    /// currentLevel is only raised: a player at level 10 who starts level 6 keeps 10, as in a
    /// replay.
    /// </summary>
    private void StartLevel(int level)
    {
        _board.levelMap = level;
        Player.currentLevel = Math.Max(Player.currentLevel, level);
        _view.SetupItems();
        _w.Host.Step();
    }

    /// <summary>
    /// Rows with item None have no booster whose unlock level could be compared. For the others the
    /// lesson may come at the unlock level or later, since a row for a locked booster only explains
    /// and teaches no use.
    /// </summary>
    [Fact]
    public void EveryShippedRowTeachesABoosterAlreadyUnlockedAtItsLevel()
    {
        var rows = ConfigManager.Instance!.TutorialTextConfig!.dataArray;
        Assert.Contains(rows, r => r.level == 1 && r.textid == "str_tutorial_aim" && r.itemid == GameDefine.ItemsIngameID.None);
        foreach (var r in rows)
            if (r.itemid != GameDefine.ItemsIngameID.None) Assert.True(r.level >= ItemsIngameButton.UnlockLevel(r.itemid), "row of level " + r.level);
    }

    [Fact]
    public void ALessonShowsOnceSavesItsLevelAndTakesTheFreeBonusThatLevel()
    {
        // The saved step is the level of the last lesson shown. With 1 saved the lesson of level 6
        // is due; once 6 is saved, starting level 6 again shows nothing.
        Player.curTutorialStep = 1;
        StartLevel(6);
        Assert.True(Shown);
        Assert.Equal(6, Player.curTutorialStep);
        Assert.False(_view.FreeAds!.GameObject.ActiveSelf);
        Assert.True(GameManager.Instance.IsItemsTut);
        Assert.Equal(GameDefine.ItemsIngameID.Blocks, GameManager.Instance.ItemIngameID);
        Assert.True(Dialog.Arrows!.listArrows[3].ActiveSelf);
        Assert.Equal(1, Dialog.Arrows.listArrows.Count(a => a.ActiveSelf));
        Assert.True(_view.Booster(GameDefine.ItemsIngameID.Blocks)!.isTutorial);

        // The taught booster, free: the lesson closes.
        _view.Booster(GameDefine.ItemsIngameID.Blocks)!.ButtonActive();
        _w.Host.StepSeconds(0.5f);
        Assert.False(Shown);
        Assert.False(GameManager.Instance.IsItemsTut);

        GameManager.Instance.IsItemsTut = false;
        StartLevel(6); // a replay
        Assert.False(Shown);
        Assert.True(_view.FreeAds!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two separate reasons for silence: level 8 has no row, and at level 10 the play-test flag is
    /// set. The saved step must stay 1, or a later lesson could be taken for one already seen.
    /// </summary>
    [Fact]
    public void ALevelWithoutARowAndAPlayTestShowNothing()
    {
        Player.curTutorialStep = 1;
        StartLevel(8);
        Assert.False(Shown);
        Assert.True(_view.FreeAds!.GameObject.ActiveSelf);
        GameDefine.isPlayTest = true;
        StartLevel(10);
        Assert.False(Shown);
        Assert.Equal(1, Player.curTutorialStep); // neither saved a step
    }

    [Theory]
    [InlineData(7, "30")]
    [InlineData(17, "10")]
    public void ThePlaceholderIsFilledPerRow(int level, string value)
    {
        // One below the tested level, so that its lesson is still due. Level 7 teaches Earthquake
        // and takes the player's rate of 30; level 17 teaches AddBall and takes a fixed 10.
        Player.curTutorialStep = level - 1;
        Player.dataSave.earthQuakeRate = 30;
        StartLevel(level);
        Assert.Contains(value, Dialog.Text);
        Assert.DoesNotContain("{0}", Dialog.Text);
    }

    [Fact]
    public void ARowOfABoosterStillLockedOnlyExplainsWithOneWarning()
    {
        var log = new List<string>();
        void Heard(LogLevel l, string t) { if (l == LogLevel.Warning) log.Add(t); }
        Log.Written += Heard;
        try
        {
            // The row asks for AddBall at level 3, before it unlocks, so the dialog must drop the
            // item: no tutorial flag, item None, and the close button stays, since no booster tap
            // can end the lesson.
            Player.currentLevel = 3;
            DialogManager.Instance!.ShowDialog(DialogIndex.TutorialDialog, new TutorialDialogParam
            {
                tutData = new TutorialTextConfigData { level = 3, textid = "str_tutorial_add_ball", itemid = GameDefine.ItemsIngameID.AddBall },
            });
        }
        finally { Log.Written -= Heard; }
        Assert.Single(log, t => t.Contains("TutorialDialog", StringComparison.Ordinal));
        Assert.False(GameManager.Instance.IsItemsTut);
        Assert.Equal(GameDefine.ItemsIngameID.None, GameManager.Instance.ItemIngameID);
        Assert.True(Dialog.GameObject.Find("Container/" + UiKit.CloseButtonName)!.ActiveSelf);
    }

    [Fact]
    public void TheStepOverlayCountsFromMinusOneAndTheShootHintHidesAfterItsSecondStep()
    {
        var manager = new SceneObject("TutorialManager").AddComponent<TutorialManager>();
        int ran = -1;
        manager.tutorialStepCB.Add(() => ran = 0);
        // Before StartTutorial a next step does nothing, so the count stays at -1. After it, the
        // first step moves to 0 and runs the callback at index 0, which changes ran from -1 to 0.
        manager.DoNextStep(false);
        Assert.Equal(-1, manager.GetCurrentStep());
        manager.StartTutorial();
        manager.DoNextStep(false);
        Assert.Equal((0, 0), (manager.GetCurrentStep(), ran));

        var hint = new SceneObject("Hint");
        var shoot = hint.AddComponent<ShootTutorial>();
        shoot.m_tutor1 = new SceneObject("t1", hint);
        shoot.m_tutor2 = new SceneObject("t2", hint);
        _w.Host.Step();
        shoot.PlayTutor2();
        Assert.True(shoot.m_tutor2.ActiveSelf);
        // The hint must stand at 2.4 s and be gone by 2.6 s, and it is the parent object that
        // goes, not just its second part.
        _w.Host.StepSeconds(2.4f);
        Assert.True(hint.ActiveSelf);
        _w.Host.StepSeconds(0.2f);
        Assert.False(hint.ActiveSelf);
    }

    /// <summary>
    /// Presses at the centre of the target through the simulated pointer, so whatever lies on top
    /// there receives it; a direct click would skip that. A frame after the press and another after
    /// the release let the UI see both.
    /// </summary>
    private static void Tap(DataTestWorld w, SceneObject target)
    {
        var rt = target.GetComponent<RectTransform>()!;
        var at = rt.LocalToCanvas(rt.Rect.Center);
        Input.Simulate.PressPointer(at);
        w.Host.Step();
        Input.Simulate.ReleasePointer();
        w.Host.Step();
    }

    private void ShowRow(int level, string textid, GameDefine.ItemsIngameID item)
    {
        Player.currentLevel = Math.Max(Player.currentLevel, level);
        _board.levelMap = level;
        _view.SetupItems();
        // SetupItems may have opened a lesson of its own, so open dialogs are closed first and the
        // row given here is the one on show.
        DialogManager.Instance!.HideAllDialog();
        DialogManager.Instance.ShowDialog(DialogIndex.TutorialDialog, new TutorialDialogParam
        {
            tutData = new TutorialTextConfigData { level = level, textid = textid, itemid = item },
        });
        _w.Host.StepSeconds(0.4f);
    }

    [Fact]
    public void AnEarthquakeRowShowsTheRateOfTheTableThenTheRateAfterAnUpgradeStep()
    {
        var quake = DataTestWorld.FixtureUpgrades().dataArray.First(r => r.id == 3);
        Assert.Equal(quake.basevalue, Player.dataSave.earthQuakeRate);
        ShowRow(7, "str_tutorial_earthquake", GameDefine.ItemsIngameID.Earthquake);
        Assert.Contains(quake.basevalue + "%", Dialog.Text);
        // The row is shown again after this change and must read the rate afresh instead of
        // keeping the first text.
        Player.dataSave.earthQuakeRate += quake.valueupgrade;
        ShowRow(7, "str_tutorial_earthquake", GameDefine.ItemsIngameID.Earthquake);
        Assert.Contains(quake.basevalue + quake.valueupgrade + "%", Dialog.Text);
    }

    /// <summary>
    /// string.Format would throw on the last row's loose braces, so the filling has to replace the
    /// {0} mark alone. MoveUp, Blocks and None have no number to give and keep the mark as it
    /// stands.
    /// </summary>
    [Theory]
    [InlineData("Use {0} now", GameDefine.ItemsIngameID.AddBall, "Use 10 now")]
    [InlineData("Use {0} now", GameDefine.ItemsIngameID.MoveUp, "Use {0} now")]
    [InlineData("Use {0} now", GameDefine.ItemsIngameID.Blocks, "Use {0} now")]
    [InlineData("Use {0} now", GameDefine.ItemsIngameID.None, "Use {0} now")]
    [InlineData("{Quake {0}} {1 {", GameDefine.ItemsIngameID.Earthquake, "{Quake 30} {1 {")]
    public void ThePlaceholderIsFilledOnlyForEarthquakeAndAddBallAndAStrayBraceShows(string text, GameDefine.ItemsIngameID item, string shown)
    {
        Player.dataSave.earthQuakeRate = 30;
        Assert.Equal(shown, TutorialDialog.FillText(text, item));
    }

    [Fact]
    public void ATranslationWithAStrayBraceShowsInTheDialog()
    {
        var table = LocalizationTable.Empty();
        LocalizationPackage.Use(table, "en");
        try
        {
            // A key the table lacks shows as itself: here a text with braces of every kind.
            ShowRow(17, "Balls {0} {x} {", GameDefine.ItemsIngameID.AddBall);
            Assert.Equal("Balls 10 {x} {", Dialog.Text);
        }
        finally { LocalizationPackage.Reset(); }
    }

    [Fact]
    public void ABoosterRowLetsTouchesThroughToItsBoosterAndAnExplainingRowCatchesThemAgain()
    {
        ShowRow(6, "str_tutorial_blocks", GameDefine.ItemsIngameID.Blocks);
        var blocks = _view.Booster(GameDefine.ItemsIngameID.Blocks)!;
        var close = Dialog.GameObject.Find("Container/" + UiKit.CloseButtonName)!;
        Assert.False(Dialog.CatchesTouches);
        Assert.False(close.ActiveSelf);
        Assert.True(Dialog.GameObject.Find("itemTransparent")!.ActiveSelf);
        Assert.True(GameManager.Instance.IsItemsTut);
        Assert.Equal(GameDefine.ItemsIngameID.Blocks, GameManager.Instance.ItemIngameID);
        Assert.True(Dialog.Arrows!.listArrows[3].ActiveSelf);
        Assert.True(blocks.isTutorial);
        Assert.Equal(UiText.Get("str_blocks", "Barrier"), blocks.nameItemsText!.Text);
        Assert.False(blocks.valueContainer!.ActiveSelf);
        // Back must not close a booster lesson: the close button is hidden too, so using the
        // booster is the way out.
        DialogManager.Instance!.OnBackButton();
        _w.Host.StepSeconds(0.4f);
        Assert.True(Shown);

        Tap(_w, blocks.GameObject); // through the background, to the booster: the lesson ends
        _w.Host.StepSeconds(0.4f);
        Assert.False(Shown);
        Assert.False(GameManager.Instance.IsItemsTut);
        Assert.DoesNotContain(Dialog.Arrows.listArrows, a => a.ActiveSelf);
        Assert.Equal(1, blocks.UseCount);

        ShowRow(1, "str_tutorial_aim", GameDefine.ItemsIngameID.None);
        Assert.True(Dialog.CatchesTouches);
        Assert.True(close.ActiveSelf);
        Assert.False(Dialog.GameObject.Find("itemTransparent")!.ActiveSelf);
        Assert.False(GameManager.Instance.IsItemsTut);
        var quake = _view.Booster(GameDefine.ItemsIngameID.Earthquake)!;
        // Level 10 unlocks the earthquake, so an unchanged UseCount shows that the background took
        // the tap and not that the booster was locked.
        Player.currentLevel = 10;
        quake.Setup(GameDefine.ItemsIngameID.Earthquake);
        int before = quake.UseCount;
        Tap(_w, quake.GameObject); // the background takes it
        Assert.Equal(before, quake.UseCount);
        Assert.True(Shown);
        Tap(_w, close);
        _w.Host.StepSeconds(0.4f);
        Assert.False(Shown);
    }

    [Fact]
    public void ABoosterUsedWhileNoLessonShowsLeavesTheHiddenDialogAlone()
    {
        // The dialog is registered but closed, as the constructor left it. Counting HideStarted
        // catches a needless hide that Shown alone would miss, being false either way.
        int hides = 0;
        Dialog.UiElement!.HideStarted += () => hides++;
        GameManager.Raise(GameManager.Instance.OnUseTutItemHandle, nameof(GameManager.OnUseTutItemHandle));
        _w.Host.StepSeconds(0.4f);
        Assert.Equal(0, hides);
        Assert.False(Shown);
    }
}
