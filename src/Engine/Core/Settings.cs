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

    /// <summary>Loads the store from <paramref name="path"/>; a missing file gives an empty store.</summary>
    public static void Load(string path)
    {
        Values.Clear();
        _dirty = false;
        _path = path;
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject item) continue;
                string type = (string?)item["t"] ?? "";
                JsonNode? v = item["v"];
                if (v == null) continue;
                Values[key] = type switch
                {
                    "i" => new Entry(Kind.Int, (long)v, 0, null),
                    "f" => new Entry(Kind.Float, 0, (float)v, null),
                    _ => new Entry(Kind.Text, 0, 0, (string?)v ?? ""),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            Values.Clear();
            string aside = AtomicFile.SetAside(path);
            Log.Warning($"Settings file {path} could not be read ({e.Message}); kept it as {aside} and started empty.");
        }
    }

    /// <summary>Forgets the file and every value: an in-memory store (tests).</summary>
    public static void ResetInMemory()
    {
        Values.Clear();
        _path = null;
        _dirty = false;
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
