/*
 * Turns a picture's regions into lit pieces, each with a sprite mask, a label place and an
 * outline. PictureCutter.Cut paints the regions in list order into one raster of owners, labels
 * the owned pixels by region and tiling cell, and flood-fills equal labels into components. Small
 * tiled components then join a larger neighbour, and each resulting group becomes a Piece unless
 * it is too small or too thin. KeepLargestPart has to run before thickness, label and outline are
 * measured, because all three read the mask it trims. Keys are given last, once the pieces are
 * sorted.
 */
using SkiaSharp;

namespace LevelGen;

/// <summary>
/// Whole and Line regions are cut alike and share one area limit; they differ in that a Line piece
/// is never tried for a label.
/// </summary>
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
    /// <summary>
    /// Position in reading order, counted from 1; stays 0 until Cut has sorted the finished pieces.
    /// </summary>
    public int Key;
    /// <summary>Sprite rectangle in frame pixels (x right, y down from the picture's top).</summary>
    public int X, Y, W, H;
    /// <summary>Inside pixels of the sprite rectangle (W x H, 1 = piece).</summary>
    public byte[] Mask = Array.Empty<byte>();
    /// <summary>
    /// Also true for a piece of a Tiled or Whole region when no label rectangle was found for it.
    /// </summary>
    public bool Line;
    /// <summary>Label rectangle in sprite pixels (from the sprite's top-left, y down); null for a line piece.</summary>
    public (int x, int y, int w, int h)? Label;
    /// <summary>The best label this piece could carry, kept when the difficulty budget turns it into a line piece.</summary>
    public (int x, int y, int w, int h)? Possible;
    /// <summary>Collider outline in sprite pixels (y down).</summary>
    public List<(float x, float y)> Outline = new();
    /// <summary>
    /// Number of set mask pixels after KeepLargestPart, not the size of the rectangle.
    /// </summary>
    public int Area;
    /// <summary>
    /// The largest inside distance found in the mask, so it describes the piece at its thickest
    /// spot.
    /// </summary>
    public float Thickness;
    public float CenterX => X + W / 2f;
    public float CenterY => Y + H / 2f;
    public float Bottom => Y + H;
}

/// <summary>Turns regions into pieces: paints them in order with a gap between neighbours, cuts tiled regions into cells.</summary>
public static class PictureCutter
{
    /// <summary>
    /// Empty pixels kept on each side of a piece's bounds, so no set mask pixel lies on the
    /// sprite's rim.
    /// </summary>
    public const int Pad = 3;

    public sealed class Options
    {
        public int Width = 750;
        public int Height = 800;
        /// <summary>
        /// Used in full between regions; between cells of one tiling each side gives up half.
        /// </summary>
        public int Gap = 5;
        public ITiling Tiling = new GridTiling(80, 80, 0, 0, false);
        /// <summary>
        /// Serves twice: a tiled component below it looks for a neighbour to join, and only
        /// components at or above it can be joined.
        /// </summary>
        public int MinTiledArea = 300;
        public int MinWholeArea = 60;
        public float LabelAspect = 1.7f;
        public int LabelMinH = 22;
        public int LabelMaxH = 40;
    }

    /// <summary>
    /// The order of regions matters: a later region takes pixels from earlier ones, and a hole
    /// erases only what was painted before it.
    /// </summary>
    public static List<Piece> Cut(IReadOnlyList<Region> regions, Options o)
    {
        int w = o.Width, h = o.Height;
        // Owner of each pixel as region index + 1, with 0 for nobody. The short type limits the
        // list to 32767 regions.
        var own = new short[w * h];
        for (int k = 0; k < regions.Count; k++)
        {
            var mask = Raster.Fill(regions[k].Path, w, h);
            if (regions[k].Kind == RegionKind.Hole)
            {
                // The hole is widened by the gap, so pieces painted earlier keep that distance
                // from it. It writes no owner, which leaves its pixels free for later regions.
                var d = Raster.Dilate(mask, w, h, o.Gap);
                for (int i = 0; i < own.Length; i++) if (d[i] != 0) own[i] = 0;
                continue;
            }
            var dil = Raster.Dilate(mask, w, h, o.Gap);
            for (int i = 0; i < own.Length; i++)
            {
                // Clears earlier owners in the widened shape, then claims only the shape itself.
                // The ring between the two stays unowned and forms the gap.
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
                    // Border pixels of a cell get no label but keep their owner in own. The
                    // bridging step below relies on that to tell a gap inside a region from empty
                    // ground.
                    if (e < half) continue;
                    // Region number in the upper 32 bits, cell id in the lower: region index 0
                    // with cell 5 gives 0x1_00000005. The uint cast stops a negative id from
                    // spreading its sign into the region half, and k + 1 keeps a real label from
                    // being 0.
                    lab[i] = ((long)(k + 1) << 32) | (uint)id;
                }
                else lab[i] = (long)(k + 1) << 32;
            }

        // Connected parts of equal labels (4-neighbours).
        var comp = new int[w * h];
        var queue = new int[w * h];
        // Component 0 means "no piece" in comp, so both lists start with a dummy entry and real
        // ids start at 1.
        var compPixels = new List<int[]> { Array.Empty<int>() };
        var compRegion = new List<int> { -1 };
        for (int start = 0; start < lab.Length; start++)
        {
            if (lab[start] == 0 || comp[start] != 0) continue;
            int id = compPixels.Count;
            long l = lab[start];
            int qh = 0, qt = 0;
            // A pixel is marked when it enters the queue, not when it leaves, so it enters once
            // and the w * h buffer cannot overflow.
            queue[qt++] = start; comp[start] = id;
            while (qh < qt)
            {
                int i = queue[qh++];
                int x = i % w, y = i / w;
                if (x > 0 && comp[i - 1] == 0 && lab[i - 1] == l) { comp[i - 1] = id; queue[qt++] = i - 1; }
                if (x < w - 1 && comp[i + 1] == 0 && lab[i + 1] == l) { comp[i + 1] = id; queue[qt++] = i + 1; }
                if (y > 0 && comp[i - w] == 0 && lab[i - w] == l) { comp[i - w] = id; queue[qt++] = i - w; }
                if (y < h - 1 && comp[i + w] == 0 && lab[i + w] == l) { comp[i + w] = id; queue[qt++] = i + w; }
            }
            compPixels.Add(queue.AsSpan(0, qt).ToArray());
            compRegion.Add((int)(l >> 32) - 1);
        }

        // Small cell fragments at a region's edge join their best neighbouring cell, bridging the gap between them.
        int n = compPixels.Count;
        var parent = Enumerable.Range(0, n).ToArray();
        // Finds the root of a component and shortens the parent chain on the way.
        int Root(int c) { while (parent[c] != c) c = parent[c] = parent[parent[c]]; return c; }
        var extra = new List<int>[n];
        // Looks slightly past the gap: 7 pixels in each direction with the default gap of 5.
        int reach = o.Gap + 2;
        for (int c = 1; c < n; c++)
        {
            int k = compRegion[c];
            if (regions[k].Kind != RegionKind.Tiled || compPixels[c].Length >= o.MinTiledArea) continue;
            var contacts = new Dictionary<int, int>();
            foreach (int i in compPixels[c])
            {
                int x = i % w, y = i / w;
                for (int dy = -reach; dy <= reach; dy++)
                {
                    int yy = y + dy; if (yy < 0 || yy >= h) continue;
                    for (int dx = -reach; dx <= reach; dx++)
                    {
                        int xx = x + dx; if (xx < 0 || xx >= w) continue;
                        int o2 = comp[yy * w + xx];
                        // Only large components of the same region count. As those are never given
                        // a parent themselves, fragments don't chain and the chosen one is its own
                        // root.
                        if (o2 == 0 || o2 == c || compRegion[o2] != k || compPixels[o2].Length < o.MinTiledArea) continue;
                        contacts[o2] = contacts.TryGetValue(o2, out var v) ? v + 1 : 1;
                    }
                }
            }
            if (contacts.Count == 0) continue;
            // The neighbour with the most pixel contacts wins; on a tie the lowest id does, which
            // keeps the result repeatable.
            int best = contacts.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key).First().Key;
            parent[c] = Root(best);
            // Gap pixels of the same region near both parts become part of the merged piece.
            var bridge = extra[Root(best)] ??= new List<int>();
            var near = new HashSet<int>();
            foreach (int i in compPixels[c])
            {
                int x = i % w, y = i / w;
                for (int dy = -o.Gap; dy <= o.Gap; dy++)
                    for (int dx = -o.Gap; dx <= o.Gap; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if (xx < 0 || yy < 0 || xx >= w || yy >= h) continue;
                        int q = yy * w + xx;
                        // Unlabelled but owned by this region: a gap pixel between cells, not one
                        // between regions.
                        if (comp[q] == 0 && own[q] == k + 1) near.Add(q);
                    }
            }
            foreach (int q in near.OrderBy(q => q))
            {
                int x = q % w, y = q / w;
                bool touches = false;
                for (int dy = -o.Gap; dy <= o.Gap && !touches; dy++)
                    for (int dx = -o.Gap; dx <= o.Gap && !touches; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if (xx < 0 || yy < 0 || xx >= w || yy >= h) continue;
                        int o2 = comp[yy * w + xx];
                        // The pixel must also lie within the gap distance of the chosen neighbour,
                        // or the bridge would grow a rim around the fragment's far side.
                        if (o2 != 0 && o2 != c && Root(o2) == Root(best) && o2 == best) touches = true;
                    }
                if (touches) bridge.Add(q);
            }
        }

        var groups = new Dictionary<int, List<int>>();
        for (int c = 1; c < n; c++)
        {
            int r = Root(c);
            if (!groups.TryGetValue(r, out var list)) groups[r] = list = new List<int>();
            list.AddRange(compPixels[c]);
        }
        var pieces = new List<Piece>();
        foreach (var (root, pixelsList) in groups.OrderBy(g => g.Key))
        {
            if (extra[root] != null) pixelsList.AddRange(extra[root]);
            // Two fragments joining the same cell can both have added a bridge pixel, and Area
            // must count it once.
            var pixels = pixelsList.Distinct().ToArray();
            int area = pixels.Length;
            var kind = regions[compRegion[root]].Kind;
            int min = kind == RegionKind.Tiled ? o.MinTiledArea : o.MinWholeArea;
            // With the defaults a tiled piece needs min(300, 60 * 3) = 180 pixels, so a fragment
            // of 200 that found no neighbour still stands alone. Other kinds need 60.
            if (area < Math.Min(min, kind == RegionKind.Tiled ? o.MinWholeArea * 3 : min)) continue;
            int minX = w, minY = h, maxX = -1, maxY = -1;
            foreach (int i in pixels)
            {
                int x = i % w, y = i / w;
                if (x < minX) minX = x; if (x > maxX) maxX = x; if (y < minY) minY = y; if (y > maxY) maxY = y;
            }
            // Pixels from 10 to 19 across give X = 7 and W = 16. X or Y drops to -3 for a piece
            // that touches the picture's left or top edge.
            var p = new Piece
            {
                X = minX - Pad, Y = minY - Pad, W = maxX - minX + 1 + 2 * Pad, H = maxY - minY + 1 + 2 * Pad,
                Area = area, Line = kind == RegionKind.Line,
            };
            p.Mask = new byte[p.W * p.H];
            foreach (int i in pixels) p.Mask[(i / w - p.Y) * p.W + (i % w - p.X)] = 1;
            KeepLargestPart(p);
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
            // Centres are compared in bands of 20 pixels, so 125 and 138 share band 6 and are
            // ordered left to right. The further comparisons matter because List.Sort does not
            // keep the order of equal items.
            int c = ((int)a.CenterY / 20).CompareTo((int)b.CenterY / 20);
            if (c == 0) c = a.CenterX.CompareTo(b.CenterX);
            if (c == 0) c = a.Y.CompareTo(b.Y);
            return c != 0 ? c : a.Area.CompareTo(b.Area);
        });
        for (int i = 0; i < pieces.Count; i++) pieces[i].Key = i + 1;
        return pieces;
    }

    /// <summary>A piece is one blob: stray pixels that a bridge left unconnected are dropped (4-neighbours).</summary>
    static void KeepLargestPart(Piece p)
    {
        // Part number of each pixel, from 1; 0 means empty or not yet visited.
        var seen = new int[p.Mask.Length];
        int bestId = 0, bestSize = 0, id = 0;
        var stack = new Stack<int>();
        for (int s = 0; s < p.Mask.Length; s++)
        {
            if (p.Mask[s] == 0 || seen[s] != 0) continue;
            id++; int size = 0; stack.Push(s); seen[s] = id;
            while (stack.Count > 0)
            {
                int i = stack.Pop(); size++;
                int x = i % p.W, y = i / p.W;
                void Visit(int j) { if (p.Mask[j] != 0 && seen[j] == 0) { seen[j] = id; stack.Push(j); } }
                if (x > 0) Visit(i - 1); if (x < p.W - 1) Visit(i + 1); if (y > 0) Visit(i - p.W); if (y < p.H - 1) Visit(i + p.W);
            }
            // On equal sizes the part met first in scan order stays.
            if (size > bestSize) { bestSize = size; bestId = id; }
        }
        // Only the mask and Area change; the rectangle keeps its size, so the border around the
        // remaining part can be wider than Pad.
        for (int i = 0; i < p.Mask.Length; i++) if (seen[i] != bestId) p.Mask[i] = 0;
        p.Area = bestSize;
    }
}
