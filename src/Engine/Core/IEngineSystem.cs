namespace Glowbounce.Engine;

/// <summary>
/// A world-wide service that the engine loop drives each frame (physics, tweens, the UI event
/// system). Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;

    /// <summary>After input is read, before any component updates (UI events).</summary>
    void EarlyUpdate() { }

    /// <summary>Once per physics step, after the components' FixedUpdate.</summary>
    void FixedStep(float dt) { }

    /// <summary>After the components' Update and the routines (tweens).</summary>
    void Update() { }

    /// <summary>After the components' LateUpdate.</summary>
    void LateUpdate() { }

    /// <summary>The world is being reset (tests) or the engine shuts down.</summary>
    void Shutdown() { }
}
