using System.Globalization;
using System.Text;

namespace LevelGen;

/// <summary>One sprite of a sheet: its palette pixels and, for lit pieces, its collider outline.</summary>
public sealed class SheetSprite
{
    public required string Name;
    public int W, H;
    public required byte[] Pixels;
    /// <summary>Full-colour pixels (RGBA, W x H x 4) in place of palette ones; a sheet holding one is written in RGBA.</summary>
    public byte[]? Rgba;
    public List<(float x, float y)>? Outline;
    public int X, Y; // set by packing
}

/// <summary>Packs sprites into one palette PNG and writes our slice index beside it.</summary>
public static class Sheet
{
    public static (byte[] png, string json) Build(List<SheetSprite> sprites, (byte r, byte g, byte b, byte a)[] palette)
    {
        int total = sprites.Sum(s => (s.W + 2) * (s.H + 2));
        int maxW = sprites.Count == 0 ? 4 : sprites.Max(s => s.W) + 2;
        int width = 256;
        while (width < maxW || (long)width * width < total * 1.3) width *= 2;
        // Shelf packing, tallest first (stable: ties keep sheet order).
        var order = sprites.Select((s, i) => (s, i)).OrderByDescending(t => t.s.H).ThenBy(t => t.i).Select(t => t.s).ToList();
        int x = 1, y = 1, shelf = 0;
        foreach (var s in order)
        {
            if (x + s.W + 1 > width) { x = 1; y += shelf + 2; shelf = 0; }
            s.X = x; s.Y = y;
            x += s.W + 2;
            shelf = Math.Max(shelf, s.H);
        }
        int height = Math.Max(4, (y + shelf + 1 + 3) / 4 * 4);
        var px = new byte[width * height];
        foreach (var s in sprites)
            if (s.Rgba == null)
                for (int r = 0; r < s.H; r++)
                    Buffer.BlockCopy(s.Pixels, r * s.W, px, (s.Y + r) * width + s.X, s.W);
        byte[] png;
        if (sprites.Any(s => s.Rgba != null))
        {
            // A full-colour sprite (a colour mask) needs every shade, not the palette's few.
            var rgba = new byte[width * height * 4];
            for (int i = 0; i < px.Length; i++)
            {
                var c = palette[px[i]];
                rgba[i * 4] = c.r; rgba[i * 4 + 1] = c.g; rgba[i * 4 + 2] = c.b; rgba[i * 4 + 3] = c.a;
            }
            foreach (var s in sprites)
                if (s.Rgba != null)
                    for (int r = 0; r < s.H; r++)
                        Buffer.BlockCopy(s.Rgba, r * s.W * 4, rgba, ((s.Y + r) * width + s.X) * 4, s.W * 4);
            png = Png.EncodeRgba(width, height, rgba);
        }
        else png = Png.EncodeIndexed(width, height, px, palette);

        var sb = new StringBuilder();
        sb.Append("{\"pixelsPerUnit\":100,\"sprites\":[");
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (i > 0) sb.Append(',');
            sb.Append("\n{\"name\":\"").Append(s.Name).Append("\",\"x\":").Append(s.X).Append(",\"y\":").Append(s.Y)
              .Append(",\"w\":").Append(s.W).Append(",\"h\":").Append(s.H).Append(",\"pivotX\":0.5,\"pivotY\":0.5");
            if (s.Outline != null && s.Outline.Count >= 3)
            {
                sb.Append(",\"outlines\":[[");
                for (int k = 0; k < s.Outline.Count; k++)
                {
                    if (k > 0) sb.Append(',');
                    sb.Append(Num(s.Outline[k].x)).Append(',').Append(Num(s.Outline[k].y));
                }
                sb.Append("]]");
            }
            sb.Append('}');
        }
        sb.Append("\n]}\n");
        return (png, sb.ToString());
    }

    public static string Num(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
