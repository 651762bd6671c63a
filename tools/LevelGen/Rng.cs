/*
 * Turns a seed into a repeatable stream of numbers. The helpers all draw through NextULong, which
 * advances _state, so adding, removing or reordering draws changes the results that follow from
 * the same instance.
 */
namespace LevelGen;

/// <summary>Small seeded generator (SplitMix64) so that every level comes out the same on every run.</summary>
public sealed class Rng
{
    ulong _state;

    public Rng(ulong seed) { _state = seed; }

    /// <summary>
    /// Hashes the purpose character by character, then mixes in the index, so draws made for one
    /// purpose do not shift those of another.
    /// </summary>
    public static Rng For(string purpose, int index)
    {
        ulong h = 1469598103934665603UL;
        foreach (char c in purpose) { h ^= c; h *= 1099511628211UL; }
        h ^= (ulong)index * 0x9E3779B97F4A7C15UL;
        return new Rng(h);
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [min, max).</summary>
    public int Next(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / 9007199254740992.0);

    public float Range(float min, float max) => (float)(min + (max - min) * NextDouble());

    public bool Chance(double p) => NextDouble() < p;

    /// <summary>
    /// An empty list throws, since Next(0, 0) gives 0 and there is no item 0.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> list) => list[Next(0, list.Count)];

    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            // The upper bound is i + 1 so that an item may also stay in place.
            int j = Next(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
