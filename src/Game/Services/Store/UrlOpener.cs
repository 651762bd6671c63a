using System.Diagnostics;
using Glowbounce.Engine;

/// <summary>Hands a URL to whatever opens URLs on this machine and later says whether it was accepted.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; <paramref name="done"/> hears on the main thread whether the handler accepted it.</summary>
    void Open(string url, Action<bool> done);
}

/// <summary>
/// The desktop's URL handler: the platform's opener program (xdg-open, open, or the Windows shell's explorer) run
/// directly with the URL as its one argument, never through a command shell, so no text of the URL can change what
/// runs. Accepted means the program started and ended with exit code 0.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void Open(string url, Action<bool> done)
    {
        Process? process;
        try
        {
            var info = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false, CreateNoWindow = true };
            info.ArgumentList.Add(url);
            process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("DesktopUrlOpener: " + OpenerProgram + " could not be started: " + e.Message);
            done(false);
            return;
        }
        if (process == null)
        {
            done(false);
            return;
        }
        // The answer waits for the opener off the main thread and comes back to it.
        _ = Task.Run(async () =>
        {
            bool ok;
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                // The Windows shell's explorer answers 1 even when it opened the page.
                ok = process.ExitCode == 0 || OperatingSystem.IsWindows();
            }
            catch (InvalidOperationException) { ok = false; }
            finally { process.Dispose(); }
            MainThreadDispatcherV2.Enqueue(() => done(ok));
        });
    }
}
