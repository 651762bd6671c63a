using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Glowbounce.Engine.Tweening;
using Microsoft.Xna.Framework;

/// <summary>One ball of the promo volley: it follows the path on a tween and flashes the pieces its trigger meets.</summary>
public class VideoBall : Component, ICollisionListener
{
    public const float Radius = 0.1f;

    public SpriteRenderer? spriteRenderer;
    private Action<VideoBall>? _callback;
    private Tweener? _tween;
    private readonly Action _onStart, _onComplete;

    public VideoBall()
    {
        // Made once per ball, so a volley allocates no delegates.
        _onStart = () => Show(true);
        _onComplete = () =>
        {
            _tween = null;
            Show(false);
            _callback?.Invoke(this);
        };
    }

    public bool IsMoving => _tween is { IsActive: true };

    public void Show(bool shown) => GameObject.SetActive(shown);

    /// <summary>
    /// Through <paramref name="path"/> in straight segments over <paramref name="duration"/> s at constant speed,
    /// after <paramref name="delay"/> s; shown at the start, hidden at the end, then <paramref name="callback"/>.
    /// </summary>
    public void MovePath(Vector3[] path, float duration, float delay, Action<VideoBall>? callback)
    {
        _callback = callback;
        _tween = Transform.PathTo(path, duration, PathType.Linear, 10)
            .SetEase(Ease.Linear)
            .SetDelay(delay)
            .OnStart(_onStart)
            .OnComplete(_onComplete);
    }

    public void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.Tag == VideoLumo.PieceTag) other.GameObject.GetComponent<VideoLumo>()?.HitByBall();
    }

    /// <summary>The ball template: the sprite, a trigger circle on a body without gravity (moved by its tween), layer "Ball".</summary>
    public static SceneObject Build(Sprite? skin, SceneObject? parent)
    {
        BoardLayers.Ensure();
        var o = new SceneObject("VideoBall", parent) { Tag = "Ball", Layer = BoardLayers.Ball };
        var body = o.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FixedRotation = true;
        body.SleepAllowed = false;
        var col = o.AddComponent<CircleCollider2D>();
        col.Radius = Radius;
        col.IsTrigger = true;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = skin;
        sr.Size = new Vector2(2f * Radius + 0.04f, 2f * Radius + 0.04f);
        sr.SortingOrder = 10;
        sr.Glowable = true;
        var ball = o.AddComponent<VideoBall>();
        ball.spriteRenderer = sr;
        return o;
    }
}
