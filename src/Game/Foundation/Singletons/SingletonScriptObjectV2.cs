using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Glowbounce.Engine;

/// <summary>
/// Services-library base of a settings asset: a JSON record packaged at "GameAssets/" + the type's
/// short name, loaded on first use and kept. A missing or unreadable asset logs one error and the
/// readers get a record with the constructor defaults; it is not read again until <see cref="Reload"/>.
/// A member the asset sets to null keeps its constructor default, so nested records are never null.
/// </summary>
public abstract class SingletonScriptObjectV2<T> where T : SingletonScriptObjectV2<T>, new()
{
    private static T? _instance;
    private static T? _fallback;
    private static bool _failed;
    private static readonly object _lock = new();

    /// <summary>The packaged path of the asset, without extension.</summary>
    public static string AssetPath => "GameAssets/" + typeof(T).Name;

    /// <summary>The loaded asset, or the constructor defaults while it cannot be loaded.</summary>
    public static T Ins
    {
        get
        {
            lock (_lock)
            {
                if (_instance != null) return _instance;
                if (!_failed) Load();
                return _instance ?? (_fallback ??= new T());
            }
        }
    }

    /// <summary>True once the packaged asset was read (false while the defaults stand in).</summary>
    public static bool IsLoaded
    {
        get { lock (_lock) return _instance != null; }
    }

    /// <summary>Loads the asset again, replacing the one held (kept when the new load fails).</summary>
    public static void Reload()
    {
        lock (_lock) Load();
    }

    /// <summary>Forgets the loaded asset so the next access reads it afresh (tests, content reloads).</summary>
    internal static void Unload()
    {
        lock (_lock)
        {
            _instance = null;
            _fallback = null;
            _failed = false;
        }
    }

    /// <summary>Runs once after each load; nothing by default.</summary>
    protected virtual void Init() { }

    private static void Load()
    {
        string path = AssetPath;
        var text = Assets.LoadText(path);
        string? problem = text == null ? "is missing" : null;
        T? loaded = null;
        if (text != null)
        {
            try
            {
                loaded = JsonSerializer.Deserialize<T>(text, ConfigAssetJson.Options);
                if (loaded == null) problem = "cannot be read (it is null)";
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
            {
                problem = "cannot be read (" + e.Message + ")";
            }
        }
        if (loaded == null)
        {
            // One error, once: readers keep the defaults without the asset being read again per access.
            if (!_failed && _instance == null)
                Log.Error($"{typeof(T).Name}: the asset {path} {problem}; using the built-in defaults.");
            _failed = true;
            return;
        }
        _failed = false;
        _instance = loaded;
        CallInitMethod();
    }

    private static void CallInitMethod() => _instance?.Init();
}

/// <summary>How settings assets are read: the game's JSON rules, and a null member keeps its default.</summary>
internal static class ConfigAssetJson
{
    public static readonly JsonSerializerOptions Options = new(Json.Options)
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepDefaultsForNull } },
    };

    private static void KeepDefaultsForNull(JsonTypeInfo info)
    {
        foreach (var member in info.Properties)
        {
            if (member.PropertyType.IsValueType || member.Set is not { } set) continue;
            member.Set = (owner, value) =>
            {
                if (value != null) set(owner, value);
            };
        }
    }
}
