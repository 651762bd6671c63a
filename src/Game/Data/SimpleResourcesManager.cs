/*
 * Resolves asset names in two steps: LoadData files a path under each row's name, in one map per
 * kind, and a request looks the name up there, runs that kind's replaceable loader and caches the
 * result with a use count. Sprites differ, since a whole sheet is loaded at once and its sprites
 * are cached under their own names. Copy pools sit on top, keyed by the template object that
 * GetPrefab or GetParticle returns, with a cursor per template. Rows must therefore be registered
 * before a name is requested, and a pool filled before copies are taken from it.
 */
using System.Text.Json.Serialization;
using Glowbounce.Engine;

/// <summary>
/// Registry of named packaged assets: the resource table maps short names to paths per kind; assets load on
/// first use into per-kind caches with a use count, and object templates can keep pools of ready copies.
/// Nothing loads the resource table in this game, so every request answers with its not-found line and null,
/// and every caller copes with that.
/// </summary>
public class SimpleResourcesManager : Simple_Utility_Template.Singleton_Template<SimpleResourcesManager>
{
    /// <summary>
    /// PathMap picks the path map for a kind, so a new kind needs a case there or LoadData rejects
    /// its rows. The numbers are written out, so reordering the names does not change their values.
    /// </summary>
    public enum DATA_TYPE
    {
        TEXTURE_FILE = 0,
        SPRITE_SHEET_FILE = 1,
        CONTROLLER_FILE = 2,
        PREFAB = 3,
        PARTICLE = 4,
        MATERIAL = 5,
    }

    public struct PATH_STRUCT { public string path; }
    /// <summary>
    /// The cache entries are structs, so TryGetValue hands back a copy. A changed m_Count has to be
    /// stored into the dictionary again or the change is lost.
    /// </summary>
    public struct TEXTURE2D_STRUCT { public int m_Count; public object m_Texture; }
    public struct SPRITE_STRUCT { public int m_Count; public Sprite m_Sprite; }
    public struct ANIMATOR_CONTROLLER_STRUCT { public int m_Count; public object m_AnimatorController; }
    public struct PREFAB_STRUCT { public int m_Count; public PrefabTemplate m_Prefab; }
    public struct MATERIAL_STRUCT { public int m_Count; public object m_Material; }
    public struct AUDIOCLIP_STRUCT { public int m_Count; public SoundClip m_Clip; }

    /// <summary>An object template known to the registry; copies are made from its template path.</summary>
    public sealed class PrefabTemplate
    {
        /// <summary>
        /// Equality is not overridden, so two templates with the same path are still different
        /// objects, and the pools tell them apart.
        /// </summary>
        public PrefabTemplate(string path) { Path = path; }
        public string Path { get; }
        public SceneObject? Instantiate() => Templates.Instantiate(Path);
        public override string ToString() => Path;
    }

    public static string resourceConfigPath = "Config/RESOURCE_CONFIG";

    // Loaders by kind (a texture is the GPU texture when a device exists, else the decoded image).
    public static Func<string, object?> TextureLoader = p => Assets.Device is not null ? Assets.LoadSprite(p)?.Texture : Assets.LoadImage(p);
    public static Func<string, IReadOnlyList<Sprite>> SpriteSheetLoader = p => Assets.LoadSprites(p);
    /// <summary>
    /// Yields null unless replaced, so with this default LoadAnimationController logs its
    /// cannot-load line and returns null even for a registered name.
    /// </summary>
    public static Func<string, object?> ControllerLoader = _ => null;
    /// <summary>
    /// Checks that the template exists before wrapping the path, so a missing one shows up as null
    /// in GetPrefab or GetParticle and not later when a copy is made.
    /// </summary>
    public static Func<string, PrefabTemplate?> PrefabLoader = p => Templates.Exists(p) ? new PrefabTemplate(p) : null;
    public static Func<string, object?> MaterialLoader = _ => null;
    public static Func<PrefabTemplate, SceneObject?> CopyMaker = t => t.Instantiate();

    /// <summary>
    /// The path maps are keyed by file_name within one kind, so a prefab and a particle may share a
    /// name without clashing.
    /// </summary>
    public Dictionary<string, PATH_STRUCT> m_Texture_Files_Path = new();
    public Dictionary<string, PATH_STRUCT> m_Sprites_Files_Path = new();
    public Dictionary<string, PATH_STRUCT> m_Controllers_Files_Path = new();
    public Dictionary<string, PATH_STRUCT> m_Prefabs_Files_Path = new();
    public Dictionary<string, PATH_STRUCT> m_Particle_Files_Path = new();
    public Dictionary<string, PATH_STRUCT> m_Material_Files_Path = new();

    public Dictionary<string, TEXTURE2D_STRUCT> m_TexturePool = new();
    public Dictionary<string, AUDIOCLIP_STRUCT> m_AudioClipPool = new();
    /// <summary>
    /// Keyed by the sprite's own name, not its sheet's, so names have to be unique across sheets
    /// for each sprite to be reachable.
    /// </summary>
    public Dictionary<string, SPRITE_STRUCT> m_SpritePool = new();
    public Dictionary<string, ANIMATOR_CONTROLLER_STRUCT> m_AnimatorControllersPool = new();
    public Dictionary<string, PREFAB_STRUCT> m_PrefabsPool = new();
    public Dictionary<string, PREFAB_STRUCT> m_ParticlePool = new();
    public Dictionary<string, MATERIAL_STRUCT> m_MaterialPool = new();

    public bool allObjectsPreLoaded;
    /// <summary>
    /// Compared by reference: a pool is found only through the very template object it was filled
    /// with. That object stays the same as long as its entry remains in m_PrefabsPool or
    /// m_ParticlePool.
    /// </summary>
    public Dictionary<PrefabTemplate, List<SceneObject>> instantiatedObjects = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Index in the pool's list where the next request starts looking; it goes back to 0 after the
    /// last copy.
    /// </summary>
    public Dictionary<PrefabTemplate, int> poolCursors = new(ReferenceEqualityComparer.Instance);
    public RESOURCE_CONFIG? resourceConfig;

    // ------------------------------------------------------------------ table

    /// <summary>Reads the resource table and registers every row. Not called by the game.</summary>
    public void LoadResources()
    {
        resourceConfig = ConfigManager.LoadTable<RESOURCE_CONFIG>(resourceConfigPath);
        // A table that fails to load leaves the maps as they were.
        if (resourceConfig is null) return;
        foreach (var row in resourceConfig.dataArray) LoadData(row);
    }

    public void LoadData(RESOURCE_CONFIGData row)
    {
        // A row with path "UI" and file_name "Coin" becomes "UI/Coin".
        var entry = new PATH_STRUCT { path = row.path + "/" + row.file_name };
        var map = PathMap(row.data_type);
        if (map is null)
        {
            Log.Error("TAVIN - SimpleResourcesManager: unknown kind " + row.data_type + " for " + row.file_name);
            return;
        }
        // The test comes before the store because the indexer would silently overwrite the earlier
        // path.
        if (map.ContainsKey(row.file_name))
            Log.Error("TAVIN - SimpleResourcesManager: " + row.file_name + " is listed twice as " + row.data_type + "; the first row is kept");
        else
            map[row.file_name] = entry;
        // A repeated row still reaches the preload step, working with the path kept from the first
        // row. Two prefab rows of one name with preload counts 3 and 2 ask for 5 copies in the
        // same pool.
        if (!row.preload) return;
        // Preloading covers sheets, prefabs and particles; textures, controllers and materials
        // wait for their first request whatever the flag says.
        if (row.data_type == DATA_TYPE.SPRITE_SHEET_FILE)
            LoadSpritesFromSpriteSheet(map[row.file_name].path);
        else if (row.data_type is DATA_TYPE.PREFAB or DATA_TYPE.PARTICLE)
            AddObjectToPool(row.file_name, row.preload_count, row.data_type == DATA_TYPE.PARTICLE);
    }

    /// <summary>
    /// Returns the map itself, so LoadData's writes land in the field. A number outside the enum
    /// gives null, which makes LoadData skip the row.
    /// </summary>
    Dictionary<string, PATH_STRUCT>? PathMap(DATA_TYPE kind) => kind switch
    {
        DATA_TYPE.TEXTURE_FILE => m_Texture_Files_Path,
        DATA_TYPE.SPRITE_SHEET_FILE => m_Sprites_Files_Path,
        DATA_TYPE.CONTROLLER_FILE => m_Controllers_Files_Path,
        DATA_TYPE.PREFAB => m_Prefabs_Files_Path,
        DATA_TYPE.PARTICLE => m_Particle_Files_Path,
        DATA_TYPE.MATERIAL => m_Material_Files_Path,
        _ => null,
    };

    // ------------------------------------------------------------------ textures

    public object? GetTexture2D(string name)
    {
        if (!m_Texture_Files_Path.TryGetValue(name, out var p)) { Log.Error("Khong tim thay Texture " + name); return null; }
        if (m_TexturePool.TryGetValue(name, out var cached))
        {
            cached.m_Count++;
            // Stores the raised count back, since cached is a copy of the struct.
            m_TexturePool[name] = cached;
            return cached.m_Texture;
        }
        var tex = TextureLoader(p.path);
        // A failed load is not cached, so the next request for the name tries the loader again.
        if (tex is null) { Log.Info("Khong the load Texture " + name); return null; }
        Log.Info("Loaded Texture Name = " + name);
        // Starts at 1 because this request is itself the first use.
        m_TexturePool[name] = new TEXTURE2D_STRUCT { m_Count = 1, m_Texture = tex };
        return tex;
    }

    public void UnloadTexture2D(string name)
    {
        // Each successful GetTexture2D is to be paired with one call here. After two requests the
        // count is 2: the first unload leaves 1 and keeps the texture, the second reaches 0,
        // disposes it and drops the entry. An unknown name is ignored.
        if (!m_TexturePool.TryGetValue(name, out var cached)) return;
        cached.m_Count--;
        if (cached.m_Count <= 0)
        {
            (cached.m_Texture as IDisposable)?.Dispose();
            m_TexturePool.Remove(name);
        }
        else m_TexturePool[name] = cached;
    }

    public void UnloadAllTexture2D()
    {
        // Use counts are not consulted, so callers must have let go of their textures before this
        // runs.
        foreach (var t in m_TexturePool.Values) (t.m_Texture as IDisposable)?.Dispose();
        m_TexturePool.Clear();
    }

    // ------------------------------------------------------------------ animation controllers

    public object? LoadAnimationController(string name)
    {
        if (!m_Controllers_Files_Path.TryGetValue(name, out var p)) { Log.Error("Khong tim thay Animator Controller " + name); return null; }
        if (m_AnimatorControllersPool.TryGetValue(name, out var cached))
        {
            cached.m_Count++;
            m_AnimatorControllersPool[name] = cached;
            return cached.m_AnimatorController;
        }
        var c = ControllerLoader(p.path);
        if (c is null) { Log.Info("Cannot load Animator Controller = " + name); return null; }
        Log.Info("Loaded Animator Controller Name = " + name);
        m_AnimatorControllersPool[name] = new ANIMATOR_CONTROLLER_STRUCT { m_Count = 1, m_AnimatorController = c };
        return c;
    }

    public void UnloadAnimatorController(string name)
    {
        if (!m_AnimatorControllersPool.TryGetValue(name, out var cached)) return;
        cached.m_Count--;
        // Controllers are only dropped from the cache at zero, not disposed as textures are.
        if (cached.m_Count <= 0) m_AnimatorControllersPool.Remove(name);
        else m_AnimatorControllersPool[name] = cached;
    }

    public void UnloadAllAnimatorController() => m_AnimatorControllersPool.Clear();

    // ------------------------------------------------------------------ templates

    public PrefabTemplate? GetPrefab(string name)
    {
        if (!m_Prefabs_Files_Path.TryGetValue(name, out var p)) { Log.Error("Khong tim thay Prefab name " + name); return null; }
        if (m_PrefabsPool.TryGetValue(name, out var cached))
        {
            cached.m_Count++;
            m_PrefabsPool[name] = cached;
            return cached.m_Prefab;
        }
        var t = PrefabLoader(p.path);
        if (t is null) { Log.Info("Khong the load Prefab " + name + " &" + p.path); return null; }
        Log.Info("Loaded Prefab Name = " + t);
        m_PrefabsPool[name] = new PREFAB_STRUCT { m_Count = 1, m_Prefab = t };
        return t;
    }

    /// <summary>Counts one use down; the template stays cached.</summary>
    public void UnloadPrefab(string name, bool isForce = false)
    {
        if (!m_PrefabsPool.TryGetValue(name, out var cached)) return;
        cached.m_Count--;
        // Keeping the entry even at zero means a later GetPrefab returns the same object, which is
        // the key its pool is stored under.
        m_PrefabsPool[name] = cached;
    }

    /// <summary>
    /// With the entries gone, the default loader builds a new template on the next request, and
    /// that object does not match existing pools. Pools have to be removed with
    /// RemoveAllObjectInPool before this is called.
    /// </summary>
    public void UnloadAllPrefab() => m_PrefabsPool.Clear();

    /// <summary>
    /// Works like GetPrefab and shares PrefabLoader, but has its own path map and cache, so counts
    /// for the two kinds stay separate.
    /// </summary>
    public PrefabTemplate? GetParticle(string name)
    {
        if (!m_Particle_Files_Path.TryGetValue(name, out var p)) { Log.Error("Khong tim thay Particle name " + name); return null; }
        if (m_ParticlePool.TryGetValue(name, out var cached))
        {
            cached.m_Count++;
            m_ParticlePool[name] = cached;
            return cached.m_Prefab;
        }
        var t = PrefabLoader(p.path);
        if (t is null) { Log.Info("Khong the load particle " + name); return null; }
        m_ParticlePool[name] = new PREFAB_STRUCT { m_Count = 1, m_Prefab = t };
        return t;
    }

    /// <summary>
    /// Unlike UnloadPrefab this drops the entry, at zero or when forced. A pool filled from the
    /// template is keyed by that object, so it should be removed first.
    /// </summary>
    public void UnloadParticle(string name, bool isForce = false)
    {
        if (!m_ParticlePool.TryGetValue(name, out var cached)) return;
        cached.m_Count--;
        if (cached.m_Count <= 0 || isForce) m_ParticlePool.Remove(name);
        else m_ParticlePool[name] = cached;
    }

    public void UnloadAllParticle() => m_ParticlePool.Clear();

    // ------------------------------------------------------------------ materials

    public object? GetMaterial(string name)
    {
        if (!m_Material_Files_Path.TryGetValue(name, out var p)) { Log.Error("Khong tim thay Materail name " + name); return null; }
        if (m_MaterialPool.TryGetValue(name, out var cached))
        {
            cached.m_Count++;
            m_MaterialPool[name] = cached;
            return cached.m_Material;
        }
        var m = MaterialLoader(p.path);
        if (m is null) { Log.Info("Khong the load Material " + name + " &" + p.path); return null; }
        Log.Info("Loaded Material Name = " + m);
        m_MaterialPool[name] = new MATERIAL_STRUCT { m_Count = 1, m_Material = m };
        return m;
    }

    /// <summary>Unloads a material whose use count is 1; a material used more than once stays as it is.</summary>
    public void UnloadMaterial(string name, bool isForce = false)
    {
        if (!m_MaterialPool.TryGetValue(name, out var cached)) return;
        if (cached.m_Count == 1)
        {
            (cached.m_Material as IDisposable)?.Dispose();
            m_MaterialPool.Remove(name);
        }
    }

    public void UnloadAllMaterial()
    {
        // Disposes each cached material whatever its count, where UnloadMaterial acts only on a
        // count of 1.
        foreach (var m in m_MaterialPool.Values) (m.m_Material as IDisposable)?.Dispose();
        m_MaterialPool.Clear();
    }

    // ------------------------------------------------------------------ sprites

    public Sprite? GetSprite(string spritename, string spriteSheetName = "")
    {
        // A sprite already cached is returned without looking at spriteSheetName; the sheet is
        // needed only the first time.
        if (!m_SpritePool.ContainsKey(spritename))
        {
            if (!m_Sprites_Files_Path.TryGetValue(spriteSheetName, out var p))
            {
                Log.Error("Sprite " + spritename + " Not Found!!");
                return null;
            }
            LoadSpritesFromSpriteSheet(p.path);
        }
        // Looks again after the load, because the sheet may be empty or hold no sprite of this
        // name.
        if (!m_SpritePool.TryGetValue(spritename, out var cached))
        {
            Log.Error("Sprite " + spritename + " Not Found!!");
            return null;
        }
        // Sprites enter the cache with count 0, so the first request brings it to 1.
        cached.m_Count++;
        m_SpritePool[spritename] = cached;
        return cached.m_Sprite;
    }

    public void LoadSpritesFromSpriteSheet(string path)
    {
        var sprites = SpriteSheetLoader(path);
        if (sprites.Count == 0) { Log.Info("Cannot sprite from sprite sheet !!" + path); return; }
        foreach (var s in sprites)
        {
            // The first sprite of a name wins. Loading the same sheet again therefore adds only
            // missing names and leaves existing counts alone.
            if (m_SpritePool.ContainsKey(s.Name)) { Log.Info("Trung sprite name!!"); continue; }
            // Loading a sheet is not a use of its sprites, hence 0 and not 1 as for textures.
            m_SpritePool[s.Name] = new SPRITE_STRUCT { m_Count = 0, m_Sprite = s };
        }
    }

    public void UnloadSprite(string? spritename)
    {
        if (spritename is null) { Log.Error("Khong the unload NULL Sprite"); return; }
        if (!m_SpritePool.TryGetValue(spritename, out var cached)) { Log.Info("Khong the unload Sprite: " + spritename); return; }
        cached.m_Count--;
        // Only the count changes; the sprite stays cached until UnloadAllSprite.
        m_SpritePool[spritename] = cached;
    }

    public void UnloadAllSprite() => m_SpritePool.Clear();

    // ------------------------------------------------------------------ pools

    public void AddObjectToPool(string prefabName, int total, bool isParticle)
    {
        // Getting the template caches it and raises its use count by one, as do the other pool
        // methods that look a template up by name.
        var template = isParticle ? GetParticle(prefabName) : GetPrefab(prefabName);
        if (template is null) { Log.Info("Not found prefab in config"); return; }
        AddObjectToPreloadPool(template, total);
    }

    public void AddObjectToPreloadPool(PrefabTemplate sourceObject, int number)
    {
        // A second call for the same template appends to its list and leaves the cursor where it
        // is. A number of zero or less still creates an empty pool.
        if (!instantiatedObjects.TryGetValue(sourceObject, out var list))
        {
            list = new List<SceneObject>();
            instantiatedObjects[sourceObject] = list;
            poolCursors[sourceObject] = 0;
        }
        for (int i = 0; i < number; i++)
        {
            var copy = CopyMaker(sourceObject);
            // A copy that could not be made is skipped, so the pool may end up with fewer than
            // number copies.
            if (copy is null) continue;
            // Copies wait inactive, which is how GetNextInActiveObjectFromPool recognises one it
            // can hand out.
            copy.SetActive(false);
            SceneObject.DontDestroyOnLoad(copy);
            list.Add(copy);
        }
    }

    /// <summary>The first inactive copy from the cursor on (no wrap), made active as asked; null when none.</summary>
    public SceneObject? GetNextInActiveObjectFromPool(string prefabName, bool activeObject, bool isParticle)
    {
        var template = isParticle ? GetParticle(prefabName) : GetPrefab(prefabName);
        if (template is null)
        {
            Log.Info("There is no preload prefab " + prefabName + " load manual!!");
            return null;
        }
        if (!instantiatedObjects.TryGetValue(template, out var list))
        {
            Log.Error("TAVIN - SimpleResourcesManager: no pool was made for " + prefabName);
            return null;
        }
        int cursor = poolCursors.TryGetValue(template, out var c) ? c : 0;
        for (int i = cursor; i < list.Count; i++)
        {
            var copy = list[i];
            // Destroyed copies stay in the list, so they are passed over here along with those in
            // use.
            if (!copy.IsAlive || copy.ActiveSelf) continue;
            // With 3 copies, the cursor at 1 and copy 1 active, copy 2 is returned and the cursor
            // goes to 0. If no copy qualifies, the cursor does not move.
            poolCursors[template] = i + 1 == list.Count ? 0 : i + 1;
            // Passing false leaves the copy inactive, so it still counts as free when the cursor
            // comes round; the caller activates it.
            copy.SetActive(activeObject);
            return copy;
        }
        return null;
    }

    /// <summary>The copy at the cursor whatever its state; the cursor moves on by one.</summary>
    public SceneObject? GetNextObjectFromPool(string prefabName, bool activeObject, bool isParticle)
    {
        var template = isParticle ? GetParticle(prefabName) : GetPrefab(prefabName);
        if (template is null)
        {
            Log.Info("There is no preload prefab " + prefabName + " load manual!!");
            return null;
        }
        // An empty list is treated like a missing pool, which keeps the index below in range.
        if (!instantiatedObjects.TryGetValue(template, out var list) || list.Count == 0)
        {
            Log.Error("TAVIN - SimpleResourcesManager: no pool was made for " + prefabName);
            return null;
        }
        int cursor = poolCursors.TryGetValue(template, out var c) && c < list.Count ? c : 0;
        var copy = list[cursor];
        // With 3 copies, successive calls return 0, 1, 2, 0. A copy still in use can thus be
        // handed out again, which suits effects where the oldest may be cut short.
        poolCursors[template] = cursor + 1 >= list.Count ? 0 : cursor + 1;
        copy.SetActive(activeObject);
        return copy;
    }

    public void RemoveAllObjectInPool(string prefabName, bool isParticle)
    {
        var template = isParticle ? GetParticle(prefabName) : GetPrefab(prefabName);
        // The pool can only be reached through its template, so nothing is removed when the name
        // no longer resolves.
        if (template is null) return;
        if (instantiatedObjects.TryGetValue(template, out var list))
        {
            for (int i = list.Count - 1; i >= 0; i--) SceneObject.Destroy(list[i]);
        }
        // List and cursor go together, so a later AddObjectToPreloadPool starts with a fresh list
        // and the cursor at 0.
        instantiatedObjects.Remove(template);
        poolCursors.Remove(template);
    }
}

/// <summary>The resource table ("Config/RESOURCE_CONFIG").</summary>
public class RESOURCE_CONFIG : ConfigSheet<RESOURCE_CONFIGData>
{
}

/// <summary>
/// One row of the table, read by LoadData, which joins path and file_name and uses data_type to
/// choose the map.
/// </summary>
public class RESOURCE_CONFIGData
{
    /// <summary>The asset's file name without extension; its key in the registry.</summary>
    public string file_name = "";
    /// <summary>Folder under the packaged resources, without a trailing "/".</summary>
    public string path = "";
    /// <summary>
    /// Left unset, this is TEXTURE_FILE, the enum's zero value.
    /// </summary>
    public SimpleResourcesManager.DATA_TYPE data_type;
    public bool preload;
    /// <summary>
    /// How many copies to make when preload is set; it matters only for prefabs and particles.
    /// </summary>
    public int preload_count;

    /// <summary>
    /// The upper-case properties read and write the same fields, and JsonIgnore keeps them out of
    /// the JSON so that each value appears there under one name at most.
    /// </summary>
    [JsonIgnore] public string FILE_NAME { get => file_name; set => file_name = value; }
    [JsonIgnore] public string PATH { get => path; set => path = value; }
    [JsonIgnore] public SimpleResourcesManager.DATA_TYPE DATA_TYPE { get => data_type; set => data_type = value; }
    [JsonIgnore] public bool PRELOAD { get => preload; set => preload = value; }
    [JsonIgnore] public int PRELOAD_COUNT { get => preload_count; set => preload_count = value; }
}
