namespace Glowbounce.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units; scaled by the larger of the object's x and y scale.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkDirty(); } }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddCircle(Offset, _radius);
}
