/*
 * Paints the game-over tiles with SkiaSharp, one static method per tile, each taking a canvas and
 * the tile's width and height. Pieces pairs these painters with names and sizes; nothing is drawn
 * until a painter is called, and no state is kept between calls. Inside a painter the order of
 * draws is the layering: glow or shadow first, then body, then outline or highlight. The three
 * icons go through Glyph, which runs the same drawing twice, once as shadow and once in white.
 */
using SkiaSharp;

namespace UiArt;

/// <summary>
/// The game-over screen's art, on a sheet of its own: the big star and its socket, the turning rays behind
/// the level picture, the milestone marker, the soft shade of the screen's edges and the three way-out glyphs.
/// </summary>
public static class GameoverKit
{
    /// <summary>
    /// Tiles meant to lie over each other share a size: the star and its slot are both 160 square,
    /// the two markers both 80. Change one of a pair and the other must follow.
    /// </summary>
    public static List<Piece> Pieces() => new()
    {
        new Piece("go_star", 160, 160, null, Star),
        new Piece("go_star_slot", 160, 160, null, Slot),
        new Piece("go_rays", 320, 320, null, Rays),
        new Piece("go_marker", 80, 80, null, Marker),
        new Piece("go_marker_lit", 80, 80, null, MarkerLit),
        new Piece("go_shade", 16, 128, null, Shade),
        new Piece("go_icon_home", 64, 64, null, Home),
        new Piece("go_icon_replay", 64, 64, null, Replay),
        new Piece("go_icon_next", 64, 64, null, Next),
    };

    /// <summary>
    /// Splits 0xRRGGBB by shifting and keeping the low byte, so 0xFFD23C becomes 255, 210, 60.
    /// Alpha is a separate argument and is not read from the top byte of rgb.
    /// </summary>
    private static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// The blur value is the Gaussian sigma in pixels, so the softness reaches well beyond that
    /// many pixels. Zero leaves the mask filter null and the edge crisp. The caller owns the paint
    /// and disposes it.
    /// </summary>
    private static SKPaint Fill(SKColor color, float blur = 0) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Fill,
        MaskFilter = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null,
    };

    private static SKPaint Stroke(SKColor color, float width, float blur = 0) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        MaskFilter = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null,
    };

    /// <summary>
    /// No positions are passed, so the colours are spaced evenly: three of them sit at 0, 50 and
    /// 100 percent. Clamp holds the end colours outside y0 to y1.
    /// </summary>
    private static SKPaint Vertical(float y0, float y1, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colours, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Ten corners 36 degrees apart, alternating outer and inner radius, give a five-pointed star.
    /// Since y grows downwards, starting at minus 90 degrees puts the first point at the top.
    /// </summary>
    private static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    private static void Star(SKCanvas c, int w, int h)
    {
        // At 160 pixels this gives a centre of 80, 84 and radii of 66 and 33. The lower points
        // reach only about 0.81 of the outer radius below the centre, so the 4 pixel drop evens
        // the margins: 18 above, about 23 below. The 14 pixel inset leaves room for the glow.
        float cx = w / 2f, cy = h / 2f + 4, outer = w / 2f - 14, inner = outer * 0.5f;
        using var path = StarPath(cx, cy, outer, inner);
        using (var glow = Fill(C(0xFFD23C, 210), 8)) c.DrawPath(path, glow);
        using (var body = Vertical(cy - outer, cy + outer, C(0xFFF9B8), C(0xFFC933), C(0xF08A12))) c.DrawPath(path, body);
        using (var edge = Stroke(C(0xB8640A), 4.5f)) c.DrawPath(path, edge);
        using var shine = StarPath(cx - 3, cy - 6, outer * 0.48f, inner * 0.46f);
        using var sp = Fill(new SKColor(255, 255, 255, 120));
        c.DrawPath(shine, sp);
    }

    private static void Slot(SKCanvas c, int w, int h)
    {
        // Same centre and radii as in Star, so a star laid over the slot covers it exactly. Keep
        // the two lines in step.
        float cx = w / 2f, cy = h / 2f + 4, outer = w / 2f - 14, inner = outer * 0.5f;
        using var path = StarPath(cx, cy, outer, inner);
        using (var shadow = Fill(new SKColor(0, 0, 0, 120), 6)) { c.Save(); c.Translate(0, 4); c.DrawPath(path, shadow); c.Restore(); }
        using (var body = Vertical(cy - outer, cy + outer, C(0x2E3870), C(0x161B3E))) c.DrawPath(path, body);
        using (var edge = Stroke(C(0x7A8AD8), 4f)) c.DrawPath(path, edge);
    }

    // Soft rays that fade out from the middle; turned slowly behind the level picture.
    private static void Rays(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f, r = w / 2f;
        // The gradient reaches zero alpha at r, which hides the straight outer ends of the wedges
        // and keeps them from being cut hard at the tile's edge.
        using var mask = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                new[] { new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0) },
                new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f),
        };
        using var path = new SKPath();
        const int Count = 12;
        for (int i = 0; i < Count; i++)
        {
            // Wedges start every 30 degrees and are 13.5 degrees wide, so the gaps are a little
            // wider than the rays.
            float a0 = i * MathF.Tau / Count, a1 = a0 + MathF.Tau / Count * 0.45f;
            path.MoveTo(cx, cy);
            path.LineTo(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
            path.LineTo(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
            path.Close();
        }
        c.DrawPath(path, mask);
        // A round glow over the middle softens the point where all the wedges meet. Its gradient
        // ends at the circle's own radius, so no rim shows.
        using var core = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r * 0.55f,
                new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0) }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy, r * 0.55f, core);
    }

    // An unclaimed milestone: a dark socket with a thin ring.
    private static void Marker(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 5;
        using (var body = Vertical(cy - r, cy + r, C(0x323C78), C(0x1A2048))) c.DrawCircle(cx, cy, r, body);
        using (var ring = Stroke(C(0x8C9BE8), 4f)) c.DrawCircle(cx, cy, r, ring);
    }

    // The claimed look, laid over the socket: a warm gold disc with a glow.
    private static void MarkerLit(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 5;
        // The radius matches Marker's, while the disc and ring sit one pixel further in, so the
        // glow shows around them.
        using (var glow = Fill(C(0xFFC840, 170), 5)) c.DrawCircle(cx, cy, r, glow);
        using (var body = Vertical(cy - r, cy + r, C(0xFFE58A), C(0xF29C1F))) c.DrawCircle(cx, cy, r - 1, body);
        using (var ring = Stroke(C(0xFFF4C8), 3.5f)) c.DrawCircle(cx, cy, r - 1, ring);
    }

    // Opaque at the top edge, clear at the bottom: the tint comes from the image colour.
    private static void Shade(SKCanvas c, int w, int h)
    {
        // Alpha is 255 at the top, 150 halfway and 0 at the bottom. The middle stop lies above the
        // even 127, so the shade holds longer and then drops faster.
        using var p = Vertical(0, h, new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0));
        c.DrawRect(0, 0, w, h, p);
    }

    // White glyphs with a soft drop shadow, for the coloured buttons.
    private static void Glyph(SKCanvas c, Action<SKCanvas, SKColor, float> draw)
    {
        // Save and Restore confine the 3 pixel shift to the shadow pass. The callback must use the
        // colour and blur it is handed, or the two passes would come out alike.
        c.Save();
        c.Translate(0, 3);
        draw(c, new SKColor(10, 20, 60, 120), 2f);
        c.Restore();
        draw(c, SKColors.White, 0);
    }

    private static void Home(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        using var roof = Stroke(col, 7, blur);
        using var path = new SKPath();
        path.MoveTo(w * 0.14f, h * 0.50f);
        path.LineTo(w * 0.50f, h * 0.17f);
        path.LineTo(w * 0.86f, h * 0.50f);
        k.DrawPath(path, roof);
        using var body = Fill(col, blur);
        using var house = new SKPath();
        house.AddRoundRect(new SKRect(w * 0.26f, h * 0.46f, w * 0.74f, h * 0.86f), 5, 5);
        // The door runs against the clockwise wall outline, so under the default winding fill the
        // two cancel to zero and leave a hole through which the button shows. With the same
        // direction the door would be filled in.
        house.AddRect(new SKRect(w * 0.43f, h * 0.62f, w * 0.57f, h * 0.86f), SKPathDirection.CounterClockwise);
        k.DrawPath(house, body);
    });

    private static void Replay(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        using var arc = Stroke(col, 7, blur);
        var box = new SKRect(w * 0.2f, h * 0.2f, w * 0.8f, h * 0.8f);
        // Angles run clockwise from the right, so the arc goes from -40 to 250 degrees and leaves
        // a 70 degree gap at the top for the arrowhead.
        k.DrawArc(box, -40, 290, false, arc);
        using var head = Fill(col, blur);
        using var tip = new SKPath();
        // Repeats the arc's start angle and radius to find where the stroke begins, about 46.7,
        // 19.7 on a 64 pixel tile. The head's offsets are in pixels and do not scale with the
        // tile.
        float a = -40 * MathF.PI / 180, cx = w / 2f, cy = h / 2f, r = w * 0.3f;
        float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
        tip.MoveTo(x - 13, y - 3);
        tip.LineTo(x + 9, y - 12);
        tip.LineTo(x + 5, y + 12);
        tip.Close();
        k.DrawPath(tip, head);
    });

    private static void Next(SKCanvas c, int w, int h) => Glyph(c, (k, col, blur) =>
    {
        using var body = Fill(col, blur);
        using var path = new SKPath();
        path.MoveTo(w * 0.22f, h * 0.18f);
        path.LineTo(w * 0.62f, h * 0.50f);
        path.LineTo(w * 0.22f, h * 0.82f);
        path.Close();
        k.DrawPath(path, body);
        using var bar = new SKPath();
        // The bar starts at 0.66 and the triangle ends at 0.62, a gap of about 2.6 pixels at 64.
        bar.AddRoundRect(new SKRect(w * 0.66f, h * 0.18f, w * 0.8f, h * 0.82f), 4, 4);
        k.DrawPath(bar, body);
    });
}
