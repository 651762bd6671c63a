using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Physics;

/// <summary>
/// A contact between two solid colliders as seen by one side. The physics system reuses these
/// objects: read what you need inside the callback and do not keep the instance.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] _points = new ContactPoint2D[2];

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, when it has one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>
    /// The unit normal of the contact, pointing from the other collider towards this one (the
    /// direction this side is pushed).
    /// </summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>This side's velocity minus the other's, taken as the contact began (before it was resolved).</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public int ContactCount { get; internal set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    internal void Set(Collider2D self, Collider2D other, Vector2 normal, Vector2 relativeVelocity,
        int count, Vector2 p0, Vector2 p1)
    {
        OtherCollider = self;
        Collider = other;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        ContactCount = count;
        _points[0] = new ContactPoint2D(p0, normal);
        _points[1] = new ContactPoint2D(p1, normal);
    }
}
