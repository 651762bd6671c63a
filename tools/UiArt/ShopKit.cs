/*
 * Draws the shop and revive sprites, with Pieces binding colours and flags to a few shared
 * painters that run only when Atlas.Write calls them. Heart serves both the empty and the filled
 * heart, and Tag both badges, so a change of shape reaches both variants. The painters work from
 * back to front: shadow, body, edge, then highlight or mark.
 */
using SkiaSharp;

namespace UiArt;

/// <summary>The shop's and the revive offer's pieces: the heart with its fill, the discount tag, the free badge and the in-use mark.</summary>
public static class ShopKit
{
    /// <summary>
    /// The two hearts must keep the same size, since their outline is computed from it and the full
    /// one has to cover the empty one exactly. The tags' border of 26 takes in the 3-pixel margin
    /// and the corner radius of 20.
    /// </summary>
    public static IEnumerable<Piece> Pieces() => new[]
    {
        new Piece("heart", 160, 144, null, (c, w, h) => Heart(c, w, h, 0x4A3A6A, 0x2A2140, false)),
        new Piece("heart_fill", 160, 144, null, (c, w, h) => Heart(c, w, h, 0xFF6B8A, 0xE0244E, true)),
        new Piece("tag_discount", 96, 56, new[] { 26, 26, 26, 26 }, (c, w, h) => Tag(c, w, h, 0xFF6B5A, 0xD8283C)),
        new Piece("tag_free", 96, 56, new[] { 26, 26, 26, 26 }, (c, w, h) => Tag(c, w, h, 0xC08CFF, 0x7C4DDB)),
        new Piece("in_use", 64, 64, null, InUse),
        new Piece("cell_shadow", 96, 32, null, Shadow),
    };

    private static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    private static SKPaint Vertical(float y0, float y1, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Runs from the notch down the left side to the tip and back up the right as a mirror image,
    /// so a change to one side needs its counterpart on the other. At 160 by 144 with inset 6, the
    /// notch is at y = 49.2, the sides at x = 12.4 and 147.6, and the tip at y = 129.4. The caller
    /// disposes the path.
    /// </summary>
    private static SKPath HeartPath(float w, float h, float inset)
    {
        var p = new SKPath();
        float cx = w / 2f;
        p.MoveTo(cx, h * 0.30f + inset);
        p.CubicTo(cx - w * 0.08f, h * 0.08f + inset, inset + w * 0.02f, h * 0.06f + inset, inset + w * 0.04f, h * 0.36f);
        p.CubicTo(inset + w * 0.06f, h * 0.58f, cx - w * 0.2f, h * 0.74f, cx, h * 0.94f - inset);
        p.CubicTo(cx + w * 0.2f, h * 0.74f, w - inset - w * 0.06f, h * 0.58f, w - inset - w * 0.04f, h * 0.36f);
        p.CubicTo(w - inset - w * 0.02f, h * 0.06f + inset, cx + w * 0.08f, h * 0.08f + inset, cx, h * 0.30f + inset);
        p.Close();
        return p;
    }

    // The empty heart is the dark well; the full one is drawn over it and filled from the bottom as time runs out.
    private static void Heart(SKCanvas c, int w, int h, uint top, uint bottom, bool shine)
    {
        using (var s = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f) })
        using (var sp = HeartPath(w, h, 6))
        {
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(sp, s);
            c.Restore();
        }
        using var path = HeartPath(w, h, 6);
        using var body = Vertical(0, h, C(top), C(bottom));
        c.DrawPath(path, body);
        // Centred on the outline, so 2 of its 4 pixels lie outside the body; the inset of 6 keeps
        // them within the sprite.
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = shine ? C(0xFFFFFF, 170) : C(0x8A7AB8, 200) };
        c.DrawPath(path, edge);
        if (!shine) return;
        using var glint = new SKPaint { IsAntialias = true, Color = C(0xFFFFFF, 150) };
        c.DrawOval(w * 0.3f, h * 0.3f, w * 0.09f, h * 0.06f, glint);
    }

    private static void Tag(SKCanvas c, int w, int h, uint top, uint bottom)
    {
        // The bottom margin is 5 against 3 at the top, leaving room for the shadow, which is the
        // same shape 3 pixels lower.
        var r = new SKRect(3, 3, w - 3, h - 5);
        using (var s = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90) })
            c.DrawRoundRect(new SKRect(3, 6, w - 3, h - 2), 20, 20, s);
        using var p = Vertical(r.Top, r.Bottom, C(top), C(bottom));
        c.DrawRoundRect(r, 20, 20, p);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = C(0xFFFFFF, 140) };
        c.DrawRoundRect(r, 20, 20, edge);
    }

    private static void InUse(SKCanvas c, int w, int h)
    {
        float r = w / 2f - 4;
        using (var s = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f) })
            c.DrawCircle(w / 2f, h / 2f + 2, r, s);
        // The gradient runs from 4 to h - 4, the disc's own top and bottom, so both end colours
        // are reached.
        using var p = Vertical(4, h - 4, C(0x7BE36A), C(0x2FAE4A));
        c.DrawCircle(w / 2f, h / 2f, r, p);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White };
        c.DrawCircle(w / 2f, h / 2f, r, edge);
        using var tick = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = SKColors.White, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // Left open, since closing it would draw a third side across the tick.
        using var path = new SKPath();
        path.MoveTo(w * 0.28f, h * 0.52f);
        path.LineTo(w * 0.44f, h * 0.68f);
        path.LineTo(w * 0.74f, h * 0.36f);
        c.DrawPath(path, tick);
    }

    private static void Shadow(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f, new[] { new SKColor(0, 0, 0, 150), new SKColor(0, 0, 0, 0) }, null, SKShaderTileMode.Clamp),
        };
        c.Save();
        // Squashes the circle about the sprite's centre, and the gradient with it: at 96 by 32 the
        // factor is 1/3, so a radius of 48 becomes 16 vertically and just fits. The cast matters,
        // as 32 / 96 in integers is 0 and would flatten the shadow to nothing.
        c.Scale(1f, (float)h / w, w / 2f, h / 2f);
        c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
        c.Restore();
    }
}
