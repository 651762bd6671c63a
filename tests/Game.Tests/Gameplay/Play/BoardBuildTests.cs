/*
 * Checks what building a level produces: the placing of the pieces, the row step, the ball count,
 * the skin and the refusal of a missing map. These cases build through PlayFixture.Start, and what
 * the build reads, such as the saved record or the map name source, has to be set before that
 * call. The theories at the end call static GameplayView helpers that parse map keys and need no
 * board.
 */
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.Play;

public class BoardBuildTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    [InlineData(15)]
    [InlineData(7)]
    public void The_lowest_piece_starts_four_row_steps_and_a_margin_above_the_end_line(int level)
    {
        using var f = new PlayFixture();
        var board = f.Start(level);
        Assert.True(board.isSetup);
        Assert.Equal(GameplayView.RowStep(level), board.SQUARE_DISTANCE);
        float gap = board.LowestBottom() - board.endGameLine!.Position.Y;
        // For level 1 the row step is 0.8, so the gap is 4 * 0.8 + 0.28 = 3.48; for level 13, with
        // a step of 0.5, it is 2.28.
        Assert.Equal(4f * board.SQUARE_DISTANCE + 0.28f, gap, 1e-4f);
        Assert.Equal(board.TotalLumoCount, board.lsIndexLumoOnMap.Count);
        Assert.True(board.TotalLumoCount > 0);
    }

    [Fact]
    public void Row_steps_follow_the_table_and_later_levels_move_half_a_unit()
    {
        float[] table = { 0.8f, 0.8f, 0.9f, 0.8f, 0.8f, 0.55f, 0.8f, 0.8f, 0.8f, 0.55f, 0.8f, 0.65f, 0.5f, 0.65f, 0.9f, 0.65f, 0.55f, 0.9f, 0.65f, 0.65f, 0.5f };
        // Levels count from 1 and the array from 0, hence level - 1. Level 21 is the last entry,
        // and level 300 stands for those beyond the table.
        for (int level = 1; level <= 21; level++) Assert.Equal(table[level - 1], GameplayView.RowStep(level));
        Assert.Equal(0.5f, GameplayView.RowStep(300));
    }

    [Fact]
    public void A_second_level_switches_off_the_pool_pieces_it_does_not_use()
    {
        using var f = new PlayFixture();
        // The first build fills the piece list for level 12. The second build must leave that list
        // at least as long and keep active just the pieces that level 1 uses.
        var first = f.Start(12);
        int pool = first.listLumo.Count;
        var board = f.Start(1);
        int active = 0;
        foreach (var piece in board.listLumo) if (piece.GameObject.ActiveSelf) active++;
        Assert.Equal(board.TotalLumoCount, active);
        Assert.True(board.listLumo.Count >= pool);
        // One revive subscription however often a level is built.
        int revives = 0;
        // Matching on the method name keeps other subscribers of the same event out of the count.
        // A second subscription would run the revive twice for one event.
        foreach (var d in Delegate.EnumerateInvocationList(f.Manager.OnReviceHandle)) if (d.Method.Name == nameof(GameplayView.ReviceLife)) revives++;
        Assert.Equal(1, revives);
    }

    [Fact]
    public void Balls_are_the_level_count_plus_promotion_plus_bonus()
    {
        using var f = new PlayFixture();
        DataAPIManager.Instance!.LocalData.playerData.dataSave.isBallPromo = true;
        var board = f.Start(1, bonus: 3);
        int row = ConfigManager.configLevel!.GetConfigByID(1)!.ballCount;
        Assert.Equal(row + GameDefine.ballPromo + 3, board.m_ball_count);
        // The count is known right after the build, but the ball list is compared after two frames
        // have run.
        f.Host.Step(2);
        Assert.Equal(board.m_ball_count, board.m_ball_list.Count);
        DataAPIManager.Instance!.LocalData.playerData.dataSave.isBallPromo = false;
    }

    [Fact]
    public void A_saved_skin_outside_the_skins_shows_skin_0_with_one_warning()
    {
        using var f = new PlayFixture();
        // The index goes into the record before the build, which then has to fall back to sprite 0
        // instead of indexing past the skin array.
        DataAPIManager.Instance!.LocalData.playerData.dataSave.indexBall = 30;
        var board = f.Start(1);
        Assert.Same(board.listBallSprite[0], board.ballSprite);
        Assert.Contains(f.Log.Lines, l => l.Text.Contains("Ball skin 30", StringComparison.Ordinal));
        DataAPIManager.Instance!.LocalData.playerData.dataSave.indexBall = 0;
    }

    [Fact]
    public void A_level_without_a_map_is_refused_with_one_line_and_the_loop_stays_off()
    {
        using var f = new PlayFixture();
        var names = VessaDLC.MapNameOf;
        // MapNameOf is a static delegate shared with other tests, so the earlier one is kept and
        // put back in the finally block.
        VessaDLC.MapNameOf = _ => "no_such_map";
        try
        {
            var board = f.Start(5);
            Assert.False(board.isSetup);
            Assert.Contains(f.Log.Lines, l => l.Text.Contains("Level 5 cannot be built", StringComparison.Ordinal));
        }
        finally { VessaDLC.MapNameOf = names; }
    }

    /// <summary>
    /// The text after the first underscore and before the second has to be an integer. Point_1_
    /// passes with an empty tail, while Point_x_1 fails although a number follows later.
    /// </summary>
    [Theory]
    [InlineData("Point_3_a", true, 3)]
    [InlineData("Point_1_", true, 1)]
    [InlineData("Point_x_1", false, 0)]
    [InlineData("Point_", false, 0)]
    public void A_plus_ball_key_names_its_colour_between_the_first_two_underscores(string key, bool ok, int k)
    {
        Assert.Equal(ok, GameplayView.TryPointColor(key, out int got));
        if (ok) Assert.Equal(k, got);
    }

    /// <summary>
    /// Earlier numbers are ignored, so Skill_lumoAOE_3_40 gives 40 and not 3. An empty or
    /// non-numeric last part makes the parse fail, and the out value is then left unchecked.
    /// </summary>
    [Theory]
    [InlineData("Skill_lumoAOE_3_40", true, 40)]
    [InlineData("Item_g01_5", true, 5)]
    [InlineData("Item_g01_", false, 0)]
    [InlineData("Skill_lumoAOE", false, 0)]
    public void Bomb_life_and_gem_value_are_the_integer_after_the_last_underscore(string key, bool ok, int value)
    {
        Assert.Equal(ok, GameplayView.TryLastNumber(key, out int got));
        if (ok) Assert.Equal(value, got);
    }

    /// <summary>
    /// The cases sit on both sides of each step: the bonus rises from 10 to 15 at level 20 and from
    /// 15 to 20 at level 120.
    /// </summary>
    [Theory]
    [InlineData(19, 10)]
    [InlineData(20, 15)]
    [InlineData(119, 15)]
    [InlineData(120, 20)]
    public void A_gem_adds_more_in_later_levels(int level, int bonus) => Assert.Equal(bonus, GameplayView.GemBonus(level));

    /// <summary>
    /// A leading sign and surrounding spaces are accepted, so a stricter parse would drop pieces
    /// from maps written that way. A decimal point is refused.
    /// </summary>
    [Theory]
    [InlineData("7", true)]
    [InlineData("+3", true)]
    [InlineData(" 12 ", true)]
    [InlineData("lamp_fxing_1", false)]
    [InlineData("1.5", false)]
    public void Piece_keys_are_integers_as_the_map_files_write_them(string key, bool piece) =>
        Assert.Equal(piece, GameplayView.TryParseKey(key, out _));
}
