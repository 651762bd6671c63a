namespace Glowbounce.Engine;

/// <summary>
/// The game's own way out: asks the window to close, as its close box does (the quit notices run and the
/// settings are written on the way). Where no window runs (headless), the request is only recorded.
/// </summary>
public static class AppQuit
{
    private static Action? _close;

    /// <summary>True once a quit was asked for in this run.</summary>
    public static bool Requested { get; private set; }

    internal static void Attach(Action close) => _close = close;

    internal static void Reset()
    {
        Requested = false;
        _close = null;
    }

    /// <summary>Closes the window (once; later requests are ignored).</summary>
    public static void Request()
    {
        if (Requested) return;
        Requested = true;
        Log.Info("Quit requested; the window closes");
        _close?.Invoke();
    }
}
