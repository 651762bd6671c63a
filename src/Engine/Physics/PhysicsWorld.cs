using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using Vector3 = Microsoft.Xna.Framework.Vector3;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Glowbounce.Engine.Physics;

/// <summary>
/// The engine system behind the physics components: one Aether world, stepped once per fixed
/// step. Before a step it rebuilds changed colliders and moves bodies whose transforms code has
/// moved; after it, it writes the bodies' poses back to their transforms and then raises the
/// contact callbacks that the step produced.
/// </summary>
internal sealed class PhysicsWorld : IEngineSystem
{
    private static PhysicsWorld? _current;

    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _dirty = new();
    private readonly ShapeBuilder _builder = new();
    private readonly Dictionary<long, int> _solidPairs = new();
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<TriggerPair> _stay = new();
    private readonly List<BounceFix> _bounceFixes = new();
    private readonly Collision2D _collisionA = new(), _collisionB = new();
    private readonly ImpactPass _impacts;
    private bool _stepping;

    private PhysicsWorld()
    {
        _world = new World(AVector2.Zero);
        _impacts = new ImpactPass(_world);
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.PreSolve = OnPreSolve;
        SingleThreaded(_world);
        ChooseImpactPass(ImpactPass.Available);
    }

    /// <summary>Whether steps resolve impacts with our pass; when false, Aether's own pass runs.</summary>
    internal bool OwnImpactPass { get; private set; }

    /// <summary>
    /// Our pass when this Aether has everything it reaches into, else Aether's own (correct, but it
    /// looks at every contact after every impact: slow with a volley of balls) and a warning.
    /// </summary>
    internal void ChooseImpactPass(bool available)
    {
        OwnImpactPass = available;
        if (!available) Log.Warning("Physics: this Aether lacks what our continuous pass needs; using Aether's own, which is slower with many balls.");
    }

    /// <summary>
    /// Keeps the solver on the main thread: its parallel paths allocate every step and, with the
    /// contact counts of a board, cost more than they save.
    /// </summary>
    internal static void SingleThreaded(World world)
    {
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
    }

    /// <summary>The running world (created and added to the engine loop on first use).</summary>
    public static PhysicsWorld Instance
    {
        get
        {
            if (_current == null)
            {
                _current = new PhysicsWorld();
                EngineLoop.AddSystem(_current);
            }
            return _current;
        }
    }

    public static PhysicsWorld? Current => _current;

    public int Order => -1000;

    internal World AetherWorld => _world;

    internal int ColliderCount => _colliders.Count;

    internal ImpactPass Impacts => _impacts;

    internal int BodyCount => _bodies.Count;

    // ---- conversions ----

    internal static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    internal static Vector2 ToXna(AVector2 v) => new(v.X, v.Y);

    // ---- registration ----

    internal void Register(Collider2D c)
    {
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        MarkDirty(c);
    }

    /// <summary>
    /// Takes a collider out of the world. <paramref name="park"/> (its object merely switched off) keeps its
    /// shapes aside to be re-added when it comes back on; otherwise they are freed.
    /// </summary>
    internal void Unregister(Collider2D c, bool park = false)
    {
        if (park) Park(c);
        else DestroyFixtures(c);
        int i = c.Slot;
        if (i >= 0 && i < _colliders.Count && _colliders[i] == c)
        {
            var last = _colliders[^1];
            _colliders[i] = last;
            last.Slot = i;
            _colliders.RemoveAt(_colliders.Count - 1);
        }
        c.Slot = -1;
        c.Dirty = false;
        _dirty.Remove(c);
    }

    internal void Register(Rigidbody2D rb)
    {
        var p = rb.Transform.Position;
        var at = new AVector2(p.X, p.Y);
        float angle = MathHelper.ToRadians(rb.Transform.Rotation);
        var body = rb.ParkedBody;
        rb.ParkedBody = null;
        if (body != null && body.World == _world)
        {
            // Back on after being switched off: the same body, moved to where the object is now.
            body.SetTransform(at, angle);
            body.Awake = true;
        }
        else body = _world.CreateBody(at, angle, Rigidbody2D.ToAether(rb.BodyType));
        body.Tag = rb;
        rb.ApplySettings(body);
        rb.Body = body;
        rb.SyncedVersion = rb.Transform.Version;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        MarkSubtreeDirty(rb.GameObject);
    }

    /// <summary>
    /// Takes a rigid body out of the world. <paramref name="park"/> (its object merely switched off) keeps the
    /// Aether body, disabled, for when it comes back on; its colliders' shapes are kept aside with it.
    /// </summary>
    internal void Unregister(Rigidbody2D rb, bool park = false)
    {
        var body = rb.Body;
        if (body != null)
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c.Body != body) continue;
                if (park) Park(c);
                else DestroyFixtures(c);
                MarkDirty(c);
            }
            if (park)
            {
                body.Enabled = false;
                rb.ParkedBody = body;
            }
            else _world.Remove(body);
        }
        rb.Body = null;
        int s = rb.Slot;
        if (s >= 0 && s < _bodies.Count && _bodies[s] == rb)
        {
            var last = _bodies[^1];
            _bodies[s] = last;
            last.Slot = s;
            _bodies.RemoveAt(_bodies.Count - 1);
        }
        rb.Slot = -1;
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c.Dirty || c.Slot < 0) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    internal void MarkAttachedDirty(Rigidbody2D rb)
    {
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Attached == rb) MarkDirty(_colliders[i]);
    }

    private void MarkSubtreeDirty(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c) MarkDirty(c);
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) MarkSubtreeDirty(kids[i]);
    }

    // ---- building ----

    /// <summary>Rebuilds changed colliders and moves bodies to transforms that code has moved.</summary>
    internal void EnsureBuilt()
    {
        if (_stepping) return;
        SyncBodyPoses(); // colliders are built relative to their body's current pose
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.Dirty = false;
            if (c.Slot >= 0) Rebuild(c);
        }
        _dirty.Clear();
        SyncTransformsToBodies();
    }

    private void Rebuild(Collider2D c)
    {
        if (c.ParkedBody != null)
        {
            if (Unpark(c)) return;
            DropParked(c);
        }
        DestroyFixtures(c);
        if (c.UsedByComposite && c.Composite != null)
        {
            MarkDirty(c.Composite); // the composite carries this collider's shape
            c.SyncedVersion = c.Transform.Version;
            c.SyncedLayer = c.GameObject.Layer;
            return;
        }
        var rb = FindBody(c.GameObject);
        var t = c.Transform;
        Body body;
        if (rb != null)
        {
            body = rb.Body!;
            c.Attached = rb;
            c.OwnsBody = false;
        }
        else
        {
            var p = t.Position;
            body = _world.CreateBody(new AVector2(p.X, p.Y), MathHelper.ToRadians(t.Rotation), BodyType.Static);
            body.Tag = c;
            c.Attached = null;
            c.OwnsBody = true;
        }
        var toBody = RelativeToBody(c, body);
        c.BuiltRelative = toBody;
        c.Body = body;
        _builder.Begin(body, c, toBody);
        c.BuildShapes(_builder);
        for (int i = 0; i < c.Fixtures.Count; i++) _impacts.Prepare(c.Fixtures[i]);
        c.SyncedVersion = t.Version;
        c.SyncedLayer = c.GameObject.Layer;
        c.SyncedScale = t.LossyScale;
    }

    private static Rigidbody2D? FindBody(SceneObject o)
    {
        for (var cur = o; cur != null; cur = cur.Parent)
        {
            var list = cur.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && rb.Body != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    // ---- parking: shapes and bodies kept while their object is switched off ----

    /// <summary>Moves a collider's live shapes aside: off its rigid body, or with its own static body disabled.</summary>
    private void Park(Collider2D c)
    {
        var body = c.Body;
        if (body == null || body.World != _world || c.Fixtures.Count == 0)
        {
            DestroyFixtures(c);
            return;
        }
        DropParked(c);
        if (c.OwnsBody) body.Enabled = false;
        else for (int i = 0; i < c.Fixtures.Count; i++) body.Remove(c.Fixtures[i]);
        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            _impacts.Forget(c.Fixtures[i]);
            c.ParkedFixtures.Add(c.Fixtures[i]);
        }
        c.ParkedBody = body;
        c.ParkedOwnsBody = c.OwnsBody;
        c.ParkedAttached = c.Attached;
        c.ParkedReach = c.Reach;
        c.ParkedShapeVersion = c.ShapeVersion;
        c.Fixtures.Clear();
        c.Reach = 0f;
        c.Body = null;
        c.OwnsBody = false;
        c.Attached = null;
    }

    /// <summary>
    /// Puts parked shapes back when nothing they were built from has changed: the shape itself, the layer, the
    /// scale, the body they belong on and where the collider sits on it. False leaves them for
    /// <see cref="DropParked(Collider2D)"/> and a fresh build.
    /// </summary>
    private bool Unpark(Collider2D c)
    {
        var body = c.ParkedBody!;
        var t = c.Transform;
        if (body.World != _world || c.ParkedShapeVersion != c.ShapeVersion || c.GameObject.Layer != c.SyncedLayer
            || t.LossyScale != c.SyncedScale || (c.UsedByComposite && c.Composite != null)) return false;
        var rb = FindBody(c.GameObject);
        if (c.ParkedOwnsBody)
        {
            if (rb != null) return false;
            var p = t.Position;
            body.SetTransform(new AVector2(p.X, p.Y), MathHelper.ToRadians(t.Rotation));
        }
        else if (rb == null || rb != c.ParkedAttached || rb.Body != body) return false;
        if (!MatrixNear(RelativeToBody(c, body), c.BuiltRelative)) return false;
        if (c.ParkedOwnsBody) body.Enabled = true;
        else for (int i = 0; i < c.ParkedFixtures.Count; i++) body.Add(c.ParkedFixtures[i]);
        c.Body = body;
        c.OwnsBody = c.ParkedOwnsBody;
        c.Attached = c.ParkedOwnsBody ? null : rb;
        var m = c.EffectiveMaterial; // the body's material may have changed while off
        for (int i = 0; i < c.ParkedFixtures.Count; i++)
        {
            var f = c.ParkedFixtures[i];
            f.Friction = m.Friction;
            f.Restitution = m.Bounciness;
            c.Fixtures.Add(f);
            _impacts.Prepare(f);
        }
        c.Reach = c.ParkedReach;
        c.SyncedVersion = t.Version;
        c.ParkedFixtures.Clear();
        c.ParkedBody = null;
        c.ParkedAttached = null;
        return true;
    }

    /// <summary>Frees a collider's parked shapes (and its own parked body).</summary>
    internal void DropParked(Collider2D c)
    {
        var body = c.ParkedBody;
        if (body == null) return;
        if (c.ParkedOwnsBody && body.World == _world) _world.Remove(body);
        c.ParkedFixtures.Clear();
        c.ParkedBody = null;
        c.ParkedAttached = null;
    }

    /// <summary>Frees a rigid body's parked Aether body (its component is gone for good).</summary>
    internal void DropParked(Rigidbody2D rb)
    {
        var body = rb.ParkedBody;
        rb.ParkedBody = null;
        if (body != null && body.World == _world) _world.Remove(body);
    }

    private void DestroyFixtures(Collider2D c)
    {
        var body = c.Body;
        if (body != null)
        {
            if (c.OwnsBody)
            {
                if (body.World != null) _world.Remove(body);
            }
            else if (body.World != null)
            {
                for (int i = 0; i < c.Fixtures.Count; i++) body.Remove(c.Fixtures[i]);
            }
        }
        for (int i = 0; i < c.Fixtures.Count; i++) _impacts.Forget(c.Fixtures[i]);
        c.Fixtures.Clear();
        c.Reach = 0f;
        c.Body = null;
        c.OwnsBody = false;
        c.Attached = null;
    }

    // ---- stepping ----

    public void FixedStep(float dt) => Step(dt);

    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        EnsureBuilt();
        ApplyGravity(dt);
        _bounceFixes.Clear();
        _stepping = true;
        // Continuous collision runs in our own pass after Aether's discrete step (see ImpactPass).
        try
        {
            if (OwnImpactPass && AetherSettings.ContinuousPhysics) _impacts.Step(dt);
            else _world.Step(dt);
        }
        finally
        {
            _stepping = false;
        }
        ApplyBounceFixes();
        SyncBodiesToTransforms();
        DispatchEvents();
    }

    private void ApplyGravity(float dt)
    {
        var g = Physics2D.Gravity;
        if (g == Vector2.Zero) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null || body.BodyType != BodyType.Dynamic || !body.Awake || !body.Enabled || rb.GravityScale == 0f) continue;
            var v = body.LinearVelocity;
            float s = rb.GravityScale * dt;
            body.LinearVelocity = new AVector2(v.X + g.X * s, v.Y + g.Y * s);
        }
    }

    private void SyncBodyPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            if (t.Version == rb.SyncedVersion || rb.Body == null) continue;
            var p = t.Position;
            rb.Body.SetTransform(new AVector2(p.X, p.Y), MathHelper.ToRadians(t.Rotation));
            rb.SyncedVersion = t.Version;
        }
    }

    private void SyncTransformsToBodies()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Dirty) continue;
            int layer = c.GameObject.Layer;
            if (layer != c.SyncedLayer)
            {
                c.SyncedLayer = layer;
                Refilter(c);
            }
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            c.SyncedVersion = t.Version;
            if (c.Body == null) continue;
            var scale = t.LossyScale;
            if (scale != c.SyncedScale) { Rebuild(c); continue; }
            if (!c.OwnsBody && c.Attached != null && c.Attached.GameObject != c.GameObject)
            {
                // A collider on a child of its body's object: rebuild when it moved relative to the body.
                if (!MatrixNear(RelativeToBody(c, c.Body), c.BuiltRelative)) Rebuild(c);
                continue;
            }
            if (c.OwnsBody)
            {
                var p = t.Position;
                c.Body.SetTransform(new AVector2(p.X, p.Y), MathHelper.ToRadians(t.Rotation));
            }
        }
    }

    private static Matrix RelativeToBody(Collider2D c, Body body)
    {
        var bodyPose = Matrix.CreateRotationZ(body.Rotation) * Matrix.CreateTranslation(body.Position.X, body.Position.Y, 0f);
        return c.Transform.LocalToWorld * Matrix.Invert(bodyPose);
    }

    private static bool MatrixNear(Matrix a, Matrix b) =>
        MathF.Abs(a.M11 - b.M11) < 1e-5f && MathF.Abs(a.M12 - b.M12) < 1e-5f &&
        MathF.Abs(a.M21 - b.M21) < 1e-5f && MathF.Abs(a.M22 - b.M22) < 1e-5f &&
        MathF.Abs(a.M41 - b.M41) < 1e-5f && MathF.Abs(a.M42 - b.M42) < 1e-5f;

    private void SyncBodiesToTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null || body.BodyType == BodyType.Static || !body.Awake || !body.Enabled) continue;
            var t = rb.Transform;
            var bp = body.Position;
            var old = t.Position;
            if (old.X != bp.X || old.Y != bp.Y) t.Position = new Vector3(bp.X, bp.Y, old.Z);
            if (!rb.FixedRotation)
            {
                float deg = MathHelper.ToDegrees(body.Rotation);
                if (MathF.Abs(t.Rotation - deg) > 1e-5f) t.Rotation = deg;
            }
            rb.SyncedVersion = t.Version;
        }
    }

    private void Refilter(Collider2D c)
    {
        // Toggling the category makes Aether look at the fixture's pairs again (through ShouldCollide).
        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            var cat = f.CollisionCategories;
            f.CollisionCategories = cat == Category.Cat1 ? Category.Cat2 : Category.Cat1;
            f.CollisionCategories = cat;
        }
    }

    internal void RefilterAll()
    {
        for (int i = 0; i < _colliders.Count; i++) Refilter(_colliders[i]);
    }

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        // An outline's skin is for balls; anything else meets the parts, as it would a plain polygon.
        if (ColliderFixture.RoleOf(a) == FixtureRole.Skin && !IsBall(b)) return false;
        if (ColliderFixture.RoleOf(b) == FixtureRole.Skin && !IsBall(a)) return false;
        return Physics2D.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
    }

    private static bool IsBall(Fixture f) => f.Shape is CircleShape && !ColliderFixture.Triggers(f);

    /// <summary>
    /// Whether a ball's contact with a part of an outline is to be left out: the ball bounces off
    /// the outline's skin, and a part only holds a ball whose centre got inside it (pushing it out).
    /// </summary>
    internal static bool PassesPart(Contact c)
    {
        // Aether orders a polygon before a circle in their contacts: the part is A, the ball B.
        var fb = c.FixtureB;
        if (fb.Shape is not CircleShape circle || ColliderFixture.RoleOf(c.FixtureA) != FixtureRole.Part || ColliderFixture.Triggers(fb)) return false;
        var xf = fb.Body.GetTransform();
        var centre = ATransform.Multiply(circle.Position, ref xf);
        return !c.FixtureA.TestPoint(ref centre);
    }

    private static bool IsTriggerContact(Contact c) => ColliderFixture.Triggers(c.FixtureA) || ColliderFixture.Triggers(c.FixtureB);

    /// <summary>
    /// Runs after each contact update, before the solver: triggers and the parts a ball passes never
    /// push, and a ball meeting a corner is solved against the normal where it first touched.
    /// </summary>
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (IsTriggerContact(contact) || PassesPart(contact) || !NearestOfSkin(contact))
        {
            contact.Enabled = false;
            return;
        }
        if (!FirstTouch(contact, out var corner, out _)) return;
        var xf = contact.FixtureA.Body.GetTransform();
        contact.Manifold.Type = ManifoldType.Circles;
        contact.Manifold.LocalPoint = ATransform.Divide(corner, ref xf);
    }

    /// <summary>
    /// Whether a ball touching an outline's skin touches it here first: only the edge nearest the
    /// ball's centre pushes. A ball can reach several edges of one outline at once (round a small
    /// step of a sprite outline, in a notch), and each pushing along its own normal would turn the
    /// ball and, with full bounce on each, speed it up.
    /// </summary>
    private static bool NearestOfSkin(Contact contact)
    {
        var fa = contact.FixtureA;
        if (ColliderFixture.RoleOf(fa) != FixtureRole.Skin || contact.Manifold.PointCount == 0 || fa.Shape is not EdgeShape mine) return true;
        var fb = contact.FixtureB;
        if (fb.Shape is not CircleShape ball || fa.Tag is not Collider2D collider) return true;
        var xfB = fb.Body.GetTransform();
        var xfA = fa.Body.GetTransform();
        var centre = ATransform.Divide(ATransform.Multiply(ball.Position, ref xfB), ref xfA); // in the piece's body space
        float own = SegmentDistanceSquared(centre, mine.Vertex1, mine.Vertex2);
        var fixtures = collider.Fixtures;
        for (int i = 0; i < fixtures.Count; i++)
        {
            if (fixtures[i] is not ColliderFixture { Role: FixtureRole.Skin, Shape: EdgeShape edge } || ReferenceEquals(edge, mine)) continue;
            // Edges meeting at the corner nearest the ball tie; the solver's own corner rule gives the contact to one of them.
            if (SegmentDistanceSquared(centre, edge.Vertex1, edge.Vertex2) < own - 1e-7f) return false;
        }
        return true;
    }

    private static float SegmentDistanceSquared(AVector2 p, AVector2 a, AVector2 b)
    {
        var e = b - a;
        float len2 = e.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(ADot(p - a, e) / len2, 0f, 1f) : 0f;
        return (p - (a + e * t)).LengthSquared();
    }

    /// <summary>
    /// Whether a ball now over an edge's face first touched it round one of its ends (it went in
    /// past the rounded corner): then <paramref name="end"/> is that end, in world space.
    /// </summary>
    private static bool EdgeCornerFirst(EdgeShape edge, ref ATransform xf, AVector2 q, AVector2 dir, float reach, out AVector2 end)
    {
        var a = ATransform.Multiply(edge.Vertex1, ref xf);
        var b = ATransform.Multiply(edge.Vertex2, ref xf);
        end = a;
        var e = b - a;
        float len2 = e.LengthSquared();
        if (len2 < 1e-12f) return false;
        var n = new AVector2(e.Y, -e.X) / MathF.Sqrt(len2);
        float sep = ADot(q - a, n);
        if (sep < 0f) { n = -n; sep = -sep; }
        float approach = -ADot(dir, n);
        if (approach <= 1e-4f) return false;
        var first = q - dir * ((reach - sep) / approach); // where the centre crossed the face's offset line
        float u = ADot(first - a, e) / len2;
        if (u >= 0f && u <= 1f) return false; // it met the face itself
        end = u < 0f ? a : b;
        return true;
    }

    /// <summary>
    /// A contact is found a little inside the shapes (the impact pass stops there on purpose, and a
    /// step moves the ball on); off a face that does not matter, but round a corner (a rounded one
    /// above all) the direction from the corner to the ball has turned by then, and a grazing ball
    /// would leave at the wrong angle. For a ball against a corner (a circle manifold, or a face it
    /// reached past a rounded end) this finds the normal at the moment it first touched, going back
    /// along its path, and gives the corner point that, kept at the ball's present distance, has
    /// the solver push along that normal.
    /// </summary>
    private static bool FirstTouch(Contact contact, out AVector2 corner, out AVector2 normal)
    {
        corner = normal = default;
        ref var m = ref contact.Manifold;
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (m.PointCount != 1 || fa.Shape is CircleShape || fb.Shape is not CircleShape ball) return false;
        var xfA = fa.Body.GetTransform();
        var xfB = fb.Body.GetTransform();
        var q = ATransform.Multiply(m.Points[0].LocalPoint, ref xfB);
        var v = fb.Body.LinearVelocity - fa.Body.LinearVelocity;
        float speed = v.Length();
        if (speed < 1e-3f) return false;
        var dir = v / speed;
        float reach = fa.Shape.Radius + ball.Radius;
        AVector2 p;
        if (m.Type == ManifoldType.Circles) p = ATransform.Multiply(m.LocalPoint, ref xfA);
        else if (m.Type == ManifoldType.FaceA && fa.Shape is EdgeShape edge)
        {
            if (!EdgeCornerFirst(edge, ref xfA, q, dir, reach, out p)) return false;
        }
        else return false;
        var w = q - p;
        float along = ADot(w, dir);
        if (along >= 0f) return false; // leaving
        float disc = along * along - w.LengthSquared() + reach * reach;
        if (disc < 0f) return false;
        float back = along + MathF.Sqrt(disc); // how far back along the path it first touched
        if (!(back > 0f) || back > reach) return false;
        var touch = w - dir * back;
        float len = touch.Length();
        if (len < 1e-6f) return false;
        normal = touch / len;
        corner = q - normal * w.Length();
        return true;
    }

    // ---- contacts ----

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) return true;
        long key = PairKey(ca, cb);
        if (IsTriggerContact(contact))
        {
            if (_triggerPairs.TryGetValue(key, out var tp)) { tp.Count++; _triggerPairs[key] = tp; }
            else
            {
                _triggerPairs[key] = new TriggerPair(ca, cb, 1);
                _events.Add(new ContactEvent(ContactKind.TriggerEnter, ca, cb));
            }
            return true;
        }
        if (PassesPart(contact)) return false; // not touching: the ball meets the skin instead
        contact.GetWorldManifold(out var normal, out var points);
        if (FirstTouch(contact, out _, out var touchNormal)) normal = touchNormal; // as the solver will see it (OnPreSolve)
        var va = fa.Body.LinearVelocity;
        var vb = fb.Body.LinearVelocity;
        if (_solidPairs.TryGetValue(key, out int count)) _solidPairs[key] = count + 1;
        else
        {
            _solidPairs[key] = 1;
            int n = contact.Manifold.PointCount;
            _events.Add(new ContactEvent(ContactKind.CollisionEnter, ca, cb)
            {
                Normal = ToXna(normal),
                RelativeVelocity = ToXna(va - vb),
                PointCount = n,
                P0 = ToXna(points[0]),
                P1 = ToXna(n > 1 ? points[1] : points[0]),
            });
        }
        if (NearestOfSkin(contact)) NoteSlowBounce(contact, fa.Body, fb.Body, normal, va, vb);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa?.Tag is not Collider2D ca || fb?.Tag is not Collider2D cb) return;
        long key = PairKey(ca, cb);
        if (IsTriggerContact(contact))
        {
            if (!_triggerPairs.TryGetValue(key, out var tp)) return;
            if (--tp.Count > 0) { _triggerPairs[key] = tp; return; }
            _triggerPairs.Remove(key);
            _events.Add(new ContactEvent(ContactKind.TriggerExit, ca, cb));
            return;
        }
        if (!_solidPairs.TryGetValue(key, out int count)) return;
        if (count > 1) { _solidPairs[key] = count - 1; return; }
        _solidPairs.Remove(key);
        _events.Add(new ContactEvent(ContactKind.CollisionExit, ca, cb));
    }

    /// <summary>
    /// Aether treats contacts that approach slower than 1 unit/s as inelastic, so a bouncy ball
    /// grazing a wall would lose its normal speed and slide. We remember such contacts and give the
    /// ball its bounce after the step, as a fully elastic contact would.
    /// </summary>
    private void NoteSlowBounce(Contact contact, Body a, Body b, AVector2 normal, AVector2 va, AVector2 vb)
    {
        float e = contact.Restitution;
        if (e <= 0f) return;
        bool aDyn = a.BodyType == BodyType.Dynamic, bDyn = b.BodyType == BodyType.Dynamic;
        if (aDyn == bDyn) return;
        float vn = ADot(vb - va, normal); // negative while approaching
        if (vn >= 0f || vn <= -nkast.Aether.Physics2D.Settings.VelocityThreshold) return;
        var body = aDyn ? a : b;
        var outward = aDyn ? -normal : normal;
        _bounceFixes.Add(new BounceFix(body, aDyn ? b : a, outward, -vn * e));
    }

    private void ApplyBounceFixes()
    {
        for (int i = 0; i < _bounceFixes.Count; i++)
        {
            var f = _bounceFixes[i];
            if (f.Body.World == null) continue;
            // Relative to the other body: a ball leaving a moving paddle leaves it at the paddle's speed and then some.
            var v = f.Body.LinearVelocity;
            float cur = ADot(v - f.Other.LinearVelocity, f.Outward);
            if (cur < f.Speed) f.Body.LinearVelocity = v + f.Outward * (f.Speed - cur);
        }
        _bounceFixes.Clear();
    }

    private void DispatchEvents()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case ContactKind.CollisionEnter:
                case ContactKind.CollisionExit:
                    bool enter = e.Kind == ContactKind.CollisionEnter;
                    _collisionA.Set(e.A, e.B, -e.Normal, e.RelativeVelocity, e.PointCount, e.P0, e.P1);
                    Notify(e.A, enter ? NotifyKind.Enter : NotifyKind.Exit, _collisionA, null);
                    _collisionB.Set(e.B, e.A, e.Normal, -e.RelativeVelocity, e.PointCount, e.P0, e.P1);
                    Notify(e.B, enter ? NotifyKind.Enter : NotifyKind.Exit, _collisionB, null);
                    break;
                case ContactKind.TriggerEnter:
                    Notify(e.A, NotifyKind.TriggerEnter, null, e.B);
                    Notify(e.B, NotifyKind.TriggerEnter, null, e.A);
                    break;
                default:
                    Notify(e.A, NotifyKind.TriggerExit, null, e.B);
                    Notify(e.B, NotifyKind.TriggerExit, null, e.A);
                    break;
            }
        }
        _events.Clear();
        if (_triggerPairs.Count == 0) return;
        _stay.Clear();
        foreach (var kv in _triggerPairs) _stay.Add(kv.Value);
        for (int i = 0; i < _stay.Count; i++)
        {
            var p = _stay[i];
            if (!_triggerPairs.ContainsKey(PairKey(p.A, p.B))) continue; // ended during an earlier callback
            Notify(p.A, NotifyKind.TriggerStay, null, p.B);
            Notify(p.B, NotifyKind.TriggerStay, null, p.A);
        }
        _stay.Clear();
    }

    private enum NotifyKind { Enter, Exit, TriggerEnter, TriggerStay, TriggerExit }

    private static void Notify(Collider2D self, NotifyKind kind, Collision2D? collision, Collider2D? other)
    {
        var obj = self.GameObject;
        NotifyObject(obj, kind, collision, other);
        var rbObj = self.Attached?.GameObject;
        if (rbObj != null && rbObj != obj) NotifyObject(rbObj, kind, collision, other);
    }

    private static void NotifyObject(SceneObject obj, NotifyKind kind, Collision2D? collision, Collider2D? other)
    {
        if (!obj.IsAlive) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ICollisionListener l || !list[i].IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case NotifyKind.Enter: l.OnCollisionEnter(collision!); break;
                    case NotifyKind.Exit: l.OnCollisionExit(collision!); break;
                    case NotifyKind.TriggerEnter: l.OnTriggerEnter(other!); break;
                    case NotifyKind.TriggerStay: l.OnTriggerStay(other!); break;
                    default: l.OnTriggerExit(other!); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{list[i].GetType().Name}.{kind} on {obj.Path}");
            }
        }
    }

    private static float ADot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    // ---- lifetime ----

    public void Shutdown()
    {
        if (_current == this) _current = null;
        foreach (var c in _colliders) { c.Fixtures.Clear(); c.Body = null; c.Slot = -1; c.Dirty = false; c.World = null; }
        foreach (var rb in _bodies) { rb.Body = null; rb.Slot = -1; rb.World = null; }
        _colliders.Clear();
        _bodies.Clear();
        _dirty.Clear();
        _events.Clear();
        _solidPairs.Clear();
        _triggerPairs.Clear();
        _impacts.Clear();
        _world.Clear();
    }

    internal int ActiveContactPairs => _solidPairs.Count;

    private enum ContactKind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    private struct ContactEvent
    {
        public ContactEvent(ContactKind kind, Collider2D a, Collider2D b)
        {
            Kind = kind;
            A = a;
            B = b;
            Normal = RelativeVelocity = P0 = P1 = Vector2.Zero;
            PointCount = 0;
        }

        public ContactKind Kind;
        public Collider2D A, B;
        public Vector2 Normal, RelativeVelocity, P0, P1;
        public int PointCount;
    }

    private record struct TriggerPair(Collider2D A, Collider2D B, int Count);

    private readonly record struct BounceFix(Body Body, Body Other, AVector2 Outward, float Speed);
}
