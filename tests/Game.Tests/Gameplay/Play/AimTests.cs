/*
 * Checks how a pointer press becomes an aim and how its release becomes a launch. The cases with a
 * board build level 1 on a PlayFixture, and those that aim step frames between simulated pointer
 * events, because the board reacts to input while a frame runs. They then read the arrow and
 * turn_time, which is negative while aiming and zero or more once a volley is out. AimMaskTests
 * looks at the layers the aim can meet.
 */
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.Play;

public class AimTests
{
    /// <summary>
    /// The limit is exclusive on both sides: 84.9 passes and 85 fails. With above false even a
    /// straight 0 degrees is refused, so the flag counts independently of the angle.
    /// </summary>
    [Theory]
    [InlineData(84.9f, true, true)]
    [InlineData(-84.9f, true, true)]
    [InlineData(85f, true, false)]
    [InlineData(-85f, true, false)]
    [InlineData(0f, true, true)]
    [InlineData(0f, false, false)]
    [InlineData(30f, false, false)]
    public void The_aim_is_valid_above_the_arrow_strictly_within_85_degrees(float tilt, bool above, bool valid)
    {
        float r = MathHelper.ToRadians(tilt);
        // The tilt is measured from straight up: 0 gives (0, 1), and a positive tilt leans left
        // because x is -sin.
        float angle = BallArrow.AngleOf(new Vector2(-MathF.Sin(r), MathF.Cos(r)));
        Assert.Equal(valid, BallArrow.IsValidAim(above, angle));
    }

    [Fact]
    public void A_release_with_a_valid_aim_launches_along_it_and_the_golden_line_shows_its_bounces()
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        f.Host.Step(3);
        var arrow = board.m_ballArrow!;
        // The target is chosen in world units, three above the launch line and to the right, then
        // converted because the simulated pointer takes canvas coordinates.
        var target = Glowbounce.Engine.Camera.Main!.WorldToCanvas(new Vector2(1.5f, GameplayView.LAUNCH_Y + 3f));
        Glowbounce.Engine.Input.Simulate.PressPointer(target);
        f.Host.Step(3);
        Assert.True(arrow.IsWaiting);
        Assert.True(arrow.IsCanShoot);
        int points = arrow.LinePoints.Count;
        // Three points make two segments, so the line must bend at least once.
        Assert.InRange(points, 3, 5);
        Glowbounce.Engine.Input.Simulate.ReleasePointer();
        f.Host.Step(2);
        Assert.True(board.turn_time >= 0f);
        Assert.True(board.m_lauch_velocity.X > 0f);
    }

    [Fact]
    public void No_aim_starts_while_a_booster_lesson_waits_for_its_booster()
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        f.Host.Step(3);
        GameManager.Instance.IsItemsTut = true;
        // The lesson flag sits on the shared GameManager, so the finally block clears it even when
        // an assert fails and later tests can aim again.
        try
        {
            var target = Glowbounce.Engine.Camera.Main!.WorldToCanvas(new Vector2(1.5f, GameplayView.LAUNCH_Y + 3f));
            Glowbounce.Engine.Input.Simulate.PressPointer(target);
            f.Host.Step(3);
            Assert.False(board.m_ballArrow!.IsWaiting);
            Glowbounce.Engine.Input.Simulate.ReleasePointer();
            f.Host.Step(2);
            Assert.True(board.turn_time < 0f);
        }
        finally { GameManager.Instance.IsItemsTut = false; }
    }

    [Fact]
    public void A_press_at_or_below_the_arrow_never_launches()
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        f.Host.Step(3);
        var low = Glowbounce.Engine.Camera.Main!.WorldToCanvas(new Vector2(1f, GameplayView.LAUNCH_Y - 0.5f));
        Glowbounce.Engine.Input.Simulate.PressPointer(low);
        f.Host.Step(3);
        Glowbounce.Engine.Input.Simulate.ReleasePointer();
        f.Host.Step(3);
        Assert.True(board.turn_time < 0f);
        Assert.False(board.m_ballArrow!.CanLaunch);
    }

    /// <summary>
    /// Both distances are exact in binary and fit a dot spacing of 0.25: 1.125 gives 4.5, which
    /// goes to 4, and 1.375 gives 5.5, which goes to 6. Rounding halves up would give 5 for the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(1.125f, 4)]
    [InlineData(1.375f, 6)]
    public void A_dot_run_rounds_halves_to_even(float distance, int dots)
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        Assert.Equal(dots, board.m_ballArrow!.ShowNode(Vector2.Zero, distance, Vector2.UnitY));
    }
}

public class AimMaskTests
{
    [Fact]
    public void The_aim_meets_its_own_walls_pieces_and_bombs_only()
    {
        using var f = new PlayFixture();
        var board = f.Start(1);
        int mask = board.m_ballArrow!.layerAim;
        Assert.True(Glowbounce.Engine.LayerMask.Contains(mask, GameplayTemplate.AimBoundLayer));
        Assert.True(Glowbounce.Engine.LayerMask.Contains(mask, BoardLayers.Lumo));
        Assert.True(Glowbounce.Engine.LayerMask.Contains(mask, GameplayTemplate.BombLayer));
        // The bounds hang beside the board under its parent, hence the search from there. The name
        // is passed to the assert so that a failure tells which bound leaked into the mask.
        foreach (var name in new[] { "DetectBound", "LeftBound", "TopBound", "BottomBound" })
            Assert.False(Glowbounce.Engine.LayerMask.Contains(mask, board.GameObject.Parent!.Find("Bounds/" + name)!.Layer), name);
        Assert.False(Glowbounce.Engine.LayerMask.Contains(mask, BoardLayers.Ball));
        Assert.False(Glowbounce.Engine.LayerMask.Contains(mask, 0)); // the items' layer
    }
}
