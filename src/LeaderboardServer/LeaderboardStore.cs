namespace Glowbounce.LeaderboardServer;

/// <summary>One player as a board shows them: the public id (never the uuid), name, score and profile text.</summary>
public sealed record BoardRow(string PublicId, string Name, long Score, string Profile);

/// <summary>A player's place on one board: rank 0 when the player has no score there.</summary>
public sealed record Standing(int Rank, long Score, BoardRow Row);

/// <summary>Where players are kept. Every call names the game and, for scores, the board period.</summary>
public interface ILeaderboardStore : IDisposable
{
    /// <summary>Null when the uuid never registered in this game.</summary>
    Task<Standing?> GetAsync(string game, int type, string uuid);

    Task<IReadOnlyList<BoardRow>> TopAsync(string game, int type, int count);

    /// <summary>Registers the uuid, or overwrites that same player's row when it registered before.</summary>
    Task<Standing> RegisterAsync(string game, int type, string uuid, long score, string name, string profile);

    /// <summary>Null when the uuid is unknown: only a registered player has a row to change.</summary>
    Task<Standing?> UpdateScoreAsync(string game, int type, string uuid, long score);

    Task<bool> UpdateNameAsync(string game, string uuid, string name);

    Task<bool> UpdateProfileAsync(string game, string uuid, string profile);

    /// <summary>Fast load of many players in one transaction (seed and bench); existing uuids are overwritten.</summary>
    Task BulkLoadAsync(string game, int type, IEnumerable<(string Uuid, string Name, long Score, string Profile)> players);
}
