/*
 * Checks when TickTimer fires, by stepping a headless engine frame by frame or by replacing the
 * timer's clock. The first tick comes without waiting for an interval.
 */
using Glowbounce.Engine;

public class TickTimerTests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    [Fact]
    public void TicksAtTheFirstFrameAtOrAfterEachScheduledTime()
    {
        var timer = new SceneObject("Timer").AddComponent<TickTimer>();
        var ticks = new List<float>();
        timer.onTick.AddListener(() => ticks.Add(Time.TimeSinceStart));

        _host.Step(8, 0.4f);

        float start = ticks[0];
        // Ticks can land only on frames, here 0.4 apart: the tick due 1 second after the first
        // passes 0.8 and comes at 1.2.
        Assert.Equal(new[] { 0f, 1.2f, 2.4f }, ticks.Select(t => MathF.Round(t - start, 3)));
    }

    [Fact]
    public void StopsWhileTheTimeScaleIsZeroAndRestartSchedulesFromNow()
    {
        var timer = new SceneObject("Timer").AddComponent<TickTimer>();
        timer.Interval = 0.5f;
        int ticks = 0;
        timer.onTick.AddListener(() => ticks++);
        _host.Step(1);
        Assert.Equal(1, ticks);

        Time.TimeScale = 0f;
        _host.Step(120);
        // Frames still run, but scaled time stands still, so no tick falls due.
        Assert.Equal(1, ticks);

        Time.TimeScale = 1f;
        timer.Restart();
        Assert.Equal(Time.TimeSinceStart + 0.5f, timer.NextTickTime, 4);
    }

    [Fact]
    public void AHandDrivenClockDrivesIt()
    {
        float now = 10f;
        var timer = new SceneObject("Timer").AddComponent<TickTimer>();
        timer.Clock = () => now;
        int ticks = 0;
        timer.onTick.AddListener(() => ticks++);
        _host.Step(3);
        // Three frames at the same clock reading give one tick, since the next is due at 11.
        Assert.Equal(1, ticks);
        now = 11f;
        _host.Step(3);
        Assert.Equal(2, ticks);
        Assert.Equal(12f, timer.NextTickTime);
    }
}
