using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>What a pointer handler is told. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position on the design canvas (pixels, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in canvas pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The object under the pointer (the hit raycast target), if any.</summary>
    public SceneObject? Hovered { get; internal set; }

    public SceneObject? PointerPress { get; internal set; }

    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>Set by a handler to stop the click that would follow this press.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Mouse-wheel notches of a scroll event (positive: turned away from the player).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Real time of the event.</summary>
    public float Time { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>
/// Sends the pointer to the UI: each frame the topmost raycast target under the pointer is found
/// (canvases by sorting order, then the last drawn child first; clipped by masks; skipped under
/// groups that do not block raycasts), and the nearest object at or above it that handles an event
/// receives it. A press that moves further than the drag threshold becomes a drag; a drag handled by
/// another object than the press (a list under a button) cancels the press's click.
/// <para>World input should ignore the pointer while <see cref="IsPointerOverUI"/> or
/// <see cref="IsPointerCaptured"/> is set: the UI lies over the world and takes what it covers.</para>
/// </summary>
public static class EventSystem
{
    private static readonly PointerEventData Data = new();
    private static readonly List<Canvas> Sorted = new();
    private static SceneObject? _hovered, _enterTarget, _press, _click, _drag;
    private static bool _wasHeld, _pressOverUi;

    /// <summary>Drag threshold in screen pixels (raised on dense screens, see <see cref="ScaleThresholdForDpi"/>).</summary>
    public static int PixelDragThreshold { get; set; } = 10;

    /// <summary>False turns all UI pointer handling off (the pointer then reaches the world everywhere).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The pointer is over a raycast target this frame.</summary>
    public static bool IsPointerOverUI { get; private set; }

    /// <summary>The pointer went down over the UI and is still held: the gesture belongs to the UI.</summary>
    public static bool IsPointerCaptured => _wasHeld && _pressOverUi;

    /// <summary>The raycast target under the pointer this frame.</summary>
    public static SceneObject? Hovered => _hovered;

    /// <summary>The object of the running drag, if any.</summary>
    public static SceneObject? Dragged => Data.Dragging ? _drag : null;

    /// <summary>Threshold = max(threshold, whole part of threshold x dpi / 160).</summary>
    public static void ScaleThresholdForDpi(float dpi) =>
        PixelDragThreshold = Math.Max(PixelDragThreshold, (int)(PixelDragThreshold * dpi / 160f));

    /// <summary>The drag threshold in canvas pixels for the current window size.</summary>
    public static float CanvasDragThreshold
    {
        get
        {
            float scale = GameHost.CurrentLetterbox.Scale;
            return scale > 0 ? PixelDragThreshold / scale : PixelDragThreshold;
        }
    }

    internal static void Process()
    {
        if (!Enabled)
        {
            IsPointerOverUI = false;
            return;
        }
        var pos = Input.PointerCanvas;
        bool held = Input.PointerHeld;
        bool down = held && !_wasHeld;
        bool up = !held && _wasHeld;
        var hit = Raycast(pos);
        IsPointerOverUI = hit != null;
        _hovered = hit;

        Data.Position = pos;
        Data.Delta = Input.PointerDelta;
        Data.Hovered = hit;
        Data.Time = Engine.Time.RealTimeSinceStart;

        // Enter / exit follow the handler under the pointer (the press keeps none special).
        var enter = FindHandler<IPointerEnterHandler>(hit) ?? FindHandler<IPointerExitHandler>(hit);
        if (!ReferenceEquals(enter, _enterTarget))
        {
            var old = _enterTarget;
            _enterTarget = enter;
            if (old != null && old.IsAlive) Send<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
            if (enter != null) Send<IPointerEnterHandler>(enter, static (h, e) => h.OnPointerEnter(e));
        }

        // The wheel goes to the nearest scroll handler under the pointer (a list row passes it to its list).
        float wheel = Input.ScrollWheel;
        Data.ScrollDelta = wheel;
        if (wheel != 0 && FindHandler<IScrollHandler>(hit) is SceneObject scrolled)
            Send<IScrollHandler>(scrolled, static (h, e) => h.OnScroll(e));

        if (down)
        {
            _pressOverUi = hit != null;
            Data.PressPosition = pos;
            Data.Dragging = false;
            Data.EligibleForClick = true;
            _press = FindHandler<IPointerDownHandler>(hit);
            _click = FindHandler<IPointerClickHandler>(hit);
            _drag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
            Data.PointerPress = _press ?? _click;
            Data.PointerDrag = _drag;
            if (_press != null) Send<IPointerDownHandler>(_press, static (h, e) => h.OnPointerDown(e));
        }
        else if (held && _wasHeld)
        {
            if (_drag != null && _drag.IsAlive)
            {
                if (!Data.Dragging && Vector2.Distance(pos, Data.PressPosition) >= CanvasDragThreshold)
                {
                    Data.Dragging = true;
                    Send<IBeginDragHandler>(_drag, static (h, e) => h.OnBeginDrag(e));
                    // A drag taken by another object ends the press without a click.
                    var pressObj = _press ?? _click;
                    if (pressObj != null && !ReferenceEquals(pressObj, _drag))
                    {
                        if (_press != null) Send<IPointerUpHandler>(_press, static (h, e) => h.OnPointerUp(e));
                        _press = null;
                        _click = null;
                        Data.EligibleForClick = false;
                    }
                }
                if (Data.Dragging && Data.Delta != Vector2.Zero) Send<IDragHandler>(_drag, static (h, e) => h.OnDrag(e));
            }
        }
        else if (up)
        {
            var press = _press;
            var click = _click;
            if (press != null && press.IsAlive) Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            if (click != null && click.IsAlive && Data.EligibleForClick && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), click))
                Send<IPointerClickHandler>(click, static (h, e) => h.OnPointerClick(e));
            if (Data.Dragging && _drag != null && _drag.IsAlive) Send<IEndDragHandler>(_drag, static (h, e) => h.OnEndDrag(e));
            Data.Dragging = false;
            _press = _click = _drag = null;
            Data.PointerPress = Data.PointerDrag = null;
        }
        _wasHeld = held;
        if (!held) _pressOverUi = false;
    }

    /// <summary>The topmost raycast target at a canvas point, or null.</summary>
    public static SceneObject? Raycast(Vector2 canvasPoint)
    {
        UiRenderPass.SortCanvases(Sorted);
        for (int i = Sorted.Count - 1; i >= 0; i--)
        {
            var canvas = Sorted[i];
            canvas.Sync();
            // A nested canvas under a hidden, see-through or clipping element takes what the element would.
            canvas.Inherited(out float alpha, out bool blocks, out var clip);
            if (!blocks || alpha <= 0.001f || clip is Rectangle c && !c.Contains(canvasPoint)) continue;
            var hit = RaycastIn(canvas, canvas.RectTransform, canvas.WorldToDesign, canvasPoint);
            if (hit != null) return hit.GameObject;
        }
        return null;
    }

    private static Graphic? RaycastIn(Canvas canvas, RectTransform rt, in Matrix view, Vector2 point)
    {
        if (rt.Canvas != null && rt.Canvas != canvas && rt.Canvas.IsActiveAndEnabled && rt.Canvas.OverrideSorting) return null;
        var group = rt.Group;
        if (group != null && group.Enabled && !group.BlocksRaycasts) return null;
        rt.EnsureLayout();
        Matrix m = default;
        bool haveLocal = false;
        Vector2 local = default;
        var mask = rt.Mask;
        if (mask != null && mask.Enabled)
        {
            m = rt.Transform.LocalToWorld * view;
            haveLocal = TryLocal(m, point, out local);
            if (!haveLocal || !rt.Rect.Contains(local)) return null;
        }
        // Later children draw on top, so they are asked first.
        var children = rt.GameObject.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt == null) continue;
            var hit = RaycastIn(canvas, crt, view, point);
            if (hit != null) return hit;
        }
        var g = rt.Graphic;
        if (g != null && g.RaycastTarget && g.IsActiveAndEnabled)
        {
            if (!haveLocal)
            {
                m = rt.Transform.LocalToWorld * view;
                haveLocal = TryLocal(m, point, out local);
            }
            if (haveLocal && g.HitTest(local)) return g;
        }
        return null;
    }

    private static bool TryLocal(in Matrix m, Vector2 point, out Vector2 local)
    {
        local = default;
        if (MathF.Abs(m.Determinant()) < 1e-12f) return false;
        var p = Vector3.Transform(new Vector3(point, 0), Matrix.Invert(m));
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled component of type T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var h = o.GetComponent<T>();
            if (h != null && (h is not Component c || c.IsActiveAndEnabled)) return o;
        }
        return null;
    }

    private static void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var h = target.GetComponent<T>();
        if (h == null || h is Component c && !c.IsActiveAndEnabled) return;
        try { call(h, Data); }
        catch (Exception e) { Log.Exception(e, $"UI event {typeof(T).Name} on {target.Path}"); }
    }

    /// <summary>Ends any press and drag in progress (the UI was torn down).</summary>
    internal static void Reset()
    {
        _hovered = _enterTarget = _press = _click = _drag = null;
        _wasHeld = _pressOverUi = false;
        IsPointerOverUI = false;
        Data.Dragging = false;
        PixelDragThreshold = 10;
        Enabled = true;
        Sorted.Clear();
    }
}
