using SkiaSharp;

namespace LevelGen;

/// <summary>Designs one level: its picture, pieces, items, decorations, colours and ball count, from its number alone.</summary>
public static class LevelDesigner
{
    public const int LevelCount = 402;
    public const int PointColors = 3;

    static readonly string[] Palette =
    {
        "FF3EA5", "3EC8FF", "7CFF5B", "FFD23E", "B45BFF", "FF7A3E", "3EFFC8", "FF4D4D",
        "5B8CFF", "E4FF3E", "FF5BE1", "3EFF7C", "FFA53E", "8C5BFF", "3EFFF0", "FF3E6E",
    };

    static readonly string[] EarlyThemes =
    {
        "heart", "star", "fish", "apple", "disc", "cat", "pixelheart", "mushroom", "moon", "word",
        "house", "butterfly", "hexagon", "rocket", "owl", "pixelinvader", "tree", "target", "whale", "crown",
    };

    public static bool IsSpecial(int level) => level % 50 == 25;

    /// <summary>The theme of every level: a fixed start, then shuffled rounds so that neighbours differ.</summary>
    public static string[] Themes()
    {
        var themes = new string[LevelCount + 1];
        for (int i = 0; i < EarlyThemes.Length; i++) themes[i + 1] = EarlyThemes[i];
        var figures = Motifs.Figures.Select(m => m.Name).ToList();
        var patterns = Motifs.Patterns.Select(m => m.Name).ToList();
        var pixels = Motifs.PixelArt.Select(p => "pixel" + p.name.Replace("pixel", "")).ToList();
        var rng = Rng.For("themes", 0);
        var queues = new Dictionary<string, Queue<string>>();
        Queue<string> Refill(string cat, List<string> src)
        {
            var l = new List<string>(src);
            rng.Shuffle(l);
            return new Queue<string>(l);
        }
        string Take(string cat, List<string> src)
        {
            if (!queues.TryGetValue(cat, out var q) || q.Count == 0) queues[cat] = q = Refill(cat, src);
            return q.Dequeue();
        }
        for (int l = EarlyThemes.Length + 1; l <= LevelCount; l++)
        {
            if (l % 13 == 0) { themes[l] = "word"; continue; }
            themes[l] = (l % 7) switch
            {
                3 => Take("p", patterns),
                6 => Take("x", pixels),
                _ => Take("f", figures),
            };
        }
        return themes;
    }

    static Motif ThemeMotif(string theme, int level)
    {
        if (theme == "word") return Motifs.Word(level == 10 ? 4 : level / 13 - 1);
        var f = Motifs.Figures.FirstOrDefault(m => m.Name == theme) ?? Motifs.Patterns.FirstOrDefault(m => m.Name == theme);
        if (f != null) return f;
        var px = Motifs.PixelArt.First(p => "pixel" + p.name.Replace("pixel", "") == theme);
        return Motifs.FromPixels(px.name, px.rows);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);

    /// <summary>Typical cell size: big cells early, smaller later; rests get bigger cells.</summary>
    static float CellSize(int level)
    {
        float c = level <= 20 ? Lerp(150, 100, (level - 1) / 19f)
            : level <= 80 ? Lerp(100, 88, (level - 20) / 60f)
            : Lerp(88, 80, (level - 80) / 320f);
        if (level % 5 == 0) c *= 1.12f;
        return c;
    }

    static float MaxHeight(int level) =>
        level <= 20 ? Lerp(520, 660, (level - 1) / 19f)
        : level <= 120 ? Lerp(640, 900, (level - 20) / 100f)
        : Lerp(900, 1120, (level - 120) / 200f);

    public static LevelMap Design(int level, string theme) => Design(level, theme, "map" + level, "level", level);

    /// <summary>Most layouts tried for a level whose scheduled items do not all find a place.</summary>
    public const int MaxLayouts = 12;

    /// <summary>
    /// Designs a level whose every scheduled item has its place: a layout that leaves an item without a free
    /// spot or a hole is cut again, with more holes and a smaller picture each time, never shipped short.
    /// </summary>
    public static LevelMap Design(int level, string theme, string name, string purpose, int seed)
    {
        var plan = PlanItems(level, IsSpecial(level), Rng.For(purpose + "-items", seed));
        int room = 0;
        float cellScale = 1f;
        LevelMap? fallback = null;
        for (int layout = 0; layout < MaxLayouts; layout++)
        {
            var rng = layout == 0 ? Rng.For(purpose, seed) : Rng.For(purpose + "-layout" + layout, seed);
            var map = Design(level, theme, name, rng, plan, room, cellScale);
            bool itemsFit = map.Items.Count == plan.Count;
            // Difficulty comes from hit points, piece count and layout: a layout asking for more balls than the
            // level's cap is cut again in bigger pieces, never by taking numbers off pieces.
            bool withinCap = NominalBalls(map) <= Difficulty.BallCap(level) || cellScale >= MaxCellScale;
            if (itemsFit && withinCap) return map;
            if (itemsFit) fallback = map;
            if (!itemsFit) room++;
            if (!withinCap) cellScale = MathF.Min(MaxCellScale, cellScale * 1.15f);
        }
        return fallback ?? throw new InvalidOperationException($"level {level}: its {plan.Count} scheduled items find no place in {MaxLayouts} layouts");
    }

    /// <summary>Line pieces smaller than this (square map pixels) may be left out so that numbered pieces stay the majority.</summary>
    public const int SliverArea = 4000;

    /// <summary>Largest growth of a level's typical piece size when its layout asks for too many balls.</summary>
    public const float MaxCellScale = 2.2f;

    /// <summary>Balls the layout asks for at the nominal hits per ball, before any play.</summary>
    static float NominalBalls(LevelMap map) =>
        Difficulty.HpPerVolley(map.Level, map.Pieces, p => PieceHp(map.Level, p)) / Difficulty.NominalHitsPerBall * Difficulty.Margin(map.Level, map.Special);

    static readonly GameManager.GameRemoteConfig Rules = new();

    static float PieceHp(int level, Piece p) => p.Line ? Rules.LUMO_HIT_POINT : Difficulty.ExpectedHp(level, p.Label!.Value.w * p.Label!.Value.h);

    /// <summary>The items level <paramref name="level"/> is scheduled to carry, by key prefix, as the validator checks them.</summary>
    public static List<(string prefix, int count)> ScheduledItems(int level)
    {
        var plan = PlanItems(level, IsSpecial(level), Rng.For("level-items", level));
        return plan.GroupBy(k => KeyPrefix(k.kind)).Select(g => (g.Key, g.Count())).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
    }

    public static string KeyPrefix(string kind) => kind switch
    {
        "plus" => "Point_",
        "gem" => "Item_",
        "direction" => "Skill_changedirection",
        "laserH" => "Skill_electric_horizontal",
        "laserV" => "Skill_electric_vertical",
        "laserX" => "Skill_electric_general",
        "bomb" => "Skill_lumoAOE",
        _ => "Skill_powerbuffX3",
    };

    static LevelMap Design(int level, string theme, string name, Rng rng, List<(string kind, bool inside)> itemPlan, int roomSteps, float cellScale)
    {
        var motif = ThemeMotif(theme, level);
        bool special = IsSpecial(level);
        // Each further layout leaves a free band above the picture, room for the items that found no spot.
        int room = 70 * roomSteps;
        float maxH = MaxHeight(level) * rng.Range(0.9f, 1.05f);
        float maxW = 700;
        var b = new MotifBuilder();
        motif.Draw(b, rng);
        // Fit the motif by the bounds of what it actually draws.
        var bounds = b.Parts[0].path.TightBounds;
        foreach (var (path, _) in b.Parts) bounds.Union(path.TightBounds);
        bool twin = bounds.Width / bounds.Height < 0.85f && level > 12 && rng.Chance(0.6);
        float unitW = twin ? bounds.Width * 2.15f : bounds.Width;
        float scale = MathF.Min(maxW / unitW, maxH / bounds.Height);
        float picW = unitW * scale, picH = bounds.Height * scale;
        int frameMargin = level >= 30 && rng.Chance(0.3) ? 26 : 0;
        int height = (int)MathF.Ceiling(picH) + 20 + 2 * frameMargin + room;
        float ox = (750 - picW) / 2, oy = 10 + frameMargin + room;

        var regions = new List<Region>();
        var copies = twin ? new[] { (ox, 1f), (ox + picW, -1f) } : new[] { (ox, 1f) };
        foreach (var (cx, flip) in copies)
        {
            var m = SKMatrix.CreateTranslation(-bounds.Left, -bounds.Top);
            m = m.PostConcat(SKMatrix.CreateScale(scale * flip, scale));
            m = m.PostConcat(SKMatrix.CreateTranslation(cx, oy));
            foreach (var (path, kind) in b.Parts)
            {
                var p = new SKPath(path);
                p.Transform(m);
                regions.Add(new Region { Path = p, Kind = kind });
            }
        }
        if (frameMargin > 0)
        {
            var outer = Shapes.Rect(16, 6, 718, height - 12, 14);
            var inner = Shapes.Rect(30, 20, 690, height - 40, 8);
            regions.Insert(0, new Region { Path = Shapes.Diff(outer, inner), Kind = RegionKind.Tiled, Tiling = new GridTiling(120, 120, 30, 0, false) });
        }

        // Sparkles around figures on later levels: small line pieces in the empty corners.
        if (level >= 8 && rng.Chance(0.45))
        {
            int n = rng.Next(3, 8);
            for (int i = 0; i < n; i++)
            {
                float sx = rng.Range(40, 710), sy = rng.Range(20, height - 20);
                regions.Insert(0, new Region { Path = Shapes.Star(sx, sy, rng.Range(9, 14), 4.5f, 4, 0), Kind = RegionKind.Line });
            }
        }

        float cell = CellSize(level) * rng.Range(0.92f, 1.1f) * cellScale;
        ITiling tiling = PickTiling(rng, motif, cell, ox, oy, picW, picH);

        // Holes for items inside the mosaic; each further layout adds holes for the items that found no spot.
        var tiledMask = new byte[750 * height];
        foreach (var r in regions.Where(r => r.Kind == RegionKind.Tiled))
        {
            var mm = Raster.Fill(r.Path, 750, height);
            for (int i = 0; i < mm.Length; i++) tiledMask[i] |= mm[i];
        }
        var inner2 = Raster.InsideDistance(tiledMask, 750, height);
        var holes = new List<(float x, float y)>();
        int wantHoles = Math.Min(itemPlan.Count(k => k.inside) + roomSteps, 6 + roomSteps);
        for (int attempt = 0; attempt < 400 && holes.Count < wantHoles; attempt++)
        {
            int x = rng.Next(50, 700), y = rng.Next(30, height - 30);
            if (inner2[y * 750 + x] < 26) continue;
            if (holes.Any(h => (h.x - x) * (h.x - x) + (h.y - y) * (h.y - y) < 120 * 120)) continue;
            holes.Add((x, y));
        }
        foreach (var h in holes) regions.Add(new Region { Path = Shapes.Circle(h.x, h.y, 30), Kind = RegionKind.Hole });

        int maxDigits = Difficulty.MaxHp(level, 40 * 68) >= 100 ? 3 : 2;
        var opts = new PictureCutter.Options
        {
            Width = 750, Height = height, Gap = level <= 10 ? 6 : 5, Tiling = tiling,
            MinTiledArea = (int)(cell * cell * 0.3f), MinWholeArea = 60,
            LabelAspect = maxDigits == 3 ? 1.7f : 1.3f, LabelMinH = 22, LabelMaxH = level <= 20 ? 44 : 38,
        };
        var pieces = PictureCutter.Cut(regions, opts);
        // A piece no label fits is a line piece; where they would not be a minority, the smallest (slivers of the
        // cut, sparkles) are left out, so most pieces carry their number.
        var lines = pieces.Where(p => p.Line && p.Area < SliverArea).OrderBy(p => p.Area).ThenBy(p => p.Key).ToList();
        for (int i = 0; i < lines.Count && 2 * pieces.Count(p => p.Line) >= pieces.Count; i++) pieces.Remove(lines[i]);

        var map = new LevelMap { Level = level, Name = name, Theme = theme, Height = height, Pieces = pieces, Special = special };
        PlaceItems(map, itemPlan, holes, rng);
        PlaceDecor(map, level, rng);
        map.ColorMask = new MapItem("Color_mask", 375, height / 2f);

        // Colours: one to three candidates.
        int nColors = level < 6 ? 1 : rng.Next(1, 4);
        int c0 = rng.Next(0, Palette.Length);
        for (int i = 0; i < nColors; i++) map.Colors.Add(Palette[(c0 + i * 5) % Palette.Length]);

        Balance(map);
        return map;
    }

    static ITiling PickTiling(Rng rng, Motif motif, float cell, float ox, float oy, float w, float h)
    {
        float jx = rng.Range(0, cell), jy = rng.Range(0, cell);
        if (motif.Round && rng.Chance(0.55))
            return new RadialTiling(ox + w / 2, oy + h / 2, cell * 0.55f, cell * 0.75f, cell * 1.05f, rng.Range(0, 0.6f));
        int t = rng.Next(0, 10);
        return t switch
        {
            0 or 1 or 2 or 3 => new VoronoiTiling(rng, cell, ox, oy, w, h, 0.38f),
            4 or 5 => new HexTiling(cell * 0.6f, jx, jy),
            6 => new GridTiling(cell, cell * 0.8f, jx, jy, true),
            7 => new GridTiling(cell * 0.9f, cell * 0.9f, jx, jy, false),
            8 => new TriangleTiling(cell * 1.3f, jx, jy),
            _ => new DiamondTiling(cell * 0.95f, jx, jy),
        };
    }

    /// <summary>Which items a level gets; each family starts at its own level and grows slowly.</summary>
    static List<(string kind, bool inside)> PlanItems(int level, bool special, Rng rng)
    {
        var plan = new List<(string, bool)>();
        void Add(string kind, int count, bool inside) { for (int i = 0; i < count; i++) plan.Add((kind, inside)); }
        if (level >= 3) Add("plus", level < 10 ? 1 : rng.Next(1, level < 60 ? 3 : 4), false);
        if (level >= 5) Add("gem", special ? rng.Next(4, 7) : (rng.Chance(0.7) ? rng.Next(1, level < 50 ? 2 : 4) : 0), false);
        if (level >= 8 && rng.Chance(level < 20 ? 0.6 : 0.45)) Add("direction", level < 40 ? 1 : rng.Next(1, 3), true);
        if (level >= 12 && rng.Chance(level < 16 ? 0.8 : 0.4)) Add("laserH", level < 50 ? 1 : rng.Next(1, 3), true);
        if (level >= 16 && rng.Chance(level < 20 ? 0.8 : 0.35)) Add("laserV", 1, true);
        if (level >= 25 && rng.Chance(level < 30 ? 0.8 : 0.25)) Add("laserX", 1, true);
        if (level >= 20 && rng.Chance(level < 24 ? 0.9 : 0.4)) Add("bomb", level < 60 ? 1 : rng.Next(1, 3), true);
        if (level >= 30 && rng.Chance(level < 34 ? 0.9 : 0.3)) Add("x3", 1, false);
        return plan;
    }

    static void PlaceItems(LevelMap map, List<(string kind, bool inside)> plan, List<(float x, float y)> holes, Rng rng)
    {
        int h = map.Height;
        // Free spots: far enough from every piece and from each other.
        var occ = new byte[750 * h];
        foreach (var p in map.Pieces)
            for (int y = 0; y < p.H; y++)
                for (int x = 0; x < p.W; x++)
                    if (p.Mask[y * p.W + x] != 0) { int fx = p.X + x, fy = p.Y + y; if (fx >= 0 && fy >= 0 && fx < 750 && fy < h) occ[fy * 750 + fx] = 1; }
        var free = new List<(float x, float y)>();
        var near = Raster.Dilate(occ, 750, h, 34);
        for (int y = 40; y < h - 30; y += 16)
            for (int x = 50; x <= 700; x += 16)
                if (near[y * 750 + x] == 0) free.Add((x, y));
        rng.Shuffle(free);

        var used = new List<(float x, float y)>();
        bool Clear((float x, float y) q) => used.All(u => (u.x - q.x) * (u.x - q.x) + (u.y - q.y) * (u.y - q.y) >= 80 * 80);
        var holeQueue = new Queue<(float, float)>(holes);
        int point = 0, gem = 0, skill = 0;
        foreach (var (kind, inside) in plan.OrderBy(k => k.inside ? 0 : 1))
        {
            (float x, float y)? spot = null;
            if (inside && holeQueue.Count > 0) spot = holeQueue.Dequeue();
            else
            {
                foreach (var f in free) if (Clear(f)) { spot = f; break; }
                if (spot == null && holeQueue.Count > 0) spot = holeQueue.Dequeue();
            }
            if (spot == null) continue;
            used.Add(spot.Value);
            string key = kind switch
            {
                "plus" => $"Point_{1 + point++ % PointColors}_{point}",
                "gem" => $"Item_g{++gem:00}_{rng.Next(1, 6)}",
                "direction" => $"Skill_changedirection_{++skill}",
                "laserH" => $"Skill_electric_horizontal_{++skill}",
                "laserV" => $"Skill_electric_vertical_{++skill}",
                "laserX" => $"Skill_electric_general_{++skill}",
                "bomb" => $"Skill_lumoAOE_{++skill}_{Math.Max(1, (int)Difficulty.ExpectedHp(map.Level, 1500))}",
                _ => $"Skill_powerbuffX3_{++skill}",
            };
            map.Items.Add(new MapItem(key, spot.Value.x, spot.Value.y));
        }
    }

    /// <summary>Hanging wires and their lamps above the picture (from level 4, on some levels).</summary>
    static void PlaceDecor(LevelMap map, int level, Rng rng)
    {
        if (level < 4 || !rng.Chance(level < 10 ? 0.7 : 0.5) || map.Pieces.Count == 0) return;
        int n = rng.Next(1, 3);
        var tops = map.Pieces.Where(p => !p.Line).OrderBy(p => p.Y).Take(6).ToList();
        if (tops.Count == 0) return;
        var xs = new List<float>();
        for (int i = 0; i < n; i++)
        {
            var p = tops[rng.Next(0, tops.Count)];
            float x = MathF.Round(p.CenterX);
            if (xs.Any(v => MathF.Abs(v - x) < 120)) continue;
            xs.Add(x);
            int wire = rng.Next(3, 15);
            // The position table keeps one point per key: two wires of one length would lose one.
            while (map.Wires.Any(w => w.Key == $"wires {wire}")) wire = wire % 14 + 3;
            float len = Wires.Length(wire);
            float top = p.Y + 4;
            map.Wires.Add(new MapItem($"wires {wire}", x, top - len / 2));
            var lamp = Wires.Lamp();
            map.Lamps.Add(new ExtraSprite { Key = $"lamp_fxing_{xs.Count}", X = x, Y = top - len - lamp.h / 2f + 2, W = lamp.w, H = lamp.h, Alpha = lamp.alpha });
        }
    }

    /// <summary>Sets the ball count from the layout's hit points per volley and the measured hits per ball of the level.</summary>
    static void Balance(LevelMap map)
    {
        int level = map.Level;
        map.BallsNeeded = Difficulty.HpPerVolley(level, map.Pieces, p => PieceHp(level, p)) / Difficulty.HitsPerBall(level);
        map.BallCount = Math.Max((int)MathF.Ceiling(map.BallsNeeded * Difficulty.Margin(level, map.Special)), Difficulty.BallFloor(level));
    }
}
