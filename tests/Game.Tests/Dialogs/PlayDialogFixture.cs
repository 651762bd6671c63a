using Game.Tests.Screens;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;
using Microsoft.Xna.Framework;

namespace Game.Tests.Dialogs;

/// <summary>
/// The level map's world with what play needs around it: the views under the real view manager (the in-game view,
/// the home's empty view), the home screen, the dialogs of play from their templates and the stand-in ad network
/// in the mode asked for. <see cref="StartLevel"/> puts a board of a level in play behind the in-game view.
/// </summary>
internal sealed class PlayDialogFixture : IDisposable
{
    public static readonly DialogIndex[] Extra =
    {
        DialogIndex.PauseDialog, DialogIndex.ConfirmDialog, DialogIndex.TutorialDialog, DialogIndex.AdsBonusBallDialog,
        DialogIndex.QuitConfirmDialog, DialogIndex.CheckInternetDialog, DialogIndex.HintDialog, DialogIndex.RatingDialog,
        DialogIndex.ShopDialog, DialogIndex.LeaderBoardDialog,
    };

    public readonly LevelMapFixture World;
    public readonly ViewManager Views;
    public readonly MainMenuView Home;
    public readonly FakeAudioBackend Audio = new();
    public readonly RealTimeManager Clock;

    public PlayDialogFixture(SimulatedAdFill ads = SimulatedAdFill.Fill)
    {
        World = new LevelMapFixture();
        MainThreadDispatcherV2.Initialize();
        Ads.ResetForTests();
        Ads.Init(ads);
        Time.TimeScale = 1f;
        Glowbounce.Engine.Audio.Backend = Audio;
        SimpleSoundManager.Instance!.LoadResources();
        var area = World.Manager.GameObject.Find("SafeCanvas/GameArea")!;
        foreach (var index in Extra)
        {
            var obj = Templates.Instantiate("Dialog/" + index, area)!;
            var rt = obj.GetComponent<RectTransform>()!;
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
            var dialog = obj.GetComponent<BaseDialog>()!;
            dialog.dialogIndex = index;
            World.Manager.dicDialog[index] = dialog;
            dialog.OnInit();
            dialog.HideDialog(true);
        }
        Clock = new SceneObject("RealTimeManager").AddComponent<RealTimeManager>();
        RealTimeManager.Instance = Clock;
        Clock.InitRealTime(null);
        Home = MainMenuView.Build(area);
        Views = World.Manager.GameObject.AddComponent<ViewManager>();
        Views.currentViewIndex = ViewIndex.EmptyView;
        World.Host.Step(2);
        // The first video loads within a second of game time.
        World.Host.StepSeconds(1.1f);
    }

    public HeadlessHost Host => World.Host;

    public DialogManager Dialogs => World.Manager;

    public PlayerData Player => World.Player;

    public GameManager Game => GameManager.Instance;

    public T Dialog<T>(DialogIndex index) where T : BaseDialog => (T)Dialogs.dicDialog[index];

    public bool Visible(DialogIndex index) => Dialogs.IsDialogVisible(index);

    /// <summary>Level <paramref name="level"/> in play with <paramref name="ballBonus"/> balls won before it, in the in-game view.</summary>
    public void StartLevel(int level, int ballBonus = 0)
    {
        Game.CreateMap(level, ballBonus);
        Views.SwitchView(ViewIndex.IngameView, new LevelMapParam(level, ballBonus));
        Host.StepSeconds(0.6f);
    }

    /// <summary>Watches the stand-in video that a tap asked for: to its end (the reward) or closed after a second.</summary>
    public void WatchVideo(bool toTheEnd = true)
    {
        Host.StepSeconds(toTheEnd ? 5.2f : 1f);
        Ads.HandleBackKey();
        Host.Step(2);
    }

    public void Dispose()
    {
        Ads.Simulated?.Screen?.Close();
        Time.TimeScale = 1f;
        Ads.ResetForTests();
        RealTimeManager.Instance = null;
        GameManager.gameRemoteConfig = new GameManager.GameRemoteConfig();
        World.Dispose();
    }
}
