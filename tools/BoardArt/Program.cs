using System.Globalization;
using System.Text;
using SkiaSharp;

namespace BoardArt;

/// <summary>
/// Draws the board objects' art, anti-aliased, into sheets with our slice index and collider outlines:
/// the items, the burst's spark and ring, the beam, the barrier brick ("Sprites/BoardObjects"), the 24 ball
/// skins in play ("Sprites/Ball_ingame") and in the shop ("Sprites/Ball_Skin"), and the level light and vignette the board places behind and over the pieces
/// ("demo/colomask"). No text and no system fonts, so the same input gives the same bytes.
/// Usage: BoardArt [content folder] [contact sheet]   (default: content/ under the repository root and
/// artifacts/ball-skins.png beside it)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "content");
        string sprites = Path.Combine(content, "Sprites");
        string masks = Path.Combine(content, "demo", "colomask");
        Directory.CreateDirectory(sprites);
        Directory.CreateDirectory(masks);
        var items = Art.Items();
        Sheet.Write(items, Path.Combine(sprites, "BoardObjects"));
        var ingame = Skins.Ingame();
        var shop = Skins.Shop();
        Sheet.Write(ingame, Path.Combine(sprites, "Ball_ingame"));
        Sheet.Write(shop, Path.Combine(sprites, "Ball_Skin"), 1024);
        string contact = args.Length > 1 ? args[1] : Path.Combine(FindRoot(), "artifacts", "ball-skins.png");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(contact))!);
        Sheet.WriteContact(ingame, shop, contact);
        Sheet.WriteSingle(512, 512, Art.ColorMask, Path.Combine(masks, "Color_Mask"));
        Sheet.WriteSingle(512, 512, Art.ShadowMask, Path.Combine(masks, "shadowMask"));
        Console.WriteLine($"BoardArt: {items.Count} board sprites, {ingame.Count} ball skins in two sizes and 2 masks -> {content}");
        return 0;
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Glowbounce.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}

/// <summary>One sprite: size, painter and its collider outline (pixels from its top-left, y down), if any.</summary>
public sealed record Piece(string Name, int W, int H, Action<SKCanvas, int, int> Paint, float[]? Outline = null);

public static class Sheet
{
    private const int Pad = 2;

    public static void Write(List<Piece> pieces, string basePath, int sheetWidth = 512)
    {
        var places = new List<(Piece p, int x, int y)>();
        int x = Pad, y = Pad, shelf = 0;
        foreach (var p in pieces)
        {
            if (x + p.W + Pad > sheetWidth) { x = Pad; y += shelf + Pad; shelf = 0; }
            places.Add((p, x, y));
            x += p.W + Pad;
            shelf = Math.Max(shelf, p.H);
        }
        int height = 16;
        while (height < y + shelf + Pad) height *= 2;
        int width = pieces.Count == 1 ? NextPow2(pieces[0].W + 2 * Pad) : sheetWidth;
        using var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var (p, px, py) in places)
            {
                canvas.Save();
                canvas.ClipRect(new SKRect(px, py, px + p.W, py + p.H));
                canvas.Translate(px, py);
                p.Paint(canvas, p.W, p.H);
                canvas.Restore();
            }
        }
        Save(bmp, basePath + ".png");

        var sb = new StringBuilder();
        sb.Append("{\"pixelsPerUnit\":100,\"sprites\":[\n");
        for (int i = 0; i < places.Count; i++)
        {
            var (p, px, py) = places[i];
            sb.Append(CultureInfo.InvariantCulture, $"{{\"name\":\"{p.Name}\",\"x\":{px},\"y\":{py},\"w\":{p.W},\"h\":{p.H},\"pivotX\":0.5,\"pivotY\":0.5");
            if (p.Outline != null)
            {
                sb.Append(",\"outlines\":[[");
                for (int k = 0; k < p.Outline.Length; k++)
                {
                    if (k > 0) sb.Append(',');
                    sb.Append(p.Outline[k].ToString("0.##", CultureInfo.InvariantCulture));
                }
                sb.Append("]]");
            }
            sb.Append(i + 1 < places.Count ? "},\n" : "}\n");
        }
        sb.Append("]}\n");
        File.WriteAllText(basePath + ".sheet.json", sb.ToString());
    }

    /// <summary>Every piece of both lists side by side, small above large, on a dark ground, for a look at all of them.</summary>
    public static void WriteContact(List<Piece> small, List<Piece> large, string path)
    {
        const int cell = 140, perRow = 8;
        int rows = (large.Count + perRow - 1) / perRow;
        using var bmp = new SKBitmap(new SKImageInfo(cell * perRow, rows * cell, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(new SKColor(16, 18, 34));
            for (int i = 0; i < large.Count; i++)
            {
                int x = i % perRow * cell, y = i / perRow * cell;
                canvas.Save();
                canvas.Translate(x + 4, y + 4);
                large[i].Paint(canvas, large[i].W, large[i].H);
                canvas.Restore();
                if (i >= small.Count) continue;
                canvas.Save();
                canvas.Translate(x + cell - small[i].W - 4, y + cell - small[i].H - 4);
                small[i].Paint(canvas, small[i].W, small[i].H);
                canvas.Restore();
            }
        }
        Save(bmp, path);
    }

    public static void WriteSingle(int w, int h, Action<SKCanvas, int, int> paint, string basePath)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas, w, h);
        }
        Save(bmp, basePath + ".png");
    }

    private static void Save(SKBitmap bmp, string path)
    {
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    private static int NextPow2(int v)
    {
        int p = 16;
        while (p < v) p *= 2;
        return p;
    }
}
