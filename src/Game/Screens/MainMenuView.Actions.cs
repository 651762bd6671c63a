using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

/// <summary>The home's buttons, its two badges, the gem bank's start and the daily member reward.</summary>
public partial class MainMenuView
{
    public const float FlightDrop = 0.1f, FlightDropSeconds = 0.1f, FlightDelay = 0.2f, FlightSeconds = 0.5f;

    public void OnShop_Clicked()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs == null) return;
        dialogs.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isIngame = false });
        (dialogs.GetVisibleDialogById(DialogIndex.ShopDialog) as ShopDialog)?.OnChooseTab(0);
    }

    public void OnAlbum_Clicked() => DialogManager.Instance?.ShowDialog(DialogIndex.ComingSoonDialog);

    public void OnOption_Clicked() => DialogManager.Instance?.ShowDialog(DialogIndex.OptionDialog);

    /// <summary>Closes the level map and, once it is gone, lights the home map again.</summary>
    public void OnBack_Clicked()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs == null || !dialogs.IsDialogVisible(DialogIndex.ClickToPlayDialog)) return;
        dialogs.HideDialog(DialogIndex.ClickToPlayDialog, false,
            () => MapNotForPlayManager.Instance.CreateMap(GameDefine.MapIndex.MMMap, false, 0));
    }

    public void OnDailyGift_Clicked() => DialogManager.Instance?.ShowDialog(DialogIndex.DailyGiftDialog, new DailyGiftDialogParam { isNewGame = false });

    public void OnEvent_Clicked() => DialogManager.Instance?.ShowDialog(DialogIndex.LeaderBoardDialog);

    /// <summary>The gem bank: its explanation below level 16, the bank itself from there.</summary>
    public void OnRubyBank_Clicked()
    {
        myLevel = Player?.currentLevel ?? 1;
        DialogManager.Instance?.ShowDialog(myLevel < RubyBankLevel ? DialogIndex.RubyBankInfoDialog : DialogIndex.RubyBankDialog);
    }

    public void OnUpgrade_Clicked() => DialogManager.Instance?.ShowDialog(DialogIndex.UpgradeDialog,
        new UpgradeDialogParam { level = Player?.currentLevel ?? 1, isReview = false });

    public void OnAcheivements_Clicked() => DialogManager.Instance?.ShowDialog(DialogIndex.AchievementsDialog);

    /// <summary>Runs the action of one home button (for template bindings).</summary>
    public void ClickButton(ButtonIndex index, Image? image = null)
    {
        switch (index)
        {
            case ButtonIndex.btnShop: OnShop_Clicked(); break;
            case ButtonIndex.btnQuickPlay: OnQuickPlay_Clicked(); break;
            case ButtonIndex.btnAlbum: OnAlbum_Clicked(); break;
            case ButtonIndex.btnOption: OnOption_Clicked(); break;
            case ButtonIndex.btnBack: OnBack_Clicked(); break;
            case ButtonIndex.btnDailyGift: OnDailyGift_Clicked(); break;
            case ButtonIndex.btnEvent: OnEvent_Clicked(); break;
            case ButtonIndex.btnRubyBank: OnRubyBank_Clicked(); break;
        }
    }

    /// <summary>Quits through the engine's desktop quit, whose quit notice saves the record.</summary>
    public void QuitButton() => EngineLoop.RaiseQuit();

    /// <summary>The button flight: the icon drops a little, waits, then flies to <paramref name="target"/> and goes home.</summary>
    public void OnPlayAnimationIcon(Image target)
    {
        if (imgIcon == null) return;
        var icon = imgIcon;
        var t = icon.Transform;
        icon.Sprite = target.Sprite;
        icon.GameObject.SetActive(true);
        Vector3 start = t.Position;
        Vector3 end = target.Transform.Position;
        Tweens.To(() => t.Position, p => t.Position = p, start - new Vector3(0, FlightDrop, 0), FlightDropSeconds, this);
        Tweens.To(() => t.Position, p => t.Position = p, end, FlightSeconds, this).SetDelay(FlightDelay)
            .OnComplete(() =>
            {
                icon.GameObject.SetActive(false);
                t.Position = defaultPosIcon;
            });
    }

    // ---------------------------------------------------------------- badges

    /// <summary>The upgrade badge: a ball or earthquake upgrade is due and affordable.</summary>
    public void CheckUpgrade()
    {
        upgradeNotify?.SetActive(false);
        var player = Player;
        if (player == null) return;
        int level = player.currentLevel;
        long gems = player.userGem;
        var save = player.dataSave;
        bool ball = level >= save.ballCurIndex * 5 && level < GameDefine.levelMaxAddBall && gems >= player.valuePriceRuby;
        bool quake = level >= save.earthquakeCurIndex * 10 && level < GameDefine.levelMaxEarthquake && gems >= player.valuePriceEarthquakeRuby;
        if (ball || quake) upgradeNotify?.SetActive(true);
    }

    /// <summary>The achievement badge: at least one achievement can be claimed, by the list's own rule.</summary>
    public void CheckAchievement()
    {
        achievementNotify?.SetActive(AchievementRules.AnyClaimable(Player?.dataSave, ConfigManager.Instance?.achievementConfig));
    }

    /// <summary>The claimable rule of one achievement (<see cref="AchievementRules.IsClaimable"/>).</summary>
    public bool UpdateInfoItems(int id, AchievementConfigData data) => AchievementRules.IsClaimable(Player?.dataSave, id, data);

    // ---------------------------------------------------------------- gem bank and member reward

    /// <summary>Past level 15 the first gem-bank period starts now; the bank's clock always takes the saved start.</summary>
    public void CheckLevelSaveTime()
    {
        var player = Player;
        if (player == null) return;
        if (player.currentLevel > 15 && player.timeSaveRubyBank == 0) player.timeSaveRubyBank = DeviceClock.LocalTicks;
        if (RealTimeManager.Instance != null) RealTimeManager.Instance.timeBankSave = player.timeSaveRubyBank;
    }

    /// <summary>Draws two different boosters, grants them 2 and 1, and builds the reward dialog's parameter.</summary>
    public MenberRewardDialogParam CreateRewardMenbership()
    {
        var random = Random ?? GameManager.Instance.Random;
        int a = random.Next(0, 3);
        int b = random.Next(0, 3);
        while (b == a) b = random.Next(0, 3);
        var param = new MenberRewardDialogParam { target = diamondIcon };
        param.value.AddRange(new[] { MemberRewardGems, 2, 1 });
        param.lsSprite.Add(diamondIcon?.Parent?.GetComponent<Image>()?.Sprite);
        param.lsSprite.Add(itemIcons[a]);
        param.lsSprite.Add(itemIcons[b]);
        param.diamondAnimSprite = shopDialog?.spriteRuby;
        var items = Player?.playerItems;
        if (items != null && a < items.Count && b < items.Count)
        {
            items[a].value += 2;
            items[b].value += 1;
        }
        return param;
    }

    // ---------------------------------------------------------------- developer keys

    protected override void Update()
    {
        if (GameDefines.USING_CHEAT) DebugKeys();
    }

    private static void DebugKeys()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs == null) return;
        if (Input.GetKeyDown(Keys.Space)) dialogs.ShowDialog(DialogIndex.LeaderBoardDialog);
        if (Input.GetKeyDown(Keys.R)) dialogs.ShowDialog(DialogIndex.RatingDialog, new RatingDialogParam { closeAction = () => { } });
        // The banner strip on demand: A shows it, S hides it.
        if (Input.GetKeyDown(Keys.A)) GameManager.Instance?.ShowBanner(true);
        if (Input.GetKeyDown(Keys.S)) GameManager.Instance?.ShowBanner(false);
    }
}
