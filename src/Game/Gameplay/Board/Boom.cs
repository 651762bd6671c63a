using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// A bomb: solid and labelled, it takes hit points like a lit piece and at zero explodes into an area
/// blast (or its row beam) that breaks every piece and bomb in reach. It scores like a break but is never
/// a piece: the pieces left, the break count and the board's list stay as they were. An exploded bomb
/// keeps its collider until its blast ends and takes no more damage.
/// </summary>
public class Boom : Component, ICollisionListener
{
    public const string BlastName = "BoomEffect", RowLaserName = "LaserRow";
    public const int DefaultLife = 30;

    public WorldText? lblLife;
    private int m_life = DefaultLife;
    public Transform? breakEffect;
    public bool isLaser;
    public SpriteRenderer? spriteRenderer;

    public int Life => m_life;

    public void OnSetup(int life, bool isLaser)
    {
        m_life = life;
        this.isLaser = isLaser;
        lblLife ??= GetComponentInChildren<WorldText>(includeInactive: true);
        if (lblLife != null)
        {
            lblLife.Text = NumberTexts.Get(life);
            lblLife.GameObject.SetActive(true);
        }
        breakEffect = GameObject.Find(isLaser ? RowLaserName : BlastName)?.Transform;
        breakEffect?.GameObject.SetActive(false);
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer != null) spriteRenderer.Enabled = true;
    }

    public void OnSetupReviewMap()
    {
        lblLife ??= GetComponentInChildren<WorldText>(includeInactive: true);
        if (lblLife != null) lblLife.Text = "";
    }

    public void OnCollisionEnter(Collision2D collision)
    {
        if (collision.GameObject.Tag != Ball.BallTag) return;
        var ball = collision.GameObject.GetComponent<Ball>();
        if (ball == null) return;
        DecreaseLife(ball.valueBall * (GameplayView.Current?.bonusX2 ?? 1));
    }

    public void DecreaseLife(int value)
    {
        if (m_life <= 0) return;
        m_life -= value;
        var board = GameplayView.Current;
        bool silent = GameplayView.IsDialogShown;
        if (m_life > 0)
        {
            if (!silent) board?.PlaySound(GameDefine.SOUND_EVENT.lumoHitNew);
            if (lblLife != null) lblLife.Text = NumberTexts.Get(m_life);
            return;
        }
        if (!silent) board?.PlaySound(GameDefine.SOUND_EVENT.boom);
        lblLife?.GameObject.SetActive(false);
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer != null) spriteRenderer.Enabled = false;
        if (breakEffect != null)
        {
            breakEffect.Position = Transform.Position;
            breakEffect.GameObject.SetActive(true);
            if (isLaser) breakEffect.GameObject.GetComponent<Laser>()?.Show(true, false);
        }
        if (board != null)
        {
            board.AddBreakScore();
            board.RaiseScore();
        }
        HapticManager.Instance?.DoHaptic(HapticManager.HapticTypes.LightImpact);
    }

    /// <summary>Reach of the blast: the radius of its trigger.</summary>
    public const float BlastRadius = 1.25f;

    /// <summary>
    /// The bomb template: tag "Item", a solid circle, its sprite and label, the area blast child (a trigger
    /// on a body of its own, with its ring and sparks) and the row beam child.
    /// </summary>
    public static SceneObject Build(Sprite? bomb, Sprite? ring, Sprite? beam, FontAsset? font, SceneObject? parent = null)
    {
        var o = new SceneObject("Boom", parent) { Tag = BaseItem.ItemTag };
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = bomb;
        sr.Size = new Vector2(0.62f, 0.62f);
        sr.SortingOrder = 5;
        var circle = o.AddComponent<CircleCollider2D>();
        circle.Radius = 0.3f;
        var label = new SceneObject("life", o).AddComponent<WorldText>();
        label.Font = font;
        label.FontSize = 0.26f;
        label.RectSize = new Vector2(0.36f, 0.3f);
        label.Color = Color.White;
        label.SortingOrder = 8;
        var boom = o.AddComponent<Boom>();
        boom.lblLife = label;
        boom.spriteRenderer = sr;

        var blast = new SceneObject(BlastName, o);
        var body = blast.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.SleepAllowed = false;
        var reach = blast.AddComponent<CircleCollider2D>();
        reach.Radius = BlastRadius;
        reach.IsTrigger = true;
        var ringRenderer = new SceneObject("Ring", blast).AddComponent<SpriteRenderer>();
        ringRenderer.Sprite = ring;
        ringRenderer.Look = SpriteLook.Additive;
        ringRenderer.Color = new Color(255, 120, 60);
        ringRenderer.SortingOrder = 16;
        var sparks = new SceneObject("Sparks", blast).AddComponent<ParticleSystem>();
        sparks.Bursts.Add(new ParticleBurst(0f, 24));
        sparks.Duration = 0.1f;
        sparks.MaxParticles = 24;
        sparks.StartLifetime = new Vector2(0.3f, 0.4f);
        sparks.StartSpeed = new Vector2(BlastRadius / 0.4f, BlastRadius / 0.3f);
        sparks.StartSize = new Vector2(0.06f, 0.12f);
        sparks.StartColor = new Color(255, 240, 200);
        sparks.EndColor = new Color(255, 80, 30, 0);
        sparks.PlayOnEnable = true;
        sparks.SortingOrder = 17;
        blast.AddComponent<BoomEffect>().ring = ringRenderer;
        blast.SetActive(false);

        var row = Laser.Build(beam, new Color(255, 90, 60), o);
        row.Name = RowLaserName;
        row.GetComponent<Laser>()!.isNormal = false;
        row.SetActive(false);
        return o;
    }
}

/// <summary>
/// A bomb's area blast: for 0.4 s of game time it breaks every lit piece and detonates every bomb that
/// enters its reach, then switches off its bomb and itself. Its ring grows exactly to the reach.
/// </summary>
public class BoomEffect : Component, ICollisionListener
{
    public const float BlastTime = 0.4f, RingGrowTime = 0.25f;

    public SpriteRenderer? ring;
    private float elapsed = -1f;

    public bool IsBlasting => elapsed >= 0f;

    protected override void OnEnable()
    {
        elapsed = 0f;
        ShowRing(0f);
    }

    protected override void OnDisable() => elapsed = -1f;

    protected override void Update()
    {
        if (elapsed < 0f) return;
        elapsed += Time.DeltaTime;
        if (elapsed >= BlastTime)
        {
            elapsed = -1f;
            GameObject.Parent?.SetActive(false);
            GameObject.SetActive(false);
            return;
        }
        ShowRing(elapsed);
    }

    private void ShowRing(float t)
    {
        if (ring == null) return;
        float k = Math.Clamp(t / RingGrowTime, 0f, 1f);
        float grow = 1f - (1f - k) * (1f - k);
        float d = 2f * Boom.BlastRadius * grow;
        ring.Size = new Vector2(d, d);
        float alpha = t < RingGrowTime ? 1f : Math.Clamp(1f - (t - RingGrowTime) / (BlastTime - RingGrowTime), 0f, 1f);
        ring.Color = new Color(ring.Color.R, ring.Color.G, ring.Color.B, (byte)(alpha * 255f));
    }

    public void OnTriggerEnter(Collider2D other)
    {
        var obj = other.GameObject;
        if (obj.Tag == LumoPiece.PieceTag)
        {
            var piece = obj.GetComponent<LumoPiece>();
            if (piece != null) piece.DecreaseLife(piece.Life);
        }
        else if (obj.Tag == BaseItem.ItemTag)
        {
            var boom = obj.GetComponent<Boom>();
            if (boom != null) boom.DecreaseLife(boom.Life);
        }
    }
}
