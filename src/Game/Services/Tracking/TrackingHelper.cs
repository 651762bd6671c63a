using System.Globalization;
using Glowbounce.Engine;

namespace kelvo.tracking;

/// <summary>The shared rules of events: parameter lists, the name hash and the text form of values.</summary>
public static class TrackingHelper
{
    /// <summary>
    /// Turns a flat list (key, value, key, value, ...) into a map. A pair whose key is not a text, or whose value is
    /// missing, is logged and skipped; a trailing single item is ignored; a repeated key keeps the later value.
    /// </summary>
    public static EventParameters ParseParameters(params object?[] parameters)
    {
        var map = new EventParameters();
        ParseParameters(parameters, map);
        return map;
    }

    internal static void ParseParameters(object?[]? parameters, EventParameters into)
    {
        if (parameters == null) return;
        for (int i = 0; i + 1 < parameters.Length; i += 2)
        {
            if (parameters[i] is not string key)
            {
                Log.Error($"TrackingHelper.ParseParameters: the key at {i} is {(parameters[i] == null ? "missing" : "a " + parameters[i]!.GetType().Name + ", not a text")}; the pair is skipped.");
                continue;
            }
            if (parameters[i + 1] is not { } value)
            {
                Log.Error($"TrackingHelper.ParseParameters: the value of \"{key}\" is missing; the pair is skipped.");
                continue;
            }
            into.Set(key, value);
        }
    }

    /// <summary>A value as vendors send it in text: texts unchanged, integers in plain decimal, booleans "True" or "False".</summary>
    public static string TextForm(object value) => value switch
    {
        string s => s,
        bool b => b ? "True" : "False",
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>32-bit FNV-1a over the name's UTF-16 units: fixed across runs and machines, unlike string.GetHashCode.</summary>
    public static int NameHash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ (byte)c) * 16777619;
            h = (h ^ (byte)(c >> 8)) * 16777619;
        }
        return unchecked((int)h);
    }
}

/// <summary>
/// A dictionary key for names: it buckets on the fixed name hash and compares the exact name, so two names that
/// share a hash never share an entry.
/// </summary>
internal readonly struct NameKey : IEquatable<NameKey>
{
    public readonly string Name;
    public readonly int Code;

    public NameKey(string name)
    {
        Name = name;
        Code = TrackingHelper.NameHash(name);
    }

    public NameKey(TrackingEvent e)
    {
        Name = e.Name;
        Code = e.NameCode;
    }

    public bool Equals(NameKey other) => Code == other.Code && string.Equals(Name, other.Name, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is NameKey k && Equals(k);

    public override int GetHashCode() => Code;
}
