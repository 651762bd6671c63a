/*
 * Checks that rectangles follow from anchors, pivot and offsets, and that layout groups size and
 * place their children. Each test hangs a tree under a canvas and reads the results straight away:
 * no frame is stepped, and only the group tests call UiLayout.Run. Rect is measured from the
 * element's own pivot, so LocalPosition is added wherever a test compares edges in the parent's
 * units.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// The host is not kept, because no test steps it. xUnit builds a new instance of the class for
    /// each test, so each one starts with a newly created host.
    /// </summary>
    public RectTransformTests() => HeadlessHost.Create();

    // Parent 400 x 200 with its pivot in the middle: its rectangle spans x -200..200, y -100..100.
    private static RectTransform Parent()
    {
        var canvas = Ui.CreateCanvas();
        var p = Ui.Create("Parent", canvas, new Vector2(400, 200));
        return p;
    }

    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot sits at the anchor point plus
    /// anchoredPosition. In the stretched row with pivot (0, 1), 400 x 200 less 20 each way gives
    /// 380 x 180; the pivot is the top-left corner at (-200 + 10, 100 - 10) = (-190, 90), and the
    /// bottom lies 180 lower, at -90.
    /// </summary>
    public static TheoryData<float[], float[]> Cases => new()
    {
        // anchorMin(x,y), anchorMax(x,y), pivot(x,y), anchoredPosition(x,y), sizeDelta(x,y) -> expected min(x,y), size(w,h) in the parent's units
        { new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 50 }, new float[] { -50, -25, 100, 50 } },
        { new float[] { 0, 0, 0, 0, 0, 0, 10, 20, 100, 50 }, new float[] { -190, -80, 100, 50 } },
        { new float[] { 1, 1, 1, 1, 1, 1, -10, -20, 100, 50 }, new float[] { 90, 30, 100, 50 } },
        { new float[] { 0, 1, 0, 1, 0, 1, 0, 0, 60, 40 }, new float[] { -200, 60, 60, 40 } },
        { new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0 }, new float[] { -200, -100, 400, 200 } },
        { new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, -20, -40 }, new float[] { -190, -80, 380, 160 } },
        { new float[] { 0, 0, 1, 0, .5f, 0, 0, 5, 0, 30 }, new float[] { -200, -95, 400, 30 } },
        { new float[] { 0, 0, 1, 1, 0, 1, 10, -10, -20, -20 }, new float[] { -190, -90, 380, 180 } },
        { new float[] { .25f, 0, .75f, 1, .5f, .5f, 0, 0, 0, 0 }, new float[] { -100, -100, 200, 200 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(float[] v, float[] expected)
    {
        var parent = Parent();
        var rt = Ui.Create("Child", parent);
        rt.AnchorMin = new Vector2(v[0], v[1]);
        rt.AnchorMax = new Vector2(v[2], v[3]);
        rt.Pivot = new Vector2(v[4], v[5]);
        rt.AnchoredPosition = new Vector2(v[6], v[7]);
        rt.SizeDelta = new Vector2(v[8], v[9]);

        var r = rt.Rect;
        var lp = rt.Transform.LocalPosition;
        Assert.Equal(expected[0], lp.X + r.XMin, 3);
        Assert.Equal(expected[1], lp.Y + r.YMin, 3);
        Assert.Equal(expected[2], r.Width, 3);
        Assert.Equal(expected[3], r.Height, 3);
    }

    [Fact]
    public void Offsets_are_the_corners_relative_to_their_anchors()
    {
        var rt = Ui.Create("Child", Parent());
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        // The 400 x 200 parent loses 10 + 30 across and 20 + 40 in height. The left edge is then
        // -200 + 10 = -190 and the top 100 - 40 = 60.
        Assert.Equal(new Vector2(360, 140), rt.Size);
        var lp = rt.Transform.LocalPosition;
        Assert.Equal(-190, lp.X + rt.Rect.XMin, 3);
        Assert.Equal(60, lp.Y + rt.Rect.YMax, 3);

        // Stretch replaces the earlier offsets with its four insets: 400 - 10 by 200 - 10.
        rt.Stretch(5, 5, 5, 5);
        Assert.Equal(new Vector2(390, 190), rt.Size);
    }

    [Fact]
    public void Layout_recomputes_only_when_something_changed()
    {
        var parent = Parent();
        var child = Ui.Create("Child", parent);
        child.Stretch(10, 10, 10, 10);
        var grandchild = Ui.Create("Grandchild", child);
        grandchild.Stretch();
        // This first read does any pending work, so the count taken next is a settled base.
        _ = grandchild.Rect;
        int before = grandchild.RecomputeCount;
        for (int i = 0; i < 5; i++) _ = grandchild.Rect;
        Assert.Equal(before, grandchild.RecomputeCount);

        parent.SizeDelta = new Vector2(600, 200);
        // The new width arrives two levels down, 600 less the child's insets of 10 on each side,
        // and costs the grandchild a single recompute.
        Assert.Equal(new Vector2(580, 180), grandchild.Size);
        Assert.Equal(before + 1, grandchild.RecomputeCount);

        // Moving the parent does not change a stretched child's size, so the grandchild stays as it is.
        parent.AnchoredPosition = new Vector2(50, 0);
        // Read before the count is checked, so that a recompute made on demand would show in it.
        _ = grandchild.Rect;
        Assert.Equal(before + 1, grandchild.RecomputeCount);
    }

    [Fact]
    public void World_corners_follow_the_canvas_and_moving_the_transform_moves_the_anchored_position()
    {
        var parent = Parent();
        var rt = Ui.Create("Child", parent, new Vector2(100, 50));
        Span<Vector3> c = stackalloc Vector3[4];
        // Corner 0 is the bottom-left and corner 2 the top-right, so half of 100 x 50 gives 0.5
        // and 0.25 units on either side of the origin.
        rt.GetWorldCorners(c);
        // 100 canvas pixels are one world unit, the canvas centred on the origin.
        Assert.Equal(-0.5f, c[0].X, 4);
        Assert.Equal(-0.25f, c[0].Y, 4);
        Assert.Equal(0.5f, c[2].X, 4);
        Assert.Equal(0.25f, c[2].Y, 4);
        // Local y points up and canvas y down, so a local y of 25 becomes 667 - 25.
        Assert.Equal(new Vector2(375 - 50, 667 - 25), rt.LocalToCanvas(new Vector2(-50, 25)));

        // Writing the transform must feed back into AnchoredPosition; otherwise the layout that
        // follows the parent's new size would put the child back at its old place. With centred
        // anchors both values are the same 410, and the parent's centre does not shift when it is
        // resized.
        rt.Transform.LocalPosition = new Vector3(0, 410, 0);
        Assert.Equal(new Vector2(0, 410), rt.AnchoredPosition);
        parent.SizeDelta = new Vector2(300, 300);
        Assert.Equal(410, rt.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Groups_place_children_and_fitters_size_to_them()
    {
        var parent = Parent();
        var column = Ui.Create("Column", parent, new Vector2(200, 10));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = Padding.All(5);
        var fitter = column.GameObject.AddComponent<ContentSizeFitter>();
        // The fitter replaces the column's starting height of 10 with the height its group needs.
        fitter.VerticalFit = FitMode.PreferredSize;
        var a = Ui.Create("A", column, new Vector2(50, 40));
        var b = Ui.Create("B", column, new Vector2(80, 60));
        var hidden = Ui.Create("Hidden", column, new Vector2(80, 60));
        hidden.GameObject.SetActive(false);
        UiLayout.Run();

        // The inactive child adds neither its height nor a gap, giving 120.
        Assert.Equal(5 + 40 + 10 + 60 + 5, column.Height, 3);
        // A's top-left is 5 in from the column's top-left; B sits under A with the spacing.
        float top = column.Rect.YMax;
        Assert.Equal(top - 5, a.Transform.LocalPosition.Y + a.Rect.YMax, 3);
        // With the column 120 high around a middle pivot, top is 60, A's upper edge is at 55 and
        // B's at 5.
        Assert.Equal(top - 5 - 40 - 10, b.Transform.LocalPosition.Y + b.Rect.YMax, 3);
        Assert.Equal(column.Rect.XMin + 5, b.Transform.LocalPosition.X + b.Rect.XMin, 3);

        // Switched on, the third child adds one gap and its own height, 120 + 10 + 60 = 190, once
        // layout has run again.
        hidden.GameObject.SetActive(true);
        UiLayout.Run();
        Assert.Equal(5 + 40 + 10 + 60 + 10 + 60 + 5, column.Height, 3);
    }

    [Fact]
    public void Grid_fills_rows_from_the_top_left()
    {
        var parent = Parent();
        var grid = Ui.Create("Grid", parent, new Vector2(330, 300));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Three cells and two gaps take 320 of the 330 pixels, while a fourth column would need
        // 430. Rows lie a cell height plus a gap apart, 50 + 10 = 60.
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 10);
        // The cells are made without a size, so the 100 x 50 checked at the end comes from the
        // grid's CellSize.
        var cells = Enumerable.Range(0, 5).Select(i => Ui.Create("C" + i, grid)).ToArray();
        UiLayout.Run();
        // Three columns fit 330 pixels; the fourth cell starts the second row.
        Assert.Equal(cells[0].Transform.LocalPosition.Y, cells[2].Transform.LocalPosition.Y, 3);
        Assert.Equal(cells[0].Transform.LocalPosition.X, cells[3].Transform.LocalPosition.X, 3);
        Assert.Equal(cells[0].Transform.LocalPosition.Y - 60, cells[3].Transform.LocalPosition.Y, 3);
        Assert.Equal(new Vector2(100, 50), cells[4].Size);
    }
}
