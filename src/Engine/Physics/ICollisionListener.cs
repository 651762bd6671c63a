namespace Glowbounce.Engine.Physics;

/// <summary>
/// Contact callbacks. A component that implements this interface hears about the contacts of every
/// collider on its own object (and, for a rigid body's object, of the colliders attached to that
/// body). The physics system calls the hooks after each physics step, on the main thread, and only
/// on enabled components of active objects. Implement just the hooks you need.
/// </summary>
public interface ICollisionListener
{
    /// <summary>Two solid colliders started touching (once per pair, however many shapes touch).</summary>
    void OnCollisionEnter(Collision2D collision) { }

    /// <summary>Two solid colliders stopped touching, or one of them was disabled or destroyed.</summary>
    void OnCollisionExit(Collision2D collision) { }

    /// <summary>A collider started to overlap a trigger (or this trigger started to overlap it).</summary>
    void OnTriggerEnter(Collider2D other) { }

    /// <summary>Every physics step while a trigger overlap lasts, after the enter.</summary>
    void OnTriggerStay(Collider2D other) { }

    /// <summary>A trigger overlap ended, or one of the two was disabled or destroyed.</summary>
    void OnTriggerExit(Collider2D other) { }
}
