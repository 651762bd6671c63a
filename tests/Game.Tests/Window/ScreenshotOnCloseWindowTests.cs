/*
 * Starts the game under xvfb-run without a frame limit, ends it with a TERM signal, and checks
 * that the screenshot appears only then. The test starts the wrapper, WaitForGame finds the pid of
 * the game inside it, and the signal goes to that pid. The unique data folder ties the steps
 * together: its log shows that the game is up, its path picks the process out of /proc, and the
 * screenshot lands in it.
 */
using System.Diagnostics;
using Game.Tests.Support;

namespace Game.Tests.Window;

[Trait("Category", "Window")]
public class ScreenshotOnCloseWindowTests
{
    [Fact]
    public async Task Without_a_frame_limit_the_screenshot_is_written_when_the_window_closes()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "gb-close-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dataDir, "closing.png");
        Directory.CreateDirectory(dataDir);
        var psi = new ProcessStartInfo("/usr/bin/xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1024x1400x24", "dotnet", GameProcess.GameDll, "--scene", "engine", "--screenshot", shot, "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var wrapper = Process.Start(psi)!;
        // Both pipes are drained from the start, because a full pipe would block the child and the
        // wait for its exit would run out.
        var output = wrapper.StandardOutput.ReadToEndAsync();
        var errors = wrapper.StandardError.ReadToEndAsync();
        try
        {
            int game = WaitForGame(dataDir, TimeSpan.FromSeconds(60));
            await Task.Delay(TimeSpan.FromSeconds(2)); // let it draw some frames
            Assert.False(File.Exists(shot));
            using (var kill = Process.Start("kill", new[] { "-TERM", game.ToString() })) kill.WaitForExit();
            Assert.True(wrapper.WaitForExit(30_000), "the game did not close on a terminate request");
            Assert.True(File.Exists(shot), await output + await errors);
            var img = GameProcess.ReadPng(shot);
            Assert.Equal((750, 1334), (img.Width, img.Height));
        }
        finally
        {
            // A failed assert can leave the game running, so the whole tree is killed before its
            // data folder is deleted.
            if (!wrapper.HasExited) wrapper.Kill(entireProcessTree: true);
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>The game's own process (under xvfb-run), known by its unique data folder, once its log is open.</summary>
    private static int WaitForGame(string dataDir, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (File.Exists(Path.Combine(dataDir, "log.txt")))
            {
                foreach (var proc in Directory.GetDirectories("/proc"))
                {
                    // Entries of /proc such as "sys" are not processes; only numeric names are
                    // pids.
                    if (!int.TryParse(Path.GetFileName(proc), out int pid)) continue;
                    string cmd;
                    // A process may end between the listing and this read, or deny access; either
                    // way the search moves on.
                    try { cmd = File.ReadAllText(Path.Combine(proc, "cmdline")); }
                    catch (IOException) { continue; }
                    catch (UnauthorizedAccessException) { continue; }
                    // Arguments in cmdline are separated by NUL characters. The wrapper's command
                    // line holds the same dll and folder, so the check that the first argument is
                    // dotnet tells the game from it.
                    var parts = cmd.Split('\0');
                    if (parts.Length > 1 && Path.GetFileName(parts[0]) == "dotnet" && parts.Contains(GameProcess.GameDll) && parts.Contains(dataDir))
                        return pid;
                }
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game did not start");
    }
}
