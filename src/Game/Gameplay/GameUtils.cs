using System.Collections;
using System.Globalization;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// Readers of a level's map files (position, label rectangles, colour, sprite sheet) and a few small
/// helpers the board and the scenes share.
///
/// Every file reader has a path form (a packaged asset addressed without extension) and a form that
/// takes an asset already loaded (what the map packs hand out). Numbers are always read with "." as
/// the decimal point, whatever the player's language.
/// </summary>
public static class GameUtils
{
    public const string HeaderKey = "myHeader";

    private static readonly Color White = new(255, 255, 255, 255);

    // ---------------------------------------------------------------- position

    /// <summary>Key -> point in map pixels, in the order keys first appear; null when missing or broken.</summary>
    public static OrderedDictionary<string, Vector2>? LoadPositionData(string path)
    {
        string? text = Assets.LoadText(path);
        return text == null ? null : ReadPositionData(text, path);
    }

    public static OrderedDictionary<string, Vector2>? LoadPositionData(TextAsset? asset) =>
        asset == null ? null : ReadPositionData(asset.Text, asset.Name);

    /// <summary>Lines "key,x,y". Shorter lines are skipped; a bad number spoils the whole table.</summary>
    public static OrderedDictionary<string, Vector2>? ReadPositionData(string text, string source)
    {
        var table = new OrderedDictionary<string, Vector2>(StringComparer.Ordinal);
        foreach ((int lineNo, string[] fields) in Lines(text, ','))
        {
            if (fields.Length < 3) continue;
            if (!TryReadFloat(fields[1], out float x) || !TryReadFloat(fields[2], out float y))
            {
                Log.Error($"TAVIN - LoadPositionData: bad number in {source}, line {lineNo}: \"{string.Join(",", fields)}\"");
                return null;
            }
            table[fields[0]] = new Vector2(x, y);
        }
        return table;
    }

    // ---------------------------------------------------------------- label rectangles

    /// <summary>Key -> label rectangle, in file order; null when missing or broken.</summary>
    public static OrderedDictionary<string, MyRect>? LoadInsideRectData(string path)
    {
        string? text = Assets.LoadText(path);
        return text == null ? null : ReadInsideRectData(text, path);
    }

    public static OrderedDictionary<string, MyRect>? LoadInsideRectData(TextAsset? asset) =>
        asset == null ? null : ReadInsideRectData(asset.Text, asset.Name);

    /// <summary>
    /// Lines "key,x,y,width,height,colorHex,number". Lines of fewer than 4 fields are skipped; 4 to 6
    /// fields, or a field that is not a whole number, spoil the whole table.
    /// </summary>
    public static OrderedDictionary<string, MyRect>? ReadInsideRectData(string text, string source)
    {
        var table = new OrderedDictionary<string, MyRect>(StringComparer.Ordinal);
        foreach ((int lineNo, string[] f) in Lines(text, ','))
        {
            if (f.Length < 4) continue;
            if (f.Length < 7)
            {
                Log.Error($"TAVIN - LoadInsideRectData: {f.Length} fields instead of 7 in {source}, line {lineNo}: \"{string.Join(",", f)}\"");
                return null;
            }
            if (!TryReadInt(f[1], out int x) || !TryReadInt(f[2], out int y) || !TryReadInt(f[3], out int w)
                || !TryReadInt(f[4], out int h) || !TryReadInt(f[6], out int number))
            {
                Log.Error($"TAVIN - LoadInsideRectData: bad number in {source}, line {lineNo}: \"{string.Join(",", f)}\"");
                return null;
            }
            table[f[0]] = new MyRect(x, y, w, h, f[5], number);
        }
        return table;
    }

    // ---------------------------------------------------------------- colour

    /// <summary>The level's colour: one of the listed candidates, drawn anew each call; white when missing.</summary>
    public static Color LoadColor(string path, RandomSource? random = null)
    {
        string? text = Assets.LoadText(path);
        return text == null ? White : ReadColor(text, path, random);
    }

    public static Color LoadColor(TextAsset? asset, RandomSource? random = null) =>
        asset == null ? White : ReadColor(asset.Text, asset.Name, random);

    /// <summary>
    /// One candidate per line, hex digits without "#". Empty lines (such as the piece after a final line
    /// feed) are not candidates, so they can never turn a level white or transparent.
    /// </summary>
    public static Color ReadColor(string text, string source, RandomSource? random = null)
    {
        var candidates = new List<string>();
        foreach (string piece in text.Split('\n'))
        {
            string c = piece.Replace("\r", "").Trim();
            if (c.Length > 0) candidates.Add(c);
        }
        if (candidates.Count == 0)
        {
            Log.Warning($"TAVIN - LoadColor: no colour in {source}, using white");
            return White;
        }
        string chosen = candidates.Count == 1 ? candidates[0] : candidates[(random ?? RandomSource.Shared).Next(0, candidates.Count)];
        if (TryParseHtmlColor("#" + chosen, out Color color)) return color;
        Log.Warning($"TAVIN - LoadColor: \"{chosen}\" in {source} is not a colour, using white");
        return White;
    }

    /// <summary>An HTML colour ("#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a basic colour name); transparent black when it is none.</summary>
    public static Color GetColor(string? text) => TryParseHtmlColor(text, out Color c) ? c : new Color(0, 0, 0, 0);

    public static bool TryParseHtmlColor(string? text, out Color color)
    {
        color = new Color(0, 0, 0, 0);
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return NamedColors.TryGetValue(text, out color);
        ReadOnlySpan<char> hex = text.AsSpan(1);
        foreach (char ch in hex)
            if (!char.IsAsciiHexDigit(ch)) return false;
        switch (hex.Length)
        {
            case 3:
            case 4:
                {
                    int r = Nibble(hex[0]) * 17, g = Nibble(hex[1]) * 17, b = Nibble(hex[2]) * 17;
                    int a = hex.Length == 4 ? Nibble(hex[3]) * 17 : 255;
                    color = new Color(r, g, b, a);
                    return true;
                }
            case 6:
            case 8:
                {
                    int r = Byte(hex, 0), g = Byte(hex, 2), b = Byte(hex, 4);
                    int a = hex.Length == 8 ? Byte(hex, 6) : 255;
                    color = new Color(r, g, b, a);
                    return true;
                }
            default:
                return false;
        }
    }

    private static int Nibble(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
    private static int Byte(ReadOnlySpan<char> hex, int at) => Nibble(hex[at]) * 16 + Nibble(hex[at + 1]);

    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(255, 0, 0, 255),
        ["cyan"] = new Color(0, 255, 255, 255),
        ["aqua"] = new Color(0, 255, 255, 255),
        ["blue"] = new Color(0, 0, 255, 255),
        ["darkblue"] = new Color(0, 0, 160, 255),
        ["lightblue"] = new Color(173, 216, 230, 255),
        ["purple"] = new Color(128, 0, 128, 255),
        ["yellow"] = new Color(255, 255, 0, 255),
        ["lime"] = new Color(0, 255, 0, 255),
        ["fuchsia"] = new Color(255, 0, 255, 255),
        ["magenta"] = new Color(255, 0, 255, 255),
        ["white"] = new Color(255, 255, 255, 255),
        ["silver"] = new Color(192, 192, 192, 255),
        ["grey"] = new Color(128, 128, 128, 255),
        ["gray"] = new Color(128, 128, 128, 255),
        ["black"] = new Color(0, 0, 0, 255),
        ["orange"] = new Color(255, 165, 0, 255),
        ["brown"] = new Color(165, 42, 42, 255),
        ["maroon"] = new Color(128, 0, 0, 255),
        ["green"] = new Color(0, 128, 0, 255),
        ["olive"] = new Color(128, 128, 0, 255),
        ["navy"] = new Color(0, 0, 128, 255),
        ["teal"] = new Color(0, 128, 128, 255),
    };

    // ---------------------------------------------------------------- sprites

    /// <summary>Every sprite of the sheet at the path, by name (the later of two equal names wins); empty when none.</summary>
    public static Dictionary<string, Sprite> LoadSpriteResource(string path) => LoadSpriteResource(Assets.LoadSprites(path));

    public static Dictionary<string, Sprite> LoadSpriteResource(IReadOnlyList<Sprite>? sprites)
    {
        var table = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        if (sprites == null) return table;
        foreach (Sprite s in sprites)
            if (s != null) table[s.Name] = s;
        return table;
    }

    // ---------------------------------------------------------------- header

    /// <summary>Lines "version:levelMax"; the last line wins under <see cref="HeaderKey"/>. Null when broken.</summary>
    public static Dictionary<string, MyHeader>? LoadFileHeader(TextAsset? asset)
    {
        if (asset == null) return null;
        var table = new Dictionary<string, MyHeader>(StringComparer.Ordinal);
        foreach ((int lineNo, string[] f) in Lines(asset.Text, ':'))
        {
            if (f.Length < 2 || !TryReadInt(f[0], out int version) || !TryReadInt(f[1], out int levelMax))
            {
                Log.Error($"TAVIN - LoadFileHeader: bad header line in {asset.Name}, line {lineNo}: \"{string.Join(":", f)}\"");
                return null;
            }
            table[HeaderKey] = new MyHeader(version, levelMax);
        }
        return table;
    }

    // ---------------------------------------------------------------- small helpers

    /// <summary>Switches the object off after the given seconds of game time, on a routine of the behaviour.</summary>
    public static Routine? HideAfterSecond(Component behaviour, SceneObject obj, float seconds)
    {
        if (behaviour == null || !behaviour.IsAlive) return null;
        return behaviour.StartRoutine(HideLater(obj, seconds), "HideAfterSecond");
    }

    private static IEnumerator HideLater(SceneObject obj, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (obj != null && obj.IsAlive) obj.SetActive(false);
    }

    /// <summary>Fits every camera to the design canvas height.</summary>
    public static void FixOthorgraphicSize()
    {
        float size = EngineInfo.DefaultOrthographicSize * MathF.Max(1f, EngineInfo.DesignHeight / 1334f);
        foreach (Camera cam in Camera.AllCameras) cam.OrthographicSize = size;
    }

    // ---------------------------------------------------------------- line reading

    /// <summary>Splits at line feeds, trims each piece, skips empty ones and splits the rest (fields untrimmed).</summary>
    private static IEnumerable<(int lineNo, string[] fields)> Lines(string text, char separator)
    {
        int lineNo = 0;
        foreach (string raw in text.Split('\n'))
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0) continue;
            yield return (lineNo, line.Split(separator));
        }
    }

    private static bool TryReadFloat(string field, out float value)
    {
        value = 0;
        if (!double.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    private static bool TryReadInt(string field, out int value) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
