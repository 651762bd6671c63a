using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;

// Where ads appear and when the player is prompted. The player only ever sees rewarded videos they chose.
public partial class GameManager
{
    public const int SHOW_RATING_1 = 6;
    public const int SHOW_RATING_2 = 18;
    public const int SHOW_RATING_INTERVAL = 4;

    /// <summary>The confirm dialog's content when a video cannot be shown (a key first, shown as is without one).</summary>
    public const string AdsErrorContent = "An error occurred. Please try again later.";

    /// <summary>Seconds of game time between two passes of the poll.</summary>
    public const float AdsPollInterval = 1f;

    /// <summary>A registered video offer: its extra condition (read on every pass), its placement and level.</summary>
    public readonly record struct AdsButtonEntry(Func<bool>? Condition, string? Location, int Level);

    /// <summary>The buttons that offer a rewarded video, enabled and disabled once a second by the poll.</summary>
    public readonly Dictionary<Button, AdsButtonEntry> AdsButtonList = new();

    /// <summary>Whether a video was ready while the button was registered.</summary>
    public readonly Dictionary<Button, bool> AdsButtonSentEvent = new();

    /// <summary>Whether a rewarded video is ready; the facade unless a test hands in another answer.</summary>
    public Func<bool> RewardAdsAvailable { get; set; } = static () => Ads.IsAvailable(AdsType.REWARDED);

    // The pass walks a copy, so a registration made during a pass counts from the next one.
    private readonly List<Button> adsPollButtons = new();

    private bool hasShownRewardThisLevel;

    /// <summary>Set by every rewarded video that paid out; it only feeds the interstitial rule.</summary>
    public bool HasShowRewardAdsThisTime { get => hasShownRewardThisLevel; set => hasShownRewardThisLevel = value; }

    public bool ShouldShowBanner => false;
    public bool ShouldShowNative => false;
    public bool ShouldShowInter => false;
    public bool ShouldShowNativeFunc() => false;

    /// <summary>The banner area's height in canvas pixels (no banner is shown, so nothing uses it).</summary>
    public int BannerSize => AdsCanvas != null ? (int)AdsCanvas.Height : 0;

    partial void StartRewardAdsPoll() => StartRoutine(CheckRewardAdsAvailable(), nameof(CheckRewardAdsAvailable));

    /// <summary>
    /// Shows a rewarded video when one is ready and returns true; the callback then hears whether the reward was
    /// earned. Otherwise false, and the callback never runs. The item, placement and level are the caller's record.
    /// </summary>
    public bool CheckShowRewardAds(Action<bool>? callback, string? aditem, string? location, int level)
    {
        if (!RewardAdsAvailable()) return false;
        Ads.ShowRewardAds(callback);
        return true;
    }

    /// <summary>Registers a video offer for the poll; a button already registered keeps its first entry.</summary>
    public void AddAdsButtonToCheck(Button button, Func<bool>? condition = null, string? location = null, int level = 0)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (AdsButtonList.ContainsKey(button)) return;
        AdsButtonList[button] = new AdsButtonEntry(condition, location, level);
        AdsButtonSentEvent[button] = RewardAdsAvailable();
    }

    /// <summary>Forgets a video offer; one that is not registered is ignored.</summary>
    public void RemoveAdsButtonToCheck(Button? button)
    {
        if (button == null) return;
        AdsButtonList.Remove(button);
        AdsButtonSentEvent.Remove(button);
    }

    private static readonly WaitForSeconds AdsPollWait = new(AdsPollInterval);

    /// <summary>
    /// One pass a second of game time, so none runs while the game is paused. Each pass reads every button's condition
    /// again: an offer whose condition has turned false goes off even while videos are ready. One routine loops, with
    /// one wait, so the poll allocates nothing over the scene's life.
    /// </summary>
    private IEnumerator CheckRewardAdsAvailable()
    {
        while (true)
        {
            CheckRewardAdsPass();
            yield return AdsPollWait;
        }
    }

    /// <summary>One pass of the poll over the registered buttons.</summary>
    internal void CheckRewardAdsPass()
    {
        if (AdsButtonList.Count == 0) return;
        bool available = RewardAdsAvailable();
        Log.Info(available ? "TAVIN - CheckRewardAdsAvailable True" : "TAVIN - CheckRewardAdsAvailable False");
        adsPollButtons.Clear();
        foreach (var button in AdsButtonList.Keys) adsPollButtons.Add(button);
        foreach (var button in adsPollButtons)
        {
            if (!button.IsAlive)
            {
                RemoveAdsButtonToCheck(button);
                continue;
            }
            if (!AdsButtonList.TryGetValue(button, out var entry)) continue;
            bool on = available;
            if (available)
            {
                AdsButtonSentEvent[button] = true;
                if (entry.Condition != null) on = ReadCondition(button, entry.Condition);
            }
            SetAdsButtonState(button, on);
        }
        adsPollButtons.Clear();
    }

    // A throwing condition keeps its own button off and the pass goes on.
    private static bool ReadCondition(Button button, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            Log.Exception(e, "GameManager: the ads condition of " + button.GameObject.Name);
            return false;
        }
    }

    /// <summary>An offer's interactable state with its grey look, its idle pulse and its shine.</summary>
    public static void SetAdsButtonState(Button button, bool on)
    {
        UtilityHandler.FormatButtonState(button, on);
        if (button.GetComponent<AdsIdleAnimation>() is { } idle) idle.Enabled = on;
        if (button.GameObject.GetComponentInChildren<GlimmerUI>() is { } glimmer) glimmer.Enabled = on;
    }

    /// <summary>The notice that a video could not be shown: no title, one button; <paramref name="callback"/> runs when it closes.</summary>
    public void ShowAdsErrorDialog(Action? callback = null) =>
        DialogManager.Instance?.ShowDialog(DialogIndex.ConfirmDialog, new ConfirmPopupParam("", AdsErrorContent, false, closeCB: callback));

    /// <summary>No interstitial is ever shown: the callback hears false at once.</summary>
    public void CheckShowInter(Action<bool> callback, string? location = null, int level = 0) => callback?.Invoke(false);

    /// <summary>The banner rule is off: logs it and keeps the banner hidden.</summary>
    public void CheckShowBanner(bool isIngame = false)
    {
        Log.Info("TAVIN - CheckShowBanner " + (ShouldShowBanner ? "True" : "False") + "|" + (isIngame ? "True" : "False"));
        ShowBanner(false);
    }

    /// <summary>Shows or hides the banner strip under the game area (only a developer key asks to show it).</summary>
    public void ShowBanner(bool isShow)
    {
        Log.Info("TAVIN - ShowBanner " + (isShow ? "True" : "False"));
        if (isShow) Ads.ShowBanner();
        else Ads.HideBanner();
        if (UICanvas != null)
        {
            var min = UICanvas.OffsetMin;
            UICanvas.OffsetMin = new Microsoft.Xna.Framework.Vector2(min.X, isShow && AdsCanvas != null ? AdsCanvas.Height : 0f);
        }
        AdsCanvas?.GameObject.SetActive(isShow);
    }

    /// <summary>Whether the game-over screen asks for a rating after the level just played.</summary>
    public bool CheckShowRating() => CheckShowRating(_CurrentLevel);

    internal bool CheckShowRating(int level)
    {
        var save = DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } data ? data.LocalData.playerData.dataSave : null;
        if (save == null || save.isRated) return false;
        if (RealTimeManager.Instance is not { } timers || !timers.CanRating()) return false;
        return IsRatingLevel(level);
    }

    /// <summary>The rating levels: 6, 18, then every level above 18 ending in 4.</summary>
    public static bool IsRatingLevel(int level) =>
        level == SHOW_RATING_1 || level == SHOW_RATING_2 || (level > SHOW_RATING_2 && level % 10 == SHOW_RATING_INTERVAL);

    /// <summary>Waits a second and ends; nothing starts it.</summary>
    public IEnumerator ScheduleGameNotification()
    {
        yield return new WaitForSeconds(1f);
    }
}
