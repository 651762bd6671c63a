namespace Glowbounce.Engine.Tweening;

/// <summary>
/// A running animation: a value tween (<see cref="Tweener"/>) or a <see cref="Sequence"/>. Tweens
/// come from a pool: once a tween has completed or been killed (after its kill callback) the pool
/// may hand the same object out again, so drop references to it in <c>OnComplete</c>/<c>OnKill</c>,
/// or keep its <see cref="Handle"/> instead, which stops working when the tween ends.
/// Settings are made with the fluent extension methods of <see cref="TweenSettings"/> right after
/// creation; the tween starts on the next tween update.
/// </summary>
public abstract class Tween
{
    internal TweenManager? Manager;
    internal Sequence? Parent;
    internal bool Killed = true;
    internal bool Paused;
    internal bool Started;
    internal bool Completed;
    internal int CompletedLoops;
    internal float Position;
    internal float DelayTime;
    internal float DurationTime;
    internal int LoopCount = 1;
    internal LoopType LoopKind;
    internal Ease EaseKind;
    internal bool RealTime;
    internal bool Relative;
    internal bool SpeedBasedDuration;
    internal bool Snap;
    internal float Speed = 1f;
    internal const float BoundaryEpsilon = 1e-5f;
    internal Action? StartCallback, UpdateCallback, StepCallback, CompleteCallback, KillCallback;

    /// <summary>Which life of this pooled object is running; a <see cref="TweenHandle"/> of an earlier life touches nothing.</summary>
    internal int Generation;

    /// <summary>A handle to this life of the tween, safe to keep after the tween ended.</summary>
    public TweenHandle Handle => new(this, Generation);

    /// <summary>The object the tween animates; when it is destroyed the tween is killed.</summary>
    public object? Target { get; internal set; }

    /// <summary>A free label for finding or killing tweens.</summary>
    public object? Id { get; set; }

    /// <summary>False once the tween was killed or completed.</summary>
    public bool IsActive => !Killed;

    public bool IsPlaying => !Killed && !Paused && !Completed;

    public bool IsComplete => Completed;

    /// <summary>Seconds since creation, delay included (at the tween's own speed).</summary>
    public float Elapsed => Position;

    /// <summary>Seconds of one loop (for a speed-based tween: known once it started).</summary>
    public float Duration => DurationTime;

    public float Delay => DelayTime;

    /// <summary>Loops: 1 plays once, -1 forever.</summary>
    public int Loops => LoopCount;

    public int CompletedLoopCount => CompletedLoops;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float FullDuration => LoopCount < 0 ? float.PositiveInfinity : DelayTime + DurationTime * LoopCount;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its
    /// complete callback (a tween that already completed is not completed twice). The kill callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (complete && !Completed)
        {
            GotoEnd();
            if (Killed) return;
        }
        Killed = true;
        if (Parent != null)
        {
            Parent.Release(this);
            Parent = null;
        }
        Invoke(KillCallback, "OnKill");
        OnKilled();
        Manager?.Retire(this);
    }

    /// <summary>Jumps to the end, runs the complete callback, then kills the tween.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause() => Paused = true;

    public void Play() => Paused = false;

    public void TogglePause() => Paused = !Paused;

    /// <summary>Advances by <paramref name="dt"/> seconds of the tween's clock.</summary>
    internal void Advance(float dt)
    {
        if (Killed || Paused) return;
        if (dt <= 0f && Started) return;
        Goto(Position + dt * Speed);
    }

    internal void GotoEnd()
    {
        if (LoopCount < 0)
        {
            // An endless tween completes at the end of its current loop.
            LoopCount = CompletedLoops + 1;
        }
        Goto(FullDuration);
    }

    /// <summary>Puts the tween at <paramref name="position"/> seconds, applying its value and raising callbacks.</summary>
    internal void Goto(float position)
    {
        if (Killed) return;
        bool backwards = position < Position;
        Position = position;
        if (position < DelayTime || (position <= DelayTime && DurationTime > 0f && !Started && backwards))
        {
            if (Started && backwards) { Completed = false; CompletedLoops = 0; Render(0, 0f); }
            return;
        }
        if (!Started)
        {
            Started = true;
            Prepare();
            Invoke(StartCallback, "OnStart");
            if (Killed) return;
        }
        float t = position - DelayTime;
        float d = DurationTime;
        int loop;
        float frac;
        bool done = false;
        if (d <= 0f)
        {
            loop = LoopCount < 0 ? 0 : Math.Max(0, LoopCount - 1);
            frac = 1f;
            done = LoopCount >= 0;
        }
        else
        {
            // Frame times add up in floats: a hair short of a loop's end counts as its end.
            loop = (int)((t + BoundaryEpsilon) / d);
            frac = Math.Clamp((t - loop * d) / d, 0f, 1f);
            if (LoopCount >= 0 && loop >= LoopCount)
            {
                loop = LoopCount - 1;
                frac = 1f;
                done = true;
            }
            else if (frac <= 0f && loop > 0 && !backwards)
            {
                // Exactly at a loop boundary: show the end of the loop that just finished.
                loop--;
                frac = 1f;
            }
        }
        if (backwards)
        {
            Completed = false;
            CompletedLoops = Math.Min(CompletedLoops, loop);
        }
        int finished = done ? LoopCount : (frac >= 1f ? loop + 1 : loop);
        while (CompletedLoops < finished && !Killed)
        {
            CompletedLoops++;
            if (CompletedLoops < finished || !done)
            {
                Render(CompletedLoops - 1, 1f);
                Invoke(StepCallback, "OnStepComplete");
            }
        }
        if (Killed) return;
        Render(loop, frac);
        Invoke(UpdateCallback, "OnUpdate");
        if (done && !Completed && !Killed)
        {
            Invoke(StepCallback, "OnStepComplete");
            Completed = true;
            Invoke(CompleteCallback, "OnComplete");
            if (Parent == null) Kill();
        }
    }

    /// <summary>Progress within a loop after loop type and easing.</summary>
    internal float Shape(int loop, float frac)
    {
        if (LoopKind == LoopType.Yoyo && (loop & 1) == 1) frac = 1f - frac;
        return Easing.Evaluate(EaseKind, frac);
    }

    /// <summary>Takes start values as the tween starts (after its delay).</summary>
    internal abstract void Prepare();

    /// <summary>Applies the value of loop <paramref name="loop"/> at raw progress <paramref name="frac"/>.</summary>
    internal abstract void Render(int loop, float frac);

    internal virtual void OnKilled() { }

    internal virtual void ResetForPool()
    {
        Generation++;
        Manager = null;
        Parent = null;
        Paused = Started = Completed = false;
        CompletedLoops = 0;
        Position = DelayTime = DurationTime = 0f;
        LoopCount = 1;
        LoopKind = LoopType.Restart;
        EaseKind = Tweens.DefaultEase;
        RealTime = Relative = SpeedBasedDuration = Snap = false;
        Speed = 1f;
        StartCallback = UpdateCallback = StepCallback = CompleteCallback = KillCallback = null;
        Target = null;
        Id = null;
    }

    internal bool TargetGone => Target switch
    {
        Component c => !c.IsAlive,
        SceneObject o => !o.IsAlive,
        Transform t => !t.GameObject.IsAlive,
        _ => false,
    };

    protected void Invoke(Action? callback, string name)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"Tween {name} callback"); }
    }
}
