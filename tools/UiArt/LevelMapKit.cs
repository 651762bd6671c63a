/*
 * Paints the level map's sprites as vector shapes, each painter working in a w by h box with its
 * origin at the top left. Pieces pairs a name, size and nine-slice border with a painter, and
 * nothing is drawn until Atlas.Write calls that painter on a canvas moved to the sprite's cell and
 * clipped to it. The painters share no state, only helpers for colours, paints and paths. Order
 * matters inside a painter, since later layers cover earlier ones, and blurs need an empty margin
 * to fade in before the clip.
 */
using SkiaSharp;

namespace UiArt;

/// <summary>
/// The level map's pieces: a night-sky backdrop and bars, the glowing trail between levels, the neon
/// level frame with its number badge, the lock shade, the golden selection frame, the special-level badge,
/// star sockets with their lit stars, and the settings gear.
/// </summary>
public static class LevelMapKit
{
    /// <summary>
    /// Shifts each channel into the low byte and lets the cast drop the rest: 0x59D9FF gives 0x59,
    /// 0xD9 and 0xFF. Bits above the low 24 are lost, so opacity has to come through a.
    /// </summary>
    private static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// A border has to reach past the rounded corner yet leave a middle to stretch: level_frame
    /// uses 48, which covers its margin of 12 plus radius of 26, and 48 + 48 still fits in 128.
    /// </summary>
    public static IEnumerable<Piece> Pieces() => new[]
    {
        new Piece("map_bg", 32, 256, null, Backdrop),
        new Piece("map_bar", 96, 96, new[] { 40, 40, 40, 40 }, Bar),
        new Piece("map_trail", 256, 48, null, (c, w, h) => Trail(c, w, h, horizontal: true)),
        new Piece("level_frame", 128, 144, new[] { 48, 48, 48, 48 }, Frame),
        new Piece("level_glow", 176, 196, null, Halo),
        new Piece("level_shade", 96, 96, new[] { 30, 30, 30, 30 }, Shade),
        new Piece("level_select", 144, 160, new[] { 60, 60, 60, 60 }, Select),
        new Piece("level_badge", 96, 56, new[] { 28, 26, 28, 26 }, NumberBadge),
        new Piece("level_lock", 96, 96, null, Lock),
        new Piece("badge_special", 80, 80, null, Special),
        new Piece("star_frame", 72, 72, null, StarSocket),
        new Piece("star_lit", 72, 72, null, LitStar),
        new Piece("gear", 64, 64, null, Gear),
    };

    /// <summary>
    /// With no stops given the colours are spread evenly: four over 256 pixels sit at 0, 85.3,
    /// 170.7 and 256. Clamp carries the end colours on past y0 and y1, so a gloss that fades out
    /// stays transparent below. The caller disposes the paint.
    /// </summary>
    private static SKPaint Vertical(float y0, float y1, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colours, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The width is centred on the path, so half of it falls outside the shape, and round caps
    /// lengthen an open line by half the width at each end. A blur of 0 leaves the edge crisp.
    /// </summary>
    private static SKPaint Stroke(SKColor color, float width, float blur = 0) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round, MaskFilter = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null,
    };

    private static SKPaint Fill(SKColor color, float blur = 0) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Fill, MaskFilter = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null,
    };

    private static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    // Deep violet at the top to midnight blue below (stretched over the whole screen, so nothing small on it).
    private static void Backdrop(SKCanvas c, int w, int h)
    {
        using (var p = Vertical(0, h, C(0x1A0F3D), C(0x121A4A), C(0x0A1633), C(0x050A1C))) c.DrawRect(new SKRect(0, 0, w, h), p);
    }

    private static void Bar(SKCanvas c, int w, int h)
    {
        var r = new SKRect(0, 0, w, h);
        using (var p = Vertical(0, h, C(0x1E2456, 235), C(0x11163A, 235))) c.DrawRect(r, p);
        using (var line = Stroke(C(0x59D9FF, 200), 2)) { c.DrawLine(0, 1, w, 1, line); c.DrawLine(0, h - 1, w, h - 1, line); }
        using var glow = Stroke(C(0x59D9FF, 90), 6, 4);
        c.DrawLine(0, 2, w, 2, glow);
        c.DrawLine(0, h - 2, w, h - 2, glow);
    }

    // A soft beam of light with a row of brighter dots: the road from level to level.
    private static void Trail(SKCanvas c, int w, int h, bool horizontal)
    {
        float len = horizontal ? w : h, mid = (horizontal ? h : w) / 2f;
        void Line(SKPaint p)
        {
            if (horizontal) c.DrawLine(18, mid, w - 18, mid, p);
            else c.DrawLine(mid, 18, mid, h - 18, p);
        }
        using (var wide = Stroke(C(0x45C8FF, 70), 18, 8)) Line(wide);
        using (var core = Stroke(C(0x8FE6FF, 120), 4, 1.5f)) Line(core);
        int dots = 7;
        for (int i = 0; i < dots; i++)
        {
            // Spreads the dots evenly from 24 to len - 24: with len 256, i = 0 gives 24, i = 3
            // gives 128 and i = 6 gives 232. There must be at least two dots, or the divisor is
            // zero.
            float t = 24 + (len - 48) * i / (dots - 1);
            using var d = Fill(C(0xE8FBFF, 220));
            using var halo = Fill(C(0x6FDBFF, 120), 3);
            float x = horizontal ? t : mid, y = horizontal ? mid : t;
            c.DrawCircle(x, y, 6, halo);
            c.DrawCircle(x, y, 3, d);
        }
    }

    // The level's card: a dark glass inside with a bright neon rim and an outer glow.
    private static void Frame(SKCanvas c, int w, int h)
    {
        var r = new SKRect(12, 12, w - 12, h - 12);
        // Goes first so that the opaque body hides its inner half and only the outward glow
        // remains, inside the 12-pixel margin.
        using (var halo = Stroke(C(0x3ED6FF, 150), 8, 5)) c.DrawRoundRect(r, 26, 26, halo);
        using (var body = Vertical(r.Top, r.Bottom, C(0x1D2B66), C(0x10173D))) c.DrawRoundRect(r, 26, 26, body);
        // Insetting by half the stroke width puts the rim's outer edge on the body's edge; the
        // radius drops by the same 2 to keep the corners concentric.
        using (var rim = Stroke(C(0x7BE9FF), 4)) c.DrawRoundRect(Inset(r, 2), 24, 24, rim);
        using (var inner = Stroke(C(0xFFFFFF, 90), 1.5f)) c.DrawRoundRect(Inset(r, 6), 20, 20, inner);
        using var gloss = Vertical(r.Top, r.Top + 40, new SKColor(255, 255, 255, 50), new SKColor(255, 255, 255, 0));
        c.DrawRoundRect(Inset(r, 5), 20, 20, gloss);
    }

    // A soft white halo the shape of the level frame, tinted by the button: gold once won, cyan while waiting.
    private static void Halo(SKCanvas c, int w, int h)
    {
        // The wide margin gives the blur room to fade. The rectangle comes to 108 by 128, a little
        // larger than level_frame's 104 by 120 card.
        var r = new SKRect(34, 34, w - 34, h - 34);
        using (var wide = Fill(new SKColor(255, 255, 255, 150), 14)) c.DrawRoundRect(r, 28, 28, wide);
        using var near = Stroke(new SKColor(255, 255, 255, 230), 10, 6);
        c.DrawRoundRect(r, 28, 28, near);
    }

    private static void Shade(SKCanvas c, int w, int h)
    {
        var r = new SKRect(4, 4, w - 4, h - 4);
        using var p = Vertical(r.Top, r.Bottom, C(0x060818, 150), C(0x060818, 200));
        c.DrawRoundRect(r, 22, 22, p);
    }

    // The selected level: a thick golden rim glowing outward.
    private static void Select(SKCanvas c, int w, int h)
    {
        var r = new SKRect(16, 16, w - 16, h - 16);
        // Three strokes on one rectangle, from wide and blurred to thin and pale, build up the
        // glow. Nothing is filled, so the level can show through the middle.
        using (var outer = Stroke(C(0xFFC93C, 200), 14, 7)) c.DrawRoundRect(r, 32, 32, outer);
        using (var band = Stroke(C(0xFFD95A), 7)) c.DrawRoundRect(r, 32, 32, band);
        using (var core = Stroke(C(0xFFF6C8), 2.5f)) c.DrawRoundRect(r, 32, 32, core);
    }

    private static void NumberBadge(SKCanvas c, int w, int h)
    {
        var r = new SKRect(4, 4, w - 4, h - 6);
        // Half the height turns the ends into half circles: r is 46 high in the 56-pixel piece, so
        // the radius is 23. With the margin of 4 the curve ends at 27, inside the side border of
        // 28.
        float rad = r.Height / 2;
        using (var s = Fill(new SKColor(0, 0, 0, 110), 2.5f)) c.DrawRoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom + 3), rad, rad, s);
        using (var p = Vertical(r.Top, r.Bottom, C(0xA678FF), C(0x5B2FD1))) c.DrawRoundRect(r, rad, rad, p);
        using (var e = Stroke(C(0xE2D2FF), 2.5f)) c.DrawRoundRect(Inset(r, 1.25f), rad, rad, e);
        using var g = Vertical(r.Top, r.MidY, new SKColor(255, 255, 255, 100), new SKColor(255, 255, 255, 0));
        c.DrawRoundRect(new SKRect(r.Left + 8, r.Top + 3, r.Right - 8, r.MidY), rad * 0.7f, rad * 0.5f, g);
    }

    private static void Lock(SKCanvas c, int w, int h)
    {
        float cx = w / 2f;
        using (var ring = Fill(C(0x0B0F2A, 190))) c.DrawCircle(cx, h / 2f, w / 2f - 4, ring);
        using (var rim = Stroke(C(0x8C97C8, 200), 2.5f)) c.DrawCircle(cx, h / 2f, w / 2f - 5, rim);
        // Angles start at the right and run clockwise, so 180 plus a sweep of 180 is the upper
        // half of the oval. It ends at the oval's middle, 0.4 of h, where the legs take over.
        using (var shackle = Stroke(C(0xC9D0E6), 7)) c.DrawArc(new SKRect(cx - 15, h * 0.22f, cx + 15, h * 0.58f), 180, 180, false, shackle);
        using (var legs = Stroke(C(0xC9D0E6), 7))
        {
            c.DrawLine(cx - 15, h * 0.4f, cx - 15, h * 0.5f, legs);
            c.DrawLine(cx + 15, h * 0.4f, cx + 15, h * 0.5f, legs);
        }
        // Starts above the lower ends of the legs and is drawn after them, so it hides their round
        // caps.
        var body = new SKRect(cx - 24, h * 0.46f, cx + 24, h * 0.78f);
        using (var p = Vertical(body.Top, body.Bottom, C(0xE6EAF5), C(0x9AA3C0))) c.DrawRoundRect(body, 7, 7, p);
        using var hole = Fill(C(0x2A3050));
        c.DrawCircle(cx, body.MidY - 2, 4.5f, hole);
        c.DrawRect(new SKRect(cx - 2, body.MidY, cx + 2, body.MidY + 8), hole);
    }

    /// <summary>
    /// Walks ten corners 36 degrees apart, even ones on the outer radius and odd ones on the inner.
    /// Starting at -90 degrees points the first tip up, as y grows downward. The caller disposes
    /// the path.
    /// </summary>
    private static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? outer : inner;
            float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    // The special level: a crowned magenta gem.
    private static void Special(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f + 4;
        using (var halo = Fill(C(0xFF4FD8, 120), 6)) c.DrawCircle(cx, cy, w * 0.36f, halo);
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx - 6, cy - 8), w * 0.4f, new[] { C(0xFFC2F4), C(0xF03CC8), C(0x9A1488) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        }) c.DrawCircle(cx, cy, w * 0.3f, body);
        using (var rim = Stroke(C(0xFFFFFF, 220), 2.5f)) c.DrawCircle(cx, cy, w * 0.3f, rim);
        using var crown = new SKPath();
        // Sits 2 pixels above the gem's top: 44 - 24 - 2 = 18 in the 80-pixel piece. The crown
        // then runs from y = 2 at its middle tip to 22 at its base, overlapping the gem by 2 so
        // that no gap shows.
        float t = cy - w * 0.3f - 2;
        crown.MoveTo(cx - 18, t + 4);
        crown.LineTo(cx - 20, t - 12);
        crown.LineTo(cx - 9, t - 4);
        crown.LineTo(cx, t - 16);
        crown.LineTo(cx + 9, t - 4);
        crown.LineTo(cx + 20, t - 12);
        crown.LineTo(cx + 18, t + 4);
        crown.Close();
        using (var cp = Vertical(t - 16, t + 4, C(0xFFF3A0), C(0xF2A41E))) c.DrawPath(crown, cp);
        using (var ce = Stroke(C(0xA8650C), 1.5f)) c.DrawPath(crown, ce);
        using var star = StarPath(cx, cy, w * 0.14f, w * 0.065f);
        using var sp = Fill(new SKColor(255, 255, 255, 230));
        c.DrawPath(star, sp);
    }

    private static void StarSocket(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f + 2, outer = w / 2f - 4, inner = outer * 0.5f;
        using var path = StarPath(cx, cy, outer, inner);
        using (var p = Vertical(cy - outer, cy + outer, C(0x2A3366), C(0x171C40))) c.DrawPath(path, p);
        using var e = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeJoin = SKStrokeJoin.Round, Color = C(0x6C7BC8) };
        c.DrawPath(path, e);
    }

    private static void LitStar(SKCanvas c, int w, int h)
    {
        // Shares StarSocket's centre with an outer radius 2 smaller, 30 against 32 at 72 pixels,
        // so a lit star laid over a socket lines up and leaves its rim showing.
        float cx = w / 2f, cy = h / 2f + 2, outer = w / 2f - 6, inner = outer * 0.5f;
        using var path = StarPath(cx, cy, outer, inner);
        using (var glow = new SKPaint { IsAntialias = true, Color = C(0xFFD23C, 200), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f) })
            c.DrawPath(path, glow);
        using (var p = Vertical(cy - outer, cy + outer, C(0xFFF7A8), C(0xF5A623))) c.DrawPath(path, p);
        using (var e = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, StrokeJoin = SKStrokeJoin.Round, Color = C(0xC7780E) })
            c.DrawPath(path, e);
        using var g = StarPath(cx, cy - 2, outer * 0.5f, inner * 0.5f);
        using var gp = Fill(new SKColor(255, 255, 255, 110));
        c.DrawPath(g, gp);
    }

    private static void Gear(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f, r = w * 0.34f;
        using var path = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            path.AddRect(new SKRect(-5.5f, -r - 7, 5.5f, -r + 4));
            var m = SKMatrix.CreateRotation(a);
            path.Transform(m);
        }
        // The teeth are built and rotated about the origin, so the move to the centre has to wait
        // for the end of the loop; otherwise they would swing around the canvas corner.
        path.Transform(SKMatrix.CreateTranslation(cx, cy));
        using var white = Fill(new SKColor(255, 255, 255, 245));
        c.DrawPath(path, white);
        c.DrawCircle(cx, cy, r, white);
        // Painted over the disc, not cut out of it, so the middle keeps this colour on any
        // background.
        using var hole = Fill(C(0xE0922A));
        c.DrawCircle(cx, cy, r * 0.42f, hole);
    }
}
