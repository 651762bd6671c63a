using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using Vector3 = Microsoft.Xna.Framework.Vector3;

namespace Glowbounce.Bench;

/// <summary>
/// One 60 Hz physics step on a board of 200 polygon pieces with 100, 300 and 500 balls at 12 units/s,
/// through our physics layer and on bare Aether with the same bodies (the ratio is our overhead),
/// and the bytes our layer allocates per step.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 1f / 60f;
    private const float Speed = 12f;

    // Long enough for tiered compilation to reach the optimised code of both worlds; with a short
    // warm-up whichever world is measured first pays for the JIT and the ratio means little.
    private const double WarmupSeconds = 1.5;

    public static void Run()
    {
        foreach (int balls in new[] { 100, 300, 500 })
        {
            var ours = MeasureOurs(balls);
            var raw = MeasureRaw(balls);
            Measure.Print($"physics_step_{balls}_balls_mean", ours.MeanMs, "ms");
            Measure.Print($"physics_step_{balls}_balls_p99", ours.P99Ms, "ms");
            Measure.Print($"aether_raw_step_{balls}_balls_mean", raw.MeanMs, "ms");
            Measure.Print($"physics_overhead_{balls}_balls", raw.MeanMs > 0 ? ours.MeanMs / raw.MeanMs : 0, "x");
            Measure.Print($"physics_alloc_{balls}_balls", ours.BytesPerFrame, "bytes/step");
            Measure.Print($"aether_raw_alloc_{balls}_balls", raw.BytesPerFrame, "bytes/step");
        }
    }

    private static IEnumerable<(Vector2 Pos, float Rot, Vector2[] Outline)> Pieces()
    {
        var rng = new Random(42);
        for (int i = 0; i < 200; i++)
        {
            int col = i % 10, row = i / 10;
            var pos = new Vector2(-3.3f + col * 0.73f, 5.6f - row * 0.55f);
            int sides = 3 + rng.Next(0, 4);
            var outline = new Vector2[sides];
            for (int k = 0; k < sides; k++)
            {
                float a = MathF.Tau * k / sides;
                outline[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.2f;
            }
            yield return (pos, rng.Next(0, 90), outline);
        }
    }

    private static Vector2 BallVelocity(Random rng)
    {
        float a = MathHelper.ToRadians(20f + (float)rng.NextDouble() * 140f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * Speed;
    }

    private static Measure.Figures MeasureOurs(int ballCount)
    {
        HeadlessHost.Create();
        Physics2D.ResetCollisionMatrix();
        Physics2D.Gravity = Vector2.Zero;
        int ball = Layers.Define("Ball");
        Physics2D.IgnoreLayerCollision(ball, ball);
        var m = new PhysicsMaterial2D("Bench", 1f, 0f);
        Walls((c, s) =>
        {
            var o = new SceneObject("Wall");
            o.Transform.Position = new Vector3(c, 0);
            var b = o.AddComponent<BoxCollider2D>();
            b.Size = s;
            b.SharedMaterial = m;
        });
        foreach (var (pos, rot, outline) in Pieces())
        {
            var o = new SceneObject("Piece") { Tag = "Square" };
            o.Transform.Position = new Vector3(pos, 0);
            o.Transform.Rotation = rot;
            var p = o.AddComponent<PolygonCollider2D>();
            p.SetPath(0, outline);
            p.SharedMaterial = m;
        }
        var rng = new Random(1);
        var bodies = new List<Rigidbody2D>();
        for (int i = 0; i < ballCount; i++)
        {
            var o = new SceneObject("Ball") { Tag = "Ball", Layer = ball };
            o.Transform.Position = new Vector3(-3.3f + (i % 30) * 0.22f, -6f + (i / 30) * 0.25f, 0);
            var rb = o.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0f;
            rb.FixedRotation = true;
            var c = o.AddComponent<CircleCollider2D>();
            c.Radius = 0.1f;
            c.SharedMaterial = m;
            o.AddComponent<BenchBall>();
            rb.Velocity = BallVelocity(rng);
            bodies.Add(rb);
        }
        var world = PhysicsWorld.Instance;
        return Measure.Frames(() => world.Step(Dt), frames: 600, warmup: 120, minWarmupSeconds: WarmupSeconds);
    }

    private static Measure.Figures MeasureRaw(int ballCount)
    {
        var world = new World(AVector2.Zero);
        PhysicsWorld.SingleThreaded(world);
        Walls((c, s) =>
        {
            var b = world.CreateBody(new AVector2(c.X, c.Y), 0f, BodyType.Static);
            var f = b.CreateRectangle(s.X, s.Y, 1f, AVector2.Zero);
            f.Restitution = 1f;
            f.Friction = 0f;
        });
        foreach (var (pos, rot, outline) in Pieces())
        {
            var b = world.CreateBody(new AVector2(pos.X, pos.Y), MathHelper.ToRadians(rot), BodyType.Static);
            var v = new Vertices(outline.Select(p => new AVector2(p.X, p.Y)));
            var f = b.CreatePolygon(v, 1f);
            f.Restitution = 1f;
            f.Friction = 0f;
        }
        var rng = new Random(1);
        for (int i = 0; i < ballCount; i++)
        {
            var b = world.CreateBody(new AVector2(-3.3f + (i % 30) * 0.22f, -6f + (i / 30) * 0.25f), 0f, BodyType.Dynamic);
            b.FixedRotation = true;
            var f = b.CreateCircle(0.1f, 1f);
            f.Restitution = 1f;
            f.Friction = 0f;
            f.CollisionCategories = Category.Cat2;
            f.CollidesWith = Category.All & ~Category.Cat2;
            var vel = BallVelocity(rng);
            b.LinearVelocity = new AVector2(vel.X, vel.Y);
        }
        return Measure.Frames(() => world.Step(Dt), frames: 600, warmup: 120, minWarmupSeconds: WarmupSeconds);
    }

    private static void Walls(Action<Vector2, Vector2> make)
    {
        make(new Vector2(-4f, 0), new Vector2(0.5f, 14f));
        make(new Vector2(4f, 0), new Vector2(0.5f, 14f));
        make(new Vector2(0, 6.9f), new Vector2(8.5f, 0.5f));
        make(new Vector2(0, -6.9f), new Vector2(8.5f, 0.5f));
    }

    /// <summary>Listens to contacts as game balls do, so event dispatch is part of the cost.</summary>
    private sealed class BenchBall : Component, ICollisionListener
    {
        public int Hits;

        public void OnCollisionEnter(Collision2D collision) => Hits++;
    }
}
