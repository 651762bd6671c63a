/*
 * Checks how coroutines started on a component are resumed, stopped and reported. Setup builds a
 * headless host and one owning component; a test then starts iterators through that owner and
 * moves time on with host.Step, so nothing advances between steps. Wait and Steps are the shared
 * iterator bodies, and results come back through captured variables, a log list or the handle that
 * StartRoutine returns. Expected frame counts depend on the length of one host step.
 */
using System.Collections;
using Glowbounce.Engine;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static (HeadlessHost host, Host owner) Setup()
    {
        // The host comes first because the object is added to the scene it sets up. The step runs
        // before a routine exists, so the frame counts in the tests start at StartRoutine.
        var host = HeadlessHost.Create();
        var owner = new SceneObject("Owner").AddComponent<Host>();
        host.Step();
        return (host, owner);
    }

    /// <summary>
    /// The callback runs only once the engine resumes the iterator after the wait, so a flag set
    /// there shows that the wait has ended.
    /// </summary>
    private static IEnumerator Wait(YieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// The frame counts fit a step of 1/60 s. For the real clock, 10 frames give 0.167 s and 11
    /// give 0.183 s, either side of 0.18. For the game clock at scale 3, 3 frames give 0.15 s and 4
    /// give 0.2 s. A different step length would move these limits.
    /// </summary>
    [Theory]
    // A 0.18 s real wait finishes after 0.18 real seconds whatever the time scale.
    [InlineData("real", 0.18f, 3f, 10, false)]
    [InlineData("real", 0.18f, 3f, 11, true)]
    [InlineData("real", 0.18f, 0f, 11, true)]
    // A game-time wait runs faster at time scale 3 and never ends at time scale 0.
    [InlineData("game", 0.18f, 3f, 3, false)]
    [InlineData("game", 0.18f, 3f, 4, true)]
    [InlineData("game", 0.18f, 0f, 600, false)]
    [InlineData("game", 0.18f, 1f, 11, true)]
    public void Waits_follow_their_clock(string clock, float seconds, float timeScale, int frames, bool expectDone)
    {
        var (host, owner) = Setup();
        bool done = false;
        Time.TimeScale = timeScale;
        YieldInstruction wait = clock == "real" ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        owner.StartRoutine(Wait(wait, () => done = true));
        host.Step(frames);
        Assert.Equal(expectDone, done);
    }

    /// <summary>
    /// Mixes a plain frame wait, an end-of-frame wait and a nested iterator, logging after each
    /// resume so that the list shows which step ran which part.
    /// </summary>
    private static IEnumerator Steps(List<string> log)
    {
        log.Add("start");
        yield return null;
        log.Add("frame");
        yield return new WaitForEndOfFrame();
        log.Add("end-of-frame");
        yield return Nested(log);
        log.Add("after-nested");
    }

    private static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield return null;
        log.Add("nested-done");
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_then_frame_by_frame()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        var r = owner.StartRoutine(Steps(log));
        Assert.Equal(new[] { "start" }, log);
        host.Step();
        // One step does three things: it resumes after the null yield, passes the end-of-frame
        // wait within the same frame, and starts Nested at once, up to its own first yield.
        Assert.Equal(new[] { "start", "frame", "end-of-frame", "nested" }, log);
        host.Step();
        // When Nested ends, the outer iterator goes on in the same step, without losing a frame.
        Assert.Equal(new[] { "start", "frame", "end-of-frame", "nested", "nested-done", "after-nested" }, log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Conditions_and_awaited_routines()
    {
        var (host, owner) = Setup();
        bool flag = false, untilDone = false, whileDone = false, awaitedDone = false;
        // WaitUntil ends when its condition turns true and WaitWhile when its condition turns
        // false, so the one flag releases both.
        owner.StartRoutine(Wait(new WaitUntil(() => flag), () => untilDone = true));
        owner.StartRoutine(Wait(new WaitWhile(() => !flag), () => whileDone = true));
        var inner = owner.StartRoutine(Wait(new WaitForSeconds(0.1f), () => { }));
        // A routine handle is itself a yield instruction. The inner wait of 0.1 s is still open
        // after 3 frames (about 0.05 s) and over after 8 (about 0.13 s).
        owner.StartRoutine(Wait(inner, () => awaitedDone = true));
        host.Step(3);
        Assert.False(untilDone || whileDone);
        Assert.False(awaitedDone);
        flag = true;
        host.Step(5);
        Assert.True(untilDone && whileDone && awaitedDone);
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_and_with_their_object()
    {
        var (host, owner) = Setup();
        int ticks = 0;
        // Has no end of its own, so ticks stands still only if the engine has dropped the routine.
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var a = owner.StartRoutine(Forever(), "a");
        owner.StartRoutine(Forever(), "b");
        owner.StopRoutine(a);
        owner.StopRoutine("b");
        host.Step(3);
        Assert.Equal(2, ticks); // each ran once, at start

        owner.StartRoutine(Forever());
        host.Step(2);
        owner.GameObject.SetActive(false);
        // Read after the object is deactivated, so any later rise would mean that a routine
        // outlived its object.
        int before = ticks;
        host.Step(3);
        Assert.Equal(before, ticks);
        Assert.Equal(0, EngineLoop.RoutineCount);
    }

    [Fact]
    public void Invoke_calls_back_after_game_time_and_can_be_cancelled()
    {
        var (host, owner) = Setup();
        int calls = 0;
        owner.Invoke(() => calls++, 0.25f);
        owner.Invoke(() => calls += 10, 0.25f);
        host.Step(10);
        // About 0.167 s have passed, so both 0.25 s callbacks are still pending here. The 20
        // frames that follow would carry them past their time; calls would then end at 12 instead
        // of 1.
        owner.CancelInvokes();
        owner.Invoke(() => calls++, 0.1f);
        host.Step(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended()
    {
        var (host, owner) = Setup();
        using var log = new LogLines();
        // Throws after a yield, so the exception arises inside host.Step and not in StartRoutine.
        // The step must return normally for the assertions to be reached.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("the routine broke"); }
        var r = owner.StartRoutine(Bad(), "Spawner");
        host.Step(2);
        Assert.False(r.IsRunning);
        // One error naming the routine, its object and the fault.
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Routine Spawner on Owner: InvalidOperationException: the routine broke", line.Text);
    }

    [Fact]
    public void ARoutineThatDeactivatesItsOwnObjectAsItsLastStepEndsQuietly()
    {
        var (host, owner) = Setup();
        IEnumerator HideSelf()
        {
            yield return null;
            // Deactivating an object stops its routines, and here that happens while this very
            // routine is executing. The engine has to cope with ending a routine that is in the
            // middle of its last step.
            owner.GameObject.SetActive(false);
        }
        var r = owner.StartRoutine(HideSelf());
        host.Step(3);
        Assert.False(r.IsRunning);
        Assert.False(owner.GameObject.ActiveSelf);
    }
}
