/*
 * Offers one revive per play after a loss and otherwise leads to the result screen. OnSetup either
 * sends a second loss to OnGameOver or starts CountdownWaiting, which reveals the panel and ends
 * in OnClose when time runs out. ReviveMe, OnClose and OnGameOver are the three endings; each
 * tests and sets offerEnded, so the first one wins. The static GameDefine.isRevice carries the
 * used revive from one loss to the next, and the board's m_continueChance lets the countdown run
 * or pause.
 */
using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The revive offer on a loss: 100 gems or (in three offers out of four) a video, within 3.5 s of game time; a
/// side button gives free gems for a video. Giving up, the back key or the end of the countdown leads to the
/// loss's result screen; a second loss in one play goes there at once.
/// </summary>
public class SecondChanceDialog : BaseDialog
{
    /// <summary>
    /// Click casts a plain int to this enum, so the order is part of its contract: 0 gems, 1 close,
    /// 2 video revive, 3 free gems.
    /// </summary>
    public enum ButtonIndex { gemBtn, closeBtn, adsBtn, gemAdsBtn }

    public const int RevivePrice = 100;
    public const float OfferSeconds = 3.5f;
    /// <summary>The countdown's fixed step of game time.</summary>
    public const float CountdownStep = 0.02f;
    /// <summary>A draw from 0 to 2 below this shows the video revive: three offers out of four.</summary>
    public const float AdsReviveBelow = 1.5f;
    public const string Location = "revive";
    public const string TrackingScene = "secondchance_dialog";

    /// <summary>
    /// OnSetup replaces this starting value with RevivePrice before the label is written.
    /// </summary>
    public int gemNumber = -120;
    public float timeWaiting = 5f;
    public Image? progressTimer;
    public RectTransform? transContainer;
    public Button? btnGemRevive, btnAdsRevive, btnClose, btnGetGemAds;
    public Label? gemLbl;
    public SecondChanceDialogParam? paramSecondChancer;

    private Label? freeCountLbl;
    private Label? secondsLbl;
    // The offer ends once, by whichever of give up, revive or straight-to-result comes first.
    private bool offerEnded;
    /// <summary>
    /// Kept as float and raised only in steps of CountdownStep; the time left over within a frame
    /// stays in the routine's own pending.
    /// </summary>
    private float elapsed;
    /// <summary>
    /// Ready-made texts for the seconds label, indexed by the seconds left. An offer longer than 4
    /// s would need more entries, since ShowTimeLeft clamps to the last one.
    /// </summary>
    private readonly string[] secondsText = { "0", "1", "2", "3", "4" };

    /// <summary>The countdown's sum so far (single precision, one fixed step at a time).</summary>
    public float Elapsed => elapsed;

    /// <summary>Whether this opening has ended (revived, given up or sent to the result).</summary>
    public bool OfferEnded => offerEnded;

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<SecondChanceDialog>("SecondChanceDialog", false, "str_second_chance", "Second chance", new Vector2(640, 760));
        var question = UiKit.Label(panel, "txtQuestion", UiText.Get("str_revive_question", "Keep playing this level?"), new Vector2(560, 90), new Vector2(0, 240), 32);
        question.AutoSize = true;
        question.MinFontSize = 20;
        question.MaxFontSize = 32;

        var heart = UiKit.Element(panel, "heart", new Vector2(200, 180), new Vector2(0, 80)).GameObject;
        var glow = Ui.AddImage(UiKit.Element(heart, "imgGlow", new Vector2(320, 300)).GameObject, UiKit.Sprite("glow"), new Color(255, 90, 130, 150));
        // The heart is decoration, so its images take no pointer input; the glow, 300 high around
        // y = 80, reaches down into the button row's area.
        glow.RaycastTarget = false;
        Ui.AddImage(UiKit.Element(heart, "imgWell", new Vector2(200, 180)).GameObject, UiKit.Sprite("heart")).RaycastTarget = false;
        var bar = UiKit.Element(heart, "progressBar", new Vector2(200, 180)).GameObject;
        var fill = Ui.AddImage(bar, UiKit.Sprite("heart_fill"), type: ImageType.Filled);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = (int)FillOrigin.RadialTop;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        var seconds = UiKit.Label(heart, "txtSeconds", "4", new Vector2(120, 100), new Vector2(0, 6), 64, UiKit.TextColor, TextAnchor.MidlineCenter);
        seconds.OutlineWidth = 3f;
        seconds.OutlineColor = new Color(120, 10, 40);

        // The two buttons are 270 wide and centred at -143 and 143, which leaves a gap of 16 and
        // keeps both inside the row's 580.
        var botBtn = UiKit.Element(panel, "BotBtn", new Vector2(580, 120), new Vector2(0, -110)).GameObject;
        var gem = UiKit.Button(botBtn, "btnGet", "", new Vector2(270, 112), new Vector2(-143, 0), ButtonStyle.Blue);
        var price = UiKit.EnsurePath(gem.GameObject, "num/AlignGroup");
        UiKit.Icon(price, "imgGem", "gem", new Vector2(58, 58), new Vector2(-56, 6));
        UiKit.Label(price, "lblPrice", RevivePrice.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(130, 70), new Vector2(30, 6), UiKit.ButtonFontSize, UiKit.TextColor, TextAnchor.MidlineCenter);
        var ads = UiKit.Button(botBtn, "btnGetAds", UiText.Get("str_revive", "Revive"), new Vector2(270, 112), new Vector2(143, 0), ButtonStyle.Green, 32);
        ads.GameObject.Find("Text")!.GetComponent<RectTransform>()!.Stretch(76, 14, 12, 4);
        UiKit.Icon(ads.GameObject, "imgAds", "ad_video", new Vector2(56, 56), new Vector2(-92, 6));
        ads.GameObject.AddComponent<AdsIdleAnimation>();
        UiKit.Button(panel, "btnCancel", UiText.Get("str_no_thanks", "No, thanks"), new Vector2(320, 90), new Vector2(0, -260), ButtonStyle.Grey, 30);

        // The free-gem video offer sits outside the panel.
        var promo = UiKit.Button(dialog.GameObject, "GemPromo", UiText.Get("str_free_gems", "Free gems"), new Vector2(320, 96), new Vector2(0, -500), ButtonStyle.Purple, 30);
        promo.GameObject.Find("Text")!.GetComponent<RectTransform>()!.Stretch(74, 14, 12, 4);
        UiKit.Icon(promo.GameObject, "imgGem", "gem", new Vector2(52, 52), new Vector2(-112, 6));
        var notify = UiKit.EnsurePath(promo.GameObject, "Ads/Notify");
        notify.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(54, 54), new Vector2(12, 16));
        Ui.AddImage(notify, UiKit.Sprite("badge"));
        UiKit.Label(notify, "Count", "10", new Vector2(54, 54), new Vector2(0, 1), 24, UiKit.TextColor, TextAnchor.MidlineCenter);
        return dialog.GameObject;
    }

    /// <summary>
    /// Null until the player data has loaded. The countdown then treats the free-gem count as 0 and
    /// hides that offer.
    /// </summary>
    private static DataSave? Save => DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d ? d.LocalData.playerData.dataSave : null;

    private static GameplayView? Board => GameManager.HasInstance ? GameManager.Instance.gameplayView : null;

    public override void OnInit()
    {
        transContainer = GameObject.Find("Container")?.GetComponent<RectTransform>();
        progressTimer = GameObject.Find("Container/heart/progressBar")?.GetComponent<Image>();
        secondsLbl = GameObject.Find("Container/heart/txtSeconds")?.GetComponent<Label>();
        btnGemRevive = UiKit.FindButton(GameObject, "Container/BotBtn/btnGet");
        btnAdsRevive = UiKit.FindButton(GameObject, "Container/BotBtn/btnGetAds");
        btnClose = UiKit.FindButton(GameObject, "Container/btnCancel");
        btnGetGemAds = UiKit.FindButton(GameObject, "GemPromo");
        gemLbl = GameObject.Find("Container/BotBtn/btnGet/num/AlignGroup/lblPrice")?.GetComponent<Label>();
        freeCountLbl = GameObject.Find("GemPromo/Ads/Notify/Count")?.GetComponent<Label>();
        btnClose?.OnClick.AddListener(OnClose);
        btnGemRevive?.OnClick.AddListener(OnUseGemToRevive);
        btnAdsRevive?.OnClick.AddListener(OnUseAdsToRevive);
        btnGetGemAds?.OnClick.AddListener(OnGetGemAds);
        base.OnInit();
    }

    public override void OnSetup(DialogParam? param = null)
    {
        // A null or foreign parameter throws before any field changes, because the result screen
        // needs the stars and experience it carries.
        paramSecondChancer = param as SecondChanceDialogParam
            ?? throw new ArgumentException("The revive offer needs a SecondChanceDialogParam", nameof(param));
        gemNumber = RevivePrice;
        // Must come before the branch below: OnGameOver returns at once while offerEnded is still
        // true from the last opening, and the second loss would never reach its result.
        offerEnded = false;
        if (gemLbl != null) gemLbl.Text = gemNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Panel and free-gem button start hidden and are shown by the countdown, so a second loss
        // goes to the result without flashing the offer.
        transContainer?.GameObject.SetActive(false);
        btnGetGemAds?.GameObject.SetActive(false);
        // True means that this play's revive is already used; ReviveMe sets it, and OnClose and
        // OnGameOver clear it for the next play.
        if (GameDefine.isRevice)
        {
            Log.Error("use gem");
            OnGameOver();
        }
        else
        {
            SimpleSoundManager.Instance?.StopAllMusic();
            SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.secondChance);
            timeWaiting = OfferSeconds;
            // Ends a countdown left from an earlier opening; two running at once would both add to
            // elapsed and shorten the offer.
            StopRoutine(nameof(CountdownWaiting));
            StartRoutine(CountdownWaiting(timeWaiting), nameof(CountdownWaiting));
            int level = Board?.levelMap ?? 0;
            var game = GameManager.Instance;
            if (btnAdsRevive != null) game.AddAdsButtonToCheck(btnAdsRevive, null, Location, level);
            if (btnGetGemAds != null) game.AddAdsButtonToCheck(btnGetGemAds, null, Location, level);
        }
        base.OnSetup(param);
    }

    /// <summary>
    /// The countdown: one fixed step of <see cref="CountdownStep"/> for every step of game time that passes while the
    /// board lets it run (several in one long frame), until the single-precision sum reaches the offer's length.
    /// </summary>
    public IEnumerator CountdownWaiting(float timeWaiting)
    {
        elapsed = 0f;
        transContainer?.GameObject.SetActive(true);
        var save = Save;
        int free = save?.freeRubyCount ?? 0;
        btnGetGemAds?.GameObject.SetActive(free > 0);
        if (freeCountLbl != null) freeCountLbl.Text = UtilityHandler.FormatThousandSeparator(free);
        btnGemRevive?.GameObject.SetActive(true);
        btnAdsRevive?.GameObject.SetActive(ShowsAdsRevive(GameManager.Instance.Random));
        ShowTimeLeft(timeWaiting);
        // Game time not yet turned into steps. With frames of 0.05 s the first frame yields two
        // steps of 0.02 and carries 0.01 over, so the next frame yields three.
        double pending = 0;
        while (elapsed < timeWaiting)
        {
            // Waiting comes first, so the time of the frame that opened the offer is not counted.
            yield return null;
            // With no board, or with its flag off, the frame's time is thrown away and not saved
            // up, so the offer resumes where it stopped. The code here only ever clears the flag,
            // for the shop and for a failed video.
            if (Board is not { m_continueChance: true }) continue;
            pending += Time.DeltaTime;
            // A tiny tolerance keeps a frame of exactly one step from waiting for the next.
            while (pending >= CountdownStep - 1e-7 && elapsed < timeWaiting)
            {
                pending -= CountdownStep;
                elapsed += CountdownStep;
            }
            ShowTimeLeft(timeWaiting);
        }
        // Time is up, which counts as giving up. If another ending came first, its offerEnded
        // makes this call do nothing.
        OnClose();
    }

    /// <summary>One draw from 0 to 2: the video revive shows below <see cref="AdsReviveBelow"/>.</summary>
    public static bool ShowsAdsRevive(RandomSource random) => random.NextFloat() * 2f < AdsReviveBelow;

    private void ShowTimeLeft(float timeWaiting)
    {
        float left = timeWaiting - elapsed;
        // The heart empties in proportion: 1.75 s left of 3.5 s fills half of it.
        if (progressTimer != null) progressTimer.FillAmount = left / timeWaiting;
        // Rounds up so that 0 appears only when the time is gone: 3.5 s left reads 4, 3.0 reads 3
        // and 0.02 reads 1. The clamp covers a last step that overshoots the offer's length.
        if (secondsLbl != null) secondsLbl.Text = secondsText[Math.Clamp((int)MathF.Ceiling(left), 0, secondsText.Length - 1)];
    }

    /// <summary>
    /// With enough gems the price is paid and the revive follows; otherwise the shop opens over the
    /// offer, which stays open so that the player can come back to it.
    /// </summary>
    public void OnUseGemToRevive()
    {
        if (offerEnded) return;
        var game = GameManager.Instance;
        // The test reads gemNumber and the charge uses RevivePrice. OnSetup makes them equal, so a
        // change to the price has to keep both in step.
        if (game.Gem >= gemNumber)
        {
            game.Gem -= RevivePrice;
            // The reduced balance is saved before play goes on, so the payment does not wait for a
            // later save.
            DataAPIManager.Instance?.ForceSave();
            Home?.UpdateGemText(false);
            PlayEffectGem();
            ReviveMe();
            return;
        }
        // Stops the countdown while the shop is open; otherwise the offer could run out during a
        // purchase.
        if (Board is { } board) board.m_continueChance = false;
        DialogManager.Instance?.ShowDialog(DialogIndex.ShopDialog, new ShopDialogParam { isIngame = true, isSecondChance = true });
    }

    public void OnUseAdsToRevive()
    {
        if (offerEnded) return;
        var game = GameManager.Instance;
        game.CheckShowRewardAds(success =>
        {
            // The offer may have ended between the click and the video's result. A late result
            // must not revive a play that has already gone to its result screen.
            if (offerEnded) return;
            if (!success)
            {
                VideoFailed();
                return;
            }
            game.HasShowRewardAdsThisTime = true;
            ReviveMe();
            CountAdsWatch();
        }, "revive", TrackingScene, Board?.levelMap ?? 0);
    }

    /// <summary>
    /// Pays free gems for a video without ending the offer, so the player can then spend them on
    /// the revive. Its callback does not test offerEnded: an earned video still pays if the offer
    /// closed in the meantime.
    /// </summary>
    public void OnGetGemAds()
    {
        if (offerEnded) return;
        var game = GameManager.Instance;
        game.CheckShowRewardAds(success =>
        {
            if (!success)
            {
                VideoFailed();
                return;
            }
            game.HasShowRewardAdsThisTime = true;
            var save = Save;
            // Uses up one free offer and stops at 0. With 1 left, the count becomes 0 and the
            // button disappears below.
            if (save != null) save.freeRubyCount = Math.Max(0, save.freeRubyCount - 1);
            game.Gem += GameDefine.freeRubyValue;
            // Without loaded save data the count reads 0, which hides the button; the gems have
            // been added to the balance all the same.
            int free = save?.freeRubyCount ?? 0;
            if (freeCountLbl != null) freeCountLbl.Text = UtilityHandler.FormatThousandSeparator(free);
            btnGetGemAds?.GameObject.SetActive(free > 0);
            Home?.UpdateGemText(true);
            PlayEffectGem();
            CountAdsWatch();
        }, "gem", TrackingScene, Board?.levelMap ?? 0);
    }

    private static void VideoFailed()
    {
        // The error dialog covers the offer, so the countdown is paused before it appears.
        if (Board is { } board) board.m_continueChance = false;
        GameManager.Instance.ShowAdsErrorDialog();
    }

    private static void CountAdsWatch()
    {
        Achievements.Raise(Save, GameDefine.AchievementIndex.AdsWatch, 1);
    }

    // The in-game counter shows the new balance (the head-up display's own gem effect is its own).
    private static void PlayEffectGem() => GameplayView.ingameView?.WaitForUpdateText(0f);

    private static MainMenuView? Home => MainMenuView.HasInstance ? MainMenuView.Instance : null;

    /// <summary>The revive: the play's one revive is used, the board moves back and play goes on.</summary>
    public void ReviveMe()
    {
        if (offerEnded) return;
        // Set before the handlers run, so that nothing they trigger can end the same offer a
        // second time.
        offerEnded = true;
        StopRoutine(nameof(CountdownWaiting));
        // Remembers the used revive beyond this dialog; the next loss finds it in OnSetup and
        // skips the offer.
        GameDefine.isRevice = true;
        SimpleSoundManager.Instance?.StopAllMusic();
        var game = GameManager.Instance;
        // The listeners of OnReviceHandle do the work of moving the board back; this dialog only
        // announces the revive and then hides.
        GameManager.Raise(game.OnReviceHandle, nameof(GameManager.OnReviceHandle));
        DialogManager.Instance?.HideDialog(this);
    }

    /// <summary>Give up: the result screen of the loss, with the menu music.</summary>
    public void OnClose()
    {
        if (offerEnded) return;
        offerEnded = true;
        // This also runs when the countdown itself called OnClose, and it is what stops the timer
        // after a click or the back key.
        StopRoutine(nameof(CountdownWaiting));
        DialogManager.Instance?.HideDialog(this);
        // Clears the revive mark, as this play is over and the next one starts with its own offer.
        GameDefine.isRevice = false;
        var param = ResultParam();
        SimpleSoundManager.Instance?.StopAllMusic();
        SimpleSoundManager.Instance?.PlayBackGroundMusic(GameDefine.SOUND_EVENT.bgMusic);
        ViewManager.Instance?.SwitchView(ViewIndex.GameoverView, param);
        var game = GameManager.Instance;
        // The offer is closed, so its two video buttons no longer need to be checked for an
        // available ad.
        game.RemoveAdsButtonToCheck(btnAdsRevive);
        game.RemoveAdsButtonToCheck(btnGetGemAds);
    }

    /// <summary>The second loss of a play: straight to the result screen; this dialog hides once it is shown.</summary>
    public void OnGameOver()
    {
        if (offerEnded) return;
        offerEnded = true;
        StopRoutine(nameof(CountdownWaiting));
        GameDefine.isRevice = false;
        // Hiding waits for the view's callback, unlike in OnClose, where the dialog is hidden
        // before the switch.
        ViewManager.Instance?.SwitchView(ViewIndex.GameoverView, ResultParam(), () => DialogManager.Instance?.HideDialog(this));
    }

    /// <summary>
    /// Always a loss, with the stars and experience handed to OnSetup; both fall back to 0 if no
    /// parameter was ever set.
    /// </summary>
    private GameoverViewParam ResultParam() => new()
    {
        isWin = false,
        numStar = paramSecondChancer?.numStar ?? 0,
        exp = paramSecondChancer?.exp ?? 0,
    };

    public override void OnBackButton()
    {
        // Gives up first and then lets the base class handle the key. After the offer has ended
        // only the base part has an effect.
        OnClose();
        base.OnBackButton();
    }

    /// <summary>The action of a <see cref="ButtonIndex"/>; the buttons themselves are wired at creation.</summary>
    public void Click(int index, SceneObject? goActive = null, SceneObject? goInActive = null)
    {
        // A number outside the enum matches no case and does nothing.
        switch ((ButtonIndex)index)
        {
            case ButtonIndex.gemBtn: OnUseGemToRevive(); break;
            case ButtonIndex.closeBtn: OnClose(); break;
            case ButtonIndex.adsBtn: OnUseAdsToRevive(); break;
            case ButtonIndex.gemAdsBtn: OnGetGemAds(); break;
        }
    }
}
