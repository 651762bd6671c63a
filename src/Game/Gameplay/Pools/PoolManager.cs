using Glowbounce.Engine;

/// <summary>
/// The scene's named pools of short-lived board objects (aim dots and markers, bursts, floating texts).
/// Every copy is made when the manager is created, in list order; nothing is made during play.
/// </summary>
public class PoolManager : SingletonMono<PoolManager>
{
    /// <summary>The pools the game asks for by name; a scene that plays defines each.</summary>
    public static readonly string[] ScenePools = { "node", "point", "EffectBreak", "EffectHit", "ScoreText" };

    /// <summary>The golden aim shows three bounce markers at once.</summary>
    public const int MinPointCopies = 3;

    public readonly Dictionary<string, Pool> dicPools = new(StringComparer.Ordinal);
    public List<Pool> pools = new();

    /// <summary>For the engine's creation by type; a manager made this way holds no pools.</summary>
    public PoolManager() { }

    private PoolManager(List<Pool> pools) => this.pools = pools;

    /// <summary>
    /// Checks the pools and adds a manager filled with them to <paramref name="host"/>. Two pools with one
    /// name, a pool without copies or template, or (with <paramref name="scene"/>) a missing scene pool fail
    /// here, naming the pool, before anything is made.
    /// </summary>
    /// <exception cref="InvalidOperationException">The pools are not a valid set.</exception>
    public static PoolManager Create(SceneObject host, List<Pool> pools, bool scene = true)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pool in pools)
        {
            if (!names.Add(pool.namePool)) Fail($"two pools are named \"{pool.namePool}\"");
            if (pool.maxObject <= 0) Fail($"pool \"{pool.namePool}\" has no copies");
            if (pool.prefab == null) Fail($"pool \"{pool.namePool}\" has no object template");
        }
        if (scene)
        {
            foreach (var name in ScenePools)
                if (!names.Contains(name)) Fail($"the scene defines no pool \"{name}\"");
            foreach (var pool in pools)
                if (pool.namePool == "point" && pool.maxObject < MinPointCopies)
                    Fail($"pool \"point\" holds {pool.maxObject} copies; the aim needs at least {MinPointCopies}");
        }
        return (PoolManager)host.AddComponent(new PoolManager(pools));
    }

    private static void Fail(string why)
    {
        Log.Error("PoolManager: " + why);
        throw new InvalidOperationException("PoolManager: " + why);
    }

    protected override void Awake()
    {
        foreach (var pool in pools)
        {
            pool.Setup();
            dicPools.Add(pool.namePool, pool);
        }
    }

    /// <summary>The pool of that name; an unknown name logs an error and gives none (the caller skips its effect).</summary>
    public Pool? GetPool(string namePool)
    {
        if (dicPools.TryGetValue(namePool, out var pool)) return pool;
        Log.Error("PoolManager: no pool named \"" + namePool + "\"");
        return null;
    }

    /// <summary>Fills and adds a pool unless its name is taken.</summary>
    public void AddNewPool(Pool newPool)
    {
        if (dicPools.ContainsKey(newPool.namePool)) return;
        if (newPool.maxObject <= 0 || newPool.prefab == null)
        {
            // A pool without copies would fail at its first hand-out, far from here.
            Log.Error($"PoolManager: pool \"{newPool.namePool}\" has no copies or no template; not added");
            return;
        }
        newPool.Setup();
        dicPools.Add(newPool.namePool, newPool);
    }
}
