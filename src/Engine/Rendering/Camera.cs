using Microsoft.Xna.Framework;

namespace Glowbounce.Engine;

/// <summary>
/// An orthographic camera. <see cref="OrthographicSize"/> is half the visible height in world units;
/// the visible height always fills the 1334-pixel design canvas. Canvas coordinates are design pixels
/// with y down; world coordinates are units with y up.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> All = new();

    public static Camera? Main { get; private set; }

    public float OrthographicSize { get; set; } = EngineInfo.DefaultOrthographicSize;

    public Color BackgroundColor { get; set; } = new(8, 10, 20);

    /// <summary>The layers this camera draws.</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Cameras draw in ascending depth; the lowest-depth enabled camera is <see cref="Main"/>.</summary>
    public float Depth { get; set; }

    /// <summary>Added to the camera's position when drawing (shake).</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>Canvas pixels per world unit at the current size.</summary>
    public float PixelsPerUnitOnCanvas => EngineInfo.DesignHeight / 2f / MathF.Max(0.0001f, OrthographicSize);

    public Vector2 Center
    {
        get
        {
            var p = Transform.Position + ShakeOffset;
            return new Vector2(p.X, p.Y);
        }
    }

    public Vector2 WorldToCanvas(Vector3 world)
    {
        float s = PixelsPerUnitOnCanvas;
        var c = Center;
        return new Vector2((world.X - c.X) * s + EngineInfo.DesignWidth / 2f, EngineInfo.DesignHeight / 2f - (world.Y - c.Y) * s);
    }

    public Vector2 WorldToCanvas(Vector2 world) => WorldToCanvas(new Vector3(world, 0));

    public Vector2 CanvasToWorld(Vector2 canvas)
    {
        float s = PixelsPerUnitOnCanvas;
        var c = Center;
        return new Vector2((canvas.X - EngineInfo.DesignWidth / 2f) / s + c.X, (EngineInfo.DesignHeight / 2f - canvas.Y) / s + c.Y);
    }

    /// <summary>The world-to-canvas transform for drawing (y flipped).</summary>
    public Matrix WorldToCanvasMatrix
    {
        get
        {
            float s = PixelsPerUnitOnCanvas;
            var c = Center;
            return Matrix.CreateTranslation(-c.X, -c.Y, 0) * Matrix.CreateScale(s, -s, 1) *
                   Matrix.CreateTranslation(EngineInfo.DesignWidth / 2f, EngineInfo.DesignHeight / 2f, 0);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 window) => GameHost.CurrentLetterbox.WindowToCanvas(window);
    public Vector2 CanvasToScreen(Vector2 canvas) => GameHost.CurrentLetterbox.CanvasToWindow(canvas);
    public Vector2 ScreenToWorld(Vector2 window) => CanvasToWorld(ScreenToCanvas(window));
    public Vector2 WorldToScreen(Vector3 world) => CanvasToScreen(WorldToCanvas(world));

    /// <summary>The world rectangle this camera sees (x, y of the bottom-left corner).</summary>
    public RectangleF VisibleWorld
    {
        get
        {
            float h = OrthographicSize * 2f;
            float w = h * EngineInfo.DesignWidth / EngineInfo.DesignHeight;
            var c = Center;
            return new RectangleF(c.X - w / 2f, c.Y - h / 2f, w, h);
        }
    }

    /// <summary>Canvas-to-world for the default camera (at the origin, default size) when no camera exists.</summary>
    public static Vector2 DefaultCanvasToWorld(Vector2 canvas)
    {
        const float s = EngineInfo.PixelsPerUnit;
        return new Vector2((canvas.X - EngineInfo.DesignWidth / 2f) / s, (EngineInfo.DesignHeight / 2f - canvas.Y) / s);
    }

    /// <summary>World-to-canvas for the default camera; the inverse of <see cref="DefaultCanvasToWorld"/>.</summary>
    public static Vector2 DefaultWorldToCanvas(Vector2 world)
    {
        const float s = EngineInfo.PixelsPerUnit;
        return new Vector2(world.X * s + EngineInfo.DesignWidth / 2f, EngineInfo.DesignHeight / 2f - world.Y * s);
    }

    public static IReadOnlyList<Camera> AllCameras => All;

    protected override void OnEnable()
    {
        All.Add(this);
        ElectMain();
    }

    protected override void OnDisable()
    {
        All.Remove(this);
        ElectMain();
    }

    private static void ElectMain()
    {
        Camera? best = null;
        foreach (var c in All)
            if (best == null || c.Depth < best.Depth) best = c;
        Main = best;
    }

    internal static void ResetAll()
    {
        All.Clear();
        Main = null;
    }
}

/// <summary>An axis-aligned rectangle in floats (world units or canvas pixels).</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Right => X + Width;
    public float Bottom => Y;
    public float Top => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public bool Overlaps(RectangleF o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;
}
