using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Glowbounce.Engine;

/// <summary>
/// A TrueType font (with optional fallback fonts for scripts it lacks), rasterised on demand by
/// FontStashSharp at any size.
/// </summary>
public sealed class FontAsset
{
    private readonly Dictionary<float, SpriteFontBase> _sizes = new();
    private readonly List<IFontSource>? _sources;

    public FontAsset(string name, FontSystem system)
    {
        Name = name;
        System = system;
    }

    public string Name { get; }

    public FontSystem System { get; }

    /// <summary>Adds a fallback font: glyphs missing from the fonts before it come from this one.</summary>
    public void AddFallback(byte[] ttf) => System.AddFont(ttf);

    /// <summary>The font at a pixel size (cached per size).</summary>
    public SpriteFontBase GetFont(float size)
    {
        size = MathF.Max(1f, MathF.Round(size * 2f) / 2f);
        if (!_sizes.TryGetValue(size, out var font))
        {
            font = System.GetFont(size);
            _sizes[size] = font;
        }
        return font;
    }

    /// <summary>A font whose fonts are added with <see cref="AddFallback"/>; it knows which characters they draw.</summary>
    public FontAsset(string name)
    {
        Name = name;
        _sources = new List<IFontSource>();
        System = CreateSystem(new RecordingLoader(_sources));
    }

    /// <summary>
    /// Whether a font of the chain has a glyph for <paramref name="codepoint"/> (typed text keeps only what can
    /// be drawn). A font made from a system built elsewhere cannot tell, and says yes.
    /// </summary>
    public bool CanDraw(int codepoint)
    {
        if (_sources == null) return true;
        for (int i = 0; i < _sources.Count; i++)
            if (_sources[i].GetGlyphId(codepoint) != null) return true;
        return false;
    }

    // FontStashSharp keeps its font sources to itself; the loader sees each one made.
    private sealed class RecordingLoader(List<IFontSource> into) : IFontLoader
    {
        private readonly StbTrueTypeSharpLoader _inner = new(new StbTrueTypeSharpSettings());

        public IFontSource Load(byte[] data)
        {
            var source = _inner.Load(data);
            into.Add(source);
            return source;
        }
    }

    public static FontSystem CreateSystem() => CreateSystem(null);

    /// <summary>What a character that no font of the chain covers draws as (a player's name may hold any character).</summary>
    public const char ReplacementCharacter = '?';

    private static FontSystem CreateSystem(IFontLoader? loader) => new(new FontSystemSettings
    {
        FontLoader = loader,
        FontResolutionFactor = 1f,
        KernelWidth = 0,
        KernelHeight = 0,
        TextureWidth = 1024,
        TextureHeight = 1024,
    })
    {
        // Shown rather than a blank, so a name in a script we carry no font for still reads as text.
        DefaultCharacter = ReplacementCharacter,
    };
}
