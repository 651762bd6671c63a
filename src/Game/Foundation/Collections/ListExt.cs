/*
 * Extends lists and sequences with operations that either change the list in place or build a new
 * collection and leave the source alone. Random choices draw their index through one helper, and
 * the key-based searches share one scan that differs only in its start value and comparison.
 * Several removals find elements by equality, not by position, which matters when a list holds
 * duplicates. Taking an element out of an empty list throws, while merely looking one up there
 * yields the default. The class keeps no state of its own, but each draw advances the shared
 * random source, so under a fixed seed the order of calls decides the results.
 */
using Glowbounce.Engine;

/// <summary>
/// List and sequence helpers of the services library: random picks, stack and queue style pops,
/// reordering, key-based min and max, and conversions to maps. Random draws come from
/// <see cref="RandomSource.Shared"/> (tests seed or replace it).
/// </summary>
public static class ListExt
{
    /// <summary>
    /// The upper bound is exclusive: callers pass list.Count as max and use the result directly as
    /// an index.
    /// </summary>
    private static int Draw(int min, int max) => RandomSource.Shared.Next(min, max);

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    private static IndexOutOfRangeException Empty() => new("List is empty!");

    // ---- picking ----

    /// <summary>A random element that is not among <paramref name="excepts"/>; the default only when there is none.</summary>
    public static T? Random<T>(this IList<T> list, params T[] excepts) => PickExcept(list, excepts);

    /// <summary>A random element that is not among <paramref name="excepts"/>; the default only when there is none.</summary>
    public static T? Random<T>(this IList<T> list, IList<T> excepts) => PickExcept(list, excepts);

    /// <summary>
    /// Without exclusions one draw on the list itself is enough. Otherwise the allowed elements are
    /// gathered first and one draw is made among them, so it ends even when everything is excluded.
    /// Duplicates stay separate candidates and raise the odds of their value.
    /// </summary>
    private static T? PickExcept<T>(IList<T> list, IList<T>? excepts)
    {
        if (list.Count == 0) return default;
        if (excepts == null || excepts.Count == 0) return list[Draw(0, list.Count)];
        var comparer = EqualityComparer<T>.Default;
        var candidates = new List<T>(list.Count);
        foreach (var item in list)
        {
            bool excepted = false;
            foreach (var e in excepts)
                if (comparer.Equals(item, e)) { excepted = true; break; }
            if (!excepted) candidates.Add(item);
        }
        return candidates.Count == 0 ? default : candidates[Draw(0, candidates.Count)];
    }

    /// <summary><paramref name="amount"/> distinct picks in random order; the whole list (in order) when it asks for all.</summary>
    public static List<T> Random<T>(this IList<T> list, int amount)
    {
        if (list.Count == 0 || amount <= 0) return new List<T>();
        if (amount >= list.Count) return new List<T>(list);
        // Picks are removed from this copy, so the caller's list stays unchanged and no slot is
        // used twice. Equal elements in different slots can still both be picked.
        var copy = new List<T>(list);
        var result = new List<T>(amount);
        for (int i = 0; i < amount; i++)
        {
            var item = copy[Draw(0, copy.Count)];
            copy.Remove(item);
            result.Add(item);
        }
        return result;
    }

    public static T PopRandom<T>(this IList<T> list)
    {
        if (list.Count == 0) throw Empty();
        if (list.Count == 1) return list.Pop();
        var item = list[Draw(0, list.Count)];
        // Removes the first element equal to the pick, which may sit before the drawn index:
        // drawing index 2 of [A, B, A] leaves [B, A].
        list.Remove(item);
        return item;
    }

    /// <summary>Takes the last element and removes the first element equal to it.</summary>
    public static T Pop<T>(this IList<T> list)
    {
        if (list.Count == 0) throw Empty();
        var item = list[list.Count - 1];
        // With [1, 2, 1] this returns the last 1 but removes the first, leaving [2, 1].
        list.Remove(item);
        return item;
    }

    public static T Shift<T>(this IList<T> list)
    {
        if (list.Count == 0) throw Empty();
        var item = list[0];
        // Removing at the front moves the remaining elements down one place, so the cost grows
        // with the length of a List.
        list.RemoveAt(0);
        return item;
    }

    /// <summary>
    /// Inserts at the front and returns the same list, not a copy, so calls can be chained.
    /// </summary>
    public static IList<T> Unshift<T>(this IList<T> list, T t)
    {
        list.Insert(0, t);
        return list;
    }

    /// <summary>Removes and returns the matching elements (and every element equal to one of them).</summary>
    public static List<T> PopAll<T>(this IList<T> list, Func<T, bool> predicate)
    {
        // Matches are collected before anything is removed, because a List must not change while
        // it is being enumerated.
        var popped = new List<T>();
        foreach (var item in list)
            if (predicate(item)) popped.Add(item);
        list.RemoveAll(popped);
        return popped;
    }

    /// <summary>Removes every element equal to some element of <paramref name="subList"/>; returns how many.</summary>
    public static int RemoveAll<T>(this IList<T> list, IList<T> subList)
    {
        var comparer = EqualityComparer<T>.Default;
        int removed = 0;
        // Runs from the end so that RemoveAt shifts only elements that have already been checked;
        // going forward would skip the one after each removal.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            bool match = false;
            foreach (var s in subList)
                if (comparer.Equals(list[i], s)) { match = true; break; }
            if (!match) continue;
            list.RemoveAt(i);
            removed++;
        }
        return removed;
    }

    public static void Replace<T>(this IList<T> list, T t, int index)
    {
        // An index outside the list is ignored, so this never appends. For the last index, the
        // removal makes index equal to Count, where Insert is still valid.
        if (index < 0 || index >= list.Count) return;
        list.RemoveAt(index);
        list.Insert(index, t);
    }

    /// <summary>
    /// Every slot receives the same value, so with a reference type all slots share one object. An
    /// amount of zero or less just empties the list.
    /// </summary>
    public static void Fill<T>(this IList<T> list, int amount, T value)
    {
        list.Clear();
        for (int i = 0; i < amount; i++) list.Add(value);
    }

    /// <summary>
    /// Calls the creator once per slot, so each slot can hold its own object.
    /// </summary>
    public static void Fill<T>(this IList<T> list, int amount, Func<T> creator)
    {
        list.Clear();
        for (int i = 0; i < amount; i++) list.Add(creator());
    }

    /// <summary>Forward Fisher-Yates shuffle in place.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        if (list.Count < 2) return;
        for (int k = 0; k < list.Count - 1; k++)
        {
            // The range starts at k, so an element may stay where it is. For three elements the
            // draws cover 0 to 2, then 1 to 2, giving 3 × 2 = 6 equally reachable orders.
            int j = Draw(k, list.Count);
            (list[k], list[j]) = (list[j], list[k]);
        }
    }

    // Keys are compared, not subtracted: a difference of two far-apart keys would overflow.
    public static void SortAsc<T>(this List<T> list, Func<T, int> getter) =>
        list.Sort((a, b) => getter(a).CompareTo(getter(b)));

    /// <summary>
    /// Swapping the two sides reverses the order without negating a key. List.Sort is not stable,
    /// so elements with equal keys may change places.
    /// </summary>
    public static void SortDesc<T>(this List<T> list, Func<T, int> getter) =>
        list.Sort((a, b) => getter(b).CompareTo(getter(a)));

    /// <summary>The element after the first one equal to <paramref name="from"/> (the first element when it is absent).</summary>
    public static T? Next<T>(this IList<T> list, T from, bool loop = false)
    {
        if (list.Count == 0) return default;
        // IndexOf gives -1 for an absent element, so adding 1 leads to index 0. After the last of
        // three elements i is 3: looping wraps it to 0, otherwise the default is returned.
        int i = list.IndexOf(from) + 1;
        if (loop) return list[i % list.Count];
        return i < list.Count ? list[i] : default;
    }

    /// <summary>The key of the element after the one whose key is <paramref name="from"/>.</summary>
    public static TKey? Next<T, TKey>(this IList<T> list, TKey from, Func<T, TKey> getter, bool loop = true)
    {
        if (list.Count == 0) return default;
        var comparer = EqualityComparer<TKey>.Default;
        int found = -1;
        for (int k = 0; k < list.Count; k++)
            if (comparer.Equals(getter(list[k]), from)) { found = k; break; }
        int i = found + 1;
        // Without looping, the clamp keeps the last element's key as its own successor, where the
        // overload without a getter returns the default.
        i = loop ? i % list.Count : Math.Clamp(i, 0, list.Count - 1);
        return getter(list[i]);
    }

    /// <summary>
    /// Copies up to amount elements from fromIdx. With looping, [a, b, c, d] from 2 gives c, d, a
    /// for amount 3. A start at or past the end gives an empty list.
    /// </summary>
    public static List<T> SubList<T>(this IList<T> list, int fromIdx, int amount, bool allowLoop)
    {
        var result = new List<T>();
        if (fromIdx < 0) return result;
        int i = fromIdx;
        while (i < list.Count && result.Count < amount)
        {
            result.Add(list[i]);
            i++;
            if (allowLoop && i >= list.Count) i = 0;
            // Back at the start after a full round, so no slot is copied twice even when amount
            // exceeds the list's length.
            if (i == fromIdx) break;
        }
        return result;
    }

    public static List<T> SubList<T>(this IList<T> list, int fromIdx, int amount) => list.SubList(fromIdx, amount, false);

    /// <summary>
    /// A start past the end makes the amount negative, which yields an empty list.
    /// </summary>
    public static List<T> SubList<T>(this IList<T> list, int fromIdx) => list.SubList(fromIdx, list.Count - fromIdx, false);

    // ---- walking ----

    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (var item in sequence) action(item);
    }

    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T, int> action)
    {
        int index = 0;
        foreach (var item in sequence) action(item, index++);
    }

    /// <summary>
    /// Runs at once rather than lazily: the getter has been called for each element by the time
    /// this returns.
    /// </summary>
    public static List<TResult> Map<T, TResult>(this IEnumerable<T> sequence, Func<T, TResult> getter)
    {
        var result = new List<TResult>();
        foreach (var item in sequence) result.Add(getter(item));
        return result;
    }

    public static TResult[] ToArray<T, TResult>(this IList<T> list, Func<T, TResult> getter)
    {
        var result = new TResult[list.Count];
        for (int i = 0; i < list.Count; i++) result[i] = getter(list[i]);
        return result;
    }

    public static List<T> FindAll<T>(this IEnumerable<T> sequence, Func<T, bool> predicate, int maxAmount = int.MaxValue)
    {
        var result = new List<T>();
        // Needed because the limit below is tested only after an element has been added.
        if (maxAmount < 1) return result;
        foreach (var item in sequence)
        {
            if (!predicate(item)) continue;
            result.Add(item);
            // Stops right at the limit, so the rest of the sequence is neither read nor tested.
            if (result.Count >= maxAmount) break;
        }
        return result;
    }

    public static Dictionary<TKey, T> ToMap<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> keyGetter) where TKey : notnull
    {
        var map = new Dictionary<TKey, T>();
        // The indexer overwrites, so the last element with a given key wins; Add would throw on a
        // duplicate.
        foreach (var item in sequence) map[keyGetter(item)] = item;
        return map;
    }

    public static Dictionary<TKey, TValue> ToMap<T, TKey, TValue>(this IEnumerable<T> sequence, Func<T, TKey> keyGetter,
        Func<T, TValue> valueGetter) where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue>();
        foreach (var item in sequence) map[keyGetter(item)] = valueGetter(item);
        return map;
    }

    /// <summary>
    /// Groups elements by key, keeping sequence order within each group. Keys must not be null,
    /// since GetOrCreate returns no list for a null key.
    /// </summary>
    public static Dictionary<TKey, List<T>> ToListMap<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> keyGetter) where TKey : notnull
    {
        var map = new Dictionary<TKey, List<T>>();
        foreach (var item in sequence) map.GetOrCreate(keyGetter(item)).Add(item);
        return map;
    }

    public static Dictionary<TKey, List<TValue>> ToListMap<T, TKey, TValue>(this IEnumerable<T> sequence, Func<T, TKey> keyGetter,
        Func<T, TValue> valueGetter) where TKey : notnull
    {
        var map = new Dictionary<TKey, List<TValue>>();
        foreach (var item in sequence) map.GetOrCreate(keyGetter(item)).Add(valueGetter(item));
        return map;
    }

    // ---- min and max by key (strictly better replaces; ties keep the earlier element) ----

    public static T? MaxBy<T>(this IEnumerable<T> sequence, Func<T, int> getter, int maxValue = int.MinValue) =>
        Best(sequence, getter, maxValue, static (k, best) => k > best);

    public static T? MaxBy<T>(this IEnumerable<T> sequence, Func<T, long> getter, long maxValue = long.MinValue) =>
        Best(sequence, getter, maxValue, static (k, best) => k > best);

    /// <summary>
    /// The default start is the lowest finite float. A NaN key is never chosen, because comparing
    /// with NaN is false.
    /// </summary>
    public static T? MaxBy<T>(this IEnumerable<T> sequence, Func<T, float> getter, float maxValue = -3.4028235e38f) =>
        Best(sequence, getter, maxValue, static (k, best) => k > best);

    public static T? MaxBy<T>(this IEnumerable<T> sequence, Func<T, double> getter, double maxValue = -1.7976931348623157e308) =>
        Best(sequence, getter, maxValue, static (k, best) => k > best);

    public static T? MinBy<T>(this IEnumerable<T> sequence, Func<T, int> getter, int minValue = int.MaxValue) =>
        Best(sequence, getter, minValue, static (k, best) => k < best);

    public static T? MinBy<T>(this IEnumerable<T> sequence, Func<T, long> getter, long minValue = long.MaxValue) =>
        Best(sequence, getter, minValue, static (k, best) => k < best);

    public static T? MinBy<T>(this IEnumerable<T> sequence, Func<T, float> getter, float minValue = 3.4028235e38f) =>
        Best(sequence, getter, minValue, static (k, best) => k < best);

    /// <summary>
    /// initValue is a bound to beat, not a fallback result: when no key exceeds it, the default of
    /// T comes back.
    /// </summary>
    public static T? Max<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> getter, TKey initValue) where TKey : IComparable<TKey> =>
        Best(sequence, getter, initValue, static (k, best) => k.CompareTo(best) > 0);

    public static T? Min<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> getter, TKey initValue) where TKey : IComparable<TKey> =>
        Best(sequence, getter, initValue, static (k, best) => k.CompareTo(best) < 0);

    /// <summary>
    /// Calls the getter once per element and keeps the best key so far. With start 5 and "greater"
    /// as the test, keys 3, 8, 6 select the element with 8, while keys 3 and 5 select nothing. For
    /// value types that default looks the same as a real element such as 0.
    /// </summary>
    private static T? Best<T, TKey>(IEnumerable<T> sequence, Func<T, TKey> getter, TKey start, Func<TKey, TKey, bool> better)
    {
        T? result = default;
        var best = start;
        foreach (var item in sequence)
        {
            var key = getter(item);
            if (!better(key, best)) continue;
            best = key;
            result = item;
        }
        return result;
    }
}
