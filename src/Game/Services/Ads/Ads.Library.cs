using System.Collections;
using Glowbounce.Engine;

namespace kelvo.ads;

// What the library's own controllers, network adapters and widgets call.
public sealed partial class Ads
{
    // Pauses posted and not yet matched by a resume; only the first saves the time scale and the last resume
    // restores it, so nested pauses never save 0 and an unpaired resume cannot freeze the game.
    private static int pauseDepth;
    private static Action? pauseAction;
    private static Action? resumeAction;

    /// <summary>Seconds between a failed load and the next attempt.</summary>
    public static float ReloadInterval => adsConfig?.adsReloadInterval ?? AdsConfig.DefaultReloadInterval;

    /// <summary>The controller of a format, or null.</summary>
    public static AdsController? GetAdsController(AdsType adsType) =>
        Ins is { } ads && ads.adsControllers.TryGetValue(adsType, out var c) ? c : null;

    /// <summary>The adapter of a network, or null.</summary>
    public static AdsNetwork? GetAdsNetwork(AdsNetworkID networkId) =>
        Ins is { } ads && ads.adsNetworks.TryGetValue(networkId, out var n) ? n : null;

    // ---- notifications ----

    /// <summary>The handlers of the format and of all formats hear of it; dropped once the component is gone.</summary>
    public static void Notify(AdsType type)
    {
        var ads = Ins;
        if (ads == null) return;
        observerProvider.Notify(ads, AdsNames.Of(type));
    }

    /// <summary>The global switch; only the all-formats handlers hear of it. Nothing happens while ads are disabled.</summary>
    public static void SetDisplayable(bool displayable)
    {
        if (!GlobalSetting.Ins.adsEnabled) return;
        adsDisplayable = displayable;
        var ads = Ins;
        if (ads != null) observerProvider.Notify(ads);
    }

    /// <summary>One format's switch. Nothing happens while ads are disabled.</summary>
    public static void SetDisplayable(AdsType adsType, bool displayable)
    {
        if (!GlobalSetting.Ins.adsEnabled) return;
        adsDisplayables[adsType] = displayable;
        Notify(adsType);
    }

    public static bool IsDisplayable() => adsDisplayable;

    public static bool IsDisplayable(AdsType adsType) => !adsDisplayables.TryGetValue(adsType, out bool on) || on;

    /// <summary>
    /// A handler for all formats. Handlers are equal when they have the same receiver and method, so subscribe with a
    /// method group: a lambda cannot be unsubscribed by a handler made again. With <paramref name="notifyInstant"/>
    /// every all-formats handler runs now, not only the new one.
    /// </summary>
    public static void Subscribe(Action<Ads> handler, bool notifyInstant)
    {
        ArgumentNullException.ThrowIfNull(handler);
        observerProvider.Subcribe(ObserverProviderV2<Ads>.AllScope, handler);
        if (notifyInstant && Ins is { } ads) observerProvider.Notify(ads);
    }

    /// <summary>A handler for one format; with <paramref name="notifyInstant"/> every handler of the format and of all formats runs now.</summary>
    public static void Subscribe(AdsType type, Action<Ads> handler, bool notifyInstant)
    {
        ArgumentNullException.ThrowIfNull(handler);
        string scope = AdsNames.Of(type);
        observerProvider.Subcribe(scope, handler);
        if (notifyInstant && Ins is { } ads) observerProvider.Notify(ads, scope);
    }

    public static void Unsubscribe(Action<Ads> handler) => observerProvider.Unsubcribe(ObserverProviderV2<Ads>.AllScope, handler);

    public static void Unsubscribe(AdsType type, Action<Ads> handler) => observerProvider.Unsubcribe(AdsNames.Of(type), handler);

    /// <summary>The banner controller's visibility notice.</summary>
    internal static void RaiseBannerVisibility(bool visible) => onBannerVisibiltyChanged.Invoke(visible);

    // ---- completion callbacks ----

    /// <summary>Stores the callback of a format's show, replacing the one before (an absent callback is stored as absent).</summary>
    internal static void SetShowAdsCallback(AdsType adsType, Action<bool>? onCompleted) => showAdsCallbacks[adsType] = onCompleted;

    /// <summary>
    /// A full-screen ad of the format has ended: its stored callback hears whether the reward was earned. The callback
    /// stays stored, so it hears every end until the next show of the format replaces it.
    /// </summary>
    public static void UpdateShowAdsComplete(AdsType adsType, bool completed)
    {
        if (!showAdsCallbacks.TryGetValue(adsType, out var callback) || callback == null) return;
        try
        {
            callback(completed);
        }
        catch (Exception e)
        {
            // The game's callback failing must not break the displayer that reported the end.
            Log.Exception(e, "Ads: the completion callback of " + AdsNames.Of(adsType));
        }
    }

    // ---- the game around a full-screen ad ----

    /// <summary>From any thread: on the main thread the game's time and sound stop until the matching resume.</summary>
    public static void PauseGame() => MainThreadDispatcherV2.Enqueue(pauseAction ??= Pause);

    /// <summary>From any thread: the matching resume of <see cref="PauseGame"/>.</summary>
    public static void ResumeGame() => MainThreadDispatcherV2.Enqueue(resumeAction ??= Resume);

    private static void Pause()
    {
        if (pauseDepth++ > 0) return;
        currentTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Audio.PauseAll();
    }

    private static void Resume()
    {
        if (pauseDepth == 0) return;
        if (--pauseDepth > 0) return;
        Time.TimeScale = currentTimeScale;
        Audio.ResumeAll();
    }

    // ---- delayed calls ----

    /// <summary>
    /// Runs the action once after that many seconds of real time, so it also comes while an ad holds the game at time
    /// scale 0. Returns the routine, or null once the component is gone.
    /// </summary>
    public static Routine? CallDelay(float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var ads = Ins;
        if (ads == null) return null;
        return ads.StartRoutine(DelayThenRun(float.IsFinite(delay) && delay > 0f ? delay : 0f, action), "Ads.CallDelay");
    }

    private static IEnumerator DelayThenRun(float delay, Action action)
    {
        yield return new WaitForSecondsRealtime(delay);
        action();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (onApplicationPause.HandlerCount > 0) onApplicationPause.Invoke(paused);
    }
}
