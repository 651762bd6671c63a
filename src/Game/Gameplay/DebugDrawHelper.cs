using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// Developer markers: coloured dots from a small ring of reused dot objects (the oldest gives way), and
/// outlines of screen rectangles as the engine's debug lines. Nothing in the game calls it; it draws only
/// in runs that allow developer overlays.
/// </summary>
public class DebugDrawHelper : Simple_Utility_Template.Singleton_Template<DebugDrawHelper>
{
    public const string DotSprite = "dot";
    public const string NodeName = "DebugDrawNode";
    public const float RectLineSeconds = 100f;

    public int initSpritePool = 10;
    public SpriteRenderer[] spritePool = Array.Empty<SpriteRenderer>();
    public int curPoolCursor;

    protected override void Awake()
    {
        base.Awake();
        var sprite = SimpleResourcesManager.Instance?.GetSprite(DotSprite, DotSprite);
        spritePool = new SpriteRenderer[Math.Max(1, initSpritePool)];
        for (int i = 0; i < spritePool.Length; i++)
        {
            var node = new SceneObject(NodeName, GameObject);
            node.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
            var sr = node.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = 9999;
            // Hidden until first placed.
            sr.Visible = false;
            spritePool[i] = sr;
        }
    }

    public void DrawPoint(Vector3 pos) => DrawPoint(pos, Color.White);

    /// <summary>Moves the next dot of the ring to <paramref name="pos"/> in <paramref name="color"/>.</summary>
    public void DrawPoint(Vector3 pos, Color color)
    {
        if (!DebugOverlay.Allowed || spritePool.Length == 0) return;
        var dot = spritePool[curPoolCursor];
        dot.Transform.Position = pos;
        dot.Color = color;
        dot.Visible = true;
        curPoolCursor = (curPoolCursor + 1) % spritePool.Length;
    }

    /// <summary>A dot at a screen point, through the main camera at depth 0.</summary>
    public void DrawScreenPoint(Vector2 screenPos, Color color)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        DrawPoint(new Vector3(cam.ScreenToWorld(screenPos), 0f), color);
    }

    /// <summary>The closed outline through exactly four screen points, for 100 s; any other count draws nothing.</summary>
    public void DrawScreenRect(IReadOnlyList<Vector2> screenPos, Color color)
    {
        var cam = Camera.Main;
        if (!DebugOverlay.Allowed || cam == null || screenPos.Count != 4) return;
        for (int i = 0; i < 4; i++)
        {
            var a = cam.ScreenToWorld(screenPos[i]);
            var b = cam.ScreenToWorld(screenPos[(i + 1) % 4]);
            DebugLines.Shared.Add(new Vector3(a, 0f), new Vector3(b, 0f), color, RectLineSeconds);
        }
    }
}
