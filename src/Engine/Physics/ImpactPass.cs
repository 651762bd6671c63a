using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Glowbounce.Engine.Physics;

/// <summary>
/// Our continuous-collision pass, run after Aether's discrete step in place of Aether's own
/// (which the physics world switches off for its step). It resolves the same impacts the same way
/// — earliest impact first, both bodies moved back to it, a small sub-step solved with Aether's own
/// time-of-impact solver, repeat — but is organised for a board of many fast balls:
/// <list type="bullet">
/// <item>It gathers the contacts that can take part once per step (moving against static or
/// kinematic, or a bullet involved) and skips those whose paths cannot bring the shapes together
/// this step (a cheap box test): a ball's fat box brushing a piece it is not heading for cannot
/// report an impact. Aether walks its whole contact list, with a time of impact for each, after
/// every impact.</item>
/// <item>After an impact only the contacts of the bodies it moved are looked at again.</item>
/// <item>It allocates nothing: the vertex data Aether builds for every time-of-impact query is
/// built once per fixture and kept.</item>
/// </list>
/// It reaches into a few of Aether's internal members (sweeps, the contact update, the island
/// sub-step); <see cref="Available"/> is false when the Aether in use lacks one of them, and the
/// world then keeps Aether's own pass and says so (<see cref="PhysicsWorld.ChooseImpactPass"/>).
/// </summary>
internal sealed class ImpactPass
{
    /// <summary>Slack around swept boxes: an impact counts only once the shapes overlap.</summary>
    private const float Margin = 0.01f;

    /// <summary>Impacts a single contact may take in one step (as Aether allows).</summary>
    private const int MaxImpactsPerContact = 8;

    /// <summary>An impact later than this is left to the next step.</summary>
    private const float LastImpact = 1f - 10f * AetherSettings.Epsilon;

    private struct Candidate
    {
        public Contact Contact;
        public float Toi;
        public bool Known;
        public bool Skip;
        public int Impacts;
    }

    private readonly World _world;
    private readonly ContactManager _contacts;
    private readonly TOIInput _input = new();
    private readonly Dictionary<Fixture, DistanceProxy[]> _proxies = new();
    private readonly Dictionary<Contact, int> _index = new(1024);
    private readonly List<Contact> _islandContacts = new();
    private Candidate[] _candidates = new Candidate[1024];
    private int _count;

    public ImpactPass(World world)
    {
        _world = world;
        _contacts = world.ContactManager;
    }

    /// <summary>Impacts resolved in the last step (tests, bench).</summary>
    internal int Impacts { get; private set; }

    /// <summary>Contacts the last step searched for impacts (tests, bench).</summary>
    internal int Searched { get; private set; }

    // ---- Aether internals ----

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    private static extern ref Sweep SweepOf(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Advance")]
    private static extern void Advance(Body body, float alpha);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeTransform")]
    private static extern void SynchronizeTransform(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeFixtures")]
    private static extern void SynchronizeFixtures(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Update")]
    private static extern void UpdateContact(Contact contact, ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    private static extern void FindNewContacts(ContactManager manager);

    /// <summary>Island.SolveTOI takes an internal step struct, so the call is built once here.</summary>
    private static readonly Action<Island, float, int, int, int, int>? SolveSubStep = BuildSubStep();

    /// <summary>Whether this Aether has everything the pass uses.</summary>
    public static readonly bool Available = SolveSubStep != null && HasInternals();

    private static bool HasInternals()
    {
        const BindingFlags inst = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        return typeof(Body).GetField("_sweep", inst)?.FieldType == typeof(Sweep)
            && typeof(Body).GetMethod("Advance", inst, new[] { typeof(float) }) != null
            && typeof(Body).GetMethod("SynchronizeTransform", inst, Type.EmptyTypes) != null
            && typeof(Body).GetMethod("SynchronizeFixtures", inst, Type.EmptyTypes) != null
            && typeof(Contact).GetMethod("Update", inst, new[] { typeof(ContactManager) }) != null
            && typeof(ContactManager).GetMethod("FindNewContacts", inst, Type.EmptyTypes) != null;
    }

    private static Action<Island, float, int, int, int, int>? BuildSubStep()
    {
        try
        {
            var stepType = typeof(World).Assembly.GetType("nkast.Aether.Physics2D.Dynamics.TimeStep");
            if (stepType == null) return null;
            var solve = typeof(Island).GetMethod("SolveTOI", BindingFlags.Instance | BindingFlags.NonPublic, null,
                new[] { stepType.MakeByRefType(), typeof(int), typeof(int) }, null);
            var fields = new[] { "dt", "inv_dt", "dtRatio", "positionIterations", "velocityIterations", "warmStarting" }
                .Select(n => stepType.GetField(n)).ToArray();
            if (solve == null || fields.Any(f => f == null)) return null;
            var dm = new DynamicMethod("IslandSubStep", typeof(void),
                new[] { typeof(Island), typeof(float), typeof(int), typeof(int), typeof(int), typeof(int) },
                typeof(Island).Module, skipVisibility: true);
            var il = dm.GetILGenerator();
            var step = il.DeclareLocal(stepType);
            il.Emit(OpCodes.Ldloca_S, step);
            il.Emit(OpCodes.Initobj, stepType);
            void Set(int field, Action load)
            {
                il.Emit(OpCodes.Ldloca_S, step);
                load();
                il.Emit(OpCodes.Stfld, fields[field]!);
            }
            Set(0, () => il.Emit(OpCodes.Ldarg_1));
            Set(1, () => { il.Emit(OpCodes.Ldc_R4, 1f); il.Emit(OpCodes.Ldarg_1); il.Emit(OpCodes.Div); });
            Set(2, () => il.Emit(OpCodes.Ldc_R4, 1f));
            Set(3, () => il.Emit(OpCodes.Ldarg_2));
            Set(4, () => il.Emit(OpCodes.Ldarg_3));
            Set(5, () => il.Emit(OpCodes.Ldc_I4_0));
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldloca_S, step);
            il.Emit(OpCodes.Ldarg_S, (byte)4);
            il.Emit(OpCodes.Ldarg_S, (byte)5);
            il.Emit(OpCodes.Call, solve);
            il.Emit(OpCodes.Ret);
            return dm.CreateDelegate<Action<Island, float, int, int, int, int>>();
        }
        catch (Exception e)
        {
            Log.Warning($"Physics: continuous pass unavailable, using Aether's ({e.Message})");
            return null;
        }
    }

    // ---- the pass ----

    /// <summary>One step of the world: Aether's discrete step with its own continuous pass switched off, then ours.</summary>
    public void Step(float dt)
    {
        AetherSettings.ContinuousPhysics = false;
        try
        {
            _world.Step(dt);
            Run(dt);
        }
        finally
        {
            AetherSettings.ContinuousPhysics = true;
        }
    }

    /// <summary>Resolves the step's impacts; call right after the discrete step of <paramref name="dt"/>.</summary>
    public void Run(float dt)
    {
        Impacts = 0;
        Searched = 0;
        var all = _world.BodyList;
        for (int i = 0; i < all.Count; i++) SweepOf(all[i]).Alpha0 = 0f;
        _count = 0;
        _index.Clear();
        var head = _contacts.ContactList;
        for (var c = head.Next; c != head; c = c.Next) Offer(c);
        _world.Island.Reset(64, 32, 0, _contacts);
        try
        {
            while (true)
            {
                int best = -1;
                float first = 1f;
                for (int i = 0; i < _count; i++)
                {
                    ref var k = ref _candidates[i];
                    if (k.Skip || k.Impacts > MaxImpactsPerContact) continue;
                    if (!k.Known) Evaluate(ref k);
                    if (k.Toi < first)
                    {
                        first = k.Toi;
                        best = i;
                    }
                }
                if (best < 0 || first > LastImpact) break;
                Resolve(best, first, dt);
            }
        }
        finally
        {
            Searched = _count;
            Array.Clear(_candidates, 0, _count);
            _count = 0;
            _index.Clear();
            _islandContacts.Clear();
        }
    }

    /// <summary>Takes a contact into the search when it can take part and its bodies' swept boxes meet; else marks it for another look.</summary>
    private void Offer(Contact c)
    {
        if (_index.TryGetValue(c, out int i))
        {
            ref var k = ref _candidates[i];
            k.Known = false;
            k.Skip = !c.Enabled;
            return;
        }
        if (!c.Enabled || !MayImpact(c) || !Meet(c)) return;
        if (_count == _candidates.Length) Array.Resize(ref _candidates, _count * 2);
        _candidates[_count] = new Candidate { Contact = c };
        _index[c] = _count++;
    }

    /// <summary>Aether's rule for which contacts the continuous pass looks at.</summary>
    private static bool MayImpact(Contact c)
    {
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        if (fa.IsSensor || fb.IsSensor || ColliderFixture.Triggers(fa) || ColliderFixture.Triggers(fb)) return false;
        // A ball meets a piece of several parts at its skin (see PhysicsWorld.PassesPart).
        if (ColliderFixture.RoleOf(fa) == FixtureRole.Part && fb.Shape is CircleShape) return false;
        var a = fa.Body;
        var b = fb.Body;
        bool movingA = a.Awake && a.BodyType != BodyType.Static;
        bool movingB = b.Awake && b.BodyType != BodyType.Static;
        if (!movingA && !movingB) return false;
        bool sweptA = (a.IsBullet || a.BodyType != BodyType.Dynamic) && !a.IgnoreCCD;
        bool sweptB = (b.IsBullet || b.BodyType != BodyType.Dynamic) && !b.IgnoreCCD;
        return sweptA || sweptB;
    }

    private void Evaluate(ref Candidate k)
    {
        var c = k.Contact;
        k.Known = true;
        k.Toi = 1f;
        if (!MayImpact(c) || !Meet(c)) return;
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        ref var sa = ref SweepOf(fa.Body);
        ref var sb = ref SweepOf(fb.Body);
        // Both sweeps must start at the same moment of the step.
        float alpha = sa.Alpha0;
        if (sa.Alpha0 < sb.Alpha0)
        {
            alpha = sb.Alpha0;
            sa.Advance(alpha);
        }
        else if (sb.Alpha0 < sa.Alpha0)
        {
            alpha = sa.Alpha0;
            sb.Advance(alpha);
        }
        var input = _input;
        input.ProxyA = Proxy(fa, c.ChildIndexA);
        input.ProxyB = Proxy(fb, c.ChildIndexB);
        input.SweepA = sa;
        input.SweepB = sb;
        input.TMax = 1f;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
        if (output.State == TOIOutputState.Touching) k.Toi = MathF.Min(alpha + (1f - alpha) * output.T, 1f);
    }

    private void Resolve(int index, float toi, float dt)
    {
        ref var k = ref _candidates[index];
        var c = k.Contact;
        var a = c.FixtureA.Body;
        var b = c.FixtureB.Body;
        var backA = SweepOf(a);
        var backB = SweepOf(b);
        Advance(a, toi);
        Advance(b, toi);
        UpdateContact(c, _contacts);
        k.Known = false;
        k.Impacts++;
        if (!c.Enabled || !c.IsTouching)
        {
            // A near miss: put both bodies back and leave this contact out for the rest of the step.
            c.Enabled = false;
            k.Skip = true;
            SweepOf(a) = backA;
            SweepOf(b) = backB;
            SynchronizeTransform(a);
            SynchronizeTransform(b);
            return;
        }
        Impacts++;
        a.Awake = true;
        b.Awake = true;
        var island = _world.Island;
        island.Clear();
        island.Add(a);
        island.Add(b);
        island.Add(c);
        _islandContacts.Clear();
        _islandContacts.Add(c);
        GatherTouching(a, toi);
        GatherTouching(b, toi);

        // The two impact bodies went in first, so they sit at island places 0 and 1.
        SolveSubStep!(island, (1f - toi) * dt, AetherSettings.TOIPositionIterations, AetherSettings.TOIVelocityIterations, 0, 1);

        for (int i = 0; i < island.BodyCount; i++)
        {
            var body = island.Bodies[i];
            if (body.BodyType != BodyType.Dynamic) continue;
            SynchronizeFixtures(body);
        }
        FindNewContacts(_contacts);
        // The bodies that moved take a new path: look at all their contacts again, new ones included.
        for (int i = 0; i < island.BodyCount; i++)
        {
            var body = island.Bodies[i];
            if (body.BodyType != BodyType.Dynamic) continue;
            for (var e = body.ContactList; e != null; e = e.Next) Offer(e.Contact);
        }
    }

    /// <summary>Adds to the sub-step the other contacts of a body that touch at the moment of impact.</summary>
    private void GatherTouching(Body body, float toi)
    {
        if (body.BodyType != BodyType.Dynamic) return;
        var island = _world.Island;
        for (var e = body.ContactList; e != null; e = e.Next)
        {
            if (island.BodyCount == island.BodyCapacity || island.ContactCount == island.ContactCapacity) break;
            var c = e.Contact;
            if (_islandContacts.Contains(c)) continue;
            var other = e.Other;
            if (other.BodyType == BodyType.Dynamic && !body.IsBullet && !other.IsBullet) continue;
            if (c.FixtureA.IsSensor || c.FixtureB.IsSensor || ColliderFixture.Triggers(c.FixtureA) || ColliderFixture.Triggers(c.FixtureB)) continue;
            var back = SweepOf(other);
            bool inIsland = InIsland(other);
            if (!inIsland) Advance(other, toi);
            UpdateContact(c, _contacts);
            if (_index.TryGetValue(c, out int i))
            {
                _candidates[i].Known = false;
                _candidates[i].Skip = !c.Enabled;
            }
            if (!c.Enabled || !c.IsTouching)
            {
                SweepOf(other) = back;
                SynchronizeTransform(other);
                continue;
            }
            _islandContacts.Add(c);
            island.Add(c);
            if (!inIsland)
            {
                if (other.BodyType != BodyType.Static) other.Awake = true;
                island.Add(other);
            }
        }
    }

    private bool InIsland(Body body)
    {
        var island = _world.Island;
        for (int i = 0; i < island.BodyCount; i++)
            if (island.Bodies[i] == body) return true;
        return false;
    }

    private DistanceProxy Proxy(Fixture f, int child) =>
        (_proxies.TryGetValue(f, out var list) ? list : Prepare(f))[child];

    /// <summary>Builds the time-of-impact data of a new fixture (once, so steps allocate nothing).</summary>
    public DistanceProxy[] Prepare(Fixture f)
    {
        if (_proxies.TryGetValue(f, out var list)) return list;
        var shape = f.Shape;
        list = new DistanceProxy[shape.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = new DistanceProxy(shape, i);
        _proxies[f] = list;
        return list;
    }

    /// <summary>Drops what the pass keeps for a fixture that is going away.</summary>
    public void Forget(Fixture f) => _proxies.Remove(f);

    public void Clear()
    {
        _proxies.Clear();
        _index.Clear();
        _count = 0;
    }

    // ---- swept boxes ----

    /// <summary>Whether the two fixtures can come within touching distance over what is left of the step.</summary>
    private static bool Meet(Contact c)
    {
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        // Moving against static (the board's case): the path of the centre against the static box
        // widened by the mover's reach. Otherwise the two swept boxes.
        if (fb.Body.BodyType == BodyType.Static && fa.Body.BodyType != BodyType.Static)
            return PathMeetsBox(fa, fb.Proxies[c.ChildIndexB].AABB);
        if (fa.Body.BodyType == BodyType.Static && fb.Body.BodyType != BodyType.Static)
            return PathMeetsBox(fb, fa.Proxies[c.ChildIndexA].AABB);
        SweptBox(fa, c.ChildIndexA, out var loA, out var hiA);
        SweptBox(fb, c.ChildIndexB, out var loB, out var hiB);
        return loA.X - Margin <= hiB.X && loB.X - Margin <= hiA.X && loA.Y - Margin <= hiB.Y && loB.Y - Margin <= hiA.Y;
    }

    /// <summary>
    /// Whether a moving fixture's centre path (its sweep) passes within its reach of a box: the
    /// segment is clipped against the box grown by the reach (a slab test).
    /// </summary>
    private static bool PathMeetsBox(Fixture moving, AABB box)
    {
        var body = moving.Body;
        ref var s = ref SweepOf(body);
        float r = ReachOf(moving) + body.LocalCenter.Length() + Margin;
        float t0 = 0f, t1 = 1f;
        return Slab(s.C0.X, s.C.X - s.C0.X, box.LowerBound.X - r, box.UpperBound.X + r, ref t0, ref t1)
            && Slab(s.C0.Y, s.C.Y - s.C0.Y, box.LowerBound.Y - r, box.UpperBound.Y + r, ref t0, ref t1);
    }

    private static bool Slab(float start, float delta, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-9f) return start >= lo && start <= hi;
        float a = (lo - start) / delta, b = (hi - start) / delta;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private static float ReachOf(Fixture f) => f.Tag is Collider2D col ? col.Reach : Reach(f.Shape);

    /// <summary>
    /// The box a fixture covers over what is left of the step: a static one's own box; a moving
    /// one's sweep (the centre-of-mass path the time of impact would examine, from where the body
    /// stands in the step to where it ends) widened by its reach (how far the shape extends from the
    /// centre of mass, whatever the rotation).
    /// </summary>
    private static void SweptBox(Fixture f, int child, out AVector2 lo, out AVector2 hi)
    {
        var body = f.Body;
        if (body.BodyType == BodyType.Static)
        {
            var box = f.Proxies[child].AABB;
            lo = box.LowerBound;
            hi = box.UpperBound;
            return;
        }
        ref var s = ref SweepOf(body);
        float r = ReachOf(f) + body.LocalCenter.Length();
        lo = new AVector2(MathF.Min(s.C0.X, s.C.X) - r, MathF.Min(s.C0.Y, s.C.Y) - r);
        hi = new AVector2(MathF.Max(s.C0.X, s.C.X) + r, MathF.Max(s.C0.Y, s.C.Y) + r);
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
