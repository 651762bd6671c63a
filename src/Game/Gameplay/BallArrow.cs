using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The aim: while the finger is down the arrow at the launch point turns toward it and the preview shows
/// the path, the golden line with a ring at each bounce (or plain dots with no reflections set). A release
/// with a valid aim (above the arrow, within 85 degrees of straight up) hands the direction to the board.
/// </summary>
public class BallArrow : Component
{
    /// <summary>Half the valid cone: directions strictly within this many degrees of straight up.</summary>
    public const float MaxAngle = 85f;
    public const int BounceSlots = 3;
    /// <summary>The soft golden glow of a bounce marker.</summary>
    public static readonly Color RingColor = new(255, 214, 110, 230);

    public LineRenderer? line;
    public float step = 0.25f;
    public int layerFree, layerAim;
    public float speedEffect = 2f;
    public bool xSpeed;
    public SceneObject? arrowObj;
    public CanDrag? checkDrag;
    private bool canLaunch, isCanShoot, isWaiting;
    public Pool? nodePool;
    public Vector3 mouse_pos;
    private Vector3 vecDirection;
    /// <summary>Bounce k: its point and the direction after it; a zero entry marks no bounce.</summary>
    public readonly Vector2[] bounceOrigin = new Vector2[BounceSlots], bounceDirection = new Vector2[BounceSlots];
    public float effectOffset;
    private readonly List<Vector3> points = new(BounceSlots + 2);

    public bool CanLaunch { get => canLaunch; set => canLaunch = value; }
    public Vector3 VecDirection => vecDirection;
    public bool IsWaiting { get => isWaiting; set => isWaiting = value; }
    public bool IsCanShoot => isCanShoot;

    /// <summary>The points of the golden line as last drawn (tests).</summary>
    public IReadOnlyList<Vector3> LinePoints => points;

    private static int MaxReflect => Math.Clamp(GameManager.Instance.MaxReflect, 0, BounceSlots - 1);

    protected override void Start()
    {
        isWaiting = false;
        canLaunch = false;
        ResetBounces();
        arrowObj?.SetActive(false);
        ClearLine();
    }

    protected override void Update()
    {
        var board = GameManager.Instance.gameplayView;
        if (board == null || !board.isSetup) return;
        var dialogs = DialogManager.Instance;
        bool dialog = dialogs != null && dialogs.IsAnyDialogVisible() && !dialogs.IsDialogVisible(DialogIndex.TutorialDialog);
        if (dialog || GameManager.Instance.IsItemsTut)
        {
            // An aim running when a dialog opens ends without a shot.
            if (isWaiting) EndAim(board, shoot: false);
            return;
        }
        if (Input.PointerDown)
        {
            // A tap on the head-up display is the display's, not an aim.
            if (checkDrag != null && checkDrag.canDrag && !EventSystem.IsPointerOverUI)
            {
                if (!isWaiting) SetAimColliders(board, true);
                canLaunch = false;
                isWaiting = true;
            }
        }
        else if (Input.PointerUp)
        {
            EndAim(board, shoot: true);
        }
        if (isWaiting)
        {
            mouse_pos = new Vector3(Input.PointerWorld, 0f);
            HoldToControlShoot();
        }
    }

    private void EndAim(GameplayView board, bool shoot)
    {
        if (shoot && isCanShoot) canLaunch = true;
        if (isWaiting) SetAimColliders(board, false);
        ResetBounces();
        OffPool("node");
        OffPool("point");
        ClearLine();
        isCanShoot = false;
        isWaiting = false;
        if (checkDrag != null) checkDrag.canDrag = true;
        arrowObj?.SetActive(false);
    }

    // While aiming the pieces and bombs are triggers, so the balls still on the board pass and the rays see them.
    private void SetAimColliders(GameplayView board, bool aiming)
    {
        for (int i = 0; i < board.listLumo.Count; i++)
        {
            var c = board.listLumo[i].coll;
            if (c != null) c.IsTrigger = aiming;
        }
        if (board.itemView != null)
        {
            var items = board.itemView.Children;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Tag != BaseItem.ItemTag || !item.Name.Contains("Skill_lumoAOE", StringComparison.Ordinal)) continue;
                var c = item.GetComponent<Collider2D>();
                if (c != null) c.IsTrigger = aiming;
            }
        }
        effectOffset = 0f;
        board.TouchActionIngame(aiming);
    }

    /// <summary>The aim follows the pointer: the arrow turns, and the aim is valid above it within the cone.</summary>
    public void HoldToControlShoot()
    {
        var from = Transform.Position;
        var d = mouse_pos - from;
        d.Z = 0f;
        float len = d.Length();
        vecDirection = len > 1e-6f ? d / len : Vector3.UnitY;
        float a = AngleOf(new Vector2(vecDirection.X, vecDirection.Y));
        Transform.Rotation = a;
        if (IsValidAim(mouse_pos.Y > from.Y, a))
        {
            isCanShoot = true;
            arrowObj?.SetActive(true);
        }
        else
        {
            isCanShoot = false;
            OffPool("node");
            OffPool("point");
            ClearLine();
            ResetBounces();
            arrowObj?.SetActive(false);
        }
    }

    /// <summary>The angle of a direction in degrees, 0 to 360, 0 straight up, counter-clockwise.</summary>
    public static float AngleOf(Vector2 d)
    {
        float a = MathHelper.ToDegrees(MathF.Atan2(-d.X, d.Y));
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Valid: the pointer strictly above the arrow and the angle strictly within the cone.</summary>
    public static bool IsValidAim(bool above, float angle) => above && MathF.Abs(angle - 180f) > 180f - MaxAngle;

    protected override void FixedUpdate()
    {
        if (!isCanShoot) return;
        CalculatePath();
    }

    /// <summary>Casts the path from the arrow and draws it.</summary>
    public void CalculatePath()
    {
        int reflect = MaxReflect;
        int mask = reflect == 0 ? layerFree : layerAim;
        if (reflect == 2) MoveLineOffset(Time.FixedDeltaTime);
        var origin = new Vector2(Transform.Position.X, Transform.Position.Y);
        var dir = Transform.Up;
        ResetBounces();
        var hit = Physics2D.Raycast(origin, dir, Physics2D.MaxCastDistance, mask);
        if (hit.Collider != null)
        {
            var next = Vector2.Reflect(dir, hit.Normal);
            bounceOrigin[0] = hit.Point;
            bounceDirection[0] = next;
            var prevPoint = hit.Point;
            var prevNormal = hit.Normal;
            for (int k = 1; k <= reflect; k++)
            {
                var h = Physics2D.Raycast(prevPoint + prevNormal * 0.01f, next, Physics2D.MaxCastDistance, mask);
                if (h.Collider == null) break;
                next = Vector2.Reflect(next, h.Normal);
                bounceOrigin[k] = h.Point;
                bounceDirection[k] = next;
                prevPoint = h.Point;
                prevNormal = h.Normal;
            }
        }
        if (reflect != 0) CalculateAimNode();
        else CalculateNode();
    }

    private void ResetBounces()
    {
        for (int i = 0; i < BounceSlots; i++) bounceOrigin[i] = bounceDirection[i] = Vector2.Zero;
    }

    /// <summary>The golden line: the arrow, each bounce with its ring, and 1.5 beyond the last bounce.</summary>
    public void CalculateAimNode()
    {
        OffPool("point");
        var start = Transform.Position;
        points.Clear();
        points.Add(new Vector3(start.X, start.Y, 0f));
        int n = 0;
        var pool = PoolManager.Instance.GetPool("point");
        for (int i = 0; i < BounceSlots; i++)
        {
            if (bounceOrigin[i] == Vector2.Zero) continue;
            var p = new Vector3(bounceOrigin[i], 0f);
            if (pool != null)
            {
                var marker = pool.GetObjectInstance();
                marker.LocalPosition = p;
                var ring = marker.GameObject.GetComponent<SpriteRenderer>();
                if (ring != null) ring.Color = RingColor;
                nodePool = pool;
            }
            points.Add(p);
            n++;
        }
        if (n == 0)
        {
            var up = Transform.Up;
            points.Add(new Vector3(start.X + 10f * up.X, start.Y + 10f * up.Y, 0f));
        }
        else
        {
            var last = bounceOrigin[n - 1];
            var d = bounceDirection[n - 1];
            points.Add(new Vector3(last + 1.5f * d, 0f));
        }
        if (line == null) return;
        line.Enabled = true;
        line.ClearPositions();
        for (int i = 0; i < points.Count; i++) line.AddPosition(points[i]);
    }

    /// <summary>The plain preview: dots along the run to the first bounce and on past it.</summary>
    public void CalculateNode()
    {
        OffPool("node");
        var start = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (bounceOrigin[0] == Vector2.Zero)
        {
            ShowNode(start, 10f, Transform.Up);
            return;
        }
        var first = bounceOrigin[0];
        ShowNode(start, Vector2.Distance(start, first), Vector2.Normalize(first - start));
        var current = first;
        for (int k = 1; k < BounceSlots; k++)
        {
            if (bounceOrigin[k] == Vector2.Zero)
            {
                ShowNode(current, 5f, bounceDirection[k - 1]);
                return;
            }
            var next = bounceOrigin[k];
            ShowNode(current, Vector2.Distance(current, next), Vector2.Normalize(next - current));
            current = next;
        }
        ShowNode(current, 1f, bounceDirection[BounceSlots - 1]);
    }

    /// <summary>Dots every <see cref="step"/> along a run; the count rounds halves to even.</summary>
    public int ShowNode(Vector2 start, float distance, Vector2 direction)
    {
        int count = (int)MathF.Round(distance / step, MidpointRounding.ToEven);
        var pool = PoolManager.Instance.GetPool("node");
        if (pool == null) return count;
        nodePool = pool;
        for (int k = 1; k <= count; k++)
        {
            var dot = pool.GetObjectInstance();
            dot.LocalPosition = new Vector3(start + k * step * direction, 0f);
        }
        return count;
    }

    /// <summary>Scrolls the line's dashes; past one texture length it starts over.</summary>
    public void MoveLineOffset(float dt)
    {
        if (effectOffset > -1f) effectOffset -= xSpeed ? dt * speedEffect : dt / speedEffect;
        else effectOffset = 0f;
        if (line != null) line.TextureOffset = effectOffset;
    }

    public void ClearLine()
    {
        if (line == null) return;
        line.Enabled = false;
        line.TextureOffset = 0f;
        points.Clear();
    }

    private static void OffPool(string name) => PoolManager.Instance.GetPool(name)?.OffObjets();
}
