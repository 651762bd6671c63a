/*
 * Drives balls through a headless world and checks the rules of a volley: flight speed,
 * homecoming, the stuck-ball count, triggers and bounces. Each test builds its own BoardFixture,
 * adds balls and walls, launches, then advances the clock with Host.Step or StepSeconds in 1/60 s
 * frames before asserting. The contact-count tests call OnContact and the trigger methods
 * directly, so they control the exact number and height of contacts, while the others let the
 * physics produce them. Turn state is read from the shared board (m_temp_lauch_x,
 * m_stop_ball_count, m_newTurn), which is why balls must come from the fixture.
 */
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.Board;

public class BallTests
{
    /// <summary>
    /// The centre sits half the 0.5 thickness below y, so the wall's upper face lies at y itself,
    /// -5 by default. The name matters: homecoming depends on a wall called "BottomBound".
    /// </summary>
    private static void Floor(float y = -5f) => BoardFixture.Wall("BottomBound", new Vector2(0f, y - 0.25f), new Vector2(20f, 0.5f));

    /// <summary>
    /// The two heights stagger the landings. At 12 units/s the first ball needs under 0.1 s for its
    /// 1 unit and the second about 0.4 s for its 5, so the stops at 0.15 s, 0.45 s and 0.75 s see
    /// one landed, one counted with the other gliding, and both counted.
    /// </summary>
    [Fact]
    public void The_first_ball_home_fixes_the_launch_x_and_each_ball_counts_once()
    {
        using var f = new BoardFixture();
        Floor();
        var first = f.Ball(new Vector2(-1f, -4f));
        var second = f.Ball(new Vector2(1.5f, 0f));
        first.Launch(new Vector2(0f, -1f));
        second.Launch(new Vector2(0f, -1f));
        f.Host.StepSeconds(0.15f);
        Assert.Equal(-1f, f.Board.m_temp_lauch_x, 1);
        Assert.Equal(new Vector3(f.Board.m_temp_lauch_x, GameplayView.LAUNCH_Y, 0f), f.Avatar.Transform.Position);
        Assert.True(first.IsReturning);
        Assert.False(first.IsLaunched);
        Assert.Equal(BoardLayers.Ball2, first.GameObject.Layer);
        f.Host.StepSeconds(0.3f);
        Assert.True(second.IsReturning);
        // The second ball lands near x 1.5, yet the launch x stays at the first ball's -1. Landing
        // and being counted are separate moments: this ball is returning, but the count is still 1
        // until its glide ends.
        Assert.Equal(-1f, f.Board.m_temp_lauch_x, 1);
        Assert.Equal(1, f.Board.m_stop_ball_count);
        Assert.False(f.Board.m_newTurn);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(2, f.Board.m_stop_ball_count);
        Assert.True(f.Board.m_newTurn);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.Equal(f.Avatar.Transform.Position.X, second.Transform.Position.X, 3);
    }

    /// <summary>
    /// The avatar stands at 0.5 and the ball starts at -2, so a launch x of 0.5 shows that a forced
    /// fall, unlike a first landing, does not move the launch point. The glide ends between 0.45 s
    /// and 0.55 s.
    /// </summary>
    [Fact]
    public void A_forced_fall_keeps_the_launch_point_and_counts_a_returning_ball_once()
    {
        using var f = new BoardFixture();
        f.Avatar.Transform.Position = new Vector3(0.5f, GameplayView.LAUNCH_Y, 0f);
        var ball = f.Ball(new Vector2(-2f, 2f));
        f.Ball(new Vector2(2f, 2f)); // still at home: the turn waits for it
        ball.Launch(new Vector2(1f, 1f));
        f.Host.Step(3);
        ball.ForceFallToBottom();
        // A second call during the glide must neither restart it nor add another count; the call
        // after the ball has gone inactive, further down, checks the same once it has been
        // counted.
        ball.ForceFallToBottom();
        Assert.Equal(0.5f, f.Board.m_temp_lauch_x);
        Assert.Equal(Vector2.Zero, ball.rg!.Velocity);
        Assert.Equal(BoardLayers.Ball, ball.GameObject.Layer);
        f.Host.StepSeconds(0.45f);
        Assert.True(ball.GameObject.ActiveSelf);
        f.Host.StepSeconds(0.1f);
        Assert.False(ball.GameObject.ActiveSelf);
        Assert.Equal(1, f.Board.m_stop_ball_count);
        Assert.False(f.Board.m_newTurn);
        ball.ForceFallToBottom();
        f.Host.StepSeconds(0.6f);
        Assert.Equal(1, f.Board.m_stop_ball_count);
    }

    /// <summary>
    /// Speed is corrected in two ways. A ball that is too fast (20) keeps its speed in free flight
    /// and drops to 12 only when it bounces, while one that is too slow (3) is back at 12 after a
    /// single step without any contact.
    /// </summary>
    [Fact]
    public void A_fast_ball_keeps_its_speed_until_its_next_contact()
    {
        using var f = new BoardFixture();
        BoardFixture.Wall("RightBound", new Vector2(3f, 0f), new Vector2(0.5f, 20f));
        var ball = f.Ball(new Vector2(-3f, 0f));
        ball.Launch(new Vector2(1f, 0f));
        f.Host.Step();
        Assert.Equal(12f, ball.rg!.Velocity.Length(), 2);
        ball.rg.Velocity = new Vector2(20f, 0f);
        // Five frames at 20 units/s cover about 1.7 units, so the ball is still well short of the
        // wall face at x 2.75 and no contact can have corrected its speed.
        f.Host.Step(5);
        Assert.Equal(20f, ball.rg.Velocity.Length(), 2);
        f.Host.StepSeconds(0.5f);
        Assert.True(ball.rg.Velocity.X < 0f);
        Assert.Equal(12f, ball.rg.Velocity.Length(), 2);
        ball.rg.Velocity = new Vector2(-3f, 0f);
        f.Host.Step();
        Assert.Equal(12f, ball.rg.Velocity.Length(), 2);
    }

    /// <summary>
    /// The limit depends on what is hit and where: 9 near-level contacts for a side wall, 3 for a
    /// side wall inside the top zone, 5 for the barrier. The very first contact is not included in
    /// these numbers.
    /// </summary>
    public static TheoryData<string, bool, int> StuckCases => new()
    {
        // wall name, inside the top zone, the contact that pushes
        { "LeftBound", false, 9 },
        { "RightBound", true, 3 },
        { "MultiBlock", false, 5 },
    };

    [Theory]
    [MemberData(nameof(StuckCases))]
    public void Near_level_contacts_are_left_alone_until_the_limit_is_passed(string wall, bool inTopZone, int pushing)
    {
        using var f = new BoardFixture();
        var other = new SceneObject(wall);
        var zone = new SceneObject("DetectBound").AddComponent<Glowbounce.Engine.Physics.BoxCollider2D>();
        var ball = f.Ball(new Vector2(0.5f, 1f));
        ball.Launch(new Vector2(1f, 0f));
        if (inTopZone) ball.OnTriggerEnter(zone);
        ball.OnContact(other); // the first contact has no earlier one to be near
        for (int contact = 1; contact < pushing; contact++)
        {
            // The velocity is set level again before each contact, so a Y other than 0 right after
            // OnContact could only come from the push. With a limit of 9 this loop makes contacts
            // 1 to 8, and the call after it makes the ninth.
            ball.rg!.Velocity = new Vector2(contact % 2 == 0 ? 12f : -12f, 0f);
            ball.OnContact(other);
            Assert.Equal(0f, ball.rg.Velocity.Y);
        }
        ball.OnContact(other);
        var dir = Vector2.Normalize(ball.rg!.Velocity);
        // Both vectors are normalized because only their direction is used; the ball leaves at its
        // usual 12 units/s. The barrier has its own push direction, and the push sets the count
        // back to 0.
        var push = Vector2.Normalize(wall == "MultiBlock" ? Ball.velLeftWhenHitBlock : Ball.velDownWhenHitTop);
        Assert.Equal(push.X, dir.X, 3);
        Assert.Equal(push.Y, dir.Y, 3);
        Assert.Equal(12f, ball.rg.Velocity.Length(), 3);
        Assert.Equal(0, ball.m_touchBoundCount);
    }

    /// <summary>
    /// Three contacts at height 1 count as 2, since the first has nothing to compare with. The
    /// contact at height 3 is too far away to count but does not clear the total, and the two
    /// barrier contacts then raise that same total by one, to 3.
    /// </summary>
    [Fact]
    public void A_side_contact_outside_the_tolerance_keeps_the_count_and_walls_and_barrier_share_it()
    {
        using var f = new BoardFixture();
        var left = new SceneObject("LeftBound");
        var block = new SceneObject("MultiBlock");
        var ball = f.Ball(new Vector2(0.5f, 1f));
        ball.Launch(new Vector2(1f, 0f));
        ball.OnContact(left);
        ball.OnContact(left);
        ball.OnContact(left);
        Assert.Equal(2, ball.m_touchBoundCount);
        ball.Transform.Position = new Vector3(0.5f, 3f, 0f);
        ball.OnContact(left);
        Assert.Equal(2, ball.m_touchBoundCount);
        ball.OnContact(block);
        ball.OnContact(block);
        Assert.Equal(3, ball.m_touchBoundCount);
    }

    /// <summary>
    /// Two wall contacts bring the count to 1 before the piece is touched. Only the "Square" tag
    /// clears it; an item, the barrier's name or a plus leaves the ball on its way to the push.
    /// </summary>
    [Theory]
    [InlineData("Square", "", true)]
    [InlineData("Item", "", false)]
    [InlineData("Untagged", "MultiBlockBarrier", false)]
    [InlineData("Untagged", "ItemPlus", false)]
    public void Only_a_piece_contact_resets_the_stuck_count(string tag, string name, bool resets)
    {
        using var f = new BoardFixture();
        var left = new SceneObject("LeftBound");
        var ball = f.Ball(new Vector2(0.5f, 1f));
        ball.Launch(new Vector2(1f, 0f));
        ball.OnContact(left);
        ball.OnContact(left);
        ball.OnContact(new SceneObject(name) { Tag = tag });
        Assert.Equal(resets ? 0 : 1, ball.m_touchBoundCount);
    }

    /// <summary>
    /// The exit comes from an item and not from the zone, yet isDetect is cleared: OnTriggerExit
    /// does not check which collider was left. A ball crossing an item inside the top zone
    /// therefore loses the zone state.
    /// </summary>
    [Fact]
    public void Leaving_any_trigger_clears_the_top_zone()
    {
        using var f = new BoardFixture();
        var zone = new SceneObject("DetectBound").AddComponent<Glowbounce.Engine.Physics.BoxCollider2D>();
        var other = new SceneObject("Item").AddComponent<Glowbounce.Engine.Physics.BoxCollider2D>();
        var ball = f.Ball(Vector2.Zero);
        ball.Launch(Vector2.UnitY);
        ball.OnTriggerEnter(zone);
        Assert.Equal(Ball.countImpactTopBound, ball.maxCountImpactBound);
        ball.OnTriggerExit(other);
        Assert.False(ball.isDetect);
    }

    [Fact]
    public void A_ball_without_speed_falls_home_instead_of_flying_forever()
    {
        using var f = new BoardFixture();
        var ball = f.Ball(new Vector2(1f, 1f));
        // Normalizing a zero vector would give NaN, which would then spread into the position. The
        // launch must leave a real number, and the ball must turn for home within two frames so
        // that the turn can end.
        ball.Launch(Vector2.Zero);
        Assert.False(float.IsNaN(ball.rg!.Velocity.X));
        f.Host.Step(2);
        Assert.True(ball.IsReturning);
        f.Host.StepSeconds(0.6f);
        Assert.True(f.Board.m_newTurn);
    }

    [Fact]
    public void A_ball_flat_between_the_walls_is_pushed_down_at_its_ninth_near_level_contact()
    {
        using var f = new BoardFixture();
        BoardFixture.Wall("LeftBound", new Vector2(-1.25f, 0f), new Vector2(0.5f, 20f));
        BoardFixture.Wall("RightBound", new Vector2(1.25f, 0f), new Vector2(0.5f, 20f));
        var ball = f.Ball(new Vector2(0f, 1f));
        ball.Launch(new Vector2(1f, 0f));
        int frames = 0;
        // The 600-frame cap is ten seconds of game time. A ball that is never pushed then fails
        // the range check below and cannot hang the run.
        while (ball.rg!.Velocity.Y > -0.5f && frames < 600) { f.Host.Step(); frames++; }
        // 1.8 units between contacts at 12 units/s: the ninth contact comes after about 1.35 s
        Assert.InRange(frames / 60f, 1.2f, 1.5f);
        Assert.Equal(12f, ball.rg.Velocity.Length(), 1);
    }

    [Fact]
    public void Triple_damage_resets_at_the_next_launch_and_its_trail_starts_clean()
    {
        using var f = new BoardFixture();
        var ball = f.Ball(Vector2.Zero);
        ball.Launch(Vector2.UnitY);
        ball.valueBall = 3;
        // Turning the trail on must not draw a line from where the ball was earlier, hence zero
        // points at first. The next launch undoes both the damage value and the trail.
        ball.EnableMultiDameEffecct(true);
        Assert.True(ball.trailRenderer!.Visible);
        Assert.Equal(0, ball.trailRenderer.PointCount);
        ball.Launch(Vector2.UnitY);
        Assert.Equal(1, ball.valueBall);
        Assert.False(ball.trailRenderer.Visible);
    }

    [Fact]
    public void A_random_direction_is_upward_at_the_ball_speed_and_repeats_with_the_seed()
    {
        // Builds a fresh world for each run, so two runs share nothing but the seed. The lists are
        // compared element by element, which makes all 20 directions repeat in the same order.
        static List<Vector2> Run(int seed)
        {
            using var f = new BoardFixture(new RandomSource(seed));
            var ball = f.Ball(Vector2.Zero);
            ball.Launch(Vector2.UnitY);
            var list = new List<Vector2>();
            for (int i = 0; i < 20; i++)
            {
                ball.ChangeDirectionRandom();
                Assert.True(ball.rg!.Velocity.Y >= 0f);
                Assert.Equal(12f, ball.rg.Velocity.Length(), 3);
                list.Add(ball.rg.Velocity);
            }
            return list;
        }
        Assert.Equal(Run(7), Run(7));
        using var edge = new BoardFixture();
        var still = edge.Ball(Vector2.Zero);
        // No random source was passed to this fixture, so the game's scripted one is in use and
        // can be held at its low end. That gives the flattest direction allowed, level and to the
        // left.
        edge.Game.Random.High = false; // x -0.8, y 0
        still.ChangeDirectionRandom();
        Assert.True(still.rg!.Velocity.X < 0f);
    }

    /// <summary>
    /// With two walls and one point, the first wall moves to the point and the second stays at the
    /// origin. The mismatch is logged once and does not throw.
    /// </summary>
    [Fact]
    public void The_walls_pair_up_to_the_shorter_list_with_one_warning()
    {
        using var f = new BoardFixture();
        var bounds = new SceneObject("Bounds").AddComponent<DetectBounds>();
        var walls = new List<Transform> { new SceneObject("LeftBound").Transform, new SceneObject("RightBound").Transform };
        bounds.lsBounds = walls;
        var point = new SceneObject("P1");
        point.Transform.Position = new Vector3(-4f, 1f, 0f);
        bounds.OnSetup(new List<Transform> { point.Transform });
        Assert.Equal(new Vector3(-4f, 1f, 0f), walls[0].Position);
        Assert.Equal(Vector3.Zero, walls[1].Position);
        Assert.Equal(1, f.Game.Log.Count(LogLevel.Warning, "DetectBounds"));
    }

    [Fact]
    public void A_ball_flying_into_a_piece_takes_a_point_and_bounces_back()
    {
        using var f = new BoardFixture();
        var piece = f.Piece(new Vector2(0f, 2f), life: 5);
        var ball = f.Ball(new Vector2(0f, -1f));
        ball.Launch(Vector2.UnitY);
        // The ball meets the piece's lower face at y 1.5 after about 0.2 s; the other 0.2 s shows
        // it flying back down with only one point taken.
        f.Host.StepSeconds(0.4f);
        Assert.Equal(4, piece.Life);
        Assert.True(ball.rg!.Velocity.Y < 0f);
        Assert.Equal(12f, ball.rg.Velocity.Length(), 1);
    }

    /// <summary>
    /// The glide would pull the ball toward x 2. Relaunching 0.2 s into it must cancel it
    /// completely: x stays fixed, the ball stays active, and no late count reaches the board, which
    /// would end the turn early.
    /// </summary>
    [Fact]
    public void A_ball_launched_while_it_glides_home_flies_and_is_not_pulled_back()
    {
        using var f = new BoardFixture();
        f.Avatar.Transform.Position = new Vector3(2f, GameplayView.LAUNCH_Y, 0f);
        var ball = f.Ball(new Vector2(-2f, 1f));
        ball.Launch(Vector2.UnitY);
        ball.ForceFallToBottom();
        f.Host.StepSeconds(0.2f);
        ball.Launch(Vector2.UnitY);
        float x = ball.Transform.Position.X;
        f.Host.StepSeconds(0.5f);
        Assert.Equal(x, ball.Transform.Position.X, 3);
        Assert.True(ball.IsLaunched && ball.GameObject.ActiveSelf);
        Assert.Equal(0, f.Board.m_stop_ball_count);
    }
}
