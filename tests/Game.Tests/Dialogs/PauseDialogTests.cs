/*
 * Tests the pause menu over level 5, which the constructor puts in play for each case. Open sets
 * the time scale and shows the dialog; after a short wait in real time the dialog records that
 * scale, freezes the game and shows a map preview. Tests leave by Continue, the back key, Home or
 * Replay, both before and after that freeze. Home and Replay hand over to the loading cover
 * through the game's OnLoadingActionHandle, so those tests step 5 s before checking where the
 * player ended up.
 */
using Glowbounce.Engine;

namespace Game.Tests.Dialogs;

/// <summary>The pause menu over a level in play: the frozen board, Continue, Home and Replay through the loading cover.</summary>
public sealed class PauseDialogTests : IDisposable
{
    private readonly PlayDialogFixture _f = new();

    public PauseDialogTests() => _f.StartLevel(5);

    public void Dispose() => _f.Dispose();

    private PauseDialog Pause => _f.Dialog<PauseDialog>(DialogIndex.PauseDialog);

    private bool PreviewShown => MapNotForPlayManager.Instance.hasMapReview;

    /// <summary>
    /// The scale has to be set before the show, since the dialog records it later for Replay to
    /// restore. No time is stepped here, so callers choose how far the opening gets.
    /// </summary>
    private void Open(float timeScale)
    {
        Time.TimeScale = timeScale;
        _f.Dialogs.ShowDialog(DialogIndex.PauseDialog);
    }

    /// <summary>
    /// Leaving at 0.05 s, before the set-up is done, must be ignored: the dialog stays, freezes and
    /// records the scale. Leaving again afterwards closes it and sets the scale to 1, even when it
    /// was opened at 2.5.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2.5f, false)]
    [InlineData(1f, true)]
    [InlineData(2.5f, true)]
    public void The_board_freezes_after_the_wait_and_continue_lets_it_run_at_one(float timeScale, bool backKey)
    {
        Open(timeScale);
        void Leave() { if (backKey) _f.Dialogs.OnBackButton(); else Pause.OnContinue(); }

        _f.Host.StepSeconds(0.05f);
        Assert.Equal(timeScale, Time.TimeScale);
        Leave();
        _f.Host.StepSeconds(0.5f); // real time: the wait ends although nothing closed
        Assert.True(_f.Visible(DialogIndex.PauseDialog));
        Assert.Equal(timeScale, Pause.previousTimeScale);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Pause.isSetupDone);
        Assert.True(PreviewShown);
        var slot = Pause.reviewLocation!.GetComponent<Glowbounce.Engine.UI.WorldSlot>()!;
        Assert.Same(MapNotForPlayManager.Instance.currentMapReview!.GameObject, slot.Target); // drawn inside the panel

        Leave();
        _f.Host.StepSeconds(0.5f); // the hide animation runs in real time at time scale 0
        Assert.False(_f.Visible(DialogIndex.PauseDialog));
        Assert.False(PreviewShown);
        Assert.Null(slot.Target);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The two times put the tap before and after the freeze; Home has to set the scale to 1 in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(1f)]
    public void Home_leaves_through_the_cover_to_the_level_map_and_the_home(float at)
    {
        var board = _f.Game.gameplayManager!;
        Open(1f);
        _f.Host.StepSeconds(at);
        int fired = 0;
        Pause.OnHome();
        // Added after the tap, behind the handler that the tap registers, to count how often the
        // cover fires the action.
        _f.Game.OnLoadingActionHandle += () => fired++;
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_f.Visible(DialogIndex.LoadingSceneDialog));

        _f.Host.StepSeconds(5f);
        Assert.Equal(1, fired);
        Assert.Equal(1f, Time.TimeScale); // the preview routine, stopped, never froze the cover's waits
        Assert.False(board.ActiveSelf);
        Assert.Contains(_f.Audio.Played, p => p.Clip == "bgMusic" && p.Loop);
        Assert.Equal(ViewIndex.EmptyView, _f.Views.currentView!.viewIndex);
        Assert.True(_f.Visible(DialogIndex.ClickToPlayDialog));
        Assert.True(_f.Home.screen!.ActiveSelf);
        Assert.False(_f.Visible(DialogIndex.PauseDialog));
        Assert.False(_f.Visible(DialogIndex.LoadingSceneDialog));
        Assert.False(PreviewShown);
    }

    /// <summary>
    /// Unlike Home, Replay keeps the scale of the opening. At 0.05 s nothing is frozen yet and the
    /// scale stays as it was; at 1 s it has to return from 0 to the recorded value.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 1f)]
    [InlineData(0.05f, 2.5f, 2.5f)]
    [InlineData(1f, 2.5f, 2.5f)]
    [InlineData(1f, 1f, 1f)]
    public void Replay_leaves_through_the_cover_into_the_same_level(float at, float openedAt, float scaleAfterTap)
    {
        var view = _f.Game.gameplayView!;
        Open(openedAt);
        _f.Host.StepSeconds(at);
        int fired = 0;
        Pause.OnReplay();
        _f.Game.OnLoadingActionHandle += () => fired++;
        Assert.Equal(scaleAfterTap, Time.TimeScale);

        _f.Host.StepSeconds(5f);
        Assert.Equal(1, fired);
        Assert.True(_f.Game.gameplayManager!.ActiveSelf);
        Assert.Equal(5, _f.Game._CurrentLevel);
        Assert.Equal(ViewIndex.IngameView, _f.Views.currentView!.viewIndex);
        Assert.False(_f.Visible(DialogIndex.PauseDialog));
        Assert.False(_f.Visible(DialogIndex.LoadingSceneDialog));
        Assert.False(PreviewShown);
        // The replay reuses the view object rather than building a new one.
        Assert.Same(view, _f.Game.gameplayView);
    }

    /// <summary>
    /// The dialog object outlives an opening, so previousTimeScale still holds 2.5 in the second
    /// one. A replay at 0.02 s comes before a new value is recorded, and restoring the old one
    /// would give 2.5 instead of 1.
    /// </summary>
    [Fact]
    public void Replay_in_a_later_opening_never_restores_the_scale_an_earlier_one_recorded()
    {
        Open(2.5f);
        _f.Host.StepSeconds(0.5f);
        Pause.OnContinue();
        _f.Host.StepSeconds(0.5f);
        Assert.Equal(2.5f, Pause.previousTimeScale);
        Open(1f);
        _f.Host.StepSeconds(0.02f);
        Pause.OnReplay();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_first_way_out_ends_the_opening_so_a_second_tap_adds_nothing()
    {
        Open(1f);
        _f.Host.StepSeconds(0.5f);
        Pause.OnHome();
        Pause.OnHome();
        Pause.OnReplay();
        Pause.OnContinue();
        _f.Dialogs.OnBackButton();
        // Of the five ways out tried, only the first registered a handler; the view checked below
        // shows that it was Home's.
        Assert.Single(_f.Game.OnLoadingActionHandle!.GetInvocationList());
        _f.Host.StepSeconds(5f);
        // The handler is cleared after it fires, so it cannot run again at the next loading.
        Assert.Null(_f.Game.OnLoadingActionHandle);
        Assert.Equal(ViewIndex.EmptyView, _f.Views.currentView!.viewIndex);

        // The next opening accepts its ways out again.
        _f.StartLevel(5);
        // Going home leaves ClickToPlayDialog up, so the dialogs are cleared before the pause menu
        // opens again.
        _f.Dialogs.HideAllDialog();
        Open(1f);
        _f.Host.StepSeconds(0.5f);
        Pause.OnContinue();
        _f.Host.StepSeconds(0.5f);
        Assert.False(_f.Visible(DialogIndex.PauseDialog));
    }

    /// <summary>
    /// The replay's bonus is the board's bonus less the bracket entries from the first up to the
    /// one for currentLevel. At level 12 that is 0+2+4, so 56 leaves 50. With "0-2-x-2" it is
    /// 0+2+0, so 4 leaves 2. An empty string takes nothing off.
    /// </summary>
    public static TheoryData<string, int, int, int, int> ReplayBonus => new()
    {
        // bracket string, saved currentLevel, level replayed, the board's ballBonus, the replay's ballBonus
        { "0-2-4-0", 12, 12, 6, 0 },        // upgrade balls only: counted once
        { "0-2-4-0", 12, 12, 56, 50 },      // two videos before play kept
        { "0-2-4-0", 3, 3, 10, 10 },        // bracket 0 only
        { "0-2-4-0", 40, 5, 6, 0 },         // an older level replayed: the saved progress decides, capped at the last entry
        { "0-2-x-2", 12, 12, 4, 2 },        // an entry that is no number counts 0
        { "", 12, 12, 7, 7 },
    };

    [Theory]
    [MemberData(nameof(ReplayBonus))]
    public void The_replay_hands_on_the_balls_won_before_play(string bracket, int currentLevel, int level, int boardBonus, int replayBonus)
    {
        // ReplayParam is static and reads the player record and the gameplay view, so the dialog
        // need not be open.
        _f.Player.dataSave.bonusBall = bracket;
        _f.Player.currentLevel = currentLevel;
        _f.Game.gameplayView!.levelMap = level;
        _f.Game.gameplayView.ballBonus = boardBonus;
        var param = PauseDialog.ReplayParam();
        Assert.Equal(level, param.level);
        Assert.Equal(replayBonus, param.ballBonus);
    }

    [Fact]
    public void The_pause_button_and_the_back_key_of_play_open_it_while_pieces_are_left()
    {
        var hud = (IngameView)_f.Views.currentView!;
        hud.OnBackButton();
        Assert.True(_f.Visible(DialogIndex.PauseDialog));
        _f.Host.StepSeconds(0.5f);
        _f.Dialogs.OnBackButton();
        _f.Host.StepSeconds(0.5f);
        Assert.False(_f.Visible(DialogIndex.PauseDialog));

        // With no pieces left the pause button must do nothing, even though the level's view is
        // still showing.
        _f.Game.gameplayView!.LumoCount = 0; // a win under way
        hud.OnPause();
        Assert.False(_f.Visible(DialogIndex.PauseDialog));
    }
}
