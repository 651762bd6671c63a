namespace Glowbounce.Engine;

/// <summary>
/// A random source that game code receives, so tests can seed or replace it. Every random draw of
/// the engine and the game goes through <see cref="Shared"/> (or a source handed in), so a run with
/// the same seed repeats: the host seeds it from --seed.
/// </summary>
public class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    /// <summary>The source game code uses unless it was handed another; seeded, so even a run that never sets a seed repeats.</summary>
    public static RandomSource Shared { get; set; } = new(HostOptions.DefaultSeed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); max &lt;= min gives min.</summary>
    public virtual int Next(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1).</summary>
    public virtual float NextFloat() => (float)_random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
