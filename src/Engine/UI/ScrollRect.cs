using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

public enum MovementType
{
    /// <summary>Content can be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>Content stops at its edges.</summary>
    Clamped,
    Unrestricted,
}

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (which should carry a <see cref="RectMask"/>):
/// dragging moves it, releasing keeps its speed and slows it down (<see cref="DecelerationRate"/> is the
/// share of speed kept per second), pulling past an edge stretches with resistance and springs back.
/// Runs on real time. Positions are the content's anchored position, in canvas pixels.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IScrollHandler
{
    private Vector2 _pointerStart, _contentStart, _velocity, _prevPosition;
    private bool _dragging, _hasPrev;
    private float _animTime, _animDuration;
    private Vector2 _animStartPos, _animEndPos;
    private bool _animating;
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= UiUtil.RequireRect(GameObject);

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll rect's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds-ish of the spring back from past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas pixels one mouse-wheel notch scrolls.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    public Scrollbar? HorizontalScrollbar { get; set; }

    public Scrollbar? VerticalScrollbar { get; set; }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    private RectTransform View => Viewport ?? RectTransform;

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData e)
    {
        // A touch stops the glide, as on a phone.
        _velocity = Vector2.Zero;
        _animating = false;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null) return;
        var p = View.CanvasToLocal(e.Position);
        if (p == null) return;
        _pointerStart = p.Value;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
        _animating = false;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content == null) return;
        var p = View.CanvasToLocal(e.Position);
        if (p == null) return;
        var delta = p.Value - _pointerStart;
        var position = _contentStart + delta;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = View.Rect.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    /// <summary>
    /// The wheel scrolls a vertical view (turned away: towards the top), else a horizontal one; it stops any
    /// glide and never pulls the content past its edges.
    /// </summary>
    public void OnScroll(PointerEventData e)
    {
        if (Content == null || _dragging || !float.IsFinite(e.ScrollDelta)) return;
        float step = e.ScrollDelta * ScrollSensitivity;
        var pos = Content.AnchoredPosition;
        if (Vertical) pos.Y -= step;
        else if (Horizontal) pos.X += step;
        else return;
        _velocity = Vector2.Zero;
        _animating = false;
        SetContentPosition(ClampPosition(pos));
    }

    /// <summary>Moves the content to an anchored position, now or over <paramref name="duration"/> real seconds.</summary>
    public void ScrollTo(Vector2 contentPosition, float duration = 0)
    {
        if (Content == null) return;
        _velocity = Vector2.Zero;
        if (duration <= 0)
        {
            _animating = false;
            SetContentPosition(ClampPosition(contentPosition));
            return;
        }
        _animating = true;
        _animTime = 0;
        _animDuration = duration;
        _animStartPos = Content.AnchoredPosition;
        _animEndPos = ClampPosition(contentPosition);
    }

    /// <summary>Scrolls so that <paramref name="item"/> (a descendant of the content) starts at the viewport's top (or left).</summary>
    public void ScrollToItem(RectTransform item, float duration = 0)
    {
        if (Content == null) return;
        Span<Vector3> c = stackalloc Vector3[4];
        item.GetWorldCorners(c);
        var view = View;
        var topLeft = view.Transform.InverseTransformPoint(c[1]);
        var r = view.Rect;
        var pos = Content.AnchoredPosition;
        if (Vertical) pos.Y += r.YMax - topLeft.Y;
        if (Horizontal) pos.X += r.XMin - topLeft.X;
        ScrollTo(pos, duration);
    }

    /// <summary>0..1 along each axis (x: 0 left; y: 0 bottom, 1 top, as scroll bars read it).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            GetBounds(out var cMin, out var cMax, out var vMin, out var vMax);
            var size = (cMax - cMin) - (vMax - vMin);
            float x = size.X <= 0.001f ? 0 : (vMin.X - cMin.X) / size.X;
            float y = size.Y <= 0.001f ? 1 : (vMin.Y - cMin.Y) / size.Y;
            return new Vector2(x, y);
        }
        set
        {
            if (Content == null) return;
            GetBounds(out var cMin, out var cMax, out var vMin, out var vMax);
            var size = (cMax - cMin) - (vMax - vMin);
            var pos = Content.AnchoredPosition;
            if (size.X > 0) pos.X += (vMin.X - cMin.X) - value.X * size.X;
            if (size.Y > 0) pos.Y += (vMin.Y - cMin.Y) - value.Y * size.Y;
            SetContentPosition(pos);
        }
    }

    private Vector2 ClampPosition(Vector2 position)
    {
        if (Content == null || MovementType == MovementType.Unrestricted) return position;
        return position + CalculateOffset(position - Content.AnchoredPosition);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        if (position == Content.AnchoredPosition) return;
        Content.AnchoredPosition = position;
        UpdateScrollbars();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    protected override void LateUpdate() => Tick(Time.UnscaledDeltaTime);

    /// <summary>One step of the glide and the spring (the engine calls it each frame with the real delta).</summary>
    internal void Tick(float dt)
    {
        if (Content == null) return;
        if (_animating)
        {
            _animTime += dt;
            float t = _animDuration <= 0 ? 1 : Math.Clamp(_animTime / _animDuration, 0, 1);
            SetContentPosition(Vector2.Lerp(_animStartPos, _animEndPos, UiEasing.Evaluate(UiEase.OutCubic, t)));
            if (t >= 1) _animating = false;
            _prevPosition = Content.AnchoredPosition;
            _hasPrev = true;
            return;
        }
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float pos = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    pos = SmoothDamp(pos, pos + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    pos += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = pos; _velocity.X = v; }
                else { position.Y = pos; _velocity.Y = v; }
            }
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && _hasPrev)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, Math.Clamp(dt * 10, 0, 1));
        }
        _prevPosition = Content.AnchoredPosition;
        _hasPrev = true;
        UpdateScrollbars();
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }

    /// <summary>Content and viewport bounds in the viewport's units (the content padded up to the view's size).</summary>
    private void GetBounds(out Vector2 cMin, out Vector2 cMax, out Vector2 vMin, out Vector2 vMax)
    {
        var view = View;
        var vr = view.Rect;
        vMin = vr.Min;
        vMax = vr.Max;
        if (Content == null) { cMin = vMin; cMax = vMax; return; }
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        var inv = view.Transform.WorldToLocal;
        cMin = new Vector2(float.MaxValue);
        cMax = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(c[i], inv);
            cMin = Vector2.Min(cMin, new Vector2(p.X, p.Y));
            cMax = Vector2.Max(cMax, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view behaves as if it were as large, grown around its pivot.
        var size = cMax - cMin;
        var viewSize = vMax - vMin;
        var pivot = Content.Pivot;
        if (size.X < viewSize.X) { float d = viewSize.X - size.X; cMin.X -= d * pivot.X; cMax.X += d * (1 - pivot.X); }
        if (size.Y < viewSize.Y) { float d = viewSize.Y - size.Y; cMin.Y -= d * pivot.Y; cMax.Y += d * (1 - pivot.Y); }
    }

    /// <summary>How far the content would have to move back to sit inside its limits after moving by <paramref name="delta"/>.</summary>
    internal Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted || Content == null) return offset;
        GetBounds(out var cMin, out var cMax, out var vMin, out var vMax);
        cMin += delta;
        cMax += delta;
        if (Horizontal)
        {
            if (cMin.X > vMin.X) offset.X = vMin.X - cMin.X;
            else if (cMax.X < vMax.X) offset.X = vMax.X - cMax.X;
        }
        if (Vertical)
        {
            if (cMax.Y < vMax.Y) offset.Y = vMax.Y - cMax.Y;
            else if (cMin.Y > vMin.Y) offset.Y = vMin.Y - cMin.Y;
        }
        return offset;
    }

    private void UpdateScrollbars()
    {
        if (VerticalScrollbar == null && HorizontalScrollbar == null) return;
        GetBounds(out var cMin, out var cMax, out var vMin, out var vMax);
        var contentSize = cMax - cMin;
        var viewSize = vMax - vMin;
        var n = NormalizedPosition;
        if (VerticalScrollbar != null)
        {
            VerticalScrollbar.Size = contentSize.Y <= 0 ? 1 : Math.Clamp(viewSize.Y / contentSize.Y, 0.05f, 1);
            VerticalScrollbar.SetValueWithoutNotify(n.Y);
        }
        if (HorizontalScrollbar != null)
        {
            HorizontalScrollbar.Size = contentSize.X <= 0 ? 1 : Math.Clamp(viewSize.X / contentSize.X, 0.05f, 1);
            HorizontalScrollbar.SetValueWithoutNotify(n.X);
        }
    }

    /// <summary>Called by a scroll bar that the player drags.</summary>
    internal void FromScrollbar(Scrollbar bar, float value)
    {
        var n = NormalizedPosition;
        if (bar == VerticalScrollbar) n.Y = value;
        else n.X = value;
        _velocity = Vector2.Zero;
        NormalizedPosition = n;
    }
}

/// <summary>
/// A bar with a handle whose length shows the visible share (<see cref="Size"/>) and whose place shows
/// the position (<see cref="Value"/>, 0..1: bottom-to-top for a vertical bar). Dragging the handle scrolls.
/// </summary>
public sealed class Scrollbar : Component, IDragHandler, IBeginDragHandler, IPointerDownHandler
{
    private float _value, _size = 0.2f;
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= UiUtil.RequireRect(GameObject);

    public RectTransform? Handle { get; set; }

    public bool VerticalBar { get; set; } = true;

    public ScrollRect? Target { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value { get => _value; set { SetValueWithoutNotify(value); OnValueChanged.Invoke(_value); Target?.FromScrollbar(this, _value); } }

    public float Size { get => _size; set { _size = Math.Clamp(value, 0, 1); Place(); } }

    public void SetValueWithoutNotify(float v)
    {
        _value = Math.Clamp(v, 0, 1);
        Place();
    }

    private void Place()
    {
        if (Handle == null) return;
        float free = 1 - _size;
        float start = _value * free;
        if (VerticalBar)
        {
            Handle.AnchorMin = new Vector2(0, start);
            Handle.AnchorMax = new Vector2(1, start + _size);
        }
        else
        {
            Handle.AnchorMin = new Vector2(start, 0);
            Handle.AnchorMax = new Vector2(start + _size, 1);
        }
        Handle.SizeDelta = Vector2.Zero;
        Handle.AnchoredPosition = Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData e) => FromPointer(e.Position);

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) => FromPointer(e.Position);

    private void FromPointer(Vector2 canvas)
    {
        var p = RectTransform.CanvasToLocal(canvas);
        if (p is not Vector2 local) return;
        var r = RectTransform.Rect;
        float len = VerticalBar ? r.Height : r.Width;
        float along = VerticalBar ? local.Y - r.YMin : local.X - r.XMin;
        float free = len * (1 - _size);
        if (free <= 0) return;
        Value = Math.Clamp((along - len * _size / 2) / free, 0, 1);
    }
}
