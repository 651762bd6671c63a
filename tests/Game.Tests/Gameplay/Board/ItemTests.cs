/*
 * Checks the board's items: gems and their saved record, the falling plus, triple damage, the
 * direction changer, lasers, bombs, the barrier and the icon movements. Items come from
 * BoardTemplates and are placed with At in a fresh BoardFixture. Some tests fly real balls into
 * them, while others call the collision method directly to control the number of touches. Results
 * are read from the board (score, sounds, lsInactive, counts) and from the player data, which is
 * reached through a singleton, so tests set the gem balance before using it.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.Board;

public class ItemTests
{
    private static readonly BoardArt Art = BoardArt.Load(BoardFixture.Block);

    private static SceneObject At(SceneObject o, float x, float y)
    {
        o.Transform.Position = new Vector3(x, y, 0f);
        return o;
    }

    /// <summary>
    /// This ball is parked in the lower left, away from the items, and never launched. It only
    /// serves as the argument for direct collision calls, so physics adds no touches of its own.
    /// </summary>
    private static Collider2D BallCollider(BoardFixture f) => f.Ball(new Vector2(-3f, -5f)).circle!;

    /// <summary>
    /// The balls start one unit either side of the gem and close at equal speed, so both reach it
    /// in the same step. A gem that paid per contact would give 150; the balance must be 125, with
    /// one sound and 25 flying icons.
    /// </summary>
    [Fact]
    public void Two_balls_on_one_gem_in_one_step_collect_it_once()
    {
        using var f = new BoardFixture();
        var player = DataAPIManager.Instance!.LocalData.playerData;
        player.userGem = 100;
        f.Board.levelMap = 12;
        var counter = new SceneObject("GemCounter");
        counter.Transform.Position = new Vector3(3f, 6f, 0f);
        var gem = At(BoardTemplates.Gem(Art, null), 0f, 1f);
        gem.Name = "Item_g01_1";
        gem.GetComponent<ItemMoney>()!.OnSetup(25, counter);
        var left = f.Ball(new Vector2(-1f, 1f));
        var right = f.Ball(new Vector2(1f, 1f));
        left.Launch(Vector2.UnitX);
        right.Launch(-Vector2.UnitX);
        f.Host.StepSeconds(0.15f);
        Assert.False(gem.ActiveSelf);
        Assert.Equal(125, player.userGem);
        Assert.Equal(new[] { GameDefine.SOUND_EVENT.collectDiamond }, f.Sounds);
        Assert.Equal(25, BundleRewardMovement.Instance!.Flying);
        // The record is stored under the level number and the object's name, which is why the test
        // sets both before the gem is touched.
        Assert.True(GemRecord.IsCollected(player.dataSave, 12, "Item_g01_1"));
        f.Host.StepSeconds(2.5f);
        Assert.Equal(0, BundleRewardMovement.Instance.Flying);
    }

    [Fact]
    public void The_gem_counter_shows_the_balance_after_its_delay()
    {
        using var f = new BoardFixture();
        var view = IngameView.Template().GetComponent<IngameView>()!;
        GameplayView.ingameView = view;
        try
        {
            DataAPIManager.Instance!.LocalData.playerData.userGem = 40;
            var gem = BoardTemplates.Gem(Art, null).GetComponent<ItemMoney>()!;
            gem.OnSetup(25, null);
            f.Host.Step();
            gem.OnCollideWithBall(BallCollider(f));
            var label = view.GameObject.Find("TopBar/DiamondBG/DiamondText")!.GetComponentInChildren<Label>()!;
            f.Host.StepSeconds(0.8f);
            // The balance is already 65 (40 + 25) by now, but the label waits for the icons to
            // arrive before it starts counting.
            Assert.Equal("0", label.Text);
            // Then it counts up over 1.5 s, as the flying gems land.
            f.Host.StepSeconds(0.8f);
            Assert.InRange(int.Parse(label.Text), 1, 64);
            f.Host.StepSeconds(0.9f);
            Assert.Equal("65", label.Text);
        }
        finally { GameplayView.ingameView = null; }
    }

    /// <summary>
    /// The record is a list of keys separated by semicolons. "Item_g01_1" is the beginning of
    /// "Item_g01_12", so a plain substring search would report a gem as collected when only its
    /// neighbour was. Each key must match a whole entry, and only under its own level.
    /// </summary>
    [Theory]
    [InlineData("", "Item_g01_1", false)]
    [InlineData("Item_g01_12", "Item_g01_1", false)]
    [InlineData("Item_g01_1", "Item_g01_12", false)]
    [InlineData("Item_g01_12;Item_g01_1", "Item_g01_1", true)]
    [InlineData("Item_g01_1;Item_g01_12", "Item_g01_12", true)]
    [InlineData("Item_g01_1", "Item_g01_1", true)]
    public void A_gem_key_is_matched_whole(string record, string key, bool collected)
    {
        var save = new DataSave();
        save.dictSaveGetGemItem[3] = record;
        Assert.Equal(collected, GemRecord.IsCollected(save, 3, key));
        Assert.False(GemRecord.IsCollected(save, 4, key));
    }

    [Fact]
    public void A_gem_key_is_recorded_once_and_its_neighbours_stay_uncollected()
    {
        var save = new DataSave();
        // MarkCollected returns true only when it adds the key, so a repeat gives false and leaves
        // the record as it was. The longer key is stored first to catch a prefix match when the
        // shorter one is added.
        Assert.True(GemRecord.MarkCollected(save, 5, "Item_g01_12"));
        Assert.False(GemRecord.IsCollected(save, 5, "Item_g01_1"));
        Assert.True(GemRecord.MarkCollected(save, 5, "Item_g01_1"));
        Assert.False(GemRecord.MarkCollected(save, 5, "Item_g01_1"));
        Assert.Equal("Item_g01_12;Item_g01_1", save.dictSaveGetGemItem[5]);
        var json = Glowbounce.Engine.Json.Serialize(save);
        var back = Glowbounce.Engine.Json.Deserialize<DataSave>(json, "test")!;
        Assert.True(GemRecord.IsCollected(back, 5, "Item_g01_1"));
    }

    /// <summary>
    /// The reward is tied to the wall and not to the touch. After the ball passes, the plus is
    /// falling and the added-ball count is still 0; it becomes 1 once the plus reaches
    /// "BottomBound" and disappears.
    /// </summary>
    [Fact]
    public void A_touched_plus_falls_and_gives_one_ball_only_at_the_bottom_wall()
    {
        using var f = new BoardFixture();
        BoardFixture.Wall("BottomBound", new Vector2(0f, -5.25f), new Vector2(20f, 0.5f));
        var plus = At(BoardTemplates.Plus(Art, null, 1), 0f, 0f);
        plus.GetComponent<ItemPlus>()!.OnSetup(1, new Vector3(0f, 0f, 0f), Art["plus_1"], "FFD25A", 1);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(0f, plus.Transform.Position.Y, 3); // floats
        var ball = f.Ball(new Vector2(-2f, 0f));
        ball.Launch(Vector2.UnitX);
        f.Host.StepSeconds(0.3f);
        Assert.True(plus.Transform.Position.Y < 0f);
        Assert.Equal(0, f.Board.curAddBallByItem);
        f.Host.StepSeconds(1.2f);
        Assert.False(plus.ActiveSelf);
        Assert.Equal(1, f.Board.curAddBallByItem);
        Assert.Contains(GameDefine.SOUND_EVENT.ball, f.Sounds);
    }

    [Fact]
    public void Triple_damage_lasts_until_the_next_launch_and_the_item_queues_itself_once()
    {
        using var f = new BoardFixture();
        var item = At(BoardTemplates.TripleDamage(Art), 0f, 0f);
        var piece = f.Piece(new Vector2(2f, 0f), life: 20);
        var ball = f.Ball(new Vector2(-1.5f, 0f));
        f.Board.bonusX2 = 2;
        ball.Launch(Vector2.UnitX);
        f.Host.StepSeconds(0.3f);
        // The item makes each hit worth 3 and the board's bonus doubles it: 20 - 3 × 2 = 14. One
        // pass is enough for both, since 0.3 s covers 3.6 units and the piece's face is 3 units
        // away.
        Assert.Equal(14, piece.Life);
        Assert.True(ball.trailRenderer!.Visible);
        ball.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        ball.Launch(Vector2.UnitX);
        // Read straight after the launch, before the ball crosses the item again and regains its
        // triple value.
        Assert.Equal(1, ball.valueBall);
        f.Host.StepSeconds(0.3f);
        // The ball has now crossed the item twice, yet the item stands in the inactive list once.
        // Single also fails if it is queued twice.
        Assert.Equal(item, f.Board.lsInactive.Single());
    }

    /// <summary>
    /// Each ball is sent straight down, so an upward velocity can only come from the item. It keeps
    /// working for all three balls but is queued just once.
    /// </summary>
    [Fact]
    public void A_changer_redirects_every_ball_upward()
    {
        using var f = new BoardFixture();
        var item = BoardTemplates.Changer(Art).GetComponent<DirectionChanger>()!;
        f.Host.Step();
        for (int i = 0; i < 3; i++)
        {
            var ball = f.Ball(Vector2.Zero);
            ball.Launch(-Vector2.UnitY);
            item.OnCollideWithBall(ball.circle!);
            Assert.True(ball.rg!.Velocity.Y >= 0f);
            Assert.True(ball.isChanged);
        }
        Assert.Single(f.Board.lsInactive);
    }

    /// <summary>
    /// One piece stands on the laser's row and one on its column, so the lives lost show which way
    /// a beam fired. Both start at 10 and are far from the parked ball.
    /// </summary>
    private static (LaserCaller caller, LumoPiece right, LumoPiece above) LaserBoard(BoardFixture f, int beams)
    {
        var caller = At(BoardTemplates.LaserItem(Art, horizontal: true, beams), 0f, 0f).GetComponent<LaserCaller>()!;
        var right = f.Piece(new Vector2(3f, 0f), life: 10);
        var above = f.Piece(new Vector2(0f, 3f), life: 10);
        f.Host.Step();
        return (caller, right, above);
    }

    /// <summary>
    /// Damage must not depend on the time scale. Three frames last 0.05 s of game time at scale 1
    /// and 0.15 s at scale 3, and the piece loses exactly one point per firing in both cases.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_laser_fires_per_passing_ball_one_point_per_beam_and_vanishes(float scale)
    {
        using var f = new BoardFixture();
        var (caller, right, above) = LaserBoard(f, 1);
        Time.TimeScale = scale;
        var ball = BallCollider(f);
        caller.OnTriggerEnter(ball);
        Assert.True(caller.lsLasers[0].IsShowing);
        f.Host.Step(3);
        Assert.Equal(9, right.Life);
        Assert.Equal(10, above.Life);
        Assert.False(caller.lsLasers[0].GameObject.ActiveSelf);
        caller.OnTriggerEnter(ball);
        f.Host.Step(3);
        Assert.Equal(8, right.Life);
        Assert.Single(f.Board.lsInactive);
    }

    /// <summary>
    /// The beam is shown for about 0.05 s: still active after two frames, gone after the third.
    /// </summary>
    [Fact]
    public void A_beam_hides_after_its_time_of_game_time()
    {
        using var f = new BoardFixture();
        var (caller, _, _) = LaserBoard(f, 1);
        caller.OnTriggerEnter(BallCollider(f));
        f.Host.Step(2); // 0.033 s
        Assert.True(caller.lsLasers[0].GameObject.ActiveSelf);
        f.Host.Step(1); // 0.05 s
        Assert.False(caller.lsLasers[0].GameObject.ActiveSelf);
    }

    /// <summary>
    /// The two beams swap directions on each firing, while the caller itself still reports
    /// horizontal after the swap. The order changes but not the damage: each piece loses one point
    /// per firing.
    /// </summary>
    [Fact]
    public void Crossed_beams_fire_both_ways_and_alternate_their_order()
    {
        using var f = new BoardFixture();
        var (caller, right, above) = LaserBoard(f, 2);
        var ball = BallCollider(f);
        caller.OnTriggerEnter(ball);
        Assert.True(caller.lsLasers[0].m_isHorizontal);
        Assert.False(caller.lsLasers[1].m_isHorizontal);
        f.Host.Step(3);
        Assert.Equal(9, right.Life);
        Assert.Equal(9, above.Life);
        caller.OnTriggerEnter(ball);
        Assert.False(caller.lsLasers[0].m_isHorizontal);
        Assert.True(caller.lsLasers[1].m_isHorizontal);
        Assert.True(caller.IsHorizontal);
        f.Host.Step(3);
        Assert.Equal(8, right.Life);
        Assert.Equal(8, above.Life);
    }

    /// <summary>
    /// The first bomb has 3 points and dies to one triple hit. The second has 50 and is destroyed
    /// by the blast whatever its life, and the piece beyond it goes too. The distant spare
    /// survives, which shows that the blast has a limit.
    /// </summary>
    [Fact]
    public void A_three_point_bomb_explodes_on_one_triple_hit_and_chains_each_bomb_scoring_once()
    {
        using var f = new BoardFixture();
        var first = At(BoardTemplates.Bomb(Art, null), 0f, 0f).GetComponent<Boom>()!;
        var second = At(BoardTemplates.Bomb(Art, null), 1f, 0f).GetComponent<Boom>()!;
        first.OnSetup(3, false);
        second.OnSetup(50, false);
        var piece = f.Piece(new Vector2(2.1f, 0f), life: 40, size: 0.5f);
        var spare = f.Piece(new Vector2(-3f, 3f), life: 40, size: 0.5f);
        var ball = f.Ball(new Vector2(0f, -2f));
        ball.Launch(Vector2.UnitY);
        // Set after Launch, because a launch returns the ball's value to 1.
        ball.valueBall = 3;
        f.Host.StepSeconds(0.3f);
        Assert.True(first.Life <= 0);
        Assert.True(second.Life <= 0);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.True(spare.GameObject.ActiveSelf);
        // Each break in the chain is worth 10 more than the one before: two bombs and one piece
        // give 60. Only the piece lowers LumoCount, from 2 to 1, and raises the break count.
        Assert.Equal(10 + 20 + 30, f.Board.score);
        Assert.Equal(1, f.Board.LumoCount);
        Assert.Equal(1, f.Board.lumoBreakCount);
        Assert.Equal(2, f.Sounds.Count(s => s == GameDefine.SOUND_EVENT.boom));
        f.Host.StepSeconds(0.4f);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(second.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bomb_scores_without_bringing_the_win_closer()
    {
        using var f = new BoardFixture();
        f.Board.LumoCount = 5;
        var bomb = BoardTemplates.Bomb(Art, null).GetComponent<Boom>()!;
        bomb.OnSetup(2, false);
        bomb.DecreaseLife(1);
        Assert.Equal("1", bomb.lblLife!.Text);
        bomb.DecreaseLife(1);
        // The bomb is already at 0 here. This extra hit must not score again, so the score stays
        // at 10 with a single event.
        bomb.DecreaseLife(1);
        Assert.Equal(10, f.Board.score);
        Assert.Equal(5, f.Board.LumoCount);
        Assert.Equal(new[] { 10 }, f.ScoreEvents);
    }

    /// <summary>
    /// While only prepared, the barrier is half transparent and balls pass through it; once active,
    /// it is opaque and shows its points. A ball's first contact after a launch costs nothing, and
    /// each later one takes a point.
    /// </summary>
    [Fact]
    public void The_barrier_lets_balls_through_until_active_and_counts_from_each_ball_s_second_contact()
    {
        using var f = new BoardFixture();
        var barrier = At(BoardTemplates.Barrier(Art, null, 6f), 0f, 1f).GetComponent<BlocksControl>()!;
        int destroyed = 0;
        f.Game.Manager.OnBlockDestroyHandle += () => destroyed++;
        barrier.PrepareBlock();
        Assert.Equal(128, barrier.lsBlock[0].Color.A);
        var ball = f.Ball(new Vector2(0f, -1f));
        ball.Launch(Vector2.UnitY);
        f.Host.StepSeconds(0.3f);
        Assert.True(ball.Transform.Position.Y > 1.5f); // passed through
        barrier.ActiveBlock();
        f.Host.StepSeconds(0.3f);
        Assert.Equal(255, barrier.lsBlock[0].Color.A);
        Assert.True(barrier.hpText!.GameObject.ActiveSelf);

        var other = f.Ball(new Vector2(2f, -2f));
        other.Launch(Vector2.UnitY);
        barrier.OnBallContact(other);
        Assert.Equal(100, barrier.blockHitPoint);
        // One hundred counted contacts bring the points from 100 to 0 without raising the event.
        // It is raised by the next contact, at 0, and again by each further one, while the text
        // stays at "0".
        for (int i = 0; i < 100; i++) barrier.OnBallContact(other);
        Assert.Equal(0, barrier.blockHitPoint);
        Assert.Equal(0, destroyed);
        barrier.OnBallContact(other);
        Assert.Equal(1, destroyed);
        Assert.Equal("0", barrier.hpText.Text);
        barrier.OnBallContact(other);
        Assert.Equal(2, destroyed); // every counted contact at 0, until removed
        // A launch restores the ball's free contact, so the next touch does not raise the event a
        // third time.
        other.Launch(Vector2.UnitY);
        barrier.OnBallContact(other);
        Assert.Equal(2, destroyed); // free again after a launch
    }

    /// <summary>
    /// The move time is ignored for world icons: with 0.3 s or 2 s alike, the callback has not run
    /// at 0.95 s and has run once by 1.05 s, with the icon exactly on its target.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void A_world_icon_curves_to_its_target_in_one_second_whatever_the_move_time(float moveTime)
    {
        using var f = new BoardFixture();
        var icon = new SceneObject("Icon");
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(2f, 3f, 0f);
        int done = 0;
        new MoveSplineAndFade(0.5f, 0.4f).DoMoveAnim(icon, target.Transform, moveTime, () => done++);
        f.Host.StepSeconds(0.95f);
        Assert.Equal(0, done);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(2f, 3f, 0f), icon.Transform.Position);
    }

    /// <summary>
    /// For a UI target the callback comes at 0.5 + 0.1 = 0.6 s, between the checks at 0.55 s and
    /// 0.65 s. The forms that take a fixed position never call back, so code that waits for their
    /// callback would wait forever; pass a target when the end of the move matters.
    /// </summary>
    [Fact]
    public void A_ui_icon_fades_and_calls_back_after_its_move_time_and_a_tenth_and_the_other_forms_never_do()
    {
        using var f = new BoardFixture();
        var canvas = Ui.CreateCanvas();
        var icon = Ui.AddImage(Ui.Create("Icon", canvas).GameObject, null);
        var target = Ui.Create("Target", canvas);
        int done = 0, never = 0;
        var move = new MoveSplineAndFade();
        move.DoUIMoveAnim(icon.RectTransform, target, 0.5f, () => done++);
        move.DoUIMoveAnim(icon.RectTransform, Vector2.One, 0.5f, () => never++);
        move.DoMoveAnim(icon.GameObject, Vector3.One, 0.5f, () => never++);
        f.Host.StepSeconds(0.55f);
        Assert.Equal(0, done);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(1, done);
        Assert.Equal(0, icon.Color.A);
        f.Host.StepSeconds(2f);
        Assert.Equal(0, never);
    }
}
