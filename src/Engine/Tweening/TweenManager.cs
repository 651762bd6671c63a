/*
 * Keeps the list of running top-level tweens and the pools their objects come from. NewTweener and
 * NewSequence take an object from a pool and Activate puts it in _active; each Update then calls
 * Tick, which advances the list on game or real time. A killed tween reports itself through Retire
 * and waits in _retired until Recycle drops it from _active and pushes it back on its pool. That
 * wait keeps an object from being reused while Tick is still walking the list.
 */
namespace Glowbounce.Engine.Tweening;

/// <summary>
/// The engine system that runs every tween once per frame, after the components' updates and
/// routines. Tweens come from pools sized at start-up (<see cref="Tweens.SetCapacity"/>); past the
/// capacity the pools grow and say so once in the log.
/// </summary>
internal sealed class TweenManager : IEngineSystem
{
    private static TweenManager? _current;
    private static int _capacity = Tweens.DefaultCapacity;

    private readonly List<Tween> _active;
    private readonly Stack<Tweener> _tweeners;
    private readonly Stack<Sequence> _sequences = new();
    private readonly List<Tween> _retired = new();
    private int _capacityNow;
    /// <summary>
    /// True while Tick walks _active by index; KillWhere then leaves the recycling to the end of
    /// Tick, so entries do not shift under the loop.
    /// </summary>
    private bool _updating;

    private TweenManager(int capacity)
    {
        _capacityNow = capacity;
        _active = new List<Tween>(capacity);
        _tweeners = new Stack<Tweener>(capacity);
        for (int i = 0; i < capacity; i++) _tweeners.Push(new Tweener());
        for (int i = 0; i < Math.Max(8, capacity / 10); i++) _sequences.Push(new Sequence());
    }

    public static TweenManager Instance
    {
        get
        {
            if (_current == null)
            {
                _current = new TweenManager(_capacity);
                EngineLoop.AddSystem(_current);
            }
            return _current;
        }
    }

    /// <summary>
    /// Null until the first tween is made and again after Shutdown, so kill and query calls can ask
    /// without building the pools.
    /// </summary>
    public static TweenManager? Current => _current;

    public int Order => 100;

    public int ActiveCount => _active.Count;

    public int Capacity => _capacityNow;

    public int PooledTweeners => _tweeners.Count;

    /// <summary>
    /// Before the manager exists this just sets the size it will be built with. Afterwards it tops
    /// up the tweener pool, counting active entries, and never lowers the current capacity.
    /// </summary>
    internal static void SetCapacity(int capacity)
    {
        _capacity = Math.Max(1, capacity);
        var m = _current;
        if (m == null) return;
        while (m._tweeners.Count + m._active.Count < _capacity) m._tweeners.Push(new Tweener());
        m._capacityNow = Math.Max(m._capacityNow, _capacity);
    }

    public Tweener NewTweener()
    {
        var t = _tweeners.Count > 0 ? _tweeners.Pop() : new Tweener();
        Activate(t);
        return t;
    }

    public Sequence NewSequence()
    {
        var s = _sequences.Count > 0 ? _sequences.Pop() : new Sequence();
        Activate(s);
        return s;
    }

    private void Activate(Tween t)
    {
        // Reset happens on the way out of the pool, and its Generation step cuts off handles of
        // the earlier life. Killed is not part of the reset, so it is cleared separately.
        t.ResetForPool();
        t.Killed = false;
        t.Manager = this;
        if (_active.Count >= _capacityNow)
        {
            int grown = _capacityNow * 2;
            Log.Warning($"Tween capacity of {_capacityNow} reached; growing to {grown}. Raise it at start-up if this is expected.");
            _capacityNow = grown;
        }
        _active.Add(t);
    }

    /// <summary>A tween placed into a sequence leaves the top-level list: the sequence drives it.</summary>
    internal void Adopt(Tween t)
    {
        int i = _active.IndexOf(t);
        if (i >= 0) _active.RemoveAt(i);
    }

    internal void Retire(Tween t) => _retired.Add(t);

    public void Update() => Tick(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>Advances every top-level tween: game-time ones by <paramref name="gameDelta"/>, real-time ones by <paramref name="realDelta"/>.</summary>
    internal void Tick(float gameDelta, float realDelta)
    {
        _updating = true;
        int n = _active.Count; // tweens made during this update start with the next one
        // The second check is needed because a callback may move a tween into a sequence, and
        // Adopt then shortens the list below n.
        for (int i = 0; i < n && i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Killed) continue;
            if (t.TargetGone) { t.Kill(); continue; }
            t.Advance(t.RealTime ? realDelta : gameDelta);
        }
        _updating = false;
        Recycle();
    }

    private void Recycle()
    {
        if (_retired.Count == 0) return;
        // Going backwards keeps RemoveAt from shifting entries not yet visited. Killed tweens must
        // leave _active before they reach a pool, or a reused object could stand in the list
        // twice.
        for (int i = _active.Count - 1; i >= 0; i--)
            if (_active[i].Killed) _active.RemoveAt(i);
        foreach (var t in _retired)
        {
            if (t is Tweener tw) _tweeners.Push(tw);
            else if (t is Sequence s) _sequences.Push(s);
        }
        _retired.Clear();
    }

    internal int KillWhere(Func<Tween, bool> match, bool complete)
    {
        int count = 0;
        // Kill callbacks may create or adopt tweens, so the loop runs over a copy; the Killed test
        // skips those that an earlier callback already ended.
        var snapshot = _active.ToArray();
        foreach (var t in snapshot)
        {
            if (t.Killed || !match(t)) continue;
            t.Kill(complete);
            count++;
        }
        if (!_updating) Recycle();
        return count;
    }

    internal bool Any(Func<Tween, bool> match)
    {
        foreach (var t in _active)
            if (!t.Killed && match(t)) return true;
        return false;
    }

    public void Shutdown()
    {
        if (_current == this) _current = null;
        // Marks the tweens dead directly instead of calling Kill, so no kill or complete callbacks
        // run during shutdown.
        foreach (var t in _active) { t.Killed = true; t.Manager = null; }
        _active.Clear();
        _retired.Clear();
    }
}
