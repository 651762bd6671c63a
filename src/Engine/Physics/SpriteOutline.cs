using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.PolygonManipulation;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Glowbounce.Engine.Physics;

/// <summary>
/// Collider outlines of a sprite in world units relative to its pivot (y up): the outlines of its
/// slice index when it has them, else outlines traced from the texture's alpha, else its rectangle.
/// Traced outlines are cached per sprite.
/// </summary>
public static class SpriteOutline
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, Vector2[][]> Traced = new();

    /// <summary>Pixels with alpha above this count as solid when tracing.</summary>
    public const byte AlphaThreshold = 24;

    public static IReadOnlyList<Vector2[]> For(Sprite sprite)
    {
        if (sprite.Outlines.Count > 0) return sprite.Outlines;
        if (Traced.TryGetValue(sprite, out var cached)) return cached;
        Vector2[][] result;
        var texture = sprite.Texture;
        if (texture != null && sprite.Width > 0 && sprite.Height > 0)
        {
            var pixels = new Color[sprite.Width * sprite.Height];
            texture.GetData(0, sprite.SourceRect, pixels, 0, pixels.Length);
            var alpha = new byte[pixels.Length];
            for (int i = 0; i < pixels.Length; i++) alpha[i] = pixels[i].A;
            result = ToUnits(TraceAlpha(alpha, sprite.Width, sprite.Height), sprite).ToArray();
        }
        else
        {
            result = Array.Empty<Vector2[]>();
        }
        if (result.Length == 0) result = new[] { Rectangle(sprite) };
        Traced.AddOrUpdate(sprite, result);
        return result;
    }

    /// <summary>The sprite's rectangle as an outline (world units about the pivot).</summary>
    public static Vector2[] Rectangle(Sprite sprite)
    {
        var b = sprite.LocalBounds;
        return new[] { new Vector2(b.Left, b.Bottom), new Vector2(b.Right, b.Bottom), new Vector2(b.Right, b.Top), new Vector2(b.Left, b.Top) };
    }

    /// <summary>
    /// Outer outlines of the solid regions of an alpha mask (row-major, y down), in pixel corner
    /// coordinates (x right, y down), simplified to within <paramref name="tolerance"/> pixels.
    /// Holes are left out: a collider is solid.
    /// </summary>
    public static List<Vector2[]> TraceAlpha(byte[] alpha, int width, int height, byte threshold = AlphaThreshold, float tolerance = 1.0f)
    {
        bool Solid(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && alpha[y * width + x] > threshold;

        // Directed boundary edges with the solid side on the right (in y-down pixel space), keyed by start corner.
        var edges = new Dictionary<long, List<long>>();
        static long Key(int x, int y) => ((long)x << 32) | (uint)y;
        void AddEdge(int x0, int y0, int x1, int y1)
        {
            long k = Key(x0, y0);
            if (!edges.TryGetValue(k, out var list)) edges[k] = list = new List<long>(1);
            list.Add(Key(x1, y1));
        }
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            if (!Solid(x, y)) continue;
            if (!Solid(x, y - 1)) AddEdge(x, y, x + 1, y);
            if (!Solid(x + 1, y)) AddEdge(x + 1, y, x + 1, y + 1);
            if (!Solid(x, y + 1)) AddEdge(x + 1, y + 1, x, y + 1);
            if (!Solid(x - 1, y)) AddEdge(x, y + 1, x, y);
        }

        var loops = new List<Vector2[]>();
        while (edges.Count > 0)
        {
            long start = default;
            foreach (var k in edges.Keys) { start = k; break; }
            var loop = new List<Vector2>();
            long cur = start;
            int guard = 4 * (width + 1) * (height + 1);
            while (guard-- > 0 && edges.TryGetValue(cur, out var nexts))
            {
                long next = nexts[^1];
                nexts.RemoveAt(nexts.Count - 1);
                if (nexts.Count == 0) edges.Remove(cur);
                loop.Add(new Vector2((int)(cur >> 32), (int)(uint)cur));
                cur = next;
                if (cur == start) break;
            }
            if (loop.Count >= 4) loops.Add(loop.ToArray());
        }

        var result = new List<Vector2[]>();
        foreach (var loop in loops)
        {
            // Outer loops run clockwise on screen (solid on the right), which is a positive area in y-down space.
            float area = ShapeGeometry.SignedArea(loop);
            if (area <= 0f) continue;
            var v = new Vertices(loop.Length);
            foreach (var p in loop) v.Add(new AVector2(p.X, p.Y));
            var simple = SimplifyTools.CollinearSimplify(SimplifyTools.DouglasPeuckerSimplify(v, tolerance), 0.001f);
            if (simple.Count < 3) continue;
            var arr = new Vector2[simple.Count];
            for (int i = 0; i < arr.Length; i++) arr[i] = new Vector2(simple[i].X, simple[i].Y);
            result.Add(arr);
        }
        return result;
    }

    /// <summary>Pixel outlines (rect top-left origin, y down) to units about the pivot (y up).</summary>
    internal static List<Vector2[]> ToUnits(List<Vector2[]> pixelOutlines, Sprite sprite)
    {
        float ppu = sprite.PixelsPerUnit;
        float px = sprite.Pivot.X * sprite.Width, py = sprite.Pivot.Y * sprite.Height;
        var result = new List<Vector2[]>(pixelOutlines.Count);
        foreach (var o in pixelOutlines)
        {
            var u = new Vector2[o.Length];
            for (int i = 0; i < o.Length; i++) u[i] = new Vector2((o[i].X - px) / ppu, (py - o[i].Y) / ppu);
            result.Add(u);
        }
        return result;
    }
}
