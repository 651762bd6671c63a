/*
 * Checks the life of a turn: launch, spaced releases, speeding up, the call home, the move down,
 * and loss with revive. Launch and WaitForAim drive a turn from outside, one through the simulated
 * pointer and the other by stepping frames until the board can aim again. Some tests write the
 * turn fields directly to reach a state without playing up to it. IdleFlickerTests then checks
 * which pieces are picked for the idle animation when few are left.
 */
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.Play;

public class TurnTests
{
    private static void Launch(PlayFixture f, GameplayView board, float x = 0.4f)
    {
        // The target is taken relative to m_lauch_x, so the tilt does not depend on where the
        // launch point is. An offset of 0.4 against a height of 3 is about 7.6 degrees, well
        // inside the aim limit.
        var target = Camera.Main!.WorldToCanvas(new Vector2(board.m_lauch_x + x, GameplayView.LAUNCH_Y + 3f));
        Input.Simulate.PressPointer(target);
        f.Host.Step(2);
        Input.Simulate.ReleasePointer();
        f.Host.Step(1);
    }

    private static void WaitForAim(PlayFixture f, GameplayView board, int limit = 6000)
    {
        for (int i = 0; i < limit; i++)
        {
            // A negative turn_time is not enough: a new turn may still be pending, or the board
            // may still be sliding down. Aiming is back when moveDownDistance has reached a full
            // row step.
            if (board.turn_time < 0f && !board.m_newTurn && !(board.SQUARE_DISTANCE > board.moveDownDistance)) return;
            f.Host.Step();
        }
        Assert.Fail("the turn never came back to aiming");
    }

    [Fact]
    public void Turn_1_is_static_turn_2_is_one_row_step_lower_and_releases_are_spaced()
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        f.Host.Step(2);
        var watched = board.listLumo[0];
        float start = watched.Transform.Position.Y;
        Assert.Equal(1, board.m_currentTurn);
        Launch(f, board);
        // Starting at -10 lets the first release pass the spacing check, as there is no earlier
        // one to compare with.
        int released = 0, lastFrame = -10;
        for (int i = 0; i < 600 && released < board.m_ball_list.Count; i++)
        {
            int before = board.currentBall;
            f.Host.Step();
            int now = board.currentBall;
            Assert.True(now - before <= 1, "two releases in one frame");
            if (now > before)
            {
                // Three frames at 60 a second are 0.05 s.
                Assert.True(Time.FrameCount - lastFrame >= 3, "releases closer than 0.05 s");
                lastFrame = Time.FrameCount;
                released++;
            }
        }
        WaitForAim(f, board);
        Assert.Equal(2, board.m_currentTurn);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(start - board.SQUARE_DISTANCE, watched.Transform.Position.Y, 1e-4f);
    }

    [Theory]
    [InlineData(4.9f, 1f)]
    [InlineData(5.1f, 1.5f)]
    [InlineData(10.1f, 2f)]
    [InlineData(15.1f, 2.5f)]
    [InlineData(20.1f, 3f)]
    [InlineData(25f, 3f)]
    public void Time_speeds_up_every_5_real_seconds_of_a_volley_up_to_3(float seconds, float scale)
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        f.Host.Step(2);
        // A volley is faked: turn_time 0 marks it as running, and currentBall at the full count
        // leaves nothing to release. No ball can come home, so the turn lasts as long as the case
        // needs.
        board.turn_time = 0f;
        board.timeSpeedUp = 0f;
        board.currentBall = board.m_ball_list.Count; // nothing released, the turn never ends
        // Frames are counted in real time, so the raised time scale does not shorten the wait: 5.1
        // s is 306 frames, just past the first rise to 1.5.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++) f.Host.Step();
        Assert.Equal(scale, Time.TimeScale);
    }

    [Fact]
    public void The_down_button_mid_release_stops_the_volley_and_every_ball_comes_home_once()
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        f.Host.Step(2);
        Launch(f, board);
        f.Host.Step(8);
        Assert.True(board.isShootBall);
        int released = board.currentBall;
        // The button has to be pressed mid-release, so at least one ball must be out and at least
        // one still waiting.
        Assert.InRange(released, 1, board.m_ball_list.Count - 1);
        board.ForceAllBallFall();
        // The call moves currentBall to the end at once, so the waiting balls are not fired
        // afterwards.
        Assert.Equal(board.m_ball_list.Count, board.currentBall);
        f.Host.Step(60);
        Assert.Equal(2, board.m_currentTurn);
        Assert.False(board.m_newTurn);
        board.ForceAllBallFall(); // while moving down or aiming: the event only
        Assert.Equal(2, board.m_currentTurn);
    }

    [Fact]
    public void A_piece_across_the_end_line_loses_and_a_revive_lifts_the_board_three_row_steps()
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        f.Host.Step(2);
        // Bring the lowest piece across the line.
        float drop = board.LowestBottom() - board.endGameLine!.Position.Y + 0.2f;
        foreach (var piece in board.listLumo) piece.Transform.Position -= new Vector3(0f, drop, 0f);
        f.Host.Step(3);
        Assert.True(board.m_isEndGame);
        Assert.True(board.m_continueChance);
        // The height is measured after the loss and before the revive, so the three row steps, 2.4
        // at level 1, are the revive's own lift.
        float before = board.LowestBottom();
        // The revive offer raises the revive event; the board holds one subscription.
        GameManager.Raise(f.Manager.OnReviceHandle, nameof(GameManager.OnReviceHandle));
        f.Host.Step(240);
        Assert.Equal(before + 3f * board.SQUARE_DISTANCE, board.LowestBottom(), 1e-3f);
        Assert.Equal(1, board.isUseSecondChance);
        Assert.False(board.m_isEndGame);
    }
}

public class IdleFlickerTests
{
    // Leaves <paramref name="left"/> pieces on the board, the others broken as a break leaves them.
    private static GameplayView BoardWith(PlayFixture f, int left)
    {
        var board = f.Start(12);
        f.Host.Step(2);
        // More than 13 pieces are needed so that leaving either 12 or 13 really breaks some.
        Assert.True(board.lsLumo.Count > 13);
        for (int i = 0; i < board.lsLumo.Count - left; i++)
        {
            var piece = board.lsLumo[i];
            piece.GameObject.SetActive(false);
            // The object's name is the piece's number on the map. Removing it matters because
            // switching the object off does not by itself shorten the list of remaining pieces.
            board.lsIndexLumoOnMap.Remove(int.Parse(piece.GameObject.Name, System.Globalization.CultureInfo.InvariantCulture));
        }
        // Flags left from the build or the first frames are cleared, so those found later come
        // from the call under test.
        foreach (var piece in board.listLumo) piece.isAnimation = false;
        return board;
    }

    [Fact]
    public void With_12_pieces_left_one_live_piece_flickers()
    {
        using var f = new PlayFixture();
        var board = BoardWith(f, 12);
        board.RandomLumoAnimtion();
        // Broken pieces are counted apart, to show that the pick did not land on one that is
        // switched off.
        int live = 0, dead = 0;
        foreach (var piece in board.listLumo)
            if (piece.isAnimation) { if (piece.GameObject.ActiveSelf) live++; else dead++; }
        Assert.Equal(1, live);
        Assert.Equal(0, dead);
    }

    [Fact]
    public void With_13_pieces_left_9_to_11_draws_flicker()
    {
        using var f = new PlayFixture();
        var board = BoardWith(f, 13);
        board.RandomLumoAnimtion();
        int asked = 0;
        foreach (var piece in board.listLumo) if (piece.isAnimation) asked++;
        // The same piece may be drawn more than once, so the flagged pieces can be fewer than the
        // draws; 11 is the upper bound.
        Assert.InRange(asked, 1, 11);
    }
}
