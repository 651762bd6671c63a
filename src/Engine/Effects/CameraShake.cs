using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Effects;

/// <summary>
/// A trauma-driven shake for the camera on the same object: <see cref="Shake"/> adds trauma (0 to 1),
/// which decays at <see cref="RecoverySpeed"/> per second; the offset is smooth noise scaled by
/// trauma squared, written to <see cref="Camera.ShakeOffset"/> (or to the transform without a camera).
/// </summary>
public sealed class CameraShake : Component
{
    private float _seed;
    private float _time;
    private Vector3 _applied;

    public float Trauma { get; private set; }

    /// <summary>Trauma lost per second (5: a short knock, 1: a one-second quake).</summary>
    public float RecoverySpeed { get; set; } = 1f;

    /// <summary>Largest offset in world units at full trauma.</summary>
    public Vector2 MaxOffset { get; set; } = new(0.3f, 0.3f);

    public float Frequency { get; set; } = 25f;

    public float TraumaExponent { get; set; } = 2f;

    public bool UseRealTime { get; set; }

    public void Shake(float stress) => Trauma = Math.Clamp(Trauma + stress, 0f, 1f);

    // From the run's seeded source: a name's string hash differs from process to process.
    protected override void Awake() => _seed = RandomSource.Shared.Range(0f, 100f);

    protected override void LateUpdate()
    {
        float dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        _time += dt;
        Vector3 offset = Vector3.Zero;
        if (Trauma > 0f)
        {
            float s = MathF.Pow(Trauma, TraumaExponent);
            offset = new Vector3(MaxOffset.X * s * Noise(_seed, _time * Frequency), MaxOffset.Y * s * Noise(_seed + 31.7f, _time * Frequency), 0f);
            Trauma = Math.Clamp(Trauma - RecoverySpeed * dt, 0f, 1f);
        }
        var cam = GameObject.GetComponent<Camera>();
        if (cam != null) cam.ShakeOffset = offset;
        else
        {
            Transform.LocalPosition += offset - _applied;
            _applied = offset;
        }
    }

    protected override void OnDisable()
    {
        var cam = GameObject.GetComponent<Camera>();
        if (cam != null) cam.ShakeOffset = Vector3.Zero;
        else { Transform.LocalPosition -= _applied; _applied = Vector3.Zero; }
        Trauma = 0f;
    }

    /// <summary>Smooth value noise in -1..1.</summary>
    private static float Noise(float seed, float x)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float a = Hash(seed, i), b = Hash(seed, i + 1);
        float u = f * f * (3f - 2f * f);
        return MathHelper.Lerp(a, b, u);
    }

    private static float Hash(float seed, int i)
    {
        float v = MathF.Sin(i * 12.9898f + seed * 78.233f) * 43758.5453f;
        return (v - MathF.Floor(v)) * 2f - 1f;
    }
}
