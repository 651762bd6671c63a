/*
 * Checks the promo scene, with its fixed map of pieces and its volley of balls, by running it on a
 * headless host whose frames are stepped by hand. Scene builds the manager from parsed launch
 * flags and steps once, because the content is built on that first frame; tests then drive it with
 * simulated F presses and stepped time. Two tests go round the scene: one puts a bare VideoManager
 * together for the skin choice, the other calls the static LabelFor. Time.TimeScale is shared
 * static state, so a test that freezes it sets it back to 1.
 */
using Glowbounce;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Gameplay;

public class PromoSceneTests
{
    private static VideoManager Scene(HeadlessHost host, bool cheat = true, bool autoplay = false)
    {
        var args = new List<string>();
        if (cheat) args.Add("--cheat");
        if (autoplay) args.Add("--autoplay");
        var launch = LaunchOptions.From(CommandLine.Parse(args.ToArray()));
        var manager = PromoScene.Build(launch);
        host.Step();
        return manager;
    }

    /// <summary>
    /// The key stays down for one frame. Its release is simulated after that step, so the scene can
    /// see it only at the next one.
    /// </summary>
    private static void PressF(HeadlessHost host)
    {
        Input.Simulate.PressKey(Keys.F);
        host.Step();
        Input.Simulate.ReleaseKey(Keys.F);
    }

    [Fact]
    public void The_fixed_map_and_the_balls_are_built_on_the_first_frame()
    {
        var host = HeadlessHost.Create();
        var m = Scene(host);
        Assert.Equal(21, m.listLumo.Count);
        Assert.Equal(10, m.listBall.Count);
        Assert.All(m.listBall, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.True(m.ballBegin!.ActiveSelf);
        Assert.False(m.ballEnd!.ActiveSelf);
        Assert.Equal(m.path[0], m.ballPos);
        Assert.All(m.listLumo, l => Assert.Equal(100, l.life));
        Assert.Equal("1", m.listLumo[0].GameObject.Name);
    }

    [Fact]
    public void A_volley_ends_three_and_a_quarter_seconds_after_F_and_F_during_it_is_ignored()
    {
        var host = HeadlessHost.Create();
        var m = Scene(host);
        PressF(host);
        Assert.True(m.isShotDone);
        Assert.False(m.ballBegin!.ActiveSelf);
        host.StepSeconds(1.1f);
        // The first finisher is marked where the path ends.
        Assert.True(m.ballEnd!.ActiveSelf);
        Assert.Equal(m.path[^1].X, m.ballEnd.Transform.Position.X, 2);
        PressF(host); // ignored: the volley goes on as it was
        // About 3.1 s after the first F the volley must still run, and 0.2 s later it must be
        // over, which brackets 3.25 s. Had the second F restarted it at 1.1 s, it would end near
        // 4.35 s and the check after the next step would fail.
        host.StepSeconds(2.0f);
        Assert.True(m.isShotDone);
        host.StepSeconds(0.2f);
        Assert.False(m.isShotDone);
        Assert.True(m.ballBegin.ActiveSelf);
        Assert.False(m.ballEnd.ActiveSelf);
        Assert.All(m.listBall, b => Assert.Equal(m.path[0], b.Transform.Position));
        // The volley took points off the pieces it crossed, and never reset them.
        Assert.Contains(m.listLumo, l => l.life < 100);
    }

    [Fact]
    public void F_does_nothing_without_the_cheat_flag_and_autoplay_presses_it_at_frame_sixty()
    {
        var host = HeadlessHost.Create();
        var m = Scene(host, cheat: false);
        PressF(host);
        Assert.False(m.isShotDone);

        host = HeadlessHost.Create();
        m = Scene(host, cheat: false, autoplay: true);
        // Scene has already used one frame, so 57 more make 58; the next two reach frame 60.
        host.Step(57);
        Assert.False(m.isShotDone);
        host.Step(2);
        Assert.True(m.isShotDone);
        LaunchOptions.From(CommandLine.Parse(Array.Empty<string>()));
    }

    [Fact]
    public void A_hit_during_a_flash_takes_a_point_without_a_second_flash_and_a_line_piece_counts_on_a_clear_label()
    {
        var host = HeadlessHost.Create();
        var m = Scene(host);
        var piece = m.listLumo[0]; // piece 1 is a line piece
        // Alpha 0 means the label is invisible, yet its text must still count down.
        Assert.Equal(0, piece.lblLife!.Color.A);
        piece.HitByBall();
        Assert.True(piece.IsFlashing);
        host.Step(2);
        Assert.Equal(SpriteLook.White, piece.CurrentLook);
        piece.HitByBall();
        Assert.Equal(SpriteLook.White, piece.CurrentLook); // the running flash goes on
        Assert.Equal(98, piece.life);
        Assert.Equal("98", piece.lblLife.Text);
        // The flash runs on game time: frozen, it holds.
        Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.True(piece.IsFlashing);
        Time.TimeScale = 1f;
        host.StepSeconds(0.1f);
        Assert.False(piece.IsFlashing);
        Assert.True(piece.spriteRenderer!.Glowable);
    }

    [Fact]
    public void A_skin_the_sheet_lacks_falls_back_to_the_first_with_one_warning()
    {
        var host = HeadlessHost.Create();
        using var log = new LogCapture();
        var m = new SceneObject("vm").AddComponent<VideoManager>();
        m.listBallSprite = new[] { new Sprite("Ball_1", null, new Rectangle(0, 0, 8, 8)) };
        // The sheet holds one sprite, so Ball_24 has nothing to match and the choice falls to
        // index 0.
        m.ballChoose = ListBall.Ball_24;
        Assert.Same(m.listBallSprite[0], m.ChosenSprite());
        Assert.Equal(1, log.Count(LogLevel.Warning, "Ball_24"));
    }

    /// <summary>
    /// In the third row the rectangle's centre is (30, 30) and the sprite's is (60, 50): the
    /// offsets -30 and 20, with y turned upwards, divided by 100 give (-0.3, 0.2). The size fits
    /// the shorter side over 20, so 20 gives 1 and 60 gives 3.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 0f, 20f, 0f, 0f, 1f, "")]          // zero width: a line piece
    [InlineData(10f, 20f, 40f, 0f, 0f, 0f, 1f, "")]          // zero height
    [InlineData(10f, 20f, 40f, 20f, -0.3f, 0.2f, 1f, "#ABCDEF")]
    [InlineData(30f, 10f, 60f, 80f, 0f, 0f, 3f, "#ABCDEF")]
    public void The_label_sits_in_its_rectangle_sized_by_the_shorter_side(float x, float y, float w, float h, float px, float py, float size, string colour)
    {
        // A 120 x 100 sprite.
        var (pos, s, c) = VideoManager.LabelFor(new MyRect(x, y, w, h, "ABCDEF", 0), 120f, 100f);
        Assert.Equal(px, pos.X, 4);
        Assert.Equal(py, pos.Y, 4);
        Assert.Equal(size, s);
        Assert.Equal(colour, c);
    }

    [Fact]
    public void Idle_every_five_seconds_two_to_four_distinct_pieces_flicker_on_real_time()
    {
        var host = HeadlessHost.Create();
        var m = Scene(host);
        host.StepSeconds(4.9f);
        Assert.DoesNotContain(m.listLumo, l => l.isAnimation);
        host.StepSeconds(0.2f);
        int flickering = m.listLumo.Count(l => l.isAnimation);
        Assert.InRange(flickering, 2, 4);
        // Frozen game time holds the 5 s count but not a running flicker, which is on real time.
        Time.TimeScale = 0f;
        host.StepSeconds(1.2f);
        Assert.DoesNotContain(m.listLumo, l => l.isAnimation);
        Assert.All(m.listLumo, l => Assert.True(l.spriteRenderer!.Glowable));
        // Ten frozen seconds would hold two of the 5 s counts if they ran on real time; no new
        // flicker may start.
        host.StepSeconds(10f);
        Assert.DoesNotContain(m.listLumo, l => l.isAnimation);
        Time.TimeScale = 1f;
    }
}
