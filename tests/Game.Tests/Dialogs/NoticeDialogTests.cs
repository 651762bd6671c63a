/*
 * Drives the notice dialogs through the dialog manager and steps a headless host instead of
 * waiting. xUnit builds a new instance of the class for each test case, so every case has its own
 * fixture, which Dispose tears down. A test shows a dialog by its index, steps time, then invokes
 * a button or the back key and reads visibility, AppQuit.Requested or the saved file.
 * Time.TimeScale is global state; setting it to 0 tells waits in real time from motion in game
 * time.
 */
using System.Text.Json;
using Glowbounce.Engine.UI;
using Glowbounce.Engine;

namespace Game.Tests.Dialogs;

/// <summary>The notices: coming soon, the quit question, the internet notice and the hint.</summary>
public sealed class NoticeDialogTests : IDisposable
{
    private readonly PlayDialogFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Coming_soon_closes_a_second_after_it_shows_also_frozen_and_ignores_a_second_show_and_the_back_key()
    {
        // With game time frozen, the dialog can close only if its wait counts real time.
        Time.TimeScale = 0f;
        _f.Dialogs.ShowDialog(DialogIndex.ComingSoonDialog);
        // The two checks fall at 0.9 s and 1.1 s after the first show. Had the second show at 0.5
        // s restarted the wait, the dialog would stay until 1.5 s and the last assert would fail.
        _f.Host.StepSeconds(0.5f);
        _f.Dialogs.ShowDialog(DialogIndex.ComingSoonDialog); // visible: no second set-up, no new wait
        _f.Dialogs.OnBackButton();
        _f.Host.StepSeconds(0.4f);
        Assert.True(_f.Visible(DialogIndex.ComingSoonDialog));
        _f.Host.StepSeconds(0.2f);
        Assert.False(_f.Visible(DialogIndex.ComingSoonDialog));
    }

    [Fact]
    public void Quit_yes_saves_the_record_first_then_closes_the_game()
    {
        _f.Dialogs.ShowDialog(DialogIndex.QuitConfirmDialog);
        _f.Host.StepSeconds(0.4f);
        // Changed in memory only, so finding 4321 in the file proves that the click wrote the
        // record.
        _f.Player.userGem = 4321;
        var quit = _f.Dialog<QuitConfirmDialog>(DialogIndex.QuitConfirmDialog);
        Assert.False(AppQuit.Requested);
        quit.btnYes!.OnClick.Invoke();
        Assert.True(AppQuit.Requested);
        // No step lies between the click and this read, so the save must be complete when the
        // handler returns. A leading byte order mark is not valid JSON, hence the trim.
        string file = File.ReadAllText(Path.Combine(_f.World.Dir, "LocalStatisticsTracker"));
        using var doc = JsonDocument.Parse(file.TrimStart('\uFEFF'));
        Assert.Equal(4321, doc.RootElement.GetProperty("playerData").GetProperty("userGem").GetInt64());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quit_no_and_the_back_key_only_hide_the_question(bool backKey)
    {
        _f.Dialogs.ShowDialog(DialogIndex.QuitConfirmDialog);
        _f.Host.StepSeconds(0.4f);
        if (backKey) _f.Dialogs.OnBackButton();
        else _f.Dialog<QuitConfirmDialog>(DialogIndex.QuitConfirmDialog).btnNo!.OnClick.Invoke();
        _f.Host.StepSeconds(0.4f);
        Assert.False(_f.Visible(DialogIndex.QuitConfirmDialog));
        Assert.False(AppQuit.Requested);
    }

    /// <summary>
    /// Returns without stepping time, so the caller's steps count from the moment of showing.
    /// </summary>
    private CheckInternetDialog Internet(GameDefine.DLCCheckAuto auto, bool forceDown = false)
    {
        _f.Dialogs.ShowDialog(DialogIndex.CheckInternetDialog, new CheckDLCDialogParam { text = "Off <color=#ff0000>line</color>", isAuto = auto, isForceDown = forceDown });
        return _f.Dialog<CheckInternetDialog>(DialogIndex.CheckInternetDialog);
    }

    /// <summary>
    /// After 3 s isClose hides the notice, isExit asks to quit but leaves it up, and isWait does
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.DLCCheckAuto.isClose, false, false)]
    [InlineData(GameDefine.DLCCheckAuto.isExit, true, true)]
    [InlineData(GameDefine.DLCCheckAuto.isWait, true, false)]
    public void The_internet_notice_acts_by_itself_after_3_s_of_real_time(GameDefine.DLCCheckAuto auto, bool visibleAfter, bool quits)
    {
        Time.TimeScale = 0f;
        var notice = Internet(auto);
        Assert.Equal("Off <color=#ff0000>line</color>", notice.detailDialogTxt!.Text);
        _f.Host.StepSeconds(2.9f);
        Assert.True(_f.Visible(DialogIndex.CheckInternetDialog));
        Assert.False(AppQuit.Requested);
        // Now 3.4 s in: past the 3 s limit, with 0.4 s left for the hide animation.
        _f.Host.StepSeconds(0.5f);
        Assert.Equal(visibleAfter, _f.Visible(DialogIndex.CheckInternetDialog));
        Assert.Equal(quits, AppQuit.Requested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_button_shows_exactly_when_forced_and_closing_takes_the_map_pack_notice_too(bool forceDown)
    {
        // Shown first, so the internet notice lies over it and one back key has to hide both.
        _f.Dialogs.ShowDialog(DialogIndex.DownloadDLCDialog);
        var notice = Internet(GameDefine.DLCCheckAuto.isWait, forceDown);
        _f.Host.StepSeconds(0.4f);
        Assert.Equal(forceDown, notice.closeBtn!.ActiveSelf);
        _f.Dialogs.OnBackButton(); // the way out of a notice without its button
        _f.Host.StepSeconds(0.4f);
        Assert.False(_f.Visible(DialogIndex.CheckInternetDialog));
        Assert.False(_f.Visible(DialogIndex.DownloadDLCDialog));
    }

    [Fact]
    public void The_hint_shows_its_item_turns_its_glow_70_degrees_a_second_of_game_time_and_closes_with_the_claim_sound()
    {
        var icon = UiKit.Sprite("booster_earthquake");
        var desc = UiKit.Sprite("booster_block");
        _f.Dialogs.ShowDialog(DialogIndex.HintDialog, new HintDialogParam { imgIcon = icon, imgDesc = desc });
        var hint = _f.Dialog<HintDialog>(DialogIndex.HintDialog);
        Assert.Same(icon, hint.imgItem!.Sprite);
        Assert.Same(desc, hint.imgDesc!.Sprite);
        Assert.True(hint.goItem!.ActiveSelf);
        // Only the difference is compared, so the starting angle does not matter; one second must
        // add 70 degrees, give or take 1.
        float before = hint.transGlow!.Transform.LocalRotation;
        _f.Host.StepSeconds(1f);
        Assert.Equal(70f, hint.transGlow.Transform.LocalRotation - before, 1f);
        Time.TimeScale = 0f;
        before = hint.transGlow.Transform.LocalRotation;
        _f.Host.StepSeconds(0.5f);
        Assert.Equal(before, hint.transGlow.Transform.LocalRotation);
        Time.TimeScale = 1f;

        // Drops earlier sounds, so a "claim" found below can only come from closing.
        _f.Audio.Played.Clear();
        hint.btnClose!.OnClick.Invoke();
        _f.Host.StepSeconds(0.4f);
        Assert.Contains(_f.Audio.Played, p => p.Clip == "claim");
        Assert.False(_f.Visible(DialogIndex.HintDialog));
    }
}
