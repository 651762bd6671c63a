using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;

namespace Game.Tests.Screens;

/// <summary>
/// A headless world for the way into play: the real tables and levels, a new save record in a temporary
/// folder on a hand-driven clock, the views and every dialog from their templates under
/// "UIRoot/SafeCanvas/GameArea", the home screen, and the simulated ad network in the mode asked for.
/// The sounds the preview and the in-game view play are recorded.
/// </summary>
internal sealed class PlayWorld : IDisposable
{
    public readonly HeadlessHost Host = HeadlessHost.Create();
    public readonly List<(LogLevel Level, string Text)> Lines = new();
    public readonly List<GameDefine.SOUND_EVENT> Sounds = new();
    public readonly DialogManager Dialogs;
    public readonly ViewManager Views;
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "gb-play-" + Guid.NewGuid().ToString("N"));
    private readonly Action<LogLevel, string> _listener;

    public PlayWorld(SimulatedAdFill ads = SimulatedAdFill.Fill)
    {
        Directory.CreateDirectory(Dir);
        AppPaths.Configure(Dir);
        Log.Enabled = true;
        Log.ToConsole = false;
        _listener = (l, t) => { lock (Lines) Lines.Add((l, t)); };
        Log.Written += _listener;
        DeviceClock.SetManual(new DateTime(2025, 3, 14, 9, 30, 0, DateTimeKind.Utc), TimeSpan.Zero);
        GameDefine.isTest = false;
        GameDefine.isPlayTest = false;
        GameDefine.enableCheatSkip = false;
        Time.TimeScale = 1f;
        MainThreadDispatcherV2.Initialize();
        Ads.ResetForTests();
        ConfigManager.Instance!.LoadAllNow();
        DataAPIManager.Instance!.InitData(null);
        GameManager.Instance.Random = new RandomSource(1);
        UiTemplates.RegisterAll();
        var root = Ui.CreateCanvas("UIRoot").GameObject;
        var safe = Ui.CreateStretched("SafeCanvas", root).GameObject;
        safe.AddComponent<Canvas>();
        var area = Ui.CreateStretched("GameArea", safe).GameObject;
        Views = root.AddComponent<ViewManager>();
        Dialogs = root.AddComponent<DialogManager>();
        MainMenuView.Build(area);
        Dialogs.InitDialog(null);
        Host.Step(2);
        Ads.Init(ads);
        View.PlaySound = Sounds.Add;
        Preview.PlaySound = Sounds.Add;
        // The first video loads and the poll makes its first pass.
        Host.StepSeconds(1.1f);
    }

    public PlayerData Player => DataAPIManager.Instance!.LocalData.playerData;

    public IngameView View => (IngameView)Views.dicView[ViewIndex.IngameView];

    public ReviewMapDialog Preview => (ReviewMapDialog)Dialogs.dicDialog[DialogIndex.ReviewMapDialog];

    public ReqPlayTestDialog PlayTest => (ReqPlayTestDialog)Dialogs.dicDialog[DialogIndex.ReqPlayTestDialog];

    public GameplayView? Board => GameManager.Instance.gameplayView;

    public bool Visible(DialogIndex index) => Dialogs.IsDialogVisible(index);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public long AdsWatched => Player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch];

    /// <summary>Starts <paramref name="level"/> in the in-game view as the preview's Play does, and waits for the view.</summary>
    public void StartLevel(int level, int ballBonus = 0)
    {
        Views.SwitchView(ViewIndex.IngameView, new LevelMapParam(level, ballBonus));
        Host.StepSeconds(0.6f);
    }

    /// <summary>Opens the preview of <paramref name="level"/> as a level button does.</summary>
    public void OpenPreview(int level, bool isVip = false)
    {
        Dialogs.ShowDialog(DialogIndex.ReviewMapDialog, new ReviewDialogParam { level = level, isVip = isVip }, instantShow: true);
        Host.Step();
    }

    /// <summary>A video watched to its end (with fill), or closed early.</summary>
    public void EndVideo(bool watched)
    {
        Host.StepSeconds(watched ? 5.2f : 1f);
        Ads.HandleBackKey();
        Host.Step(2);
    }

    public void Dispose()
    {
        Ads.Simulated?.Screen?.Close();
        Host.Step();
        Log.Written -= _listener;
        Ads.ResetForTests();
        Time.TimeScale = 1f;
        GameDefine.isTest = false;
        GameDefine.isPlayTest = false;
        GameDefine.enableCheatSkip = false;
        EngineLoop.Reset();
        DeviceClock.UseSystemClock();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
