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
    private static volatile T? _instance;
    private static volatile bool applicationIsQuitting;
    private static int _world = -1;
    private static readonly object _stateLock = new();

    /// <summary>Searches and creates: main thread only. <see cref="Current"/> is the any-thread test.</summary>
    public static T? Ins
    {
        get
        {
            SyncWorld();
            var current = _instance;
            if (current != null && current.IsAlive) return current;
            if (applicationIsQuitting) return null;

            var found = SingletonWorld.FindFirstActive<T>();
            if (found == null)
            {
                if (EngineLoop.IsQuitting) return null;
                var obj = new SceneObject("(Singleton) " + SingletonWorld.FullName(typeof(T)));
                found = obj.AddComponent<T>();
            }
            _instance = found;
            if (found.GameObject.Parent == null) SceneObject.DontDestroyOnLoad(found.GameObject);
            return found;
        }
    }

    /// <summary>The cached live instance or null; never searches or creates, safe on any thread.</summary>
    protected static T? Current
    {
        get
        {
            var current = _instance;
            return current != null && current.IsAlive ? current : null;
        }
    }

    /// <summary>Creation hook (empty apart from the world bookkeeping).</summary>
    protected override void Awake()
    {
        SyncWorld();
    }

    /// <summary>First-frame hook: adopts the scene's instance when none is registered yet.</summary>
    protected override void Start()
    {
        SyncWorld();
        var current = _instance;
        if (current != null && current.IsAlive) return;
        if (applicationIsQuitting) return;
        var found = SingletonWorld.FindFirstActive<T>();
        _instance = found;
        if (found != null && found.GameObject.Parent == null) SceneObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        SyncWorld(ensureWatch: false);
        if (SingletonWorld.IsEnding) return;
        bool registered = ReferenceEquals(_instance, this);
        if (EngineLoop.IsQuitting || (registered && SingletonWorld.SurvivesSceneLoads(this)))
        {
            // The kept service is gone (at quit, or destroyed on purpose): stay gone.
            applicationIsQuitting = true;
        }
        else if (registered)
        {
            // Placed under another object, it left with its scene: the next access looks again.
            _instance = null;
        }
        // A duplicate's destruction changes nothing.
    }

    private static void SyncWorld(bool ensureWatch = true)
    {
        if (_world != SingletonWorld.Generation)
        {
            lock (_stateLock)
            {
                _instance = null;
                applicationIsQuitting = false;
                _world = SingletonWorld.Generation;
            }
        }
        if (ensureWatch) SingletonWorld.Ensure();
    }
}
