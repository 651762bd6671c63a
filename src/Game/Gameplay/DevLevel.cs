using Glowbounce.Engine;

/// <summary>
/// The --level entry: the golden aim as the level preview sets it, a play test when the level lies past the
/// saved progress (so a development run never moves a save past levels not won), the level's pack loaded
/// first for a level above 20, then the level opens in the in-game view.
/// </summary>
public static class DevLevel
{
    public static void Open(int level)
    {
        var manager = GameManager.Instance;
        manager.MaxReflect = 2;
        int current = DataAPIManager.Instance?.LocalData.playerData.currentLevel ?? 1;
        GameDefine.isPlayTest = level > current;
        if (level <= VessaDLC.LevelsPackaged || GameDefine.isTest)
        {
            OpenNow(level);
            return;
        }
        string pack = VessaDLC.GetPackName(level);
        VessaDLC.Instance.CheckBundleAsset(pack, ok =>
        {
            if (!ok) Log.Error($"Level {level} cannot be built: its map pack \"{pack}\" could not be loaded");
            else OpenNow(level);
        });
    }

    private static void OpenNow(int level)
    {
        MainMenuView.OpenLevel(level);
        var board = GameManager.Instance.gameplayView;
        if (board == null || !board.isSetup) Log.Error($"Level {level} cannot be built; see the line above");
    }
}
