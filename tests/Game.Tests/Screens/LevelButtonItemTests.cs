/*
 * Checks one level-map button against a fresh headless world: its lock, stars, score and frame,
 * the win flash, and the path from a tap through the map-pack check to the preview. xUnit builds a
 * new class instance for each case, so the constructor's progress holds at the start of each test
 * and Dispose resets the static game state afterwards. Tests write the player data first and then
 * call _world.Button, which runs Setup on that data. The fixture records pack requests in PackAsks
 * and loading-panel changes in LoadingPanel, and the tests compare both as exact sequences.
 */
using Glowbounce.Engine;

namespace Game.Tests.Screens;

public sealed class LevelButtonItemTests : IDisposable
{
    private readonly LevelMapFixture _world = new();

    public LevelButtonItemTests()
    {
        // With level 10 reached, level 10 is the last open level and 11 the first locked one; the
        // 10 and 11 cases below rest on this.
        _world.Player.currentLevel = 10;
        _world.Player.selectLevel = 10;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A star counts as lit when the first child of its object is active, so this helper depends on
    /// the child order inside the star template.
    /// </summary>
    private int Lit(LevelButtonItem b) => b.listStar.Count(s => s.GameObject.Children[0].ActiveSelf);

    public enum Look { Off, On, Lock }

    [Theory]
    [InlineData(10, 0, Look.Off, SpriteLook.Grey, 255, 0)]
    [InlineData(10, 2, Look.On, SpriteLook.Normal, 255, 2)]
    [InlineData(11, 0, Look.Lock, SpriteLook.Grey, 128, 0)]
    [InlineData(11, 3, Look.Lock, SpriteLook.Grey, 128, 0)]
    public void Lock_stars_and_tint_follow_the_progress(int level, int stars, Look look, SpriteLook icon, int alpha, int lit)
    {
        // mapItems counts from zero, so level 10 is entry 9. The stars are stored before the
        // button is built because Setup draws from the saved progress.
        _world.Player.mapItems[level - 1].numStar = stars;
        var b = _world.Button(level);
        Assert.Equal(look == Look.On, b.starOn!.ActiveSelf);
        Assert.Equal(look == Look.Off, b.starOff!.ActiveSelf);
        Assert.Equal(look == Look.Lock, b.starLock!.ActiveSelf);
        Assert.Equal(icon, b.levelImg!.Look);
        Assert.Equal(alpha, b.levelImg.Color.A);
        Assert.All(b.listStar, s => Assert.Equal(alpha, s.Color.A));
        Assert.Equal(lit, Lit(b));
        Assert.True(b.tapToPlayText!.ActiveSelf);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void A_tap_on_a_locked_level_opens_its_preview_as_a_play_test(int level, bool playTest)
    {
        var b = _world.Button(level);
        b.playButton!.Click();
        Assert.Equal(playTest, GameDefine.isPlayTest);
        var preview = _world.Manager.GetVisibleDialogById(DialogIndex.ReviewMapDialog);
        Assert.NotNull(preview);
        // The panel must go up once and come down once; a missing or repeated call would change
        // this sequence.
        Assert.Equal(new[] { true, false }, _world.LoadingPanel);
        Assert.Empty(_world.PackAsks);
    }

    [Fact]
    public void Only_the_selected_level_is_framed_and_a_special_level_shows_its_badge()
    {
        var selected = _world.Button(10, isVip: true);
        var other = _world.Button(9);
        Assert.True(selected.selectBorder!.ActiveSelf);
        Assert.False(other.selectBorder!.ActiveSelf);
        Assert.True(selected.goVip!.ActiveSelf);
        Assert.False(other.goVip!.ActiveSelf);
        Assert.Equal("10", selected.levelText!.Text);
    }

    [Fact]
    public void The_high_score_label_shows_the_stored_score_also_for_the_last_level()
    {
        _world.Player.currentLevel = 402;
        // Unlike mapItems, this list is indexed by the level itself, so entry 9 belongs to level
        // 9.
        _world.Player.levelHighscore[9] = 1234;
        Assert.Equal("H.Score: 1234", _world.Button(9).textHighScore!.Text);
        // The list holds one entry per level from 0: level 402 reads as 0 until the list reaches it.
        Assert.Equal("H.Score: 0", _world.Button(402).textHighScore!.Text);
        // The list ends at index 401 here, so the added entry lands at index 402, which is the one
        // level 402 reads.
        _world.Player.levelHighscore.Add(777);
        Assert.Equal("H.Score: 777", _world.Button(402).textHighScore!.Text);
    }

    [Fact]
    public void Only_the_first_button_that_shows_the_won_level_flashes_once()
    {
        var board = new SceneObject("Board").AddComponent<GameplayView>();
        GameManager.Instance.gameplayView = board;
        // Must be set before the buttons exist: the first button set up for level 9 takes the
        // value and puts it back to -1, so the second finds nothing to flash.
        board.lastWinMap = 9;
        var first = _world.Button(9);
        var second = _world.Button(9);
        Assert.Equal(-1, board.lastWinMap);
        Assert.True(first.IsFlashing);
        Assert.False(second.IsFlashing);
        _world.Wait(0.3f);
        Assert.True(first.levelImg!.Color.A < 255);
        _world.Wait(1.5f);
        Assert.False(first.IsFlashing);
        Assert.Equal(255, first.levelImg.Color.A);
        // A later refresh sees lastWinMap at -1, so it must not start the flash again.
        first.CheckUnlockLevel();
        Assert.False(first.IsFlashing);
    }

    /// <summary>
    /// Packs cover 30 levels each from level 21: the number is (level - 21) / 30 + 1 in whole
    /// numbers. Level 50 gives 29 / 30 + 1 = 1, level 51 gives 2, and level 402 gives 381 / 30 + 1
    /// = 13.
    /// </summary>
    [Theory]
    [InlineData(20, "")]
    [InlineData(21, "dlcmaps1")]
    [InlineData(50, "dlcmaps1")]
    [InlineData(51, "dlcmaps2")]
    [InlineData(380, "dlcmaps12")]
    [InlineData(402, "dlcmaps13")]
    public void A_level_above_twenty_asks_for_its_pack_first(int level, string pack)
    {
        _world.Player.currentLevel = 402;
        _world.Button(level).PlayButton();
        Assert.Equal(pack.Length == 0 ? Array.Empty<string>() : new[] { pack }, _world.PackAsks);
        Assert.True(_world.Visible(DialogIndex.ReviewMapDialog));
        Assert.Equal(new[] { true, false }, _world.LoadingPanel);
    }

    [Theory]
    [InlineData(21, "dlcmaps1")]
    [InlineData(411, "")] // past the last pack: no name, which the pack loader refuses
    public void A_pack_that_cannot_come_opens_the_download_notice_and_no_preview(int level, string pack)
    {
        // Level 21 fails through this answer; the empty name of level 411 is refused by the
        // fixture whatever PackAnswer holds.
        _world.PackAnswer = false;
        _world.Player.currentLevel = 402;
        _world.Button(level).PlayButton();
        Assert.Equal(new[] { pack }, _world.PackAsks);
        Assert.False(_world.Visible(DialogIndex.ReviewMapDialog));
        Assert.True(_world.Visible(DialogIndex.DownloadDLCDialog));
        Assert.Equal(new[] { true, false }, _world.LoadingPanel);
    }

    [Fact]
    public void While_a_pack_is_fetched_the_panel_stays_up_and_the_preview_waits_for_the_answer()
    {
        // Null makes the fixture store the callback in Held, so the test decides when the pack
        // arrives.
        _world.PackAnswer = null;
        _world.Button(21).PlayButton();
        _world.Wait(1);
        Assert.Equal(new[] { true }, _world.LoadingPanel);
        Assert.False(_world.Visible(DialogIndex.ReviewMapDialog));
        _world.Held.Single()(true);
        Assert.True(_world.Visible(DialogIndex.ReviewMapDialog));
        Assert.Equal(new[] { true, false }, _world.LoadingPanel);
    }

    [Fact]
    public void A_test_build_opens_the_preview_at_once_and_shows_map_numbers()
    {
        GameDefine.isTest = true;
        // This edits the loaded table in place; the fixture drops that table on Dispose, so the
        // change does not reach other tests.
        ConfigManager.configLevel!.GetConfigByID(30)!.namePrefab = "map0077";
        var b = _world.Button(30);
        b.PlayButton();
        Assert.Empty(_world.PackAsks);
        Assert.True(_world.Visible(DialogIndex.ReviewMapDialog));
        Assert.Equal(new[] { true, false }, _world.LoadingPanel);
        Assert.Equal("77", b.levelText!.Text);
    }

    [Fact]
    public void A_refresh_allocates_nothing_once_its_texts_exist()
    {
        // Entry 8 is level 9, so the three buttons cover an open level with stars, the current
        // level and a locked one.
        _world.Player.mapItems[8].numStar = 2;
        var buttons = new[] { _world.Button(9), _world.Button(10), _world.Button(11) };
        // One pass before measuring lets the texts be created; their allocation would otherwise
        // count against the refresh.
        foreach (var b in buttons) b.CheckUnlockLevel();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            foreach (var b in buttons) b.CheckUnlockLevel();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
