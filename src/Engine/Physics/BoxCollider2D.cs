/*
 * Turns a size and offset into four local corners, used for the box's own shapes or handed to a
 * composite that merges it.
 */
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private float _edgeRadius;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; MarkDirty(); } }
    }

    /// <summary>Rounds the box outwards by this much (units).</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set { if (_edgeRadius != value) { _edgeRadius = value; MarkDirty(); } }
    }

    internal override bool SupportsComposite => true;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var outline = Corners();
        if (_edgeRadius > 0f) builder.AddOutline(outline, _edgeRadius);
        else builder.AddConvex(outline);
    }

    /// <summary>
    /// The box's own edge radius is left out: a merged box is rounded by the composite's radius
    /// instead.
    /// </summary>
    internal override void GetOutlines(List<Vector2[]> into) => into.Add(Corners());

    private Vector2[] Corners()
    {
        // Corners run counter-clockwise (y up) from the lower left: size (2, 1) at offset (0, 0)
        // starts (-1, -0.5), (1, -0.5).
        var h = _size * 0.5f;
        var o = Offset;
        return new[] { o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y) };
    }
}
