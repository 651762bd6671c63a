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
    private static readonly SingletonSlot<T> Slot = new();

    private static string TypeName => SingletonWorld.FullName(typeof(T));

    public static T? Instance
    {
        get
        {
            Slot.Sync();
            if (Slot.Gone)
            {
                Log.Warning("[Singleton] Instance '" + TypeName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (Slot.Lock)
            {
                if (Slot.Live is { } live) return live;

                var instance = SingletonWorld.FindFirstActive<T>();
                Slot.Instance = instance;
                if (SingletonWorld.CountActive<T>() > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return instance;
                }

                if (instance == null)
                {
                    if (EngineLoop.IsQuitting)
                    {
                        Log.Warning("[Singleton] Instance '" + TypeName + "' already destroyed on application quit. Won't create again - returning null.");
                        return null;
                    }
                    var singleton = new SceneObject("(singleton) " + TypeName);
                    instance = singleton.AddComponent<T>();
                    Slot.Instance = instance;
                    SceneObject.DontDestroyOnLoad(singleton);
                    Log.Info("[Singleton] An instance of " + TypeName + " is needed in the scene, so '" + singleton +
                             "' was created and marked to persist across scene loads.");
                }
                else
                {
                    SceneObject.DontDestroyOnLoad(instance.GameObject);
                    Log.Info("[Singleton] Using instance already created: " + instance.GameObject.Name);
                }
                return instance;
            }
        }
    }

    /// <summary>True while a live instance is known (does not search or create).</summary>
    internal static bool HasInstance => Slot.Live != null;

    protected override void Awake()
    {
        Slot.Sync();
    }

    protected override void OnDestroy() => Slot.Destroyed((T)this);
}
