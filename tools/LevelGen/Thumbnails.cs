/*
 * Renders a level map to a small tinted RGBA picture and packs such pictures as PNG. Coverage
 * first draws pieces and items at full frame size; Render then averages that down, blurs a copy
 * for the glow and mixes both with the level colour. EncodeCompact is a separate step for the
 * finished pixels. It gains from Render's rounding of whiteness and alpha, which keeps the number
 * of colours low.
 */
namespace LevelGen;

/// <summary>Small glowing pictures of a level's board: the level icons and the contact sheet's tiles.</summary>
public static class Thumbnails
{
    /// <summary>
    /// Expects six hex digits with no leading '#': "ff8000" gives (255, 128, 0). A shorter string
    /// throws, and anything after the sixth digit is ignored.
    /// </summary>
    public static (byte r, byte g, byte b) ParseHex(string hex) =>
        (Convert.ToByte(hex[..2], 16), Convert.ToByte(hex[2..4], 16), Convert.ToByte(hex[4..6], 16));

    /// <summary>Piece coverage of the picture (0-1 per frame pixel) from the sprite looks, items as small dots.</summary>
    public static float[] Coverage(LevelMap map, out int w, out int h, bool items)
    {
        w = 750; h = map.Height;
        var cov = new float[w * h];
        foreach (var p in map.Pieces)
        {
            var px = SpriteArt.Render(p.Mask, p.W, p.H, p.Line);
            for (int y = 0; y < p.H; y++)
                for (int x = 0; x < p.W; x++)
                {
                    int fx = p.X + x, fy = p.Y + y;
                    // Pieces may hang over the frame. Without this test a pixel past the right
                    // edge would land at the start of the next row.
                    if (fx < 0 || fy < 0 || fx >= w || fy >= h) continue;
                    float a = SpriteArt.AlphaOf(px[y * p.W + x]) / 255f;
                    // Keeps the strongest value rather than the sum, so overlapping halos do not
                    // add up and the order of pieces does not matter.
                    if (a > cov[fy * w + fx]) cov[fy * w + fx] = a;
                }
        }
        if (items)
            foreach (var it in map.Items)
                for (int y = -14; y <= 14; y++)
                    for (int x = -14; x <= 14; x++)
                    {
                        int fx = (int)it.X + x, fy = (int)it.Y + y;
                        if (fx < 0 || fy < 0 || fx >= w || fy >= h) continue;
                        float d = MathF.Sqrt(x * x + y * y);
                        // Keys starting with "Item_" get a diamond outline, measured by |x| + |y|;
                        // the others get a circle. Both lines run from 10 to 14 pixels from the
                        // centre.
                        bool ring = it.Key.StartsWith("Item_") ? MathF.Abs(x) + MathF.Abs(y) <= 14 && MathF.Abs(x) + MathF.Abs(y) >= 10 : d <= 14 && d >= 10;
                        if (ring) cov[fy * w + fx] = 1;
                    }
        return cov;
    }

    /// <summary>RGBA thumbnail of the picture fitted into tw x th, tinted with the colour, on a transparent or dark background.</summary>
    public static byte[] Render(LevelMap map, int tw, int th, string colorHex, bool darkBackground, bool items)
    {
        var cov = Coverage(map, out int w, out int h, items);
        // Leaves at least 4 pixels free on each side and keeps the proportions, so tw and th must
        // be above 8. For a 750 x 960 frame in 128 x 128 the scale is min(0.16, 0.125) = 0.125,
        // giving a 93 x 120 picture at offset (17, 4).
        float scale = MathF.Min((tw - 8) / (float)w, (th - 8) / (float)h);
        int ow = Math.Max(1, (int)(w * scale)), oh = Math.Max(1, (int)(h * scale));
        int ox = (tw - ow) / 2, oy = (th - oh) / 2;
        var small = new float[tw * th];
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                // Averages the block of frame pixels behind one thumbnail pixel. The extra + 1
                // takes in a partly covered last pixel, so neighbouring blocks can overlap: at
                // scale 0.125, x = 3 reads columns 24 to 32.
                int x0 = (int)(x / scale), x1 = Math.Min(w, (int)((x + 1) / scale) + 1);
                int y0 = (int)(y / scale), y1 = Math.Min(h, (int)((y + 1) / scale) + 1);
                float s = 0; int n = 0;
                for (int yy = y0; yy < y1; yy++) for (int xx = x0; xx < x1; xx++) { s += cov[yy * w + xx]; n++; }
                small[(oy + y) * tw + ox + x] = n > 0 ? s / n : 0;
            }
        // A radius of 3 stays within the 4 pixel margin, so the glow is not cut off.
        var glow = Blur(small, tw, th, 3);
        var (cr, cg, cb) = ParseHex(colorHex);
        var rgba = new byte[tw * th * 4];
        for (int i = 0; i < tw * th; i++)
        {
            float v = Math.Clamp(small[i] * 1.4f, 0, 1), g = Math.Clamp(glow[i] * 1.6f, 0, 1);
            // Strong pixels shift towards white in steps of 1/7, up to 4/7. Those 5 levels times
            // the 16 alpha levels below give at most 80 colours per picture, well inside a
            // 256-entry palette.
            float white = MathF.Round(v * v * 0.55f * 7) / 7;
            float r = cr / 255f * (1 - white) + white, gg = cg / 255f * (1 - white) + white, bb = cb / 255f * (1 - white) + white;
            float a = MathF.Max(v, g * 0.75f);
            // Quantised so the icons stay small.
            a = MathF.Round(a * 15) / 15;
            if (darkBackground)
            {
                // Blends onto a near-black, slightly blue background and writes opaque pixels.
                float bg = 0.06f;
                rgba[4 * i] = (byte)(255 * (bg + (r - bg) * a)); rgba[4 * i + 1] = (byte)(255 * (bg + (gg - bg) * a));
                rgba[4 * i + 2] = (byte)(255 * (0.09f + (bb - 0.09f) * a)); rgba[4 * i + 3] = 255;
            }
            else
            {
                rgba[4 * i] = (byte)(255 * r); rgba[4 * i + 1] = (byte)(255 * gg); rgba[4 * i + 2] = (byte)(255 * bb); rgba[4 * i + 3] = (byte)(255 * a);
                // Invisible pixels are all set to the same value so that they share one palette
                // entry.
                if (rgba[4 * i + 3] == 0) { rgba[4 * i] = rgba[4 * i + 1] = rgba[4 * i + 2] = 0; }
            }
        }
        return rgba;
    }

    /// <summary>
    /// Box blur in two passes, rows into tmp and then columns into dst. Near the border it divides
    /// by the number of pixels actually inside, so edges do not darken.
    /// </summary>
    static float[] Blur(float[] src, int w, int h, int r)
    {
        var tmp = new float[w * h]; var dst = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float s = 0; int n = 0;
                for (int k = -r; k <= r; k++) { int xx = x + k; if (xx < 0 || xx >= w) continue; s += src[y * w + xx]; n++; }
                tmp[y * w + x] = s / n;
            }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float s = 0; int n = 0;
                for (int k = -r; k <= r; k++) { int yy = y + k; if (yy < 0 || yy >= h) continue; s += tmp[yy * w + x]; n++; }
                dst[y * w + x] = s / n;
            }
        return dst;
    }

    /// <summary>An RGBA image as a palette PNG when it has at most 256 colours, else as RGBA.</summary>
    public static byte[] EncodeCompact(int w, int h, byte[] rgba)
    {
        var map = new Dictionary<uint, byte>();
        var pal = new List<(byte, byte, byte, byte)>();
        var idx = new byte[w * h];
        for (int i = 0; i < w * h; i++)
        {
            uint c = (uint)(rgba[4 * i] << 24 | rgba[4 * i + 1] << 16 | rgba[4 * i + 2] << 8 | rgba[4 * i + 3]);
            if (!map.TryGetValue(c, out byte k))
            {
                // The check must come before the cast below, as index 256 would wrap to 0 in a
                // byte. A 257th colour drops the palette and encodes the whole image as RGBA.
                if (pal.Count == 256) return Png.EncodeRgba(w, h, rgba);
                k = (byte)pal.Count; map[c] = k; pal.Add((rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], rgba[4 * i + 3]));
            }
            idx[i] = k;
        }
        return Png.EncodeIndexed(w, h, idx, pal);
    }
}
