/*
 * Builds the home screen from code and connects it to the handlers in the rest of the class. Build
 * makes the object tree, has BuildScreen fill it, adds the view component, creates the loading
 * panel on its own canvas, and then calls Bind. Bind finds the parts again by path and stores them
 * in the fields that the click and badge methods use. The two halves share only object names, so a
 * name changed in the builder must change in the paths too. A path that finds nothing is logged
 * and leaves its field null.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The home's template, written in code, and the lookup of its parts by name.</summary>
public partial class MainMenuView
{
    /// <summary>
    /// BuildScreen writes these names as literals instead of using the constants, so renaming a
    /// panel means editing both places.
    /// </summary>
    public const string TopPanelPath = "TopPanel", OptionPanelPath = "TopPanel/OptionPanel", DiamondPanelPath = "TopPanel/DiamondPanel";
    public const string GemTextPath = DiamondPanelPath + "/DiamondBGImage/DiamondText";
    public const string DiamondIconPath = DiamondPanelPath + "/DiamondBGImage/DiamondImage/DiamondIconPos";
    public const string PlusPath = DiamondPanelPath + "/DiamondBGImage/btnPlus";
    public const string BotPanelPath = "BotPanel", BotIngamePath = "BotPanelIngame", BotButtonPath = "BotPanelIngame/BotBtn";

    /// <summary>Every path the home looks up under its screen; the template holds each one.</summary>
    public static readonly string[] RequiredPaths =
    {
        "BG", TopPanelPath, OptionPanelPath, DiamondPanelPath, GemTextPath, DiamondIconPath, PlusPath,
        OptionPanelPath + "/OptionButton", OptionPanelPath + "/btnBack", OptionPanelPath + "/btnFreeItem",
        BotPanelPath, BotPanelPath + "/btnShop", BotPanelPath + "/btnShop/Notify", BotPanelPath + "/btnQuickPlay", BotPanelPath + "/btnAlbum",
        BotIngamePath, BotButtonPath, BotButtonPath + "/btnDailyGift", BotButtonPath + "/btnEvent",
        "btnPlay", "btnRubyBank", "btnRubyBank/txtTimer", "btnUpgrade", "btnUpgrade/upgradeNotify",
        "btnAchievements", "btnAchievements/achievementNotify", "imgIcon",
    };

    /// <summary>Builds the home object under <paramref name="gameArea"/>, hidden, and its loading panel on a canvas above the dialogs.</summary>
    public static MainMenuView Build(SceneObject gameArea)
    {
        // The root carries the view component and is not hidden here; only its child "Home" is, at
        // the end of BuildScreen. Hiding the screen therefore leaves the component's own object
        // active.
        var root = Ui.CreateStretched(nameof(MainMenuView), gameArea).GameObject;
        var screen = Ui.CreateStretched("Home", root).GameObject;
        screen.AddComponent<CanvasGroup>();
        LoadingView.BuildBackdrop(screen);
        HomeMapSlot.Create(screen, "WorldSlot", shared: true);
        BuildScreen(screen);
        var home = root.AddComponent<MainMenuView>();
        // Set before Bind, which hides the panel through this field. The panel is not under the
        // screen, so no path lookup could find it.
        home.loadingPanel = BuildLoadingPanel();
        home.Bind(screen);
        return home;
    }

    /// <summary>
    /// Creation order is drawing order among siblings: the veil comes after the map slot and so
    /// lies over it, and the buttons come after the veil. The screen is switched off last, so Bind
    /// works on a hidden tree.
    /// </summary>
    private static void BuildScreen(SceneObject screen)
    {
        // A soft veil over the lower screen: the lit title map stays visible above the buttons.
        var bg = Ui.CreateStretched("BG", screen).GameObject;
        Ui.AddImage(bg, UiKit.Sprite("white"), new Color(4, 6, 22, 70)).RaycastTarget = false;

        var top = UiKit.Anchored(screen, "TopPanel", new Vector2(0.5f, 1), new Vector2(750, 136), new Vector2(0, TopBarHiddenY)).GameObject;
        // Same place as the level map's counter, so the map's gems sit over this one.
        var diamond = UiKit.Anchored(top, "DiamondPanel", new Vector2(0, 0.5f), new Vector2(300, 100), new Vector2(20, -6)).GameObject;
        var gems = UiKit.EnsurePath(diamond, "DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(240, 60), Vector2.Zero);
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        var gemIcon = UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(60, 60), new Vector2(-94, 2)).GameObject;
        // An empty marker for the place of the gem icon. CreateRewardMenbership reads the gem
        // sprite from the Image of this marker's parent, so it must stay a direct child of
        // DiamondImage.
        UiKit.Element(gemIcon, "DiamondIconPos", new Vector2(4, 4), Vector2.Zero);
        var gemLabel = UiKit.Label(gems, "DiamondText", "0", new Vector2(150, 52), new Vector2(10, 0), 32, UiKit.TextColor, TextAnchor.MidlineCenter);
        // Bind fetches this counter through GemTextPath and gives it its number format; a label
        // without it would leave gemText null.
        gemLabel.GameObject.AddComponent<ScoreCounter>();
        UiKit.IconButton(gems, "btnPlus", "home_plus", 56, new Vector2(112, 0));
        var option = UiKit.Anchored(top, "OptionPanel", new Vector2(1, 0.5f), new Vector2(220, 100), new Vector2(-20, -6)).GameObject;
        UiKit.IconButton(option, "OptionButton", "gear", 84, new Vector2(-50, 0));
        UiKit.IconButton(option, "btnBack", "arrow_left", 84, new Vector2(-150, 0));
        UiKit.IconButton(option, "btnFreeItem", "gem", 84, new Vector2(-250, 0)).GameObject.SetActive(false);

        var play = UiKit.Button(screen, "btnPlay", UiText.Get("str_play", "Play"), new Vector2(380, 140), new Vector2(0, -250), ButtonStyle.Green, 60);
        // Replaces the centred position given just above: the button now hangs from the bottom
        // edge, 440 up, so it keeps its distance to the bottom bars whatever the screen height.
        play.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(380, 140), new Vector2(0, 440), new Vector2(0.5f, 0.5f));

        SideButton(screen, "btnRubyBank", "home_bank", "str_gem_bank", "Gem bank", new Vector2(-230, -40), "txtTimer");
        SideButton(screen, "btnUpgrade", "home_upgrade", "str_upgrade", "Upgrade", new Vector2(0, -40), "upgradeNotify");
        SideButton(screen, "btnAchievements", "home_trophy", "str_achievements", "Achievements", new Vector2(230, -40), "achievementNotify");

        var bot = UiKit.Anchored(screen, "BotPanel", new Vector2(0.5f, 0), new Vector2(750, 160), new Vector2(0, 220)).GameObject;
        var shop = BarButton(bot, "btnShop", "home_shop", "str_shop", "Shop", new Vector2(-240, 0));
        // Left active here and in Bind, unlike the side buttons' badges, which start hidden.
        Badge(shop, "Notify");
        BarButton(bot, "btnQuickPlay", "home_quick", "str_quick_play", "Quick play", new Vector2(0, 0));
        BarButton(bot, "btnAlbum", "home_album", "str_album", "Album", new Vector2(240, 0));

        var botIngame = UiKit.Anchored(screen, "BotPanelIngame", new Vector2(0.5f, 0), new Vector2(750, 140), new Vector2(0, BotBarHiddenY)).GameObject;
        // The bar takes taps itself, so one that lands between its two buttons does not reach what
        // lies behind.
        Ui.AddImage(botIngame, UiKit.Sprite("map_bar"), type: ImageType.Sliced).RaycastTarget = true;
        var botBtn = Ui.CreateStretched("BotBtn", botIngame).GameObject;
        UiKit.Button(botBtn, "btnDailyGift", UiText.Get("str_daily_gift", "Daily gift"), new Vector2(280, 100), new Vector2(-160, 6), ButtonStyle.Orange, 32);
        UiKit.Button(botBtn, "btnEvent", UiText.Get("str_leaderboard", "Leaderboard"), new Vector2(280, 100), new Vector2(160, 6), ButtonStyle.Purple, 32);

        var icon = UiKit.Icon(screen, "imgIcon", "gem", new Vector2(90, 90), Vector2.Zero);
        // The icon flies across the screen in OnPlayAnimationIcon and must not catch taps meant
        // for the buttons under it.
        icon.RaycastTarget = false;
        icon.GameObject.SetActive(false);
        screen.SetActive(false);
    }

    /// <summary>
    /// The child name picks the extra part: "txtTimer" gives an empty gold label 70 above the
    /// centre, and any other name gives a hidden badge with that name. Bind looks the child up by
    /// the same name.
    /// </summary>
    private static Button SideButton(SceneObject parent, string name, string icon, string key, string text, Vector2 at, string child)
    {
        var button = UiKit.IconButton(parent, name, icon, 112, at);
        var caption = UiKit.Label(button.GameObject, "Caption", UiText.Get(key, text), new Vector2(200, 36), new Vector2(0, -74), 24, UiKit.TextColor, TextAnchor.MidlineCenter);
        caption.OutlineWidth = 2f;
        caption.OutlineColor = UiKit.TitleOutline;
        // A long translation shrinks from 24 down to 14 on its single line instead of wrapping
        // into the space below.
        caption.AutoSize = true;
        caption.MinFontSize = 14;
        caption.MaxFontSize = 24;
        caption.WordWrap = false;
        if (child == "txtTimer") UiKit.Label(button.GameObject, "txtTimer", "", new Vector2(160, 30), new Vector2(0, 70), 22, UiKit.GoldTextColor, TextAnchor.MidlineCenter);
        else Badge(button, child).SetActive(false);
        return button;
    }

    /// <summary>
    /// The button is made with an empty text, and its own label is then moved down to make room for
    /// the icon. In a button 140 high the caption, centred at 30, covers 10 to 50 from the bottom;
    /// the icon, centred at 70 + 18 = 88, covers 53 to 123, so they do not touch.
    /// </summary>
    private static Button BarButton(SceneObject parent, string name, string icon, string key, string text, Vector2 at)
    {
        var button = UiKit.Button(parent, name, "", new Vector2(220, 140), at, ButtonStyle.Blue);
        // Relies on UiKit.Button making a child named "Text" even for an empty caption; without it
        // this line throws while the home is being built.
        var label = button.GameObject.Find("Text")!.GetComponent<Label>()!;
        label.Text = UiText.Get(key, text);
        label.FontSize = 26;
        label.MaxFontSize = 26;
        label.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(200, 40), new Vector2(0, 30), new Vector2(0.5f, 0.5f));
        UiKit.Icon(button.GameObject, "Icon", icon, new Vector2(70, 70), new Vector2(0, 18)).RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// Sits 14 inside the button's top right corner and ignores taps, so a tap on it still presses
    /// the button. It is returned active; the caller decides whether to hide it.
    /// </summary>
    private static SceneObject Badge(Button button, string name)
    {
        var badge = UiKit.Anchored(button.GameObject, name, new Vector2(1, 1), new Vector2(40, 40), new Vector2(-14, -14)).GameObject;
        Ui.AddImage(badge, UiKit.Sprite("badge")).RaycastTarget = false;
        return badge;
    }

    /// <summary>The small loading panel over everything, with a transparent blocker that takes every tap while it shows.</summary>
    private static SceneObject BuildLoadingPanel()
    {
        var canvas = Ui.CreateCanvas("LoadingPanelCanvas", sortingOrder: 50).GameObject;
        // The panel has its own canvas that survives scene loads, so it can stay up while a scene
        // changes.
        SceneObject.DontDestroyOnLoad(canvas);
        var panel = Ui.CreateStretched("loadingPanel", canvas).GameObject;
        Ui.AddImage(panel, UiKit.Sprite("white"), Color.Transparent).RaycastTarget = true;
        var box = UiKit.Panel(panel, new Vector2(300, 120), "Box").GameObject;
        // At 240 degrees per second one turn takes 1.5 seconds.
        UiKit.Icon(box, "Spinner", "home_spinner", new Vector2(64, 64), new Vector2(-90, 0)).GameObject.AddComponent<Spinner>().EulersPerSecond = new Vector3(0, 0, -240);
        UiKit.Label(box, "Text", UiText.Get("str_loading", "Loading..."), new Vector2(180, 50), new Vector2(30, 0), 30, UiKit.TextColor, TextAnchor.MidlineLeft);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Finds and wires the parts of the template under <paramref name="root"/>.</summary>
    public void Bind(SceneObject root)
    {
        // Build calls this once. Every call adds the click listeners again through Wire, so it is
        // not meant for refreshing a screen that is already bound.
        screen = root;
        canvasGroup = root.GetComponent<CanvasGroup>();
        // Looked up without Part, so a missing slot leaves the field null and logs nothing.
        mapSlot = root.Find("WorldSlot")?.GetComponent<HomeMapSlot>();
        goBG = Part(root, "BG");
        goTopbar = Part(root, TopPanelPath);
        goBotbar = Part(root, BotPanelPath);
        goBotbarIngame = Part(root, BotIngamePath);
        goBotbarButton = Part(root, BotButtonPath);
        gemText = Part(root, GemTextPath)?.GetComponent<ScoreCounter>();
        // The cast drops the fraction before formatting, where "N0" alone would round: 1234.7
        // shows as 1,234 in an English culture, not 1,235.
        if (gemText != null) gemText.formatNumber = v => ((long)v).ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
        diamondIcon = Part(root, DiamondIconPath);
        btnPlus = Wire(root, PlusPath, OnShop_Clicked);
        btnOption = Wire(root, OptionPanelPath + "/OptionButton", OnOption_Clicked);
        btnBack = Wire(root, OptionPanelPath + "/btnBack", OnBack_Clicked);
        // Only fetched and kept hidden; no click handler is attached.
        btnFreeItem = Part(root, OptionPanelPath + "/btnFreeItem")?.GetComponent<Button>();
        btnFreeItem?.GameObject.SetActive(false);
        btnShop = Wire(root, BotPanelPath + "/btnShop", OnShop_Clicked);
        shopNotify = Part(root, BotPanelPath + "/btnShop/Notify");
        btnQuickPlay = Wire(root, BotPanelPath + "/btnQuickPlay", OnQuickPlay_Clicked);
        btnAlbum = Wire(root, BotPanelPath + "/btnAlbum", OnAlbum_Clicked);
        btnDailyGift = Wire(root, BotButtonPath + "/btnDailyGift", OnDailyGift_Clicked);
        btnEvent = Wire(root, BotButtonPath + "/btnEvent", OnEvent_Clicked);
        btnPlay = Wire(root, "btnPlay", ClickToPlay);
        btnRubyBank = Wire(root, "btnRubyBank", OnRubyBank_Clicked);
        txtFreeTimer = Part(root, "btnRubyBank/txtTimer")?.GetComponent<Label>();
        btnUpgrade = Wire(root, "btnUpgrade", OnUpgrade_Clicked);
        upgradeNotify = Part(root, "btnUpgrade/upgradeNotify");
        btnAchievements = Wire(root, "btnAchievements", OnAcheivements_Clicked);
        achievementNotify = Part(root, "btnAchievements/achievementNotify");
        imgIcon = Part(root, "imgIcon")?.GetComponent<Image>();
        imgIcon?.GameObject.SetActive(false);
        // OnPlayAnimationIcon puts the icon back here after each flight, so this must be read
        // before anything moves it.
        if (imgIcon != null) defaultPosIcon = imgIcon.Transform.Position;
        // The order must match the player's item list: CreateRewardMenbership uses one drawn
        // index, 0 to 2, both for the icon shown and for the item granted.
        itemIcons = new[] { UiKit.Sprite("booster_earthquake"), UiKit.Sprite("booster_add_balls"), UiKit.Sprite("booster_move_up") };
        goBG?.SetActive(true);
        loadingPanel?.SetActive(false);
        isStartGame = false;
    }

    /// <summary>
    /// Logs a missing part and returns null instead of throwing, so one broken path disables one
    /// part and the rest of the home still binds.
    /// </summary>
    private static SceneObject? Part(SceneObject root, string path)
    {
        var found = root.Find(path);
        if (found == null) Log.Error($"Home: the template has no \"{path}\".");
        return found;
    }

    /// <summary>
    /// Returns null when the path is missing, which Part logs, or when the object has no Button,
    /// which is not logged.
    /// </summary>
    private static Button? Wire(SceneObject root, string path, Action action)
    {
        var button = Part(root, path)?.GetComponent<Button>();
        button?.OnClick.AddListener(action);
        return button;
    }
}
