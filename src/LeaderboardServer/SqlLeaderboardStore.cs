/*
 * Keeps leaderboards in SQL and works out ranks, leaving the connection, the write transaction and
 * the row lock to its subclasses. Each write runs as a body inside WriteAsync, wrapped in Changed,
 * which empties the top-list cache afterwards; reads open their own connection. The central rule
 * is that score_counts holds, for each game, type and score, the number of scores rows with that
 * value, because StandingAsync computes ranks from it alone. SetScore and the fast branch of
 * BulkLoadAsync are the places that write scores, and both update the counts in the same
 * transaction. CreateSchemaAsync must run before anything else.
 */
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;

namespace Glowbounce.LeaderboardServer;

/// <summary>
/// Players in three tables: the player (name, profile, public id), one score per board period, and a count of
/// players per score. A rank is one plus the players above, summed from the counts: the star totals the game
/// submits take a few thousand values at most, so a rank reads a few thousand small rows however many players
/// there are, and the top list walks the score index. The same SQL runs on SQLite and PostgreSQL.
/// </summary>
public abstract class SqlLeaderboardStore : ILeaderboardStore
{
    // Top lists are asked far more often than scores change; one process owning the file may keep them.
    private readonly bool _cacheTop;
    /// <summary>
    /// Guards _topCache and is held only for the dictionary access, never during a query.
    /// </summary>
    private readonly object _cacheGate = new();
    /// <summary>
    /// Keyed by game, type and count, so lists of different lengths are separate entries. Callers
    /// receive the cached list itself and must not change it.
    /// </summary>
    private readonly Dictionary<(string, int, int), IReadOnlyList<BoardRow>> _topCache = new();

    protected SqlLeaderboardStore(bool cacheTop) => _cacheTop = cacheTop;

    /// <summary>
    /// Gives an already open connection, which the caller disposes.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync();

    /// <summary>Runs one write transaction; SQLite serialises them itself here, PostgreSQL lets the database do it.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> body);

    /// <summary>Row lock for the read-modify-write of a score ("" where the whole database is locked anyway).</summary>
    protected abstract string ForUpdate { get; }

    /// <summary>The id other players see: a digest of the uuid, since the uuid itself is the player's only key.</summary>
    public static string PublicIdOf(string game, string uuid)
        => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(game + "\n" + uuid)))[..16];

    /// <summary>
    /// The argument names the 64-bit column type, needed for 18-digit scores and for ticks. The
    /// scores_rank index has the same order as the query in TopAsync. IF NOT EXISTS lets this run
    /// at each start, but it also means that editing a column here does not alter an existing
    /// table.
    /// </summary>
    protected static string[] Schema(string bigint) =>
    [
        "CREATE TABLE IF NOT EXISTS players (game TEXT NOT NULL, uuid TEXT NOT NULL, pid TEXT NOT NULL, name TEXT NOT NULL, "
            + "profile TEXT NOT NULL, PRIMARY KEY (game, uuid))",
        $"CREATE TABLE IF NOT EXISTS scores (game TEXT NOT NULL, type INTEGER NOT NULL, uuid TEXT NOT NULL, score {bigint} NOT NULL, "
            + $"reached {bigint} NOT NULL, PRIMARY KEY (game, type, uuid))",
        "CREATE INDEX IF NOT EXISTS scores_rank ON scores (game, type, score DESC, reached)",
        $"CREATE TABLE IF NOT EXISTS score_counts (game TEXT NOT NULL, type INTEGER NOT NULL, score {bigint} NOT NULL, "
            + $"n {bigint} NOT NULL, PRIMARY KEY (game, type, score))",
    ];

    protected async Task CreateSchemaAsync(string[] statements)
    {
        await using var c = await OpenAsync();
        foreach (var sql in statements) await Exec(c, null, sql);
    }

    /// <summary>
    /// Null means no player row; a registered player without a score on this board gets rank 0
    /// instead.
    /// </summary>
    public async Task<Standing?> GetAsync(string game, int type, string uuid)
    {
        await using var c = await OpenAsync();
        return await StandingAsync(c, null, game, type, uuid);
    }

    public async Task<IReadOnlyList<BoardRow>> TopAsync(string game, int type, int count)
    {
        var key = (game, type, count);
        if (_cacheTop)
            lock (_cacheGate)
                if (_topCache.TryGetValue(key, out var cached)) return cached;
        var rows = new List<BoardRow>(count);
        await using (var c = await OpenAsync())
        await using (var cmd = Command(c, null,
            "SELECT p.pid, p.name, s.score, p.profile FROM scores s JOIN players p ON p.game = s.game AND p.uuid = s.uuid "
            + "WHERE s.game = @g AND s.type = @t ORDER BY s.score DESC, s.reached LIMIT @n", ("g", game), ("t", type), ("n", count)))
        await using (var r = await cmd.ExecuteReaderAsync())
            while (await r.ReadAsync())
                rows.Add(new BoardRow(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetString(3)));
        if (_cacheTop)
            lock (_cacheGate) _topCache[key] = rows;
        return rows;
    }

    /// <summary>
    /// The standing is read inside the same transaction, so its rank already includes the new
    /// score. It cannot be null, since the player row was written just before.
    /// </summary>
    public Task<Standing> RegisterAsync(string game, int type, string uuid, long score, string name, string profile)
        => Changed(WriteAsync(async (c, tx) =>
        {
            await UpsertPlayer(c, tx, game, uuid, name, profile);
            await SetScore(c, tx, game, type, uuid, score);
            return (await StandingAsync(c, tx, game, type, uuid))!;
        }));

    public Task<Standing?> UpdateScoreAsync(string game, int type, string uuid, long score)
        => Changed(WriteAsync(async (c, tx) =>
        {
            // Without this test SetScore would add a score with no player row: the join in
            // TopAsync would hide it, yet it would still push other ranks down.
            if (!await Known(c, tx, game, uuid)) return null;
            await SetScore(c, tx, game, type, uuid, score);
            return await StandingAsync(c, tx, game, type, uuid);
        }));

    /// <summary>
    /// The primary key allows one matching row at most, so 1 means changed and 0 means unknown
    /// player. An unchanged name still counts as 1.
    /// </summary>
    public Task<bool> UpdateNameAsync(string game, string uuid, string name)
        => Changed(WriteAsync(async (c, tx) =>
            await Exec(c, tx, "UPDATE players SET name = @n WHERE game = @g AND uuid = @u", ("n", name), ("g", game), ("u", uuid)) == 1));

    /// <summary>
    /// The profile belongs to the player, not to a board, so the change shows on every period of
    /// the game.
    /// </summary>
    public Task<bool> UpdateProfileAsync(string game, string uuid, string profile)
        => Changed(WriteAsync(async (c, tx) =>
            await Exec(c, tx, "UPDATE players SET profile = @f WHERE game = @g AND uuid = @u", ("f", profile), ("g", game), ("u", uuid)) == 1));

    /// <summary>
    /// The body may run again when a subclass retries the transaction, so its tallies start inside
    /// it and players must allow a second enumeration.
    /// </summary>
    public Task BulkLoadAsync(string game, int type, IEnumerable<(string Uuid, string Name, long Score, string Profile)> players)
        => Changed(WriteAsync(async (c, tx) =>
        {
            // On a board with scores, a listed player may have an old score whose count must drop,
            // so each one goes through SetScore.
            if (await HasScores(c, tx, game, type))
            {
                foreach (var p in players)
                {
                    await UpsertPlayer(c, tx, game, p.Uuid, p.Name, p.Profile);
                    await SetScore(c, tx, game, type, p.Uuid, p.Score);
                }
                return true;
            }
            // An empty board (seed, bench): plain inserts through prepared commands, the counts summed here.
            var counts = new Dictionary<long, long>();
            // The board is empty, but the player may exist from another period of the same game,
            // hence the conflict clause.
            await using var player = Command(c, tx, "INSERT INTO players (game, uuid, pid, name, profile) VALUES (@g, @u, @p, @n, @f) "
                + "ON CONFLICT (game, uuid) DO UPDATE SET name = excluded.name, profile = excluded.profile",
                ("g", game), ("u", ""), ("p", ""), ("n", ""), ("f", ""));
            // No conflict clause here: a uuid listed twice breaks the primary key and fails the
            // load, whereas the branch above lets the later entry win.
            await using var score = Command(c, tx, "INSERT INTO scores (game, type, uuid, score, reached) VALUES (@g, @t, @u, @s, @r)",
                ("g", game), ("t", type), ("u", ""), ("s", 0L), ("r", 0L));
            // Each player gets the next tick, so equal scores keep the order of the input.
            long reached = DateTime.UtcNow.Ticks;
            foreach (var p in players)
            {
                player.Parameters["u"].Value = p.Uuid;
                player.Parameters["p"].Value = PublicIdOf(game, p.Uuid);
                player.Parameters["n"].Value = p.Name;
                player.Parameters["f"].Value = p.Profile;
                await player.ExecuteNonQueryAsync();
                score.Parameters["u"].Value = p.Uuid;
                score.Parameters["s"].Value = p.Score;
                score.Parameters["r"].Value = reached++;
                await score.ExecuteNonQueryAsync();
                // Scores 50, 50 and 70 end as 50 → 2 and 70 → 1, so two count rows are written
                // instead of three updates.
                counts[p.Score] = counts.GetValueOrDefault(p.Score) + 1;
            }
            // A plain insert is enough, since a board without scores has no count rows either.
            foreach (var (value, n) in counts)
                await Exec(c, tx, "INSERT INTO score_counts (game, type, score, n) VALUES (@g, @t, @s, @n)", ("g", game), ("t", type), ("s", value), ("n", n));
            return true;
        }));

    private static async Task<bool> HasScores(DbConnection c, DbTransaction tx, string game, int type)
    {
        await using var cmd = Command(c, tx, "SELECT 1 FROM scores WHERE game = @g AND type = @t LIMIT 1", ("g", game), ("t", type));
        return await cmd.ExecuteScalarAsync() is not null and not DBNull;
    }

    /// <summary>
    /// On conflict the public id is left alone: it depends only on game and uuid, so it would be
    /// the same.
    /// </summary>
    private static Task<int> UpsertPlayer(DbConnection c, DbTransaction tx, string game, string uuid, string name, string profile)
        => Exec(c, tx, "INSERT INTO players (game, uuid, pid, name, profile) VALUES (@g, @u, @p, @n, @f) "
            + "ON CONFLICT (game, uuid) DO UPDATE SET name = excluded.name, profile = excluded.profile",
            ("g", game), ("u", uuid), ("p", PublicIdOf(game, uuid)), ("n", name), ("f", profile));

    /// <summary>
    /// Clears the whole cache once the write has ended, even if it failed. A name or profile can
    /// appear in lists of several periods, so no single key would cover the change.
    /// </summary>
    private async Task<T> Changed<T>(Task<T> write)
    {
        try
        {
            return await write;
        }
        finally
        {
            if (_cacheTop)
                lock (_cacheGate) _topCache.Clear();
        }
    }

    /// <summary>
    /// Sets the score as given, even if it is lower than the old one, and moves the player between
    /// count rows. Going from 50 to 70 takes one from the count of 50 and adds one to that of 70.
    /// It must run inside the caller's transaction, or the counts could part from the scores.
    /// </summary>
    private async Task SetScore(DbConnection c, DbTransaction tx, string game, int type, string uuid, long score)
    {
        long? old = null;
        // Where ForUpdate adds a lock, a second change to the same existing score waits here and
        // then reads the new value, so the old count is not reduced twice.
        await using (var cmd = Command(c, tx, "SELECT score FROM scores WHERE game = @g AND type = @t AND uuid = @u" + ForUpdate,
            ("g", game), ("t", type), ("u", uuid)))
            if (await cmd.ExecuteScalarAsync() is { } v and not DBNull) old = Convert.ToInt64(v);
        // Sending the same score again keeps its reached time, and so the player's place among
        // equals. For a first score old is null, which never equals a number.
        if (old == score) return;
        if (old is { } was)
        {
            await Exec(c, tx, "UPDATE score_counts SET n = n - 1 WHERE game = @g AND type = @t AND score = @s", ("g", game), ("t", type), ("s", was));
            // Removes emptied counts, so the rank sum reads only scores that somebody holds.
            await Exec(c, tx, "DELETE FROM score_counts WHERE game = @g AND type = @t AND score = @s AND n <= 0", ("g", game), ("t", type), ("s", was));
        }
        // A changed score gets a new time and is listed after the players who already had that
        // value.
        await Exec(c, tx, "INSERT INTO scores (game, type, uuid, score, reached) VALUES (@g, @t, @u, @s, @r) "
            + "ON CONFLICT (game, type, uuid) DO UPDATE SET score = excluded.score, reached = excluded.reached",
            ("g", game), ("t", type), ("u", uuid), ("s", score), ("r", DateTime.UtcNow.Ticks));
        await Exec(c, tx, "INSERT INTO score_counts (game, type, score, n) VALUES (@g, @t, @s, 1) "
            + "ON CONFLICT (game, type, score) DO UPDATE SET n = score_counts.n + 1", ("g", game), ("t", type), ("s", score));
    }

    private static async Task<bool> Known(DbConnection c, DbTransaction? tx, string game, string uuid)
    {
        await using var cmd = Command(c, tx, "SELECT 1 FROM players WHERE game = @g AND uuid = @u", ("g", game), ("u", uuid));
        return await cmd.ExecuteScalarAsync() is not null and not DBNull;
    }

    private static async Task<Standing?> StandingAsync(DbConnection c, DbTransaction? tx, string game, int type, string uuid)
    {
        string pid, name, profile;
        await using (var cmd = Command(c, tx, "SELECT pid, name, profile FROM players WHERE game = @g AND uuid = @u", ("g", game), ("u", uuid)))
        await using (var r = await cmd.ExecuteReaderAsync())
        {
            if (!await r.ReadAsync()) return null;
            (pid, name, profile) = (r.GetString(0), r.GetString(1), r.GetString(2));
        }
        long? score = null;
        await using (var cmd = Command(c, tx, "SELECT score FROM scores WHERE game = @g AND type = @t AND uuid = @u", ("g", game), ("t", type), ("u", uuid)))
            if (await cmd.ExecuteScalarAsync() is { } v and not DBNull) score = Convert.ToInt64(v);
        // For example, a player registered under type 1 and asked for under type 2.
        if (score is not { } mine) return new Standing(0, 0, new BoardRow(pid, name, 0, profile));
        long above;
        // Only strictly higher scores count, so equals share a rank: with counts 90 → 1, 70 → 2
        // and 50 → 4, all four players at 50 have 3 above them and rank 4. For the leader SUM
        // finds no rows and gives NULL, which COALESCE turns into 0.
        await using (var cmd = Command(c, tx, "SELECT COALESCE(SUM(n), 0) FROM score_counts WHERE game = @g AND type = @t AND score > @s",
            ("g", game), ("t", type), ("s", mine)))
            above = Convert.ToInt64(await cmd.ExecuteScalarAsync());
        // Capped before the cast, so a huge count cannot wrap to a negative rank.
        return new Standing((int)Math.Min(int.MaxValue, above + 1), mine, new BoardRow(pid, name, mine, profile));
    }

    /// <summary>
    /// Parameter names are given without the "@" that the SQL uses. The caller disposes the
    /// command.
    /// </summary>
    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // Commands on a connection with an open transaction must carry it; null is for calls
        // outside one.
        cmd.Transaction = tx;
        foreach (var (n, v) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = n;
            p.Value = v;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the number of affected rows, which the name and profile updates use to detect an
    /// unknown player.
    /// </summary>
    protected static async Task<int> Exec(DbConnection c, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Nothing is held open at this level; a subclass that owns a connection source releases it in
    /// its override.
    /// </summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
