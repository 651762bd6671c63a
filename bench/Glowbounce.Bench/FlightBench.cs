using System.Diagnostics;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Glowbounce.Bench;

/// <summary>
/// The reward flight on a warm pool: three 30-icon gem flights started 10 frames apart, as three quick popups
/// would, timed frame by frame once all three are in the air (the start of a flight is a tap, not a frame).
/// Prints CPU per frame (median, 99th percentile), bytes allocated per frame and pool objects created.
/// </summary>
public static class FlightBench
{
    private const int Rounds = 12, Stagger = 10, FromFrame = 2 * Stagger + 1, ToFrame = 130;

    public static void Run()
    {
        var host = HeadlessHost.Create();
        var gm = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        gm.Random = new RandomSource(32);
        var target = new SceneObject("GemCounter");
        target.Transform.Position = new Vector3(-2.5f, 5.6f, 0f);
        var flight = BundleRewardMovement.Instance!;
        host.Step();
        // Warm-up: the same flights, so the timed rounds run optimised code on a pool that has seen them.
        for (int i = 0; i < 4; i++) Round(host, target, null);
        int created = flight.ObjectsCreated;
        var times = new List<double>();
        long bytes = 0;
        int frames = 0, quiet = 0;
        for (int r = 0; r < Rounds; r++)
        {
            var (b, n, q) = Round(host, target, times);
            bytes += b;
            frames += n;
            quiet += q;
        }
        times.Sort();
        Measure.Print("flight frame p50", times[times.Count / 2], "ms");
        Measure.Print("flight frame p99", times[(int)(times.Count * 0.99)], "ms");
        Measure.Print("flight bytes per frame", bytes / (double)frames, "B");
        // The bytes come from the strategies' tweens started at each hop and arrival; a frame without one allocates nothing.
        Measure.Print("flight frames allocating nothing", 100.0 * quiet / frames, "%");
        Measure.Print("flight objects created", flight.ObjectsCreated - created, "");
    }

    /// <summary>One round of three flights; the frames with all three in the air are timed into <paramref name="times"/>.</summary>
    private static (long Bytes, int Frames, int Quiet) Round(HeadlessHost host, SceneObject target, List<double>? times)
    {
        var sw = new Stopwatch();
        long bytes = 0;
        int timed = 0, quiet = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            if (frame % Stagger == 0 && frame < 3 * Stagger) RewardPopup.FlyGems(null, RewardPopup.FlightIcons, target);
            bool timing = times != null && frame >= FromFrame && frame < ToFrame;
            long before = timing ? GC.GetAllocatedBytesForCurrentThread() : 0;
            sw.Restart();
            host.Step();
            double ms = sw.Elapsed.TotalMilliseconds;
            if (!timing) continue;
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            if (used == 0) quiet++;
            times!.Add(ms);
            timed++;
        }
        return (bytes, timed, quiet);
    }
}
