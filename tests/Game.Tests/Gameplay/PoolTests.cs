/*
 * Checks the object pools: copies are made up front, handed out in a ring and reused without
 * creating more. Make describes a pool, PoolManager.Create builds it, and Copy serves as the
 * prefab that counts each object made. Tests reset that shared counter just before the step they
 * measure. Position in the ring is checked through Index and Cursor, and errors through the
 * fixture's log.
 */
using Glowbounce.Engine;

namespace Game.Tests.Gameplay;

/// <summary>A pooled component that counts its notifications.</summary>
internal sealed class CountingPoolable : Component, IPoolable
{
    public int Spawned, DeSpawned;
    public void OnSpawned() => Spawned++;
    public void OnDeSpawned() => DeSpawned++;
}

public class PoolTests
{
    /// <summary>
    /// Shared by the tests of this class, which xUnit does not run in parallel with each other. A
    /// test that reads it sets it to 0 first.
    /// </summary>
    private static int _made;

    private static SceneObject Copy()
    {
        _made++;
        var o = new SceneObject("copy");
        // Two components of the same type are added so that a pool notifying just the first one
        // found would be caught.
        o.AddComponent<CountingPoolable>();
        o.AddComponent<CountingPoolable>();
        return o;
    }

    /// <summary>
    /// No object is made here; the prefab is passed as a delegate and runs when the manager creates
    /// the pool.
    /// </summary>
    private static Pool Make(string name, int copies, SceneObject? parent = null) =>
        new() { namePool = name, maxObject = copies, prefab = Copy, parent = parent };

    /// <summary>
    /// One pool for each name the scene requires. The point pool gets 3 copies because 2 are
    /// refused, as the points case below shows.
    /// </summary>
    private static List<Pool> ScenePools(int points = 3) => PoolManager.ScenePools
        .Select(n => Make(n, n == "point" ? points : 2)).ToList();

    /// <summary>
    /// Passing scene: false allows free names such as a and b, without the full set of scene pools.
    /// </summary>
    private static PoolManager Manager(params Pool[] pools) =>
        PoolManager.Create(new SceneObject("Pools"), pools.ToList(), scene: false);

    private static int Index(Pool pool, Transform t) => pool.Objects.ToList().IndexOf(t);

    [Fact]
    public void Copies_are_made_at_creation_under_the_parent_switched_off()
    {
        using var f = new GameplayFixture();
        var parent = new SceneObject("Parent");
        _made = 0;
        var pm = Manager(Make("a", 3, parent), Make("b", 2));
        Assert.Equal(5, _made);
        var a = pm.GetPool("a")!;
        Assert.All(a.Objects, t => Assert.Same(parent, t.GameObject.Parent));
        Assert.All(a.Objects, t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void Hand_outs_go_round_the_ring_and_switching_off_keeps_the_cursor()
    {
        using var f = new GameplayFixture();
        var pool = Manager(Make("a", 3)).GetPool("a")!;
        // Four requests on three copies wrap round to copy 0, so the next one handed out is copy
        // 1, even after OffObjets.
        var order = Enumerable.Range(0, 4).Select(_ => Index(pool, pool.GetObjectInstance())).ToList();
        Assert.Equal(new[] { 0, 1, 2, 0 }, order);
        Assert.True(pool.Objects[0].GameObject.ActiveSelf);
        pool.OffObjets();
        Assert.All(pool.Objects, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.Equal(1, Index(pool, pool.GetObjectInstance()));
    }

    [Fact]
    public void Several_at_once_give_the_first_copies_or_none_and_keep_the_cursor()
    {
        using var f = new GameplayFixture();
        var pool = Manager(Make("a", 3)).GetPool("a")!;
        // Asking for more copies than the pool holds gives null, not a shorter list.
        Assert.Null(pool.GetObjectsInstance(4));
        var all = pool.GetObjectsInstance(3)!;
        Assert.Equal(pool.Objects, all);
        Assert.All(all, t => Assert.True(t.GameObject.ActiveSelf));
        // A cursor of -1 means nothing has been handed out yet. Taking several at once leaves it
        // there, so the next single request starts at copy 0.
        Assert.Equal(-1, pool.Cursor);
        Assert.Equal(0, Index(pool, pool.GetObjectInstance()));
    }

    [Fact]
    public void Each_hand_out_reaches_every_notified_component_of_the_copy()
    {
        using var f = new GameplayFixture();
        var pool = Manager(Make("a", 2)).GetPool("a")!;
        // Three requests on two copies go 0, 1, 0, so the first copy is notified twice. Putting it
        // back notifies it once and leaves the cursor at 0.
        pool.GetObjectInstance();
        pool.GetObjectInstance();
        pool.GetObjectInstance();
        var first = pool.Objects[0].GameObject.GetComponents<CountingPoolable>();
        Assert.Equal(new[] { 2, 2 }, first.Select(c => c.Spawned));
        pool.OnInactive(pool.Objects[0].GameObject);
        Assert.Equal(new[] { 1, 1 }, first.Select(c => c.DeSpawned));
        Assert.False(pool.Objects[0].GameObject.ActiveSelf);
        Assert.Equal(0, pool.Cursor);
    }

    [Fact]
    public void A_copy_put_back_returns_under_the_pool_parent()
    {
        using var f = new GameplayFixture();
        var parent = new SceneObject("Parent");
        var pool = Manager(Make("a", 2, parent)).GetPool("a")!;
        var t = pool.GetObjectInstance();
        // The copy is moved away first, so that its return under the pool's parent can be seen.
        t.GameObject.SetParent(new SceneObject("Elsewhere"));
        pool.ReturnAndOffs(t);
        Assert.Same(parent, t.GameObject.Parent);
        Assert.False(t.GameObject.ActiveSelf);
        Assert.Equal(0, pool.Cursor);
    }

    [Fact]
    public void A_taken_name_adds_nothing_and_an_unknown_name_gives_none()
    {
        using var f = new GameplayFixture();
        var pm = Manager(Make("a", 2));
        var first = pm.GetPool("a");
        _made = 0;
        // The second pool named a must be turned down before its copies are made, which the zero
        // count proves.
        pm.AddNewPool(Make("a", 5));
        Assert.Equal(0, _made);
        Assert.Same(first, pm.GetPool("a"));
        pm.AddNewPool(Make("b", 1));
        Assert.Equal(1, _made);
        Assert.Null(pm.GetPool("nope"));
        Assert.Equal(1, f.Log.Count(LogLevel.Error, "\"nope\""));
        // A pool with no copies has nothing to hand out, so it is logged and kept out of the
        // dictionary.
        pm.AddNewPool(Make("empty", 0));
        Assert.Equal(1, f.Log.Count(LogLevel.Error, "\"empty\" has no copies"));
        Assert.False(pm.dicPools.ContainsKey("empty"));
    }

    /// <summary>
    /// The first string selects the fault that the test builds into a good set; the second is the
    /// part of the message that names the pool.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "twice", "two pools are named \"node\"" },
        { "empty", "pool \"EffectHit\" has no copies" },
        { "missing", "no pool \"ScoreText\"" },
        { "points", "pool \"point\" holds 2 copies" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_bad_scene_set_fails_at_creation_naming_the_pool(string fault, string message)
    {
        using var f = new GameplayFixture();
        var pools = ScenePools(fault == "points" ? 2 : 3);
        if (fault == "twice") pools.Add(Make("node", 1));
        if (fault == "empty") pools.Single(p => p.namePool == "EffectHit").maxObject = 0;
        if (fault == "missing") pools.RemoveAll(p => p.namePool == "ScoreText");
        _made = 0;
        var e = Assert.Throws<InvalidOperationException>(() => PoolManager.Create(new SceneObject("Pools"), pools));
        Assert.Contains(message, e.Message);
        // Zero copies made shows that the whole set is checked before any object is created, so a
        // refused set leaves nothing behind in the scene.
        Assert.Equal(0, _made);
        Assert.Equal(1, f.Log.Count(LogLevel.Error, message));
    }

    [Fact]
    public void The_scene_set_is_accepted_and_play_makes_no_objects()
    {
        using var f = new GameplayFixture();
        var pm = PoolManager.Create(new SceneObject("Pools"), ScenePools());
        var pool = pm.GetPool("EffectBreak")!;
        _made = 0;
        // A thousand requests on two copies must reuse them; the count is reset after creation so
        // that it covers play alone.
        for (int i = 0; i < 1000; i++) pool.GetObjectInstance();
        Assert.Equal(0, _made);
        Assert.Equal(2, pool.Objects.Count);
    }
}
