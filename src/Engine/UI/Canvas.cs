using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

public enum CanvasMode
{
    /// <summary>Over the whole design canvas, whatever the camera does.</summary>
    ScreenSpace,

    /// <summary>Placed in front of a camera: it follows the camera's position, zoom and shake.</summary>
    Camera,
}

/// <summary>
/// The root of a UI tree. A root canvas covers the 750 x 1334 design frame; its pixels map to world
/// units (100 per unit, centred on the screen-space origin or on the bound camera), so the world
/// positions of UI elements can be mixed with those of scene objects. Canvases draw over the world in
/// ascending <see cref="SortingOrder"/>; a nested canvas with <see cref="OverrideSorting"/> draws at its own order.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> AllCanvases = new();
    private static int _serial;
    internal int Serial;
    private RectTransform? _rect;

    public CanvasMode Mode { get; set; } = CanvasMode.ScreenSpace;

    /// <summary>The camera of a <see cref="CanvasMode.Camera"/> canvas; null means the main camera.</summary>
    public Camera? Camera { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>The sorting layer's order value (see <see cref="SortingLayers"/>): canvases, and the world renderers drawn among them, sort by it first.</summary>
    public int SortingLayer { get; set; }

    /// <summary>Sets the sorting layer by name.</summary>
    public string SortingLayerName { set => SortingLayer = SortingLayers.Get(value); }

    /// <summary>A nested canvas that draws at its own <see cref="SortingOrder"/> instead of inside its parent.</summary>
    public bool OverrideSorting { get; set; }

    public RectTransform RectTransform => _rect ??= UiUtil.RequireRect(GameObject);

    internal static IReadOnlyList<Canvas> All => AllCanvases;

    /// <summary>True when no object above carries a canvas.</summary>
    public bool IsRoot
    {
        get
        {
            for (var o = GameObject.Parent; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Draws in its own slot: a root canvas, or a nested one that overrides sorting.</summary>
    internal bool DrawsOwnSlot => OverrideSorting || IsRoot;

    /// <summary>World units to design-canvas pixels for what this canvas draws.</summary>
    public Matrix WorldToDesign
    {
        get
        {
            if (Mode == CanvasMode.Camera)
            {
                var cam = Camera ?? Engine.Camera.Main;
                if (cam != null) return cam.WorldToCanvasMatrix;
            }
            return ScreenMatrix;
        }
    }

    /// <summary>
    /// What a nested canvas that draws in its own slot takes from the elements above it: their groups' alpha
    /// and blocks-raycasts flag (up to a group that ignores its parents) and their masks' clip on the design
    /// canvas. A root canvas inherits nothing. (Interactable is read up the whole chain by
    /// <see cref="CanvasGroup.IsInteractable"/>.)
    /// </summary>
    internal void Inherited(out float alpha, out bool blocksRaycasts, out Rectangle? clip)
    {
        alpha = 1f;
        blocksRaycasts = true;
        clip = null;
        if (GameObject.Parent == null) return;
        Canvas? root = null;
        for (var o = GameObject.Parent; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is Canvas c) root = c;
        if (root == null) return;
        var view = root.WorldToDesign;
        var own = RectTransform.Group;
        bool groups = own == null || !own.Enabled || !own.IgnoreParentGroups;
        for (var o = GameObject.Parent; o != null; o = o.Parent)
        {
            var rt = o.GetComponent<RectTransform>();
            if (rt == null) continue;
            var g = rt.Group;
            if (groups && g != null && g.Enabled)
            {
                alpha *= g.Alpha;
                blocksRaycasts &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) groups = false;
            }
            var mask = rt.Mask;
            if (mask != null && mask.Enabled)
            {
                rt.EnsureLayout();
                var bounds = UiUtil.CanvasBounds(rt.Rect, rt.Transform.LocalToWorld * view);
                clip = clip is Rectangle c ? Rectangle.Intersect(c, bounds) : bounds;
            }
        }
    }

    internal static readonly Matrix ScreenMatrix =
        Matrix.CreateScale(EngineInfo.PixelsPerUnit, -EngineInfo.PixelsPerUnit, 1) *
        Matrix.CreateTranslation(EngineInfo.DesignWidth / 2f, EngineInfo.DesignHeight / 2f, 0);

    protected override void Awake()
    {
        Serial = ++_serial;
        RectTransform.Canvas = this;
        UiSystem.Ensure();
        Sync();
    }

    protected override void OnEnable()
    {
        if (!AllCanvases.Contains(this)) AllCanvases.Add(this);
    }

    protected override void OnDisable() => AllCanvases.Remove(this);

    protected override void OnDestroy()
    {
        AllCanvases.Remove(this);
        if (_rect != null && _rect.Canvas == this) _rect.Canvas = null;
    }

    /// <summary>Places a root canvas over the design frame (and in front of its camera).</summary>
    internal void Sync()
    {
        var rt = RectTransform;
        if (!IsRoot)
        {
            rt.FixedSize = null;
            return;
        }
        var size = new Vector2(EngineInfo.DesignWidth, EngineInfo.DesignHeight);
        float scale = 1f / EngineInfo.PixelsPerUnit;
        var position = Vector3.Zero;
        if (Mode == CanvasMode.Camera)
        {
            var cam = Camera ?? Engine.Camera.Main;
            if (cam != null)
            {
                scale = 1f / cam.PixelsPerUnitOnCanvas;
                var c = cam.Center;
                position = new Vector3(c.X, c.Y, 0);
            }
        }
        if (rt.FixedSize != size)
        {
            rt.FixedSize = size;
            rt.MarkDirty();
        }
        if (GameObject.Parent == null)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1);
            Transform.LocalPosition = position;
        }
    }

    internal static void ResetAll()
    {
        AllCanvases.Clear();
    }
}
