/*
 * Draws characters by scaling point lists from a small grid into a box and widening them into
 * filled outlines through Shapes. Strokes returns a separate path for each straight segment, while
 * Glyph joins the whole character into a single path. Both read the same table and must scale
 * alike for their results to line up. Closed letters such as O repeat their first point at the
 * end, because nothing here closes a contour.
 */
using SkiaSharp;

namespace LevelGen;

/// <summary>A tiny stroke font (letters and digits on a 4 x 6 grid) for word pictures and the contact sheet.</summary>
public static class StrokeFont
{
    // Each glyph: strokes separated by '|', points "x,y" separated by ' '.
    static readonly Dictionary<char, string> G = new()
    {
        ['A'] = "0,6 0,2 2,0 4,2 4,6|0,3.5 4,3.5",
        ['B'] = "0,0 0,6 3,6 4,5 4,4 3,3 0,3|0,0 3,0 4,1 4,2 3,3",
        ['C'] = "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5",
        ['D'] = "0,0 0,6 2.5,6 4,4.5 4,1.5 2.5,0 0,0",
        ['E'] = "4,0 0,0 0,6 4,6|0,3 3,3",
        ['F'] = "4,0 0,0 0,6|0,3 3,3",
        ['G'] = "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5 4,3.5 2.5,3.5",
        ['H'] = "0,0 0,6|4,0 4,6|0,3 4,3",
        ['I'] = "1,0 3,0|2,0 2,6|1,6 3,6",
        ['J'] = "4,0 4,5 3,6 1,6 0,5",
        ['K'] = "0,0 0,6|4,0 0,3.5|1.3,2.8 4,6",
        ['L'] = "0,0 0,6 4,6",
        ['M'] = "0,6 0,0 2,3 4,0 4,6",
        ['N'] = "0,6 0,0 4,6 4,0",
        ['O'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0",
        ['P'] = "0,6 0,0 3,0 4,1 4,2 3,3 0,3",
        ['Q'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0|2.5,4.5 4,6",
        ['R'] = "0,6 0,0 3,0 4,1 4,2 3,3 0,3|2,3 4,6",
        ['S'] = "4,1 3,0 1,0 0,1 0,2 1,3 3,3 4,4 4,5 3,6 1,6 0,5",
        ['T'] = "0,0 4,0|2,0 2,6",
        ['U'] = "0,0 0,5 1,6 3,6 4,5 4,0",
        ['V'] = "0,0 2,6 4,0",
        ['W'] = "0,0 1,6 2,3 3,6 4,0",
        ['X'] = "0,0 4,6|4,0 0,6",
        ['Y'] = "0,0 2,3 4,0|2,3 2,6",
        ['Z'] = "0,0 4,0 0,6 4,6",
        ['0'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0",
        ['1'] = "1,1 2,0 2,6|1,6 3,6",
        ['2'] = "0,1 1,0 3,0 4,1 4,2 0,6 4,6",
        ['3'] = "0,0 4,0 2,2.5 3,2.5 4,3.5 4,5 3,6 1,6 0,5",
        ['4'] = "3,6 3,0 0,4 4,4",
        ['5'] = "4,0 0,0 0,2.5 3,2.5 4,3.5 4,5 3,6 0,6",
        ['6'] = "3,0 1,0 0,1 0,5 1,6 3,6 4,5 4,3.5 3,2.5 0,2.5",
        ['7'] = "0,0 4,0 1.5,6",
        ['8'] = "1,0 3,0 4,1 4,2 3,3 1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3 1,3 0,2 0,1 1,0",
        ['9'] = "4,3.5 1,3.5 0,2.5 0,1 1,0 3,0 4,1 4,5 3,6 1,6",
    };

    /// <summary>Each straight stroke of a glyph as its own filled outline (neighbouring strokes overlap at the joints).</summary>
    public static List<SKPath> Strokes(char c, float x, float y, float w, float h, float stroke)
    {
        var list = new List<SKPath>();
        // Lower-case letters use the capital's strokes. An unknown character, the space included,
        // gives an empty list here but null from Glyph.
        if (!G.TryGetValue(char.ToUpperInvariant(c), out var def)) return list;
        // The pen width is taken off first so that the ink, not just its centre line, fits the
        // box. With w = 44 and stroke = 4, sx is 10: grid 0 to 4 maps to x + 2 to x + 42, and the
        // ink spans x to x + 44. The box must be larger than the stroke, or the scale drops to
        // zero or turns negative.
        float sx = (w - stroke) / 4, sy = (h - stroke) / 6;
        foreach (var s in def.Split('|'))
        {
            // The invariant culture is needed because the table writes decimals with a point, as
            // in "2.5", which some system locales would read differently.
            var pts = s.Split(' ').Select(t => t.Split(',')).Select(xy => (
                x: x + stroke / 2 + float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture) * sx,
                y: y + stroke / 2 + float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture) * sy)).ToList();
            // A stroke of k points gives k - 1 paths, so L gives two and A gives five (four plus
            // the crossbar). The caller owns them.
            for (int i = 1; i < pts.Count; i++)
                list.Add(Shapes.Stroke(stroke, pts[i - 1].x, pts[i - 1].y, pts[i].x, pts[i].y));
        }
        return list;
    }

    /// <summary>The filled outline of a glyph in the box (x, y, w, h) with the given stroke width; null for unknown characters.</summary>
    public static SKPath? Glyph(char c, float x, float y, float w, float h, float stroke)
    {
        if (!G.TryGetValue(char.ToUpperInvariant(c), out var def)) return null;
        float sx = (w - stroke) / 4, sy = (h - stroke) / 6;
        // All strokes share this path; the MoveTo at the first point of each one lifts the pen, so
        // separate strokes are not linked.
        using var line = new SKPath();
        foreach (var s in def.Split('|'))
        {
            var pts = s.Split(' ');
            for (int i = 0; i < pts.Length; i++)
            {
                var xy = pts[i].Split(',');
                float px = x + stroke / 2 + float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture) * sx;
                float py = y + stroke / 2 + float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture) * sy;
                if (i == 0) line.MoveTo(px, py); else line.LineTo(px, py);
            }
        }
        var filled = Shapes.StrokePath(line, stroke);
        // Widened strokes overlap where they cross or meet, as in X. Simplify merges them into one
        // outline without inner overlaps; if it fails, the raw outline is used.
        var simple = filled.Simplify() ?? filled;
        return simple;
    }
}
