/*
 * Tests a list that keeps cells just for the rows in view and reuses them while it scrolls. Build
 * wires the list's callbacks to the fields here: BindCell counts binds in _binds, and
 * CellVisibilityChanged keeps _visible in step with what the list reports. Tests then scroll, step
 * frames or reload, and several compare _visible with ExpectedVisible, which works the answer out
 * from row offsets. The callbacks contain assertions, so a wrong bind or hide fails while the list
 * is calling them.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public sealed class RecyclingListTests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly Dictionary<int, int> _binds = new();
    private readonly HashSet<int> _visible = new();
    private RecyclingList _list = null!;
    private ScrollRect _scroll = null!;
    /// <summary>
    /// Read through the GetCount closure, so a test can change the count and then call ReloadData.
    /// </summary>
    private int _rows;

    private void Build(int rows, Func<int, float> size, float spacing = 0)
    {
        var canvas = Ui.CreateCanvas();
        var view = Ui.Create("Scroll View", canvas, new Vector2(600, 1000));
        view.GameObject.AddComponent<RectMask>();
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Content = Ui.Create("Container", view);
        _list = view.GameObject.AddComponent<RecyclingList>();
        _rows = rows;
        _list.GetCount = () => _rows;
        _list.GetCellSize = i => size(i);
        // Rows 2, 5, 8 and so on use template 1, so both kinds of cell are mixed in view.
        _list.GetTemplate = i => i % 3 == 2 ? 1 : 0;
        _list.Spacing = spacing;
        _list.CreateCell = t =>
        {
            var o = new SceneObject(t == 1 ? "Row1" : "Row2");
            o.AddComponent<RectTransform>();
            return o;
        };
        _list.BindCell = (cell, i) =>
        {
            // A row has to be bound before it is reported visible, and a second bind while it is
            // shown fails. The name check catches a cell reused for a row of the other template.
            Assert.False(_visible.Contains(i), $"row {i} bound while already visible");
            Assert.Equal(i % 3 == 2 ? "Row1" : "Row2", cell.Name);
            _binds[i] = _binds.GetValueOrDefault(i) + 1;
        };
        // Remove returns false for a row that is not listed, so a hide with no matching show
        // fails.
        _list.CellVisibilityChanged += (_, i, on) => { if (on) _visible.Add(i); else Assert.True(_visible.Remove(i)); };
        // Comes last because loading uses the callbacks set above.
        _list.ReloadData();
    }

    private IEnumerable<int> ExpectedVisible(float y, float viewHeight = 1000)
    {
        for (int i = 0; i < _list.Count; i++)
        {
            float top = _list.OffsetOf(i);
            // A row's height is the distance to the next offset less the spacing, such as 410 - 0
            // - 30 = 380; the last row has no next one, so it is measured to the content's end.
            float h = i + 1 < _list.Count ? _list.OffsetOf(i + 1) - top - _list.Spacing : _list.ContentHeight - top;
            // Strict comparisons leave out a row that only touches an edge of the view.
            if (top < y + viewHeight && top + h > y) yield return i;
        }
    }

    [Fact]
    public void Keeps_cells_only_for_rows_in_view_and_binds_each_once()
    {
        Build(402, _ => 380, spacing: 30);
        Assert.Equal(402, _list.Count);
        // No gap follows the last row, hence one spacing less. Row 3 starts at 1230, below the
        // 1000 high view, so three rows show at first.
        Assert.Equal(402 * 410 - 30, _list.ContentHeight, 1);
        Assert.Equal(new[] { 0, 1, 2 }, _visible.OrderBy(i => i));

        // Scroll down the whole list in steps, checking the visible set each time.
        for (float y = 0; y <= _list.ContentHeight - 1000; y += 97)
        {
            // Steps of 97 are shorter than a row of 380, so no row can be jumped over.
            _scroll.ScrollTo(new Vector2(0, y));
            _host.Step(1);
            Assert.Equal(ExpectedVisible(_scroll.Content!.AnchoredPosition.Y), _visible.OrderBy(i => i));
        }
        // Every row came into view once on the way down and was bound exactly once.
        Assert.Equal(402, _binds.Count);
        Assert.All(_binds.Values, n => Assert.Equal(1, n));
        // Rows repeat every 410, so at most four can overlap a view of 1000; the limit of 10
        // leaves room for two templates yet stays far below 402.
        Assert.True(_list.CellsMade <= 10, $"{_list.CellsMade} cells made");
        Assert.InRange(_list.VisibleCount, 1, 4);
    }

    [Fact]
    public void Jumping_to_a_row_shows_it_at_the_top_and_rebinds_after_reload()
    {
        Build(100, i => 100 + i % 2 * 50);
        _list.ScrollToIndex(60);
        _host.Step(1);
        // Heights alternate between 100 and 150, so row 60 begins at 30 x 250 = 7500, far enough
        // from the end to reach the top of the view.
        Assert.Equal(_list.OffsetOf(60), _scroll.Content!.AnchoredPosition.Y, 1);
        Assert.Contains(60, _visible);
        var cell = _list.GetCell(60)!;
        var rt = cell.GetComponent<RectTransform>()!;
        Assert.Equal(-_list.OffsetOf(60), rt.AnchoredPosition.Y, 1);

        _binds.Clear();
        _visible.Clear();
        _list.ReloadData(scrollToTop: true);
        Assert.Equal(0, _scroll.Content.AnchoredPosition.Y);
        Assert.Contains(0, _binds.Keys);
        Assert.DoesNotContain(60, _binds.Keys);
    }

    /// <summary>
    /// The old offset is 8000 and the new limit is rows x 100 - 1000: 20 rows cut it to 1000, 5
    /// rows are shorter than the view and give 0, and 90 rows allow exactly 8000.
    /// </summary>
    [Theory]
    [InlineData(20, 1000f)]
    [InlineData(5, 0f)]
    [InlineData(90, 8000f)]
    public void Reloading_in_place_keeps_the_position_inside_the_new_content_at_once(int rows, float expectedY)
    {
        Build(100, _ => 100);
        _list.ScrollToIndex(80);
        _host.Step(1);
        Assert.Equal(8000, _scroll.Content!.AnchoredPosition.Y, 1);

        _rows = rows;
        // Emptied by hand, since reloading with 90 rows binds rows 80 to 89 again, and BindCell
        // rejects a row still listed here.
        _visible.Clear();
        _list.ReloadData(scrollToTop: false);
        Assert.Equal(expectedY, _scroll.Content.AnchoredPosition.Y, 1);
        // The rows at the new position show in the same frame, no spring back needed.
        Assert.Equal(ExpectedVisible(expectedY), _visible.OrderBy(i => i));
        Assert.NotEmpty(_visible);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_under_the_pointer_and_stops_at_its_ends()
    {
        Build(100, _ => 100);
        // The image gives the view something for the pointer to hit.
        _scroll.GameObject.AddComponent<Image>();
        var over = new Vector2(375, 667);
        Input.Simulate.MovePointer(over);
        _host.Step(1);

        Input.Simulate.Scroll(-3); // towards the player: down the list
        _host.Step(1);
        Assert.Equal(3 * _scroll.ScrollSensitivity, _scroll.Content!.AnchoredPosition.Y, 1);
        Assert.Equal(ExpectedVisible(_scroll.Content.AnchoredPosition.Y), _visible.OrderBy(i => i));

        Input.Simulate.Scroll(10); // back up, past the top: stops there
        _host.Step(1);
        Assert.Equal(0, _scroll.Content.AnchoredPosition.Y, 1);

        Input.Simulate.Scroll(-1000);
        _host.Step(1);
        Assert.Equal(_list.ContentHeight - 1000, _scroll.Content.AnchoredPosition.Y, 1);

        // Away from the view the wheel scrolls nothing.
        Input.Simulate.MovePointer(new Vector2(20, 20));
        // The view covers canvas x 75 to 675, so (20, 20) lies outside it. The list is at its end
        // and this scroll points up, so a wheel wrongly applied would show as a smaller offset.
        Input.Simulate.Scroll(5);
        _host.Step(1);
        Assert.Equal(_list.ContentHeight - 1000, _scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void An_empty_list_has_no_cells()
    {
        Build(0, _ => 100);
        Assert.Empty(_visible);
        Assert.Equal(0, _list.CellsMade);
    }
}
