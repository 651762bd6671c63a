using System.Collections;

namespace Glowbounce.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component is added to an active object (else when the object first becomes active).</item>
/// <item><see cref="OnEnable"/>: after Awake, and every time the component or its object becomes enabled again.</item>
/// <item><see cref="Start"/>: once, before the component's first physics step or update.</item>
/// <item><see cref="FixedUpdate"/>: every physics step (0, 1 or several per frame).</item>
/// <item><see cref="Update"/>: every frame.</item>
/// <item><see cref="LateUpdate"/>: every frame, after all updates, routines and tweens.</item>
/// <item><see cref="OnDisable"/>: when the component or its object is switched off, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it was destroyed (only if Awake ran).</item>
/// </list>
/// An exception thrown by a hook is logged with the object's path and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Enabled_Called; // OnEnable ran and OnDisable has not yet
    internal bool Destroyed;      // destruction took effect
    internal bool DestroyPending; // destruction asked for
    internal int Hooks;           // which update hooks this type overrides (HookMask)
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    private List<Routine>? _routines;

    public SceneObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>False once destruction took effect (the end of the frame of the Destroy call).</summary>
    public bool IsAlive => !Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            EngineLoop.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, alive and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    // The engine loop calls the hooks through these.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunPause(bool paused) => OnApplicationPause(paused);
    internal void RunFocus(bool focused) => OnApplicationFocus(focused);
    internal void RunQuit() => OnApplicationQuit();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    // ---- routines ----

    /// <summary>
    /// Runs <paramref name="routine"/> now up to its first yield, then resumes it each frame as its
    /// waits allow. The routine stops when this object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine, name);
        if (Destroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine {name ?? "?"} not started: {GameObject.Path} is inactive.");
            r.Finish();
            return r;
        }
        (_routines ??= new List<Routine>()).Add(r);
        EngineLoop.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Finish();
    }

    /// <summary>Stops every running routine of this component that was started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name)
    {
        if (_routines == null) return;
        for (int i = _routines.Count - 1; i >= 0; i--)
            if (_routines[i].Name == name) _routines[i].Finish();
    }

    public void StopAllRoutines()
    {
        if (_routines == null) return;
        for (int i = _routines.Count - 1; i >= 0; i--) _routines[i].Finish();
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => _routines?.Remove(r);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time (a routine named "Invoke").</summary>
    public Routine Invoke(Action action, float delay) => StartRoutine(InvokeAfter(action, delay), "Invoke");

    /// <summary>Cancels every pending <see cref="Invoke"/> of this component.</summary>
    public void CancelInvokes() => StopRoutine("Invoke");

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        action();
    }

    public override string ToString() => $"{GetType().Name} on {(GameObject == null ? "?" : GameObject.Path)}";
}
