namespace Glowbounce.Engine.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by the simulation: velocity, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by code; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves in the simulation.</summary>
    Static,
}
