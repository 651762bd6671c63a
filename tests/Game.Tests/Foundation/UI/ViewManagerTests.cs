/*
 * Covers view switching in ViewManager, along with the FPSDisplay meter and the quarter test of
 * DebugCheatManager. The switching tests use UiFixture, wait for the loading view to finish
 * appearing, call SwitchView and compare the recorded calls or the current view. The meter tests
 * feed frame times directly and need no host.
 */
namespace Game.Tests.Foundation.UI;

public class ViewManagerTests
{
    [Fact]
    public void The_first_view_is_the_loading_view_from_zero()
    {
        var ui = new UiFixture();
        Assert.Same(ui.Views.dicView[ViewIndex.LoadingView], ui.Views.currentView);
        // One entry per view index: loading, in-game, game over and empty.
        Assert.Equal(4, ui.Views.dicView.Count);
        Assert.All(ui.Views.dicView.Values.Where(v => v != ui.Views.currentView), v => Assert.False(v.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_switch_shows_the_new_view_only_after_the_old_one_hid()
    {
        var ui = new UiFixture();
        // Longer than the 0.4 s show animation, so the loading view is at rest before the switch
        // begins.
        ui.Wait(0.5f);
        UiFixture.Calls.Clear();
        bool done = false;
        ui.Views.SwitchView(ViewIndex.IngameView, null, () => { done = true; UiFixture.Calls.Add("callback"); });
        // The current view stays the old one while it hides.
        Assert.Same(ui.Views.dicView[ViewIndex.LoadingView], ui.Views.currentView);
        // 0.05 + 0.2 + 0.02 = 0.27 s, just past the end of the hide.
        ui.Wait(UiFixture.HideDelay + UiFixture.HideDuration + 0.02f);
        Assert.False(ui.Views.dicView[ViewIndex.LoadingView].GameObject.ActiveSelf);
        ui.Wait(0.5f);
        Assert.True(done);
        Assert.Equal(new[]
        {
            "LoadingView.OnHide", "LoadingView.OnEndHideAnimation",
            "IngameView.OnSetup", "IngameView.OnShow", "IngameView.OnEndShowAnimation", "callback",
        }, UiFixture.Calls);
    }

    [Fact]
    public void An_instant_show_runs_OnShow_once()
    {
        var ui = new UiFixture();
        ui.Wait(0.5f);
        UiFixture.Calls.Clear();
        ui.Views.SwitchView(ViewIndex.EmptyView, null, null, isWaitForCurrentViewHide: false, isShowNewViewInstantly: true);
        // Checked with no frame in between, so the instant show must call OnShow inside
        // SwitchView. The later Single check catches a second call from the normal show path.
        Assert.Contains("EmptyView.OnShow", UiFixture.Calls);
        ui.Wait(1f);
        Assert.Single(UiFixture.Calls, c => c == "EmptyView.OnShow");
        // Without waiting, the old view stays active, hidden by its animation element.
        Assert.True(ui.Views.dicView[ViewIndex.LoadingView].GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_quick_switches_show_only_the_last_target_and_run_only_its_callback()
    {
        var ui = new UiFixture();
        ui.Wait(0.5f);
        var ran = new List<string>();
        ui.Views.SwitchView(ViewIndex.IngameView, null, () => ran.Add("ingame"));
        // Arrives while the loading view is still hiding, so it replaces the waiting target
        // together with its callback.
        ui.Views.SwitchView(ViewIndex.GameoverView, null, () => ran.Add("gameover"));
        ui.Wait(1.5f);
        Assert.Equal(new[] { "gameover" }, ran);
        Assert.Same(ui.Views.dicView[ViewIndex.GameoverView], ui.Views.currentView);
        Assert.False(ui.Views.dicView[ViewIndex.IngameView].GameObject.ActiveSelf);
    }

    [Fact]
    public void Back_before_any_view_returns_false()
    {
        var ui = new UiFixture(createViews: false);
        Assert.False(ui.Views.OnBackButton());
    }

    [Theory]
    [InlineData(new[] { 1f / 60 }, 0.001667f)]
    [InlineData(new[] { 0.5f }, 0.05f)]
    public void The_frame_time_meter_moves_a_tenth_of_the_way_each_frame(float[] frames, float expected)
    {
        // The average starts at 0 and moves by (frame - average) * 0.1, so a single 0.5 s frame
        // gives 0.05.
        var meter = new FPSDisplay();
        foreach (var f in frames) meter.Sample(f);
        Assert.Equal(expected, meter.DeltaTime, 5);
    }

    [Fact]
    public void A_steady_sixty_frames_a_second_reads_as_such()
    {
        var meter = new FPSDisplay();
        // After 200 samples the remaining gap is 0.9 to the power 200, far below the printed
        // precision.
        for (int i = 0; i < 200; i++) meter.Sample(1f / 60);
        Assert.Equal("16.7 ms (60 fps)", meter.Text);
        meter.Sample(0.1f);
        // 0.01667 + 0.08333 * 0.1 = 0.025, so one slow frame shifts the reading only slightly.
        Assert.Equal(1f / 60 + (0.1f - 1f / 60) * 0.1f, meter.DeltaTime, 4);
    }

    [Fact]
    public void The_screen_centre_is_not_inside_a_quarter()
    {
        var ui = new UiFixture(createViews: false);
        var cheat = DebugCheatManager.Instance;
        // The centre itself must not count as part of rect1, while the point halfway between the
        // origin and the centre must.
        Assert.False(DebugCheatManager.IsPointInRect(cheat.centerPos, cheat.rect1));
        Assert.True(DebugCheatManager.IsPointInRect(cheat.centerPos / 2, cheat.rect1));
    }
}
