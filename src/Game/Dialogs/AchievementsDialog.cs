/*
 * Lists the achievements with their progress and lets the player claim a level's reward. Template
 * builds the object tree, OnInit finds its nodes by path and creates the rows, and OnSetup
 * refreshes the rows at an opening. A row reads counter and level from the player's save through
 * AchievementRules; a claim only opens the reward popup, and the popup's callback raises the
 * level, saves and refreshes the row. Rows reach the shared icons and the single detail panel
 * through their parent, which must be set before Setup.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The achievement list: one row per achievement with its progress, reward and claim button, and a detail panel.</summary>
public class AchievementsDialog : BaseDialog
{
    public const string IconSheet = "Sprites/AC_Icon";
    public const float RowHeight = 132f, RowGap = 10f;

    public ScoreCounter? gemText;
    public SceneObject? itemsParent;
    public AchievementDetailControl? detailPanel;
    /// <summary>
    /// Indexed by the number that AchievementRules.CheckIDBonus returns for a reward name, so the
    /// order filled in by OnInit matters.
    /// </summary>
    public Sprite?[] lsBonusSprite = new Sprite?[3];
    public Sprite? gemIcon;
    public List<Sprite?> lsIcon = new();
    public List<AchievementItems> lsItems = new();
    /// <summary>
    /// True once this dialog listens to the gem event; it prevents a second subscription and tells
    /// OnDestroy whether there is one to remove.
    /// </summary>
    private bool hooked;

    /// <summary>
    /// The node names used here are repeated as paths in OnInit and in the detail panel's Bind,
    /// where a renamed node would be found as null and its feature silently dropped. The detail
    /// panel hangs on the dialog and not on the main panel, hence its path has no Container in
    /// front.
    /// </summary>
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<AchievementsDialog>("AchievementsDialog", true, "str_achievements", "Achievements", new Vector2(680, 1100));
        var gems = UiKit.EnsurePath(panel, "DiamondPanel/DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(240, 60), new Vector2(0, -90));
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(52, 52), new Vector2(-94, 0));
        UiKit.Label(gems, "DiamondText", "0", new Vector2(170, 52), new Vector2(20, 0), 30).GameObject.AddComponent<ScoreCounter>();
        var view = UiKit.Element(panel, "Scroll View", new Vector2(630, 880), new Vector2(0, -90)).GameObject;
        view.AddComponent<RectMask>();
        UiKit.EnsurePath(view, "Viewport/Content").AddComponent<RectTransform>();
        var detail = UiKit.Panel(dialog.GameObject, new Vector2(580, 420), "DetailPanel", "panel_light").GameObject;
        detail.AddComponent<AchievementDetailControl>();
        UiKit.Icon(detail, "iconImg", "gem", new Vector2(120, 120), new Vector2(0, 110));
        UiKit.Label(detail, "titleText", "", new Vector2(520, 56), new Vector2(0, 20), 36, new Color(40, 44, 90));
        UiKit.Label(detail, "detailText", "", new Vector2(500, 150), new Vector2(0, -100), 30, new Color(60, 66, 110));
        UiKit.CloseButton(detail);
        detail.SetActive(false);
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    public override void OnInit()
    {
        gemText = GameObject.Find("Container/DiamondPanel/DiamondBGImage/DiamondText")?.GetComponent<ScoreCounter>();
        itemsParent = GameObject.Find("Container/Scroll View/Viewport/Content");
        // The positions match the bonus numbers that ClaimReward also casts to IndexItem, so a new
        // booster has to keep the same order in both.
        lsBonusSprite = new[] { UiKit.Sprite("booster_earthquake"), UiKit.Sprite("booster_add_balls"), UiKit.Sprite("booster_move_up") };
        gemIcon = UiKit.Sprite("gem_large");
        lsIcon.Clear();
        // A sprite that isn't found is stored as null and not skipped, because the achievement's
        // id is the index into this list.
        for (int id = 0; id < AchievementRules.Count; id++) lsIcon.Add(Assets.LoadSpriteFromSheet(IconSheet, "AC_Icon_" + id));
        lsItems.Clear();
        var config = ConfigManager.Instance?.achievementConfig;
        int rows = config?.dataArray.Length ?? 0;
        // Stops at the shorter of the config and the rule count. Without a config the length is 0,
        // so the body never runs and the config can be used there without a null check.
        for (int id = 0; id < rows && id < AchievementRules.Count && itemsParent != null; id++)
        {
            // Centres the whole column on the content's origin, with a step of 132 + 10 = 142 per
            // row. For a Count of 3 the column is 416 high and the rows sit at 142, 0 and -142.
            // The height is taken from Count, even when the config supplies fewer rows.
            var row = AchievementItems.Build(itemsParent, new Vector2(0, -RowHeight / 2 - id * (RowHeight + RowGap) + (AchievementRules.Count * (RowHeight + RowGap) - RowGap) / 2));
            // Set before Setup, which takes the row's icon from the parent's list.
            row.parent = this;
            row.Setup(id, config!.GetConfigByID(id));
            lsItems.Add(row);
        }
        var detail = GameObject.Find("DetailPanel");
        detailPanel = detail?.GetComponent<AchievementDetailControl>();
        if (detailPanel != null)
        {
            detailPanel.parent = this;
            detailPanel.Bind();
        }
        detail?.SetActive(false);
        UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName)?.OnClick.AddListener(OnClose);
        if (!hooked && GameManager.HasInstance)
        {
            hooked = true;
            GameManager.Instance.OnUpdateGemHandle += UpdateGemAction;
        }
    }

    protected override void OnDestroy()
    {
        // GameManager would otherwise keep a reference to the destroyed dialog and go on calling
        // it.
        if (hooked && GameManager.HasInstance) GameManager.Instance.OnUpdateGemHandle -= UpdateGemAction;
    }

    public override void OnSetup(DialogParam? param = null)
    {
        base.OnSetup(param);
        // Counters and levels can change while the dialog is closed, so the rows are read again at
        // this point and not only when they are built.
        foreach (var row in lsItems) row.UpdateInfoItems();
        UpdateGemText(false);
    }

    /// <summary>
    /// The number counts up only if that is asked for and the dialog is active in the hierarchy;
    /// otherwise the new value is written at once. Nothing happens without the label or the
    /// GameManager.
    /// </summary>
    public void UpdateGemText(bool isCounting)
    {
        if (gemText == null || !GameManager.HasInstance) return;
        long gem = GameManager.Instance.Gem;
        if (isCounting && GameObject.ActiveInHierarchy) gemText.InscreaseTo(gem, null, 10f);
        else gemText.InitScore(gem);
    }

    public void UpdateGemAction() => UpdateGemText(false);

    public void ShowDetail(int id, string title, long maxValue)
    {
        if (detailPanel == null) return;
        detailPanel.GameObject.SetActive(true);
        detailPanel.Setup(id, title, maxValue);
    }

    /// <summary>
    /// Raises the achievement check before hiding, so its listeners run after whatever was claimed
    /// in this opening.
    /// </summary>
    public void OnClose()
    {
        if (GameManager.HasInstance) GameManager.Raise(GameManager.Instance.OnCheckAchievement, nameof(GameManager.OnCheckAchievement));
        DialogManager.Instance?.HideDialog(this);
    }

    /// <summary>
    /// Closes the innermost layer first: an open detail panel takes the key, and only the next
    /// press closes the dialog.
    /// </summary>
    public override void OnBackButton()
    {
        if (detailPanel != null && detailPanel.GameObject.ActiveSelf) detailPanel.OnClose();
        else OnClose();
    }
}

/// <summary>One achievement's row: icon, title, progress bar and text, reward preview, claim and detail buttons.</summary>
public class AchievementItems : Component
{
    public const float FillSeconds = 0.5f;

    public int id;
    public Image? iconImg, fillImg;
    public Label? valueText, nameAchievementText;
    public SceneObject? rewardText, rewardIcon;
    public Button? btnClaimReward, btnDetail;
    public AchievementsDialog? parent;
    /// <summary>
    /// The level as of the last refresh. A claim takes its copy from here and compares it with the
    /// save when the reward is granted.
    /// </summary>
    public int level;
    public bool isClaim, isComplete;
    public float fill;
    /// <summary>
    /// Progress and the current level's target. A target of 0 means there is none, and then the row
    /// can't be claimed.
    /// </summary>
    public long curValue, maxValue;
    public AchievementConfigData? data;
    public AchievementRewardData? rewardData;
    /// <summary>
    /// Holds the achievement's icon after Setup and is overwritten with the reward's sprite by
    /// ClaimReward, so don't read it as the row's icon later on.
    /// </summary>
    public Sprite? iconSprite;
    /// <summary>
    /// What the number means depends on the reward: an amount for gems and boosters, the skin's id
    /// for a ball.
    /// </summary>
    public int valueReward;
    public DailyGiftDialog.IndexItem indexItem;
    public bool isItem;

    /// <summary>The row's object tree, centred at <paramref name="at"/> in <paramref name="parent"/>.</summary>
    public static AchievementItems Build(SceneObject parent, Vector2 at)
    {
        var row = UiKit.Element(parent, "AchievementItem", new Vector2(620, AchievementsDialog.RowHeight), at).GameObject;
        Ui.AddImage(row, UiKit.Sprite("row"), type: ImageType.Sliced);
        var items = row.AddComponent<AchievementItems>();
        items.iconImg = UiKit.Icon(row, "iconImg", "gem", new Vector2(96, 96), new Vector2(-248, 0));
        items.nameAchievementText = UiKit.Label(row, "nameText", "", new Vector2(300, 44), new Vector2(-30, 30), 28, UiKit.TextColor, TextAnchor.MidlineLeft);
        items.nameAchievementText.WordWrap = false;
        // The name stays on one line and shrinks from 28 down to 18 to fit its 300 units.
        items.nameAchievementText.AutoSize = true;
        items.nameAchievementText.MinFontSize = 18;
        items.nameAchievementText.MaxFontSize = 28;
        var bar = UiKit.Element(row, "Bar", new Vector2(300, 38), new Vector2(-30, -22)).GameObject;
        Ui.AddImage(bar, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        var fillRt = Ui.CreateStretched("Fill", bar, 4, 4, 4, 4);
        items.fillImg = Ui.AddImage(fillRt.GameObject, UiKit.Sprite("bar_fill_gold"), type: ImageType.Filled);
        // The first refresh animates from the current amount, so the bar grows from empty.
        items.fillImg.FillAmount = 0f;
        items.valueText = UiKit.Label(bar, "valueText", "0/0", new Vector2(290, 36), null, 22, UiKit.TextColor, TextAnchor.MidlineCenter);
        items.valueText.WordWrap = false;
        var reward = UiKit.Element(row, "Reward", new Vector2(120, 60), new Vector2(190, 32)).GameObject;
        var text = UiKit.Element(reward, "rewardText", new Vector2(120, 44)).GameObject;
        UiKit.Icon(text, "imgGem", "gem", new Vector2(36, 36), new Vector2(-38, 0));
        UiKit.Label(text, "Text", "0", new Vector2(80, 40), new Vector2(20, 0), 24, UiKit.GoldTextColor).WordWrap = false;
        // This is the node holding both gem icon and number, not the label itself, so that the two
        // are shown and hidden together.
        items.rewardText = text;
        items.rewardIcon = UiKit.Icon(reward, "rewardIcon", "gem", new Vector2(56, 56)).GameObject;
        items.btnClaimReward = UiKit.Button(row, "btnClaim", UiText.Get("str_get", "Get"), new Vector2(150, 64), new Vector2(210, -28), ButtonStyle.Green, 26);
        // The medallion itself opens the detail.
        items.iconImg.RaycastTarget = true;
        items.btnDetail = items.iconImg.GameObject.AddComponent<Button>();
        items.btnClaimReward.OnClick.AddListener(items.ClaimReward);
        items.btnDetail.OnClick.AddListener(items.ClickShowDetail);
        return items;
    }

    private PlayerData? Player => DataAPIManager.Instance?.LocalData.playerData;

    /// <summary>
    /// Fills in what doesn't change with progress. An id outside the icon list, or a missing
    /// sprite, leaves the icon given by Build. The config name serves both as text key and as the
    /// fallback text.
    /// </summary>
    public void Setup(int ID, AchievementConfigData? config)
    {
        id = ID;
        data = config;
        iconSprite = parent != null && ID >= 0 && ID < parent.lsIcon.Count ? parent.lsIcon[ID] : null;
        if (iconImg != null && iconSprite != null) iconImg.Sprite = iconSprite;
        if (nameAchievementText != null) nameAchievementText.Text = config == null ? "" : UiText.Get(config.name, config.name);
    }

    /// <summary>
    /// Recomputes the row from the save. The order matters: counter, level, reward row and target
    /// are stored in fields first, because the reward preview, the claim check and the bar read
    /// them from there.
    /// </summary>
    public void UpdateInfoItems()
    {
        var save = Player?.dataSave;
        if (save == null || data == null)
        {
            // Without a save or a config the row is drawn like a finished one: full bar, no
            // reward, button off.
            isComplete = true;
            SetRewardVisible(false, false);
            if (btnClaimReward != null) btnClaimReward.Interactable = false;
            UpdateFill(true);
            return;
        }
        curValue = AchievementRules.Counter(save, id);
        level = AchievementRules.Level(save, id);
        rewardData = ConfigManager.Instance?.achievementReward?.GetConfigByLevel(level);
        maxValue = GetMaxValue(level);
        isComplete = AchievementRules.IsComplete(data, level);
        if (!isComplete)
        {
            UpdateReward();
            IsCheckClaimReward();
            UpdateFill(false);
        }
        else
        {
            SetRewardVisible(false, false);
            isClaim = false;
            if (btnClaimReward != null) btnClaimReward.Interactable = false;
            UpdateFill(true);
        }
    }

    /// <summary>The target of <paramref name="lv"/>; 0 when the row has none.</summary>
    public long GetMaxValue(int lv) => data == null ? 0 : AchievementRules.Target(data, lv) ?? 0;

    /// <summary>This level's reward; null for an unknown one, a skin with no row among them.</summary>
    public RewardData? GetRewardByID()
    {
        var reward = AchievementRules.Parse(AchievementRules.RewardText(rewardData, id));
        // A missing ball config counts like a missing row. Returning null here keeps both the
        // preview empty and the claim off, since both go through this method.
        if (reward is { nameReward: "Ball" } && ConfigManager.configBall?.GetConfigByID(reward.value) == null) return null;
        return reward;
    }

    /// <summary>
    /// The number and the icon share one spot in the row, so callers switch on at most one of them.
    /// </summary>
    private void SetRewardVisible(bool text, bool icon)
    {
        rewardText?.SetActive(text);
        rewardIcon?.SetActive(icon);
    }

    /// <summary>
    /// Comparing with true turns the null of a missing save into "not owned".
    /// </summary>
    private bool Owned(int skin) => Player?.dataSave.lsBuyBall.Contains(skin) == true;

    /// <summary>The reward preview; an unknown reward shows nothing and keeps the claim off.</summary>
    public void UpdateReward()
    {
        // Hidden first, so that leaving early for an unknown reward doesn't keep the preview of
        // the previous level.
        SetRewardVisible(false, false);
        var reward = GetRewardByID();
        if (reward == null) return;
        switch (reward.nameReward)
        {
            case "Gem":
                ShowGems(reward.value);
                break;
            // A skin the player already has is paid out in gems. ClaimReward makes the same
            // choice, and the two must agree or the popup would offer something other than the
            // preview.
            case "Ball" when Owned(reward.value):
                ShowGems(AchievementRules.OwnedSkinGems);
                break;
            case "Ball":
                ShowIcon(BallSkins.Icon(reward.value));
                break;
            default:
                int bonus = AchievementRules.CheckIDBonus(reward.nameReward);
                ShowIcon(parent != null && bonus >= 0 && bonus < parent.lsBonusSprite.Length ? parent.lsBonusSprite[bonus] : null);
                break;
        }
    }

    private void ShowGems(int amount)
    {
        if (rewardText?.Find("Text")?.GetComponent<Label>() is { } label) label.Text = UtilityHandler.FormatThousandSeparator(amount);
        SetRewardVisible(true, false);
    }

    private void ShowIcon(Sprite? sprite)
    {
        if (rewardIcon?.GetComponent<Image>() is { } image) image.Sprite = sprite;
        SetRewardVisible(false, true);
    }

    /// <summary>
    /// The target must be above 0, because a row without one would otherwise pass with 0 &gt;= 0.
    /// Depends on the fields set by UpdateInfoItems, and its result is what ClaimReward checks.
    /// </summary>
    public bool IsCheckClaimReward()
    {
        isClaim = !isComplete && maxValue > 0 && curValue >= maxValue && GetRewardByID() != null;
        if (btnClaimReward != null) btnClaimReward.Interactable = isClaim;
        return isClaim;
    }

    public void UpdateFill(bool isMax)
    {
        // Share of the target, held between empty and full: 3 of 4 gives 0.75, 7 of 5 gives 1, and
        // no target gives 0 without dividing by it. The cast is needed, as whole-number division
        // would turn 3 / 4 into 0.
        fill = isMax ? 1f : maxValue <= 0 ? 0f : curValue <= maxValue ? curValue / (float)maxValue : 1f;
        if (fillImg != null)
        {
            var image = fillImg;
            // A tween still running from an earlier refresh would write the same fill amount, so
            // it is stopped before the new one starts from the amount now shown.
            Tweens.Kill(image);
            Tweens.To(() => image.FillAmount, f => image.FillAmount = f, fill, FillSeconds, image);
        }
        if (valueText != null)
            valueText.Text = isMax ? UiText.Get("str_max_level", "Max level") : curValue + "/" + maxValue;
    }

    /// <summary>
    /// Grants nothing itself; it works out what the popup has to show and hand over. An unknown
    /// booster name returns before the popup opens, so the level stays as it is.
    /// </summary>
    public void ClaimReward()
    {
        if (!isClaim) return;
        var reward = GetRewardByID();
        if (reward == null) return;
        int amount;
        switch (reward.nameReward)
        {
            case "Gem":
                (indexItem, iconSprite, isItem, amount) = (DailyGiftDialog.IndexItem.gem, parent?.gemIcon, false, reward.value);
                break;
            case "Ball" when Owned(reward.value):
                (indexItem, iconSprite, isItem, amount) = (DailyGiftDialog.IndexItem.gem, parent?.gemIcon, false, AchievementRules.OwnedSkinGems);
                break;
            case "Ball":
                (indexItem, iconSprite, isItem, amount) = (DailyGiftDialog.IndexItem.skinBall, BallSkins.Icon(reward.value), true, reward.value);
                break;
            default:
                int bonus = AchievementRules.CheckIDBonus(reward.nameReward);
                if (bonus < 0) return;
                (indexItem, iconSprite, isItem, amount) = ((DailyGiftDialog.IndexItem)bonus, parent?.lsBonusSprite[bonus], true, reward.value);
                break;
        }
        valueReward = amount;
        // The row stays claimable until the popup grants: the level rises and is saved in that same step.
        int claimedLevel = level;
        // The callback gets the copied level and not the field, which a refresh may change while
        // the popup is open.
        DialogManager.Instance?.ShowDialog(DialogIndex.RewardAchieDialog, new AchievementRewardParam
        {
            iconSprite = iconSprite, value = amount, indexItem = indexItem, isItems = isItem, onGranted = () => OnGranted(claimedLevel),
        });
    }

    private void OnGranted(int claimedLevel)
    {
        // The level list is filled up with 1 until it has an entry for this id: with 2 entries and
        // id 4, three are added. A claim of level 2 then writes 3 only if the save still says 2; a
        // repeated callback finds 3 and leaves it. Saving and refreshing follow in either case.
        var save = Player?.dataSave;
        if (save == null) return;
        while (save.lsAchieLvSave.Count <= id) save.lsAchieLvSave.Add(1);
        // A popup of a level already raised grants no second rise.
        if (AchievementRules.Level(save, id) == claimedLevel) save.lsAchieLvSave[id] = claimedLevel + 1;
        DataAPIManager.Instance?.ForceSave();
        UpdateInfoItems();
    }

    public void ClickShowDetail() => parent?.ShowDetail(id, nameAchievementText?.Text ?? "", maxValue);
}

/// <summary>The detail panel: the achievement's icon, title and what its current level asks for.</summary>
public class AchievementDetailControl : Component
{
    public AchievementsDialog? parent;
    public Label? titleText, detailText;
    public Image? iconImg;

    /// <summary>
    /// Finds the nodes that Template named. It also adds the close listener, so a second call would
    /// register that twice.
    /// </summary>
    public void Bind()
    {
        titleText = GameObject.Find("titleText")?.GetComponent<Label>();
        detailText = GameObject.Find("detailText")?.GetComponent<Label>();
        iconImg = GameObject.Find("iconImg")?.GetComponent<Image>();
        UiKit.FindButton(GameObject, UiKit.CloseButtonName)?.OnClick.AddListener(OnClose);
    }

    public void Setup(int id, string title, long maxValue)
    {
        // Without a usable icon for the id, the image keeps the one it had.
        if (iconImg != null && parent != null && id >= 0 && id < parent.lsIcon.Count && parent.lsIcon[id] is { } icon) iconImg.Sprite = icon;
        if (titleText != null) titleText.Text = title;
        // The fallback text is the bare placeholder, so an achievement without a translated
        // description still shows its target number.
        if (detailText != null)
            detailText.Text = UiText.Get("str_achievement_detail_" + id, "{0}").Replace("{0}", UtilityHandler.FormatThousandSeparator(maxValue));
    }

    public void OnClose() => GameObject.SetActive(false);
}
