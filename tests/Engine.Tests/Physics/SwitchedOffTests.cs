/*
 * Checks what survives when an object, or just one of its components, is switched off and on
 * again. Most tests build with PhysicsFixture, step once, switch off, change or query something,
 * then switch on and look again. Reuse is proved by comparing references and by the world's body
 * count, which still includes the bodies of switched-off objects.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>
/// Objects switched off and on again (pooled balls and pieces) keep their Aether bodies and shapes aside and
/// take them up again, unless something they were built from changed while off.
/// </summary>
public class SwitchedOffTests
{
    /// <summary>
    /// Compared with an earlier reading, not a fixed number, so the test's other bodies do not
    /// matter.
    /// </summary>
    private static int AetherBodies => PhysicsWorld.Instance.AetherWorld.BodyList.Count;

    [Fact]
    public void ABallSwitchedBackOnReusesItsBodyAndStillBounces()
    {
        var host = NewWorld();
        Box("Wall", new Vector2(3, 0), new Vector2(0.5f, 10));
        var ball = Ball(new Vector2(-3, 0), new Vector2(6, 0));
        host.Step(1);
        var body = ball.Body;
        var fixture = ball.GetComponent<CircleCollider2D>()!.Fixtures.Single();
        int bodies = AetherBodies;

        ball.GameObject.SetActive(false);
        // Finding nothing, or another object, is fine here; only a hit on the ball itself fails.
        Assert.False(Physics2D.OverlapPoint(ball.Position) is { } hit && hit.GameObject == ball.GameObject);
        // Position and velocity are set while the ball is off, so the kept body has to take them
        // up on return.
        ball.Transform.Position = new Vector3(-1, 1, 0);
        ball.Velocity = new Vector2(6, 0);
        ball.GameObject.SetActive(true);
        host.Step(1);

        Assert.Same(body, ball.Body);
        Assert.Same(fixture, ball.GetComponent<CircleCollider2D>()!.Fixtures.Single());
        Assert.Equal(bodies, AetherBodies);
        Assert.Equal(1f, ball.Position.Y, 2);
        // From x = -1 the ball's centre travels about 3.65 units to touch the wall's face at 2.75,
        // roughly 37 steps at 6 units/s, so 60 steps leave time for the bounce.
        host.Step(60);
        Assert.True(ball.Velocity.X < 0f, "bounced off the wall after coming back");
    }

    /// <summary>Each change made while off is seen when the object comes back: the shapes are rebuilt or moved.</summary>
    [Theory]
    [InlineData("radius")]
    [InlineData("scale")]
    [InlineData("offset")]
    [InlineData("none")]
    public void AChangeWhileOffIsSeenOnReturn(string change)
    {
        var host = NewWorld();
        var ball = Ball(new Vector2(0, 0), Vector2.Zero, radius: 0.5f);
        var circle = ball.GetComponent<CircleCollider2D>()!;
        host.Step(1);
        ball.GameObject.SetActive(false);
        // "none" matches no case and serves as the control: the circle must come back as it was.
        switch (change)
        {
            case "radius": circle.Radius = 1f; break;
            case "scale": ball.Transform.LocalScale = new Vector3(2, 2, 1); break;
            case "offset": circle.Offset = new Vector2(0.6f, 0); break;
        }
        ball.GameObject.SetActive(true);
        host.Step(1);

        bool grown = change is "radius" or "scale";
        // The original radius of 0.5 does not reach 0.8, but a radius of 1 does, whether set
        // directly or through a scale of 2.
        Assert.Equal(grown, circle.OverlapPoint(new Vector2(0, 0.8f)));
        // Offset by 0.6, the circle reaches x = 1.1 and covers 1.08; a grown circle at the origin
        // ends at 1, so this point tells the two kinds of change apart.
        Assert.Equal(change == "offset", circle.OverlapPoint(new Vector2(1.08f, 0)));
        Assert.True(circle.OverlapPoint(new Vector2(change == "offset" ? 0.6f : 0f, 0)));
    }

    [Fact]
    public void AStaticPieceMovedWhileOffIsFoundWhereItIsNow()
    {
        var host = NewWorld();
        var piece = Box("Piece", new Vector2(0, 0), new Vector2(1, 1));
        host.Step(1);
        piece.GameObject.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        piece.Transform.Position = new Vector3(5, 0, 0);
        piece.GameObject.SetActive(true);

        // No step runs after switching on, so the query itself must already see the new position.
        Assert.Equal("Piece", Physics2D.OverlapPoint(new Vector2(5, 0))?.GameObject.Name);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void DestroyingASwitchedOffObjectFreesWhatItKeptAside()
    {
        var host = NewWorld();
        var ball = Ball(new Vector2(0, 0), Vector2.Zero);
        var piece = Box("Piece", new Vector2(3, 0), new Vector2(1, 1));
        host.Step(1);
        int before = AetherBodies;
        ball.GameObject.SetActive(false);
        piece.GameObject.SetActive(false);
        // Switching off removes no body, so the later drop of two, one each for ball and piece,
        // comes from Destroy.
        Assert.Equal(before, AetherBodies);

        SceneObject.Destroy(ball.GameObject);
        SceneObject.Destroy(piece.GameObject);
        host.Step(2);

        Assert.Equal(before - 2, AetherBodies);
    }

    [Fact]
    public void ABodySwitchedOffAloneLeavesItsColliderStanding()
    {
        var host = NewWorld();
        var ball = Ball(new Vector2(0, 0), Vector2.Zero);
        var circle = ball.GetComponent<CircleCollider2D>()!;
        host.Step(1);

        ball.Enabled = false;
        // With just the rigidbody off, the collider loses its attachment but still answers
        // queries, and it rejoins the same rigidbody afterwards.
        Assert.Null(circle.AttachedRigidbody);
        Assert.True(circle.OverlapPoint(Vector2.Zero));
        ball.Enabled = true;
        Assert.Same(ball, circle.AttachedRigidbody);
        Assert.True(circle.OverlapPoint(Vector2.Zero));

        // The reverse case: the rigidbody stays on while its collider goes, so queries find
        // nothing until the collider returns.
        circle.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        circle.Enabled = true;
        Assert.Same(ball, circle.AttachedRigidbody);
        Assert.True(circle.OverlapPoint(Vector2.Zero));
    }
}
