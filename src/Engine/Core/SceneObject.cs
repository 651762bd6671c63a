/*
 * Builds the scene tree and keeps its parent links, child lists and cached active state in step.
 * Changes to the active flag or the parent end in UpdateActiveInHierarchy, which walks down the
 * tree and has EngineLoop refresh the components of each node that flipped. EngineLoop also holds
 * the root list, registers components and carries out destruction, so this class only validates
 * such requests and passes them on. Lookups skip what is already destroyed, but still return what
 * is merely waiting to be. SceneManager spares persistent roots when it changes scenes, and
 * Templates builds copies under a switched-off staging node.
 */
namespace Glowbounce.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform, ordered children and
/// components. Objects without a parent are the scene's roots.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> _children = new();
    /// <summary>
    /// May still hold destroyed components, which is why the lookups test Destroyed on each entry.
    /// </summary>
    internal readonly List<Component> Components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of _activeSelf combined with the parent's effective state. It must be
    /// recomputed after either changes, or the lookups and the early exits below go by a stale
    /// value.
    /// </summary>
    private bool _activeInHierarchy = true;
    private SceneObject? _parent;
    internal bool Destroyed;
    /// <summary>
    /// Destruction has been asked for but has not taken effect: IsAlive stays true meanwhile, yet
    /// new children of such an object are scheduled to go as well.
    /// </summary>
    internal bool DestroyPending;
    internal int RootSlot = -1;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        // While a template builds, an object made without a parent lands in the build's holder
        // instead of among the roots. An explicit parent takes precedence.
        parent ??= Templates.BuildParent;
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
            // Copied directly, without a refresh pass, because a new object has no components or
            // children to notify.
            _activeInHierarchy = parent.ActiveInHierarchy;
            // Made under a parent that is going (from its own OnDisable or OnDestroy, say): it goes too.
            if (parent.Destroyed || parent.DestroyPending) EngineLoop.ScheduleDestroy(this, 0f);
        }
        else
        {
            EngineLoop.AddRoot(this);
        }
    }

    // An inactive holder kept out of the roots (template copies are built inside it).
    private SceneObject(string name, bool staging)
    {
        Name = name;
        Transform = new Transform(this);
        // Both flags start false, so whatever is built under this holder is inactive in the
        // hierarchy until SetParent moves it out.
        _activeSelf = _activeInHierarchy = false;
        // The parameter only tells this constructor apart from the public one; its value has no
        // effect.
        _ = staging;
    }

    internal static SceneObject CreateStaging(string name) => new(name, staging: true);

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>False once destruction took effect (the end of the frame of the Destroy call).</summary>
    public bool IsAlive => !Destroyed;

    private bool _persistent;

    /// <summary>A root marked persistent survives scene loads. Only roots can be: a child goes with its root.</summary>
    public bool Persistent
    {
        get => _persistent;
        set
        {
            // Only switching on is refused for a child; clearing the flag works anywhere. A
            // child's own flag says nothing about whether its root survives a load.
            if (value && _parent != null)
            {
                Log.Warning($"{Path} is not a root and cannot be persistent; mark its root instead.");
                return;
            }
            _persistent = value;
        }
    }

    /// <summary>The names from the root down, for logs: "Canvas/Dialog/btnYes".</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public static bool IsAliveObject(SceneObject? obj) => obj != null && !obj.Destroyed;

    public static void DontDestroyOnLoad(SceneObject obj)
    {
        // Climbs to the root because the setter refuses children. The whole tree around the object
        // therefore survives scene loads, not just the object passed in.
        var root = obj;
        while (root._parent != null) root = root._parent;
        root.Persistent = true;
    }

    public void SetActive(bool active)
    {
        // Under an inactive parent the new flag is only recorded: the effective state stays false,
        // so no component is refreshed until the parent is switched on.
        if (_activeSelf == active || Destroyed) return;
        _activeSelf = active;
        UpdateActiveInHierarchy();
    }

    // ---- hierarchy ----

    public int SiblingIndex
    {
        get
        {
            if (_parent != null) return _parent._children.IndexOf(this);
            return EngineLoop.RootIndex(this);
        }
        set
        {
            // The order of roots cannot be set here; the call is silently ignored.
            if (_parent == null) return;
            var list = _parent._children;
            list.Remove(this);
            // The clamp uses the count after removal, so the last valid index is the end. With
            // children A, B, C, giving B int.MaxValue leaves two entries, clamps to 2 and yields
            // A, C, B.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the roots). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == _parent || Destroyed) return;
        // Starts at the new parent itself, so parenting an object to itself is refused too. The
        // check comes before any link changes, so a throw leaves the tree intact; a cycle would
        // make the upward and downward walks endless.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{Path} cannot become a child of its own descendant {parent!.Path}.");

        // World values must be read while the old parent is still linked; afterwards they would be
        // worked out against the new one.
        Vector3Keep keep = worldPositionStays ? new Vector3Keep(Transform) : default;
        if (_parent != null) _parent._children.Remove(this);
        else EngineLoop.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else EngineLoop.AddRoot(this);
        if (worldPositionStays) keep.Restore(Transform);
        // Needed even when nothing was restored: the local values are unchanged, but the world
        // values now depend on another parent.
        Transform.MarkDirty();
        // Comes last, so components that wake or sleep because of the move find the object already
        // linked and placed.
        UpdateActiveInHierarchy();
    }

    private readonly struct Vector3Keep
    {
        private readonly Microsoft.Xna.Framework.Vector3 _position, _scale;
        private readonly float _rotation;
        /// <summary>
        /// False in a default instance, which makes Restore do nothing instead of writing zero
        /// scale and position.
        /// </summary>
        private readonly bool _set;

        public Vector3Keep(Transform t)
        {
            _position = t.Position;
            _rotation = t.Rotation;
            _scale = t.LossyScale;
            _set = true;
        }

        public void Restore(Transform t)
        {
            if (!_set) return;
            var parent = t.Parent;
            var parentScale = parent?.LossyScale ?? Microsoft.Xna.Framework.Vector3.One;
            // Divides out the new parent's scale: a world scale of 2 under a parent scaled 4
            // becomes a local 0.5. A parent axis of 0 gives 0, since dividing would produce
            // infinity or NaN.
            t.LocalScale = new Microsoft.Xna.Framework.Vector3(
                parentScale.X == 0 ? 0 : _scale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : _scale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : _scale.Z / parentScale.Z);
            t.Rotation = _rotation;
            t.Position = _position;
        }
    }

    /// <summary>Finds a descendant by a child path such as "Container/btnYes" (inactive objects included).</summary>
    public SceneObject? Find(string childPath)
    {
        SceneObject? current = this;
        int start = 0;
        // For "Container/btnYes" the first pass matches characters 0 to 8 and start becomes 10;
        // the second finds no slash and returns its match. After a trailing slash start equals the
        // length, so an empty segment is looked up, which only a child with an empty name
        // satisfies.
        while (current != null && start <= childPath.Length)
        {
            int slash = childPath.IndexOf('/', start);
            int end = slash < 0 ? childPath.Length : slash;
            var segment = childPath.AsSpan(start, end - start);
            SceneObject? next = null;
            var kids = current._children;
            for (int i = 0; i < kids.Count; i++)
            {
                // The first living child with the exact name wins and there is no backtracking: if
                // two siblings share a name, the path continues only through the earlier one.
                if (!kids[i].Destroyed && segment.SequenceEqual(kids[i].Name)) { next = kids[i]; break; }
            }
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return null;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an already constructed component (for components that need constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (Destroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed {Path}.");
        if (component.GameObject != null) throw new InvalidOperationException($"{component} already belongs to an object.");
        // The owner and the list entry are set before Register, so code reached from there can
        // already find the component through its object.
        component.GameObject = this;
        Components.Add(component);
        EngineLoop.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null despite its non-nullable type, so callers must check the
        // result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].Destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node ends the search of its whole branch, as nothing below it can be active
        // in the hierarchy.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Appends without clearing the list, so one list can gather several trees. A node's own
        // components come before those of its children.
        if (!includeInactive && !_activeInHierarchy) return;
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].Destroyed) into.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            // Skips the node but keeps climbing, because an ancestor of an inactive object may
            // still be active: from a hidden button the search can reach its visible dialog.
            if (!includeInactive && !o._activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- lookups over the whole scene ----

    /// <summary>The first active object with this name, searching the roots depth-first.</summary>
    public static SceneObject? Find(string name, bool includeInactive = false) =>
        EngineLoop.FindObject(o => o.Name == name, includeInactive);

    public static SceneObject? FindWithTag(string tag) => EngineLoop.FindObject(o => o.Tag == tag, false);

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        EngineLoop.CollectObjects(o => o.Tag == tag, list);
        return list;
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its children at the end of this frame (or after <paramref name="delay"/> seconds).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.Destroyed) return;
        EngineLoop.ScheduleDestroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.Destroyed) return;
        EngineLoop.ScheduleDestroy(component, delay);
    }

    /// <summary>Destroys at once. Prefer <see cref="Destroy(SceneObject?, float)"/> inside hooks.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.Destroyed) return;
        EngineLoop.DestroyNow(obj);
    }

    internal void UpdateActiveInHierarchy()
    {
        bool now = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        // An unchanged node means unchanged descendants, so the walk stops here. A child switched
        // off by its own flag likewise stays off when its parent is switched on.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            // Components are refreshed in the order they were added when switching on and in
            // reverse when switching off; in both cases a parent's components precede those of its
            // children.
            for (int i = 0; i < Components.Count; i++) EngineLoop.RefreshEnabled(Components[i]);
        }
        else
        {
            for (int i = Components.Count - 1; i >= 0; i--) EngineLoop.RefreshEnabled(Components[i]);
        }
        for (int i = 0; i < _children.Count; i++) _children[i].UpdateActiveInHierarchy();
    }

    internal void DetachForDestroy()
    {
        if (_parent != null) _parent._children.Remove(this);
        else EngineLoop.RemoveRoot(this, destroyed: true);
        // From here Path gives just the object's own name, and Parent is null although the object
        // is not a root. Its components and child list are left untouched.
        _parent = null;
    }

    public override string ToString() => Path;
}
