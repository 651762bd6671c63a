using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Glowbounce.Engine.Physics;

/// <summary>Outline helpers: convex splitting, outward rounding, winding.</summary>
public static class ShapeGeometry
{
    // Sprite outlines are shared and never change, so each is split once: a piece rebuilds its collider
    // every time aiming starts and ends, and splitting a large concave outline costs a tenth of a millisecond.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Vector2[], List<Vector2[]>> SharedParts = new();

    /// <summary>
    /// <see cref="Decompose"/> of one outline that is never changed (a sprite's), computed once per outline.
    /// The list returned is shared: callers must not change it.
    /// </summary>
    public static List<Vector2[]> DecomposeShared(Vector2[] outline, string context)
    {
        if (SharedParts.TryGetValue(outline, out var parts)) return parts;
        parts = Decompose(new[] { outline }, context);
        SharedParts.AddOrUpdate(outline, parts);
        return parts;
    }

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
            var parts = ConvexParts(pts, nkast.Aether.Physics2D.Settings.MaxPolygonVertices);
            if (parts == null)
            {
                if (quiet) continue;
                Log.Warning($"Collider outline of {context} could not be split into convex pieces; using its convex hull.");
                var v = new Vertices(pts.Count);
                foreach (var p in pts) v.Add(new AVector2(p.X, p.Y));
                var hull = GiftWrap.GetConvexHull(v);
                var arr = new Vector2[hull.Count];
                for (int i = 0; i < arr.Length; i++) arr[i] = new Vector2(hull[i].X, hull[i].Y);
                if (SignedArea(arr) < 0f) Array.Reverse(arr);
                if (arr.Length >= 3) result.Add(arr);
                continue;
            }
            result.AddRange(parts);
        }
        return result;
    }

    /// <summary>
    /// Convex parts of a simple counter-clockwise outline, or null when it has no ear left to cut
    /// (it crosses itself). Ears are clipped into triangles, then neighbouring parts are joined
    /// across their shared edge while the join stays convex and within <paramref name="maxCorners"/>.
    /// Our own because Aether's splitter recurses without end on some sprite outlines (a stack
    /// overflow, which nothing can catch).
    /// </summary>
    private static List<Vector2[]>? ConvexParts(List<Vector2> pts, int maxCorners)
    {
        var open = new List<int>(pts.Count);
        for (int i = 0; i < pts.Count; i++) open.Add(i);
        var parts = new List<List<int>>(pts.Count);
        while (open.Count > 3)
        {
            int ear = -1;
            for (int i = 0; i < open.Count && ear < 0; i++)
            {
                int a = open[(i + open.Count - 1) % open.Count], b = open[i], c = open[(i + 1) % open.Count];
                if (Cross(pts[a], pts[b], pts[c]) <= 1e-9f) continue; // reflex or flat: not an ear
                bool blocked = false;
                for (int k = 0; k < open.Count && !blocked; k++)
                {
                    int q = open[k];
                    if (q == a || q == b || q == c) continue;
                    var p = pts[q];
                    if (p == pts[a] || p == pts[b] || p == pts[c]) continue;
                    blocked = Cross(pts[a], pts[b], p) >= -1e-9f && Cross(pts[b], pts[c], p) >= -1e-9f && Cross(pts[c], pts[a], p) >= -1e-9f;
                }
                if (!blocked) ear = i;
            }
            if (ear < 0) return null;
            parts.Add(new List<int>(maxCorners) { open[(ear + open.Count - 1) % open.Count], open[ear], open[(ear + 1) % open.Count] });
            open.RemoveAt(ear);
        }
        parts.Add(new List<int>(open));

        // Join parts across shared edges while the result stays convex.
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int i = 0; i < parts.Count && !joined; i++)
            for (int j = i + 1; j < parts.Count && !joined; j++)
            {
                var merged = Join(parts[i], parts[j], pts, maxCorners);
                if (merged == null) continue;
                parts[i] = merged;
                parts.RemoveAt(j);
                joined = true;
            }
        }
        var result = new List<Vector2[]>(parts.Count);
        foreach (var part in parts)
        {
            var arr = new Vector2[part.Count];
            for (int k = 0; k < arr.Length; k++) arr[k] = pts[part[k]];
            result.Add(arr);
        }
        return result;
    }

    /// <summary>Two counter-clockwise parts sharing an edge as one, when that is convex and small enough; else null.</summary>
    private static List<int>? Join(List<int> p, List<int> q, List<Vector2> pts, int maxCorners)
    {
        if (p.Count + q.Count - 2 > maxCorners) return null;
        for (int k = 0; k < p.Count; k++)
        {
            int u = p[k], v = p[(k + 1) % p.Count];
            int l = q.IndexOf(v);
            if (l < 0 || q[(l + 1) % q.Count] != u) continue;
            // p from v round to u, then q's corners between u and v.
            var merged = new List<int>(p.Count + q.Count - 2);
            for (int m = 0; m < p.Count; m++) merged.Add(p[(k + 1 + m) % p.Count]);
            for (int m = 2; m < q.Count; m++) merged.Add(q[(l + m) % q.Count]);
            for (int m = 0; m < merged.Count; m++)
                if (Cross(pts[merged[(m + merged.Count - 1) % merged.Count]], pts[merged[m]], pts[merged[(m + 1) % merged.Count]]) < -1e-9f) return null;
            return merged;
        }
        return null;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);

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
