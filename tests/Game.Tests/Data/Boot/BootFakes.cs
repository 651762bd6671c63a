/*
 * Gives boot tests a BootLoaderManager whose steps write their names to Calls and their progress
 * to Bar and MapProgress, so order and timing can be checked. The constructor hooks the log,
 * builds the steps and hands them to the new component; RunBoot then steps the host until the boot
 * has finished. The log and the engine loop are static, so a test has to dispose this object when
 * it is done.
 */
using System.Collections;
using Glowbounce.Engine;

/// <summary>
/// A boot object on a hand-driven clock whose every step is a recording fake: each calls back the way the
/// real service does (the config tables after 0.1 s, the localisation after a few frames, the day timers at
/// the end of the frame) unless a test changes it.
/// </summary>
sealed class BootFakes : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly BootLoaderManager Boot;
    public readonly List<string> Calls = new();
    public readonly List<float> Bar = new();
    public readonly List<float> MapProgress = new();
    public readonly List<(LogLevel Level, string Text)> Lines = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> listener;

    /// <summary>Frames the fake localisation pass takes.</summary>
    public int LocalizationFrames = 5;

    /// <summary>
    /// The change callback runs last, when the default steps are already on Boot, so it can replace
    /// one of them or set LocalizationFrames, which is read only when that step starts.
    /// </summary>
    public BootFakes(bool showLog = false, bool cheat = false, Action<BootSteps, BootFakes>? change = null)
    {
        Host = HeadlessHost.Create();
        Log.ToConsole = false;
        // The lock keeps the list whole if lines are logged from several threads.
        listener = (l, t) => { lock (Lines) Lines.Add((l, t)); };
        Log.Written += listener;
        var obj = new SceneObject("BootLoaderManager");
        // Some of these lambdas use Boot before it is assigned below. That works because they read
        // it when they run, not when they are made.
        var steps = new BootSteps
        {
            FirebaseInit = () => Calls.Add("Firebase"),
            PushNotificationInit = () => Calls.Add("Push"),
            SplashTransition = _ => Calls.Add("Splash"),
            TrackingInit = () => Calls.Add("Tracking"),
            AdsInit = () => Calls.Add("Ads"),
            InitConfig = ConfigAfterATenth,
            InitData = cb => { Calls.Add("Data"); cb(); },
            CreateHomeMap = () => Calls.Add("HomeMap"),
            DoAnimProgress = p => MapProgress.Add(p),
            LoadSounds = () => Calls.Add("Sounds"),
            InitDialogs = cb => { Calls.Add("Dialogs"); cb(); },
            InitLocalization = cb => { Calls.Add("Localization"); Boot!.StartRoutine(AfterFrames(LocalizationFrames, cb)); },
            InitRealTime = cb => { Calls.Add("RealTime"); Boot!.StartRoutine(AtEndOfFrame(cb)); },
            LeaderboardInit = () => Calls.Add("Leaderboard"),
            LoadMainScene = _ => Calls.Add("LoadMain"),
            SwitchAnimType = t => Calls.Add("SwitchAnim" + t),
            UpgradeRow = _ => null,
            SetCurrentLevel = l => Calls.Add("Level" + l),
            SetupHome = t => Setup(t),
            OpenLevel = l => Calls.Add("Open" + l),
            HideHome = () => Calls.Add("HideHome"),
            CurrentLoadingView = () => null,
            SetProgress = (_, v) => Bar.Add(v),
        };
        Boot = obj.AddComponent<BootLoaderManager>();
        Boot.steps = steps;
        Boot.showLog = showLog;
        Boot.enableCheatSkip = cheat;
        change?.Invoke(steps, this);
    }

    public BootSteps Steps => Boot.steps;

    /// <summary>
    /// The name is recorded before the wait, so Calls shows when the step started, not when it
    /// ended.
    /// </summary>
    private IEnumerator ConfigAfterATenth(Action cb)
    {
        Calls.Add("Config");
        yield return new WaitForSeconds(0.1f);
        cb();
    }

    /// <summary>
    /// Each null yield waits one frame, so 5 calls back on the fifth frame after the start; 0 calls
    /// back without waiting.
    /// </summary>
    public static IEnumerator AfterFrames(int frames, Action cb)
    {
        for (int i = 0; i < frames; i++) yield return null;
        cb();
    }

    private static IEnumerator AtEndOfFrame(Action cb)
    {
        yield return new WaitForEndOfFrame();
        cb();
    }

    private IEnumerator Setup(float timer)
    {
        Calls.Add("SetupHome" + timer);
        yield return new WaitForSeconds(timer);
    }

    /// <summary>Runs the 3 s wait and then frames until the home's set-up or <paramref name="maxSeconds"/>.</summary>
    public void RunBoot(float maxSeconds = 6f)
    {
        // Counts 60 steps to a second, so the default of 6 stops after at most 360. Reaching the
        // limit raises no error, so a test has to check Finished itself.
        for (int i = 0; i < maxSeconds * 60 && !Boot.Finished; i++) Host.Step();
    }

    /// <summary>
    /// The query runs anew each time it is read, so it includes lines logged since the last look.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose()
    {
        // The listener goes first, so nothing logged during the reset reaches this object's list.
        Log.Written -= listener;
        Log.Enabled = true;
        EngineLoop.Reset();
    }
}
