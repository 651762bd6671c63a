using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The reward flight: icons appear, scatter, fly to a counter and make it pulse, each phase a strategy. The
/// icons come from one pool of plain objects made up front ("ImageSpriteObject", a sprite renderer and a UI
/// image each) searched from a moving cursor, so a flight creates nothing while the pool has free objects.
/// Per-template pools hand out copies of named object templates in turn.
/// </summary>
public class BundleRewardMovement : Simple_Utility_Template.Singleton_Template<BundleRewardMovement>
{
    /// <summary>Sorting order of an icon in flight: over the dialogs (the launching popup is still up), under the loading cover.</summary>
    public const int IconOrder = 100;
    public const string PoolObjectName = "ImageSpriteObject";
    public const string IconSortingLayer = "Dialog";
    /// <summary>World size of a flying icon before its scale.</summary>
    public static readonly Vector2 IconSize = new(0.6f, 0.6f);

    public int numberOfImagePool = 100;
    public string m_sortingLayer = IconSortingLayer;
    public int m_sortingOrder = 1500;
    public string m_layerMask = "LumoGlow";
    public bool hidePoolInHierarchy = true;
    public List<SceneObject> m_imageSpritePool = new();
    public int currentImageSpritePoolCursor;
    /// <summary>Template paths to pool at start, and how many copies of each (same order).</summary>
    public string[] objectsToPreload = Array.Empty<string>();
    public int[] objectsToPreloadTimes = Array.Empty<int>();
    public Dictionary<int, List<SceneObject>> instantiatedObjects = new();
    public Dictionary<int, int> poolCursors = new();
    public Dictionary<SceneObject, Action> pendingCallback = new();

    private bool allObjectsLoaded;
    private bool poolBuilt;
    private readonly Dictionary<string, int> templateIds = new(StringComparer.Ordinal);

    /// <summary>Pool objects made so far in this run (the pool's growth shows here).</summary>
    public int ObjectsCreated { get; private set; }

    /// <summary>The preloading at start has finished.</summary>
    public static bool AllObjectsLoaded => Instance?.allObjectsLoaded ?? false;

    /// <summary>Icons in the air now.</summary>
    public int Flying
    {
        get
        {
            int n = 0;
            foreach (var o in m_imageSpritePool) if (o.ActiveSelf) n++;
            return n;
        }
    }

    // The pool is there from the start whatever is preloaded: the first gem flight must find it.
    protected override void Start()
    {
        EnsurePool();
        allObjectsLoaded = false;
        for (int i = 0; i < objectsToPreload.Length; i++)
            PreloadObject(objectsToPreload[i], i < objectsToPreloadTimes.Length ? objectsToPreloadTimes[i] : 0);
        allObjectsLoaded = true;
    }

    private void EnsurePool()
    {
        if (poolBuilt) return;
        AddImageAndSpriteToPool(m_sortingLayer, m_sortingOrder, m_layerMask);
    }

    // ---------------------------------------------------------------- flights

    /// <summary>
    /// The sprite flight: <paramref name="amoutReward"/> icons of <paramref name="sprite"/> from
    /// <paramref name="startAnimPosition"/> to <paramref name="target"/>, the start strategy, then the move
    /// strategy; on each arrival the icon goes back to the pool, <paramref name="callBack"/> runs and the
    /// target pulses by the end strategy. Every icon flies: the pool grows by one when it has none free.
    /// </summary>
    public void DoAnimRewardMovement(Sprite? sprite, Vector3 startAnimPosition, int amoutReward, SceneObject? target,
        float startDuration, float moveDuration, float endDuration, IAnimTween startAnim, IAnimMovingTween moveAnim,
        IAnimEndMovingTween? endAnim, Action? callBack, Vector3 localScale, string layerMask)
    {
        if (target == null || !target.IsAlive)
        {
            Log.Warning("BundleRewardMovement: the flight has no target; no icons flown");
            return;
        }
        EnsurePool();
        var targetTransform = target.Transform;
        for (int i = 0; i < amoutReward; i++)
        {
            var obj = GetReadySpriteObject(localScale, true, layerMask);
            if (obj == null)
            {
                AddImageAndSpriteObj();
                obj = GetReadySpriteObject(localScale, true, layerMask);
                if (obj == null) continue;
            }
            var icon = obj.GetComponent<SpriteRenderer>()!;
            icon.SortingLayerName = IconSortingLayer;
            icon.SortingOrder = IconOrder;
            icon.Sprite = sprite;
            var flown = obj;
            startAnim.DoAnim(startAnimPosition, flown, startDuration, () =>
                moveAnim.DoMoveAnim(flown, targetTransform, moveDuration, () =>
                {
                    flown.SetActive(false);
                    callBack?.Invoke();
                    if (endAnim != null && targetTransform.GameObject.IsAlive) endAnim.DoAnim(targetTransform, endDuration, true, null);
                }));
        }
    }

    /// <summary>
    /// The template flight: pooled copies of the named template from the resource registry; an icon with no
    /// free copy is skipped. Calls back once, at the first arrival.
    /// </summary>
    public void DoAnimRewardMovement(string nameObj, Vector3 startAnimPosition, int amoutReward, SceneObject? target,
        float startDuration, float moveDuration, float endDuration, IAnimTween startAnim, IAnimMovingTween moveAnim,
        IAnimEndMovingTween? endAnim, Action? callBack)
    {
        if (target == null || !target.IsAlive) return;
        var targetTransform = target.Transform;
        var resources = SimpleResourcesManager.Instance;
        bool first = true;
        for (int i = 0; i < amoutReward; i++)
        {
            var obj = resources?.GetNextInActiveObjectFromPool(nameObj, true, false);
            if (obj == null) continue;
            ResetObject(obj);
            var flown = obj;
            startAnim.DoAnim(startAnimPosition, flown, startDuration, () =>
                moveAnim.DoMoveAnim(flown, targetTransform, moveDuration, () =>
                {
                    if (first)
                    {
                        first = false;
                        callBack?.Invoke();
                    }
                    flown.SetActive(false);
                    endAnim?.DoAnim(targetTransform, endDuration, true, null);
                }));
        }
    }

    /// <summary>
    /// The UI flight: the pool's UI images under <paramref name="canvasAnim"/>; an icon with no free object is
    /// skipped (the pool does not grow). Calls back once, at the first arrival; the end tween gets no callback.
    /// </summary>
    public void DoUIAnimRewardMovement(Sprite? sprite, Vector2 startAnimPosition, Canvas? canvasAnim, int amoutReward, RectTransform? target,
        float startDuration, float moveDuration, float endDuration, IAnimTween startAnim, IAnimMovingTween moveAnim,
        IAnimEndMovingTween? endAnim, Action? callBack)
    {
        if (target == null || !target.GameObject.IsAlive || canvasAnim == null) return;
        EnsurePool();
        bool first = true;
        for (int i = 0; i < amoutReward; i++)
        {
            var obj = GetReadyImageObject(true);
            if (obj == null) continue;
            var image = obj.GetComponent<Image>()!;
            image.Sprite = sprite;
            obj.SetParent(canvasAnim.GameObject, true);
            image.SetNativeSize();
            var rect = obj.GetComponent<RectTransform>()!;
            var flown = obj;
            startAnim.DoUIAnim(startAnimPosition, rect, startDuration, () =>
                moveAnim.DoUIMoveAnim(rect, target, moveDuration, () =>
                {
                    if (first)
                    {
                        first = false;
                        callBack?.Invoke();
                    }
                    flown.SetActive(false);
                    endAnim?.DoAnim(target.Transform, endDuration, true, null);
                }));
        }
    }

    // ---------------------------------------------------------------- the sprite pool

    /// <summary>Stores the three values and builds the pool anew with <see cref="numberOfImagePool"/> objects.</summary>
    public void AddImageAndSpriteToPool(string sortingLayer, int sortingOrder, string layerMask)
    {
        m_sortingLayer = sortingLayer;
        m_sortingOrder = sortingOrder;
        m_layerMask = layerMask;
        m_imageSpritePool = new List<SceneObject>(Math.Max(numberOfImagePool, 0));
        currentImageSpritePoolCursor = 0;
        poolBuilt = true;
        AddMoreImageAndSpriteToPool(numberOfImagePool);
    }

    /// <summary>One free pool object: a sprite renderer and a UI image, off, on the pool's layer, kept across scene loads.</summary>
    public SceneObject AddImageAndSpriteObj()
    {
        var obj = new SceneObject(PoolObjectName);
        obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Enabled = false;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.SortingLayerName = m_sortingLayer;
        sr.SortingOrder = m_sortingOrder;
        sr.Size = IconSize;
        sr.DrawsAmongCanvases = true;
        obj.Layer = LayerOf(m_layerMask);
        obj.SetActive(false);
        SceneObject.DontDestroyOnLoad(obj);
        m_imageSpritePool.Add(obj);
        ObjectsCreated++;
        return obj;
    }

    public void AddMoreImageAndSpriteToPool(int addingAmount)
    {
        for (int i = 0; i < addingAmount; i++) AddImageAndSpriteObj();
    }

    public SpriteRenderer AddInstantSpriteToPool() => AddImageAndSpriteObj().GetComponent<SpriteRenderer>()!;

    /// <summary>Makes sure at least <paramref name="amount"/> free objects lie from the cursor to the end of the pool.</summary>
    public void RefeshPoolWithObjAmount(int amount)
    {
        int free = 0;
        for (int i = currentImageSpritePoolCursor; i < m_imageSpritePool.Count && free <= amount; i++)
            if (!m_imageSpritePool[i].ActiveSelf) free++;
        if (free < amount) AddMoreImageAndSpriteToPool(amount - free);
    }

    private int FindFree()
    {
        var pool = m_imageSpritePool;
        int start = Math.Clamp(currentImageSpritePoolCursor, 0, pool.Count);
        for (int i = start; i < pool.Count; i++)
            if (pool[i].IsAlive && !pool[i].ActiveSelf) return i;
        for (int i = 0; i < start; i++)
            if (pool[i].IsAlive && !pool[i].ActiveSelf) return i;
        return -1;
    }

    private void MoveCursorPast(int j) => currentImageSpritePoolCursor = j == m_imageSpritePool.Count - 1 ? 0 : j + 1;

    private SceneObject? GetReadySpriteObject(Vector3 localScale, bool setToVisible, string layerMask)
    {
        m_layerMask = layerMask;
        int j = FindFree();
        if (j < 0) return null;
        var obj = m_imageSpritePool[j];
        var image = obj.GetComponent<Image>();
        if (image != null) image.Enabled = false;
        var sr = obj.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Enabled = true;
        ResetObject(obj);
        obj.Transform.LocalScale = localScale;
        if (setToVisible) obj.SetActive(true);
        MoveCursorPast(j);
        return obj;
    }

    private SceneObject? GetReadyImageObject(bool setToVisible)
    {
        int j = FindFree();
        if (j < 0) return null;
        var obj = m_imageSpritePool[j];
        var sr = obj.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Enabled = false;
        var image = obj.GetComponent<Image>();
        if (image != null) image.Enabled = true;
        ResetObject(obj);
        if (setToVisible) obj.SetActive(true);
        MoveCursorPast(j);
        return obj;
    }

    /// <summary>Back to the roots, unit scale, full opacity, no turn, on the pool's layer.</summary>
    private void ResetObject(SceneObject obj)
    {
        if (obj.Parent != null)
        {
            obj.SetParent(null, true);
            SceneObject.DontDestroyOnLoad(obj);
        }
        obj.Transform.LocalScale = Vector3.One;
        var sr = obj.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Color = Color.White;
        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null) graphic.Color = new Color(graphic.Color, 1f);
        obj.Transform.LocalRotation = 0f;
        obj.Layer = LayerOf(m_layerMask);
    }

    private static int LayerOf(string name) => string.IsNullOrEmpty(name) ? 0 : Layers.Define(name);

    // ---------------------------------------------------------------- per-template pools

    private int TemplateId(string template)
    {
        if (!templateIds.TryGetValue(template, out int id))
        {
            id = templateIds.Count + 1;
            templateIds[template] = id;
        }
        return id;
    }

    /// <summary><paramref name="poolSize"/> inactive copies of the template in its pool; then the sprite pool is built anew.</summary>
    public static void PreloadObject(string template, int poolSize)
    {
        var self = Instance;
        if (self == null) return;
        int id = self.TemplateId(template);
        if (!self.instantiatedObjects.TryGetValue(id, out var list))
        {
            list = new List<SceneObject>();
            self.instantiatedObjects[id] = list;
            self.poolCursors[id] = 0;
        }
        for (int i = 0; i < poolSize; i++)
        {
            var copy = Templates.Instantiate(template);
            if (copy == null) break;
            copy.SetActive(false);
            SceneObject.DontDestroyOnLoad(copy);
            list.Add(copy);
        }
        self.AddImageAndSpriteToPool(IconSortingLayer, 1500, "LumoGlow");
    }

    /// <summary>The template's copies in turn, whatever their state; null with one error for a template never preloaded.</summary>
    public static SceneObject? GetNextObject(string template, bool activateObject)
    {
        var self = Instance;
        if (self == null) return null;
        int id = self.TemplateId(template);
        if (!self.instantiatedObjects.TryGetValue(id, out var list) || list.Count == 0)
        {
            Log.Error("[BundleRewardMovement.GetNextPoolObject()] Object hasn't been preloaded: " + template + " (ID:" + id + ")");
            return null;
        }
        int cursor = self.poolCursors.GetValueOrDefault(id);
        if (cursor < 0 || cursor >= list.Count) cursor = 0;
        var obj = list[cursor];
        if (activateObject) obj.SetActive(true);
        self.poolCursors[id] = cursor + 1 >= list.Count ? 0 : cursor + 1;
        return obj;
    }

    /// <summary>Destroys the template's copies, last first, and forgets its pool; a warning for a template never preloaded.</summary>
    public static void UnloadObjects(string template)
    {
        var self = Instance;
        if (self == null) return;
        int id = self.TemplateId(template);
        if (!self.instantiatedObjects.TryGetValue(id, out var list))
        {
            Log.Warning("[BundleRewardMovement.RemovePoolObjects()] No preloaded objects exist for: " + template + " (ID:" + id + ")");
            return;
        }
        for (int i = list.Count - 1; i >= 0; i--) SceneObject.Destroy(list[i]);
        self.instantiatedObjects.Remove(id);
        self.poolCursors.Remove(id);
    }
}
