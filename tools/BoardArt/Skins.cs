/*
 * Builds two lists of ball sprites, small for play and large for the shop, from one table of
 * designs. Ingame and Shop wrap each id in a Piece whose painter runs later, when Sheet calls it.
 * That painter draws a halo, then DrawBall clips to a circle, maps the 100 x 100 box onto it, runs
 * the design and adds highlight and rim. Designs depend on that setup: they fill or overrun the
 * box and come out round only through the clip. In play, skin 0 bypasses this path and uses
 * Art.BallSkin's painter.
 */
using SkiaSharp;

namespace BoardArt;

/// <summary>
/// The 24 ball skins, in id order, in two sizes: the in-play sprite (32 px, a glowing disc with the board's
/// collider outline; skin 0 is the standard white ball) and the shop icon (128 px, the same design with soft
/// shading). Every design is drawn in a 100 x 100 box and clipped to the ball, so both sizes match.
/// </summary>
public static class Skins
{
    /// <summary>
    /// Both list builders loop to this number and index Designs by the same id, so a new design
    /// needs a new table entry and a higher count together. The position in the table is the id and
    /// the sprite name.
    /// </summary>
    public const int Count = 24;
    /// <summary>
    /// The outline and painter borrowed from Art.BallSkin are fixed to 32 pixels, so they must
    /// change along with this size.
    /// </summary>
    public const int IngameSize = 32;
    public const int ShopSize = 128;

    /// <summary>
    /// Splits 0xRRGGBB by shifting; each byte cast keeps just the low 8 bits. 0xFF4FD8 gives 255,
    /// 79, 216.
    /// </summary>
    private static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    private static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    private static SKPaint Radial(float cx, float cy, float r, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>The designs by id: the body of the ball in a 100 x 100 box (ball radius 50), and its glow colour.</summary>
    private static readonly (Action<SKCanvas> Body, uint Glow)[] Designs =
    {
        (Standard, 0x78DCFF),
        (c => Solid(c, 0xFF4FD8, 0xFFC2F1), 0xFF4FD8),
        (c => Solid(c, 0x7CFF4F, 0xE2FFC8), 0x7CFF4F),
        (c => Solid(c, 0xFF9A2E, 0xFFE0B0), 0xFF9A2E),
        (c => TwoTone(c, 0x2F7BFF, 0xFF8A2E, 0), 0x6FB6FF),
        (c => TwoTone(c, 0xFF3B4E, 0xFFFFFF, 45), 0xFF6B7A),
        (c => Stripes(c, 0xFF3046, 0xFFFFFF, 0, 5), 0xFF7080),
        (c => Stripes(c, 0x8A3CFF, 0x3CF0FF, 45, 4), 0x9C7BFF),
        (c => Rings(c, 0xFF3A3A, 0xFFFFFF, 4), 0xFF6060),
        (c => Rings(c, 0x0FB5A6, 0x9CFFF3, 3), 0x3CF0D8),
        (c => StarBall(c, 0x6A2CD8, 0xFFD34A), 0xFFD34A),
        (c => StarBall(c, 0x1C4FD8, 0xFFFFFF), 0x8AB8FF),
        (c => Planet(c, 0xF29A3A, 0xFFE1A8), 0xFFB060),
        (Earth, 0x4FB8FF),
        (c => Eye(c, 0x2F8CFF, false), 0xBFE4FF),
        (c => Eye(c, 0xFFC21A, true), 0xFFD860),
        (c => GemBall(c, 0xFF2E5A, 0xFFB0C2), 0xFF4F78),
        (c => GemBall(c, 0x1FD870, 0xB8FFD6), 0x4FFF98),
        (c => Dots(c, 0xFFDD33, 0xFF4F9A), 0xFFE45A),
        (c => Checker(c, 0x1A1D2E, 0xFFFFFF), 0xD0D8FF),
        (c => Zigzag(c, 0x18C8FF, 0x1240A8), 0x40D8FF),
        (Smiley, 0xFFE03A),
        (Swirl, 0xE8E8FF),
        (Rainbow, 0xFF8AE0),
    };

    public static List<Piece> Ingame()
    {
        var list = new List<Piece>();
        for (int id = 0; id < Count; id++)
        {
            // The painter runs after the loop, when the shared id has reached 24. Without this
            // copy each one would index past the end of Designs.
            int k = id;
            list.Add(id == 0 ? Art.BallSkin("0") : new Piece(k.ToString(System.Globalization.CultureInfo.InvariantCulture), IngameSize, IngameSize,
                (c, w, h) => DrawIngame(c, w, k), Art.BallSkin("0").Outline));
        }
        return list;
    }

    public static List<Piece> Shop()
    {
        var list = new List<Piece>();
        for (int id = 0; id < Count; id++)
        {
            int k = id;
            // Shop icons carry no collider outline. Id 0 is drawn from Designs here like the rest,
            // unlike in Ingame.
            list.Add(new Piece(k.ToString(System.Globalization.CultureInfo.InvariantCulture), ShopSize, ShopSize, (c, w, h) => DrawShop(c, w, k)));
        }
        return list;
    }

    /// <summary>
    /// How bright a skin is drawn in play. The board's glow adds a blurred copy of every ball on top of it, so a skin
    /// drawn at full brightness blooms to white; at this level the bloom brings it back to its own colours.
    /// </summary>
    public const float IngameBrightness = 0.55f;

    // In play: a soft halo in the skin's colour out to the sprite's edge, the ball at 0.78 of it, dimmed for the glow.
    private static void DrawIngame(SKCanvas c, int size, int id)
    {
        float r = size / 2f, k = IngameBrightness;
        // Each matrix row gives one output channel in the order red, green, blue, alpha. Colour is
        // scaled by k and alpha is kept, so 255 becomes about 140 while the halo's softness is
        // unchanged.
        using var dim = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateColorMatrix(new[]
            {
                k, 0, 0, 0, 0,
                0, k, 0, 0, 0,
                0, 0, k, 0, 0,
                0, 0, 0, 1, 0,
            }),
        };
        // Halo and ball are drawn into a layer, and the filter is applied once to the finished
        // layer when Restore merges it. Without the matching Restore the dimmed result would not
        // be merged at this point.
        c.SaveLayer(dim);
        var glow = C(Designs[id].Glow);
        // The halo holds full strength to 0.7 of the radius, inside the ball's edge at 0.78, so no
        // gap shows between them. At 32 pixels those are 11.2 and 12.48 pixels.
        using (var halo = Radial(r, r, r, new[] { glow.WithAlpha(200), glow.WithAlpha(90), glow.WithAlpha(0) }, new[] { 0.7f, 0.82f, 1f }))
            c.DrawCircle(r, r, r, halo);
        DrawBall(c, r, r, r * 0.78f, id, shading: false);
        c.Restore();
    }

    // In the shop: a faint glow, the ball with soft shading and a light highlight.
    private static void DrawShop(SKCanvas c, int size, int id)
    {
        float r = size / 2f;
        var glow = C(Designs[id].Glow);
        // The same overlap as in play: the halo starts to fade at 0.78, under a ball that reaches
        // 0.84 of the radius.
        using (var halo = Radial(r, r, r, new[] { glow.WithAlpha(150), glow.WithAlpha(40), glow.WithAlpha(0) }, new[] { 0.78f, 0.88f, 1f }))
            c.DrawCircle(r, r, r, halo);
        DrawBall(c, r, r, r * 0.84f, id, shading: true);
    }

    private static void DrawBall(SKCanvas c, float cx, float cy, float radius, int id, bool shading)
    {
        // Two saves are nested: this one holds the clip until the highlights are done, the inner
        // one holds the box transform for the design alone.
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddCircle(cx, cy, radius);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        c.Save();
        // Maps the design box onto the ball's bounding square. In the shop the radius is 53.76,
        // the scale 1.0752 and the offset 10.24, so box point (50, 50) lands on the centre at 64.
        c.Translate(cx - radius, cy - radius);
        c.Scale(radius / 50f);
        Designs[id].Body(c);
        c.Restore();
        if (shading)
        {
            // The transform is gone by now, so shade and highlight use sprite pixels, while the
            // clip still holds them inside the ball. The shade stays clear around a point up and
            // left and darkens toward the lower right.
            using (var shade = Radial(cx - radius * 0.35f, cy - radius * 0.4f, radius * 1.7f,
                       new[] { SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(120) }, new[] { 0f, 0.45f, 1f }))
                c.DrawCircle(cx, cy, radius, shade);
            using (var hi = Radial(cx - radius * 0.38f, cy - radius * 0.42f, radius * 0.5f, new[] { SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(0) }, new[] { 0f, 1f }))
                c.DrawCircle(cx - radius * 0.38f, cy - radius * 0.42f, radius * 0.5f, hi);
        }
        else
        {
            using var hi = Radial(cx - radius * 0.35f, cy - radius * 0.4f, radius * 0.45f, new[] { SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0) }, new[] { 0f, 1f });
            c.DrawCircle(cx - radius * 0.35f, cy - radius * 0.4f, radius * 0.45f, hi);
        }
        c.Restore();
        // A width of 0.06 centred on 0.97 of the radius covers 0.94 to 1.00, so the rim ends at
        // the ball's edge and does not spill onto the halo.
        using var rim = Stroke(SKColors.White.WithAlpha(shading ? (byte)90 : (byte)60), radius * 0.06f);
        c.DrawCircle(cx, cy, radius - radius * 0.03f, rim);
    }

    // ---- designs (100 x 100 box) ---------------------------------------------------------------------

    private static void Standard(SKCanvas c)
    {
        using var p = Radial(50, 50, 50, new[] { SKColors.White, SKColors.White, new SKColor(200, 246, 255) }, new[] { 0f, 0.6f, 1f });
        c.DrawRect(0, 0, 100, 100, p);
    }

    private static void Solid(SKCanvas c, uint body, uint core)
    {
        // The core colour blends into the body colour by 33 units from the centre (0.55 of 60);
        // beyond that the ball is flat.
        using var p = Radial(50, 50, 60, new[] { C(core), C(body), C(body) }, new[] { 0f, 0.55f, 1f });
        c.DrawRect(0, 0, 100, 100, p);
    }

    private static void TwoTone(SKCanvas c, uint a, uint b, float angle)
    {
        // Clear fills the current clip and ignores the transform, so it colours just the ball and
        // leaves the halo around it. The other designs that start with Clear rely on this too.
        c.Clear(C(a));
        c.Save();
        c.RotateDegrees(angle, 50, 50);
        using var p = Fill(C(b));
        // The rectangle begins on the centre line and overruns the box, so the second colour still
        // covers its whole half after rotation.
        c.DrawRect(50, -50, 100, 200, p);
        c.Restore();
    }

    private static void Stripes(SKCanvas c, uint a, uint b, float angle, int count)
    {
        c.Clear(C(a));
        c.Save();
        c.RotateDegrees(angle, 50, 50);
        using var p = Fill(C(b));
        // Bands span -20 to 120 so that a rotated pattern still covers the ball. With count 5 a
        // band is 14 units and the second colour starts at -6, 22, 50, 78 and 106, the last one
        // outside the ball.
        float band = 140f / (count * 2);
        for (int i = 0; i < count; i++) c.DrawRect(-20, -20 + band * (2 * i + 1), 140, band, p);
        c.Restore();
    }

    private static void Rings(SKCanvas c, uint a, uint b, int count)
    {
        for (int i = 0; i < count * 2; i++)
        {
            using var p = Fill(C(i % 2 == 0 ? a : b));
            // Discs shrink from the outside in, each covering the middle of the one before, so the
            // loop must not be reversed. For count 4 the radii go from 52 down to 6.5 in steps of
            // 6.5.
            c.DrawCircle(50, 50, 52f * (count * 2 - i) / (count * 2), p);
        }
    }

    private static SKPath StarPath(float cx, float cy, float outer, float inner, int points)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts at the top (-90 degrees) and alternates outer and inner corners, so five
            // points give ten corners 36 degrees apart. The caller disposes the path.
            double a = -Math.PI / 2 + Math.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            float x = cx + r * (float)Math.Cos(a), y = cy + r * (float)Math.Sin(a);
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    private static void StarBall(SKCanvas c, uint body, uint star)
    {
        // The OR sets one bit in each channel, so the core is never darker than the body and no
        // channel spills into the next: 0x6A2CD8 becomes 0x6A6CD8.
        Solid(c, body, body | 0x404040);
        // A five-pointed star reaches 36 units up but only about 29 down, so a centre at y = 53
        // places it from 17 to 82, near the middle.
        using var path = StarPath(50, 53, 36, 15, 5);
        using var p = Fill(C(star));
        c.DrawPath(path, p);
    }

    private static void Planet(SKCanvas c, uint body, uint band)
    {
        Solid(c, body, band);
        using var p = Fill(C(band, 200));
        c.DrawRect(0, 30, 100, 8, p);
        c.DrawRect(0, 62, 100, 6, p);
        c.Save();
        c.RotateDegrees(-20, 50, 50);
        using var ring = Stroke(C(0xFFFFFF, 230), 7);
        // The half-width of 58 is more than the ball's 50, so the clip cuts off the ring's ends.
        c.DrawOval(50, 50, 58, 14, ring);
        c.Restore();
    }

    private static void Earth(SKCanvas c)
    {
        Solid(c, 0x1E6FE0, 0x7FD0FF);
        using var land = Fill(C(0x3FD86A));
        using var a = new SKPath();
        a.MoveTo(12, 30); a.CubicTo(30, 10, 55, 22, 48, 40); a.CubicTo(42, 55, 20, 52, 12, 30); a.Close();
        c.DrawPath(a, land);
        using var b = new SKPath();
        b.MoveTo(58, 55); b.CubicTo(80, 45, 98, 62, 88, 80); b.CubicTo(75, 95, 55, 80, 58, 55); b.Close();
        c.DrawPath(b, land);
        c.DrawCircle(30, 78, 8, land);
    }

    private static void Eye(SKCanvas c, uint iris, bool slit)
    {
        c.Clear(SKColors.White);
        // As in StarBall, the OR lightens the centre without carrying between channels: 0x2F8CFF
        // becomes 0x3FBCFF.
        using var i = Radial(50, 52, 30, new[] { C(iris | 0x303030), C(iris) }, new[] { 0f, 1f });
        c.DrawCircle(50, 52, 30, i);
        using var pupil = Fill(C(0x101018));
        if (slit) c.DrawOval(50, 52, 7, 24, pupil);
        else c.DrawCircle(50, 52, 14, pupil);
        // Drawn last because it overlaps the pupil.
        using var glint = Fill(SKColors.White);
        c.DrawCircle(42, 43, 6, glint);
    }

    private static void GemBall(SKCanvas c, uint body, uint light)
    {
        c.Clear(C(body));
        using var l = Fill(C(light, 170));
        using var d = Fill(SKColors.Black.WithAlpha(60));
        // Facets: a fan of triangles around a central table.
        for (int k = 0; k < 8; k++)
        {
            // Each facet is a four-cornered piece from radius 22 to 80 that shares its sides with
            // its neighbours. The straight outer edge is still about 74 units out at its nearest,
            // so the ball is covered to its rim.
            double a0 = Math.PI * 2 * k / 8, a1 = Math.PI * 2 * (k + 1) / 8;
            using var tri = new SKPath();
            tri.MoveTo(50 + 22 * (float)Math.Cos(a0), 50 + 22 * (float)Math.Sin(a0));
            tri.LineTo(50 + 80 * (float)Math.Cos(a0), 50 + 80 * (float)Math.Sin(a0));
            tri.LineTo(50 + 80 * (float)Math.Cos(a1), 50 + 80 * (float)Math.Sin(a1));
            tri.LineTo(50 + 22 * (float)Math.Cos(a1), 50 + 22 * (float)Math.Sin(a1));
            tri.Close();
            c.DrawPath(tri, k % 2 == 0 ? l : d);
        }
        // Uses the same eight points at radius 22 as the facets' inner corners, so the table meets
        // them edge to edge.
        using var table = new SKPath();
        for (int k = 0; k < 8; k++)
        {
            double a = Math.PI * 2 * k / 8;
            float x = 50 + 22 * (float)Math.Cos(a), y = 50 + 22 * (float)Math.Sin(a);
            if (k == 0) table.MoveTo(x, y);
            else table.LineTo(x, y);
        }
        table.Close();
        using var t = Fill(C(light, 230));
        c.DrawPath(table, t);
    }

    private static void Dots(SKCanvas c, uint body, uint dot)
    {
        c.Clear(C(body));
        using var p = Fill(C(dot));
        // Odd rows shift by half a step: row 0 has dots at x = 0, 25, 50 and so on, row 1 at 12.5,
        // 37.5 and so on.
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 5; x++)
                c.DrawCircle(x * 25 + (y % 2 == 0 ? 0 : 12.5f), y * 25, 7.5f, p);
    }

    private static void Checker(SKCanvas c, uint a, uint b)
    {
        c.Clear(C(a));
        using var p = Fill(C(b));
        // Squares with an even x + y get the second colour, so the centre square (2, 2) has it and
        // the rest keep the cleared colour.
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 5; x++)
                if ((x + y) % 2 == 0) c.DrawRect(x * 20, y * 20, 20, 20, p);
    }

    private static void Zigzag(SKCanvas c, uint a, uint b)
    {
        c.Clear(C(b));
        using var p = Stroke(C(a), 9);
        for (int row = 0; row < 4; row++)
        {
            using var path = new SKPath();
            // Rows lie at y = 14, 38, 62 and 86. Each line runs from x = -10 to 116 in steps of
            // 18, so its ends fall outside the ball and are clipped away.
            float y = 14 + row * 24;
            path.MoveTo(-10, y);
            for (int k = 0; k < 7; k++) path.LineTo(-10 + (k + 1) * 18, y + (k % 2 == 0 ? 10 : 0));
            c.DrawPath(path, p);
        }
    }

    private static void Smiley(SKCanvas c)
    {
        Solid(c, 0xFFD21A, 0xFFF3A0);
        using var ink = Fill(C(0x3A2A10));
        c.DrawOval(36, 40, 6, 9, ink);
        c.DrawOval(64, 40, 6, 9, ink);
        using var mouth = Stroke(C(0x3A2A10), 7);
        using var arc = new SKPath();
        // Angles run clockwise with y down, so 20 to 160 degrees passes through the bottom of the
        // oval and curves up into a smile.
        arc.AddArc(new SKRect(28, 34, 72, 76), 20, 140);
        c.DrawPath(arc, mouth);
    }

    private static void Swirl(SKCanvas c)
    {
        c.Clear(C(0x15172A));
        using var light = Fill(C(0xF2F4FF));
        using var half = new SKPath();
        // Sweeps from the top through the right side to the bottom; Close adds the vertical
        // diameter and makes a half disc.
        half.AddArc(new SKRect(0, 0, 100, 100), -90, 180);
        half.Close();
        c.DrawPath(half, light);
        // The two circles of radius 25 must follow the half disc: the light one bulges into the
        // dark side, and the dark one cuts into the light half.
        c.DrawCircle(50, 25, 25, light);
        using var dark = Fill(C(0x15172A));
        c.DrawCircle(50, 75, 25, dark);
        c.DrawCircle(50, 25, 8, dark);
        c.DrawCircle(50, 75, 8, light);
    }

    private static void Rainbow(SKCanvas c)
    {
        uint[] colours = { 0xFF3B3B, 0xFF9A2E, 0xFFE23A, 0x4FE06A, 0x2FA8FF, 0x8A4FFF };
        for (int k = 0; k < colours.Length; k++)
        {
            using var p = Fill(C(colours[k]));
            using var wedge = new SKPath();
            wedge.MoveTo(50, 50);
            // With forceMoveTo false, the arc is joined to the centre by a line, which makes a
            // wedge. Six colours at 60 degrees fill the circle, so another number of colours needs
            // another angle. The arc's radius of 70 overruns the ball.
            wedge.ArcTo(new SKRect(-20, -20, 120, 120), -90 + 60 * k, 60, false);
            wedge.Close();
            c.DrawPath(wedge, p);
        }
        using var core = Fill(SKColors.White);
        c.DrawCircle(50, 50, 12, core);
    }
}
