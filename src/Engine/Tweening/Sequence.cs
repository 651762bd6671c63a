namespace Glowbounce.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one time line: <see cref="Append"/> puts a tween after the
/// end, <see cref="Join"/> beside the last appended one, <see cref="Insert"/> at a given time.
/// Tweens placed in a sequence are driven by it (their own delay counts as part of their place).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(Tween? Tween, float At)> _items = new(); // null: a child killed on its own left
    private readonly List<(Action Callback, float At)> _callbacks = new();
    private float _end;
    private float _lastAppendAt;
    private float _lastLocal = -1f;
    private int _lastLoop = -1;
    private readonly List<bool> _fired = new();

    public int Count => _items.Count;

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        _lastAppendAt = _end;
        return Place(tween, _end);
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the last appended tween.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastAppendAt);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(tween, MathF.Max(0f, atTime));

    public Sequence AppendInterval(float seconds)
    {
        _lastAppendAt = _end;
        _end += MathF.Max(0f, seconds);
        DurationTime = _end;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add((callback, MathF.Max(0f, atTime)));
        _fired.Add(false);
        if (atTime > _end) { _end = atTime; DurationTime = _end; }
        return this;
    }

    private Sequence Place(Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (Started) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (tween == this || tween.Parent != null || tween.Killed)
            throw new InvalidOperationException("The tween is already placed, killed or is this sequence.");
        tween.Manager?.Adopt(tween);
        tween.Parent = this;
        if (tween is Tweener { SpeedBasedDuration: true })
            Log.Warning("A speed-based tween inside a sequence takes its length from its speed only when it starts; its place in the sequence uses the speed as seconds.");
        _items.Add((tween, at));
        float end = at + (tween.LoopCount < 0 ? tween.DelayTime + tween.DurationTime : tween.FullDuration);
        if (end > _end) _end = end;
        DurationTime = _end;
        return this;
    }

    internal override void Prepare() { }

    internal override void Render(int loop, float frac)
    {
        float local = (LoopKind == LoopType.Yoyo && (loop & 1) == 1 ? 1f - frac : frac) * _end;
        bool newLoop = loop != _lastLoop;
        float from = newLoop ? (LoopKind == LoopType.Yoyo && (loop & 1) == 1 ? _end : -1f) : _lastLocal;
        bool forward = local >= from;
        if (newLoop && LoopKind != LoopType.Yoyo)
        {
            // A restarted loop begins from scratch.
            foreach (var (t, _) in _items) if (t is { Started: true }) t.Goto(0f);
            from = -1f;
            forward = true;
        }
        if (newLoop) for (int i = 0; i < _fired.Count; i++) _fired[i] = false;
        _lastLoop = loop;
        _lastLocal = local;
        for (int i = 0; i < _items.Count; i++)
        {
            var (t, at) = _items[i];
            if (t == null || t.Killed) continue;
            // Only top-level tweens are watched by the manager; a child's target is checked here, at any depth.
            if (t.TargetGone)
            {
                t.Kill();
                if (Killed) return;
                continue;
            }
            float childEnd = t.LoopCount < 0 ? float.PositiveInfinity : t.FullDuration;
            float pos = MathF.Min(local - at, childEnd);
            if (pos < 0f)
            {
                if (t.Started) t.Goto(-1e-6f);
                continue;
            }
            t.Goto(pos);
            if (Killed) return;
        }
        if (!forward) return;
        for (int i = 0; i < _callbacks.Count; i++)
        {
            var (cb, at) = _callbacks[i];
            if (!_fired[i] && at > from - BoundaryEpsilon && at <= local + BoundaryEpsilon)
            {
                _fired[i] = true;
                Invoke(cb, "sequence");
                if (Killed) return;
            }
        }
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t == null) continue;
            t.Parent = null;
            if (!t.Killed) t.Kill();
        }
    }

    /// <summary>A child killed on its own goes back to the pool, so the sequence lets go of it (its place in time stays).</summary>
    internal void Release(Tween child)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Tween != child) continue;
            _items[i] = (null, _items[i].At);
            return;
        }
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _items.Clear();
        _callbacks.Clear();
        _end = _lastAppendAt = 0f;
        _lastLocal = -1f;
        _lastLoop = -1;
        _fired.Clear();
        EaseKind = Ease.Linear; // a sequence's own time runs straight by default
    }

    internal bool Contains(object target)
    {
        foreach (var (t, _) in _items)
            if (t != null && Tweens.Matches(t, target)) return true;
        return false;
    }
}
