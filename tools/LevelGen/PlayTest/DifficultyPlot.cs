/*
 * Draws play-test rows into a bitmap and saves it as a PNG. Write first fixes the level range,
 * from which the local functions X and Y map levels and ratios to pixels. It then paints from back
 * to front: bands, grid and axis, the marks of single plays, and the mean curve on top. Typeface
 * supplies the font for the labels.
 */
using SkiaSharp;

namespace LevelGen.PlayTest;

/// <summary>
/// The difficulty curve of a play-test: turns used over turns allowed per play (a dot per seed), their mean per
/// level as a line, losses and revives marked, the special levels as bands behind, because a curve is read at a
/// glance where a table is not.
/// </summary>
public static class DifficultyPlot
{
    const int W = 1800, H = 700, Left = 70, Right = 20, Top = 50, Bottom = 60;
    /// <summary>
    /// Top of the scale; higher ratios are drawn on the upper edge.
    /// </summary>
    const float MaxY = 1.2f;

    public static void Write(string path, IReadOnlyList<PlayRow> rows)
    {
        using var surface = SKSurface.Create(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(18, 18, 28));
        // Without rows the axis spans all levels, so an empty chart is still written.
        int first = rows.Count > 0 ? rows.Min(r => r.Level) : 1, last = rows.Count > 0 ? rows.Max(r => r.Level) : LevelDesigner.LevelCount;
        // A single level would make X divide by zero.
        if (last == first) last = first + 1;
        // The plot is 1710 pixels wide: with levels 1 to 101, level 51 lands at 70 + 0.5 * 1710 =
        // 925.
        float X(float level) => Left + (level - first) / (last - first) * (W - Left - Right);
        // Pixel rows grow downward, hence the 1 minus: 0 lands at 640, 1 at about 148, and 1.2 or
        // more at 50.
        float Y(float v) => Top + (1f - Math.Clamp(v, 0, MaxY) / MaxY) * (H - Top - Bottom);

        using var typeface = Typeface();
        using var font = new SKFont(typeface, 15);
        using var text = new SKPaint { Color = new SKColor(200, 200, 215), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(60, 60, 80), StrokeWidth = 1, IsAntialias = true };
        using var special = new SKPaint { Color = new SKColor(120, 90, 20, 90) };
        // A band reaches half a level to each side and is at least 2 pixels wide, so it stays
        // visible when levels are packed closely.
        for (int l = first; l <= last; l++)
            if (LevelDesigner.IsSpecial(l)) c.DrawRect(X(l - 0.5f), Top, MathF.Max(2, X(l + 0.5f) - X(l - 0.5f)), H - Top - Bottom, special);
        // The small margin keeps the 1.2 line when the float sum of 0.2 steps ends slightly above
        // it.
        for (float v = 0; v <= MaxY + 1e-3f; v += 0.2f)
        {
            c.DrawLine(Left, Y(v), W - Right, Y(v), grid);
            c.DrawText(v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), Left - 8, Y(v) + 5, SKTextAlign.Right, font, text);
        }
        using (var full = new SKPaint { Color = new SKColor(230, 120, 120), StrokeWidth = 1.5f, IsAntialias = true, PathEffect = SKPathEffect.CreateDash(new[] { 6f, 4f }, 0) })
            c.DrawLine(Left, Y(1), W - Right, Y(1), full);
        // Wider ranges get sparser labels: levels 1 to 100 span 99, which gives a step of 10.
        int tick = last - first > 200 ? 25 : last - first > 60 ? 10 : last - first > 20 ? 5 : 1;
        // Rounds the first level up to a multiple of the step, so a chart from level 3 with step 5
        // starts its labels at 5.
        for (int l = (first + tick - 1) / tick * tick; l <= last; l += tick)
        {
            c.DrawLine(X(l), H - Bottom, X(l), H - Bottom + 6, grid);
            c.DrawText(l.ToString(System.Globalization.CultureInfo.InvariantCulture), X(l), H - Bottom + 22, SKTextAlign.Center, font, text);
        }
        c.DrawText("level", (Left + W - Right) / 2f, H - 12, SKTextAlign.Center, font, text);
        using var title = new SKFont(typeface, 19);
        c.DrawText("turns used / turns allowed per play (dots: seeds; line: mean; red x: lost; orange ring: revived; gold bands: special levels)",
            Left, 30, SKTextAlign.Left, title, text);

        using var dot = new SKPaint { Color = new SKColor(120, 200, 255, 150), IsAntialias = true };
        using var lost = new SKPaint { Color = new SKColor(255, 70, 70), StrokeWidth = 2, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var revived = new SKPaint { Color = new SKColor(255, 170, 40), StrokeWidth = 1.6f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        // The marks are independent: a play that was revived and still lost shows dot, ring and
        // cross together.
        foreach (var r in rows)
        {
            float x = X(r.Level), y = Y(r.Challenge);
            c.DrawCircle(x, y, 2.2f, dot);
            if (r.Revives > 0) c.DrawCircle(x, y, 5f, revived);
            if (!r.Won)
            {
                c.DrawLine(x - 4, y - 4, x + 4, y + 4, lost);
                c.DrawLine(x - 4, y + 4, x + 4, y - 4, lost);
            }
        }
        using var mean = new SKPaint { Color = new SKColor(255, 255, 255, 230), StrokeWidth = 1.8f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var curve = new SKPath();
        bool started = false;
        // Sorted by level so the line runs left to right; levels without rows are crossed by a
        // straight segment. The mean uses the raw ratios, and only the result is clamped by Y.
        foreach (var g in rows.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            float x = X(g.Key), y = Y(g.Average(r => r.Challenge));
            if (!started) { curve.MoveTo(x, y); started = true; }
            else curve.LineTo(x, y);
        }
        c.DrawPath(curve, mean);

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    // The game's own font: the Linux Skia build carries no system fonts.
    static SKTypeface Typeface()
    {
        // Climbs from the program's folder to the drive root and takes the first match, so it
        // works from a nested build folder too. With no usable font file it falls back to Skia's
        // default.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            foreach (var candidate in new[] { Path.Combine(d.FullName, "content", "Fonts", "NotoSans-Bold.ttf") })
                if (File.Exists(candidate)) return SKTypeface.FromFile(candidate) ?? SKTypeface.Default;
        }
        return SKTypeface.Default;
    }
}
