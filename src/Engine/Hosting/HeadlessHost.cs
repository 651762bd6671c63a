namespace Glowbounce.Engine;

/// <summary>
/// Runs the engine without a window or graphics device: frames step with a fixed delta, or with
/// any real delta a test wants. Creating one resets the world.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultDelta = 1f / 60f;

    private HeadlessHost() { }

    /// <summary>A fresh world: nothing in the scene, clock at zero, in-memory settings, silent audio.</summary>
    public static HeadlessHost Create()
    {
        EngineLoop.Reset();
        Assets.Device = null;
        Assets.AudioAvailable = false;
        Assets.ResetAll();
        Audio.Reset();
        AppQuit.Reset();
        return new HeadlessHost();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="realDelta"/> real seconds each.</summary>
    public void Step(int frames = 1, float realDelta = DefaultDelta)
    {
        for (int i = 0; i < frames; i++)
        {
            EngineLoop.RunFrameLogic(realDelta);
            EngineLoop.EndFrame();
        }
    }

    /// <summary>Runs frames of the default delta until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / DefaultDelta - 1e-4f);
        Step(Math.Max(0, frames));
    }
}
