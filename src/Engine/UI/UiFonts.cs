namespace Glowbounce.Engine.UI;

/// <summary>
/// Which fonts labels use. Each language has a fallback chain: the fonts are tried in order for
/// every character, so a Latin face can be followed by CJK, Arabic or other faces. Labels without a
/// font of their own take the chain of <see cref="Language"/> (or the default chain).
/// </summary>
public static class UiFonts
{
    private static readonly Dictionary<string, string[]> Chains = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, FontAsset?> Built = new(StringComparer.OrdinalIgnoreCase);
    private static string _language = "";
    private static bool _warned;

    /// <summary>Raised when the language or a chain changes; labels lay themselves out again.</summary>
    public static event Action? Changed;

    /// <summary>Bumped on every change, so labels notice without subscribing.</summary>
    public static int Version { get; private set; }

    /// <summary>The language whose chain labels use (a code such as "en", "ar", "zh-CN").</summary>
    public static string Language
    {
        get => _language;
        set
        {
            value ??= "";
            if (_language == value) return;
            _language = value;
            Bump();
        }
    }

    /// <summary>
    /// Sets the chain of a language (use "" for the default chain). Fonts are content paths without
    /// extension ("Fonts/Body") or absolute file paths ending in .ttf/.otf.
    /// </summary>
    public static void SetChain(string language, params string[] fonts)
    {
        Chains[language ?? ""] = fonts;
        Built.Remove(language ?? "");
        Bump();
    }

    /// <summary>The chain set for a language ("" for the default chain); empty when none was set.</summary>
    public static IReadOnlyList<string> GetChain(string language) =>
        Chains.TryGetValue(language ?? "", out var chain) ? chain : Array.Empty<string>();

    /// <summary>The fonts of the current language, else the default chain, else any font found; null when none exists.</summary>
    public static FontAsset? Current => For(_language);

    public static FontAsset? For(string language)
    {
        if (Built.TryGetValue(language, out var f)) return f;
        FontAsset? font = null;
        if (Chains.TryGetValue(language, out var chain)) font = Build(language, chain);
        if (font == null && language.Length > 0) font = For("");
        else if (font == null) font = Build("", Discover());
        Built[language] = font;
        if (font == null && !_warned)
        {
            _warned = true;
            Log.Warning("UI: no font found under content/Fonts; labels draw nothing.");
        }
        return font;
    }

    private static string[] Discover()
    {
        var list = new List<string>();
        foreach (var name in Assets.List("Fonts"))
        {
            if (name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            {
                list.Add(name.StartsWith("Fonts/", StringComparison.Ordinal) ? name[..^4] : "Fonts/" + name[..^4]);
                break;
            }
        }
        return list.ToArray();
    }

    private static FontAsset? Build(string name, string[] fonts)
    {
        FontAsset? asset = null;
        foreach (var f in fonts)
        {
            byte[]? bytes = null;
            try
            {
                bytes = Path.IsPathRooted(f) ? (File.Exists(f) ? File.ReadAllBytes(f) : null) : Assets.LoadFontBytes(f);
            }
            catch (Exception e)
            {
                Log.Warning($"UI: font {f} could not be read: {e.Message}");
            }
            if (bytes == null)
            {
                Log.Warning($"UI: font {f} not found.");
                continue;
            }
            if (asset == null) asset = new FontAsset(name.Length == 0 ? "default" : name);
            asset.AddFallback(bytes);
        }
        return asset;
    }

    private static void Bump()
    {
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Forgets chains and built fonts (tests).</summary>
    public static void Reset()
    {
        Chains.Clear();
        Built.Clear();
        _language = "";
        _warned = false;
        Bump();
    }
}
