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
        Attach(new CircleShape(r, 1f) { Position = Map(center) });
    }

    /// <summary>A convex polygon (any winding); split further when it has too many corners.</summary>
    public void AddConvex(Vector2[] points)
    {
        if (points.Length < 3) return;
        int max = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;
        if (points.Length <= max) { AddPolygon(points); return; }
        // Fan split of a convex polygon keeps every piece convex.
        int start = 1;
        while (start < points.Length - 1)
        {
            int count = Math.Min(max - 1, points.Length - start);
            var piece = new Vector2[count + 1];
            piece[0] = points[0];
            Array.Copy(points, start, piece, 1, count);
            AddPolygon(piece);
            start += count - 1;
        }
    }

    /// <summary>A closed outline, convex or concave.</summary>
    public void AddOutline(Vector2[] outline, Vector2[]? fallback = null)
    {
        var pieces = ShapeGeometry.Decompose(new[] { outline }, _collider.GameObject.Path, quiet: fallback != null);
        if (pieces.Count == 0 && fallback != null) pieces = ShapeGeometry.Decompose(new[] { fallback }, _collider.GameObject.Path);
        foreach (var p in pieces) AddConvex(p);
    }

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
        Attach(shape);
    }

    private void AddPolygon(Vector2[] points)
    {
        var v = new Vertices(points.Length);
        for (int i = 0; i < points.Length; i++) v.Add(Map(points[i]));
        if (_flips) v.Reverse();
        if (MathF.Abs(v.GetSignedArea()) < 1e-7f) return; // degenerate sliver
        if (!v.IsCounterClockWise()) v.Reverse();
        Attach(new PolygonShape(v, 1f));
    }

    private void Attach(Shape shape)
    {
        Fixture f;
        try
        {
            f = _body.CreateFixture(shape);
        }
        catch (Exception e)
        {
            Log.Warning($"Physics shape of {_collider.GameObject.Path} skipped: {e.Message}");
            return;
        }
        var m = _collider.EffectiveMaterial;
        f.Tag = _collider;
        f.IsSensor = _collider.IsTrigger;
        f.Friction = m.Friction;
        f.Restitution = m.Bounciness;
        _collider.Fixtures.Add(f);
        _collider.Reach = MathF.Max(_collider.Reach, ImpactPass.Reach(shape));
    }
}
