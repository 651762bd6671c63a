using Microsoft.Xna.Framework;

namespace Glowbounce.Engine;

/// <summary>
/// Fits the design canvas into a window of any size, keeping its aspect ratio, centred with bars.
/// Maps window pixels to canvas pixels and back.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(int windowWidth, int windowHeight, int canvasWidth = EngineInfo.DesignWidth, int canvasHeight = EngineInfo.DesignHeight)
    {
        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min(windowWidth / (float)canvasWidth, windowHeight / (float)canvasHeight);
        float w = canvasWidth * Scale, h = canvasHeight * Scale;
        OffsetX = (windowWidth - w) / 2f;
        OffsetY = (windowHeight - h) / 2f;
    }

    public int CanvasWidth { get; }
    public int CanvasHeight { get; }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale { get; }

    public float OffsetX { get; }
    public float OffsetY { get; }

    /// <summary>Where the canvas lands in the window.</summary>
    public Rectangle Destination => new((int)MathF.Round(OffsetX), (int)MathF.Round(OffsetY),
        (int)MathF.Round(CanvasWidth * Scale), (int)MathF.Round(CanvasHeight * Scale));

    public Vector2 WindowToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 CanvasToWindow(Vector2 canvas) => new(canvas.X * Scale + OffsetX, canvas.Y * Scale + OffsetY);
}
