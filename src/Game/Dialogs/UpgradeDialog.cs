/*
 * Builds and runs the permanent upgrades dialog. Build lays the objects out in code, and OnInit
 * later finds them by path, so the names given in one must match the paths in the other. OnInit
 * fills listProcess and must run before OnSetup, which reads the config row, refreshes the
 * counters and sets up the bars. A bar handles its own purchase and then calls back into
 * UpdateGemText, UpdateProcess and CheckMoney, so that the other bars follow the changed gems and
 * brackets. Closing runs through OnClose, which may hand control back to the level preview.
 */
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The permanent upgrades: three upgrade bars (extra balls per level bracket, the same brackets boosted with gems,
/// the earthquake's strength), the gem counter, the ball count of the player's level and the ball skin in use.
/// Opened by the home screen's upgrade button and by the level preview at the start of a new bracket.
/// </summary>
public class UpgradeDialog : BaseDialog
{
    /// <summary>Lamps of the two ball bars (one per bracket after the first) and of the earthquake bar.</summary>
    public const int BallLamps = 15, EarthquakeLamps = 5;
    /// <summary>
    /// Duration handed to the gem counter when UpdateGemText counts up instead of setting the
    /// number at once.
    /// </summary>
    public const float GemCountSeconds = 10f;

    public ScoreCounter? gemText;
    public SceneObject? tutUpgrade;
    public Label? infoText;
    /// <summary>
    /// First bracket without an add-ball step, written by bar 0 in CheckUpgrade; -1 when no such
    /// bracket is left.
    /// </summary>
    public int curIndex1;
    /// <summary>
    /// The valueupgrade of the ball step bought last, set by a bar's BuyBallStep and passed to the
    /// preview after a review close.
    /// </summary>
    public int curBonusBall;
    /// <summary>A ball step was bought in this opening (the preview is told only then).</summary>
    public bool boughtThisOpening;
    public Image? ballImg;
    public Label? txtBallCount;
    public readonly List<UpgradeProcessBarControl> listProcess = new();
    /// <summary>
    /// Null until the first OnSetup, which is why its readers fall back to a default level.
    /// </summary>
    public UpgradeDialogParam? data;
    public UpgradeConfigData? config;
    /// <summary>
    /// Indexed by the player's skin id; stays empty when the sheet file is missing, and ShowSkin
    /// then leaves the image alone.
    /// </summary>
    public IReadOnlyList<Sprite> ballSprite = Array.Empty<Sprite>();
    public int nextLevelUpgrade;

    /// <summary>
    /// Set by the first close and cleared by OnSetup, so a second close request during the same
    /// opening does not hide the dialog again.
    /// </summary>
    private bool closing;

    public static SceneObject Template() => Build<UpgradeDialog>("UpgradeDialog");

    /// <summary>The layout both upgrade dialogs share.</summary>
    protected static SceneObject Build<T>(string name) where T : UpgradeDialog, new()
    {
        var (dialog, panel) = UiKit.Standard<T>(name, false, "str_upgrades", "Upgrades", new Vector2(680, 1060));
        // Position and names matter here: OnInit looks this row up as
        // Container/DiamondPanel/DiamondBGImage, and a renamed object would leave the field null
        // without an error.
        var gems = UiKit.EnsurePath(panel, "DiamondPanel/DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(260, 62), new Vector2(-150, -74));
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(56, 56), new Vector2(-100, 2));
        UiKit.Label(gems, "DiamondText", "0", new Vector2(180, 54), new Vector2(20, 0), 30, UiKit.TextColor, TextAnchor.MidlineCenter)
            .GameObject.AddComponent<ScoreCounter>();
        var ballRow = UiKit.Anchored(panel, "BallRow", new Vector2(0.5f, 1), new Vector2(260, 62), new Vector2(150, -74)).GameObject;
        Ui.AddImage(ballRow, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        var ball = UiKit.Element(ballRow, "ballImg", new Vector2(54, 54), new Vector2(-90, 0));
        var ballImage = Ui.AddImage(ball.GameObject, UiKit.Sprite("ball"));
        ballImage.PreserveAspect = true;
        ballImage.RaycastTarget = false;
        UiKit.Label(ballRow, "txtBallCount", "x10", new Vector2(180, 54), new Vector2(30, 0), 32, UiKit.GoldTextColor, TextAnchor.MidlineCenter);

        string[] infoKeys = { "str_upgrade_extra_balls", "str_upgrade_extra_balls_ruby", "str_upgrade_earthquake" };
        string[] icons = { "booster_add_balls", "gem", "booster_earthquake" };
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at 225, -60 and -345: a bar is 270 high and the step is 285, which
            // leaves 15 between neighbours.
            var bar = UiKit.Element(panel, "UpgradeBar" + i, new Vector2(620, 270), new Vector2(0, 225 - i * 285)).GameObject;
            Ui.AddImage(bar, UiKit.Sprite("row"), type: ImageType.Sliced);
            UiKit.Icon(bar, "imgIcon", icons[i], new Vector2(84, 84), new Vector2(-250, 60));
            UiKit.Label(bar, "txtName", "", new Vector2(300, 50), new Vector2(-50, 84), 32, UiKit.TextColor, TextAnchor.MidlineLeft);
            var add = UiKit.Label(bar, "txtBallAdd", "", new Vector2(300, 40), new Vector2(-50, 40), 26, UiKit.GoldTextColor, TextAnchor.MidlineLeft);
            // The earthquake bar has no ball total, and its UpdateUI returns before writing this
            // label.
            add.GameObject.SetActive(i < 2);
            // The round face carries a letter, not a kit icon.
            UiKit.IconButton(bar, "btnInfo", "arrow_up", 56, new Vector2(270, 92)).GameObject.Find("Icon")!.SetActive(false);
            UiKit.Label(bar.Find("btnInfo")!, "txtI", "i", new Vector2(56, 56), new Vector2(0, 3), 34, UiKit.TextColor, TextAnchor.MidlineCenter);

            int lamps = i < 2 ? BallLamps : EarthquakeLamps;
            var row = UiKit.Element(bar, "Lamps", new Vector2(580, 34), new Vector2(0, -16)).GameObject;
            // The lamps share 580 units after the gaps: 15 lamps give (580 - 56) / 15, about 34.9
            // wide, and 5 lamps give (580 - 16) / 5 = 112.8.
            float gap = 4, w = (580 - gap * (lamps - 1)) / lamps;
            for (int k = 0; k < lamps; k++)
            {
                // Positions are lamp centres measured from the middle of the row: the first left
                // edge is at -290 and the last right edge at 290.
                var lamp = UiKit.Element(row, "Lamp" + k, new Vector2(w, 30), new Vector2(-290 + w / 2 + k * (w + gap), 0)).GameObject;
                Ui.AddImage(lamp, UiKit.Sprite("bar_bg"), type: ImageType.Sliced).RaycastTarget = false;
                // Must stay the lamp's first child, because CollectLamps takes Children[0] as the
                // lit image.
                var lit = Ui.CreateStretched("On", lamp, 2, 2, 2, 2).GameObject;
                Ui.AddImage(lit, UiKit.Sprite(i == 2 ? "bar_fill" : "bar_fill_gold"), type: ImageType.Sliced).RaycastTarget = false;
            }

            var notify = UiKit.Label(bar, "txtNotify", "", new Vector2(330, 60), new Vector2(-130, -86), 26, UiKit.MutedTextColor, TextAnchor.MidlineLeft);
            notify.AutoSize = true;
            notify.MinFontSize = 16;
            notify.MaxFontSize = 26;
            var buy = UiKit.Button(bar, "btnBuy", "", new Vector2(230, 84), new Vector2(175, -86), i == 1 ? ButtonStyle.Purple : ButtonStyle.Blue);
            // Icon and number share one parent so that CheckUpgrade can hide the price at the
            // maximum while the button stays visible.
            var price = UiKit.Element(buy.GameObject, "Price", new Vector2(210, 70), new Vector2(0, 4)).GameObject;
            UiKit.Icon(price, "imgGem", "gem", new Vector2(46, 46), new Vector2(-64, 0));
            var priceText = UiKit.Label(price, "txtPrice", "0", new Vector2(140, 60), new Vector2(24, 0), 32, UiKit.TextColor, TextAnchor.MidlineCenter);
            priceText.AutoSize = true;
            priceText.MinFontSize = 18;
            priceText.MaxFontSize = 32;
            priceText.WordWrap = false;
            var badge = UiKit.Anchored(buy.GameObject, "Notify", new Vector2(1, 1), new Vector2(36, 36), new Vector2(8, 10)).GameObject;
            Ui.AddImage(badge, UiKit.Sprite("badge")).RaycastTarget = false;
            badge.SetActive(false);
            var floating = UiKit.Label(bar, "txtFloat", "+2", new Vector2(160, 60), new Vector2(0, 20), 44, UiKit.GoldTextColor, TextAnchor.MidlineCenter);
            floating.OutlineWidth = 2f;
            floating.OutlineColor = UiKit.TitleOutline;
            floating.GameObject.SetActive(false);

            // The bar gets its parts by direct assignment here, not by path. CollectLamps needs
            // nodeParent and textControl, so both have to be set before OnInit calls it.
            var control = bar.AddComponent<UpgradeProcessBarControl>();
            control.nodeParent = row;
            control.notifyLevelText = notify;
            control.btnBuy = buy;
            control.txtPrice = priceText;
            control.priceObj = price;
            control.nameItemText = bar.Find("txtName")!.GetComponent<Label>();
            control.txtBallAdd = add;
            control.textControl = floating;
            control.notifyImg = badge;
        }

        // Hung on the dialog itself and not on the panel, so its path in OnInit has no Container
        // prefix.
        var info = UiKit.Panel(dialog.GameObject, new Vector2(600, 420), "tutUpgrade", "panel_light").GameObject;
        var text = UiKit.Label(info, "infoText", "", new Vector2(540, 250), new Vector2(0, 50), 30, new Color(40, 46, 90));
        text.ShadowColor = Color.Transparent;
        text.AutoSize = true;
        text.MinFontSize = 18;
        text.MaxFontSize = 30;
        UiKit.Button(info, "btnOk", UiText.Get("str_ok", "OK"), new Vector2(220, 90), new Vector2(0, -140), ButtonStyle.Green);
        info.SetActive(false);
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    /// <summary>
    /// Null until the player data is loaded; callers then use defaults or skip their work.
    /// </summary>
    private static PlayerData? Player => DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d.LocalData.playerData : null;

    public override void OnInit()
    {
        ballSprite = Assets.FileExists(BoardArt.BallSheetPath + ".png") ? Assets.LoadSprites(BoardArt.BallSheetPath) : Array.Empty<Sprite>();
        gemText = GameObject.Find("Container/DiamondPanel/DiamondBGImage/DiamondText")?.GetComponent<ScoreCounter>();
        txtBallCount = GameObject.Find("Container/BallRow/txtBallCount")?.GetComponent<Label>();
        ballImg = GameObject.Find("Container/BallRow/ballImg")?.GetComponent<Image>();
        tutUpgrade = GameObject.Find("tutUpgrade");
        infoText = GameObject.Find("tutUpgrade/infoText")?.GetComponent<Label>();
        UiKit.FindButton(GameObject, "tutUpgrade/btnOk")?.OnClick.AddListener(() => ShowHideTutUpgrade(false));
        UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName)?.OnClick.AddListener(OnClose);
        // Filled once: with bars already in the list, a further OnInit does not add them or their
        // buy and info listeners a second time.
        if (listProcess.Count == 0)
            for (int i = 0; i < 3; i++)
            {
                var bar = GameObject.Find("Container/UpgradeBar" + i)?.GetComponent<UpgradeProcessBarControl>();
                if (bar == null) continue;
                // The template sets the lamp row after the bar woke; the lamps are collected here.
                bar.CollectLamps();
                bar.notifyImg?.SetActive(false);
                listProcess.Add(bar);
                var b = bar;
                // The index picks the purchase that fits the bar. The same order counts again in
                // SetupTexts, which passes the list position to the bar as its ID.
                Action buy = i switch { 0 => b.BuyBallFreeUpgrade, 1 => b.BuyBallDiamondUpgrade, _ => b.BuyEarthquakeUpgrade };
                b.btnBuy?.OnClick.AddListener(buy);
                UiKit.FindButton(b.GameObject, "btnInfo")?.OnClick.AddListener(b.OnShowTutInfo);
            }
        // Needed before the first Setup, since the bars write the ball text and report purchases
        // through parent.
        foreach (var bar in listProcess) bar.parent = this;
        base.OnInit();
    }

    public override void OnSetup(DialogParam? param = null)
    {
        // A null or differently typed parameter throws here, before any state of the dialog
        // changes.
        data = param as UpgradeDialogParam ?? throw new ArgumentException("The upgrade dialog needs an UpgradeDialogParam", nameof(param));
        closing = false;
        SetupTexts();
        base.OnSetup(param);
        ShowSkin();
        // Has to follow SetupTexts: the badges depend on the isMax, isBlock and isNeedBalls flags
        // that the bars work out during Setup.
        CheckMoney();
    }

    /// <summary>Steps 1 to 3 of an opening: the row, the info panel hidden, the counters and the bars.</summary>
    protected void SetupTexts()
    {
        config = ConfigManager.Instance?.UpgradeConfig?.GetDataByID(1);
        boughtThisOpening = false;
        tutUpgrade?.SetActive(false);
        UpdateGemText(false);
        // A starting value: with player data loaded, the ball bars overwrite it during Setup with
        // the balls already bought.
        UpdateBallText(0);
        for (int i = 0; i < listProcess.Count; i++) listProcess[i].Setup(i, data?.level ?? 0);
    }

    protected void ShowSkin()
    {
        if (ballImg == null || ballSprite.Count == 0) return;
        int skin = Player?.dataSave.indexBall ?? 0;
        // The unsigned comparison rejects negative and too large ids in one test, as -1 becomes
        // 4294967295. Such an id, or one without a config row, shows the first sprite.
        ballImg.Sprite = (uint)skin < (uint)ballSprite.Count && ConfigManager.configBall?.GetConfigByID(skin) != null ? ballSprite[skin] : ballSprite[0];
    }

    public void UpdateGemText(bool isCounting)
    {
        if (gemText == null) return;
        long gem = GameManager.Instance.Gem;
        // Counting needs an active object; otherwise the number is set at once, as it is after a
        // purchase.
        if (!isCounting || !GameObject.ActiveInHierarchy) gemText.InitScore(gem);
        else gemText.InscreaseTo(gem, null, GemCountSeconds);
    }

    /// <summary>The player's level's balls plus <paramref name="bonus"/>; "+5" more while the ball promotion runs.</summary>
    public virtual void UpdateBallText(int bonus)
    {
        // The bonus is the total bought, not the last step. With 30 level balls, a bonus of 4 and
        // a running promotion of 5 the text reads "x34+5"; without the promotion it reads "x34".
        if (txtBallCount == null) return;
        int balls = LevelBalls() + bonus;
        int extra = Player?.dataSave.isBallPromo == true ? GameDefine.ballPromo : 0;
        txtBallCount.Text = "x" + balls.ToString(CultureInfo.InvariantCulture) + (extra != 0 ? "+" + extra.ToString(CultureInfo.InvariantCulture) : "");
    }

    protected int LevelBalls()
    {
        // The level the dialog was opened with goes before the player's current level, and 1 is
        // the last resort. A level without a config row counts 0 balls.
        int level = data?.level ?? Player?.currentLevel ?? 1;
        return ConfigManager.configLevel?.GetConfigByID(level)?.ballCount ?? 0;
    }

    public void CheckMoney()
    {
        // Bars are checked together because a purchase in one lowers the gems left for the others.
        long gem = GameManager.Instance.Gem;
        for (int i = 0; i < listProcess.Count; i++) listProcess[i].CheckShowHideNotify(gem);
    }

    public void UpdateProcess()
    {
        // A step bought in bar 0 can open the next step of bar 1, so refreshing just the bar that
        // was pressed would leave the other out of date.
        for (int i = 0; i < listProcess.Count; i++) listProcess[i].UpdateProcess();
    }

    public void ShowHideTutUpgrade(bool isShow) => tutUpgrade?.SetActive(isShow);

    /// <summary>The info panel closes first; then the dialog, once per opening, and the preview behind it is told.</summary>
    public virtual void OnClose()
    {
        // With the info panel open, the first press of close or back hides just that panel, and
        // the next one closes the dialog.
        if (tutUpgrade is { ActiveSelf: true })
        {
            ShowHideTutUpgrade(false);
            return;
        }
        if (closing) return;
        closing = true;
        bool review = data?.isReview == true;
        // The callback is passed just for openings from the level preview; other openings close
        // without one.
        DialogManager.Instance?.HideDialog(this, false, review ? AfterReviewClose : null);
    }

    // Back on the preview: it shows the balls of the last step bought and its new ball count, then the home's show runs.
    private void AfterReviewClose()
    {
        ReviewMapDialog.TellBallsAdded(curBonusBall);
        if (MainMenuView.HasInstance) MainMenuView.Instance.OnShow();
    }

    public override void OnBackButton() => OnClose();

    /// <summary>Whether the level preview of <paramref name="level"/> opens the upgrades: 6, then every multiple of 5 from 10 up to the last bracket.</summary>
    public static bool OpensFromPreview(int level) =>
        !GameDefine.isPlayTest && (level == 6 || (level != 5 && level % 5 == 0))
        && level >= 1 && level <= GameDefine.levelMax && level <= GameDefine.levelMaxAddBall;
}
