using System.Text.Json;
using Game.Tests.Gameplay;
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Glowbounce.Engine.UI;
using kelvo.ads;
using Microsoft.Xna.Framework;

namespace Game.Tests.Dialogs;

/// <summary>The result screen as a recorder: every opening and its parameter.</summary>
internal sealed class RecordingResultView : BaseView
{
    public readonly List<GameoverViewParam?> Shown = new();

    public override void OnSetup(ViewParam? param = null)
    {
        Shown.Add(param as GameoverViewParam);
        base.OnSetup(param);
    }
}

/// <summary>
/// A fresh headless world for the shop and the revive offer: the shipped tables, a new record in a temporary
/// folder, the view manager (the result screen recorded), the dialogs built from their real templates, the
/// stand-in ads network in the given mode, and, when asked, a real board of a packaged level.
/// </summary>
internal sealed class DialogFixture : IDisposable
{
    public static readonly DialogIndex[] Built =
    {
        DialogIndex.ConfirmDialog, DialogIndex.ShopDialog, DialogIndex.SecondChanceDialog,
        DialogIndex.RubyBankDialog, DialogIndex.RubyBankInfoDialog, DialogIndex.UpgradeDialog, DialogIndex.UpgradeDialog1,
        DialogIndex.StarRewardDialog,
    };

    public readonly HeadlessHost Host = HeadlessHost.Create();
    public readonly LogCapture Log = new();
    public readonly DialogManager Manager;
    public readonly ViewManager Views;
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "gb-dialogs-" + Guid.NewGuid().ToString("N"));

    public DialogFixture(SimulatedAdFill ads = SimulatedAdFill.Fill, int seed = 1)
    {
        Directory.CreateDirectory(Dir);
        AppPaths.Configure(Dir);
        DeviceClock.SetManual(new DateTime(2025, 3, 14, 9, 30, 0, DateTimeKind.Utc), TimeSpan.Zero);
        GameManager.gameRemoteConfig = new GameManager.GameRemoteConfig();
        GameManager.ResetScoringException();
        Physics2D.Gravity = new Vector2(0f, -9.81f);
        Physics2D.ResetCollisionMatrix();
        Time.TimeScale = 1f;
        GameDefine.isPlayTest = false;
        GameDefine.isRevice = false;
        MainThreadDispatcherV2.Initialize();
        Ads.ResetForTests();
        Ads.Init(ads);
        ConfigManager.Instance!.LoadAllNow();
        DataAPIManager.Instance!.InitData(null);
        LocalizationPackage.Use(LocalizationTable.Empty(), "en");
        Game.Random = new RandomSource(seed);
        Game.MaxReflect = 2;
        new SceneObject("Main Camera").AddComponent<Camera>();
        Clock = new SceneObject("RealTimeManager").AddComponent<RealTimeManager>();
        ScenePools.Create(new SceneObject("Pools"), null, 0, Game.Random);
        Templates.Register(GameManager.BoardTemplatePath, GameplayTemplate.Build);
        UiTemplates.RegisterAll();
        Templates.Register("View/GameoverView", () => UiKit.ViewRoot<RecordingResultView>("GameoverView").GameObject);

        var canvas = Ui.CreateCanvas("UIRoot");
        var safe = Ui.CreateStretched("SafeCanvas", canvas.GameObject);
        safe.GameObject.AddComponent<Canvas>();
        var area = Ui.CreateStretched("GameArea", safe.GameObject);
        Views = canvas.GameObject.AddComponent<ViewManager>();
        Views.currentViewIndex = ViewIndex.EmptyView;
        Manager = canvas.GameObject.AddComponent<DialogManager>();
        foreach (var index in Built)
        {
            var obj = Templates.Instantiate("Dialog/" + index, area.GameObject)!;
            var rt = obj.GetComponent<RectTransform>()!;
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
            var dialog = obj.GetComponent<BaseDialog>()!;
            dialog.dialogIndex = index;
            Manager.dicDialog[index] = dialog;
            dialog.OnInit();
            dialog.HideDialog(true);
        }
        Host.Step();
        Host.StepSeconds(1.1f); // the first video loads
    }

    public readonly RealTimeManager Clock;

    public GameManager Game => GameManager.Instance;

    public PlayerData Player => DataAPIManager.Instance!.LocalData.playerData;

    public DataSave Save => Player.dataSave;

    public ShopDialog Shop => (ShopDialog)Manager.dicDialog[DialogIndex.ShopDialog];

    public SecondChanceDialog Offer => (SecondChanceDialog)Manager.dicDialog[DialogIndex.SecondChanceDialog];

    public RecordingResultView Result => (RecordingResultView)Views.dicView[ViewIndex.GameoverView];

    public bool Visible(DialogIndex index) => Manager.IsDialogVisible(index);

    public void Wait(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Builds <paramref name="level"/> and lets its first turn begin.</summary>
    public GameplayView Board(int level = 1)
    {
        Game.CreateMap(level, 0);
        Host.Step(2);
        return Game.gameplayView!;
    }

    /// <summary>Brings the lowest piece over the end line: the loss opens the revive offer.</summary>
    public void Lose(GameplayView board)
    {
        float drop = board.LowestBottom() - board.endGameLine!.Position.Y + 0.2f;
        foreach (var piece in board.listLumo) piece.Transform.Position -= new Vector3(0f, drop, 0f);
        Host.Step(3);
        Assert.True(board.m_isEndGame);
    }

    /// <summary>
    /// Presses a video offer and plays the stand-in network's outcome: watched to the end, closed early, no fill
    /// (nothing happens) or a failed show.
    /// </summary>
    public void Video(Button button, bool watchToEnd)
    {
        button.OnClick.Invoke();
        Host.StepSeconds(watchToEnd ? 5.2f : 1f);
        Ads.HandleBackKey();
        Host.Step();
    }

    /// <summary>The skin ids the record on disk owns, read back from the save file.</summary>
    public List<int> OwnedOnDisk()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Dir, "LocalStatisticsTracker")));
        return Find(doc.RootElement, "lsBuyBall")!.Value.EnumerateArray().Select(e => e.GetInt32()).ToList();
    }

    public long GemsOnDisk()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Dir, "LocalStatisticsTracker")));
        return Find(doc.RootElement, "userGem")!.Value.GetInt64();
    }

    private static JsonElement? Find(JsonElement e, string name)
    {
        if (e.ValueKind == JsonValueKind.Object)
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == name) return p.Value.Clone();
                if (Find(p.Value, name) is { } inner) return inner;
            }
        return null;
    }

    public void Dispose()
    {
        Ads.Simulated?.Screen?.Close();
        Host.Step();
        Time.TimeScale = 1f;
        GameDefine.isRevice = false;
        Ads.ResetForTests();
        GameManager.gameRemoteConfig = new GameManager.GameRemoteConfig();
        GameManager.ResetScoringException();
        Physics2D.ResetCollisionMatrix();
        Input.Simulate.Active = false;
        Log.Dispose();
        RealTimeManager.Instance = null;
        LocalizationPackage.Reset();
        EngineLoop.Reset();
        DeviceClock.UseSystemClock();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
