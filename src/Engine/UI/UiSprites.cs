using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>Sprite facts the UI needs, in one place.</summary>
public static class UiSprites
{
    /// <summary>The nine-slice border in sprite pixels: left, top, right, bottom (x, y, z, w).</summary>
    public static Vector4 Border(Sprite sprite)
    {
        var b = sprite.Border;
        return new Vector4(b.X, b.Y, b.Z, b.W);
    }
}
