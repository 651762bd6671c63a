using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Glowbounce.Engine.Tweening;
using Microsoft.Xna.Framework;

/// <summary>
/// One ball of the volley. It keeps a constant speed, breaks endless flat or vertical bounces with a fixed
/// push, tells a lit piece it was hit, carries its damage value, and at the bottom returns to the next
/// launch point (the first ball home fixes where that is).
/// </summary>
public class Ball : Component, ICollisionListener
{
    public const string BallTag = "Ball";
    public const float Radius = 0.1f;
    public const float HomeTime = 0.2f, FallTime = 0.5f;

    public const int countImpactLeftRightBound = 8;
    public const int countImpactTopBound = 2;
    public const int countImpactBlock = 4;

    public static readonly Vector2 velDownWhenHitTop = new(0.7f, -0.1f);
    public static readonly Vector2 velLeftWhenHitBlock = new(0.7f, 0.7f);

    /// <summary>The ball may take barrier hit points; its first barrier contact after a launch sets it.</summary>
    public bool isCanHitBlock;
    public Rigidbody2D? rg;
    private bool m_isLaunched;
    public int m_touchBoundCount;
    public int maxCountImpactBound = countImpactLeftRightBound;
    public float prevY;
    public float constY;
    public float prevX;
    public float constX = 0.1f;
    public bool isDetect;
    public bool isChanged;
    /// <summary>Damage of one hit: 1, or 3 after a triple-damage item.</summary>
    public int valueBall = 1;
    public TrailRenderer? trailRenderer;
    public CircleCollider2D? circle;

    // A ball goes home once per turn: set when it starts home, cleared at its next launch.
    private bool returning;
    // The glide home, run here rather than by a tween so a return builds no closure.
    private float homeElapsed = -1f, homeDuration;
    private Ease homeEase;
    private Vector3 homeFrom, homeTo;

    public bool IsLaunched { get => m_isLaunched; set => m_isLaunched = value; }

    /// <summary>The ball is on its way home (or home) this turn.</summary>
    public bool IsReturning => returning;

    private static float BallSpeed => GameManager.Instance.ballSpeed;

    protected override void Awake()
    {
        rg ??= GetComponent<Rigidbody2D>();
        circle ??= GetComponent<CircleCollider2D>();
        trailRenderer ??= GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (trailRenderer != null) trailRenderer.Visible = false;
    }

    /// <summary>Starts flying along the direction of <paramref name="pVelocity"/> at the ball speed.</summary>
    public void Launch(Vector2 pVelocity)
    {
        if (rg != null) rg.Velocity = Direction(pVelocity) * BallSpeed;
        m_isLaunched = true;
        returning = false;
        homeElapsed = -1f; // a glide cut short by the turn start does not pull the launched ball back
        if (circle != null) circle.Enabled = true;
        prevY = 0f;
        constY = 0.3f;
        maxCountImpactBound = countImpactLeftRightBound;
        isDetect = false;
        isChanged = false;
        valueBall = 1;
        EnableMultiDameEffecct(false);
        isCanHitBlock = false;
    }

    // A zero vector has no direction; the ball is left still and the next step's check sends it home.
    private static Vector2 Direction(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-6f && float.IsFinite(len) ? v / len : Vector2.Zero;
    }

    protected override void FixedUpdate()
    {
        if (!m_isLaunched || rg == null) return;
        var v = rg.Velocity;
        float len = v.Length();
        if (!(len > 1e-6f))
        {
            ForceFallToBottom();
            return;
        }
        float speed = BallSpeed;
        if (len < speed) rg.Velocity = v / len * speed;
    }

    public void OnCollisionEnter(Collision2D collision) => OnContact(collision.GameObject);

    /// <summary>A solid contact with <paramref name="other"/>, in the order the rules are checked.</summary>
    internal void OnContact(SceneObject other)
    {
        if (!m_isLaunched || rg == null) return;
        string name = other.Name;
        if (name == "BottomBound")
        {
            OnCollideWithBottom();
            return;
        }
        float speed = BallSpeed;
        rg.Velocity = Direction(rg.Velocity) * speed;
        var pos = Transform.Position;
        if (name == "LeftBound" || name == "RightBound")
        {
            if (!isDetect) maxCountImpactBound = countImpactLeftRightBound;
            if (prevY != 0f && pos.Y >= prevY - constY && pos.Y <= prevY + constY) m_touchBoundCount++;
            prevY = pos.Y;
            if (m_touchBoundCount > maxCountImpactBound)
            {
                rg.Velocity = Direction(velDownWhenHitTop) * speed;
                m_touchBoundCount = 0;
            }
        }
        else if (other.Tag == LumoPiece.PieceTag)
        {
            m_touchBoundCount = 0;
            rg.GravityScale = 0f;
            var piece = other.GetComponent<LumoPiece>();
            piece?.HitByBall(this);
        }
        else if (name == "MultiBlock")
        {
            maxCountImpactBound = countImpactBlock;
            if (prevX != 0f && pos.X >= prevX - constX && pos.X <= prevX + constX) m_touchBoundCount++;
            prevX = pos.X;
            if (m_touchBoundCount > countImpactBlock)
            {
                rg.Velocity = Direction(velLeftWhenHitBlock) * speed;
                m_touchBoundCount = 0;
            }
        }
    }

    public void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.Name == "DetectBound")
        {
            isDetect = true;
            maxCountImpactBound = countImpactTopBound;
        }
    }

    public void OnTriggerExit(Collider2D other) => isDetect = false;

    /// <summary>Puts the body to sleep without speed or gravity, clears the stuck count and hides the trail.</summary>
    public void Stop()
    {
        if (rg != null)
        {
            rg.Velocity = Vector2.Zero;
            rg.GravityScale = 0f;
            rg.Sleep();
        }
        m_touchBoundCount = 0;
        if (trailRenderer != null) trailRenderer.Visible = false;
    }

    /// <summary>Reached the bottom wall: the first ball home fixes the next launch x; the others glide there.</summary>
    public void OnCollideWithBottom() => GoHome(forced: false);

    /// <summary>Drops out of play and returns home at once, keeping the launch point unless a ball already landed.</summary>
    public void ForceFallToBottom() => GoHome(forced: true);

    private void GoHome(bool forced)
    {
        // A ball already on its way home is not sent again, so it counts home once per turn.
        if (returning) return;
        returning = true;
        if (circle != null) circle.Enabled = false;
        m_isLaunched = false;
        Stop();
        var board = GameplayView.Current;
        var avatar = board?.m_newBallAvatar;
        if (board != null && board.m_temp_lauch_x > GameplayView.NoLaunchX)
        {
            board.m_temp_lauch_x = forced && avatar != null ? avatar.Transform.Position.X : Transform.Position.X;
            if (avatar != null) avatar.Transform.Position = new Vector3(board.m_temp_lauch_x, GameplayView.LAUNCH_Y, avatar.Transform.Position.Z);
        }
        avatar?.SetActive(true);
        if (!forced) GameObject.Layer = BoardLayers.Ball2;
        var target = avatar != null ? avatar.Transform.Position
            : new Vector3(board?.m_temp_lauch_x ?? 0f, GameplayView.LAUNCH_Y, Transform.Position.Z);
        homeFrom = Transform.Position;
        homeTo = target;
        homeDuration = forced ? FallTime : HomeTime;
        homeEase = forced ? Ease.Linear : Tweens.DefaultEase;
        homeElapsed = 0f;
    }

    /// <summary>The ball is gliding to the next launch point.</summary>
    public bool IsGoingHome => homeElapsed >= 0f;

    protected override void Update()
    {
        if (homeElapsed < 0f) return;
        homeElapsed += Time.DeltaTime;
        float t = homeDuration > 0f ? Math.Min(1f, homeElapsed / homeDuration) : 1f;
        Transform.Position = Vector3.Lerp(homeFrom, homeTo, Easing.Evaluate(homeEase, t));
        if (t >= 1f) ArrivedHome();
    }

    private void ArrivedHome()
    {
        homeElapsed = -1f;
        GameObject.SetActive(false);
        var board = GameplayView.Current;
        if (board == null) return;
        board.m_stop_ball_count++;
        if (board.m_stop_ball_count >= board.m_ball_list.Count) board.m_newTurn = true;
    }

    /// <summary>A new random upward direction at the ball speed; (0, 0) counts as straight up.</summary>
    public void ChangeDirectionRandom()
    {
        var random = GameManager.Instance.Random;
        float x = random.Range(-0.8f, 0.8f);
        float y = random.Range(0f, 0.8f);
        var d = Direction(new Vector2(x, y));
        if (d == Vector2.Zero) d = Vector2.UnitY;
        if (rg != null) rg.Velocity = d * BallSpeed;
        isChanged = true;
    }

    /// <summary>Shows (cleared first, so no streak from an old place) or hides the triple-damage trail.</summary>
    public void EnableMultiDameEffecct(bool isEnable)
    {
        if (trailRenderer == null) return;
        if (isEnable) trailRenderer.Clear();
        trailRenderer.Visible = isEnable;
        trailRenderer.Emitting = isEnable;
    }

    public void XDameBall(int value) => valueBall = value;

    /// <summary>
    /// The ball template: a dynamic body without gravity or spin, swept, a bouncy frictionless circle of the
    /// pieces' edge radius (so the aim meets the real bounces), a hidden orange trail and the skin.
    /// </summary>
    public static SceneObject Build(Sprite? skin, SceneObject? parent = null)
    {
        BoardLayers.Ensure();
        var o = new SceneObject("Ball", parent) { Tag = BallTag, Layer = BoardLayers.Ball };
        var body = o.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FixedRotation = true;
        body.ContinuousCollision = true;
        body.SleepAllowed = false;
        var col = o.AddComponent<CircleCollider2D>();
        col.Radius = Radius;
        col.SharedMaterial = BallMaterial;
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.18f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(255, 150, 40);
        trail.EndColor = new Color(255, 30, 20, 0);
        trail.SortingOrder = 9;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = skin;
        sr.Size = new Vector2(2f * Radius + 0.04f, 2f * Radius + 0.04f);
        sr.SortingOrder = 10;
        // The ball and its trail leave a faint glow.
        sr.Glowable = true;
        trail.Glowable = true;
        var ball = o.AddComponent<Ball>();
        ball.rg = body;
        ball.circle = col;
        ball.trailRenderer = trail;
        trail.Visible = false;
        return o;
    }

    /// <summary>Bounciness 1, friction 0: a ball loses no speed at a bounce.</summary>
    public static readonly PhysicsMaterial2D BallMaterial = new("Ball", bounciness: 1f, friction: 0f);
}

/// <summary>Keeps the playfield's walls and zones on reference points of the board's layout.</summary>
public class DetectBounds : Component
{
    public List<Transform> lsBounds = new();

    /// <summary>Moves each wall onto the matching reference point; extra entries on either side are left, with one warning.</summary>
    public void OnSetup(List<Transform> lsBounds)
    {
        int n = Math.Min(this.lsBounds.Count, lsBounds.Count);
        if (this.lsBounds.Count != lsBounds.Count)
            Log.Warning($"DetectBounds on {GameObject.Path}: {this.lsBounds.Count} walls for {lsBounds.Count} reference points; pairing the first {n}");
        for (int i = 0; i < n; i++) this.lsBounds[i].Position = lsBounds[i].Position;
    }
}
