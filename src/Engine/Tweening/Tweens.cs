using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Tweening;

/// <summary>
/// The tweening library's entry point: value tweens, delayed calls, sequences and kill rules.
/// Shortcuts for transforms, renderers and UI parts are in <see cref="TweenShortcuts"/>.
/// Everything runs on the main thread in the engine's frame; callbacks run during the tween update.
/// </summary>
public static class Tweens
{
    public const int DefaultCapacity = 500;

    /// <summary>The easing of new tweens unless set otherwise.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Sizes the tween pool (the game uses 500); more tweens than this still run, with a warning.</summary>
    public static void SetCapacity(int capacity) => TweenManager.SetCapacity(capacity);

    public static int Capacity => TweenManager.Instance.Capacity;

    /// <summary>Tweens and sequences currently running at the top level.</summary>
    public static int ActiveCount => TweenManager.Current?.ActiveCount ?? 0;

    // ---- value tweens ----

    public static Tweener To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Make(Tweener.ValueKind.Float, () => new Vector4(getter(), 0, 0, 0), v => setter(v.X), new Vector4(end, 0, 0, 0), duration, target);

    public static Tweener To(Func<int> getter, Action<int> setter, int end, float duration, object? target = null) =>
        Make(Tweener.ValueKind.Int, () => new Vector4(getter(), 0, 0, 0), v => setter((int)v.X), new Vector4(end, 0, 0, 0), duration, target);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Make(Tweener.ValueKind.Vector2, () => new Vector4(getter(), 0, 0), v => setter(new Vector2(v.X, v.Y)), new Vector4(end, 0, 0), duration, target);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Make(Tweener.ValueKind.Vector3, () => new Vector4(getter(), 0), v => setter(new Vector3(v.X, v.Y, v.Z)), new Vector4(end, 0), duration, target);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Make(Tweener.ValueKind.Color, () => getter().ToVector4(), v => setter(new Color(v)), end.ToVector4(), duration, target);

    /// <summary>Runs <paramref name="onUpdate"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> onUpdate, object? target = null)
    {
        var t = Make(Tweener.ValueKind.Float, null, v => onUpdate(v.X), new Vector4(to, 0, 0, 0), duration, target);
        t.StartValue = new Vector4(from, 0, 0, 0);
        t.HasStart = true;
        return t;
    }

    public static Tweener Value(int from, int to, float duration, Action<int> onUpdate, object? target = null)
    {
        var t = Make(Tweener.ValueKind.Int, null, v => onUpdate((int)v.X), new Vector4(to, 0, 0, 0), duration, target);
        t.StartValue = new Vector4(from, 0, 0, 0);
        t.HasStart = true;
        return t;
    }

    public static Tweener Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate, object? target = null)
    {
        var t = Make(Tweener.ValueKind.Vector2, null, v => onUpdate(new Vector2(v.X, v.Y)), new Vector4(to, 0, 0), duration, target);
        t.StartValue = new Vector4(from, 0, 0);
        t.HasStart = true;
        return t;
    }

    public static Tweener Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate, object? target = null)
    {
        var t = Make(Tweener.ValueKind.Vector3, null, v => onUpdate(new Vector3(v.X, v.Y, v.Z)), new Vector4(to, 0), duration, target);
        t.StartValue = new Vector4(from, 0);
        t.HasStart = true;
        return t;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (game time unless <paramref name="realTime"/>).</summary>
    public static Tweener DelayedCall(float delay, Action callback, bool realTime = false, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = TweenManager.Instance.NewTweener();
        t.Kind = Tweener.ValueKind.Delay;
        t.DurationTime = MathF.Max(0f, delay);
        t.EaseKind = Ease.Linear;
        t.RealTime = realTime;
        t.Target = target;
        t.CompleteCallback = callback;
        return t;
    }

    /// <summary>Moves a position along a path through <paramref name="points"/>, starting from where it is.</summary>
    public static Tweener Path(Func<Vector3> getter, Action<Vector3> setter, Vector3[] points, float duration,
        PathType type = PathType.Linear, int resolution = 10, object? target = null)
    {
        if (points == null || points.Length == 0) throw new ArgumentException("A path needs points.", nameof(points));
        var t = Make(Tweener.ValueKind.Path, () => new Vector4(getter(), 0), v => setter(new Vector3(v.X, v.Y, v.Z)), Vector4.Zero, duration, target);
        t.PathPoints = (Vector3[])points.Clone();
        t.PathKind = type;
        t.PathResolution = resolution;
        t.PrependCurrent = true;
        return t;
    }

    /// <summary>
    /// Moves a position along a smooth spline whose first and last points are end controls: it runs
    /// from the second point through the inner points to the second-to-last one.
    /// </summary>
    public static Tweener Spline(Action<Vector3> setter, Vector3[] pointsWithControls, float duration, int resolution = 10, object? target = null)
    {
        if (pointsWithControls == null || pointsWithControls.Length < 4)
            throw new ArgumentException("A spline needs two end controls and at least two points.", nameof(pointsWithControls));
        var t = Make(Tweener.ValueKind.Path, null, v => setter(new Vector3(v.X, v.Y, v.Z)), Vector4.Zero, duration, target);
        t.PathPoints = pointsWithControls[1..^1];
        t.ControlStart = pointsWithControls[0];
        t.ControlEnd = pointsWithControls[^1];
        t.PathKind = PathType.CatmullRom;
        t.PathResolution = resolution;
        t.StartValue = new Vector4(pointsWithControls[1], 0);
        t.HasStart = true;
        return t;
    }

    public static Sequence Sequence(object? target = null)
    {
        var s = TweenManager.Instance.NewSequence();
        s.Target = target;
        return s;
    }

    private static Tweener Make(Tweener.ValueKind kind, Func<Vector4>? getter, Action<Vector4> setter, Vector4 end, float duration, object? target)
    {
        var t = TweenManager.Instance.NewTweener();
        t.Kind = kind;
        t.Getter = getter;
        t.Setter = setter;
        t.EndValue = end;
        t.DurationTime = MathF.Max(0f, duration);
        t.Target = target;
        return t;
    }

    // ---- kill rules ----

    /// <summary>Kills every tween of <paramref name="target"/> (and sequences holding one); with <paramref name="complete"/> they end first.</summary>
    public static int Kill(object target, bool complete = false) =>
        TweenManager.Current?.KillWhere(t => Matches(t, target), complete) ?? 0;

    /// <summary>Kills every tween carrying <paramref name="id"/>.</summary>
    public static int KillById(object id, bool complete = false) =>
        TweenManager.Current?.KillWhere(t => Equals(t.Id, id), complete) ?? 0;

    public static int KillAll(bool complete = false) => TweenManager.Current?.KillWhere(static _ => true, complete) ?? 0;

    /// <summary>Completes (and so kills) every tween of <paramref name="target"/>.</summary>
    public static int Complete(object target) => Kill(target, complete: true);

    public static bool IsTweening(object target) =>
        TweenManager.Current?.Any(t => t.IsPlaying && Matches(t, target)) ?? false;

    /// <summary>A tween belongs to a target when it animates it, or its transform or component when the target is a scene object.</summary>
    internal static bool Matches(Tween t, object target) =>
        SameTarget(t.Target, target) || t is Sequence s && s.Contains(target);

    internal static bool SameTarget(object? tweenTarget, object target)
    {
        if (tweenTarget == null) return false;
        if (ReferenceEquals(tweenTarget, target)) return true;
        if (target is SceneObject o)
            return tweenTarget is Transform tr && tr.GameObject == o || tweenTarget is Component c && c.GameObject == o;
        return false;
    }
}
