using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The in-game view's layout. The board shows between the top bar (the upper 150 pixels) and the launch line
/// (958 pixels down); everything else sits below the launch line. Between volleys the items menu fills the
/// bottom: two boosters on each side with the free bonus in the middle and the ball shop above the left pair.
/// During a volley the playing menu replaces it with the down button in the middle, which no booster's price
/// pill reaches even when both show.
/// </summary>
public partial class IngameView
{
    /// <summary>The free bonus's icon sprites, by <see cref="GameDefine.BonusIngame"/>.</summary>
    public static readonly string[] BonusIconSprites = { "bonus_x2", "booster_earthquake", "booster_add_balls" };

    /// <summary>Booster x positions (from the centre), by id; the middle stays free for the free bonus and the down button.</summary>
    public static readonly float[] BoosterX = { -300f, -165f, 165f, 300f };

    /// <summary>Height of the bottom rows' centre above the screen's bottom edge.</summary>
    public const float BottomRowY = 140f;

    public static SceneObject Template()
    {
        var view = UiKit.ViewRoot<IngameView>("IngameView");
        var root = view.GameObject;

        var top = UiKit.Anchored(root, "TopBar", new Vector2(0.5f, 1), new Vector2(750, 150), new Vector2(0, -6)).GameObject;
        UiKit.IconButton(top, "btnPause", "hud_pause", 80, new Vector2(-318, 22));
        var score = UiKit.Element(top, "ScoreBG", new Vector2(210, 62), new Vector2(-150, 22)).GameObject;
        Ui.AddImage(score, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        var scoreLabel = UiKit.Label(score, "Text", "0", new Vector2(196, 56), null, 34);
        scoreLabel.WordWrap = false;
        var level = UiKit.Element(top, "LevelText", new Vector2(170, 56), new Vector2(50, 22)).GameObject;
        var levelLabel = UiKit.Label(level, "Text", LevelPrefix + "1", new Vector2(170, 56), null, 34, UiKit.GoldTextColor);
        levelLabel.WordWrap = false;
        var gems = UiKit.Element(top, "DiamondBG", new Vector2(200, 62), new Vector2(254, 22)).GameObject;
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced).RaycastTarget = true;
        gems.AddComponent<Button>();
        UiKit.Icon(gems, "DiamondIcon", "gem", new Vector2(48, 48), new Vector2(-72, 0));
        var gemLabel = UiKit.Label(gems, "DiamondText", "0", new Vector2(110, 54), new Vector2(4, 0), 30);
        gemLabel.WordWrap = false;
        gemLabel.GameObject.AddComponent<ScoreCounter>();
        UiKit.Icon(gems, "imgPlus", "home_plus", new Vector2(34, 34), new Vector2(80, 0));

        var bar = UiKit.Element(top, "ProcessStarBG", new Vector2(420, 30), new Vector2(0, -44)).GameObject;
        Ui.AddImage(bar, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        var process = Ui.AddImage(Ui.CreateStretched("Process", bar, 4, 4, 4, 4).GameObject, UiKit.Sprite("bar_fill_gold"), type: ImageType.Filled);
        process.FillMethod = FillMethod.Horizontal;
        process.FillAmount = 0;
        // Each star sits where the bar reaches its share of the three-star target.
        var starRow = Ui.CreateStretched("Stars", bar).GameObject;
        float[] at = { Star1, Star2, Star3 };
        for (int i = 0; i < 3; i++)
        {
            var star = UiKit.Icon(starRow, "Star" + (i + 1), "star", new Vector2(50, 50), new Vector2(-210 + 420 * at[i] - (i == 2 ? 8 : 0), 0));
            star.Color = StarGrey;
        }
        UiKit.Button(top, "btnCheatSkip", "Win", new Vector2(110, 54), new Vector2(305, -44), ButtonStyle.Red, 24).GameObject.SetActive(false);
        UiKit.Button(top, "btnFreeItem", "", new Vector2(80, 80), new Vector2(-300, -70), ButtonStyle.Purple).GameObject.SetActive(false);

        var playing = UiKit.Anchored(root, "PlayingMenu", new Vector2(0.5f, 0), new Vector2(750, 200), new Vector2(0, BottomRowY - 100)).GameObject;
        var down = UiKit.IconButton(playing, "btnDown", "arrow_down", 104, new Vector2(0, 20)).GameObject;
        var border = UiKit.Element(down, "NameBorder", new Vector2(180, 44), new Vector2(0, -78)).GameObject;
        Ui.AddImage(border, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        var downLabel = UiKit.Label(border, "str_down", UiText.Get("str_down", "Down"), new Vector2(170, 40), null, 26);
        downLabel.WordWrap = false;
        downLabel.AutoSize = true;
        downLabel.MinFontSize = 16;
        downLabel.MaxFontSize = 26;
        playing.SetActive(false);

        var items = UiKit.Anchored(root, "ItemsMenu", new Vector2(0.5f, 0), new Vector2(750, 330), new Vector2(0, BottomRowY - 165)).GameObject;
        for (int i = 0; i < 4; i++) ItemsIngameButton.Build(items, (GameDefine.ItemsIngameID)i, new Vector2(BoosterX[i], 20));
        FreeAdsButton.Build(items, new Vector2(0, 20)).GameObject.SetActive(false);
        var shop = UiKit.IconButton(items, "btnBallShop", "ball", 84, new Vector2(BoosterX[0], 160)).GameObject;
        UiKit.Icon(shop, "imgShop", "home_shop", new Vector2(36, 36), new Vector2(28, -28));

        var speed = UiKit.Element(root, "speedup", new Vector2(320, 70), new Vector2(0, -330)).GameObject;
        UiKit.Icon(speed, "Icon", "hud_speed_up", new Vector2(60, 60), new Vector2(-110, 0));
        UiKit.Label(speed, "Text", UiText.Get("str_speed_up", "Speed up"), new Vector2(230, 60), new Vector2(30, 0), 34, UiKit.GoldTextColor).WordWrap = false;
        speed.SetActive(false);

        PerfectBanner(root);
        return root;
    }

    private static void PerfectBanner(SceneObject root)
    {
        var banner = UiKit.Element(root, "Perfect", new Vector2(560, 150), new Vector2(0, 260)).GameObject;
        var halo = UiKit.Element(banner, "Glow", new Vector2(620, 240));
        var haloImage = Ui.AddImage(halo.GameObject, UiKit.Sprite("glow"), new Color(255, 170, 40, 150));
        haloImage.Look = SpriteLook.Additive;
        haloImage.RaycastTarget = false;
        var text = Ui.CreateStretched("Text", banner);
        var label = Ui.AddLabel(text.GameObject, UiText.Get("str_perfect", "Perfect!"), 104, UiKit.GoldTextColor, TextAnchor.MidlineCenter);
        label.OutlineWidth = 4f;
        label.OutlineColor = new Color(120, 48, 0);
        label.ShadowColor = new Color(255, 120, 0, 120);
        label.ShadowOffset = new Vector2(0, -5);
        label.WordWrap = false;
        banner.AddComponent<PerfectAnimManager>();
    }

    /// <summary>The scene object "MoneyEffect": a burst of small gem-blue sparks, played at the gem counter and where a booster is bought.</summary>
    public static ParticleSystem BuildMoneyEffect()
    {
        var obj = new SceneObject("MoneyEffect") { Layer = GameScenes.GlowLayer };
        var burst = obj.AddComponent<ParticleSystem>();
        burst.Bursts.Add(new ParticleBurst(0f, 18));
        burst.Duration = 0.05f;
        burst.StartLifetime = new Vector2(0.35f, 0.6f);
        burst.StartSpeed = new Vector2(2f, 4.5f);
        burst.StartSize = new Vector2(0.08f, 0.16f);
        burst.StartColorMin = new Color(90, 200, 255);
        burst.StartColorMax = new Color(200, 240, 255);
        burst.EndSizeFactor = 0.3f;
        burst.Damping = 4f;
        burst.MaxParticles = 40;
        burst.SortingOrder = 60;
        burst.Glowable = true;
        return burst;
    }
}
