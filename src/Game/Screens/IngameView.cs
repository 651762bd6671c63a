using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The head-up display of a level in play: score, level, star bar, gems, pause, the down button and the boosters.</summary>
public class IngameView : BaseView
{
    /// <summary>The free bonus's icons by <see cref="GameDefine.BonusIngame"/>: double damage, earthquake, extra balls.</summary>
    public readonly List<Sprite?> bonusIcons = new();

    /// <summary>The free bonus offer in the items menu, or null.</summary>
    public FreeAdsButton? FreeAds => GameObject.Find("ItemsMenu/btnFreeAds")?.GetComponent<FreeAdsButton>();


    /// <summary>The four booster buttons of the items menu, by id.</summary>
    public ItemsIngameButton? Booster(GameDefine.ItemsIngameID id) =>
        GameObject.Find("ItemsMenu/btnItem" + (int)id)?.GetComponent<ItemsIngameButton>();

    /// <summary>
    /// The level's set-up of the items menu: every booster, then the level's tutorial the first time the player
    /// reaches it (outside play-test; the step waits for the next save), else the free bonus.
    /// </summary>
    public void SetupItems()
    {
        for (int i = 0; i < 4; i++) Booster((GameDefine.ItemsIngameID)i)?.Setup((GameDefine.ItemsIngameID)i);
        FreeAds?.UpdateWatchAdsUI(false);
        if (!ShowLevelTutorial(GameManager.Instance._CurrentLevel)) OfferFreeBonus();
    }

    /// <summary>Shows the tutorial of <paramref name="level"/> when it has one the player has not seen; true when shown.</summary>
    public static bool ShowLevelTutorial(int level)
    {
        if (GameDefine.isPlayTest) return false;
        var row = ConfigManager.Instance?.TutorialTextConfig?.GetDataByLevel(level);
        if (row == null || string.IsNullOrEmpty(row.textid)) return false;
        var player = DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d.LocalData.playerData : null;
        if (player == null || player.curTutorialStep >= level) return false;
        DialogManager.Instance?.ShowDialog(DialogIndex.TutorialDialog, new TutorialDialogParam { tutData = row });
        player.curTutorialStep = level;
        return true;
    }

    /// <summary>Offers a free bonus drawn on the game's seeded source (a level without a tutorial).</summary>
    public void OfferFreeBonus()
    {
        var free = FreeAds;
        if (free == null) return;
        free.bonusIcons = bonusIcons;
        free.Setup((GameDefine.BonusIngame)GameManager.Instance.Random.Next(0, (int)GameDefine.BonusIngame.COUNT));
    }

    /// <summary>After <paramref name="delay"/> s of game time the gem counter shows the balance (a collected gem's icons are on their way meanwhile).</summary>
    public void WaitForUpdateText(float delay) => StartRoutine(UpdateGemTextAfter(delay), nameof(WaitForUpdateText));

    private System.Collections.IEnumerator UpdateGemTextAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        var label = GameObject.Find("TopBar/DiamondBG/DiamondText")?.GetComponentInChildren<Label>();
        if (label != null) label.Text = UtilityHandler.FormatThousandSeparator(GameManager.Instance.Gem);
    }

    public static SceneObject Template()
    {
        var view = UiKit.ViewRoot<IngameView>("IngameView");
        var root = view.GameObject;
        var top = UiKit.Anchored(root, "TopBar", new Vector2(0.5f, 1), new Vector2(750, 150), new Vector2(0, -10)).GameObject;
        UiKit.IconButton(top, "btnPause", "arrow_left", 84, new Vector2(-310, 10));
        var score = UiKit.Element(top, "ScoreBG", new Vector2(220, 64), new Vector2(-120, 30)).GameObject;
        Ui.AddImage(score, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Label(score, "Text", "0", new Vector2(200, 56), null, 32);
        var level = UiKit.Element(top, "LevelText", new Vector2(200, 56), new Vector2(120, 30)).GameObject;
        UiKit.Label(level, "Text", UiText.Get("str_level_n", "Level {0}").Replace("{0}", "1"), new Vector2(200, 56), null, 32);
        var stars = UiKit.Element(top, "ProcessStarBG", new Vector2(420, 34), new Vector2(0, -34)).GameObject;
        Ui.AddImage(stars, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        var process = Ui.AddImage(Ui.CreateStretched("Process", stars, 3, 3, 3, 3).GameObject, UiKit.Sprite("bar_fill_gold"), type: ImageType.Filled);
        process.FillAmount = 0;
        var starRow = Ui.CreateStretched("Stars", stars).GameObject;
        for (int i = 0; i < 3; i++) UiKit.Icon(starRow, "Star" + (i + 1), "star_empty", new Vector2(48, 48), new Vector2(-70 + i * 140, 0));
        var gems = UiKit.Element(top, "DiamondBG", new Vector2(170, 56), new Vector2(280, 30)).GameObject;
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Label(gems, "DiamondText", "0", new Vector2(120, 50), new Vector2(20, 0), 28);
        UiKit.Button(top, "btnCheatSkip", "Win", new Vector2(120, 60), new Vector2(300, -40), ButtonStyle.Red, 24).GameObject.SetActive(Glowbounce.LaunchOptions.Current.Cheat);
        UiKit.Button(top, "btnFreeItem", "", new Vector2(80, 80), new Vector2(-300, -70), ButtonStyle.Purple).GameObject.SetActive(false);

        var playing = UiKit.Anchored(root, "PlayingMenu", new Vector2(0.5f, 0), new Vector2(750, 140), new Vector2(0, 20)).GameObject;
        var down = UiKit.IconButton(playing, "btnDown", "arrow_down", 96, Vector2.Zero).GameObject;
        var border = UiKit.Element(down, "NameBorder", new Vector2(150, 40), new Vector2(0, -66)).GameObject;
        Ui.AddImage(border, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Label(border, "str_down", UiText.Get("str_down", "Down"), new Vector2(150, 40), null, 24);
        playing.SetActive(false);
        var items = UiKit.Anchored(root, "ItemsMenu", new Vector2(0.5f, 0), new Vector2(750, 140), new Vector2(0, 20)).GameObject;
        for (int i = 0; i < 4; i++) ItemsIngameButton.Build(items, (GameDefine.ItemsIngameID)i, new Vector2(-270 + i * 140, 10));
        FreeAdsButton.Build(items, new Vector2(300, 10)).GameObject.SetActive(false);
        UiKit.Label(root, "speedup", UiText.Get("str_speed_up", "Speed up"), new Vector2(300, 60), new Vector2(0, -300), 34, UiKit.GoldTextColor).GameObject.SetActive(false);
        return root;
    }

    private Label? scoreLabel;
    private SceneObject? playingMenu;
    private Graphic? downGraphic;
    private bool wired;

    protected override void Awake()
    {
        base.Awake();
        foreach (var name in new[] { "badge_special", "booster_earthquake", "booster_add_balls" }) bonusIcons.Add(UiKit.Sprite(name));
        GameplayView.ingameView = this;
        scoreLabel = GameObject.Find("TopBar/ScoreBG/Text")?.GetComponent<Label>();
        playingMenu = GameObject.Find("PlayingMenu");
        var down = GameObject.Find("PlayingMenu/btnDown");
        downGraphic = down?.GetComponent<Graphic>();
        down?.GetComponent<Button>()?.OnClick.AddListener(OnDown);
        GameObject.Find("TopBar/btnPause")?.GetComponent<Button>()?.OnClick.AddListener(OnPause);
        GameObject.Find("TopBar/btnCheatSkip")?.GetComponent<Button>()?.OnClick.AddListener(() => GameManager.Instance.gameplayView?.CheatWin());
    }

    // The listeners are added once; the view lives for the whole run.
    private void Wire()
    {
        if (wired) return;
        wired = true;
        var manager = GameManager.Instance;
        manager.OnUpdateScoreHandle += ShowScore;
        manager.OnShowHideBottomMenuHandle += ShowPlayingMenu;
        manager.OnDownButtonHandle += SetDownButton;
    }

    private void ShowScore(int score)
    {
        if (scoreLabel != null) scoreLabel.Text = NumberTexts.Get(score);
    }

    private void ShowPlayingMenu(bool playing) => playingMenu?.SetActive(playing);

    private void SetDownButton(bool on)
    {
        if (downGraphic == null) return;
        var c = downGraphic.Color;
        downGraphic.Color = new Color(c.R, c.G, c.B, (byte)(on ? 255 : 128));
    }

    /// <summary>The down button: every ball of the volley home now.</summary>
    public void OnDown() => GameManager.Instance.gameplayView?.ForceAllBallFall();

    /// <summary>The pause menu, while the board still holds lit pieces (not once a win is under way).</summary>
    public void OnPause()
    {
        if (GameManager.Instance.gameplayView is { LumoCount: > 0 }) DialogManager.Instance?.ShowDialog(DialogIndex.PauseDialog);
    }

    /// <summary>The back key during play pauses.</summary>
    public override void OnBackButton()
    {
        OnPause();
        base.OnBackButton();
    }

    /// <summary>A hidden view takes its free bonus offer away.</summary>
    public override void OnHide()
    {
        FreeAds?.UpdateWatchAdsUI(false);
        base.OnHide();
    }

    /// <summary>Shows the level of the play it is set up for.</summary>
    public override void OnSetup(ViewParam? param = null)
    {
        base.OnSetup(param);
        Wire();
        ShowScore(0);
        ShowPlayingMenu(false);
        WaitForUpdateText(0f);
        if (param is not LevelMapParam p) return;
        // Until the full head-up display: the set-up closes the menus over the board and starts the level
        // itself when nobody has (a first run comes here straight from the home).
        DialogManager.Instance?.HideAllDialog();
        SingletonWorld.FindFirstActive<MainMenuView>()?.OnHide();
        var game = GameManager.Instance;
        if (game.gameplayManager == null || !game.gameplayManager.ActiveSelf || game._CurrentLevel != p.level) game.CreateMap(p.level, p.ballBonus);
        var label = GameObject.Find("TopBar/LevelText/Text")?.GetComponent<Label>();
        if (label != null) label.Text = UiText.Get("str_level_n", "Level {0}").Replace("{0}", p.level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
