using System.Data;
using System.Data.Common;
using Npgsql;

namespace Glowbounce.LeaderboardServer;

/// <summary>
/// The same tables in PostgreSQL, for several server instances on one database: no top-list cache (another
/// instance may have written), and score changes lock their rows so two instances never miscount a score.
/// </summary>
public sealed class PostgresLeaderboardStore : SqlLeaderboardStore
{
    private readonly NpgsqlDataSource _source;

    private PostgresLeaderboardStore(string connection) : base(cacheTop: false) => _source = NpgsqlDataSource.Create(connection);

    public static async Task<PostgresLeaderboardStore> OpenAsync(string connection)
    {
        var store = new PostgresLeaderboardStore(connection);
        try
        {
            await store.CreateSchemaAsync(Schema("BIGINT"));
        }
        catch
        {
            store.Dispose();
            throw;
        }
        return store;
    }

    protected override string ForUpdate => " FOR UPDATE";

    protected override async ValueTask<DbConnection> OpenAsync() => await _source.OpenConnectionAsync();

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> body)
    {
        // Two first submits of one score may both insert its count row; a retry sees the other's row.
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                await using var c = await OpenAsync();
                await using var tx = await c.BeginTransactionAsync(IsolationLevel.ReadCommitted);
                var result = await body(c, tx);
                await tx.CommitAsync();
                return result;
            }
            catch (PostgresException e) when (attempt < 3 && e.SqlState is PostgresErrorCodes.UniqueViolation or PostgresErrorCodes.DeadlockDetected)
            {
            }
        }
    }

    public override void Dispose()
    {
        _source.Dispose();
        base.Dispose();
    }
}
