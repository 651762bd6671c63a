using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Glowbounce.Engine.Physics;

/// <summary>
/// Turns a collider's local shapes into fixtures on a body: points are mapped from the collider's
/// object space into the body's space (which carries position and rotation but not scale).
/// </summary>
internal sealed class ShapeBuilder
{
    private Body _body = null!;
    private Collider2D _collider = null!;
    private Matrix _toBody;
    private float _radiusScale;
    private bool _flips;
    private readonly List<Vertices> _polygons = new();

    internal void Begin(Body body, Collider2D collider, Matrix toBody)
    {
        _body = body;
        _collider = collider;
        _toBody = toBody;
        float sx = new Vector2(toBody.M11, toBody.M12).Length();
        float sy = new Vector2(toBody.M21, toBody.M22).Length();
        _radiusScale = MathF.Max(sx, sy);
        _flips = toBody.M11 * toBody.M22 - toBody.M12 * toBody.M21 < 0f;
    }

    private AVector2 Map(Vector2 p) => PhysicsWorld.ToAether(Vector2.Transform(p, _toBody));

    public void AddCircle(Vector2 center, float radius)
    {
        float r = radius * _radiusScale;
        if (!(r > 1e-5f)) return;
        Attach(new CircleShape(r, 1f) { Position = Map(center) }, FixtureRole.Solid);
    }

    /// <summary>A convex polygon (any winding).</summary>
    public void AddConvex(Vector2[] points) => AddParts(points, new[] { points }, 0f);

    /// <summary>A closed outline, convex or concave, pushed outwards by <paramref name="radius"/> (rounded corners).</summary>
    public void AddOutline(Vector2[] outline, float radius)
    {
        var parts = ShapeGeometry.Decompose(new[] { outline }, _collider.GameObject.Path);
        if (radius > 0f)
        {
            // Each convex part pushed out on its own: together they cover the outline pushed out
            // (rounding distributes over a union). The outline pushed out as a whole crosses
            // itself wherever a notch is narrower than twice the radius, and splitting such an
            // outline sends Aether's splitter into endless recursion.
            for (int i = 0; i < parts.Count; i++) parts[i] = ShapeGeometry.Inflate(parts[i], radius);
        }
        AddParts(outline, parts, radius);
    }

    /// <summary>
    /// An outline and the convex parts that fill it (pushed out by <paramref name="radius"/>). One
    /// sharp convex part is the whole shape. Otherwise the parts fill the piece for queries and
    /// mass, and the outline's own edges, linked into one smooth loop and rounded by the radius, are
    /// the surface balls bounce off: the faces where parts meet, and the facets of rounded
    /// corners, would send a ball off at their own angles.
    /// </summary>
    public void AddParts(Vector2[] outline, IReadOnlyList<Vector2[]> parts, float radius)
    {
        _polygons.Clear();
        int max = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;
        for (int i = 0; i < parts.Count; i++)
        {
            var points = parts[i];
            if (points.Length < 3) continue;
            if (points.Length <= max) { AddPolygon(points); continue; }
            foreach (var piece in ShapeGeometry.SplitConvex(points, max)) AddPolygon(piece);
        }
        bool smooth = !_collider.IsTrigger && (_polygons.Count > 1 || radius > 0f);
        foreach (var v in _polygons) Attach(v, smooth ? FixtureRole.Part : FixtureRole.Solid);
        _polygons.Clear();
        if (smooth) AddSkin(outline, radius);
    }

    /// <summary>The outline's edges, each knowing its neighbours (the ghost vertices that keep the solver off the joints).</summary>
    private void AddSkin(Vector2[] outline, float radius)
    {
        var loop = new List<AVector2>(outline.Length);
        foreach (var p in ShapeGeometry.Clean(outline))
        {
            var q = Map(p);
            if (loop.Count == 0 || (loop[^1] - q).LengthSquared() > MinEdge * MinEdge) loop.Add(q);
        }
        while (loop.Count > 1 && (loop[0] - loop[^1]).LengthSquared() <= MinEdge * MinEdge) loop.RemoveAt(loop.Count - 1);
        int n = loop.Count;
        if (n < 3) return;
        float r = radius * _radiusScale + nkast.Aether.Physics2D.Settings.PolygonRadius;
        for (int i = 0; i < n; i++)
        {
            var edge = new EdgeShape(loop[i], loop[(i + 1) % n])
            {
                Vertex0 = loop[(i + n - 1) % n],
                Vertex3 = loop[(i + 2) % n],
                HasVertex0 = true,
                HasVertex3 = true,
            };
            edge.Radius = r;
            Attach(edge, FixtureRole.Skin);
        }
    }

    /// <summary>Outline points closer than this are merged (the solver wants edges longer than its slop).</summary>
    private const float MinEdge = 0.005f;

    public void AddChain(Vector2[] points, bool loop, float radius)
    {
        if (points.Length < 2) return;
        var v = new Vertices(points.Length);
        for (int i = 0; i < points.Length; i++) v.Add(Map(points[i]));
        Shape shape;
        if (points.Length == 2 && !loop) shape = new EdgeShape(v[0], v[1]);
        else if (loop && points.Length < 3) return;
        else shape = new ChainShape(v, loop);
        if (radius > 0f) shape.Radius = radius * _radiusScale;
        Attach(shape, FixtureRole.Solid);
    }

    private void AddPolygon(Vector2[] points)
    {
        var v = new Vertices(points.Length);
        for (int i = 0; i < points.Length; i++) v.Add(Map(points[i]));
        if (_flips) v.Reverse();
        if (MathF.Abs(v.GetSignedArea()) < 1e-7f) return; // degenerate sliver
        if (!v.IsCounterClockWise()) v.Reverse();
        _polygons.Add(v);
    }

    private void Attach(Vertices polygon, FixtureRole role)
    {
        PolygonShape shape;
        try
        {
            shape = new PolygonShape(polygon, 1f);
        }
        catch (Exception e)
        {
            Log.Warning($"Physics shape of {_collider.GameObject.Path} skipped: {e.Message}");
            return;
        }
        Attach(shape, role);
    }

    private void Attach(Shape shape, FixtureRole role)
    {
        ColliderFixture f;
        try
        {
            f = new ColliderFixture(shape, _collider, role, _collider.IsTrigger);
            _body.Add(f);
        }
        catch (Exception e)
        {
            Log.Warning($"Physics shape of {_collider.GameObject.Path} skipped: {e.Message}");
            return;
        }
        var m = _collider.EffectiveMaterial;
        f.Friction = m.Friction;
        f.Restitution = m.Bounciness;
        _collider.Fixtures.Add(f);
        _collider.Reach = MathF.Max(_collider.Reach, ImpactPass.Reach(shape));
    }
}
