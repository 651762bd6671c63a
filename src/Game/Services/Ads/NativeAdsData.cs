using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace kelvo.ads;

/// <summary>One native ad request: the size, where it is drawn and its two colours (red, green, blue, alpha from 0 to 1).</summary>
public struct NativeAdsData
{
    public NativeAdsType type;
    public AdsRect rect;
    public Vector4 textColor;
    public Vector4 actionColor;

    /// <summary>The form the native widget sends to hide an ad: no rectangle, white colours.</summary>
    public NativeAdsData(NativeAdsType type)
    {
        this.type = type;
        rect = default;
        textColor = Vector4.One;
        actionColor = Vector4.One;
    }

    /// <param name="rect">A screen rectangle as <see cref="AdsRect(RectangleF)"/> takes it.</param>
    public NativeAdsData(NativeAdsType type, RectangleF rect, Vector4 textColor, Vector4 actionColor)
    {
        this.type = type;
        this.rect = new AdsRect(rect);
        this.textColor = textColor;
        this.actionColor = actionColor;
    }
}
