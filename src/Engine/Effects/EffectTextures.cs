using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine.Effects;

/// <summary>Small textures made in code once per graphics device (premultiplied, white).</summary>
public static class EffectTextures
{
    private static GraphicsDevice? _device;
    private static Texture2D? _softDot;

    /// <summary>A round dot that fades to transparent at its edge (particles, trail heads, glows).</summary>
    public static Texture2D SoftDot(GraphicsDevice device)
    {
        if (_softDot != null && _device == device && !_softDot.IsDisposed) return _softDot;
        _device = device;
        const int size = 64;
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - d, 0f, 1f);
            a = a * a * (3f - 2f * a); // smooth falloff
            byte b = (byte)(a * 255f + 0.5f);
            px[y * size + x] = new Color(b, b, b, b);
        }
        _softDot = new Texture2D(device, size, size);
        _softDot.SetData(px);
        return _softDot;
    }

    /// <summary>A white disc with a one-pixel anti-aliased edge, as straight-alpha pixels (balls, dots, markers).</summary>
    public static ImageData Disc(int size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
            float a = Math.Clamp(size / 2f - 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            int k = (y * size + x) * 4;
            rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
            rgba[k + 3] = (byte)(a * 255f);
        }
        return new ImageData(size, size, rgba);
    }

    /// <summary>Draws a textured band from <paramref name="a"/> to <paramref name="b"/> (canvas pixels).</summary>
    internal static void Segment(SpriteBatch batch, Texture2D texture, Rectangle? source, Vector2 a, Vector2 b, float widthPx, Color premultiplied)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 0.01f || widthPx <= 0f) return;
        var src = source ?? texture.Bounds;
        float rot = MathF.Atan2(d.Y, d.X);
        var scale = new Vector2(len / MathF.Max(1, src.Width), widthPx / MathF.Max(1, src.Height));
        batch.Draw(texture, a, src, premultiplied, rot, new Vector2(0f, src.Height / 2f), scale, SpriteEffects.None, 0f);
    }
}
