using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// A trauma shake of the object it sits on (the main camera): <see cref="Shake"/> adds trauma, which decays
/// at <see cref="recoverySpeed"/> per second; while it lasts the object is offset from where it was made by
/// smooth noise scaled by trauma ^ <see cref="traumaExponent"/>. With no trauma left it is back exactly there.
/// </summary>
public class ShakeableTransform : Component
{
    /// <summary>Largest offset in world units at full trauma.</summary>
    public Vector3 maximumTranslationShake = Vector3.One;
    /// <summary>Largest turn in degrees at full trauma; only z turns a 2D camera.</summary>
    public Vector3 maximumAngularShake = new(15f, 15f, 15f);
    public float frequency = 25f;
    public float traumaExponent = 1f;
    /// <summary>Trauma lost per second (5: a 0.2 s knock, 1: a one-second rumble).</summary>
    public float recoverySpeed = 1f;
    public float trauma;
    public float seed;
    public Vector3 originPosition;
    public float originRotation;

    /// <summary>The random source of the seed; the game's own unless one is handed in before the component is added.</summary>
    public RandomSource? Random;

    public float RecoverySpeed { set => recoverySpeed = value; }

    protected override void Awake()
    {
        seed = (Random ?? RandomSource.Shared).NextFloat();
        originPosition = Transform.LocalPosition;
        originRotation = Transform.LocalRotation;
    }

    public void Shake(float stress) => trauma = Math.Clamp(trauma + stress, 0f, 1f);

    protected override void LateUpdate()
    {
        if (trauma == 0f) return;
        float s = MathF.Pow(trauma, traumaExponent);
        float time = Time.TimeSinceStart * frequency;
        Transform.LocalPosition = originPosition + s * new Vector3(
            maximumTranslationShake.X * Noise(0, time),
            maximumTranslationShake.Y * Noise(1, time),
            maximumTranslationShake.Z * Noise(2, time));
        Transform.LocalRotation = originRotation + s * maximumAngularShake.Z * Noise(5, time);
        trauma = Math.Clamp(trauma - recoverySpeed * Time.DeltaTime, 0f, 1f);
        if (trauma == 0f)
        {
            Transform.LocalPosition = originPosition;
            Transform.LocalRotation = originRotation;
        }
    }

    private float Noise(int k, float time) => 2f * PerlinNoise.Sample(seed + k, time) - 1f;
}
