using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Glowbounce;

/// <summary>
/// "--scene preview-play": the game's boot, then the home, and a second later the preview of the player's
/// current level as the home's quick play opens it. <see cref="VideoAt"/> frames after the preview opened its
/// video button is tapped; the back key closes the simulated video after its countdown; at
/// <see cref="PlayAt"/> Play is tapped, the loading cover shows and the level starts in the in-game view.
/// Each step leaves one log line with the frame it happened at.
/// </summary>
public static class PreviewPlayScene
{
    public const int VideoAt = 90, CloseVideoAt = 420, PlayAt = 480;

    public static void Build()
    {
        var boot = GameScenes.BuildBoot(LaunchOptions.Current);
        boot.steps.SetupHome = _ => OpenPreview();
    }

    private static IEnumerator OpenPreview()
    {
        yield return new WaitForEndOfFrame();
        var home = MainMenuView.Instance;
        home.OnShow();
        home.OnShowBotbarMainMenu(true);
        yield return new WaitForSeconds(1f);
        home.OnQuickPlay_Clicked();
        var script = new SceneObject("PreviewPlayScript").AddComponent<Script>();
        SceneObject.DontDestroyOnLoad(script.GameObject);
    }

    private sealed class Script : Component
    {
        private int _frame;
        private bool _pressed;

        private static ReviewMapDialog? Preview => DialogManager.Instance?.dicDialog.TryGetValue(DialogIndex.ReviewMapDialog, out var d) == true ? d as ReviewMapDialog : null;

        protected override void Update()
        {
            var preview = Preview;
            if (preview == null) return;
            _frame++;
            if (_pressed)
            {
                Input.Simulate.ReleaseKey(Microsoft.Xna.Framework.Input.Keys.Escape);
                _pressed = false;
            }
            if (_frame == 1) Log.Info("Preview scene: opened level " + preview.levelShowReview + ", balls " + preview.txtBallCount?.Text + ", videos " + preview.limitAdsText?.Text);
            if (_frame == VideoAt)
            {
                Log.Info("Preview scene: video button " + (preview.adsButton is { Interactable: true } ? "ready" : "off"));
                preview.adsButton?.OnClick.Invoke();
            }
            if (_frame == CloseVideoAt)
            {
                Input.Simulate.PressKey(Microsoft.Xna.Framework.Input.Keys.Escape);
                _pressed = true;
            }
            if (_frame == CloseVideoAt + 2)
                Log.Info("Preview scene: after the video, balls " + preview.txtBallCount?.Text + ", videos " + preview.limitAdsText?.Text
                    + ", floating " + (preview.textControl is { } t && t.GameObject.ActiveInHierarchy ? t.Text : "none"));
            if (_frame == PlayAt)
            {
                preview.playButton?.OnClick.Invoke();
                Log.Info("Preview scene: Play tapped, cover " + (DialogManager.Instance?.IsDialogVisible(DialogIndex.LoadingSceneDialog) == true ? "up" : "missing"));
            }
            if (_frame > PlayAt && ViewManager.Instance?.currentView is IngameView view && view.data != null && _frame < 100000)
            {
                var board = GameManager.Instance.gameplayView;
                Log.Info("Preview scene: in-game view at frame " + _frame + ", level " + view.data.level + ", board balls " + (board?.m_ball_count ?? 0));
                _frame = 100000;
            }
        }
    }
}
