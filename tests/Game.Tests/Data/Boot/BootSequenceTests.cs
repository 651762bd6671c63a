/*
 * Runs the boot loader against recording fakes and checks its order, progress bar, logging and
 * watchdog. BootFakes builds a boot whose steps note their names in Calls; a test may swap single
 * steps through the change callback before time moves. Steps are chained by callbacks, so a step
 * that keeps its callback holds up everything after it, and one that calls back at once runs the
 * later steps inside its own call. Time passes only through Host, in frames or seconds. Some tests
 * touch static GameDefine values, which outlive a test and so are put back.
 */
using Glowbounce.Engine;

public class BootSequenceTests
{
    /// <summary>
    /// Compared with the whole of Calls, so a missing, repeated or swapped step fails the test. A
    /// step added to the boot needs its name here at the right place.
    /// </summary>
    private static readonly string[] StepOrder =
    {
        "HideHome", "Firebase", "Push", "Splash", "Tracking", "Ads", "Config", "Data", "Sounds", "Dialogs",
        "Localization", "HomeMap", "RealTime", "Leaderboard", "LoadMain", "SwitchAnim0", "SetupHome1",
    };

    [Fact]
    public void Every_step_runs_once_in_order_and_the_bar_moves_as_the_steps_unwind()
    {
        using var boot = new BootFakes();
        boot.RunBoot();
        Assert.True(boot.Boot.Finished);
        Assert.Equal(StepOrder, boot.Calls);
        // The repeated 0.7 comes from nesting: later steps have already moved the progress on by
        // the time the outer ones return and report. Changing which steps call back at once
        // changes these numbers.
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.7f, 0.7f, 0.7f, 0.7f, 0.8f, 0.9f, 1f }, boot.Bar);
        Assert.Equal(new[] { 0.4f }, boot.MapProgress);
        Assert.Equal(BootLoaderManager.LOADING_STEP.LoadMainScene, boot.Boot.loadingStep);
        // Another 120 frames after the finish show that no step is started again.
        boot.Host.Step(120);
        Assert.Equal(StepOrder, boot.Calls);
        Assert.Equal(BootLoaderManager.LOADING_STEP.LoadMainScene, boot.Boot.loadingStep);
    }

    [Fact]
    public void Nothing_starts_before_the_3_s_wait()
    {
        using var boot = new BootFakes();
        // The two waits add up to 3.05 s, so they fall on either side of the 3 s limit with a
        // small margin for frame rounding.
        boot.Host.StepSeconds(2.95f);
        Assert.Empty(boot.Calls);
        boot.Host.StepSeconds(0.1f);
        Assert.Contains("Firebase", boot.Calls);
    }

    [Fact]
    public void An_inactive_localisation_nests_the_day_timers_too()
    {
        // This replacement calls back before it returns, so the steps after it run deeper in the
        // same call chain. The bar then repeats 0.8 five times instead of 0.7 four times, and the
        // map progress reads 0.6 instead of 0.4.
        using var boot = new BootFakes(change: (steps, f) => steps.InitLocalization = cb => { f.Calls.Add("Localization"); cb(); });
        boot.RunBoot();
        Assert.True(boot.Boot.Finished);
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f, 0.9f, 1f }, boot.Bar);
        Assert.Equal(new[] { 0.6f }, boot.MapProgress);
    }

    [Fact]
    public void With_both_log_flags_clear_the_boot_logs_nothing()
    {
        using var boot = new BootFakes(showLog: false, cheat: false);
        // One frame runs before the clear, so lines written while starting up are not counted
        // against the boot.
        boot.Host.Step();
        boot.Lines.Clear();
        boot.RunBoot();
        Assert.True(boot.Boot.Finished);
        Assert.Empty(boot.Lines);
        Assert.False(Log.Enabled);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_either_log_flag_the_steps_log(bool showLog, bool cheat)
    {
        using var boot = new BootFakes(showLog, cheat);
        boot.RunBoot();
        Assert.True(Log.Enabled);
        // The space after the number makes the match exact: "step 1 " would not be satisfied by a
        // line about a step 10.
        for (int step = 0; step <= 9; step++)
            Assert.Contains(boot.Lines, l => l.Text.StartsWith($"Boot: step {step} ", StringComparison.Ordinal));
        // The cheat flag is copied to a static, which is cleared again so that later tests do not
        // start with it set.
        Assert.Equal(cheat, GameDefine.enableCheatSkip);
        GameDefine.enableCheatSkip = false;
    }

    [Fact]
    public void Full_level_and_a_level_run_change_step_nine()
    {
        // The blocks dispose the first boot before the second is built. fullLevel adds a Level402
        // call, while openLevel = 3 replaces SetupHome1 with Open3 and must still bring the bar to
        // 1.
        using (var boot = new BootFakes(change: (_, f) => f.Boot.fullLevel = true))
        {
            boot.RunBoot();
            Assert.Contains("Level402", boot.Calls);
        }
        using (var boot = new BootFakes(change: (_, f) => f.Boot.openLevel = 3))
        {
            boot.RunBoot();
            Assert.Contains("Open3", boot.Calls);
            Assert.DoesNotContain("SetupHome1", boot.Calls);
            Assert.Equal(1f, boot.Bar[^1]);
        }
    }

    [Fact]
    public void Step_nine_takes_the_upgrade_rows_the_record_did_not_see()
    {
        // These statics are shared by the whole test run, so the finally block restores them even
        // when an assertion fails.
        int addBall = GameDefine.levelMaxAddBall, factor = GameDefine.factorLevelAddBall, quake = GameDefine.levelMaxEarthquake;
        try
        {
            var seenAtStep3 = (0, 0);
            using var boot = new BootFakes(change: (steps, f) =>
            {
                // Only ids 1 and 3 have rows; any other id gives null, which the boot has to get
                // through.
                steps.UpgradeRow = id => id switch
                {
                    1 => new UpgradeConfigData { id = 1, maxlevel = 90, factorlevel = 6 },
                    3 => new UpgradeConfigData { id = 3, maxlevel = 40, factorlevel = 10 },
                    _ => null,
                };
                // Takes a copy of the values at the moment the data step runs, before step nine
                // replaces them. The record must still see 75 and 5, while 90 and 6 are in force
                // at the end.
                steps.InitData = cb => { seenAtStep3 = (GameDefine.levelMaxAddBall, GameDefine.factorLevelAddBall); cb(); };
            });
            boot.RunBoot();
            Assert.Equal((75, 5), seenAtStep3);
            Assert.Equal(90, GameDefine.levelMaxAddBall);
            Assert.Equal(6, GameDefine.factorLevelAddBall);
            Assert.Equal(40, GameDefine.levelMaxEarthquake);
        }
        finally
        {
            (GameDefine.levelMaxAddBall, GameDefine.factorLevelAddBall, GameDefine.levelMaxEarthquake) = (addBall, factor, quake);
        }
    }

    [Fact]
    public void A_step_that_never_calls_back_is_reported_once_at_10_s_with_the_log_off()
    {
        // The callback is discarded, so the boot can never leave the dialog step.
        using var boot = new BootFakes(change: (steps, f) => steps.InitDialogs = _ => f.Calls.Add("Dialogs"));
        boot.Host.StepSeconds(3.2f);
        Assert.Equal(BootLoaderManager.LOADING_STEP.DialogManager, boot.Boot.loadingStep);
        Assert.False(Log.Enabled);
        // The clock now stands at 13.0 s. The steps began just after 3 s, so the dialog step has
        // waited slightly less than 10 s; the next 0.3 s carries it over the limit.
        boot.Host.StepSeconds(9.8f);
        Assert.Empty(boot.Errors);
        boot.Host.StepSeconds(0.3f);
        var error = Assert.Single(boot.Errors);
        Assert.Contains("step 5 DialogManager", error);
        Assert.Contains("DialogManager.InitDialog", error);
        // A further 30 s would show a report that repeats.
        boot.Host.StepSeconds(30f);
        Assert.Single(boot.Errors);
        Assert.False(boot.Boot.Finished);
        Assert.DoesNotContain("Localization", boot.Calls);
    }

    [Fact]
    public void A_late_callback_continues_the_boot()
    {
        Action? held = null;
        using var boot = new BootFakes(change: (steps, f) => steps.InitRealTime = cb => { f.Calls.Add("RealTime"); held = cb; });
        // 16 s covers the 3 s wait and the 10 s limit with 3 s to spare, so the error is already
        // logged when the callback finally comes.
        boot.Host.StepSeconds(16f);
        Assert.Single(boot.Errors, e => e.Contains("step 7 RealTimeManager"));
        Assert.False(boot.Boot.Finished);
        held!();
        // The second call must be ignored; otherwise Leaderboard would be recorded twice.
        held!();
        boot.RunBoot();
        Assert.True(boot.Boot.Finished);
        Assert.Equal(1, boot.Calls.Count(c => c == "Leaderboard"));
    }
}
