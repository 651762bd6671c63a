/*
 * Tests of the loading cover's timeline: the map swap behind it, the one-time action near 3.5
 * seconds, and the two ways it closes. Tests build a CommonDialogsFixture, show the dialog through
 * its manager, advance the clock with Wait and then read dialog visibility, the log or the two
 * delegates on GameManager. Wait counts real seconds, while the action follows game time, so
 * Time.TimeScale separates the two clocks. LoadingSceneDialog.SafetyTimeout is static, so tests
 * that shorten it restore it in a finally block.
 */
using Glowbounce.Engine;

namespace Game.Tests.Foundation.UI.Dialogs;

public class LoadingSceneDialogTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void The_action_is_raised_once_after_three_and_a_half_seconds_of_game_time(float timeScale)
    {
        using var f = new CommonDialogsFixture();
        Time.TimeScale = timeScale;
        int actions = 0;
        // Declared as null first because the lambda names the variable to unsubscribe itself, and
        // C# rejects reading a local that is not yet assigned.
        Action? action = null;
        action = () =>
        {
            actions++;
            GameManager.Instance.OnLoadingActionHandle -= action;
        };
        var maps = MapNotForPlayManager.Instance;
        maps.CreateMap(GameDefine.MapIndex.MMMap, false, 1);
        f.Manager.ShowDialog(DialogIndex.LoadingSceneDialog);
        GameManager.Instance.OnLoadingActionHandle += action;
        Assert.Null(maps.currentMap); // the menu map goes at once

        // Dividing by the scale turns game seconds into real ones: at scale 0.5, 0.2 game seconds
        // need 0.4 real seconds. The loading map must appear between 0.2 and 0.3 game seconds.
        f.Wait(0.2f / timeScale);
        Assert.Null(maps.currentMap);
        f.Wait(0.1f / timeScale);
        Assert.Equal(GameDefine.MapIndex.Loading, maps.currentMap);
        // Game time is now 0.2 + 0.1 + 3.1 = 3.4 s, just short of the action; the next wait brings
        // it to 3.55 s.
        f.Wait(3.1f / timeScale);
        Assert.Equal(0, actions);
        f.Wait(0.15f / timeScale);
        Assert.Equal(1, actions);
        Assert.True(f.Visible(DialogIndex.LoadingSceneDialog)); // up until the destination closes it
    }

    [Fact]
    public void The_close_event_hides_the_cover_and_a_second_cover_does_not_rerun_a_one_shot_action()
    {
        using var f = new CommonDialogsFixture();
        int actions = 0;
        Action? action = null;
        action = () =>
        {
            actions++;
            GameManager.Instance.OnLoadingActionHandle -= action;
        };
        f.Manager.ShowDialog(DialogIndex.LoadingSceneDialog);
        GameManager.Instance.OnLoadingActionHandle += action;
        f.Wait(3.6f);
        GameManager.Instance.OnCloseLoadingDialogHandle?.Invoke();
        Assert.False(f.Visible(DialogIndex.LoadingSceneDialog));
        Assert.Null(GameManager.Instance.OnCloseLoadingDialogHandle); // it unsubscribed itself

        f.Wait(0.5f);
        f.Manager.ShowDialog(DialogIndex.LoadingSceneDialog);
        // Long enough to pass the action point of the second cover, so a count still at 1 shows
        // that the handler's own unsubscribing held.
        f.Wait(4f);
        Assert.Equal(1, actions);
        GameManager.Instance.OnCloseLoadingDialogHandle?.Invoke();
        Assert.False(f.Visible(DialogIndex.LoadingSceneDialog));
    }

    [Fact]
    public void The_back_key_is_swallowed_and_does_not_close_the_cover()
    {
        using var f = new CommonDialogsFixture();
        f.Manager.ShowDialog(DialogIndex.LoadingSceneDialog);
        f.Wait(0.5f);
        // True means the key press was handled here, so the caller need not pass it on.
        Assert.True(f.Manager.OnBackButton());
        f.Wait(0.5f);
        Assert.True(f.Visible(DialogIndex.LoadingSceneDialog));
    }

    [Fact]
    public void A_cover_that_nothing_closes_logs_an_error_and_closes_itself_after_its_safety_time_out()
    {
        using var f = new CommonDialogsFixture();
        using var log = new LogCapture();
        float saved = LoadingSceneDialog.SafetyTimeout;
        LoadingSceneDialog.SafetyTimeout = 8f;
        try
        {
            f.Manager.ShowDialog(DialogIndex.LoadingSceneDialog);
            // No action is subscribed in this test, yet one Error entry is expected on showing and
            // another once the action point has passed.
            Assert.Equal(1, log.Count(LogLevel.Error, "Loading"));
            f.Wait(4f);
            Assert.Equal(1, log.Count(LogLevel.Error, "Do Action"));
            // 4 + 3.9 = 7.9 s, just under the 8 s limit; the last 0.2 s crosses it with game time
            // stopped, so the limit must run on real time.
            f.Wait(3.9f);
            Assert.True(f.Visible(DialogIndex.LoadingSceneDialog));
            Time.TimeScale = 0; // a frozen game does not keep the player behind the cover
            f.Wait(0.2f);
            Assert.False(f.Visible(DialogIndex.LoadingSceneDialog));
            Assert.Equal(1, log.Count(LogLevel.Error, "nothing closed the loading cover"));
            Assert.Null(GameManager.Instance.OnCloseLoadingDialogHandle);
        }
        finally
        {
            LoadingSceneDialog.SafetyTimeout = saved;
        }
    }

    [Fact]
    public void The_safety_close_drops_the_pending_action_so_the_next_cover_does_not_run_it()
    {
        using var f = new CommonDialogsFixture();
        float saved = LoadingSceneDialog.SafetyTimeout;
        LoadingSceneDialog.SafetyTimeout = 2f;
        try
        {
            int stale = 0, fresh = 0;
            Time.TimeScale = 0; // frozen: the action, on game time, never comes before the safety close
            f.Manager.ShowDialog(DialogIndex.LoadingSceneDialog);
            // This handler never removes itself, so the null delegate checked below can only come
            // from the safety close.
            GameManager.Instance.OnLoadingActionHandle += () => stale++;
            f.Wait(2.1f);
            Assert.False(f.Visible(DialogIndex.LoadingSceneDialog));
            Assert.Null(GameManager.Instance.OnLoadingActionHandle);

            Time.TimeScale = 1;
            f.Wait(4f); // the first cover's action routine is gone too
            Assert.Equal(0, stale);

            // Restored before the second cover, because a 2 s limit would close it before its
            // action is due at 3.5 s.
            LoadingSceneDialog.SafetyTimeout = saved;
            f.Manager.ShowDialog(DialogIndex.LoadingSceneDialog);
            GameManager.Instance.OnLoadingActionHandle += () => fresh++;
            f.Wait(3.6f);
            Assert.Equal((0, 1), (stale, fresh));
        }
        finally
        {
            LoadingSceneDialog.SafetyTimeout = saved;
        }
    }
}
