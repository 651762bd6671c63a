namespace Glowbounce.Engine.Tweening;

/// <summary>Fluent settings for tweens and sequences; call them right after creating the tween.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.EaseKind = ease; return t; }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (t.Parent != null) throw new InvalidOperationException("Set the delay before placing the tween in a sequence.");
        t.DelayTime = MathF.Max(0f, seconds);
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endlessly).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        t.LoopKind = type;
        return t;
    }

    /// <summary>Runs on real time, unaffected by the time scale (UI, pauses).</summary>
    public static T SetRealTime<T>(this T t, bool realTime = true) where T : Tween { t.RealTime = realTime; return t; }

    /// <summary>The end value is added to the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween { t.Relative = relative; return t; }

    /// <summary>Values are rounded to whole numbers (pixel-snapped UI moves).</summary>
    public static T SetSnapping<T>(this T t, bool snap = true) where T : Tween { t.Snap = snap; return t; }

    /// <summary>The tween's own speed multiplier.</summary>
    public static T SetSpeed<T>(this T t, float timeScale) where T : Tween { t.Speed = MathF.Max(0f, timeScale); return t; }

    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.Target = target; return t; }

    public static T SetId<T>(this T t, object? id) where T : Tween { t.Id = id; return t; }

    /// <summary>The duration given at creation is a speed in units per second; the length follows from the distance.</summary>
    public static Tweener SetSpeedBased(this Tweener t)
    {
        t.MakeSpeedBased();
        return t;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value (float tweens).</summary>
    public static Tweener From(this Tweener t, float value)
    {
        t.StartValue = new Microsoft.Xna.Framework.Vector4(value, 0, 0, 0);
        t.HasStart = true;
        return t;
    }

    public static Tweener From(this Tweener t, Microsoft.Xna.Framework.Vector3 value)
    {
        t.StartValue = new Microsoft.Xna.Framework.Vector4(value, 0);
        t.HasStart = true;
        return t;
    }

    public static T OnStart<T>(this T t, Action callback) where T : Tween { t.StartCallback = callback; return t; }

    public static T OnUpdate<T>(this T t, Action callback) where T : Tween { t.UpdateCallback = callback; return t; }

    /// <summary>After each loop.</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : Tween { t.StepCallback = callback; return t; }

    public static T OnComplete<T>(this T t, Action callback) where T : Tween { t.CompleteCallback = callback; return t; }

    /// <summary>When the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T t, Action callback) where T : Tween { t.KillCallback = callback; return t; }
}
