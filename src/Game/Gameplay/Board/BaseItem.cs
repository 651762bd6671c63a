using Glowbounce.Engine;
using Glowbounce.Engine.Physics;

/// <summary>A board item that a ball passes through: a solid ball collider entering its trigger acts on it.</summary>
public class BaseItem : Component, ICollisionListener
{
    public const string ItemTag = "Item";

    public SpriteRenderer? spriteRenderer;

    protected override void Start() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.Tag == Ball.BallTag && !other.IsTrigger) OnCollideWithBall(other);
    }

    public virtual void OnCollideWithBall(Collider2D collision) { }
}

/// <summary>
/// Sends every ball that passes in a random upward direction; it stays for the rest of the turn in which
/// a ball first touched it.
/// </summary>
public class DirectionChanger : BaseItem
{
    public bool m_isTouched;

    public override void OnCollideWithBall(Collider2D collision)
    {
        if (!m_isTouched)
        {
            m_isTouched = true;
            GameplayView.Current?.AddToInactive(GameObject);
        }
        collision.GameObject.GetComponent<Ball>()?.ChangeDirectionRandom();
    }
}

/// <summary>Every ball that passes deals triple damage until its next launch, with its trail showing.</summary>
public class MultiDameBall : BaseItem
{
    public const int xDameBallValue = 3;

    public bool m_isTouched;

    public override void OnCollideWithBall(Collider2D collision)
    {
        if (!m_isTouched)
        {
            m_isTouched = true;
            GameplayView.Current?.AddToInactive(GameObject);
        }
        var ball = collision.GameObject.GetComponent<Ball>();
        if (ball == null) return;
        ball.valueBall = xDameBallValue;
        ball.EnableMultiDameEffecct(true);
    }
}
