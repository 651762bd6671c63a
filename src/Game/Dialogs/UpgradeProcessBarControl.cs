/*
 * Runs one upgrade bar, with its behaviour chosen by ID. CollectLamps must have filled the lamp
 * lists before Setup, which loads the config row and calls UpdateProcess; that lights the lamps
 * for the saved progress and ends in CheckUpgrade, which finds the next step and sets isMax,
 * isBlock and isNeedBalls. The buy methods and the badge rely on those flags. A purchase changes
 * price, gems and progress, saves them, and then has the parent dialog refresh the bars from the
 * saved data.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// One upgrade bar of the upgrade dialog: a row of lamps (one per step), the price, the level gate, the buy button
/// and its badge. Bar 0 takes a bracket from 0 to 2 extra balls, bar 1 an already bought bracket from 2 to 4, bar 2
/// raises the earthquake's strength. Every step is saved at once, gems and bracket or strength together.
/// </summary>
public class UpgradeProcessBarControl : Component
{
    /// <summary>
    /// The values equal the bar's index, as ID is cast to this type; the matching config row is ID
    /// + 1.
    /// </summary>
    public enum UpgradeType { BallFree, BallDiamond, Earthquake }

    /// <summary>Seconds the floating "+N" rises and fades over the bar after a purchase.</summary>
    public const float FloatSeconds = 0.9f;
    /// <summary>
    /// Added to the label's resting Y position to give the end of the rise.
    /// </summary>
    public const float FloatRise = 60f;

    public int ID;
    public SceneObject? nodeParent;
    public Label? notifyLevelText;
    public Button? btnBuy;
    public Label? txtPrice;
    public SceneObject? priceObj;
    public Label? nameItemText;
    public Label? txtBallAdd;
    public Label? textControl;
    public SceneObject? notifyImg;
    public UpgradeDialog? parent;
    /// <summary>
    /// Two balls for each lamp this bar has earned; UpdateUI writes it into the bar's text.
    /// </summary>
    public int totalBonusBalls;
    /// <summary>
    /// The level given to Setup, against which the level gate is measured.
    /// </summary>
    public int curLevel;
    /// <summary>
    /// Levels per bracket: bracket a unlocks at level a * factorLevel.
    /// </summary>
    public int factorLevel;
    /// <summary>
    /// Levels still missing for the next step; above zero the step is locked, zero or less means it
    /// is open.
    /// </summary>
    public int nextLevelUpgrade;
    /// <summary>
    /// Price of this bar's next step, whichever bar it is. UpdateProcess copies it from the player
    /// field that belongs to the bar.
    /// </summary>
    public int valuePriceRuby;
    /// <summary>
    /// One entry per bracket, with entry 0 skipped by the loops here. The code tests for 0 (nothing
    /// bought), 2 (add-ball step bought) and 4 (boosted with gems).
    /// </summary>
    public int[] bonusBalls = Array.Empty<int>();
    /// <summary>
    /// Runs parallel to listLumoProcessOff: the same index means the same lamp in both.
    /// </summary>
    public readonly List<Image> listLumoProcessOn = new();
    public readonly List<Image> listLumoProcessOff = new();
    public UpgradeConfigData? data;
    /// <summary>
    /// True until the first Setup ends, which keeps lamps lit from saved progress silent and
    /// without a floating number.
    /// </summary>
    public bool isFirstSetup = true;
    public bool isMax;
    public bool isBlock;
    /// <summary>The gem bar's next bracket has no add-ball step yet: nothing to boost.</summary>
    public bool isNeedBalls;

    /// <summary>
    /// Resting place of the floating label, which returns here before it rises again.
    /// </summary>
    private Vector2 floatRest;

    private static PlayerData? Player => DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d.LocalData.playerData : null;

    private static UpgradeConfigData? Row(int id) => ConfigManager.Instance?.UpgradeConfig?.GetDataByID(id);

    // The lamps: each child of the lamp row is a lamp's unlit image, its first child the lit one.
    protected override void Awake()
    {
        if (nodeParent != null) CollectLamps();
        notifyImg?.SetActive(false);
    }

    public void CollectLamps()
    {
        // Starts from empty lists because this can run twice, from Awake and from the dialog's
        // OnInit; otherwise the lamps would be listed double.
        listLumoProcessOff.Clear();
        listLumoProcessOn.Clear();
        if (nodeParent == null) return;
        foreach (var lamp in nodeParent.Children)
        {
            var off = lamp.GetComponent<Image>();
            var on = lamp.Children.Count > 0 ? lamp.Children[0].GetComponent<Image>() : null;
            // A lamp missing either image is left out of both lists, so their indexes stay paired.
            if (off == null || on == null) continue;
            listLumoProcessOff.Add(off);
            listLumoProcessOn.Add(on);
            on.GameObject.SetActive(false);
        }
        if (textControl != null) floatRest = textControl.GetComponent<RectTransform>()!.AnchoredPosition;
    }

    public void Setup(int id, int levelPlayer)
    {
        ID = id;
        // Must come before UpdateProcess, which does nothing without a config row.
        data = Row(id + 1);
        curLevel = levelPlayer;
        bonusBalls = BonusBallBrackets.Parse(Player?.dataSave.bonusBall);
        UpdateProcess();
        UpdateUI();
        textControl?.GameObject.SetActive(false);
        // Cleared last, so that the UpdateProcess call above still counts as the first one.
        isFirstSetup = false;
    }

    public void UpdateProcess()
    {
        var player = Player;
        // Without player data or a config row the bar keeps its earlier lamps and flags.
        if (player == null || data == null) return;
        factorLevel = data.factorlevel;
        switch ((UpgradeType)ID)
        {
            case UpgradeType.BallFree:
                valuePriceRuby = player.valuePriceFree;
                UpdateBallFreeProcess();
                break;
            case UpgradeType.BallDiamond:
                valuePriceRuby = player.valuePriceRuby;
                // Undoes what an earlier CheckUpgrade may have switched off; the call at the end
                // disables the button and hides the price again where that still applies.
                if (btnBuy != null) btnBuy.Interactable = true;
                priceObj?.SetActive(true);
                UpdateBallDiamondProcess();
                break;
            case UpgradeType.Earthquake:
                valuePriceRuby = player.valuePriceEarthquakeRuby;
                if (btnBuy != null) btnBuy.Interactable = true;
                priceObj?.SetActive(true);
                UpdateEarthquakeProcess();
                break;
            default:
                return;
        }
        CheckUpgrade();
    }

    private void UpdateBallFreeProcess()
    {
        bonusBalls = BonusBallBrackets.Parse(Player?.dataSave.bonusBall);
        int n = 0;
        // Lamps follow the number of bought brackets, not their position: entries 2, 4, 0 from
        // bracket 1 on give n = 2, so 4 balls and lamps 0 and 1.
        for (int i = 1; i < bonusBalls.Length; i++) if (bonusBalls[i] > 0) n++;
        totalBonusBalls = 2 * n;
        int added = 0;
        // DoLumoFlash reports just newly lit lamps, so one purchase floats "+2" and a plain
        // refresh floats nothing.
        for (int k = 0; k < n && k < listLumoProcessOn.Count; k++) if (DoLumoFlash(k)) added += 2;
        ShowFloat(added);
        parent?.UpdateBallText(BonusBallBrackets.BoughtBalls(bonusBalls));
    }

    private void UpdateBallDiamondProcess()
    {
        bonusBalls = BonusBallBrackets.Parse(Player?.dataSave.bonusBall);
        int full = 0, ready = 0;
        for (int i = 1; i < bonusBalls.Length; i++)
        {
            // Boosted brackets count in both numbers. Entries 4, 2, 0 give full = 1 and ready = 2:
            // lamp 0 is lit, lamp 1 waits white and lamp 2 is clear.
            if (bonusBalls[i] == 4) full++;
            if (bonusBalls[i] > 0) ready++;
        }
        totalBonusBalls = 2 * full;
        int added = 0;
        for (int k = 0; k < listLumoProcessOn.Count; k++)
        {
            if (k < full)
            {
                if (DoLumoFlash(k)) added += 2;
                continue;
            }
            // A bracket bought with the add-ball bar waits white for its gem step; the rest stay clear.
            listLumoProcessOff[k].Color = k < ready ? Color.White : Color.Transparent;
            listLumoProcessOn[k].GameObject.SetActive(false);
        }
        ShowFloat(added);
        parent?.UpdateBallText(BonusBallBrackets.BoughtBalls(bonusBalls));
    }

    private void UpdateEarthquakeProcess()
    {
        var save = Player?.dataSave;
        if (save == null) return;
        // The saved index is one more than the steps reached, so index 3 lights lamps 0 and 1, and
        // index 1 lights none.
        for (int k = 0; k <= save.earthquakeCurIndex - 2 && k < listLumoProcessOn.Count; k++) DoLumoFlash(k);
    }

    /// <summary>Lights lamp <paramref name="k"/> with a short flash; false when it was lit already.</summary>
    private bool DoLumoFlash(int k)
    {
        var on = listLumoProcessOn[k];
        // The lit object's active state doubles as the memory of what was shown, which lets
        // refreshes run repeatedly without new flashes.
        if (on.GameObject.ActiveSelf) return false;
        on.GameObject.SetActive(true);
        if (!isFirstSetup) SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.lumoShow);
        on.Color = Color.White;
        // Three yoyo passes of 0.15 seconds go from full to clear, back, and to clear again. The
        // odd count ends on clear, and the last fade of 0.3 seconds then brings the lamp to full.
        Tweens.Sequence(on)
            .Append(on.FadeTo(0f, 0.15f).SetLoops(3, LoopType.Yoyo))
            .Append(on.FadeTo(1f, 0.3f));
        return true;
    }

    // The "+N" of a purchase rises and fades over the bar.
    private void ShowFloat(int added)
    {
        if (added <= 0 || textControl == null || isFirstSetup) return;
        textControl.Text = "+" + added;
        var rt = textControl.GetComponent<RectTransform>()!;
        // Stops a rise still running from an earlier purchase, so two tweens do not pull at the
        // label. The SetTarget calls below register the tweens under the objects killed here.
        Tweens.Kill(rt);
        Tweens.Kill(textControl);
        rt.AnchoredPosition = floatRest;
        // The previous fade left the label clear, so the alpha goes back to 255 while the colour
        // is kept.
        textControl.Color = new Color(textControl.Color.R, textControl.Color.G, textControl.Color.B, (byte)255);
        textControl.GameObject.SetActive(true);
        rt.AnchorMoveY(floatRest.Y + FloatRise, FloatSeconds).SetEase(Ease.OutCubic).SetTarget(rt);
        var label = textControl;
        label.FadeTo(0f, FloatSeconds).SetEase(Ease.InQuad).SetTarget(label).OnComplete(() => label.GameObject.SetActive(false));
    }

    /// <summary>The next step, its price and its gate; max when no step is left.</summary>
    public void CheckUpgrade()
    {
        // Reset on every run, since the early returns below would otherwise leave flags from an
        // older state.
        isMax = false;
        isBlock = false;
        isNeedBalls = false;
        var save = Player?.dataSave;
        if (data == null || save == null) return;
        // Holds the next step, counted from 1; -1 means none was found, which is read below as the
        // maximum.
        int a = -1;
        switch ((UpgradeType)ID)
        {
            case UpgradeType.BallFree:
                a = FirstEntry(0);
                if (parent != null) parent.curIndex1 = a;
                break;
            case UpgradeType.BallDiamond:
                // Takes the first bracket not yet boosted. With entries 4, 0 that is bracket 2,
                // and because its entry is 0 the add-ball step has to be bought first.
                for (int k = 1; k < bonusBalls.Length && a < 0; k++) if (bonusBalls[k] == 2 || bonusBalls[k] == 0) a = k;
                isNeedBalls = a > 0 && bonusBalls[a] == 0;
                break;
            case UpgradeType.Earthquake:
                // Whole steps only, and the test avoids a division by zero. The next step is the
                // first whose threshold lies above the saved rate: with base 10, 5 per step and a
                // rate of 15, step 1 is reached and a becomes 2.
                int steps = data.factorlevel > 0 ? data.maxlevel / data.factorlevel : 0;
                for (int i = 1; i <= steps && a < 0; i++) if (save.earthQuakeRate < data.basevalue + i * data.valueupgrade) a = i;
                if (a > 0) Log.Info("Index Earthquake: " + a);
                break;
        }
        if (a < 0)
        {
            if (btnBuy != null) btnBuy.Interactable = false;
            if (notifyLevelText != null) notifyLevelText.Text = UiText.Get("str_max_level", "Max level");
            priceObj?.SetActive(false);
            isMax = true;
            return;
        }
        // A price of zero leaves the old text in place.
        if (valuePriceRuby != 0 && txtPrice != null) txtPrice.Text = UtilityHandler.FormatThousandSeparator(valuePriceRuby);
        // With 5 levels per bracket, bracket 3 and a player at level 12 this gives 3, so the step
        // is locked; at level 15 it gives 0 and the step is open.
        nextLevelUpgrade = a * factorLevel - curLevel;
        if (nextLevelUpgrade > 0)
        {
            isBlock = true;
            if (notifyLevelText != null)
                notifyLevelText.Text = UiText.Get("str_limit_level_upgrade", "Unlocks at level {0}").Replace("{0}", UtilityHandler.FormatThousandSeparator(a * factorLevel), StringComparison.Ordinal);
        }
        else if (isNeedBalls)
        {
            if (notifyLevelText != null) notifyLevelText.Text = UiText.Get("str_upgrade_need_extra_balls", "Buy the extra balls first");
        }
        else if (notifyLevelText != null)
        {
            notifyLevelText.Text = "";
        }
        // A gem bar with nothing to boost cannot be pressed.
        if (isNeedBalls && btnBuy != null) btnBuy.Interactable = false;
    }

    /// <summary>
    /// Starts at bracket 1 and returns the lowest match, or -1 when there is none or the array is
    /// empty.
    /// </summary>
    private int FirstEntry(int value)
    {
        for (int k = 1; k < bonusBalls.Length; k++) if (bonusBalls[k] == value) return k;
        return -1;
    }

    /// <summary>The badge: shown when the next step is open and affordable.</summary>
    public void CheckShowHideNotify(long curGem) => notifyImg?.SetActive(ShowsBadge(curGem));

    /// <summary>
    /// Uses the flags of the last CheckUpgrade, so refresh the bar before asking. Having exactly
    /// the price is enough.
    /// </summary>
    public bool ShowsBadge(long curGem) => !isMax && !isBlock && !isNeedBalls && curGem >= valuePriceRuby;

    // A purchase refused by the level gate or by an empty bracket does nothing; too few gems opens the shop.
    private bool CanPay()
    {
        // Tested before the gems, so a bar locked by level does not send the player to the shop.
        if (nextLevelUpgrade > 0)
        {
            Log.Info("Can't Upgrade Because Level!");
            return false;
        }
        if (GameManager.Instance.Gem < valuePriceRuby)
        {
            DialogManager.Instance?.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isIngame = true });
            return false;
        }
        return true;
    }

    public void BuyBallFreeUpgrade()
    {
        if (isMax || !CanPay()) return;
        var player = Player;
        var row = Row(1);
        if (player == null || row == null) return;
        // Read again from the save, so the bracket is picked from what is stored and not from an
        // older copy.
        bonusBalls = BonusBallBrackets.Parse(player.dataSave.bonusBall);
        int k = FirstEntry(0);
        if (k < 0) return;
        // The callback stores the new price in this bar's own player field, which lets both ball
        // bars share BuyBallStep.
        BuyBallStep(player, row, k, price => player.valuePriceFree = price);
        CheckUpgrade();
        PlayClaim();
        UpdateUI();
    }

    public void BuyBallDiamondUpgrade()
    {
        if (isMax) return;
        var player = Player;
        var row = Row(2);
        if (player == null || row == null) return;
        bonusBalls = BonusBallBrackets.Parse(player.dataSave.bonusBall);
        int k = FirstEntry(2);
        // The next bracket has no add-ball step yet: nothing to boost, nothing taken.
        if (k < 0 || isNeedBalls) return;
        // Comes after the bracket test, so a bar with nothing to boost does not open the shop.
        if (!CanPay()) return;
        BuyBallStep(player, row, k, price => player.valuePriceRuby = price);
        PlayClaim();
        UpdateUI();
    }

    private void BuyBallStep(PlayerData player, UpgradeConfigData row, int k, Action<int> storePrice)
    {
        if (parent != null)
        {
            parent.curBonusBall = row.valueupgrade;
            parent.boughtThisOpening = true;
        }
        // The old price is charged and the raised one is kept for the next step: at 100 with an
        // increase of 50, 100 gems go and 150 is stored.
        int old = valuePriceRuby;
        valuePriceRuby = old + row.priceincrease;
        storePrice(valuePriceRuby);
        GameManager.Instance.Gem -= old;
        if (txtPrice != null) txtPrice.Text = UtilityHandler.FormatThousandSeparator(valuePriceRuby);
        // Saves after price and gems have changed, so they go out with the bracket, and before the
        // parent's refresh, which reads the brackets back from the save.
        SaveBallBuyData(k, row.valueupgrade);
        parent?.UpdateGemText(false);
        // Lights the new lamp and works out the flags again; CheckMoney has to follow because the
        // badges read them.
        parent?.UpdateProcess();
        parent?.CheckMoney();
    }

    public void BuyEarthquakeUpgrade()
    {
        if (isMax || !CanPay()) return;
        var player = Player;
        var row = Row(3);
        // Checked before anything is charged, so a missing row costs no gems.
        if (player == null || row == null) return;
        int old = valuePriceRuby;
        valuePriceRuby = old + row.priceincrease;
        GameManager.Instance.Gem -= old;
        player.valuePriceEarthquakeRuby = valuePriceRuby;
        if (txtPrice != null) txtPrice.Text = UtilityHandler.FormatThousandSeparator(valuePriceRuby);
        // Adds to the strength and saves once price and gems are already updated; the refresh
        // below then reads the new index.
        SaveEarthquakeData(row.valueupgrade);
        parent?.UpdateGemText(false);
        parent?.UpdateProcess();
        parent?.CheckMoney();
        PlayClaim();
    }

    private static void PlayClaim() => SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.claim);

    private void SaveBallBuyData(int index, int value)
    {
        var save = Player?.dataSave;
        if (save == null) return;
        // The gem bar alone moves this index: bracket 3 stores 4, while a bracket number equal to
        // the lamp count, such as 15 of 15, stores 0.
        if (ID == (int)UpgradeType.BallDiamond) save.ballCurIndex = index < listLumoProcessOn.Count ? index + 1 : 0;
        // Replaces the entry instead of adding to it, so the config value is the bracket's new
        // total.
        bonusBalls[index] = value;
        save.bonusBall = BonusBallBrackets.Join(bonusBalls);
        SaveAndTell();
    }

    private void SaveEarthquakeData(int value)
    {
        var save = Player?.dataSave;
        if (save == null || data == null) return;
        save.earthQuakeRate += value;
        int steps = data.factorlevel > 0 ? data.maxlevel / data.factorlevel : 0;
        int reached = 0;
        // Counts the thresholds reached, so the index follows from the rate. With base 10, 5 per
        // step and a rate of 20, two are reached and the index becomes 3, which lights two lamps.
        for (int i = 1; i <= steps; i++) if (save.earthQuakeRate >= data.basevalue + i * data.valueupgrade) reached++;
        save.earthquakeCurIndex = 1 + reached;
        SaveAndTell();
    }

    private static void SaveAndTell()
    {
        // Saved before the event is raised, so listeners run after the save call. The bars
        // themselves are refreshed later, by the buying method.
        DataAPIManager.Instance?.ForceSave();
        var game = GameManager.Instance;
        GameManager.Raise(game.OnCheckUpgrade, nameof(GameManager.OnCheckUpgrade));
    }

    public void UpdateUI()
    {
        // The strength text comes from the config row and does not change with progress, unlike
        // the ball total below, which is why the ball purchases call this again.
        if (ID == (int)UpgradeType.Earthquake)
        {
            if (nameItemText != null)
                nameItemText.Text = UiText.Get("str_plus_power", "Power +{0}%").Replace("{0}", (Row(3)?.valueupgrade ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            return;
        }
        if (nameItemText != null) nameItemText.Text = UiText.Get("str_balls", "Balls");
        if (txtBallAdd != null) txtBallAdd.Text = UiText.Get("str_plus_balls", "+{0} Balls").Replace("{0}", UtilityHandler.FormatThousandSeparator(totalBonusBalls), StringComparison.Ordinal);
    }

    public void OnShowTutInfo()
    {
        // The info panel belongs to the dialog and is shared by the bars, so its text is written
        // anew before it is shown; without a parent nothing happens.
        if (parent == null) return;
        string text = (UpgradeType)ID switch
        {
            UpgradeType.BallFree => UiText.Get("str_upgrade_extra_balls", "Start every level with more balls!"),
            UpgradeType.BallDiamond => UiText.Get("str_upgrade_extra_balls_ruby", "Boost an upgraded slot with gems."),
            _ => UiText.Get("str_upgrade_earthquake", "Each upgrade makes the earthquake take {0}% more.")
                .Replace("{0}", (Row(3)?.valueupgrade ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal),
        };
        if (parent.infoText != null) parent.infoText.Text = text;
        parent.ShowHideTutUpgrade(true);
    }
}
