namespace Glowbounce.Engine.UI;

/// <summary>
/// A list of listeners: added in templates and at run time, removed one by one or all at run time.
/// Invoking while a listener adds or removes others is safe; a throwing listener is logged and the
/// others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _changed;

    public int Count => _listeners.Count;

    public void AddListener(Action a)
    {
        _listeners.Add(a);
        _changed = true;
    }

    public void RemoveListener(Action a)
    {
        if (_listeners.Remove(a)) _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        foreach (var a in _snapshot)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "UI listener"); }
        }
    }
}

/// <summary>A listener list with one argument.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _changed;

    public int Count => _listeners.Count;

    public void AddListener(Action<T> a) { _listeners.Add(a); _changed = true; }

    public void RemoveListener(Action<T> a) { if (_listeners.Remove(a)) _changed = true; }

    public void RemoveAllListeners() { _listeners.Clear(); _changed = true; }

    public void Invoke(T value)
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        foreach (var a in _snapshot)
        {
            try { a(value); }
            catch (Exception e) { Log.Exception(e, "UI listener"); }
        }
    }
}
