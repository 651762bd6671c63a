/*
 * Runs the game manager in a headless world and checks what it does to the board, the remote
 * defaults, the music, the input keys and the player record. A test opens a fixture, calls the
 * manager or steps the host by frames, then reads back recorded calls, log lines or played clips.
 * The board template, the launch options, the rule record and the remote defaults are static, so
 * whatever a test swaps there is put back in a finally block or by the fixture. RecordingBoard
 * stands in for the real board where the order of calls matters.
 */
using Glowbounce;
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using E = GameDefine.SOUND_EVENT;

namespace Game.Tests.Gameplay;

/// <summary>A board that writes down what the game manager asks of it, in order.</summary>
internal sealed class RecordingBoard : GameplayView
{
    /// <summary>
    /// Grows across levels, since the manager reuses one board; a second level appends to the
    /// entries of the first.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>
    /// Writes the bonus and banner flag before the base method runs, so the entry shows what the
    /// manager had already set when it asked for the level.
    /// </summary>
    public override void CreateMap(int level)
    {
        Calls.Add($"CreateMap({level}) bonus={ballBonus} banner={isShowBanner}");
        base.CreateMap(level);
    }

    public override void ToggleShowBanner(bool isShow)
    {
        Calls.Add($"ToggleShowBanner({isShow})");
        base.ToggleShowBanner(isShow);
    }
}

public class GameManagerTests
{
    /// <summary>
    /// Counts how often the recording template was built. It is static because the template builder
    /// is, so a test must zero it before use.
    /// </summary>
    private static int _built;

    /// <summary>
    /// Swaps the builder behind the board path for the length of one test. The finally block
    /// registers the normal builder again, so a failed assertion cannot leave the swapped board for
    /// later tests.
    /// </summary>
    private static void WithBoardTemplate(Func<SceneObject> build, Action test)
    {
        Templates.Register(GameManager.BoardTemplatePath, build);
        try { test(); }
        finally { Templates.Register(GameManager.BoardTemplatePath, GameplayTemplate.Build); }
    }

    /// <summary>
    /// Puts the board on a child of the root, so the manager has to find the view below the object
    /// that it switches on and off.
    /// </summary>
    private static SceneObject RecordingTemplate()
    {
        _built++;
        var root = new SceneObject("GameplayManager");
        new SceneObject("Board", root).AddComponent<RecordingBoard>();
        return root;
    }

    [Fact]
    public void The_board_is_built_once_and_told_banner_and_bonus_before_its_level()
    {
        using var f = new GameplayFixture();
        _built = 0;
        WithBoardTemplate(RecordingTemplate, () =>
        {
            var gm = f.Manager;
            gm.CreateMap(3, 5);
            // Kept so that the second level can be checked against the very same object.
            var root = gm._GameplayManager;
            gm.DeleteMap();
            // Ending a level only switches the root off; the object stays for the next CreateMap.
            Assert.False(root!.ActiveSelf);
            Assert.Equal(3, gm._CurrentLevel); // still readable after the level ended
            gm.CreateMap(4, 7);

            Assert.Equal(1, _built);
            Assert.Same(root, gm._GameplayManager);
            Assert.True(root.ActiveSelf);
            // Counts started levels: two CreateMap calls give 2, and the DeleteMap between them
            // takes nothing away.
            Assert.Equal(2, gm.CurrentPlayTime);
            Assert.Equal(4, gm._CurrentLevel);
            // Comparing the whole list fixes the order too: the banner call precedes its level,
            // and each level sees its own bonus, 5 and then 7.
            Assert.Equal(new[]
            {
                "ToggleShowBanner(False)", "CreateMap(3) bonus=5 banner=False",
                "ToggleShowBanner(False)", "CreateMap(4) bonus=7 banner=False",
            }, ((RecordingBoard)gm._GameplayView!).Calls);
        });
    }

    [Fact]
    public void Ending_a_level_before_the_first_does_nothing()
    {
        using var f = new GameplayFixture();
        f.Manager.DeleteMap();
        Assert.Null(f.Manager._GameplayManager);
        Assert.Equal(0, f.Manager._CurrentLevel);
        // Info lines are allowed, but a warning or an error would mean that the early call was
        // treated as a failure.
        Assert.DoesNotContain(f.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_template_without_a_board_logs_an_error_and_starts_nothing()
    {
        using var f = new GameplayFixture();
        // The template builds an object but no view on it, so CreateMap has to give up before it
        // counts a play.
        WithBoardTemplate(() => new SceneObject("Empty"), () =>
        {
            f.Manager.CreateMap(1, 0);
            Assert.Null(f.Manager._GameplayView);
            Assert.Equal(0, f.Manager.CurrentPlayTime);
            Assert.Equal(1, f.Log.Count(LogLevel.Error, "holds no GameplayView"));
        });
    }

    [Fact]
    public void The_remote_default_is_the_rule_record_as_json()
    {
        // Opened first, so that a fresh rule record is in place when the defaults are reset.
        using var world = new Game.Tests.Gameplay.GameplayFixture();
        RemoteConfigManager.REMOTE_DEFINES.ResetDefaults();
        try
        {
            // An exact text match, so a renamed, reordered or added field, or a changed default,
            // fails here.
            Assert.Equal(
                "{\"SOUND_MODE\":0,\"LUMO_HIT_MODE\":0,\"BALL_SPEED_MODE\":0,\"BALL_SPEED_NUM\":12,\"SCORING_MODE\":0,\"LUMO_HIT_POINT\":1,\"SCORING_EXCEPTION\":\"\",\"USE_NEW_MAP\":1,\"USE_HARD_MODE\":1,\"USE_ONBOARDING\":1}",
                RemoteConfigManager.REMOTE_DEFINES.DEFAULT_VALUE["game_config"]);
        }
        finally { RemoteConfigManager.REMOTE_DEFINES.ResetDefaults(); }
    }

    /// <summary>
    /// Gives each event a single clip, so a clip name in an assertion tells which event was played.
    /// </summary>
    private static SoundFixture Music() => new(SoundFixture.Table(
            SoundFixture.Row(E.click, new[] { "tick" }),
            SoundFixture.Row(E.bgMusic, new[] { "menu" }, type: GameDefine.SOUND_TYPE.MUSIC),
            SoundFixture.Row(E.ingameBGM, new[] { "level" }, type: GameDefine.SOUND_TYPE.MUSIC)),
        ("tick", 0.05f), ("menu", 2f), ("level", 2f));

    /// <summary>
    /// Looks at the clips the sound manager holds now, whereas Backend.Played keeps a record of
    /// starts.
    /// </summary>
    private static bool Playing(SoundFixture s, string clip) => s.Manager.m_ClipInfoList.Any(i => i.clipName == clip);

    [Fact]
    public void Starting_a_level_stops_the_menu_music_and_plays_none()
    {
        using var s = Music();
        s.Manager.PlayBackGroundMusic(E.bgMusic);
        GameManager.Instance.ChangMusicAction(0.25f, E.bgMusic, E.ingameBGM);
        // No frame has run since the call, so the old music must stop at once and not after the
        // 0.25 delay.
        Assert.False(Playing(s, "menu"));
        // Steps well past the 0.25 delay, so a late start of the level music would show up by now.
        s.Host.StepSeconds(1f);
        Assert.DoesNotContain(s.Backend.Played, p => p.Clip == "level");
        Assert.Empty(s.Manager.m_ClipInfoList);
    }

    [Fact]
    public void Leaving_a_level_loops_the_menu_music_after_game_time()
    {
        using var s = Music();
        // Set before the change is asked for, so that none of the 0.05 delay runs off.
        Time.TimeScale = 0f;
        GameManager.Instance.ChangMusicAction(0.05f, E.ingameBGM, E.bgMusic);
        s.Host.StepSeconds(0.5f);
        Assert.Empty(s.Backend.Played); // frozen game time holds the change
        Time.TimeScale = 1f;
        // Two frames do not use up the 0.05 delay, but four do, which places the start after the
        // second frame and no later than the fourth.
        s.Host.Step(2);
        Assert.Empty(s.Backend.Played);
        s.Host.Step(2);
        Assert.Equal(new[] { ("menu", 1f, true) }, s.Backend.Played);
    }

    [Fact]
    public void Escape_clicks_once_and_a_tap_plays_the_touch_effect_where_it_landed()
    {
        using var s = Music();
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        // Moved off the origin, so an effect placed without regard to the camera position would
        // miss the expected point.
        cam.Transform.Position = new Vector3(1f, 2f, -10f);
        var gm = GameManager.Instance;
        gm.touchEffect = new SceneObject("TouchEffect").AddComponent<ParticleSystem>();
        // Gives the manager a first frame before any input arrives.
        s.Host.Step();

        Input.Simulate.PressKey(Keys.Escape);
        // The key stays down for three frames, yet one click is expected: the press counts, not
        // the holding.
        s.Host.Step(3);
        Input.Simulate.ReleaseKey(Keys.Escape);
        s.Host.Step();
        Assert.Equal(new[] { "tick" }, s.PlayedClips);

        var point = new Vector2(500f, 300f);
        Input.Simulate.PressPointer(point);
        s.Host.Step();
        var expected = cam.CanvasToWorld(point);
        Assert.True(gm.touchEffect.IsPlaying);
        // The camera conversion gives only x and y; the depth comes from the manager's constant.
        Assert.Equal(new Vector3(expected, GameManager.TouchEffectDepth), gm.touchEffect.Transform.Position);
        // Stopped by hand, because an effect still running from the first tap would hide whether
        // the held pointer started it again.
        gm.touchEffect.Stop(true);
        s.Host.Step(); // held, not a new tap
        Assert.False(gm.touchEffect.IsPlaying);
    }

    /// <summary>
    /// Sets the launch options from a made-up command line and resets them from an empty one, even
    /// when the test fails.
    /// </summary>
    private static void WithCheat(bool on, Action test)
    {
        LaunchOptions.From(CommandLine.Parse(on ? new[] { "--cheat" } : Array.Empty<string>()));
        try { test(); }
        finally { LaunchOptions.From(CommandLine.Parse(Array.Empty<string>())); }
    }

    /// <summary>
    /// One frame down and one frame up, so two calls with the same key count as two presses.
    /// </summary>
    private static void Press(HeadlessHost host, Keys key)
    {
        Input.Simulate.PressKey(key);
        host.Step();
        Input.Simulate.ReleaseKey(key);
        host.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_developer_keys_work_only_with_the_cheat_flag(bool cheat)
    {
        using var data = new DataTestWorld();
        GameManager.gameRemoteConfig = new GameManager.GameRemoteConfig();
        try
        {
            WithCheat(cheat, () =>
            {
                Assert.Equal(cheat, GameDefines.USING_CHEAT);
                var player = DataAPIManager.Instance!.LocalData.playerData;
                // One below the last level: the first press gives 402 and the second must leave it
                // there.
                player.currentLevel = 401;
                var rules = GameManager.gameRemoteConfig;
                // Starts from values other than 0 and 1 to show how the switches treat them:
                // scoring mode 7 becomes 1, and hard mode 4 becomes 0.
                rules.SCORING_MODE = 7;
                rules.USE_HARD_MODE = 4;
                rules.USE_ONBOARDING = 1;
                // Read only for its effect: the manager has to exist before the frames that carry
                // the key presses.
                _ = GameManager.Instance;
                data.Host.Step();

                Press(data.Host, Keys.D1);
                Press(data.Host, Keys.D1); // stops at the last level
                Press(data.Host, Keys.D4);
                Press(data.Host, Keys.D5);
                Press(data.Host, Keys.D6);
                if (cheat)
                {
                    Assert.Equal((402, 1, 0, 0), (player.currentLevel, rules.SCORING_MODE, rules.USE_HARD_MODE, rules.USE_ONBOARDING));
                    Press(data.Host, Keys.D4);
                    Press(data.Host, Keys.D5);
                    Press(data.Host, Keys.D6);
                    // A second round flips all three again, so 1, 0, 0 turns into 0, 1, 1.
                    Assert.Equal((0, 1, 1), (rules.SCORING_MODE, rules.USE_HARD_MODE, rules.USE_ONBOARDING));
                }
                else
                {
                    Assert.Equal((401, 7, 4, 1), (player.currentLevel, rules.SCORING_MODE, rules.USE_HARD_MODE, rules.USE_ONBOARDING));
                }
            });
        }
        finally { GameManager.gameRemoteConfig = new GameManager.GameRemoteConfig(); }
    }

    [Fact]
    public void Gem_and_vibrate_read_the_player_record()
    {
        using var data = new DataTestWorld();
        var player = DataAPIManager.Instance!.LocalData.playerData;
        var gm = GameManager.Instance;
        // Written to the record and read through the manager, then the other way round, which
        // shows that Gem keeps no value of its own.
        player.userGem = 1234;
        Assert.Equal(1234, gm.Gem);
        gm.Gem = 99;
        Assert.Equal(99, player.userGem);

        player.settingVibrate = false;
        Assert.False(gm.IsVibrate);
        gm.IsVibrate = true; // the cache only: the next read takes the setting again
        Assert.False(gm.IsVibrate);
    }

    [Fact]
    public void The_gem_event_refreshes_no_home_screen_when_there_is_none()
    {
        using var f = new GameplayFixture();
        f.Host.Step(); // first frame: the manager subscribes its gem handler
        // Raised with no main menu in the scene: the handler must cope with that and must not
        // create one.
        GameManager.Raise(f.Manager.OnUpdateGemHandle, nameof(GameManager.OnUpdateGemHandle));
        Assert.Null(SceneObject.Find(nameof(MainMenuView)));
        Assert.NotNull(f.Manager.OnUpdateGemHandle);
        int handlers = 0;
        foreach (var _ in Delegate.EnumerateInvocationList(f.Manager.OnUpdateGemHandle)) handlers++;
        f.Host.Step(5);
        Assert.Equal(1, handlers); // subscribed once, never once per frame or level
    }
}
