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

    /// <summary>Builds the template under <paramref name="parent"/>; an unknown path gives null and one warning.</summary>
    public static SceneObject? Instantiate(string path, SceneObject? parent = null)
    {
        if (!Builders.TryGetValue(path, out var build))
        {
            Log.Warning($"No object template at {path}.");
            return null;
        }
        SceneObject obj;
        try { obj = build(); }
        catch (Exception e)
        {
            Log.Exception(e, $"Building template {path}");
            return null;
        }
        if (parent != null) obj.SetParent(parent, worldPositionStays: false);
        return obj;
    }
}
