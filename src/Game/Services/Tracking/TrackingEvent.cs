namespace kelvo.tracking;

/// <summary>One analytics event as the vendors receive it: a name, an optional integer value and a parameter map.</summary>
public class TrackingEvent
{
    /// <summary>The event name as the vendors receive it.</summary>
    public string Name { get; }

    /// <summary>The name's fixed hash (the same in every run); lookups by name bucket on it and compare the name itself.</summary>
    public int NameCode { get; }

    public EventType Type { get; }

    /// <summary>Set only for a banner or native show and a banner no-fill.</summary>
    public int? value;

    /// <summary>Parameters by name; values are texts, 32- or 64-bit integers or booleans.</summary>
    public EventParameters contents { get; } = new();

    protected TrackingEvent(string name, EventType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        NameCode = TrackingHelper.NameHash(name);
        Type = type;
    }

    public static TrackingEvent Create(string name) => new(name, EventType.Normal);

    public static TrackingEvent Create(string name, int value) => new(name, EventType.Normal) { value = value };

    /// <summary>Parameters as a flat list of keys and values (see <see cref="TrackingHelper.ParseParameters"/>).</summary>
    public static TrackingEvent Create(string name, params object?[] parameters)
    {
        var e = new TrackingEvent(name, EventType.Normal);
        TrackingHelper.ParseParameters(parameters, e.contents);
        return e;
    }

    /// <summary>The map becomes the parameters, in its order; an entry without a value is logged and left out.</summary>
    public static TrackingEvent Create(string name, IReadOnlyDictionary<string, object> parameters)
    {
        var e = new TrackingEvent(name, EventType.Normal);
        if (parameters == null) return e;
        foreach (var (k, v) in parameters)
        {
            if (v is null)
            {
                Glowbounce.Engine.Log.Error($"TrackingEvent {name}: the parameter \"{k}\" has no value; it is left out.");
                continue;
            }
            e.contents.Set(k, v);
        }
        return e;
    }

    public override string ToString() => Name;
}
