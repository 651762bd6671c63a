using System.Globalization;
using System.Net;
using Glowbounce.LeaderboardServer;

// dotnet run --project src/LeaderboardServer -- [seed] [--port 30002] [--data-dir DIR] [--bind ADDRESS]
//   [--https-cert FILE.pfx] [--count N]
// PostgreSQL instead of the SQLite file: GLOWBOUNCE_LEADERBOARD_POSTGRES holds the connection string (kept out of
// the command line, where other users of the machine could read its password). The certificate's password, when
// it has one, is in GLOWBOUNCE_LEADERBOARD_CERT_PASSWORD.
var opts = new Dictionary<string, string>();
bool seed = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "seed") seed = true;
    else if (args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Length) opts[args[i][2..]] = args[++i];
    else
    {
        Console.Error.WriteLine("leaderboard: unknown argument " + args[i]);
        return 2;
    }
}

string dataDir = opts.GetValueOrDefault("data-dir", "leaderboard-data");
string? postgres = Environment.GetEnvironmentVariable("GLOWBOUNCE_LEADERBOARD_POSTGRES");
ILeaderboardStore store = string.IsNullOrEmpty(postgres)
    ? await SqliteLeaderboardStore.OpenFileAsync(Path.Combine(dataDir, SqliteLeaderboardStore.FileName))
    : await PostgresLeaderboardStore.OpenAsync(postgres);
using var _ = store;

if (seed)
{
    int count = int.TryParse(opts.GetValueOrDefault("count", "150"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is > 0 and <= 1_000_000
        ? n : 150;
    await store.BulkLoadAsync(Seed.Game, Seed.WeeklyType, Seed.Players(count));
    Console.WriteLine($"leaderboard: seeded {count} players");
    return 0;
}

if (!int.TryParse(opts.GetValueOrDefault("port", "30002"), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
{
    Console.Error.WriteLine("leaderboard: --port must be 1 to 65535");
    return 2;
}
var bind = IPAddress.Loopback;
if (opts.TryGetValue("bind", out var b) && !IPAddress.TryParse(b, out bind!))
{
    Console.Error.WriteLine("leaderboard: --bind must be an IP address");
    return 2;
}
await using var host = await LeaderboardHost.StartAsync(store, new LeaderboardServerOptions
{
    Port = port,
    Bind = bind,
    CertificatePath = opts.GetValueOrDefault("https-cert"),
    CertificatePassword = Environment.GetEnvironmentVariable("GLOWBOUNCE_LEADERBOARD_CERT_PASSWORD"),
});
Console.WriteLine($"leaderboard: listening on {(host.Https ? "https" : "http")}://{bind}:{host.Port}{LeaderboardProtocol.PathPrefix} ("
    + (string.IsNullOrEmpty(postgres) ? "SQLite in " + Path.GetFullPath(dataDir) : "PostgreSQL") + ")");
await host.WaitForShutdownAsync();
return 0;
