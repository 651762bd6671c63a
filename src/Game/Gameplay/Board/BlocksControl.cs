using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Glowbounce.Engine.Tweening;
using Microsoft.Xna.Framework;

/// <summary>
/// The barrier the barrier booster places: a row of glowing bricks with its hit points. Prepared it is half
/// transparent and lets balls through; active it is solid. Each ball's first contact after its launch is
/// free; every other contact takes a point, and a counted contact at 0 asks for its removal (every time,
/// until it is removed).
/// </summary>
public class BlocksControl : Component, ICollisionListener
{
    public const string ObjectName = "MultiBlock";
    public const float PreparedAlpha = 0.5f, ActivateTime = 0.25f;

    public List<SpriteRenderer> lsBlock = new();
    public WorldText? hpText;
    public int blockHitPoint;
    public int maxHitPoints;
    public Collider2D? coll;

    protected override void Awake() => coll ??= GetComponent<Collider2D>();

    public void HideBlock()
    {
        hpText?.GameObject.SetActive(false);
        foreach (var block in lsBlock) block.GameObject.SetActive(false);
        if (coll != null) coll.Enabled = false;
    }

    public void OnBlockDestroy() => HideBlock();

    public void PrepareBlock()
    {
        blockHitPoint = maxHitPoints = GameDefine.blockHP;
        foreach (var block in lsBlock)
        {
            block.GameObject.SetActive(true);
            block.SetAlpha(PreparedAlpha);
        }
        if (coll != null) coll.Enabled = false;
    }

    public void ActiveBlock()
    {
        if (hpText != null)
        {
            hpText.GameObject.SetActive(true);
            hpText.Text = NumberTexts.Get(blockHitPoint);
        }
        foreach (var block in lsBlock) block.FadeTo(1f, ActivateTime);
        if (coll != null) coll.Enabled = true;
    }

    public void OnCollisionEnter(Collision2D collision)
    {
        if (collision.GameObject.Tag != Ball.BallTag) return;
        var ball = collision.GameObject.GetComponent<Ball>();
        if (ball != null) OnBallContact(ball);
    }

    internal void OnBallContact(Ball ball)
    {
        if (!ball.isCanHitBlock)
        {
            ball.isCanHitBlock = true;
            return;
        }
        if (blockHitPoint <= 0)
        {
            if (hpText != null) hpText.Text = "0";
            var manager = GameManager.Instance;
            GameManager.Raise(manager.OnBlockDestroyHandle, nameof(GameManager.OnBlockDestroyHandle));
            return;
        }
        blockHitPoint--;
        if (hpText != null) hpText.Text = NumberTexts.Get(blockHitPoint);
    }

    /// <summary>The barrier: a row of cyan bricks across the board with its number, a solid box named "MultiBlock".</summary>
    public static SceneObject Build(Sprite? brick, FontAsset? font, float width, SceneObject? parent = null)
    {
        var o = new SceneObject(ObjectName, parent);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, 0.3f);
        box.SharedMaterial = Ball.BallMaterial;
        var control = o.AddComponent<BlocksControl>();
        control.coll = box;
        const float brickW = 0.6f;
        int count = Math.Max(1, (int)(width / brickW));
        float start = -(count - 1) * brickW / 2f;
        for (int i = 0; i < count; i++)
        {
            var b = new SceneObject("Block" + i, o);
            b.Transform.LocalPosition = new Vector3(start + i * brickW, 0f, 0f);
            b.Layer = BoardLayers.Lumo;
            var sr = b.AddComponent<SpriteRenderer>();
            sr.Sprite = brick;
            sr.Size = new Vector2(brickW - 0.04f, 0.28f);
            sr.Color = new Color(80, 230, 255);
            sr.SortingOrder = 6;
            sr.Glowable = true;
            control.lsBlock.Add(sr);
        }
        var text = new SceneObject("hpText", o).AddComponent<WorldText>();
        text.Font = font;
        text.FontSize = 0.24f;
        text.RectSize = new Vector2(1f, 0.26f);
        text.Color = Color.White;
        text.AboveGlow = true; // sharp over the bricks' bloom
        text.OutlineWidth = 1.5f;
        text.OutlineColor = new Color(0, 0, 0, 140);
        text.SortingOrder = 9;
        control.hpText = text;
        return o;
    }
}
