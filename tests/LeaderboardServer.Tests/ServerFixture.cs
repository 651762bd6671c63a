/*
 * Runs a leaderboard server inside the test process, over SQLite or PostgreSQL, and tears it down
 * again. A factory opens the store, StartAsync puts a host over it, and SendAsync then encodes a
 * query, sends it over HTTP and hands back status and body. Disposal goes the other way: client,
 * host, store, folder. PostgreSQL is looked for once per process, and PostgresFactAttribute turns
 * a failed search into a skipped test.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Glowbounce.LeaderboardServer;
using Npgsql;

namespace LeaderboardServer.Tests;

/// <summary>A server on 127.0.0.1 at a free port over a temporary SQLite file (or a reachable PostgreSQL), with its log kept.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    /// <summary>
    /// Set only when the fixture made the folder itself. It is null for a caller's folder and for
    /// PostgreSQL, and DisposeAsync then deletes nothing.
    /// </summary>
    private readonly string? _dir;
    public LeaderboardHost Host { get; }
    public ILeaderboardStore Store { get; }
    public ConcurrentQueue<string> Log { get; }
    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(5) };

    private ServerFixture(string? dir, ILeaderboardStore store, LeaderboardHost host, ConcurrentQueue<string> log)
        => (_dir, Store, Host, Log) = (dir, store, host, log);

    /// <summary>A given folder is the caller's to delete; a temporary one goes with the fixture.</summary>
    public static async Task<ServerFixture> SqliteAsync(string? dir = null)
    {
        string folder = dir ?? Directory.CreateTempSubdirectory("lb-test-").FullName;
        var store = await SqliteLeaderboardStore.OpenFileAsync(Path.Combine(folder, SqliteLeaderboardStore.FileName));
        return await StartAsync(dir is null ? folder : null, store);
    }

    public static async Task<ServerFixture> PostgresAsync() => await StartAsync(null, await PostgresLeaderboardStore.OpenAsync(Postgres.Connection!));

    private static async Task<ServerFixture> StartAsync(string? dir, ILeaderboardStore store)
    {
        var log = new ConcurrentQueue<string>();
        // Port 0 lets the system pick a free port, so several fixtures can run side by side;
        // Host.Port tells which one it got.
        var host = await LeaderboardHost.StartAsync(store, new LeaderboardServerOptions { Port = 0, Log = log.Enqueue });
        host.RecordRequests = true;
        return new ServerFixture(dir, store, host, log);
    }

    public static string Target(string query) => LeaderboardProtocol.PathPrefix + LeaderboardProtocol.Marker + Convert.ToBase64String(Encoding.UTF8.GetBytes(query));

    public async Task<(int Status, string Body)> SendAsync(string query)
    {
        using var reply = await Http.GetAsync($"http://127.0.0.1:{Host.Port}" + Target(query));
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The host works on the store and the store holds the database file, so each is closed before
    /// the thing it uses. An IOException on deleting the folder leaves it behind instead of failing
    /// a test that has passed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        Store.Dispose();
        if (_dir is not null)
            try
            {
                Directory.Delete(_dir, true);
            }
            catch (IOException)
            {
            }
    }
}

/// <summary>
/// The PostgreSQL the protocol tests may use: GLOWBOUNCE_TEST_POSTGRES, else a local server on 127.0.0.1:5432 as
/// user postgres. Without one the tests say so in their skip reason.
/// </summary>
public static class Postgres
{
    /// <summary>
    /// One run of Find sets both fields. SkipReason must stay without an initializer: it would run
    /// after this line and overwrite the reason.
    /// </summary>
    public static readonly string? Connection = Find(out SkipReason);
    public static readonly string? SkipReason;

    private static string? Find(out string? reason)
    {
        string? given = Environment.GetEnvironmentVariable("GLOWBOUNCE_TEST_POSTGRES");
        string conn = string.IsNullOrEmpty(given) ? "Host=127.0.0.1;Port=5432;Username=postgres;Database=postgres;Timeout=2" : given;
        if (string.IsNullOrEmpty(given))
        {
            try
            {
                using var tcp = new TcpClient();
                // Wait returns false after 500 ms without an answer and throws when the connection
                // is refused; throwing here sends both to the same catch. A connection string from
                // the environment skips this probe.
                if (!tcp.ConnectAsync("127.0.0.1", 5432).Wait(500)) throw new SocketException();
            }
            catch (Exception)
            {
                reason = "no PostgreSQL reachable: none on 127.0.0.1:5432 and GLOWBOUNCE_TEST_POSTGRES is not set";
                return null;
            }
        }
        try
        {
            using var c = new NpgsqlConnection(conn);
            // An open port does not prove that the login and database work, so a real connection
            // is opened before the tests may run.
            c.Open();
            reason = null;
            return conn;
        }
        catch (Exception e)
        {
            reason = "no PostgreSQL reachable (" + e.GetType().Name + "): set GLOWBOUNCE_TEST_POSTGRES to a connection string";
            return null;
        }
    }
}

public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (Postgres.Connection is null) Skip = Postgres.SkipReason;
    }
}
