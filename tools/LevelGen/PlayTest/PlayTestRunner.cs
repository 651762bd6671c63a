/*
 * Turns command-line options into a list of (level, seed) plays, collects one row for each, and
 * reports on the rows. Parse builds the Options; Run either reads rows from an earlier CSV or
 * calls RunWorkers, and from there both routes share the same sorting, gap filling and output.
 * RunWorkers starts this same program again in worker mode, one process per thread, and Worker is
 * the loop at the other end of the pipe. The two sides speak in text lines: "level seed" goes in,
 * "ROW ..." comes back, and "HEAP ..." follows once the input is closed. The parent's threads
 * share the queue, the result and the log under one lock.
 */
using System.Diagnostics;
using System.Globalization;

namespace LevelGen.PlayTest;

/// <summary>
/// The play-test over many levels. The engine's scene, clock, input, physics world and random source are
/// process-wide, so plays run in worker processes, each playing one (level, seed) after another on its own
/// board; the parent hands out the plays, the longest first, gathers the rows, shows progress and writes the
/// table and the curve.
/// </summary>
public static class PlayTestRunner
{
    public const string WorkerCommand = "playtest-worker";

    public sealed class Options
    {
        /// <summary>
        /// Both ends are inclusive, and Parse clamps them to 1..LevelCount.
        /// </summary>
        public int From = 1, To = LevelDesigner.LevelCount, Seeds = 3;
        public int Workers = Environment.ProcessorCount;
        /// <summary>
        /// When set, this replaces the From..To range altogether; null means use the range.
        /// </summary>
        public int[]? Levels;
        public string Content = "";
        public string OutDir = "";
        /// <summary>Where the table goes: with <see cref="Calibrate"/> the next hits per ball, else the figures in use with this run's results.</summary>
        public string? TablePath;
        public bool Calibrate;
        /// <summary>Rows of an earlier run to write the table from, without playing.</summary>
        public string? FromCsv;

        /// <summary>
        /// The Math.Max makes a reversed range empty, where Enumerable.Range would throw on a
        /// negative count: From 5, To 3 gives -1, so 0 levels.
        /// </summary>
        public IEnumerable<int> LevelList() => Levels ?? Enumerable.Range(From, Math.Max(0, To - From + 1));
    }

    public sealed class Result
    {
        public List<PlayRow> Rows = new();
        public List<string> Closing = new();
        public double WallSeconds;
        /// <summary>
        /// Counts the rows with a non-empty Exception, including those Run adds for plays that were
        /// never reported.
        /// </summary>
        public int Exceptions;
        /// <summary>Per worker: heap after its tenth play (or its last when fewer) and after its last play, in bytes.</summary>
        public List<(long first, long last)> Heaps = new();
        /// <summary>
        /// Set when a worker exits with a non-zero code. It is separate from Exceptions because a
        /// worker can still fail after its last row has arrived; either one makes the program
        /// return 1.
        /// </summary>
        public bool WorkerFailed;
    }

    /// <summary>
    /// Unknown options are ignored, and a malformed number throws ArgumentException, which the
    /// caller turns into a usage error with exit code 2.
    /// </summary>
    public static Options Parse(string[] args, string content, string repo)
    {
        var o = new Options { Content = content, OutDir = Path.Combine(repo, "artifacts") };
        // Starts after the command name and stops one short of the end, so that args[i + 1]
        // exists; an option given last without its value is ignored.
        for (int i = 1; i < args.Length - 1; i++)
        {
            string v = args[i + 1];
            switch (args[i])
            {
                case "--from": o.From = PositiveInt(v, "--from"); break;
                case "--to": o.To = PositiveInt(v, "--to"); break;
                case "--seeds": o.Seeds = PositiveInt(v, "--seeds"); break;
                case "--workers": o.Workers = PositiveInt(v, "--workers"); break;
                case "--out": o.OutDir = Path.GetFullPath(v); break;
                case "--levels": o.Levels = v.Split(',').Select(s => PositiveInt(s, "--levels")).ToArray(); break;
            }
        }
        // Calibrating implies writing the table, so either switch sets the path.
        if (args.Contains("--table") || args.Contains("--calibrate")) o.TablePath = Path.Combine(repo, "tools", "LevelGen", PlayTable.FileName);
        o.Calibrate = args.Contains("--calibrate");
        // IndexOf gives -1 when the option is absent; the second test covers an option without a
        // value.
        int at = Array.IndexOf(args, "--from-csv");
        if (at > 0 && at + 1 < args.Length) o.FromCsv = Path.GetFullPath(args[at + 1]);
        o.From = Math.Max(1, o.From);
        o.To = Math.Min(LevelDesigner.LevelCount, o.To);
        o.Seeds = Math.Min(o.Seeds, 100);
        o.Workers = Math.Min(o.Workers, 64);
        // Numbers above LevelCount are dropped without an error, and duplicates are removed so
        // that no play is queued twice: "5,2,2" becomes 2, 5.
        if (o.Levels != null) o.Levels = o.Levels.Where(l => l <= LevelDesigner.LevelCount).Distinct().Order().ToArray();
        return o;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so "-1", "+2" and " 3" are refused, as are 0 and
    /// numbers too large for an int. A space after a comma in --levels is therefore an error.
    /// </summary>
    static int PositiveInt(string s, string name) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= 1
            ? v : throw new ArgumentException($"{name} takes a whole number from 1, not \"{s}\"");

    /// <summary>Runs the plays, writes playtest.csv and difficulty.png under the output folder and prints the closing lines.</summary>
    public static Result Run(Options o, TextWriter log)
    {
        var jobs = new List<(int level, int seed)>();
        foreach (int level in o.LevelList())
            for (int seed = 1; seed <= o.Seeds; seed++) jobs.Add((level, seed));
        // Later levels take longest: handing them out first keeps every worker busy to the end.
        jobs = jobs.OrderByDescending(j => j.level).ThenBy(j => j.seed).ToList();
        var result = new Result();
        var clock = Stopwatch.StartNew();
        // No more workers than plays, but at least one: 3 plays with 8 workers allowed gives 3.
        // With no plays, the single worker has its input closed at once.
        int workers = Math.Max(1, Math.Min(o.Workers, jobs.Count));
        log.WriteLine($"playtest: {jobs.Count} plays ({o.LevelList().Count()} levels x {o.Seeds} seeds) on {workers} workers");
        if (o.FromCsv != null)
        {
            // Skips the header, drops lines that do not parse, and keeps only the plays this run's
            // options ask for.
            result.Rows.AddRange(File.ReadAllLines(o.FromCsv).Skip(1).Select(PlayRow.FromCsv).OfType<PlayRow>().Where(r => jobs.Contains((r.Level, r.Seed))));
            // The CSV and the plot go to a temporary folder here, so that an earlier run's files
            // in the output folder are not overwritten by a selection of their rows. TablePath is
            // not affected.
            o.OutDir = Path.Combine(Path.GetTempPath(), "levelgen-playtest-from-csv");
        }
        else RunWorkers(o, jobs, workers, result, log, clock);
        result.WallSeconds = clock.Elapsed.TotalSeconds;
        result.Rows.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Seed.CompareTo(b.Seed));
        // A play a dead worker never reported is a failed play, not a missing row.
        var seen = new HashSet<(int, int)>(result.Rows.Select(r => (r.Level, r.Seed)));
        foreach (var (level, seed) in jobs)
            if (!seen.Contains((level, seed))) result.Rows.Add(new PlayRow { Level = level, Seed = seed, Exception = "the worker playing it ended without a row" });
        // Sorted again because the rows just added for missing plays stand at the end; the CSV and
        // the groups below take their order from this list.
        result.Rows.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Seed.CompareTo(b.Seed));
        result.Exceptions = result.Rows.Count(r => r.Exception.Length > 0);

        Directory.CreateDirectory(o.OutDir);
        string csv = Path.Combine(o.OutDir, "playtest.csv");
        WriteCsv(csv, result.Rows);
        string png = Path.Combine(o.OutDir, "difficulty.png");
        DifficultyPlot.Write(png, result.Rows);

        var levels = result.Rows.GroupBy(r => r.Level).ToList();
        int levelsWon = levels.Count(g => g.Any(r => r.Won));
        result.Closing.Add($"levels won with at least one seed: {levelsWon} of {levels.Count}" +
            (levelsWon < levels.Count ? " (not won: " + string.Join(' ', levels.Where(g => !g.Any(r => r.Won)).Select(g => g.Key)) + ")" : ""));
        result.Closing.Add($"plays won: {result.Rows.Count(r => r.Won)} of {result.Rows.Count}");
        result.Closing.Add($"revives used: {result.Rows.Sum(r => r.Revives)} (in {result.Rows.Count(r => r.Revives > 0)} plays)");
        result.Closing.Add($"wall time: {result.WallSeconds:0.0} s");
        // The count covers every failed play, but only the first ten are named, as level/seed.
        result.Closing.Add($"exceptions: {result.Exceptions}" +
            (result.Exceptions > 0 ? " (" + string.Join(' ', result.Rows.Where(r => r.Exception.Length > 0).Take(10).Select(r => $"{r.Level}/{r.Seed}")) + ")" : ""));
        if (result.Heaps.Count > 0)
        {
            // The largest relative growth among the workers: 40 MB growing to 44 MB gives 0.1,
            // printed as +10.0%. A worker that played nothing reports 0, and the test keeps that
            // out of the division.
            double worst = result.Heaps.Max(h => h.first > 0 ? (h.last - h.first) / (double)h.first : 0);
            result.Closing.Add(string.Create(CultureInfo.InvariantCulture,
                $"heap: {result.Heaps.Count} workers, after the last play at most {worst * 100:+0.0;-0.0}% against after the first ten ({result.Heaps.Max(h => h.last) / 1048576.0:0.0} MB at most)"));
        }
        result.Closing.Add($"wrote {csv} and {png}");
        if (o.TablePath != null)
        {
            WriteTable(o.TablePath, result.Rows, o.Calibrate);
            result.Closing.Add($"wrote {o.TablePath}" + (o.Calibrate ? " with the next hits per ball" : ""));
        }
        foreach (var line in result.Closing) log.WriteLine(line);
        return result;
    }

    /// <summary>One row per level played; levels not played keep their row.</summary>
    public static void WriteTable(string path, IEnumerable<PlayRow> rows, bool calibrate)
    {
        // The existing table is loaded first, because the whole file is rewritten below and levels
        // outside this run must survive.
        var table = File.Exists(path) ? PlayTable.Parse(File.ReadAllText(path)) : new Dictionary<int, PlayTable.Row>();
        // Each seed weighs the same in a level's challenge: wins at 0.5 and 0.7 with one loss
        // average (0.5 + 0.7 + 1) / 3 = 0.73. Plays that failed with an exception are in the group
        // too and count towards seeds.
        foreach (var g in rows.GroupBy(r => r.Level))
        {
            int level = g.Key, won = g.Count(r => r.Won), seeds = g.Count();
            // A lost play used every turn it had.
            float challenge = g.Average(r => r.Won ? r.Challenge : 1f);
            float used = Difficulty.HitsPerBall(level);
            // Without calibration the figure in use is written back unchanged, so only the results
            // in the row are new.
            float next = calibrate ? Difficulty.Calibrate(used, won, seeds, challenge, Difficulty.TargetChallenge(level, LevelDesigner.IsSpecial(level))) : used;
            table[level] = new PlayTable.Row(level, next, won, seeds, challenge);
        }
        File.WriteAllText(path, PlayTable.Format(table.Values));
    }

    /// <summary>
    /// The header line matters on the way back in: reading with FromCsv skips the first line
    /// unseen.
    /// </summary>
    public static void WriteCsv(string path, IEnumerable<PlayRow> rows) =>
        File.WriteAllText(path, string.Join('\n', new[] { string.Join(',', PlayRow.Columns) }.Concat(rows.Select(r => r.ToCsv()))) + "\n");

    /// <summary>
    /// Blocks until every worker has ended. Each thread owns one process and keeps one play at a
    /// time in it, sending the next only after a row comes back, so a quick worker simply takes
    /// more plays.
    /// </summary>
    static void RunWorkers(Options o, List<(int level, int seed)> jobs, int count, Result result, TextWriter log, Stopwatch clock)
    {
        var queue = new Queue<(int level, int seed)>(jobs);
        // Guards the queue, the done count, the result and the log, all of which the threads
        // share.
        var gate = new object();
        int done = 0;
        var threads = new List<Thread>();
        for (int w = 0; w < count; w++)
        {
            var t = new Thread(() =>
            {
                using var p = StartWorker(o);
                var stdin = p.StandardInput;
                // Sends the next queued play to this thread's worker; false means the queue is
                // empty, and the caller then closes the input, which is what tells the worker to
                // finish.
                bool Next()
                {
                    (int level, int seed) job;
                    // Only the dequeue needs the lock, since the pipe written to below belongs to
                    // this thread alone.
                    lock (gate)
                    {
                        if (queue.Count == 0) return false;
                        job = queue.Dequeue();
                    }
                    stdin.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{job.level} {job.seed}"));
                    stdin.Flush();
                    return true;
                }
                if (!Next()) stdin.Close();
                string? line;
                // ReadLine returns null once the worker has closed its output, normally after its
                // HEAP line. Lines with neither prefix are ignored, so other console output does
                // no harm.
                while ((line = p.StandardOutput.ReadLine()) != null)
                {
                    if (line.StartsWith("ROW ", StringComparison.Ordinal) && PlayRow.FromCsv(line[4..]) is { } row)
                    {
                        lock (gate)
                        {
                            result.Rows.Add(row);
                            done++;
                            string what = row.Exception.Length > 0 ? "EXCEPTION " + Short(row.Exception) : row.Won ? "won" : "lost";
                            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                                $"[{done}/{jobs.Count} {clock.Elapsed.TotalSeconds:0}s] level {row.Level} seed {row.Seed}: {what}, {row.TurnsUsed}/{row.TurnsAllowed} turns" +
                                $"{(row.Revives > 0 ? ", revived" : "")}, {row.WallSeconds:0.0} s"));
                        }
                        if (!Next()) stdin.Close();
                    }
                    else if (line.StartsWith("HEAP ", StringComparison.Ordinal))
                    {
                        var f = line.Split(' ');
                        if (f.Length == 3 && long.TryParse(f[1], out long a) && long.TryParse(f[2], out long b))
                            lock (gate) result.Heaps.Add((a, b));
                    }
                }
                // ExitCode can only be read after the process has exited, and the end of its
                // output may come slightly earlier.
                p.WaitForExit();
                if (p.ExitCode != 0) lock (gate) { result.WorkerFailed = true; log.WriteLine($"a worker ended with exit code {p.ExitCode}"); }
            }) { IsBackground = true };
            threads.Add(t);
            t.Start();
        }
        // After the joins no thread touches the result any more, so Run reads it without the lock.
        foreach (var t in threads) t.Join();
    }

    static string Short(string s) => s.Length > 160 ? s[..160] + "..." : s;

    static Process StartWorker(Options o)
    {
        // With no known process path this falls back to "dotnet", which then also takes the branch
        // below that names the assembly.
        string exe = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        // Started as "dotnet LevelGen.dll": the worker needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(PlayTestRunner).Assembly.Location);
        // Must come before the options, because the program reads its command from the first
        // argument.
        psi.ArgumentList.Add(WorkerCommand);
        psi.ArgumentList.Add("--content");
        psi.ArgumentList.Add(o.Content);
        return Process.Start(psi) ?? throw new InvalidOperationException("cannot start a play-test worker");
    }

    /// <summary>
    /// The worker: reads "level seed" lines until its input closes, plays each and answers one "ROW" line, then
    /// one "HEAP" line with the managed heap after its tenth play and after its last.
    /// </summary>
    public static int Worker(string content, TextReader input, TextWriter output)
    {
        // The process id keeps the data folders of workers running side by side apart.
        string dataRoot = Path.Combine(Path.GetTempPath(), $"levelgen-playtest-{Environment.ProcessId}");
        var play = new HeadlessPlay(content, dataRoot);
        long first = 0, last = 0;
        int plays = 0;
        try
        {
            string? line;
            while ((line = input.ReadLine()) != null)
            {
                var f = line.Split(' ');
                if (f.Length != 2 || !int.TryParse(f[0], out int level) || !int.TryParse(f[1], out int seed)) continue;
                var row = play.Play(level, seed);
                output.WriteLine("ROW " + row.ToCsv());
                // The parent waits for this row before sending more, so a row left in a buffer
                // would stall both sides.
                output.Flush();
                plays++;
                // A full collection first, so that the figure shows what is still referenced and
                // not garbage awaiting collection.
                last = GC.GetTotalMemory(forceFullCollection: true);
                // Keeps moving up to the tenth play, then stands still. With 3 plays first equals
                // last, which shows as no growth.
                if (plays <= 10) first = last;
            }
            output.WriteLine($"HEAP {first} {last}");
            output.Flush();
            return 0;
        }
        finally
        {
            // A folder that cannot be deleted is left behind, since an IOException escaping here
            // would turn a finished run into a failed worker.
            try { if (Directory.Exists(dataRoot)) Directory.Delete(dataRoot, recursive: true); } catch (IOException) { }
        }
    }
}
