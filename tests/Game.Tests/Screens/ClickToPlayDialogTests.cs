/*
 * Tests the level map dialog: where it scrolls to, what its opening sets off, and what its cells
 * and buttons show. LevelMapFixture supplies the dialog manager, the player data and the list; a
 * typical test sets the player's levels, opens the map through ShowDialog and steps time with
 * Wait. The parameter decides the path: without one the map rolls the promotion and scrolls to the
 * selected level, while isReview keeps its place. Tests that care for neither pass isReview to
 * leave the promotion out.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Screens;

public sealed class ClickToPlayDialogTests : IDisposable
{
    private readonly LevelMapFixture _world = new();

    public void Dispose() => _world.Dispose();

    private ClickToPlayDialog Map => _world.Map;

    /// <summary>
    /// Read from the node that the scroll moves, in the same units as GetRowByLevel, so the two can
    /// be compared directly.
    /// </summary>
    private float ContainerY => Map.localCreateButton!.Transform.LocalPosition.Y;

    /// <summary>
    /// The row counts from 1 and is multiplied by 410. The cases fit five levels in three rows: 400
    /// levels fill 240 rows, so 402 lies in row 241. Level 0 comes before the first row and gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1, 410f)]
    [InlineData(3, 820f)]
    [InlineData(5, 1230f)]
    [InlineData(6, 1640f)]
    [InlineData(402, 410f * 241)]
    [InlineData(0, 0f)]
    public void The_scroll_value_counts_410_per_row_up_to_the_selected_level(int level, float expected)
    {
        Map.levelSelected = level;
        Assert.Equal(expected, Map.GetRowByLevel());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(200)]
    [InlineData(402)]
    public void After_the_scroll_settles_the_selected_row_lies_inside_the_scroll_area(int level)
    {
        _world.Player.currentLevel = level;
        _world.Player.selectLevel = level;
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog);
        _world.Wait(1.5f);
        int row = LevelsManager.RowOfLevel(level);
        var cell = _world.List.GetCell(row);
        Assert.NotNull(cell);
        var (viewMin, viewMax) = WorldSpan(Map.scrollView!.GetComponent<RectTransform>()!);
        var (rowMin, rowMax) = WorldSpan(cell.GetComponent<RectTransform>()!);
        Assert.InRange(rowMin, viewMin - 0.01f, viewMax);
        Assert.InRange(rowMax, viewMin, viewMax + 0.01f);
        // Of the four cases this leaves 12 and 200; levels 1 and 402 lie at the ends of the list
        // and are only held to the visible area.
        if (level is > 3 and < 400)
        {
            // Away from the ends the row sits in the middle.
            Assert.Equal((viewMin + viewMax) / 2, (rowMin + rowMax) / 2, 0.01f);
        }
        var button = cell.GetComponentsInChildren<LevelButtonItem>().First(b => b.Level == level);
        Assert.True(button.selectBorder!.ActiveSelf);
    }

    /// <summary>
    /// Corner 0 gives the lower edge and corner 1 the upper one; the span has room for the four
    /// corners of the rectangle.
    /// </summary>
    private static (float Min, float Max) WorldSpan(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (c[0].Y, c[1].Y);
    }

    [Fact]
    public void Opened_without_a_parameter_it_rolls_the_promotion_and_scrolls_a_quarter_second_later()
    {
        _world.Player.selectLevel = 100;
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog);
        Assert.True(_world.Visible(DialogIndex.PromotionDialog));
        // At 0.2 s the container must not have arrived, at 0.3 s it must, which puts the jump
        // around 0.25 s.
        _world.Wait(0.2f);
        Assert.NotEqual(Map.GetRowByLevel(), ContainerY);
        _world.Wait(0.1f);
        Assert.Equal(Map.GetRowByLevel(), ContainerY, 0.5f);
    }

    [Fact]
    public void Back_from_a_preview_it_keeps_its_place_and_rolls_no_promotion()
    {
        _world.Player.selectLevel = 100;
        float before = ContainerY;
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
        _world.Wait(1);
        Assert.False(_world.Visible(DialogIndex.PromotionDialog));
        Assert.Equal(before, ContainerY, 0.5f);
        Assert.True(Map.isRevewReturn);
    }

    [Fact]
    public void Asking_for_the_visible_map_again_runs_no_set_up()
    {
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
        _world.Wait(1);
        // The second request has no parameter, so a fresh set-up would roll the promotion and
        // clear isRevewReturn. The same data object shows that it did not run.
        var first = Map.data;
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog);
        _world.Wait(1);
        Assert.Same(first, Map.data);
        Assert.True(Map.isRevewReturn);
        Assert.False(_world.Visible(DialogIndex.PromotionDialog));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Over_the_loading_cover_it_deletes_the_decor_map_and_closes_the_cover_half_a_second_later(bool coverUp)
    {
        int closes = 0;
        if (coverUp) _world.Manager.ShowDialog(DialogIndex.LoadingSceneDialog);
        _world.Host.Step();
        // A decor map is put in place first, so that a null afterwards shows the dialog deleted
        // it.
        MapNotForPlayManager.Instance.currentMap = GameDefine.MapIndex.MMMap;
        GameManager.Instance.OnCloseLoadingDialogHandle += () => closes++;
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
        _world.Host.Step();
        Assert.Equal(coverUp ? null : GameDefine.MapIndex.MMMap, MapNotForPlayManager.Instance.currentMap);
        // The cover closes between 0.4 and 0.6 s after the map opens; the 2 s that follow show
        // that the event isn't raised again.
        _world.Wait(0.4f);
        Assert.Equal(0, closes);
        _world.Wait(0.2f);
        Assert.Equal(coverUp ? 1 : 0, closes);
        _world.Wait(2);
        Assert.Equal(coverUp ? 1 : 0, closes);
        Assert.False(_world.Visible(DialogIndex.LoadingSceneDialog));
    }

    [Fact]
    public void Reopened_after_a_win_the_next_level_is_open_and_the_won_level_flashes_once()
    {
        _world.Player.currentLevel = 11;
        _world.Player.selectLevel = 11;
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
        _world.Wait(1);
        // Opening with isReview does not scroll, so the test moves the list itself; otherwise the
        // rows of levels 11 and 12 might have no cell to look at.
        Map.levelSelected = 11;
        Map.CheckLocationLevelSelect();
        _world.Wait(1);
        // Looks the cell up anew at each call, since the list may reuse cells between them.
        LevelButtonItem Button(int level) =>
            _world.List.GetCell(LevelsManager.RowOfLevel(level))!.GetComponentsInChildren<LevelButtonItem>().First(b => b.Level == level);
        Assert.True(Button(12).starLock!.ActiveSelf);
        _world.Manager.HideDialog(DialogIndex.ClickToPlayDialog);
        _world.Wait(1);

        // The win of level 11 while the map was closed.
        var board = new SceneObject("Board").AddComponent<GameplayView>();
        GameManager.Instance.gameplayView = board;
        board.lastWinMap = 11;
        _world.Player.currentLevel = 12;
        // mapItems counts from 0, so index 10 is level 11.
        _world.Player.mapItems[10].numStar = 2;
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
        _world.Host.Step();
        Assert.False(Button(12).starLock!.ActiveSelf);
        Assert.True(Button(11).starOn!.ActiveSelf);
        Assert.True(Button(11).IsFlashing);
        // The won level is set back to -1 once used, which keeps the flash from running again at
        // the next opening.
        Assert.Equal(-1, board.lastWinMap);
    }

    [Fact]
    public void The_gem_label_follows_the_balance_while_the_map_is_up()
    {
        GameManager.Instance.Gem = 321;
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
        Assert.Equal("321", Map.gemText!.Text);
        // Set while the map is open: the label follows a frame later with no new ShowDialog.
        GameManager.Instance.Gem = 1500;
        _world.Host.Step();
        Assert.Equal("1500", Map.gemText.Text);
    }

    [Theory]
    [InlineData(ClickToPlayDialog.SettingPath, DialogIndex.OptionDialog)]
    [InlineData(ClickToPlayDialog.DailyGiftPath, DialogIndex.DailyGiftDialog)]
    [InlineData(ClickToPlayDialog.EventPath, DialogIndex.ComingSoonDialog)]
    public void The_bar_buttons_open_their_dialogs(string path, DialogIndex opened)
    {
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
        UiKit.FindButton(Map.GameObject, path)!.Click();
        Assert.True(_world.Visible(opened));
    }

    [Fact]
    public void Close_hides_the_map_and_brings_back_the_home_decor()
    {
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
        _world.Wait(1);
        UiKit.FindButton(Map.GameObject, ClickToPlayDialog.BackPath)!.Click();
        Assert.False(_world.Visible(DialogIndex.ClickToPlayDialog));
        Assert.Equal(GameDefine.MapIndex.MMMap, MapNotForPlayManager.Instance.currentMap);
    }

    /// <summary>
    /// The dialog finds its parts by path at run time, where a renamed node would only show as
    /// null. The row templates must hold as many images as buttons, one for the single row and two
    /// for the double, as an icon goes with each level.
    /// </summary>
    [Fact]
    public void The_templates_hold_every_path_the_code_looks_up()
    {
        var root = ClickToPlayDialog.Template();
        foreach (var path in new[] { ClickToPlayDialog.ScrollViewPath, ClickToPlayDialog.ScrollViewPath + "/Container", ClickToPlayDialog.GemTextPath })
            Assert.True(root.Find(path) != null, path);
        foreach (var path in new[] { ClickToPlayDialog.SettingPath, ClickToPlayDialog.BackPath, ClickToPlayDialog.DailyGiftPath, ClickToPlayDialog.EventPath })
            Assert.True(UiKit.FindButton(root, path) != null, path);
        Assert.NotNull(root.Find(ClickToPlayDialog.GemTextPath)!.GetComponent<Label>());
        foreach (var (build, buttons) in new (Func<SceneObject>, int)[] { (ClickToPlayDialog.BuildRow1Cell, 1), (ClickToPlayDialog.BuildRow2Cell, 2) })
        {
            var cell = build();
            var control = cell.GetComponent<LevelItemsControl>()!;
            Assert.Equal(buttons, control.listLevelItem.Count);
            Assert.Equal(buttons, cell.GetComponent<CellView>()!.cellImage.Count);
            foreach (var b in control.listLevelItem)
            {
                b.FindParts();
                Assert.NotNull(b.playButton);
                Assert.True(b.playButton!.Enabled);
                Assert.Equal(3, b.listStar.Count);
                Assert.All(b.listStar, s => Assert.Single(s.GameObject.Children));
                Assert.NotNull(b.selectBorder);
                Assert.NotNull(b.goVip);
                Assert.NotNull(b.levelText);
                Assert.NotNull(b.levelImg);
                Assert.NotNull(b.textHighScore);
                Assert.NotNull(b.textTapToPlay);
                Assert.True(b.tapToPlayText!.ActiveSelf);
                Assert.NotNull(b.starOn);
                Assert.NotNull(b.starOff);
                Assert.NotNull(b.starLock);
            }
        }
    }

    [Fact]
    public void Scrolling_and_drawing_the_whole_map_a_second_time_allocates_nothing()
    {
        _world.Player.currentLevel = 40;
        _world.Manager.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
        _world.Wait(1);
        var scroll = _world.List.Scroll!;
        void Pass()
        {
            // Steps of 137 stop about three times in a row of 410, so cells are recycled and drawn
            // at differing offsets over the full 241 rows.
            for (float y = 0; y < 410 * 241; y += 137)
            {
                scroll.ScrollTo(new Vector2(0, y));
                _world.Host.Step();
                Ui.BuildFrame();
            }
        }
        // The first pass lets pools and caches fill and the code be compiled; only the second is
        // measured, on this thread alone.
        Pass();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Pass();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
