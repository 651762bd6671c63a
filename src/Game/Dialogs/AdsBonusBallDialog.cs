/*
 * Lets the player collect extra balls by watching videos before starting a level. OnSetup resets
 * the counters and registers the ad button with GameManager; a video request returns through
 * OnVideoEnded, which alone raises the count and the balls. Play and Back are the two exits: both
 * set the same flag, so only the first one counts, and both unregister the button. The balls are
 * held only in this dialog until Play passes them on, so going back drops them.
 */
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// Up to three rewarded videos before a level, each adding the level's ad bonus of balls to that play; Play starts
/// the level with them, Back returns to the level's preview. It takes the preview's parameter. Its texts are fixed
/// English ones, and the back key does nothing.
/// </summary>
public class AdsBonusBallDialog : BaseDialog
{
    public const string AdItem = "bonusball";
    public const string AdLocation = "bonusball_dialog";
    public const string PollLocation = "bonusball";

    /// <summary>
    /// OnInit finds the buttons and labels by the names given here, so both have to change
    /// together.
    /// </summary>
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<AdsBonusBallDialog>("AdsBonusBallDialog", false, "str_extra_balls", "Extra balls", new Vector2(640, 760));
        UiKit.Icon(panel, "imgGlow", "glow", new Vector2(300, 300), new Vector2(0, 170)).Color = new Color(120, 200, 255, 160);
        UiKit.Icon(panel, "imgBall", "ball", new Vector2(130, 130), new Vector2(0, 170));
        UiKit.Label(panel, "lblAdsDetail", DetailText(0, 10, 0, 3), new Vector2(560, 150), new Vector2(0, -10), 32);
        var ads = UiKit.Button(panel, "btnAds", "", new Vector2(270, 110), new Vector2(-145, -190), ButtonStyle.Orange, 32);
        // Moves the caption's left edge in by 70 units to make room for the video icon. The
        // caption is set separately below because the button is created with an empty one.
        ads.GameObject.Find("Text")!.GetComponent<RectTransform>()!.OffsetMin = new Vector2(70, 14);
        ads.GameObject.Find("Text")!.GetComponent<Label>()!.Text = UiText.Get("str_watch_video", "Watch video");
        UiKit.Icon(ads.GameObject, "imgVideo", "ad_video", new Vector2(54, 54), new Vector2(-88, 5));
        ads.GameObject.AddComponent<AdsIdleAnimation>();
        var badge = UiKit.Anchored(ads.GameObject, "CountBg", new Vector2(1, 1), new Vector2(84, 46), new Vector2(18, 18)).GameObject;
        // The badge lies over the button's corner and must not catch the taps meant for the
        // button.
        Ui.AddImage(badge, UiKit.Sprite("bar_bg"), type: ImageType.Sliced).RaycastTarget = false;
        // A sibling created after the badge, at the same place and size, so the count is drawn on
        // top of it.
        var count = UiKit.Anchored(ads.GameObject, "lblCountAds", new Vector2(1, 1), new Vector2(84, 46), new Vector2(18, 18)).GameObject;
        Ui.AddLabel(count, "0/3", 24, UiKit.TextColor, TextAnchor.MidlineCenter);
        UiKit.Button(panel, "btnPlay", UiText.Get("str_play", "Play"), new Vector2(270, 110), new Vector2(145, -190), ButtonStyle.Green);
        UiKit.Button(panel, "btnBack", UiText.Get("str_back", "Back"), new Vector2(230, 86), new Vector2(0, -318), ButtonStyle.Grey, 30);
        return dialog.GameObject;
    }

    public Button? playButton, adsButton, backButton;
    public Label? detailBonusText, countViewAdsText;
    public ReviewDialogParam? data;
    public int levelMap;
    /// <summary>
    /// Sum won in this opening, raised by ballAdsBonus for each earned video.
    /// </summary>
    public int ballBonus;
    public int ballAdsBonus;
    public int maxViewAds = 3;
    public int currentAdsView;

    // Play or Back already ended this opening.
    private bool leaving;

    public override void OnInit()
    {
        playButton = UiKit.FindButton(GameObject, "Container/btnPlay");
        adsButton = UiKit.FindButton(GameObject, "Container/btnAds");
        backButton = UiKit.FindButton(GameObject, "Container/btnBack");
        detailBonusText = GameObject.Find("Container/lblAdsDetail")?.GetComponent<Label>();
        countViewAdsText = GameObject.Find("Container/btnAds/lblCountAds")?.GetComponent<Label>();
        playButton?.OnClick.AddListener(OnPlay);
        adsButton?.OnClick.AddListener(OnShowAds);
        backButton?.OnClick.AddListener(OnClose);
    }

    public override void OnSetup(DialogParam? param = null)
    {
        // The same dialog object can be set up again, so what an earlier opening won or flagged
        // must not carry over.
        ballBonus = 0;
        maxViewAds = 3;
        currentAdsView = 0;
        leaving = false;
        base.OnSetup(param);
        // A parameter of another type becomes null as well; it is logged and level 1 is used.
        data = param as ReviewDialogParam;
        if (data == null) Log.Error("AdsBonusBallDialog: shown without the preview's parameter; level 1");
        levelMap = data?.level ?? 1;
        var game = GameManager.Instance;
        // The balls per video depend on the level, so this comes after levelMap is known and
        // before the texts that quote it.
        ballAdsBonus = game.GetOnboardingBallAdsBonusModifier(levelMap);
        ShowTexts();
        if (adsButton != null) game.AddAdsButtonToCheck(adsButton, null, PollLocation, game._CurrentLevel);
    }

    /// <summary>The detail line: what a video gives, then what the videos gave so far.</summary>
    public static string DetailText(int ballBonus, int ballAdsBonus, int currentAdsView, int maxViewAds)
    {
        string per = ballAdsBonus.ToString(CultureInfo.InvariantCulture);
        // With 10 balls per video and 3 videos: none watched gives the invitation, two watched
        // give "Now you have added 20 balls, watch the video to get 10 more balls", and after the
        // third only "Now you have added 30 balls" remains.
        if (currentAdsView == 0) return "Watch the video to get " + per + " more balls";
        string got = "Now you have added " + ballBonus.ToString(CultureInfo.InvariantCulture) + " balls";
        return currentAdsView < maxViewAds ? got + ", watch the video to get " + per + " more balls" : got;
    }

    private void ShowTexts()
    {
        if (detailBonusText != null) detailBonusText.Text = DetailText(ballBonus, ballAdsBonus, currentAdsView, maxViewAds);
        if (countViewAdsText != null)
            countViewAdsText.Text = currentAdsView.ToString(CultureInfo.InvariantCulture) + "/" + maxViewAds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One more video, while fewer than the maximum were watched in this opening.</summary>
    public void OnShowAds()
    {
        // A tap that arrives after Play or Back must not open a video for a dialog that is on its
        // way out.
        if (leaving) return;
        if (currentAdsView >= maxViewAds)
        {
            Log.Info("Max ads view");
            return;
        }
        var game = GameManager.Instance;
        // Only requests the video. The count changes in the callback, so a video that fails or is
        // broken off uses up none of the three.
        game.CheckShowRewardAds(OnVideoEnded, AdItem, AdLocation, game._CurrentLevel);
    }

    private void OnVideoEnded(bool earned)
    {
        var game = GameManager.Instance;
        if (!earned)
        {
            game.ShowAdsErrorDialog();
            return;
        }
        game.HasShowRewardAdsThisTime = true;
        // Raised before AddBallAds, because that writes the texts and they show this count.
        currentAdsView++;
        AddBallAds();
        Achievements.Raise(GameDefine.AchievementIndex.AdsWatch, 1);
    }

    /// <summary>Adds one video's balls and writes the texts.</summary>
    public void AddBallAds()
    {
        ballBonus += ballAdsBonus;
        ShowTexts();
    }

    /// <summary>Starts the level with the balls won here; every dialog hides once the in-game view is shown.</summary>
    public void OnPlay()
    {
        if (leaving) return;
        // Set before anything else, so a second tap can't switch the view twice or run Back as
        // well.
        leaving = true;
        // The only place where the collected balls leave the dialog; with no video watched it
        // passes 0.
        var param = new LevelMapParam(levelMap, ballBonus);
        var game = GameManager.Instance;
        GameManager.Instance.RemoveAdsButtonToCheck(adsButton);
        // A map left from a running game is removed before the in-game view is asked to set up the
        // new one.
        if (game.gameplayManager != null) game.DeleteMap();
        ViewManager.Instance?.SwitchView(ViewIndex.IngameView, param, () => DialogManager.Instance?.HideAllDialog());
    }

    /// <summary>Back to the level's preview (not the game-over one).</summary>
    public void OnClose()
    {
        if (leaving) return;
        leaving = true;
        // A new parameter with only the level and the flag, so the preview learns nothing of the
        // balls.
        var param = new ReviewDialogParam { level = levelMap, isGameover = false };
        var dialogs = DialogManager.Instance;
        dialogs?.HideDialog(this);
        dialogs?.ShowDialog(DialogIndex.ReviewMapDialog, param);
        GameManager.Instance.RemoveAdsButtonToCheck(adsButton);
    }
}
