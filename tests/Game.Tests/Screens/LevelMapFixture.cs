using Game.Tests.Gameplay;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Screens;

/// <summary>
/// A fresh headless world for the level map: the real level table and level icons, a new save record in a
/// temporary folder, the dialogs the map opens built from their real templates, the game manager on an
/// edge-answering random source (so the promotion roll always fires), and a recording map-pack check.
/// </summary>
internal sealed class LevelMapFixture : IDisposable
{
    public static readonly DialogIndex[] Built =
    {
        DialogIndex.ClickToPlayDialog, DialogIndex.ReviewMapDialog, DialogIndex.DownloadDLCDialog, DialogIndex.PromotionDialog,
        DialogIndex.LoadingSceneDialog, DialogIndex.DailyGiftDialog, DialogIndex.OptionDialog, DialogIndex.ComingSoonDialog,
    };

    public readonly HeadlessHost Host = HeadlessHost.Create();
    public readonly LogCapture Log = new();
    public readonly DialogManager Manager;
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "gb-map-" + Guid.NewGuid().ToString("N"));
    public readonly List<bool> LoadingPanel = new();
    public readonly List<string> PackAsks = new();
    /// <summary>Answers of the fake pack loader that were held back ("arriving later").</summary>
    public readonly List<Action<bool>> Held = new();
    /// <summary>What the fake pack loader answers: true, false, or null to hold the answer back.</summary>
    public bool? PackAnswer = true;

    public LevelMapFixture(bool buildDialogs = true)
    {
        Directory.CreateDirectory(Dir);
        AppPaths.Configure(Dir);
        DeviceClock.SetManual(new DateTime(2025, 3, 14, 9, 30, 0, DateTimeKind.Utc), TimeSpan.Zero);
        GameDefine.isTest = false;
        GameDefine.isPlayTest = false;
        ConfigManager.configLevel = ConfigManager.LoadTable<ConfigLevel>(ConfigManager.configLevelPath);
        DataAPIManager.Instance!.InitData(null);
        GameManager.Instance.Random = new EdgeRandom();
        GameManager.Instance.OnShowLoadingHandle = LoadingPanel.Add;
        LocalizationPackage.Use(LocalizationTable.Empty(), "en");
        UiTemplates.RegisterAll();
        var canvas = Ui.CreateCanvas("Managers");
        var safe = Ui.CreateStretched("SafeCanvas", canvas.GameObject);
        safe.GameObject.AddComponent<Canvas>();
        var area = Ui.CreateStretched("GameArea", safe.GameObject);
        Manager = canvas.GameObject.AddComponent<DialogManager>();
        if (!buildDialogs) return;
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
        Map.levelManager!.PackCheck = FakePack;
        Host.Step();
    }

    private void FakePack(string name, Action<bool> answer)
    {
        PackAsks.Add(name);
        if (name.Length == 0) answer(false);
        else if (PackAnswer is bool now) answer(now);
        else Held.Add(answer);
    }

    public PlayerData Player => DataAPIManager.Instance!.LocalData.playerData;

    public ClickToPlayDialog Map => (ClickToPlayDialog)Manager.dicDialog[DialogIndex.ClickToPlayDialog];

    public RecyclingList List => Map.List!;

    public bool Visible(DialogIndex index) => Manager.IsDialogVisible(index);

    public void Wait(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A level button outside any list, bound to this world's map manager.</summary>
    public LevelButtonItem Button(int level, bool isVip = false)
    {
        var parent = Ui.Create("Holder", Manager.GameObject, new Vector2(750, 400)).GameObject;
        var button = ClickToPlayDialog.BuildLevelButton(parent, "LevelButton", Vector2.Zero);
        button.manager = Map.levelManager;
        button.Setup(level, isVip);
        return button;
    }

    public void Dispose()
    {
        Log.Dispose();
        GameDefine.isTest = false;
        GameDefine.isPlayTest = false;
        ConfigManager.configLevel = null;
        LocalizationPackage.Reset();
        EngineLoop.Reset();
        DeviceClock.UseSystemClock();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
