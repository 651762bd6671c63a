using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>Turns its object at a constant speed in degrees per second of game time.</summary>
public class Spinner : Component
{
    /// <summary>Degrees per second about the object's own axes. The board is flat, so only z turns it.</summary>
    public Vector3 EulersPerSecond;

    protected override void Update()
    {
        Transform.LocalRotation += EulersPerSecond.Z * Time.DeltaTime;
    }
}
