/*
 * Load-tests the leaderboard server in this process, over real HTTP and a database file in a
 * temporary folder. RunAsync fills the store, starts the host on it and runs two Scenarios, one
 * with a fixed address and one with a random player per request. Scenario calls Drive twice, drops
 * the first result and prints the rate and p99 of the second.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Glowbounce.LeaderboardServer;

namespace Glowbounce.Bench;

/// <summary>
/// The leaderboard server over a temporary SQLite store of a million players: requests per second and p99 latency
/// of the top-100 and the own-rank queries, 64 clients at once over loopback HTTP.
/// </summary>
public static class LeaderboardBench
{
    private const int Players = 1_000_000;
    private const int Clients = 64;
    private static readonly TimeSpan Duration = TimeSpan.FromSeconds(5);

    /// <summary>
    /// GetResult blocks until the run ends and rethrows a failure as it was, not wrapped in an
    /// AggregateException.
    /// </summary>
    public static void Run() => RunAsync().GetAwaiter().GetResult();

    private static async Task RunAsync()
    {
        string dir = Directory.CreateTempSubdirectory("glowbounce-lb-bench-").FullName;
        try
        {
            // Store, host and client are disposed in reverse order as the try block ends, so the
            // database is closed before finally deletes its folder.
            using var store = await SqliteLeaderboardStore.OpenFileAsync(Path.Combine(dir, SqliteLeaderboardStore.FileName));
            var load = Stopwatch.StartNew();
            var random = new Random(7);
            // Rows are generated as the load consumes them, so the load time includes making them.
            // Scores run from 0 to 1206, so about 830 players share each one.
            await store.BulkLoadAsync(Seed.Game, Seed.WeeklyType, Enumerable.Range(0, Players).Select(i =>
                ("bench-" + i.ToString(CultureInfo.InvariantCulture), "Player" + i.ToString("D6", CultureInfo.InvariantCulture),
                    (long)random.Next(0, 1207), "{\"fbID\":-1,\"vip\":0}")));
            Measure.Print("leaderboard load 1000000 players", load.Elapsed.TotalSeconds, "s");

            await using var host = await LeaderboardHost.StartAsync(store, new LeaderboardServerOptions { Log = _ => { } });
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { Timeout = TimeSpan.FromSeconds(10) };
            string prefix = $"http://127.0.0.1:{host.Port}{LeaderboardProtocol.PathPrefix}{LeaderboardProtocol.Marker}";
            string Target(string q) => prefix + Convert.ToBase64String(Encoding.UTF8.GetBytes(q));

            string top = Target("request=get&package_game_name=pellixn&user_id=-1&type=1");
            await Scenario(http, "top100", _ => top);
            // Ids drawn below Players are all in the store. The address is built anew for each
            // request, inside its timed span.
            await Scenario(http, "own rank", r => Target("request=get&package_game_name=pellixn&user_id=bench-"
                + r.Next(Players).ToString(CultureInfo.InvariantCulture) + "&type=1"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static async Task Scenario(HttpClient http, string name, Func<Random, string> target)
    {
        // A short warm-up so the JIT and the connection pool are settled before timing.
        await Drive(http, target, TimeSpan.FromSeconds(1));
        var (count, latencies, seconds) = await Drive(http, target, Duration);
        Array.Sort(latencies);
        Measure.Print($"leaderboard {name} requests", count / seconds, "req/s");
        // With 1000 sorted samples this reads index 990.
        Measure.Print($"leaderboard {name} p99", latencies[(int)(latencies.Length * 0.99)], "ms");
    }

    /// <summary>
    /// Each client sends its next request only after reading the last reply, so at most 64 are open
    /// at once. Requests under way when the span ends are finished, so the rate uses the measured
    /// time, not the span.
    /// </summary>
    private static async Task<(int Count, double[] Latencies, double Seconds)> Drive(HttpClient http, Func<Random, string> target, TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        var all = new List<double>[Clients];
        int failures = 0;
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async c =>
        {
            // Each client writes to its own list, so only the shared failure count needs
            // Interlocked.
            var mine = all[c] = new List<double>();
            // Seeding by client number makes the timed run ask for the same ids, in the same
            // order, as the warm-up did.
            var random = new Random(c);
            var sw = new Stopwatch();
            while (clock.Elapsed < span)
            {
                sw.Restart();
                using var reply = await http.GetAsync(target(random));
                await reply.Content.ReadAsByteArrayAsync();
                if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref failures);
                mine.Add(sw.Elapsed.TotalMilliseconds);
            }
        }));
        if (failures > 0) Console.Error.WriteLine($"leaderboard bench: {failures} requests failed");
        var latencies = all.SelectMany(l => l).ToArray();
        return (latencies.Length, latencies, clock.Elapsed.TotalSeconds);
    }
}
