namespace Glowbounce.Engine;

/// <summary>
/// Work queued to run once, right after the next physics step (a kinematic move's velocity lasts
/// exactly that step). Each entry is a static callback and its state, so queueing allocates nothing.
/// </summary>
internal sealed class AfterPhysicsStep : IEngineSystem
{
    private static AfterPhysicsStep? _current;
    private List<(Action<object> Run, object State)> _queue = new();
    private List<(Action<object> Run, object State)> _running = new();

    // The physics world steps at -1000; this runs straight after it.
    public int Order => -999;

    public static void Schedule(Action<object> run, object state)
    {
        if (_current == null)
        {
            _current = new AfterPhysicsStep();
            EngineLoop.AddSystem(_current);
        }
        _current._queue.Add((run, state));
    }

    public void FixedStep(float dt)
    {
        if (_queue.Count == 0) return;
        (_queue, _running) = (_running, _queue);
        foreach (var (run, state) in _running)
        {
            try { run(state); }
            catch (Exception e) { Log.Exception(e, $"After the physics step ({state})"); }
        }
        _running.Clear();
    }

    public void Shutdown()
    {
        if (_current == this) _current = null;
        _queue.Clear();
        _running.Clear();
    }
}
