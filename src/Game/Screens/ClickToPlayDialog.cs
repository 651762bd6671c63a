using System.Collections;
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The level map: every level in a recycling list under a top bar (gems, settings, close) and above a bottom
/// bar (daily gift, events). The rows are built once at creation; each show scrolls to the selected level
/// (unless the map comes back from a preview) and closes the loading cover that may still hide it.
/// </summary>
public class ClickToPlayDialog : BaseDialog
{
    public const float ScrollDelay = 0.25f, CloseLoadingDelay = 0.5f;
    /// <summary>Distance between row tops, as the scroll position counts rows.</summary>
    public const float RowStep = LevelsManager.RowSize + LevelsManager.RowSpacing;
    /// <summary>
    /// Space above the first row (and below the last). With the content hanging from the top of a viewport
    /// whose pivot is its centre, a content local y of RowStep × (row + 1) then puts that row's middle in the
    /// middle of the view: PaddingTop + RowSize / 2 = RowStep.
    /// </summary>
    public const float ListPadding = RowStep - LevelsManager.RowSize / 2;

    public const string ScrollViewPath = "Scroll View";
    public const string GemTextPath = "TopPanel/LeftPanel/DiamondBGImage/DiamondText";
    public const string SettingPath = "TopPanel/RightPanel/btnSetting";
    public const string BackPath = "TopPanel/RightPanel/btnBack";
    public const string DailyGiftPath = "BotPanel/btnDailyGift";
    public const string EventPath = "BotPanel/btnEvent";

    /// <summary>Levels on the map, set at creation.</summary>
    public static int totalLevel;

    public LevelsManager? levelManager;
    public SceneObject? scrollView;
    public RectTransform? localCreateButton;
    public Label? gemText;
    public Button? btnOption, backButton, btnDailyGift, btnEvent;
    public int levelSelected;
    public LevelSelectDialogParam? data;
    public bool isRevewReturn;

    private long _shownGem = long.MinValue;

    /// <summary>The list of the map (null before creation).</summary>
    public RecyclingList? List => levelManager?.scroller;

    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<ClickToPlayDialog>("ClickToPlayDialog", isTopDialog: false, backdrop: false);
        var root = dialog.GameObject;
        var bg = Ui.CreateStretched("Background", root, -40, -40, -40, -40).GameObject;
        Ui.AddImage(bg, UiKit.Sprite("map_bg")).RaycastTarget = true;

        // The scroll area between the bars; its pivot stays at its centre (see ListPadding).
        var view = Ui.CreateStretched(ScrollViewPath, root, 0, 136, 0, 140).GameObject;
        Ui.AddImage(view, null, Color.Transparent).RaycastTarget = true;
        view.AddComponent<RectMask>();
        var container = Ui.Create("Container", view, new Vector2(750, 1000));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = container;
        scroll.Viewport = view.GetComponent<RectTransform>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Elastic;
        scroll.ScrollSensitivity = 120;
        var list = view.AddComponent<RecyclingList>();
        list.Scroll = scroll;
        list.Spacing = LevelsManager.RowSpacing;
        list.PaddingTop = ListPadding;
        list.PaddingBottom = ListPadding;
        view.AddComponent<LevelsManager>();

        var top = UiKit.Anchored(root, "TopPanel", new Vector2(0.5f, 1), new Vector2(750, 136), new Vector2(0, 0)).GameObject;
        Ui.AddImage(top, UiKit.Sprite("map_bar"), type: ImageType.Sliced).RaycastTarget = true;
        var left = UiKit.Anchored(top, "LeftPanel", new Vector2(0, 0.5f), new Vector2(300, 100), new Vector2(20, -6)).GameObject;
        var gems = UiKit.EnsurePath(left, "DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(240, 60), Vector2.Zero);
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(60, 60), new Vector2(-94, 2));
        UiKit.Label(gems, "DiamondText", "0", new Vector2(170, 52), new Vector2(20, 0), 32, UiKit.TextColor, TextAnchor.MidlineCenter);
        UiKit.Label(top, "Title", UiText.Get("str_select_level", "Select level"), new Vector2(240, 60), new Vector2(40, -6), 34, UiKit.GoldTextColor);
        var right = UiKit.Anchored(top, "RightPanel", new Vector2(1, 0.5f), new Vector2(220, 100), new Vector2(-20, -6)).GameObject;
        UiKit.IconButton(right, "btnSetting", "gear", 84, new Vector2(-50, 0));
        UiKit.CloseButton(right, "btnBack").GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(84, 84), new Vector2(-46, 0), new Vector2(0.5f, 0.5f));

        var bot = UiKit.Anchored(root, "BotPanel", new Vector2(0.5f, 0), new Vector2(750, 140), new Vector2(0, 0)).GameObject;
        Ui.AddImage(bot, UiKit.Sprite("map_bar"), type: ImageType.Sliced).RaycastTarget = true;
        UiKit.Button(bot, "btnDailyGift", UiText.Get("str_daily_gift", "Daily gift"), new Vector2(280, 100), new Vector2(-160, 6), ButtonStyle.Orange, 32);
        UiKit.Button(bot, "btnEvent", UiText.Get("str_events", "Events"), new Vector2(280, 100), new Vector2(160, 6), ButtonStyle.Purple, 32);
        return root;
    }

    // ---------------------------------------------------------------- cell templates

    public const float ButtonOffset = 180f;

    /// <summary>The two-level row: two buttons side by side on a glowing trail.</summary>
    public static SceneObject BuildRow2Cell() => BuildCell<CellViewRow2>("Row2", -ButtonOffset, ButtonOffset);

    /// <summary>The one-level row: the fifth level alone in the middle.</summary>
    public static SceneObject BuildRow1Cell() => BuildCell<CellViewRow1>("Row1", 0);

    /// <summary>The flagged row's cell (never used by the map).</summary>
    public static SceneObject BuildRow3Cell()
    {
        var cell = new SceneObject("Row3");
        cell.AddComponent<RectTransform>().SizeDelta = new Vector2(750, LevelsManager.NativeRowSize);
        cell.AddComponent<CellViewRow3>();
        return cell;
    }

    private static SceneObject BuildCell<T>(string name, params float[] xs) where T : CellView, new()
    {
        var cell = new SceneObject(name);
        cell.AddComponent<RectTransform>().SizeDelta = new Vector2(750, LevelsManager.RowSize);
        // The road of light from level to level; a single level stands on it alone.
        var trail = UiKit.Element(cell, "Trail", xs.Length > 1 ? new Vector2(560, 120) : new Vector2(700, 120), new Vector2(0, 22)).GameObject;
        var trailImage = Ui.AddImage(trail, UiKit.Sprite("map_trail"));
        trailImage.RaycastTarget = false;
        var view = cell.AddComponent<T>();
        var control = cell.AddComponent<LevelItemsControl>();
        for (int i = 0; i < xs.Length; i++)
        {
            var button = BuildLevelButton(cell, "LevelButton" + i, new Vector2(xs[i], 0));
            control.listLevelItem.Add(button);
            view.cellImage.Add(button.GameObject.Find("Icon")!.GetComponent<Image>()!);
        }
        if (view is CellViewRow1 r1) r1.levelControl = control;
        if (view is CellViewRow2 r2) r2.levelControl = control;
        return cell;
    }

    /// <summary>
    /// One level button. Children in drawing order: the two glows (stars earned, still to win), the frame, the
    /// icon, the lock shade, the selection frame, the number, the special badge, the tap-to-play text, the
    /// stars and the high score. The button starts enabled, so every level answers a tap.
    /// </summary>
    public static LevelButtonItem BuildLevelButton(SceneObject parent, string name, Vector2 position)
    {
        var o = UiKit.Element(parent, name, new Vector2(300, 380), position).GameObject;
        Ui.AddImage(o, null, Color.Transparent).RaycastTarget = true;
        var button = o.AddComponent<Button>();
        button.Enabled = true;
        var frameAt = new Vector2(0, 22);
        Glow(o, "starOn", new Color(255, 190, 60, 255), frameAt);
        Glow(o, "starOff", new Color(70, 225, 255, 255), frameAt);
        Ui.AddImage(UiKit.Element(o, "Frame", new Vector2(236, 288), frameAt).GameObject, UiKit.Sprite("level_frame"), type: ImageType.Sliced).RaycastTarget = false;
        var icon = Ui.AddImage(UiKit.Element(o, "Icon", new Vector2(184, 230), frameAt + new Vector2(0, 4)).GameObject, null);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var shade = UiKit.Element(o, "starLock", new Vector2(222, 274), frameAt).GameObject;
        Ui.AddImage(shade, UiKit.Sprite("level_shade"), type: ImageType.Sliced).RaycastTarget = false;
        UiKit.Icon(shade, "Lock", "level_lock", new Vector2(96, 96), new Vector2(0, 8));
        var select = UiKit.Element(o, "SelectBorder", new Vector2(276, 328), frameAt).GameObject;
        Ui.AddImage(select, UiKit.Sprite("level_select"), type: ImageType.Sliced).RaycastTarget = false;
        select.SetActive(false);
        Ui.AddImage(UiKit.Element(o, "LevelBadge", new Vector2(120, 62), new Vector2(0, 168)).GameObject, UiKit.Sprite("level_badge"), type: ImageType.Sliced).RaycastTarget = false;
        var number = UiKit.Label(o, "LevelText", "1", new Vector2(112, 56), new Vector2(0, 171), 36, UiKit.TextColor, TextAnchor.MidlineCenter);
        number.OutlineWidth = 2.5f;
        number.OutlineColor = UiKit.TitleOutline;
        number.AutoSize = true;
        number.MinFontSize = 20;
        number.MaxFontSize = 36;
        number.WordWrap = false;
        UiKit.Icon(o, "imgVip", "badge_special", new Vector2(78, 78), new Vector2(104, 140)).GameObject.SetActive(false);
        var tap = UiKit.Label(o, "TapToPlay", UiText.Get("str_tap_to_play", "Tap to play"), new Vector2(200, 34), frameAt + new Vector2(0, -118), 22, UiKit.TextColor, TextAnchor.MidlineCenter);
        tap.AutoSize = true;
        tap.MinFontSize = 14;
        tap.MaxFontSize = 22;
        tap.WordWrap = false;
        tap.OutlineWidth = 2f;
        tap.OutlineColor = UiKit.TitleOutline;
        var stars = UiKit.Element(o, "Stars", new Vector2(220, 70), new Vector2(0, -150)).GameObject;
        for (int i = 0; i < 3; i++)
        {
            var frame = UiKit.Icon(stars, "Star" + i, "star_frame", new Vector2(62, 62), new Vector2((i - 1) * 68, i == 1 ? 6 : 0)).GameObject;
            var lit = Ui.CreateStretched("Lit", frame).GameObject;
            var litImage = Ui.AddImage(lit, UiKit.Sprite("star_lit"));
            litImage.PreserveAspect = true;
            litImage.RaycastTarget = false;
            lit.SetActive(false);
        }
        UiKit.Label(o, "HighScore", LevelButtonItem.HighScorePrefix + "0", new Vector2(280, 30), new Vector2(0, -184), 20, UiKit.MutedTextColor, TextAnchor.MidlineCenter);
        return o.AddComponent<LevelButtonItem>();
    }

    private static void Glow(SceneObject parent, string name, Color color, Vector2 at)
    {
        var glow = UiKit.Element(parent, name, new Vector2(330, 368), at).GameObject;
        var image = Ui.AddImage(glow, UiKit.Sprite("level_glow"), color);
        image.Look = SpriteLook.Additive;
        image.RaycastTarget = false;
        glow.SetActive(false);
    }

    // ---------------------------------------------------------------- life cycle

    public override void OnInit()
    {
        scrollView = GameObject.Find(ScrollViewPath);
        localCreateButton = scrollView?.Find("Container")?.GetComponent<RectTransform>();
        levelManager = scrollView?.GetComponent<LevelsManager>();
        var list = scrollView?.GetComponent<RecyclingList>();
        if (levelManager != null && list != null)
        {
            levelManager.row1Prefab = BuildRow1Cell;
            levelManager.row2Prefab = BuildRow2Cell;
            levelManager.row3Prefab = BuildRow3Cell;
            levelManager.Attach(list);
        }
        else Log.Error("Level map: the template has no scroll list; the map stays empty.");
        gemText = GameObject.Find(GemTextPath)?.GetComponent<Label>();
        btnOption = UiKit.FindButton(GameObject, SettingPath);
        backButton = UiKit.FindButton(GameObject, BackPath);
        btnDailyGift = UiKit.FindButton(GameObject, DailyGiftPath);
        btnEvent = UiKit.FindButton(GameObject, EventPath);
        btnOption?.OnClick.AddListener(OnOption_Clicked);
        backButton?.OnClick.AddListener(OnClose);
        btnDailyGift?.OnClick.AddListener(OnDailyGift_Clicked);
        btnEvent?.OnClick.AddListener(OnEvent_Clicked);
        totalLevel = GameDefine.levelMax;
        CreateButtonLevel();
    }

    public void CreateButtonLevel() => levelManager?.LoadData(totalLevel);

    public override void OnSetup(DialogParam? param = null)
    {
        if (param is LevelSelectDialogParam p)
        {
            data = p;
            isRevewReturn = p.isReview;
        }
        else
        {
            isRevewReturn = false;
            GameManager.Instance.CheckToShowPromo();
        }
        levelSelected = LevelsManager.Player?.selectLevel ?? 1;
        UpdateGemText();
        var game = GameManager.Instance;
        GameManager.Raise(game.OnCheckUpgrade, nameof(GameManager.OnCheckUpgrade));
        GameManager.Raise(game.OnCheckAchievement, nameof(GameManager.OnCheckAchievement));
        base.OnSetup(param);
        // A hidden dialog stays active, so its cells never see an enable: the rows in view show what
        // changed while the map was closed (a win, a new level) through a refresh here.
        List?.RefreshVisible();
        StopRoutine("ScrollToSelected");
        StartRoutine(ScrollToSelected(), "ScrollToSelected");
        var loading = DialogManager.Instance?.GetVisibleDialogById(DialogIndex.LoadingSceneDialog);
        if (loading != null && loading.GameObject.ActiveSelf) StartRoutine(CloseLoading(), "CloseLoading");
    }

    private IEnumerator ScrollToSelected()
    {
        yield return new WaitForSeconds(ScrollDelay);
        if (!isRevewReturn) CheckLocationLevelSelect();
    }

    private IEnumerator CloseLoading()
    {
        MapNotForPlayManager.Instance.DeleteMap(false);
        yield return new WaitForSeconds(CloseLoadingDelay);
        var game = GameManager.Instance;
        GameManager.Raise(game.OnCloseLoadingDialogHandle, nameof(GameManager.OnCloseLoadingDialogHandle));
    }

    /// <summary>
    /// Shows the gem balance. Runs at each set-up and whenever the balance changes while the map is up, so a
    /// gift or purchase made over the map never leaves the counter stale.
    /// </summary>
    public void UpdateGemText()
    {
        long gem = GameManager.Instance.Gem;
        if (gem == _shownGem && gemText != null) return;
        _shownGem = gem;
        if (gemText != null) gemText.Text = gem.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (UiElement is { IsVisible: true } && GameManager.HasInstance && GameManager.Instance.Gem != _shownGem) UpdateGemText();
    }

    /// <summary>The content's local y that brings the selected level's row to the middle of the view: 410 × (row + 1).</summary>
    public float GetRowByLevel()
    {
        float value = 0;
        int pairs = 0, level = 1;
        while (level <= levelSelected)
        {
            value += RowStep;
            if (pairs < 2) { pairs++; level += 2; }
            else { pairs = 0; level += 1; }
        }
        return value;
    }

    public void CheckLocationLevelSelect()
    {
        float value = GetRowByLevel();
        Log.Error("Pos To Level Choose: " + value.ToString(CultureInfo.InvariantCulture));
        if (localCreateButton == null) return;
        var scroll = List?.Scroll;
        if (scroll != null) scroll.Velocity = Vector2.Zero;
        localCreateButton.Transform.LocalPosition = new Vector3(0, value, 0);
        List?.Refresh();
    }

    public void OnClose()
    {
        DialogManager.Instance?.HideDialog(this);
        MapNotForPlayManager.Instance.CreateMap(GameDefine.MapIndex.MMMap, false, 0);
    }

    public void OnOption_Clicked() => DialogManager.Instance?.ShowDialog(DialogIndex.OptionDialog);

    public void OnDailyGift_Clicked() =>
        DialogManager.Instance?.ShowDialog(DialogIndex.DailyGiftDialog, new DailyGiftDialogParam { isNewGame = false });

    public void OnEvent_Clicked() => DialogManager.Instance?.ShowDialog(DialogIndex.ComingSoonDialog);

    public void HideScrollView() => scrollView?.SetActive(false);

    public void ShowScorllView() => scrollView?.SetActive(true);
}
