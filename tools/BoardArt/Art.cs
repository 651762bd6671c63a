/*
 * Paints the board's sprites with SkiaSharp and offers them as Piece records: a name, a size, a
 * painter and, for some, a collider outline. Items and BallSkin draw nothing themselves.
 * Sheet.Write calls the painters later, with the canvas moved to the sprite's top-left and clipped
 * to its size, so they work in local pixels with y down. ColorMask and ShadowMask have the painter
 * signature too and go straight to Sheet.WriteSingle. Painters work from back to front, so the
 * order of draw calls matters. Outlines are separate numbers from the drawn shapes; changing one
 * does not move the other.
 */
using SkiaSharp;

namespace BoardArt;

/// <summary>The painters. Most sprites are drawn white or near-white so the game can tint them.</summary>
public static class Art
{
    /// <summary>
    /// Like Stroke and Radial, this returns a new paint that the caller owns, so call sites hold it
    /// with using.
    /// </summary>
    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    private static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Colours and stops pair up by index. Clamp carries the last colour on past r, so a gradient
    /// that ends at alpha 0 fades out cleanly and one that ends opaque keeps filling.
    /// </summary>
    private static SKPaint Radial(float cx, float cy, float r, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>A regular polygon's points as a flat outline, pixels from the top-left.</summary>
    private static float[] Polygon(float cx, float cy, float r, int n, float startDeg)
    {
        var pts = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            // Subtracting the sine turns the usual upward angle into y-down pixels. For centre 32,
            // r 28, n 8 and start 22.5, the first point is (57.87, 21.28), and the octagon gets
            // flat sides at top, bottom, left and right.
            double a = (startDeg + 360.0 * i / n) * Math.PI / 180.0;
            pts[2 * i] = (float)Math.Round(cx + r * Math.Cos(a), 2);
            pts[2 * i + 1] = (float)Math.Round(cy - r * Math.Sin(a), 2);
        }
        return pts;
    }

    private static SKPath PathOf(float[] flat)
    {
        // Expects x,y pairs: an empty array fails on the first read and an odd length fails in the
        // loop. The caller disposes the path.
        var path = new SKPath();
        path.MoveTo(flat[0], flat[1]);
        for (int i = 2; i < flat.Length; i += 2) path.LineTo(flat[i], flat[i + 1]);
        path.Close();
        return path;
    }

    private static void Glow(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        // Fades from alpha 150 at the centre to 0 at r. Painters call it first so that the body
        // covers its bright middle.
        using var p = Radial(cx, cy, r, new[] { color.WithAlpha(150), color.WithAlpha(0) }, new[] { 0f, 1f });
        c.DrawCircle(cx, cy, r, p);
    }

    public static List<Piece> Items()
    {
        var list = new List<Piece>
        {
            new("gem", 64, 64, Gem(new SKColor(90, 230, 255)), new[] { 32f, 4, 58, 26, 32, 60, 6, 26 }),
            new("ruby", 48, 48, Gem(new SKColor(255, 70, 110)), new[] { 24f, 3, 44, 19, 24, 45, 4, 19 }),
            new("changer", 64, 64, Changer, Polygon(32, 32, 28, 8, 22.5f)),
            new("x3", 64, 64, Triple, Polygon(32, 32, 28, 8, 22.5f)),
            new("laser_h", 64, 64, (c, w, h) => LaserIcon(c, w, h, true, false), Polygon(32, 32, 28, 8, 22.5f)),
            new("laser_v", 64, 64, (c, w, h) => LaserIcon(c, w, h, false, false), Polygon(32, 32, 28, 8, 22.5f)),
            new("laser_cross", 64, 64, (c, w, h) => LaserIcon(c, w, h, true, true), Polygon(32, 32, 28, 8, 22.5f)),
            new("beam", 128, 16, Beam),
            new("laser_fx", 64, 16, Beam),
            new("bomb", 64, 64, Bomb, Polygon(32, 32, 29, 12, 0f)),
            new("block", 64, 28, Block, new[] { 2f, 2, 62, 2, 62, 26, 2, 26 }),
            new("spark", 16, 16, Spark),
            new("ring", 128, 128, Ring),
        };
        // Inserting at 2 + i puts plus_0 to plus_2 in order straight after gem and ruby and moves
        // changer to index 5. A fixed index of 2 would reverse them.
        var plus = new[] { new SKColor(120, 255, 160), new SKColor(255, 210, 90), new SKColor(255, 120, 230) };
        for (int i = 0; i < plus.Length; i++)
        {
            // The painter runs after the loop has ended, so it needs its own copy of the colour.
            // Reading plus[i] there would see i at 3, past the end of the array.
            var color = plus[i];
            list.Insert(2 + i, new Piece("plus_" + i, 64, 64, (c, w, h) => Plus(c, w, h, color), Polygon(32, 32, 26, 12, 0f)));
        }
        return list;
    }

    private static Action<SKCanvas, int, int> Gem(SKColor color) => (c, w, h) =>
    {
        // All coordinates are for a 64-pixel box and scale by width alone, so the sprite should be
        // square. The 48-pixel ruby gets s = 0.75, which puts the top tip at (24, 4.5).
        float s = w / 64f;
        Glow(c, w / 2f, h / 2f, w / 2f, color);
        var outline = new[] { 32 * s, 6 * s, 56 * s, 26 * s, 32 * s, 58 * s, 8 * s, 26 * s };
        using var body = PathOf(outline);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6 * s), new SKPoint(0, 58 * s),
                new[] { new SKColor(255, 255, 255), color, color.WithAlpha(230) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawPath(body, fill);
        using var facet = Stroke(new SKColor(255, 255, 255, 170), 1.6f * s);
        c.DrawLine(8 * s, 26 * s, 56 * s, 26 * s, facet);
        c.DrawLine(20 * s, 26 * s, 32 * s, 58 * s, facet);
        c.DrawLine(44 * s, 26 * s, 32 * s, 58 * s, facet);
        c.DrawLine(20 * s, 26 * s, 32 * s, 6 * s, facet);
        c.DrawLine(44 * s, 26 * s, 32 * s, 6 * s, facet);
    };

    private static void Plus(SKCanvas c, int w, int h, SKColor color)
    {
        Glow(c, 32, 32, 32, color);
        using var ring = Stroke(color, 5f);
        c.DrawCircle(32, 32, 22, ring);
        using var core = Stroke(new SKColor(255, 255, 255, 230), 2f);
        c.DrawCircle(32, 32, 22, core);
        // The ring stroke covers radii 19.5 to 24.5, so a disc of radius 19 darkens the glow
        // inside it without touching the ring.
        using var dark = Fill(new SKColor(10, 14, 30, 200));
        c.DrawCircle(32, 32, 19, dark);
    }

    private static void Changer(SKCanvas c, int w, int h)
    {
        var color = new SKColor(150, 120, 255);
        Glow(c, 32, 32, 32, color);
        using var arc = Stroke(color, 6f);
        using var core = Stroke(SKColors.White, 2.2f);
        using var head = Fill(SKColors.White);
        for (int k = 0; k < 2; k++)
        {
            // Two arcs of 120 degrees start at 20 and 200, leaving 60-degree gaps that give the
            // arrowheads room.
            float start = 20 + 180 * k;
            using var path = new SKPath();
            path.AddArc(new SKRect(12, 12, 52, 52), start, 120);
            c.DrawPath(path, arc);
            c.DrawPath(path, core);
            // Skia's arc angles run clockwise with y down, so plain cosine and sine find the arc's
            // end: the first arc ends at 140 degrees, near (16.7, 44.9). The vector (tx, ty) is
            // the clockwise direction of travel there.
            double a = (start + 120) * Math.PI / 180;
            float ex = 32 + 20 * (float)Math.Cos(a), ey = 32 + 20 * (float)Math.Sin(a);
            float tx = -(float)Math.Sin(a), ty = (float)Math.Cos(a);
            // The tip lies 9 pixels ahead along the tangent; the two base corners lie 2 pixels
            // behind and 7 to either side.
            using var tri = PathOf(new[] { ex + tx * 9, ey + ty * 9, ex - ty * 7 - tx * 2, ey + tx * 7 - ty * 2, ex + ty * 7 - tx * 2, ey - tx * 7 - ty * 2 });
            c.DrawPath(tri, head);
        }
    }

    private static void Triple(SKCanvas c, int w, int h)
    {
        var color = new SKColor(255, 130, 40);
        Glow(c, 32, 32, 32, color);
        using var disc = Fill(new SKColor(40, 14, 8, 220));
        c.DrawCircle(32, 32, 24, disc);
        using var rim = Stroke(color, 3f);
        c.DrawCircle(32, 32, 24, rim);
        // The x and the 3 are drawn as strokes, so no font is needed. The two curves of the 3 meet
        // at (39, 32) to form its waist.
        using var glyph = Stroke(SKColors.White, 4.5f);
        c.DrawLine(15, 24, 27, 40, glyph);
        c.DrawLine(27, 24, 15, 40, glyph);
        using var three = new SKPath();
        three.MoveTo(33, 22);
        three.CubicTo(46, 19, 48, 31, 39, 32);
        three.CubicTo(49, 33, 47, 46, 33, 42);
        c.DrawPath(three, glyph);
    }

    private static void LaserIcon(SKCanvas c, int w, int h, bool horizontal, bool crossed)
    {
        var color = new SKColor(90, 200, 255);
        Glow(c, 32, 32, 32, color);
        using var disc = Fill(new SKColor(8, 20, 40, 230));
        c.DrawCircle(32, 32, 22, disc);
        using var rim = Stroke(color, 3f);
        c.DrawCircle(32, 32, 22, rim);
        using var bolt = PathOf(new[] { 35f, 14, 24, 34, 31, 34, 28, 50, 40, 29, 33, 29 });
        using var white = Fill(SKColors.White);
        c.DrawPath(bolt, white);
        using var arrow = Stroke(color.WithAlpha(240), 3f);
        // When crossed is true it overrides horizontal and both pairs of ticks appear. Otherwise
        // horizontal picks the left and right pair or the top and bottom pair.
        if (horizontal || crossed) { c.DrawLine(4, 32, 12, 32, arrow); c.DrawLine(52, 32, 60, 32, arrow); }
        if (!horizontal || crossed) { c.DrawLine(32, 4, 32, 10, arrow); c.DrawLine(32, 54, 32, 60, arrow); }
    }

    private static void Beam(SKCanvas c, int w, int h)
    {
        // The gradient runs down the height only, so every column is the same and the strip can be
        // stretched lengthwise. At height 16 the brightest line is y = 8, with both edges clear.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(140), SKColors.White, SKColors.White.WithAlpha(140), SKColors.White.WithAlpha(0) },
                new[] { 0f, 0.3f, 0.5f, 0.7f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, p);
    }

    private static void Bomb(SKCanvas c, int w, int h)
    {
        // The light sits up and left of the disc's centre. The disc's far edge is 38 pixels from
        // it, beyond the radius of 34, and takes the darkest colour through Clamp.
        using var body = Radial(26, 24, 34, new[] { new SKColor(90, 90, 110), new SKColor(30, 30, 40), new SKColor(12, 12, 18) }, new[] { 0f, 0.6f, 1f });
        c.DrawCircle(32, 32, 28, body);
        using var rim = Stroke(new SKColor(255, 80, 60, 220), 2.5f);
        c.DrawCircle(32, 32, 28, rim);
        using var core = Radial(32, 32, 14, new[] { new SKColor(255, 230, 200), new SKColor(255, 60, 40), new SKColor(255, 40, 30, 0) }, new[] { 0f, 0.45f, 1f });
        c.DrawCircle(32, 32, 14, core);
    }

    private static void Block(SKCanvas c, int w, int h)
    {
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { SKColors.White, new SKColor(220, 230, 240) }, null, SKShaderTileMode.Clamp),
        };
        // The inset of 2 matches the block's collider outline in Items. The edge stroke, 2 wide on
        // an inset of 3, covers insets 2 to 4 and so stays within the body.
        c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), 6, 6, fill);
        using var edge = Stroke(new SKColor(255, 255, 255, 255), 2f);
        c.DrawRoundRect(new SKRect(3, 3, w - 3, h - 3), 5, 5, edge);
    }

    private static void Spark(SKCanvas c, int w, int h)
    {
        using var p = Radial(w / 2f, h / 2f, w / 2f, new[] { SKColors.White, SKColors.White.WithAlpha(160), SKColors.White.WithAlpha(0) }, new[] { 0f, 0.35f, 1f });
        c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
    }

    private static void Ring(SKCanvas c, int w, int h)
    {
        float r = w / 2f;
        // Brightness peaks at 0.92 of the radius, about 59 of 64 pixels, and is back to clear at
        // the sprite's edge, so the clip leaves no hard border.
        using var p = Radial(r, r, r, new[] { SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(40), SKColors.White, SKColors.White.WithAlpha(0) }, new[] { 0f, 0.7f, 0.92f, 1f });
        c.DrawCircle(r, r, r, p);
    }

    /// <summary>
    /// Skins.Ingame uses this as skin 0 and also gives its outline to the other in-play skins, so
    /// editing these eight points changes every ball's collider.
    /// </summary>
    public static Piece BallSkin(string name) => new(name, 32, 32, (c, w, h) =>
    {
        using var rim = Radial(16, 16, 16, new[] { SKColors.White, SKColors.White, new SKColor(170, 240, 255), new SKColor(120, 220, 255, 0) }, new[] { 0f, 0.5f, 0.78f, 1f });
        c.DrawCircle(16, 16, 16, rim);
    }, new[] { 16f, 1, 27, 5, 31, 16, 27, 27, 16, 31, 5, 27, 1, 16, 5, 5 });

    /// <summary>A large soft light, white (the board tints it with the level colour).</summary>
    public static void ColorMask(SKCanvas c, int w, int h)
    {
        // The light reaches alpha 0 at half the width, which leaves the corners of the filled
        // rectangle clear.
        using var p = Radial(w / 2f, h / 2f, w / 2f, new[] { SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0) }, new[] { 0f, 0.5f, 1f });
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>A dark vignette: clear in the middle, black at the edges.</summary>
    public static void ShadowMask(SKCanvas c, int w, int h)
    {
        // The radius of 0.72 w lies just beyond the corners, at about 0.707 w. At 512 pixels the
        // middle stays clear to about 203 pixels, a side's midpoint gets alpha near 74 and a
        // corner near 221.
        using var p = Radial(w / 2f, h / 2f, w * 0.72f, new[] { SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(230) }, new[] { 0f, 0.55f, 1f });
        c.DrawRect(0, 0, w, h, p);
    }
}
