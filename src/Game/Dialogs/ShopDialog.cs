/*
 * Builds a shop's object tree in Template, then drives it from lookups by path, so the names
 * Template gives and the paths OnInit searches must agree. OnInit runs the one-time work: it wires
 * the buttons, registers with the home screen and creates the skin cells. OnSetup runs for each
 * opening and picks the tab through OnClick, the same route the button presses take. CopyRecord
 * brings the owned and selected skins from the save into lsBall and indexSelectedBall, and must
 * run before cells are set up from them. A reward changes the save and the gem total first, then
 * refreshes the counters.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The shop: free gems for videos on one tab, ball skins for gems on the other. Built once at start-up with one
/// <see cref="BallItem"/> per skin row; each opening of the skin tab sets the cells up again from the record, so
/// skins granted elsewhere and the day's discount show there.
/// </summary>
public class ShopDialog : BaseDialog
{
    /// <summary>
    /// The first two values double as tab indexes: OnInit casts 0 and 1 to this enum, so btnRuby
    /// and btnBall must stay first and in the order of the panels.
    /// </summary>
    public enum ButtonIndex { btnRuby, btnBall, btnClose, btnFreeRuby }

    public const string RubyPanelPath = "Panel/PnlRuby";
    public const string BallPanelPath = "Panel/PnlBall";
    /// <summary>
    /// Cells are created under this object and Cell looks them up below it, so it has to match the
    /// Viewport and Content names given in BuildBallPanel.
    /// </summary>
    public const string GridPath = BallPanelPath + "/Viewport/Content";
    public const string RubyBlockPath = RubyPanelPath + "/Viewport/Content/pnlRuby/Container";
    public const string BallSkinSheet = "Sprites/Ball_Skin";
    /// <summary>Local y of a chosen tab button and of an unchosen one, and the time of the move between them.</summary>
    public const float TabChosenY = 0f, TabUnchosenY = -20f, TabMoveSeconds = 0.2f;
    public const float GemCountSeconds = 1.5f;

    public static string trackingSceneName = "store";

    public readonly List<SceneObject> lsPanelShop = new();
    /// <summary>
    /// Entry i belongs to the same tab as lsPanelShop[i], because OnInit adds to both lists
    /// together or skips the tab in both.
    /// </summary>
    public readonly List<Button> lsButton = new();
    public readonly List<Sprite?> lsSpriteOnBtn = new();
    public readonly List<Sprite?> lsSpriteOffBtn = new();
    public Button? btnFreeRuby;
    public Label? txtCount;
    public SceneObject? pnlRubyAds;
    public ScoreCounter? txtRuby;
    /// <summary>The gem sprite the reward flights use.</summary>
    public Sprite? spriteRuby;
    /// <summary>
    /// Null when the dialog was opened without a parameter or with one of another type, since
    /// OnSetup uses an "as" cast.
    /// </summary>
    public ShopDialogParam? shopParam;
    public readonly List<BallItem> lsBallItem = new();
    /// <summary>
    /// A copy of the owned skin ids, refilled by CopyRecord; adding an id here does not change the
    /// save.
    /// </summary>
    public List<int> lsBall = new();
    public int indexSelectedBall;
    /// <summary>
    /// Indexed by skin id, so the order of the sprites in the sheet must follow the ids in the skin
    /// table.
    /// </summary>
    public IReadOnlyList<Sprite> listBallSprite = Array.Empty<Sprite>();

    private int currentTab;
    /// <summary>
    /// Set by the first close request and cleared by the next OnSetup, so a second press during the
    /// hide animation does nothing.
    /// </summary>
    private bool closing;
    /// <summary>
    /// The x each tab button had in the template, kept by OnInit so that placing a button without
    /// animation changes only its y.
    /// </summary>
    private readonly float[] tabRestX = new float[2];

    public int CurrentTab => currentTab;

    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<ShopDialog>("ShopDialog", isTopDialog: true);
        var root = dialog.GameObject;
        var panel = UiKit.Panel(root, new Vector2(700, 1180), "Panel", position: new Vector2(0, -20)).GameObject;
        UiKit.Title(panel, UiText.Get("str_shop", "Shop"));

        var top = UiKit.Anchored(panel, "TopBar", new Vector2(0.5f, 1), new Vector2(640, 200), new Vector2(0, -64)).GameObject;
        var gems = UiKit.EnsurePath(top, "DiamondPanel/DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(280, 64), new Vector2(0, 0));
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(60, 60), new Vector2(-110, 2));
        var count = UiKit.Label(gems, "DiamondText", "0", new Vector2(190, 56), new Vector2(20, 0), 32, UiKit.TextColor, TextAnchor.MidlineCenter);
        // The counter sits on the label's own object, which is why OnInit gets txtRuby from the
        // DiamondText path.
        count.GameObject.AddComponent<ScoreCounter>();
        var tabs = UiKit.Element(top, "ShopButton", new Vector2(620, 100), new Vector2(0, -50)).GameObject;
        // Both tabs carry their chosen face; the unchosen face is the grey one.
        var tabRuby = UiKit.Button(tabs, "BtnRuby", UiText.Get("str_gems", "Gems"), new Vector2(300, 92), new Vector2(-155, 0), ButtonStyle.Purple, 32);
        var tabBall = UiKit.Button(tabs, "BtnBall", UiText.Get("str_ball_skins", "Ball skins"), new Vector2(300, 92), new Vector2(155, 0), ButtonStyle.Purple, 32);
        // The chosen tab cannot be pressed but keeps its bright face.
        foreach (var tab in new[] { tabRuby, tabBall })
        {
            tab.GreyWhenDisabled = false;
            tab.DisabledColor = Color.White;
        }

        BuildRubyPanel(panel);
        BuildBallPanel(panel);

        UiKit.CloseButton(root).GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(84, 84), new Vector2(-36, -70), new Vector2(0.5f, 0.5f));
        return root;
    }

    private static void BuildRubyPanel(SceneObject panel)
    {
        var ruby = UiKit.Element(panel, "PnlRuby", new Vector2(640, 860), new Vector2(0, -130)).GameObject;
        var container = UiKit.EnsurePath(ruby, "Viewport/Content/pnlRuby/Container");
        var ads = UiKit.Element(container, "pnlRubyAds", new Vector2(600, 420), new Vector2(0, 170));
        Ui.AddImage(ads.GameObject, UiKit.Sprite("row_highlight"), type: ImageType.Sliced);
        var glow = UiKit.Icon(ads.GameObject, "imgGlow", "glow", new Vector2(300, 300), new Vector2(0, 70));
        glow.Color = new Color(120, 220, 255, 200);
        UiKit.Icon(ads.GameObject, "imgIcon", "gem", new Vector2(150, 150), new Vector2(0, 76));
        UiKit.Label(ads.GameObject, "txtValue", "+" + GameDefine.freeRubyValue, new Vector2(200, 60), new Vector2(90, 10), 40, UiKit.GoldTextColor);
        var offer = UiKit.Label(ads.GameObject, "txtFree", FreeGemsText(UiText.Get("str_free_gems_offer", "Watch a video for {0} free gems")),
            new Vector2(540, 110), new Vector2(0, -110), 32);
        // Lets a longer translation shrink from size 32 down to 20 to stay inside the 540 by 110
        // box.
        offer.AutoSize = true;
        offer.MinFontSize = 20;
        offer.MaxFontSize = 32;

        // The button is a sibling of pnlRubyAds, not its child, so UpdateText has to show and hide
        // the two separately.
        var price = UiKit.Button(container, "PriceImg", UiText.Get("str_watch_video", "Watch video"), new Vector2(330, 104), new Vector2(0, -110), ButtonStyle.Green, 32);
        price.GameObject.Find("Text")!.GetComponent<RectTransform>()!.Stretch(70, 14, 14, 4);
        UiKit.Icon(price.GameObject, "imgAds", "ad_video", new Vector2(54, 54), new Vector2(-122, 5));
        price.GameObject.AddComponent<AdsIdleAnimation>();
        var adsTime = UiKit.Anchored(price.GameObject, "AdsTime", new Vector2(1, 1), new Vector2(58, 58), new Vector2(14, 18)).GameObject;
        Ui.AddImage(adsTime, UiKit.Sprite("badge"));
        // The "10" is overwritten by UpdateText at each opening with the videos left in the save.
        UiKit.Label(adsTime, "AdsTimeCount", "10", new Vector2(58, 58), new Vector2(0, 1), 26, UiKit.TextColor, TextAnchor.MidlineCenter);
    }

    private static void BuildBallPanel(SceneObject panel)
    {
        var ball = UiKit.Element(panel, "PnlBall", new Vector2(660, 880), new Vector2(0, -140)).GameObject;
        var view = Ui.CreateStretched("Viewport", ball).GameObject;
        Ui.AddImage(view, UiKit.Sprite("row"), new Color(10, 12, 30, 150), type: ImageType.Sliced).RaycastTarget = true;
        view.AddComponent<RectMask>();
        var content = Ui.CreateStretched("Content", view);
        // With the pivot on the top edge, the height that BuildCells adds extends downwards and
        // the first row stays at the top of the viewport.
        content.Pivot = new Vector2(0.5f, 1f);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(BallItem.CellWidth, BallItem.CellHeight);
        grid.Spacing = new Vector2(16, 0);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // GridCellRows computes with two columns as well, so a change here needs the same change
        // there or the scroll height no longer fits the cells.
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new Padding(0, 0, 16, 0);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view.GetComponent<RectTransform>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Elastic;
        scroll.ScrollSensitivity = 120;
        // The skin panel starts hidden and OnInit chooses tab 0 before it builds the cells, so
        // they are created under an inactive panel.
        ball.SetActive(false);
    }

    /// <summary>The free-gem offer with the amount in place of its placeholder.</summary>
    public static string FreeGemsText(string template) =>
        template.Replace("{0}", UtilityHandler.FormatThousandSeparator(GameDefine.freeRubyValue), StringComparison.Ordinal);

    private static MainMenuView? Home => MainMenuView.HasInstance ? MainMenuView.Instance : SingletonWorld.FindFirstActive<MainMenuView>();

    /// <summary>
    /// Null until the player's data has loaded. Callers then fall back to no videos left and skin 0
    /// owned and selected, and a reward is not paid.
    /// </summary>
    private static DataSave? Save => DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d.LocalData.playerData.dataSave : null;

    // ---------------------------------------------------------------- creation

    public override void OnInit()
    {
        lsPanelShop.Clear();
        lsButton.Clear();
        string[] panels = { RubyPanelPath, BallPanelPath };
        string[] buttons = { "Panel/TopBar/ShopButton/BtnRuby", "Panel/TopBar/ShopButton/BtnBall" };
        for (int i = 0; i < panels.Length; i++)
        {
            var p = GameObject.Find(panels[i]);
            var b = UiKit.FindButton(GameObject, buttons[i]);
            if (p == null || b == null)
            {
                Log.Error($"ShopDialog: tab {i} lacks {panels[i]} or {buttons[i]}");
                continue;
            }
            lsPanelShop.Add(p);
            lsButton.Add(b);
            // The chosen face is whatever sprite the template's button carries, so restyling the
            // button there changes it here too.
            lsSpriteOnBtn.Add(b.GetComponent<Image>()?.Sprite);
            lsSpriteOffBtn.Add(UiKit.Sprite(UiKit.SpriteName(ButtonStyle.Grey)));
            tabRestX[i] = b.GetComponent<RectTransform>()!.AnchoredPosition.X;
            // The listener needs its own copy of the value. A for loop has one shared i, which is
            // 2 after the loop, so a lambda reading i would treat both tabs as btnClose.
            var index = (ButtonIndex)i;
            b.OnClick.AddListener(() => OnClick(index));
        }
        UiKit.FindButton(GameObject, UiKit.CloseButtonName)?.OnClick.AddListener(() => OnClick(ButtonIndex.btnClose));
        pnlRubyAds = GameObject.Find(RubyBlockPath + "/pnlRubyAds");
        btnFreeRuby = UiKit.FindButton(GameObject, RubyBlockPath + "/PriceImg");
        btnFreeRuby?.OnClick.AddListener(() => OnClick(ButtonIndex.btnFreeRuby));
        txtCount = GameObject.Find(RubyBlockPath + "/PriceImg/AdsTime/AdsTimeCount")?.GetComponent<Label>();
        txtRuby = GameObject.Find("Panel/TopBar/DiamondPanel/DiamondBGImage/DiamondText")?.GetComponent<ScoreCounter>();
        spriteRuby = UiKit.Sprite("gem");
        // Puts both buttons at their resting heights at once; there is no earlier position to
        // animate from.
        OnChooseTab(0, animate: false);
        // The home screen is built before the dialogs, so this finds that one object (and makes none).
        var home = Home;
        if (home != null) home.shopDialog = this;
        else Log.Info("ShopDialog: no home screen to register with (a scene without one)");
        // Runs after the panels are found and before base.OnInit, so the cells exist by the first
        // OnSetup.
        BuildCells();
        base.OnInit();
    }

    /// <summary>Cell heights the two-column grid needs for <paramref name="rows"/> skins: one row more than the cells fill.</summary>
    public static int GridCellRows(int rows) => rows % 2 == 0 ? rows / 2 + 1 : rows / 2 + 2;

    private void BuildCells()
    {
        var table = ConfigManager.configBall;
        var content = GameObject.Find(GridPath);
        var grid = content?.GetComponent<GridLayoutGroup>();
        int n = table?.records.Count ?? 0;
        // The dialog still works after this return: lsBallItem stays empty, so the loops over the
        // cells have nothing to do and the gem tab is unaffected.
        if (content == null || grid == null || table == null)
        {
            Log.Error("ShopDialog: no skin grid or no skin table; the skin tab stays empty");
            return;
        }
        var rt = content.GetComponent<RectTransform>()!;
        // The grid has no vertical spacing, so cell height times rows is enough. For 9 skins
        // GridCellRows gives 9 / 2 + 2 = 6 (5 filled rows and a spare), and for 10 skins 10 / 2 +
        // 1 = 6.
        float needed = grid.CellSize.Y * GridCellRows(n);
        float height = rt.Height;
        if (height < needed)
        {
            // The content is stretched over the viewport, so SizeDelta is the extra size beyond
            // it, not the full height. With a viewport of 800 and 1500 needed, the delta is 700.
            // Content that already fits is left as it is.
            rt.SizeDelta = new Vector2(0, needed - height);
            rt.AnchoredPosition = Vector2.Zero;
        }
        // Must come before the loop below, which reads lsBall and indexSelectedBall for the owned
        // and selected state of each cell.
        CopyRecord();
        // One sheet for every cell.
        listBallSprite = Assets.FileExists(BallSkinSheet + ".png") ? Assets.LoadSprites(BallSkinSheet) : Array.Empty<Sprite>();
        // The loop counter is used as the skin id, so the table's ids should run from 0 to n - 1.
        // A gap costs that one cell and a warning, and a row with an id of n or more gets no cell.
        for (int id = 0; id < n; id++)
        {
            var row = table.GetConfigByID(id);
            if (row == null)
            {
                Log.Warning($"ShopDialog: the skin table has no row {id}; no cell for it");
                continue;
            }
            var obj = Templates.Instantiate(BallItem.TemplatePath, content);
            var cell = obj?.GetComponent<BallItem>();
            if (cell == null) continue;
            // Cell finds a skin by this name, so it is built from the row's id and not from the
            // position in the grid.
            obj!.Name = "Ball" + row.id;
            lsBallItem.Add(cell);
            cell.OnSetup(this, row, SkinIcon(row.id), lsBall.Contains(row.id), row.id == indexSelectedBall);
        }
    }

    /// <summary>
    /// The cast to uint checks both bounds in one comparison: -1 becomes 4294967295 and fails like
    /// any id past the end. The cell then gets a null icon instead of an exception.
    /// </summary>
    private Sprite? SkinIcon(int id) => (uint)id < (uint)listBallSprite.Count ? listBallSprite[id] : null;

    // ---------------------------------------------------------------- opening

    public override void OnSetup(DialogParam? param = null)
    {
        shopParam = param as ShopDialogParam;
        // Without this reset a reopened shop could not be closed, because the flag is still true
        // from the last close.
        closing = false;
        base.OnSetup(param);
        // Passes false so the counter starts at the real total instead of counting up to it at
        // each opening.
        UpdateText(false);
        if (shopParam != null)
        {
            // isIngame wins when both flags are set. With neither flag, or no parameter, the tab
            // stays as the last use left it.
            if (shopParam.isIngame) OnClick(ButtonIndex.btnRuby);
            else if (shopParam.isBallShop) OnClick(ButtonIndex.btnBall);
        }
        // OnClose_Clicked takes the button out again, so each opening has its matching removal.
        if (btnFreeRuby != null) GameManager.Instance.AddAdsButtonToCheck(btnFreeRuby, null, trackingSceneName, 0);
    }

    /// <summary>
    /// OnSetup calls this as well as the button listeners, so opening straight on the skin tab gets
    /// the same refresh and animation as pressing it.
    /// </summary>
    public void OnClick(ButtonIndex index)
    {
        switch (index)
        {
            case ButtonIndex.btnRuby:
                OnChooseTab(0);
                break;
            case ButtonIndex.btnBall:
                // The cells are refreshed while the panel may still be hidden, so the tab appears
                // with the current state; the animations start once the panel is active.
                OnCheckBallItem();
                OnChooseTab(1);
                for (int i = 0; i < lsBallItem.Count; i++) lsBallItem[i].OnPlayAnim();
                break;
            case ButtonIndex.btnClose:
                OnClose_Clicked();
                break;
            case ButtonIndex.btnFreeRuby:
                OnFreeRuby();
                break;
        }
    }

    /// <summary>Shows tab <paramref name="index"/> (0 gems, 1 skins); the chosen tab button sits up and cannot be pressed.</summary>
    public void OnChooseTab(int index) => OnChooseTab(index, animate: true);

    private void OnChooseTab(int index, bool animate)
    {
        // An index other than 0 or 1 would hide both panels and leave both buttons pressable.
        currentTab = index;
        for (int i = 0; i < lsPanelShop.Count; i++)
        {
            bool chosen = i == index;
            lsPanelShop[i].SetActive(chosen);
            var button = lsButton[i];
            button.Interactable = !chosen;
            if (button.GetComponent<Image>() is { } face) face.Sprite = chosen ? lsSpriteOnBtn[i] : lsSpriteOffBtn[i];
            // Keeps the label's own colour and changes only its alpha: 255 when chosen, 153 (60
            // percent) otherwise.
            if (button.GameObject.Find("Text")?.GetComponent<Label>() is { } label)
                label.Color = new Color(label.Color.R, label.Color.G, label.Color.B, chosen ? (byte)255 : (byte)153);
            var rt = button.GetComponent<RectTransform>()!;
            float y = chosen ? TabChosenY : TabUnchosenY;
            // Stops a move still running from a quick earlier press, which would otherwise pull
            // the button towards the other height. It finds that tween because the move below is
            // tagged with rt by SetTarget.
            Tweens.Kill(rt);
            if (animate) rt.AnchorMoveY(y, TabMoveSeconds).SetTarget(rt);
            else rt.AnchoredPosition = new Vector2(tabRestX[i], y);
        }
    }

    /// <summary>The free-gem count, the block while videos are left, and the gem counter (counting when asked and shown).</summary>
    public void UpdateText(bool isCounting)
    {
        var save = Save;
        int left = save?.freeRubyCount ?? 0;
        if (txtCount != null) txtCount.Text = UtilityHandler.FormatThousandSeparator(left);
        // At zero videos, which includes a save that has not loaded, both the offer and its button
        // disappear.
        pnlRubyAds?.SetActive(left > 0);
        btnFreeRuby?.GameObject.SetActive(left > 0);
        if (txtRuby != null && GameManager.HasInstance)
        {
            long gem = GameManager.Instance.Gem;
            // Counting needs an active object; a hidden shop takes the new total at once, so it is
            // correct when next shown.
            if (isCounting && GameObject.ActiveInHierarchy) txtRuby.InscreaseTo(gem, null, GemCountSeconds);
            else txtRuby.InitScore(gem);
        }
        if (!GameManager.HasInstance) return;
        var game = GameManager.Instance;
        // Raised on each refresh, also when the gem total has not changed, so listeners must cope
        // with repeated calls.
        GameManager.Raise(game.OnCheckUpgrade, nameof(GameManager.OnCheckUpgrade));
        GameManager.Raise(game.OnUpdateGemWhenBuyInShopHandle, nameof(GameManager.OnUpdateGemWhenBuyInShopHandle));
        // The bonus-ball dialog can be open while gems are earned here, and its own counter would
        // otherwise keep showing the old total.
        if (DialogManager.Instance?.GetVisibleDialogById(DialogIndex.StarRewardDialog) is StarRewardDialog bracket) bracket.UpdateText(false);
    }

    /// <summary>Every cell set up again from the record: owned skins, the selection and today's discount.</summary>
    public void OnCheckBallItem()
    {
        // The record is read again first, because the cells only receive what lsBall and
        // indexSelectedBall hold at that moment.
        CopyRecord();
        for (int i = 0; i < lsBallItem.Count; i++)
        {
            var cell = lsBallItem[i];
            // A cell without a row has no id to look up, so it is left as it is.
            if (cell.cfBall == null) continue;
            cell.OnSetup(this, cell.cfBall, SkinIcon(cell.cfBall.id), lsBall.Contains(cell.cfBall.id), cell.cfBall.id == indexSelectedBall);
        }
    }

    // Ids in the record that name no skin row stay in the file but own nothing here; each is reported once.
    private readonly HashSet<int> reportedIds = new();

    /// <summary>
    /// Without a loaded save the player is treated as owning and having selected skin 0, so the
    /// cells can still be drawn.
    /// </summary>
    private void CopyRecord()
    {
        var save = Save;
        lsBall.Clear();
        if (save != null) lsBall.AddRange(save.lsBuyBall);
        else lsBall.Add(0);
        indexSelectedBall = save?.indexBall ?? 0;
        var table = ConfigManager.configBall;
        if (table == null) return;
        // The row test comes first so that only ids without a row enter reportedIds. Add returns
        // false for an id already there: with a record of 0 and 99 and no row 99, the first call
        // warns about 99 and later calls stay silent.
        for (int i = 0; i < lsBall.Count; i++)
            if (table.GetConfigByID(lsBall[i]) == null && reportedIds.Add(lsBall[i]))
                Log.Warning($"ShopDialog: the record owns skin {lsBall[i]}, which has no row; it is ignored");
        if (table.GetConfigByID(indexSelectedBall) == null && reportedIds.Add(indexSelectedBall))
            Log.Warning($"ShopDialog: the selected skin {indexSelectedBall} has no row; skin 0 is drawn");
    }

    /// <summary>The cell of skin <paramref name="id"/>, or null.</summary>
    public BallItem? Cell(int id) => GameObject.Find(GridPath + "/Ball" + id)?.GetComponent<BallItem>();

    // ---------------------------------------------------------------- free gems

    public void OnFreeRuby()
    {
        var game = GameManager.Instance;
        // The outcome arrives in the callback, so nothing is paid or counted before the video has
        // reported success.
        game.CheckShowRewardAds(success =>
        {
            if (!success)
            {
                game.ShowAdsErrorDialog();
                return;
            }
            game.HasShowRewardAdsThisTime = true;
            OnFreeRuby_Reward(true);
            Achievements.Raise(Save, GameDefine.AchievementIndex.AdsWatch, 1);
        }, "gem", trackingSceneName, 0);
    }

    /// <summary>One free-gem video's reward: one video fewer today, the gems, and the counters refreshed. Saved with the next save.</summary>
    public void OnFreeRuby_Reward(bool isWatched)
    {
        if (!isWatched) return;
        var save = Save;
        // With no save to lower the count in, the gems are not given either.
        if (save == null) return;
        // Going from 3 leaves 2, and 0 stays 0, so the count shown never turns negative here.
        save.freeRubyCount = Math.Max(0, save.freeRubyCount - 1);
        GameManager.Instance.Gem += GameDefine.freeRubyValue;
        // Comes after both changes, because the refresh reads the count and the gem total again.
        UpdateHomeGems(true);
    }

    /// <summary>The home's gem counter and this shop's, through the home screen's one refresh.</summary>
    public void UpdateHomeGems(bool isCounting)
    {
        var home = Home;
        // The home screen refreshes the shop it has registered; when there is none, or it holds
        // another shop, this one refreshes itself.
        if (home != null && home.shopDialog == this) home.UpdateGemText(isCounting);
        else UpdateText(isCounting);
    }

    // ---------------------------------------------------------------- closing

    public void OnClose_Clicked()
    {
        if (closing) return;
        closing = true;
        // Copied to a local because the callback runs later, when a new OnSetup may already have
        // replaced shopParam.
        var param = shopParam;
        DialogManager.Instance?.HideDialog(this, false, () =>
        {
            // The second chance is handed to the board only if the shop was opened from play for
            // that purpose, and only once it is hidden.
            if (param is { isIngame: true, isSecondChance: true } && GameManager.Instance.gameplayView is { } board)
                board.m_continueChance = true;
        });
        // These steps do not wait for the hide animation, so the game stops counting as being in
        // the shop at once.
        var game = GameManager.Instance;
        game.IsDoingShop = false;
        game.RemoveAdsButtonToCheck(btnFreeRuby);
    }

    /// <summary>
    /// Shares the close button's path, so the closing flag also covers a back key pressed right
    /// after the button.
    /// </summary>
    public override void OnBackButton() => OnClose_Clicked();

    public override void OnEndHideAnimation()
    {
        // The cells animate until the shop is fully out of sight, then stop so they do not keep
        // running while hidden.
        for (int i = 0; i < lsBallItem.Count; i++) lsBallItem[i].ActivateAnim(false);
        base.OnEndHideAnimation();
    }
}
