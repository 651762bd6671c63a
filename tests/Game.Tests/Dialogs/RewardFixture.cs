using Game.Tests.Screens;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;
using Microsoft.Xna.Framework;

namespace Game.Tests.Dialogs;

/// <summary>
/// The reward popups over the home in a headless world: the level map's world, the popups and the notice
/// from their real templates, the home from its own, the stand-in ads network, and every popup sound recorded.
/// </summary>
internal sealed class RewardFixture : IDisposable
{
    public static readonly DialogIndex[] Popups =
    {
        DialogIndex.RewardDialog, DialogIndex.RewardVideoDialog, DialogIndex.MenberRewardDialog, DialogIndex.ConfirmDialog,
        DialogIndex.AchievementsDialog, DialogIndex.RewardAchieDialog,
    };

    public readonly LevelMapFixture World = new();
    public readonly MainMenuView Home;
    public readonly List<GameDefine.SOUND_EVENT> Sounds = new();

    /// <param name="tables">Puts in the achievement tables before the list is made (the shipped ones when null).</param>
    public RewardFixture(SimulatedAdFill ads = SimulatedAdFill.Fill, Action<ConfigManager>? tables = null)
    {
        var config = ConfigManager.Instance!;
        config.LoadAllNow();
        tables?.Invoke(config);
        MainThreadDispatcherV2.Initialize();
        Ads.ResetForTests();
        Ads.Init(ads);
        var area = World.Manager.GameObject.Find("SafeCanvas/GameArea")!;
        foreach (var index in Popups)
        {
            var obj = Templates.Instantiate("Dialog/" + index, area)!;
            var dialog = obj.GetComponent<BaseDialog>()!;
            dialog.dialogIndex = index;
            World.Manager.dicDialog[index] = dialog;
            dialog.OnInit();
            dialog.HideDialog(true);
            if (dialog is RewardPopup popup) popup.OnSound += Sounds.Add;
        }
        // A seeded source: the level map's edge source would draw the member reward's second booster forever.
        GameManager.Instance.Random = new RandomSource(7);
        Home = MainMenuView.Build(area);
        Home.HookGameManager();
        Host.Step();
        Home.GameObject.SetAsFirstSibling();
        Home.OnShow();
        Host.StepSeconds(1.1f); // the first video loads; the poll has passed
    }

    public HeadlessHost Host => World.Host;
    public DialogManager Dialogs => World.Manager;
    public PlayerData Player => World.Player;
    public int Flying => BundleRewardMovement.Instance!.Flying;

    public T Popup<T>(DialogIndex index) where T : RewardPopup => (T)Dialogs.dicDialog[index];

    public RewardDialogParam GemReward(int gems, bool isItem = false) => new()
    {
        imgIcon = Home.diamondIcon?.GetComponent<Image>(), value = gems, isItem = isItem, target = Home.diamondIcon, spriteIconAnim = UiKit.Sprite("gem"),
    };

    public RewardVideoDialogParam Milestone(int value, DailyGiftDialog.IndexItem kind = DailyGiftDialog.IndexItem.gem, bool isItem = false) => new()
    {
        imgIcon = UiKit.Sprite("gem"), value = value, isItem = isItem, itemIndex = kind, target = Home.diamondIcon, spriteIconAnim = UiKit.Sprite("gem"),
    };

    /// <summary>One press of the back key, as the game handles it.</summary>
    public void BackKey() => BackButtonManager.HandleBack();

    /// <summary>A start of the app at local <paramref name="when"/>: a new clock from the stored dates, which moves the day on.</summary>
    public void StartAt(DateTime when)
    {
        DeviceClock.SetManual(DateTime.SpecifyKind(when, DateTimeKind.Utc), TimeSpan.Zero);
        if (RealTimeManager.Instance is { } old) SceneObject.DestroyImmediate(old.GameObject);
        var clock = new SceneObject("RealTimeManager").AddComponent<RealTimeManager>();
        clock.InitRealTime(null);
        Host.Step(2);
    }

    public void Dispose()
    {
        Ads.Simulated?.Screen?.Close();
        Host.Step();
        Time.TimeScale = 1f;
        Ads.ResetForTests();
        World.Dispose();
    }
}
