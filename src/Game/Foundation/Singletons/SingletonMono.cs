using Glowbounce.Engine;

/// <summary>
/// Scene manager base: the T component of the loaded scenes, or a new one on a plain root object
/// named after the type. Never persists across scene loads; after its scene is unloaded the next
/// access looks again (and creates a fresh, empty manager when the new scene has none).
/// </summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>, new()
{
    private static T? singleton;

    public static T Instance
    {
        get
        {
            if (singleton != null && singleton.IsAlive) return singleton;
            singleton = SingletonWorld.FindFirstActive<T>();
            if (singleton == null)
            {
                var obj = new SceneObject(SingletonWorld.FullName(typeof(T)));
                singleton = obj.AddComponent<T>();
            }
            return singleton;
        }
    }

    /// <summary>True while a live instance is known (does not search or create).</summary>
    internal static bool HasInstance => singleton != null && singleton.IsAlive;
}
