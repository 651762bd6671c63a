using Glowbounce.Engine;

namespace Simple_Utility_Template;

/// <summary>
/// Game manager base: the one T component of the run, found in the loaded scenes or created on a
/// new root object "(singleton) " + the type's full name, and kept across scene loads. Once the
/// application quits (or the kept instance itself is destroyed) the accessor warns and returns null
/// for the rest of the run, so shutdown code never brings a manager back to life.
/// </summary>
/// <remarks>
/// A manager that needs its own <c>OnDestroy</c> must call <c>base.OnDestroy()</c>.
/// </remarks>
public abstract class Singleton_Template<T> : Component where T : Singleton_Template<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static volatile bool applicationIsQuitting;
    private static int _world = -1;

    private static string TypeName => SingletonWorld.FullName(typeof(T));

    public static T? Instance
    {
        get
        {
            SyncWorld();
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + TypeName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (_lock)
            {
                if (_instance != null && _instance.IsAlive) return _instance;

                _instance = SingletonWorld.FindFirstActive<T>();
                if (SingletonWorld.CountActive<T>() > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return _instance;
                }

                if (_instance == null)
                {
                    if (EngineLoop.IsQuitting)
                    {
                        Log.Warning("[Singleton] Instance '" + TypeName + "' already destroyed on application quit. Won't create again - returning null.");
                        return null;
                    }
                    var singleton = new SceneObject("(singleton) " + TypeName);
                    _instance = singleton.AddComponent<T>();
                    SceneObject.DontDestroyOnLoad(singleton);
                    Log.Info("[Singleton] An instance of " + TypeName + " is needed in the scene, so '" + singleton +
                             "' was created and marked to persist across scene loads.");
                }
                else
                {
                    SceneObject.DontDestroyOnLoad(_instance.GameObject);
                    Log.Info("[Singleton] Using instance already created: " + _instance.GameObject.Name);
                }
                return _instance;
            }
        }
    }

    /// <summary>True while a live instance is known (does not search or create).</summary>
    internal static bool HasInstance => _instance != null && _instance.IsAlive;

    protected override void Awake()
    {
        SyncWorld();
    }

    protected override void OnDestroy()
    {
        SyncWorld(ensureWatch: false);
        if (SingletonWorld.IsEnding) return;
        bool registered = ReferenceEquals(_instance, this);
        if (EngineLoop.IsQuitting || (registered && SingletonWorld.SurvivesSceneLoads(this)))
        {
            // The kept manager is gone (at quit, or destroyed on purpose): stay gone.
            applicationIsQuitting = true;
        }
        else if (registered)
        {
            // A scene-bound instance left with its scene: the next access looks again.
            _instance = null;
        }
        // A duplicate's destruction changes nothing.
    }

    private static void SyncWorld(bool ensureWatch = true)
    {
        if (_world != SingletonWorld.Generation)
        {
            lock (_lock)
            {
                _instance = null;
                applicationIsQuitting = false;
                _world = SingletonWorld.Generation;
            }
        }
        if (ensureWatch) SingletonWorld.Ensure();
    }
}
