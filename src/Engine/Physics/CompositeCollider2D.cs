using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Physics;

public enum CompositeGeometryType
{
    /// <summary>Solid convex pieces (ray casts and overlap tests see the inside).</summary>
    Polygons,

    /// <summary>Hollow outlines (edge loops).</summary>
    Outlines,
}

/// <summary>
/// Merges the box and polygon colliders of its object that are marked <see cref="Collider2D.UsedByComposite"/>
/// into one collider whose outline is pushed outwards by <see cref="EdgeRadius"/> (with rounded
/// corners). Contacts and queries report the composite, not the merged colliders. Merged outlines
/// that overlap are kept as overlapping pieces rather than joined into one.
/// </summary>
public sealed class CompositeCollider2D : Collider2D
{
    private float _edgeRadius;
    private CompositeGeometryType _geometry = CompositeGeometryType.Polygons;
    private readonly List<Vector2[]> _scratch = new();

    public float EdgeRadius
    {
        get => _edgeRadius;
        set { if (_edgeRadius != value) { _edgeRadius = value; MarkDirty(); } }
    }

    public CompositeGeometryType GeometryType
    {
        get => _geometry;
        set { if (_geometry != value) { _geometry = value; MarkDirty(); } }
    }

    /// <summary>Number of colliders currently merged in.</summary>
    public int MemberCount
    {
        get
        {
            int n = 0;
            var list = GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Collider2D c && IsMember(c)) n++;
            return n;
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        _scratch.Clear();
        var list = GameObject.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c && IsMember(c)) c.GetOutlines(_scratch);
        foreach (var outline in _scratch)
        {
            var o = outline;
            if (Offset != Vector2.Zero)
            {
                o = new Vector2[outline.Length];
                for (int k = 0; k < o.Length; k++) o[k] = outline[k] + Offset;
            }
            if (_geometry == CompositeGeometryType.Outlines)
            {
                builder.AddChain(o, loop: true, radius: _edgeRadius);
                continue;
            }
            builder.AddOutline(o, _edgeRadius);
        }
        _scratch.Clear();
    }

    private bool IsMember(Collider2D c) =>
        c != this && c.UsedByComposite && c.SupportsComposite && c.Enabled && !c.DestroyPending && c.IsAlive;
}
