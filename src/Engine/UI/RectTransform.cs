using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle. Units are canvas pixels, x to the
/// right and y up, measured from the parent's pivot. The element's own <see cref="Transform"/>
/// carries the result: its local position is the pivot's place in the parent, so rotation, scale
/// and world positions keep working as for any object (a canvas maps its pixels to world units).
/// <para>Anchors are normalised points of the parent's rectangle ((0,0) bottom-left, (1,1) top-right).
/// With both anchors at one point the element has a fixed size (<see cref="SizeDelta"/>); with anchors
/// apart it stretches with the parent and <see cref="SizeDelta"/> is what it adds to the anchored span.</para>
/// The layout is pulled: reading <see cref="Rect"/> or the corners recomputes only when this
/// element or its parent's rectangle changed since the last computation.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100), _pivot = new(0.5f, 0.5f);
    private bool _dirty = true;
    private int _parentVersion = -1;
    private RectTransform? _parentRect;
    private SceneObject? _parentSeen;
    private Vector3 _written;
    private bool _hasWritten;
    private RectF _rect;

    // Parts of the same object that the canvas walks look at; they register themselves.
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal RectMask? Mask;
    internal Canvas? Canvas;
    internal WorldSlot? Slot;

    /// <summary>Raised count of recomputations (tests check that nothing changes nothing).</summary>
    internal int RecomputeCount;

    /// <summary>Changes each time the computed rectangle (size or pivot offset) changes.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Set by a canvas on its own root rectangle: the size is fixed from outside.</summary>
    internal Vector2? FixedSize;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; MarkDirty(); } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; MarkDirty(); } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; MarkDirty(); } } }

    public Vector2 AnchoredPosition
    {
        get { SyncExternalMove(); return _anchoredPosition; }
        set { SyncExternalMove(); if (_anchoredPosition != value) { _anchoredPosition = value; MarkDirty(); } }
    }

    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; MarkDirty(); } } }

    /// <summary>The lower-left corner of the rectangle relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            MarkDirty();
        }
    }

    /// <summary>The upper-right corner of the rectangle relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            MarkDirty();
        }
    }

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public RectF Rect { get { EnsureLayout(); return _rect; } }

    public Vector2 Size => Rect.Size;

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>Sets the anchors and the rectangle so the element fills its parent with the given insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        // A move made on the transform since the last layout is taken in first, or it would be added on top.
        SyncExternalMove();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        // Offsets: min = (left, bottom), max = (-right, -top), whatever the pivot.
        _anchoredPosition = new Vector2(left, bottom) + _sizeDelta * _pivot;
        MarkDirty();
    }

    /// <summary>Anchors and pivot at one normalised point of the parent, with a fixed size and position.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        SyncExternalMove();
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        MarkDirty();
    }

    /// <summary>Sets the size along one axis for the current anchors (like a fixed-size edit).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        var span = (_anchorMax - _anchorMin) * parent;
        if (axis == 0) _sizeDelta.X = size - span.X;
        else _sizeDelta.Y = size - span.Y;
        MarkDirty();
    }

    /// <summary>The four corners in world units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners needed", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>A point of the design canvas (pixels, y down) in this element's own units, or null off its canvas.</summary>
    public Vector2? CanvasToLocal(Vector2 canvasPoint)
    {
        var canvas = RootCanvas;
        if (canvas == null) return null;
        var m = Transform.LocalToWorld * canvas.WorldToDesign;
        if (MathF.Abs(m.Determinant()) < 1e-12f) return null;
        var p = Vector3.Transform(new Vector3(canvasPoint, 0), Matrix.Invert(m));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point of this element's own units on the design canvas (pixels, y down).</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        var canvas = RootCanvas;
        var m = canvas == null ? Transform.LocalToWorld : Transform.LocalToWorld * canvas.WorldToDesign;
        var p = Vector3.Transform(new Vector3(local, 0), m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when the canvas point lies inside this element's rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var local = CanvasToLocal(canvasPoint);
        return local is Vector2 p && Rect.Contains(p);
    }

    /// <summary>The root canvas this element draws on (walks up the parents).</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var o = GameObject; o != null; o = o.Parent)
            {
                var rt = o.GetComponent<RectTransform>();
                if (rt?.Canvas != null) found = rt.Canvas;
            }
            return found;
        }
    }

    public RectTransform? ParentRect
    {
        get
        {
            var p = GameObject.Parent;
            if (!ReferenceEquals(p, _parentSeen))
            {
                _parentSeen = p;
                _parentRect = p?.GetComponent<RectTransform>();
                _dirty = true;
            }
            return _parentRect;
        }
    }

    /// <summary>Marks this element for recomputation (its own values changed).</summary>
    public void MarkDirty()
    {
        _dirty = true;
        EnsureLayout();
    }

    /// <summary>Recomputes the rectangle and the transform position when anything it depends on changed.</summary>
    public void EnsureLayout()
    {
        var parent = ParentRect;
        int pv = -1;
        if (parent != null)
        {
            parent.EnsureLayout();
            pv = parent.LayoutVersion;
        }
        SyncExternalMove();
        if (!_dirty && pv == _parentVersion) return;
        _dirty = false;
        _parentVersion = pv;
        Recompute(parent);
    }

    private Vector2 ParentSize() => ParentRect?.Rect.Size ?? Vector2.Zero;

    private void Recompute(RectTransform? parent)
    {
        RecomputeCount++;
        Vector2 size;
        Vector2 pivotPos;
        if (FixedSize is Vector2 fixedSize)
        {
            size = fixedSize;
            pivotPos = Vector2.Zero;
        }
        else if (parent == null)
        {
            size = _sizeDelta;
            pivotPos = _anchoredPosition;
        }
        else
        {
            var pr = parent._rect;
            var pmin = new Vector2(pr.XMin, pr.YMin);
            var psize = pr.Size;
            var aMin = pmin + _anchorMin * psize;
            var aMax = pmin + _anchorMax * psize;
            size = aMax - aMin + _sizeDelta;
            pivotPos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        }
        var rect = new RectF(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        if (rect != _rect)
        {
            bool sized = rect.Size != _rect.Size;
            _rect = rect;
            LayoutVersion++;
            if (sized) UiLayout.MarkParentLayoutDirty(this);
        }
        if (FixedSize == null)
        {
            var lp = Transform.LocalPosition;
            var np = new Vector3(pivotPos, lp.Z);
            Transform.LocalPosition = np;
            _written = np;
            _hasWritten = true;
        }
    }

    // Code that moves the transform directly (as a list container scrolled by position) moves the
    // anchored position with it, so the next layout keeps the move.
    private void SyncExternalMove()
    {
        if (!_hasWritten || FixedSize != null) return;
        var lp = Transform.LocalPosition;
        if (lp.X == _written.X && lp.Y == _written.Y) return;
        _anchoredPosition += new Vector2(lp.X - _written.X, lp.Y - _written.Y);
        _written = lp;
        _dirty = true;
    }

    protected override void Awake() => MarkDirty();
}

/// <summary>An axis-aligned rectangle with y up (x/y are the minimum corner).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
