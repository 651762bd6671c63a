/*
 * Listens to the static Log.Written event from construction until Dispose, so an instance that is
 * not disposed stays subscribed and goes on collecting. The lock guards the list against lines
 * logged from other threads.
 */
using Glowbounce.Engine;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public LogCapture()
    {
        Log.Enabled = true;
        Log.Written += OnWritten;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        // Returns a copy, so a caller can enumerate it while new lines arrive.
        get { lock (_lines) return _lines.ToList(); }
    }

    public int Count(LogLevel level, string contains) =>
        Lines.Count(l => l.Level == level && l.Text.Contains(contains, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    private void OnWritten(LogLevel level, string text)
    {
        lock (_lines) _lines.Add((level, text));
    }

    public void Dispose() => Log.Written -= OnWritten;
}
