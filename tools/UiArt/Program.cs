using System.Globalization;
using System.Text;
using SkiaSharp;

namespace UiArt;

/// <summary>
/// Draws the UI kit: one PNG atlas of rounded panels, buttons, bars, toggles and icons, with its
/// slice index (name, rectangle, pivot, nine-slice border). Same input, same bytes.
/// Usage: UiArt [output folder]   (default: content/Sprites/UI under the repository root)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string output = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "content", "Sprites", "UI");
        Directory.CreateDirectory(output);
        var kit = Kit.Build();
        Atlas.Write(kit, Path.Combine(output, "UiKit"));
        Console.WriteLine($"UiArt: {kit.Count} sprites -> {Path.Combine(output, "UiKit")}.png");
        // The debug dot has a sheet of its own, so the resource table can load it without the whole kit.
        Atlas.Write(new List<Piece> { Kit.Dot }, Path.Combine(output, "dot"));
        // The game-over screen's art has a sheet of its own, so a change to it leaves the kit's bytes alone.
        Atlas.Write(GameoverKit.Pieces(), Path.Combine(output, "GameoverKit"));
        // The achievement medallions are the sheet "Sprites/AC_Icon", beside the kit's folder.
        Atlas.Write(RewardKit.AchievementIcons(), Path.Combine(output, "..", "AC_Icon"));
        return 0;
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Glowbounce.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}

/// <summary>One sprite to draw: its size, nine-slice border and painter.</summary>
public sealed record Piece(string Name, int W, int H, int[]? Border, Action<SKCanvas, int, int> Paint);

public static class Atlas
{
    private const int Size = 1024, MaxHeight = 2048, Pad = 2;

    public static void Write(List<Piece> pieces, string basePath)
    {
        var places = new List<(Piece p, int x, int y)>();
        int x = Pad, y = Pad, shelf = 0;
        foreach (var p in pieces)
        {
            if (x + p.W + Pad > Size) { x = Pad; y += shelf + Pad; shelf = 0; }
            if (y + p.H + Pad > MaxHeight) throw new InvalidOperationException("atlas full");
            places.Add((p, x, y));
            x += p.W + Pad;
            shelf = Math.Max(shelf, p.H);
        }
        int height = 1;
        while (height < y + shelf + Pad) height *= 2;
        using var bmp = new SKBitmap(new SKImageInfo(Size, height, SKColorType.Rgba8888, SKAlphaType.Premul));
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
        using (var image = SKImage.FromBitmap(bmp))
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
        using (var f = File.Create(basePath + ".png"))
            data.SaveTo(f);

        var sb = new StringBuilder();
        sb.Append("{\"pixelsPerUnit\":100,\"sprites\":[\n");
        for (int i = 0; i < places.Count; i++)
        {
            var (p, px, py) = places[i];
            sb.Append(CultureInfo.InvariantCulture, $"  {{\"name\":\"{p.Name}\",\"x\":{px},\"y\":{py},\"w\":{p.W},\"h\":{p.H},\"pivotX\":0.5,\"pivotY\":0.5");
            if (p.Border != null) sb.Append(CultureInfo.InvariantCulture, $",\"border\":[{p.Border[0]},{p.Border[1]},{p.Border[2]},{p.Border[3]}]");
            sb.Append(i + 1 < places.Count ? "},\n" : "}\n");
        }
        sb.Append("]}\n");
        File.WriteAllText(basePath + ".sheet.json", sb.ToString());
    }
}
