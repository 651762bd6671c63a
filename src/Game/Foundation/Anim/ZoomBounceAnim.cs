using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Microsoft.Xna.Framework;

/// <summary>End of a reward flight: the counter pulses up by <see cref="scaleFactor"/> <see cref="bounceCount"/> times.</summary>
public class ZoomBounceAnim : IAnimEndMovingTween
{
    public int bounceCount;
    public Vector3 initScale;
    public float scaleFactor;

    public ZoomBounceAnim() : this(Vector3.One, 1, 0.2f) { }

    public ZoomBounceAnim(Vector3 initScale, int bounceCount, float scaleFactor)
    {
        this.initScale = initScale;
        this.bounceCount = bounceCount;
        this.scaleFactor = scaleFactor;
    }

    public ZoomBounceAnim(Transform target, int bounceCount, float scaleFactor) : this(target.LocalScale, bounceCount, scaleFactor) { }

    /// <summary>
    /// Pulses the target; the pulses end <paramref name="time"/> seconds after the start, and then the
    /// callback runs (at once instead, with <paramref name="isDoEndCallBackInstantly"/>) and the scale
    /// is set back to <see cref="initScale"/>.
    /// </summary>
    public void DoAnim(Transform targetObject, float time, bool isDoEndCallBackInstantly = false, Action? callBack = null)
    {
        int count = Math.Max(1, bounceCount);
        float half = time / count;
        var up = Tweens.To(() => targetObject.LocalScale, v => targetObject.LocalScale = v, initScale + new Vector3(scaleFactor), half, targetObject)
            .SetEase(Ease.InBounce)
            .SetLoops(count)
            .OnComplete(() =>
            {
                if (!isDoEndCallBackInstantly) callBack?.Invoke();
                targetObject.LocalScale = initScale;
            });
        var down = Tweens.To(() => targetObject.LocalScale, v => targetObject.LocalScale = v, initScale, half, targetObject)
            .SetEase(Ease.InBounce);
        Tweens.Sequence(targetObject).Append(up).Append(down);
        if (isDoEndCallBackInstantly) callBack?.Invoke();
    }
}
