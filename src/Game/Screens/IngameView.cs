using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The head-up display of a level in play: score, level, star bar, gems, pause, the down button and the boosters.</summary>
public class IngameView : BaseView
{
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
        UiKit.Anchored(root, "ItemsMenu", new Vector2(0.5f, 0), new Vector2(750, 140), new Vector2(0, 20));
        UiKit.Label(root, "speedup", UiText.Get("str_speed_up", "Speed up"), new Vector2(300, 60), new Vector2(0, -300), 34, UiKit.GoldTextColor).GameObject.SetActive(false);
        return root;
    }

    /// <summary>Shows the level of the play it is set up for.</summary>
    public override void OnSetup(ViewParam? param = null)
    {
        base.OnSetup(param);
        if (param is not LevelMapParam p) return;
        // Until the full head-up display: the set-up closes the menus over the board and starts the level
        // itself when nobody has (a first run comes here straight from the home).
        DialogManager.Instance?.HideAllDialog();
        SingletonWorld.FindFirstActive<MainMenuView>()?.OnHide();
        var game = GameManager.Instance;
        if (game.gameplayManager == null || game._CurrentLevel != p.level) game.CreateMap(p.level, p.ballBonus);
        var label = GameObject.Find("TopBar/LevelText/Text")?.GetComponent<Label>();
        if (label != null) label.Text = UiText.Get("str_level_n", "Level {0}").Replace("{0}", p.level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
