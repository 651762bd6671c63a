using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glowbounce;

/// <summary>
/// The view and dialog framework at work: the managers create every view and dialog from their
/// templates under "SafeCanvas/GameArea", the loading view shows, and a notice dialog opens over it.
/// With --press-back-at N the scene presses the back key at frame N and logs what the back-key rule did.
/// With --cheat the frame-time overlay shows.
/// </summary>
public static class DialogsScene
{
    /// <summary>The dialog opened over the loading view; its back key closes it.</summary>
    public const DialogIndex Placeholder = DialogIndex.DownloadDLCDialog;

    /// <summary>Frame at which the placeholder opens (the views exist from the first frame on).</summary>
    public const int OpenAt = 3;

    /// <summary>The loading bar's progress in this scene.</summary>
    public const float Progress = 0.6f;

    public static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = LoadingView.BackgroundColor;
        UiTemplates.RegisterAll();

        var canvas = Ui.CreateCanvas("UIRoot");
        var root = canvas.GameObject;
        var safe = Ui.CreateStretched("SafeCanvas", root);
        safe.GameObject.AddComponent<Canvas>();
        Ui.CreateStretched("GameArea", safe.GameObject);
        var dialogs = root.AddComponent<DialogManager>();
        root.AddComponent<ViewManager>().currentViewIndex = ViewIndex.LoadingView;
        root.AddComponent<BackButtonManager>();
        dialogs.InitDialog(null);

        var fps = new SceneObject("FPSDisplay").AddComponent<FPSDisplay>();
        fps.showGUI = true;
        new SceneObject("DebugTest").AddComponent<DebugTest>();
        new SceneObject("DialogsScript").AddComponent<Script>();
    }

    /// <summary>Opens the placeholder and, when asked, presses the back key.</summary>
    private sealed class Script : Component
    {
        private int _frame;
        private int? _pressAt;

        protected override void Awake() => _pressAt = LaunchOptions.Current.PressBackAt;

        protected override void Update()
        {
            _frame++;
            if (_frame == OpenAt)
            {
                if (ViewManager.Instance?.currentView is LoadingView loading) loading.ShowProgress(Progress);
                DialogManager.Instance?.ShowDialog(Placeholder);
                Log.Info("Dialogs scene: opened " + Placeholder);
            }
            if (_pressAt is not int at) return;
            if (_frame == at) Input.Simulate.PressKey(Keys.Escape);
            else if (_frame == at + 1) Input.Simulate.ReleaseKey(Keys.Escape);
            else if (_frame == at + 2) Log.Info("Dialogs scene: back key pressed; visible dialogs: " + Visible());
        }

        private static string Visible()
        {
            var shown = DialogManager.Instance?.lsShow;
            return shown == null || shown.Count == 0 ? "none" : string.Join(", ", shown.Select(d => d.dialogIndex));
        }
    }
}
