using System.Text.Json;
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using Vector3 = Microsoft.Xna.Framework.Vector3;
using Path = System.IO.Path;

namespace Glowbounce.Bench;

/// <summary>
/// One 60 Hz physics step of a board built from real level pieces (their sprite outlines, most of
/// them concave; every third one merged into a composite with the aiming edge radius) with a
/// trigger zone across it, and 100, 300 and 500 balls at 12 units/s. Three worlds hold the same
/// shapes: our physics layer; bare Aether stepped with our impact pass; bare Aether with its own
/// continuous pass. The bare worlds build each piece as Aether users do, from its convex parts
/// (and the zone as a sensor); our layer adds the smooth skins balls bounce off. Prints the mean
/// and 99th-percentile step, our cost over each bare world, the bytes allocated per step (a new
/// peak of contacts grows Aether's contact pool, which shows here), the impacts resolved per step,
/// and the balls' mean speed and share off their speed by more than 1% after the run.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 1f / 60f;
    private const float Speed = 12f;
    private const float EdgeRadius = 0.1f; // a lit piece's composite while the player aims
    private const int PieceCount = 60;

    // Long enough for tiered compilation to reach the optimised code of every world; with a short
    // warm-up whichever world is measured first pays for the JIT and the ratios mean little.
    private const double WarmupSeconds = 1.5;

    public static void Run()
    {
        var pieces = Pieces();
        // A first world in the process still meets code on its first calls (tiering, one-off
        // growth of pools) during its measured steps; one unmeasured run takes that.
        MeasureOurs(pieces, 100, out _, out _);
        foreach (int balls in new[] { 100, 300, 500 })
        {
            var ours = MeasureOurs(pieces, balls, out double oursImpacts, out var oursSpeed);
            var rawOurPass = MeasureRaw(pieces, balls, ourPass: true, out double rawImpacts, out var rawSpeed);
            var rawOwnPass = MeasureRaw(pieces, balls, ourPass: false, out _, out var ownSpeed);
            Measure.Print($"physics_step_{balls}_balls_mean", ours.MeanMs, "ms");
            Measure.Print($"physics_step_{balls}_balls_p99", ours.P99Ms, "ms");
            Measure.Print($"aether_our_pass_step_{balls}_balls_mean", rawOurPass.MeanMs, "ms");
            Measure.Print($"aether_own_pass_step_{balls}_balls_mean", rawOwnPass.MeanMs, "ms");
            Measure.Print($"physics_over_aether_our_pass_{balls}_balls", Ratio(ours, rawOurPass), "x");
            Measure.Print($"physics_over_aether_own_pass_{balls}_balls", Ratio(ours, rawOwnPass), "x");
            Measure.Print($"physics_alloc_{balls}_balls", ours.BytesPerFrame, "bytes/step");
            Measure.Print($"aether_our_pass_alloc_{balls}_balls", rawOurPass.BytesPerFrame, "bytes/step");
            Measure.Print($"aether_own_pass_alloc_{balls}_balls", rawOwnPass.BytesPerFrame, "bytes/step");
            Measure.Print($"physics_impacts_{balls}_balls", oursImpacts, "impacts/step");
            Measure.Print($"aether_our_pass_impacts_{balls}_balls", rawImpacts, "impacts/step");
            // Speed gained at the seams of bare pieces brings more impacts and more cost.
            Measure.Print($"physics_ball_speed_{balls}_balls", oursSpeed.Mean, "units/s");
            Measure.Print($"aether_our_pass_ball_speed_{balls}_balls", rawSpeed.Mean, "units/s");
            Measure.Print($"aether_own_pass_ball_speed_{balls}_balls", ownSpeed.Mean, "units/s");
            Measure.Print($"physics_balls_off_speed_{balls}_balls", oursSpeed.Off, "% off by over 1%");
            Measure.Print($"aether_our_pass_balls_off_speed_{balls}_balls", rawSpeed.Off, "% off by over 1%");
            Measure.Print($"aether_own_pass_balls_off_speed_{balls}_balls", ownSpeed.Off, "% off by over 1%");
        }
    }

    private static double Ratio(Measure.Figures a, Measure.Figures b) => b.MeanMs > 0 ? a.MeanMs / b.MeanMs : 0;

    // ---- the board ----

    private sealed record Piece(Vector2 Position, float Rotation, Vector2[] Outline, bool Merged);

    /// <summary>Level pieces picked across the level sheets, each scaled to a board cell.</summary>
    private static List<Piece> Pieces()
    {
        var outlines = LevelOutlines();
        var rng = new Random(42);
        var list = new List<Piece>(PieceCount);
        for (int i = 0; i < PieceCount; i++)
        {
            var source = outlines[rng.Next(outlines.Count)];
            bool merged = i % 3 == 2;
            float reach = 0f;
            foreach (var p in source) reach = MathF.Max(reach, p.Length());
            float scale = (merged ? 0.26f : 0.34f) / reach;
            var outline = new Vector2[source.Length];
            for (int k = 0; k < outline.Length; k++) outline[k] = source[k] * scale;
            int col = i % 10, row = i / 10;
            list.Add(new Piece(new Vector2(-3.3f + col * 0.73f, 5.6f - row * 0.95f), rng.Next(0, 90), outline, merged));
        }
        return list;
    }

    /// <summary>The outlines of the level sheets (content/MapsNew/*/lumoData.sheet.json), through the engine's own slice index.</summary>
    private static List<Vector2[]> LevelOutlines()
    {
        var maps = FindContent("MapsNew");
        var result = new List<Vector2[]>();
        foreach (var dir in Directory.GetDirectories(maps).Order(StringComparer.Ordinal))
        {
            var path = Path.Combine(dir, "lumoData" + SpriteSheetIndex.Extension);
            if (!File.Exists(path)) continue;
            var index = JsonSerializer.Deserialize<SpriteSheetIndex>(File.ReadAllText(path));
            if (index == null) continue;
            foreach (var sprite in index.Build(path, null, int.MaxValue / 2, int.MaxValue / 2))
                result.AddRange(sprite.Outlines);
        }
        if (result.Count == 0) throw new InvalidOperationException($"No piece outlines under {maps}.");
        return result;
    }

    private static string FindContent(string folder)
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", folder);
                if (Directory.Exists(candidate)) return candidate;
            }
        throw new DirectoryNotFoundException($"content/{folder} not found above {Directory.GetCurrentDirectory()}; run the bench from the repository.");
    }

    private static readonly (Vector2 Center, Vector2 Size)[] Walls =
    {
        (new Vector2(-4f, 0), new Vector2(0.5f, 14f)),
        (new Vector2(4f, 0), new Vector2(0.5f, 14f)),
        (new Vector2(0, 6.9f), new Vector2(8.5f, 0.5f)),
        (new Vector2(0, -6.9f), new Vector2(8.5f, 0.5f)),
    };

    /// <summary>A band across the board below the pieces, as the board's items are: balls fly through it all the time.</summary>
    private static readonly (Vector2 Center, Vector2 Size) Zone = (new Vector2(0f, -1.2f), new Vector2(7f, 1.2f));

    private static Vector2 BallStart(int i) => new(-3.3f + (i % 30) * 0.22f, -6f + (i / 30) * 0.25f);

    private static Vector2 BallVelocity(Random rng)
    {
        float a = MathHelper.ToRadians(20f + (float)rng.NextDouble() * 140f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * Speed;
    }

    // ---- our layer ----

    /// <summary>The balls' mean speed after the run, and the share (percent) more than 1% off their starting speed.</summary>
    private readonly record struct Speeds(double Mean, double Off)
    {
        public static Speeds Of(IEnumerable<double> speeds)
        {
            var list = speeds.ToList();
            return new Speeds(list.Average(), 100.0 * list.Count(v => Math.Abs(v / Speed - 1) > 0.01) / list.Count);
        }
    }

    private static Measure.Figures MeasureOurs(List<Piece> pieces, int ballCount, out double impactsPerStep, out Speeds speeds)
    {
        HeadlessHost.Create();
        Physics2D.ResetCollisionMatrix();
        Physics2D.Gravity = Vector2.Zero;
        int ball = Layers.Define("Ball");
        Physics2D.IgnoreLayerCollision(ball, ball);
        var m = new PhysicsMaterial2D("Bench", 1f, 0f);
        foreach (var (c, s) in Walls)
        {
            var o = new SceneObject("Wall");
            o.Transform.Position = new Vector3(c, 0);
            var b = o.AddComponent<BoxCollider2D>();
            b.Size = s;
            b.SharedMaterial = m;
        }
        foreach (var piece in pieces)
        {
            var o = new SceneObject("Piece") { Tag = "Square" };
            o.Transform.Position = new Vector3(piece.Position, 0);
            o.Transform.Rotation = piece.Rotation;
            var p = o.AddComponent<PolygonCollider2D>();
            p.SetPath(0, piece.Outline);
            p.SharedMaterial = m;
            if (!piece.Merged) continue;
            var composite = o.AddComponent<CompositeCollider2D>();
            composite.SharedMaterial = m;
            composite.EdgeRadius = EdgeRadius;
            p.UsedByComposite = true;
        }
        var zone = new SceneObject("Items");
        zone.Transform.Position = new Vector3(Zone.Center, 0);
        var z = zone.AddComponent<BoxCollider2D>();
        z.Size = Zone.Size;
        z.IsTrigger = true;
        zone.AddComponent<BenchListener>();

        var rng = new Random(1);
        var bodies = new List<Rigidbody2D>(ballCount);
        for (int i = 0; i < ballCount; i++)
        {
            var o = new SceneObject("Ball") { Tag = "Ball", Layer = ball };
            o.Transform.Position = new Vector3(BallStart(i), 0);
            var rb = o.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0f;
            rb.FixedRotation = true;
            var c = o.AddComponent<CircleCollider2D>();
            c.Radius = 0.1f;
            c.SharedMaterial = m;
            o.AddComponent<BenchListener>();
            rb.Velocity = BallVelocity(rng);
            bodies.Add(rb);
        }
        var world = PhysicsWorld.Instance;
        long impacts = 0;
        int steps = 0;
        var figures = Measure.Frames(() =>
        {
            world.Step(Dt);
            impacts += world.Impacts.Impacts;
            steps++;
        }, frames: 600, warmup: 120, minWarmupSeconds: WarmupSeconds);
        impactsPerStep = steps > 0 ? impacts / (double)steps : 0;
        speeds = Speeds.Of(bodies.Select(b => (double)b.Velocity.Length()));
        return figures;
    }

    // ---- bare Aether ----

    private static Measure.Figures MeasureRaw(List<Piece> pieces, int ballCount, bool ourPass, out double impactsPerStep, out Speeds speeds)
    {
        var world = new World(AVector2.Zero);
        PhysicsWorld.SingleThreaded(world);
        foreach (var (c, s) in Walls)
        {
            var b = world.CreateBody(new AVector2(c.X, c.Y), 0f, BodyType.Static);
            Elastic(b.CreateRectangle(s.X, s.Y, 1f, AVector2.Zero));
        }
        foreach (var piece in pieces)
        {
            var b = world.CreateBody(new AVector2(piece.Position.X, piece.Position.Y), MathHelper.ToRadians(piece.Rotation), BodyType.Static);
            foreach (var convex in ShapeGeometry.Decompose(new[] { piece.Outline }, "bench"))
            {
                var part = piece.Merged ? ShapeGeometry.Inflate(convex, EdgeRadius) : convex;
                foreach (var small in ShapeGeometry.SplitConvex(part, nkast.Aether.Physics2D.Settings.MaxPolygonVertices))
                {
                    var v = new Vertices(small.Length);
                    foreach (var p in small) v.Add(new AVector2(p.X, p.Y));
                    Elastic(b.CreatePolygon(v, 1f));
                }
            }
        }
        var zone = world.CreateBody(new AVector2(Zone.Center.X, Zone.Center.Y), 0f, BodyType.Static);
        zone.CreateRectangle(Zone.Size.X, Zone.Size.Y, 1f, AVector2.Zero).IsSensor = true;
        var rng = new Random(1);
        for (int i = 0; i < ballCount; i++)
        {
            var start = BallStart(i);
            var b = world.CreateBody(new AVector2(start.X, start.Y), 0f, BodyType.Dynamic);
            b.FixedRotation = true;
            var f = b.CreateCircle(0.1f, 1f);
            Elastic(f);
            f.CollisionCategories = Category.Cat2;
            f.CollidesWith = Category.All & ~Category.Cat2;
            var vel = BallVelocity(rng);
            b.LinearVelocity = new AVector2(vel.X, vel.Y);
        }
        var pass = new ImpactPass(world);
        long impacts = 0;
        int steps = 0;
        Action step = ourPass
            ? () =>
            {
                pass.Step(Dt);
                impacts += pass.Impacts;
                steps++;
            }
            : () => world.Step(Dt);
        var figures = Measure.Frames(step, frames: 600, warmup: 120, minWarmupSeconds: WarmupSeconds);
        impactsPerStep = steps > 0 ? impacts / (double)steps : 0;
        speeds = Speeds.Of(world.BodyList.Where(b => b.BodyType == BodyType.Dynamic).Select(b => (double)b.LinearVelocity.Length()));
        return figures;
    }

    private static void Elastic(Fixture f)
    {
        f.Restitution = 1f;
        f.Friction = 0f;
    }

    /// <summary>Listens to contacts and triggers as game balls and items do, so event dispatch is part of the cost.</summary>
    private sealed class BenchListener : Component, ICollisionListener
    {
        public int Hits, Crossings;

        public void OnCollisionEnter(Collision2D collision) => Hits++;
        public void OnTriggerEnter(Collider2D other) => Crossings++;
    }
}
