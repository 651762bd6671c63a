using System.Globalization;
using Glowbounce.Engine;

/// <summary>
/// Reads "key = value" lines into a map. Lines that are empty, have no "=", or begin with ";", "#"
/// or "'" are skipped; a value wrapped in matching quotes loses them; the first value of a key wins.
/// </summary>
public class Properties
{
    public Dictionary<string, string> list = new();
    public TextAsset? fileTxt;
    public string? pathTxt;

    public Properties(TextAsset? asset) => Reload(asset);

    public Properties(string path) => Reload(path);

    public void Reload() => Reload(fileTxt);

    public void Reload(TextAsset? asset)
    {
        fileTxt = asset;
        list = new Dictionary<string, string>();
        if (asset != null) Parse(asset.Text.Split('\n'));
    }

    public void Reload(string path)
    {
        pathTxt = path;
        list = new Dictionary<string, string>();
        if (File.Exists(path)) Parse(File.ReadAllLines(path));
    }

    public string? GetString(string field) => list.TryGetValue(field, out var v) ? v : null;

    public string GetString(string field, string defValue) => list.TryGetValue(field, out var v) ? v : defValue;

    /// <summary>The value as an integer, 0 when the key is absent; a value that is not an integer fails with a format error.</summary>
    public int GetInt(string field) => list.TryGetValue(field, out var v) ? ParseInt(v) : 0;

    /// <summary>The value as an integer (a stored "0" is 0), <paramref name="defValue"/> when the key is absent.</summary>
    public int GetInt(string field, int defValue) => list.TryGetValue(field, out var v) ? ParseInt(v) : defValue;

    private static int ParseInt(string v) => int.Parse(v, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private void Parse(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            if (line.Length == 0 || line[0] is ';' or '#' or '\'') continue;
            int eq = line.IndexOf('=');
            if (eq < 0) continue;
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            if (value.Length >= 2 && (value[0] == '"' && value[^1] == '"' || value[0] == '\'' && value[^1] == '\''))
                value = value[1..^1];
            list.TryAdd(key, value);
        }
    }
}
