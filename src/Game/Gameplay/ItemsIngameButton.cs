/*
 * Carries one booster button through a level, from its look to the effect on the board. Setup
 * resets the per-level state, then a press goes through ButtonActive to UseAndBuyItems, which
 * picks a free, owned, video or gem-paid use, and each of these ends in UseItems, where the board
 * acts. Counts and time-limited grants live in the player's record and are found by the booster's
 * number. Update draws the cooldown from tutorialTimer, the same field that blocks a second press,
 * and takes back a grant that has run out.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// One booster under the board (earthquake, add-ball, move-up, barrier): shows the owned count, or the gem price and
/// buys a use on the spot; a use runs the board's action and cools the button for 3 s (real time). Boosters unlock
/// with the player's progress. Every change of the record it makes is saved at once.
/// </summary>
public class ItemsIngameButton : Component
{
    /// <summary>
    /// These four tables are read with the booster's number as index, so their entries must stay in
    /// the same order: earthquake, add-ball, move-up, barrier.
    /// </summary>
    public static readonly string[] NameKeys = { "str_earthquake", "str_add_ball", "str_move_up", "str_blocks" };
    public static readonly string[] NameFallbacks = { "Earthquake", "Add balls", "Move up", "Barrier" };
    public static readonly string[] AdItems = { "earthquake_bot", "addball_bot", "moveup_bot", "blocks_bot" };
    public static readonly string[] IconSprites = { "booster_earthquake", "booster_add_balls", "booster_move_up", "booster_block" };

    public Button? button;
    public Button? btnItem;
    public GameDefine.ItemsIngameID itemsIngameID;
    public GameDefine.ItemsIngameID idItem;
    /// <summary>
    /// The owned count as SetText last showed it; decisions read Owned, which goes to the record.
    /// </summary>
    public int valueItem;
    public Label? valueItemText, nameItemsText, priceText;
    public Image? rubyIcon, valueIcon, watchAdsIcon, itemIcon, cooldownFill;
    public SceneObject? rubyContainer, valueContainer;
    /// <summary>
    /// The base price for the level. NextPrice adds the surcharge for earlier uses, so charge that
    /// and not this field.
    /// </summary>
    public long price;
    public int ballBonus;
    /// <summary>
    /// Counts every use in the level, whether free, owned, by video or bought. It drives both the
    /// price and the per-level limit.
    /// </summary>
    public int useItemsCount;
    public SceneObject? gemEffect;
    public UISoundEvent? uISound;
    public LockBonusIngameControl? lockIcon;
    /// <summary>
    /// Whether the player's level has unlocked the booster. IsCanUse is narrower and also covers
    /// the limit and the move-up steps.
    /// </summary>
    public bool isEnabled;
    /// <summary>
    /// Marks the booster as free to use. Setup clears it, so it has to be set after Setup.
    /// </summary>
    public bool isTutorial;
    /// <summary>
    /// The UTC time at which the cooldown ends, for every kind of use and not just in a tutorial.
    /// </summary>
    public DateTime tutorialTimer;
    /// <summary>
    /// Copy of the grant flag in the player's record, which lets Update skip the expiry check when
    /// there is no grant.
    /// </summary>
    public bool isHaveLimitItems;
    public bool IsCanUse;
    /// <summary>
    /// UpdateWatchAdsUI can clear this but never sets it, so it must already be true when a video
    /// is offered.
    /// </summary>
    public bool IsCanWatchAds;

    private bool subscribed;
    /// <summary>
    /// The manager the handlers were added to, kept so that OnDestroy removes them from that same
    /// object even if the current instance has changed.
    /// </summary>
    private GameManager? subscribedTo;

    public int UseCount => useItemsCount;

    private int Id => (int)itemsIngameID;

    private static GameManager Manager => GameManager.Instance;

    /// <summary>
    /// Null until the data has loaded, which is why the users of Data and Player work with null
    /// checks.
    /// </summary>
    private static DataAPIManager? Data => DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d : null;

    private static PlayerData? Player => Data?.LocalData.playerData;

    /// <summary>The unlock level of each booster, from the saved current level.</summary>
    public static int UnlockLevel(GameDefine.ItemsIngameID id) => id switch
    {
        GameDefine.ItemsIngameID.Earthquake => GameDefine.tutorialEarthquake,
        GameDefine.ItemsIngameID.AddBall => GameDefine.tutorialAddBall,
        GameDefine.ItemsIngameID.MoveUp => GameDefine.tutorialMoveUp,
        _ => GameDefine.tutorialBlocks,
    };

    protected override void Awake()
    {
        // Keeps a button that was assigned beforehand and otherwise looks for one on the same
        // object.
        button ??= GetComponent<Button>();
        btnItem = button;
        uISound ??= GetComponent<UISoundEvent>();
        button?.OnClick.AddListener(ButtonActive);
    }

    protected override void Start()
    {
        // Once for the button's whole life: the shop's refresh and the level's end.
        if (subscribed || !GameManager.HasInstance) return;
        subscribedTo = Manager;
        subscribedTo.OnUpdateGemWhenBuyInShopHandle += SetText;
        subscribedTo.OnEndGameHandle += AddItemsLimit;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        // The manager's events hold references to this component, so without the removal they
        // would keep calling it after it is destroyed.
        if (!subscribed || subscribedTo == null) return;
        subscribedTo.OnUpdateGemWhenBuyInShopHandle -= SetText;
        subscribedTo.OnEndGameHandle -= AddItemsLimit;
        subscribed = false;
    }

    /// <summary>Prepares the button for a level.</summary>
    public void Setup(GameDefine.ItemsIngameID id)
    {
        // Tries the subscription again in case Start has not run or found no manager; the
        // subscribed flag keeps handlers from being added twice.
        if (!subscribed) Start();
        gemEffect ??= SceneObject.Find("MoneyEffect");
        isTutorial = false;
        itemsIngameID = id;
        idItem = id;
        if (lockIcon != null) lockIcon.id = (int)id;
        // An end time equal to now counts as over, so a cooldown from the previous level does not
        // carry into this one.
        tutorialTimer = DeviceClock.UtcNow;

        var player = Player;
        // Without a player record the level counts as 0.
        isEnabled = (player?.currentLevel ?? 0) >= UnlockLevel(id);
        if (lockIcon != null)
        {
            // A locked booster shows the padlock, one whose unlock is already recorded hides it,
            // and one that has just become available plays the unlock animation.
            if (!isEnabled) lockIcon.GameObject.SetActive(true);
            else if (player != null && Id < player.dataSave.lsUnlockSave.Count && player.dataSave.lsUnlockSave[Id]) lockIcon.GameObject.SetActive(false);
            else lockIcon.PlayUnlockAnim(Id);
        }
        rubyContainer?.SetActive(isEnabled);
        valueContainer?.SetActive(isEnabled);
        if (itemIcon != null)
        {
            itemIcon.Color = Color.White;
            itemIcon.Alpha = isEnabled ? 1f : 0.5f;
        }
        if (cooldownFill != null) cooldownFill.FillAmount = 0f;

        // Must come before SetText and CheckLimitItems, which read it for the price and for the
        // limit.
        useItemsCount = 0;
        if (id == GameDefine.ItemsIngameID.AddBall) ballBonus = GameDefine.ballAddIngame;
        price = ConfigManager.Instance?.ItemsIngameConfig?.GetPriceByID(id) ?? 0;
        SetText();
        CheckLimitItems();
        isHaveLimitItems = LimitRow(player)?.isHaveLimitItem ?? false;
    }

    /// <summary>
    /// The booster's number is the index into the record's list. Null means no record, or a list
    /// too short to have this booster.
    /// </summary>
    private Items? ItemRow(PlayerData? p) => p != null && Id < p.playerItems.Count ? p.playerItems[Id] : null;

    private ItemsTime? LimitRow(PlayerData? p) => p != null && Id < p.limitItems.Count ? p.limitItems[Id] : null;

    private int Owned => ItemRow(Player)?.value ?? 0;

    /// <summary>What the next purchase of this booster costs in this level.</summary>
    public long NextPrice => price + (long)useItemsCount * GameDefine.boosterMultiplier;

    /// <summary>The label: the name when free, the count when owned, the next price otherwise.</summary>
    public void SetText()
    {
        string name = UiText.Get(NameKeys[Math.Clamp(Id, 0, 3)], NameFallbacks[Math.Clamp(Id, 0, 3)]);
        // Returns before the count is read, so a free booster shows its name even when the player
        // also owns some.
        if (isTutorial)
        {
            Show(nameItemsText, name);
            priceText?.GameObject.SetActive(false);
            rubyContainer?.SetActive(false);
            valueContainer?.SetActive(false);
            return;
        }
        valueItem = Owned;
        // Owned boosters come before the price. Build puts the name and the price pill in the same
        // place, so one is hidden whenever the other shows.
        if (valueItem > 0)
        {
            valueContainer?.SetActive(isEnabled);
            if (valueItemText != null) valueItemText.Text = valueItem.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Show(nameItemsText, name);
            priceText?.GameObject.SetActive(false);
            rubyContainer?.SetActive(false);
        }
        else
        {
            nameItemsText?.GameObject.SetActive(false);
            valueContainer?.SetActive(false);
            rubyContainer?.SetActive(isEnabled);
            // Grouped the same way in every language, so 1500 appears as 1,500.
            Show(priceText, NextPrice.ToString("n0", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static void Show(Label? label, string text)
    {
        if (label == null) return;
        label.GameObject.SetActive(true);
        label.Text = text;
    }

    /// <summary>Usability from the unlock state and the per-level limit; move-up also needs a step left on the board.</summary>
    public void CheckLimitItems()
    {
        // A free booster depends on its unlock alone; neither the level's limit nor the remaining
        // move-up steps hold it back.
        if (isTutorial)
        {
            CanUseItem(isEnabled);
            return;
        }
        var limits = GameManager.HasInstance ? Manager.LimitItemsIngame : null;
        // A level without an entry for this booster gets 999, in effect no limit.
        int limit = limits != null && Id < limits.Count ? limits[Id] : 999;
        // Leaves the button in its present state, since CanUseItem is not called.
        if (limit < 1) return;
        // With a limit of 2 the button stays usable after the first use and turns off after the
        // second.
        bool can = isEnabled && useItemsCount < limit;
        if (itemsIngameID == GameDefine.ItemsIngameID.MoveUp) can &= MoveUpStepsLeft();
        CanUseItem(can);
    }

    private static bool MoveUpStepsLeft() => GameManager.HasInstance && Manager.gameplayView is { } b && b.canMoveUpStep > 0;

    /// <summary>
    /// Keeps the flag, the dimming and the button's own state in step, so change usability through
    /// here and not through the field.
    /// </summary>
    public void CanUseItem(bool canUse)
    {
        IsCanUse = canUse;
        ChangeAlphaColor(canUse ? 1f : 0.5f);
        if (button != null) button.Interactable = canUse;
    }

    /// <summary>
    /// The booster's icon is left out, because its alpha shows the unlock state and is set in
    /// Setup.
    /// </summary>
    public void ChangeAlphaColor(float alpha)
    {
        if (priceText != null) priceText.Alpha = alpha;
        if (rubyIcon != null) rubyIcon.Alpha = alpha;
        if (valueIcon != null) valueIcon.Alpha = alpha;
        if (valueItemText != null) valueItemText.Alpha = alpha;
    }

    /// <summary>The press: ignored while locked or during another booster's tutorial.</summary>
    public void ButtonActive()
    {
        if (!isEnabled) return;
        var gm = Manager;
        // While an item tutorial runs, only the booster it names may be pressed; None lets all of
        // them through.
        if (gm.IsItemsTut && gm.ItemIngameID != itemsIngameID && gm.ItemIngameID != GameDefine.ItemsIngameID.None) return;
        // Stock is used before gems are spent. For a free booster the argument has no effect, as
        // UseAndBuyItems looks at isTutorial first.
        UseAndBuyItems(Owned > 0);
    }

    private bool Cooling => tutorialTimer > DeviceClock.UtcNow;

    private void StartCooldown() => tutorialTimer = DeviceClock.UtcNow.AddSeconds(GameDefine.tutorialCooldown);

    public void UseAndBuyItems(bool isUse)
    {
        if (Cooling) return;
        var gm = Manager;
        var data = Data;
        // Takes nothing from the record, and returns before the sound and the label update at the
        // end.
        if (isTutorial)
        {
            StartCooldown();
            UseItems();
            return;
        }
        if (isUse)
        {
            StartCooldown();
            var row = ItemRow(data?.LocalData.playerData);
            if (row != null) row.value = Math.Max(0, row.value - 1);
            // Using a booster also ends a running grant. Otherwise ExpireGrant would later take a
            // second one from the count.
            if (isHaveLimitItems) ResetDataLimitItem();
            data?.ForceSave();
            UseItems();
        }
        else if (IsCanWatchAds)
        {
            // Set before the request. OnVideoEnded clears it when the video is over, and the next
            // line does so when no video could be shown. The cooldown is not started here, so an
            // unearned video leaves the button ready.
            gm.IsWacthAds = true;
            if (!gm.CheckShowRewardAds(OnVideoEnded, AdItems[Math.Clamp(Id, 0, 3)], "ingame", gm._CurrentLevel)) gm.IsWacthAds = false;
        }
        else
        {
            // Read before UseItems raises the use count, so the player pays the price on the
            // label. With a base price of 100 and a step of 50, the cost after two uses is 200,
            // even if those uses came from owned stock.
            long cost = NextPrice;
            // Too few gems opens the shop without a charge or a cooldown, so the player can press
            // again right after buying.
            if (gm.Gem < cost)
            {
                // Only chooses the sound; it is played at the end of the method, as is the claim
                // sound below.
                SetSound(GameDefine.SOUND_EVENT.click);
                DialogManager.Instance?.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isIngame = true });
            }
            else
            {
                StartCooldown();
                SetSound(GameDefine.SOUND_EVENT.claim);
                PlayGemEffect();
                gm.Gem -= cost;
                data?.ForceSave();
                SingletonWorld.FindFirstActive<MainMenuView>()?.UpdateGemText(false);
                // Lets the other subscribed buttons rewrite their labels after the gem count has
                // changed.
                GameManager.Raise(gm.OnUpdateGemWhenBuyInShopHandle, nameof(GameManager.OnUpdateGemWhenBuyInShopHandle));
                UseItems();
            }
        }
        uISound?.PlaySoundByEventID();
        // Needed after UseItems, which has raised the use count and with it the next price.
        SetText();
    }

    private void SetSound(GameDefine.SOUND_EVENT sound)
    {
        if (uISound != null) uISound.SoundEvent = sound;
    }

    private void PlayGemEffect()
    {
        // The effect was looked up once in Setup and kept, so it may have been destroyed since.
        if (gemEffect == null || !gemEffect.IsAlive) return;
        var world = Input.PointerWorld;
        gemEffect.Transform.Position = new Vector3(world, 0f);
        gemEffect.GetComponent<ParticleSystem>()?.Play();
    }

    private void OnVideoEnded(bool earned)
    {
        var gm = Manager;
        // Cleared first so that it is reset on both outcomes, earned or not.
        gm.IsWacthAds = false;
        if (!earned)
        {
            gm.ShowAdsErrorDialog();
            return;
        }
        gm.HasShowRewardAdsThisTime = true;
        StartCooldown();
        UseItems();
        CheckLimitItems();
        // Withdraws the offer, so one video pays for one use, and brings the count or price back.
        UpdateWatchAdsUI(false);
        CountAchievement(GameDefine.AchievementIndex.AdsWatch);
    }

    private static void CountAchievement(GameDefine.AchievementIndex index) => Achievements.Raise(Player?.dataSave, index, 1);

    /// <summary>Carries out the booster on the board.</summary>
    public void UseItems()
    {
        // Raised before the check on the next line, so the use that reaches the limit turns the
        // button off at once.
        useItemsCount++;
        CheckLimitItems();
        var gm = Manager;
        if (gm.IsItemsTut)
        {
            // Raised while IsItemsTut is still true, so listeners see the tutorial as running; the
            // flag is cleared afterwards.
            GameManager.Raise(gm.OnUseTutItemHandle, nameof(GameManager.OnUseTutItemHandle));
            gm.IsItemsTut = false;
        }
        var board = gm.gameplayView;
        switch (itemsIngameID)
        {
            case GameDefine.ItemsIngameID.Earthquake:
                Log.Info("Earthquake");
                board?.EarthquakeItemsAction();
                break;
            case GameDefine.ItemsIngameID.AddBall:
                Log.Info("AddBall");
                if (board != null)
                {
                    // The floating number is optional: without its pool the balls are still added
                    // below.
                    if (PoolManager.Instance.dicPools.TryGetValue("ScoreText", out var pool))
                    {
                        var t = pool.GetObjectInstance();
                        t.GameObject.GetComponent<ScoreTextControl>()?.Setup(ballBonus);
                        // Falls back to the middle of the launch line when there is no avatar to
                        // place the number at.
                        var at = board.m_newBallAvatar != null ? board.m_newBallAvatar.Transform.Position : new Vector3(0f, GameplayView.LAUNCH_Y, 0f);
                        t.Position = at + new Vector3(0.25f, 0.6f, 0f);
                    }
                    board.AddBallBoosterAction(ballBonus);
                }
                break;
            case GameDefine.ItemsIngameID.MoveUp:
                Log.Info("MoveUp");
                if (board != null)
                {
                    // Lowered after CheckLimitItems has run above, so when the last step goes it
                    // is Update that turns the button off. Listeners of the event on the next line
                    // already see the new number.
                    board.canMoveUpStep--;
                    GameManager.Raise(gm.OnMoveUpItemBehavierHandle, nameof(GameManager.OnMoveUpItemBehavierHandle));
                    board.MoveUpItemAction();
                }
                break;
            default:
                Log.Info("Blocks");
                board?.UseItemBlock();
                // Overrides the CheckLimitItems result above, so the barrier stays off after a use
                // until usability is worked out again.
                CanUseItem(false);
                break;
        }
        CountAchievement(GameDefine.AchievementIndex.Booster);
        // Saves the achievement progress counted just above; the earlier saves in UseAndBuyItems
        // cover the stock and the gems.
        Data?.ForceSave();
    }

    protected override void Update()
    {
        var now = DeviceClock.UtcNow;
        if (tutorialTimer > now)
        {
            // The two fills add up to 1. With a 3 s cooldown and 0.75 s left, the dark sweep
            // covers 0.25 and the icon shows 0.75.
            double left = (tutorialTimer - now).TotalSeconds;
            if (cooldownFill != null) cooldownFill.FillAmount = (float)(left / GameDefine.tutorialCooldown);
            if (itemIcon != null) itemIcon.FillAmount = 1f - (float)(left / GameDefine.tutorialCooldown);
        }
        else
        {
            if (cooldownFill != null && cooldownFill.FillAmount != 0f) cooldownFill.FillAmount = 0f;
            if (itemIcon != null) itemIcon.FillAmount = 1f;
            // Only ever turns the button off, when the board has run out of move-up steps outside
            // of a CheckLimitItems call.
            if (itemsIngameID == GameDefine.ItemsIngameID.MoveUp && IsCanUse && !MoveUpStepsLeft()) CanUseItem(false);
        }
        if (isHaveLimitItems) ExpireGrant();
    }

    /// <summary>The fill the cooldown shows now: 0 when idle, 1 just after a use.</summary>
    public float CooldownShown
    {
        get
        {
            // Worked out from the end time rather than read from the image, so it is right before
            // the next Update and without a cooldown image.
            var now = DeviceClock.UtcNow;
            return tutorialTimer > now ? (float)((tutorialTimer - now).TotalSeconds / GameDefine.tutorialCooldown) : 0f;
        }
    }

    private void ExpireGrant()
    {
        var row = LimitRow(Player);
        var timers = RealTimeManager.Instance;
        // Without a record or a timer the grant stays as it is and is looked at again on the next
        // update.
        if (row == null || timers == null) return;
        if (timers.TimeCountdown(row.time, GameDefine.tutorialItemActiveTime) > 0) return;
        // Also clears isHaveLimitItems, which stops Update from coming back here and taking
        // another booster.
        DeleteItemLimit();
    }

    public void AddItems()
    {
        var row = ItemRow(Player);
        if (row != null) row.value++;
        Data?.ForceSave();
        SetText();
    }

    /// <summary>
    /// Only lowers the stock: the board does not act, the use count stays, and a running grant is
    /// left alone.
    /// </summary>
    public void MinusItems()
    {
        var row = ItemRow(Player);
        if (row != null) row.value = Math.Max(0, row.value - 1);
        Data?.ForceSave();
        SetText();
    }

    /// <summary>End of level: a booster that was free in it becomes an owned one, timed from now.</summary>
    public void AddItemsLimit()
    {
        // Depends on isTutorial still being set from the level just played, so it has to run
        // before the next Setup clears it.
        if (!isTutorial) return;
        var p = Player;
        var row = ItemRow(p);
        var limit = LimitRow(p);
        if (row != null) row.value++;
        if (limit != null)
        {
            limit.isHaveLimitItem = true;
            // The start of the grant's time, which ExpireGrant measures against
            // GameDefine.tutorialItemActiveTime.
            limit.time = DeviceClock.LocalTicks;
        }
        isHaveLimitItems = true;
        Data?.ForceSave();
    }

    /// <summary>Takes the granted booster back and clears its grant.</summary>
    public void DeleteItemLimit()
    {
        var row = ItemRow(Player);
        // Stops at 0, since the granted booster may be gone from the count already.
        if (row != null) row.value = Math.Max(0, row.value - 1);
        ResetDataLimitItem();
        Data?.ForceSave();
        SetText();
    }

    /// <summary>
    /// Changes the record but does not save it; UseAndBuyItems and DeleteItemLimit save right after
    /// calling it, and a new caller has to do the same.
    /// </summary>
    public void ResetDataLimitItem()
    {
        var limit = LimitRow(Player);
        if (limit != null)
        {
            limit.isHaveLimitItem = false;
            limit.time = 0;
        }
        isHaveLimitItems = false;
    }

    /// <summary>Offers a video in place of the price (true), or back to the price (false).</summary>
    public void UpdateWatchAdsUI(bool isShow)
    {
        if (button != null)
        {
            if (isShow) Manager.AddAdsButtonToCheck(button, null, "ingame", Manager._CurrentLevel);
            else Manager.RemoveAdsButtonToCheck(button);
        }
        watchAdsIcon?.GameObject.SetActive(isShow);
        if (!isShow && GetComponent<AdsIdleAnimation>() is { } idle) idle.Enabled = false;
        // Shows the price again even if the player owns the booster; the SetText call below then
        // decides between count and price.
        priceText?.GameObject.SetActive(!isShow);
        IsCanWatchAds = isShow && IsCanWatchAds;
        if (!isShow) SetText();
    }

    /// <summary>The look: a rounded kit button with the icon, a count badge, a price pill with a gem, the cooldown sweep and the padlock.</summary>
    public static ItemsIngameButton Build(SceneObject parent, GameDefine.ItemsIngameID id, Vector2 position)
    {
        // Keeps a number outside 0 to 3 from running past the icon table; the component itself
        // still gets the id as passed.
        int i = Math.Clamp((int)id, 0, 3);
        var b = UiKit.Button(parent, "btnItem" + i, "", new Vector2(120, 120), position, ButtonStyle.Blue);
        var obj = b.GameObject;
        obj.Find("Text")?.SetActive(false);
        var icon = UiKit.Icon(obj, "itemIcon", IconSprites[i], new Vector2(86, 86), new Vector2(0, 6));
        // The icon starts full and the sweep below starts empty, both filling radially from the
        // top, because Update moves them in opposite directions during a cooldown.
        icon.Type = ImageType.Filled;
        icon.FillMethod = FillMethod.Radial360;
        icon.FillOrigin = (int)FillOrigin.RadialTop;
        icon.FillAmount = 1f;
        var sweep = UiKit.Icon(obj, "cooldown", "knob", new Vector2(100, 100), new Vector2(0, 6));
        sweep.Color = new Color(0, 0, 0, 150);
        sweep.Type = ImageType.Filled;
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillOrigin = (int)FillOrigin.RadialTop;
        sweep.FillAmount = 0f;
        var value = UiKit.Element(obj, "valueContainer", new Vector2(48, 48), new Vector2(44, 44)).GameObject;
        var badge = UiKit.Icon(value, "valueIcon", "badge", new Vector2(48, 48));
        var count = UiKit.Label(value, "valueText", "0", new Vector2(48, 40), null, 24);
        var ruby = UiKit.Element(obj, "rubyContainer", new Vector2(110, 40), new Vector2(0, -62)).GameObject;
        Ui.AddImage(ruby, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        var gem = UiKit.Icon(ruby, "rubyIcon", "gem", new Vector2(30, 30), new Vector2(-36, 0));
        var priceLabel = UiKit.Label(ruby, "priceText", "0", new Vector2(76, 36), new Vector2(14, 0), 22, UiKit.GoldTextColor);
        priceLabel.WordWrap = false;
        var name = UiKit.Label(obj, "nameText", "", new Vector2(160, 36), new Vector2(0, -62), 22);
        name.WordWrap = false;
        var ads = UiKit.Icon(obj, "watchAdsIcon", "arrow_right", new Vector2(36, 36), new Vector2(-44, 44));
        ads.GameObject.SetActive(false);
        var lockObj = UiKit.Icon(obj, "lockIcon", "lock", new Vector2(64, 64), new Vector2(0, 6)).GameObject;
        var lockControl = lockObj.AddComponent<LockBonusIngameControl>();
        lockControl.databinding = lockObj.AddComponent<LockDatabinding>();
        obj.AddComponent<UISoundEvent>();
        // Still until the button offers its booster for a video; the video poll runs it from then on.
        obj.AddComponent<AdsIdleAnimation>().Enabled = false;
        // Added after the button and the sound component, so Awake finds both on the object.
        var button = obj.AddComponent<ItemsIngameButton>();
        button.itemsIngameID = id;
        button.itemIcon = icon;
        button.cooldownFill = sweep;
        button.valueContainer = value;
        button.valueIcon = badge;
        button.valueItemText = count;
        button.rubyContainer = ruby;
        button.rubyIcon = gem;
        button.priceText = priceLabel;
        button.nameItemsText = name;
        button.watchAdsIcon = ads;
        button.lockIcon = lockControl;
        // The references are in place but no level state is; Setup still has to be called before
        // the button shows a count or price.
        return button;
    }
}
