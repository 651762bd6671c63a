using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// The idle pulse of a video offer: a gentle looping squash while a video is ready. The ads poll switches it on
/// and off with the button; switched off it rests at its own size.
/// </summary>
public sealed class AdsIdleAnimation : Component
{
    public float period = 1.2f;
    public float amount = 0.05f;
    private float phase;

    protected override void Update()
    {
        phase = (phase + Time.UnscaledDeltaTime / MathF.Max(0.01f, period)) % 1f;
        float s = 1f + amount * MathF.Sin(phase * MathF.Tau);
        Transform.LocalScale = new Vector3(s, 2f - s, 1f);
    }

    protected override void OnDisable()
    {
        phase = 0f;
        Transform.LocalScale = Vector3.One;
    }
}
