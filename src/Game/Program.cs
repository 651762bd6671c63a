using System.Runtime.InteropServices;
using Glowbounce.Engine;

namespace Glowbounce;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args);
        HostOptions host;
        try { host = HostOptions.FromCommandLine(cl); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 2;
        }
        var launch = LaunchOptions.From(cl);
        CrashLog.KeepPreviousLog(AppPaths.DataRoot);
        // Other threads' faults end the process; their record must reach the log first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            CrashLog.Record(e.ExceptionObject as Exception, "Unhandled exception", AppPaths.DataRoot);
        host.OnBoot = _ => SceneCatalog.Boot(launch);
        try
        {
            using var game = new GameHost(host);
            // A request to terminate closes the window as its close button does: settings are saved and
            // a --screenshot without --frames is written.
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                game.Exit();
            });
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
