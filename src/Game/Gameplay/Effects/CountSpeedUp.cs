using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// The speed-up badge: when shown it pulses twice (1 to 1.15 and back, 0.5 s each); the end of each pulse
/// counts, and the second hides the badge.
/// </summary>
public class CountSpeedUp : Component
{
    public const float PulseTime = 0.5f, PulseScale = 1.15f;

    public int count;
    private float pulseTime;

    protected override void OnEnable()
    {
        count = 0;
        pulseTime = 0f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        pulseTime += Time.DeltaTime;
        if (pulseTime >= PulseTime)
        {
            pulseTime -= PulseTime;
            Transform.LocalScale = Vector3.One;
            CountValue();
            return;
        }
        float s = 1f + (PulseScale - 1f) * MathF.Sin(MathF.PI * pulseTime / PulseTime);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>The end of a pulse: the first counts, the second hides the badge.</summary>
    public void CountValue()
    {
        if (count == 0)
        {
            count = 1;
            return;
        }
        count = 0;
        GameObject.SetActive(false);
    }
}
