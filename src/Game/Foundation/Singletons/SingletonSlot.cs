using Glowbounce.Engine;

/// <summary>
/// What a singleton base keeps for its type: the registered instance, whether the kept instance is gone for
/// the rest of the run, and which engine world that state belongs to (tests reset the world between cases).
/// </summary>
internal sealed class SingletonSlot<T> where T : Component
{
    private volatile T? _instance;
    private volatile bool _gone;
    private int _world = -1;

    /// <summary>Held while an accessor searches for or creates the instance.</summary>
    public readonly object Lock = new();

    /// <summary>The registered instance (possibly destroyed since).</summary>
    public T? Instance
    {
        get => _instance;
        set => _instance = value;
    }

    /// <summary>The registered instance when it is alive; never searches.</summary>
    public T? Live
    {
        get
        {
            var current = _instance;
            return current != null && current.IsAlive ? current : null;
        }
    }

    /// <summary>True once the kept instance is gone (at quit, or destroyed on purpose): it is never made again.</summary>
    public bool Gone => _gone;

    /// <summary>Forgets the state of a world that was torn down; with <paramref name="ensureWatch"/> watches this one.</summary>
    public void Sync(bool ensureWatch = true)
    {
        if (_world != SingletonWorld.Generation)
        {
            lock (Lock)
            {
                _instance = null;
                _gone = false;
                _world = SingletonWorld.Generation;
            }
        }
        if (ensureWatch) SingletonWorld.Ensure();
    }

    /// <summary>The destruction rule of the bases, called from their OnDestroy.</summary>
    public void Destroyed(T component)
    {
        Sync(ensureWatch: false);
        if (SingletonWorld.IsEnding) return;
        bool registered = ReferenceEquals(_instance, component);
        if (EngineLoop.IsQuitting || (registered && SingletonWorld.SurvivesSceneLoads(component)))
        {
            // The kept instance is gone (at quit, or destroyed on purpose): stay gone.
            _gone = true;
        }
        else if (registered)
        {
            // A scene-bound instance left with its scene: the next access looks again.
            _instance = null;
        }
        // A duplicate's destruction changes nothing.
    }
}
