/*
 * Tests DialogManager through UiFixture, whose dialogs record their hook calls in the static list
 * UiFixture.Calls. The tests follow dialogs from ShowDialog through the show animation to the
 * hide, and check which hooks and callbacks run, and when. Time moves through ui.Wait and
 * Host.Step, so a check between two waits pins down the moment of an event. Calls is cleared after
 * the set-up where only later hooks matter. HideAllDialog stands apart: it hides at once, runs no
 * hooks and drops the work still pending on the dialogs.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Foundation.UI;

public class DialogManagerTests
{
    private sealed class Param : DialogParam { public int Value; }

    [Fact]
    public void An_animated_show_runs_setup_begin_end_then_the_callback()
    {
        var ui = new UiFixture(createViews: false);
        bool done = false;
        // The callback writes into the same list as the hooks, so its place after the end hook can
        // be checked.
        ui.Dialogs.ShowDialog(DialogIndex.PauseDialog, null, false, () => { done = true; UiFixture.Calls.Add("callback"); });
        Assert.Equal(new[] { "PauseDialog.OnSetup" }, UiFixture.Calls);
        // Setup has already run inside ShowDialog, but the begin hook waits for the show delay.
        // The extra 0.02 s carries the clock just past it.
        ui.Wait(UiFixture.ShowDelay + 0.02f);
        Assert.Equal(new[] { "PauseDialog.OnSetup", "PauseDialog.OnBeginShowAnimation" }, UiFixture.Calls);
        ui.Wait(UiFixture.ShowDuration);
        Assert.True(done);
        Assert.Equal(new[] { "PauseDialog.OnSetup", "PauseDialog.OnBeginShowAnimation", "PauseDialog.OnEndShowAnimation", "callback" }, UiFixture.Calls);
    }

    [Fact]
    public void An_instant_show_still_calls_back_only_when_the_show_duration_passed()
    {
        var ui = new UiFixture(createViews: false);
        bool done = false;
        ui.Dialogs.ShowDialog(DialogIndex.PauseDialog, null, true, () => done = true);
        // Instant skips the animation, not the time: the callback still needs the show delay plus
        // the show duration, so a single frame must not be enough.
        ui.Host.Step();
        Assert.False(done);
        ui.Wait(UiFixture.ShowDelay + UiFixture.ShowDuration);
        Assert.True(done);
    }

    [Fact]
    public void Showing_a_visible_dialog_again_runs_no_setup_and_calls_back_when_its_show_ends()
    {
        var ui = new UiFixture(createViews: false);
        ui.Dialogs.ShowDialog(DialogIndex.ShopDialog, new Param { Value = 1 });
        ui.Dialogs.ShowDialog(DialogIndex.OptionDialog);
        var ran = new List<string>();
        ui.Dialogs.ShowDialog(DialogIndex.ShopDialog, new Param { Value = 2 }, false, () => ran.Add("again"));
        Assert.Empty(ran); // still showing: it waits for the show's end
        ui.Wait(1f);
        var shop = (RecordingDialog)ui.Dialog(DialogIndex.ShopDialog);
        // Value is still 1 because the second request ran no setup, so its parameter was dropped
        // although its callback was kept. The dialog also keeps its place in lsShow, which leaves
        // OptionDialog last.
        Assert.Equal(1, ((Param)shop.LastParam!).Value);
        Assert.Equal(new[] { "again" }, ran);
        Assert.Equal(new[] { DialogIndex.ShopDialog, DialogIndex.OptionDialog }, ui.Dialogs.lsShow.Select(d => d.dialogIndex));
        // The later dialog still draws on top.
        Assert.True(ui.Dialog(DialogIndex.OptionDialog).GameObject.SiblingIndex > shop.GameObject.SiblingIndex);

        ui.Dialogs.ShowDialog(DialogIndex.ShopDialog, null, false, () => ran.Add("shown"));
        Assert.Equal(new[] { "again", "shown" }, ran); // fully shown: at once
    }

    /// <summary>
    /// With no dialog visible there is no hide to wait for, yet the callback must still run; with
    /// three it must not run once for each dialog.
    /// </summary>
    public static TheoryData<int> HideAllCounts => new() { 0, 1, 3 };

    [Theory]
    [MemberData(nameof(HideAllCounts))]
    public void Hide_all_runs_its_callback_once(int visible)
    {
        var ui = new UiFixture(createViews: false);
        var all = new[] { DialogIndex.PauseDialog, DialogIndex.ConfirmDialog, DialogIndex.ShopDialog };
        foreach (var d in all.Take(visible)) ui.Dialogs.ShowDialog(d);
        ui.Wait(0.5f);
        int calls = 0;
        ui.Dialogs.HideAllDialog(() => calls++);
        ui.Wait(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_dialog_hidden_at_once_while_showing_never_ends_its_show()
    {
        var ui = new UiFixture(createViews: false);
        bool shown = false;
        ui.Dialogs.ShowDialog(DialogIndex.PauseDialog, null, false, () => shown = true);
        // One frame leaves the show unfinished, so the end hook and the callback are still to come
        // when the dialogs are hidden.
        ui.Host.Step();
        UiFixture.Calls.Clear();
        ui.Dialogs.HideAllDialog();
        ui.Wait(1f);
        // The second that has passed outlasts the show time, so an event left over from the
        // dropped show would have been seen by now.
        Assert.False(shown);
        Assert.Empty(UiFixture.Calls);

        // A later show is not cut short by the dropped events: it ends on its own time.
        ui.Dialogs.ShowDialog(DialogIndex.PauseDialog, null, false, () => shown = true);
        ui.Wait(UiFixture.ShowDelay);
        Assert.False(shown);
        ui.Wait(UiFixture.ShowDuration + 0.05f);
        Assert.True(shown);
    }

    [Fact]
    public void A_dialog_hidden_at_once_kills_the_tweens_and_delayed_calls_aimed_at_its_objects()
    {
        var ui = new UiFixture(createViews: false);
        ui.Dialogs.ShowDialog(DialogIndex.ShopDialog);
        ui.Wait(0.5f);
        var shop = ui.Dialog(DialogIndex.ShopDialog);
        var child = new SceneObject("Child", shop.GameObject);
        var label = child.AddComponent<Label>();
        var ran = new List<string>();
        // One target is a component on a child object and the other is that child's transform. The
        // hide therefore has to look below the dialog's own object and recognise both kinds of
        // target.
        Tweens.DelayedCall(0.2f, () => ran.Add("delayed"), realTime: true, target: label);
        Tweens.Value(0f, 1f, 0.3f, _ => ran.Add("tween"), target: child.Transform).SetRealTime();
        ui.Host.Step();
        // The tween may already have run in the step, so its entries are removed. The wait below
        // outlasts both lengths, 0.2 s and 0.3 s, so anything that survived the hide would fill
        // the list again.
        ran.Clear();
        ui.Dialogs.HideAllDialog();
        ui.Wait(0.6f);
        Assert.Empty(ran);
    }

    /// <summary>
    /// Counts the frames its routine lives through. The routine is started in OnEnable and nowhere
    /// else, so Ticks stands still once something stops it, until the object is enabled again.
    /// </summary>
    private sealed class EnableTicker : Component
    {
        public int Ticks;

        protected override void OnEnable() => StartRoutine(Tick());

        private System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Creating_the_dialogs_keeps_the_routines_their_widgets_start_when_enabled()
    {
        var ui = new UiFixture(createViews: false, decorate: (index, obj) =>
        {
            if (index == DialogIndex.ShopDialog) new SceneObject("Spinner", obj).AddComponent<EnableTicker>();
        });
        var ticker = ui.Dialog(DialogIndex.ShopDialog).GetComponentInChildren<EnableTicker>()!;
        // The routine may have ticked while the dialogs were created, so the count is compared
        // with this value and not with zero. ShowDialog is not called: the routine must go on
        // without it.
        int before = ticker.Ticks;
        ui.Host.Step(3);
        Assert.True(ticker.Ticks > before);
    }

    [Fact]
    public void A_top_dialog_hides_the_other_visible_top_dialogs_at_once()
    {
        // RatingDialog is left out of the top dialogs. It is the control that must stay visible
        // when ClickToPlayDialog pushes ShopDialog out.
        var ui = new UiFixture(createViews: false, isTop: i => i is DialogIndex.ShopDialog or DialogIndex.ClickToPlayDialog or DialogIndex.UpgradeDialog);
        ui.Dialogs.ShowDialog(DialogIndex.ShopDialog);
        ui.Dialogs.ShowDialog(DialogIndex.RatingDialog);
        ui.Wait(0.5f);
        UiFixture.Calls.Clear();
        ui.Dialogs.ShowDialog(DialogIndex.ClickToPlayDialog);
        Assert.False(ui.Dialogs.IsDialogVisible(DialogIndex.ShopDialog)); // off the list as soon as the hide starts
        Assert.True(ui.Dialogs.IsDialogVisible(DialogIndex.RatingDialog));
        ui.Wait(0.5f);
        Assert.Contains("ShopDialog.OnBeginHideAnimation", UiFixture.Calls); // hidden with its animation
        Assert.Contains("ShopDialog.OnEndHideAnimation", UiFixture.Calls);
        Assert.Equal(new[] { DialogIndex.RatingDialog, DialogIndex.ClickToPlayDialog }, ui.Dialogs.lsShow.Select(d => d.dialogIndex));
    }

    [Fact]
    public void Hiding_by_index_a_dialog_that_is_not_visible_runs_no_callback()
    {
        var ui = new UiFixture(createViews: false);
        bool called = false;
        // The request is dropped, not answered at once, so a caller must not rely on this callback
        // to go on. HideAllDialog differs: it calls back even when nothing is visible.
        ui.Dialogs.HideDialog(DialogIndex.PauseDialog, false, () => called = true);
        ui.Wait(1f);
        Assert.False(called);
        Assert.Empty(UiFixture.Calls);
    }

    [Fact]
    public void A_dialog_hidden_twice_runs_only_the_second_callback()
    {
        var ui = new UiFixture(createViews: false);
        ui.Dialogs.ShowDialog(DialogIndex.PauseDialog);
        ui.Wait(0.5f);
        var pause = ui.Dialog(DialogIndex.PauseDialog);
        var ran = new List<string>();
        ui.Dialogs.HideDialog(pause, false, () => ran.Add("first"));
        // No time passes between the two calls, so this one meets a hide still under way. Its
        // callback takes the place of the first, and the hide ends only once.
        ui.Dialogs.HideDialog(pause, false, () => ran.Add("second"));
        ui.Wait(0.5f);
        Assert.Equal(new[] { "second" }, ran);
    }

    [Fact]
    public void Hide_all_hides_each_dialog_instantly_without_hooks_and_stops_their_routines()
    {
        var ui = new UiFixture(createViews: false);
        foreach (var d in new[] { DialogIndex.PauseDialog, DialogIndex.ConfirmDialog, DialogIndex.ShopDialog })
            ui.Dialogs.ShowDialog(d);
        ui.Wait(0.5f);
        var confirm = ui.Dialog(DialogIndex.ConfirmDialog);
        bool routineRan = false;
        // Due after 0.3 s, well within the one-second wait below, so the flag would be set if the
        // routine had survived the hide.
        confirm.StartRoutine(Later(() => routineRan = true));
        UiFixture.Calls.Clear();
        ui.Dialogs.HideAllDialog();
        ui.Wait(1f);
        Assert.Empty(ui.Dialogs.lsShow);
        Assert.Empty(UiFixture.Calls);
        Assert.False(routineRan);
        Assert.False(ui.Dialogs.IsAnyDialogVisible());
    }

    private static System.Collections.IEnumerator Later(Action a)
    {
        // Waits on real time, so a missing call means that the routine was stopped and not that
        // the game clock stood still.
        yield return new WaitForSecondsRealtime(0.3f);
        a();
    }

    /// <summary>
    /// Each row holds the dialogs to open, in that order, and who must get the key.
    /// ClickToPlayDialog on its own leads to the quit question, but once ShopDialog is opened after
    /// it the key goes to ShopDialog. With no dialog open it falls through to the view.
    /// </summary>
    public static TheoryData<DialogIndex[], string> BackKeyCases => new()
    {
        { new[] { DialogIndex.ClickToPlayDialog }, "quit question" },
        { new[] { DialogIndex.ClickToPlayDialog, DialogIndex.ShopDialog }, "ShopDialog.OnBackButton" },
        { new[] { DialogIndex.ShopDialog }, "ShopDialog.OnBackButton" },
        { Array.Empty<DialogIndex>(), "LoadingView.OnBackButton" },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_goes_to_the_quit_question_the_last_dialog_or_the_view(DialogIndex[] open, string expected)
    {
        // The views are created here, unlike in the other tests, because the last case needs
        // LoadingView to receive the key.
        var ui = new UiFixture();
        new SceneObject("Home").AddComponent<MainMenuView>();
        new SceneObject("Back").AddComponent<BackButtonManager>();
        ui.Wait(0.5f); // the loading view has shown
        foreach (var d in open) ui.Dialogs.ShowDialog(d);
        ui.Wait(0.5f);
        UiFixture.Calls.Clear();
        Input.Simulate.PressKey(Keys.Escape);
        ui.Host.Step(3); // held: acts once
        Input.Simulate.ReleaseKey(Keys.Escape);
        ui.Host.Step();
        if (expected == "quit question")
        {
            Assert.True(ui.Dialogs.IsDialogVisible(DialogIndex.QuitConfirmDialog));
            Assert.DoesNotContain(UiFixture.Calls, c => c.EndsWith("OnBackButton"));
        }
        else
        {
            // Comparing the whole filtered list also proves that there was one call: a key that
            // acted on each of the three held frames would leave three entries.
            Assert.Equal(new[] { expected }, UiFixture.Calls.Where(c => c.EndsWith("OnBackButton")));
            Assert.False(ui.Dialogs.IsDialogVisible(DialogIndex.QuitConfirmDialog));
        }
    }
}
