using Glowbounce.Engine;

/// <summary>
/// The --level entry: the golden aim as the level preview sets it, a play test when the level lies past the
/// saved progress (so a development run never moves a save past levels not won), the level's pack loaded
/// first for a level above 20, then the level opens in the in-game view.
/// </summary>
public static class DevLevel
{
    public static void Open(int level) => Open(level, exitOnFailure: false);

    /// <summary>Opens <paramref name="level"/>; with <paramref name="exitOnFailure"/> (the --level run) a level that cannot be built ends the run with exit code 1.</summary>
    public static void Open(int level, bool exitOnFailure)
    {
        var manager = GameManager.Instance;
        manager.MaxReflect = 2;
        int current = DataAPIManager.Instance?.LocalData.playerData.currentLevel ?? 1;
        GameDefine.isPlayTest = level > current;
        if (level <= VessaDLC.LevelsPackaged || GameDefine.isTest)
        {
            OpenNow(level, exitOnFailure);
            return;
        }
        string pack = VessaDLC.GetPackName(level);
        VessaDLC.Instance.CheckBundleAsset(pack, ok =>
        {
            if (ok) OpenNow(level, exitOnFailure);
            else Fail(level, $"Level {level} cannot be built: its map pack \"{pack}\" could not be loaded", exitOnFailure);
        });
    }

    private static void OpenNow(int level, bool exitOnFailure) => MainMenuView.OpenLevel(level, () =>
    {
        var board = GameManager.Instance.gameplayView;
        if (board == null || !board.isSetup || board.levelMap != level) Fail(level, $"Level {level} cannot be built; the run ends", exitOnFailure);
    });

    private static void Fail(int level, string line, bool exit)
    {
        Log.Error(line);
        if (!exit) return;
        Log.CloseFile();
        Environment.Exit(1);
    }
}
