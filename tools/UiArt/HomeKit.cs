/*
 * Paints the home screen's icon tiles with SkiaSharp. Pieces pairs names and sizes with static
 * painters that take a canvas, a width and a height. All but the spinner hand a drawing callback
 * to Glyph, which calls it once for the shadow and once for the white shape; inside the callback,
 * Maybe adds blur to a paint in the shadow pass only. Positions are mostly fractions of the tile,
 * but stroke widths and corner radii are pixels, so a new tile size needs those checked too.
 */
using SkiaSharp;

namespace UiArt;

/// <summary>The home screen's icons: bold white glyphs with a soft shadow, for the round and bar buttons.</summary>
public static class HomeKit
{
    public static IEnumerable<Piece> Pieces() => new[]
    {
        new Piece("home_shop", 72, 72, null, Shop),
        new Piece("home_quick", 72, 72, null, Quick),
        new Piece("home_album", 72, 72, null, Album),
        new Piece("home_bank", 72, 72, null, Bank),
        new Piece("home_trophy", 72, 72, null, Trophy),
        new Piece("home_upgrade", 72, 72, null, Upgrade),
        new Piece("home_plus", 48, 48, null, Plus),
        new Piece("home_spinner", 64, 64, null, Spinner),
    };

    private static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    private static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    private static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    // Draws the glyph twice: a blurred dark copy a little lower, then the white one.
    private static void Glyph(SKCanvas c, Action<SKCanvas, SKColor, bool> draw)
    {
        // The shift applies to the shadow alone; without Restore the white copy would move down
        // with it and hide the offset.
        c.Save();
        c.Translate(0, 2.5f);
        draw(c, new SKColor(10, 20, 60, 110), true);
        c.Restore();
        draw(c, SKColors.White, false);
    }

    /// <summary>
    /// Changes the paint it is given and returns that same object, so the caller's using still
    /// disposes it.
    /// </summary>
    private static SKPaint Maybe(SKPaint p, bool blur)
    {
        if (blur) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.8f);
        return p;
    }

    private static void Shop(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        using var body = Maybe(Fill(col), blur);
        using var path = new SKPath();
        path.MoveTo(w * 0.18f, h * 0.36f);
        path.LineTo(w * 0.82f, h * 0.36f);
        path.LineTo(w * 0.76f, h * 0.86f);
        path.LineTo(w * 0.24f, h * 0.86f);
        path.Close();
        k.DrawPath(path, body);
        using var handle = Maybe(Stroke(col, 5), blur);
        // Sweeping 180 degrees from 180 draws the upper half of the oval. Its ends lie at 0.34 of
        // the height, just above the bag's top at 0.36, and the round caps close the difference.
        k.DrawArc(new SKRect(w * 0.34f, h * 0.14f, w * 0.66f, h * 0.54f), 180, 180, false, handle);
    });

    private static void Quick(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        using var p = Maybe(Fill(col), blur);
        using var path = new SKPath();
        path.MoveTo(w * 0.58f, h * 0.08f);
        path.LineTo(w * 0.22f, h * 0.56f);
        path.LineTo(w * 0.48f, h * 0.56f);
        path.LineTo(w * 0.40f, h * 0.92f);
        path.LineTo(w * 0.78f, h * 0.42f);
        path.LineTo(w * 0.52f, h * 0.42f);
        path.Close();
        k.DrawPath(path, p);
    });

    private static void Album(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        using var frame = Maybe(Stroke(col, 5), blur);
        var r = new SKRect(w * 0.12f, h * 0.2f, w * 0.88f, h * 0.8f);
        k.DrawRoundRect(r, 7, 7, frame);
        using var fill = Maybe(Fill(col), blur);
        using var hill = new SKPath();
        hill.MoveTo(w * 0.2f, h * 0.72f);
        hill.LineTo(w * 0.42f, h * 0.44f);
        hill.LineTo(w * 0.56f, h * 0.6f);
        hill.LineTo(w * 0.66f, h * 0.5f);
        hill.LineTo(w * 0.8f, h * 0.72f);
        hill.Close();
        k.DrawPath(hill, fill);
        // The radius is in pixels and keeps the disc clear of the frame: at 72 its top is near
        // 19.5, the frame's inner edge near 16.9.
        k.DrawCircle(w * 0.68f, h * 0.34f, 5, fill);
    });

    private static void Bank(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        using var fill = Maybe(Fill(col), blur);
        var lid = new SKRect(w * 0.12f, h * 0.2f, w * 0.88f, h * 0.44f);
        k.DrawRoundRect(lid, 9, 9, fill);
        var box = new SKRect(w * 0.12f, h * 0.48f, w * 0.88f, h * 0.84f);
        k.DrawRoundRect(box, 5, 5, fill);
        // The latch has its own orange instead of the colour passed in, so it belongs to the white
        // pass only. Without this return the shadow pass would leave a second, sharp latch 2.5
        // pixels lower.
        if (blur) return;
        using var latch = Fill(C(0xF29A22));
        k.DrawRoundRect(new SKRect(w * 0.42f, h * 0.38f, w * 0.58f, h * 0.6f), 3, 3, latch);
    });

    private static void Trophy(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        using var fill = Maybe(Fill(col), blur);
        using var cup = new SKPath();
        cup.MoveTo(w * 0.26f, h * 0.14f);
        cup.LineTo(w * 0.74f, h * 0.14f);
        cup.CubicTo(w * 0.74f, h * 0.5f, w * 0.6f, h * 0.6f, w * 0.5f, h * 0.6f);
        // Mirrors the curve above about the middle, so a change to one side's control points must
        // be repeated here.
        cup.CubicTo(w * 0.4f, h * 0.6f, w * 0.26f, h * 0.5f, w * 0.26f, h * 0.14f);
        cup.Close();
        k.DrawPath(cup, fill);
        using var ears = Maybe(Stroke(col, 4.5f), blur);
        // From 90 degrees through the left to 270 gives the left ear; the next arc runs from 270
        // through the right for its mirror image.
        k.DrawArc(new SKRect(w * 0.1f, h * 0.18f, w * 0.34f, h * 0.42f), 90, 180, false, ears);
        k.DrawArc(new SKRect(w * 0.66f, h * 0.18f, w * 0.9f, h * 0.42f), 270, 180, false, ears);
        // The stem starts at 0.58, slightly inside the cup that ends at 0.6, so no seam shows
        // between them.
        k.DrawRect(new SKRect(w * 0.45f, h * 0.58f, w * 0.55f, h * 0.74f), fill);
        k.DrawRoundRect(new SKRect(w * 0.28f, h * 0.74f, w * 0.72f, h * 0.86f), 4, 4, fill);
    });

    private static void Upgrade(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        using var p = Maybe(Stroke(col, 8), blur);
        for (int i = 0; i < 2; i++)
        {
            // The chevrons' feet are at 0.46 and 0.72 of the height and their tips 0.24 higher, at
            // 0.22 and 0.48.
            float y = h * (0.46f + i * 0.26f);
            using var path = new SKPath();
            path.MoveTo(w * 0.22f, y);
            path.LineTo(w * 0.5f, y - h * 0.24f);
            path.LineTo(w * 0.78f, y);
            k.DrawPath(path, p);
        }
    });

    private static void Plus(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        using var p = Maybe(Stroke(col, 8), blur);
        k.DrawLine(w * 0.5f, h * 0.2f, w * 0.5f, h * 0.8f, p);
        k.DrawLine(w * 0.2f, h * 0.5f, w * 0.8f, h * 0.5f, p);
    });

    // A ring that fades along its length, so turning it reads as motion.
    private static void Spinner(SKCanvas c, int w, int h)
    {
        var r = new SKRect(8, 8, w - 8, h - 8);
        const int steps = 24;
        for (int i = 0; i < steps; i++)
        {
            // Multiplying before the integer division lets alpha run exactly from 30 to 255;
            // dividing first would stop at 237.
            byte a = (byte)(30 + 225 * i / (steps - 1));
            using var p = Stroke(new SKColor(120, 220, 255, a), 7);
            // The round caps set by Stroke would stick out over the neighbouring translucent
            // segments and show as beads.
            p.StrokeCap = SKStrokeCap.Butt;
            // Each segment covers 12.5 degrees, 300 in all, which leaves a gap of about 60. The
            // extra half degree overlaps the next segment to hide hairline seams.
            c.DrawArc(r, i * (300f / steps), 300f / steps + 0.5f, false, p);
        }
    }
}
