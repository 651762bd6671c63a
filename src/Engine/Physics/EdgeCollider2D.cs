using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Physics;

/// <summary>An open chain of line segments (walls, floors); optionally closed into a loop.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };
    private float _edgeRadius;
    private bool _loop;

    /// <summary>The chain's points in local units (at least two).</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            if (value == null || value.Length < 2) throw new ArgumentException("An edge chain needs at least two points.", nameof(value));
            _points = (Vector2[])value.Clone();
            MarkDirty();
        }
    }

    /// <summary>Thickens the chain for contacts (ray casts see the bare line).</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set { if (_edgeRadius != value) { _edgeRadius = value; MarkDirty(); } }
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => _loop;
        set { if (_loop != value) { _loop = value; MarkDirty(); } }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var pts = new Vector2[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = _points[i] + Offset;
        builder.AddChain(pts, _loop, _edgeRadius);
    }
}
