using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine;

/// <summary>
/// A rectangle of a texture with a pivot. Sizes in world units follow from <see cref="PixelsPerUnit"/>.
/// The pivot is normalised within the rectangle from its top-left corner (y down); collider outlines
/// are in world units relative to the pivot with y up.
/// </summary>
public sealed class Sprite
{
    private static readonly IReadOnlyList<Vector2[]> NoOutlines = Array.Empty<Vector2[]>();

    public Sprite(string name, Texture2D? texture, Rectangle sourceRect, Vector2? pivot = null, float pixelsPerUnit = EngineInfo.PixelsPerUnit,
        Vector4 border = default, IReadOnlyList<Vector2[]>? outlines = null)
    {
        Name = name;
        Texture = texture;
        SourceRect = sourceRect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : EngineInfo.PixelsPerUnit;
        Border = border;
        Outlines = outlines ?? NoOutlines;
    }

    public string Name { get; }

    /// <summary>The texture, or null when there is no graphics device (headless runs).</summary>
    public Texture2D? Texture { get; internal set; }

    /// <summary>Where the sprite lies in its texture, in pixels.</summary>
    public Rectangle SourceRect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: X left, Y top, Z right, W bottom.</summary>
    public Vector4 Border { get; }

    public IReadOnlyList<Vector2[]> Outlines { get; }

    public int Width => SourceRect.Width;

    public int Height => SourceRect.Height;

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(SourceRect.Width / PixelsPerUnit, SourceRect.Height / PixelsPerUnit);

    /// <summary>The sprite's bounds in world units relative to its pivot (x, y of the bottom-left corner, y up).</summary>
    public RectangleF LocalBounds
    {
        get
        {
            var size = Size;
            return new RectangleF(-Pivot.X * size.X, -(1f - Pivot.Y) * size.Y, size.X, size.Y);
        }
    }

    public override string ToString() => $"Sprite {Name} {SourceRect.Width}x{SourceRect.Height}";
}
