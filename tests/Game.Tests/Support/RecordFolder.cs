using Glowbounce.Engine;

namespace Game.Tests.Support;

/// <summary>A fresh data folder holding a record set up for a window test, saved as the game would save it.</summary>
internal static class RecordFolder
{
    /// <summary>
    /// A new folder "gb-<paramref name="name"/>-run-…" with a fresh record changed by <paramref name="setUp"/>; with
    /// <paramref name="settings"/>, the settings file is written too, from the settings it sets.
    /// </summary>
    public static string Make(string name, Action<PlayerData> setUp, Action? settings = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "gb-" + name + "-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        HeadlessHost.Create();
        try
        {
            AppPaths.Configure(dir);
            var data = DataAPIManager.Instance!;
            data.InitData(null);
            setUp(data.LocalData.playerData);
            Assert.True(data.ForceSave());
            if (settings != null)
            {
                Settings.Load(Path.Combine(dir, Settings.FileName));
                settings();
                Settings.Save();
            }
        }
        finally
        {
            if (settings != null) Settings.ResetInMemory();
            EngineLoop.Reset();
        }
        return dir;
    }

    /// <summary>The day's login already recorded, so no once-a-day offer opens over what the test looks at.</summary>
    public static void LoggedInToday() => Settings.SetString("LastLogin", DateTime.Now.ToShortDateString());
}
