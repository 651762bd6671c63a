using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Glowbounce.Engine.Physics;

/// <summary>
/// Keeps Aether's time-of-impact pass away from contacts that cannot touch during the step.
/// <para>
/// Aether computes a time of impact for every contact between a moving body and a static or
/// kinematic one, every step, whether or not the two shapes come near each other; each of those
/// computations also allocates two small vertex arrays. Most of a board's contacts are a ball's fat
/// box brushing a piece it is not heading for. After the discrete solve (where the pass begins) we
/// know where every body started and where it ends up, so a contact whose two swept boxes do not
/// meet is switched off for the rest of the step (<see cref="Contact.Enabled"/> is Aether's own
/// per-step switch, which the time-of-impact pass honours). The outcome is the same as without the
/// culling: such a contact would have reported no impact.
/// </para>
/// <para>
/// After each impact the bodies it moved take a new path; their swept boxes grow to cover it, and
/// their culled contacts that now meet are switched back on before the pass looks for the next
/// impact (their time of impact is then computed as usual). At the end of the step every culled
/// contact is switched back on, so nothing outlives the step.
/// </para>
/// </summary>
internal sealed class SweepCulling
{
    /// <summary>Slack around the swept boxes (a time of impact counts as touching only once shapes overlap).</summary>
    private const float Margin = 0.01f;

    private readonly World _world;
    private readonly HashSet<Contact> _culled = new();
    private List<Rigidbody2D> _bodies = new();
    private bool _active;
    private bool _skipNext;
    private int _calls;

    public SweepCulling(World world)
    {
        _world = world;
    }

    /// <summary>Contacts switched off in the step so far (for tests and the bench).</summary>
    internal int CulledThisStep { get; private set; }

    /// <summary>
    /// Call right before <see cref="World.Step(float)"/>, with the bodies' start positions in place.
    /// <paramref name="newFixtures"/> tells that fixtures were added since the last step, in which
    /// case Aether updates pairs once before its solve (that update is not ours to act on).
    /// </summary>
    public void BeginStep(List<Rigidbody2D> bodies, bool newFixtures)
    {
        _bodies = bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            if (body == null) continue;
            var c = body.WorldCenter;
            bodies[i].SweepMin = c;
            bodies[i].SweepMax = c;
        }
        _calls = 0;
        _skipNext = newFixtures;
        _active = true;
        CulledThisStep = 0;
    }

    /// <summary>Call right after the step, also when it threw.</summary>
    public void EndStep()
    {
        _active = false;
        foreach (var c in _culled) c.Enabled = true;
        _culled.Clear();
    }

    /// <summary>Called by the broad phase after each pair update.</summary>
    public void PairsUpdated()
    {
        if (!_active) return;
        if (_skipNext) { _skipNext = false; return; }
        _calls++;
        if (_calls == 1)
        {
            // After the discrete solve: every body is at the end of its step.
            for (int i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i].Body;
                if (body != null && body.BodyType != BodyType.Static) Grow(body);
            }
            var head = _world.ContactList;
            for (var c = head.Next; c != head; c = c.Next) Consider(c);
            return;
        }
        // After an impact: the island that was just solved holds the bodies that moved.
        var island = _world.Island;
        for (int i = 0; i < island.BodyCount; i++)
            if (island.Bodies[i].BodyType != BodyType.Static) Grow(island.Bodies[i]);
        for (int i = 0; i < island.BodyCount; i++)
        {
            var body = island.Bodies[i];
            if (body.BodyType == BodyType.Static) continue;
            for (var e = body.ContactList; e != null; e = e.Next) Consider(e.Contact);
        }
    }

    private static void Grow(Body body)
    {
        if (body.Tag is not Rigidbody2D rb) return;
        var c = body.WorldCenter;
        rb.SweepMin = new AVector2(MathF.Min(rb.SweepMin.X, c.X), MathF.Min(rb.SweepMin.Y, c.Y));
        rb.SweepMax = new AVector2(MathF.Max(rb.SweepMax.X, c.X), MathF.Max(rb.SweepMax.Y, c.Y));
    }

    private void Consider(Contact c)
    {
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        if (fa.IsSensor || fb.IsSensor || c.IsTouching) return;
        if (Meet(fa, c.ChildIndexA, fb, c.ChildIndexB))
        {
            if (!c.Enabled && _culled.Remove(c)) c.Enabled = true;
        }
        else if (c.Enabled)
        {
            c.Enabled = false;
            _culled.Add(c);
            CulledThisStep++;
        }
    }

    private static bool Meet(Fixture fa, int childA, Fixture fb, int childB)
    {
        if (!SweptBox(fa, childA, out var loA, out var hiA) || !SweptBox(fb, childB, out var loB, out var hiB)) return true;
        return loA.X - Margin <= hiB.X && loB.X - Margin <= hiA.X && loA.Y - Margin <= hiB.Y && loB.Y - Margin <= hiA.Y;
    }

    /// <summary>
    /// The box a fixture covers during the step: a static one's own box; a moving one's centre path
    /// widened by its reach (how far its shape extends from the body's centre of mass, whatever the
    /// rotation). False when it cannot tell (a moving body we do not track).
    /// </summary>
    private static bool SweptBox(Fixture f, int child, out AVector2 lo, out AVector2 hi)
    {
        var body = f.Body;
        if (body.BodyType == BodyType.Static)
        {
            var box = f.Proxies[child].AABB;
            lo = box.LowerBound;
            hi = box.UpperBound;
            return true;
        }
        if (body.Tag is not Rigidbody2D rb)
        {
            lo = hi = default;
            return false;
        }
        float r = (f.Tag is Collider2D col ? col.Reach : Reach(f.Shape)) + body.LocalCenter.Length();
        lo = new AVector2(rb.SweepMin.X - r, rb.SweepMin.Y - r);
        hi = new AVector2(rb.SweepMax.X + r, rb.SweepMax.Y + r);
        return true;
    }

    /// <summary>How far a shape reaches from its body's origin, its skin radius included.</summary>
    internal static float Reach(Shape shape)
    {
        float r = 0f;
        switch (shape)
        {
            case CircleShape c:
                r = c.Position.Length();
                break;
            case PolygonShape p:
                for (int i = 0; i < p.Vertices.Count; i++) r = MathF.Max(r, p.Vertices[i].Length());
                break;
            case EdgeShape e:
                r = MathF.Max(e.Vertex1.Length(), e.Vertex2.Length());
                break;
            case ChainShape ch:
                for (int i = 0; i < ch.Vertices.Count; i++) r = MathF.Max(r, ch.Vertices[i].Length());
                break;
        }
        return r + shape.Radius;
    }
}
