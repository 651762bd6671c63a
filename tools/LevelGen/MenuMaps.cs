using SkiaSharp;
using static LevelGen.Shapes;

namespace LevelGen;

/// <summary>The decorative maps behind the menus and the promo map.</summary>
public static class MenuMaps
{
    public sealed record MenuLayout(string Folder, string Sheet, Func<List<Region>> Regions, int Height);

    static List<Region> Word(string text, float x, float y, float cw, float ch, float stroke, List<Region> into)
    {
        for (int i = 0; i < text.Length; i++)
        {
            foreach (var g in StrokeFont.Strokes(text[i], x + i * cw, y, cw - 10, ch, stroke))
                into.Add(new Region { Path = g, Kind = RegionKind.Whole });
        }
        return into;
    }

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
        }, 500),
        new("Sprites/UI/Win", "WinData", () =>
        {
            var r = new List<Region>();
            r.Add(new Region { Path = Poly(255, 60, 305, 110, 375, 30, 445, 110, 495, 60, 470, 190, 280, 190), Kind = RegionKind.Tiled });
            r.Add(new Region { Path = Rect(280, 200, 190, 30, 8), Kind = RegionKind.Whole });
            r.Add(new Region { Path = Star(130, 150, 70, 30, 5), Kind = RegionKind.Tiled });
            r.Add(new Region { Path = Star(620, 150, 70, 30, 5), Kind = RegionKind.Tiled });
            Stars(r, Rng.For("win", 0), 9, 250, 330);
            return r;
        }, 360),
        new("Sprites/UI/Gameover", "GameoverData", () =>
        {
            var r = new List<Region>();
            var heart = Heart(375, 150, 130);
            r.Add(new Region { Path = Diff(heart, Stroke(14, 375, 30, 345, 110, 400, 170, 360, 280)), Kind = RegionKind.Tiled });
            var rng = Rng.For("lose", 0);
            for (int i = 0, placed = 0; i < 200 && placed < 10; i++)
            {
                float x = rng.Range(50, 700), y = rng.Range(40, 320);
                if (MathF.Abs(x - 375) < 200) continue;
                placed++;
                r.Add(new Region { Path = Union(Circle(x, y + 8, 9), Poly(x - 8, y + 5, x, y - 12, x + 8, y + 5)), Kind = RegionKind.Whole });
            }
            return r;
        }, 360),
        new("Sprites/UI/Shop", "Shop", () =>
        {
            var r = new List<Region>();
            r.Add(new Region { Path = Poly(290, 90, 330, 40, 420, 40, 460, 90, 375, 200), Kind = RegionKind.Tiled });
            r.Add(new Region { Path = Circle(140, 130, 60), Kind = RegionKind.Tiled });
            r.Add(new Region { Path = Circle(610, 130, 60), Kind = RegionKind.Tiled });
            Stars(r, Rng.For("shop", 0), 7, 220, 300);
            return r;
        }, 330),
    };

    public static LevelMap Build(MenuLayout layout, int index)
    {
        var opts = new PictureCutter.Options
        {
            Width = 750, Height = layout.Height, Gap = 5, Tiling = new VoronoiTiling(Rng.For("menu", index), 75, 0, 0, 750, layout.Height, 0.35f),
            MinTiledArea = 250, MinWholeArea = 40,
        };
        var map = new LevelMap { Name = layout.Folder, Height = layout.Height, Top = 0 };
        map.Pieces = PictureCutter.Cut(layout.Regions(), opts);
        foreach (var p in map.Pieces) { p.Line = true; p.Label = null; }
        if (index == 0)
        {
            // Two hanging wires with their lamps over the title; the position table keeps one point per key, so each wire has its own.
            foreach (var (x, wire) in new[] { (180f, 4), (570f, 5) })
            {
                var top = map.Pieces.Where(p => MathF.Abs(p.CenterX - x) < 60).OrderBy(p => p.Y).FirstOrDefault();
                if (top == null) continue;
                float len = Wires.Length(wire);
                map.Wires.Add(new MapItem($"wires {wire}", MathF.Round(top.CenterX), top.Y + 4 - len / 2));
                var lamp = Wires.Lamp();
                map.Lamps.Add(new ExtraSprite { Key = $"lamp_fxing_{map.Lamps.Count + 1}", X = MathF.Round(top.CenterX), Y = top.Y + 4 - len - lamp.h / 2f + 2, W = lamp.w, H = lamp.h, Alpha = lamp.alpha });
            }
        }
        return map;
    }
}
