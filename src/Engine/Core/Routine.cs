using System.Collections;

namespace Glowbounce.Engine;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Resumes the routine after rendering, at the very end of the frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Waits this many seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Waits while the condition holds (checked once per frame).</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>
/// A resumable routine owned by a component. Yield null for the next frame, a wait instruction,
/// another <see cref="Routine"/> to wait for it, or an <see cref="IEnumerator"/> to run it nested.
/// </summary>
public sealed class Routine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    internal enum WaitKind { None, Frame, EndOfFrame, GameTime, RealTime, Until, While, Other }
    internal WaitKind Kind;
    internal double WaitTarget;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal int ResumeFrame; // a routine never resumes twice in the frame it yielded in

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        Condition = null;
        Awaited = null;
        Owner.ForgetRoutine(this);
    }

    /// <summary>True when the current wait is over.</summary>
    internal bool Ready(bool endOfFrame)
    {
        switch (Kind)
        {
            case WaitKind.EndOfFrame: return endOfFrame;
            case WaitKind.None: return !endOfFrame;
            case WaitKind.Frame: return !endOfFrame && Time.FrameCount >= ResumeFrame;
            case WaitKind.GameTime: return !endOfFrame && EngineLoop.GameClock >= WaitTarget;
            case WaitKind.RealTime: return !endOfFrame && EngineLoop.RealClock >= WaitTarget;
            case WaitKind.Until: return !endOfFrame && SafeCondition();
            case WaitKind.While: return !endOfFrame && !SafeCondition();
            case WaitKind.Other: return !endOfFrame && (Awaited == null || !Awaited.IsRunning);
            default: return false;
        }
    }

    private bool SafeCondition()
    {
        try
        {
            return Condition!();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Routine {Name ?? "?"} wait condition on {Owner.GameObject.Path}");
            Finish();
            return false;
        }
    }

    /// <summary>Runs the routine up to its next yield. Returns false when it ended.</summary>
    internal bool Advance()
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine {Name ?? top.GetType().Name} on {Owner.GameObject.Path}");
                Finish();
                return false;
            }
            if (!IsRunning) return false; // stopped itself while running (e.g. deactivated its own object)
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Kind = WaitKind.Frame;
                    ResumeFrame = Time.FrameCount + 1;
                    return true;
                case WaitForEndOfFrame:
                    Kind = WaitKind.EndOfFrame;
                    return true;
                case WaitForSeconds w:
                    Kind = WaitKind.GameTime;
                    WaitTarget = EngineLoop.GameClock + w.Seconds;
                    return true;
                case WaitForSecondsRealtime w:
                    Kind = WaitKind.RealTime;
                    WaitTarget = EngineLoop.RealClock + w.Seconds;
                    return true;
                case WaitUntil w:
                    Kind = WaitKind.Until;
                    Condition = w.Condition;
                    return true;
                case WaitWhile w:
                    Kind = WaitKind.While;
                    Condition = w.Condition;
                    return true;
                case Routine other:
                    Kind = WaitKind.Other;
                    Awaited = other;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    Kind = WaitKind.Frame; // any other value waits one frame
                    ResumeFrame = Time.FrameCount + 1;
                    return true;
            }
        }
        Finish();
        return false;
    }
}

/// <summary>Keeps the running routines and resumes them in the frame's routine phases.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _added = new();

    public int Count => _running.Count + _added.Count;

    public void Start(Routine r)
    {
        if (r.Advance()) _added.Add(r);
    }

    /// <summary>Resumes the routines whose waits are over. <paramref name="endOfFrame"/> selects the end-of-frame phase.</summary>
    public void Resume(bool endOfFrame)
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            if (r.Kind == Routine.WaitKind.Frame && r.ResumeFrame > Time.FrameCount) continue;
            if (!r.Ready(endOfFrame)) continue;
            if (!r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.Finish();
                continue;
            }
            r.Advance();
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    public void Clear()
    {
        foreach (var r in _running) r.Finish();
        foreach (var r in _added) r.Finish();
        _running.Clear();
        _added.Clear();
    }
}
