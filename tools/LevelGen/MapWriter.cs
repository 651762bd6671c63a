/*
 * Serialises a LevelMap into an in-memory table of file names and bytes; Files itself writes
 * nothing to disk. It first builds the position table, then the optional text tables, and last the
 * sprite list that Sheet.Build turns into a PNG and its JSON. The map must be complete before the
 * call, with its pieces cut and a label set on those that are not line pieces.
 */
using System.Text;

namespace LevelGen;

/// <summary>Turns a designed map into the five files of a map folder.</summary>
public static class MapWriter
{
    public const string LabelColor = "FFFFFF";

    public static SortedDictionary<string, byte[]> Files(LevelMap map, bool withRects = true, bool withColor = true, string sheetName = "lumoData", string positionName = "position.txt", bool wireSprites = false)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var pos = new StringBuilder();
        void Line(string key, float x, float y) => pos.Append(key).Append(',').Append(Sheet.Num(x)).Append(',').Append(Sheet.Num(y)).Append('\n');
        if (map.ColorMask != null) Line(map.ColorMask.Key, map.MapX(map.ColorMask.X), map.MapY(map.ColorMask.Y));
        for (int i = 0; i < map.Wires.Count; i++)
        {
            // A lamp goes just ahead of the wire with the same index, so the two lists are paired
            // by position.
            if (i < map.Lamps.Count) Line(map.Lamps[i].Key, map.Lamps[i].X, map.MapY(map.Lamps[i].Y));
            Line(map.Wires[i].Key, map.Wires[i].X, map.MapY(map.Wires[i].Y));
        }
        foreach (var p in map.Pieces) Line(p.Key.ToString(), p.CenterX, map.MapY(p.CenterY));
        foreach (var it in map.Items) Line(it.Key, it.X, map.MapY(it.Y));
        files[positionName] = Encoding.UTF8.GetBytes(pos.ToString());

        if (withRects)
        {
            var rects = new StringBuilder();
            foreach (var p in map.Pieces)
            {
                // Label is not read for line pieces, which get four zeros; for other pieces it
                // must be set, or Value throws.
                var r = p.Line ? (0, 0, 0, 0) : p.Label!.Value;
                rects.Append(p.Key).Append(',').Append(r.Item1).Append(',').Append(r.Item2).Append(',').Append(r.Item3).Append(',')
                     .Append(r.Item4).Append(',').Append(LabelColor).Append(',').Append(p.Key).Append('\n');
            }
            files["inside_rect.txt"] = Encoding.UTF8.GetBytes(rects.ToString());
        }
        if (withColor) files["color.txt"] = Encoding.UTF8.GetBytes(string.Join("\n", map.Colors));

        var sprites = new List<SheetSprite>();
        foreach (var p in map.Pieces)
            sprites.Add(new SheetSprite { Name = p.Key.ToString(), W = p.W, H = p.H, Pixels = SpriteArt.Render(p.Mask, p.W, p.H, p.Line), Outline = p.Outline });
        foreach (var l in map.Lamps)
            sprites.Add(new SheetSprite { Name = l.Key, W = l.W, H = l.H, Pixels = l.Alpha });
        if (map.ColorMaskSprite != null) sprites.Add(map.ColorMaskSprite);
        if (wireSprites)
            foreach (var key in map.Wires.Select(wi => wi.Key).Distinct())
            {
                // The number is parsed back out of the key: "wires 4" gives sprite 4, and a key
                // without that prefix and number fails. Distinct stops wires that share a key from
                // adding the sprite twice.
                var (ww, wh, wpx) = Wires.Sprite(int.Parse(key["wires ".Length..]));
                sprites.Add(new SheetSprite { Name = key, W = ww, H = wh, Pixels = wpx });
            }
        var (png, json) = Sheet.Build(sprites, SpriteArt.Palette);
        files[sheetName + ".png"] = png;
        files[sheetName + ".sheet.json"] = Encoding.UTF8.GetBytes(json);
        return files;
    }
}
