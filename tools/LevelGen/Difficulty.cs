namespace LevelGen;

/// <summary>
/// The game's hit-point rule for labelled pieces (level and label area) and the ball budget that follows from a
/// level's pieces: every band of rows must be breakable before it reaches the end line.
/// </summary>
public static class Difficulty
{
    /// <summary>Board row step per turn in map pixels (levels 1-20 have their own steps, later levels 50).</summary>
    static readonly float[] EarlySteps = { 0.8f, 0.8f, 0.9f, 0.8f, 0.8f, 0.55f, 0.8f, 0.8f, 0.8f, 0.55f, 0.8f, 0.65f, 0.5f, 0.65f, 0.9f, 0.65f, 0.55f, 0.9f, 0.65f, 0.65f };

    public static float RowStepPixels(int level) => (level >= 1 && level <= 20 ? EarlySteps[level - 1] : 0.5f) * 100f;

    /// <summary>The rule record the levels are made for: the game's built-in one.</summary>
    static readonly GameManager.GameRemoteConfig Rules = new();

    /// <summary>Base value b of the game's hit-point rule before the random spread.</summary>
    public static int BaseHp(int level, int area) => GameManager.HitPointBase(level, area, Rules);

    /// <summary>The game's spread bounds in percent, low inclusive and high exclusive.</summary>
    public static (int low, int high) Spread(int level) => GameManager.HitPointSpread(level, Rules);

    public static float ExpectedHp(int level, int area)
    {
        var (lo, hi) = Spread(level);
        float v = BaseHp(level, area) * (lo + hi - 1) / 200f;
        return MathF.Max(1, v);
    }

    public static int MaxHp(int level, int area)
    {
        var (_, hi) = Spread(level);
        return Math.Max(1, BaseHp(level, area) * (hi - 1) / 100);
    }

    /// <summary>Hits one ball of a volley is counted on, on average (kept low: most balls hit a piece once or twice).</summary>
    public const float HitsPerBall = 1.6f;

    /// <summary>
    /// Balls needed so that, with <see cref="HitsPerBall"/>, the pieces whose bottoms lie within the lowest k row
    /// steps are broken within k + 5 volleys (the board starts four steps above the end line).
    /// </summary>
    public static float BallsNeeded(int level, IReadOnlyList<Piece> pieces, Func<Piece, float> hp)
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
        return need / HitsPerBall;
    }

    /// <summary>The most balls a level may ask for: a smooth rise with the level.</summary>
    public static float BallCap(int level) => 12f + 0.4f * level + 6f * MathF.Sqrt(level);

    /// <summary>Extra margin on top of the balls needed: rests after the hard levels, a bit more early on.</summary>
    public static float Margin(int level, bool special)
    {
        if (special) return 1.6f;
        float m = (level % 5) switch { 0 => 1.5f, 1 => 1.35f, 2 => 1.3f, _ => 1.25f };
        if (level <= 10) m += 0.3f;
        return m;
    }
}
