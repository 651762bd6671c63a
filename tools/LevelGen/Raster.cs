using SkiaSharp;

namespace LevelGen;

/// <summary>Pixel helpers: aliased path fills (exact and machine independent), distances, outlines, label rectangles.</summary>
public static class Raster
{
    /// <summary>Fills <paramref name="path"/> without anti-aliasing into a W x H mask (1 = inside).</summary>
    public static byte[] Fill(SKPath path, int w, int h)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = false, Color = SKColors.White, Style = SKPaintStyle.Fill };
            canvas.DrawPath(path, paint);
        }
        var span = bmp.GetPixelSpan();
        var mask = new byte[w * h];
        int rowBytes = bmp.RowBytes;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                mask[y * w + x] = span[y * rowBytes + x] >= 128 ? (byte)1 : (byte)0;
        return mask;
    }

    /// <summary>Square dilation by r pixels (separable max).</summary>
    public static byte[] Dilate(byte[] m, int w, int h, int r)
    {
        if (r <= 0) return (byte[])m.Clone();
        var tmp = new byte[w * h];
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            int last = -100000;
            for (int x = 0; x < w; x++) { if (m[row + x] != 0) last = x; if (x - last <= r) tmp[row + x] = 1; }
            last = 100000;
            for (int x = w - 1; x >= 0; x--) { if (m[row + x] != 0) last = x; if (last - x <= r) tmp[row + x] = 1; }
        }
        var o = new byte[w * h];
        for (int x = 0; x < w; x++)
        {
            int last = -100000;
            for (int y = 0; y < h; y++) { if (tmp[y * w + x] != 0) last = y; if (y - last <= r) o[y * w + x] = 1; }
            last = 100000;
            for (int y = h - 1; y >= 0; y--) { if (tmp[y * w + x] != 0) last = y; if (last - y <= r) o[y * w + x] = 1; }
        }
        return o;
    }

    /// <summary>Chamfer (3-4) distance of every inside pixel to the outside, in pixels (boundary pixels are 1).</summary>
    public static float[] InsideDistance(byte[] m, int w, int h)
    {
        const int Big = 1 << 20;
        var d = new int[w * h];
        for (int i = 0; i < d.Length; i++) d[i] = m[i] != 0 ? Big : 0;
        int Get(int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0 : d[y * w + x];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (d[i] == 0) continue;
                int v = d[i];
                v = Math.Min(v, Get(x - 1, y) + 3);
                v = Math.Min(v, Get(x, y - 1) + 3);
                v = Math.Min(v, Get(x - 1, y - 1) + 4);
                v = Math.Min(v, Get(x + 1, y - 1) + 4);
                d[i] = v;
            }
        for (int y = h - 1; y >= 0; y--)
            for (int x = w - 1; x >= 0; x--)
            {
                int i = y * w + x;
                if (d[i] == 0) continue;
                int v = d[i];
                v = Math.Min(v, Get(x + 1, y) + 3);
                v = Math.Min(v, Get(x, y + 1) + 3);
                v = Math.Min(v, Get(x + 1, y + 1) + 4);
                v = Math.Min(v, Get(x - 1, y + 1) + 4);
                d[i] = v;
            }
        var f = new float[w * h];
        for (int i = 0; i < f.Length; i++) f[i] = d[i] / 3f;
        return f;
    }

    /// <summary>
    /// The outer boundary of a 4-connected blob as a closed polygon through pixel corners (x right, y down),
    /// starting at its top-left pixel and running clockwise on screen.
    /// </summary>
    public static List<(int x, int y)> TraceOuter(byte[] m, int w, int h)
    {
        bool In(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && m[y * w + x] != 0;
        int sx = -1, sy = -1;
        for (int i = 0; i < m.Length && sx < 0; i++) if (m[i] != 0) { sx = i % w; sy = i / w; }
        var pts = new List<(int, int)>();
        if (sx < 0) return pts;
        // Walk along pixel edges keeping the inside on the right hand (screen clockwise).
        // Directions: 0 right, 1 down, 2 left, 3 up.
        int x = sx, y = sy, dir = 0;
        int[] dx = { 1, 0, -1, 0 }, dy = { 0, 1, 0, -1 };
        int guard = 0;
        do
        {
            pts.Add((x, y));
            // The pixel to the right-front and left-front of the current edge decide the turn.
            // Try turning right first (towards the inside), then straight, left and back.
            int[] order = { (dir + 1) % 4, dir, (dir + 3) % 4, (dir + 2) % 4 };
            foreach (int nd in order)
                if (EdgeOk(x, y, nd)) { dir = nd; break; }
            x += dx[dir]; y += dy[dir];
            if (++guard > 4 * (w + 1) * (h + 1)) break;
        } while (x != sx || y != sy);
        return pts;

        // An edge from corner (x,y) in direction d is on the boundary with the inside on its right.
        bool EdgeOk(int cx, int cy, int d) => d switch
        {
            0 => In(cx, cy) && !In(cx, cy - 1),
            1 => In(cx - 1, cy) && !In(cx, cy),
            2 => In(cx - 1, cy - 1) && !In(cx - 1, cy),
            _ => In(cx, cy - 1) && !In(cx - 1, cy - 1),
        };
    }

    /// <summary>Douglas-Peucker on a closed polygon, raising the tolerance until at most maxPoints remain.</summary>
    public static List<(float x, float y)> Simplify(List<(int x, int y)> ring, float eps, int maxPoints)
    {
        var pts = new List<(float x, float y)>(ring.Count);
        // Drop collinear corner points first.
        for (int i = 0; i < ring.Count; i++)
        {
            var a = ring[(i + ring.Count - 1) % ring.Count]; var b = ring[i]; var c = ring[(i + 1) % ring.Count];
            if ((b.x - a.x) * (c.y - b.y) - (b.y - a.y) * (c.x - b.x) != 0) pts.Add((b.x, b.y));
        }
        if (pts.Count <= 3) return pts;
        List<(float x, float y)> result = pts;
        for (int round = 0; round < 12; round++)
        {
            result = SimplifyClosed(pts, eps);
            if (result.Count <= maxPoints) break;
            eps *= 1.4f;
        }
        return result;
    }

    static List<(float x, float y)> SimplifyClosed(List<(float x, float y)> pts, float eps)
    {
        // Split the ring at its first point and the point farthest from it.
        int far = 0; float best = -1;
        for (int i = 1; i < pts.Count; i++)
        {
            float d = (pts[i].x - pts[0].x) * (pts[i].x - pts[0].x) + (pts[i].y - pts[0].y) * (pts[i].y - pts[0].y);
            if (d > best) { best = d; far = i; }
        }
        var keep = new bool[pts.Count];
        keep[0] = keep[far] = true;
        Dp(pts, 0, far, eps, keep);
        Dp(pts, far, pts.Count, eps, keep);
        var r = new List<(float x, float y)>();
        for (int i = 0; i < pts.Count; i++) if (keep[i]) r.Add(pts[i]);
        return r;
    }

    static void Dp(List<(float x, float y)> pts, int a, int b, float eps, bool[] keep)
    {
        if (b - a < 2) return;
        var pa = pts[a]; var pb = pts[b % pts.Count];
        float vx = pb.x - pa.x, vy = pb.y - pa.y;
        float len = MathF.Sqrt(vx * vx + vy * vy);
        int idx = -1; float best = eps;
        for (int i = a + 1; i < b; i++)
        {
            float d = len < 1e-6f
                ? MathF.Sqrt((pts[i].x - pa.x) * (pts[i].x - pa.x) + (pts[i].y - pa.y) * (pts[i].y - pa.y))
                : MathF.Abs((pts[i].x - pa.x) * vy - (pts[i].y - pa.y) * vx) / len;
            if (d > best) { best = d; idx = i; }
        }
        if (idx < 0) return;
        keep[idx] = true;
        Dp(pts, a, idx, eps, keep);
        Dp(pts, idx, b, eps, keep);
    }

    /// <summary>
    /// The label rectangle: the largest rectangle of the given aspect (width = aspect x height) that fits inside the
    /// mask, height between minH and maxH, placed as close as possible to the blob's centre. Null when none fits.
    /// </summary>
    public static (int x, int y, int w, int h)? LabelRect(byte[] m, int w, int h, float aspect, int minH, int maxH)
    {
        // Summed-area table of the outside pixels.
        var sat = new int[(w + 1) * (h + 1)];
        long cxSum = 0, cySum = 0, n = 0;
        for (int y = 0; y < h; y++)
        {
            int rowSum = 0;
            for (int x = 0; x < w; x++)
            {
                bool inside = m[y * w + x] != 0;
                if (inside) { cxSum += x; cySum += y; n++; }
                rowSum += inside ? 0 : 1;
                sat[(y + 1) * (w + 1) + x + 1] = sat[y * (w + 1) + x + 1] + rowSum;
            }
        }
        if (n == 0) return null;
        double cx = (double)cxSum / n + 0.5, cy = (double)cySum / n + 0.5;
        int Outside(int x0, int y0, int rw, int rh) =>
            sat[(y0 + rh) * (w + 1) + x0 + rw] - sat[y0 * (w + 1) + x0 + rw] - sat[(y0 + rh) * (w + 1) + x0] + sat[y0 * (w + 1) + x0];
        for (int rh = maxH; rh >= minH; rh -= 2)
        {
            int rw = (int)MathF.Round(rh * aspect);
            if (rw > w || rh > h) continue;
            (int, int, int, int)? bestRect = null; double bestD = double.MaxValue;
            for (int y0 = 0; y0 + rh <= h; y0++)
                for (int x0 = 0; x0 + rw <= w; x0++)
                {
                    if (Outside(x0, y0, rw, rh) != 0) continue;
                    double d = (x0 + rw / 2.0 - cx) * (x0 + rw / 2.0 - cx) + (y0 + rh / 2.0 - cy) * (y0 + rh / 2.0 - cy);
                    if (d < bestD) { bestD = d; bestRect = (x0, y0, rw, rh); }
                }
            if (bestRect != null) return bestRect;
        }
        return null;
    }
}
