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
        // A hook run by the teardown may make new roots; they belong to the old scene too.
        for (int pass = 0; pass < MaxTeardownPasses && DestroyOldRoots(); pass++) { }
        if (HasOldRoots()) Log.Warning($"Loading scene {name}: the old scene kept making roots while it was torn down; some are left.");
        EngineLoop.FlushDestroys();
        ActiveScene = name;
        try { Builders[name](); }
        catch (Exception e) { Log.Exception(e, $"Building scene {name}"); }
        RaiseLoaded(name);
    }

    private const int MaxTeardownPasses = 8;

    private static readonly List<SceneObject> Doomed = new();

    /// <summary>Destroys every root not marked persistent; false when there was none.</summary>
    private static bool DestroyOldRoots()
    {
        var roots = EngineLoop.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].Persistent) Doomed.Add(roots[i]);
        if (Doomed.Count == 0) return false;
        for (int i = Doomed.Count - 1; i >= 0; i--) EngineLoop.DestroyNow(Doomed[i]);
        Doomed.Clear();
        return true;
    }

    private static bool HasOldRoots()
    {
        var roots = EngineLoop.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].Persistent) return true;
        return false;
    }

    // One throwing listener must not keep the others from hearing of the load.
    private static void RaiseLoaded(string name)
    {
        if (SceneLoaded == null) return;
        foreach (var d in SceneLoaded.GetInvocationList())
        {
            var listener = (Action<string>)d;
            try { listener(name); }
            catch (Exception e) { Log.Exception(e, $"Scene {name} loaded handler {listener.Method.DeclaringType?.Name}.{listener.Method.Name}"); }
        }
    }

    internal static void Reset()
    {
        _pending = null;
        ActiveScene = "";
        SceneLoaded = null;
    }
}
