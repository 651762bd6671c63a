/*
 * Checks that the glow effect follows the saved graphics setting, a forced launch value and an
 * automatic switch-off when frames are slow. Each controller test loads a record through
 * LoadedWorld, builds a Rig on it and calls Run, which reports a drawn frame time and then steps
 * the host, so measured frame rate and game time move separately. The record has to be loaded
 * before the Rig is built. The remaining tests cover the launch switch, the frame meter and the
 * binding of canvases to cameras, without a Rig.
 */
using Glowbounce;
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.UI;

namespace Game.Tests.Gameplay.Glow;

/// <summary>The graphics switch and the automatic switch-off, on a hand-driven clock and a fake frame clock.</summary>
public class GlowOptimizeControllerTests
{
    /// <summary>
    /// Puts the glow parts, meter and controller on one camera object and wires the controller's
    /// references by hand. A null forced value leaves the saved setting in charge.
    /// </summary>
    private sealed class Rig
    {
        public readonly GlowOptimizeController Controller;
        public readonly GlowPrePass Pre;
        public readonly GlowComposite Composite;
        public readonly DataTestWorld World;
        /// <summary>
        /// Changes only what the meter is told. The host still makes 60 steps per real second, so a
        /// slow value does not make a run cover more game time.
        /// </summary>
        public float FrameSeconds = 1f / 60f;

        public Rig(DataTestWorld world, bool? forced = null)
        {
            World = world;
            var cam = new SceneObject("Main Camera").AddComponent<Camera>();
            Composite = GlowPrePass.Attach(cam, 1, 2f);
            Pre = cam.GameObject.GetComponent<GlowPrePass>()!;
            Controller = cam.GameObject.AddComponent<GlowOptimizeController>();
            Controller.glowComposite = Composite;
            Controller.glowPrePass = Pre;
            Controller.fpsDisplay = cam.GameObject.AddComponent<FPSDisplay>();
            Controller.forcedGlow = forced;
        }

        public PlayerData Player => DataAPIManager.Instance!.LocalData.playerData;

        /// <summary>
        /// False both when the pass has not been created and when it exists but is disabled.
        /// </summary>
        public bool PassRuns => Pre.Pass is { Enabled: true };

        /// <summary>Real seconds of frames, each drawn <see cref="FrameSeconds"/> apart by the fake frame clock.</summary>
        public void Run(float realSeconds)
        {
            // Rounding to whole steps means 9.5 s is 570 steps and 0.05 s is 3, whatever
            // FrameSeconds holds.
            int frames = (int)MathF.Round(realSeconds * 60f);
            for (int i = 0; i < frames; i++)
            {
                // The frame time is reported before the step, so the components see it within that
                // same step.
                Time.ReportDrawnFrame(FrameSeconds);
                World.Host.Step();
            }
        }
    }

    private static DataTestWorld LoadedWorld(bool high = true, bool auto = false)
    {
        var world = new DataTestWorld();
        DataAPIManager.Instance!.InitData(null);
        var player = DataAPIManager.Instance.LocalData.playerData;
        // Set after InitData, so these values are in the loaded record that the controller will
        // read. They are changed in memory only.
        player.settingHighGraphic = high;
        player.autoSetGraphic = auto;
        return world;
    }

    [Fact]
    public void With_the_setting_low_the_glow_is_off_and_never_checked()
    {
        using var world = LoadedWorld(high: false);
        var rig = new Rig(world) { FrameSeconds = 1f / 20f };
        // At 20 fps, 25 s would hold two ten-second samples if the check ran. The timer staying at
        // exactly 0 shows that it never starts.
        rig.Run(25f);
        Assert.False(rig.PassRuns);
        Assert.False(rig.Controller.IsGlowOn);
        Assert.Equal(0f, rig.Controller.time);
        Assert.False(rig.Player.autoSetGraphic);
    }

    [Fact]
    public void Under_thirty_fps_at_ten_seconds_the_glow_goes_off_for_good_and_is_saved()
    {
        using var world = LoadedWorld();
        var rig = new Rig(world) { FrameSeconds = 1f / 29f };
        // 570 steps end short of the ten-second sample, so the glow is still on at 29 fps. The
        // next 60 steps cross it.
        rig.Run(9.5f);
        Assert.True(rig.PassRuns);
        rig.Run(1f);
        Assert.False(rig.PassRuns);
        Assert.False(rig.Player.settingHighGraphic);
        Assert.True(rig.Player.autoSetGraphic);
        Assert.True(rig.Controller.autoSetup);

        // Written at once: the record on disk says so.
        var onDisk = new DataController();
        onDisk.InitData();
        Assert.False(onDisk.GetPlayerData().settingHighGraphic);
        Assert.True(onDisk.GetPlayerData().autoSetGraphic);

        // A new start over that record stays off.
        var next = new Rig(world);
        // Both rigs live in the same world, so stepping through the first also steps the second
        // one's controller.
        rig.Run(0.1f);
        Assert.False(next.Controller.IsGlowOn);

        // The settings dialog's "HIGH" turns it on at once, and no check runs again.
        GameManager.Instance.OnChangeGraphicHandle?.Invoke(true);
        Assert.True(rig.PassRuns || next.PassRuns);
        Assert.True(rig.Controller.IsGlowOn);
    }

    [Fact]
    public void Over_thirty_fps_the_timer_restarts_and_samples_again_ten_seconds_later()
    {
        using var world = LoadedWorld();
        var rig = new Rig(world) { FrameSeconds = 1f / 31f };
        // The sample at 10 s reads 31 fps and passes, which restarts the timer, leaving about 0.1
        // s on it.
        rig.Run(10.1f);
        Assert.True(rig.PassRuns);
        Assert.True(rig.Controller.time < 1f);
        rig.FrameSeconds = 1f / 20f;
        // The timer reaches about 9.1 s, so 20 fps has not been sampled yet. Two more seconds take
        // it past 10 and the glow goes off.
        rig.Run(9f);
        Assert.True(rig.PassRuns);
        rig.Run(2f);
        Assert.False(rig.PassRuns);
    }

    /// <summary>
    /// With a scale of 3, 3.1 s is 186 steps or 9.3 s of game time, and 3.6 s is 216 steps or 10.8
    /// s. The three steps at normal scale add 0.05 s to each, which leaves the first under ten.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, true)]   // frozen game time: no sampling at all
    [InlineData(3f, 3.1f, true)]  // not yet 10 s of game time
    [InlineData(3f, 3.6f, false)] // 10 s of game time in 3.3 s of real time
    public void The_sample_runs_on_game_time(float scale, float realSeconds, bool stillOn)
    {
        using var world = LoadedWorld();
        var rig = new Rig(world) { FrameSeconds = 1f / 20f };
        rig.Run(0.05f);
        Time.TimeScale = scale;
        rig.Run(realSeconds);
        Assert.Equal(stillOn, rig.PassRuns);
    }

    [Fact]
    public void Scripted_frames_never_switch_the_glow_off()
    {
        using var world = LoadedWorld();
        // In a scripted run the meter shows the fixed step, not the reported 0.1 s, so a slow
        // machine cannot change what a script draws.
        Time.Scripted = true;
        var rig = new Rig(world) { FrameSeconds = 1f / 10f };
        rig.Run(12f);
        Assert.True(rig.PassRuns);
    }

    /// <summary>
    /// Each row forces the opposite of the record, so the result can only come from the forced
    /// value. The 12 s at 20 fps also pass the sample point, where a forced glow must stay on.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void The_glow_switch_sets_the_run_and_writes_nothing(bool forced, bool recordHigh, bool expectedOn)
    {
        using var world = LoadedWorld(high: recordHigh);
        var rig = new Rig(world, forced) { FrameSeconds = 1f / 20f };
        rig.Run(12f);
        Assert.Equal(expectedOn, rig.PassRuns);
        Assert.Equal(recordHigh, rig.Player.settingHighGraphic);
        Assert.False(rig.Player.autoSetGraphic);
        // Neither loading the record nor running with a forced value may create the save file.
        Assert.False(File.Exists(world.SavePath));
    }

    [Fact]
    public void The_pass_runs_only_while_both_halves_are_enabled()
    {
        using var world = LoadedWorld();
        var rig = new Rig(world);
        rig.Run(0.1f);
        Assert.True(rig.PassRuns);
        // No step follows the change, so turning either half off or on must reach the pass at
        // once.
        rig.Composite.Enabled = false;
        Assert.False(rig.PassRuns);
        rig.Composite.Enabled = true;
        rig.Pre.Enabled = false;
        Assert.False(rig.PassRuns);
        rig.Pre.Enabled = true;
        Assert.True(rig.PassRuns);
        Assert.Equal(1, rig.Pre.Pass!.DownSample);
        Assert.Equal(4, rig.Pre.Pass.Iterations);
        Assert.Equal(0.2f, rig.Pre.Pass.CoreShare);
    }

    /// <summary>
    /// Null means that no choice was made. An unknown word such as "bright" gives null as well, not
    /// an error or "off".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--glow", "off" }, false)]
    [InlineData(new[] { "--glow", "on" }, true)]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--glow", "bright" }, null)]
    public void The_glow_switch_is_unset_when_absent(string[] args, bool? expected) =>
        Assert.Equal(expected, LaunchOptions.From(CommandLine.Parse(args)).Glow);

    [Fact]
    public void The_meter_reads_drawn_frames_and_the_step_in_a_scripted_run()
    {
        var host = HeadlessHost.Create();
        var meter = new SceneObject("fps").AddComponent<FPSDisplay>();
        // 0.04 s per frame is 40 ms, or 25 fps. The scripted loop reports the same figure, yet the
        // text must show the 1/60 s step.
        for (int i = 0; i < 200; i++) { Time.ReportDrawnFrame(0.04f); host.Step(); }
        Assert.Equal("40.0 ms (25 fps)", meter.Text);
        Time.Scripted = true;
        for (int i = 0; i < 200; i++) { Time.ReportDrawnFrame(0.04f); host.Step(); }
        Assert.Equal("16.7 ms (60 fps)", meter.Text);
        HeadlessHost.Create();
    }

    [Fact]
    public void Canvases_bind_to_the_named_camera_or_the_main_one()
    {
        var host = HeadlessHost.Create();
        var main = new SceneObject("Main Camera").AddComponent<Camera>();
        var ui = new SceneObject(FindMainCamera.UiCameraName, main.GameObject).AddComponent<Camera>();
        var named = new SceneObject("Other").AddComponent<Canvas>();
        named.GameObject.AddComponent<FindCamera>().cameraName = "NoSuchCamera";
        var uiCanvas = new SceneObject("UiCanvas").AddComponent<Canvas>();
        var bindUi = uiCanvas.GameObject.AddComponent<FindMainCamera>();
        // Set after the component is added and before the step, so the binding must read the flag
        // later than the moment of adding.
        bindUi.isUI = true;
        var worldCanvas = new SceneObject("WorldCanvas").AddComponent<Canvas>();
        var bindWorld = worldCanvas.GameObject.AddComponent<FindMainCamera>();
        host.Step();
        // No camera has the requested name, so the canvas falls back to the main camera instead of
        // staying unbound.
        Assert.Same(Camera.Main, named.Camera);
        Assert.Same(main, Camera.Main);
        Assert.Same(ui, uiCanvas.Camera);
        Assert.Equal(1f, bindUi.planeDistance);
        Assert.Same(main, worldCanvas.Camera);
        Assert.Equal(100f, bindWorld.planeDistance);
        Assert.Same(ui, FindCamera.FindCameraByName(FindMainCamera.UiCameraName));
    }
}
