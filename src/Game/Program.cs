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
        host.OnBoot = _ => SceneCatalog.Boot(launch);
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
}
