using System.Collections;
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The head-up display of a level in play: score, level, star bar, gems, pause, the down button, the boosters,
/// the free bonus and the shop shortcut. Its set-up starts the level: it builds the board behind itself, resets
/// its counters, opens the level's lesson once or offers the free bonus, and closes the loading cover. While the
/// level runs its handlers follow the board's events; when it hides it raises the end-of-level event.
/// The layout is in IngameView.Template.cs.
/// </summary>
public partial class IngameView : BaseView
{
    public const string LevelPrefix = "LV: ";
    public const float Star1 = 0.17f, Star2 = 0.5f, Star3 = 1f;
    public const float GemCountSeconds = 1.5f;
    public const float CloseLoadingDelay = 0.5f;
    public const float StarGrowSeconds = 0.25f;
    public static readonly Color StarGrey = new(127, 127, 127, 255);

    /// <summary>The free bonus's icons by <see cref="GameDefine.BonusIngame"/>: double damage, earthquake, extra balls.</summary>
    public readonly List<Sprite?> bonusIcons = new();

    // ---------------------------------------------------------------- elements

    public SceneObject? m_speedUp;
    public SceneObject? playingMenu, itemsMenu;
    public Button? btnDown, btnPause, btnCheatSkip;
    public Image? borderDownName;
    public Label? downText, scoreText, levelText, diamondText;
    public Image? processBarStar;
    public SceneObject? starsLocation;
    public readonly List<Image> listStar = new();
    public ScoreCounter? gemText;
    public ItemsIngameButton? btnEarthquake, btnAddBall, btnMoveUp, btnBlocks;
    public readonly List<ItemsIngameButton> itemsIngameButtons = new();
    public FreeAdsButton? btnFreeAds;
    public SceneObject? btnBallShop;
    public PerfectAnimManager? perfectAnim;
    public ParticleSystem? gemEffect;

    // ---------------------------------------------------------------- state

    public LevelMapParam? data;

    /// <summary>Where the view's sounds go: the sound manager, unless a test listens.</summary>
    public Action<GameDefine.SOUND_EVENT> PlaySound = e => SimpleSoundManager.Instance?.PlaySoundFx(e);
    public int currentStar;
    public bool isCounting;
    public bool isTutorialLevel;

    private bool levelHandlersAdded;
    private bool elementsFound;
    private int scoringModeLevel = -1, scoringMode;
    private GameManager? createdWith;
    private readonly GroupedNumberText scoreDigits = new();
    private readonly GroupedNumberText gemDigits = new();

    /// <summary>The free bonus offer in the items menu, or null.</summary>
    public FreeAdsButton? FreeAds
    {
        get
        {
            EnsureElements();
            return btnFreeAds;
        }
    }

    /// <summary>The booster button of <paramref name="id"/>, or null.</summary>
    public ItemsIngameButton? Booster(GameDefine.ItemsIngameID id)
    {
        EnsureElements();
        return id switch
        {
            GameDefine.ItemsIngameID.Earthquake => btnEarthquake,
            GameDefine.ItemsIngameID.AddBall => btnAddBall,
            GameDefine.ItemsIngameID.MoveUp => btnMoveUp,
            GameDefine.ItemsIngameID.Blocks => btnBlocks,
            _ => null,
        };
    }

    private static GameManager Manager => GameManager.Instance;

    private static PlayerData? Player => DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d.LocalData.playerData : null;

    // ---------------------------------------------------------------- creation

    protected override void Awake()
    {
        base.Awake();
        GameplayView.ingameView = this;
        LoadBonusIcons();
        EnsureElements();
        createdWith = Manager;
        createdWith.OnUpdateGemWhenBuyInShopHandle += UpdateDiamond;
        createdWith.OnBlockDestroyHandle += OnBlockDestroy;
    }

    protected override void Start() => EnsureElements();

    // A view built straight under a live parent wakes before its children exist: the elements are then
    // looked up, and the buttons bound, once the tree is there.
    private void EnsureElements()
    {
        if (elementsFound) return;
        FindElements();
        if (itemsMenu == null) return;
        elementsFound = true;
        btnDown?.OnClick.AddListener(OnDown);
        btnPause?.OnClick.AddListener(OnPause);
        // The board does not exist before the first level: the click finds the board of the moment.
        btnCheatSkip?.OnClick.AddListener(OnCheatSkip);
        GameObject.Find("TopBar/DiamondBG")?.GetComponent<Button>()?.OnClick.AddListener(OnGoldenAim);
        btnBallShop?.GetComponent<Button>()?.OnClick.AddListener(OnShopButton);
        if (btnFreeAds != null) btnFreeAds.bonusIcons = bonusIcons;
        GameObject.Find("TopBar/btnFreeItem")?.SetActive(false);
    }

    private void LoadBonusIcons()
    {
        bonusIcons.Clear();
        foreach (var name in BonusIconSprites) bonusIcons.Add(UiKit.Sprite(name));
    }

    private void FindElements()
    {
        var root = GameObject;
        m_speedUp = root.Find("speedup");
        playingMenu = root.Find("PlayingMenu");
        itemsMenu = root.Find("ItemsMenu");
        btnDown = root.Find("PlayingMenu/btnDown")?.GetComponent<Button>();
        borderDownName = root.Find("PlayingMenu/btnDown/NameBorder")?.GetComponent<Image>();
        downText = root.Find("PlayingMenu/btnDown/NameBorder/str_down")?.GetComponent<Label>();
        btnPause = root.Find("TopBar/btnPause")?.GetComponent<Button>();
        scoreText = root.Find("TopBar/ScoreBG")?.GetComponentInChildren<Label>(includeInactive: true);
        levelText = root.Find("TopBar/LevelText")?.GetComponentInChildren<Label>(includeInactive: true);
        processBarStar = root.Find("TopBar/ProcessStarBG/Process")?.GetComponent<Image>();
        starsLocation = root.Find("TopBar/ProcessStarBG/Stars");
        listStar.Clear();
        if (starsLocation != null)
            foreach (var child in starsLocation.Children)
                if (child.GetComponent<Image>() is { } star) listStar.Add(star);
        diamondText = root.Find("TopBar/DiamondBG/DiamondText")?.GetComponent<Label>();
        gemText = diamondText?.GameObject.GetComponent<ScoreCounter>();
        if (gemText != null) gemText.formatNumber = v => gemDigits.Format((long)MathF.Round(v));
        btnCheatSkip = root.Find("TopBar/btnCheatSkip")?.GetComponent<Button>();
        itemsIngameButtons.Clear();
        for (int i = 0; i < 4; i++)
        {
            var b = root.Find("ItemsMenu/btnItem" + i)?.GetComponent<ItemsIngameButton>();
            if (b != null) itemsIngameButtons.Add(b);
        }
        btnEarthquake = itemsIngameButtons.Find(b => b.itemsIngameID == GameDefine.ItemsIngameID.Earthquake);
        btnAddBall = itemsIngameButtons.Find(b => b.itemsIngameID == GameDefine.ItemsIngameID.AddBall);
        btnMoveUp = itemsIngameButtons.Find(b => b.itemsIngameID == GameDefine.ItemsIngameID.MoveUp);
        btnBlocks = itemsIngameButtons.Find(b => b.itemsIngameID == GameDefine.ItemsIngameID.Blocks);
        btnFreeAds = root.Find("ItemsMenu/btnFreeAds")?.GetComponent<FreeAdsButton>();
        btnBallShop = root.Find("ItemsMenu/btnBallShop");
        perfectAnim = root.Find("Perfect")?.GetComponent<PerfectAnimManager>();
    }

    protected override void OnDestroy()
    {
        if (GameplayView.ingameView == this) GameplayView.ingameView = null;
        if (createdWith == null) return;
        createdWith.OnUpdateGemWhenBuyInShopHandle -= UpdateDiamond;
        createdWith.OnBlockDestroyHandle -= OnBlockDestroy;
        if (!levelHandlersAdded) return;
        createdWith.OnShowHideBottomMenuHandle -= ShowHideBottomMenu;
        createdWith.OnClickPauseGameHandle -= CanClickButton;
        createdWith.OnUpdateScoreHandle -= UpdateScoreText;
        createdWith.OnMoveUpItemBehavierHandle -= CanUseItem;
        createdWith.OnUpdateGemHandle -= UpdateDiamond;
        createdWith.OnDownButtonHandle -= ActiveButtonDown;
    }

    // ---------------------------------------------------------------- level start

    /// <summary>Starts the level of <paramref name="param"/> (a <see cref="LevelMapParam"/>) in the set-up's twenty steps.</summary>
    public override void OnSetup(ViewParam? param = null)
    {
        if (param is not LevelMapParam p)
        {
            // Every caller passes the level; without one the view shows the board it has and starts nothing.
            Log.Error("IngameView.OnSetup: no LevelMapParam; no level is started");
            base.OnSetup(param);
            return;
        }
        EnsureElements();
        var manager = Manager;
        // 1. The home and every dialog (the loading cover too) go.
        if (MainMenuView.HasInstance) MainMenuView.Instance.OnHide();
        DialogManager.Instance?.HideAllDialog();
        // 2-3.
        btnBallShop?.SetActive(true);
        if (gemEffect == null || !gemEffect.IsAlive) gemEffect = FindOrBuildMoneyEffect();
        // 4-6. The upgrade balls come from the saved progress, not the level played.
        currentStar = 0;
        data = p;
        data.ballBonus += Player?.dataSave.UpgradeBalls(Player.currentLevel) ?? 0;
        manager.CreateMap(data.level, data.ballBonus);
        scoringModeLevel = -1;
        // 7-11.
        if (levelText != null) levelText.Text = LevelPrefix + data.level.ToString(CultureInfo.InvariantCulture);
        m_speedUp?.SetActive(false);
        if (processBarStar != null) processBarStar.FillAmount = 0f;
        SetupBoosters();
        foreach (var star in listStar)
        {
            Tweens.Kill(star.Transform);
            star.Transform.LocalScale = Vector3.One;
            star.Transform.LocalRotation = 0f;
            star.Color = StarGrey;
        }
        UpdateScoreText(0);
        // 12. The lesson, outside a play test.
        isTutorialLevel = false;
        if (!GameDefine.isPlayTest) TutorialCheck();
        // 13-14.
        base.OnSetup(param);
        AddLevelHandlers();
        // 15-17.
        if (btnDown != null) btnDown.Interactable = true;
        if (manager.gameplayView is { } board) board.m_LevelStartTime = DeviceClock.UtcNow;
        isCounting = false;
        UpdateDiamond();
        // 18. The free bonus, on a level without a lesson.
        OfferFreeBonus();
        // 19.
        btnCheatSkip?.GameObject.SetActive(GameDefine.enableCheatSkip);
        // 20.
        StopRoutine(nameof(CloseLoading));
        StartRoutine(CloseLoading(), nameof(CloseLoading));
    }

    /// <summary>
    /// The items menu's part of the set-up: every booster, then the level's lesson the first time the player
    /// reaches it (outside play-test), else the free bonus.
    /// </summary>
    public void SetupItems()
    {
        EnsureElements();
        SetupBoosters();
        isTutorialLevel = false;
        if (!GameDefine.isPlayTest) TutorialCheck();
        OfferFreeBonus();
    }

    private void SetupBoosters()
    {
        btnEarthquake?.Setup(GameDefine.ItemsIngameID.Earthquake);
        btnAddBall?.Setup(GameDefine.ItemsIngameID.AddBall);
        btnMoveUp?.Setup(GameDefine.ItemsIngameID.MoveUp);
        btnBlocks?.Setup(GameDefine.ItemsIngameID.Blocks);
    }

    /// <summary>Opens the lesson of the level in play when it has one the player has not seen yet; the step waits for the next save.</summary>
    public void TutorialCheck()
    {
        int level = Manager._CurrentLevel;
        var player = Player;
        var config = ConfigManager.Instance?.TutorialTextConfig;
        if (player == null || config == null) return;
        string key = config.GetTextIDByLevel(level);
        if (player.curTutorialStep >= level || string.IsNullOrEmpty(key)) return;
        DialogManager.Instance?.ShowDialog(DialogIndex.TutorialDialog, new TutorialDialogParam { tutData = config.GetDataByLevel(level) });
        player.curTutorialStep = level;
        isTutorialLevel = true;
    }

    /// <summary>Hides the free bonus, then, on a level without a lesson, offers one drawn on the game's seeded source.</summary>
    public void OfferFreeBonus()
    {
        var free = btnFreeAds;
        if (free == null) return;
        free.UpdateWatchAdsUI(false);
        if (isTutorialLevel) return;
        if (bonusIcons.Count < BonusIconSprites.Length) LoadBonusIcons();
        free.bonusIcons = bonusIcons;
        free.Setup((GameDefine.BonusIngame)Manager.Random.Next(0, (int)GameDefine.BonusIngame.COUNT));
    }

    private void AddLevelHandlers()
    {
        if (levelHandlersAdded) return;
        levelHandlersAdded = true;
        var m = createdWith ??= Manager;
        m.OnShowHideBottomMenuHandle += ShowHideBottomMenu;
        m.OnClickPauseGameHandle += CanClickButton;
        m.OnUpdateScoreHandle += UpdateScoreText;
        m.OnMoveUpItemBehavierHandle += CanUseItem;
        m.OnUpdateGemHandle += UpdateDiamond;
        m.OnDownButtonHandle += ActiveButtonDown;
    }

    // The loading map goes at once; the cover (when one waits) closes half a second later.
    private IEnumerator CloseLoading()
    {
        if (MapNotForPlayManager.HasInstance) MapNotForPlayManager.Instance.DeleteMap(false);
        yield return new WaitForSeconds(CloseLoadingDelay);
        GameManager.Raise(Manager.OnCloseLoadingDialogHandle, nameof(GameManager.OnCloseLoadingDialogHandle));
    }

    // ---------------------------------------------------------------- score and stars

    /// <summary>The running score, then the star check: at most one star lights per call.</summary>
    public void UpdateScoreText(int score)
    {
        if (scoreText != null) scoreText.Text = scoreDigits.Format(score);
        CalculateScore(score);
    }

    /// <summary>The three-star target of the board in play: its score scale times the level's three-star fraction.</summary>
    public static float ThreeStarTarget(GameplayView board) => ThreeStarTarget(board, GameManager.GetLevelScoringMode(board.levelMap));

    /// <inheritdoc cref="ThreeStarTarget(GameplayView)"/>
    public static float ThreeStarTarget(GameplayView board, int scoringMode) =>
        board.totalScore * (scoringMode == 1 ? board.SCORE_STAR_3 : GameManager.Instance.GetOnboardingScoreModifier(3));

    // The scoring mode is looked up (and logged) once per level, not at every break.
    private int ScoringMode(GameplayView board)
    {
        if (scoringModeLevel != board.levelMap)
        {
            scoringModeLevel = board.levelMap;
            scoringMode = GameManager.GetLevelScoringMode(board.levelMap);
        }
        return scoringMode;
    }

    /// <summary>The star bar's fraction of <paramref name="target"/>; 0 for a target of 0 or less (a level without a target lights nothing).</summary>
    public static float StarFraction(int score, float target) => target > 0f && !float.IsNaN(target) ? score / target : 0f;

    /// <summary>The star that fraction <paramref name="f"/> lights after <paramref name="lit"/> stars, or 0 for none.</summary>
    public static int StarToLight(float f, int lit)
    {
        if (f >= Star3 && lit == 2) return 3;
        if (f >= Star2 && lit == 1) return 2;
        if (f >= Star1 && lit == 0) return 1;
        return 0;
    }

    private void CalculateScore(int score)
    {
        var board = Manager.gameplayView;
        float f = board != null ? StarFraction(score, ThreeStarTarget(board, ScoringMode(board))) : 0f;
        if (processBarStar != null) processBarStar.FillAmount = Math.Clamp(f, 0f, 1f);
        int star = StarToLight(f, currentStar);
        if (star == 0) return;
        LightStar(star);
        if (star == 3 && board != null && board.countShoot == 1) PerfectShot();
    }

    private void LightStar(int k)
    {
        currentStar = k;
        if (k - 1 < listStar.Count)
        {
            var star = listStar[k - 1];
            star.Color = Color.White;
            AnimateStar(star.Transform);
        }
        if (DialogManager.Instance?.IsAnyDialogVisible() != true) PlaySound(GameDefine.SOUND_EVENT.star);
    }

    // Grows to twice its size while turning once, then back while turning the other way.
    private static void AnimateStar(Transform t)
    {
        Tweens.Kill(t);
        t.ScaleTo(2f, StarGrowSeconds).OnStart(() => t.LocalRotateTo(t.LocalRotation + 360f, StarGrowSeconds)).OnComplete(() =>
            t.ScaleTo(1f, StarGrowSeconds).OnStart(() => t.LocalRotateTo(t.LocalRotation - 360f, StarGrowSeconds)));
    }

    private void PerfectShot()
    {
        if (perfectAnim != null) perfectAnim.Play = true;
        Achievements.Raise(Player?.dataSave, GameDefine.AchievementIndex.PerfectMaster, 1);
        PlaySound(GameDefine.SOUND_EVENT.perfect);
    }

    // ---------------------------------------------------------------- gems

    /// <summary>The gem counter: at once, or counted over 1.5 s after a pickup; nothing while the counter is off.</summary>
    public void UpdateDiamond()
    {
        EnsureElements();
        if (diamondText == null || !diamondText.GameObject.ActiveInHierarchy) return;
        long gem = Manager.Gem;
        if (gemText == null)
        {
            diamondText.Text = gemDigits.Format(gem);
            isCounting = false;
            return;
        }
        if (!isCounting)
        {
            gemText.InitScore(gem);
            return;
        }
        Log.Error("gem: " + gem.ToString(CultureInfo.InvariantCulture));
        // A counter that already shows the balance counts nothing and would never call back.
        if (!gemText.IsCounting && gemText.m_currentScore == gem)
        {
            isCounting = false;
            return;
        }
        gemText.InscreaseTo(gem, () => isCounting = false, GemCountSeconds);
    }

    /// <summary>After <paramref name="timer"/> s of game time the gem counter counts up to the balance (a pickup's gems are on their way meanwhile).</summary>
    public void WaitForUpdateText(float timer)
    {
        isCounting = true;
        StopRoutine(nameof(WaitForUpdateText));
        StartRoutine(UpdateGemTextAfter(timer), nameof(WaitForUpdateText));
    }

    private IEnumerator UpdateGemTextAfter(float timer)
    {
        yield return new WaitForSeconds(timer);
        UpdateDiamond();
    }

    /// <summary>The gem burst at the gem counter.</summary>
    public void PlayEffectGem()
    {
        if (gemEffect == null || !gemEffect.IsAlive || diamondText == null) return;
        var rt = diamondText.GameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var canvas = rt.LocalToCanvas(rt.Rect.Center);
        var world = Camera.Main != null ? Camera.Main.CanvasToWorld(canvas) : Camera.DefaultCanvasToWorld(canvas);
        gemEffect.Transform.Position = new Vector3(world, 0f);
        gemEffect.Play();
    }

    private static ParticleSystem? FindOrBuildMoneyEffect()
    {
        var found = SceneObject.Find("MoneyEffect");
        if (found != null) return found.GetComponent<ParticleSystem>() ?? found.GetComponentInChildren<ParticleSystem>();
        return BuildMoneyEffect();
    }

    // ---------------------------------------------------------------- bottom area and boosters

    /// <summary>The volley's down button (true) or the boosters (false); the free bonus goes at the first volley.</summary>
    public void ShowHideBottomMenu(bool value)
    {
        playingMenu?.SetActive(value);
        itemsMenu?.SetActive(!value);
        if (value)
        {
            btnFreeAds?.UpdateWatchAdsUI(false);
            btnBallShop?.SetActive(false);
        }
        else btnBallShop?.SetActive(true);
    }

    /// <summary>The down button usable (true) or dimmed to half (false).</summary>
    public void ActiveButtonDown(bool value)
    {
        if (btnDown != null) btnDown.Interactable = value;
        float alpha = value ? 1f : 0.5f;
        if (downText != null) downText.Alpha = alpha;
        if (borderDownName != null) borderDownName.Alpha = alpha;
    }

    /// <summary>The down button: every ball home now, the barrier off, the barrier booster usable again.</summary>
    public void OnDown()
    {
        var board = Manager.gameplayView;
        board?.ForceAllBallFall();
        board?.HideItemBlock();
        // Usable again by the booster's own rule, so a still-locked barrier keeps its locked look.
        btnBlocks?.CheckLimitItems();
    }

    public void OnBlockDestroy()
    {
        Manager.gameplayView?.DestroyBlock();
        btnBlocks?.CheckLimitItems();
    }

    /// <summary>
    /// Move-up is usable while the board can still move up: the booster's own rule, which also keeps it locked
    /// below its level and off after its one use in the level.
    /// </summary>
    public void CanUseItem() => btnMoveUp?.CheckLimitItems();

    /// <summary>The board's aiming on or off (nothing calls it).</summary>
    public void CanShootHandle(bool isCan)
    {
        if (Manager.gameplayView?.canDrag is { } drag) drag.canDrag = isCan;
    }

    // ---------------------------------------------------------------- pause, shop, cheat

    /// <summary>The pause dialog, while lit pieces are left (not while a win is on its way).</summary>
    public void OnPause()
    {
        if (Manager.gameplayView is not { } board || board.LumoCount <= 0) return;
        DialogManager.Instance?.ShowDialog(DialogIndex.PauseDialog);
    }

    public void CanClickButton(bool isCan)
    {
        if (btnPause != null) btnPause.Enabled = isCan;
    }

    public override void OnBackButton()
    {
        OnPause();
        base.OnBackButton();
    }

    /// <summary>The shop shortcut: the shop on its ball-skin tab.</summary>
    public void OnShopButton()
    {
        Manager.IsDoingShop = true;
        DialogManager.Instance?.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isBallShop = true });
    }

    /// <summary>The gem counter's tap: the shop on its gem tab.</summary>
    public void OnGoldenAim()
    {
        Manager.IsDoingShop = true;
        DialogManager.Instance?.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isIngame = true });
    }

    private static void OnCheatSkip() => GameManager.Instance.gameplayView?.CheatWin();

    // ---------------------------------------------------------------- level end

    /// <summary>The level ends on screen: the free bonus goes, the boosters settle a lesson's free booster.</summary>
    public override void OnHide()
    {
        btnFreeAds?.UpdateWatchAdsUI(false);
        if (GameManager.HasInstance) GameManager.Raise(Manager.OnEndGameHandle, nameof(GameManager.OnEndGameHandle));
        base.OnHide();
    }
}
