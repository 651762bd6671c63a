namespace LevelGen;

/// <summary>
/// The ball budget of a level from its pieces: every band of rows must be breakable before it reaches the end
/// line. The hit points and the row steps are the game's own rules; the hits one ball achieves are the ones the
/// play-test measured on each level (<see cref="PlayTable"/>).
/// </summary>
public static class Difficulty
{
    /// <summary>The rule record the levels are made for: the game's built-in one.</summary>
    static readonly GameManager.GameRemoteConfig Rules = new();

    /// <summary>The board's row step in map pixels.</summary>
    public static float RowStepPixels(int level) => GameplayView.RowStep(level) * 100f;

    public static float ExpectedHp(int level, int area)
    {
        var (lo, hi) = GameManager.HitPointSpread(level, Rules);
        float v = GameManager.HitPointBase(level, area, Rules) * (lo + hi - 1) / 200f;
        return MathF.Max(1, v);
    }

    public static int MaxHp(int level, int area)
    {
        var (_, hi) = GameManager.HitPointSpread(level, Rules);
        return Math.Max(1, GameManager.HitPointBase(level, area, Rules) * (hi - 1) / 100);
    }

    /// <summary>
    /// Hits per ball the layout is sized for before any play: the layout never depends on the measured table,
    /// so a new table changes ball counts only and the measurement stays true of the layout it was made on.
    /// </summary>
    public const float NominalHitsPerBall = 1.6f;

    /// <summary>The measured hits per ball of a level's layout, or the nominal figure for a level never played.</summary>
    public static float HitsPerBall(int level) => PlayTable.HitsPerBall(level) ?? NominalHitsPerBall;

    /// <summary>
    /// Hit points that must break per volley: the pieces whose bottoms lie within the lowest k row steps are
    /// broken within k + 5 volleys (the board places the lowest piece 4 row steps and 0.28 above the end line,
    /// so the lowest row meets it at the sixth volley).
    /// </summary>
    public static float HpPerVolley(int level, IReadOnlyList<Piece> pieces, Func<Piece, float> hp)
    {
        if (pieces.Count == 0) return 0;
        float step = RowStepPixels(level);
        float lowest = pieces.Max(p => p.Bottom);
        var bands = new SortedDictionary<int, float>();
        foreach (var p in pieces)
        {
            int k = (int)((lowest - p.Bottom) / step);
            bands[k] = (bands.TryGetValue(k, out var v) ? v : 0) + hp(p);
        }
        float cum = 0, need = 0;
        int maxK = bands.Keys.Max();
        for (int k = 0; k <= maxK; k++)
        {
            if (bands.TryGetValue(k, out var v)) cum += v;
            need = MathF.Max(need, cum / (k + 5));
        }
        return need;
    }

    /// <summary>The most balls a layout may ask for (at the nominal hits per ball): a smooth rise with the level.</summary>
    public static float BallCap(int level) => 12f + 0.6f * level + 6f * MathF.Sqrt(level);

    /// <summary>
    /// Balls given over the balls needed: generous early and tightening with the level, so the challenge rises;
    /// a rest after every fourth level, the special levels tighter than their neighbours.
    /// </summary>
    public static float Margin(int level, bool special)
    {
        float m = 1.10f + 0.5f * MathF.Exp(-(level - 1) / 90f);
        if (special) return m * 0.9f;
        return m * ((level % 5) switch { 0 => 1.15f, 1 => 1.06f, 2 => 1.03f, _ => 1f });
    }

    /// <summary>
    /// The challenge a level is tuned to (turns used over turns allowed in the play-test): rising steadily from a
    /// gentle start, with a rest after every fourth level and the special levels as peaks.
    /// </summary>
    public static float TargetChallenge(int level, bool special)
    {
        float c = 0.42f + 0.32f * (level - 1) / (LevelDesigner.LevelCount - 1);
        if (special) return c + 0.08f;
        return c - (level % 5) switch { 0 => 0.06f, 1 => 0.03f, 2 => 0.015f, _ => 0f };
    }

    /// <summary>
    /// The hits per ball to size a level with next, from its play: the figure used so far, scaled part of the way
    /// by how far the measured challenge missed the target (turns used fall as balls rise); a level no seed won
    /// gets a third more balls, and one some seeds lost is never made harder.
    /// </summary>
    public static float Calibrate(float used, int seedsWon, int seeds, float challenge, float target)
    {
        if (seedsWon == 0) return used * 0.75f;
        // Damped: the challenge answers the ball count in steps, and a full correction overshoots.
        float next = used * Math.Clamp(MathF.Pow(target / MathF.Max(challenge, 0.05f), 0.6f), 0.75f, 1.33f);
        return seedsWon < seeds ? MathF.Min(next, used) : next;
    }

    /// <summary>The fewest balls a level starts with.</summary>
    public static int BallFloor(int level) => (int)(10 + level * 0.2f);
}
