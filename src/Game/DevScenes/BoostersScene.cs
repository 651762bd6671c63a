using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// "boosters": the in-game view's items menu at level 12 on a fixture record (500 gems, 2 earthquakes, add-ball still
/// locked) over the stand-in ad network of --ads. It presses the barrier at frame 60 (its cooldown sweeps) and, once
/// the first video has loaded and the poll has enabled it, the free bonus at frame 150 (the video opens, or with
/// --ads fail the notice), and closes the video at frame 480, after its countdown. The record is a fresh one in memory, so nothing of the player's is changed.
/// </summary>
public static class BoostersScene
{
    public const int Level = 12;
    public const int PressBarrierAt = 60;
    public const int PressBonusAt = 150;

    /// <summary>After the video's countdown: the back key closes it, so the reward is granted and play goes on.</summary>
    public const int CloseVideoAt = 480;

    public static void Build()
    {
        // A fixture record: the scene buys and spends, so it must never touch the player's own.
        AppPaths.Configure(Path.Combine(Path.GetTempPath(), "glowbounce-boosters-" + Environment.ProcessId));
        // The cooldown reads the device clock; the scene moves it with the frames, so a run gives the same frames.
        DeviceClock.SetManual(new DateTime(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(8, 10, 26);
        ConfigManager.Instance!.LoadAllNow();
        var data = DataAPIManager.Instance!;
        data.InitData(null);
        var player = data.LocalData.playerData;
        player.currentLevel = Level;
        player.userGem = 500;
        player.playerItems[0].value = 2;
        for (int i = 0; i < player.dataSave.lsUnlockSave.Count; i++) player.dataSave.lsUnlockSave[i] = true;
        UiTemplates.RegisterAll();

        var gm = GameManager.Instance;
        gm.Random = RandomSource.Shared;
        ScenePools.Create(new SceneObject("Pools"), Assets.LoadFont("Fonts/NotoSans-Bold"), 0, gm.Random);
        var board = GameplayView.BuildBoard().GetComponentInChildren<GameplayView>()!;
        board.levelMap = Level;
        board.canMoveUpStep = 1;
        gm.gameplayView = board;

        var canvas = Ui.CreateCanvas("UIRoot");
        var root = canvas.GameObject;
        var safe = Ui.CreateStretched("SafeCanvas", root);
        safe.GameObject.AddComponent<Canvas>();
        var area = Ui.CreateStretched("GameArea", safe.GameObject).GameObject;
        var dialogs = root.AddComponent<DialogManager>();
        root.AddComponent<BackButtonManager>();
        dialogs.InitDialog(null);
        var view = Templates.Instantiate("View/IngameView", area)!.GetComponent<IngameView>()!;
        view.GameObject.SetActive(true);
        view.SetupItems();
        // As boot step 1 does: analytics first, so the ads' reports reach the run's analytics.jsonl.
        kelvo.tracking.TrackingManager.Init();
        kelvo.ads.Ads.Init();
        new SceneObject("BoostersScript").AddComponent<Script>().View = view;
        Log.Info("Boosters scene: level " + Level + ", --ads " + LaunchOptions.Current.Ads);
    }

    private sealed class Script : Component
    {
        public IngameView? View;
        private int frame;

        protected override void Update()
        {
            frame++;
            DeviceClock.Advance(TimeSpan.FromSeconds(Time.UnscaledDeltaTime));
            if (View == null) return;
            if (frame == PressBarrierAt) View.Booster(GameDefine.ItemsIngameID.Blocks)?.button?.OnClick.Invoke();
            if (frame == PressBonusAt && View.FreeAds is { button: { } b } free)
            {
                Log.Info("Boosters scene: free bonus interactable " + b.Interactable);
                if (b.Interactable) free.ButtonActive();
            }
            if (frame == CloseVideoAt && kelvo.ads.Ads.HandleBackKey()) Log.Info("Boosters scene: the video was closed");
        }
    }
}
