using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glowbounce;

/// <summary>
/// Check scenes of the game-over screen over the real start-up (--level N, default the saved level):
/// "gameover" wins the level with the developer key W (needs --cheat) and taps Next 5.5 s after the screen
/// shows; "gameover-milestone" first puts the saved experience at 29, so the first star completes the cycle,
/// and taps the reward popup's Get button 4.5 s after it opens (once it has woken); "gameover-lose" shows the screen for a loss
/// with one star, as the revive offer's refusal does, and taps Home 5.5 s later.
/// </summary>
public static class GameoverScene
{
    public enum Mode { Win, Milestone, Lose }

    public const int ActAfterFrames = 30;
    public const int NextAfterFrames = 330;
    public const int GetAfterFrames = 270; // the popup's collect button wakes 4 s after it opens

    public static void BuildWin() => Build(Mode.Win);

    public static void BuildMilestone() => Build(Mode.Milestone);

    public static void BuildLose() => Build(Mode.Lose);

    private static void Build(Mode mode)
    {
        GameScenes.BuildBoot();
        var script = new SceneObject("GameoverSceneScript");
        SceneObject.DontDestroyOnLoad(script);
        script.AddComponent<Script>().mode = mode;
    }

    private sealed class Script : Component
    {
        public Mode mode;
        private int _boardFrames, _overFrames, _popupFrames, _afterPopup = -1;
        private bool _acted, _previewLogged, _mapLogged;
        private bool _release;

        private int _frame;

        protected override void Update()
        {
            _frame++;
            // A press lasts one frame.
            if (_release)
            {
                Input.Simulate.ReleasePointer();
                Input.Simulate.ReleaseKey(Keys.W);
                _release = false;
            }
            var views = ViewManager.Instance;
            var dialogs = DialogManager.Instance;
            if (views == null || dialogs == null || !GameManager.HasInstance) return;
            var board = GameManager.Instance.gameplayView;
            if (!_acted && board is { isSetup: true } && views.currentView is IngameView && ++_boardFrames == ActAfterFrames) Act(board);
            if (views.currentView is GameoverView over)
            {
                if (_overFrames++ == 0) Log.Info("Game-over scene: the screen is up at frame " + _frame.ToString(CultureInfo.InvariantCulture));
                if (mode == Mode.Win && _overFrames == NextAfterFrames) Click(over.btnNext, "Next");
                if (mode == Mode.Lose && _overFrames == NextAfterFrames) Click(over.btnHome, "Home");
                if (mode == Mode.Milestone) FollowPopup(over, dialogs);
            }
            if (!_mapLogged && mode == Mode.Lose && dialogs.IsDialogVisible(DialogIndex.ClickToPlayDialog) && views.currentView is EmptyView)
            {
                _mapLogged = true;
                Log.Info("Game-over scene: the level map is open over the empty view");
            }
            if (!_previewLogged && dialogs.GetVisibleDialogById(DialogIndex.ReviewMapDialog) is ReviewMapDialog)
            {
                _previewLogged = true;
                Log.Info("Game-over scene: the preview is open" + (dialogs.IsDialogVisible(DialogIndex.LoadingSceneDialog) ? " under the cover" : ""));
            }
        }

        private void Act(GameplayView board)
        {
            _acted = true;
            var save = DataAPIManager.Instance?.LocalData.playerData.dataSave;
            if (mode == Mode.Lose)
            {
                Log.Info("Game-over scene: a loss with one star");
                ViewManager.Instance?.SwitchView(ViewIndex.GameoverView, new GameoverViewParam { isWin = false, numStar = 1, exp = 0 });
                return;
            }
            if (mode == Mode.Milestone && save != null) save.curExp = GameDefine.maxExp - 1;
            // A first run opens level 1's lesson over the board: close it as the player would before playing.
            if (DialogManager.Instance?.GetVisibleDialogById(DialogIndex.TutorialDialog) is { } lesson)
            {
                DialogManager.Instance.HideDialog(lesson);
                Log.Info("Game-over scene: closed the level's lesson");
            }
            if (!GameDefines.USING_CHEAT) Log.Warning("Game-over scene: the developer key W needs --cheat; level " + board.levelMap.ToString(CultureInfo.InvariantCulture) + " plays on");
            Input.Simulate.PressKey(Keys.W);
            _release = true;
            Log.Info("Game-over scene: pressed W");
        }

        private void FollowPopup(GameoverView over, DialogManager dialogs)
        {
            var popup = dialogs.GetVisibleDialogById(DialogIndex.RewardVideoDialog);
            if (popup != null && ++_popupFrames == GetAfterFrames)
                Click(popup.GameObject.Find("btnGet")?.GetComponent<Button>(), "Get");
            if (popup == null && _popupFrames > 0 && _afterPopup < 0) _afterPopup = 0;
            if (_afterPopup >= 0 && ++_afterPopup == 180)
                Log.Info("Game-over scene: labels " + string.Join(" ", over.lsTextLevel.Select(l => l.Text)) + ", total " + over.txtCurExp?.Text);
        }

        private void Click(Button? button, string what)
        {
            var rt = button?.GetComponent<RectTransform>();
            if (rt == null || !button!.GameObject.ActiveInHierarchy)
            {
                Log.Warning("Game-over scene: no " + what + " button to tap");
                return;
            }
            var at = rt.LocalToCanvas(Vector2.Zero);
            Input.Simulate.PressPointer(at);
            _release = true;
            Log.Info("Game-over scene: tapped " + what);
        }
    }
}
