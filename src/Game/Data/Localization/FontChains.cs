using System.Text.Json;
using Glowbounce.Engine;

/// <summary>
/// The fonts each language draws with: an ordered list per language (content paths without extension) whose
/// fonts are tried in turn for every character, so Latin digits in a Japanese text or a Korean language name
/// in an English list still draw. Read from content/Fonts/FontChains.json.
/// </summary>
public sealed class FontChains
{
    public const string ContentPath = "Fonts/FontChains";

    private readonly Dictionary<string, string[]> _chains = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The chain of languages that have none of their own.</summary>
    public IReadOnlyList<string> Default { get; private set; } = Array.Empty<string>();

    /// <summary>Every font path named by any chain, in first-use order.</summary>
    public IReadOnlyList<string> AllFonts { get; private set; } = Array.Empty<string>();

    /// <summary>The languages with a chain of their own.</summary>
    public IEnumerable<string> Languages => _chains.Keys;

    /// <summary>The chain for a language code ("ar", "zh-CN", ...); the default chain when it has none.</summary>
    public IReadOnlyList<string> For(string language) =>
        _chains.TryGetValue(language, out var chain) ? chain : Default;

    /// <summary>Reads the chains; an unreadable file gives empty chains and a warning.</summary>
    public static FontChains Parse(string json)
    {
        var result = new FontChains();
        try
        {
            using var doc = JsonDocument.Parse(json);
            var fonts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var f in doc.RootElement.GetProperty("fonts").EnumerateObject())
                fonts[f.Name] = f.Value.GetString() ?? "";
            var all = new List<string>();
            foreach (var c in doc.RootElement.GetProperty("chains").EnumerateObject())
            {
                var chain = new List<string>();
                foreach (var id in c.Value.EnumerateArray())
                {
                    string name = id.GetString() ?? "";
                    if (!fonts.TryGetValue(name, out var path))
                    {
                        Log.Warning($"Font chain {c.Name} names the unknown font {name}.");
                        continue;
                    }
                    chain.Add(path);
                    if (!all.Contains(path)) all.Add(path);
                }
                if (c.Name == "default") result.Default = chain.ToArray();
                else result._chains[c.Name] = chain.ToArray();
            }
            result.AllFonts = all;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"The font chains could not be read: {e.Message}");
        }
        return result;
    }

    /// <summary>The chains of the packaged content.</summary>
    public static FontChains Load()
    {
        string? json = Assets.LoadText(ContentPath);
        return json == null ? new FontChains() : Parse(json);
    }

    /// <summary>Hands every chain to a text renderer: "" gets the default chain, then each language its own.</summary>
    public void Apply(Action<string, string[]> setChain)
    {
        setChain("", Default.ToArray());
        foreach (var (language, chain) in _chains) setChain(language, chain);
    }
}
