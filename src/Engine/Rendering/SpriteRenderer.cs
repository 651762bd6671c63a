using Microsoft.Xna.Framework;

namespace Glowbounce.Engine;

/// <summary>Draws a sprite at its object's transform, pivot on the object's position.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteLook Look { get; set; } = SpriteLook.Normal;

    /// <summary>When set, the sprite is stretched to this size in world units (before the transform's scale).</summary>
    public Vector2? Size { get; set; }

    /// <summary>The sprite's size in world units after the transform's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (Sprite == null) return Vector2.Zero;
            var s = Transform.LossyScale;
            var size = Size ?? Sprite.Size;
            return new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y));
        }
    }

    public override void Draw(RenderContext ctx)
    {
        if (Sprite == null) return;
        ctx.DrawSprite(Sprite, Transform.LocalToWorld, Color, FlipX, FlipY, Look, Size);
    }
}
