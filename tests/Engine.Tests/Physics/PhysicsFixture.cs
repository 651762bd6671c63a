/*
 * Sets up worlds for the physics tests. NewWorld makes a headless host and puts the static
 * Physics2D settings back to known values; Box, Ball and Arena then add objects, and the angle
 * helpers turn degrees into directions and measure deviations. Call NewWorld first, because
 * gravity, the trigger query flag and the layer matrix are static and keep what an earlier test
 * left in them. A ContactCounter added to an object records its callbacks, to be read after the
 * host has stepped.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

/// <summary>Builds small worlds: walls, balls and pieces with an elastic, frictionless material.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// One instance is shared by the shapes built here, so give a collider another material instead
    /// of altering this one.
    /// </summary>
    public static readonly PhysicsMaterial2D Elastic = new("Elastic", bounciness: 1f, friction: 0f);

    public static HeadlessHost NewWorld()
    {
        var host = HeadlessHost.Create();
        Physics2D.ResetCollisionMatrix();
        Physics2D.Gravity = new Vector2(0f, -9.81f);
        Physics2D.QueriesHitTriggers = true;
        return host;
    }

    public static BoxCollider2D Box(string name, Vector2 center, Vector2 size, float rotation = 0f, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(center, 0f);
        o.Transform.Rotation = rotation;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.SharedMaterial = Elastic;
        return box;
    }

    public static Rigidbody2D Ball(Vector2 position, Vector2 velocity, float radius = 0.1f, int layer = 0)
    {
        var o = new SceneObject("Ball") { Tag = "Ball", Layer = layer };
        o.Transform.Position = new Vector3(position, 0f);
        var rb = o.AddComponent<Rigidbody2D>();
        // The world has gravity, which would bend a ball's path; tests that need a fall set the
        // scale to 1 afterwards.
        rb.GravityScale = 0f;
        rb.FixedRotation = true;
        rb.SharedMaterial = Elastic;
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        rb.Velocity = velocity;
        return rb;
    }

    /// <summary>A closed box of four walls, inner half-size <paramref name="half"/>.</summary>
    public static void Arena(Vector2 half, float thickness = 0.5f)
    {
        // Each wall's centre lies half a thickness outside, so its inner face is exactly at half,
        // and its extra length closes the corners. With half.X 3.75 and thickness 0.5 this centre
        // is at x = -4.
        Box("LeftBound", new Vector2(-half.X - thickness / 2, 0), new Vector2(thickness, half.Y * 2 + thickness * 2));
        Box("RightBound", new Vector2(half.X + thickness / 2, 0), new Vector2(thickness, half.Y * 2 + thickness * 2));
        Box("TopBound", new Vector2(0, half.Y + thickness / 2), new Vector2(half.X * 2 + thickness * 2, thickness));
        Box("BottomBound", new Vector2(0, -half.Y - thickness / 2), new Vector2(half.X * 2 + thickness * 2, thickness));
    }

    public static Vector2 FromAngle(float degrees)
    {
        float r = MathHelper.ToRadians(degrees);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    public static float AngleBetween(Vector2 a, Vector2 b)
    {
        a.Normalize();
        b.Normalize();
        // Rounding can push the dot product just past 1, where Acos gives NaN. The result is
        // unsigned, from 0 to 180.
        return MathHelper.ToDegrees(MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)));
    }
}

/// <summary>Counts the callbacks its object receives.</summary>
internal sealed class ContactCounter : Component, ICollisionListener
{
    public int Enters, Exits, TriggerEnters, TriggerExits, TriggerStays;
    public readonly List<string> Log = new();
    public Vector2 LastNormal;
    public Vector2 LastRelativeVelocity;
    public string? LastOtherName;

    public void OnCollisionEnter(Collision2D c)
    {
        Enters++;
        LastNormal = c.Normal;
        LastRelativeVelocity = c.RelativeVelocity;
        LastOtherName = c.GameObject.Name;
        Log.Add("enter " + c.GameObject.Name);
    }

    public void OnCollisionExit(Collision2D c) { Exits++; Log.Add("exit " + c.GameObject.Name); }
    public void OnTriggerEnter(Collider2D other) { TriggerEnters++; Log.Add("tenter " + other.Name); }
    /// <summary>
    /// Stays are counted but not logged, so Log keeps just the order of enters and exits.
    /// </summary>
    public void OnTriggerStay(Collider2D other) => TriggerStays++;
    public void OnTriggerExit(Collider2D other) { TriggerExits++; Log.Add("texit " + other.Name); }
}
