/*
 * Checks the boosters by calling the board's item methods directly, without going through any
 * button. Most cases run two frames after Start so the first turn is under way, apply the booster,
 * then step on or set m_newTurn to see what survives into the next turn. Values written to the
 * saved record are put back at the end of the test that changed them.
 */
using Glowbounce.Engine;

namespace Game.Tests.Gameplay.Play;

public class BoosterTests
{
    [Fact]
    public void The_earthquake_acts_on_active_pieces_only_and_leaves_one_hit_point_at_100()
    {
        using var f = new PlayFixture();
        var board = f.Start(12);
        f.Host.Step(2);
        DataAPIManager.Instance!.LocalData.playerData.dataSave.earthQuakeRate = 100;
        // The last piece is switched off by hand and its life remembered, to prove that the quake
        // passes over inactive pieces.
        var off = board.listLumo[^1];
        off.GameObject.SetActive(false);
        int offLife = off.Life;
        board.EarthquakeItemsAction();
        foreach (var piece in board.listLumo)
            if (piece.GameObject.ActiveSelf) Assert.Equal(1, piece.Life);
        Assert.Equal(offLife, off.Life);
        // The quake takes life without giving score.
        Assert.Equal(0, board.score);
        DataAPIManager.Instance!.LocalData.playerData.dataSave.earthQuakeRate = 0;
    }

    [Fact]
    public void Booster_balls_stay_in_the_volley_while_the_owned_count_drops_back()
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        f.Host.Step(2);
        // A fixed start of 20 makes the sums independent of the level's own ball count.
        board.m_ball_count = 20;
        board.AddBallItemAction(0); // nothing
        board.AddBallBoosterAction(10);
        Assert.Equal(30, board.m_ball_count);
        Assert.Equal(30, board.m_ball_list.Count);
        // Setting the flag makes the next frame run the new-turn step. It takes the booster's 10
        // off the count, 30 to 20, but leaves the 30 balls in the list.
        board.m_newTurn = true;
        f.Host.Step(1);
        Assert.Equal(20, board.m_ball_count);
        Assert.Equal(30, board.m_ball_list.Count);
        // A ball gained by item stays in the count, 20 + 1 = 21. The list already holds more than
        // that, so no ball is added and the label still shows 30.
        board.curAddBallByItem = 1;
        board.m_newTurn = true;
        f.Host.Step(1);
        Assert.Equal(21, board.m_ball_count);
        Assert.Equal(30, board.m_ball_list.Count);
        Assert.Equal("x30", board.m_textAvailble!.Text);
    }

    [Fact]
    public void Two_quick_move_ups_lift_the_board_two_row_steps_one_after_the_other()
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        f.Host.Step(2);
        float start = board.LowestBottom();
        // Both calls come before any frame, so the second arrives while the first lift is pending.
        // It has to be queued: at level 1 the total is 2 * 0.8 = 1.6, where a dropped call would
        // give 0.8.
        board.MoveUpItemAction();
        board.MoveUpItemAction();
        f.Host.Step(120);
        Assert.Equal(start + 2f * board.SQUARE_DISTANCE, board.LowestBottom(), 1e-3f);
        Assert.False(board.isMoveUp);
    }

    [Fact]
    public void A_skin_change_reaches_every_ball_and_both_pictures()
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        f.Host.Step(2);
        if (board.listBallSprite.Length < 2) return; // a stripped install has one skin
        DataAPIManager.Instance!.LocalData.playerData.dataSave.indexBall = 1;
        // Writing the index alone is not what is tested; the event tells the existing board to
        // repaint its balls and avatars.
        GameManager.Raise(f.Manager.OnChangeSkinBallHandle, nameof(GameManager.OnChangeSkinBallHandle));
        var skin = board.listBallSprite[1];
        Assert.Same(skin, board.m_newBallAvatar!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(skin, board.m_oldBallAvatar!.GetComponent<SpriteRenderer>()!.Sprite);
        foreach (var ball in board.m_ball_list) Assert.Same(skin, ball.GetComponent<SpriteRenderer>()!.Sprite);
        DataAPIManager.Instance!.LocalData.playerData.dataSave.indexBall = 0;
    }

    [Fact]
    public void The_barrier_is_prepared_then_active_at_the_first_ball_and_hidden_by_the_next_build()
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        f.Host.Step(2);
        board.UseItemBlock();
        Assert.True(board.isUseBlock);
        // UseItemBlock arms the barrier, and the release of ball 0 switches its object on.
        board.ShootBall(0);
        Assert.True(board.blockPrefab!.GameObject.ActiveSelf);
        f.Start(1);
        // The flag is read through the reference from the first Start, so the second build must
        // clear it on that same board.
        Assert.False(board.isUseBlock);
    }
}
