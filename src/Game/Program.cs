using Glowbounce.Engine;

namespace Glowbounce;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args);
        var launch = LaunchOptions.From(cl);
        var host = HostOptions.FromCommandLine(cl);
        CrashLog.KeepPreviousLog(AppPaths.DataRoot);
        // Other threads' faults end the process; their record must reach the log first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            CrashLog.Record(e.ExceptionObject as Exception, "Unhandled exception", AppPaths.DataRoot);
        host.OnBoot = _ => SceneCatalog.Boot(launch);
        try
        {
            using var game = new GameHost(host);
            game.Run();
            return 0;
        }
        catch (Exception e)
        {
            CrashLog.Record(e, "The game stopped", AppPaths.DataRoot);
            Log.CloseFile();
            return 1;
        }
    }
}
