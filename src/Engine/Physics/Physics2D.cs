using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Glowbounce.Engine.Physics;

/// <summary>
/// World settings and queries of the 2D physics. Queries see the colliders as they are now:
/// shapes changed or moved by code since the last step are brought up to date first.
/// </summary>
/// <remarks>
/// Limits of the underlying solver, kept on purpose: a body moves at most 2 units per step (120
/// units/s at 60 steps per second; balls fly 12 to 36), and contacts approaching slower than 1
/// unit/s would be inelastic; the physics system restores the bounce of such grazing contacts, so
/// a ball with bounciness 1 leaves a wall at the angle it came in.
/// </remarks>
public static class Physics2D
{
    private static readonly int[] Masks = CreateMasks();
    private static readonly List<RaycastHit2D> HitBuffer = new();
    private static readonly List<Collider2D> ColliderBuffer = new();

    // Query state (queries run on the main thread only).
    private static int _mask;
    private static float _bestFraction;
    private static RaycastHit2D _best;
    private static float _rayLength;
    private static AVector2 _rayOrigin, _rayDir;
    private static readonly RayCastReportFixtureDelegate ClosestCallback = ReportClosest;
    private static readonly RayCastReportFixtureDelegate AllCallback = ReportAll;
    private static readonly QueryReportFixtureDelegate PointCallback = ReportPoint;
    private static readonly QueryReportFixtureDelegate CircleCallback = ReportCircle;
    private static readonly QueryReportFixtureDelegate CastCallback = ReportCast;
    private static AVector2 _queryPoint;
    private static float _queryRadius;
    private static bool _queryAll;
    private static Collider2D? _queryFirst;

    /// <summary>Gravity in units/s², scaled per body by <see cref="Rigidbody2D.GravityScale"/>.</summary>
    public static Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Whether ray casts and overlap queries see trigger colliders (they do by default).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The length used for ray and circle casts of unlimited distance.</summary>
    public const float MaxCastDistance = 1000f;

    public static int VelocityIterations
    {
        get => nkast.Aether.Physics2D.Settings.VelocityIterations;
        set => nkast.Aether.Physics2D.Settings.VelocityIterations = value;
    }

    public static int PositionIterations
    {
        get => nkast.Aether.Physics2D.Settings.PositionIterations;
        set => nkast.Aether.Physics2D.Settings.PositionIterations = value;
    }

    // ---- layer collision matrix ----

    private static int[] CreateMasks()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    /// <summary>Turns contacts between two layers off (or back on).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            Masks[layerA] &= ~(1 << layerB);
            Masks[layerB] &= ~(1 << layerA);
        }
        else
        {
            Masks[layerA] |= 1 << layerB;
            Masks[layerB] |= 1 << layerA;
        }
        PhysicsWorld.Current?.RefilterAll();
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (Masks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return Masks[layer];
    }

    /// <summary>Sets the layers that <paramref name="layer"/> collides with (the matrix stays symmetric).</summary>
    public static void SetLayerCollisionMask(int layer, int mask)
    {
        CheckLayer(layer);
        for (int other = 0; other < 32; other++)
        {
            bool on = (mask & (1 << other)) != 0;
            if (on) { Masks[layer] |= 1 << other; Masks[other] |= 1 << layer; }
            else { Masks[layer] &= ~(1 << other); Masks[other] &= ~(1 << layer); }
        }
        PhysicsWorld.Current?.RefilterAll();
    }

    /// <summary>Every layer collides with every layer again (tests).</summary>
    public static void ResetCollisionMatrix()
    {
        Array.Fill(Masks, ~0);
        PhysicsWorld.Current?.RefilterAll();
    }

    internal static bool LayersCollide(int a, int b) => (Masks[a & 31] & (1 << (b & 31))) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    /// <summary>Brings moved transforms and changed colliders into the physics world now.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current?.EnsureBuilt();

    // ---- ray casts ----

    /// <summary>
    /// The first collider on the layers of <paramref name="layerMask"/> that the ray meets, within
    /// <paramref name="distance"/> (unlimited by default). A ray that starts inside a shape does not
    /// see that shape.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything)
    {
        var world = Prepare();
        if (world == null || !SetRay(origin, direction, distance)) return default;
        _mask = layerMask;
        _bestFraction = 2f;
        _best = default;
        var end = _rayOrigin + _rayDir * _rayLength;
        world.RayCast(ClosestCallback, _rayOrigin, end);
        var hit = _best;
        _best = default;
        return hit;
    }

    /// <summary>Every collider along the ray, nearest first (one hit per collider: its nearest).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything)
    {
        HitBuffer.Clear();
        var world = Prepare();
        if (world == null || !SetRay(origin, direction, distance)) return Array.Empty<RaycastHit2D>();
        _mask = layerMask;
        world.RayCast(AllCallback, _rayOrigin, _rayOrigin + _rayDir * _rayLength);
        HitBuffer.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        // Keep each collider's nearest hit only (a concave collider is several pieces).
        for (int i = HitBuffer.Count - 1; i > 0; i--)
            for (int j = 0; j < i; j++)
                if (HitBuffer[j].Collider == HitBuffer[i].Collider) { HitBuffer.RemoveAt(i); break; }
        var result = HitBuffer.ToArray();
        HitBuffer.Clear();
        return result;
    }

    private static bool SetRay(Vector2 origin, Vector2 direction, float distance)
    {
        float len = direction.Length();
        if (!(len > 1e-9f) || !(distance > 0f)) return false;
        _rayOrigin = PhysicsWorld.ToAether(origin);
        _rayDir = new AVector2(direction.X / len, direction.Y / len);
        _rayLength = float.IsFinite(distance) ? MathF.Min(distance, MaxCastDistance * 10f) : MaxCastDistance;
        return true;
    }

    private static bool Accept(Fixture f, out Collider2D c)
    {
        c = (f.Tag as Collider2D)!;
        if (c == null || !c.IsAlive) return false;
        if ((_mask & (1 << c.GameObject.Layer)) == 0) return false;
        if (ColliderFixture.RoleOf(f) == FixtureRole.Skin) return false; // the parts answer for an outline
        if (ColliderFixture.Triggers(f) && !QueriesHitTriggers) return false;
        return true;
    }

    private static float ReportClosest(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accept(f, out var c)) return -1f;
        if (fraction < _bestFraction)
        {
            _bestFraction = fraction;
            var p = PhysicsWorld.ToXna(point);
            _best = new RaycastHit2D(c, p, PhysicsWorld.ToXna(normal), fraction * _rayLength, fraction, p);
        }
        return fraction;
    }

    private static float ReportAll(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accept(f, out var c)) return -1f;
        var p = PhysicsWorld.ToXna(point);
        HitBuffer.Add(new RaycastHit2D(c, p, PhysicsWorld.ToXna(normal), fraction * _rayLength, fraction, p));
        return 1f;
    }


    // ---- circle casts ----

    /// <summary>
    /// Sweeps a circle of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> and reports the first collider it would touch. A circle that
    /// already overlaps a collider at the start reports it at distance 0.
    /// </summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        var world = Prepare();
        if (world == null || !SetRay(origin, direction, distance)) return default;
        _mask = layerMask;
        _queryRadius = MathF.Max(radius, 0f);
        _bestFraction = float.MaxValue;
        _best = default;
        var end = _rayOrigin + _rayDir * _rayLength;
        var aabb = new AABB(
            new AVector2(MathF.Min(_rayOrigin.X, end.X) - _queryRadius, MathF.Min(_rayOrigin.Y, end.Y) - _queryRadius),
            new AVector2(MathF.Max(_rayOrigin.X, end.X) + _queryRadius, MathF.Max(_rayOrigin.Y, end.Y) + _queryRadius));
        world.QueryAABB(CastCallback, ref aabb);
        var hit = _best;
        _best = default;
        return hit;
    }

    private static bool ReportCast(Fixture f)
    {
        if (!Accept(f, out var c)) return true;
        if (!SweepCircle(f, _rayOrigin, _rayDir, _rayLength, _queryRadius, out float t, out var normal)) return true;
        if (t < _bestFraction)
        {
            _bestFraction = t;
            var center = PhysicsWorld.ToXna(_rayOrigin + _rayDir * t);
            var n = PhysicsWorld.ToXna(normal);
            _best = new RaycastHit2D(c, center - n * _queryRadius, n, t, t / _rayLength, center);
        }
        return true;
    }

    /// <summary>Distance along the ray at which a circle first touches the fixture (Minkowski sum).</summary>
    private static bool SweepCircle(Fixture f, AVector2 o, AVector2 d, float maxT, float r, out float t, out AVector2 normal)
    {
        t = float.MaxValue;
        normal = AVector2.Zero;
        var xf = f.Body.GetTransform();
        var shape = f.Shape;
        float R = r + shape.Radius;
        if (Distance(f, o, out var n0) <= r) { t = 0f; normal = n0; return true; }
        switch (shape)
        {
            case CircleShape circle:
                RayCircle(o, d, ATransform.Multiply(circle.Position, ref xf), R, ref t, ref normal);
                break;
            case PolygonShape poly:
            {
                var v = poly.Vertices;
                int n = v.Count;
                for (int i = 0; i < n; i++)
                {
                    var a = ATransform.Multiply(v[i], ref xf);
                    var b = ATransform.Multiply(v[(i + 1) % n], ref xf);
                    RayEdge(o, d, a, b, R, oneSided: true, ref t, ref normal);
                    RayCircle(o, d, a, R, ref t, ref normal);
                }
                break;
            }
            case EdgeShape edge:
            {
                RaySegment(o, d, ATransform.Multiply(edge.Vertex1, ref xf), ATransform.Multiply(edge.Vertex2, ref xf), R, ref t, ref normal);
                break;
            }
            case ChainShape chain:
            {
                for (int i = 0; i < chain.ChildCount; i++)
                {
                    var e = chain.GetChildEdge(i);
                    RaySegment(o, d, ATransform.Multiply(e.Vertex1, ref xf), ATransform.Multiply(e.Vertex2, ref xf), R, ref t, ref normal);
                }
                break;
            }
        }
        return t <= maxT;
    }

    // A two-sided segment grown by R: its two faces and its two rounded ends.
    private static void RaySegment(AVector2 o, AVector2 d, AVector2 a, AVector2 b, float R, ref float best, ref AVector2 normal)
    {
        RayEdge(o, d, a, b, R, oneSided: false, ref best, ref normal);
        RayCircle(o, d, a, R, ref best, ref normal);
        RayCircle(o, d, b, R, ref best, ref normal);
    }

    private static void RayCircle(AVector2 o, AVector2 d, AVector2 c, float R, ref float best, ref AVector2 normal)
    {
        var m = o - c;
        float b = ADot(m, d);
        float cc = ADot(m, m) - R * R;
        if (cc > 0f && b > 0f) return;
        float disc = b * b - cc;
        if (disc < 0f) return;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        if (t >= best) return;
        best = t;
        var n = o + d * t - c;
        float len = n.Length();
        normal = len > 0f ? n / len : -d;
    }

    private static void RayEdge(AVector2 o, AVector2 d, AVector2 a, AVector2 b, float R, bool oneSided, ref float best, ref AVector2 normal)
    {
        var e = b - a;
        float len = e.Length();
        if (len <= 0f) return;
        var nrm = new AVector2(e.Y / len, -e.X / len); // outward for counter-clockwise polygons
        for (int side = 0; side < (oneSided ? 1 : 2); side++)
        {
            var n = side == 0 ? nrm : -nrm;
            float denom = ADot(d, n);
            if (denom >= 0f) continue; // moving away from (or along) this face
            float t = (ADot(a - o, n) + R) / denom;
            if (t < 0f || t >= best) continue;
            var p = o + d * t - n * R;
            float s = ADot(p - a, e) / (len * len);
            if (s < 0f || s > 1f) continue;
            best = t;
            normal = n;
        }
    }

    /// <summary>Distance from a point to the fixture's surface (negative inside); normal points away from the shape.</summary>
    private static float Distance(Fixture f, AVector2 p, out AVector2 normal)
    {
        var xf = f.Body.GetTransform();
        var shape = f.Shape;
        normal = AVector2.Zero;
        switch (shape)
        {
            case CircleShape circle:
            {
                var c = ATransform.Multiply(circle.Position, ref xf);
                var d = p - c;
                float len = d.Length();
                normal = len > 0f ? d / len : new AVector2(0f, 1f);
                return len - circle.Radius;
            }
            case PolygonShape poly:
            {
                var v = poly.Vertices;
                int n = v.Count;
                float maxSep = float.MinValue;
                AVector2 sepNormal = AVector2.Zero;
                float best = float.MaxValue;
                AVector2 bestNormal = AVector2.Zero;
                for (int i = 0; i < n; i++)
                {
                    var a = ATransform.Multiply(v[i], ref xf);
                    var b = ATransform.Multiply(v[(i + 1) % n], ref xf);
                    var e = b - a;
                    float el = e.Length();
                    if (el <= 0f) continue;
                    var en = new AVector2(e.Y / el, -e.X / el);
                    float sep = ADot(p - a, en);
                    if (sep > maxSep) { maxSep = sep; sepNormal = en; }
                    float s = Math.Clamp(ADot(p - a, e) / (el * el), 0f, 1f);
                    var q = a + e * s;
                    float dist = (p - q).Length();
                    if (dist < best) { best = dist; bestNormal = dist > 0f ? (p - q) / dist : en; }
                }
                if (maxSep <= 0f) { normal = sepNormal; return maxSep - poly.Radius; }
                normal = bestNormal;
                return best - poly.Radius;
            }
            case EdgeShape edge:
                return SegmentDistance(ATransform.Multiply(edge.Vertex1, ref xf), ATransform.Multiply(edge.Vertex2, ref xf), p, out normal) - edge.Radius;
            case ChainShape chain:
            {
                float best = float.MaxValue;
                for (int i = 0; i < chain.ChildCount; i++)
                {
                    var e = chain.GetChildEdge(i);
                    float d = SegmentDistance(ATransform.Multiply(e.Vertex1, ref xf), ATransform.Multiply(e.Vertex2, ref xf), p, out var n);
                    if (d < best) { best = d; normal = n; }
                }
                return best - chain.Radius;
            }
        }
        return float.MaxValue;
    }

    private static float SegmentDistance(AVector2 a, AVector2 b, AVector2 p, out AVector2 normal)
    {
        var e = b - a;
        float l2 = ADot(e, e);
        float s = l2 > 0f ? Math.Clamp(ADot(p - a, e) / l2, 0f, 1f) : 0f;
        var d = p - (a + e * s);
        float len = d.Length();
        normal = len > 0f ? d / len : new AVector2(0f, 1f);
        return len;
    }

    // ---- overlap queries ----

    /// <summary>The first collider whose shape contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.Everything)
    {
        var world = Prepare();
        if (world == null) return null;
        _mask = layerMask;
        _queryPoint = PhysicsWorld.ToAether(point);
        _queryFirst = null;
        var aabb = new AABB(_queryPoint - new AVector2(1e-4f), _queryPoint + new AVector2(1e-4f));
        world.QueryAABB(PointCallback, ref aabb);
        var found = _queryFirst;
        _queryFirst = null;
        return found;
    }

    /// <summary>The first collider that overlaps the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = LayerMask.Everything)
    {
        var world = Prepare();
        if (world == null) return null;
        _queryAll = false;
        RunCircle(world, center, radius, layerMask);
        var found = _queryFirst;
        _queryFirst = null;
        return found;
    }

    /// <summary>Every collider that overlaps the circle.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = LayerMask.Everything)
    {
        var world = Prepare();
        if (world == null) return Array.Empty<Collider2D>();
        ColliderBuffer.Clear();
        _queryAll = true;
        RunCircle(world, center, radius, layerMask);
        var result = ColliderBuffer.ToArray();
        ColliderBuffer.Clear();
        _queryFirst = null;
        return result;
    }

    private static void RunCircle(World world, Vector2 center, float radius, int layerMask)
    {
        _mask = layerMask;
        _queryPoint = PhysicsWorld.ToAether(center);
        _queryRadius = MathF.Max(radius, 0f);
        _queryFirst = null;
        var aabb = new AABB(_queryPoint - new AVector2(_queryRadius), _queryPoint + new AVector2(_queryRadius));
        world.QueryAABB(CircleCallback, ref aabb);
    }

    private static bool ReportPoint(Fixture f)
    {
        if (!Accept(f, out var c)) return true;
        if (!f.TestPoint(ref _queryPoint)) return true;
        _queryFirst = c;
        return false;
    }

    private static bool ReportCircle(Fixture f)
    {
        if (!Accept(f, out var c)) return true;
        if (Distance(f, _queryPoint, out _) > _queryRadius) return true;
        if (!_queryAll) { _queryFirst = c; return false; }
        if (!ColliderBuffer.Contains(c)) ColliderBuffer.Add(c);
        return true;
    }

    private static float ADot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    private static World? Prepare()
    {
        var w = PhysicsWorld.Current;
        if (w == null) return null;
        w.EnsureBuilt();
        return w.AetherWorld;
    }
}
