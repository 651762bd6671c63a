using System.Diagnostics;

namespace Glowbounce.Bench;

/// <summary>Times a per-frame action and counts what it allocates.</summary>
public static class Measure
{
    public sealed record Figures(double MeanMs, double P50Ms, double P99Ms, double BytesPerFrame);

    /// <summary>
    /// Warms up (at least <paramref name="warmup"/> frames and <paramref name="minWarmupSeconds"/> of
    /// running, so the JIT has promoted the hot code to its optimised tier), then runs
    /// <paramref name="frames"/> frames and reports time percentiles and allocated bytes per frame.
    /// </summary>
    public static Figures Frames(Action frame, int frames = 600, int warmup = 120, double minWarmupSeconds = 0)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmup || warm.Elapsed.TotalSeconds < minWarmupSeconds; i++) frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        return new Figures(times.Average(), times[frames / 2], times[(int)(frames * 0.99)], (after - before) / (double)frames);
    }

    public static void Print(string name, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"{name}: {value:0.###}{(unit.Length > 0 ? " " + unit : "")}"));
}
