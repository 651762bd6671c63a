namespace Glowbounce.Engine;

/// <summary>How a sprite is drawn, without custom shaders.</summary>
public enum SpriteLook
{
    /// <summary>The texture tinted by the colour, alpha-blended.</summary>
    Normal,
    /// <summary>A grey copy of the texture (made once per texture), tinted.</summary>
    Grey,
    /// <summary>A white silhouette of the texture, tinted: flashes and hit tints.</summary>
    White,
    /// <summary>The texture tinted and added to what is below: shines and glows.</summary>
    Additive,
}
