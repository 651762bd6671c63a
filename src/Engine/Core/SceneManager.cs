namespace Glowbounce.Engine;

/// <summary>
/// Named scenes built by code. Loading a scene takes effect at the end of the frame: every root not
/// marked persistent is destroyed, the scene's builder runs and <see cref="SceneLoaded"/> is raised.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static string? _pending;

    public static string ActiveScene { get; private set; } = "";

    public static event Action<string>? SceneLoaded;

    public static bool IsLoading => _pending != null;

    public static void Register(string name, Action build) => Builders[name] = build;

    public static bool Exists(string name) => Builders.ContainsKey(name);

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>Asks for <paramref name="name"/> to be loaded at the end of this frame. Unknown names log an error and change nothing.</summary>
    public static bool LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"Scene {name} is not registered.");
            return false;
        }
        _pending = name;
        return true;
    }

    internal static void ProcessPendingLoad()
    {
        if (_pending == null) return;
        string name = _pending;
        _pending = null;
        var roots = EngineLoop.RootObjects;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var r = roots[i];
            if (!r.Persistent) EngineLoop.DestroyNow(r);
        }
        ActiveScene = name;
        try { Builders[name](); }
        catch (Exception e) { Log.Exception(e, $"Building scene {name}"); }
        SceneLoaded?.Invoke(name);
    }

    internal static void Reset()
    {
        _pending = null;
        ActiveScene = "";
        SceneLoaded = null;
    }
}
