using FontStashSharp;

namespace Glowbounce.Engine;

/// <summary>
/// A TrueType font (with optional fallback fonts for scripts it lacks), rasterised on demand by
/// FontStashSharp at any size.
/// </summary>
public sealed class FontAsset
{
    private readonly Dictionary<float, SpriteFontBase> _sizes = new();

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

    public static FontSystem CreateSystem() => new(new FontSystemSettings
    {
        FontResolutionFactor = 1f,
        KernelWidth = 0,
        KernelHeight = 0,
        TextureWidth = 1024,
        TextureHeight = 1024,
    });
}
