/*
 * Arranges child rectangles in rows, columns or grids, and fits a rectangle to its own content.
 * Each group works in two directions: GetPreferred adds up what the children need along one axis,
 * and ApplyLayout places them inside the group's current rectangle through SetChild. Both first
 * call Collect, which refills a list kept on the instance with the participating children, and the
 * helpers that follow rely on that list. Axis 0 is horizontal and axis 1 vertical throughout.
 * ContentSizeFitter goes the other way, reading the minimum or preferred size and writing it to
 * its own rectangle.
 */
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>Inner margins of a layout group, in canvas pixels.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>Base of the groups that place their active children.</summary>
public abstract class LayoutGroup : LayoutController
{
    private Padding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public Padding Padding { get => _padding; set => Set(ref _padding, value); }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>The size the group asks for along an axis, from its children.</summary>
    public abstract float GetPreferred(int axis);

    /// <summary>Places a child with its top-left corner at (x, y) below the group's top-left, with a size.</summary>
    protected void SetChild(RectTransform child, float x, float y, float w, float h)
    {
        // With both anchors on the parent's top-left corner, SizeDelta is the child's actual size
        // and the position is measured from that corner to the child's pivot. Canvas y points up,
        // so the downward offset is negated: a 100 by 40 child with a centred pivot at (10, 20)
        // gets (60, -40).
        var pivot = child.Pivot;
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(x + w * pivot.X, -(y + h * (1 - pivot.Y)));
    }

    /// <summary>
    /// Relies on the numeric order of TextAnchor: three columns per row, rows from the top down.
    /// Value 5 is column 2, row 1, giving 1 horizontally and 0.5 vertically; rows past the third
    /// count as vertically centred.
    /// </summary>
    internal static float AlignFactor(TextAnchor a, int axis)
    {
        int col = (int)a % 3, row = (int)a / 3;
        if (axis == 0) return col * 0.5f;
        return row switch { 0 => 0f, 1 => 0.5f, 2 => 1f, _ => 0.5f };
    }
}

/// <summary>Places its children in a row or a column.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly List<RectTransform> _items = new();

    private float _spacing;
    private bool _controlWidth, _controlHeight, _expandWidth, _expandHeight, _reverse;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>The group sets its children's width / height to what they ask for.</summary>
    public bool ChildControlWidth { get => _controlWidth; set => Set(ref _controlWidth, value); }
    public bool ChildControlHeight { get => _controlHeight; set => Set(ref _controlHeight, value); }

    /// <summary>Controlled children share the space left over (by flexible size, else equally).</summary>
    public bool ChildForceExpandWidth { get => _expandWidth; set => Set(ref _expandWidth, value); }
    public bool ChildForceExpandHeight { get => _expandHeight; set => Set(ref _expandHeight, value); }

    public bool ReverseArrangement { get => _reverse; set => Set(ref _reverse, value); }

    protected abstract bool Vertical { get; }

    private void Collect()
    {
        _items.Clear();
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
            if (UiLayout.Participates(children[i], out var rt)) _items.Add(rt);
        if (ReverseArrangement) _items.Reverse();
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>
    /// A controlled child gets its preferred size but never less than its minimum. An uncontrolled
    /// one reports its current rectangle, so SetChild later writes back the size it already had.
    /// </summary>
    private float ChildSize(RectTransform rt, int axis) =>
        Controls(axis) ? MathF.Max(UiLayout.GetMinSize(rt, axis), UiLayout.GetPreferredSize(rt, axis)) : axis == 0 ? rt.Rect.Width : rt.Rect.Height;

    /// <summary>
    /// Sizes add up along the main axis, while the largest child decides the cross axis. A column
    /// of children 20, 30 and 40 high with spacing 5 and 10 of padding above and below asks for 90
    /// + 10 + 20 = 120. With no children only the padding remains.
    /// </summary>
    public override float GetPreferred(int axis)
    {
        Collect();
        int main = Vertical ? 1 : 0;
        float pad = axis == 0 ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom;
        float total = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            float s = ChildSize(_items[i], axis);
            total = axis == main ? total + s : MathF.Max(total, s);
        }
        if (axis == main && _items.Count > 1) total += Spacing * (_items.Count - 1);
        return total + pad;
    }

    internal override void ApplyLayout()
    {
        Collect();
        var rect = RectTransform.Rect;
        int main = Vertical ? 1 : 0, cross = 1 - main;
        float availMain = (main == 0 ? rect.Width - Padding.Left - Padding.Right : rect.Height - Padding.Top - Padding.Bottom);
        float availCross = (cross == 0 ? rect.Width - Padding.Left - Padding.Right : rect.Height - Padding.Top - Padding.Bottom);

        float used = 0, flexTotal = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            used += ChildSize(_items[i], main);
            flexTotal += UiLayout.GetFlexibleSize(_items[i], main);
        }
        if (_items.Count > 1) used += Spacing * (_items.Count - 1);
        // Clamped at zero, so children that need more than the available length keep their sizes
        // and run past the end instead of being shrunk.
        float spare = MathF.Max(0, availMain - used);
        // Sharing needs control of the main axis, because it changes child sizes. Any flexible
        // child is enough to trigger it, even with force expand off. Otherwise the spare length
        // goes in front of the first child according to the alignment.
        bool share = Controls(main) && spare > 0 && (flexTotal > 0 || Expands(main));
        float start = share ? 0 : spare * AlignFactor(ChildAlignment, main);

        float pos = start;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            float sMain = ChildSize(it, main);
            // With 60 to spare, flexible sizes 1 and 2 receive 20 and 40, and a sibling of
            // flexible size 0 receives nothing. If no child is flexible, two children receive 30
            // each.
            if (share)
                sMain += flexTotal > 0 ? spare * UiLayout.GetFlexibleSize(it, main) / flexTotal : spare / _items.Count;
            float sCross = ChildSize(it, cross);
            // Expanding only enlarges: a child already larger than the available cross size keeps
            // its size. The difference below is then negative, so a centred child sticks out
            // equally on both sides.
            if (Controls(cross) && Expands(cross)) sCross = MathF.Max(sCross, availCross);
            float crossPos = (availCross - sCross) * AlignFactor(ChildAlignment, cross);
            if (main == 0) SetChild(it, Padding.Left + pos, Padding.Top + crossPos, sMain, sCross);
            else SetChild(it, Padding.Left + crossPos, Padding.Top + pos, sCross, sMain);
            pos += sMain + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool Vertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool Vertical => true;
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places its children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private readonly List<RectTransform> _items = new();

    private Vector2 _cellSize = new(100, 100), _spacing;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }

    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }

    public GridConstraint Constraint { get => _constraint; set => Set(ref _constraint, value); }

    public int ConstraintCount { get => _constraintCount; set => Set(ref _constraintCount, value); }

    private void Collect()
    {
        _items.Clear();
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
            if (UiLayout.Participates(children[i], out var rt)) _items.Add(rt);
    }

    /// <summary>
    /// Counts from _items, so Collect must have run first. The result is at least 1, which keeps
    /// the divisions by it valid.
    /// </summary>
    private int Columns(float width)
    {
        int n = Math.Max(1, _items.Count);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            // Rounds up, so 7 items in 3 rows need 3 columns.
            case GridConstraint.FixedRowCount: return Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                float inner = width - Padding.Left - Padding.Right;
                // One extra spacing is added because n columns have only n - 1 gaps: an inner
                // width of 320 with cells of 100 and spacing 10 gives 330 / 110 = 3. The small
                // 0.001 keeps float rounding from losing a column that fits exactly.
                int cols = (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                return Math.Clamp(cols, 1, n);
        }
    }

    public override float GetPreferred(int axis)
    {
        Collect();
        int n = _items.Count;
        int cols = Columns(RectTransform.Rect.Width);
        if (axis == 0)
        {
            // A fixed column count above the number of items asks only for the columns in use; an
            // empty grid still asks for one cell of width, though for no rows.
            int c = Math.Min(cols, Math.Max(1, n));
            return Padding.Left + Padding.Right + c * CellSize.X + (c - 1) * Spacing.X;
        }
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        return Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    internal override void ApplyLayout()
    {
        Collect();
        var rect = RectTransform.Rect;
        int n = _items.Count;
        if (n == 0) return;
        int cols = Columns(rect.Width);
        int rows = (n + cols - 1) / cols;
        int usedCols = Math.Min(cols, n);
        float blockW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // The block of cells is aligned as a whole, so a partly filled last row still starts at
        // the left column. A block larger than the group stays at the top-left padding.
        float x0 = Padding.Left + MathF.Max(0, rect.Width - Padding.Left - Padding.Right - blockW) * AlignFactor(ChildAlignment, 0);
        float y0 = Padding.Top + MathF.Max(0, rect.Height - Padding.Top - Padding.Bottom - blockH) * AlignFactor(ChildAlignment, 1);
        for (int i = 0; i < n; i++)
        {
            int c = i % cols, r = i / cols;
            SetChild(_items[i], x0 + c * (CellSize.X + Spacing.X), y0 + r * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what its content asks for (a label's text, a group's children).</summary>
public sealed class ContentSizeFitter : LayoutController
{
    private FitMode _horizontal, _vertical;

    public FitMode HorizontalFit { get => _horizontal; set => Set(ref _horizontal, value); }

    public FitMode VerticalFit { get => _vertical; set => Set(ref _vertical, value); }

    protected override bool TracksOwnSize => false;

    internal override void ApplyLayout()
    {
        var rt = RectTransform;
        // Width is settled before height, because the height of a wrapping label or a flexible
        // grid depends on the current width.
        for (int axis = 0; axis < 2; axis++)
        {
            var mode = axis == 0 ? HorizontalFit : VerticalFit;
            if (mode == FitMode.Unconstrained) continue;
            float size = mode == FitMode.MinSize ? UiLayout.GetMinSize(rt, axis) : UiLayout.GetPreferredSize(rt, axis);
            float current = axis == 0 ? rt.Rect.Width : rt.Rect.Height;
            // The tolerance avoids resizing the rectangle over mere rounding differences.
            if (MathF.Abs(size - current) > 0.001f) rt.SetSizeWithCurrentAnchors(axis, size);
        }
    }
}
