/*
 * Checks that UI layout groups react to changed settings and place children by the expected
 * arithmetic. Build makes a group with three items, UiLayout.Run lays it out, and Snapshot turns
 * the result into a string that can be compared. The main theory changes a setting after a layout
 * and expects the same string as from a tree that had the setting before its first layout. The
 * other tests check exact widths and the placing of transforms that code has moved.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public sealed class LayoutSettingsTests
{
    /// <summary>
    /// Runs before each test case. The theory data is only a table of delegates, so it needs no
    /// host when it is read.
    /// </summary>
    public LayoutSettingsTests() => HeadlessHost.Create();

    // A 400 x 300 group of three 100 x 100 children that ask for 50 x 40 each.
    public sealed record Tree(RectTransform Group, LayoutElement[] Items)
    {
        /// <summary>
        /// The accessors fit the kind the tree was built with: Row is null for a grid and Grid is
        /// null for the others.
        /// </summary>
        public HorizontalLayoutGroup Row => Group.GetComponent<HorizontalLayoutGroup>()!;
        public GridLayoutGroup Grid => Group.GetComponent<GridLayoutGroup>()!;
    }

    private static Tree Build(string kind)
    {
        var canvas = Ui.CreateCanvas();
        var group = Ui.Create("Group", canvas, new Vector2(400, 300));
        if (kind == "grid")
        {
            var g = group.GameObject.AddComponent<GridLayoutGroup>();
            g.CellSize = new Vector2(60, 60);
        }
        else
        {
            var h = group.GameObject.AddComponent<HorizontalLayoutGroup>();
            // A "loose" row leaves its children at their own size, so that switching control on
            // has something to change. "row" and "fitted" start with control on.
            h.ChildControlWidth = h.ChildControlHeight = kind != "loose";
            if (kind == "fitted") group.GameObject.AddComponent<ContentSizeFitter>();
        }
        var items = new LayoutElement[3];
        for (int i = 0; i < 3; i++)
        {
            var le = Ui.Create("Item" + i, group.GameObject).GameObject.AddComponent<LayoutElement>();
            le.PreferredWidth = 50;
            le.PreferredHeight = 40;
            items[i] = le;
        }
        return new Tree(group, items);
    }

    /// <summary>
    /// Writes the group's size, then each item's lower left corner in the group's space and its
    /// size, rounded to two decimals. Adding the rect's minimum to the local position makes the
    /// corner independent of the pivot.
    /// </summary>
    private static string Snapshot(Tree t)
    {
        var parts = new List<string> { $"{t.Group.Rect.Width:0.##}x{t.Group.Rect.Height:0.##}" };
        foreach (var le in t.Items)
        {
            // An ignored item keeps its place from the last layout, which differs between a tree
            // laid out before the change and one that was not.
            if (le.IgnoreLayout) continue; // left where it was
            var rt = le.GameObject.GetComponent<RectTransform>()!;
            var r = rt.Rect; // brings the position up to date too
            var lp = rt.Transform.LocalPosition;
            parts.Add($"{lp.X + rt.Rect.XMin:0.##},{lp.Y + rt.Rect.YMin:0.##} {rt.Rect.Width:0.##}x{rt.Rect.Height:0.##}");
        }
        return string.Join(" | ", parts);
    }

    /// <summary>
    /// Each entry names a setting, the kind of tree it needs and the change. The constraint count
    /// entry runs a layout in between, so that the count alone has to trigger the second one.
    /// </summary>
    public static TheoryData<string, string, Action<Tree>> Settings => new()
    {
        { "padding", "row", t => t.Row.Padding = new Padding(20, 0, 10, 0) },
        { "alignment", "row", t => t.Row.ChildAlignment = TextAnchor.MiddleCenter },
        { "spacing", "row", t => t.Row.Spacing = 10 },
        { "control width", "loose", t => t.Row.ChildControlWidth = true },
        { "control height", "loose", t => t.Row.ChildControlHeight = true },
        { "expand width", "row", t => t.Row.ChildForceExpandWidth = true },
        { "expand height", "row", t => t.Row.ChildForceExpandHeight = true },
        { "reverse", "row", t => t.Row.ReverseArrangement = true },
        { "cell size", "grid", t => t.Grid.CellSize = new Vector2(80, 30) },
        { "grid spacing", "grid", t => t.Grid.Spacing = new Vector2(5, 5) },
        { "constraint", "grid", t => t.Grid.Constraint = GridConstraint.FixedColumnCount },
        { "constraint count", "grid", t => { t.Grid.Constraint = GridConstraint.FixedColumnCount; UiLayout.Run(); t.Grid.ConstraintCount = 1; } },
        { "grid padding", "grid", t => t.Grid.Padding = Padding.All(7) },
        { "fit", "fitted", t => t.Group.GetComponent<ContentSizeFitter>()!.HorizontalFit = FitMode.PreferredSize },
        { "min width", "row", t => t.Items[0].MinWidth = 120 },
        { "preferred width", "row", t => t.Items[0].PreferredWidth = 90 },
        { "preferred height", "row", t => t.Items[1].PreferredHeight = 70 },
        { "flexible width", "row", t => { t.Row.ChildForceExpandWidth = false; t.Items[2].FlexibleWidth = 1; } },
        { "ignore layout", "row", t => t.Items[1].IgnoreLayout = true },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Changing_a_setting_after_a_layout_lays_out_again_as_if_it_had_been_set_first(string name, string kind, Action<Tree> change)
    {
        var laidOut = Build(kind);
        UiLayout.Run();
        string before = Snapshot(laidOut);
        change(laidOut);
        UiLayout.Run();
        // Taken before the second tree is built, so it shows only what the change did to the
        // first.
        string after = Snapshot(laidOut);

        var fresh = Build(kind);
        change(fresh);
        UiLayout.Run();
        // Guards the comparison: a change with no visible effect would pass the next check without
        // proving anything.
        Assert.NotEqual(before, Snapshot(fresh));
        Assert.True(Snapshot(fresh) == after, $"{name}: {after} instead of {Snapshot(fresh)}");
    }

    [Fact]
    public void A_row_shares_its_spare_width_by_flexible_size_and_expands_the_rest_equally()
    {
        var t = Build("row");
        t.Items[0].FlexibleWidth = 1;
        t.Items[1].FlexibleWidth = 3;
        // Widths become 50 + 62.5, 50 + 187.5 and 50. The group is centred on its origin, so items
        // start at x = -200, and the top edge at 150 less the height of 40 gives y = 110.
        UiLayout.Run();
        // 400 - 3 x 50 = 250 spare: a quarter to the first, three quarters to the second, none to the third.
        Assert.Equal("400x300 | -200,110 112.5x40 | -87.5,110 237.5x40 | 150,110 50x40", Snapshot(t));

        // A flexible width of -1 counts as not set, which leaves the sharing to the expand flag.
        t.Items[0].FlexibleWidth = t.Items[1].FlexibleWidth = -1;
        t.Row.ChildForceExpandWidth = true;
        t.Row.Spacing = 25;
        // Two gaps of 25 leave 400 - 150 - 50 = 200, about 66.67 for each item. The second starts
        // at -200 + 116.67 + 25 = -58.33.
        UiLayout.Run();
        // Without flexible sizes the expand flag shares the 200 left equally.
        Assert.Equal("400x300 | -200,110 116.67x40 | -58.33,110 116.67x40 | 83.33,110 116.67x40", Snapshot(t));
    }

    [Fact]
    public void Stretch_and_place_start_from_where_code_moved_the_transform()
    {
        var canvas = Ui.CreateCanvas();
        var parent = Ui.Create("Parent", canvas, new Vector2(400, 200));
        var a = Ui.Create("A", parent);
        var b = Ui.Create("B", parent);
        // Reading the rects settles both elements first, so the moves below come after a finished
        // layout.
        _ = a.Rect;
        _ = b.Rect;
        a.Transform.LocalPosition = new Vector3(33, 44, 0);
        b.Transform.LocalPosition = new Vector3(-70, 12, 0);

        // The insets are left, bottom, right and top. From the parent's corner (-200, -100) that
        // gives (-190, -80), and the size is 400 - 40 by 200 - 60.
        a.Stretch(10, 20, 30, 40);
        var lp = a.Transform.LocalPosition;
        Assert.Equal(new Vector2(-190, -80), new Vector2(lp.X + a.Rect.XMin, lp.Y + a.Rect.YMin));
        Assert.Equal(new Vector2(360, 140), a.Rect.Size);

        // Anchor (0, 1) is the parent's top left corner, (-200, 100); the offset (5, -5) leads to
        // (-195, 95), whatever position was set before.
        b.Place(new Vector2(0, 1), new Vector2(50, 20), new Vector2(5, -5));
        Assert.Equal(new Vector2(-195, 95), new Vector2(b.Transform.LocalPosition.X, b.Transform.LocalPosition.Y));
        Assert.Equal(new Vector2(5, -5), b.AnchoredPosition);
    }
}
