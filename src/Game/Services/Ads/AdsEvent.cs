using Glowbounce.Engine;

namespace kelvo.ads;

/// <summary>
/// An event of the ads library: handlers run in the order they were added. A handler that throws is logged and the
/// others still run, so one faulty listener cannot stop a controller in the middle of a show. The handler list is
/// replaced, never changed in place, so raising allocates nothing and a handler may add or remove handlers.
/// </summary>
public class AdsEvent
{
    private Action[] _handlers;

    /// <param name="noOpHandler">Start with one handler that does nothing, as most of the library's events do.</param>
    public AdsEvent(bool noOpHandler = true) => _handlers = noOpHandler ? new Action[] { NoOp } : Array.Empty<Action>();

    public int HandlerCount => _handlers.Length;

    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    /// <summary>Removes the last handler equal to this one (same receiver and method).</summary>
    public void Remove(Action handler) => _handlers = AdsEventList.Without(_handlers, handler);

    /// <summary>Makes this handler the only one; the handlers that were there are dropped.</summary>
    public void SetOnly(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = new[] { handler };
    }

    /// <summary>Drops every handler.</summary>
    public void Clear() => _handlers = Array.Empty<Action>();

    public void Invoke()
    {
        var handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Ads event handler " + AdsEventList.Describe(handlers[i]));
            }
        }
    }

    private static void NoOp() { }
}

/// <summary>An ads event with one argument; see <see cref="AdsEvent"/>.</summary>
public class AdsEvent<T>
{
    private Action<T>[] _handlers;

    public AdsEvent(bool noOpHandler = true) => _handlers = noOpHandler ? new Action<T>[] { NoOp } : Array.Empty<Action<T>>();

    public int HandlerCount => _handlers.Length;

    public void Add(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action<T>[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    public void Remove(Action<T> handler) => _handlers = AdsEventList.Without(_handlers, handler);

    public void SetOnly(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = new[] { handler };
    }

    public void Clear() => _handlers = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i](value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Ads event handler " + AdsEventList.Describe(handlers[i]));
            }
        }
    }

    private static void NoOp(T _) { }
}

internal static class AdsEventList
{
    public static TDelegate[] Without<TDelegate>(TDelegate[] handlers, TDelegate handler) where TDelegate : Delegate
    {
        for (int i = handlers.Length - 1; i >= 0; i--)
        {
            if (!handlers[i].Equals(handler)) continue;
            var next = new TDelegate[handlers.Length - 1];
            Array.Copy(handlers, 0, next, 0, i);
            Array.Copy(handlers, i + 1, next, i, handlers.Length - i - 1);
            return next;
        }
        return handlers;
    }

    public static string Describe(Delegate d) => (d.Target?.GetType().Name ?? d.Method.DeclaringType?.Name ?? "?") + "." + d.Method.Name;
}
