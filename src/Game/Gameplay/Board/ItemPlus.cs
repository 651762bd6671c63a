/*
 * Runs a pickup through two states held in the gravity scale of its body: 0 while it floats, 1
 * once a ball has touched it. OnSetup prepares it for play and OnSetupReviewMap for a preview,
 * both through SetupLook. OnTriggerEnter then drives it, from the ball's touch to the bottom wall,
 * where the board is told and the object switches itself off.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// The +1 ball: it floats until a ball touches it, then falls; at the bottom wall the player gets one more
/// ball from the next turn. It always gives one ball, whatever its label shows.
/// </summary>
public class ItemPlus : Component, ICollisionListener
{
    public int ballBonus = 1;
    public Rigidbody2D? rigid;
    public WorldText? txtLife;
    public List<Color> lsColorPoint = new();
    public List<Color> lsColorGlow = new();
    public ParticleSystem? particalPoint;
    public ParticleSystem? particalGlow;
    public SpriteRenderer? spriteRenderer;

    protected override void OnEnable()
    {
        particalPoint ??= GameObject.Find("ParticlePoint")?.GetComponent<ParticleSystem>();
        particalGlow ??= GameObject.Find("ParticleGlow")?.GetComponent<ParticleSystem>();
    }

    protected override void Start()
    {
        rigid ??= GetComponent<Rigidbody2D>();
        if (rigid != null) rigid.GravityScale = 0f;
    }

    /// <summary>
    /// colorStr comes without its leading "#", which is added here. The label is skipped when
    /// txtLife is unassigned, since nothing here looks it up.
    /// </summary>
    public void OnSetup(int ballBonus, Vector3 pos, Sprite? spritePlus, string colorStr, int indexColor)
    {
        this.ballBonus = ballBonus;
        SetupLook(pos, spritePlus, indexColor);
        if (txtLife != null)
        {
            txtLife.Text = "+" + NumberTexts.Get(ballBonus);
            txtLife.Color = GameUtils.GetColor("#" + colorStr);
        }
    }

    public void OnSetupReviewMap(Vector3 pos, Sprite? spritePlus, int indexColor)
    {
        SetupLook(pos, spritePlus, indexColor);
        if (txtLife != null) txtLife.Text = "";
    }

    private void SetupLook(Vector3 pos, Sprite? spritePlus, int indexColor)
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer != null) spriteRenderer.Sprite = spritePlus;
        Transform.Position = pos;
        // Called directly so the particle systems are found even if setup comes before the object
        // is enabled; the ??= lookups make a repeat harmless.
        OnEnable();
        // An index the colour lists do not hold keeps the particles' colours.
        if (particalPoint != null && (uint)indexColor < (uint)lsColorPoint.Count) particalPoint.StartColor = lsColorPoint[indexColor];
        // As uint, -1 becomes 4294967295, so one comparison rejects negative and too large indexes
        // alike.
        if (particalGlow != null && (uint)indexColor < (uint)lsColorGlow.Count) particalGlow.StartColor = lsColorGlow[indexColor];
    }

    public void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.Name == "BottomBound")
        {
            var board = GameplayView.Current;
            board?.BuyBallAnimation(1, true);
            LumoPiece.PlayBurst(Transform.Position, board);
            GameObject.SetActive(false);
            // Back to floating, so the object does not start falling by itself if it is activated
            // again.
            if (rigid != null) rigid.GravityScale = 0f;
        }
        else if (other.GameObject.Tag == Ball.BallTag)
        {
            if (rigid != null) rigid.GravityScale = 1f;
        }
    }
}
