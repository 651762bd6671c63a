using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>
/// Bounces off every kind of piece the boards are built from. Each row shoots a ball at many points
/// of a piece's surface (faces and, for rounded pieces, the arcs of the corners) from several angles;
/// after the bounce the ball must have its speed and leave at the mirror angle of the outline's own
/// normal there, whichever of the piece's convex parts it met.
/// </summary>
public class BounceTests
{
    private const float BallRadius = 0.1f;
    private const float Skin = 0.01f; // the solver's polygon skin: surfaces sit this far out

    public static TheoryData<string, float> Pieces()
    {
        var data = new TheoryData<string, float>();
        foreach (var piece in PieceShapes.Keys)
        foreach (float speed in new[] { 12f, 36f })
            data.Add(piece, speed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void BallLeavesAtTheMirrorAngleWithItsSpeed(string piece, float speed)
    {
        var host = NewWorld();
        var surface = PieceShapes[piece]();
        var ball = Ball(new Vector2(50, 50), Vector2.Zero, BallRadius);
        var counter = ball.GameObject.AddComponent<ContactCounter>();
        int shots = 0, bad = 0;
        string worst = "";
        float worstAngle = 0f, worstSpeed = 0f;
        foreach (var (point, normal) in surface.Samples())
        foreach (float incidence in new[] { -55f, -25f, 0f, 30f, 60f })
        {
            var tangent = new Vector2(normal.Y, -normal.X);
            float a = MathHelper.ToRadians(incidence);
            var dir = -normal * MathF.Cos(a) + tangent * MathF.Sin(a);
            var touch = point + normal * (BallRadius + Skin);
            var outDir = Vector2.Reflect(dir, normal);
            // Clear on the way in, and on the way out as far as the ball flies before it is measured.
            if (!surface.PathIsClear(touch, -dir, 0.8f) || !surface.PathIsClear(touch, outDir, speed * 3f / 60f + 0.1f)) continue;
            shots++;

            ball.Transform.Position = new Vector3(touch - dir * 0.8f, 0f);
            ball.Velocity = dir * speed;
            int enters = counter.Enters;
            for (int i = 0; i < 30 && counter.Enters == enters; i++) host.Step();
            host.Step(2);
            var v = ball.Velocity;
            var expected = outDir * speed;
            float angle = AngleBetween(v, expected);
            float speedError = MathF.Abs(v.Length() / speed - 1f);
            if (angle > 0.5f || speedError > 0.001f || counter.Enters != enters + 1)
            {
                bad++;
                if (angle > worstAngle || speedError > worstSpeed)
                    worst = $"at {point} normal {normal} in {incidence}°: out {v} expected {expected}";
                worstAngle = MathF.Max(worstAngle, angle);
                worstSpeed = MathF.Max(worstSpeed, speedError);
            }
            ball.Transform.Position = new Vector3(50, 50, 0);
            ball.Velocity = Vector2.Zero;
            host.Step();
        }
        Assert.True(shots > 40, $"only {shots} clear shots");
        Assert.True(bad == 0, $"{bad} of {shots} bounces off (worst {worstAngle:0.00}°, speed {worstSpeed:P2}); e.g. {worst}");
    }

    /// <summary>
    /// Five seconds of play among real pieces of several parts, sharp as in play or merged and
    /// rounded as while aiming: every ball still flies at its speed, and none got into a piece.
    /// </summary>
    [Theory]
    [InlineData(false, 12f)]
    [InlineData(false, 36f)]
    [InlineData(true, 12f)]
    [InlineData(true, 36f)]
    public void BallsKeepTheirSpeedAmongPiecesOfSeveralParts(bool merged, float speed)
    {
        var host = NewWorld();
        Arena(new Vector2(3.75f, 6.67f));
        var outlines = new[] { LevelPieces.Hook, LevelPieces.Coral, LevelPieces.Round };
        var pieces = new List<Collider2D>();
        for (int i = 0; i < 6; i++)
        {
            var o = new SceneObject("Piece" + i) { Tag = "Square" };
            o.Transform.Position = new Vector3(-1.8f + (i % 2) * 3.6f, 4.2f - (i / 2) * 3.2f, 0f);
            o.Transform.Rotation = i * 37 % 90;
            var poly = o.AddComponent<PolygonCollider2D>();
            poly.SetPath(0, outlines[i % 3]);
            poly.SharedMaterial = Elastic;
            pieces.Add(poly);
            if (!merged) continue;
            var composite = o.AddComponent<CompositeCollider2D>();
            composite.SharedMaterial = Elastic;
            composite.EdgeRadius = EdgeRadius;
            poly.UsedByComposite = true;
            pieces[^1] = composite;
        }
        int ballLayer = Layers.Define("PlayBall");
        Physics2D.IgnoreLayerCollision(ballLayer, ballLayer);
        var balls = new List<Rigidbody2D>();
        for (int i = 0; i < 40; i++)
            balls.Add(Ball(new Vector2(-3.4f + (i % 20) * 0.35f, -6.2f + (i / 20) * 0.3f), FromAngle(15f + i * 3.7f) * speed, BallRadius, ballLayer));

        host.Step(300);

        int off = 0;
        float worst = 0f;
        foreach (var b in balls)
        {
            float error = MathF.Abs(b.Velocity.Length() / speed - 1f);
            worst = MathF.Max(worst, error);
            if (error > 0.001f) off++;
            var p = b.Transform.Position;
            Assert.InRange(p.X, -3.75f, 3.75f);
            Assert.InRange(p.Y, -6.67f, 6.67f);
            foreach (var piece in pieces) Assert.False(piece.OverlapPoint(new Vector2(p.X, p.Y)), $"a ball inside {piece.Name}");
        }
        Assert.True(off == 0, $"{off} of {balls.Count} balls off their speed by more than 0.1% (worst {worst:P2})");
    }

    // ---- the pieces ----

    private const float EdgeRadius = 0.1f; // a lit piece's merged outline while the player aims

    private static readonly Dictionary<string, Func<Surface>> PieceShapes = new()
    {
        ["one-fixture triangle"] = () => PolygonPiece(LevelPieces.Triangle, merged: false),
        ["fan-split round"] = () => PolygonPiece(LevelPieces.Round, merged: false),
        ["concave hook"] = () => PolygonPiece(LevelPieces.Hook, merged: false),
        ["concave coral"] = () => PolygonPiece(LevelPieces.Coral, merged: false),
        ["concave crescent"] = () => PolygonPiece(LevelPieces.Crescent, merged: false),
        ["merged rounded branch"] = () => PolygonPiece(LevelPieces.Branch, merged: true),
        ["merged rounded hook"] = () => PolygonPiece(LevelPieces.Hook, merged: true),
        ["merged rounded coral"] = () => PolygonPiece(LevelPieces.Coral, merged: true),
        ["rounded box"] = () =>
        {
            var box = Box("Piece", Vector2.Zero, new Vector2(1.2f, 0.5f), rotation: 17f);
            box.EdgeRadius = EdgeRadius;
            var h = new Vector2(0.6f, 0.25f);
            return new Surface(new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), h, new Vector2(-h.X, h.Y) }, EdgeRadius, 17f);
        },
    };

    private static Surface PolygonPiece(Vector2[] outline, bool merged)
    {
        var o = new SceneObject("Piece") { Tag = "Square" };
        o.Transform.Rotation = 17f;
        var poly = o.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, outline);
        poly.SharedMaterial = Elastic;
        if (!merged) return new Surface(outline, 0f, 17f);
        var composite = o.AddComponent<CompositeCollider2D>();
        composite.SharedMaterial = Elastic;
        composite.EdgeRadius = EdgeRadius;
        poly.UsedByComposite = true;
        return new Surface(outline, EdgeRadius, 17f);
    }

    /// <summary>
    /// A piece's true surface: its outline pushed out by a radius (rounded at convex corners), turned
    /// by the piece's rotation. It gives the points to aim at with their normals, and checks that a
    /// path meets nothing else of the piece.
    /// </summary>
    private sealed class Surface
    {
        private readonly Vector2[] _loop; // counter-clockwise, world
        private readonly float _radius;

        public Surface(Vector2[] outline, float radius, float rotation)
        {
            var rot = Matrix.CreateRotationZ(MathHelper.ToRadians(rotation));
            _loop = outline.Select(p => Vector2.Transform(p, rot)).ToArray();
            if (ShapeGeometry.SignedArea(_loop) < 0f) Array.Reverse(_loop);
            _radius = radius;
        }

        public IEnumerable<(Vector2 Point, Vector2 Normal)> Samples()
        {
            int n = _loop.Length;
            for (int i = 0; i < n; i++)
            {
                var a = _loop[i];
                var b = _loop[(i + 1) % n];
                float len = Vector2.Distance(a, b);
                var normal = Normal(a, b);
                // Along faces, clear of the corners (a corner is a vertex hit, with no single normal on a sharp outline).
                float margin = 0.03f + _radius;
                for (float s = margin; s <= len - margin; s += 0.09f)
                    yield return (a + (b - a) * (s / len) + normal * _radius, normal);
                if (_radius <= 0f) continue;
                // Around the rounded corner at b.
                var next = Normal(b, _loop[(i + 2) % n]);
                float a1 = MathF.Atan2(normal.Y, normal.X), a2 = MathF.Atan2(next.Y, next.X);
                float sweep = a2 - a1;
                while (sweep <= -MathF.PI) sweep += MathF.Tau;
                while (sweep > MathF.PI) sweep -= MathF.Tau;
                if (sweep <= 0.2f) continue; // concave or nearly straight
                for (int k = 1; k < 4; k++)
                {
                    float t = a1 + sweep * k / 4f;
                    var dir = new Vector2(MathF.Cos(t), MathF.Sin(t));
                    yield return (b + dir * _radius, dir);
                }
            }
        }

        /// <summary>Whether a ball at <paramref name="touch"/> moved along <paramref name="dir"/> stays clear of the piece but where it touches.</summary>
        public bool PathIsClear(Vector2 touch, Vector2 dir, float length)
        {
            for (float d = 0.04f; d <= length; d += 0.02f)
                if (Distance(touch + dir * d) < BallRadius + Skin + 0.01f) return false;
            // The aimed-at point is on the surface (not swallowed by a neighbour's rounding), and
            // nothing but the aimed-at feature is within reach there.
            return Distance(touch) > BallRadius + Skin - 1e-4f && CloseFeatures(touch, BallRadius + Skin + 0.02f) <= 1;
        }

        private float Distance(Vector2 p)
        {
            float best = float.MaxValue;
            for (int i = 0; i < _loop.Length; i++) best = MathF.Min(best, SegmentDistance(p, _loop[i], _loop[(i + 1) % _loop.Length]));
            return best - _radius;
        }

        /// <summary>Edges within reach, counting two edges that meet at their nearest corner as one feature.</summary>
        private int CloseFeatures(Vector2 p, float reach)
        {
            int n = _loop.Length, count = 0;
            for (int i = 0; i < n; i++)
            {
                if (SegmentDistance(p, _loop[i], _loop[(i + 1) % n]) - _radius >= reach) continue;
                int prev = (i + n - 1) % n;
                bool sharesCorner = SegmentDistance(p, _loop[prev], _loop[i]) - _radius < reach
                    && Vector2.Distance(Nearest(p, _loop[prev], _loop[i]), _loop[i]) < 1e-3f
                    && Vector2.Distance(Nearest(p, _loop[i], _loop[(i + 1) % n]), _loop[i]) < 1e-3f;
                if (!sharesCorner) count++;
            }
            return count;
        }

        private static Vector2 Normal(Vector2 a, Vector2 b)
        {
            var d = Vector2.Normalize(b - a);
            return new Vector2(d.Y, -d.X);
        }

        private static Vector2 Nearest(Vector2 p, Vector2 a, Vector2 b)
        {
            var e = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f);
            return a + e * t;
        }

        private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b) => Vector2.Distance(p, Nearest(p, a, b));
    }
}
