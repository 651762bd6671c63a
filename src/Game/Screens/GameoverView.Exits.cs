using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;

// Home, Replay and Next: one accepted way out per showing, started only once the stars have landed and
// the milestone popup has gone, then through the loading cover (or, after a rating prompt, directly).
public partial class GameoverView
{
    public void OnHome()
    {
        if (!Accept()) return;
        AfterFlights(() => GameManager.Instance.CheckShowInter(_ => GoHome(), InterPlacement, Level));
    }

    public void OnReplay()
    {
        if (!Accept()) return;
        AfterFlights(() => GameManager.Instance.CheckShowInter(_ => GoReplay(), InterPlacement, Level));
    }

    public void OnNext()
    {
        if (!Accept()) return;
        AfterFlights(() =>
        {
            var game = GameManager.Instance;
            if (game.CheckShowRating())
                ShowThen(DialogIndex.RatingDialog, new RatingDialogParam { closeAction = NextMap }, null);
            else game.CheckShowInter(_ => GoNextMap(), InterPlacement, Level);
        });
    }

    // Taps count from the release on, and only the first one: a second tap would schedule a second way out.
    private bool Accept()
    {
        if (!IsFinishAnimation || _exitTaken) return false;
        _exitTaken = true;
        return true;
    }

    /// <summary>Stars still owed to the bar, in flight, or a milestone popup still up.</summary>
    public bool IsRewardBusy =>
        starWaitToMove > 0 || _flying.Count > 0 || DialogManager.Instance?.GetVisibleDialogById(DialogIndex.RewardVideoDialog) != null;

    private void AfterFlights(Action action) => StartRoutine(WaitThenLeave(action), "Leave");

    private IEnumerator WaitThenLeave(Action action)
    {
        while (IsRewardBusy) yield return null;
        Tweens.DelayedCall(ExitDelay, action, target: this);
    }

    public void GoHome() => Cover(BackHome);

    public void GoReplay() => Cover(ReplayMap);

    public void GoNextMap() => Cover(NextMap);

    private static void Cover(Action then)
    {
        DialogManager.Instance?.ShowDialog(DialogIndex.LoadingSceneDialog);
        GameManager.Instance.OnLoadingActionHandle += then;
    }

    public void BackHome()
    {
        var game = GameManager.Instance;
        game.OnLoadingActionHandle -= BackHome;
        ShowThen(DialogIndex.ClickToPlayDialog, null, () =>
        {
            game.HasShowRewardAdsThisTime = false;
            Time.TimeScale = 1f;
            ViewManager.Instance?.SwitchView(ViewIndex.EmptyView);
            if (Home is MainMenuView home)
            {
                home.OnShow();
                home.OnShowBotbarMainMenu(true);
            }
            MapNotForPlayManager.Instance.DeleteMap(false);
        });
    }

    // The home when the scene has one; a check scene without it is not given an empty one.
    internal static MainMenuView? Home => MainMenuView.HasInstance ? MainMenuView.Instance : SingletonWorld.FindFirstActive<MainMenuView>();

    public void ReplayMap()
    {
        GameManager.Instance.OnLoadingActionHandle -= ReplayMap;
        OpenPreview(Level);
    }

    public void NextMap()
    {
        var game = GameManager.Instance;
        game.OnLoadingActionHandle -= NextMap;
        int next = Level + 1;
        GameManager.Raise(game.OnShowLoadingHandle, true, nameof(GameManager.OnShowLoadingHandle));
        if (next <= VessaDLC.LevelsPackaged || GameDefine.isTest)
        {
            GameManager.Raise(game.OnShowLoadingHandle, false, nameof(GameManager.OnShowLoadingHandle));
            OpenPreview(next);
            return;
        }
        CheckToDownDLC(next, present =>
        {
            if (present) OpenPreview(next);
            else
            {
                var dialogs = DialogManager.Instance;
                dialogs?.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
                dialogs?.ShowDialog(DialogIndex.DownloadDLCDialog);
                LeaveToMap();
            }
            GameManager.Raise(game.OnShowLoadingHandle, false, nameof(GameManager.OnShowLoadingHandle));
        });
    }

    /// <summary>The pack of the level after the one just played; <paramref name="level"/> is not used.</summary>
    public void CheckToDownDLC(int level, Action<bool> callback)
    {
        _ = level;
        string pack = VessaDLC.GetPackName(Level + 1);
        if (PackCheck != null) PackCheck(pack, callback);
        else VessaDLC.Instance.CheckBundleAsset(pack, ok => callback(ok));
    }

    private void OpenPreview(int level)
    {
        bool isVip = ConfigManager.configLevel?.GetConfigByID(level)?.isSpecialMap == 1;
        var param = new ReviewDialogParam { level = level, isGameover = true, isVip = isVip };
        Log.Info("GameoverView: the preview of level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShowThen(DialogIndex.ReviewMapDialog, param, () =>
        {
            var dialogs = DialogManager.Instance;
            dialogs?.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
            // The map opens after the preview only to wait under it for its close.
            if (dialogs?.GetVisibleDialogById(DialogIndex.ReviewMapDialog) is BaseDialog preview) KeepOnTop(dialogs, preview);
            LeaveToMap();
        });
    }

    private static void KeepOnTop(DialogManager dialogs, BaseDialog dialog)
    {
        dialog.GameObject.SetAsLastSibling();
        dialogs.lsShow.Remove(dialog);
        dialogs.lsShow.Add(dialog);
    }

    // The empty view under the map or the preview: the decor goes and play time runs again.
    private static void LeaveToMap()
    {
        ViewManager.Instance?.SwitchView(ViewIndex.EmptyView);
        MapNotForPlayManager.Instance.DeleteMap(false);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Shows a dialog and goes on from its show end; a dialog already visible (or missing) never reports a
    /// show end, so the continuation then runs at once.
    /// </summary>
    private static void ShowThen(DialogIndex index, DialogParam? param, Action? then)
    {
        var dialogs = DialogManager.Instance;
        if (dialogs == null || !dialogs.dicDialog.ContainsKey(index) || dialogs.IsDialogVisible(index))
        {
            dialogs?.ShowDialog(index, param);
            then?.Invoke();
            return;
        }
        dialogs.ShowDialog(index, param, false, then);
    }
}
