using Glowbounce.Engine;

namespace Glowbounce;

/// <summary>
/// What a player's report carries: the previous run's log is kept beside this run's, and a crash is written
/// with its stack to the data folder's log whatever the log switch says.
/// </summary>
public static class CrashLog
{
    public const string LogName = "log.txt";
    public const string PreviousLogName = "log.previous.txt";

    /// <summary>Moves the last run's log aside as log.previous.txt, before this run's log replaces it.</summary>
    public static void KeepPreviousLog(string dataRoot)
    {
        string log = Path.Combine(dataRoot, LogName);
        if (!File.Exists(log)) return;
        try
        {
            File.Move(log, Path.Combine(dataRoot, PreviousLogName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] cannot keep the previous log {log}: {e.Message}");
        }
    }

    /// <summary>Writes <paramref name="e"/> with its stack to the log file, appending to it when the log is closed.</summary>
    public static void Record(Exception? e, string context, string dataRoot)
    {
        string text = $"{context}: {e?.ToString() ?? "an unknown error"}";
        bool toFile = Log.HasFile;
        Log.Always(LogLevel.Error, text);
        if (toFile) return;
        try
        {
            Directory.CreateDirectory(dataRoot);
            File.AppendAllText(Path.Combine(dataRoot, LogName), "[error] " + text + Environment.NewLine);
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] cannot write the crash record: {io.Message}");
        }
    }
}
