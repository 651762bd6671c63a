/*
 * Points the static engine services (paths, log, upgrade table, configs, clock) at test values in
 * the constructor and detaches or resets them in Dispose, so a test keeps one instance for its
 * whole run. Log text reaches Lines through the listener, and Errors and Warnings filter that list
 * each time they are read.
 */
using Glowbounce.Engine;

/// <summary>
/// A fresh engine world for the data tests: a temporary data folder, a hand-driven clock, the log captured,
/// and a small upgrade table for the defaults of new records.
/// </summary>
sealed class DataTestWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Dir;
    public readonly List<(LogLevel level, string text)> Lines = new();
    /// <summary>
    /// Held in a field because Dispose must unsubscribe this same delegate; a second lambda with
    /// the same body would not match.
    /// </summary>
    readonly Action<LogLevel, string> listener;

    public static readonly DateTime StartUtc = new(2025, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    public DataTestWorld()
    {
        Host = HeadlessHost.Create();
        Dir = Path.Combine(Path.GetTempPath(), "glowbounce-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        AppPaths.Configure(Dir);
        Log.Enabled = true;
        Log.ToConsole = false;
        // Lines is also the lock object, so log calls from several threads cannot corrupt the
        // list.
        listener = (l, t) => { lock (Lines) Lines.Add((l, t)); };
        Log.Written += listener;
        ConfigManager.UseUpgradeTableForRecords(FixtureUpgrades());
        ConfigManager.configLevel = null;
        ConfigManager.configBall = null;
        DeviceClock.SetManual(StartUtc, TimeSpan.FromHours(2));
    }

    /// <summary>
    /// Id 1 sets no price and ids 1 and 2 no basevalue, so those fields keep their defaults.
    /// </summary>
    public static UpgradeConfig FixtureUpgrades() => new()
    {
        dataArray = new[]
        {
            new UpgradeConfigData { id = 1, valueupgrade = 2, priceincrease = 50, factorlevel = 5, maxlevel = 75 },
            new UpgradeConfigData { id = 2, valueupgrade = 4, price = 300, priceincrease = 100, factorlevel = 5, maxlevel = 75 },
            new UpgradeConfigData { id = 3, basevalue = 30, valueupgrade = 5, price = 250, priceincrease = 150, factorlevel = 10, maxlevel = 50 },
        },
    };

    public string SavePath => Path.Combine(Dir, "LocalStatisticsTracker");

    public IEnumerable<string> Errors => Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text);
    public IEnumerable<string> Warnings => Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text);

    public void Dispose()
    {
        Log.Written -= listener;
        EngineLoop.Reset();
        DeviceClock.UseSystemClock();
        ConfigManager.UseUpgradeTableForRecords(null);
        ConfigManager.configLevel = null;
        ConfigManager.configBall = null;
        // A file still held open raises IOException, which must not fail a finished test.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
