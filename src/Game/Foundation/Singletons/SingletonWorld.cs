using Glowbounce.Engine;

/// <summary>
/// Shared plumbing of the singleton bases: the scene-wide searches, the persistence test, and the
/// watch that tells the bases when the engine world was torn down and rebuilt (tests reset the
/// world between cases; the class-wide fields must not leak a dead world's state into the next).
/// </summary>
internal static class SingletonWorld
{
    private static volatile int _generation;
    private static volatile bool _ending;

    /// <summary>Changes every time the engine world is reset.</summary>
    internal static int Generation => _generation;

    /// <summary>True while the world is being torn down (the destruction hooks then change nothing).</summary>
    internal static bool IsEnding => _ending;

    /// <summary>Makes sure the watch is registered in the current world. Main thread only.</summary>
    internal static void Ensure()
    {
        if (EngineLoop.GetSystem<Watch>() != null) return;
        EngineLoop.AddSystem(new Watch());
        _ending = false;
    }

    /// <summary>The type's full name, namespace parts joined by dots.</summary>
    internal static string FullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    /// <summary>The first live T on an object active in the hierarchy, roots first, depth-first.</summary>
    internal static T? FindFirstActive<T>() where T : Component
    {
        var roots = EngineLoop.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn<T>(roots[i]);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(SceneObject o) where T : Component
    {
        if (!o.IsAlive || !o.ActiveInHierarchy) return null;
        var own = o.GetComponent<T>();
        if (own != null) return own;
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var f = FindIn<T>(kids[i]);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>How many live T sit on objects active in the hierarchy.</summary>
    internal static int CountActive<T>() where T : Component
    {
        int n = 0;
        var roots = EngineLoop.RootObjects;
        for (int i = 0; i < roots.Count; i++) n += CountIn<T>(roots[i]);
        return n;
    }

    private static int CountIn<T>(SceneObject o) where T : Component
    {
        if (!o.IsAlive || !o.ActiveInHierarchy) return 0;
        int n = o.GetComponents<T>().Count;
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) n += CountIn<T>(kids[i]);
        return n;
    }

    /// <summary>True when the component's root object survives scene loads.</summary>
    internal static bool SurvivesSceneLoads(Component c)
    {
        var o = c.GameObject;
        while (o.Parent != null) o = o.Parent;
        return o.Persistent;
    }

    private sealed class Watch : IEngineSystem
    {
        public int Order => int.MinValue;

        public void Shutdown()
        {
            _ending = true;
            _generation++;
        }
    }
}
