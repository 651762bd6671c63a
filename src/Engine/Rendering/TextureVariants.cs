/*
 * Gives the texture to draw for a look: the source itself, or a recoloured copy built from its
 * pixels and cached per texture and look until Clear disposes it.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine;

/// <summary>Grey and white copies of textures, made on the CPU the first time they are asked for.</summary>
internal static class TextureVariants
{
    private static readonly Dictionary<(Texture2D, SpriteLook), Texture2D> Cache = new();

    public static Texture2D Get(Texture2D source, SpriteLook look)
    {
        if (look is SpriteLook.Normal or SpriteLook.Additive) return source;
        // A disposed copy counts as missing; it is rebuilt below and overwrites its old entry.
        if (Cache.TryGetValue((source, look), out var made) && !made.IsDisposed) return made;
        var pixels = new Color[source.Width * source.Height];
        source.GetData(pixels);
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            if (look == SpriteLook.Grey)
            {
                // Textures are premultiplied; luminance of premultiplied colour stays premultiplied.
                byte g = (byte)Math.Clamp((int)(p.R * 0.299f + p.G * 0.587f + p.B * 0.114f + 0.5f), 0, 255);
                pixels[i] = new Color(g, g, g, p.A);
            }
            else
            {
                // White premultiplied by alpha has the alpha in each channel: alpha 128 gives
                // (128, 128, 128, 128), keeping soft edges.
                pixels[i] = new Color(p.A, p.A, p.A, p.A);
            }
        }
        var copy = new Texture2D(source.GraphicsDevice, source.Width, source.Height);
        copy.SetData(pixels);
        Cache[(source, look)] = copy;
        return copy;
    }

    public static void Clear()
    {
        // Only copies are disposed: Get returns Normal and Additive sources before anything is
        // cached.
        foreach (var t in Cache.Values) t.Dispose();
        Cache.Clear();
    }
}
