/*
 * Tests that a save cannot be torn by killing the process that writes it. The test starts this
 * same test assembly again as a helper, which runs RunChild and saves numbered records to the
 * shared path until it is killed. The helper's printed numbers tell the test which record was
 * finished last, and ReadRecord then has to return that one or the next. Stamp and
 * AssertConsistent belong together: a field added to one needs its counterpart in the other.
 */
using System.Diagnostics;
using System.Globalization;
using Glowbounce.Engine;

/// <summary>
/// A process killed at random points while it saves over and over must always leave a readable record equal to
/// the last one it finished or the one it was writing.
/// </summary>
public class SaveKillTests
{
    /// <summary>Every field a torn write could mix up carries the record's number.</summary>
    static void Stamp(LocalData data, long n)
    {
        var p = data.playerData;
        p.userGem = n;
        p.userName = "gen" + n.ToString(CultureInfo.InvariantCulture) + "\u0007☃";
        p.gemBank = n;
        foreach (var m in p.mapItems) m.bestScore = n;
        for (int i = 0; i < p.levelHighscore.Count; i++) p.levelHighscore[i] = n;
        p.dataSave.lsAchieSave[5] = n;
    }

    static void AssertConsistent(LocalData data)
    {
        var p = data.playerData;
        // The gem count is taken as the record's number and the other stamped fields are measured
        // against it, so a mix of two records fails.
        long n = p.userGem;
        Assert.Equal("gen" + n.ToString(CultureInfo.InvariantCulture) + "\u0007☃", p.userName);
        Assert.Equal(n, p.gemBank);
        Assert.All(p.mapItems, m => Assert.Equal(n, m.bestScore));
        Assert.All(p.levelHighscore, h => Assert.Equal(n, h));
        Assert.Equal(n, p.dataSave.lsAchieSave[5]);
    }

    /// <summary>The helper process: saves records first+1, first+2, ... and prints each number once it is on disk.</summary>
    public static int RunChild(string path, long first)
    {
        Log.Enabled = false;
        // The helper has no DataTestWorld, so it must supply the upgrade table itself before the
        // first LocalData is created.
        ConfigManager.UseUpgradeTableForRecords(DataTestWorld.FixtureUpgrades());
        var data = new LocalData { uuid = "kill-test" };
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        // The loop has no exit, so the helper ends by being killed or by an exception.
        for (long n = first + 1; ; n++)
        {
            Stamp(data, n);
            LocalStatisticsTracker.WriteRecord(path, data);
            // Printing after the write means that a printed number is on disk, though the newest
            // record may not have been printed yet.
            Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    static string HostPath()
    {
        // The host named by the environment comes first, then the current process if it is dotnet
        // itself, and last whatever "dotnet" the search path gives.
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    [Fact]
    public void KilledWhileSavingAlwaysLeavesTheRecordBeforeOrAfter()
    {
        using var world = new DataTestWorld();
        string path = world.SavePath;
        var initial = new LocalData { uuid = "kill-test" };
        Stamp(initial, 0);
        LocalStatisticsTracker.WriteRecord(path, initial);
        long previous = 0;
        var random = new Random(20250314);
        string dll = Path.Combine(AppContext.BaseDirectory, "Game.Tests.dll");
        int killedMidRun = 0;
        int killedMidWrite = 0;

        for (int run = 0; run < 100; run++)
        {
            // Each run counts from its own million, so run 0 starts with record 1000001 and run 1
            // with 2000001, and a record left by an earlier run cannot pass for a new one.
            long first = (run + 1) * 1_000_000L;
            var psi = new ProcessStartInfo(HostPath())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add("--save-child");
            psi.ArgumentList.Add(path);
            psi.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
            var lines = new List<string>();
            using var ready = new ManualResetEventSlim();
            using var child = new Process { StartInfo = psi };
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                // The handler runs on another thread, so the list is locked here and where it is
                // read.
                lock (lines) lines.Add(e.Data);
                if (e.Data == "ready") ready.Set();
            };
            child.Start();
            child.BeginOutputReadLine();
            // Error output is read and dropped, because a full pipe would block the helper.
            child.BeginErrorReadLine();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(20)), "the helper process did not start");
            // The wait of 0 to 24 ms starts once the helper is ready, so its startup time does not
            // use it up.
            Thread.Sleep(random.Next(0, 25));
            // The exception means that the helper had already ended; the exit code check below
            // judges that case.
            try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            // Without a timeout this also waits until the redirected output has been delivered, so
            // the list is complete afterwards.
            child.WaitForExit();
            Assert.False(child.ExitCode == 0, "the helper ended by itself");

            long lastDone;
            lock (lines)
            {
                var done = lines.Where(l => l != "ready").ToList();
                lastDone = done.Count == 0 ? previous : long.Parse(done[^1], CultureInfo.InvariantCulture);
                if (done.Count > 0) killedMidRun++;
            }
            long next = lastDone == previous ? first + 1 : lastDone + 1;
            // A temporary file left behind means the kill came between its creation and its rename.
            if (File.Exists(SaveFile.TempPath(path))) killedMidWrite++;

            var loaded = LocalStatisticsTracker.ReadRecord(path);
            AssertConsistent(loaded);
            Assert.Equal("kill-test", loaded.uuid);
            Assert.True(loaded.playerData.userGem == lastDone || loaded.playerData.userGem == next,
                $"run {run}: read record {loaded.playerData.userGem}, expected {lastDone} or {next}");
            Assert.Empty(world.Errors);
            // Taken from the file and not from the printed lines, since a record may be finished
            // without having been announced.
            previous = loaded.playerData.userGem;
        }
        Assert.True(killedMidRun > 50, "most runs should be killed after some saves finished");
        Assert.True(killedMidWrite > 0, "no kill landed in the middle of a write, so the test proved nothing about torn writes");
    }
}
