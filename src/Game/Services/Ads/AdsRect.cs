using Glowbounce.Engine;

namespace kelvo.ads;

/// <summary>Where a native ad is drawn, in device screen pixels from the top-left corner of the screen.</summary>
public struct AdsRect
{
    public float top;
    public float left;
    public float width;
    public float height;

    /// <summary>
    /// From a screen rectangle whose origin is the bottom-left corner of the screen and whose
    /// <see cref="RectangleF.Y"/> is the rectangle's top edge; the top is kept on the screen.
    /// </summary>
    public AdsRect(RectangleF rect) : this(rect, DeviceInfo.ScreenHeight) { }

    /// <summary>The same on a screen of the given height.</summary>
    public AdsRect(RectangleF rect, float screenHeight)
    {
        left = rect.X;
        top = Math.Clamp(screenHeight - rect.Y, 0f, Math.Max(0f, screenHeight));
        width = rect.Width;
        height = rect.Height;
    }
}
