using System.Globalization;
using Glowbounce.Engine;

namespace Glowbounce;

/// <summary>
/// "--scene dialog:NAME[/VARIANT]": the dialogs with the record of --data-dir, then the dialog NAME (a
/// <see cref="DialogIndex"/> member) shown with a sample parameter; with --level N the board of level N is
/// built first. A variant may carry a number, as in "dialog:ReviewMapDialog/10". The home screen is not
/// part of this build yet, so the dialog opens over the plain dialog layer.
/// </summary>
public static class DialogScene
{
    public const string Prefix = "dialog:";

    /// <summary>The builder of a "dialog:..." scene name, or null when the name is not one (or names no dialog).</summary>
    public static Action? For(string scene)
    {
        if (!scene.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        string rest = scene[Prefix.Length..];
        int slash = rest.IndexOf('/');
        string name = slash < 0 ? rest : rest[..slash];
        string variant = slash < 0 ? "" : rest[(slash + 1)..];
        if (!Enum.TryParse(name, ignoreCase: false, out DialogIndex index) || index == DialogIndex.COUNT || !Enum.IsDefined(index))
        {
            Log.Error($"Scene {scene}: {name} is no dialog.");
            return null;
        }
        return () => Build(index, variant);
    }

    private static void Build(DialogIndex index, string variant)
    {
        BuildWorld();
        if (Array.IndexOf(OverHome, index) >= 0) BuildHome();
        // Videos as the boot sets them up, so the video offers follow --ads.
        kelvo.ads.Ads.Init();
        if (LaunchOptions.Current.Level is int level && level >= 1 && level <= GameDefine.levelMax) GameManager.Instance.CreateMap(level, 0);
        SampleRecord(index);
        var hud = index == DialogIndex.TutorialDialog ? PlayDialogScenes.BuildHud() : null;
        new SceneObject("DialogSceneScript").AddComponent<Script>().Open = () =>
        {
            PutHomeUnderDialogs();
            // The revive offer over a board opens the way a loss opens it.
            if (index == DialogIndex.SecondChanceDialog && GameManager.Instance.gameplayView is { } board) board.ShowEndGame();
            else if (hud == null || !PlayDialogScenes.StartLevelTutorial(hud)) DialogManager.Instance?.ShowDialog(index, Sample(index, variant));
            if (index == DialogIndex.ShopDialog && variant.Length == 0) (DialogManager.Instance?.GetVisibleDialogById(index) as ShopDialog)?.OnChooseTab(0);
            if (index == DialogIndex.LeaderBoardDialog) LeaderBoardSceneScript.Attach(variant);
            if (index == DialogIndex.QuitConfirmDialog && variant == "yes") NoticeScenes.TapYesLater();
            if (index == DialogIndex.RewardDialog && variant == FlyVariant) TakeRewardLater();
            Log.Info($"Dialog scene: opened {index}" + (variant.Length > 0 ? "/" + variant : ""));
        };
    }

    private static void BuildWorld() => LevelMapScene.BuildWorld();

    /// <summary>What a dialog's sample needs in the record and the clocks, on a record that lacks it.</summary>
    private static void SampleRecord(DialogIndex index)
    {
        var player = DataAPIManager.Instance?.LocalData.playerData;
        if (player == null) return;
        if (index is DialogIndex.UpgradeDialog or DialogIndex.UpgradeDialog1 && player.currentLevel <= 1)
        {
            // Level 23: three brackets with extra balls, the first boosted with gems, two earthquake steps.
            player.currentLevel = 23;
            player.userGem = Math.Max(player.userGem, 500);
            var brackets = BonusBallBrackets.Parse(player.dataSave.bonusBall);
            for (int k = 1; k <= 3 && k < brackets.Length; k++) brackets[k] = k == 1 ? 4 : 2;
            player.dataSave.bonusBall = BonusBallBrackets.Join(brackets);
            if (ConfigManager.Instance?.UpgradeConfig?.GetDataByID(3) is { } quake)
            {
                player.dataSave.earthQuakeRate = quake.basevalue + 2 * quake.valueupgrade;
                player.dataSave.earthquakeCurIndex = 3;
            }
        }
        if (index == DialogIndex.RubyBankDialog)
        {
            // A bank of 250 gems with 31 hours of its period left.
            if (player.currentLevel <= 15) player.currentLevel = 23;
            if (player.gemBank == 0) player.gemBank = 250;
            if (player.timeSaveRubyBank == 0) player.timeSaveRubyBank = DeviceClock.LocalTicks - (ulong)TimeSpan.FromHours(17).Ticks;
            var clock = RealTimeManager.Instance ?? new SceneObject(nameof(RealTimeManager)).AddComponent<RealTimeManager>();
            clock.timeBankSave = player.timeSaveRubyBank;
        }
    }

    // ---------------------------------------------------------------- the reward popups over the home

    /// <summary>The dialogs whose gems fly to the home's gem counter: the home is built under them.</summary>
    private static readonly DialogIndex[] OverHome =
    {
        DialogIndex.RewardDialog, DialogIndex.RewardVideoDialog, DialogIndex.MenberRewardDialog, DialogIndex.DailyGiftDialog,
        DialogIndex.AchievementsDialog, DialogIndex.RewardAchieDialog,
    };

    /// <summary>"dialog:RewardDialog/fly": the reward is taken a second after the popup has shown, so the gems are caught in the air.</summary>
    public const string FlyVariant = "fly";
    public const float FlyTakeSeconds = 1f;

    private static void BuildHome()
    {
        var area = DialogManager.Instance?.GameObject.Find("SafeCanvas/GameArea");
        if (area == null) return;
        var home = MainMenuView.Build(area);
        home.HookGameManager();
        // The boot's ads (the stand-in network of --ads) for the video offers, and its day timers for the gift's countdown.
        kelvo.ads.Ads.Init();
        new SceneObject(nameof(RealTimeManager)).AddComponent<RealTimeManager>().InitRealTime(null);
    }

    // The home puts itself last when it starts; as in the game it lies under the dialogs, shown with its bars in place.
    private static void PutHomeUnderDialogs()
    {
        var home = SingletonWorld.FindFirstActive<MainMenuView>();
        if (home == null) return;
        home.GameObject.SetAsFirstSibling();
        home.OnShow();
        home.OnShowBotbarMainMenu(true);
    }

    private static void TakeRewardLater()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs?.dicDialog.GetValueOrDefault(DialogIndex.RewardDialog) is not RewardDialog popup) return;
        dialogs.ShowDialog(DialogIndex.RewardDialog, null, false, () => popup.Invoke(() =>
        {
            Log.Info("Dialog scene: the reward is taken");
            popup.OnClose();
        }, FlyTakeSeconds));
    }

    /// <summary>A gem reward of <paramref name="gems"/> flying to the home's counter (no home: no flight).</summary>
    private static RewardDialogParam GemReward(int gems)
    {
        var home = SingletonWorld.FindFirstActive<MainMenuView>();
        return new RewardDialogParam
        {
            imgIcon = home?.diamondIcon?.GetComponent<Glowbounce.Engine.UI.Image>(),
            value = gems,
            isItem = false,
            target = home?.diamondIcon,
            spriteIconAnim = UiKit.Sprite("gem"),
        };
    }

    /// <summary>The member reward as the start-up shows it, without granting anything: 200 gems, two earthquakes, one extra ball.</summary>
    private static MenberRewardDialogParam MemberSample()
    {
        var home = SingletonWorld.FindFirstActive<MainMenuView>();
        var param = new MenberRewardDialogParam { target = home?.diamondIcon, diamondAnimSprite = UiKit.Sprite("gem") };
        param.value.AddRange(new[] { MainMenuView.MemberRewardGems, 2, 1 });
        param.lsSprite.Add(UiKit.Sprite("gem_large"));
        param.lsSprite.Add(UiKit.Sprite("booster_earthquake"));
        param.lsSprite.Add(UiKit.Sprite("booster_add_balls"));
        return param;
    }

    /// <summary>The sample parameter of a dialog: what its usual caller hands it.</summary>
    public static DialogParam? Sample(DialogIndex index, string variant)
    {
        int number = int.TryParse(variant, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        return index switch
        {
            // As the home screen's Play button opens it: scrolled to the selected level, no promotion roll.
            DialogIndex.ClickToPlayDialog => new LevelSelectDialogParam { isReview = false },
            DialogIndex.ReviewMapDialog => ReviewSample(Math.Clamp(number == 0 ? 1 : number, 1, GameDefine.levelMax)),
            DialogIndex.ReqPlayTestDialog => new ReqPlayTestParam { level = Math.Clamp(number == 0 ? 1 : number, 1, GameDefine.levelMax) },
            DialogIndex.DailyGiftDialog => new DailyGiftDialogParam { isNewGame = false },
            DialogIndex.TutorialDialog => PlayDialogScenes.TutorialSample(number),
            // "dialog:CheckInternetDialog" with its close button; "/wait" without, "/exit" and "/close" act after 3 s.
            DialogIndex.CheckInternetDialog => NoticeScenes.InternetSample(variant),
            DialogIndex.HintDialog => NoticeScenes.HintSample(),
            DialogIndex.RatingDialog => new RatingDialogParam { closeAction = () => Log.Info("Dialog scene: the rating prompt's close action ran") },
            DialogIndex.PromotionDialog => new PromotionDialogParam { isSaleBall = false, promoIndex = GameDefine.PromoIndex.ballBonus },
            // As the level preview would hand it on: "dialog:AdsBonusBallDialog/30" for level 30.
            DialogIndex.AdsBonusBallDialog => new ReviewDialogParam { level = Math.Clamp(number == 0 ? 1 : number, 1, GameDefine.levelMax) },
            // As the home screen's shop button opens it; "skins" as the head-up display's skin button does.
            DialogIndex.ShopDialog => variant == "skins" ? new ShopDialogParam { isBallShop = true } : new ShopDialogParam { isIngame = false },
            DialogIndex.SecondChanceDialog => new SecondChanceDialogParam { numStar = 1, isWin = false },
            DialogIndex.UpgradeDialog or DialogIndex.UpgradeDialog1 => new UpgradeDialogParam { level = DataAPIManager.Instance?.LocalData.playerData.currentLevel ?? 1 },
            DialogIndex.StarRewardDialog => new ReviewDialogParam { level = Math.Clamp(number == 0 ? 12 : number, 1, GameDefine.levelMax) },
            DialogIndex.RewardDialog => GemReward(200),
            // A 10-gem experience milestone, as the game-over screen opens it.
            DialogIndex.RewardVideoDialog => new RewardVideoDialogParam
            {
                imgIcon = UiKit.Sprite("gem_large"), value = 10, isItem = false, itemIndex = DailyGiftDialog.IndexItem.gem,
                target = GemReward(10).target, spriteIconAnim = UiKit.Sprite("gem"),
            },
            DialogIndex.MenberRewardDialog => MemberSample(),
            // A claimed level's 150 gems, as a row of the achievement list opens it.
            DialogIndex.RewardAchieDialog => new AchievementRewardParam
            {
                iconSprite = UiKit.Sprite("gem_large"), value = 150, isItems = false, indexItem = DailyGiftDialog.IndexItem.gem,
            },
            _ => null,
        };
    }

    // As a level button opens it: the special flag from the level's row.
    private static ReviewDialogParam ReviewSample(int level) => new()
    {
        level = level,
        isGameover = false,
        isVip = ConfigManager.configLevel?.GetConfigByID(level)?.isSpecialMap == 1,
    };

    private sealed class Script : Component
    {
        public Action? Open;
        private int _frame;

        protected override void Update()
        {
            if (++_frame != LevelMapScene.OpenAt) return;
            Open?.Invoke();
        }
    }
}
