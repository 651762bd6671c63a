/*
 * Builds complete menu maps from layouts written in code. An entry of All joins a frame height and
 * glow colours with a delegate that makes the regions; Build runs the delegate, lets PictureCutter
 * cut the regions, and marks the results as line pieces. It then attaches the mask painted by
 * ColorMask and, for index 0, hangs wires and lamps on the finished pieces, so that step must come
 * after the cut. Random values come from Rng.For with a fixed name and a number, so changing the
 * order of draws changes the picture.
 */
using SkiaSharp;
using static LevelGen.Shapes;

namespace LevelGen;

/// <summary>The decorative maps behind the menus and the promo map.</summary>
public static class MenuMaps
{
    /// <summary>
    /// Regions is a delegate, so a Build call gets new paths and a new Rng instead of sharing them.
    /// Glow colours must be six hex digits without '#', because ColorMask slices them into three
    /// bytes.
    /// </summary>
    public sealed record MenuLayout(string Folder, string Sheet, Func<List<Region>> Regions, int Height, string[] Glow);

    public const string ColorMaskKey = "Color_mask";

    /// <summary>
    /// Letters advance by cw but get a box of cw - 10, which leaves 10 between them: "GLOW" at x
    /// 115 with cw 130 fills boxes from 115 to 625. The list passed as into is extended and
    /// returned.
    /// </summary>
    static List<Region> Word(string text, float x, float y, float cw, float ch, float stroke, List<Region> into)
    {
        for (int i = 0; i < text.Length; i++)
        {
            foreach (var g in StrokeFont.Strokes(text[i], x + i * cw, y, cw - 10, ch, stroke))
                into.Add(new Region { Path = g, Kind = RegionKind.Whole });
        }
        return into;
    }

    /// <summary>
    /// The inner radius stays at 5 while the outer one varies from 10 to 22, so bigger stars have
    /// sharper points.
    /// </summary>
    static void Stars(List<Region> r, Rng rng, int n, float y0, float y1)
    {
        for (int i = 0; i < n; i++)
            r.Add(new Region { Path = Star(rng.Range(40, 710), rng.Range(y0, y1), rng.Range(10, 22), 5, rng.Chance(0.5) ? 4 : 5, 0), Kind = RegionKind.Whole });
    }

    public static readonly MenuLayout[] All =
    {
        new("Sprites/UI/MM", "MainMenuData", () =>
        {
            var r = new List<Region>();
            Word("GLOW", 115, 40, 130, 150, 26, r);
            Word("BOUNCE", 40, 230, 115, 120, 22, r);
            Stars(r, Rng.For("mm", 0), 7, 380, 470);
            r.Add(new Region { Path = Circle(375, 430, 26), Kind = RegionKind.Whole });
            return r;
        }, 500, new[] { "FF3EA5", "3EC8FF", "B45BFF" }),
        new("Sprites/UI/Win", "WinData", () =>
        {
            var r = new List<Region>();
            r.Add(new Region { Path = Poly(255, 60, 305, 110, 375, 30, 445, 110, 495, 60, 470, 190, 280, 190), Kind = RegionKind.Tiled });
            r.Add(new Region { Path = Rect(280, 200, 190, 30, 8), Kind = RegionKind.Whole });
            r.Add(new Region { Path = Star(130, 150, 70, 30, 5), Kind = RegionKind.Tiled });
            r.Add(new Region { Path = Star(620, 150, 70, 30, 5), Kind = RegionKind.Tiled });
            Stars(r, Rng.For("win", 0), 9, 250, 330);
            return r;
        }, 360, new[] { "FFD23E", "FF7A3E", "FFA53E" }),
        new("Sprites/UI/Gameover", "GameoverData", () =>
        {
            var r = new List<Region>();
            var heart = Heart(375, 150, 130);
            // The zigzag stroke, 14 wide, is subtracted from the heart and shows as a crack
            // through it.
            r.Add(new Region { Path = Diff(heart, Stroke(14, 375, 30, 345, 110, 400, 170, 360, 280)), Kind = RegionKind.Tiled });
            var rng = Rng.For("lose", 0);
            // Drops with x less than 200 from 375 are rejected to keep the heart clear, leaving
            // the side strips 50 to 175 and 575 to 700. Rejected tries count towards the limit of
            // 200, so the loop ends even if fewer than 10 find a place.
            for (int i = 0, placed = 0; i < 200 && placed < 10; i++)
            {
                float x = rng.Range(50, 700), y = rng.Range(40, 320);
                if (MathF.Abs(x - 375) < 200) continue;
                placed++;
                r.Add(new Region { Path = Union(Circle(x, y + 8, 9), Poly(x - 8, y + 5, x, y - 12, x + 8, y + 5)), Kind = RegionKind.Whole });
            }
            return r;
        }, 360, new[] { "FF4D4D", "8C5BFF", "FF3E6E" }),
        new("Sprites/UI/Shop", "Shop", () =>
        {
            var r = new List<Region>();
            r.Add(new Region { Path = Poly(290, 90, 330, 40, 420, 40, 460, 90, 375, 200), Kind = RegionKind.Tiled });
            r.Add(new Region { Path = Circle(140, 130, 60), Kind = RegionKind.Tiled });
            r.Add(new Region { Path = Circle(610, 130, 60), Kind = RegionKind.Tiled });
            Stars(r, Rng.For("shop", 0), 7, 220, 300);
            return r;
        }, 330, new[] { "3EFFF0", "7CFF5B", "3EC8FF" }),
    };

    /// <summary>
    /// The map's colour mask: soft overlapping glows in the map's colours over its whole frame, in full colour so
    /// the gradients run smooth, faint enough that the lit pieces stay the brightest thing.
    /// </summary>
    public static SheetSprite ColorMask(MenuLayout layout, int index)
    {
        int w = 750, h = layout.Height;
        var rng = Rng.For("menu-mask", index);
        var blobs = new List<(float x, float y, float r, byte cr, byte cg, byte cb)>();
        for (int i = 0; i < 5; i++)
        {
            // Five blobs share the colours in turn; with three colours the first two are used
            // twice.
            string c = layout.Glow[i % layout.Glow.Length];
            blobs.Add((rng.Range(80, w - 80), rng.Range(h * 0.15f, h * 0.85f), rng.Range(h * 0.45f, h * 0.8f),
                Convert.ToByte(c[..2], 16), Convert.ToByte(c[2..4], 16), Convert.ToByte(c[4..], 16)));
        }
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float sum = 0, r = 0, g = 0, b = 0;
                foreach (var k in blobs)
                {
                    float dx = (x - k.x) / k.r, dy = (y - k.y) / k.r;
                    // The weight is 1 at the blob's centre and about 0.11 at distance k.r, so
                    // glows overlap without a hard edge.
                    float wgt = MathF.Exp(-2.2f * (dx * dx + dy * dy));
                    sum += wgt; r += wgt * k.cr; g += wgt * k.cg; b += wgt * k.cb;
                }
                int o = (y * w + x) * 4;
                // Dividing by the sum gives a weighted mean of the blob colours, which stays
                // within a byte; strength is carried by alpha alone. The threshold avoids dividing
                // by almost zero.
                float inv = sum > 1e-6f ? 1f / sum : 0f;
                rgba[o] = (byte)MathF.Round(r * inv);
                rgba[o + 1] = (byte)MathF.Round(g * inv);
                rgba[o + 2] = (byte)MathF.Round(b * inv);
                // Faded out towards the sheet's edges, so the wash has no rectangle's rim on the dark background.
                float edge = Fade(MathF.Min(x, w - 1 - x) / 180f) * Fade(MathF.Min(y, h - 1 - y) / (h * 0.3f));
                // Overlapping weights can add up to more than 1, so the sum is capped and alpha
                // peaks at 150 of 255.
                rgba[o + 3] = (byte)MathF.Round(150f * MathF.Min(1f, sum) * edge);
            }
        return new SheetSprite { Name = ColorMaskKey, W = w, H = h, Pixels = new byte[w * h], Rgba = rgba };
    }

    // Smoothstep over [0, 1].
    private static float Fade(float t)
    {
        // Clamping makes distances beyond the fade band count as fully opaque. For a pixel at x
        // 45, t is 45 / 180 = 0.25 and the result about 0.16; at x 90 it is 0.5.
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static LevelMap Build(MenuLayout layout, int index)
    {
        var opts = new PictureCutter.Options
        {
            Width = 750, Height = layout.Height, Gap = 5, Tiling = new VoronoiTiling(Rng.For("menu", index), 75, 0, 0, 750, layout.Height, 0.35f),
            MinTiledArea = 250, MinWholeArea = 40,
        };
        var map = new LevelMap { Name = layout.Folder, Height = layout.Height, Top = 0 };
        map.Pieces = PictureCutter.Cut(layout.Regions(), opts);
        // As line pieces without labels, these get zero rectangles if MapWriter writes the
        // rectangle table.
        foreach (var p in map.Pieces) { p.Line = true; p.Label = null; }
        map.ColorMask = new MapItem(ColorMaskKey, 375, layout.Height / 2f);
        map.ColorMaskSprite = ColorMask(layout, index);
        if (index == 0)
        {
            // Two hanging wires with their lamps over the title; the position table keeps one point per key, so each wire has its own.
            foreach (var (x, wire) in new[] { (180f, 4), (570f, 5) })
            {
                // Picks the highest piece whose centre lies within 60 of the wanted x; with none
                // there, the wire and its lamp are both skipped.
                var top = map.Pieces.Where(p => MathF.Abs(p.CenterX - x) < 60).OrderBy(p => p.Y).FirstOrDefault();
                if (top == null) continue;
                float len = Wires.Length(wire);
                // The y stored is the wire's centre. Its lower end is at top.Y + 4, so it reaches
                // 4 into the piece and leaves no gap.
                map.Wires.Add(new MapItem($"wires {wire}", MathF.Round(top.CenterX), top.Y + 4 - len / 2));
                var lamp = Wires.Lamp();
                // The lamp sits on the wire's upper end and overlaps it by 2. With top.Y 40, a
                // length of 100 and a lamp 20 high, the wire spans -56 to 44 and the lamp -74 to
                // -54. Adding both in the same pass keeps the list indexes paired for MapWriter.
                map.Lamps.Add(new ExtraSprite { Key = $"lamp_fxing_{map.Lamps.Count + 1}", X = MathF.Round(top.CenterX), Y = top.Y + 4 - len - lamp.h / 2f + 2, W = lamp.w, H = lamp.h, Alpha = lamp.alpha });
            }
        }
        return map;
    }
}
