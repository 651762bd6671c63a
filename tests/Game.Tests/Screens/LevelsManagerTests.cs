/*
 * Checks how the level map groups its levels into rows, finds their icons and recycles cells while
 * scrolling. The fixture has already loaded the 402 levels, so most tests read Rows._data
 * directly, while others swap ConfigManager.configLevel to see how icon loading copes with missing
 * data. The scrolling tests move the list and then step the host before they look at cells.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Screens;

public sealed class LevelsManagerTests : IDisposable
{
    private readonly LevelMapFixture _world = new();

    public void Dispose() => _world.Dispose();

    private LevelsManager Rows => _world.Map.levelManager!;

    [Fact]
    public void Four_hundred_and_two_levels_make_241_rows_with_every_fifth_level_alone()
    {
        var rows = Rows._data;
        Assert.Equal(241, rows.Count);
        // Five levels fill three rows, two pairs and a single: 400 levels give 80 * 3 = 240 rows,
        // and 401 with 402 adds one more.
        Assert.Equal(241, LevelsManager.CountRow(402));
        var singles = rows.Where(r => r.levels.Count == 1).ToList();
        Assert.Equal(Enumerable.Range(1, 80).Select(i => 5 * i), singles.Select(r => r.levels[0]));
        // The single level is the third row of its group, so the indexes run 2, 5, 8 up to 239.
        Assert.Equal(Enumerable.Range(0, 80).Select(i => 2 + 3 * i), singles.Select(r => r.index));
        Assert.Equal(singles.Select(r => r.index), Rows.listIndexVip);
        var last = rows[^1];
        Assert.Equal(new[] { 401, 402 }, last.levels);
        Assert.IsType<CellViewRow2>(BuildCellFor(last.index));
        Assert.IsType<CellViewRow1>(BuildCellFor(2));
        Assert.All(rows, r => Assert.Equal(LevelsManager.RowSize, Rows.GetCellViewSize(_world.List, r.index)));
    }

    private CellView BuildCellFor(int row)
    {
        // The step after scrolling lets the list create the cell; GetCell is read once that has
        // happened.
        _world.List.ScrollToIndex(row);
        _world.Host.Step();
        return _world.List.GetCell(row)!.GetComponent<CellView>()!;
    }

    [Fact]
    public void The_row_formula_agrees_with_the_rows_built_for_every_level()
    {
        foreach (var row in Rows._data)
            foreach (int level in row.levels)
                Assert.Equal(row.index, LevelsManager.RowOfLevel(level));
    }

    /// <summary>
    /// Digits are gathered from the whole name, then leading zeros drop: "a0b1c2" gives 012 and so
    /// M12. A name without digits gives null.
    /// </summary>
    [Theory]
    [InlineData("lv012", "LevelIcons/M12")]
    [InlineData("a0b1c2", "LevelIcons/M12")]
    [InlineData("map7", "LevelIcons/M7")]
    [InlineData("map", null)]
    [InlineData("", null)]
    public void An_icon_path_is_the_map_number_without_leading_zeros(string namePrefab, string? expected) =>
        Assert.Equal(expected, LevelsManager.IconPath(namePrefab));

    [Fact]
    public void Every_level_has_its_icon()
    {
        for (int level = 1; level <= GameDefine.levelMax; level++)
            Assert.True(LevelsManager.LoadIconLevel(level) != null, $"level {level} has no icon");
        Assert.All(Rows._data, r => Assert.DoesNotContain(null, r.icons));
    }

    [Fact]
    public void A_level_without_a_row_or_a_number_has_no_icon_and_one_warning()
    {
        // Level 1 has a row but no digits in its name, and level 2 has no row, so each call takes
        // a different failing path and adds one warning.
        ConfigManager.configLevel = new ConfigLevel { records = { new ConfigLevelData { id = 1, namePrefab = "nodigits" } } };
        _world.Log.Clear();
        Assert.Null(LevelsManager.LoadIconLevel(1));
        Assert.Null(LevelsManager.LoadIconLevel(2));
        Assert.Equal(2, _world.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Without_the_level_table_the_rows_are_built_without_icons_and_without_warnings()
    {
        // A missing table is treated differently from a missing row: the icons stay null and
        // nothing is logged.
        ConfigManager.configLevel = null;
        _world.Log.Clear();
        Rows.LoadData(402);
        Assert.Equal(241, Rows._data.Count);
        Assert.All(Rows._data, r => Assert.All(r.icons, Assert.Null));
        Assert.DoesNotContain(_world.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Only_the_rows_in_view_have_cells_while_the_whole_map_scrolls()
    {
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog);
        _world.Wait(0.5f);
        var list = _world.List;
        float view = list.Scroll!.Viewport!.Rect.Height;
        // One extra row allows for a view that cuts a row at both its top and bottom edge.
        int fit = (int)MathF.Ceiling(view / ClickToPlayDialog.RowStep) + 1;
        int most = 0;
        for (int row = 0; row < 241; row += 7)
        {
            list.ScrollToIndex(row);
            // Cells are counted after a step so that the list has reacted to the new position.
            _world.Host.Step();
            most = Math.Max(most, list.VisibleCount);
        }
        Assert.InRange(most, 1, fit);
        // Each template's pool holds at most the cells one screen needs, plus one or two.
        Assert.InRange(list.CellsMade, 1, fit + 4);
    }
}
