/*
 * Turns a press or drag along a control into a number within a range, and shows that number
 * through the anchors of a fill and a handle. A pointer position becomes a 0..1 share of the
 * slider's rectangle, flipped for the reversed directions, and goes through NormalizedValue and
 * Value into Set, the one place that writes the stored number. Set redraws before it notifies, so
 * listeners find the anchors already moved.
 */
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle and a
/// handle, set by pressing or dragging along the slider.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;

    // A slider follows the finger; shrinking it under the finger while it is dragged would move its track.
    public Slider() => Transition = Transition.ColorTint;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Ends that nearly meet give 0 instead of a division by zero. A range may run downwards:
        // from 10 to 0, a value of 8 gives (8 - 10) / (0 - 10) = 0.2.
        get => MathF.Abs(MaxValue - MinValue) < 1e-6f ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MathHelper.Lerp(MinValue, MaxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the ends are sorted first.
        v = Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        // Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Runs even for an unchanged value, since the range or the rectangles may have changed
        // since the last call.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0, 1);
        int axis = Axis;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // With n = 0.3 from right to left, the fill spans 0.7 to 1 and the handle sits at 0.7.
            if (Reversed) { if (axis == 0) min.X = 1 - n; else min.Y = 1 - n; }
            else { if (axis == 0) max.X = n; else max.Y = n; }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            float p = Reversed ? 1 - n : n;
            var a = axis == 0 ? new Vector2(p, 0) : new Vector2(0, p);
            var b = axis == 0 ? new Vector2(p, 1) : new Vector2(1, p);
            HandleRect.AnchorMin = a;
            HandleRect.AnchorMax = b;
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 canvas)
    {
        var local = RectTransform.CanvasToLocal(canvas);
        if (local is not Vector2 p) return;
        var r = RectTransform.Rect;
        // With XMin -100 and width 200, a press at 50 gives 0.75, or 0.25 once reversed.
        float n = Axis == 0 ? (r.Width <= 0 ? 0 : (p.X - r.XMin) / r.Width) : (r.Height <= 0 ? 0 : (p.Y - r.YMin) / r.Height);
        n = Math.Clamp(n, 0, 1);
        if (Reversed) n = 1 - n;
        NormalizedValue = n;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
