/*
 * Gives tests a TimeProvider whose time stands still until Advance is called. CreateTimer arms a
 * nested Timer in a shared list, and Advance takes the earliest due timer, sets the clock to its
 * time and fires it, until none is due. One lock guards the clock, the list and the timers' due
 * times.
 */
namespace Glowbounce.Engine.Tests.Packs;

/// <summary>A clock that moves only when the test says so; its timers fire inside <see cref="Advance"/>.</summary>
public sealed class ManualClock : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<Timer> _timers = new();
    private long _ticks = new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero).Ticks;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate) return new DateTimeOffset(_ticks, TimeSpan.Zero);
    }

    /// <summary>
    /// Must match the unit of GetTimestamp, which returns ticks, or elapsed times come out wrong.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (_gate) return _ticks;
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on and runs, in time order, every timer that falls due on the way.</summary>
    public void Advance(TimeSpan by)
    {
        long end;
        lock (_gate) end = _ticks + by.Ticks;
        // Searches afresh each round, so a timer armed by a callback still fires if due by the
        // end. With due time and period of 10 s, Advance by 25 s fires at 10 and 20 and leaves the
        // next at 30.
        while (true)
        {
            Timer? next = null;
            lock (_gate)
            {
                foreach (var t in _timers)
                    if (t.Due <= end && (next == null || t.Due < next.Due)) next = t;
                if (next == null)
                {
                    _ticks = end;
                    return;
                }
                _ticks = Math.Max(_ticks, next.Due);
                if (next.Period > 0) next.Due += next.Period;
                else _timers.Remove(next);
            }
            // Fires outside the lock, so other threads can use the clock while the callback runs.
            next.Fire();
        }
    }

    private sealed class Timer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public long Due, Period;

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._gate)
            {
                // Removing first keeps a re-armed timer from being listed twice, and leaves it
                // disarmed when the due time is infinite.
                clock._timers.Remove(this);
                if (dueTime == global::System.Threading.Timeout.InfiniteTimeSpan) return true;
                Due = clock._ticks + dueTime.Ticks;
                Period = period == global::System.Threading.Timeout.InfiniteTimeSpan ? 0 : period.Ticks;
                clock._timers.Add(this);
            }
            return true;
        }

        public void Dispose()
        {
            lock (clock._gate) clock._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
