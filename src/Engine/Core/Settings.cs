using System.Text.Json;
using System.Text.Json.Nodes;

namespace Glowbounce.Engine;

/// <summary>
/// The key-value settings store: int, float and text values kept in one JSON file in the data
/// folder. Values live in memory and reach the disk on <see cref="Save"/> (the host also saves on
/// pause and quit). The file is replaced atomically; an unreadable file is set aside, never lost.
/// </summary>
public static class Settings
{
    private enum Kind { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, long Int, float Float, string? Text);

    private static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;

    public const string FileName = "settings.json";

    /// <summary>The file backing the store, or null for a store that lives only in memory.</summary>
    public static string? FilePath => _path;

    /// <summary>Largest settings file read; the store holds a few dozen short values.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Loads the store from <paramref name="path"/>; a missing file gives an empty store. Never throws: a file
    /// that cannot be read is set aside and the store starts empty; entries that cannot be read are left out,
    /// and a copy of the file keeps them before anything overwrites it.
    /// </summary>
    public static void Load(string path)
    {
        Values.Clear();
        _dirty = false;
        _path = path;
        _keepFileAsIs = false;
        var unreadable = new List<string>();
        try
        {
            if (!File.Exists(path)) return;
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                if (fs.Length > MaxFileBytes) throw new InvalidDataException($"it is {fs.Length} bytes, more than {MaxFileBytes}");
                using var doc = JsonDocument.Parse(fs, new JsonDocumentOptions { MaxDepth = 8 });
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
                foreach (var property in doc.RootElement.EnumerateObject())
                {
                    string key = property.Name;
                    if (Values.ContainsKey(key)) unreadable.Add(key + " (given twice; the last is kept)");
                    if (TryReadEntry(property.Value, out var entry, out string why)) Values[key] = entry;
                    else unreadable.Add(key + " (" + why + ")");
                }
            }
        }
        catch (Exception e)
        {
            Values.Clear();
            unreadable.Clear();
            string? aside = TryKeepAside(path, move: true);
            if (aside == null) _keepFileAsIs = true;
            Log.Warning($"Settings file {path} could not be read ({e.Message}); "
                        + (aside != null ? $"kept it as {aside}" : "it could not be set aside and will not be overwritten") + " and started empty.");
        }
        if (unreadable.Count == 0) return;
        string? copy = TryKeepAside(path, move: false);
        if (copy == null) _keepFileAsIs = true;
        else _dirty = true; // the next save rewrites the file with what was read, so the next start is clean
        Log.Warning($"Settings file {path}: entries not read: {string.Join(", ", unreadable)}; "
                    + (copy != null ? $"the file is kept as {copy}." : "the file could not be copied aside and will not be overwritten."));
    }

    /// <summary>True while the file on disk holds something the store could not read and could not keep elsewhere.</summary>
    private static bool _keepFileAsIs;

    private static string? TryKeepAside(string path, bool move)
    {
        try
        {
            return move ? AtomicFile.SetAside(path) : AtomicFile.CopyAside(path);
        }
        catch (Exception e)
        {
            Log.Warning($"Settings file {path} could not be set aside: {e.Message}");
            return null;
        }
    }

    /// <summary>One stored entry, {"t": "i"|"f"|"s", "v": value}; false with the reason when it does not fit its type.</summary>
    private static bool TryReadEntry(JsonElement item, out Entry entry, out string why)
    {
        entry = default;
        why = "";
        if (item.ValueKind != JsonValueKind.Object) { why = "not an entry"; return false; }
        string type = item.TryGetProperty("t", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() ?? "" : "";
        if (!item.TryGetProperty("v", out var v) || v.ValueKind == JsonValueKind.Null) { why = "no value"; return false; }
        switch (type)
        {
            case "i":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long l)) { why = "not a whole number"; return false; }
                if (l < int.MinValue || l > int.MaxValue) { why = $"{l} is beyond the range of a whole-number setting"; return false; }
                entry = new Entry(Kind.Int, l, 0, null);
                return true;
            case "f":
                // Read wide so an overflow is seen as one, not taken as infinity.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) { why = "not a number"; return false; }
                if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) { why = $"{v.GetRawText()} is beyond the range of a number setting"; return false; }
                entry = new Entry(Kind.Float, 0, (float)d, null);
                return true;
            default:
                if (v.ValueKind != JsonValueKind.String) { why = "not a text"; return false; }
                entry = new Entry(Kind.Text, 0, 0, v.GetString() ?? "");
                return true;
        }
    }

    /// <summary>Forgets the file and every value: an in-memory store (tests).</summary>
    public static void ResetInMemory()
    {
        Values.Clear();
        _path = null;
        _dirty = false;
        _keepFileAsIs = false;
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var e) ? e.Kind switch
        {
            Kind.Int => (int)e.Int,
            Kind.Float => (int)e.Float,
            _ => defaultValue,
        } : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var e) ? e.Kind switch
        {
            Kind.Float => e.Float,
            Kind.Int => e.Int,
            _ => defaultValue,
        } : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text ?? "" : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0, value ?? ""));

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        if (Values.Count > 0) _dirty = true;
        Values.Clear();
    }

    /// <summary>Writes the store if anything changed since the last save.</summary>
    public static void Save()
    {
        if (!_dirty || _path == null) return;
        if (_keepFileAsIs)
        {
            Log.Error($"Settings not saved: {_path} holds values that could not be read or kept elsewhere.");
            _dirty = false;
            return;
        }
        var root = new JsonObject();
        foreach (var (key, e) in Values)
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["t"] = "i", ["v"] = e.Int },
                Kind.Float => new JsonObject { ["t"] = "f", ["v"] = e.Float },
                _ => new JsonObject { ["t"] = "s", ["v"] = e.Text },
            };
        }
        try
        {
            AtomicFile.WriteAllText(_path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved to {_path}: {e.Message}");
        }
    }

    private static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entry.Kind == Kind.Float && !float.IsFinite(entry.Float))
        {
            Log.Warning($"Settings: refused a non-finite value for {key}.");
            return;
        }
        Values[key] = entry;
        _dirty = true;
    }
}
