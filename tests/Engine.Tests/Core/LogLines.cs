/*
 * Subscribes to the static Log.Written event on construction and unsubscribes in Dispose, so a
 * test must dispose it or later lines from other tests are captured too.
 */
using Glowbounce.Engine;

namespace Engine.Tests.Core;

/// <summary>Records the log lines written while it is alive.</summary>
internal sealed class LogLines : IDisposable
{
    public readonly List<(LogLevel Level, string Text)> Lines = new();

    public LogLines() => Log.Written += Capture;

    private void Capture(LogLevel level, string text) => Lines.Add((level, text));

    public bool Has(LogLevel level, string part) => Lines.Exists(l => l.Level == level && l.Text.Contains(part, StringComparison.Ordinal));

    public void Dispose() => Log.Written -= Capture;
}
