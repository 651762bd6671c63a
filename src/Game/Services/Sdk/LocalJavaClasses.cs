using System.Diagnostics;
using Glowbounce.Engine;

/// <summary>An in-process stand-in of one Java class: its static methods by name.</summary>
public interface ILocalJavaClass
{
    /// <summary>Runs a static method; an unknown method throws <see cref="JavaMethodNotFoundException"/>.</summary>
    object? CallStatic(string method, object?[] args);
}

/// <summary>No Java class of that name is there.</summary>
public sealed class JavaClassNotFoundException : Exception
{
    public JavaClassNotFoundException(string className) : base("No Java class " + className) { }
}

/// <summary>The Java class has no static method of that name (or not with those arguments).</summary>
public sealed class JavaMethodNotFoundException : Exception
{
    public JavaMethodNotFoundException(string className, string method) : base("No static method " + method + " in " + className) { }
}

/// <summary>
/// The desktop's Java classes: a registry of in-process stand-ins by class name, behind
/// <see cref="AndroidUtil.Bridge"/>. An unknown class or method is an error that reaches the caller, as on the
/// platform. Registration happens on the main thread at start-up; lookups may come from any thread.
/// </summary>
public static class LocalJavaClasses
{
    private static readonly Dictionary<string, ILocalJavaClass> Classes = new(StringComparer.Ordinal);

    public static IJavaBridge Bridge { get; } = new LocalBridge();

    /// <summary>Installs a stand-in under its class name, replacing the one before.</summary>
    public static void Register(string className, ILocalJavaClass javaClass)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(javaClass);
        lock (Classes) Classes[className] = javaClass;
    }

    public static ILocalJavaClass? Find(string className)
    {
        lock (Classes) return Classes.TryGetValue(className, out var c) ? c : null;
    }

    /// <summary>Forgets every stand-in (tests).</summary>
    internal static void Clear()
    {
        lock (Classes) Classes.Clear();
    }

    private sealed class LocalBridge : IJavaBridge
    {
        public IJavaClass GetClass(string className) => new Handle(className, Find(className) ?? throw new JavaClassNotFoundException(className));
    }

    private sealed class Handle(string className, ILocalJavaClass target) : IJavaClass
    {
        public void CallStatic(string method, object?[] args) => target.CallStatic(method ?? throw new JavaMethodNotFoundException(className, "null"), args ?? Array.Empty<object?>());

        public T? CallStatic<T>(string method, object?[] args)
        {
            object? result = target.CallStatic(method ?? throw new JavaMethodNotFoundException(className, "null"), args ?? Array.Empty<object?>());
            return result is T t ? t : default;
        }

        public void Dispose() { }
    }
}

/// <summary>A receiver of the plug-in's messages: a scene object that took a receiver name.</summary>
public interface IJavaMessageReceiver
{
    /// <summary>One message; runs on the router's worker thread, so it only parses and posts.</summary>
    void OnJavaMessage(string method, string text);
}

/// <summary>
/// The platform's bridge from Java back to named receivers: (receiver name, method, text) delivered from a worker
/// thread after a short delay, in the order sent. Receivers register their name when they take it; the names live
/// in a thread-safe registry, so delivery never searches the scene from another thread. A message for a name that
/// nobody holds is dropped with a warning, as the platform drops it.
/// </summary>
public sealed class JavaMessageRouter
{
    /// <summary>Real seconds between a send and its delivery.</summary>
    public const float DefaultDelaySeconds = 0.05f;

    private readonly Dictionary<string, IJavaMessageReceiver> _receivers = new(StringComparer.Ordinal);
    private readonly object _sendLock = new();
    private readonly Action<Action>? _schedule;
    private Task _tail = Task.CompletedTask;
    private volatile bool _closed;

    /// <summary>The router of this run.</summary>
    public static JavaMessageRouter Shared { get; internal set; } = new();

    /// <param name="schedule">Where a delivery runs; by default on a worker thread after <see cref="DelaySeconds"/>, in order.</param>
    public JavaMessageRouter(Action<Action>? schedule = null) => _schedule = schedule;

    public float DelaySeconds { get; set; } = DefaultDelaySeconds;

    public void Register(string name, IJavaMessageReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(receiver);
        lock (_receivers) _receivers[name] = receiver;
    }

    /// <summary>Releases the name, when this receiver still holds it.</summary>
    public void Unregister(string name, IJavaMessageReceiver receiver)
    {
        lock (_receivers)
            if (_receivers.TryGetValue(name, out var held) && held == receiver) _receivers.Remove(name);
    }

    public bool IsRegistered(string name)
    {
        lock (_receivers) return _receivers.ContainsKey(name);
    }

    /// <summary>Sends a message; it is delivered later, off the calling thread.</summary>
    public void Send(string receiver, string method, string text)
    {
        if (_schedule != null)
        {
            _schedule(() => Deliver(receiver, method, text));
            return;
        }
        long due = Stopwatch.GetTimestamp() + (long)(Math.Max(0f, DelaySeconds) * Stopwatch.Frequency);
        lock (_sendLock)
            _tail = _tail.ContinueWith(_ =>
            {
                long wait = due - Stopwatch.GetTimestamp();
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency));
                Deliver(receiver, method, text);
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Drops every message not yet delivered and every later one (tests start afresh).</summary>
    internal void Close() => _closed = true;

    /// <summary>Delivers one message now, on the calling thread; a receiver's fault stays in it.</summary>
    public void Deliver(string receiver, string method, string text)
    {
        if (_closed) return;
        IJavaMessageReceiver? target;
        lock (_receivers) _receivers.TryGetValue(receiver ?? "", out target);
        if (target == null)
        {
            Log.Warning("JavaMessageRouter: no receiver \"" + receiver + "\" for " + method + "; the message is dropped");
            return;
        }
        try
        {
            target.OnJavaMessage(method ?? "", text ?? "");
        }
        catch (Exception e)
        {
            Log.Exception(e, "JavaMessageRouter: " + receiver + "." + method);
        }
    }
}
