/*
 * Sets up a dark board with the feedback effects of play and sets them off at fixed frame counts,
 * so one screenshot can show them together. Build makes the camera, the pools and the canvas
 * widgets, then hands their references to an EffectsDirector. The director's Update counts frames
 * and starts each effect when its number comes up, taking break bursts and score texts from the
 * pools by name. The glow layer is defined first because the glow pass, the touch effect and the
 * pools all need it, and the config tables are loaded before the game manager is added.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// The feedback effects of play over a dark board, scripted by frame so a screenshot at frame 45 catches
/// them all at once: the gem counter counting towards 12,345, three "+N" at different points of their rise,
/// the combo "07" punching in, "Perfect!" at the top of its pop, the speed-up badge pulsing, a break with its
/// camera knock and a tap's touch effect.
/// </summary>
public static class EffectsScene
{
    public static readonly Color Board = new(7, 9, 22);
    /// <summary>
    /// Shared by the "Perfect!" label and the speed-up caption, so a change here recolours both.
    /// </summary>
    public static readonly Color Gold = new(255, 206, 84);

    public static void Build()
    {
        int glowLayer = Layers.Define("Glow");
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = Board;
        // The scene's own seeded source, so every run of the scene shows the same frames.
        var shake = (ShakeableTransform)camObj.AddComponent(new ShakeableTransform { Random = new RandomSource(45) });
        // The knock moves the camera only sideways and up or down: z stays 0 and the angular shake
        // is zero, so the board never tilts.
        shake.maximumTranslationShake = new Vector3(0.08f, 0.08f, 0f);
        shake.maximumAngularShake = Vector3.Zero;
        // Only an explicit false turns the glow off; an option that was not given leaves it on.
        if (LaunchOptions.Current.Glow != false)
        {
            // The pass takes a bit mask, hence the shift, while the touch effect and the pools
            // below take the layer's index itself.
            var glow = GlowPass.Install(1 << glowLayer);
            glow.Intensity = 2.6f;
            glow.Iterations = 4;
        }

        BoardFrame();
        // The tables the save record's defaults read, as the boot loads them before the record.
        ConfigManager.Instance!.LoadAllNow();
        var font = Assets.LoadFont("Fonts/NotoSans-Bold");
        var gm = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        gm.touchEffect = TouchEffect.Build(glowLayer);
        var pools = ScenePools.Create(new SceneObject("Pools"), font, glowLayer);

        var canvas = Ui.CreateCanvas("EffectsCanvas").GameObject;
        var director = new SceneObject("EffectsDirector").AddComponent<EffectsDirector>();
        director.Shake = shake;
        director.Pools = pools;
        director.Gems = GemCounter(canvas);
        director.Perfect = PerfectBanner(canvas);
        director.Combo = ComboDisplay(canvas);
        director.SpeedUp = SpeedUpBadge(canvas);
        Log.Info("Effects scene");
    }

    // A dim frame and row marks, so the effects have a board to sit on.
    private static void BoardFrame()
    {
        // World units: the frame is 7.1 wide and 10 high. The burst and the "+N" positions in the
        // director lie inside it, so they need moving if the frame shrinks.
        const float halfW = 3.55f, top = 4.1f, bottom = -5.9f;
        var frame = new SceneObject("Frame").AddComponent<LineRenderer>();
        frame.SetPositions(new[] { new Vector3(-halfW, bottom, 0), new Vector3(-halfW, top, 0), new Vector3(halfW, top, 0), new Vector3(halfW, bottom, 0) });
        frame.Width = 0.035f;
        frame.Color = new Color(44, 58, 118);
        // Ten marks split the height into 11 equal rows of 10 / 11, about 0.91: i = 1 gives y =
        // 3.19 and i = 10 gives y = -4.99, just under the red end line at -4.9.
        for (int i = 1; i < 11; i++)
        {
            float y = top - i * (top - bottom) / 11f;
            var row = new SceneObject("Row" + i).AddComponent<LineRenderer>();
            row.SetPositions(new[] { new Vector3(-halfW, y, 0), new Vector3(halfW, y, 0) });
            row.Width = 0.012f;
            row.Color = new Color(20, 26, 56);
        }
        var end = new SceneObject("EndLine").AddComponent<LineRenderer>();
        end.SetPositions(new[] { new Vector3(-halfW, -4.9f, 0), new Vector3(halfW, -4.9f, 0) });
        end.Width = 0.025f;
        end.Color = new Color(120, 40, 70);
    }

    private static ScoreCounter GemCounter(SceneObject canvas)
    {
        // Anchored to the top left corner, so the offset runs inwards: right and down.
        var bar = UiKit.Anchored(canvas, "GemBar", new Vector2(0f, 1f), new Vector2(290, 84), new Vector2(170, -70));
        Ui.AddImage(bar.GameObject, UiKit.Sprite("row"), type: ImageType.Sliced);
        var icon = UiKit.Element(bar.GameObject, "Gem", new Vector2(64, 64), new Vector2(-100, 0));
        Ui.AddImage(icon.GameObject, UiKit.Sprite("gem"));
        var text = UiKit.Element(bar.GameObject, "Value", new Vector2(200, 70), new Vector2(36, 0));
        var label = Ui.AddLabel(text.GameObject, "", 44, Color.White, TextAnchor.MidlineCenter);
        label.OutlineWidth = 2f;
        label.OutlineColor = new Color(10, 14, 40);
        var counter = text.GameObject.AddComponent<ScoreCounter>();
        // Starts below the director's target, which leaves 3,345 to count when frame 5 sends it to
        // 12,345.
        counter.InitScore(9000);
        return counter;
    }

    private static PerfectAnimManager PerfectBanner(SceneObject canvas)
    {
        var root = UiKit.Element(canvas, "Perfect", new Vector2(560, 150), new Vector2(0, 330));
        // Siblings draw in order, so the halo has to be created before the text to lie behind it.
        var halo = UiKit.Element(root.GameObject, "Glow", new Vector2(620, 240));
        var haloImage = Ui.AddImage(halo.GameObject, UiKit.Sprite("glow"), new Color(255, 170, 40, 150));
        haloImage.Look = SpriteLook.Additive;
        var text = Ui.CreateStretched("Text", root.GameObject);
        var label = Ui.AddLabel(text.GameObject, UiText.Get("str_perfect", "Perfect!"), 104, Gold, TextAnchor.MidlineCenter);
        label.OutlineWidth = 4f;
        label.OutlineColor = new Color(120, 48, 0);
        label.ShadowColor = new Color(255, 120, 0, 120);
        label.ShadowOffset = new Vector2(0, -5);
        return root.GameObject.AddComponent<PerfectAnimManager>();
    }

    private static ComboTextControl ComboDisplay(SceneObject canvas)
    {
        var root = UiKit.Element(canvas, "Combo", new Vector2(260, 120), new Vector2(150, 120));
        var halo = UiKit.Element(root.GameObject, "Glow", new Vector2(300, 200));
        var haloImage = Ui.AddImage(halo.GameObject, UiKit.Sprite("glow"), new Color(40, 200, 255, 90));
        haloImage.Look = SpriteLook.Additive;
        var num = UiKit.Element(root.GameObject, "Num", new Vector2(220, 92));
        Ui.AddImage(Ui.Create("x", num.GameObject, new Vector2(56, 92)).GameObject, UiKit.Sprite("combo_x"));
        Ui.AddImage(Ui.Create("digit", num.GameObject, new Vector2(68, 92)).GameObject, UiKit.Sprite("combo_0"));
        var creater = num.GameObject.AddComponent<ComboTextCreater>();
        // The slot number is the digit it draws, so the sprites must go in by index and in this
        // order.
        for (int d = 0; d < 10; d++) creater.lsSpriteNum[d] = UiKit.Sprite("combo_" + d);
        var control = root.GameObject.AddComponent<ComboTextControl>();
        // Both references are set while the scene is built, long before the director asks for a
        // combo at frame 38.
        control.numText = creater;
        control.databinding = root.GameObject.AddComponent<ComboDatabinding>();
        return control;
    }

    private static CountSpeedUp SpeedUpBadge(SceneObject canvas)
    {
        var badge = UiKit.Anchored(canvas, "SpeedUp", new Vector2(1f, 1f), new Vector2(118, 122), new Vector2(-90, -78));
        Ui.AddImage(badge.GameObject, UiKit.Sprite("button_round"));
        var text = UiKit.Element(badge.GameObject, "x3", new Vector2(110, 80), new Vector2(0, 6));
        var label = Ui.AddLabel(text.GameObject, "x3", 50, Color.White, TextAnchor.MidlineCenter);
        label.OutlineWidth = 3f;
        label.OutlineColor = new Color(150, 70, 0);
        var caption = UiKit.Element(badge.GameObject, "Caption", new Vector2(220, 40), new Vector2(0, -84));
        var small = Ui.AddLabel(caption.GameObject, UiText.Get("str_speed_up", "Speed up!"), 26, Gold, TextAnchor.MidlineCenter);
        small.OutlineWidth = 2f;
        small.OutlineColor = new Color(40, 20, 0);
        var count = badge.GameObject.AddComponent<CountSpeedUp>();
        // Hidden until the director activates it at frame 8; the returned component still gives
        // access to the inactive object.
        badge.GameObject.SetActive(false);
        return count;
    }
}

/// <summary>Fires the scene's effects at fixed frames.</summary>
internal sealed class EffectsDirector : Component
{
    /// <summary>
    /// Build fills these fields right after adding the component. Each is checked for null before
    /// use, so a missing one only drops its own effect.
    /// </summary>
    public ShakeableTransform? Shake;
    public PoolManager? Pools;
    public ScoreCounter? Gems;
    public PerfectAnimManager? Perfect;
    public ComboTextControl? Combo;
    public CountSpeedUp? SpeedUp;
    private int frame;

    /// <summary>
    /// Staggered starts put the texts at different ages in a shot at frame 45: 33, 21 and 9 frames.
    /// The loop in Update unpacks the frame as "at" and the position as "where", although the
    /// tuple's own At is the position.
    /// </summary>
    private static readonly (int Frame, int Value, Vector2 At)[] Plus =
    {
        (12, 5, new Vector2(-1.9f, 0.9f)), (24, 20, new Vector2(1.5f, -0.4f)), (36, 1234, new Vector2(-0.5f, -1.9f)),
    };

    protected override void Update()
    {
        // Counted before the checks, so the first update is frame 1. The checks are for equality,
        // so each effect fires once.
        frame++;
        if (frame == 5) Gems?.InscreaseTo(12345);
        if (frame == 8) SpeedUp?.GameObject.SetActive(true);
        foreach (var (at, value, where) in Plus)
            if (frame == at) FloatText(value, where);
        if (frame == 33 && Perfect != null) Perfect.Play = true;
        // Seven frames before the shot at 45, so the short effects are still running then.
        if (frame == 38)
        {
            Combo?.SetupTextCombo(7);
            var burst = Pools?.GetPool("EffectBreak")?.GetObjectInstance();
            if (burst != null) burst.Position = new Vector3(0.9f, 2.2f, 0f);
            // The recovery speed is set before the shake starts, so it applies from the first
            // shaken frame.
            if (Shake != null) { Shake.recoverySpeed = 5f; Shake.Shake(1f); }
        }
        // Pressed on one frame and released on the next, which makes a tap. The point is in
        // pointer coordinates, not the board's world units.
        if (frame == 38) Input.Simulate.PressPointer(new Vector2(560f, 1010f));
        if (frame == 39) Input.Simulate.ReleasePointer();
    }

    private void FloatText(int value, Vector2 where)
    {
        // With no such pool or no instance to hand out, this "+N" is skipped and the rest of the
        // script goes on.
        var t = Pools?.GetPool("ScoreText")?.GetObjectInstance();
        if (t == null) return;
        t.GameObject.GetComponent<ScoreTextControl>()?.Setup(value);
        t.Position = new Vector3(where, 0f);
    }
}
