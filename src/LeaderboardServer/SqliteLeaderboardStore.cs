/*
 * Keeps the leaderboard in a SQLite file by giving the SQL base class its connections and write
 * transactions. OpenFileAsync is the way in: it creates the folder, switches the file to WAL and
 * then creates the schema. Writes queue on a semaphore, so this store runs one transaction at a
 * time.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Glowbounce.LeaderboardServer;

/// <summary>One SQLite file in WAL mode: readers run beside the single writer, and the file survives restarts.</summary>
public sealed class SqliteLeaderboardStore : SqlLeaderboardStore
{
    public const string FileName = "leaderboard.db";

    private readonly string _connection;
    private readonly SemaphoreSlim _writer = new(1, 1);

    private SqliteLeaderboardStore(string path) : base(cacheTop: true)
        => _connection = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 10 }.ToString();

    public static async Task<SqliteLeaderboardStore> OpenFileAsync(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var store = new SqliteLeaderboardStore(path);
        await using (var c = await store.OpenAsync())
            await Exec(c, null, "PRAGMA journal_mode=WAL");
        await store.CreateSchemaAsync(Schema("INTEGER"));
        return store;
    }

    /// <summary>
    /// SQLite has no row-locking SELECT clause; WriteAsync keeps writers apart instead.
    /// </summary>
    protected override string ForUpdate => "";

    protected override async ValueTask<DbConnection> OpenAsync()
    {
        var c = new SqliteConnection(_connection);
        await c.OpenAsync();
        // Unlike WAL mode, which the file remembers, this setting belongs to the connection and is
        // repeated on each open.
        await Exec(c, null, "PRAGMA synchronous=NORMAL");
        return c;
    }

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> body)
    {
        await _writer.WaitAsync();
        try
        {
            await using var c = await OpenAsync();
            await using var tx = await c.BeginTransactionAsync();
            // If body throws, the commit is skipped and disposing the transaction rolls it back
            // before the semaphore is released.
            var result = await body(c, tx);
            await tx.CommitAsync();
            return result;
        }
        finally
        {
            _writer.Release();
        }
    }

    public override void Dispose()
    {
        // Closes pooled connections across the whole process, not just this store's.
        SqliteConnection.ClearAllPools();
        _writer.Dispose();
        base.Dispose();
    }
}
