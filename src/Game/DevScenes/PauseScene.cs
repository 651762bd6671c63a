using Glowbounce.Engine;
using Microsoft.Xna.Framework.Input;

namespace Glowbounce;

/// <summary>
/// "--scene pause --level N": the game's boot with its --level run, then a second after the in-game
/// view is up the back key is pressed (the pause menu opens over the frozen board) and, a second later, pressed
/// again (it closes). After each press the visible dialogs and the time scale are logged.
/// </summary>
public static class PauseScene
{
    public const int FirstPressAfter = 60, SecondPressAfter = 120, LogAfter = 50;

    public static void Build()
    {
        var launch = LaunchOptions.Current;
        if (launch.Level is null) Log.Warning("Pause scene: no --level given; the boot goes home and nothing is pressed");
        GameScenes.BuildBoot(launch);
        var script = new SceneObject("PauseScript");
        script.AddComponent<Script>();
        SceneObject.DontDestroyOnLoad(script);
    }

    private sealed class Script : Component
    {
        private int _since = -1;

        protected override void Update()
        {
            if (_since < 0)
            {
                if (ViewManager.Instance?.currentView is IngameView { IsAlive: true }) _since = 0;
                return;
            }
            _since++;
            Press(FirstPressAfter);
            Press(SecondPressAfter);
        }

        private void Press(int at)
        {
            if (_since == at) Input.Simulate.PressKey(Keys.Escape);
            else if (_since == at + 1) Input.Simulate.ReleaseKey(Keys.Escape);
            else if (_since == at + LogAfter)
            {
                var shown = DialogManager.Instance?.lsShow;
                Log.Info("Pause scene: back key pressed; visible dialogs: "
                    + (shown == null || shown.Count == 0 ? "none" : string.Join(", ", shown.Select(d => d.dialogIndex)))
                    + "; time scale " + Time.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }
}
