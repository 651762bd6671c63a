/*
 * Runs the weekly gift calendar, from its layout to the granting of rewards. OnSetup reads the day
 * index and the dash-separated record of taken days, and if today is still untaken it claims the
 * gift at once through GetReward. GetReward marks the day, has Grant pay it and show a popup,
 * saves, and starts ShowReward, which waits for the popup before refreshing the counters and
 * perhaps closing. The double button shows a video and then runs the same claim a second time.
 * dailyGifts is the working copy of the saved record, and isClosing lasts from a close until the
 * next OnSetup.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The seven-day gift calendar.</summary>
public class DailyGiftDialog : BaseDialog
{
    /// <summary>The reward kinds every reward popup shares.</summary>
    public enum IndexItem
    {
        /// <summary>
        /// The values 0 to 2 double as the ID of the matching entry in playerItems: Grant casts the
        /// kind to int to find the booster, and UpdateText uses the same numbers as positions in
        /// boosterTexts. Renumbering would credit the wrong booster.
        /// </summary>
        earthquake = 0,
        addBall = 1,
        moveUp = 2,
        skinBall = 3,
        gem = 4,
    }

    /// <summary>
    /// One icon per day, in the same order as dailyGiftIndexItem; change both together, or a slot
    /// will picture a gift it doesn't pay.
    /// </summary>
    private static readonly string[] DayIcons = { "booster_earthquake", "booster_move_up", "booster_add_balls", "booster_move_up", "booster_earthquake", "booster_add_balls", "gem_large" };

    /// <summary>
    /// OnInit finds the parts by these names and paths, so the two must change together.
    /// </summary>
    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<DailyGiftDialog>("DailyGiftDialog", isTopDialog: false);
        var root = dialog.GameObject;
        var panel = UiKit.Panel(root, new Vector2(660, 900), "Panel", position: new Vector2(0, -40)).GameObject;
        UiKit.Title(panel, UiText.Get("str_daily_gift", "Daily gift"));

        var top = UiKit.Anchored(root, "TopPanel", new Vector2(0.5f, 1), new Vector2(700, 110), new Vector2(0, -40)).GameObject;
        var gems = UiKit.EnsurePath(top, "DiamondPanel/DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(240, 60), new Vector2(20, 0));
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(52, 52), new Vector2(-94, 0));
        UiKit.Label(gems, "DiamondText", "0", new Vector2(170, 52), new Vector2(20, 0), 30, UiKit.TextColor, TextAnchor.MidlineCenter).GameObject.AddComponent<ScoreCounter>();
        UiKit.IconButton(top, "btnInfo", "arrow_up", 76, new Vector2(170, 0));
        UiKit.CloseButton(top).GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(84, 84), new Vector2(-50, 0), new Vector2(0.5f, 0.5f));

        var days = UiKit.Element(panel, "PnlDailyGift", new Vector2(600, 460), new Vector2(0, 130)).GameObject;
        for (int k = 0; k < 7; k++)
        {
            // Four slots on the first row, three on the second.
            int row = k < 4 ? 0 : 1, col = k < 4 ? k : k - 4, cols = row == 0 ? 4 : 3;
            // Centres each row on x = 0 with a step of 146: four slots stand at -219, -73, 73 and
            // 219, three at -146, 0 and 146. Slots are 136 wide, which leaves a gap of 10.
            float x = (col - (cols - 1) / 2f) * 146, y = row == 0 ? 110 : -110;
            var slot = UiKit.Element(days, "Day" + (k + 1), new Vector2(136, 200), new Vector2(x, y)).GameObject;
            Ui.AddImage(slot, UiKit.Sprite("row"), type: ImageType.Sliced);
            var cur = UiKit.Element(slot, "imgCurDay", new Vector2(136, 200));
            Ui.AddImage(cur.GameObject, UiKit.Sprite("row_highlight"), type: ImageType.Sliced).RaycastTarget = false;
            cur.GameObject.SetActive(false);
            UiKit.Label(slot, "txtDay", UiText.Get("str_day_n", "Day {0}").Replace("{0}", (k + 1).ToString()), new Vector2(130, 40), new Vector2(0, 72), 22, UiKit.MutedTextColor);
            UiKit.Icon(slot, "imgIcon", DayIcons[k], new Vector2(80, 80), new Vector2(0, 6));
            // The second day has two icons in one place, the booster and the gift skin; OnSetup
            // shows one of them, depending on isShowBallSkinDaily.
            if (k == 1)
            {
                var skin = UiKit.Icon(slot, "imgIcon (1)", "ball", new Vector2(80, 80), new Vector2(0, 6));
                if (BallSkins.Icon(GameDefine.ballIdDailyGift) is { } skinIcon) skin.Sprite = skinIcon;
                skin.GameObject.SetActive(false);
            }
            UiKit.Label(slot, "txtNumber", "x1", new Vector2(130, 44), new Vector2(0, -64), 28, UiKit.GoldTextColor);
            var got = UiKit.Icon(slot, "imgRecieved", "check", new Vector2(60, 60), new Vector2(40, -40));
            got.GameObject.SetActive(false);
        }
        var countdown = UiKit.Element(panel, "TimeCountdown", new Vector2(560, 50), new Vector2(0, -140)).GameObject;
        UiKit.Label(countdown, "txtNext", "00:00:00", new Vector2(560, 50), null, 28, UiKit.MutedTextColor);
        var getButton = UiKit.Button(panel, "btnGet", "", new Vector2(260, 104), new Vector2(-140, -300), ButtonStyle.Green);
        UiKit.Label(getButton.GameObject, "str_get", UiText.Get("str_get", "Get"), new Vector2(230, 80), new Vector2(0, 5), UiKit.ButtonFontSize);
        var doubleButton = UiKit.Button(panel, "btnDouble", "", new Vector2(260, 104), new Vector2(140, -300), ButtonStyle.Orange);
        var border = UiKit.Element(doubleButton.GameObject, "NameBorder", new Vector2(230, 80), new Vector2(0, 5)).GameObject;
        UiKit.Label(border, "str_double", UiText.Get("str_double", "Double"), new Vector2(230, 80), null, UiKit.ButtonFontSize);
        UiKit.Anchored(doubleButton.GameObject, "Btn_Double", new Vector2(1, 1), new Vector2(52, 52), new Vector2(12, 12)).GameObject
            .AddComponent<Image>().Sprite = UiKit.Sprite("badge");
        var info = UiKit.Panel(root, new Vector2(600, 170), "lblInfo", "panel_light", new Vector2(0, 330)).GameObject;
        UiKit.Label(info, "Text", UiText.Get("str_daily_gift_info", "Come back every day: each day of the week brings its gift, and a video doubles it."),
            new Vector2(540, 140), null, 26, new Color(40, 44, 90));
        info.SetActive(false);

        var items = UiKit.Anchored(root, "ItemsMenu", new Vector2(0.5f, 0), new Vector2(600, 120), new Vector2(0, 40)).GameObject;
        // Same order as the booster values of IndexItem, and repeated in OnInit, which fills
        // boosterTexts by position.
        string[] boosters = { "btnEarthquake", "btnAddBall", "btnMoveUp" };
        string[] icons = { "booster_earthquake", "booster_add_balls", "booster_move_up" };
        for (int i = 0; i < 3; i++)
        {
            var b = UiKit.Icon(items, boosters[i], icons[i], new Vector2(100, 100), new Vector2((i - 1) * 160, 0)).GameObject;
            var number = UiKit.Anchored(b, "imgNumber", new Vector2(1, 0), new Vector2(56, 40), new Vector2(10, -6)).GameObject;
            Ui.AddImage(number, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
            UiKit.Label(number, "NumberText", "0", new Vector2(56, 40), null, 22);
        }
        UiKit.Icon(root, "imgIcon", "gem", new Vector2(80, 80)).GameObject.SetActive(false);
        return root;
    }

    // ---------------------------------------------------------------- the calendar

    public enum ButtonIndex { btnClose = 0, btnGetReward = 1, btnDoubleReward = 2, btnInfo = 3 }

    public const int Days = 7;
    /// <summary>Seconds after the popup of a claim that closes itself is gone before the calendar closes.</summary>
    public const float CloseDelay = 2f;
    public const float InfoSeconds = 1.5f;
    public const float TakenAlpha = 0.4f;
    public const string PollLocation = "daily";

    public readonly IndexItem[] dailyGiftIndexItem =
        { IndexItem.earthquake, IndexItem.moveUp, IndexItem.addBall, IndexItem.moveUp, IndexItem.earthquake, IndexItem.addBall, IndexItem.gem };
    /// <summary>
    /// Amounts by day index, paired with dailyGiftIndexItem: index 3 gives two moveUp, index 6
    /// gives 200 gems.
    /// </summary>
    public readonly int[] dailyGiftValue = { 1, 1, 1, 2, 2, 2, 200 };
    public int xValue = 1;

    public int curDaily;
    /// <summary>
    /// One entry per day: "0" is untaken and any other text counts as taken.
    /// </summary>
    public string[] dailyGifts = GameDefine.resetDailyGiftData.Split('-');
    public bool isNewGame;
    public DailyGiftDialogParam? param;
    public List<SceneObject?> lsDailyGiftReceivedGO = new();
    private readonly List<SceneObject?> curDayMarks = new();
    private readonly List<Image?> slotIcons = new();
    public SceneObject? goImgCurday, timeCountdown, lblInfo, flyIcon;
    public Image? skinIcon;
    public Button? btnGet, btnDouble, btnInfo, btnClose;
    public Label? getLabel, doubleLabel, txtNext;
    public SceneObject? doubleBadge;
    public ScoreCounter? gemText;
    public readonly Label?[] boosterTexts = new Label?[3];
    public Sprite? spriteRuby;
    public Vector3 defaultPosIcon;
    /// <summary>
    /// Stops a second close and a late press of the double button; OnSetup clears it when the
    /// dialog is shown again.
    /// </summary>
    private bool isClosing;

    private static DataSave? Save => DataAPIManager.Instance?.LocalData.playerData.dataSave;
    private static PlayerData? Player => DataAPIManager.Instance?.LocalData.playerData;

    public override void OnInit()
    {
        btnGet = UiKit.FindButton(GameObject, "Panel/btnGet");
        getLabel = GameObject.Find("Panel/btnGet/str_get")?.GetComponent<Label>();
        btnDouble = UiKit.FindButton(GameObject, "Panel/btnDouble");
        doubleLabel = GameObject.Find("Panel/btnDouble/NameBorder/str_double")?.GetComponent<Label>();
        doubleBadge = GameObject.Find("Panel/btnDouble/Btn_Double");
        btnInfo = UiKit.FindButton(GameObject, "TopPanel/btnInfo");
        btnClose = UiKit.FindButton(GameObject, "TopPanel/" + UiKit.CloseButtonName);
        lblInfo = GameObject.Find("lblInfo");
        timeCountdown = GameObject.Find("Panel/TimeCountdown");
        txtNext = GameObject.Find("Panel/TimeCountdown/txtNext")?.GetComponent<Label>();
        gemText = GameObject.Find("TopPanel/DiamondPanel/DiamondBGImage/DiamondText")?.GetComponent<ScoreCounter>();
        string[] boosters = { "btnEarthquake", "btnAddBall", "btnMoveUp" };
        for (int i = 0; i < 3; i++) boosterTexts[i] = GameObject.Find($"ItemsMenu/{boosters[i]}/imgNumber/NumberText")?.GetComponent<Label>();
        lsDailyGiftReceivedGO.Clear();
        curDayMarks.Clear();
        slotIcons.Clear();
        for (int k = 0; k < Days; k++)
        {
            var slot = GameObject.Find("Panel/PnlDailyGift/Day" + (k + 1));
            lsDailyGiftReceivedGO.Add(slot?.Find("imgRecieved"));
            curDayMarks.Add(slot?.Find("imgCurDay"));
            slotIcons.Add(slot?.Find("imgIcon")?.GetComponent<Image>());
            // The slot labels come from the amounts table, so a change there shows in the calendar
            // without touching the layout.
            if (slot?.Find("txtNumber")?.GetComponent<Label>() is { } amount) amount.Text = "x" + dailyGiftValue[k];
        }
        skinIcon = GameObject.Find("Panel/PnlDailyGift/Day2/imgIcon (1)")?.GetComponent<Image>();
        spriteRuby = UiKit.Sprite("gem");
        flyIcon = GameObject.Find("imgIcon");
        if (flyIcon != null)
        {
            // Remembered before any flight, because OnPlayAnimationIcon starts from this position
            // and returns the icon to it.
            defaultPosIcon = flyIcon.Transform.LocalPosition;
            flyIcon.SetActive(false);
        }
        // A claim through this button closes the calendar afterwards, unlike the one OnSetup
        // makes.
        btnGet?.OnClick.AddListener(() => GetReward(true));
        btnDouble?.OnClick.AddListener(OnDoubleReward_Clicked);
        btnInfo?.OnClick.AddListener(OnShowInfo_Clicked);
        btnClose?.OnClick.AddListener(OnClose_Clicked);
    }

    /// <summary>Today's kind: the skin on the second day of the first cycle, else the table's.</summary>
    public IndexItem TodayKind()
    {
        var save = Save;
        // curDaily counts from 0, so 1 is the second day. The condition doesn't look at ownership;
        // Grant handles a skin the player already has.
        if (save != null && !save.isShowBallSkinDaily && curDaily == 1) return IndexItem.skinBall;
        return dailyGiftIndexItem[Math.Clamp(curDaily, 0, Days - 1)];
    }

    /// <summary>
    /// For curDaily 3 and xValue 1 this gives 2. Grant replaces the amount when the skin turns out
    /// to be owned.
    /// </summary>
    public int TodayAmount() => xValue * dailyGiftValue[Math.Clamp(curDaily, 0, Days - 1)];

    /// <summary>
    /// Reads the working copy, so it turns true as soon as GetReward marks the day.
    /// </summary>
    private bool TodayTaken => curDaily >= 0 && curDaily < dailyGifts.Length && dailyGifts[curDaily] != "0";

    public override void OnSetup(DialogParam? param = null)
    {
        this.param = param as DailyGiftDialogParam;
        isNewGame = this.param?.isNewGame ?? false;
        isClosing = false;
        lblInfo?.SetActive(false);
        var save = Save;
        // Clamped because it indexes the seven-entry lists below: no save reads as day 0, and a
        // saved 9 would read as 6.
        curDaily = Math.Clamp(save?.curDailyGift ?? 0, 0, Days - 1);
        dailyGifts = ReadGifts(save?.dailyGift);
        for (int k = 0; k < Days; k++)
        {
            lsDailyGiftReceivedGO[k]?.SetActive(dailyGifts[k] != "0");
            curDayMarks[k]?.SetActive(false);
        }
        goImgCurday = curDayMarks[curDaily];
        // The highlight marks a gift still to be had, so it stays off when today is taken.
        goImgCurday?.SetActive(!TodayTaken);
        bool skinShown = save?.isShowBallSkinDaily ?? false;
        // Until isShowBallSkinDaily is set, the second slot pictures the skin, in line with what
        // TodayKind returns for that day.
        slotIcons[1]?.GameObject.SetActive(skinShown);
        skinIcon?.GameObject.SetActive(!skinShown);
        if (TodayTaken)
        {
            // Today's gift was claimed in an earlier showing: nothing is granted, and the dialog
            // counts down to the next one.
            timeCountdown?.SetActive(true);
            StopRoutine(nameof(CountDownToNextGift));
            StartRoutine(CountDownToNextGift(), nameof(CountDownToNextGift));
            SetAlpha(getLabel, TakenAlpha);
            if (btnGet != null) btnGet.Interactable = false;
        }
        else
        {
            // Opening the calendar is itself the claim; false leaves it open so the player can
            // still go for the double. The lines after it hide the countdown and stop the routine
            // that GetReward has just started, so the order matters.
            GetReward(false);
            timeCountdown?.SetActive(false);
            StopRoutine(nameof(CountDownToNextGift));
            SetAlpha(getLabel, 1f);
        }
        bool doubled = save?.isReceivedDoubleRewardDailyGift ?? false;
        if (btnDouble != null)
        {
            btnDouble.GameObject.SetActive(!doubled);
            btnDouble.Interactable = true;
        }
        SetAlpha(doubleLabel, doubled ? TakenAlpha : 1f);
        UpdateText(false);
        doubleBadge?.SetActive(!doubled);
        // The predicate reads the save each time it is asked, so it turns false once the double is
        // received. OnClose_Clicked takes the button off the list again.
        if (btnDouble != null && GameManager.HasInstance)
            GameManager.Instance.AddAdsButtonToCheck(btnDouble, () => Save?.isReceivedDoubleRewardDailyGift != true, PollLocation, 0);
        base.OnSetup(param);
    }

    /// <summary>The saved string as seven entries; a damaged one reads as untaken where it lacks an entry.</summary>
    private static string[] ReadGifts(string? text)
    {
        // Returns exactly seven entries whatever the text holds, which the loops over Days depend
        // on. For example "1-1--0" splits into four parts, the third of them empty, and becomes
        // 1-1-0-0-0-0-0 with a warning; parts beyond the seventh are dropped.
        var parts = (text ?? GameDefine.resetDailyGiftData).Split('-');
        var gifts = new string[Days];
        for (int k = 0; k < Days; k++) gifts[k] = k < parts.Length && parts[k].Length > 0 ? parts[k] : "0";
        if (parts.Length != Days) Log.Warning($"Daily gift: the saved \"{text}\" has {parts.Length} entries, not {Days}; read as {string.Join("-", gifts)}");
        return gifts;
    }

    private static void SetAlpha(Label? label, float alpha)
    {
        // Keeps the label's red, green and blue and replaces its alpha, given from 0 to 1: 0.4 is
        // stored as 102 of 255.
        if (label != null) label.Color = new Color(label.Color, alpha);
    }

    public string ConvertToDailyGiftString() => string.Join("-", dailyGifts);

    /// <summary>Claims today's slot: the mark, the grant with its popup, then one save holding both.</summary>
    public void GetReward(bool autoClose)
    {
        // Doesn't check whether today is already taken, because the double reward calls it a
        // second time to pay again. Callers must do the guarding: OnSetup tests TodayTaken, the
        // Get button is disabled below, and the double has its own saved flag.
        var save = Save;
        if (save == null) return;
        dailyGifts[curDaily] = "1";
        lsDailyGiftReceivedGO[curDaily]?.SetActive(true);
        // The string goes into the save before the grant, so the one ForceSave below writes the
        // mark and the reward.
        save.dailyGift = ConvertToDailyGiftString();
        if (btnGet != null) btnGet.Interactable = false;
        SetAlpha(getLabel, TakenAlpha);
        var kind = TodayKind();
        int amount = TodayAmount();
        bool gems = Grant(kind, amount);
        // The mark and the reward reach the file together: a crash now neither loses nor repeats the gift.
        DataAPIManager.Instance?.ForceSave();
        StartRoutine(ShowReward(CloseDelay, gems, autoClose), nameof(ShowReward));
        timeCountdown?.SetActive(true);
        // The old countdown is stopped first; otherwise a second claim would leave two of them
        // running.
        StopRoutine(nameof(CountDownToNextGift));
        StartRoutine(CountDownToNextGift(), nameof(CountDownToNextGift));
    }

    /// <summary>The grant and its popup; true when it paid gems (which fly to the home's counter).</summary>
    private bool Grant(IndexItem kind, int amount)
    {
        var player = Player;
        if (player == null) return false;
        var dialogs = DialogManager.Instance;
        // The icon for the popup is taken from today's slot; the owned-skin case below swaps it
        // for the gem slot's.
        var icon = slotIcons[curDaily];
        var home = SingletonWorld.FindFirstActive<MainMenuView>();
        int skin = GameDefine.ballIdDailyGift;
        // This also happens on a doubled skin day: the first claim adds the skin to lsBuyBall, so
        // the claim after the video finds it owned and pays OwnedSkinGems gems.
        if (kind == IndexItem.skinBall && player.dataSave.lsBuyBall.Contains(skin))
        {
            // An owned skin pays gems instead, as an owned achievement skin does.
            kind = IndexItem.gem;
            amount = AchievementRules.OwnedSkinGems;
            icon = slotIcons[Days - 1];
        }
        switch (kind)
        {
            case IndexItem.skinBall:
                // The grant makes the skin owned; putting it in play is left to the callback
                // passed with the popup.
                player.dataSave.lsBuyBall.Add(skin);
                dialogs?.ShowDialog(DialogIndex.RewardDialog, new RewardDialogParam { imgIcon = skinIcon, value = 1, isItem = true }, false,
                    () => player.dataSave.indexBall = skin);
                return false;
            case IndexItem.gem:
                player.userGem += amount;
                dialogs?.ShowDialog(DialogIndex.RewardDialog, new RewardDialogParam
                {
                    imgIcon = icon, value = amount, isItem = false, target = home?.diamondIcon, spriteIconAnim = spriteRuby,
                });
                return true;
            // The boosters: the amount goes to the playerItems entry whose ID equals the kind's
            // number.
            default:
                dialogs?.ShowDialog(DialogIndex.RewardDialog, new RewardDialogParam { imgIcon = icon, value = amount, isItem = true });
                foreach (var item in player.playerItems)
                {
                    if (item.ID != (int)kind) continue;
                    item.value += amount;
                    break;
                }
                return false;
        }
    }

    private System.Collections.IEnumerator ShowReward(float timer, bool gems, bool autoClose)
    {
        goImgCurday?.SetActive(false);
        // Waits frame by frame while the popup is up, so the counters roll where the player can
        // see them and the closing delay starts after it is gone.
        var dialogs = DialogManager.Instance;
        while (dialogs != null && dialogs.IsDialogVisible(DialogIndex.RewardDialog)) yield return null;
        // Gems included: the counter shows the balance once the popup is gone.
        UpdateText(true);
        yield return new WaitForSeconds(timer);
        // If the player has closed the calendar during the delay, isClosing makes this call do
        // nothing.
        if (autoClose) OnClose_Clicked();
    }

    public void UpdateText(bool isCounting)
    {
        if (gemText != null && GameManager.HasInstance)
        {
            // Counting rolls the number to the balance over 1.5, for after a reward; otherwise it
            // is set at once, as when the dialog opens.
            long gem = GameManager.Instance.Gem;
            if (isCounting) gemText.InscreaseTo(gem, null, 1.5f);
            else gemText.InitScore(gem);
        }
        var items = Player?.playerItems;
        for (int i = 0; i < boosterTexts.Length; i++)
        {
            if (boosterTexts[i] == null) continue;
            int value = 0;
            // The label's position is the item ID it looks for; a booster with no entry shows 0.
            if (items != null) foreach (var item in items) if (item.ID == i) { value = item.value; break; }
            boosterTexts[i]!.Text = UtilityHandler.FormatThousandSeparator(value);
        }
    }

    /// <summary>The time to local midnight, "hh:mm:ss", once a second.</summary>
    public System.Collections.IEnumerator CountDownToNextGift()
    {
        if (txtNext != null && RealTimeManager.Instance is { } clock) txtNext.Text = CountdownText(clock.TimeToTomorrow());
        yield return new WaitForSeconds(1f);
        // Each pass starts the next under the same name instead of looping, so StopRoutine with
        // that name ends the chain whichever pass is running.
        StartRoutine(CountDownToNextGift(), nameof(CountDownToNextGift));
    }

    /// <summary>
    /// Colons must be escaped in a TimeSpan format. hh is the hours part without days, so 9 h 5 min
    /// 7 s reads 09:05:07 and a full 24 hours would read 00:00:00.
    /// </summary>
    public static string CountdownText(TimeSpan left) => left.ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);

    public void OnDoubleReward_Clicked()
    {
        if (isClosing || !GameManager.HasInstance || Save?.isReceivedDoubleRewardDailyGift == true) return;
        // Names the placement by today's kind, for example "moveup_dailyx2". It is built before
        // the video starts, so it describes the gift on offer at the click.
        string item = TodayKind().ToString().ToLowerInvariant() + "_dailyx2";
        GameManager.Instance.CheckShowRewardAds(ok =>
        {
            if (!ok) GameManager.Instance.ShowAdsErrorDialog();
            else OnDoubleReward_Reward(true);
        }, item, PollLocation, 0);
    }

    public void OnDoubleReward_Reward(bool isSuccess)
    {
        var save = Save;
        // The flag is tested again because the video's callback comes later than the click; a
        // second callback must not pay twice.
        if (!isSuccess || save == null || save.isReceivedDoubleRewardDailyGift) return;
        // Set before GetReward, whose ForceSave then writes the flag together with the second
        // gift. On the seventh day this makes 200 gems on opening and 200 more here.
        save.isReceivedDoubleRewardDailyGift = true;
        if (btnDouble != null)
        {
            btnDouble.Interactable = false;
            btnDouble.GameObject.SetActive(false);
        }
        SetAlpha(doubleLabel, TakenAlpha);
        Achievements.Raise(GameDefine.AchievementIndex.AdsWatch, 1);
        GetReward(true);
    }

    public void OnShowInfo_Clicked()
    {
        // Stops the earlier timer first, so hiding and quickly reopening the panel gives it a full
        // 1.5 s again.
        StopRoutine(nameof(AutoHideInfo));
        if (lblInfo == null) return;
        lblInfo.SetActive(!lblInfo.ActiveSelf);
        if (lblInfo.ActiveSelf) StartRoutine(AutoHideInfo(), nameof(AutoHideInfo));
    }

    public System.Collections.IEnumerator AutoHideInfo()
    {
        yield return new WaitForSeconds(InfoSeconds);
        lblInfo?.SetActive(false);
    }

    public void OnClose_Clicked()
    {
        if (isClosing) return;
        // Set before hiding, so a further close from the back button or from ShowReward returns at
        // the guard above.
        isClosing = true;
        StopRoutine(nameof(AutoHideInfo));
        StopRoutine(nameof(CountDownToNextGift));
        DialogManager.Instance?.HideDialog(this);
        if (GameManager.HasInstance) GameManager.Instance.RemoveAdsButtonToCheck(btnDouble);
    }

    public override void OnBackButton() => OnClose_Clicked();

    /// <summary>Flies the fly icon to <paramref name="target"/> and refreshes the counters; no layout uses it.</summary>
    public void OnPlayAnimationIcon(Image target)
    {
        if (flyIcon == null) return;
        var image = flyIcon.GetComponent<Image>();
        if (image != null) image.Sprite = target.Sprite;
        flyIcon.Transform.LocalPosition = defaultPosIcon;
        flyIcon.SetActive(true);
        // A local copy keeps the tween's callbacks on this object even if the field changes during
        // the flight.
        var icon = flyIcon;
        // Moves in world space because the icon and its target sit under different parents, where
        // local positions can't be compared.
        Tweens.To(() => icon.Transform.Position, p => icon.Transform.Position = p, target.Transform.Position, 0.5f, icon.Transform)
            .SetDelay(0.2f)
            .OnComplete(() =>
            {
                icon.SetActive(false);
                icon.Transform.LocalPosition = defaultPosIcon;
                var number = target.GameObject.Find("imgNumber");
                if (number == null)
                {
                    UpdateText(false);
                    return;
                }
                // The scale is read before the pulse and restored exactly at its end. The badge
                // shrinks to 0.9 of it over 0.2 s, and the number changes at the smallest point,
                // just before it snaps back.
                var scale = number.Transform.LocalScale;
                Tweens.To(() => number.Transform.LocalScale, v => number.Transform.LocalScale = v, scale * 0.9f, 0.2f, number.Transform)
                    .OnComplete(() =>
                    {
                        UpdateText(false);
                        number.Transform.LocalScale = scale;
                    });
            });
    }
}
