/*
 * Stateless helpers for UI code: one finds or adds an object's rect component, and the others turn
 * colours and local rectangles into the premultiplied and whole-pixel values used in drawing.
 */
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

internal static class UiUtil
{
    /// <summary>
    /// Changes the object when it has no RectTransform yet, by adding one.
    /// </summary>
    public static RectTransform RequireRect(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    /// <summary>Colour with its alpha scaled, premultiplied for drawing.</summary>
    public static Color Premultiply(Color c, float alpha)
    {
        float a = c.A / 255f * Math.Clamp(alpha, 0f, 1f);
        // Adding 0.5 makes the truncating cast round to nearest; with a at most 1, no channel
        // passes 255. Alpha 128 at 0.5 gives a ≈ 0.251, so red 200 becomes 50 and alpha 64.
        return new Color((byte)(c.R * a + 0.5f), (byte)(c.G * a + 0.5f), (byte)(c.B * a + 0.5f), (byte)(a * 255f + 0.5f));
    }

    public static Vector2 Transform(Vector2 p, in Matrix m) => Vector2.Transform(p, m);

    /// <summary>Axis-aligned bounds on the canvas of a local rectangle.</summary>
    public static Rectangle CanvasBounds(RectF r, in Matrix m)
    {
        // All four corners are needed, since under rotation any of them can be the extreme one.
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        // Rounds outward so partly covered pixels stay inside: 10.2 to 20.1 gives x 10, width 11.
        int x0 = (int)MathF.Floor(minX), y0 = (int)MathF.Floor(minY);
        return new Rectangle(x0, y0, (int)MathF.Ceiling(maxX) - x0, (int)MathF.Ceiling(maxY) - y0);
    }
}
