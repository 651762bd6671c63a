using System.Diagnostics;
using Glowbounce.Engine;

namespace Glowbounce.Bench;

/// <summary>
/// The start-up headless on a fresh data folder, at the fixed 1/60 s step as fast as the machine allows,
/// with the 3 s splash wait skipped: frames from the end of the wait to the home's set-up (divided by 60,
/// what a player waits), their wall time and the longest one (steps 3 to 6 run nested in one frame, with
/// every dialog made). The first boot of the process is what a player sees; a second one in the same
/// process shows how much of it is first-time compilation.
/// </summary>
public static class BootBench
{
    public static void Run()
    {
        var (frames, cpu, worst) = BootOnce();
        Measure.Print("boot_frames", frames, "frames");
        Measure.Print("boot_cpu", cpu, "s");
        Measure.Print("boot_worst_frame", worst, "ms");
        var (_, warmCpu, warmWorst) = BootOnce();
        Measure.Print("boot_cpu_warm", warmCpu, "s");
        Measure.Print("boot_worst_frame_warm", warmWorst, "ms");
    }

    private static (int Frames, double CpuSeconds, double WorstMs) BootOnce()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gb-bench-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = HeadlessHost.Create();
            AppPaths.Configure(dir);
            Log.ToConsole = false;
            SceneCatalog.Boot(new LaunchOptions { Glow = false });
            host.Step();
            var boot = SceneObject.Find(nameof(BootLoaderManager))!.GetComponent<BootLoaderManager>()!;
            boot.startWait = 0f;

            int frames = 0;
            double worst = 0;
            var frame = new Stopwatch();
            var total = Stopwatch.StartNew();
            while (!boot.Finished && frames < 60 * 60)
            {
                frame.Restart();
                host.Step();
                worst = Math.Max(worst, frame.Elapsed.TotalMilliseconds);
                frames++;
            }
            total.Stop();
            if (!boot.Finished) Console.Error.WriteLine("The boot did not reach the home within 60 s of frames.");
            return (frames, total.Elapsed.TotalSeconds, worst);
        }
        finally
        {
            EngineLoop.Reset();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
