namespace Glowbounce.Engine.Physics;

/// <summary>
/// Surface response of a collider: bounciness 0 (dead) to 1 (keeps all normal speed) and friction.
/// Two touching surfaces combine as the larger bounciness and the geometric mean of the frictions.
/// </summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D(string name = "Material", float bounciness = 0f, float friction = 0.4f)
    {
        Name = name;
        Bounciness = bounciness;
        Friction = friction;
    }

    public string Name { get; set; }

    public float Bounciness { get; set; }

    public float Friction { get; set; }

    /// <summary>Used by colliders that have no material of their own.</summary>
    public static PhysicsMaterial2D Default { get; } = new("Default", 0f, 0.4f);
}
