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

    private void Build(int rows, Func<int, float> size, float spacing = 0)
    {
        var canvas = Ui.CreateCanvas();
        var view = Ui.Create("Scroll View", canvas, new Vector2(600, 1000));
        view.GameObject.AddComponent<RectMask>();
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Content = Ui.Create("Container", view);
        _list = view.GameObject.AddComponent<RecyclingList>();
        _list.GetCount = () => rows;
        _list.GetCellSize = i => size(i);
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
            Assert.False(_visible.Contains(i), $"row {i} bound while already visible");
            Assert.Equal(i % 3 == 2 ? "Row1" : "Row2", cell.Name);
            _binds[i] = _binds.GetValueOrDefault(i) + 1;
        };
        _list.CellVisibilityChanged += (_, i, on) => { if (on) _visible.Add(i); else Assert.True(_visible.Remove(i)); };
        _list.ReloadData();
    }

    private IEnumerable<int> ExpectedVisible(float y, float viewHeight = 1000)
    {
        for (int i = 0; i < _list.Count; i++)
        {
            float top = _list.OffsetOf(i);
            float h = i + 1 < _list.Count ? _list.OffsetOf(i + 1) - top - _list.Spacing : _list.ContentHeight - top;
            if (top < y + viewHeight && top + h > y) yield return i;
        }
    }

    [Fact]
    public void Keeps_cells_only_for_rows_in_view_and_binds_each_once()
    {
        Build(402, _ => 380, spacing: 30);
        Assert.Equal(402, _list.Count);
        Assert.Equal(402 * 410 - 30, _list.ContentHeight, 1);
        Assert.Equal(new[] { 0, 1, 2 }, _visible.OrderBy(i => i));

        // Scroll down the whole list in steps, checking the visible set each time.
        for (float y = 0; y <= _list.ContentHeight - 1000; y += 97)
        {
            _scroll.ScrollTo(new Vector2(0, y));
            _host.Step(1);
            Assert.Equal(ExpectedVisible(_scroll.Content!.AnchoredPosition.Y), _visible.OrderBy(i => i));
        }
        // Every row came into view once on the way down and was bound exactly once.
        Assert.Equal(402, _binds.Count);
        Assert.All(_binds.Values, n => Assert.Equal(1, n));
        Assert.True(_list.CellsMade <= 10, $"{_list.CellsMade} cells made");
        Assert.InRange(_list.VisibleCount, 1, 4);
    }

    [Fact]
    public void Jumping_to_a_row_shows_it_at_the_top_and_rebinds_after_reload()
    {
        Build(100, i => 100 + i % 2 * 50);
        _list.ScrollToIndex(60);
        _host.Step(1);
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

    [Fact]
    public void An_empty_list_has_no_cells()
    {
        Build(0, _ => 100);
        Assert.Empty(_visible);
        Assert.Equal(0, _list.CellsMade);
    }
}
