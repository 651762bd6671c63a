/*
 * Turns a sprite, or the batch's white texture when there is none, into quads and triangles for a
 * UiBatch. DrawGraphic is the way in: it settles colour, texture, texture coordinates and
 * rectangle, then picks one of the slicing, linear or radial helpers by type. The helpers work in
 * the element's own units with y up, and the matrix is applied as vertices are handed to the
 * batch. No geometry is kept between draws, so a changed property simply shows at the next
 * DrawGraphic call.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Nine-sliced by the sprite's border: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only a part is drawn, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>
    /// Sweeps around the rectangle's centre and cuts the sprite as one piece, so a sprite's border
    /// has no effect here.
    /// </summary>
    Radial360,
}

/// <summary>Where a fill starts: horizontal Left/Right, vertical Bottom/Top, radial Bottom/Right/Top/Left.</summary>
public enum FillOrigin
{
    /// <summary>
    /// Several names share a number, so a value means something only together with the fill method:
    /// 1 is right for horizontal and radial fills but top for vertical ones. Image.FillOrigin is a
    /// plain int, so these names need a cast when assigned to it.
    /// </summary>
    Left = 0,
    Bottom = 0,
    Right = 1,
    Top = 2,
    RadialRight = 1,
    RadialTop = 2,
    RadialLeft = 3,
}

/// <summary>
/// Draws a sprite (or a plain colour without one) in its rectangle: simple, nine-sliced or filled,
/// optionally keeping the sprite's aspect, in the grey look for disabled controls.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>
    /// Sliced without a sprite falls through to the plain quad, since there is no border to read.
    /// </summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 = left / bottom; 1 = right (radial: right); for vertical fills 1 = top; radial 2 = top, 3 = left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>
    /// Clamped on write, so the fill helpers can use the field as a fraction without checking for
    /// overshoot.
    /// </summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// Has no effect on a Sliced image or on one without a sprite.
    /// </summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Draw the middle of a nine-sliced sprite.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Scales the slice borders (2 draws corners at half size).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public SpriteLook Look { get; set; } = SpriteLook.Normal;

    /// <summary>The sprite's size in pixels (or zero without a sprite).</summary>
    public Vector2 NativeSize => Sprite == null ? Vector2.Zero : new Vector2(Sprite.Width, Sprite.Height);

    public void SetNativeSize()
    {
        // Without a sprite the current size is left alone rather than collapsed to zero.
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(0, Sprite.Width);
        rt.SetSizeWithCurrentAnchors(1, Sprite.Height);
    }

    internal override void DrawGraphic(UiBatch batch, in Matrix m, float alpha)
    {
        // A fully transparent result leaves before any texture lookup or geometry work.
        var color = UiUtil.Premultiply(Color, alpha);
        if (color.A == 0) return;
        var rect = RectTransform.Rect;
        var sprite = Sprite;
        Texture2D? tex = sprite?.Texture;
        if (sprite != null && tex != null && Look != SpriteLook.Normal && Look != SpriteLook.Additive)
            tex = TextureVariants.Get(tex, Look);
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (sprite != null)
        {
            if (tex != null)
            {
                // The source rectangle is divided by the size of the texture chosen above, which
                // may be a look variant, to give 0..1 coordinates. An atlas region from x 64 to
                // 128 in a 256-wide texture gives u 0.25 to 0.5.
                var src = sprite.SourceRect;
                uvMin = new Vector2(src.X / (float)tex.Width, src.Y / (float)tex.Height);
                uvMax = new Vector2(src.Right / (float)tex.Width, src.Bottom / (float)tex.Height);
            }
            else if (batch.Device != null) return; // headless: the quads are still built, to count and check
            if (PreserveAspect && Type != ImageType.Sliced) rect = FitAspect(rect, sprite.Width, sprite.Height, RectTransform.Pivot);
        }
        else
        {
            tex = batch.White;
            // With a device but no white texture nothing can be drawn; without a device the quads
            // go on with a null texture.
            if (tex == null && batch.Device != null) return;
        }

        // Case order matters: radial must precede the bordered fill, or a bordered sprite would
        // take the linear path, and the bordered fill must precede the plain one, which crops the
        // sprite instead of growing it.
        switch (Type)
        {
            case ImageType.Sliced when sprite != null:
                DrawSliced(batch, tex, m, rect, sprite, uvMin, uvMax, color);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                DrawRadial(batch, tex, m, rect, uvMin, uvMax, color);
                break;
            case ImageType.Filled when sprite != null && UiSprites.Border(sprite) != Vector4.Zero:
                // A sliced sprite fills by growing, so its rounded ends keep their shape.
                var part = LinearFillRect(rect);
                if (part.Width > 0 && part.Height > 0) DrawSliced(batch, tex, m, part, sprite, uvMin, uvMax, color);
                break;
            case ImageType.Filled:
                DrawLinearFill(batch, tex, m, rect, uvMin, uvMax, color);
                break;
            default:
                Quad(batch, tex, m, rect.XMin, rect.YMin, rect.XMax, rect.YMax, uvMin.X, uvMax.Y, uvMax.X, uvMin.Y, color);
                break;
        }
    }

    /// <summary>
    /// Shrinks the rectangle along one axis to the sprite's ratio and shares out the spare room by
    /// the pivot. A square sprite in a 200 x 100 rectangle becomes 100 x 100, moved right by 50
    /// with pivot x 0.5 and by 0 with pivot x 0. Any size of zero or less returns the rectangle
    /// unchanged, which also avoids dividing by zero.
    /// </summary>
    internal static RectF FitAspect(RectF rect, float w, float h, Vector2 pivot)
    {
        if (w <= 0 || h <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float spriteRatio = w / h, rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            float nh = rect.Width / spriteRatio;
            return new RectF(rect.X, rect.Y + (rect.Height - nh) * pivot.Y, rect.Width, nh);
        }
        float nw = rect.Height * spriteRatio;
        return new RectF(rect.X + (rect.Width - nw) * pivot.X, rect.Y, nw, rect.Height);
    }

    // A local-space rectangle (y up) with texture coordinates for its bottom-left (u0,v0) and top-right (u1,v1).
    private static void Quad(UiBatch batch, Texture2D? tex, in Matrix m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, Color color)
    {
        // Empty cells stop here, so the slicing code may pass zero-width borders or a squeezed-out
        // middle without testing for them.
        if (x1 <= x0 || y1 <= y0) return;
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        batch.Quad(tex, tl, tr, bl, br, new Vector2(u0, v1), new Vector2(u1, v0), color);
    }

    private void DrawSliced(UiBatch batch, Texture2D? tex, in Matrix m, RectF r, Sprite sprite, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var b = UiSprites.Border(sprite); // left, top, right, bottom in sprite pixels
        if (b == Vector4.Zero)
        {
            Quad(batch, tex, m, r.XMin, r.YMin, r.XMax, r.YMax, uvMin.X, uvMax.Y, uvMax.X, uvMin.Y, color);
            return;
        }
        // The multiplier changes the drawn border size but not the texture area it samples: a
        // border of 20 with multiplier 2 covers 10 units yet still shows all 20 sprite pixels.
        // Zero or less counts as 1.
        float mult = PixelsPerUnitMultiplier <= 0 ? 1f : PixelsPerUnitMultiplier;
        float l = b.X / mult, t = b.Y / mult, rr = b.Z / mult, bb = b.W / mult;
        // Borders shrink together when the rectangle is smaller than they are.
        if (l + rr > r.Width && l + rr > 0) { float k = r.Width / (l + rr); l *= k; rr *= k; }
        // Both borders keep their proportion: top 30 and bottom 10 in a height of 20 give k = 0.5,
        // so 15 and 5, and the middle row vanishes.
        if (t + bb > r.Height && t + bb > 0) { float k = r.Height / (t + bb); t *= k; bb *= k; }
        float sw = sprite.Width, sh = sprite.Height;
        float du = (uvMax.X - uvMin.X), dv = (uvMax.Y - uvMin.Y);
        // Four cut lines per axis bound the three columns and rows. Positions and texture
        // coordinates must stay in the same order, left to right and bottom to top, because the
        // loop pairs them by index.
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bb, r.YMax - t, r.YMax };
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + du * b.X / sw, uvMax.X - du * b.Z / sw, uvMax.X };
        // Texture v grows downwards: the bottom of the rectangle is the bottom of the sprite.
        Span<float> vs = stackalloc float[] { uvMax.Y, uvMax.Y - dv * b.W / sh, uvMin.Y + dv * b.Y / sh, uvMin.Y };
        for (int iy = 0; iy < 3; iy++)
        for (int ix = 0; ix < 3; ix++)
        {
            if (ix == 1 && iy == 1 && !FillCenter) continue;
            Quad(batch, tex, m, xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], us[ix], vs[iy], us[ix + 1], vs[iy + 1], color);
        }
    }

    /// <summary>
    /// Shortens the rectangle but keeps the edge the fill starts from in place. With x 0, width 200
    /// and amount 0.25, a left fill spans 0 to 50 and a right fill 150 to 200.
    /// </summary>
    private RectF LinearFillRect(RectF r)
    {
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
            return FillOrigin == 1 ? new RectF(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height) : new RectF(r.X, r.Y, r.Width * f, r.Height);
        return FillOrigin is 1 or 2 ? new RectF(r.X, r.YMax - r.Height * f, r.Width, r.Height * f) : new RectF(r.X, r.Y, r.Width, r.Height * f);
    }

    /// <summary>
    /// Cuts rectangle and texture coordinates by the same fraction, so the sprite is uncovered
    /// rather than squeezed. For a vertical fill from the top at 0.25, with v running from 0 at the
    /// top to 1 at the bottom, v0 becomes 0.25 and the top quarter is shown.
    /// </summary>
    private void DrawLinearFill(UiBatch batch, Texture2D? tex, in Matrix m, RectF r, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        float f = _fillAmount;
        if (f <= 0) return;
        float x0 = r.XMin, x1 = r.XMax, y0 = r.YMin, y1 = r.YMax;
        float u0 = uvMin.X, u1 = uvMax.X, v0 = uvMax.Y, v1 = uvMin.Y; // v0 at the bottom
        if (FillMethod == FillMethod.Horizontal)
        {
            if (FillOrigin == 1) { x0 = x1 - r.Width * f; u0 = u1 - (u1 - u0) * f; }
            else { x1 = x0 + r.Width * f; u1 = u0 + (u1 - u0) * f; }
        }
        else
        {
            if (FillOrigin == 1 || FillOrigin == 2) { y0 = y1 - r.Height * f; v0 = v1 + (v0 - v1) * f; }
            else { y1 = y0 + r.Height * f; v1 = v0 - (v0 - v1) * f; }
        }
        Quad(batch, tex, m, x0, y0, x1, y1, u0, v0, u1, v1, color);
    }

    /// <summary>
    /// Draws a partial turn as a fan of triangles from the centre to points on the rectangle's
    /// edge. Each corner passed needs its own point, or a triangle would cut straight across it.
    /// </summary>
    private void DrawRadial(UiBatch batch, Texture2D? tex, in Matrix m, RectF r, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        float f = _fillAmount;
        if (f <= 0) return;
        if (f >= 1)
        {
            Quad(batch, tex, m, r.XMin, r.YMin, r.XMax, r.YMax, uvMin.X, uvMax.Y, uvMax.X, uvMin.Y, color);
            return;
        }
        float start = FillOrigin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        // Angles are in y-up space, where they grow anticlockwise, so a clockwise fill has a
        // negative sweep.
        float sweep = f * MathF.PI * 2 * (FillClockwise ? -1 : 1);
        var c = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;
        // Walk the boundary from the start angle, stopping at each corner on the way.
        Span<float> corners = stackalloc float[4];
        corners[0] = MathF.Atan2(hh, hw); corners[1] = MathF.Atan2(hh, -hw);
        corners[2] = MathF.Atan2(-hh, -hw); corners[3] = MathF.Atan2(-hh, hw);
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = start;
        float end = start + sweep;
        // Collect corner angles between start and end along the sweep.
        Span<float> between = stackalloc float[8];
        int nb = 0;
        for (int k = 0; k < 4; k++)
        for (int w = -1; w <= 1; w++)
        {
            // Atan2 stays within -pi to pi, but a sweep can leave that range: clockwise from the
            // bottom it heads towards -5pi/2. Trying each corner a turn lower and higher finds it
            // wherever the sweep runs.
            float a = corners[k] + w * MathF.PI * 2;
            // Strict comparisons keep a corner lying exactly on the start or end from being added
            // twice. The sweep is under a full turn here, so each corner matches at most once. In
            // a square, a clockwise half from the top picks up pi/4 and -pi/4, giving three
            // triangles.
            bool inside = sweep < 0 ? a < start && a > end : a > start && a < end;
            if (inside && nb < between.Length) between[nb++] = a;
        }
        // Sort along the sweep.
        for (int i = 1; i < nb; i++)
        for (int j = i; j > 0 && (sweep < 0 ? between[j] > between[j - 1] : between[j] < between[j - 1]); j--)
            (between[j], between[j - 1]) = (between[j - 1], between[j]);
        // One slot stays reserved for the end angle.
        for (int i = 0; i < nb && n < angles.Length - 1; i++) angles[n++] = between[i];
        angles[n++] = end;

        Vector2 uvC = UvAt(c, r, uvMin, uvMax);
        var pc = Vector2.Transform(c, m);
        var prev = Edge(c, hw, hh, angles[0]);
        for (int i = 1; i < n; i++)
        {
            var next = Edge(c, hw, hh, angles[i]);
            batch.Triangle(tex, pc, Vector2.Transform(prev, m), Vector2.Transform(next, m),
                uvC, UvAt(prev, r, uvMin, uvMax), UvAt(next, r, uvMin, uvMax), color);
            prev = next;
        }
    }

    /// <summary>
    /// Follows a ray from the centre to the nearer of the side it faces and the top or bottom. With
    /// half sizes 100 and 50 at 45 degrees, the distances are about 141 and 71, so the point lies
    /// at offset (50, 50). The tiny threshold avoids dividing by nearly zero; sine and cosine are
    /// never both that small, so t always gets a real value.
    /// </summary>
    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle)
    {
        float cx = MathF.Cos(angle), sy = MathF.Sin(angle);
        float t = float.MaxValue;
        if (MathF.Abs(cx) > 1e-6f) t = MathF.Min(t, hw / MathF.Abs(cx));
        if (MathF.Abs(sy) > 1e-6f) t = MathF.Min(t, hh / MathF.Abs(sy));
        return c + new Vector2(cx, sy) * t;
    }

    /// <summary>
    /// Maps a point to texture coordinates by its share of the rectangle, with v reversed because y
    /// grows upwards. A rectangle without width or height uses the left or bottom texture edge
    /// instead of dividing by zero.
    /// </summary>
    private static Vector2 UvAt(Vector2 p, RectF r, Vector2 uvMin, Vector2 uvMax)
    {
        float u = r.Width <= 0 ? uvMin.X : uvMin.X + (uvMax.X - uvMin.X) * (p.X - r.XMin) / r.Width;
        float v = r.Height <= 0 ? uvMax.Y : uvMax.Y - (uvMax.Y - uvMin.Y) * (p.Y - r.YMin) / r.Height;
        return new Vector2(u, v);
    }
}
