using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The screen after a level: its number and picture, the stars, the gems, and Home, Replay and Next.</summary>
public class GameoverView : BaseView
{
    public static SceneObject Template()
    {
        var view = UiKit.ViewRoot<GameoverView>("GameoverView");
        var root = view.GameObject;
        UiKit.Background(root, new Color(12, 14, 34, 230), "Background");
        var top = UiKit.Anchored(root, "TopDecorate", new Vector2(0.5f, 1), new Vector2(750, 360), new Vector2(0, -40)).GameObject;
        var gems = UiKit.EnsurePath(top, "DiamondPanel/DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(220, 60), new Vector2(-20, 0));
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(52, 52), new Vector2(-84, 0));
        UiKit.Label(gems, "DiamondText", "0", new Vector2(150, 52), new Vector2(20, 0), 30);
        var levelBar = UiKit.Element(top, "imgLevel", new Vector2(420, 92), new Vector2(0, 40)).GameObject;
        Ui.AddImage(levelBar, UiKit.Sprite("panel_header"), type: ImageType.Sliced);
        UiKit.Label(levelBar, "LevelText", UiText.Get("str_level_n", "Level {0}").Replace("{0}", "1"), new Vector2(400, 80), new Vector2(0, 4), 44);
        var stars = UiKit.Element(top, "Stars", new Vector2(420, 130), new Vector2(0, -100)).GameObject;
        for (int i = 0; i < 3; i++) UiKit.Icon(stars, "Star" + (i + 1), "star_empty", new Vector2(110, 110), new Vector2((i - 1) * 130, i == 1 ? 16 : 0));

        var level = UiKit.Element(root, "LevelImg", new Vector2(360, 360), new Vector2(0, 40)).GameObject;
        UiKit.Icon(level, "imgGlow", "glow", new Vector2(480, 480)).Color = new Color(120, 150, 255, 110);
        Ui.AddImage(level, UiKit.Sprite("panel"), type: ImageType.Sliced);
        UiKit.Icon(level, "icon", "ball", new Vector2(300, 300));
        UiKit.Element(root, "MidDecorate", new Vector2(600, 100), new Vector2(0, -220));

        var bot = UiKit.Anchored(root, "BotPanel", new Vector2(0.5f, 0), new Vector2(750, 140), new Vector2(0, 80)).GameObject;
        UiKit.Button(bot, "btnHome", UiText.Get("str_home", "Home"), new Vector2(210, 104), new Vector2(-230, 0), ButtonStyle.Blue, 32);
        UiKit.Button(bot, "btnReplay", UiText.Get("str_replay", "Replay"), new Vector2(210, 104), new Vector2(0, 0), ButtonStyle.Orange, 32);
        UiKit.Button(bot, "btnNext", UiText.Get("str_next", "Next"), new Vector2(210, 104), new Vector2(230, 0), ButtonStyle.Green, 32);
        UiKit.Button(root, "TryAgainButton", UiText.Get("str_retry", "Retry"), new Vector2(320, 110), new Vector2(0, -420), ButtonStyle.Green).GameObject.SetActive(false);
        var fade = UiKit.Background(root, UiKit.BackdropColor, "imgFade").GameObject;
        fade.SetActive(false);
        return root;
    }

    private int shownLevel;
    private bool wired;

    /// <summary>The result: the board goes off, the level and the stars of the score show.</summary>
    public override void OnSetup(ViewParam? param = null)
    {
        base.OnSetup(param);
        var manager = GameManager.Instance;
        shownLevel = manager._CurrentLevel;
        manager.DeleteMap();
        if (!wired)
        {
            wired = true;
            UiKit.FindButton(GameObject, "BotPanel/btnReplay")?.OnClick.AddListener(() => Play(shownLevel));
            UiKit.FindButton(GameObject, "BotPanel/btnNext")?.OnClick.AddListener(() => Play(Math.Min(shownLevel + 1, GameDefine.levelMax)));
        }
        var level = GameObject.Find("TopDecorate/imgLevel/LevelText")?.GetComponent<Label>();
        if (level != null) level.Text = UiText.Get("str_level_n", "Level {0}").Replace("{0}", shownLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int stars = param is GameoverViewParam p ? p.numStar : 0;
        for (int i = 0; i < 3; i++)
        {
            var image = GameObject.Find("TopDecorate/Stars/Star" + (i + 1))?.GetComponent<Image>();
            if (image != null) image.Sprite = UiKit.Sprite(i < stars ? "star" : "star_empty");
        }
        var gems = GameObject.Find("TopDecorate/DiamondPanel/DiamondBGImage/DiamondText")?.GetComponent<Label>();
        if (gems != null) gems.Text = UtilityHandler.FormatThousandSeparator(manager.Gem);
    }

    // Replay and Next start a level as --level does: the pack first for a level above 20.
    private static void Play(int level) => DevLevel.Open(level);
}
