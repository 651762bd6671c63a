using Glowbounce.Engine;

namespace Glowbounce;

/// <summary>
/// What the dialog check scene needs for the dialogs over play: the in-game head-up display over the board, so a
/// booster lesson has its buttons to point at ("dialog:TutorialDialog --level N" with a record whose tutorial step
/// is below N shows that level's lesson as the level start does; "dialog:TutorialDialog/N" shows row N's text).
/// </summary>
public static class PlayDialogScenes
{
    /// <summary>The in-game view under the dialogs, shown, when a board was built; else null.</summary>
    public static IngameView? BuildHud()
    {
        if (GameManager.Instance.gameplayView == null) return null;
        var area = SceneObject.Find("UIRoot")?.Find(ViewManager.GameAreaPath);
        if (area == null) return null;
        var view = ViewManager.InstantiateInArea<IngameView>("View/" + ViewIndex.IngameView, area, "view");
        if (view == null) return null;
        view.GameObject.SiblingIndex = 0;
        view.GameObject.SetActive(true);
        view.ShowView(new LevelMapParam(GameManager.Instance._CurrentLevel, 0), true);
        return view;
    }

    /// <summary>Sets up the boosters as a level start does; true when that showed the level's lesson.</summary>
    public static bool StartLevelTutorial(IngameView hud)
    {
        hud.SetupItems();
        return DialogManager.Instance?.IsDialogVisible(DialogIndex.TutorialDialog) == true;
    }

    /// <summary>The tutorial row of level <paramref name="level"/> (or of the board's level), or the first row.</summary>
    public static TutorialDialogParam TutorialSample(int level)
    {
        var table = ConfigManager.Instance?.TutorialTextConfig;
        int at = level > 0 ? level : GameManager.Instance._CurrentLevel;
        var row = table?.GetDataByLevel(at) ?? (table?.dataArray is { Length: > 0 } rows ? rows[0] : null);
        return new TutorialDialogParam { tutData = row ?? new TutorialTextConfigData { level = 1, textid = "str_tutorial_aim", itemid = GameDefine.ItemsIngameID.None } };
    }
}
