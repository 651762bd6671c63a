using Glowbounce.Engine;

/// <summary>
/// A fixed ring of copies of one object template, all made when the pool is filled and handed out in ring
/// order. The pool keeps no in-use state: with every copy out, the oldest is taken over by its next user.
/// </summary>
[Serializable]
public class Pool
{
    /// <summary>The pool's name, its key in the manager.</summary>
    public string namePool = "";

    /// <summary>What each copy is made from.</summary>
    public Func<SceneObject>? prefab;

    /// <summary>Number of copies; the ring's length.</summary>
    public int maxObject;

    /// <summary>Parent of every copy.</summary>
    public SceneObject? parent;

    private readonly List<Transform> lsObjects = new();
    // The notified components of each copy, found once when it is made so a hand-out does not search.
    private readonly List<IPoolable[]> listeners = new();
    private int indexBulle = -1;

    /// <summary>The copies in creation order.</summary>
    public IReadOnlyList<Transform> Objects => lsObjects;

    /// <summary>Index of the copy handed out last (-1 before the first).</summary>
    public int Cursor => indexBulle;

    /// <summary>Makes the copies: each under <see cref="parent"/>, switched off.</summary>
    public void Setup()
    {
        if (prefab == null) throw new InvalidOperationException($"Pool \"{namePool}\" has no object template.");
        for (int i = 0; i < maxObject; i++)
        {
            var copy = prefab();
            copy.SetParent(parent, worldPositionStays: false);
            copy.SetActive(false);
            lsObjects.Add(copy.Transform);
            listeners.Add(copy.GetComponents<IPoolable>().ToArray());
        }
    }

    /// <summary>The next copy in ring order, switched on and told it was handed out.</summary>
    public Transform GetObjectInstance()
    {
        indexBulle = indexBulle + 1 < maxObject ? indexBulle + 1 : 0;
        Spawn(indexBulle);
        return lsObjects[indexBulle];
    }

    /// <summary>Copies 0 to <paramref name="amount"/> - 1, each switched on and told; none when more are asked than the pool holds. The cursor stays.</summary>
    public List<Transform>? GetObjectsInstance(int amount)
    {
        if (amount > maxObject) return null;
        var list = new List<Transform>(Math.Max(0, amount));
        for (int i = 0; i < amount; i++)
        {
            Spawn(i);
            list.Add(lsObjects[i]);
        }
        return list;
    }

    /// <summary>Switches every copy off.</summary>
    public void OffObjets()
    {
        for (int i = 0; i < lsObjects.Count; i++) lsObjects[i].GameObject.SetActive(false);
    }

    /// <summary>Puts a copy back under the pool's parent and switches it off.</summary>
    public void ReturnAndOffs(Transform pool)
    {
        pool.GameObject.SetParent(parent, worldPositionStays: false);
        pool.GameObject.SetActive(false);
    }

    /// <summary>Tells one object it was taken back and switches it off.</summary>
    public void OnInactive(SceneObject bl)
    {
        int index = IndexOf(bl.Transform);
        if (index >= 0)
        {
            var ls = listeners[index];
            for (int i = 0; i < ls.Length; i++) ls[i].OnDeSpawned();
        }
        else
        {
            foreach (var p in bl.GetComponents<IPoolable>()) p.OnDeSpawned();
        }
        bl.SetActive(false);
    }

    private int IndexOf(Transform t)
    {
        for (int i = 0; i < lsObjects.Count; i++) if (lsObjects[i] == t) return i;
        return -1;
    }

    private void Spawn(int index)
    {
        lsObjects[index].GameObject.SetActive(true);
        var ls = listeners[index];
        for (int i = 0; i < ls.Length; i++) ls[i].OnSpawned();
    }
}
