using System.Globalization;

namespace Glowbounce.Sdk;

/// <summary>One remote value; each conversion throws when the value does not read as that type.</summary>
public sealed class RemoteConfigValue
{
    private readonly object _value;

    public RemoteConfigValue(object value) => _value = value;

    public long LongValue => _value switch
    {
        long l => l,
        int i => i,
        string s => long.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
        double d when d == Math.Floor(d) && Math.Abs(d) < 9.2e18 => (long)d,
        _ => throw new FormatException("not an integer"),
    };

    public double DoubleValue => _value switch
    {
        double d => d,
        long l => l,
        int i => i,
        string s => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => throw new FormatException("not a number"),
    };

    public string StringValue => Convert.ToString(_value, CultureInfo.InvariantCulture) ?? "";

    public bool BooleanValue => _value switch
    {
        bool b => b,
        string s when bool.TryParse(s, out var b) => b,
        string s when s is "1" or "0" => s == "1",
        _ => throw new FormatException("not a bool"),
    };
}

/// <summary>The remote-configuration SDK as the library calls it.</summary>
public interface IRemoteConfigSdk
{
    Task FetchAndActivateAsync();
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);
    /// <summary>Throws <see cref="KeyNotFoundException"/> for a key that has no value.</summary>
    RemoteConfigValue GetValue(string key);
}

/// <summary>
/// The local remote configuration: a value table that is empty in the game and filled by tests. Fetch-and-activate
/// does nothing; set-defaults fills the table.
/// </summary>
public sealed class LocalRemoteConfigSdk : IRemoteConfigSdk
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int Fetches { get; private set; }

    public void Set(string key, object value) => _values[key] = value;

    public Task FetchAndActivateAsync()
    {
        Fetches++;
        return Task.CompletedTask;
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        foreach (var (k, v) in defaults) _values[k] = v;
        return Task.CompletedTask;
    }

    public RemoteConfigValue GetValue(string key)
        => _values.TryGetValue(key, out var v) ? new RemoteConfigValue(v) : throw new KeyNotFoundException("no remote value for " + key);
}

/// <summary>
/// Where the start-of-day helper reaches the ads facade: its displayable switches and the banner. The facade is
/// plugged in by whoever owns it; without one the helper's banner gate does nothing.
/// </summary>
public interface IAdsDisplayGate
{
    void SetDisplayable(kelvo.ads.AdsType type, bool displayable);
    void HideBanner();
}
