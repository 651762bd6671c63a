/*
 * Supplies four pieces that Kit.Build appends to its list, each pairing a name and a pixel size
 * with the method that draws it. Pause, SpeedUp and GoldenAim go through Glyph, which runs their
 * lambda twice: first as a blurred shadow, then as the glyph itself. DoubleDamage lays down its
 * own shadow and then stacks gradient, edge and text. Positions are fractions of w and h, but
 * stroke widths, corner radii and shadow offsets are fixed pixels, so a resized piece needs those
 * retuned.
 */
using SkiaSharp;

namespace UiArt;

/// <summary>The in-game view's and the level preview's glyphs: pause, speed-up, golden aim and the double-damage bonus.</summary>
public static class IngameKit
{
    public static IEnumerable<Piece> Pieces() => new[]
    {
        new Piece("hud_pause", 64, 64, null, Pause),
        new Piece("hud_speed_up", 64, 64, null, SpeedUp),
        new Piece("hud_golden_aim", 72, 72, null, GoldenAim),
        new Piece("bonus_x2", 96, 96, null, DoubleDamage),
    };

    private static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    private static SKPaint Fill(SKColor color, bool blur = false) => Soft(new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill }, blur);

    private static SKPaint Stroke(SKColor color, float width, bool blur = false) => Soft(new SKPaint
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    }, blur);

    /// <summary>
    /// Returns the paint it was given, so the caller's using still disposes the one object that
    /// Fill or Stroke made.
    /// </summary>
    private static SKPaint Soft(SKPaint p, bool blur)
    {
        if (blur) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.8f);
        return p;
    }

    // A blurred dark copy a little lower, then the glyph, as the home's icons.
    private static void Glyph(SKCanvas c, Action<SKCanvas, SKColor, bool> draw)
    {
        // Save and Restore confine the 2.5 px shift to the shadow pass; without them the white
        // pass would land on top of its shadow.
        c.Save();
        c.Translate(0, 2.5f);
        draw(c, new SKColor(10, 20, 60, 110), true);
        c.Restore();
        draw(c, SKColors.White, false);
    }

    private static void Pause(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        using var p = Fill(col, blur);
        k.DrawRoundRect(new SKRect(w * 0.22f, h * 0.16f, w * 0.42f, h * 0.84f), 5, 5, p);
        k.DrawRoundRect(new SKRect(w * 0.58f, h * 0.16f, w * 0.78f, h * 0.84f), 5, 5, p);
    });

    private static void SpeedUp(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        using var p = Fill(blur ? col : C(0xFFD35A), blur);
        // Each triangle is 0.38w wide, so the first ends at 0.50w and the second starts at 0.46w:
        // they overlap by about 2.6 px at 64 px.
        foreach (float x0 in new[] { 0.12f, 0.46f })
        {
            using var path = new SKPath();
            path.MoveTo(w * x0, h * 0.18f);
            path.LineTo(w * (x0 + 0.38f), h * 0.5f);
            path.LineTo(w * x0, h * 0.82f);
            path.Close();
            k.DrawPath(path, p);
        }
    });

    private static void GoldenAim(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        // The shadow pass must use the dark colour it is handed, or a gold blur would show under
        // the glyph.
        var gold = blur ? col : C(0xFFD35A);
        using var ring = Stroke(gold, 5, blur);
        k.DrawCircle(w * 0.5f, h * 0.5f, w * 0.3f, ring);
        using var line = Stroke(gold, 4.5f, blur);
        k.DrawLine(w * 0.5f, h * 0.06f, w * 0.5f, h * 0.3f, line);
        k.DrawLine(w * 0.5f, h * 0.7f, w * 0.5f, h * 0.94f, line);
        k.DrawLine(w * 0.06f, h * 0.5f, w * 0.3f, h * 0.5f, line);
        k.DrawLine(w * 0.7f, h * 0.5f, w * 0.94f, h * 0.5f, line);
        using var dot = Fill(blur ? col : SKColors.White, blur);
        k.DrawCircle(w * 0.5f, h * 0.5f, w * 0.08f, dot);
    });

    // A red burst with "x2" in white: the free bonus that doubles every hit.
    private static void DoubleDamage(SKCanvas c, int w, int h)
    {
        using var star = new SKPath();
        const int points = 10;
        for (int i = 0; i < points * 2; i++)
        {
            // Even corners are tips and odd ones notches: 45.1 and 32.6 px from the centre at 96
            // px.
            float r = (i % 2 == 0 ? 0.47f : 0.34f) * w;
            float a = MathF.PI * i / points - MathF.PI / 2f;
            float x = w * 0.5f + r * MathF.Cos(a), y = h * 0.5f + r * MathF.Sin(a);
            if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
        }
        star.Close();
        using (var shadow = Fill(new SKColor(10, 20, 60, 110), true))
        {
            c.Save();
            c.Translate(0, 3f);
            c.DrawPath(star, shadow);
            c.Restore();
        }
        using var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { C(0xFF7A5A), C(0xD6263A) }, SKShaderTileMode.Clamp),
        };
        c.DrawPath(star, body);
        using var edge = Stroke(C(0x7A0F22), 3f);
        c.DrawPath(star, edge);
        using var font = new SKFont(Kit.ComboFace(), 40) { Edging = SKFontEdging.Antialias };
        using var glyph = font.GetTextPath("x2", new SKPoint(0, 0));
        var b = glyph.Bounds;
        // The path starts at the text origin, so it is moved by its measured bounds to centre the
        // visible ink.
        glyph.Offset(w / 2f - b.MidX, h / 2f - b.MidY);
        // Half of the 6 px stroke falls inside the letters and is covered by the white fill,
        // leaving a 3 px rim.
        using var outline = Stroke(C(0x7A0F22), 6f);
        c.DrawPath(glyph, outline);
        using var text = Fill(SKColors.White);
        c.DrawPath(glyph, text);
    }
}
