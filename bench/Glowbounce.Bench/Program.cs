/*
 * Picks one benchmark by the sole command-line argument and runs it to the end on the calling
 * thread. Main returns 0 after a run, or 2 with a usage line on standard error when the argument
 * count is not one or the name is unknown. An exception from a scenario is not caught here.
 */
namespace Glowbounce.Bench;

/// <summary>Runs one benchmark scenario and prints one figure a line as "name: value unit".</summary>
public static class Program
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive, so "UI" does not find "ui".
    /// </summary>
    private static readonly Dictionary<string, Action> Scenarios = new(StringComparer.Ordinal)
    {
        ["scene"] = SceneBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["ui"] = UiBench.Run,
        ["effects"] = EffectsBench.Run,
        ["boot"] = BootBench.Run,
        ["board-objects"] = BoardObjectsBench.Run,
        ["levelmap"] = LevelMapBench.Run,
        ["glow"] = GlowBench.Run,
        ["volley"] = VolleyBench.Run,
        ["leaderboard"] = () =>
        {
            LeaderboardListBench.Run();
            LeaderboardBench.Run();
        },
        ["leaderboard-list"] = LeaderboardListBench.Run,
        ["maps"] = MapsBench.Run,
        ["shop"] = ShopBench.Run,
        ["flight"] = FlightBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length != 1 || !Scenarios.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: Glowbounce.Bench SCENARIO   (one of: {string.Join(", ", Scenarios.Keys)})");
            return 2;
        }
        run();
        return 0;
    }
}
