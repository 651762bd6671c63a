/*
 * Supplies picture themes as Motif records, whose Draw delegate adds paths to the MotifBuilder it
 * is handed. Coordinates are local to the motif's own box, with y running down, so placing and
 * scaling are left to the caller. Figures and Patterns are hand-drawn tables, while FromPixels and
 * Word derive the same kind of record, box size included, from rows of characters or a word list.
 * The records hold no finished paths: shapes are made when Draw runs, so a new builder gets its
 * own set.
 */
using SkiaSharp;
using static LevelGen.Shapes;

namespace LevelGen;

/// <summary>Collects the regions of one motif in its own box.</summary>
public sealed class MotifBuilder
{
    /// <summary>
    /// Keeps the parts in the order of the calls, with the kind stored beside the path. The path
    /// object is stored as it is, not copied, so it must not be altered after it has been added.
    /// </summary>
    public readonly List<(SKPath path, RegionKind kind)> Parts = new();
    public void Tiled(SKPath p) => Parts.Add((p, RegionKind.Tiled));
    public void Whole(SKPath p) => Parts.Add((p, RegionKind.Whole));
    public void Line(SKPath p) => Parts.Add((p, RegionKind.Line));
    public void Hole(SKPath p) => Parts.Add((p, RegionKind.Hole));
}

/// <summary>A picture theme: a box size and the regions drawn in it.</summary>
public sealed record Motif(string Name, float W, float H, Action<MotifBuilder, Rng> Draw, bool Round = false);

/// <summary>The picture themes of the levels: animals, objects, symbols, patterns, pixel pictures and words.</summary>
public static class Motifs
{
    /// <summary>
    /// Coordinates are set by hand, and symmetric figures are mirrored by x to W - x. Change both
    /// sides together: the cat's ears start at x 18 and 82 in a box 100 wide.
    /// </summary>
    public static readonly Motif[] Figures =
    {
        new("heart", 100, 90, (b, r) => b.Tiled(Heart(50, 47, 44))),
        new("star", 100, 96, (b, r) => { b.Tiled(Star(50, 52, 50, 22, 5)); }),
        new("cat", 100, 96, (b, r) =>
        {
            // Union merges head and ears into one tiled area; added separately they would be three
            // overlapping ones.
            b.Tiled(Union(Circle(50, 58, 36), Poly(18, 40, 20, 2, 44, 26), Poly(82, 40, 80, 2, 56, 26)));
            b.Whole(Ellipse(36, 52, 7, 9)); b.Whole(Ellipse(64, 52, 7, 9));
            b.Whole(Poly(44, 66, 56, 66, 50, 73));
            b.Line(Curve(2.2f, 40, 80, 45, 84, 50, 77)); b.Line(Curve(2.2f, 50, 77, 55, 84, 60, 80));
            for (int i = -1; i <= 1; i++)
            {
                // The whiskers fan out: they start at y 65, 70 and 75 and end at 57, 66 and 75.
                // The next line mirrors them with x as 100 - x.
                b.Line(Stroke(2.2f, 36, 70 + i * 5, 4, 66 + i * 9));
                b.Line(Stroke(2.2f, 64, 70 + i * 5, 96, 66 + i * 9));
            }
        }),
        new("fish", 100, 80, (b, r) =>
        {
            // The tail's front point at x 70 lies inside the body ellipse, which reaches x 78, so
            // the union is one connected outline.
            b.Tiled(Union(Ellipse(44, 44, 34, 22), Poly(70, 44, 98, 22, 92, 44, 98, 66)));
            b.Whole(Ring(26, 38, 6, 2.6f));
            b.Whole(Poly(38, 22, 56, 8, 60, 24)); b.Whole(Poly(40, 66, 56, 78, 54, 62));
            b.Line(Curve(2.4f, 14, 50, 20, 56, 28, 56));
        }),
        new("owl", 100, 110, (b, r) =>
        {
            b.Tiled(Union(Ellipse(50, 62, 40, 44), Poly(14, 36, 18, 4, 36, 24), Poly(86, 36, 82, 4, 64, 24)));
            b.Whole(Ring(34, 44, 13, 4)); b.Whole(Ring(66, 44, 13, 4));
            b.Whole(Circle(34, 44, 4.5f)); b.Whole(Circle(66, 44, 4.5f));
            b.Whole(Poly(44, 56, 56, 56, 50, 68));
            b.Line(Curve(2.4f, 28, 80, 50, 92, 72, 80));
            b.Line(Stroke(2.6f, 40, 104, 40, 110)); b.Line(Stroke(2.6f, 60, 104, 60, 110));
        }),
        new("butterfly", 110, 90, (b, r) =>
        {
            // Wings are mirrored about x 55, the middle of the box: centres 32 and 78 add up to
            // 110, and the tilts have opposite signs.
            b.Tiled(Ellipse(32, 30, 26, 20, -25)); b.Tiled(Ellipse(78, 30, 26, 20, 25));
            b.Tiled(Ellipse(36, 64, 18, 14, 25)); b.Tiled(Ellipse(74, 64, 18, 14, -25));
            b.Whole(Rect(51, 26, 8, 50, 4));
            b.Line(Curve(2.2f, 53, 26, 46, 12, 40, 4)); b.Line(Curve(2.2f, 57, 26, 64, 12, 70, 4));
            b.Whole(Circle(40, 4, 3)); b.Whole(Circle(70, 4, 3));
        }),
        new("house", 100, 100, (b, r) =>
        {
            // The roof ends at y 46 and the wall starts at 50, so they stay two areas with a gap
            // of 4 between them.
            b.Tiled(Poly(6, 46, 50, 6, 94, 46));
            b.Tiled(Rect(14, 50, 72, 48));
            b.Whole(Rect(42, 66, 16, 32, 2));
            b.Whole(Rect(20, 58, 16, 14, 1)); b.Whole(Rect(64, 58, 16, 14, 1));
            b.Whole(Rect(70, 12, 10, 18));
        }),
        new("tree", 100, 110, (b, r) =>
        {
            b.Tiled(Union(Circle(50, 30, 28), Circle(26, 50, 22), Circle(74, 50, 22), Circle(50, 60, 24)));
            b.Tiled(Rect(42, 78, 16, 32, 2));
            b.Whole(Circle(34, 40, 5)); b.Whole(Circle(62, 30, 5)); b.Whole(Circle(72, 60, 5)); b.Whole(Circle(44, 64, 5));
        }),
        new("rocket", 80, 120, (b, r) =>
        {
            // The nose cone reaches down to y 32 while the hull starts at 30; this overlap of 2
            // lets Union join them into one shape.
            var body = Union(Rect(24, 30, 32, 60, 6), Poly(24, 32, 40, 0, 56, 32));
            b.Tiled(body);
            b.Whole(Ring(40, 46, 9, 3.2f));
            b.Whole(Poly(24, 64, 6, 96, 24, 90)); b.Whole(Poly(56, 64, 74, 96, 56, 90));
            b.Whole(Poly(30, 94, 50, 94, 40, 118));
            b.Line(Stroke(2.4f, 30, 100, 26, 114)); b.Line(Stroke(2.4f, 50, 100, 54, 114));
        }),
        new("mushroom", 100, 100, (b, r) =>
        {
            // Clipping the ellipse at y 52 gives the cap a flat underside. The stem starts at 56,
            // which leaves a gap of 4.
            var cap = Intersect(Ellipse(50, 50, 48, 44), Rect(0, 0, 100, 52));
            b.Tiled(cap);
            b.Whole(Circle(30, 30, 6)); b.Whole(Circle(56, 20, 7)); b.Whole(Circle(74, 38, 5));
            b.Tiled(Rect(34, 56, 32, 42, 8));
        }),
        new("mug", 110, 100, (b, r) =>
        {
            b.Tiled(Rect(10, 34, 64, 62, 8));
            // Subtracting the inner ellipse opens the handle, leaving a band 10 thick at the side
            // and 9 at top and bottom.
            b.Whole(Diff(Ellipse(80, 62, 22, 20), Ellipse(80, 62, 12, 11)));
            for (int i = 0; i < 3; i++) b.Line(Curve(2.6f, 24 + i * 18, 28, 18 + i * 18, 16, 26 + i * 18, 2));
        }),
        new("umbrella", 100, 110, (b, r) =>
        {
            // The clip runs through the circle's centre at y 50, so the upper half remains and the
            // pole can start at its flat edge.
            b.Tiled(Intersect(Circle(50, 50, 48), Rect(0, 0, 100, 50)));
            b.Line(Stroke(3.2f, 50, 50, 50, 96));
            b.Line(Curve(3.2f, 50, 96, 50, 106, 40, 104));
            b.Whole(Heart(20, 78, 5)); b.Whole(Heart(84, 70, 5)); b.Whole(Heart(78, 96, 4));
        }, Round: true),
        new("crown", 110, 80, (b, r) =>
        {
            b.Tiled(Poly(6, 20, 30, 44, 55, 6, 80, 44, 104, 20, 94, 62, 16, 62));
            b.Tiled(Rect(16, 64, 78, 14, 3));
            // The balls sit on the three tips. The middle one reaches y -1, so a box is a nominal
            // size and not a strict limit for the shapes.
            b.Whole(Circle(6, 16, 5)); b.Whole(Circle(55, 4, 5)); b.Whole(Circle(104, 16, 5));
        }),
        new("apple", 100, 104, (b, r) =>
        {
            b.Tiled(Union(Circle(36, 62, 34), Circle(64, 62, 34)));
            b.Whole(Ellipse(64, 16, 14, 7, -30));
            b.Line(Curve(3f, 50, 30, 48, 18, 44, 8));
        }),
        new("whale", 120, 80, (b, r) =>
        {
            var body = new SKPath();
            body.MoveTo(6, 50); body.CubicTo(6, 20, 60, 16, 84, 40); body.LineTo(104, 26); body.LineTo(100, 46);
            // The last curve ends at the starting point (6, 50), so Close adds no visible straight
            // edge. Keep the two equal when reshaping the body.
            body.LineTo(114, 58); body.LineTo(92, 56); body.CubicTo(70, 78, 10, 80, 6, 50); body.Close();
            b.Tiled(body);
            b.Whole(Circle(26, 44, 4));
            b.Line(Curve(2.4f, 30, 22, 28, 10, 20, 4)); b.Line(Curve(2.4f, 32, 22, 34, 10, 42, 4)); b.Line(Stroke(2.4f, 31, 22, 31, 6));
            b.Line(Wave(2.4f, 10, 110, 76, 3, 5));
        }),
        new("turtle", 110, 80, (b, r) =>
        {
            // The shell is cut off at y 54, exactly where the rim bar below it begins; move both
            // values together.
            b.Tiled(Intersect(Ellipse(52, 46, 38, 34), Rect(0, 0, 110, 54)));
            b.Whole(Circle(98, 44, 10));
            b.Whole(Ellipse(26, 62, 9, 6)); b.Whole(Ellipse(76, 62, 9, 6));
            b.Whole(Rect(12, 54, 80, 6, 3));
            b.Whole(Poly(14, 48, 2, 54, 14, 54));
        }),
        new("rabbit", 90, 120, (b, r) =>
        {
            b.Tiled(Circle(45, 82, 34));
            b.Tiled(Ellipse(30, 30, 10, 28, -8)); b.Tiled(Ellipse(60, 30, 10, 28, 8));
            b.Whole(Circle(33, 76, 5)); b.Whole(Circle(57, 76, 5)); b.Whole(Ellipse(45, 90, 5, 4));
            for (int i = -1; i <= 1; i += 2)
            {
                // With i at -1 and 1 there are two whiskers on either side, starting at y 91 and
                // 97 and spreading to 84 and 100.
                b.Line(Stroke(2, 38, 94 + i * 3, 8, 92 + i * 8)); b.Line(Stroke(2, 52, 94 + i * 3, 82, 92 + i * 8));
            }
        }),
        new("moon", 100, 100, (b, r) =>
        {
            // The smaller circle is shifted up and right by about 26, so the remainder is a
            // crescent, at most about 42 + 26 - 34 = 34 thick.
            b.Tiled(Diff(Circle(44, 54, 42), Circle(66, 40, 34)));
            b.Whole(Star(80, 70, 9, 4, 5)); b.Whole(Star(70, 92, 6, 2.6f, 5)); b.Whole(Star(92, 10, 7, 3, 5));
        }),
        new("sun", 100, 100, (b, r) =>
        {
            b.Tiled(Circle(50, 50, 30));
            for (int i = 0; i < 12; i++)
            {
                // Twelve rays stand 30 degrees apart. A ray is a triangle with its tip at radius
                // 49 and its base corners at radius 36, turned 0.13 radians to either side. Ray 0
                // has its tip at (99, 50) and its base near x 85.7, from y 45.3 to 54.7. The disc
                // has radius 30, so the rays stay clear of it.
                double a = i * Math.PI / 6;
                float c = (float)Math.Cos(a), s = (float)Math.Sin(a);
                float c1 = (float)Math.Cos(a + 0.13), s1 = (float)Math.Sin(a + 0.13), c2 = (float)Math.Cos(a - 0.13), s2 = (float)Math.Sin(a - 0.13);
                b.Whole(Poly(50 + 36 * c1, 50 + 36 * s1, 50 + 49 * c, 50 + 49 * s, 50 + 36 * c2, 50 + 36 * s2));
            }
        }, Round: true),
        new("flower", 100, 120, (b, r) =>
        {
            // Petal centres lie on a circle of radius 28 around (50, 40), at steps of 45 degrees.
            // The position needs radians and the tilt degrees, so i * Math.PI / 4 and i * 45 must
            // describe the same angle.
            for (int i = 0; i < 8; i++) b.Tiled(Ellipse(50 + 28 * (float)Math.Cos(i * Math.PI / 4), 40 + 28 * (float)Math.Sin(i * Math.PI / 4), 16, 10, i * 45));
            b.Tiled(Circle(50, 40, 15));
            b.Line(Curve(3, 50, 70, 46, 96, 50, 120));
            b.Whole(Ellipse(36, 100, 12, 5, -30)); b.Whole(Ellipse(63, 92, 12, 5, 30));
        }, Round: true),
        new("gem", 100, 80, (b, r) =>
        {
            // The eight facets share their corners exactly, so moving a corner means editing each
            // triangle that uses it; (36, 26) occurs in five of them.
            b.Whole(Poly(4, 26, 22, 4, 36, 26)); b.Whole(Poly(36, 26, 22, 4, 50, 4)); b.Whole(Poly(36, 26, 50, 4, 64, 26));
            b.Whole(Poly(64, 26, 50, 4, 78, 4)); b.Whole(Poly(64, 26, 78, 4, 96, 26));
            b.Whole(Poly(4, 26, 36, 26, 50, 78)); b.Whole(Poly(36, 26, 64, 26, 50, 78)); b.Whole(Poly(64, 26, 96, 26, 50, 78));
        }),
        new("bolt", 70, 120, (b, r) => b.Tiled(Poly(40, 0, 6, 66, 32, 66, 22, 120, 64, 44, 38, 44, 56, 0))),
        new("note", 100, 100, (b, r) =>
        {
            b.Tiled(Ellipse(24, 82, 16, 12, -20)); b.Tiled(Ellipse(74, 72, 16, 12, -20));
            b.Whole(Rect(34, 14, 7, 68)); b.Whole(Rect(84, 4, 7, 68));
            // The beam's upper corners match the stem tops: (34, 14) on the left stem and (91, 4)
            // at the right edge of the other, 84 + 7.
            b.Tiled(Poly(34, 14, 91, 4, 91, 20, 34, 30));
        }),
        new("anchor", 100, 110, (b, r) =>
        {
            b.Whole(Ring(50, 12, 10, 4.5f));
            b.Tiled(Rect(44, 22, 12, 72, 3));
            b.Whole(Rect(26, 32, 48, 9, 4));
            // The arms are the part of a ring below y 64, with radii 44 and 32 and so 12 thick.
            // The ring's inner edge is lowest at y 92 and the shank ends at 94, so the two meet.
            b.Tiled(Diff(Intersect(Circle(50, 60, 44), Rect(0, 64, 100, 50)), Circle(50, 60, 32)));
            b.Whole(Poly(2, 62, 20, 70, 8, 80)); b.Whole(Poly(98, 62, 80, 70, 92, 80));
        }),
        new("ghost", 90, 100, (b, r) =>
        {
            var g = new SKPath();
            // The control points at y -8 are not touched by the curve: its top, halfway along, is
            // (2 * 42 - 6 * 8) / 8 = 4.5, which lies inside the box.
            g.MoveTo(6, 96); g.LineTo(6, 42); g.CubicTo(6, -8, 84, -8, 84, 42); g.LineTo(84, 96);
            g.LineTo(70, 84); g.LineTo(58, 96); g.LineTo(45, 84); g.LineTo(32, 96); g.LineTo(20, 84); g.Close();
            b.Tiled(g);
            b.Whole(Ellipse(32, 40, 7, 10)); b.Whole(Ellipse(58, 40, 7, 10));
            b.Whole(Ellipse(45, 62, 8, 6));
        }),
        new("snowman", 90, 130, (b, r) =>
        {
            // Body and head span y 70 to 130 and 30 to 74. They overlap by 4 but are added
            // separately, so they remain two areas.
            b.Tiled(Circle(45, 100, 30)); b.Tiled(Circle(45, 52, 22));
            b.Whole(Rect(27, 6, 36, 20, 2)); b.Whole(Rect(20, 24, 50, 6, 3));
            b.Whole(Circle(38, 48, 3)); b.Whole(Circle(52, 48, 3)); b.Whole(Poly(45, 54, 60, 58, 45, 60));
            b.Line(Stroke(2.4f, 24, 62, 4, 46)); b.Line(Stroke(2.4f, 66, 62, 86, 46));
        }),
        new("car", 120, 70, (b, r) =>
        {
            b.Tiled(Union(Rect(4, 30, 112, 26, 8), Poly(26, 32, 38, 8, 82, 8, 96, 32)));
            // The windows end at x 58 and start again at 64, which leaves a pillar 6 wide between
            // them.
            b.Whole(Poly(40, 28, 46, 14, 58, 14, 58, 28)); b.Whole(Poly(64, 28, 64, 14, 78, 14, 86, 28));
            b.Whole(Ring(30, 58, 12, 5)); b.Whole(Ring(90, 58, 12, 5));
        }),
        new("boat", 100, 110, (b, r) =>
        {
            // The sails stand 6 apart along the mast line, and the hull starts 6 below their lower
            // edge.
            b.Tiled(Poly(48, 4, 48, 70, 8, 70)); b.Tiled(Poly(54, 14, 54, 70, 88, 70));
            b.Tiled(Poly(4, 76, 96, 76, 82, 94, 18, 94));
            b.Line(Wave(2.6f, 2, 98, 104, 3, 4));
        }),
        new("cactus", 90, 110, (b, r) =>
        {
            b.Tiled(Rect(35, 6, 20, 100, 10));
            // An arm is an upright bar joined to a crossbar. The crossbar runs to x 42, past the
            // trunk's left edge at 35, so no gap shows; the right arm does the same from the other
            // side.
            b.Tiled(Union(Rect(8, 30, 16, 40, 8), Rect(8, 58, 34, 14, 7)));
            b.Tiled(Union(Rect(66, 20, 16, 36, 8), Rect(48, 46, 34, 14, 7)));
            b.Line(Stroke(2.5f, 0, 108, 90, 108));
        }),
        new("penguin", 90, 120, (b, r) =>
        {
            // The coat is hollowed out by an ellipse larger than the belly added next, which
            // leaves a gap of 4 at either side, 6 above and 2 below.
            b.Tiled(Diff(Ellipse(45, 64, 36, 50), Ellipse(45, 72, 24, 38)));
            b.Tiled(Ellipse(45, 74, 20, 34));
            b.Whole(Circle(36, 32, 4)); b.Whole(Circle(54, 32, 4)); b.Whole(Poly(38, 42, 52, 42, 45, 52));
            b.Whole(Ellipse(32, 116, 10, 4)); b.Whole(Ellipse(58, 116, 10, 4));
        }),
        new("bell", 100, 104, (b, r) =>
        {
            var bell = new SKPath();
            // The curves run from the left rim over the top to the right rim; Close then draws the
            // flat lower edge at y 82, just above the bar at 84.
            bell.MoveTo(10, 82); bell.CubicTo(22, 70, 16, 14, 50, 12); bell.CubicTo(84, 14, 78, 70, 90, 82); bell.Close();
            b.Tiled(bell);
            b.Whole(Rect(6, 84, 88, 8, 4)); b.Whole(Circle(50, 98, 6)); b.Whole(Ring(50, 7, 6, 3));
        }),
        new("balloons", 100, 120, (b, r) =>
        {
            b.Tiled(Ellipse(28, 34, 22, 27)); b.Tiled(Ellipse(72, 30, 22, 27)); b.Tiled(Ellipse(50, 56, 20, 25));
            // The three strings start near their balloons and end at the same point, (50, 118), as
            // if held in one hand.
            b.Line(Curve(2, 28, 62, 36, 90, 50, 118)); b.Line(Curve(2, 72, 58, 64, 90, 50, 118)); b.Line(Stroke(2, 50, 82, 50, 118));
        }),
        new("planet", 120, 80, (b, r) =>
        {
            b.Tiled(Circle(60, 40, 30));
            var ring = Diff(Ellipse(60, 44, 58, 14, -12), Ellipse(60, 44, 44, 8, -12));
            // Removes the ring where it crosses the planet's upper half, so it seems to pass
            // behind. The cut-out has radius 34 against the planet's 30, which leaves a margin of
            // 4; the lower half of the ring stays in front.
            b.Whole(Diff(ring, Intersect(Circle(60, 40, 34), Rect(0, 0, 120, 40))));
            b.Whole(Star(10, 10, 6, 2.5f, 4, 0)); b.Whole(Star(110, 70, 5, 2f, 4, 0));
        }, Round: true),
        new("key", 120, 60, (b, r) =>
        {
            b.Tiled(Ring(24, 30, 22, 11));
            b.Tiled(Rect(44, 24, 72, 12, 2));
            // Both teeth start at y 36, the shaft's lower edge (24 + 12), and differ in length.
            b.Whole(Rect(92, 36, 8, 16)); b.Whole(Rect(106, 36, 8, 12));
        }),
        new("frog", 110, 90, (b, r) =>
        {
            b.Tiled(Ellipse(55, 56, 48, 32));
            b.Whole(Ring(30, 22, 14, 5)); b.Whole(Ring(80, 22, 14, 5));
            // The pupils share their centres with the eye rings above, so move them together.
            b.Whole(Circle(30, 22, 5)); b.Whole(Circle(80, 22, 5));
            b.Line(Curve(2.6f, 30, 62, 55, 78, 80, 62));
        }),
        new("duck", 110, 100, (b, r) =>
        {
            b.Tiled(Union(Ellipse(60, 66, 44, 26), Circle(32, 32, 22)));
            b.Whole(Poly(4, 34, 14, 28, 14, 40));
            b.Whole(Circle(30, 26, 4));
            b.Whole(Ellipse(70, 62, 18, 10, -15));
            b.Line(Wave(2.4f, 4, 106, 98, 2.5f, 5));
        }),
    };

    /// <summary>
    /// Plain forms follow the same box rules as the figures. Gaps between parts come from the
    /// coordinates: the hourglass halves, for example, stop at y 58 and 62 to keep the waist open.
    /// </summary>
    public static readonly Motif[] Patterns =
    {
        new("field", 100, 100, (b, r) => b.Tiled(Rect(0, 0, 100, 100, 6))),
        new("disc", 100, 100, (b, r) => b.Tiled(Circle(50, 50, 50)), Round: true),
        new("diamond", 100, 120, (b, r) => b.Tiled(Poly(50, 0, 100, 60, 50, 120, 0, 60))),
        new("ring", 100, 100, (b, r) => { b.Tiled(Ring(50, 50, 50, 24)); b.Whole(Circle(50, 50, 12)); }, Round: true),
        new("hourglass", 100, 120, (b, r) => { b.Tiled(Poly(0, 0, 100, 0, 50, 58)); b.Tiled(Poly(50, 62, 100, 120, 0, 120)); }),
        new("arrow", 100, 120, (b, r) => b.Tiled(Poly(50, 0, 100, 50, 70, 50, 70, 120, 30, 120, 30, 50, 0, 50))),
        new("cross", 100, 100, (b, r) => b.Tiled(Union(Rect(32, 0, 36, 100, 6), Rect(0, 32, 100, 36, 6)))),
        new("target", 100, 100, (b, r) =>
        {
            b.Tiled(Ring(50, 50, 50, 12)); b.Tiled(Ring(50, 50, 32, 12)); b.Whole(Circle(50, 50, 12));
        }, Round: true),
        new("waves", 100, 110, (b, r) =>
        {
            // Bands 13 thick follow at steps of 21, from y 12 to 96, which leaves 8 between
            // neighbours.
            for (int i = 0; i < 5; i++) b.Tiled(Wave(13, 6, 94, 12 + i * 21, 6, 2));
        }),
        new("pyramid", 110, 90, (b, r) => b.Tiled(Poly(55, 0, 110, 90, 0, 90))),
        new("hexagon", 100, 110, (b, r) => b.Tiled(RegularPoly(50, 55, 56, 6)), Round: true),
        new("spiral", 100, 100, (b, r) =>
        {
            // Six ellipses stand 60 degrees apart around the centre. The extra 60 in the tilt
            // turns them away from the direction of their own position, which gives the swirl.
            for (int i = 0; i < 6; i++)
                b.Tiled(Ellipse(50 + 26 * (float)Math.Cos(i * Math.PI / 3), 50 + 26 * (float)Math.Sin(i * Math.PI / 3), 24, 12, i * 60 + 60));
            b.Whole(Circle(50, 50, 10));
        }, Round: true),
        new("chevrons", 100, 110, (b, r) =>
        {
            // A chevron is 18 high at any x and the step is 26, so 8 remains free between
            // neighbours.
            for (int i = 0; i < 4; i++) b.Tiled(Poly(0, 20 + i * 26, 50, i * 26, 100, 20 + i * 26, 100, 38 + i * 26, 50, 18 + i * 26, 0, 38 + i * 26));
        }),
        new("tiles", 100, 100, (b, r) =>
        {
            // A checkerboard of 20-unit cells: where x + y is even there is a square, 13 in all,
            // and in the other 12 a dot. The squares are inset by 1.
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 5; x++)
                    if ((x + y) % 2 == 0) b.Whole(Rect(x * 20 + 1, y * 20 + 1, 18, 18, 4));
                    else b.Line(Circle(x * 20 + 10, y * 20 + 10, 3.5f));
        }),
    };

    /// <summary>Pixel pictures: every '#' is one square piece, every '+' a small line dot.</summary>
    public static readonly (string name, string[] rows)[] PixelArt =
    {
        ("invader", new[] { "..#.....#..", "...#...#...", "..#######..", ".##.###.##.", "###########", "#.#######.#", "#.#.....#.#", "...##.##..." }),
        ("pixelheart", new[] { ".##...##.", "####.####", "#########", "#########", ".#######.", "..#####..", "...###...", "....#...." }),
        ("pixelcat", new[] { "#.......#", "##.....##", "#########", "#.##.##.#", "#########", "###.#.###", ".#######.", "..#####.." }),
        ("pixelghost", new[] { "...####...", ".########.", "##########", "#..##..###", "#..##..###", "##########", "##########", "#.##..##.#" }),
        ("pixelshroom", new[] { "...####...", ".##.##.##.", "##########", "#..####..#", "##########", "...#..#...", "...####...", "...####..." }),
        ("pixelduck", new[] { "..###.....", ".####.....", "##.##.....", ".####.####", "..########", "..#######.", "...#####..", "....#.#..." }),
        ("pixelsword", new[] { ".......##", "......###", ".....###.", "#...###..", ".#.###...", "..###....", ".###.#...", "##....#.." }),
        ("pixelstar", new[] { "....#....", "....#....", "...###...", "#########", ".#######.", "..#####..", ".##...##.", "##.....##" }),
    };

    public static Motif FromPixels(string name, string[] rows)
    {
        // The longest row sets the width, so shorter rows leave their right side blank. An empty
        // array of rows makes Max throw.
        int cols = rows.Max(s => s.Length);
        return new Motif(name, cols * 10, rows.Length * 10, (b, r) =>
        {
            // A character maps to a cell of 10 units, and the square is inset by 0.4, leaving 0.8
            // between neighbours: column 3 spans x 30.4 to 39.6 and column 4 starts at 40.4.
            // Characters other than '#' leave the cell empty.
            for (int y = 0; y < rows.Length; y++)
                for (int x = 0; x < rows[y].Length; x++)
                    if (rows[y][x] == '#') b.Whole(Rect(x * 10 + 0.4f, y * 10 + 0.4f, 9.2f, 9.2f, 1.2f));
        });
    }

    /// <summary>
    /// The position in this list is what Word's index selects, so inserting or reordering entries
    /// changes which word an index gives. Letters must be ones StrokeFont can draw.
    /// </summary>
    static readonly string[] Words = { "GLOW", "WOW", "JOY", "ZEN", "HI", "YAY", "FUN", "STAR", "LUCK", "COOL", "NEON", "BOOM", "PLAY", "EPIC", "OK", "ACE", "WIN", "HERO", "GO", "LOVE", "MEOW", "BOUNCE", "MAGIC", "SUPER", "SHINE" };

    /// <summary>
    /// The index wraps round the list, so with 25 words index 26 gives "WOW"; it must not be
    /// negative, as the remainder would then be negative too.
    /// </summary>
    public static Motif Word(int index)
    {
        string word = Words[index % Words.Length];
        // Words of up to four letters stay on one line. Longer ones are split with the extra
        // letter in the first half: "MAGIC" becomes "MAG" and "IC" in a box of 3 * 44 = 132 by 2 *
        // 78 = 156.
        int perRow = word.Length <= 4 ? word.Length : (word.Length + 1) / 2;
        var lines = word.Length <= 4 ? new[] { word } : new[] { word[..perRow], word[perRow..] };
        float cw = 44, ch = 66;
        return new Motif("word-" + word, perRow * cw, lines.Length * (ch + 12), (b, r) =>
        {
            for (int l = 0; l < lines.Length; l++)
            {
                // Centres a shorter line under the longer one: "IC" beside three columns is
                // shifted by (3 - 2) * 44 / 2 = 22. The first line is never the shorter, so the
                // offset cannot be negative.
                float ox = (perRow - lines[l].Length) * cw / 2;
                for (int i = 0; i < lines[l].Length; i++)
                {
                    // A letter is drawn 36 by 58 inside its cell with a margin of 4, and lines are
                    // 78 apart, so the second starts at y 82. A letter made of several strokes
                    // yields several whole parts.
                    foreach (var p in StrokeFont.Strokes(lines[l][i], ox + i * cw + 4, l * (ch + 12) + 4, cw - 8, ch - 8, 9f))
                        b.Whole(p);
                }
            }
        });
    }

    /// <summary>
    /// Lets callers run through the list once, from 0 to WordCount - 1, before Word starts to
    /// repeat.
    /// </summary>
    public static int WordCount => Words.Length;
}
