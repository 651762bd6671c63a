using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;

/// <summary>
/// The boot object of the first scene, kept for the whole run. After a 3 s wait it brings the game up in
/// ten numbered steps, each starting the next when its work is done, and moves the loading bar as it goes.
/// Steps 3 and 5 call back at once, so steps 4 to 6 run nested inside step 3. The steps reach their
/// services through <see cref="steps"/>. A step whose callback has not come 10 s (real time) after it
/// began logs one error naming it and shows the error caption; a late callback still continues the boot.
/// </summary>
public class BootLoaderManager : Component
{
    public enum LOADING_STEP
    {
        FirebaseManager = 0,
        InternalLibs = 1,
        ConfigManager = 2,
        DataAPIManager = 3,
        VessaDLC = 4,
        DialogManager = 5,
        LocalizeManager = 6,
        RealTimeManager = 7,
        Leaderboard = 8,
        LoadMainScene = 9,
        COUNT = 10,
    }

    /// <summary>Real seconds a step may take to call back before the watchdog reports it.</summary>
    public const float WatchdogSeconds = 10f;

    public bool isTest;
    public bool isUseAdsMap;
    public bool enableCheatSkip;
    public bool showLog;
    public bool fullLevel;

    /// <summary>Copy of <see cref="isTest"/> for other parts (the level preview reads it).</summary>
    public static bool test;

    public LOADING_STEP loadingStep = LOADING_STEP.FirebaseManager;
    public LoadingView? loadingView;

    /// <summary>The step operations; the boot scene keeps the defaults, tests put in fakes.</summary>
    public BootSteps steps = new();

    /// <summary>Game seconds the splash holds before step 0 (the bench skips it).</summary>
    public float startWait = 3f;

    /// <summary>A --level run: this level opens at step 9 in place of the home.</summary>
    public int? openLevel;

    /// <summary>The step whose callback the boot waits for, with the real time it began.</summary>
    private LOADING_STEP? awaiting;
    private float awaitingSince;
    private bool watchdogFired;

    /// <summary>True once step 9 has started the home's set-up (or opened the level).</summary>
    public bool Finished { get; private set; }

    public static readonly string[] Operations =
    {
        "FirebaseManager.Init, PushNotification.Init", "TrackingManager.Init, Ads.Init", "ConfigManager.InitConfig",
        "DataAPIManager.InitData", "SimpleSoundManager.LoadResources", "DialogManager.InitDialog",
        "LocalizeManager.InitLanguageLocalization", "RealTimeManager.InitRealTime", "DorvikLeaderBoardServices.Init",
        "LoadScenceManager.LoadScene(Main)",
    };

    protected override void Start() => StartRoutine(StartUp(), "Start");

    private IEnumerator StartUp()
    {
        GameDefine.isTest = isTest;
        GameDefine.isUseAdsMap = isUseAdsMap;
        GameDefine.enableCheatSkip = enableCheatSkip;
        test = isTest;
        // The host already steps at a fixed 60 Hz and keeps the screensaver off.
        Log.Enabled = enableCheatSkip || showLog;
        Tweens.SetCapacity(500);
        if (startWait > 0f) yield return new WaitForSeconds(startWait);
        steps.HideHome();
        loadingView = steps.CurrentLoadingView();
        steps.SetProgress(loadingView, 0f);
        StartRoutine(CRLoadingStep(), nameof(CRLoadingStep));
    }

    /// <summary>Moves on to the next step; past the last one it does nothing.</summary>
    public void GoToNextLoad()
    {
        loadingStep++;
        if (loadingStep <= LOADING_STEP.LoadMainScene) StartRoutine(CRLoadingStep(), nameof(CRLoadingStep));
    }

    public IEnumerator CRLoadingStep()
    {
        var step = loadingStep;
        Log.Info($"Boot: step {(int)step} {step}");
        switch (step)
        {
            case LOADING_STEP.FirebaseManager:
                steps.FirebaseInit();
                steps.PushNotificationInit();
                steps.SplashTransition(0.05f);
                SetBarFromStep();
                yield return new WaitForEndOfFrame();
                GoToNextLoad();
                break;
            case LOADING_STEP.InternalLibs:
                steps.TrackingInit();
                steps.AdsInit();
                SetBarFromStep();
                yield return new WaitForEndOfFrame();
                GoToNextLoad();
                break;
            case LOADING_STEP.ConfigManager:
                StartRoutine(steps.InitConfig(Await(step)), "InitConfig");
                SetBarFromStep();
                break;
            case LOADING_STEP.DataAPIManager:
                steps.InitData(Await(step));
                steps.CreateHomeMap();
                steps.DoAnimProgress(MathF.Round(((int)loadingStep - 4) * 10f / 5f) / 10f);
                SetBarFromStep();
                break;
            case LOADING_STEP.VessaDLC:
                steps.LoadSounds();
                GoToNextLoad();
                SetBarFromStep();
                break;
            case LOADING_STEP.DialogManager:
                steps.InitDialogs(Await(step));
                SetBarFromStep();
                break;
            case LOADING_STEP.LocalizeManager:
                steps.InitLocalization(Await(step));
                SetBarFromStep();
                break;
            case LOADING_STEP.RealTimeManager:
                steps.InitRealTime(Await(step));
                SetBarFromStep();
                break;
            case LOADING_STEP.Leaderboard:
                steps.LeaderboardInit();
                SetBarFromStep();
                yield return new WaitForEndOfFrame();
                GoToNextLoad();
                break;
            case LOADING_STEP.LoadMainScene:
                steps.LoadMainScene(static () => { });
                yield return new WaitForEndOfFrame();
                steps.SwitchAnimType(0);
                yield return new WaitForEndOfFrame();
                // This routine is among those stopped: it ends with this frame and loadingStep stays 9.
                StopAllRoutines();
                if (fullLevel) steps.SetCurrentLevel(GameDefine.levelMax);
                ApplyUpgradeRows();
                if (openLevel is int level) steps.OpenLevel(level);
                else StartRoutine(steps.SetupHome(1f), "OnSetup");
                Finished = true;
                steps.SetProgress(loadingView, 1f);
                break;
        }
    }

    // Until now play used the built-in values (75 and 5), which the record built at step 3 saw.
    private void ApplyUpgradeRows()
    {
        if (steps.UpgradeRow(1) is { } addBall)
        {
            GameDefine.levelMaxAddBall = addBall.maxlevel;
            GameDefine.factorLevelAddBall = addBall.factorlevel;
        }
        if (steps.UpgradeRow(3) is { } earthquake) GameDefine.levelMaxEarthquake = earthquake.maxlevel;
    }

    private void SetBarFromStep() =>
        steps.SetProgress(loadingView, MathF.Round(((int)loadingStep + 1) * 10f / (int)LOADING_STEP.COUNT) / 10f);

    /// <summary>
    /// The callback handed to step <paramref name="step"/>: it continues the boot once, and only while that
    /// step is the one waited for, so a stray second call cannot skip a step.
    /// </summary>
    private Action Await(LOADING_STEP step)
    {
        awaiting = step;
        awaitingSince = Time.RealTimeSinceStart;
        watchdogFired = false;
        return () =>
        {
            if (awaiting != step || loadingStep != step) return;
            awaiting = null;
            if (watchdogFired) Log.Warning($"Boot: step {(int)step} {step} called back late; the start-up goes on.");
            GoToNextLoad();
        };
    }

    protected override void Update()
    {
        if (awaiting is not LOADING_STEP step || watchdogFired) return;
        if (Time.RealTimeSinceStart - awaitingSince < WatchdogSeconds) return;
        watchdogFired = true;
        // Written even with the log switched off: a start-up that hangs must reach the player's report.
        Log.Always(LogLevel.Error,
            $"Boot: step {(int)step} {step} ({Operations[(int)step]}) has not called back after {WatchdogSeconds:0} s; the start-up waits for it.");
        loadingView?.ShowError();
    }
}
