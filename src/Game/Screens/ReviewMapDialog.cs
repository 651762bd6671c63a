using System.Collections;
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The level preview between choosing a level and playing it: the level number, the greyed miniature of its
/// board, the ball skin and the balls the player will start with, and up to <see cref="maxViewAds"/> videos of
/// extra balls. Play goes through the loading cover into the in-game view; Close goes back to the home.
/// </summary>
public class ReviewMapDialog : BaseDialog
{
    public const string LevelPrefix = "LV: ";
    public const int BallsPerVideo = 15;
    public const string Placement = "review";
    public const string BallsKey = "str_balls_plus";
    /// <summary>Where the miniature of the board is built in the world.</summary>
    public static readonly Vector3 ReviewPosition = new(0.1f, 1.3f, 0f);

    public ReviewDialogParam? data;
    public int levelShowReview;
    public bool isShowBotBar;
    public int ballBonus;
    public int ballAdsBonus = BallsPerVideo;
    public int maxViewAds = 1;
    public int currentAdsView;

    public Label? levelText, limitAdsText, txtBallCount, textBall;
    public SceneObject? goNormalMap, goVipIcon, reviewImage, rectDecorate;
    public Button? playButton, adsButton, backButton;
    /// <summary>The floating "+N" over the ball count.</summary>
    public Label? textControl;
    public Image? ballImg;
    public Button? goldenAimBtn;
    public SceneObject? titleGoldenAim, titleClaimed, goldenAimAds;

    /// <summary>Where the preview's sounds go: the sound manager, unless a test listens.</summary>
    public Action<GameDefine.SOUND_EVENT> PlaySound = e => SimpleSoundManager.Instance?.PlaySoundFx(e);

    // The ball-text as the table has it, before its number is replaced.
    private string textBallSource = "";
    private float textControlTime = -1f;

    private static GameManager Manager => GameManager.Instance;

    private static PlayerData? Player => DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d.LocalData.playerData : null;

    public override void OnInit()
    {
        var root = GameObject;
        levelText = root.Find("Decorates/BorderLevel")?.GetComponentInChildren<Label>(includeInactive: true);
        goNormalMap = root.Find("Normal");
        goVipIcon = root.Find("Decorates/ReviewPanel/imgVip");
        playButton = root.Find("Normal/btnPlay")?.GetComponent<Button>();
        adsButton = root.Find("Normal/btnADS")?.GetComponent<Button>();
        backButton = root.Find("Topbar/btnBack")?.GetComponent<Button>();
        limitAdsText = root.Find("Normal/btnADS/NotifyImage/Count")?.GetComponent<Label>();
        reviewImage = root.Find("imgReview");
        txtBallCount = root.Find("BotPanel/imgBall/numBallText")?.GetComponent<Label>();
        var floating = root.Find("BotPanel/imgBall/numBallText/ScoreText");
        textControl = floating?.GetComponent<Label>();
        rectDecorate = root.Find("Decorates");
        textBall = root.Find("Normal/btnADS/" + BallsKey)?.GetComponent<Label>();
        textBallSource = textBall?.Text ?? "";
        ballImg = root.Find("BotPanel/imgBall")?.GetComponent<Image>();
        goldenAimBtn = root.Find("BotPanel/btnGoldenAim")?.GetComponent<Button>();
        titleGoldenAim = root.Find("BotPanel/btnGoldenAim/titleGoldenAim");
        titleClaimed = root.Find("BotPanel/btnGoldenAim/titleClaimed");
        goldenAimAds = root.Find("BotPanel/btnGoldenAim/goldenAimAds");
        playButton?.OnClick.AddListener(OnPlay);
        adsButton?.OnClick.AddListener(PlayAds);
        backButton?.OnClick.AddListener(OnClose);
    }

    // ---------------------------------------------------------------- set-up

    public override void OnSetup(DialogParam? param = null)
    {
        CheckGoldenAim();
        textControl?.GameObject.SetActive(false);
        textControlTime = -1f;
        ballBonus = 0;
        Manager.HasShowRewardAdsThisTime = false;
        ShowBallSkin();
        if (textBall != null) textBall.Alpha = 1f;
        base.OnSetup(param);
        if (param is not ReviewDialogParam p)
        {
            Log.Error("ReviewMapDialog.OnSetup: no ReviewDialogParam; the preview shows level 1");
            p = new ReviewDialogParam { level = 1 };
        }
        data = p;
        levelShowReview = Math.Clamp(p.level, 1, GameDefine.levelMax);
        isShowBotBar = p.isGameover;
        goNormalMap?.SetActive(true);
        goldenAimBtn?.GameObject.SetActive(true);
        goVipIcon?.SetActive(ShowsSpecialBadge(p.isVip, levelShowReview));

        ballAdsBonus = BallsPerVideo;
        maxViewAds = MaxViewAds(levelShowReview);
        if (textBall != null) textBall.Text = ReplaceFirstNumber(UiText.Get(BallsKey, textBallSource), ballAdsBonus);
        currentAdsView = 0;
        ShowAdsCount();
        adsButton?.GameObject.SetActive(true);
        SetAdsIdle(true);

        SetupReview();
        if (OffersUpgrade(levelShowReview))
            DialogManager.Instance?.ShowDialog(DialogIndex.UpgradeDialog, new UpgradeDialogParam { level = Player?.currentLevel ?? 1, isReview = true });
        if (adsButton != null) Manager.AddAdsButtonToCheck(adsButton, () => currentAdsView < maxViewAds, Placement, levelShowReview);
        limitAdsText?.GameObject.Parent?.SetActive(maxViewAds > 1);

        var loading = DialogManager.Instance?.GetVisibleDialogById(DialogIndex.LoadingSceneDialog);
        if (loading != null && loading.GameObject.ActiveInHierarchy)
        {
            StopRoutine(nameof(CloseLoading));
            StartRoutine(CloseLoading(), nameof(CloseLoading));
        }
    }

    /// <summary>The golden aim is always on in this game: the button shows it claimed, and the aim shows two reflections.</summary>
    public void CheckGoldenAim()
    {
        if (goldenAimBtn != null) goldenAimBtn.Interactable = false;
        Manager.MaxReflect = 2;
        titleGoldenAim?.SetActive(false);
        goldenAimAds?.SetActive(false);
        titleClaimed?.SetActive(true);
    }

    /// <summary>The special-level badge: for a special level, and always at levels 5 and 10.</summary>
    public static bool ShowsSpecialBadge(bool isVip, int level) => isVip || level == 5 || level == 10;

    /// <summary>Videos the preview of <paramref name="level"/> allows: 1 plus the bonus of every table row up to the level.</summary>
    public static int MaxViewAds(int level) => ConfigManager.Instance?.LevelAdsBonus?.AdsBonusFor(level) ?? 1;

    /// <summary>The upgrade offer opens over the preview at level 6 and at multiples of 5 other than 5, up to the upgrade's last level, never in a play test.</summary>
    public static bool OffersUpgrade(int level) => UpgradeDialog.OpensFromPreview(level);

    /// <summary>
    /// <paramref name="text"/> with every occurrence of its first run of ASCII digits replaced by
    /// <paramref name="value"/>; a text without digits is left as it is.
    /// </summary>
    public static string ReplaceFirstNumber(string text, int value)
    {
        int start = -1, end = -1;
        for (int i = 0; i < text.Length; i++)
        {
            bool digit = text[i] >= '0' && text[i] <= '9';
            if (digit && start < 0) start = i;
            else if (!digit && start >= 0) { end = i; break; }
        }
        if (start < 0) return text;
        if (end < 0) end = text.Length;
        return text.Replace(text[start..end], value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private void ShowAdsCount()
    {
        if (limitAdsText != null)
            limitAdsText.Text = currentAdsView.ToString(CultureInfo.InvariantCulture) + "/" + maxViewAds.ToString(CultureInfo.InvariantCulture);
    }

    private void SetAdsIdle(bool on)
    {
        if (adsButton?.GetComponent<AdsIdleAnimation>() is { } idle) idle.Enabled = on;
    }

    // The skin in use; an index past the sheet shows skin 0, as every reader of the index does.
    private void ShowBallSkin()
    {
        if (ballImg == null) return;
        var skins = Assets.LoadSprites(BoardArt.BallSheetPath);
        if (skins.Count == 0) return;
        int index = Player?.dataSave.indexBall ?? 0;
        if (index < 0 || index >= skins.Count)
        {
            Log.Warning("ReviewMapDialog: ball skin " + index.ToString(CultureInfo.InvariantCulture) + " is not in the sheet; skin 0 shows");
            index = 0;
        }
        ballImg.Sprite = skins[index];
    }

    /// <summary>The level number, the miniature of the board at <see cref="ReviewPosition"/>, the ball count.</summary>
    public void SetupReview()
    {
        if (levelText != null) levelText.Text = LevelPrefix + levelShowReview.ToString(CultureInfo.InvariantCulture);
        var maps = MapNotForPlayManager.Instance;
        maps.CreateMapReview(levelShowReview, ReviewPosition);
        // The miniature's pieces live on the UI layer: the window draws them between the frame and any dialog above.
        var slot = reviewImage?.GetComponent<WorldSlot>();
        if (slot != null) slot.Target = maps.hasMapReview ? maps.currentMapReview!.GameObject : null;
        UpdateTextBall();
    }

    /// <summary>The balls the player will start with: upgrade balls + the level's balls + this preview's video balls, and "+5" during the ball promotion.</summary>
    /// <summary>
    /// What an upgrade dialog opened over the preview tells it once it has hidden: the balls just added and the new
    /// ball count. Nothing when the preview is not visible.
    /// </summary>
    public static void TellBallsAdded(int balls)
    {
        if (DialogManager.Instance?.GetVisibleDialogById(DialogIndex.ReviewMapDialog) is not ReviewMapDialog preview) return;
        preview.ShowTextAddBall(balls);
        preview.UpdateTextBall();
    }

    public void UpdateTextBall()
    {
        if (txtBallCount == null) return;
        txtBallCount.Text = BallCountText(Player, levelShowReview, ballBonus);
    }

    /// <summary>"x" + total, or "x" + total + "+" + the promotion's balls while the promotion runs.</summary>
    public static string BallCountText(PlayerData? player, int level, int videoBalls)
    {
        int upgrade = player?.dataSave.UpgradeBalls(player.currentLevel) ?? 0;
        int levelBalls = ConfigManager.configLevel?.GetConfigByID(level)?.ballCount ?? 0;
        int total = upgrade + levelBalls + videoBalls;
        int extra = player?.dataSave.isBallPromo == true ? GameDefine.ballPromo : 0;
        string text = "x" + total.ToString(CultureInfo.InvariantCulture);
        return extra == 0 ? text : text + "+" + extra.ToString(CultureInfo.InvariantCulture);
    }

    // ---------------------------------------------------------------- videos

    /// <summary>The video button: a video for <see cref="ballAdsBonus"/> more balls, while videos are left.</summary>
    public void PlayAds()
    {
        if (currentAdsView >= maxViewAds)
        {
            Log.Error("Max ads view");
            return;
        }
        Manager.CheckShowRewardAds(OnVideoEnded, "addball", "review_dialog", levelShowReview);
    }

    private void OnVideoEnded(bool earned)
    {
        var gm = Manager;
        if (!earned)
        {
            gm.ShowAdsErrorDialog();
            return;
        }
        gm.HasShowRewardAdsThisTime = true;
        currentAdsView++;
        ShowAdsCount();
        ballBonus += ballAdsBonus;
        ShowTextAddBall(ballAdsBonus);
        UpdateTextBall();
        if (currentAdsView >= maxViewAds)
        {
            SetAdsIdle(false);
            adsButton?.GameObject.SetActive(false);
            if (textBall != null) textBall.Alpha = 0.5f;
        }
        Achievements.Raise(Player?.dataSave, GameDefine.AchievementIndex.AdsWatch, 1);
    }

    /// <summary>One video's balls without a video (nothing calls it).</summary>
    public void AddBallAds()
    {
        ballBonus += ballAdsBonus;
        ShowTextAddBall(ballAdsBonus);
        UpdateTextBall();
    }

    /// <summary>The floating "+N" over the ball count, with the ball sound.</summary>
    public void ShowTextAddBall(int value)
    {
        PlaySound(GameDefine.SOUND_EVENT.ball);
        if (textControl == null) return;
        textControl.GameObject.SetActive(true);
        textControl.Text = "+" + UtilityHandler.FormatThousandSeparator(value);
        textControlTime = 0f;
        FloatText(0f);
    }

    public const float FloatSeconds = 1.2f, FloatRise = 40f;

    protected override void Update()
    {
        if (textControlTime < 0f || textControl == null) return;
        // Unscaled: the preview also floats its number while a video has paused the game.
        textControlTime += Time.UnscaledDeltaTime;
        if (textControlTime >= FloatSeconds)
        {
            textControlTime = -1f;
            textControl.GameObject.SetActive(false);
            return;
        }
        FloatText(textControlTime);
    }

    private void FloatText(float t)
    {
        if (textControl?.GameObject.GetComponent<RectTransform>() is not { } rt) return;
        float k = t / FloatSeconds;
        rt.AnchoredPosition = FloatStart + new Vector2(0f, FloatRise * (1f - (1f - k) * (1f - k)));
        textControl.Alpha = k < 0.6f ? 1f : Math.Clamp((1f - k) / 0.4f, 0f, 1f);
    }

    private static readonly Vector2 FloatStart = new(100, 34);

    // ---------------------------------------------------------------- play and close

    /// <summary>Play: the loading cover, and the level once it is up; a second tap in the same showing changes nothing.</summary>
    public void OnPlay()
    {
        DialogManager.Instance?.ShowDialog(DialogIndex.LoadingSceneDialog);
        var gm = Manager;
        if (!HasHandler(gm.OnLoadingActionHandle, PlayGame)) gm.OnLoadingActionHandle += PlayGame;
    }

    private bool HasHandler(Action? handlers, Action handler)
    {
        if (handlers == null) return false;
        foreach (var d in Delegate.EnumerateInvocationList(handlers))
            if (d.Target == this && d.Method == handler.Method) return true;
        return false;
    }

    /// <summary>The level starts: the in-game view with the level and this preview's video balls (the view adds the upgrade balls).</summary>
    public void PlayGame()
    {
        var gm = Manager;
        // One run per showing: the cover raises its action once, and nothing here may run it again.
        gm.OnLoadingActionHandle -= PlayGame;
        var param = new LevelMapParam { level = levelShowReview, ballBonus = ballBonus };
        if (gm.gameplayView != null) gm.DeleteMap();
        if (!GameDefine.isPlayTest && Player is { } player) player.selectLevel = levelShowReview;
        // The hidden preview must not keep its button in the poll for the rest of the run.
        if (adsButton != null) gm.RemoveAdsButtonToCheck(adsButton);
        ViewManager.Instance?.SwitchView(ViewIndex.IngameView, param, () => gm.OnLoadingActionHandle -= PlayGame);
    }

    /// <summary>Close and the back key: the home and its bars again, the miniature gone.</summary>
    public void OnClose()
    {
        if (MainMenuView.HasInstance)
        {
            MainMenuView.Instance.OnShow();
            MainMenuView.Instance.OnShowBotbarMainMenu(true);
        }
        MapNotForPlayManager.Instance.DeleteMap(true);
        DialogManager.Instance?.HideDialog(this);
        if (adsButton != null) Manager.RemoveAdsButtonToCheck(adsButton);
    }

    public override void OnBackButton()
    {
        OnClose();
        base.OnBackButton();
    }

    // The menu map goes at once; the cover that brought the player here closes half a second later.
    private IEnumerator CloseLoading()
    {
        MapNotForPlayManager.Instance.DeleteMap(false);
        yield return new WaitForSeconds(0.5f);
        GameManager.Raise(Manager.OnCloseLoadingDialogHandle, nameof(GameManager.OnCloseLoadingDialogHandle));
    }

    // ---------------------------------------------------------------- layout

    /// <summary>
    /// The preview's layout: the level's frame with its title and special badge, the miniature's window
    /// "imgReview", the ball skin with the ball count and the golden aim, then the video and Play buttons.
    /// </summary>
    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<ReviewMapDialog>("ReviewMapDialog", isTopDialog: false);
        var root = dialog.GameObject;
        var decorates = UiKit.Panel(root, new Vector2(660, 1040), "Decorates", position: new Vector2(0, 10)).GameObject;
        UiKit.Title(decorates, LevelPrefix + "1", "BorderLevel", "Text");
        var review = UiKit.Element(decorates, "ReviewPanel", new Vector2(580, 640), new Vector2(0, 110)).GameObject;
        Ui.AddImage(review, UiKit.Sprite("row"), type: ImageType.Sliced).RaycastTarget = false;
        var vip = UiKit.Icon(review, "imgVip", "badge_special", new Vector2(96, 96), new Vector2(250, 290)).GameObject;
        vip.SetActive(false);
        // The miniature shows in this window, over the frame; greyed, so without the glow.
        var window = UiKit.Element(root, "imgReview", new Vector2(560, 620), new Vector2(0, 120)).GameObject;
        window.AddComponent<WorldSlot>().Glow = false;

        var bot = UiKit.Element(root, "BotPanel", new Vector2(600, 100), new Vector2(0, -268)).GameObject;
        var ball = UiKit.Icon(bot, "imgBall", "ball", new Vector2(70, 70), new Vector2(-230, 0)).GameObject;
        var count = UiKit.Label(ball, "numBallText", "x10", new Vector2(180, 64), new Vector2(130, 0), 42, UiKit.GoldTextColor, TextAnchor.MidlineLeft);
        count.WordWrap = false;
        var floating = UiKit.Label(count.GameObject, "ScoreText", "", new Vector2(140, 50), FloatStart, 34, UiKit.GoldTextColor);
        floating.WordWrap = false;
        floating.OutlineWidth = 2f;
        floating.OutlineColor = UiKit.TitleOutline;
        floating.GameObject.SetActive(false);
        var golden = UiKit.Button(bot, "btnGoldenAim", "", new Vector2(250, 84), new Vector2(160, 0), ButtonStyle.Purple, 26).GameObject;
        golden.Find("Text")?.SetActive(false);
        UiKit.Icon(golden, "imgIcon", "hud_golden_aim", new Vector2(56, 56), new Vector2(-88, 4));
        foreach (var (name, key, fallback) in new[] { ("titleGoldenAim", "str_golden_aim", "Golden Aim"), ("titleClaimed", "str_golden_aim_on", "Golden Aim on") })
        {
            var title = UiKit.Label(golden, name, UiText.Get(key, fallback), new Vector2(170, 70), new Vector2(28, 4), 24);
            title.AutoSize = true;
            title.MinFontSize = 14;
            title.MaxFontSize = 24;
        }
        UiKit.Icon(golden, "goldenAimAds", "ad_video", new Vector2(40, 40), new Vector2(110, 34)).GameObject.SetActive(false);

        var normal = UiKit.Element(root, "Normal", new Vector2(640, 130), new Vector2(0, -400)).GameObject;
        UiKit.Button(normal, "btnPlay", UiText.Get("str_play", "Play"), new Vector2(290, 116), new Vector2(152, 0), ButtonStyle.Green, 44);
        var ads = UiKit.Button(normal, "btnADS", "", new Vector2(290, 116), new Vector2(-152, 0), ButtonStyle.Orange);
        ads.GameObject.Find("Text")?.SetActive(false);
        UiKit.Icon(ads.GameObject, "imgVideo", "ad_video", new Vector2(58, 58), new Vector2(-96, 6));
        var balls = UiKit.Label(ads.GameObject, BallsKey, UiText.Get(BallsKey, "+10 Balls"), new Vector2(190, 80), new Vector2(34, 6), 32);
        balls.WordWrap = false;
        balls.AutoSize = true;
        balls.MinFontSize = 18;
        balls.MaxFontSize = 32;
        ads.GameObject.AddComponent<AdsIdleAnimation>();
        var notify = UiKit.Anchored(ads.GameObject, "NotifyImage", new Vector2(1, 1), new Vector2(80, 46), new Vector2(12, 14)).GameObject;
        Ui.AddImage(notify, UiKit.Sprite("badge"), type: ImageType.Sliced);
        UiKit.Label(notify, "Count", "0/1", new Vector2(80, 46), null, 24).WordWrap = false;

        var topbar = UiKit.Anchored(root, "Topbar", new Vector2(0.5f, 1), new Vector2(750, 110), new Vector2(0, -24)).GameObject;
        UiKit.CloseButton(topbar, "btnBack").GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(84, 84), new Vector2(-56, 0), new Vector2(0.5f, 0.5f));
        return root;
    }
}
