/// <summary>
/// The device's wall clock (UTC and local), in one place so tests can set it by hand, move it on, set it back
/// or change its time zone.
/// </summary>
public static class DeviceClock
{
    static DateTime? manualUtc;
    static TimeSpan manualOffset;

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
        manualUtc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        manualOffset = localOffset;
    }

    /// <summary>Moves a hand-driven clock on (or back, with a negative span).</summary>
    public static void Advance(TimeSpan span)
    {
        if (manualUtc is { } utc) manualUtc = utc + span;
    }

    /// <summary>Changes the local offset of a hand-driven clock (a time-zone change).</summary>
    public static void SetLocalOffset(TimeSpan localOffset) => manualOffset = localOffset;

    /// <summary>Back to the real clock.</summary>
    public static void UseSystemClock() => manualUtc = null;
}
