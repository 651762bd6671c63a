/*
 * Checks how a board piece loses life, breaks, scores and changes look over time. Each test that
 * needs a board makes its own BoardFixture, puts pieces on it, then either calls the piece
 * directly (HitByBall, DecreaseLife, LumoAnimation) or steps the headless host. The results are
 * read from the piece, the board totals and the sounds and score events that the fixture records.
 * Frame and second counts matter, because a look is only right at a given moment after the call
 * that started it.
 */
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.Board;

public class LumoPieceTests
{
    /// <summary>
    /// The ball sits at (-3, -5), away from the pieces at the origin, so the only hit a test sees
    /// is its own HitByBall call. The value is the base damage, before the board bonus.
    /// </summary>
    private static Ball StillBall(BoardFixture f, int value)
    {
        var ball = f.Ball(new Vector2(-3f, -5f));
        ball.valueBall = value;
        return ball;
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(3, 2, 6)]
    public void A_hit_takes_the_ball_s_value_times_the_board_bonus(int value, int bonusX2, int taken)
    {
        using var f = new BoardFixture();
        var piece = f.Piece(Vector2.Zero, life: 10);
        f.Board.bonusX2 = bonusX2;
        piece.HitByBall(StillBall(f, value));
        Assert.Equal(10 - taken, piece.Life);
        // Single() throws unless exactly one sound was recorded, so a hit that sounded twice fails
        // here too.
        Assert.Equal(GameDefine.SOUND_EVENT.lumoHitNew, f.Sounds.Single());
        Assert.Equal(NumberTextsOf(10 - taken), piece.lblLife!.Text);
    }

    private static string NumberTextsOf(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Reaching_zero_or_below_breaks_in_full(int damage)
    {
        using var f = new BoardFixture();
        var piece = f.Piece(Vector2.Zero, life: 3);
        // A second piece stays on the board, so the count must fall from 2 to 1 and the break is
        // not that of the last piece.
        f.Piece(new Vector2(2f, 0f), life: 3);
        // The name and the list entry agree on 7, which lets the break take its own index out of
        // the list.
        piece.GameObject.Name = "7";
        f.Board.lsIndexLumoOnMap.Add(7);
        piece.DecreaseLife(damage);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.Equal(1, f.Board.LumoCount);
        Assert.Equal(10, f.Board.score);
        Assert.Equal(1, f.Board.lumoBreakCount);
        Assert.DoesNotContain(7, f.Board.lsIndexLumoOnMap);
        Assert.Equal(new[] { 10 }, f.ScoreEvents);
        Assert.True(piece.breakEffect!.ActiveSelf);
    }

    [Fact]
    public void A_blast_and_a_beam_in_one_step_break_a_piece_once()
    {
        using var f = new BoardFixture();
        var piece = f.Piece(Vector2.Zero, life: 4);
        piece.DecreaseLife(piece.Life); // the blast
        piece.DecreaseLife(1);          // the beam, same step
        piece.HitByBall(StillBall(f, 1));
        Assert.Equal(0, f.Board.LumoCount);
        Assert.Equal(10, f.Board.score);
        Assert.Equal(1, f.Board.lumoBreakCount);
        Assert.Single(f.ScoreEvents);
    }

    [Fact]
    public void With_a_dialog_shown_hits_and_breaks_are_silent_but_still_score()
    {
        using var f = new BoardFixture();
        var dialog = new SceneObject("Dialog").AddComponent<BaseDialog>();
        // The dialog goes straight into the manager's list of shown dialogs. That list belongs to
        // the shared instance, so it is cleared at the end to keep later tests audible.
        DialogManager.Instance!.lsShow.Add(dialog);
        var piece = f.Piece(Vector2.Zero, life: 2);
        piece.DecreaseLife(1);
        piece.DecreaseLife(1);
        Assert.Empty(f.Sounds);
        Assert.Equal(10, f.Board.score);
        DialogManager.Instance.lsShow.Clear();
    }

    /// <summary>
    /// Each row holds the mode, the starting score and the gain expected from each break. In mode 0
    /// the gain grows by 10. In mode 1 with a step of 30 the rises are 30/2, 30/3, 30/4, 30/5 and
    /// 30/6 with the fraction dropped: 15, 10, 7, 6, 5, hence 100, 115, 125, 132, 138, 143.
    /// </summary>
    public static TheoryData<int, int, int[]> ScoreCases => new()
    {
        { 0, 10, new[] { 10, 20, 30, 40, 50 } },
        { 1, 100, new[] { 100, 115, 125, 132, 138, 143 } },
    };

    [Theory]
    [MemberData(nameof(ScoreCases))]
    public void The_breaks_of_one_turn_score_by_the_level_s_mode(int mode, int start, int[] values)
    {
        using var f = new BoardFixture();
        f.Rules.SCORING_MODE = mode;
        f.Board.ScoreBonusStep = 30;
        f.Board.tempScore = start;
        // Holds the total before each break, so the difference is what that one break earned. The
        // pieces share one board and no step runs between them, which keeps them in one turn.
        int before = 0;
        foreach (int expected in values)
        {
            f.Piece(Vector2.Zero, life: 1).DecreaseLife(1);
            Assert.Equal(expected, f.Board.score - before);
            before = f.Board.score;
        }
    }

    [Fact]
    public void A_line_piece_has_the_rule_s_hit_points_and_no_label()
    {
        using var f = new BoardFixture();
        f.Rules.LUMO_HIT_POINT = 4;
        // No life is passed, so the hit points come from the rule set just above. The rule must be
        // changed before the piece is made.
        var piece = f.Piece(Vector2.Zero);
        Assert.Equal(4, piece.Life);
        Assert.False(piece.lblLife!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void A_difficulty_of_0_or_1_gives_1(int level, bool high)
    {
        using var f = new BoardFixture();
        f.Game.Random.High = high;
        // Reads the difficulty first to prove the premise: the table really gives 0 or 1 here.
        // Setup must then raise a 0 to 1, since a piece needs at least one hit point.
        int raw = f.Game.Manager.GetOnBoardingDifficulty(level, 0);
        Assert.InRange(raw, 0, 1);
        var piece = LumoPiece.Build(null).GetComponent<LumoPiece>()!;
        piece.Setup(BoardFixture.Block, Vector3.Zero, false, Vector3.Zero, 3f, "#FFFFFF", level, 0);
        Assert.Equal(1, piece.Life);
        Assert.True(piece.lblLife!.GameObject.ActiveSelf);
        Assert.Equal("1", piece.lblLife.Text);
        Assert.Equal(0.3f, piece.lblLife.FontSize, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_piece_in_play_is_grey_and_lit_after_its_delay_and_flicker(bool latest)
    {
        using var f = new BoardFixture();
        f.Game.Random.High = latest;
        var piece = f.Piece(Vector2.Zero);
        Assert.Equal(SpriteLook.Grey, piece.CurrentLook);
        Assert.InRange(piece.timeShow, LumoPiece.TimeShowMin, LumoPiece.TimeShowMax);
        // Steps are measured from the piece's own drawn delay: 0.05 s before it the piece is still
        // grey, 0.05 s after it the piece is set up, and 0.45 s later the flicker is over.
        f.Host.StepSeconds(piece.timeShow - 0.05f);
        Assert.Equal(SpriteLook.Grey, piece.CurrentLook);
        Assert.False(piece.isSetUp);
        f.Host.StepSeconds(0.1f);
        Assert.True(piece.isSetUp);
        f.Host.StepSeconds(0.45f);
        Assert.Equal(SpriteLook.Normal, piece.CurrentLook);
        Assert.False(piece.IsFlickering);
    }

    [Fact]
    public void A_preview_piece_never_lights_on_its_own_and_flickers_in_the_glow_look()
    {
        using var f = new BoardFixture();
        var piece = LumoPiece.Build(null).GetComponent<LumoPiece>()!;
        piece.SetUpMM(BoardFixture.Block, Vector3.Zero, isReview: true, isLoading: false);
        f.Host.StepSeconds(2f);
        Assert.Equal(SpriteLook.Grey, piece.CurrentLook);
        Assert.Equal(Layers.NameToLayer("UI"), piece.GameObject.Layer);
        piece.LumoAnimation(false);
        f.Host.Step(6);
        Assert.Equal(SpriteLook.Normal, piece.CurrentLook); // its off look is the glow
        f.Host.StepSeconds(0.5f);
        Assert.Equal(SpriteLook.Grey, piece.CurrentLook);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0f)]
    public void The_flicker_keeps_its_pace_in_real_time_whatever_the_time_scale(float scale)
    {
        using var f = new BoardFixture();
        var piece = f.Piece(Vector2.Zero);
        // Lets the start delay and first flicker finish at normal speed, before the scale is
        // changed, so the frames below belong to the new flicker only.
        f.Host.StepSeconds(1.6f);
        Assert.Equal(SpriteLook.Normal, piece.CurrentLook);
        Time.TimeScale = scale;
        piece.LumoAnimation(false); // the edge source gives no delay
        Assert.True(piece.isAnimation);
        // Frames are counted from the start of the flicker, and the loop steps only the
        // difference: 6, 7, 3, 3, 3, 4. The same table must hold at scale 3 and at scale 0.
        var expected = new (int frame, SpriteLook look)[]
        {
            (6, SpriteLook.Grey), (13, SpriteLook.Normal), (16, SpriteLook.Grey), (19, SpriteLook.Normal), (22, SpriteLook.Grey), (26, SpriteLook.Normal),
        };
        int at = 0;
        foreach (var (frame, look) in expected)
        {
            f.Host.Step(frame - at);
            at = frame;
            Assert.Equal(look, piece.CurrentLook);
        }
        Assert.False(piece.isAnimation);
        // The flag is down again after the last change, so a second request must start a new
        // flicker.
        piece.LumoAnimation(false);
        Assert.True(piece.IsFlickering);
    }

    [Fact]
    public void A_piece_asked_to_flicker_while_off_does_not_flicker_until_set_normal()
    {
        using var f = new BoardFixture();
        var piece = f.Piece(Vector2.Zero);
        piece.GameObject.SetActive(false);
        piece.LumoAnimation(false);
        piece.GameObject.SetActive(true);
        piece.LumoAnimation(false);
        Assert.False(piece.IsFlickering);
        piece.LumoNormal();
        piece.LumoAnimation(false);
        Assert.True(piece.IsFlickering);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_flash_runs_on_game_time(float scale)
    {
        using var f = new BoardFixture();
        var piece = f.Piece(Vector2.Zero, life: 9);
        f.Host.StepSeconds(1.6f);
        Time.TimeScale = scale;
        piece.HitByBall(StillBall(f, 1));
        Assert.Equal(SpriteLook.Grey, piece.CurrentLook);
        f.Host.Step(2);
        Assert.Equal(scale > 0 ? SpriteLook.White : SpriteLook.Grey, piece.CurrentLook);
        f.Host.Step(3);
        Assert.Equal(scale > 0 ? SpriteLook.Normal : SpriteLook.Grey, piece.CurrentLook);
        f.Host.Step(2);
        Assert.Equal(scale == 0, piece.IsFlashing);
    }

    [Fact]
    public void The_same_seed_gives_the_same_hit_points_and_timings()
    {
        // Builds twelve pieces from one seed and lists their life and delay in order, so a changed
        // number or order of random draws shows up as a difference.
        static List<(int, float)> Run(int seed)
        {
            using var f = new BoardFixture(new RandomSource(seed));
            var list = new List<(int, float)>();
            for (int i = 0; i < 12; i++)
            {
                var piece = LumoPiece.Build(null).GetComponent<LumoPiece>()!;
                piece.Setup(BoardFixture.Block, Vector3.Zero, false, Vector3.Zero, 3f, "#FFFFFF", 40, 4000);
                list.Add((piece.Life, piece.timeShow));
            }
            return list;
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void The_aim_merges_the_outline_into_the_composite_with_the_edge_radius()
    {
        using var f = new BoardFixture();
        var piece = f.Piece(Vector2.Zero);
        Assert.Equal(GameDefine.edgeRadiusColl, piece.composite!.EdgeRadius);
        Assert.Equal(0, piece.composite.MemberCount);
        piece.ChangeCollIngame(true);
        Assert.Equal(1, piece.composite.MemberCount);
        piece.ChangeCollIngame(false);
        Assert.Equal(0, piece.composite.MemberCount);
    }

    [Theory]
    [InlineData(30, 1, 4)]
    [InlineData(1, 1, 3)]
    [InlineData(3, 4, 2)]
    [InlineData(1, 4, 0)]
    public void An_old_brick_takes_its_colour_from_hit_points_per_turn(int life, int turn, int index)
    {
        Assert.Equal(index, Square.ColorIndex(life, turn));
    }
}
