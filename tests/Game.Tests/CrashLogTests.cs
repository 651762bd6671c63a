/*
 * Tests crash recording and the keeping of the last run's log on real files, in a temporary folder
 * that each test makes for itself and Dispose deletes. The logger is static, so the crash test
 * switches it back on and closes its file in a finally block.
 */
using Glowbounce;
using Glowbounce.Engine;

public class CrashLogTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gb-crash-" + Guid.NewGuid().ToString("N"));

    public CrashLogTests()
    {
        Directory.CreateDirectory(dir);
        Log.ToConsole = false;
    }

    /// <summary>
    /// A stack trace is filled in only when an exception is thrown, and the test looks for this
    /// method's name in it.
    /// </summary>
    private static Exception Thrown()
    {
        try { throw new InvalidOperationException("the board fell over"); }
        catch (InvalidOperationException e) { return e; }
    }

    /// <summary>
    /// Covers both routes: the log file already open in the logger, and no file open, where only
    /// the folder passed to Record leads to it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_is_written_with_its_stack_while_the_log_is_off(bool fileOpen)
    {
        string log = Path.Combine(dir, CrashLog.LogName);
        if (fileOpen) Log.OpenFile(log);
        Log.Enabled = false;
        try
        {
            Log.Info("an ordinary line");
            CrashLog.Record(Thrown(), "The game stopped", dir);
        }
        finally
        {
            Log.Enabled = true;
            // The file is closed before it is read, so that what was written is on disk.
            Log.CloseFile();
        }
        string text = File.ReadAllText(log);
        Assert.Contains("The game stopped: System.InvalidOperationException: the board fell over", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.DoesNotContain("an ordinary line", text);
    }

    [Fact]
    public void The_previous_run_log_is_kept_beside_the_new_one()
    {
        File.WriteAllText(Path.Combine(dir, CrashLog.PreviousLogName), "two runs ago");
        File.WriteAllText(Path.Combine(dir, CrashLog.LogName), "last run");
        CrashLog.KeepPreviousLog(dir);
        Assert.Equal("last run", File.ReadAllText(Path.Combine(dir, CrashLog.PreviousLogName)));
        Assert.False(File.Exists(Path.Combine(dir, CrashLog.LogName)));

        // With no current log left, a second call must keep the previous one and not delete it.
        CrashLog.KeepPreviousLog(dir);
        Assert.Equal("last run", File.ReadAllText(Path.Combine(dir, CrashLog.PreviousLogName)));
    }

    public void Dispose()
    {
        // A file still in use should not fail a test that has already passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
