using Glowbounce.Engine;

/// <summary>
/// Services-library base of a settings asset: a JSON record packaged at "GameAssets/" + the type's
/// short name, loaded on first use and kept. A missing or unreadable asset logs one error and the
/// readers get a record with the constructor defaults; the next access tries to load it again.
/// </summary>
public abstract class SingletonScriptObjectV2<T> where T : SingletonScriptObjectV2<T>, new()
{
    private static T? _instance;
    private static T? _fallback;
    private static bool _failureLogged;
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
                Load();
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
            _failureLogged = false;
        }
    }

    /// <summary>Runs once after each load; nothing by default.</summary>
    protected virtual void Init() { }

    private static void Load()
    {
        string path = AssetPath;
        var text = Assets.LoadText(path);
        T? loaded = text == null ? null : Json.Deserialize<T>(text, path);
        if (loaded == null)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Error(text == null
                    ? $"{typeof(T).Name}: the asset {path} is missing; using the built-in defaults."
                    : $"{typeof(T).Name}: the asset {path} cannot be read; using the built-in defaults.");
            }
            return;
        }
        _instance = loaded;
        CallInitMethod();
    }

    private static void CallInitMethod() => _instance?.Init();
}
