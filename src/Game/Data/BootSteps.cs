using System.Collections;
using Glowbounce.Engine;

/// <summary>
/// The operations the start-up steps run, one member each: the boot reaches every service through this
/// table, so a test can put in a fake that calls back at once, late or never. The defaults are the game's
/// own services.
/// </summary>
public sealed class BootSteps
{
    // ---- step 0
    public Action FirebaseInit = kelvo.FirebaseManager.Init;
    public Action PushNotificationInit = kelvo.PushNotification.Init;
    public Action<float> SplashTransition = duration => SplashScene.Current?.DoTransition(duration);

    // ---- step 1
    public Action TrackingInit = kelvo.tracking.TrackingManager.Init;
    public Action AdsInit = kelvo.ads.Ads.Init;

    // ---- step 2: a routine the boot runs on its own object
    public Func<Action, IEnumerator> InitConfig = callback => ConfigManager.Instance!.InitConfig(callback);

    // ---- step 3
    public Action<Action> InitData = callback => DataAPIManager.Instance!.InitData(callback);
    public Action CreateHomeMap = () => MapNotForPlayManager.Instance.CreateMap(GameDefine.MapIndex.MMMap, false, 1);
    public Action<float> DoAnimProgress = progress => MapNotForPlayManager.Instance.DoAnimProgress(progress);

    // ---- step 4
    public Action LoadSounds = LoadSoundsAndSwitches;

    // ---- step 5
    public Action<Action> InitDialogs = callback => DialogManager.Instance!.InitDialog(callback);

    // ---- step 6
    public Action<Action> InitLocalization = callback => LocalizeManager.Instance!.InitLanguageLocalization(callback);

    // ---- step 7
    public Action<Action> InitRealTime = callback => RealTimeManagerOf().InitRealTime(callback);

    // ---- step 8
    public Action LeaderboardInit = () => DorvikLeaderBoardServices.Instance?.Init();

    // ---- step 9
    public Action<Action> LoadMainScene = callback => LoadScenceManager.Instance!.LoadScene("Main", callback);
    public Action<int> SwitchAnimType = animType => MapNotForPlayManager.Instance.SwitchAnimType(animType);
    public Func<int, UpgradeConfigData?> UpgradeRow = id => ConfigManager.Instance?.UpgradeConfig?.GetDataByID(id);
    public Action<int> SetCurrentLevel = level => DataAPIManager.Instance!.LocalData.playerData.currentLevel = level;
    public Func<float, IEnumerator> SetupHome = timer => MainMenuView.Instance.OnSetup(timer);
    /// <summary>A --level run: the level opens in the in-game view in place of the home's set-up.</summary>
    public Action<int> OpenLevel = level => DevLevel.Open(level, exitOnFailure: true);

    // ---- the start and the bar
    public Action HideHome = () => MainMenuView.Instance.OnHide();
    public Func<LoadingView?> CurrentLoadingView = () => ViewManager.Instance?.currentView as LoadingView;
    public Action<LoadingView?, float> SetProgress = (view, value) => view?.Settingprogess(value);

    /// <summary>Step 4: the sound table and clips, then the saved sound and music switches.</summary>
    public static void LoadSoundsAndSwitches()
    {
        var sound = SimpleSoundManager.Instance;
        if (sound == null) return;
        sound.LoadResources();
        var player = DataAPIManager.Instance?.LocalData.playerData;
        if (player == null) return;
        if (!player.settingSoundON) sound.TurnOffSFX();
        if (!player.settingMusicON) sound.TurnOffBGMusic();
    }

    // The day timers live on the boot scene's managers object; one is made there if a scene lacks it.
    private static RealTimeManager RealTimeManagerOf()
    {
        if (RealTimeManager.Instance is { IsAlive: true } live) return live;
        var obj = new SceneObject(nameof(RealTimeManager));
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<RealTimeManager>();
    }
}
