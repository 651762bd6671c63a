/// <summary>
/// The device's wall clock (UTC and local), in one place so tests can set it by hand, move it on, set it back
/// or change its time zone; and a monotonic clock beside it, which only ever moves on.
/// </summary>
public static class DeviceClock
{
    static DateTime? manualUtc;
    static TimeSpan manualOffset;
    static TimeSpan manualMonotonic;
    static readonly System.Diagnostics.Stopwatch Running = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>Time since an arbitrary start that the device clock's setting cannot move; for intervals.</summary>
    public static TimeSpan Monotonic => manualUtc is null ? Running.Elapsed : manualMonotonic;

    /// <summary>Current UTC date and time.</summary>
    public static DateTime UtcNow => manualUtc ?? DateTime.UtcNow;

    /// <summary>Current local date and time of the device.</summary>
    public static DateTime Now =>
        manualUtc is { } utc ? DateTime.SpecifyKind(utc + manualOffset, DateTimeKind.Local) : DateTime.Now;

    /// <summary>Local-clock ticks: 100 ns units since 0001-01-01 of the device's local date and time.</summary>
    public static ulong LocalTicks => (ulong)Now.Ticks;

    /// <summary>Drives the clock by hand from now on: UTC <paramref name="utc"/>, local = UTC + <paramref name="localOffset"/>.</summary>
    public static void SetManual(DateTime utc, TimeSpan localOffset)
    {
        if (manualUtc is null) manualMonotonic = Running.Elapsed; // carries on from the real one, never jumps back
        manualUtc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        manualOffset = localOffset;
    }

    /// <summary>
    /// Moves a hand-driven clock on, or sets it back with a negative span. Time passes on the monotonic clock
    /// only with a forward move: setting the clock back is not time passing.
    /// </summary>
    public static void Advance(TimeSpan span)
    {
        if (manualUtc is not { } utc) return;
        manualUtc = utc + span;
        if (span > TimeSpan.Zero) manualMonotonic += span;
    }

    /// <summary>Changes the local offset of a hand-driven clock (a time-zone change).</summary>
    public static void SetLocalOffset(TimeSpan localOffset) => manualOffset = localOffset;

    /// <summary>Back to the real clock.</summary>
    public static void UseSystemClock() => manualUtc = null;
}
