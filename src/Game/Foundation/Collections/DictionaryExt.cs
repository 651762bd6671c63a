/// <summary>Dictionary helpers of the services library.</summary>
public static class DictionaryExt
{
    /// <summary>
    /// The value under <paramref name="key"/>; when absent, a new TValue is stored first. A null key
    /// returns the default and stores nothing.
    /// </summary>
    public static TValue GetOrCreate<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key)
        where TKey : notnull where TValue : new() =>
        dictionary.GetOrCreate(key, static _ => new TValue());

    /// <summary>
    /// The value under <paramref name="key"/>; when absent, <paramref name="creator"/>(key) is stored
    /// first. A null key returns the default and stores nothing; when the creator throws, nothing is stored.
    /// </summary>
    public static TValue GetOrCreate<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, Func<TKey, TValue> creator)
        where TKey : notnull
    {
        if (key is null) return default!;
        if (dictionary.TryGetValue(key, out var value)) return value;
        value = creator(key);
        dictionary[key] = value;
        return value;
    }
}
