using System.Runtime.CompilerServices;
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// A piece's collider as convex parts, cut here once per sprite. The physics library's own split of a
/// concave outline can run forever on outlines with a thin spike (level 12's piece 20 has one), so the
/// pieces hand the collider parts that are convex already: an ear-clipped triangulation, neighbouring
/// triangles merged while the result stays convex and within eight corners.
/// </summary>
public static class PieceOutline
{
    public const int MaxCorners = 8;

    private static readonly ConditionalWeakTable<Sprite, List<Vector2[]>> Cache = new();

    public static List<Vector2[]> For(Sprite sprite)
    {
        if (Cache.TryGetValue(sprite, out var parts)) return parts;
        parts = new List<Vector2[]>();
        foreach (var outline in SpriteOutline.For(sprite)) Split(outline, parts, sprite.Name);
        Cache.AddOrUpdate(sprite, parts);
        return parts;
    }

    /// <summary>Appends the convex parts of one closed outline (any winding) to <paramref name="into"/>.</summary>
    public static void Split(IReadOnlyList<Vector2> outline, List<Vector2[]> into, string context = "?")
    {
        var pts = new List<Vector2>(outline.Count);
        foreach (var p in outline)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-10f) pts.Add(p);
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-10f) pts.RemoveAt(pts.Count - 1);
        if (pts.Count < 3) return;
        if (Area(pts) < 0f) pts.Reverse();
        if (IsConvex(pts) && pts.Count <= MaxCorners) { into.Add(pts.ToArray()); return; }

        var triangles = new List<Vector2[]>();
        var ring = new List<Vector2>(pts);
        int guard = ring.Count * ring.Count;
        while (ring.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < ring.Count; i++)
            {
                var a = ring[(i + ring.Count - 1) % ring.Count];
                var b = ring[i];
                var c = ring[(i + 1) % ring.Count];
                float cross = Cross(a, b, c);
                if (MathF.Abs(cross) < 1e-9f)
                {
                    // A flat or folded-back corner adds nothing: drop it.
                    ring.RemoveAt(i);
                    clipped = true;
                    break;
                }
                if (cross < 0f || AnyInside(ring, a, b, c)) continue;
                triangles.Add(new[] { a, b, c });
                ring.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                Log.Warning($"Piece outline of {context} could not be cut into triangles; its rest is filled as one fan.");
                for (int i = 1; i + 1 < ring.Count; i++) triangles.Add(Ccw(ring[0], ring[i], ring[i + 1]));
                ring.Clear();
            }
        }
        if (ring.Count == 3 && Cross(ring[0], ring[1], ring[2]) > 1e-9f) triangles.Add(ring.ToArray());
        Merge(triangles, into);
    }

    // Greedy merge: grow each part by a neighbouring triangle that shares an edge while it stays convex.
    private static void Merge(List<Vector2[]> triangles, List<Vector2[]> into)
    {
        var used = new bool[triangles.Count];
        for (int i = 0; i < triangles.Count; i++)
        {
            if (used[i]) continue;
            used[i] = true;
            var part = new List<Vector2>(triangles[i]);
            bool grown = true;
            while (grown && part.Count < MaxCorners)
            {
                grown = false;
                for (int j = 0; j < triangles.Count && part.Count < MaxCorners; j++)
                {
                    if (used[j]) continue;
                    var merged = Join(part, triangles[j]);
                    if (merged == null || !IsConvex(merged)) continue;
                    part = merged;
                    used[j] = true;
                    grown = true;
                }
            }
            into.Add(part.ToArray());
        }
    }

    // The part with the triangle added across a shared edge, or null when they share none.
    private static List<Vector2>? Join(List<Vector2> part, Vector2[] tri)
    {
        for (int e = 0; e < part.Count; e++)
        {
            var p = part[e];
            var q = part[(e + 1) % part.Count];
            for (int k = 0; k < 3; k++)
            {
                if (tri[k] != q || tri[(k + 1) % 3] != p) continue;
                var result = new List<Vector2>(part.Count + 1);
                for (int m = 0; m <= e; m++) result.Add(part[m]);
                result.Add(tri[(k + 2) % 3]);
                for (int m = e + 1; m < part.Count; m++) result.Add(part[m]);
                return result;
            }
        }
        return null;
    }

    private static bool AnyInside(List<Vector2> ring, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (var p in ring)
        {
            if (p == a || p == b || p == c) continue;
            if (Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f) return true;
        }
        return false;
    }

    private static Vector2[] Ccw(Vector2 a, Vector2 b, Vector2 c) => Cross(a, b, c) >= 0f ? new[] { a, b, c } : new[] { a, c, b };

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);

    private static float Area(List<Vector2> pts)
    {
        float s = 0f;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s / 2f;
    }

    private static bool IsConvex(List<Vector2> pts)
    {
        for (int i = 0; i < pts.Count; i++)
            if (Cross(pts[(i + pts.Count - 1) % pts.Count], pts[i], pts[(i + 1) % pts.Count]) < -1e-9f) return false;
        return true;
    }
}
