using System.Collections;
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

/// <summary>
/// The home screen: an object of the UI root between the views and the dialogs, not a view. It runs the
/// start-up after the boot (music, gems, the member reward, then level 1 or the level map), keeps the gem
/// counter and the two badges, switches the map-pack loading panel and answers the back key's quit test.
/// Hiding it switches off its screen only, so the accessor keeps finding this one object.
/// </summary>
public partial class MainMenuView : SingletonMono<MainMenuView>
{
    /// <summary>Seconds the home fades in over the lit title.</summary>
    public const float FadeInSeconds = 0.5f;
    /// <summary>Gems of the daily member reward.</summary>
    public const int MemberRewardGems = 200;
    /// <summary>Seconds the gem counter counts up to a new balance.</summary>
    public const float GemCountSeconds = 10f;
    public const float SlideDelay = 0.5f, SlideSeconds = 0.5f;
    /// <summary>Where the top bar and the second bottom bar wait before they slide in.</summary>
    public const float TopBarHiddenY = 220f, BotBarHiddenY = -260f;
    /// <summary>The first level that opens the gem bank itself rather than its explanation.</summary>
    public const int RubyBankLevel = 16;

    public enum ButtonIndex { btnShop, btnQuickPlay, btnAlbum, btnOption, btnBack, btnDailyGift, btnEvent, btnRubyBank }

    public SceneObject? screen;
    public CanvasGroup? canvasGroup;
    public HomeMapSlot? mapSlot;

    public SceneObject? goBG, goTopbar, goBotbar, goBotbarIngame, goBotbarButton;
    public Button? btnShop, btnQuickPlay, btnAlbum, btnDailyGift, btnEvent, btnPlay, btnPlus, btnOption, btnBack, btnFreeItem;
    public Button? btnRubyBank, btnUpgrade, btnAchievements;
    public Label? txtFreeTimer;
    public ScoreCounter? gemText;
    public SceneObject? diamondIcon;
    public Image? imgIcon;
    public Vector3 defaultPosIcon;
    public SceneObject? loadingPanel;
    public SceneObject? upgradeNotify, achievementNotify, shopNotify;
    public Sprite?[] itemIcons = new Sprite?[3];
    public ShopDialog? shopDialog;
    public bool isStartGame;
    public int myLevel;

    /// <summary>How the home asks for a map pack; the pack loader unless a test puts in its own.</summary>
    public Action<string, Action<bool>>? PackCheck;
    /// <summary>Draws the member reward's boosters; the game manager's source unless a test puts in its own.</summary>
    public RandomSource? Random;

    private bool _hooked;

    /// <summary>The point the reward gems fly to.</summary>
    public SceneObject? DiamondIcon => diamondIcon;

    private static PlayerData? Player => DataAPIManager.Instance?.LocalData.playerData;

    // Drawn after the views, which the view manager makes at its first frame, and before the dialogs. The
    // game manager exists by now whatever order the boot builds its objects in.
    protected override void Start()
    {
        GameObject.SetAsLastSibling();
        HookGameManager();
    }

    /// <summary>The badge and loading-panel hooks on the game manager that play uses (once).</summary>
    public void HookGameManager()
    {
        if (_hooked) return;
        _hooked = true;
        var game = GameManager.Instance;
        game.OnCheckUpgrade += CheckUpgrade;
        game.OnCheckAchievement += CheckAchievement;
        // Assigned, not added: the home is the one place the panel is switched.
        game.OnShowLoadingHandle = ControlLoadingPanel;
    }

    protected override void OnDestroy()
    {
        if (!_hooked || !GameManager.HasInstance) return;
        var game = GameManager.Instance;
        game.OnCheckUpgrade -= CheckUpgrade;
        game.OnCheckAchievement -= CheckAchievement;
        if (game.OnShowLoadingHandle == ControlLoadingPanel) game.OnShowLoadingHandle = null;
    }

    // ---------------------------------------------------------------- show and hide

    public void OnHide()
    {
        Tweens.Kill(this);
        screen?.SetActive(false);
    }

    public void OnShow()
    {
        if (screen == null) return;
        bool wasShown = screen.ActiveSelf;
        screen.SetActive(true);
        UpdateGemText(false);
        var save = Player?.dataSave;
        shopNotify?.SetActive(save != null && save.freeRubyCount > 0);
        var dialogs = DialogManager.Instance;
        if (isStartGame && save != null && !save.isReceivedDailyGift && dialogs != null && !dialogs.IsDialogVisible(DialogIndex.ReviewMapDialog))
            dialogs.ShowDialog(DialogIndex.DailyGiftDialog, new DailyGiftDialogParam { isNewGame = true });
        if (wasShown || canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        var group = canvasGroup;
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeInSeconds, this).SetEase(Ease.OutCubic);
    }

    /// <summary>Hides the background and, when <paramref name="isActive"/>, puts the two bars in place at once.</summary>
    public void OnShowBotbarMainMenu(bool isActive)
    {
        goBG?.SetActive(false);
        if (!isActive) return;
        SetY(goTopbar, 0f);
        SetY(goBotbarIngame, 0f);
    }

    public void ControlLoadingPanel(bool isShow) => loadingPanel?.SetActive(isShow);

    // ---------------------------------------------------------------- start-up

    /// <summary>
    /// The start-up after the boot: the menu music, the gems and the home at the end of the first frame,
    /// <paramref name="timer"/> s later the gem bank and the daily member reward, and a frame later level 1
    /// for a first run or the level map with the daily gift. The boot runs it on its own object.
    /// </summary>
    public IEnumerator OnSetup(float timer)
    {
        yield return new WaitForEndOfFrame();
        KeepUnderDialogs();
        SimpleSoundManager.Instance?.PlayBackGroundMusic(GameDefine.SOUND_EVENT.bgMusic);
        UpdateGemText(false);
        OnShow();
        yield return new WaitForSeconds(timer);
        CheckLevelSaveTime();
        var clock = RealTimeManager.Instance;
        var player = Player;
        if (clock != null && player != null && clock.CanReceiveVipReward())
        {
            // Saved and stamped at once: a crash later in the run must not grant the reward again.
            player.userGem += MemberRewardGems;
            DialogManager.Instance?.ShowDialog(DialogIndex.MenberRewardDialog, CreateRewardMenbership());
            DataAPIManager.Instance?.ForceSave();
            clock.SaveLastReceiveVipReward();
        }
        yield return new WaitForEndOfFrame();
        if (player != null && player.isRookie) StartFirstLevel();
        else
        {
            ClickToPlay();
            SlideIn(goTopbar);
            SlideIn(goBotbarIngame);
        }
        isStartGame = true;
    }

    // Under every dialog, which the boot made after the home: the level map and the preview cover it.
    private void KeepUnderDialogs()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs == null) return;
        int first = int.MaxValue;
        foreach (var dialog in dialogs.dicDialog.Values)
            if (dialog.GameObject.Parent == GameObject.Parent) first = Math.Min(first, dialog.GameObject.SiblingIndex);
        if (first != int.MaxValue && GameObject.SiblingIndex > first) GameObject.SiblingIndex = first;
    }

    private void SlideIn(SceneObject? bar)
    {
        var rt = bar?.GetComponent<RectTransform>();
        if (rt == null) return;
        Tweens.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y), 0f, SlideSeconds, this)
            .SetDelay(SlideDelay).SetEase(Ease.OutCubic);
    }

    private static void SetY(SceneObject? bar, float y)
    {
        var rt = bar?.GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }

    /// <summary>A first run goes straight into level 1: no map, no menu.</summary>
    private void StartFirstLevel()
    {
        MapNotForPlayManager.Instance.DeleteMap(false);
        var game = GameManager.Instance;
        if (game.gameplayManager != null) game.DeleteMap();
        ViewManager.Instance?.SwitchView(ViewIndex.IngameView, new LevelMapParam(1, 0));
        var player = Player;
        if (player == null) return;
        player.selectLevel = 1;
        player.isRookie = false;
    }

    /// <summary>Play: level 1 for a first run, else the level map (and today's gift when it is not taken).</summary>
    public void ClickToPlay()
    {
        var player = Player;
        if (player != null && player.isRookie)
        {
            StartFirstLevel();
            return;
        }
        MapNotForPlayManager.Instance.DeleteMap(false);
        var dialogs = DialogManager.Instance;
        if (dialogs == null) return;
        dialogs.ShowDialog(DialogIndex.ClickToPlayDialog);
        if (player != null && !player.dataSave.isReceivedDailyGift)
            dialogs.ShowDialog(DialogIndex.DailyGiftDialog, new DailyGiftDialogParam { isNewGame = true });
    }

    /// <summary>
    /// Opens <paramref name="level"/> in the in-game view with no bonus balls (its set-up builds the board and closes
    /// the loading cover); <paramref name="shown"/> runs once the view shows. Without views (a headless bench) the
    /// board is built directly.
    /// </summary>
    public static void OpenLevel(int level, Action? shown = null)
    {
        var views = ViewManager.Instance;
        if (views == null || !views.dicView.ContainsKey(ViewIndex.IngameView))
        {
            GameManager.Instance.CreateMap(level, 0);
            shown?.Invoke();
            return;
        }
        views.SwitchView(ViewIndex.IngameView, new LevelMapParam(level, 0), shown);
    }

    // ---------------------------------------------------------------- gems

    /// <summary>
    /// Refreshes the gem counter: counted over <see cref="GemCountSeconds"/> when asked and the home is up,
    /// else at once (a hidden home runs no count); then the shop's and the level map's counters.
    /// </summary>
    public void UpdateGemText(bool isCounting)
    {
        if (!GameManager.HasInstance) return;
        long gem = GameManager.Instance.Gem;
        if (gemText != null)
        {
            if (isCounting && screen != null && screen.ActiveInHierarchy) gemText.InscreaseTo(gem, null, GemCountSeconds);
            else gemText.InitScore(gem);
        }
        shopDialog?.UpdateText(true);
        if (DialogManager.Instance?.dicDialog.TryGetValue(DialogIndex.ClickToPlayDialog, out var map) == true && map is ClickToPlayDialog levelMap)
            levelMap.UpdateGemText();
    }

    // ---------------------------------------------------------------- map packs

    /// <summary>
    /// The one map-pack check of every way into a level's preview: levels the game ships run
    /// <paramref name="callback"/> at once; a later level asks for its pack ("dlcmaps" + k) and runs the
    /// callback when it is there, or opens the download notice. The loading panel goes off after the answer.
    /// </summary>
    public static void CheckDLC(int level, Action callback, Action<string, Action<bool>>? ask = null)
    {
        var game = GameManager.Instance;
        if (level <= VessaDLC.LevelsPackaged)
        {
            callback();
            GameManager.Raise(game.OnShowLoadingHandle, false, nameof(GameManager.OnShowLoadingHandle));
            return;
        }
        string pack = VessaDLC.GetPackName(level);
        void Answer(bool ok)
        {
            if (ok) callback();
            else DialogManager.Instance?.ShowDialog(DialogIndex.DownloadDLCDialog);
            GameManager.Raise(game.OnShowLoadingHandle, false, nameof(GameManager.OnShowLoadingHandle));
        }
        if (ask != null) ask(pack, Answer);
        else VessaDLC.Instance.CheckBundleAsset(pack, Answer);
    }

    /// <summary>The loading panel goes on, then <see cref="CheckDLC"/> (a test build opens at once).</summary>
    public static void OpenWithPack(int level, Action open, Action<string, Action<bool>>? ask = null)
    {
        var game = GameManager.Instance;
        GameManager.Raise(game.OnShowLoadingHandle, true, nameof(GameManager.OnShowLoadingHandle));
        if (GameDefine.isTest)
        {
            open();
            GameManager.Raise(game.OnShowLoadingHandle, false, nameof(GameManager.OnShowLoadingHandle));
            return;
        }
        CheckDLC(level, open, ask);
    }

    /// <summary>Quick play: the preview of the current level (never a play test), behind the pack check.</summary>
    public void OnQuickPlay_Clicked()
    {
        MapNotForPlayManager.Instance.DeleteMap(false);
        QuickPlay(Math.Min(Player?.currentLevel ?? 1, GameDefine.levelMax), useVip: true, PackCheck);
    }

    /// <summary>The quick play of the home and of the bottom bar; only the home's shows the level's special badge.</summary>
    public static void QuickPlay(int level, bool useVip, Action<string, Action<bool>>? ask)
    {
        GameDefine.isPlayTest = false;
        bool isVip = useVip && ConfigManager.configLevel?.GetConfigByID(level)?.isSpecialMap == 1;
        OpenWithPack(level, () => DialogManager.Instance?.ShowDialog(DialogIndex.ReviewMapDialog,
            new ReviewDialogParam { level = level, isGameover = false, isVip = isVip }), ask);
    }

    // ---------------------------------------------------------------- the back key

    /// <summary>True when the level map is the only dialog open (the back key then asks to quit); changes nothing.</summary>
    public bool OnBackButton()
    {
        var dialogs = DialogManager.Instance;
        return dialogs != null && dialogs.lsShow.Count == 1 && dialogs.lsShow[0].dialogIndex == DialogIndex.ClickToPlayDialog;
    }
}
