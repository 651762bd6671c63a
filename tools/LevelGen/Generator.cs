/*
 * Designs the levels and turns them into a content folder: loose maps, zipped packs with their
 * manifest, icons, the level table, the wire sheet, menu maps and the promo map. Run first has
 * BuildLevels design every level in memory, in parallel, and then writes on one thread. Each
 * output passes through Keep, which notes its path in a shared set, and the cleaning at the end
 * deletes what that set lacks in the folders it covers. BuildLevels and Promo also serve the
 * contact sheet, without any of this writing.
 */
using System.Text;
using System.Text.Json;
using Glowbounce.Engine.Packs;

namespace LevelGen;

/// <summary>Writes every generated asset under a content folder.</summary>
public static class Generator
{
    /// <summary>
    /// PackOf holds the same boundary as its own literal 20, so the two must change together.
    /// </summary>
    public const int PackedFrom = 21;
    public const int IconW = 160, IconH = 200;

    /// <summary>
    /// Pack 0 means the level ships loose. From level 21 on each pack takes 30 levels: 21 gives 30
    /// / 30 = 1, 50 gives 59 / 30 = 1, 51 gives 60 / 30 = 2 and the last level, 402, gives 411 / 30
    /// = 13.
    /// </summary>
    public static int PackOf(int level) => level <= 20 || level > 410 ? 0 : (level - 20 + 29) / 30;

    public sealed class Result
    {
        public LevelMap Map = null!;
        /// <summary>
        /// Keys are relative to the map's own folder; Run puts the folder or pack path in front.
        /// </summary>
        public SortedDictionary<string, byte[]> Files = null!;
        public byte[] Icon = null!;
    }

    /// <summary>
    /// The themes array is indexed by level number with slot 0 empty, so the level must lie in 1 to
    /// LevelCount.
    /// </summary>
    public static Result BuildLevel(int level, string[] themes)
    {
        var map = LevelDesigner.Design(level, themes[level]);
        return new Result
        {
            Map = map,
            Files = MapWriter.Files(map),
            Icon = Thumbnails.EncodeCompact(IconW, IconH, Thumbnails.Render(map, IconW, IconH, map.Colors[0], false, false)),
        };
    }

    /// <summary>
    /// Results come back in the order of the levels given, as each task fills only its own slot.
    /// The themes are worked out once and then only read, and each design seeds its random numbers
    /// from its level, so the threads' timing does not change a map.
    /// </summary>
    public static Result[] BuildLevels(IEnumerable<int> levels)
    {
        var themes = LevelDesigner.Themes();
        var list = levels.ToArray();
        var results = new Result[list.Length];
        Parallel.For(0, list.Length, i => results[i] = BuildLevel(list[i], themes));
        return results;
    }

    public static void Run(string content, bool mapDlc, TextWriter log)
    {
        var all = BuildLevels(Enumerable.Range(1, LevelDesigner.LevelCount));
        int written = 0;
        void Put(string rel, byte[] data)
        {
            string path = Path.Combine(content, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // An identical file is left untouched, so the count of changed files shows what a run
            // really altered.
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(data)) return;
            File.WriteAllBytes(path, data);
            written++;
        }
        void Clean(string rel, HashSet<string> keep)
        {
            string dir = Path.Combine(content, rel);
            if (!Directory.Exists(dir)) return;
            // The set holds paths relative to the content folder with forward slashes; without the
            // same form here, files just written would be deleted on Windows.
            foreach (var f in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
                if (!keep.Contains(Path.GetRelativePath(content, f).Replace('\\', '/'))) File.Delete(f);
            // Longer paths come first, so a nested folder is gone before its parent is tested for
            // being empty.
            foreach (var d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length))
                if (!Directory.EnumerateFileSystemEntries(d).Any()) Directory.Delete(d);
        }
        var keep = new HashSet<string>(StringComparer.Ordinal);
        // The path is noted even when Put skips the write, or Clean would delete an unchanged
        // file.
        void Keep(string rel, byte[] data) { keep.Add(rel); Put(rel, data); }

        // Levels 1-20 in the package, the rest in packs (and the test-build copy when asked for).
        var packs = new SortedDictionary<int, List<KeyValuePair<string, byte[]>>>();
        foreach (var r in all)
        {
            int level = r.Map.Level;
            int pack = PackOf(level);
            foreach (var (file, data) in r.Files)
            {
                if (pack == 0) Keep($"MapsNew/{r.Map.Name}/{file}", data);
                else
                {
                    if (!packs.TryGetValue(pack, out var list)) packs[pack] = list = new();
                    list.Add(new($"Assets/dlcmaps{pack}/{r.Map.Name}/{file}", data));
                    if (mapDlc) Keep($"MapDLC/{r.Map.Name}/{file}", data);
                }
            }
            Keep($"LevelIcons/M{level}.png", r.Icon);
        }
        string packDir = Path.Combine(content, "Packs");
        Directory.CreateDirectory(packDir);
        foreach (var (n, entries) in packs) Keep($"Packs/dlcmaps{n}.zip", PackArchive.Build(entries));
        // The manifest is built from the pack folder and file names, so the archives must be on
        // disk by now.
        var manifest = PackManifest.Build(packDir, packs.Keys.Select(n => ($"dlcmaps{n}", $"dlcmaps{n}.zip")));
        Keep("Packs/manifest.json", Encoding.UTF8.GetBytes(manifest.ToJson()));

        Keep("Config/ConfigLevel.json", ConfigLevelJson(all.Select(r => r.Map)));

        // Wire sheet.
        var wires = new List<SheetSprite>();
        for (int n = 1; n <= Wires.Count; n++)
        {
            var (w, h, px) = Wires.Sprite(n);
            // This name must equal the key that LevelDesigner gives its hanging wires, such as
            // "wires 5".
            wires.Add(new SheetSprite { Name = $"wires {n}", W = w, H = h, Pixels = px });
        }
        var (wpng, wjson) = Sheet.Build(wires, SpriteArt.Palette);
        Keep("Sprites/Item/wiresData.png", wpng);
        Keep("Sprites/Item/wiresData.sheet.json", Encoding.UTF8.GetBytes(wjson));

        // Menu maps.
        for (int i = 0; i < MenuMaps.All.Length; i++)
        {
            var layout = MenuMaps.All[i];
            var map = MenuMaps.Build(layout, i);
            foreach (var (file, data) in MapWriter.Files(map, withRects: false, withColor: false, sheetName: layout.Sheet, wireSprites: true))
                Keep($"{layout.Folder}/{file}", data);
        }

        // Promo map.
        var promo = Promo();
        foreach (var (file, data) in MapWriter.Files(promo)) Keep($"MapVideo/map401/{file}", data);
        Keep("MapVideo/map401/path.txt", Encoding.UTF8.GetBytes(PromoPathText()));

        // Cleaning has to follow the last Keep: run earlier, it would delete outputs not yet
        // noted, such as the promo files just above.
        Clean("MapsNew", keep); Clean("Packs", keep); Clean("LevelIcons", keep); Clean("MapVideo", keep);
        if (mapDlc) Clean("MapDLC", keep);
        else if (Directory.Exists(Path.Combine(content, "MapDLC")))
        {
            // A copy left by an earlier --mapdlc run would ship stale levels; only an explicit --mapdlc keeps one.
            Directory.Delete(Path.Combine(content, "MapDLC"), recursive: true);
            log.WriteLine("Removed the test-build copy MapDLC/ left by an earlier run.");
        }
        log.WriteLine($"Generated {all.Length} levels, {packs.Count} packs; {written} files changed.");
    }

    /// <summary>
    /// The promo volley's path in map pixels, the launch point first: up to the right wall under the heart,
    /// across the heart to the left wall, back across to the right wall and out over the top.
    /// </summary>
    public static readonly (int x, int y)[] PromoPathPoints = { (375, -958), (740, -690), (10, -430), (740, -215), (470, -30) };

    /// <summary>
    /// Gives one "x,y" line per point, starting with "375,-958". Here y is 0 at the top edge and
    /// falls below it, the reverse of the pieces' coordinates.
    /// </summary>
    public static string PromoPathText() =>
        string.Concat(PromoPathPoints.Select(p => FormattableString.Invariant($"{p.x},{p.y}\n")));

    /// <summary>
    /// Level 60 sets the size, hit points and balls, while the separate purpose and seed 401 give
    /// it a different random stream from the real level 60.
    /// </summary>
    public static LevelMap Promo() => LevelDesigner.Design(60, "heart", "map401", "promo", 401);

    public static byte[] ConfigLevelJson(IEnumerable<LevelMap> maps)
    {
        var rows = maps.OrderBy(m => m.Level).Select(m => new ConfigRow(m.Level, m.Name, m.BallCount, m.Special ? 1 : 0)).ToList();
        var json = JsonSerializer.Serialize(new { records = rows }, new JsonSerializerOptions { WriteIndented = true, IncludeFields = true });
        // Line ends are made the same on every platform, so Put does not see a change where only
        // the system differs.
        return Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n") + "\n");
    }

    /// <summary>
    /// The parameter names become the JSON property names as they stand, so renaming one changes
    /// the file's format.
    /// </summary>
    sealed record ConfigRow(int id, string namePrefab, int ballCount, int isSpecialMap);
}
