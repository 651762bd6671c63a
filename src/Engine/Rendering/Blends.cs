using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine;

/// <summary>Blend states for premultiplied textures.</summary>
public static class Blends
{
    /// <summary>Adds the premultiplied source to the target: glows, shines, sparks.</summary>
    public static readonly BlendState Additive = new()
    {
        Name = "Glowbounce.Additive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };
}
