/*
 * Draws the reward art in two groups that travel separately: Pieces holds the rays and the gem,
 * while AchievementIcons is written by Program.Main to a sheet of its own. The six icons share one
 * painter, Medal, which lays down shadow, rim, face and gloss and then calls the glyph method it
 * was given. A glyph gets a centre, a half-size g and a paint, and is called twice, once for its
 * shadow and once in white, so it must take its colour from that paint and leave the paint
 * unchanged.
 */
using SkiaSharp;

namespace UiArt;

/// <summary>
/// The reward popups' art: soft turning rays, a large gem, and the six achievement medallions (their own
/// sheet "AC_Icon", one icon per achievement in id order).
/// </summary>
public static class RewardKit
{
    public static IEnumerable<Piece> Pieces() => new[]
    {
        new Piece("glow_rays", 192, 192, null, Rays),
        new Piece("gem_large", 160, 160, null, LargeGem),
    };

    /// <summary>The achievement icons in id order: lumos broken, stars, perfect shots, boosters, videos, score.</summary>
    public static List<Piece> AchievementIcons() => new()
    {
        new Piece("AC_Icon_0", 112, 112, null, (c, w, h) => Medal(c, w, h, 0x6FD0FF, 0x2A6FD8, Broken)),
        new Piece("AC_Icon_1", 112, 112, null, (c, w, h) => Medal(c, w, h, 0xFFE37A, 0xE0962A, StarGlyph)),
        new Piece("AC_Icon_2", 112, 112, null, (c, w, h) => Medal(c, w, h, 0xFF8A8A, 0xD23A50, Target)),
        new Piece("AC_Icon_3", 112, 112, null, (c, w, h) => Medal(c, w, h, 0xC99BFF, 0x7046D0, Bolt)),
        new Piece("AC_Icon_4", 112, 112, null, (c, w, h) => Medal(c, w, h, 0x8CF08A, 0x2FA348, Play)),
        new Piece("AC_Icon_5", 112, 112, null, (c, w, h) => Medal(c, w, h, 0xFFC35A, 0xE0702A, Crown)),
    };

    private static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    private static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>Twelve soft rays fading out from the centre: turning, they read as a shine behind a reward.</summary>
    private static void Rays(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f, r = w / 2f;
        using var path = new SKPath();
        const int rays = 12;
        for (int i = 0; i < rays; i++)
        {
            // Each ray spans 0.22 of a 30-degree step to either side of its axis, so it is 13.2
            // degrees wide with a gap of 16.8. Ray 0 points right. The doubles keep the division
            // by rays from truncating.
            double a0 = (i - 0.22) * 2 * Math.PI / rays, a1 = (i + 0.22) * 2 * Math.PI / rays;
            path.MoveTo(cx, cy);
            path.LineTo(cx + r * (float)Math.Cos(a0), cy + r * (float)Math.Sin(a0));
            path.LineTo(cx + r * (float)Math.Cos(a1), cy + r * (float)Math.Sin(a1));
            path.Close();
        }
        // Alpha falls from 230 at the centre to 120 at 0.45 of the radius (43 pixels) and to 0 at
        // the radius, so the rays fade out before the sprite's edge can cut them.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                new[] { new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0) },
                new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f),
        };
        c.DrawPath(path, p);
    }

    private static void LargeGem(SKCanvas c, int w, int h)
    {
        c.Save();
        // Kit.Gem is asked for a 72 by 72 gem, and the canvas scale of 160 / 72, about 2.22,
        // stretches that box over the whole piece. Save and Restore keep the scale from leaking
        // into later drawing.
        c.Scale(w / 72f, h / 72f);
        Kit.Gem(c, 72, 72);
        c.Restore();
    }

    /// <summary>A round medallion with a light rim, a glossy face and a white glyph with a soft shadow.</summary>
    private static void Medal(SKCanvas c, int w, int h, uint top, uint bottom, Action<SKCanvas, float, float, float, SKPaint> glyph)
    {
        // At 112 pixels the centre is 56 and r is 50. The margin of 6 has to hold the shadow,
        // which sits 3 lower and is blurred.
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 6;
        using (var s = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f) })
            c.DrawCircle(cx, cy + 3, r, s);
        using (var rim = Fill(new SKColor(255, 255, 255, 235))) c.DrawCircle(cx, cy, r, rim);
        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - r), new SKPoint(0, cy + r), new[] { C(top), C(bottom) }, SKShaderTileMode.Clamp),
        })
            c.DrawCircle(cx, cy, r - 5, face);
        // The gradient reaches zero alpha at cy while the oval runs on to cy + 2, so its lower
        // edge can't be seen.
        using (var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - r), new SKPoint(0, cy), new[] { new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0) }, SKShaderTileMode.Clamp),
        })
            c.DrawOval(new SKRect(cx - r + 12, cy - r + 8, cx + r - 12, cy + 2), gloss);
        // g is 27.5 when r is 50. The face's radius is 45, so a glyph point more than about 1.6 g
        // from the centre would spill onto the rim.
        float g = r * 0.55f;
        c.Save();
        c.Translate(0, 2.5f);
        // The translation moves only this dark pass; Restore puts the canvas back so that the
        // white pass lands on the true centre, on top.
        using (var shade = Fill(new SKColor(10, 20, 60, 110))) glyph(c, cx, cy, g, shade);
        c.Restore();
        using var white = Fill(SKColors.White);
        glyph(c, cx, cy, g, white);
    }

    /// <summary>
    /// The right half repeats the left half's zigzag about 0.25 to 0.3 g further right and slightly
    /// higher. Move a crack point in one path and its partner in the other has to follow, or the
    /// gap becomes uneven.
    /// </summary>
    private static void Broken(SKCanvas c, float cx, float cy, float g, SKPaint p)
    {
        // A block split by a jagged crack, its two halves pushed apart.
        using var left = new SKPath();
        left.MoveTo(cx - g, cy - g * 0.8f); left.LineTo(cx - g * 0.05f, cy - g * 0.8f); left.LineTo(cx - g * 0.3f, cy - g * 0.1f);
        left.LineTo(cx + g * 0.05f, cy + g * 0.25f); left.LineTo(cx - g * 0.2f, cy + g * 0.8f); left.LineTo(cx - g, cy + g * 0.8f); left.Close();
        using var right = new SKPath();
        right.MoveTo(cx + g * 0.2f, cy - g * 0.9f); right.LineTo(cx + g * 1.05f, cy - g * 0.9f); right.LineTo(cx + g * 1.05f, cy + g * 0.7f);
        right.LineTo(cx + g * 0.1f, cy + g * 0.7f); right.LineTo(cx + g * 0.32f, cy + g * 0.2f); right.LineTo(cx - g * 0.02f, cy - g * 0.15f); right.Close();
        c.DrawPath(left, p);
        c.DrawPath(right, p);
    }

    private static void StarGlyph(SKCanvas c, float cx, float cy, float g, SKPaint p)
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float r = i % 2 == 0 ? g * 1.05f : g * 0.45f;
            float x = cx + r * (float)Math.Cos(a), y = cy + r * (float)Math.Sin(a);
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        c.DrawPath(path, p);
    }

    private static void Target(SKCanvas c, float cx, float cy, float g, SKPaint p)
    {
        // The rings need a stroke, but p is a fill owned by Medal, so they get their own paint
        // with p's colour, alpha included, which suits both passes. Rings cover 0.8 to 1.0 g and
        // 0.4 to 0.6 g, with the dot inside 0.18 g.
        using var ring = new SKPaint { IsAntialias = true, Color = p.Color, Style = SKPaintStyle.Stroke, StrokeWidth = g * 0.2f };
        c.DrawCircle(cx, cy, g * 0.9f, ring);
        c.DrawCircle(cx, cy, g * 0.5f, ring);
        c.DrawCircle(cx, cy, g * 0.18f, p);
    }

    private static void Bolt(SKCanvas c, float cx, float cy, float g, SKPaint p)
    {
        using var path = new SKPath();
        // The points follow the outline from the top tip down the left side to the bottom tip and
        // back up the right; in another order the edges would cross.
        path.MoveTo(cx + g * 0.25f, cy - g); path.LineTo(cx - g * 0.6f, cy + g * 0.15f); path.LineTo(cx - g * 0.05f, cy + g * 0.15f);
        path.LineTo(cx - g * 0.3f, cy + g); path.LineTo(cx + g * 0.6f, cy - g * 0.2f); path.LineTo(cx + g * 0.05f, cy - g * 0.2f); path.Close();
        c.DrawPath(path, p);
    }

    private static void Play(SKCanvas c, float cx, float cy, float g, SKPaint p)
    {
        using var frame = new SKPaint { IsAntialias = true, Color = p.Color, Style = SKPaintStyle.Stroke, StrokeWidth = g * 0.16f, StrokeJoin = SKStrokeJoin.Round };
        c.DrawRoundRect(new SKRect(cx - g, cy - g * 0.7f, cx + g, cy + g * 0.7f), g * 0.25f, g * 0.25f, frame);
        using var path = new SKPath();
        // Reaches further right (0.45 g) than left (0.3 g), because a triangle's weight lies near
        // its flat side; this puts its centroid at -0.05 g, almost central.
        path.MoveTo(cx - g * 0.3f, cy - g * 0.4f); path.LineTo(cx + g * 0.45f, cy); path.LineTo(cx - g * 0.3f, cy + g * 0.4f); path.Close();
        c.DrawPath(path, p);
    }

    private static void Crown(SKCanvas c, float cx, float cy, float g, SKPaint p)
    {
        using var path = new SKPath();
        path.MoveTo(cx - g, cy + g * 0.6f); path.LineTo(cx - g, cy - g * 0.5f); path.LineTo(cx - g * 0.45f, cy);
        path.LineTo(cx, cy - g * 0.8f); path.LineTo(cx + g * 0.45f, cy); path.LineTo(cx + g, cy - g * 0.5f);
        path.LineTo(cx + g, cy + g * 0.6f); path.Close();
        c.DrawPath(path, p);
        // Starts 0.12 g below the crown's base, about 3 pixels, so the band reads as a separate
        // strip.
        c.DrawRect(new SKRect(cx - g, cy + g * 0.72f, cx + g, cy + g * 0.95f), p);
    }
}
