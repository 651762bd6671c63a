using System.Collections;
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The home screen: an object of the UI root between the views and the dialogs, not a view. This first
/// form shows the home map over the game's background, the gem balance and a Play button for the current
/// level. Hiding it switches off its screen only, so the accessor keeps finding this one object.
/// </summary>
public class MainMenuView : SingletonMono<MainMenuView>
{
    /// <summary>Seconds the home fades in over the lit title.</summary>
    public const float FadeInSeconds = 0.5f;

    public SceneObject? screen;
    public CanvasGroup? canvasGroup;
    public Label? gemText;
    public Label? txtLevel;
    public Button? btnPlay;
    public HomeMapSlot? mapSlot;

    /// <summary>Builds the home object under <paramref name="gameArea"/>, hidden.</summary>
    public static MainMenuView Build(SceneObject gameArea)
    {
        var root = Ui.CreateStretched(nameof(MainMenuView), gameArea).GameObject;
        var home = root.AddComponent<MainMenuView>();
        var screen = Ui.CreateStretched("Home", root).GameObject;
        home.screen = screen;
        home.canvasGroup = screen.AddComponent<CanvasGroup>();
        LoadingView.BuildBackdrop(screen);
        home.mapSlot = HomeMapSlot.Create(screen, "WorldSlot");

        var top = UiKit.Anchored(screen, "TopBar", new Vector2(0.5f, 1f), new Vector2(750, 120), new Vector2(0, -20)).GameObject;
        var gems = UiKit.Element(top, "GemBG", new Vector2(220, 64), new Vector2(230, 0)).GameObject;
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "Gem", "gem", new Vector2(52, 52), new Vector2(-80, 2));
        home.gemText = UiKit.Label(gems, "gemText", "0", new Vector2(150, 56), new Vector2(20, 0), 32, UiKit.TextColor);

        var bottom = UiKit.Anchored(screen, "BottomBar", new Vector2(0.5f, 0f), new Vector2(750, 360), new Vector2(0, 120)).GameObject;
        home.txtLevel = UiKit.Label(bottom, "txtLevel", "", new Vector2(500, 56), new Vector2(0, 120), 36, UiKit.MutedTextColor);
        home.btnPlay = UiKit.Button(bottom, "btnPlay", UiText.Get("str_play", "Play"), new Vector2(360, 130), new Vector2(0, 0), ButtonStyle.Green, 56);
        home.btnPlay.OnClick.AddListener(home.OnClickPlay);
        screen.SetActive(false);
        return home;
    }

    // Drawn after the views, which the view manager makes at its first frame, and before the dialogs.
    protected override void Start() => GameObject.SetAsLastSibling();

    public void OnHide()
    {
        Tweens.Kill(this);
        screen?.SetActive(false);
    }

    public void OnShow()
    {
        if (screen == null) return;
        bool wasShown = screen.ActiveSelf;
        screen.SetActive(true);
        UpdateGemText(false);
        if (txtLevel != null) txtLevel.Text = UiText.Get("str_level_n", "Level {0}").Replace("{0}", CurrentLevel().ToString(CultureInfo.InvariantCulture));
        if (wasShown || canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        var group = canvasGroup;
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeInSeconds, this).SetEase(Ease.OutCubic);
    }

    /// <summary>The home's start-up: the menu music and the home fade in at once, then it waits <paramref name="timer"/> s.</summary>
    public IEnumerator OnSetup(float timer)
    {
        SimpleSoundManager.Instance?.PlayBackGroundMusic(GameDefine.SOUND_EVENT.bgMusic);
        UpdateGemText(false);
        OnShow();
        yield return new WaitForSeconds(timer);
    }

    /// <summary>True when the level map is the only dialog open (the back key then asks to quit); changes nothing.</summary>
    public bool OnBackButton()
    {
        var dialogs = DialogManager.Instance;
        return dialogs != null && dialogs.lsShow.Count == 1 && dialogs.lsShow[0].dialogIndex == DialogIndex.ClickToPlayDialog;
    }

    /// <summary>Refreshes the gem label with the balance.</summary>
    public void UpdateGemText(bool isCount)
    {
        if (gemText == null || !GameManager.HasInstance) return;
        gemText.Text = GameManager.Instance.Gem.ToString("N0", CultureInfo.CurrentCulture);
    }

    /// <summary>Play: the loading cover opens and, when it asks for the change, the current level starts.</summary>
    public void OnClickPlay()
    {
        var game = GameManager.Instance;
        int level = CurrentLevel();
        Action? start = null;
        start = () =>
        {
            game.OnLoadingActionHandle -= start;
            OpenLevel(level);
        };
        game.OnLoadingActionHandle += start;
        DialogManager.Instance?.ShowDialog(DialogIndex.LoadingSceneDialog);
    }

    /// <summary>Opens <paramref name="level"/> in the in-game view with no bonus balls and closes the loading cover.</summary>
    public static void OpenLevel(int level)
    {
        if (HasInstance) Instance.OnHide();
        MapNotForPlayManager.Instance.DeleteMap(false);
        var game = GameManager.Instance;
        game.CreateMap(level, 0);
        ViewManager.Instance?.SwitchView(ViewIndex.IngameView, new LevelMapParam(level, 0));
        GameManager.Raise(game.OnCloseLoadingDialogHandle, nameof(GameManager.OnCloseLoadingDialogHandle));
    }

    private static int CurrentLevel()
    {
        var data = DataAPIManager.Instance;
        return data?.LocalData.playerData.currentLevel ?? 1;
    }
}
