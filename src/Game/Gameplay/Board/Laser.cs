using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// One beam across the board, centred on its parent. A normal beam takes 1 hit point from each lit piece
/// it touches; the bomb's row beam breaks them and hides its bomb with itself.
/// </summary>
public class Laser : Component, ICollisionListener
{
    public const float ShowTime = 0.04f;

    public bool m_isHorizontal = true;
    public bool isNormal = true;

    // Game seconds the beam has been through physics steps since shown (-1: no hide pending). Counted per
    // physics step, so even at a high time scale the beam meets the pieces before it hides.
    private float shownFor = -1f;

    public bool IsShowing => shownFor >= 0f && GameObject.ActiveInHierarchy;

    public void Show(bool isHorizontal, bool isNormal)
    {
        var board = GameplayView.Current;
        board?.PlaySound(GameDefine.SOUND_EVENT.lazer);
        HapticManager.Instance?.DoHaptic(HapticManager.HapticTypes.LightImpact);
        m_isHorizontal = isHorizontal;
        this.isNormal = isNormal;
        var scale = isHorizontal ? new Vector3(2f, 1f, 1f) : new Vector3(3f, 1f, 1f);
        Transform.LocalRotation = isHorizontal ? 0f : 90f;
        scale.X *= GameManager.Instance.Random.Range(1f, 1.5f);
        Transform.LocalScale = scale;
        Transform.LocalPosition = Vector3.Zero;
        shownFor = 0f;
    }

    protected override void OnDisable() => shownFor = -1f;

    protected override void FixedUpdate()
    {
        if (shownFor < 0f) return;
        shownFor += Time.FixedDeltaTime;
        if (shownFor < ShowTime) return;
        shownFor = -1f;
        GameObject.SetActive(false);
        if (!isNormal) GameObject.Parent?.SetActive(false);
    }

    public void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.Tag != LumoPiece.PieceTag) return;
        var piece = other.GameObject.GetComponent<LumoPiece>();
        if (piece != null) piece.DecreaseLife(isNormal ? 1 : piece.Life);
    }

    /// <summary>Base length of a beam before its scale: twice it spans the board's width.</summary>
    public const float BaseLength = 4.2f, Thickness = 0.14f;

    /// <summary>
    /// The beam template: a hot white core over a coloured edge, and a trigger on a body of its own (a
    /// trigger without a moving body never meets the pieces, which do not move either).
    /// </summary>
    public static SceneObject Build(Sprite? beam, Color edge, SceneObject? parent = null)
    {
        var o = new SceneObject("Laser", parent);
        var body = o.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FixedRotation = true;
        body.SleepAllowed = false;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(BaseLength, Thickness);
        box.IsTrigger = true;
        var glow = o.AddComponent<SpriteRenderer>();
        glow.Sprite = beam;
        glow.Size = new Vector2(BaseLength, Thickness * 2.4f);
        glow.Color = edge;
        glow.Look = SpriteLook.Additive;
        glow.SortingOrder = 14;
        var core = new SceneObject("Core", o).AddComponent<SpriteRenderer>();
        core.Sprite = beam;
        core.Size = new Vector2(BaseLength, Thickness * 0.8f);
        core.Look = SpriteLook.Additive;
        core.SortingOrder = 15;
        o.AddComponent<Laser>();
        return o;
    }
}
