using System.Globalization;

namespace Glowbounce.Engine;

/// <summary>
/// Command-line switches: "--name value", "--name=value" or a bare "--flag". A switch followed by
/// another switch (or by nothing) is a flag.
/// </summary>
public sealed class CommandLine
{
    private readonly Dictionary<string, string?> _values = new(StringComparer.Ordinal);

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var cl = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal) || a.Length == 2)
            {
                cl.Unrecognised.Add(a);
                continue;
            }
            int eq = a.IndexOf('=');
            if (eq > 2)
            {
                cl._values[a[..eq]] = a[(eq + 1)..];
                continue;
            }
            if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                cl._values[a] = args[++i];
            else
                cl._values[a] = null;
        }
        return cl;
    }

    /// <summary>Arguments that were not switches.</summary>
    public List<string> Unrecognised { get; } = new();

    public IEnumerable<string> Switches => _values.Keys;

    public bool Has(string name) => _values.ContainsKey(name);

    public string? Get(string name) => _values.TryGetValue(name, out var v) ? v : null;

    /// <summary>The switch's value as an integer; null when absent or not a number.</summary>
    public int? GetInt(string name) =>
        Get(name) is string s && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;

    /// <summary>"on"/"off", "true"/"false", "1"/"0"; a bare flag is true; null when absent or unreadable.</summary>
    public bool? GetBool(string name)
    {
        if (!Has(name)) return null;
        return Get(name)?.ToLowerInvariant() switch
        {
            null or "on" or "true" or "1" or "yes" => true,
            "off" or "false" or "0" or "no" => false,
            _ => null,
        };
    }
}

/// <summary>A switch whose value cannot be used; the message names the switch and what it needs.</summary>
public sealed class CommandLineException(string message) : Exception(message);
