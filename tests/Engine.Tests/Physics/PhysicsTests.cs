using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// A ball aimed at a surface at a given angle from the surface's normal leaves it at the same
    /// angle on the other side, for steep hits and for grazing ones (whose normal speed is below the
    /// solver's 1 unit/s restitution threshold).
    /// </summary>
    [Theory]
    [InlineData("wall", 0f, 12f)]
    [InlineData("wall", 30f, 12f)]
    [InlineData("wall", 60f, 15f)]
    [InlineData("wall", 87f, 12f)]   // normal speed 0.63 units/s: below the inelastic threshold
    [InlineData("wall", 45f, 36f)]
    [InlineData("polygon", 20f, 12f)]
    [InlineData("polygon", 70f, 12f)]
    [InlineData("polygon", 88f, 15f)]
    public void AngleInEqualsAngleOut(string surface, float incidence, float speed)
    {
        var host = NewWorld();
        Vector2 normal;
        if (surface == "wall")
        {
            Box("Wall", new Vector2(0, -0.25f), new Vector2(40, 0.5f));
            normal = Vector2.UnitY;
        }
        else
        {
            // A concave piece turned by 25 degrees; the ball meets its long top face.
            var o = new SceneObject("Piece") { Tag = "Square" };
            o.Transform.Rotation = 25f;
            var poly = o.AddComponent<PolygonCollider2D>();
            poly.SetPath(0, new[] { new Vector2(-20, -1), new Vector2(20, -1), new Vector2(20, 0), new Vector2(-20, 0), new Vector2(-20, -0.5f), new Vector2(-19, -0.5f), new Vector2(-19, -0.8f), new Vector2(-20, -0.8f) });
            poly.SharedMaterial = Elastic;
            normal = FromAngle(25f + 90f);
        }
        var tangent = new Vector2(normal.Y, -normal.X);
        float a = MathHelper.ToRadians(incidence);
        var inbound = (-normal * MathF.Cos(a) + tangent * MathF.Sin(a)) * speed;
        var start = -inbound / speed * 1.5f + normal * 0.2f; // 1.5 units before the surface point (0,0)
        var ball = Ball(start, inbound);
        var counter = ball.GameObject.AddComponent<ContactCounter>();

        for (int i = 0; i < 120 && counter.Enters == 0; i++) host.Step();
        Assert.Equal(1, counter.Enters);
        host.Step(2);
        var v = ball.Velocity;
        var expected = Vector2.Reflect(inbound, normal);
        Assert.True(AngleBetween(v, expected) < 0.5f, $"out {v} expected {expected}");
        Assert.InRange(v.Length(), speed * 0.99f, speed * 1.01f);
        Assert.True(Vector2.Dot(counter.LastNormal, normal) > 0.99f, $"normal {counter.LastNormal}");
        Assert.Equal(surface == "wall" ? "Wall" : "Piece", counter.LastOtherName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // Aether's own pass, which the world falls back to
    public void FastBallNeverTunnelsThroughAThinPiece(bool ownPass)
    {
        var host = NewWorld();
        if (!ownPass) PhysicsWorld.Instance.ChooseImpactPass(false);
        const float thickness = 0.02f, speed = 36f;
        Box("Piece", Vector2.Zero, new Vector2(40f, thickness));
        var ball = Ball(new Vector2(0, 1), Vector2.Zero, radius: 0.1f);
        var rng = new Random(1234);
        int passed = 0;
        for (int shot = 0; shot < 10_000; shot++)
        {
            bool fromAbove = (shot & 1) == 0;
            float side = fromAbove ? 1f : -1f;
            float dist = 0.15f + (float)rng.NextDouble() * 0.9f; // centre distance from the piece
            float x = -0.6f + (float)rng.NextDouble() * 1.2f;
            float angle = -60f + (float)rng.NextDouble() * 120f;
            var dir = FromAngle(-90f * side + angle);
            ball.Transform.Position = new Vector3(x, side * dist, 0f);
            ball.Velocity = dir * speed;
            for (int step = 0; step < 6; step++)
            {
                host.Step();
                if (Vector2.Dot(ball.Velocity, Vector2.UnitY * side) > 0f) break; // bounced back
            }
            if (ball.Transform.Position.Y * side < 0f) passed++;
        }
        Assert.Equal(0, passed);
    }

    /// <summary>
    /// A fast ball squeezed between two thin pieces hits the one ahead early in a step and must then
    /// meet the one behind it in the same step. Before the first impact the ball's path does not
    /// reach the piece behind, so that contact starts out of the impact search; it has to come back
    /// in once the ball turns round.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.10f, 36f, true)]
    [InlineData(0.02f, 0.15f, 36f, true)]
    [InlineData(0.08f, 0.05f, 30f, true)]
    [InlineData(0.05f, 0.10f, 36f, false)]
    [InlineData(0.02f, 0.15f, 36f, false)]
    [InlineData(0.08f, 0.05f, 30f, false)]
    public void BallBouncingTwiceInOneStepIsCaughtByBothPieces(float gapAhead, float gapBehind, float speed, bool ownPass)
    {
        var host = NewWorld();
        if (!ownPass) PhysicsWorld.Instance.ChooseImpactPass(false);
        const float r = 0.1f, thickness = 0.02f;
        Box("Ahead", new Vector2(r + gapAhead + thickness / 2, 0), new Vector2(thickness, 2f));
        Box("Behind", new Vector2(-r - gapBehind - thickness / 2, 0), new Vector2(thickness, 2f));
        var ball = Ball(Vector2.Zero, new Vector2(speed, 0), radius: r);
        var counter = ball.GameObject.AddComponent<ContactCounter>();

        host.Step();
        if (ownPass) Assert.True(PhysicsWorld.Current!.Impacts.Impacts >= 2, "both impacts fall in the first step");
        for (int i = 0; i < 30; i++)
        {
            float x = ball.Transform.Position.X;
            Assert.InRange(x, -r - gapBehind - 0.01f, r + gapAhead + 0.01f);
            host.Step();
        }
        Assert.Contains("enter Ahead", counter.Log);
        Assert.Contains("enter Behind", counter.Log);
        Assert.InRange(ball.Velocity.Length(), speed * 0.99f, speed * 1.01f);
    }

    /// <summary>
    /// When the Aether in use lacks what our impact pass reaches into, the world says so once and
    /// steps with Aether's own pass, which still stops a fast ball at a thin piece.
    /// </summary>
    [Fact]
    public void FallingBackToAethersPassIsLoggedAndStillCatchesImpacts()
    {
        var host = NewWorld();
        var warnings = new List<string>();
        void Note(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        var world = PhysicsWorld.Instance;
        Log.Written += Note;
        try { world.ChooseImpactPass(false); }
        finally { Log.Written -= Note; }
        Assert.Contains(warnings, w => w.Contains("continuous pass") && w.Contains("Aether's own"));
        Assert.False(world.OwnImpactPass);

        Box("Piece", Vector2.Zero, new Vector2(4f, 0.02f));
        var ball = Ball(new Vector2(0, 0.5f), new Vector2(0, -36f));
        host.Step(3);
        Assert.Equal(0, world.Impacts.Impacts); // our pass did not run
        Assert.True(ball.Transform.Position.Y > 0f && ball.Velocity.Y > 35f, $"bounced back: {ball.Transform.Position} {ball.Velocity}");
    }

    /// <summary>
    /// A ball grazing a moving kinematic body (approaching it slower than the solver's bounce
    /// threshold, relative to the body) still bounces: it leaves the body as fast as it came,
    /// relative to the body.
    /// </summary>
    [Fact]
    public void SlowContactWithAMovingKinematicBodyStillBounces()
    {
        var host = NewWorld();
        var paddle = new SceneObject("Paddle");
        var rb = paddle.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0f;
        var box = paddle.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(20f, 0.2f);
        box.SharedMaterial = Elastic;
        rb.Velocity = new Vector2(0f, 3f);
        // 0.5 units/s slower than the paddle chasing it: a slow contact.
        var ball = Ball(new Vector2(0f, 0.25f), new Vector2(2f, 2.5f));
        var counter = ball.GameObject.AddComponent<ContactCounter>();
        for (int i = 0; i < 120 && counter.Enters == 0; i++) host.Step();
        Assert.Equal(1, counter.Enters);
        host.Step(2);
        Assert.Equal(2f, ball.Velocity.X, 2);
        Assert.InRange(ball.Velocity.Y, 3.5f * 0.99f, 3.5f * 1.01f);
    }

    /// <summary>
    /// Continuous collision between two moving bodies is for bullets: a ball marked for it, shot at
    /// 36 units/s, hits a small resting ball that a plain step would jump over.
    /// </summary>
    [Theory]
    [InlineData(0.00f, true)]
    [InlineData(0.31f, true)]
    [InlineData(0.47f, true)]
    [InlineData(0.31f, false)]
    public void BulletBallHitsASmallRestingBall(float startOffset, bool bullet)
    {
        var host = NewWorld();
        var target = Ball(new Vector2(0, 0), Vector2.Zero, radius: 0.02f);
        var shot = Ball(new Vector2(-2f - startOffset, 0.01f), new Vector2(36f, 0), radius: 0.05f);
        shot.ContinuousCollision = bullet;
        host.Step(12);
        if (bullet) Assert.True(target.Velocity.X > 1f, $"target velocity {target.Velocity}");
        else Assert.Equal(Vector2.Zero, target.Velocity); // a plain body is not swept against a moving one
    }

    /// <summary>
    /// Once warm, a step of a busy board (balls bouncing among pieces and walls, contact callbacks
    /// listened to) allocates nothing: no garbage from the physics at 60 steps a second.
    /// </summary>
    [Fact]
    public void BoardStepsAllocateNothing()
    {
        var host = NewWorld();
        Physics2D.Gravity = Vector2.Zero;
        Arena(new Vector2(3.75f, 6.67f));
        for (int i = 0; i < 40; i++)
        {
            var piece = new SceneObject("Piece" + i) { Tag = "Square" };
            piece.Transform.Position = new Vector3(-3f + (i % 8) * 0.85f, 5f - (i / 8) * 0.9f, 0f);
            piece.Transform.Rotation = i * 17 % 90;
            var poly = piece.AddComponent<PolygonCollider2D>();
            poly.SetPath(0, new[] { new Vector2(-0.3f, -0.2f), new Vector2(0.3f, -0.25f), new Vector2(0.25f, 0.2f), new Vector2(-0.2f, 0.3f) });
            poly.SharedMaterial = Elastic;
        }
        int ballLayer = Layers.Define("AllocBall");
        Physics2D.IgnoreLayerCollision(ballLayer, ballLayer);
        for (int i = 0; i < 30; i++)
        {
            var ball = Ball(new Vector2(-3f + (i % 10) * 0.6f, -6f + (i / 10) * 0.3f), FromAngle(25f + i * 4.3f) * 14f, layer: ballLayer);
            ball.GameObject.AddComponent<HitTally>();
        }
        var world = PhysicsWorld.Current!;
        for (int i = 0; i < 600; i++) world.Step(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) world.Step(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The board's items are triggers that balls fly through all the time: 30 balls crossing a
    /// trigger zone, its enter, stay and exit callbacks listened to, allocate nothing per step.
    /// </summary>
    [Fact]
    public void BallsCrossingATriggerAllocateNothing()
    {
        NewWorld();
        Physics2D.Gravity = Vector2.Zero;
        Arena(new Vector2(3.75f, 6.67f));
        var zone = new SceneObject("Item");
        var poly = zone.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, new[] { new Vector2(-3, -2), new Vector2(3, -2), new Vector2(3, 2), new Vector2(1, 2), new Vector2(1, -1), new Vector2(-1, -1), new Vector2(-1, 2), new Vector2(-3, 2) });
        poly.IsTrigger = true;
        var zoneCounter = zone.AddComponent<TriggerTally>();
        int ballLayer = Layers.Define("TriggerBall");
        Physics2D.IgnoreLayerCollision(ballLayer, ballLayer);
        for (int i = 0; i < 30; i++)
            Ball(new Vector2(-3f + (i % 10) * 0.6f, -6f + (i / 10) * 0.3f), FromAngle(70f + i * 1.3f) * 14f, layer: ballLayer).GameObject.AddComponent<HitTally>();
        var world = PhysicsWorld.Current!;
        for (int i = 0; i < 600; i++) world.Step(1f / 60f);
        int enters = zoneCounter.Enters;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) world.Step(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(zoneCounter.Enters > enters, "balls went on crossing the zone");
        Assert.True(zoneCounter.Stays > 0);
        Assert.Equal(0, bytes);
    }

    private sealed class TriggerTally : Component, ICollisionListener
    {
        public int Enters, Stays, Exits;

        public void OnTriggerEnter(Collider2D other) => Enters++;
        public void OnTriggerStay(Collider2D other) => Stays++;
        public void OnTriggerExit(Collider2D other) => Exits++;
    }

    private sealed class HitTally : Component, ICollisionListener
    {
        public int Hits;

        public void OnCollisionEnter(Collision2D collision) => Hits++;
    }

    [Fact]
    public void TriggerReportsEnterAndExitOnceEachAcrossItsPieces()
    {
        var host = NewWorld();
        var zone = new SceneObject("DetectBound");
        var poly = zone.AddComponent<PolygonCollider2D>();
        // A "U" shape: three convex pieces that the ball crosses one after another.
        poly.SetPath(0, new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, -0.5f), new Vector2(-0.5f, 1), new Vector2(-1, 1) });
        poly.IsTrigger = true;
        var zoneCounter = zone.AddComponent<ContactCounter>();
        var ball = Ball(new Vector2(-3, -0.75f), new Vector2(12, 0));
        var ballCounter = ball.GameObject.AddComponent<ContactCounter>();

        host.Step(60);

        Assert.Equal(1, ballCounter.TriggerEnters);
        Assert.Equal(1, ballCounter.TriggerExits);
        Assert.Equal(1, zoneCounter.TriggerEnters);
        Assert.Equal(1, zoneCounter.TriggerExits);
        Assert.True(ballCounter.TriggerStays > 0);
        Assert.Equal(0, ballCounter.Enters);
        Assert.Equal(12f, ball.Velocity.X, 3); // a trigger does not push
    }

    [Fact]
    public void DisablingATouchingColliderEndsTheContactOnce()
    {
        var host = NewWorld();
        Physics2D.Gravity = new Vector2(0, -10);
        var floor = Box("Floor", new Vector2(0, -0.25f), new Vector2(4, 0.5f));
        var ball = Ball(new Vector2(0, 0.2f), Vector2.Zero);
        ball.GravityScale = 1f;
        ball.SharedMaterial = new PhysicsMaterial2D("Dead", 0f, 0.5f);
        floor.SharedMaterial = ball.SharedMaterial;
        var counter = ball.GameObject.AddComponent<ContactCounter>();
        host.Step(30);
        Assert.Equal(1, counter.Enters);
        floor.GameObject.SetActive(false);
        host.Step(2);
        Assert.Equal(1, counter.Exits);
        Assert.True(ball.Velocity.Y < 0f, "falls once the floor is gone");
    }

    [Fact]
    public void MaskedRayIgnoresALayerAndRaysReachFarWithoutALimit()
    {
        NewWorld();
        int ignored = Layers.Define("RayIgnored");
        int seen = Layers.Define("RaySeen");
        Box("Near", new Vector2(0, 2), new Vector2(2, 0.2f), layer: ignored);
        Box("Far", new Vector2(0, 400), new Vector2(2, 0.2f), layer: seen);

        var all = Physics2D.Raycast(Vector2.Zero, Vector2.UnitY);
        Assert.Equal("Near", all.GameObject?.Name);
        Assert.Equal(1.9f, all.Distance, 3);
        Assert.Equal(-1f, all.Normal.Y, 3);

        var masked = Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, float.PositiveInfinity, 1 << seen);
        Assert.Equal("Far", masked.GameObject?.Name);
        Assert.Equal(399.9f, masked.Point.Y, 2);

        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 1.5f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitY));
        Assert.Equal(new[] { "Near", "Far" }, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitY).Select(h => h.GameObject!.Name));
    }

    [Fact]
    public void RaysSeeTriggersUnlessQueriesAreToldNotTo()
    {
        NewWorld();
        var box = Box("Zone", new Vector2(3, 0), new Vector2(1, 1));
        box.IsTrigger = true;
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        Physics2D.QueriesHitTriggers = false;
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        Physics2D.QueriesHitTriggers = true;
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(15f)]
    [InlineData(36f)]
    public void BallKeepsItsSpeedWithin1PercentAfter600Steps(float speed)
    {
        var host = NewWorld();
        Arena(new Vector2(3.75f, 6.67f));
        var rng = new Random(7);
        for (int i = 0; i < 12; i++)
        {
            var piece = new SceneObject("Piece" + i) { Tag = "Square" };
            piece.Transform.Position = new Vector3(-3f + (i % 4) * 2f, -4f + (i / 4) * 3.5f, 0f);
            piece.Transform.Rotation = rng.Next(0, 90);
            var poly = piece.AddComponent<PolygonCollider2D>();
            poly.SetPath(0, new[] { new Vector2(-0.4f, -0.3f), new Vector2(0.5f, -0.2f), new Vector2(0.1f, 0.4f) });
            poly.SharedMaterial = Elastic;
        }
        var balls = new List<Rigidbody2D>();
        for (int i = 0; i < 8; i++)
            balls.Add(Ball(new Vector2(-3f + i * 0.8f, -6f), FromAngle(20f + i * 17f) * speed, layer: 0));
        // Balls do not meet each other, as on the board.
        int ballLayer = Layers.Define("SpeedBall");
        foreach (var b in balls) b.GameObject.Layer = ballLayer;
        Physics2D.IgnoreLayerCollision(ballLayer, ballLayer);

        host.Step(600);

        foreach (var b in balls)
        {
            Assert.InRange(b.Velocity.Length(), speed * 0.99f, speed * 1.01f);
            var p = b.Transform.Position;
            Assert.InRange(p.X, -3.75f, 3.75f);
            Assert.InRange(p.Y, -6.67f, 6.67f);
        }
    }

    [Fact]
    public void LayerMatrixAndLayerChangesDecideWhatCollides()
    {
        var host = NewWorld();
        int ball1 = Layers.Define("Ball");
        int ball2 = Layers.Define("Ball2");
        int lumo = Layers.Define("Lumo");
        Physics2D.IgnoreLayerCollision(ball2, lumo);
        Assert.True(Physics2D.GetIgnoreLayerCollision(lumo, ball2));
        Assert.False(Physics2D.GetIgnoreLayerCollision(ball1, lumo));
        Box("Piece", Vector2.Zero, new Vector2(4, 0.2f), layer: lumo);

        var ghost = Ball(new Vector2(0, 1), new Vector2(0, -12), layer: ball2);
        host.Step(20);
        Assert.True(ghost.Transform.Position.Y < -1f, "Ball2 passes the piece");

        ghost.GameObject.Layer = ball1;
        ghost.Transform.Position = new Vector3(0, 1, 0);
        ghost.Velocity = new Vector2(0, -12);
        host.Step(20);
        Assert.True(ghost.Transform.Position.Y > 0f, "after the change to Ball it bounces");
    }

    [Fact]
    public void TransformsAndBodiesStayInStepBothWays()
    {
        var host = NewWorld();
        var ball = Ball(new Vector2(1, 1), new Vector2(6, 0));
        host.Step(30);
        Assert.Equal(4f, ball.Transform.Position.X, 2); // 0.5 s at 6 units/s
        Assert.Equal(ball.Position, new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y));

        ball.Transform.Position = new Vector3(-2, 3, 0.5f);
        host.Step();
        Assert.Equal(-2f + 0.1f, ball.Transform.Position.X, 3);
        Assert.Equal(0.5f, ball.Transform.Position.Z); // depth is kept

        // A static collider moved by code is found where it now is.
        var wall = Box("Wall", new Vector2(10, 0), new Vector2(1, 1));
        Assert.Equal("Wall", Physics2D.Raycast(new Vector2(0, 0), Vector2.UnitX).GameObject?.Name);
        wall.Transform.Position = new Vector3(10, 5, 0);
        Assert.False(Physics2D.Raycast(new Vector2(0, 0), Vector2.UnitX));
        Assert.Equal("Wall", Physics2D.Raycast(new Vector2(0, 5), Vector2.UnitX).GameObject?.Name);
    }

    [Fact]
    public void GravityScaleSleepAndWake()
    {
        var host = NewWorld();
        Physics2D.Gravity = new Vector2(0, -10);
        var floater = Ball(new Vector2(0, 0), Vector2.Zero);
        var faller = Ball(new Vector2(2, 0), Vector2.Zero);
        faller.GravityScale = 1f;
        host.Step(60);
        Assert.Equal(0f, floater.Transform.Position.Y, 4);
        Assert.InRange(faller.Velocity.Y, -10.2f, -9.8f);

        faller.Sleep();
        Assert.True(faller.IsSleeping);
        float y = faller.Transform.Position.Y;
        host.Step(10);
        Assert.Equal(y, faller.Transform.Position.Y, 5);
        faller.Velocity = new Vector2(0, 5);
        Assert.True(faller.IsAwake);
        host.Step();
        Assert.True(faller.Transform.Position.Y > y);
    }

    [Fact]
    public void CompositeMergesPolygonsAndPushesTheOutlineOutByItsEdgeRadius()
    {
        NewWorld();
        var o = new SceneObject("Lumo");
        var poly = o.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) });
        var comp = o.AddComponent<CompositeCollider2D>();
        comp.EdgeRadius = 0.1f;

        var alone = Physics2D.Raycast(new Vector2(0, 3), -Vector2.UnitY);
        Assert.Same(poly, alone.Collider);
        Assert.Equal(0.5f, alone.Point.Y, 2);

        poly.UsedByComposite = true;
        var merged = Physics2D.Raycast(new Vector2(0, 3), -Vector2.UnitY);
        Assert.Same(comp, merged.Collider);
        Assert.Equal(0.6f, merged.Point.Y, 2);
        // The rounded corner lies 0.1 from the square's corner along the diagonal.
        var diag = Physics2D.Raycast(new Vector2(3, 3), new Vector2(-1, -1));
        var corner = new Vector2(0.5f, 0.5f);
        Assert.InRange(Vector2.Distance(diag.Point, corner), 0.09f, 0.11f);
        Assert.Equal(1, comp.MemberCount);

        poly.UsedByComposite = false;
        Assert.Equal(0.5f, Physics2D.Raycast(new Vector2(0, 3), -Vector2.UnitY).Point.Y, 2);
    }

    /// <summary>
    /// A level piece with notches narrower than twice the edge radius: its outline pushed out as a
    /// whole crosses itself there, and splitting that into convex parts sent Aether's splitter into
    /// endless recursion, a crash the moment the player started to aim. The merged shape is built
    /// and covers the piece grown by the radius.
    /// </summary>
    [Fact]
    public void CompositeOfANarrowlyNotchedLevelPieceIsBuilt()
    {
        NewWorld();
        var o = new SceneObject("Branch");
        var poly = o.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, LevelPieces.Branch);
        var comp = o.AddComponent<CompositeCollider2D>();
        comp.EdgeRadius = 0.1f;
        poly.UsedByComposite = true;

        Assert.Same(comp, Physics2D.OverlapPoint(new Vector2(-0.22f, 1.15f))); // above the top corner, within the radius
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-0.22f, 1.25f)));
        Assert.Equal(1.2f, Physics2D.Raycast(new Vector2(-0.22f, 3f), -Vector2.UnitY).Point.Y, 2);
    }

    /// <summary>
    /// Level outlines are split into convex parts that fill them exactly, including one that sent
    /// Aether's splitter into endless recursion (a stack overflow as the piece was set up).
    /// </summary>
    [Theory]
    [InlineData("Crescent")]
    [InlineData("Branch")]
    [InlineData("Coral")]
    [InlineData("Hook")]
    public void LevelOutlinesSplitIntoConvexPartsThatFillThem(string name)
    {
        NewWorld();
        var outline = (Vector2[])typeof(LevelPieces).GetField(name)!.GetValue(null)!;
        var o = new SceneObject(name);
        var poly = o.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, outline);
        var pieces = poly.ConvexPieces;
        Assert.True(pieces.Count >= 2);
        Assert.All(pieces, p => Assert.True(ShapeGeometry.IsConvex(p) && p.Length <= 8, "convex, within a polygon's corners"));
        Assert.Equal(MathF.Abs(ShapeGeometry.SignedArea(outline)), pieces.Sum(p => ShapeGeometry.SignedArea(p)), 3);
        // Every part of any size is a shape of the collider (slivers are dropped).
        Assert.All(pieces.Where(p => ShapeGeometry.SignedArea(p) > 1e-4f), p => Assert.Same(poly, Physics2D.OverlapPoint(p.Aggregate(Vector2.Zero, (s, v) => s + v) / p.Length)));
    }

    [Fact]
    public void ConcaveOutlineIsSplitIntoConvexPieces()
    {
        NewWorld();
        var o = new SceneObject("L");
        var poly = o.AddComponent<PolygonCollider2D>();
        var l = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) };
        poly.SetPath(0, l.Reverse().ToArray()); // clockwise on purpose
        var pieces = poly.ConvexPieces;
        Assert.True(pieces.Count >= 2);
        Assert.All(pieces, p => Assert.True(ShapeGeometry.IsConvex(p)));
        Assert.Equal(3f, pieces.Sum(p => ShapeGeometry.SignedArea(p)), 3);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.5f, 1.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 1.5f))); // the notch is empty
    }

    [Fact]
    public void CircleCastAndOverlapCircle()
    {
        NewWorld();
        Box("Wall", new Vector2(5, 0), new Vector2(1, 4));
        var hit = Physics2D.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX);
        Assert.Equal("Wall", hit.GameObject?.Name);
        Assert.Equal(4.5f - 0.25f - 0.01f, hit.Distance, 2); // less the solver's polygon skin
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.False(Physics2D.CircleCast(new Vector2(0, 3), 0.25f, Vector2.UnitX));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(4.2f, 0), 0.1f));
        Assert.Equal("Wall", Physics2D.OverlapCircle(new Vector2(4.2f, 0), 0.35f)?.Name);
        Assert.Single(Physics2D.OverlapCircleAll(new Vector2(5, 0), 3f));
    }

    [Fact]
    public void AlphaTraceFollowsTheSolidPixels()
    {
        // An L of solid pixels in a 20x20 mask, with a hole that the collider ignores.
        const int w = 20, h = 20;
        var alpha = new byte[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            if (x < 10 || y >= 10) alpha[y * w + x] = 255;
        alpha[5 * w + 5] = 0;
        var outlines = SpriteOutline.TraceAlpha(alpha, w, h);
        var outline = Assert.Single(outlines);
        Assert.Equal(300f, ShapeGeometry.SignedArea(outline), 0);
        Assert.Equal(6, outline.Length); // the L's corners survive simplification
    }
}
