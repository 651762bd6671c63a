using System.Collections;
using Glowbounce.Engine;

/// <summary>
/// Hands work from any thread to the main thread, where all game state and engine objects live.
/// Posts go into one class-wide first-in first-out queue under its lock; the dispatcher drains the
/// queue in its frame update and starts each piece of work as a routine on itself.
/// </summary>
/// <remarks>
/// Start-up calls <see cref="Initialize"/> on the main thread before anything can post from another
/// thread: it records the main thread and creates the dispatcher. Off the main thread nothing here
/// searches or creates scene objects; a post made before the dispatcher exists waits in the queue.
///
/// Posted work runs on the main thread inside the frame: it must never block (no waiting on locks,
/// tasks or other threads, no sleeping). Keep it small; wait with a routine when it must wait.
/// </remarks>
public class MainThreadDispatcherV2 : SingletonMonoV2<MainThreadDispatcherV2>
{
    private static readonly Queue<Action> _executionQueue = new();
    private static volatile int _mainThreadId;
    private static int _earlyPostWarned;

    /// <summary>Records the calling thread as the main thread and creates the dispatcher. Start-up, main thread.</summary>
    public static void Initialize()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        _ = Ins;
    }

    /// <summary>True on the thread that runs the frames (known once start-up or the dispatcher ran).</summary>
    public static bool IsMainThread => _mainThreadId != 0 && _mainThreadId == Environment.CurrentManagedThreadId;

    /// <summary>How many closures wait for the next drain.</summary>
    public static int PendingCount
    {
        get { lock (_executionQueue) return _executionQueue.Count; }
    }

    /// <summary>Posts an action from any thread; it runs on the main thread during the next drain.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var dispatcher = Dispatcher();
        if (dispatcher != null) dispatcher.EnqueueImpl(action);
        else Append(() => StartOnDispatcher(Wrap(action)));
    }

    /// <summary>Posts the start of a routine from any thread; its first step runs inside the next drain.</summary>
    public static void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var dispatcher = Dispatcher();
        if (dispatcher != null) dispatcher.EnqueueImpl(routine);
        else Append(() => StartOnDispatcher(routine));
    }

    /// <summary>Posts an action; the task completes with true after it ran, or faulted with what it threw.</summary>
    public static Task<bool> EnqueueAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var dispatcher = Dispatcher();
        if (dispatcher != null) return dispatcher.EnqueueAsyncImpl(action);
        var tcs = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(WrapForTask(action, tcs));
        return tcs.Task;
    }

    public void EnqueueImpl(Action action) => EnqueueImpl(ActionWrapper(action));

    public void EnqueueImpl(IEnumerator routine) => Append(() => StartRoutine(routine, "MainThreadDispatcherV2"));

    public Task<bool> EnqueueAsyncImpl(Action action)
    {
        var tcs = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        EnqueueImpl(WrapForTask(action, tcs));
        return tcs.Task;
    }

    /// <summary>The one-step routine around a posted action: run it, then wait one frame.</summary>
    public IEnumerator ActionWrapper(Action action) => Wrap(action);

    protected override void Awake()
    {
        base.Awake();
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// Drains the queue once: only the work queued before the drain began runs now; what that work posts
    /// waits for the next frame, so a closure that posts itself cannot hold a frame forever.
    /// </summary>
    protected override void Update()
    {
        Action[] batch;
        lock (_executionQueue)
        {
            if (_executionQueue.Count == 0) return;
            batch = _executionQueue.ToArray();
            _executionQueue.Clear();
        }
        // The lock is not held while the work runs, so posting threads never wait on a drain.
        foreach (var closure in batch)
        {
            try
            {
                closure();
            }
            catch (Exception e)
            {
                Log.Exception(e, "MainThreadDispatcherV2 posted work");
            }
        }
    }

    private static MainThreadDispatcherV2? Dispatcher()
    {
        if (IsMainThread) return Ins;
        var current = Current;
        if (current == null && Interlocked.Exchange(ref _earlyPostWarned, 1) == 0)
            Log.Warning("MainThreadDispatcherV2: work was posted before the dispatcher exists; it waits in the queue until start-up creates it.");
        return current;
    }

    private static void Append(Action closure)
    {
        lock (_executionQueue) _executionQueue.Enqueue(closure);
    }

    /// <summary>For closures queued before the dispatcher existed: they run inside its drain, on the main thread.</summary>
    private static void StartOnDispatcher(IEnumerator routine) => Ins?.StartRoutine(routine, "MainThreadDispatcherV2");

    private static IEnumerator Wrap(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, "MainThreadDispatcherV2 posted action");
        }
        yield return null;
    }

    private static Action WrapForTask(Action action, TaskCompletionSource<bool> tcs) => () =>
    {
        try
        {
            action();
            tcs.TrySetResult(true);
        }
        catch (Exception e)
        {
            tcs.TrySetException(e);
        }
    };

    /// <summary>Empties the queue (tests start from a clean state).</summary>
    internal static void ClearQueue()
    {
        lock (_executionQueue) _executionQueue.Clear();
        Interlocked.Exchange(ref _earlyPostWarned, 0);
    }
}
