using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// A shine that sweeps across its element from just outside the left edge to just outside the right one in
/// 0.5 s, every <see cref="frequency"/> seconds (real time). While the component is disabled the shine waits
/// at the left start; the cycle runs for the lifetime of the object.
/// </summary>
public class GlimmerUI : Component
{
    public const float SweepDuration = 0.5f;

    public RectTransform? background;
    public RectTransform? glimmer;
    public float frequency = 1.5f;

    protected override void Awake() => background = GetComponent<RectTransform>();

    protected override void Start()
    {
        if (glimmer != null) glimmer.AnchoredPosition = StartPosition;
        SetupGlimmer();
    }

    private float BackgroundWidth => background?.Width ?? 0;

    public Vector2 StartPosition => new(-(BackgroundWidth + (glimmer?.Width ?? 0)) / 2, 0);

    public Vector2 EndPosition => new(((glimmer?.Width ?? 0) + BackgroundWidth) / 2, 0);

    public void SetupGlimmer()
    {
        if (glimmer == null || !IsAlive) return;
        Tweens.DelayedCall(frequency, () =>
        {
            var shine = glimmer;
            if (shine == null || !shine.IsAlive) return;
            shine.AnchoredPosition = StartPosition;
            if (Enabled)
            {
                Tweens.To(() => shine.AnchoredPosition, p => shine.AnchoredPosition = p, EndPosition, SweepDuration, shine)
                    .SetEase(Ease.Linear).SetRealTime()
                    .OnComplete(SetupGlimmer);
            }
            else
            {
                SetupGlimmer();
            }
        }, realTime: true, target: this);
    }
}
