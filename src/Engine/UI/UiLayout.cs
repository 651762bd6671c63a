namespace Glowbounce.Engine.UI;

/// <summary>
/// Runs the layout groups and size fitters that need it, deepest first, so a parent sees the final
/// sizes of its children. Runs before pointer events and before drawing; nothing happens in a frame
/// in which no controller is dirty.
/// </summary>
public static class UiLayout
{
    private static readonly List<LayoutController> Controllers = new();
    private static readonly List<LayoutController> Order = new();
    private static bool _running;

    internal static void Register(LayoutController c)
    {
        if (!Controllers.Contains(c)) Controllers.Add(c);
        c.Dirty = true;
    }

    internal static void Unregister(LayoutController c) => Controllers.Remove(c);

    /// <summary>Marks the controllers that depend on <paramref name="rt"/>'s size (on it and on its parent).</summary>
    public static void MarkLayoutDirty(RectTransform rt)
    {
        MarkOn(rt.GameObject);
        MarkParentLayoutDirty(rt);
    }

    internal static void MarkParentLayoutDirty(RectTransform rt)
    {
        var p = rt.GameObject.Parent;
        if (p != null) MarkOn(p);
    }

    private static void MarkOn(SceneObject o)
    {
        if (Controllers.Count == 0) return;
        var g = o.GetComponent<LayoutGroup>();
        if (g != null) g.Dirty = true;
        var f = o.GetComponent<ContentSizeFitter>();
        if (f != null) f.Dirty = true;
    }

    /// <summary>Applies every dirty controller now (the engine calls it each frame; tests may too).</summary>
    public static void Run()
    {
        if (_running || Controllers.Count == 0) return;
        _running = true;
        try
        {
            // Applying a controller can dirty the one above it; a few rounds settle any tree.
            for (int round = 0; round < 4 && RunRound(); round++) { }
        }
        finally
        {
            _running = false;
        }
    }

    private static bool RunRound()
    {
        {
            Order.Clear();
            for (int i = 0; i < Controllers.Count; i++)
            {
                var c = Controllers[i];
                if (!c.IsActiveAndEnabled) continue;
                c.CheckChildren();
                if (!c.Dirty) continue;
                c.Depth = DepthOf(c.GameObject);
                int j = Order.Count;
                Order.Add(c);
                while (j > 0 && Order[j - 1].Depth < c.Depth)
                {
                    Order[j] = Order[j - 1];
                    j--;
                }
                Order[j] = c;
            }
            for (int i = 0; i < Order.Count; i++)
            {
                var c = Order[i];
                c.Dirty = false;
                c.ApplyLayout();
            }
            return Order.Count > 0;
        }
    }

    private static int DepthOf(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    internal static void Reset()
    {
        Controllers.Clear();
        Order.Clear();
        _running = false;
    }

    // ---- sizes of elements ----

    /// <summary>The size an element asks for along an axis (0 = width, 1 = height).</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var le = rt.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            float v = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            if (v >= 0) return v;
        }
        var group = rt.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) return group.GetPreferred(axis);
        var label = rt.Graphic as Label ?? rt.GetComponent<Label>();
        if (label != null && label.Enabled) return axis == 0 ? label.PreferredWidth : label.PreferredHeight;
        var image = rt.Graphic as Image;
        if (image != null && image.Sprite != null) return axis == 0 ? image.Sprite.Width : image.Sprite.Height;
        return axis == 0 ? rt.Rect.Width : rt.Rect.Height;
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = rt.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            float v = axis == 0 ? le.MinWidth : le.MinHeight;
            if (v >= 0) return v;
        }
        return 0f;
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = rt.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            float v = axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
            if (v >= 0) return v;
        }
        return 0f;
    }

    /// <summary>Whether a child takes part in its parent's layout (active and not opted out).</summary>
    internal static bool Participates(SceneObject child, out RectTransform rt)
    {
        rt = null!;
        if (!child.ActiveSelf) return false;
        var r = child.GetComponent<RectTransform>();
        if (r == null) return false;
        var le = child.GetComponent<LayoutElement>();
        if (le != null && le.Enabled && le.IgnoreLayout) return false;
        rt = r;
        return true;
    }
}

/// <summary>Base of components that size or place rectangles (groups and fitters).</summary>
public abstract class LayoutController : Component
{
    internal bool Dirty = true;
    internal int Depth;
    private int _childSignature;
    private int _rectVersion = -1;
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= UiUtil.RequireRect(GameObject);

    /// <summary>Asks for a new layout in this frame's layout pass.</summary>
    public void SetDirty() => Dirty = true;

    /// <summary>Every setting goes through here, so changing one lays the group out again (and its parent, which may depend on its size).</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Dirty = true;
        if (GameObject != null) UiLayout.MarkLayoutDirty(RectTransform);
    }

    internal abstract void ApplyLayout();

    // Children turning on or off, being added or removed, and the own size changing all call for a new layout.
    internal void CheckChildren()
    {
        var children = GameObject.Children;
        int sig = children.Count * 31;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) sig = sig * 17 + i + 1;
        var rt = RectTransform;
        rt.EnsureLayout();
        if (sig != _childSignature || rt.LayoutVersion != _rectVersion && TracksOwnSize)
        {
            _childSignature = sig;
            Dirty = true;
        }
        _rectVersion = rt.LayoutVersion;
    }

    /// <summary>Groups redo their layout when their own size changes; fitters do not (they set it).</summary>
    protected virtual bool TracksOwnSize => true;

    protected override void OnEnable()
    {
        UiLayout.Register(this);
        UiLayout.MarkLayoutDirty(RectTransform);
    }

    protected override void OnDisable() => UiLayout.Unregister(this);
}

/// <summary>Overrides the sizes an element asks of its layout group (a negative value means no override).</summary>
public sealed class LayoutElement : Component
{
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    private bool _ignoreLayout;

    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    /// <summary>The parent's layout group leaves this element where it is.</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }

    // The sizes are read by the parent's group (and a fitter on this element): both lay out again.
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (GameObject?.GetComponent<RectTransform>() is RectTransform rt) UiLayout.MarkLayoutDirty(rt);
    }

    protected override void OnEnable()
    {
        if (GameObject.GetComponent<RectTransform>() is RectTransform rt) UiLayout.MarkLayoutDirty(rt);
    }

    protected override void OnDisable()
    {
        if (GameObject.GetComponent<RectTransform>() is RectTransform rt) UiLayout.MarkLayoutDirty(rt);
    }
}
