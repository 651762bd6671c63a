using Glowbounce.Engine;

namespace Glowbounce;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args);
        var launch = LaunchOptions.From(cl);
        var host = HostOptions.FromCommandLine(cl);
        host.OnBoot = _ => SceneCatalog.Boot(launch);
        using var game = new GameHost(host);
        game.Run();
        return 0;
    }
}
