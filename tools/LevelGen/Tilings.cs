/*
 * Divides the plane into grids, triangles, diamonds, hexagons, ring sectors or Voronoi cells
 * behind a single query. Cell returns an id shared by the points of a cell and a distance that
 * falls to zero at its border, so a caller can group points and leave gaps between cells. Nothing
 * changes after construction, so queries may come in any order. Ids have meaning only within one
 * tiling, as each kind numbers its cells in its own way.
 */
namespace LevelGen;

/// <summary>Cuts a plane into cells: the id of the cell of a point and its distance to the cell's border.</summary>
public interface ITiling
{
    (int id, float edge) Cell(float x, float y);
}

/// <summary>Rectangles, optionally in brick rows (every other row shifted by half a cell).</summary>
public sealed class GridTiling(float cw, float ch, float ox, float oy, bool brick) : ITiling
{
    public (int id, float edge) Cell(float x, float y)
    {
        float fy = (y - oy) / ch;
        int row = (int)MathF.Floor(fy);
        // The bit test also works for negative rows: -1 & 1 is 1, so the brick pattern carries on
        // past the origin.
        float shift = brick && (row & 1) != 0 ? cw / 2 : 0;
        float fx = (x - ox - shift) / cw;
        int col = (int)MathF.Floor(fx);
        // The fractions are multiplied back by the cell size so that the distance is in the
        // caller's units, even when cells are not square.
        float ex = MathF.Min(fx - col, col + 1 - fx) * cw;
        float ey = MathF.Min(fy - row, row + 1 - fy) * ch;
        return (Id(col, row), MathF.Min(ex, ey));
    }

    /// <summary>
    /// Packs two indices into 10 bits each. The offset of 512 keeps -512 to 511 distinct; beyond
    /// that ids repeat, so column 512 gets the id of column -512.
    /// </summary>
    internal static int Id(int a, int b) => ((a + 512) & 1023) | (((b + 512) & 1023) << 10);
}

/// <summary>Squares split along alternating diagonals into right triangles.</summary>
public sealed class TriangleTiling(float s, float ox, float oy) : ITiling
{
    public (int id, float edge) Cell(float x, float y)
    {
        float fx = (x - ox) / s, fy = (y - oy) / s;
        int col = (int)MathF.Floor(fx), row = (int)MathF.Floor(fy);
        float u = fx - col, v = fy - row;
        bool flip = ((col + row) & 1) != 0;
        // Zero on the diagonal, with the sign telling the side. With s = 10 and u = v = 0.25 in an
        // unflipped square it is -0.5: side 0, 3.54 from the diagonal and 2.5 from the nearest
        // square edge, so the edge is 2.5.
        float diag = flip ? (u - v) : (u + v - 1);
        int side = diag > 0 ? 1 : 0;
        float e = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v)) * s;
        e = MathF.Min(e, MathF.Abs(diag) / MathF.Sqrt(2) * s);
        // Doubling the square's id frees the lowest bit for the side.
        return (GridTiling.Id(col, row) * 2 + side, e);
    }
}

/// <summary>Squares turned by 45 degrees.</summary>
public sealed class DiamondTiling(float s, float ox, float oy) : ITiling
{
    /// <summary>
    /// Has no offset of its own because Cell subtracts ox and oy before turning the point.
    /// </summary>
    readonly GridTiling _grid = new(s, s, 0, 0, false);
    public (int id, float edge) Cell(float x, float y)
    {
        float px = x - ox, py = y - oy;
        // This is 1 / sqrt(2), which makes the turn keep lengths, so the grid's edge distance
        // holds unchanged and s is the side of a diamond, not its diagonal.
        const float k = 0.70710678f;
        return _grid.Cell((px + py) * k, (px - py) * k);
    }
}

/// <summary>Pointy-top hexagons of the given circumradius.</summary>
public sealed class HexTiling(float size, float ox, float oy) : ITiling
{
    public (int id, float edge) Cell(float x, float y)
    {
        float px = x - ox, py = y - oy;
        float q = (MathF.Sqrt(3) / 3 * px - py / 3) / size;
        float r = (2f / 3 * py) / size;
        // Hexagon coordinates on three axes, which must add up to zero.
        float cxq = q, cz = r, cy = -q - r;
        float rx = MathF.Round(cxq), rz = MathF.Round(cz), ry = MathF.Round(cy);
        float dx = MathF.Abs(rx - cxq), dy = MathF.Abs(ry - cy), dz = MathF.Abs(rz - cz);
        // Rounding each axis alone can break the zero sum, so the axis that moved most is rebuilt
        // from the other two. For q = 0.45 and r = 0.4 the rounded values are 0, 0 and -1; rx
        // moved most and becomes 1, giving hexagon (1, 0).
        if (dx > dy && dx > dz) rx = -ry - rz; else if (dy > dz) ry = -rx - rz; else rz = -rx - ry;
        float hx = size * MathF.Sqrt(3) * (rx + rz / 2), hy = size * 1.5f * rz;
        float lx = px - hx, ly = py - hy;
        float apothem = size * MathF.Sqrt(3) / 2;
        // The largest reach along the three side directions; it equals the apothem, the distance
        // from centre to side, exactly on the border.
        float m = MathF.Max(MathF.Abs(lx), MathF.Max(MathF.Abs(0.5f * lx + 0.8660254f * ly), MathF.Abs(-0.5f * lx + 0.8660254f * ly)));
        return (GridTiling.Id((int)rx, (int)rz), apothem - m);
    }
}

/// <summary>Rings around a centre, each cut into sectors of about the same arc length.</summary>
public sealed class RadialTiling : ITiling
{
    readonly float _cx, _cy, _r0, _rw, _arc, _twist;

    public RadialTiling(float cx, float cy, float r0, float ringWidth, float arc, float twist)
    { _cx = cx; _cy = cy; _r0 = r0; _rw = ringWidth; _arc = arc; _twist = twist; }

    public (int id, float edge) Cell(float x, float y)
    {
        float dx = x - _cx, dy = y - _cy;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // The disc inside _r0 is a single cell with id 0; rings count from 1.
        if (r < _r0) return (0, _r0 - r);
        int ring = 1 + (int)MathF.Floor((r - _r0) / _rw);
        float rin = _r0 + (ring - 1) * _rw, rout = rin + _rw;
        float eR = MathF.Min(r - rin, rout - r);
        float rMid = (rin + rout) / 2;
        // Fits the sector count to the ring's middle radius, with at least 3. With _r0 = 20, _rw =
        // 10 and _arc = 15, ring 1 gets 157 / 15, rounded to 10 sectors, and ring 2 gets 15.
        int n = Math.Max(3, (int)MathF.Round(2 * MathF.PI * rMid / _arc));
        float a = MathF.Atan2(dy, dx) + MathF.PI + ring * _twist;
        float t = a / (2 * MathF.PI) * n;
        float ft = t - MathF.Floor(t);
        // The twist can push the angle past a full turn or below zero; the double remainder brings
        // the sector back to 0 to n - 1.
        int sector = ((int)MathF.Floor(t) % n + n) % n;
        float eA = MathF.Min(ft, 1 - ft) * 2 * MathF.PI * r / n;
        // Each ring has 4096 ids of its own, so sectors stay distinct up to that count.
        return (ring * 4096 + sector + 1, MathF.Min(eR, eA));
    }
}

/// <summary>Cells of jittered points (a Voronoi mosaic).</summary>
public sealed class VoronoiTiling : ITiling
{
    readonly float _cell;
    readonly int _cols, _rows;
    readonly float[] _sx, _sy;
    readonly float _ox, _oy;

    public VoronoiTiling(Rng rng, float cell, float x0, float y0, float width, float height, float jitter)
    {
        // The seed grid starts one cell outside the area so that points near its border still have
        // neighbours around them.
        _cell = cell; _ox = x0 - cell; _oy = y0 - cell;
        _cols = (int)MathF.Ceiling((width + 2 * cell) / cell) + 1;
        _rows = (int)MathF.Ceiling((height + 2 * cell) / cell) + 1;
        _sx = new float[_cols * _rows]; _sy = new float[_cols * _rows];
        for (int j = 0; j < _rows; j++)
            for (int i = 0; i < _cols; i++)
            {
                float shift = (j & 1) != 0 ? 0.5f : 0f;
                // Draws x then y, row by row; another order would give a different mosaic from the
                // same seed. Odd rows are shifted by half a cell.
                _sx[j * _cols + i] = _ox + (i + shift + 0.5f + rng.Range(-jitter, jitter)) * cell;
                _sy[j * _cols + i] = _oy + (j + 0.5f + rng.Range(-jitter, jitter)) * cell;
            }
    }

    public (int id, float edge) Cell(float x, float y)
    {
        int ci = (int)MathF.Floor((x - _ox) / _cell), cj = (int)MathF.Floor((y - _oy) / _cell);
        int best = -1; float bd = float.MaxValue;
        Span<int> cand = stackalloc int[25];
        int nc = 0;
        // Looks two squares each way, at most 25 seeds, because the row shift and jitter can move
        // a seed out of its own square.
        for (int j = cj - 2; j <= cj + 2; j++)
            for (int i = ci - 2; i <= ci + 2; i++)
            {
                if (i < 0 || j < 0 || i >= _cols || j >= _rows) continue;
                int k = j * _cols + i;
                cand[nc++] = k;
                float d = (x - _sx[k]) * (x - _sx[k]) + (y - _sy[k]) * (y - _sy[k]);
                if (d < bd) { bd = d; best = k; }
            }
        // A point too far from the grid has no candidates and gets id 0; real cells start at 1.
        if (best < 0) return (0, 0);
        float edge = float.MaxValue;
        for (int c = 0; c < nc; c++)
        {
            int k = cand[c];
            if (k == best) continue;
            float ex = _sx[k] - _sx[best], ey = _sy[k] - _sy[best];
            float len = MathF.Sqrt(ex * ex + ey * ey);
            if (len < 1e-3f) continue;
            float dk = (x - _sx[k]) * (x - _sx[k]) + (y - _sy[k]) * (y - _sy[k]);
            // Distance to the line midway between the two seeds. With seeds at 0 and 10 and the
            // point at 3, (49 - 9) / 20 = 2, which is 5 - 3. Seeds that nearly coincide are
            // skipped above, as len would be close to zero.
            edge = MathF.Min(edge, (dk - bd) / (2 * len));
        }
        return (best + 1, edge);
    }
}
