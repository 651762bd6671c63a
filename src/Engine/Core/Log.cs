namespace Glowbounce.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log: three levels, switched on and off as a whole, written to the console and to
/// a log file in the data folder. Listeners (tests, overlays) see every line that is written.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>When false nothing is written and <see cref="Written"/> is not raised.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Also echo lines to the console (on by default; tests may turn it off).</summary>
    public static bool ToConsole { get; set; } = true;

    public static event Action<LogLevel, string>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Opens (or re-opens) the log file; earlier lines of this run stay in the previous file.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                _file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warning] cannot open the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>
    /// Writes whatever <see cref="Enabled"/> says: for the few lines a player's report must carry (a crash,
    /// a start-up that hangs).
    /// </summary>
    public static void Always(LogLevel level, string message) => Emit(level, message);

    /// <summary>True while a log file is open.</summary>
    public static bool HasFile
    {
        get { lock (Gate) return _file != null; }
    }

    private static void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        Emit(level, message);
    }

    private static void Emit(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "[info] " };
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(prefix + message);
                else Console.Error.WriteLine(prefix + message);
            }
            _file?.WriteLine(prefix + message);
        }
        Written?.Invoke(level, message);
    }
}
