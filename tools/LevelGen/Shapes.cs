/*
 * Builds SkiaSharp paths for simple figures, stroked lines and their combinations. Polygon figures
 * compute their corners and hand them to Poly; line figures lay out a centre line and hand it to
 * StrokePath, which turns it into a fillable outline. Union, Diff and Intersect combine finished
 * paths and leave their arguments undisposed. Each method returns a new path that the caller owns.
 */
using SkiaSharp;

namespace LevelGen;

/// <summary>Path builders used by the motifs (coordinates in the motif's own box, y down).</summary>
public static class Shapes
{
    public static SKPath Circle(float x, float y, float r) { var p = new SKPath(); p.AddCircle(x, y, r); return p; }

    public static SKPath Ellipse(float x, float y, float rx, float ry, float rotDeg = 0)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        // The pivot is the ellipse's own centre, so turning it does not move it.
        if (rotDeg != 0) p.Transform(SKMatrix.CreateRotationDegrees(rotDeg, x, y));
        return p;
    }

    /// <summary>
    /// Here x and y are the top left corner, while Circle and Ellipse take the centre.
    /// </summary>
    public static SKPath Rect(float x, float y, float w, float h, float r = 0)
    {
        var p = new SKPath();
        if (r > 0) p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r); else p.AddRect(new SKRect(x, y, x + w, y + h));
        return p;
    }

    /// <summary>
    /// Takes x, y pairs and needs at least one; an empty or odd-length list throws on indexing.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static SKPath Star(float cx, float cy, float ro, float ri, int n, float rotDeg = -90)
    {
        var pts = new float[4 * n];
        // Even points lie on the outer radius and odd ones on the inner. With n = 5 the step is 36
        // degrees: a tip at -90 (straight up, as y runs down), a notch at -54, the next tip at
        // -18.
        for (int i = 0; i < 2 * n; i++)
        {
            double a = (rotDeg + i * 180.0 / n) * Math.PI / 180;
            float r = i % 2 == 0 ? ro : ri;
            pts[2 * i] = cx + r * (float)Math.Cos(a);
            pts[2 * i + 1] = cy + r * (float)Math.Sin(a);
        }
        return Poly(pts);
    }

    /// <summary>
    /// At the default -90 the first corner points up, so n = 4 gives a diamond; -45 gives an
    /// upright square.
    /// </summary>
    public static SKPath RegularPoly(float cx, float cy, float r, int n, float rotDeg = -90)
    {
        var pts = new float[2 * n];
        for (int i = 0; i < n; i++)
        {
            double a = (rotDeg + i * 360.0 / n) * Math.PI / 180;
            pts[2 * i] = cx + r * (float)Math.Cos(a);
            pts[2 * i + 1] = cy + r * (float)Math.Sin(a);
        }
        return Poly(pts);
    }

    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + 0.9f * s);
        // The two curves mirror each other about cx, from the bottom tip to the notch and back.
        // Their control points lie outside the shape, which reaches only about 0.87 * s to each
        // side.
        p.CubicTo(cx - 1.3f * s, cy + 0.05f * s, cx - 1.0f * s, cy - 0.95f * s, cx, cy - 0.45f * s);
        p.CubicTo(cx + 1.0f * s, cy - 0.95f * s, cx + 1.3f * s, cy + 0.05f * s, cx, cy + 0.9f * s);
        p.Close();
        return p;
    }

    /// <summary>
    /// The width grows inwards from r: r = 10 with width 3 covers radii 7 to 10.
    /// </summary>
    public static SKPath Ring(float x, float y, float r, float width) => Diff(Circle(x, y, r), Circle(x, y, r - width));

    /// <summary>The outline of a polyline drawn with the given width and round ends.</summary>
    public static SKPath Stroke(float width, params float[] xy)
    {
        using var line = new SKPath();
        line.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) line.LineTo(xy[i], xy[i + 1]);
        return StrokePath(line, width);
    }

    /// <summary>
    /// Spreads the line by half the width to each side, and the round caps reach as far past its
    /// ends. The line stays the caller's to dispose.
    /// </summary>
    public static SKPath StrokePath(SKPath line, float width)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = false };
        var outPath = new SKPath();
        paint.GetFillPath(line, outPath);
        return outPath;
    }

    /// <summary>A quadratic curve stroke from (x0,y0) through control (cx,cy) to (x1,y1).</summary>
    public static SKPath Curve(float width, float x0, float y0, float cx, float cy, float x1, float y1)
    {
        using var line = new SKPath();
        line.MoveTo(x0, y0);
        line.QuadTo(cx, cy, x1, y1);
        return StrokePath(line, width);
    }

    public static SKPath Wave(float width, float x0, float x1, float y, float amp, int waves)
    {
        using var line = new SKPath();
        line.MoveTo(x0, y);
        float step = (x1 - x0) / (waves * 2);
        for (int i = 0; i < waves * 2; i++)
        {
            float xa = x0 + i * step;
            // The curve reaches only half way to its control point, so amp = 6 gives crests 3 away
            // from y. Even halves bend up, odd ones down.
            line.QuadTo(xa + step / 2, y + (i % 2 == 0 ? -amp : amp), xa + step, y);
        }
        return StrokePath(line, width);
    }

    public static SKPath Union(params SKPath[] paths)
    {
        var r = new SKPath(paths[0]);
        // Op gives null when it fails, and the union so far is then kept. Disposing r is allowed
        // because it starts as a copy, so no input path is released.
        for (int i = 1; i < paths.Length; i++) { var n = r.Op(paths[i], SKPathOp.Union) ?? r; if (!ReferenceEquals(n, r)) { r.Dispose(); r = n; } }
        return r;
    }

    /// <summary>
    /// The order matters: b is cut out of a. If the operation fails, the result is a copy of a.
    /// </summary>
    public static SKPath Diff(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    /// <summary>
    /// A failed operation gives an empty path, unlike Diff, which falls back to its first shape.
    /// </summary>
    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();
}
