using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Physics;

/// <summary>The result of a ray or circle cast. <see cref="Collider"/> is null when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
        Centroid = centroid;
    }

    public Collider2D? Collider { get; }

    /// <summary>Where the cast met the surface.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, facing the cast.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the origin along the direction to the hit (for a circle cast: to the circle's centre at impact).</summary>
    public float Distance { get; }

    /// <summary>Distance divided by the cast length (<see cref="Physics2D.MaxCastDistance"/> when the length was unlimited).</summary>
    public float Fraction { get; }

    /// <summary>For a circle cast: the circle's centre at impact; for a ray: the hit point.</summary>
    public Vector2 Centroid { get; }

    public SceneObject? GameObject => Collider?.GameObject;

    public Transform? Transform => Collider?.Transform;

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public bool Hit => Collider != null;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
