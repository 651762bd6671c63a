using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Glowbounce.Engine.Physics;

/// <summary>Outline helpers: convex splitting, outward rounding, winding.</summary>
public static class ShapeGeometry
{
    /// <summary>Twice the signed area; positive for counter-clockwise outlines (y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        float a = 0f;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
            a += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return a * 0.5f;
    }

    public static bool IsConvex(IReadOnlyList<Vector2> pts)
    {
        if (pts.Count < 3) return false;
        int sign = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var c = pts[(i + 2) % pts.Count];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-9f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }

    /// <summary>
    /// Splits closed outlines (any winding, convex or concave) into convex counter-clockwise pieces.
    /// An outline that cannot be split (self-crossing) falls back to its convex hull with a warning.
    /// </summary>
    public static List<Vector2[]> Decompose(IEnumerable<Vector2[]> outlines, string context, bool quiet = false)
    {
        var result = new List<Vector2[]>();
        foreach (var raw in outlines)
        {
            var pts = Clean(raw);
            if (pts.Count < 3) continue;
            if (SignedArea(pts) < 0f) pts.Reverse();
            if (IsConvex(pts)) { result.Add(pts.ToArray()); continue; }
            var v = new Vertices(pts.Count);
            foreach (var p in pts) v.Add(new AVector2(p.X, p.Y));
            List<Vertices>? parts = null;
            foreach (var algorithm in new[] { TriangulationAlgorithm.Bayazit, TriangulationAlgorithm.Earclip })
            {
                try
                {
                    parts = Triangulate.ConvexPartition(new Vertices(v), algorithm, true, 0.001f, false);
                    if (parts is { Count: > 0 }) break;
                }
                catch (Exception)
                {
                    parts = null;
                }
            }
            if (parts is not { Count: > 0 })
            {
                if (quiet) continue;
                Log.Warning($"Collider outline of {context} could not be split into convex pieces; using its convex hull.");
                parts = new List<Vertices> { GiftWrap.GetConvexHull(v) };
            }
            foreach (var part in parts)
            {
                if (part.Count < 3) continue;
                var arr = new Vector2[part.Count];
                for (int i = 0; i < arr.Length; i++) arr[i] = new Vector2(part[i].X, part[i].Y);
                if (SignedArea(arr) < 0f) Array.Reverse(arr);
                result.Add(arr);
            }
        }
        return result;
    }

    /// <summary>A convex polygon cut into fans of at most <paramref name="maxCorners"/> corners (each piece stays convex).</summary>
    public static List<Vector2[]> SplitConvex(Vector2[] points, int maxCorners)
    {
        var result = new List<Vector2[]>();
        if (points.Length <= maxCorners) { result.Add(points); return result; }
        int start = 1;
        while (start < points.Length - 1)
        {
            int count = Math.Min(maxCorners - 1, points.Length - start);
            var piece = new Vector2[count + 1];
            piece[0] = points[0];
            Array.Copy(points, start, piece, 1, count);
            result.Add(piece);
            start += count - 1;
        }
        return result;
    }

    /// <summary>
    /// The outline pushed outwards by <paramref name="radius"/>: edges move along their normals,
    /// convex corners are rounded, concave corners are mitred.
    /// </summary>
    public static Vector2[] Inflate(IReadOnlyList<Vector2> outline, float radius)
    {
        var pts = Clean(outline);
        if (pts.Count < 3 || radius <= 0f) return pts.ToArray();
        if (SignedArea(pts) < 0f) pts.Reverse();
        var result = new List<Vector2>(pts.Count * 3);
        int n = pts.Count;
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var n1 = OutwardNormal(prev, cur);
            var n2 = OutwardNormal(cur, next);
            var e1 = cur - prev;
            var e2 = next - cur;
            float cross = e1.X * e2.Y - e1.Y * e2.X;
            if (cross > 1e-9f)
            {
                // Convex corner: an arc from n1 to n2 in steps of at most 30 degrees.
                float a1 = MathF.Atan2(n1.Y, n1.X);
                float a2 = MathF.Atan2(n2.Y, n2.X);
                float sweep = a2 - a1;
                while (sweep < 0f) sweep += MathF.Tau;
                while (sweep > MathF.Tau) sweep -= MathF.Tau;
                int steps = Math.Max(1, (int)MathF.Ceiling(sweep / (MathF.PI / 6f)));
                for (int s = 0; s <= steps; s++)
                {
                    float a = a1 + sweep * s / steps;
                    result.Add(cur + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
                }
            }
            else
            {
                var bis = n1 + n2;
                if (bis.LengthSquared() < 1e-12f) { result.Add(cur + n1 * radius); continue; }
                bis.Normalize();
                float cos = MathF.Max(Vector2.Dot(bis, n1), 0.35f);
                result.Add(cur + bis * (radius / cos));
            }
        }
        return Clean(result).ToArray();
    }

    private static Vector2 OutwardNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var nrm = new Vector2(d.Y, -d.X);
        float len = nrm.Length();
        return len > 0f ? nrm / len : Vector2.Zero;
    }

    /// <summary>Drops repeated and collinear points (and a closing point equal to the first).</summary>
    internal static List<Vector2> Clean(IReadOnlyList<Vector2> raw)
    {
        var list = new List<Vector2>(raw.Count);
        foreach (var p in raw)
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > 1e-10f) list.Add(p);
        if (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= 1e-10f) list.RemoveAt(list.Count - 1);
        for (int guard = 0; guard < 2 && list.Count >= 3; guard++)
        {
            for (int i = list.Count - 1; i >= 0 && list.Count >= 3; i--)
            {
                var a = list[(i + list.Count - 1) % list.Count];
                var b = list[i];
                var c = list[(i + 1) % list.Count];
                float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
                if (MathF.Abs(cross) < 1e-9f) list.RemoveAt(i);
            }
        }
        return list;
    }
}
