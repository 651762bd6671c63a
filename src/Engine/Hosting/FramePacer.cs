namespace Glowbounce.Engine;

/// <summary>
/// How many fixed logic steps a drawn frame runs: real time from the clock fills an accumulator
/// that pays out whole steps, at most <see cref="MaxStepsPerFrame"/> a frame. Past the cap the
/// whole steps still owed are dropped (counted in <see cref="DroppedSteps"/>) so a long hitch does
/// not turn into a burst of fast-forward; the fraction of a step is kept so pacing stays even.
/// </summary>
public sealed class FramePacer
{
    private readonly TimeProvider _clock;
    private long _last;
    private double _accumulator;

    // Clocks count in whole ticks: a frame of exactly one step may read a tick short of it.
    private const double Slack = 1e-6;

    public FramePacer(TimeProvider clock, double step, int maxStepsPerFrame)
    {
        if (!(step > 0) || !double.IsFinite(step)) throw new ArgumentOutOfRangeException(nameof(step));
        _clock = clock;
        Step = step;
        MaxStepsPerFrame = Math.Max(1, maxStepsPerFrame);
        _last = clock.GetTimestamp();
    }

    public double Step { get; }

    public int MaxStepsPerFrame { get; }

    /// <summary>Steps given up since the start because frames came too late to catch up.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>Real seconds owed to the next step.</summary>
    public double Pending => Math.Max(0, _accumulator);

    /// <summary>Starts counting from now (after loading, so the boot time is not owed).</summary>
    public void Restart()
    {
        _last = _clock.GetTimestamp();
        _accumulator = 0;
    }

    /// <summary>Reads the clock and returns the number of steps this frame runs.</summary>
    public int Tick()
    {
        long now = _clock.GetTimestamp();
        double elapsed = _clock.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        // A clock that stood still or went back owes nothing.
        if (elapsed > 0 && double.IsFinite(elapsed)) _accumulator += elapsed;
        int steps = 0;
        while (_accumulator >= Step - Slack && steps < MaxStepsPerFrame)
        {
            _accumulator -= Step;
            steps++;
        }
        if (_accumulator >= Step - Slack)
        {
            long dropped = (long)((_accumulator + Slack) / Step);
            DroppedSteps += dropped;
            _accumulator -= dropped * Step;
        }
        return steps;
    }
}
