/*
 * Checks that a kinematic body sent to a target by one MovePosition call arrives there and stays,
 * with no velocity left over.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

public class MovePositionTests
{
    private sealed class MoveOnce : Component
    {
        public Rigidbody2D? Body;
        public Vector2 Target;
        public bool Done;

        /// <summary>
        /// The move is issued from inside the fixed update, and Done keeps later updates from
        /// repeating it.
        /// </summary>
        protected override void FixedUpdate()
        {
            if (Done || Body == null) return;
            Body.MovePosition(Target);
            Done = true;
        }
    }

    [Fact]
    public void A_kinematic_body_moved_once_stops_at_its_target()
    {
        var host = PhysicsFixture.NewWorld();
        var o = new SceneObject("Paddle");
        var rb = o.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        o.AddComponent<BoxCollider2D>();
        var mover = o.AddComponent<MoveOnce>();
        mover.Body = rb;
        mover.Target = new Vector2(1f, 0.5f);
        host.Step(1);
        // These extra steps would carry the body past its target if the move's velocity outlived
        // its step.
        host.Step(10);
        Assert.True(mover.Done);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(1f, rb.Position.X, 4);
        Assert.Equal(0.5f, rb.Position.Y, 4);
    }
}
