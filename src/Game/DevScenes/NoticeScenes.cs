using Glowbounce.Engine;

namespace Glowbounce;

/// <summary>Sample parameters of the notices nothing in play opens, for the dialog check scene.</summary>
public static class NoticeScenes
{
    /// <summary>The internet notice: "" waits with a close button, "wait" without one, "exit" quits and "close" closes after 3 s.</summary>
    public static CheckDLCDialogParam InternetSample(string variant) => new()
    {
        text = UiText.Get("str_no_internet", "No internet connection."),
        isAuto = variant switch
        {
            "exit" => GameDefine.DLCCheckAuto.isExit,
            "close" => GameDefine.DLCCheckAuto.isClose,
            _ => GameDefine.DLCCheckAuto.isWait,
        },
        isForceDown = variant.Length == 0,
    };

    /// <summary>The hint of the earthquake booster.</summary>
    public static HintDialogParam HintSample() => new()
    {
        imgIcon = UiKit.Sprite("booster_earthquake"),
        imgDesc = UiKit.Sprite("booster_earthquake"),
    };

    /// <summary>"dialog:QuitConfirmDialog/yes": a second later the question's yes is tapped (the record is saved, the window closes).</summary>
    public static void TapYesLater() => new SceneObject("QuitYesScript").AddComponent<QuitYesScript>();

    private sealed class QuitYesScript : Component
    {
        private float _waited;

        protected override void Update()
        {
            _waited += Time.UnscaledDeltaTime;
            if (_waited < 1f) return;
            Enabled = false;
            var quit = DialogManager.Instance?.GetVisibleDialogById(DialogIndex.QuitConfirmDialog) as QuitConfirmDialog;
            Log.Info("Dialog scene: tapping the quit question's yes");
            quit?.btnYes?.OnClick.Invoke();
        }
    }
}

/// <summary>
/// "--scene settings-music": the home as "home" shows it; once it is up the menu music starts (as the home's
/// start-up does), <see cref="OpenAfter"/> frames later the settings open and <see cref="TapAfter"/> frames later
/// their music switch is tapped (the music stops half a second after), for recording the mix.
/// </summary>
public static class SettingsMusicScene
{
    public const int OpenAfter = 120, TapAfter = 180;

    public static void Build()
    {
        BotBarScene.BuildHome();
        var script = new SceneObject("SettingsMusicScript");
        script.AddComponent<Script>();
        SceneObject.DontDestroyOnLoad(script);
    }

    private sealed class Script : Component
    {
        private int _since = -1;

        protected override void Update()
        {
            var dialogs = DialogManager.Instance;
            if (_since < 0)
            {
                if (dialogs == null || SingletonWorld.FindFirstActive<MainMenuView>() is not { screen.ActiveSelf: true }) return;
                _since = 0;
                SimpleSoundManager.Instance?.PlayBackGroundMusic(GameDefine.SOUND_EVENT.bgMusic);
                Log.Info("Settings music scene: the home is up; menu music started");
                return;
            }
            _since++;
            if (_since == OpenAfter) dialogs?.ShowDialog(DialogIndex.OptionDialog);
            if (_since != TapAfter) return;
            var panel = dialogs?.GetVisibleDialogById(DialogIndex.OptionDialog) as OptionDialog;
            panel?.btnOnOffMusic?.OnClick.Invoke();
            Log.Info("Settings music scene: music switch tapped");
        }
    }
}
