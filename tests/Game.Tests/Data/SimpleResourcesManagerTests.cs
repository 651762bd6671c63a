/*
 * Checks how SimpleResourcesManager hands out, counts and releases resources, with fake loaders
 * standing in for real files. A test opens a DataTestWorld first, which also collects the log,
 * then registers rows through Registry and calls the manager's get and unload methods. The loaders
 * are static delegates, so a test that replaces one saves it and puts it back in finally;
 * otherwise its fake would still be in place for later tests.
 */
using Glowbounce.Engine;

public class SimpleResourcesManagerTests
{
    /// <summary>
    /// Serves as both texture and material; the flag lets a test see whether the manager released
    /// the object or only dropped its reference.
    /// </summary>
    sealed class FakeTexture : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Loads the rows into the shared Instance and returns that same object, so callers open their
    /// DataTestWorld before calling it.
    /// </summary>
    static SimpleResourcesManager Registry(params RESOURCE_CONFIGData[] rows)
    {
        var r = SimpleResourcesManager.Instance!;
        foreach (var row in rows) r.LoadData(row);
        return r;
    }

    [Fact]
    public void UnregisteredRequestsLogTheirLineAndGiveNull()
    {
        using var world = new DataTestWorld();
        var r = SimpleResourcesManager.Instance!;
        Assert.Null(r.GetSprite("dot"));
        Assert.Null(r.GetMaterial("GrayScale"));
        Assert.Null(r.GetNextInActiveObjectFromPool("RewardIcon", true, false));
        // Log texts are matched letter for letter, odd spelling included, so rewording a message
        // in the manager breaks this test.
        Assert.Contains("Sprite dot Not Found!!", world.Errors);
        Assert.Contains("Khong tim thay Materail name GrayScale", world.Errors);
        Assert.Contains(world.Lines, l => l.text == "There is no preload prefab RewardIcon load manual!!");
    }

    [Fact]
    public void TextureCountsUpAndUnloadsAtZero()
    {
        using var world = new DataTestWorld();
        var loads = new List<string>();
        var saved = SimpleResourcesManager.TextureLoader;
        var tex = new FakeTexture();
        // Recording the path on each call is what tells a real load from a cache hit, since both
        // give back the same object.
        SimpleResourcesManager.TextureLoader = p => { loads.Add(p); return tex; };
        try
        {
            var r = Registry(new RESOURCE_CONFIGData { file_name = "bg", path = "Sprites/UI", data_type = SimpleResourcesManager.DATA_TYPE.TEXTURE_FILE });
            Assert.Same(tex, r.GetTexture2D("bg"));
            Assert.Same(tex, r.GetTexture2D("bg"));
            // The path is the row's path, a slash and its file_name. Two requests leave one entry,
            // so the second came from the cache.
            Assert.Equal(new[] { "Sprites/UI/bg" }, loads);
            Assert.Equal(2, r.m_TexturePool["bg"].m_Count);
            // Two gets need two unloads: the count goes from 2 to 1 and the texture lives on, then
            // to 0, where the entry is removed and the texture disposed.
            r.UnloadTexture2D("bg");
            Assert.Equal(1, r.m_TexturePool["bg"].m_Count);
            Assert.False(tex.Disposed);
            r.UnloadTexture2D("bg");
            Assert.False(r.m_TexturePool.ContainsKey("bg"));
            Assert.True(tex.Disposed);
            r.UnloadTexture2D("bg");   // not cached: nothing
        }
        finally { SimpleResourcesManager.TextureLoader = saved; }
    }

    [Fact]
    public void ReleasesDifferByKind()
    {
        using var world = new DataTestWorld();
        var savedP = SimpleResourcesManager.PrefabLoader;
        var savedM = SimpleResourcesManager.MaterialLoader;
        SimpleResourcesManager.PrefabLoader = p => new SimpleResourcesManager.PrefabTemplate(p);
        SimpleResourcesManager.MaterialLoader = p => new FakeTexture();
        try
        {
            var r = Registry(
                new RESOURCE_CONFIGData { file_name = "fx", path = "Prefab", data_type = SimpleResourcesManager.DATA_TYPE.PARTICLE },
                new RESOURCE_CONFIGData { file_name = "icon", path = "Prefab", data_type = SimpleResourcesManager.DATA_TYPE.PREFAB },
                new RESOURCE_CONFIGData { file_name = "grey", path = "Materials", data_type = SimpleResourcesManager.DATA_TYPE.MATERIAL });
            // One get and two unloads give 1 - 1 - 1 = -1, and the entry is still there to be
            // read.
            r.GetPrefab("icon"); r.UnloadPrefab("icon"); r.UnloadPrefab("icon");
            Assert.Equal(-1, r.m_PrefabsPool["icon"].m_Count);          // templates only count down
            // Two gets would leave one use open after a single unload; isForce removes the entry
            // regardless of the count.
            r.GetParticle("fx"); r.GetParticle("fx"); r.UnloadParticle("fx", isForce: true);
            Assert.False(r.m_ParticlePool.ContainsKey("fx"));
            // The unload changes nothing here: the count is still 2, not 1.
            r.GetMaterial("grey"); r.GetMaterial("grey"); r.UnloadMaterial("grey");
            Assert.Equal(2, r.m_MaterialPool["grey"].m_Count);         // used twice: stays
        }
        finally
        {
            SimpleResourcesManager.PrefabLoader = savedP;
            SimpleResourcesManager.MaterialLoader = savedM;
        }
    }

    [Fact]
    public void PoolHandsOutTheNextInactiveCopyWithoutWrapping()
    {
        using var world = new DataTestWorld();
        var savedP = SimpleResourcesManager.PrefabLoader;
        var savedC = SimpleResourcesManager.CopyMaker;
        SimpleResourcesManager.PrefabLoader = p => new SimpleResourcesManager.PrefabTemplate(p);
        int made = 0;
        SimpleResourcesManager.CopyMaker = t => new SceneObject("copy" + made++);
        try
        {
            var r = Registry(new RESOURCE_CONFIGData
            {
                file_name = "coin", path = "Prefab", data_type = SimpleResourcesManager.DATA_TYPE.PREFAB, preload = true, preload_count = 3,
            });
            var template = r.GetPrefab("coin")!;
            // Copies are keyed by the template object itself, so GetPrefab has to return the very
            // instance the pool was filled for.
            var copies = r.instantiatedObjects[template];
            Assert.Equal(3, copies.Count);
            Assert.All(copies, c => Assert.False(c.ActiveSelf));
            Assert.All(copies, c => Assert.True(c.Persistent));

            copies[0].SetActive(true);                                  // the copy at the cursor is in use
            // The cursor starts at 0, skips the busy copy 0, hands out copy 1 and moves to 2. The
            // next call takes copy 2, and the cursor goes from 3 back to 0.
            var got = r.GetNextInActiveObjectFromPool("coin", true, false);
            Assert.Same(copies[1], got);
            Assert.Equal(2, r.poolCursors[template]);
            Assert.Same(copies[2], r.GetNextInActiveObjectFromPool("coin", true, false));
            Assert.Equal(0, r.poolCursors[template]);                   // back to the start
            // With copy 0 still busy, the search from 0 reaches copy 1 again. Passing false as the
            // second argument hands it out without activating it.
            copies[1].SetActive(false);
            Assert.Same(copies[1], r.GetNextInActiveObjectFromPool("coin", false, false));
            Assert.False(copies[1].ActiveSelf);

            // From the cursor to the end all in use: null, even though an earlier copy is free.
            copies[0].SetActive(false);
            copies[1].SetActive(true);
            copies[2].SetActive(true);
            Assert.Null(r.GetNextInActiveObjectFromPool("coin", true, false));
        }
        finally
        {
            SimpleResourcesManager.PrefabLoader = savedP;
            SimpleResourcesManager.CopyMaker = savedC;
        }
    }

    [Fact]
    public void SpriteSheetsFillTheCacheOnceByName()
    {
        using var world = new DataTestWorld();
        var saved = SimpleResourcesManager.SpriteSheetLoader;
        int loads = 0;
        // An empty sheet still counts as one load, so the test can check the request and the
        // failed lookup together.
        SimpleResourcesManager.SpriteSheetLoader = p => { loads++; return Array.Empty<Sprite>(); };
        try
        {
            var r = Registry(new RESOURCE_CONFIGData { file_name = "ui", path = "Sprites", data_type = SimpleResourcesManager.DATA_TYPE.SPRITE_SHEET_FILE });
            Assert.Null(r.GetSprite("star", "ui"));
            Assert.Equal(1, loads);
            // The message ends with the sheet's full path, built from the row's path and
            // file_name, not with the sprite's name.
            Assert.Contains(world.Lines, l => l.text == "Cannot sprite from sprite sheet !!Sprites/ui");
            // A null sprite is reported in the log and does not throw.
            r.UnloadSprite(null);
            Assert.Contains("Khong the unload NULL Sprite", world.Errors);
        }
        finally { SimpleResourcesManager.SpriteSheetLoader = saved; }
    }
}
