namespace Glowbounce.Engine;

/// <summary>
/// Object templates: builder functions registered under resource paths ("Dialog/ConfirmDialog")
/// that make a fresh object tree with its named children and components.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal);

    public static void Register(string path, Func<SceneObject> build) => Builders[path] = build;

    public static bool Exists(string path) => Builders.ContainsKey(path);

    public static IEnumerable<string> Paths => Builders.Keys;

    // Parentless objects made while a template builds go here, so the copy is born where it will
    // live: Awake sees its parent, and a copy made under an inactive parent wakes only when that
    // parent is switched on (no OnEnable/OnDisable pair for a copy that was never shown).
    [ThreadStatic] private static SceneObject? _buildParent;
    private static SceneObject? _staging;

    internal static SceneObject? BuildParent => _buildParent;

    /// <summary>Hooks that run during a build (Awake, OnEnable) make their objects where they ask, not inside the copy.</summary>
    internal static SceneObject? PauseBuild()
    {
        var p = _buildParent;
        _buildParent = null;
        return p;
    }

    internal static void ResumeBuild(SceneObject? parent) => _buildParent = parent;

    /// <summary>Builds the template under <paramref name="parent"/>; an unknown path gives null and one warning.</summary>
    public static SceneObject? Instantiate(string path, SceneObject? parent = null)
    {
        if (!Builders.TryGetValue(path, out var build))
        {
            Log.Warning($"No object template at {path}.");
            return null;
        }
        if (parent is { IsAlive: false }) parent = null;
        var outer = _buildParent;
        var holder = parent ?? Staging();
        int before = holder.Children.Count;
        _buildParent = holder;
        SceneObject obj;
        try { obj = build(); }
        catch (Exception e)
        {
            Log.Exception(e, $"Building template {path}");
            _buildParent = outer;
            // A half-built copy is not left behind.
            for (int i = holder.Children.Count - 1; i >= before; i--) SceneObject.DestroyImmediate(holder.Children[i]);
            return null;
        }
        finally { _buildParent = outer; }
        // The staging parent is inactive: moving the copy out of it is what wakes it.
        if (obj.Parent != parent) obj.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>A switched-off holder outside the scene's roots, for copies that get no parent.</summary>
    private static SceneObject Staging()
    {
        if (_staging == null)
        {
            _staging = SceneObject.CreateStaging("Template staging");
        }
        return _staging;
    }
}
