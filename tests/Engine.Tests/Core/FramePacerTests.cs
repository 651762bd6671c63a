/*
 * Tests how FramePacer turns elapsed clock time into a number of fixed steps per frame. A
 * ManualClock is advanced by hand before each Tick, so the results do not depend on real time.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Tests.Packs;

namespace Engine.Tests.Core;

public class FramePacerTests
{
    private const double Step = 1.0 / 60.0;

    /// <summary>
    /// Columns are the scenario, the gap before each frame, the steps expected from it, and the
    /// total dropped. A 0.5 s gap is 30 steps: 4 run and 26 are dropped. A gap of 4.5 steps runs 4
    /// and keeps the half, so the next frame has 1.5 and runs 1.
    /// </summary>
    public static TheoryData<string, double[], int[], long> Frames => new()
    {
        { "steady 60 Hz: one step a frame", new[] { Step, Step, Step }, new[] { 1, 1, 1 }, 0 },
        { "120 Hz: a step every other frame", new[] { Step / 2, Step / 2, Step / 2, Step / 2 }, new[] { 0, 1, 0, 1 }, 0 },
        { "30 Hz: two steps a frame", new[] { 2 * Step, 2 * Step }, new[] { 2, 2 }, 0 },
        { "a half-second hitch: the cap, the rest dropped", new[] { 0.5, Step }, new[] { 4, 1 }, 26 },
        { "a little over the cap is caught up next frame", new[] { 4.5 * Step, Step }, new[] { 4, 1 }, 0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Steps_follow_the_clock_up_to_the_cap(string scenario, double[] gaps, int[] expected, long dropped)
    {
        _ = scenario;
        var clock = new ManualClock();
        var pacer = new FramePacer(clock, Step, maxStepsPerFrame: 4);
        var steps = new List<int>();
        foreach (double gap in gaps)
        {
            clock.Advance(TimeSpan.FromSeconds(gap));
            steps.Add(pacer.Tick());
        }
        Assert.Equal(expected, steps);
        Assert.Equal(dropped, pacer.DroppedSteps);
        // What is carried over never exceeds one step, even after a hitch.
        Assert.InRange(pacer.Pending, 0, Step);
    }

    [Fact]
    public void Time_before_a_restart_is_not_owed()
    {
        var clock = new ManualClock();
        var pacer = new FramePacer(clock, Step, 4);
        // Without the restart these 3 seconds would be 180 steps.
        clock.Advance(TimeSpan.FromSeconds(3));
        pacer.Restart();
        clock.Advance(TimeSpan.FromSeconds(Step));
        Assert.Equal(1, pacer.Tick());
        Assert.Equal(0, pacer.DroppedSteps);
        Assert.Equal(0, pacer.Tick()); // no time passed
    }
}
