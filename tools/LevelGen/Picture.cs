using SkiaSharp;

namespace LevelGen;

public enum RegionKind { Tiled, Whole, Line, Hole }

/// <summary>One area of a picture: cut into cells (Tiled), one piece per connected part (Whole, Line), or kept empty (Hole).</summary>
public sealed class Region
{
    public required SKPath Path { get; init; }
    public RegionKind Kind { get; init; }
    /// <summary>Cells of a tiled region; the picture's own tiling when null.</summary>
    public ITiling? Tiling { get; init; }
}

/// <summary>One lit piece cut out of a picture.</summary>
public sealed class Piece
{
    public int Key;
    /// <summary>Sprite rectangle in frame pixels (x right, y down from the picture's top).</summary>
    public int X, Y, W, H;
    /// <summary>Inside pixels of the sprite rectangle (W x H, 1 = piece).</summary>
    public byte[] Mask = Array.Empty<byte>();
    public bool Line;
    /// <summary>Label rectangle in sprite pixels (from the sprite's top-left, y down); null for a line piece.</summary>
    public (int x, int y, int w, int h)? Label;
    /// <summary>The best label this piece could carry, kept when the difficulty budget turns it into a line piece.</summary>
    public (int x, int y, int w, int h)? Possible;
    /// <summary>Collider outline in sprite pixels (y down).</summary>
    public List<(float x, float y)> Outline = new();
    public int Area;
    public float Thickness;
    public float CenterX => X + W / 2f;
    public float CenterY => Y + H / 2f;
    public float Bottom => Y + H;
}

/// <summary>Turns regions into pieces: paints them in order with a gap between neighbours, cuts tiled regions into cells.</summary>
public static class PictureCutter
{
    public const int Pad = 3;

    public sealed class Options
    {
        public int Width = 750;
        public int Height = 800;
        public int Gap = 5;
        public ITiling Tiling = new GridTiling(80, 80, 0, 0, false);
        public int MinTiledArea = 300;
        public int MinWholeArea = 60;
        public float LabelAspect = 1.7f;
        public int LabelMinH = 22;
        public int LabelMaxH = 40;
    }

    public static List<Piece> Cut(IReadOnlyList<Region> regions, Options o)
    {
        int w = o.Width, h = o.Height;
        var own = new short[w * h];
        for (int k = 0; k < regions.Count; k++)
        {
            var mask = Raster.Fill(regions[k].Path, w, h);
            if (regions[k].Kind == RegionKind.Hole)
            {
                var d = Raster.Dilate(mask, w, h, o.Gap);
                for (int i = 0; i < own.Length; i++) if (d[i] != 0) own[i] = 0;
                continue;
            }
            var dil = Raster.Dilate(mask, w, h, o.Gap);
            for (int i = 0; i < own.Length; i++)
            {
                if (dil[i] != 0 && own[i] != 0 && own[i] != k + 1) own[i] = 0;
                if (mask[i] != 0) own[i] = (short)(k + 1);
            }
        }

        var lab = new long[w * h];
        float half = o.Gap / 2f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                int k = own[i] - 1;
                if (k < 0) continue;
                var reg = regions[k];
                if (reg.Kind == RegionKind.Tiled)
                {
                    var (id, e) = (reg.Tiling ?? o.Tiling).Cell(x + 0.5f, y + 0.5f);
                    if (e < half) continue;
                    lab[i] = ((long)(k + 1) << 32) | (uint)id;
                }
                else lab[i] = (long)(k + 1) << 32;
            }

        // Connected parts of equal labels (4-neighbours).
        var comp = new int[w * h];
        var queue = new int[w * h];
        var pieces = new List<Piece>();
        int next = 0;
        for (int start = 0; start < lab.Length; start++)
        {
            if (lab[start] == 0 || comp[start] != 0) continue;
            next++;
            long l = lab[start];
            int qh = 0, qt = 0;
            queue[qt++] = start; comp[start] = next;
            int minX = w, minY = h, maxX = -1, maxY = -1;
            while (qh < qt)
            {
                int i = queue[qh++];
                int x = i % w, y = i / w;
                if (x < minX) minX = x; if (x > maxX) maxX = x; if (y < minY) minY = y; if (y > maxY) maxY = y;
                if (x > 0 && comp[i - 1] == 0 && lab[i - 1] == l) { comp[i - 1] = next; queue[qt++] = i - 1; }
                if (x < w - 1 && comp[i + 1] == 0 && lab[i + 1] == l) { comp[i + 1] = next; queue[qt++] = i + 1; }
                if (y > 0 && comp[i - w] == 0 && lab[i - w] == l) { comp[i - w] = next; queue[qt++] = i - w; }
                if (y < h - 1 && comp[i + w] == 0 && lab[i + w] == l) { comp[i + w] = next; queue[qt++] = i + w; }
            }
            int area = qt;
            var kind = regions[(int)(l >> 32) - 1].Kind;
            int min = kind == RegionKind.Tiled ? o.MinTiledArea : o.MinWholeArea;
            if (area < min) continue;

            var p = new Piece
            {
                X = minX - Pad, Y = minY - Pad, W = maxX - minX + 1 + 2 * Pad, H = maxY - minY + 1 + 2 * Pad,
                Area = area, Line = kind == RegionKind.Line,
            };
            p.Mask = new byte[p.W * p.H];
            for (int q = 0; q < qt; q++)
            {
                int i = queue[q];
                p.Mask[(i / w - p.Y) * p.W + (i % w - p.X)] = 1;
            }
            var dist = Raster.InsideDistance(p.Mask, p.W, p.H);
            p.Thickness = dist.Max();
            if (p.Thickness < 2f) continue; // hairline slivers at cell corners
            if (!p.Line)
            {
                p.Possible = Raster.LabelRect(p.Mask, p.W, p.H, o.LabelAspect, o.LabelMinH, o.LabelMaxH);
                p.Label = p.Possible;
                if (p.Label == null) p.Line = true;
            }
            p.Outline = Raster.Simplify(Raster.TraceOuter(p.Mask, p.W, p.H), 1.2f, 40);
            pieces.Add(p);
        }
        // Keys in reading order (top to bottom, left to right).
        pieces.Sort((a, b) =>
        {
            int c = ((int)a.CenterY / 20).CompareTo((int)b.CenterY / 20);
            return c != 0 ? c : a.CenterX.CompareTo(b.CenterX);
        });
        for (int i = 0; i < pieces.Count; i++) pieces[i].Key = i + 1;
        return pieces;
    }
}
