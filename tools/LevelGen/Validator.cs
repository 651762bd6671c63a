/*
 * Checks a game content folder by loading it with the game's own asset code. Run points the shared
 * asset and log state at that folder, gathers problem strings while Check works, then restores the
 * state and prints them. Check goes from the level table to the packs, the levels, the menu maps
 * and the promo map; the packs must be mounted before the levels are read. Before each stage it
 * updates a shared context string, so that a warning logged by a reader is tied to the map being
 * loaded. The helpers report through the same callback and carry on where they can, so one run
 * shows many problems.
 */
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.Packs;
using Microsoft.Xna.Framework;

namespace LevelGen;

/// <summary>
/// Loads every level, menu map and the promo map through the game's own readers and lists what the builders
/// would trip over: one line per problem, then the count.
/// </summary>
public static class Validator
{
    /// <summary>
    /// Returns the number of problems, so zero means none were found. It swaps process-wide state
    /// (Assets.Content, the mounts, Log.Written), so it must not overlap with other code that loads
    /// assets. If Check throws, the state is still restored, but the exception passes on and the
    /// problems gathered so far are not printed.
    /// </summary>
    public static int Run(string content, TextWriter output)
    {
        var problems = new List<string>();
        void Problem(string s) => problems.Add(s);
        // Captured by both OnLog and the setter given to Check, which is how a log line learns its
        // map. While it is null, messages are filed under "content".
        string? context = null;
        void OnLog(LogLevel level, string line)
        {
            if (level != LogLevel.Info) Problem($"{context ?? "content"}: reader said: {line}");
        }
        // Hooked up before the content source changes, so warnings raised while the source is
        // being set up are counted too.
        Log.Written += OnLog;
        var previousContent = Assets.Content;
        try
        {
            Assets.Content = new FolderAssetSource(content, "content");
            Check(content, Problem, c => context = c);
        }
        finally
        {
            Log.Written -= OnLog;
            // Walks a copy of the list, because unmounting while iterating the live one could
            // break the loop. Sources that hold something open, such as an archive, are disposed
            // once they are unmounted.
            foreach (var m in Assets.MountedSources.ToList()) { Assets.Unmount(m); (m as IDisposable)?.Dispose(); }
            Assets.Content = previousContent;
        }
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine($"{problems.Count} problems");
        return problems.Count;
    }

    /// <summary>
    /// Gives the lamp check its allowance above the top edge. An empty sheet gives 0, which holds
    /// lamps to the same limit as wires.
    /// </summary>
    static float LongestWire(Dictionary<string, Sprite> wireSheet)
    {
        float longest = 0;
        foreach (var s in wireSheet.Values) longest = Math.Max(longest, s.Height);
        return longest;
    }

    /// <summary>
    /// True when a map point falls on a drawn pixel of a piece (an item in a hole of a piece is free). Map
    /// positions are sprite centres, y up; the sheet's rows run down.
    /// </summary>
    static bool Covers(ImageData sheet, Sprite sprite, Vector2 center, Vector2 point)
    {
        var r = sprite.SourceRect;
        // Turns the map point into a column and row counted from the sprite's top left corner. A
        // 10 by 10 sprite centred on (100, -50) has its left edge at 95 and its top at -45, so the
        // point (100, -50) becomes column 5, row 5.
        int x = (int)MathF.Floor(point.X - (center.X - r.Width / 2f));
        int y = (int)MathF.Floor((center.Y + r.Height / 2f) - point.Y);
        if (x < 0 || y < 0 || x >= r.Width || y >= r.Height) return false;
        int px = r.X + x, py = r.Y + y;
        // A sprite rectangle may reach past the image; without this test the index below could run
        // out of the array or land in the next row.
        if (px >= sheet.Width || py >= sheet.Height) return false;
        // Four bytes per pixel with alpha last. Even a faint pixel counts as drawn, since only
        // alpha 0 is free.
        return sheet.Rgba[(py * sheet.Width + px) * 4 + 3] != 0;
    }

    /// <summary>
    /// Decides which map keys are pieces: "12" is one, "Skill_3" is not. A leading sign or
    /// surrounding spaces also pass.
    /// </summary>
    static bool IsInt(string key) => int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    static void Check(string content, Action<string> problem, Action<string?> setContext)
    {
        setContext("Config/ConfigLevel");
        var table = Assets.LoadJson<ConfigLevel>("Config/ConfigLevel");
        // The level list drives the rest, so without it the check ends here and packs, menus and
        // promo map go unchecked.
        if (table == null) { problem("Config/ConfigLevel: missing or unreadable"); return; }
        if (table.records.Count != GameDefine.levelMax) problem($"Config/ConfigLevel: {table.records.Count} rows, expected {GameDefine.levelMax}");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < table.records.Count; i++)
        {
            var row = table.records[i];
            // Ids must follow the row order from 1, so the first row has id 1.
            if (row.id != i + 1) problem($"Config/ConfigLevel: row {i + 1} has id {row.id}");
            if (row.ballCount < 1) problem($"Config/ConfigLevel: level {row.id} starts with {row.ballCount} balls");
            // The brackets matter: "is not 0 or 1" would read as "(not 0) or 1" and report a valid
            // 1.
            if (row.isSpecialMap is not (0 or 1)) problem($"Config/ConfigLevel: level {row.id} isSpecialMap {row.isSpecialMap}");
            // The name becomes part of a folder path, hence no separators, dots that climb or
            // spaces. Only names that pass enter the duplicate test, which is case-sensitive.
            if (string.IsNullOrEmpty(row.namePrefab) || row.namePrefab.Contains('/') || row.namePrefab.Contains('\\') || row.namePrefab.Contains("..") || row.namePrefab.Contains(' '))
                problem($"Config/ConfigLevel: level {row.id} has the map name \"{row.namePrefab}\"");
            else if (!names.Add(row.namePrefab)) problem($"Config/ConfigLevel: map name {row.namePrefab} used twice");
        }

        // Packs: manifest sizes and hashes, then mount them all.
        setContext("Packs/manifest.json");
        string manifestPath = Path.Combine(content, "Packs", PackManifest.FileName);
        var manifest = File.Exists(manifestPath) ? PackManifest.Parse(File.ReadAllText(manifestPath), out var err) : null;
        if (manifest == null) problem("Packs/manifest.json: missing or unreadable");
        for (int n = 1; n <= GameDefine.maxDLC; n++)
        {
            string name = "dlcmaps" + n;
            string zip = Path.Combine(content, "Packs", name + ".zip");
            if (!File.Exists(zip)) { problem($"Packs/{name}.zip: missing"); continue; }
            // With no manifest the entry is null as well, so each archive present adds its own
            // line to the one above.
            var entry = manifest?.Find(name);
            byte[] bytes = File.ReadAllBytes(zip);
            if (entry == null) problem($"Packs/manifest.json: no entry for {name}");
            else if (entry.Size != bytes.Length || entry.Sha256 != PackManifest.Sha256Of(bytes))
                problem($"Packs/manifest.json: size or hash of {name} does not match its archive");
            // Mounted even when size or hash disagree, so the maps inside are still checked. Run
            // unmounts and disposes it.
            Assets.Mount(ZipAssetSource.OpenPack(zip, name));
        }

        setContext("Sprites/Item/wiresData");
        var wires = GameUtils.LoadSpriteResource("Sprites/Item/wiresData");
        if (wires.Count == 0) problem("Sprites/Item/wiresData: no wire sprites");

        foreach (var row in table.records)
        {
            // These rows were reported above and have no folder to look in.
            if (row.id < 1 || row.id > GameDefine.levelMax || string.IsNullOrEmpty(row.namePrefab)) continue;
            var folder = LevelMapFolder.For(row.id, row.namePrefab, false);
            string where = $"level {row.id} ({folder.folder})";
            setContext(where);
            var pos = GameUtils.LoadPositionData(folder.folder + "position");
            var rects = GameUtils.LoadInsideRectData(folder.folder + "inside_rect");
            var sprites = GameUtils.LoadSpriteResource(folder.folder + "lumoData");
            string? colorText = Assets.LoadText(folder.folder + "color");
            // The wire sheet is shared by the levels, and its sprite count plus two is the limit
            // on wires and lamps together. The image is loaded besides the sprites because the
            // overlap test needs pixels.
            CheckLevel(where, pos, rects, sprites, wires, problem, playable: true, wires.Count + 2, Assets.LoadImage(folder.folder + "lumoData"));
            CheckRepeatedKeys(where, Assets.LoadText(folder.folder + "position"), problem);
            if (pos != null) CheckScheduledItems(where, row.id, pos, problem);
            CheckColor(where, colorText, problem);
            // The picture number is the digits of the map name run together without leading zeros:
            // "map007" needs M7.png. It is looked for on disk, so a picture inside a mounted pack
            // does not count.
            if (!File.Exists(Path.Combine(content, "LevelIcons", $"M{new string(row.namePrefab.Where(char.IsAsciiDigit).ToArray()).TrimStart('0')}.png")))
                problem($"{where}: no level picture LevelIcons/M<n>");
        }

        foreach (var layout in MenuMaps.All)
        {
            string where = layout.Folder;
            setContext(where);
            var pos = GameUtils.LoadPositionData(layout.Folder + "/position");
            var sprites = GameUtils.LoadSpriteResource(layout.Folder + "/" + layout.Sheet);
            // A menu map draws its wires from its own sheet, so that sheet is passed twice. It has
            // no label rectangles, and without an image the item overlap test is skipped.
            CheckLevel(where, pos, null, sprites, sprites, problem, playable: false, wires.Count + 2);
            CheckRepeatedKeys(where, Assets.LoadText(layout.Folder + "/position"), problem);
            // A menu map glows in colour through its own colour mask sprite.
            if (pos != null && !pos.Keys.Any(k => k.Contains(MenuMaps.ColorMaskKey, StringComparison.Ordinal))) problem($"{where}: no {MenuMaps.ColorMaskKey} key");
            else if (pos != null && pos.Keys.FirstOrDefault(k => k.Contains(MenuMaps.ColorMaskKey, StringComparison.Ordinal)) is { } maskKey && !sprites.ContainsKey(maskKey))
                problem($"{where}: colour mask {maskKey} has no sprite in {layout.Sheet}");
        }

        setContext("MapDLC");
        if (Directory.Exists(Path.Combine(content, "MapDLC")))
            problem("MapDLC/: a test-build copy of the pack levels is in the content folder and would ship; run generate without --mapdlc");

        setContext("MapVideo/map401");
        // The promo map is no row of the level table, so it is checked here by the rules of a
        // playable level, without the schedule, colour and repeated key tests.
        CheckLevel("MapVideo/map401", GameUtils.LoadPositionData("MapVideo/map401/position"), GameUtils.LoadInsideRectData("MapVideo/map401/inside_rect"),
            GameUtils.LoadSpriteResource("MapVideo/map401/lumoData"), wires, problem, playable: true, wires.Count + 2, Assets.LoadImage("MapVideo/map401/lumoData"));
        CheckPromoPath(problem);
        setContext(null);
    }

    // The volley must stay on the board: inside the side walls (a ball's radius in) and between the top and the launch line.
    static void CheckPromoPath(Action<string> problem)
    {
        var points = PromoPath.Read(Assets.LoadText(PromoPath.File), PromoPath.File);
        if (points == null) { problem($"{PromoPath.File}: missing or unreadable"); return; }
        if (points.Count < 2) problem($"{PromoPath.File}: {points.Count} points, a path needs the launch point and at least one more");
        // Path points use the map's scale, a hundred to one world unit, with y 0 at the top and
        // negative below. A radius of 0.2 would give a margin of 20, so x must lie from 20 to 730
        // and y at or below -20.
        float margin = VideoBall.Radius * 100f;
        // The launch line on the same scale, with one unit of slack beneath it so that a point on
        // the line passes.
        float bottom = (GameplayView.LAUNCH_Y - 6.675f) * 100f - 1f;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (p.X < margin || p.X > 750f - margin || p.Y > -margin || p.Y < bottom)
                problem($"{PromoPath.File}: point {i + 1} ({p.X},{p.Y}) is off the board");
        }
    }

    // The position table keeps one point per key, so a key written twice loses a piece, wire or item.
    static void CheckRepeatedKeys(string where, string? text, Action<string> problem)
    {
        // CheckLevel reports a missing table, so nothing is added here.
        if (text == null) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Keeps a key written three or more times down to one line.
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
        {
            var fields = line.Replace("\r", "").Split(',');
            // An entry needs a key, x and y; shorter lines, such as a blank last one, are not
            // entries.
            if (fields.Length < 3) continue;
            if (!seen.Add(fields[0]) && reported.Add(fields[0])) problem($"{where}: key {fields[0]} is written more than once");
        }
    }

    // A level never ships without an item its schedule gives it.
    static void CheckScheduledItems(string where, int level, OrderedDictionary<string, Vector2> pos, Action<string> problem)
    {
        foreach (var (prefix, count) in LevelDesigner.ScheduledItems(level))
        {
            // Counts keys holding the prefix anywhere, not only at the start. More items than
            // scheduled is fine; only a shortage is reported.
            int carried = pos.Keys.Count(k => k.Contains(prefix, StringComparison.Ordinal));
            if (carried < count) problem($"{where}: {count} scheduled {prefix} items, {carried} on the map");
        }
    }

    static void CheckColor(string where, string? text, Action<string> problem)
    {
        if (text == null) { problem($"{where}: no colour file"); return; }
        // Splitting on line breaks would turn a final one into an extra, empty colour.
        if (text.EndsWith('\n')) problem($"{where}: colour file ends with an empty line");
        foreach (var c in text.Split('\n'))
            if (!GameUtils.TryParseHtmlColor("#" + c.Replace("\r", ""), out _)) problem($"{where}: colour \"{c}\" is not a colour");
    }

    /// <summary>
    /// The first pass sorts each key by the first test that fits and checks it alone; the later
    /// steps compare entries and totals. Missing tables or an empty sheet end the check early,
    /// since the rest would only echo them. Positions are sprite centres, with y 0 at the top edge
    /// and negative below. A null sheet skips the overlap test, and playable turns on the rules a
    /// menu map need not meet.
    /// </summary>
    static void CheckLevel(string where, OrderedDictionary<string, Vector2>? pos, OrderedDictionary<string, MyRect>? rects,
        Dictionary<string, Sprite> sprites, Dictionary<string, Sprite> wireSheet, Action<string> problem, bool playable, int wireSlots, ImageData? sheet = null)
    {
        if (pos == null) { problem($"{where}: no position table"); return; }
        if (playable && rects == null) { problem($"{where}: no label rectangle table"); return; }
        if (sprites.Count == 0) { problem($"{where}: empty sprite sheet"); return; }
        int pieces = 0, slots = 0, masks = 0;
        var gems = new List<string>();
        var placed = new List<(string key, Vector2 at, Sprite sprite)>();
        var items = new List<(string key, Vector2 at)>();
        foreach (var (key, p) in pos)
        {
            if (IsInt(key))
            {
                // Counted before the sprite lookup, so a piece without a sprite still figures in
                // the totals.
                pieces++;
                if (!sprites.TryGetValue(key, out var s)) { problem($"{where}: piece {key} has no sprite"); continue; }
                placed.Add((key, p, s));
                if (s.Outlines == null || s.Outlines.Count == 0) problem($"{where}: sprite {key} has no collider outline");
                // Half the width is taken off and added because p is the centre: a piece 100 wide
                // at x 40 starts at -10 and is reported.
                if (p.X - s.Width / 2f < 0 || p.X + s.Width / 2f > EngineInfo.DesignWidth) problem($"{where}: piece {key} leaves the board's width");
                if (p.Y + s.Height / 2f > 0) problem($"{where}: piece {key} reaches above the frame's top edge");
                if (rects == null) continue;
                if (!rects.TryGetValue(key, out var r)) { problem($"{where}: piece {key} has no label rectangle"); continue; }
                // A line label is held to none of the size, bounds or colour rules below.
                if (r.IsLine) continue;
                if (r.x < 0 || r.y < 0 || r.x + r.width > s.Width || r.y + r.height > s.Height)
                    problem($"{where}: label rectangle of piece {key} lies outside its sprite");
                if (r.width < 28 || r.height < 22) problem($"{where}: label rectangle of piece {key} is too small for its number");
                if (!GameUtils.TryParseHtmlColor("#" + r.colorString, out _)) problem($"{where}: label colour of piece {key} is not a colour");
            }
            else if (key.Contains("lamp_fxing"))
            {
                slots++;
                // Lamps are looked up in the map's own sheet, wires in the wire sheet.
                if (!sprites.TryGetValue(key, out var s)) problem($"{where}: lamp {key} has no sprite in its sheet");
                // A lamp is the fixing at a wire's upper end, which may lie above the top edge, at most a wire's length.
                else if (p.X < 0 || p.X > EngineInfo.DesignWidth || p.Y + s.Height / 2f < -EngineInfo.DesignHeight || p.Y - s.Height / 2f > LongestWire(wireSheet))
                    problem($"{where}: lamp {key} lies off the board");
            }
            // Wire keys are matched in any case, as the map readers match them.
            else if (key.Contains("FIXING") || key.Contains("Wires Fixing") || key.Contains("wires", StringComparison.OrdinalIgnoreCase))
            {
                slots++;
                // A wire may stick out above the top as long as its lower end is on the board: 60
                // high at y 20 ends at -10 and passes, at y 40 it ends at 10 and is reported.
                // Sideways only the centre counts.
                if (!wireSheet.TryGetValue(key, out var s)) problem($"{where}: wire {key} has no sprite in the wire sheet");
                else if (p.X < 0 || p.X > EngineInfo.DesignWidth || p.Y + s.Height / 2f < -EngineInfo.DesignHeight || p.Y - s.Height / 2f > 0)
                    problem($"{where}: wire {key} lies off the board");
            }
            else if (key.Contains("Color_mask")) masks++;
            else if (key.Contains("Skill_"))
            {
                items.Add((key, p));
                // The number after the last underscore is read, so "Skill_lumoAOE_5" gives 5.
                if (key.Contains("Skill_lumoAOE") && !int.TryParse(key[(key.LastIndexOf('_') + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    problem($"{where}: bomb {key} does not end in its hit points");
            }
            else if (key.Contains("Point_"))
            {
                items.Add((key, p));
                var parts = key.Split('_');
                // First cannot fail here, since the key contains "Point_" and so some part ends in
                // "Point". In "Point_2_1" that is part 0, the colour is 2, and a further part must
                // follow it.
                int at = Array.IndexOf(parts, parts.First(x => x.EndsWith("Point")));
                if (parts.Length < at + 3 || !int.TryParse(parts[at + 1], out int k) || k < 1 || k > LevelDesigner.PointColors)
                    problem($"{where}: +1 ball item {key} has no colour index from 1 to {LevelDesigner.PointColors}");
            }
            else if (key.Contains("Item_"))
            {
                items.Add((key, p));
                if (!int.TryParse(key[(key.LastIndexOf('_') + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    problem($"{where}: gem {key} does not end in its value");
                // Kept even when the value is bad, for the comparison of gem keys at the end.
                gems.Add(key);
            }
            else problem($"{where}: key {key} builds nothing");
        }
        if (pieces == 0) problem($"{where}: no lit pieces");
        if (rects != null)
            foreach (var key in rects.Keys)
                if (!IsInt(key) || !pos.ContainsKey(key)) problem($"{where}: label rectangle {key} has no piece");
        // Items wait for this second pass because a piece they overlap may come later in the
        // table.
        foreach (var (key, at) in items)
        {
            if (at.X < 0 || at.X > EngineInfo.DesignWidth || at.Y > 0 || at.Y < -EngineInfo.DesignHeight)
            {
                problem($"{where}: item {key} lies outside the board");
                continue;
            }
            if (sheet == null) continue;
            // Stops at the first piece hit, so an item gets one overlap line at most.
            foreach (var (piece, center, sprite) in placed)
                if (Covers(sheet, sprite, center, at)) { problem($"{where}: item {key} overlaps piece {piece}"); break; }
        }
        if (slots > wireSlots) problem($"{where}: {slots} wires and lamps, more than the {wireSlots} wire slots");
        if (!playable) return;
        if (rects != null && rects.Count < pieces) problem($"{where}: {pieces} pieces but {rects.Count} label rectangles");
        if (masks > 1) problem($"{where}: {masks} colour masks");
        // Both orders of a pair are tried, as containment works one way only: "Item_1" is part of
        // "Item_10", not the reverse. The reference test keeps a key from matching itself.
        foreach (var a in gems)
            foreach (var b in gems)
                if (!ReferenceEquals(a, b) && b.Contains(a, StringComparison.Ordinal)) problem($"{where}: gem key {a} is part of gem key {b}");
    }
}
