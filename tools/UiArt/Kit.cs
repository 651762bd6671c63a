/*
 * Builds the list of named pieces for the UI art and holds the Skia code that draws many of them.
 * Build pairs names and sizes with drawing delegates, then appends what the level map, home,
 * in-game, shop and reward kits supply. The drawing methods share small paint and path helpers and
 * work from back to front: shadow, body, then gloss, rim or icon, so the order of the calls is
 * part of the look. The one piece of changing state is the cached combo typeface, which IngameKit
 * also uses through ComboFace.
 */
using System.Globalization;
using SkiaSharp;

namespace UiArt;

/// <summary>The pieces of the UI kit and how each is drawn: soft gradients, a light top edge and a darker lip.</summary>
public static class Kit
{
    /// <summary>
    /// Each cast to byte keeps the low eight bits, so 0xFFD35A gives 255, 211, 90. Bits above the
    /// 24th are ignored; opacity comes only from the second argument.
    /// </summary>
    private static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Each entry becomes a piece named "button_" plus its name, so renaming an entry renames the
    /// piece. The three colours are passed to Button as face top, face bottom and lip.
    /// </summary>
    public static readonly (string Name, uint Top, uint Bottom, uint Lip)[] ButtonColours =
    {
        ("green", 0x7BE36A, 0x2FAE4A, 0x1E7A35),
        ("blue", 0x6FC4FF, 0x2C7BE5, 0x1C54A8),
        ("orange", 0xFFC35A, 0xF0812A, 0xB25514),
        ("red", 0xFF7A7A, 0xE0364A, 0xA01F32),
        ("purple", 0xC08CFF, 0x7C4DDB, 0x53309E),
        ("grey", 0xC9CED8, 0x8D94A3, 0x646B78),
    };

    public static List<Piece> Build()
    {
        var list = new List<Piece>
        {
            new("panel", 128, 128, new[] { 44, 44, 44, 44 }, (c, w, h) => Panel(c, w, h, 0x2E3558, 0x1B1F36, 0x59649C)),
            new("panel_light", 128, 128, new[] { 44, 44, 44, 44 }, (c, w, h) => Panel(c, w, h, 0xF4F6FB, 0xD9DEEA, 0xFFFFFF)),
            new("panel_header", 128, 96, new[] { 44, 40, 44, 40 }, (c, w, h) => Button(c, w, h, 0x7E8CFF, 0x4D59D6, 0x323B9E, 28)),
            new("row", 96, 96, new[] { 32, 32, 32, 32 }, (c, w, h) => Panel(c, w, h, 0x3A4270, 0x2A3056, 0x5A66A6, 24, 2)),
            new("row_highlight", 96, 96, new[] { 32, 32, 32, 32 }, (c, w, h) => Panel(c, w, h, 0x5B6BC9, 0x3E4BA3, 0x9AA8FF, 24, 2)),
            new("bar_bg", 64, 40, new[] { 20, 20, 20, 20 }, BarBackground),
            new("bar_fill", 64, 40, new[] { 20, 20, 20, 20 }, (c, w, h) => BarFill(c, w, h, 0x9BF06B, 0x37B84A)),
            new("bar_fill_gold", 64, 40, new[] { 20, 20, 20, 20 }, (c, w, h) => BarFill(c, w, h, 0xFFE27A, 0xF2A227)),
            new("toggle_on", 120, 64, new[] { 32, 32, 32, 32 }, (c, w, h) => Track(c, w, h, 0x5FD36E, 0x2F9E4A)),
            new("toggle_off", 120, 64, new[] { 32, 32, 32, 32 }, (c, w, h) => Track(c, w, h, 0x6B7390, 0x474E68)),
            new("knob", 56, 56, null, Knob),
            new("close", 80, 80, null, Close),
            new("check", 48, 48, null, Check),
            new("gem", 72, 72, null, Gem),
            new("star", 72, 72, null, (c, w, h) => Star(c, w, h, true)),
            new("star_empty", 72, 72, null, (c, w, h) => Star(c, w, h, false)),
            new("lock", 72, 72, null, Lock),
            new("ball", 56, 56, null, Ball),
            new("booster_earthquake", 96, 96, null, (c, w, h) => Booster(c, w, h, 0xFF9B4A, 0xD2561E, Earthquake)),
            new("booster_add_balls", 96, 96, null, (c, w, h) => Booster(c, w, h, 0x6FD0FF, 0x2A7FD8, AddBalls)),
            new("booster_move_up", 96, 96, null, (c, w, h) => Booster(c, w, h, 0x8CF08A, 0x2FA348, MoveUp)),
            new("booster_block", 96, 96, null, (c, w, h) => Booster(c, w, h, 0xC99BFF, 0x7046D0, Block)),
            new("medal_gold", 80, 80, null, (c, w, h) => Medal(c, w, h, 0xFFE37A, 0xE0A021)),
            new("medal_silver", 80, 80, null, (c, w, h) => Medal(c, w, h, 0xF2F5FA, 0xA6AFBF)),
            new("medal_bronze", 80, 80, null, (c, w, h) => Medal(c, w, h, 0xF5B783, 0xB86A33)),
            new("badge", 40, 40, null, Badge),
            new("rank_badge", 96, 64, new[] { 30, 30, 30, 30 }, RankBadge),
            new("avatar_default", 96, 96, null, AvatarDefault),
            new("avatar_frame", 112, 112, null, (c, w, h) => AvatarFrame(c, w, h, 0xE4E9F5, 0x8E98B4)),
            new("avatar_frame_gold", 112, 112, null, (c, w, h) => AvatarFrame(c, w, h, 0xFFE98A, 0xD88F1A)),
            new("ad_video", 72, 72, null, (c, w, h) => AdVideo(c, w, h, true)),
            new("ad_video_off", 72, 72, null, (c, w, h) => AdVideo(c, w, h, false)),
            new("arrow_left", 56, 56, null, (c, w, h) => Arrow(c, w, h, 180)),
            new("arrow_right", 56, 56, null, (c, w, h) => Arrow(c, w, h, 0)),
            new("arrow_up", 56, 56, null, (c, w, h) => Arrow(c, w, h, -90)),
            new("arrow_down", 56, 56, null, (c, w, h) => Arrow(c, w, h, 90)),
            new("glow", 64, 64, null, Glow),
            new("white", 8, 8, new[] { 3, 3, 3, 3 }, (c, w, h) => c.Clear(SKColors.White)),
            new("combo_x", 56, 92, null, (c, w, h) => ComboGlyph(c, w, h, "x", 58f)),
        };
        // Adds combo_0 to combo_9. They share the 92 px height of combo_x, so digits and sign line
        // up when set side by side.
        for (int d = 0; d <= 9; d++)
        {
            // The lambda needs a copy made inside the loop. Capturing d would share one variable
            // among the ten lambdas, and any that ran after the loop would see 10.
            string digit = d.ToString(CultureInfo.InvariantCulture);
            list.Add(new Piece("combo_" + digit, 68, 92, null, (c, w, h) => ComboGlyph(c, w, h, digit, 80f)));
        }
        // Inserting at index 3 puts the buttons after the three panel entries and pushes earlier
        // ones down, so they end up in reverse: grey first, green last. The deconstructed
        // variables are new in each round, so each lambda keeps its own colours.
        foreach (var (name, top, bottom, lip) in ButtonColours)
            list.Insert(3, new Piece("button_" + name, 128, 112, new[] { 44, 40, 44, 48 }, (c, w, h) => Button(c, w, h, top, bottom, lip, 36)));
        list.AddRange(LevelMapKit.Pieces());
        list.AddRange(HomeKit.Pieces());
        list.AddRange(IngameKit.Pieces());
        list.AddRange(ShopKit.Pieces());
        list.AddRange(RewardKit.Pieces());
        // Index 3 again, so this piece lands before the grey button. The radius of 46 is more than
        // the 88 by 85 px face can hold; Skia scales it down to 42.5, which makes the short sides
        // fully round.
        list.Insert(3, new Piece("button_round", 96, 100, new[] { 46, 46, 46, 50 }, (c, w, h) => Button(c, w, h, 0xFFD35A, 0xF29A22, 0xB86714, 46)));
        return list;
    }

    /// <summary>
    /// Like Vertical and Stroke, this hands back a new paint that the caller owns and must dispose.
    /// </summary>
    private static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The gradient runs in canvas coordinates, not relative to the shape, so y0 and y1 should
    /// match the top and bottom of what is drawn. Outside that span Clamp repeats the end colours.
    /// </summary>
    private static SKPaint Vertical(float y0, float y1, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    private static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Draws only the blurred black shape. Callers pass a rectangle already moved down and must
    /// call this before the body, which then hides all but the lower fringe.
    /// </summary>
    private static void Shadow(SKCanvas c, SKRect r, float radius, float blur, byte alpha)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, alpha), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        c.DrawRoundRect(r, radius, radius, p);
    }

    private static void Panel(SKCanvas c, int w, int h, uint top, uint bottom, uint rim, float radius = 36, float rimWidth = 3)
    {
        // The body stops 6 px above the bottom edge to leave room for the shadow, which is the
        // same rectangle moved down by 3. At 128 px the body spans 4 to 122 and the shadow 7 to
        // 125.
        var r = new SKRect(4, 4, w - 4, h - 6);
        Shadow(c, new SKRect(4, 7, w - 4, h - 3), radius, 2.5f, 90);
        using (var body = Vertical(r.Top, r.Bottom, C(top), C(bottom))) c.DrawRoundRect(r, radius, radius, body);
        // A stroke is centred on its path, so moving it in by half its width keeps the rim inside
        // the body. The radius shrinks by the same amount to keep the corners concentric: 1.5 px
        // in and 34.5 px round by default.
        using (var edge = Stroke(C(rim, 200), rimWidth)) c.DrawRoundRect(Inset(r, rimWidth / 2), radius - rimWidth / 2, radius - rimWidth / 2, edge);
        // A faint light along the top inside edge.
        using var gloss = Vertical(r.Top, r.Top + radius, new SKColor(255, 255, 255, 40), new SKColor(255, 255, 255, 0));
        // The whole inner area is painted, yet only a band as tall as the radius lights up,
        // because Clamp holds the gradient at zero alpha below it.
        c.DrawRoundRect(Inset(r, rimWidth + 1), radius - rimWidth, radius - rimWidth, gloss);
    }

    private static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    private static void Button(SKCanvas c, int w, int h, uint top, uint bottom, uint lip, float radius)
    {
        // The lip reaches 8 px lower than the face drawn over it, and that strip reads as the
        // button's thickness. At a height of 112 the face ends at 101 and the lip at 109.
        var lipRect = new SKRect(4, 10, w - 4, h - 3);
        Shadow(c, new SKRect(5, 14, w - 5, h - 1), radius, 2.5f, 80);
        using (var lp = Fill(C(lip))) c.DrawRoundRect(lipRect, radius, radius, lp);
        var body = new SKRect(4, 4, w - 4, h - 11);
        using (var bp = Vertical(body.Top, body.Bottom, C(top), C(bottom))) c.DrawRoundRect(body, radius, radius, bp);
        // Gloss over the upper half.
        var gloss = new SKRect(body.Left + 8, body.Top + 4, body.Right - 8, body.Top + (body.Height) * 0.5f);
        // The gloss gets its own gradient over its own height, fading from alpha 110 to 10. Its
        // corners are flatter than the face's, with a vertical radius of half the button's against
        // 0.7 across.
        using (var gp = Vertical(gloss.Top, gloss.Bottom, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 10)))
            c.DrawRoundRect(gloss, radius * 0.7f, radius * 0.5f, gp);
        using var edge = Stroke(C(lip, 150), 2);
        c.DrawRoundRect(Inset(lipRect, 1), radius, radius, edge);
    }

    private static void BarBackground(SKCanvas c, int w, int h)
    {
        var r = new SKRect(2, 2, w - 2, h - 2);
        // Half the height as radius turns the ends into semicircles: 18 px for the 36 px tall bar
        // of a 64 by 40 piece.
        float rad = r.Height / 2;
        using (var p = Vertical(r.Top, r.Bottom, C(0x12152A), C(0x262B4A))) c.DrawRoundRect(r, rad, rad, p);
        using var edge = Stroke(C(0x4B5486, 220), 2);
        c.DrawRoundRect(Inset(r, 1), rad - 1, rad - 1, edge);
    }

    private static void BarFill(SKCanvas c, int w, int h, uint top, uint bottom)
    {
        // The margin is 4 px where BarBackground has 2, so at equal size and position a 2 px
        // border of the background stays visible around the fill.
        var r = new SKRect(4, 4, w - 4, h - 4);
        float rad = r.Height / 2;
        using (var p = Vertical(r.Top, r.Bottom, C(top), C(bottom))) c.DrawRoundRect(r, rad, rad, p);
        var g = new SKRect(r.Left + 6, r.Top + 3, r.Right - 6, r.Top + r.Height * 0.45f);
        using var gp = Vertical(g.Top, g.Bottom, new SKColor(255, 255, 255, 130), new SKColor(255, 255, 255, 20));
        c.DrawRoundRect(g, g.Height / 2, g.Height / 2, gp);
    }

    private static void Track(SKCanvas c, int w, int h, uint top, uint bottom)
    {
        var r = new SKRect(3, 3, w - 3, h - 3);
        float rad = r.Height / 2;
        // The two colours are swapped on purpose of the gradient: bottom goes to the upper edge.
        // The darker shade on top makes the track look sunken, where Panel and Button look raised.
        using (var p = Vertical(r.Top, r.Bottom, C(bottom), C(top))) c.DrawRoundRect(r, rad, rad, p);
        using var edge = Stroke(new SKColor(0, 0, 0, 60), 2);
        c.DrawRoundRect(Inset(r, 1), rad, rad, edge);
    }

    private static void Knob(SKCanvas c, int w, int h)
    {
        // The radius comes from the width alone, so the piece has to be square. The 5 px margin
        // holds the shadow, which is the same disc 2.5 px lower.
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 5;
        using (var s = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
            c.DrawCircle(cx, cy + 2.5f, r, s);
        using (var p = Vertical(cy - r, cy + r, C(0xFFFFFF), C(0xD6DBE6))) c.DrawCircle(cx, cy, r, p);
        using var edge = Stroke(C(0xB8BFCF), 1.5f);
        c.DrawCircle(cx, cy, r - 0.75f, edge);
    }

    /// <summary>
    /// Common base of Close, Medal and Badge. The shadow is the same disc 3 px lower, so callers
    /// need to leave more than 3 px between the disc and the lower edge of the piece.
    /// </summary>
    private static void RoundBadge(SKCanvas c, float cx, float cy, float r, uint top, uint bottom, uint rim)
    {
        using (var s = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
            c.DrawCircle(cx, cy + 3, r, s);
        using (var p = Vertical(cy - r, cy + r, C(top), C(bottom))) c.DrawCircle(cx, cy, r, p);
        using (var e = Stroke(C(rim), 3)) c.DrawCircle(cx, cy, r - 1.5f, e);
        // The light fades to nothing at the centre line, and the oval ends just above it, so no
        // hard edge shows across the disc.
        using var g = Vertical(cy - r, cy, new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0));
        c.DrawOval(new SKRect(cx - r * 0.7f, cy - r * 0.92f, cx + r * 0.7f, cy - r * 0.05f), g);
    }

    private static void Close(SKCanvas c, int w, int h)
    {
        RoundBadge(c, w / 2f, h / 2f - 2, w / 2f - 6, 0xFF7A7A, 0xD52F45, 0xFFFFFF);
        using var x = Stroke(SKColors.White, 7);
        // The cross repeats the 2 px lift given to RoundBadge; change both together or it will sit
        // off centre. At 80 px each arm reaches 12.8 px from the centre along both axes.
        float cx = w / 2f, cy = h / 2f - 2, d = w * 0.16f;
        c.DrawLine(cx - d, cy - d, cx + d, cy + d, x);
        c.DrawLine(cx + d, cy - d, cx - d, cy + d, x);
    }

    private static void Check(SKCanvas c, int w, int h)
    {
        using var p = Stroke(SKColors.White, 7);
        using var path = new SKPath();
        path.MoveTo(w * 0.2f, h * 0.52f);
        path.LineTo(w * 0.42f, h * 0.74f);
        path.LineTo(w * 0.8f, h * 0.28f);
        c.DrawPath(path, p);
    }

    internal static void Gem(SKCanvas c, int w, int h)
    {
        // The side margins and the 14 px corner cut are fixed pixels, while mid follows the
        // height. At 72 px the points are l 8, r 64, t 14, mid 27.4 and b 64.
        float l = 8, r = w - 8, t = 14, mid = h * 0.38f, b = h - 8, cx = w / 2f;
        using (var s = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
        using (var sp = Poly((l + 2, mid + 3), (l + 14, t + 3), (r - 14, t + 3), (r - 2, mid + 3), (cx, b + 3)))
            c.DrawPath(sp, s);
        void Facet(uint color, params (float, float)[] pts)
        {
            using var path = Poly(pts);
            using var p = Fill(C(color));
            c.DrawPath(path, p);
        }
        // The five facets meet at (cx, mid) and together fill the outline exactly: three make the
        // crown and two the point. Moving a corner means changing it in each facet that shares it
        // and in the outline below.
        Facet(0x3FD8FF, (l, mid), (l + 14, t), (cx, mid));
        Facet(0x9BEEFF, (l + 14, t), (r - 14, t), (cx, mid));
        Facet(0x2BB6F0, (r - 14, t), (r, mid), (cx, mid));
        Facet(0x1E8FD6, (l, mid), (cx, mid), (cx, b));
        Facet(0x1670B8, (cx, mid), (r, mid), (cx, b));
        using var edge = Stroke(C(0x0E4F8A, 200), 2);
        using var outline = Poly((l, mid), (l + 14, t), (r - 14, t), (r, mid), (cx, b));
        c.DrawPath(outline, edge);
        using var spark = Fill(new SKColor(255, 255, 255, 220));
        c.DrawCircle(l + 20, t + 8, 3, spark);
    }

    /// <summary>
    /// Joins the points in the order given and closes the shape, so the first point is not repeated
    /// at the end. It needs at least one point, since pts[0] is read unchecked, and the caller
    /// disposes the path.
    /// </summary>
    private static SKPath Poly(params (float X, float Y)[] pts)
    {
        var path = new SKPath();
        path.MoveTo(pts[0].X, pts[0].Y);
        for (int i = 1; i < pts.Length; i++) path.LineTo(pts[i].X, pts[i].Y);
        path.Close();
        return path;
    }

    private static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, start at -90 degrees, which is straight up because y
            // grows downwards. Even steps use the outer radius and odd ones the inner, so i = 1 is
            // a notch at -54 degrees.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? outer : inner;
            float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    private static void Star(SKCanvas c, int w, int h, bool lit)
    {
        // At 72 px the tips lie 31 px from the centre and the notches 14.9 px. The centre sits 2
        // px low because a five-pointed star reaches less far down than up.
        float cx = w / 2f, cy = h / 2f + 2, outer = w / 2f - 5, inner = outer * 0.48f;
        using var path = StarPath(cx, cy, outer, inner);
        using (var s = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
        {
            // The same path serves as the shadow, moved through the canvas; Restore must come
            // before the body is drawn or that would shift too.
            c.Save(); c.Translate(0, 3); c.DrawPath(path, s); c.Restore();
        }
        using (var p = lit ? Vertical(cy - outer, cy + outer, C(0xFFF07A), C(0xF5A623)) : Vertical(cy - outer, cy + outer, C(0x59607E), C(0x3A3F58)))
            c.DrawPath(path, p);
        using (var e = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeJoin = SKStrokeJoin.Round, Color = lit ? C(0xC7780E) : C(0x2A2E44) })
            c.DrawPath(path, e);
        if (lit)
        {
            // The shine is the same star at 55 percent, raised by 2 px. The unlit star goes
            // without it and so stays flat.
            using var g = StarPath(cx, cy - 2, outer * 0.55f, inner * 0.55f);
            using var gp = Fill(new SKColor(255, 255, 255, 90));
            c.DrawPath(g, gp);
        }
    }

    private static void Lock(SKCanvas c, int w, int h)
    {
        // Angles start at the right and run clockwise, so 180 plus a sweep of 180 draws the upper
        // half of the oval. It ends at 0.37h, the oval's middle, where the two straight legs take
        // over.
        using (var shackle = Stroke(C(0xB9C1D3), 7)) c.DrawArc(new SKRect(w * 0.28f, h * 0.12f, w * 0.72f, h * 0.62f), 180, 180, false, shackle);
        using (var sh2 = Stroke(C(0xB9C1D3), 7))
        {
            c.DrawLine(w * 0.28f, h * 0.37f, w * 0.28f, h * 0.5f, sh2);
            c.DrawLine(w * 0.72f, h * 0.37f, w * 0.72f, h * 0.5f, sh2);
        }
        // The body starts at 0.44h while the legs reach 0.5h, so drawing it after the shackle
        // hides their round ends.
        var body = new SKRect(w * 0.16f, h * 0.44f, w * 0.84f, h * 0.9f);
        Shadow(c, new SKRect(body.Left, body.Top + 3, body.Right, body.Bottom + 3), 10, 2.5f, 90);
        using (var p = Vertical(body.Top, body.Bottom, C(0xFFD76A), C(0xE59A1E))) c.DrawRoundRect(body, 10, 10, p);
        using (var e = Stroke(C(0xA8650C), 2.5f)) c.DrawRoundRect(body, 10, 10, e);
        using var hole = Fill(C(0x7A4707));
        c.DrawCircle(w / 2f, body.MidY - 2, 5, hole);
        c.DrawRect(new SKRect(w / 2f - 2.5f, body.MidY, w / 2f + 2.5f, body.MidY + 10), hole);
    }

    private static void Ball(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 4;
        // The gradient's centre lies up and to the left, which gives the highlight. The farthest
        // point of the rim is about 1.5r from it, so a radius of 1.6r covers the ball without a
        // flat band of the last colour.
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.35f), r * 1.6f,
                new[] { C(0xFFFFFF), C(0xBFE9FF), C(0x4AA8E8) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
        }) c.DrawCircle(cx, cy, r, p);
        using var e = Stroke(C(0x2C7BBF, 160), 1.5f);
        c.DrawCircle(cx, cy, r - 0.75f, e);
    }

    /// <summary>
    /// Draws the shared tile and then calls icon with the centre of the face and a unit of 0.3w. At
    /// 96 px that is (48, 46) and 28.8. Icons place their shapes in multiples of that unit, with
    /// stroke widths in pixels.
    /// </summary>
    private static void Booster(SKCanvas c, int w, int h, uint top, uint bottom, Action<SKCanvas, float, float, float> icon)
    {
        var r = new SKRect(5, 5, w - 5, h - 9);
        Shadow(c, new SKRect(5, 9, w - 5, h - 4), 24, 2.5f, 90);
        using (var lip = Fill(Darken(C(bottom), 0.7f))) c.DrawRoundRect(new SKRect(5, 10, w - 5, h - 4), 24, 24, lip);
        using (var p = Vertical(r.Top, r.Bottom, C(top), C(bottom))) c.DrawRoundRect(r, 24, 24, p);
        using (var g = Vertical(r.Top, r.MidY, new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0)))
            c.DrawRoundRect(new SKRect(r.Left + 6, r.Top + 4, r.Right - 6, r.MidY), 18, 14, g);
        icon(c, w / 2f, r.MidY, w * 0.3f);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 33 times 0.75 gives 24. Keep k between 0 and 1 so that
    /// each channel stays within a byte; alpha is left as it was.
    /// </summary>
    private static SKColor Darken(SKColor c, float k) => new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);

    private static void Earthquake(SKCanvas c, float cx, float cy, float s)
    {
        using var ground = Fill(new SKColor(255, 255, 255, 235));
        c.DrawRoundRect(new SKRect(cx - s, cy + s * 0.2f, cx + s, cy + s * 0.75f), 6, 6, ground);
        using var crack = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeJoin = SKStrokeJoin.Round, Color = C(0xB2481A) };
        using var path = new SKPath();
        // The crack begins at the top of the ground slab, 0.2s below the centre, and ends at its
        // bottom, 0.75s, so it splits the slab from edge to edge. Move both shapes together.
        path.MoveTo(cx - s * 0.2f, cy + s * 0.2f);
        path.LineTo(cx + s * 0.1f, cy + s * 0.42f);
        path.LineTo(cx - s * 0.12f, cy + s * 0.58f);
        path.LineTo(cx + s * 0.15f, cy + s * 0.75f);
        c.DrawPath(path, crack);
        using var wave = Stroke(new SKColor(255, 255, 255, 235), 4);
        for (int i = 0; i < 2; i++)
        {
            // The waves sit at 0.15s and 0.53s above the centre. Each is made of two curves, one
            // bowed up and one bowed down, that meet at cx.
            float y = cy - s * (0.15f + i * 0.38f);
            using var wp = new SKPath();
            wp.MoveTo(cx - s * 0.8f, y);
            wp.QuadTo(cx - s * 0.4f, y - s * 0.22f, cx, y);
            wp.QuadTo(cx + s * 0.4f, y + s * 0.22f, cx + s * 0.8f, y);
            c.DrawPath(wp, wave);
        }
    }

    private static void AddBalls(SKCanvas c, float cx, float cy, float s)
    {
        using var white = Fill(new SKColor(255, 255, 255, 240));
        c.DrawCircle(cx - s * 0.45f, cy + s * 0.3f, s * 0.32f, white);
        c.DrawCircle(cx + s * 0.2f, cy + s * 0.45f, s * 0.26f, white);
        c.DrawCircle(cx - s * 0.05f, cy - s * 0.25f, s * 0.3f, white);
        using var plus = Stroke(C(0xFFE45A), 6);
        // The strokes cross at about (0.62s, -0.38s) from the centre and are nearly equal in
        // length, 0.65s and 0.64s.
        c.DrawLine(cx + s * 0.62f, cy - s * 0.7f, cx + s * 0.62f, cy - s * 0.05f, plus);
        c.DrawLine(cx + s * 0.3f, cy - s * 0.38f, cx + s * 0.94f, cy - s * 0.38f, plus);
    }

    private static void MoveUp(SKCanvas c, float cx, float cy, float s)
    {
        using var white = Fill(new SKColor(255, 255, 255, 240));
        // Seven corners, clockwise from the tip: the head is 1.4s wide and the shaft 0.56s. The
        // separate bar below has the width of the head.
        using var arrow = Poly((cx, cy - s * 0.85f), (cx + s * 0.7f, cy - s * 0.1f), (cx + s * 0.28f, cy - s * 0.1f),
            (cx + s * 0.28f, cy + s * 0.45f), (cx - s * 0.28f, cy + s * 0.45f), (cx - s * 0.28f, cy - s * 0.1f), (cx - s * 0.7f, cy - s * 0.1f));
        c.DrawPath(arrow, white);
        c.DrawRoundRect(new SKRect(cx - s * 0.7f, cy + s * 0.58f, cx + s * 0.7f, cy + s * 0.8f), 4, 4, white);
    }

    private static void Block(SKCanvas c, float cx, float cy, float s)
    {
        using var white = Fill(new SKColor(255, 255, 255, 240));
        using var shield = new SKPath();
        shield.MoveTo(cx, cy - s * 0.85f);
        shield.LineTo(cx + s * 0.75f, cy - s * 0.55f);
        // Each side is one curve from the shoulder to the lower tip, with mirrored control points.
        // Change both sides by the same amounts to keep the shield symmetrical.
        shield.QuadTo(cx + s * 0.7f, cy + s * 0.45f, cx, cy + s * 0.85f);
        shield.QuadTo(cx - s * 0.7f, cy + s * 0.45f, cx - s * 0.75f, cy - s * 0.55f);
        shield.Close();
        c.DrawPath(shield, white);
        using var bar = Stroke(C(0x6E45CC), 6);
        c.DrawLine(cx - s * 0.35f, cy, cx + s * 0.35f, cy, bar);
    }

    private static void Medal(SKCanvas c, int w, int h, uint top, uint bottom)
    {
        // The rim is derived from the bottom colour, so a new medal needs only two shades. Gold's
        // 0xE0A021 becomes 0xA87818. ToUInt is needed because RoundBadge takes packed colours.
        RoundBadge(c, w / 2f, h / 2f - 2, w / 2f - 6, top, bottom, Darken(C(bottom), 0.75f).ToUInt());
        using var star = StarPath(w / 2f, h / 2f - 1, w * 0.2f, w * 0.09f);
        using var p = Fill(new SKColor(255, 255, 255, 200));
        c.DrawPath(star, p);
    }

    /// <summary>
    /// Reverses C for the three colour channels and drops alpha.
    /// </summary>
    private static uint ToUInt(this SKColor c) => (uint)(c.Red << 16 | c.Green << 8 | c.Blue);

    // A pill behind a rank number: dark so white digits read on every row shade.
    private static void RankBadge(SKCanvas c, int w, int h)
    {
        // The rectangle is h - 8 tall, so half of that as radius gives semicircular ends: 28 px at
        // a height of 64.
        var r = new SKRoundRect(new SKRect(3, 3, w - 3, h - 5), (h - 8) / 2f);
        using (var s = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f) })
        {
            c.Save();
            c.Translate(0, 2);
            c.DrawRoundRect(r, s);
            c.Restore();
        }
        using (var p = Vertical(3, h - 5, C(0x1E2444), C(0x141830))) c.DrawRoundRect(r, p);
        using var edge = Stroke(C(0x7F8CC8), 2f);
        c.DrawRoundRect(r, edge);
    }

    // The picture of a player without one: a soft silhouette on a round plate.
    private static void AvatarDefault(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 2;
        using (var p = Vertical(cy - r, cy + r, C(0x8F9BC6), C(0x5D6890))) c.DrawCircle(cx, cy, r, p);
        c.Save();
        using (var clip = new SKPath())
        {
            // The shoulders' oval reaches 1.28r below the centre, past the plate's edge, so the
            // clip trims it to the circle. The clip lasts until Restore.
            clip.AddCircle(cx, cy, r);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using var body = Fill(C(0xDCE2F2));
        c.DrawCircle(cx, cy - r * 0.2f, r * 0.34f, body);
        c.DrawOval(cx, cy + r * 0.78f, r * 0.66f, r * 0.5f, body);
        c.Restore();
    }

    // A ring laid over a round picture; the hole is transparent so the picture shows through.
    private static void AvatarFrame(SKCanvas c, int w, int h, uint light, uint dark)
    {
        // At 112 px the ring's line runs at radius 50 and is 9 px wide, so the hole has a radius
        // of 45.5. The disc of avatar_default has a radius of 46 and just tucks under it when both
        // share a centre at native size.
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 6;
        using (var s = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), Style = SKPaintStyle.Stroke, StrokeWidth = 8, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f) })
            c.DrawCircle(cx, cy + 2, r, s);
        using (var p = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - r), new SKPoint(0, cy + r), new[] { C(light), C(dark) }, SKShaderTileMode.Clamp),
        })
            c.DrawCircle(cx, cy, r, p);
        using var hi = Stroke(new SKColor(255, 255, 255, 120), 1.5f);
        c.DrawCircle(cx, cy, r - 4, hi);
    }

    // The ad buttons' play sign: bright on a ready button, dimmed and crossed out when no ad is there.
    private static void AdVideo(SKCanvas c, int w, int h, bool ready)
    {
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 4;
        using (var p = Vertical(cy - r, cy + r, ready ? C(0xFFFFFF) : C(0xB5BBC8), ready ? C(0xDDE6FF) : C(0x858C9C))) c.DrawCircle(cx, cy, r, p);
        // The triangle reaches 0.5r to the right but 0.3r to the left. That puts its centre of
        // mass within 0.04r of the middle, so it looks centred.
        using (var tri = Poly((cx - r * 0.3f, cy - r * 0.45f), (cx + r * 0.5f, cy), (cx - r * 0.3f, cy + r * 0.45f)))
        using (var f = Fill(ready ? C(0x2C7BE5) : C(0x5A606E)))
            c.DrawPath(tri, f);
        if (ready) return;
        using var bar = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round, Color = C(0xE0364A) };
        c.DrawLine(cx - r * 0.62f, cy - r * 0.62f, cx + r * 0.62f, cy + r * 0.62f, bar);
    }

    private static void Badge(SKCanvas c, int w, int h) => RoundBadge(c, w / 2f, h / 2f - 1, w / 2f - 4, 0xFF6B6B, 0xE02A3C, 0xFFFFFF);

    private static void Arrow(SKCanvas c, int w, int h, float degrees)
    {
        c.Save();
        // The arrow is drawn pointing right and the canvas is turned about its centre. Positive
        // angles turn clockwise, so 90 points down and -90 up. Everything until Restore turns with
        // it, the gradient included.
        c.RotateDegrees(degrees, w / 2f, h / 2f);
        using (var s = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f) })
        using (var sp = Poly((w * 0.3f, h * 0.18f + 2), (w * 0.78f, h * 0.5f + 2), (w * 0.3f, h * 0.82f + 2)))
            c.DrawPath(sp, s);
        using var path = Poly((w * 0.3f, h * 0.18f), (w * 0.78f, h * 0.5f), (w * 0.3f, h * 0.82f));
        using var p = Vertical(h * 0.18f, h * 0.82f, SKColors.White, C(0xDDE3F0));
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>The debug dot: a plain white disc, tinted when drawn.</summary>
    public static readonly Piece Dot = new("dot", 64, 64, null, (c, w, h) =>
    {
        // White lets a multiplying tint come out as the exact tint colour. Build does not add this
        // piece, so whoever needs it has to take it from the field.
        using var p = Fill(SKColors.White);
        c.DrawCircle(w / 2f, h / 2f, w / 2f - 1f, p);
    });

    private static void Glow(SKCanvas c, int w, int h)
    {
        // The three stops are white and differ only in alpha, so the fade never turns grey. At 64
        // px alpha falls from 255 to 90 within 12.8 px and reaches zero at 32 px.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f,
                new[] { new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0) },
                new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp),
        };
        // A full rectangle is enough: the corners lie beyond the gradient's radius, where Clamp
        // keeps alpha at zero.
        c.DrawRect(new SKRect(0, 0, w, h), p);
    }

    /// <summary>
    /// Filled by the first successful ComboFace call and then shared by ComboGlyph and IngameKit.
    /// Callers dispose their fonts but must leave this typeface alone.
    /// </summary>
    private static SKTypeface? _comboFace;

    // The packaged bold font, so the digits come out the same on every machine.
    internal static SKTypeface ComboFace()
    {
        if (_comboFace != null) return _comboFace;
        // Climbs from the program's folder until one holds the solution file, so the font is found
        // from a build output folder at any depth. If the root is passed without a match, dir is
        // null and the current directory is used instead.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Glowbounce.slnx"))) dir = dir.Parent;
        string path = Path.Combine(dir?.FullName ?? Directory.GetCurrentDirectory(), "content", "Fonts", "NotoSans-Bold.ttf");
        // FromFile returns null when it can't load the font. Throwing here names the path tried
        // and leaves the cache empty, so a later call searches again.
        _comboFace = SKTypeface.FromFile(path) ?? throw new FileNotFoundException("combo font", path);
        return _comboFace;
    }

    /// <summary>A chunky neon glyph of the combo counter: a cyan glow, a dark outline, a bright cyan-to-white face.</summary>
    private static void ComboGlyph(SKCanvas c, int w, int h, string glyph, float size)
    {
        using var font = new SKFont(ComboFace(), size) { Edging = SKFontEdging.Antialias, Embolden = true };
        using var path = font.GetTextPath(glyph, new SKPoint(0, 0));
        // The glyph is centred by the bounds of its ink, not by baseline or advance width, so a
        // narrow 1 also sits in the middle of its 68 px piece.
        var b = path.Bounds;
        path.Offset(w / 2f - b.MidX, h / 2f - b.MidY);
        // Offset moved the path, so the bounds are read again; the face's gradient below takes its
        // top and bottom from them.
        b = path.Bounds;
        using (var glow = new SKPaint { IsAntialias = true, Color = C(0x29E6FF, 150), Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 10, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f) })
            c.DrawPath(path, glow);
        // Only the outer 4.5 px of this stroke stay visible, because the face is filled over its
        // inner half. Drawn after the face, it would eat into the glyph and thin it.
        using (var outline = new SKPaint { IsAntialias = true, Color = C(0x0B1030), Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeJoin = SKStrokeJoin.Round })
            c.DrawPath(path, outline);
        using (var face = Vertical(b.Top, b.Bottom, C(0xF2FFFF), C(0x22C8FF)))
            c.DrawPath(path, face);
        using (var rim = new SKPaint { IsAntialias = true, Color = C(0xFFFFFF, 120), Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f })
            c.DrawPath(path, rim);
    }
}
