using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

namespace LevelGen.PlayTest;

/// <summary>What one play of one level with one seed showed.</summary>
public sealed class PlayRow
{
    public int Level, Seed;
    public bool Won;
    public int Revives, TurnsUsed, TurnsAllowed;
    /// <summary>Row steps between the lowest piece and the end line when the player aimed, the least over the play.</summary>
    public float LeastHeadroom;
    public int Balls, Pieces, Numbered, HitPoints;
    public float HitsPerBall;
    public int PlusTaken, GemsCollected, LasersFired, BombsExploded, DirectionChanges, TripleDamage;
    /// <summary>Volleys the player called home with the down button because a ball would not come home.</summary>
    public int DownPresses;
    public float GameSeconds, WallSeconds;
    public string Exception = "";

    /// <summary>Turns used over turns allowed: how close to the end line the level pushed the player.</summary>
    public float Challenge => TurnsAllowed > 0 ? (float)TurnsUsed / TurnsAllowed : 0f;

    public static readonly string[] Columns =
    {
        "level", "seed", "won", "revives", "turns_used", "turns_allowed", "least_headroom", "balls", "pieces", "numbered",
        "hit_points", "hits_per_ball", "plus_taken", "gems_collected", "lasers_fired", "bombs_exploded", "direction_changes",
        "triple_damage", "down_presses", "game_seconds", "wall_seconds", "exception",
    };

    public string ToCsv() => string.Join(',', new[]
    {
        I(Level), I(Seed), Won ? "1" : "0", I(Revives), I(TurnsUsed), I(TurnsAllowed), F(LeastHeadroom), I(Balls), I(Pieces), I(Numbered),
        I(HitPoints), F(HitsPerBall), I(PlusTaken), I(GemsCollected), I(LasersFired), I(BombsExploded), I(DirectionChanges),
        I(TripleDamage), I(DownPresses), F(GameSeconds), F(WallSeconds), Quote(Exception),
    });

    public static PlayRow? FromCsv(string line)
    {
        var f = SplitCsv(line);
        if (f.Count != Columns.Length) return null;
        try
        {
            return new PlayRow
            {
                Level = int.Parse(f[0], Inv), Seed = int.Parse(f[1], Inv), Won = f[2] == "1", Revives = int.Parse(f[3], Inv),
                TurnsUsed = int.Parse(f[4], Inv), TurnsAllowed = int.Parse(f[5], Inv), LeastHeadroom = float.Parse(f[6], Inv),
                Balls = int.Parse(f[7], Inv), Pieces = int.Parse(f[8], Inv), Numbered = int.Parse(f[9], Inv), HitPoints = int.Parse(f[10], Inv),
                HitsPerBall = float.Parse(f[11], Inv), PlusTaken = int.Parse(f[12], Inv), GemsCollected = int.Parse(f[13], Inv),
                LasersFired = int.Parse(f[14], Inv), BombsExploded = int.Parse(f[15], Inv), DirectionChanges = int.Parse(f[16], Inv),
                TripleDamage = int.Parse(f[17], Inv), DownPresses = int.Parse(f[18], Inv), GameSeconds = float.Parse(f[19], Inv),
                WallSeconds = float.Parse(f[20], Inv), Exception = f[21],
            };
        }
        catch (FormatException) { return null; }
        catch (OverflowException) { return null; }
    }

    static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;
    static string I(int v) => v.ToString(Inv);
    static string F(float v) => v.ToString("0.###", Inv);

    // Exceptions carry commas, quotes and line breaks: one quoted field on one line.
    static string Quote(string s) => s.Length == 0 ? "" : "\"" + s.Replace("\r", " ").Replace("\n", " | ").Replace("\"", "\"\"") + "\"";

    static List<string> SplitCsv(string line)
    {
        var fields = new List<string>();
        var sb = new System.Text.StringBuilder();
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < line.Length && line[i + 1] == '"') { sb.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else sb.Append(c);
            }
            else if (c == '"') quoted = true;
            else if (c == ',') { fields.Add(sb.ToString()); sb.Clear(); }
            else sb.Append(c);
        }
        fields.Add(sb.ToString());
        return fields;
    }
}

/// <summary>
/// Plays one level headless through the game's own board, turn loop, physics and built-in player: a fresh
/// world and a fresh record in a data folder of its own, the level as the frontier, the level's pack mounted
/// from the content folder, fixed 1/60 s frames back to back and no drawing. The one revive a play allows is
/// taken as the revive offer takes it; a second loss ends the play.
/// </summary>
public sealed class HeadlessPlay
{
    /// <summary>Longest play in game frames (an hour at 60 fps): a board that never ends is a finding, not a hang.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    readonly string content;
    readonly string dataRoot;

    public HeadlessPlay(string content, string dataRoot)
    {
        this.content = content;
        this.dataRoot = dataRoot;
    }

    public PlayRow Play(int level, int seed)
    {
        var row = new PlayRow { Level = level, Seed = seed };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string? logged = null;
        void OnLog(LogLevel l, string line)
        {
            // A fault the game caught and logged is a fault of the play all the same.
            if (l == LogLevel.Error && logged == null && (line.Contains("Exception", StringComparison.Ordinal) || line.Contains("cannot be built", StringComparison.Ordinal)))
                logged = line;
        }
        bool quiet = Log.ToConsole;
        Log.ToConsole = false;
        Log.Written += OnLog;
        string folder = Path.Combine(dataRoot, $"play-{level}-{seed}");
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
            Run(level, seed, folder, row);
        }
        catch (Exception e)
        {
            row.Exception = $"{e.GetType().Name}: {e.Message} {e.StackTrace}";
        }
        finally
        {
            Log.Written -= OnLog;
            Log.ToConsole = quiet;
            Time.TimeScale = 1f;
            Input.Simulate.Active = false;
            EngineLoop.Reset();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        if (row.Exception.Length == 0 && logged != null) row.Exception = logged;
        row.WallSeconds = (float)clock.Elapsed.TotalSeconds;
        return row;
    }

    void Run(int level, int seed, string folder, PlayRow row)
    {
        var host = HeadlessHost.Create();
        AppPaths.Configure(folder);
        Assets.Content = new FolderAssetSource(content, "content");
        GameManager.gameRemoteConfig = new GameManager.GameRemoteConfig();
        Physics2D.Gravity = new Vector2(0f, -9.81f);
        Physics2D.ResetCollisionMatrix();
        Time.TimeScale = 1f;
        GameDefine.isPlayTest = false;
        GameDefine.isRevice = false;
        ConfigManager.Instance!.LoadAllNow();
        var player = DataAPIManager.Instance!.LocalData.playerData;
        player.currentLevel = level;
        player.selectLevel = level;
        player.dataSave.isBallPromo = false;
        MountPack(level);

        var manager = GameManager.Instance;
        manager.Random = new RandomSource(seed);
        manager.MaxReflect = 2;
        new SceneObject("Main Camera").AddComponent<Camera>();
        ScenePools.Create(new SceneObject("Pools"), null, 0, manager.Random);
        Templates.Register(GameManager.BoardTemplatePath, GameplayTemplate.Build);
        manager.CreateMap(level, 0);
        var board = manager.gameplayView;
        if (board == null || !board.isSetup)
        {
            row.Exception = $"level {level} was not built";
            return;
        }
        var bot = board.GameObject.GetComponent<AutoPlayer>() ?? board.GameObject.AddComponent<AutoPlayer>();
        bot.holdTime = 0f;

        var pieces = new List<(LumoPiece piece, int life)>();
        foreach (var p in board.lsLumo)
        {
            pieces.Add((p, p.Life));
            row.HitPoints += p.Life;
            if (p.lblLife != null && p.lblLife.GameObject.ActiveSelf) row.Numbered++;
        }
        row.Pieces = pieces.Count;
        row.Balls = board.m_ball_count;
        float line = board.endGameLine?.Position.Y ?? GameplayView.LAUNCH_Y;
        float step = board.SQUARE_DISTANCE;
        row.TurnsAllowed = 1 + (int)MathF.Floor((HighestBottom(board) - line) / step + 1e-4f);
        row.LeastHeadroom = float.MaxValue;

        int lastTurn = -1, frames = 0, volleys = 0;
        long launched = 0;
        bool aimedThisTurn = false, inVolley = false;
        for (; frames < MaxFrames; frames++)
        {
            host.Step();
            if (board.m_currentTurn != lastTurn)
            {
                lastTurn = board.m_currentTurn;
                aimedThisTurn = false;
            }
            // A volley starts when the board takes the aim; a turn whose move down lost the level shot none.
            bool volley = board.turn_time >= 0f;
            if (volley && !inVolley)
            {
                volleys++;
                launched += board.m_ball_list.Count;
            }
            inVolley = volley;
            // The aim: the board has finished its move down and waits for the player.
            if (!aimedThisTurn && !board.m_isEndGame && board.turn_time < 0f && !board.m_newTurn && !(board.SQUARE_DISTANCE > board.moveDownDistance))
            {
                aimedThisTurn = true;
                row.LeastHeadroom = MathF.Min(row.LeastHeadroom, (board.LowestBottom() - line) / step);
            }
            if (!board.m_isEndGame) continue;
            if (board.lsIndexLumoOnMap.Count == 0) { row.Won = true; break; }
            if (!board.m_continueChance) continue;
            if (row.Revives >= 1) break;
            // The revive offer's answer: the one revive of the play, then the board moves three row steps up.
            row.Revives++;
            row.TurnsAllowed += 3;
            GameDefine.isRevice = true;
            GameManager.Raise(manager.OnReviceHandle, nameof(GameManager.OnReviceHandle));
        }
        if (frames >= MaxFrames && row.Exception.Length == 0) row.Exception = $"no end after {MaxFrames} frames: turn {board.m_currentTurn}, end {board.m_isEndGame}, over {board.m_isGameOver}, " +
                $"offer {board.m_continueChance}, reviving {board.isMoveUpRevice}, new turn {board.m_newTurn}, home {board.m_stop_ball_count} of {board.m_ball_list.Count}, " +
                $"released {board.currentBall}, turn time {board.turn_time}, moved {board.moveDownDistance} of {board.SQUARE_DISTANCE}, lowest {board.LowestBottom() - line}" + StrayBalls(board);
        row.TurnsUsed = volleys;
        if (row.LeastHeadroom == float.MaxValue) row.LeastHeadroom = 0f;
        row.GameSeconds = frames / 60f;
        row.DownPresses = bot.DownPresses;

        long left = 0;
        foreach (var (piece, life) in pieces) left += Math.Max(0, piece.GameObject.ActiveSelf ? piece.Life : 0);
        row.HitsPerBall = launched > 0 ? (row.HitPoints - left) / (float)launched : 0f;
        CountItems(board, row);
    }

    // Where the balls that have not come home are, and how they move.
    static string StrayBalls(GameplayView board)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var ball in board.m_ball_list)
        {
            if (!ball.GameObject.ActiveSelf || ball.IsReturning) continue;
            var p = ball.Transform.Position;
            var v = ball.rg?.Velocity ?? Vector2.Zero;
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"; ball at ({p.X:0.###}, {p.Y:0.###}) moving ({v.X:0.###}, {v.Y:0.###})");
        }
        return sb.ToString();
    }

    static float HighestBottom(GameplayView board)
    {
        float b = float.MinValue;
        foreach (var piece in board.lsLumo)
        {
            if (!piece.GameObject.ActiveSelf) continue;
            var s = piece.spriteRenderer?.Sprite;
            b = Math.Max(b, piece.Transform.Position.Y - (s?.Height ?? 0) / 2f / 100f);
        }
        return b == float.MinValue ? board.LowestBottom() : b;
    }

    static void CountItems(GameplayView board, PlayRow row)
    {
        foreach (var o in board.lsItem)
        {
            if (o == null || !o.IsAlive) continue;
            if (o.GetComponent<ItemPlus>() != null) { if (!o.ActiveSelf) row.PlusTaken++; }
            else if (o.GetComponent<ItemMoney>() is { } gem) { if (gem.coll != null && !gem.coll.Enabled) row.GemsCollected++; }
            else if (o.GetComponent<LaserCaller>() is { } laser) { if (laser.m_isTouched) row.LasersFired++; }
            else if (o.GetComponent<Boom>() is { } bomb) { if (bomb.Life <= 0) row.BombsExploded++; }
            else if (o.GetComponent<DirectionChanger>() is { } changer) { if (changer.m_isTouched) row.DirectionChanges++; }
            else if (o.GetComponent<MultiDameBall>() is { } triple) { if (triple.m_isTouched) row.TripleDamage++; }
        }
    }

    // Pack levels read from their pack, loaded as the game loads it: the shipped archive, mounted and known to the pack service.
    void MountPack(int level)
    {
        string name = VessaDLC.GetPackName(level);
        if (name.Length == 0) return;
        // The pack service closes its packs when the world is reset, so every play opens its own.
        var source = ZipAssetSource.OpenPack(Path.Combine(content, VessaDLC.PackFolderName, name + ".zip"), name);
        Assets.Mount(source);
        VessaDLC.Instance.lsAssetBundle.Add(new AssetBundleObj(name, source));
    }
}
