using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace kelvo.tracking;

/// <summary>
/// The parameter map of an event, kept in the order the parameters were first set (vendors send them in that
/// order); setting a key again replaces its value in place. Events carry a handful of parameters, so a list is
/// the whole store.
/// </summary>
public sealed class EventParameters : IReadOnlyDictionary<string, object>
{
    private readonly List<KeyValuePair<string, object>> _items = new();

    public int Count => _items.Count;

    public object this[string key]
    {
        get => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException(key);
        set => Set(key, value);
    }

    public IEnumerable<string> Keys => _items.Select(p => p.Key);

    public IEnumerable<object> Values => _items.Select(p => p.Value);

    public void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        int i = IndexOf(key);
        if (i >= 0) _items[i] = new(key, value);
        else _items.Add(new(key, value));
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object value)
    {
        int i = IndexOf(key);
        value = i >= 0 ? _items[i].Value : null;
        return i >= 0;
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(string key)
    {
        for (int i = 0; i < _items.Count; i++)
            if (string.Equals(_items[i].Key, key, StringComparison.Ordinal)) return i;
        return -1;
    }
}
