using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Glowbounce.Engine.Physics;

/// <summary>What a fixture does for its collider.</summary>
internal enum FixtureRole : byte
{
    /// <summary>The collider's whole shape, or one of several shapes that never meet (circles, edge chains, single convex polygons).</summary>
    Solid,

    /// <summary>
    /// A convex part of an outline that needed several. It answers queries and gives the body its
    /// mass; a ball only collides with it once the ball's centre got inside it (a ball deep in the
    /// piece is pushed out), since the faces where parts meet are no surface a ball should meet.
    /// </summary>
    Part,

    /// <summary>
    /// One edge of the true outline, linked to its neighbours so that the solver sees one smooth
    /// surface: balls bounce off these. Queries ignore them (the parts answer for the piece).
    /// </summary>
    Skin,
}

/// <summary>A fixture of one of our colliders, knowing its role and whether it was built as a trigger.</summary>
internal sealed class ColliderFixture : Fixture
{
    public ColliderFixture(Shape shape, Collider2D collider, FixtureRole role, bool trigger) : base(shape)
    {
        Tag = collider;
        Role = role;
        IsTrigger = trigger;
    }

    public readonly FixtureRole Role;

    /// <summary>
    /// Triggers are plain fixtures whose contacts are switched off before the solver sees them:
    /// Aether's sensor test builds new vertex data for every overlap every step, ours allocates nothing.
    /// </summary>
    public readonly bool IsTrigger;

    public static bool Triggers(Fixture f) => f is ColliderFixture { IsTrigger: true };

    public static FixtureRole RoleOf(Fixture f) => f is ColliderFixture c ? c.Role : FixtureRole.Solid;
}
