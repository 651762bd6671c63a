using Glowbounce.Engine;

/// <summary>
/// Services-library base: the one T component, reached through <see cref="Ins"/>. The existing one,
/// else the first in the loaded scenes, else a new root "(Singleton) " + the type's full name. An
/// instance whose object has no parent persists across scene loads. Once the kept instance is gone
/// at quit, <see cref="Ins"/> silently yields null and never creates again.
/// </summary>
/// <remarks>Derived classes that override Awake, Start or OnDestroy call the base first.</remarks>
public abstract class SingletonMonoV2<T> : Component where T : SingletonMonoV2<T>, new()
{
    private static readonly SingletonSlot<T> Slot = new();

    /// <summary>Searches and creates: main thread only. <see cref="Current"/> is the any-thread test.</summary>
    public static T? Ins
    {
        get
        {
            Slot.Sync();
            var current = Slot.Live;
            if (current != null) return current;
            if (Slot.Gone) return null;

            var found = SingletonWorld.FindFirstActive<T>();
            if (found == null)
            {
                if (EngineLoop.IsQuitting) return null;
                var obj = new SceneObject("(Singleton) " + SingletonWorld.FullName(typeof(T)));
                found = obj.AddComponent<T>();
            }
            Slot.Instance = found;
            if (found.GameObject.Parent == null) SceneObject.DontDestroyOnLoad(found.GameObject);
            return found;
        }
    }

    /// <summary>The cached live instance or null; never searches or creates, safe on any thread.</summary>
    protected static T? Current => Slot.Live;

    /// <summary>Creation hook (empty apart from the world bookkeeping).</summary>
    protected override void Awake()
    {
        Slot.Sync();
    }

    /// <summary>First-frame hook: adopts the scene's instance when none is registered yet.</summary>
    protected override void Start()
    {
        Slot.Sync();
        if (Slot.Live != null) return;
        if (Slot.Gone) return;
        var found = SingletonWorld.FindFirstActive<T>();
        Slot.Instance = found;
        if (found != null && found.GameObject.Parent == null) SceneObject.DontDestroyOnLoad(found.GameObject);
    }

    protected override void OnDestroy() => Slot.Destroyed((T)this);
}
