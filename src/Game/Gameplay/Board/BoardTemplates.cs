/*
 * Assembles gems, +1 points, direction changers, damage buffs, laser items, bombs and the barrier
 * in code. Most factories start from Item, which makes a root with a sprite child, add a trigger
 * to the root, then attach the behaviour component and hand it the references it works with. Bomb
 * and Barrier instead take a finished object from Boom.Build and BlocksControl.Build. ItemBreath
 * then animates sprite children each frame, scaling from the size it read in Start.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>The board items' object templates, built on the board art; the board builder names each copy by its map key.</summary>
public static class BoardTemplates
{
    public const float ItemSize = 0.56f;

    // The sprite sits on a child, so an item that breathes never rescales its trigger.
    private static SceneObject Item(string name, Sprite? sprite, out SpriteRenderer sr, ItemBreath.Mode? breath = null, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        var visual = new SceneObject("Visual", o);
        // The renderer goes back to the caller because BaseItem.Start looks for one on the item's
        // own object, while this one is on the child.
        sr = visual.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = new Vector2(ItemSize, ItemSize);
        sr.SortingOrder = 5;
        // With no mode given the sprite stays still, as for the +1 point and the laser item.
        if (breath is ItemBreath.Mode mode) visual.AddComponent<ItemBreath>().mode = mode;
        return o;
    }

    /// <summary>
    /// The default radius is 0.56 * 0.42 = 0.235, a little inside the sprite's half width of 0.28,
    /// so a ball must overlap the picture slightly before it counts.
    /// </summary>
    private static CircleCollider2D Trigger(SceneObject o, float radius = ItemSize * 0.42f)
    {
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = true;
        return c;
    }

    private static WorldText Text(SceneObject parent, string name, FontAsset? font, float size, Vector3 at)
    {
        var t = new SceneObject(name, parent).AddComponent<WorldText>();
        t.Font = font;
        t.FontSize = size;
        // The text box grows with the font: size 0.2 gives a box of 0.48 by 0.22.
        t.RectSize = new Vector2(size * 2.4f, size * 1.1f);
        t.Color = Color.White;
        t.SortingOrder = 8;
        t.Transform.LocalPosition = at;
        return t;
    }

    public static SceneObject Gem(BoardArt art, FontAsset? font, SceneObject? parent = null)
    {
        var o = Item("Item_gem", art["gem"], out var sr, ItemBreath.Mode.Pulse, parent);
        var money = o.AddComponent<ItemMoney>();
        money.spriteRenderer = sr;
        money.coll = Trigger(o);
        money.rubySprite = art["ruby"];
        // At -0.4 the label's centre lies below the sprite, whose lower edge is at -0.28.
        money.txtGem = Text(o, "life", font, 0.2f, new Vector3(0f, -0.4f, 0f));
        return o;
    }

    public static SceneObject Plus(BoardArt art, FontAsset? font, int colorIndex, SceneObject? parent = null)
    {
        // Clamping keeps the name within the three sprites that exist: -1 gives plus_0 and 5 gives
        // plus_2.
        var o = Item("Point_plus", art["plus_" + Math.Clamp(colorIndex, 0, 2)], out var sr, parent: parent);
        var plus = o.AddComponent<ItemPlus>();
        plus.spriteRenderer = sr;
        plus.txtLife = Text(o, "txt", font, 0.22f, Vector3.Zero);
        var body = o.AddComponent<Rigidbody2D>();
        // With no gravity the point does not fall, and with fixed rotation its number stays
        // upright.
        body.GravityScale = 0f;
        body.FixedRotation = true;
        body.SleepAllowed = false;
        Trigger(o);
        plus.rigid = body;
        // All three colours are copied in index order, whatever colorIndex is; here the index
        // picks only the sprite.
        plus.lsColorPoint.AddRange(BoardArt.PlusPoint);
        plus.lsColorGlow.AddRange(BoardArt.PlusGlow);
        foreach (var (name, count, size) in new[] { ("ParticlePoint", 6f, 0.05f), ("ParticleGlow", 3f, 0.16f) })
        {
            var ps = new SceneObject(name, o).AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.PlayOnEnable = true;
            ps.RateOverTime = count;
            ps.StartLifetime = new Vector2(0.5f, 0.9f);
            ps.StartSpeed = new Vector2(0.1f, 0.35f);
            ps.StartSize = new Vector2(size, size * 1.6f);
            ps.ShapeRadius = 0.22f;
            ps.MaxParticles = 16;
            ps.SortingOrder = 7;
        }
        return o;
    }

    public static SceneObject Changer(BoardArt art, SceneObject? parent = null)
    {
        var o = Item("Skill_changedirection", art["changer"], out var sr, ItemBreath.Mode.Spin, parent);
        Trigger(o);
        o.AddComponent<DirectionChanger>().spriteRenderer = sr;
        return o;
    }

    public static SceneObject TripleDamage(BoardArt art, SceneObject? parent = null)
    {
        var o = Item("Skill_powerbuffX3", art["x3"], out var sr, ItemBreath.Mode.Pulse, parent);
        Trigger(o);
        o.AddComponent<MultiDameBall>().spriteRenderer = sr;
        return o;
    }

    /// <summary>A laser item; <paramref name="horizontal"/> and <paramref name="beams"/> as the map key says.</summary>
    public static SceneObject LaserItem(BoardArt art, bool horizontal, int beams, SceneObject? parent = null)
    {
        // Two or more beams win over the direction, so horizontal changes the name only below two.
        var o = Item(beams >= 2 ? "Skill_electric_general" : horizontal ? "Skill_electric" : "Skill_electric_vertical", art["laser_h"], out var sr, parent: parent);
        Trigger(o);
        var caller = o.AddComponent<LaserCaller>();
        caller.spriteRenderer = sr;
        caller.lsSpriteLasers.AddRange(new[] { art["laser_h"], art["laser_v"], art["laser_cross"] });
        var beam = art["beam"];
        // A factory, not an object: each call builds a new beam, and nothing is created until
        // then.
        caller.laserPrefab = () => Laser.Build(beam, new Color(90, 200, 255));
        SceneObject Fx(string name, float rot, ItemBreath.Mode mode)
        {
            var fx = new SceneObject(name, o);
            fx.Transform.LocalRotation = rot;
            var sr = fx.AddComponent<SpriteRenderer>();
            sr.Sprite = art["laser_fx"];
            sr.Size = new Vector2(ItemSize * 1.5f, ItemSize * 0.35f);
            sr.Look = SpriteLook.Additive;
            sr.Color = new Color(110, 210, 255, 200);
            sr.SortingOrder = 4;
            fx.AddComponent<ItemBreath>().mode = mode;
            return fx;
        }
        caller.goHorizontalFx = Fx("HorizontalFx", 0f, ItemBreath.Mode.AxisPulse);
        caller.goVerticalFx = Fx("VerticalFx", 90f, ItemBreath.Mode.AxisPulse);
        caller.goNormalFx = Fx("NormalFx", 0f, ItemBreath.Mode.Pulse);
        // Must be set before ItemBreath.Start reads the scale: 0.01 becomes the base, so the pulse
        // runs between 0.0093 and 0.0107.
        caller.goNormalFx.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        caller.goGeneralFx = Fx("GeneralFx", 45f, ItemBreath.Mode.Spin);
        // These two calls come last, when the caller already holds its sprites and all four
        // effects.
        caller.setDirection(horizontal);
        caller.OnSetup(beams);
        return o;
    }

    public static SceneObject Bomb(BoardArt art, FontAsset? font, SceneObject? parent = null)
    {
        var o = Boom.Build(art["bomb"], art["ring"], art["beam"], font, parent);
        var core = new SceneObject("Core", o).AddComponent<SpriteRenderer>();
        core.Sprite = art["spark"];
        core.Size = new Vector2(0.3f, 0.3f);
        core.Look = SpriteLook.Additive;
        core.Color = new Color(255, 60, 40, 220);
        // Order 6 puts the glow over the bomb's sprite at 5 and under its label at 8.
        core.SortingOrder = 6;
        core.GameObject.AddComponent<ItemBreath>().mode = ItemBreath.Mode.Pulse;
        return o;
    }

    /// <summary>
    /// The barrier has no hit points yet; PrepareBlock sets them, and ActiveBlock then shows the
    /// number and makes it solid.
    /// </summary>
    public static SceneObject Barrier(BoardArt art, FontAsset? font, float width, SceneObject? parent = null) =>
        BlocksControl.Build(art["block"], font, width, parent);
}

/// <summary>How an item breathes while it waits: a slow spin, a pulse, or a pulse along its own axis.</summary>
public sealed class ItemBreath : Component
{
    public enum Mode { Spin, Pulse, AxisPulse }

    public Mode mode;
    private Vector3 baseScale;
    private float phase;

    /// <summary>
    /// Pulses multiply this stored scale, not the current one, so the size never drifts from frame
    /// to frame.
    /// </summary>
    protected override void Start() => baseScale = Transform.LocalScale;

    protected override void Update()
    {
        phase += Time.DeltaTime;
        switch (mode)
        {
            case Mode.Spin:
                // 40 degrees a second, a full turn in 9 seconds.
                Transform.LocalRotation += 40f * Time.DeltaTime;
                break;
            case Mode.Pulse:
            {
                // Swings between 0.93 and 1.07 of the base size, about every 1.5 seconds.
                float k = 1f + 0.07f * MathF.Sin(phase * 4.2f);
                Transform.LocalScale = new Vector3(baseScale.X * k, baseScale.Y * k, baseScale.Z);
                break;
            }
            default:
            {
                // Only the local X axis stretches, from 0.75 to 1.25, so an effect turned by 90
                // degrees grows and shrinks vertically.
                float k = 1f + 0.25f * MathF.Sin(phase * 5f);
                Transform.LocalScale = new Vector3(baseScale.X * k, baseScale.Y, baseScale.Z);
                break;
            }
        }
    }
}
