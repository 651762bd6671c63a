using System.Globalization;
using Glowbounce.Engine;

namespace kelvo.ads;

/// <summary>
/// The receiver "Kelvo_NativeAdmob" of the Java ads plug-in's messages. Each message is parsed where it arrives (any
/// thread) and its event raised on the main thread through the dispatcher, in the order of the messages. A message
/// whose text does not parse is dropped with an error line; no exception crosses the bridge.
/// </summary>
public sealed class NativeAdmob : SingletonMonoV2<NativeAdmob>, IJavaMessageReceiver
{
    public const string ReceiverName = "Kelvo_NativeAdmob";
    public const string admobAdsHelperClassName = "com.kelvos.admob.AdmobAdsHelper";

    /// <summary>The plug-in reported it is ready ("OnInit").</summary>
    public readonly AdsEvent OnInitialized = new();

    /// <summary>The native-ad events of the plug-in (process-wide).</summary>
    public static class NativeAdsEvent
    {
        public delegate void AdsPaidListener(string adUnit, long valueMicros, string currencyCode, int precisionType);

        /// <summary>A native size has loaded; the key text as the plug-in sent it.</summary>
        public static AdsEvent<string> OnAdLoaded { get; private set; } = new();

        public static event AdsPaidListener? onAdsPaidEvent;

        internal static void RaisePaid(string adUnit, long valueMicros, string currencyCode, int precisionType) =>
            onAdsPaidEvent?.Invoke(adUnit, valueMicros, currencyCode, precisionType);

        internal static void Reset()
        {
            OnAdLoaded = new AdsEvent<string>();
            onAdsPaidEvent = null;
        }
    }

    /// <summary>The rewarded-interstitial events of the plug-in (process-wide).</summary>
    public static class RewardedInterstitialEvent
    {
        public static AdsEvent OnAdLoaded { get; private set; } = new();
        public static AdsEvent OnAdFailedToLoad { get; private set; } = new();
        public static AdsEvent OnAdFailedToPresentFullScreenContent { get; private set; } = new();
        public static AdsEvent OnAdDidPresentFullScreenContent { get; private set; } = new();
        public static AdsEvent OnAdDidDismissFullScreenContent { get; private set; } = new();
        public static AdsEvent OnAdImpression { get; private set; } = new();

        /// <summary>The earned reward: its type and amount.</summary>
        public static AdsEvent<(string type, int amount)> OnPaidEvent { get; private set; } = new();

        internal static void Reset()
        {
            OnAdLoaded = new AdsEvent();
            OnAdFailedToLoad = new AdsEvent();
            OnAdFailedToPresentFullScreenContent = new AdsEvent();
            OnAdDidPresentFullScreenContent = new AdsEvent();
            OnAdDidDismissFullScreenContent = new AdsEvent();
            OnAdImpression = new AdsEvent();
            OnPaidEvent = new AdsEvent<(string, int)>();
        }
    }

    /// <summary>Forgets every handler of the process-wide events (tests).</summary>
    internal static void ResetEventsForTests()
    {
        NativeAdsEvent.Reset();
        RewardedInterstitialEvent.Reset();
    }

    /// <summary>Asks the plug-in to start; it answers "OnInit".</summary>
    public static void Initialize() => AndroidUtil.CallJavaStaticMethod(admobAdsHelperClassName, "Init");

    protected override void Start()
    {
        base.Start();
        // The plug-in sends to this name; it is taken from the first frame on, as on the platform.
        GameObject.Name = ReceiverName;
        JavaMessageRouter.Shared.Register(ReceiverName, this);
    }

    protected override void OnDestroy()
    {
        JavaMessageRouter.Shared.Unregister(ReceiverName, this);
        base.OnDestroy();
    }

    /// <summary>Parses and posts; runs on the router's thread.</summary>
    public void OnJavaMessage(string method, string text)
    {
        switch (method)
        {
            case "OnInit": Post(OnInitialized.Invoke); break;
            case "OnNativeAdLoaded": OnNativeAdLoaded(text); break;
            case "OnNativeAdPaid": OnNativeAdPaid(text); break;
            case "RewardedInterstitial_OnRewarded": RewardedInterstitial_OnRewarded(text); break;
            case "RewardedInterstitial_onAdLoaded": Post(RewardedInterstitialEvent.OnAdLoaded.Invoke); break;
            case "RewardedInterstitial_OnAdFailedToLoad": Post(RewardedInterstitialEvent.OnAdFailedToLoad.Invoke); break;
            case "RewardedInterstitial_onAdShowed": Post(RewardedInterstitialEvent.OnAdDidPresentFullScreenContent.Invoke); break;
            case "RewardedInterstitial_onAdFailedToShow": Post(RewardedInterstitialEvent.OnAdFailedToPresentFullScreenContent.Invoke); break;
            case "RewardedInterstitial_onAdImpression": Post(RewardedInterstitialEvent.OnAdImpression.Invoke); break;
            case "RewardedInterstitial_OnDismissed": Post(RewardedInterstitialEvent.OnAdDidDismissFullScreenContent.Invoke); break;
            default: Log.Warning("NativeAdmob: no method " + method + "; the message is dropped"); break;
        }
    }

    private static void Post(Action raise) => MainThreadDispatcherV2.Enqueue(raise);

    public void OnNativeAdLoaded(string key) => MainThreadDispatcherV2.Enqueue(() => NativeAdsEvent.OnAdLoaded.Invoke(key));

    public void OnNativeAdPaid(string text)
    {
        if (!TryParsePaid(text, out var adUnit, out long micros, out var currency, out int precision))
        {
            Log.Error("NativeAdmob: OnNativeAdPaid \"" + Shorten(text) + "\" is not unit_micros_currency_precision; dropped");
            return;
        }
        MainThreadDispatcherV2.Enqueue(() => NativeAdsEvent.RaisePaid(adUnit, micros, currency, precision));
    }

    public void RewardedInterstitial_OnRewarded(string text)
    {
        if (!TryParseReward(text, out var type, out int amount))
        {
            Log.Error("NativeAdmob: RewardedInterstitial_OnRewarded \"" + Shorten(text) + "\" is not type_amount; dropped");
            return;
        }
        MainThreadDispatcherV2.Enqueue(() => RewardedInterstitialEvent.OnPaidEvent.Invoke((type, amount)));
    }

    /// <summary>"unit_micros_currency_precision"; fields after the fourth are ignored.</summary>
    public static bool TryParsePaid(string? text, out string adUnit, out long valueMicros, out string currency, out int precision)
    {
        adUnit = currency = "";
        valueMicros = 0;
        precision = 0;
        var parts = (text ?? "").Split('_');
        if (parts.Length < 4) return false;
        if (!long.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out valueMicros)) return false;
        if (!int.TryParse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out precision)) return false;
        adUnit = parts[0];
        currency = parts[2];
        return true;
    }

    /// <summary>"type_amount"; fields after the second are ignored.</summary>
    public static bool TryParseReward(string? text, out string type, out int amount)
    {
        type = "";
        amount = 0;
        var parts = (text ?? "").Split('_');
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out amount)) return false;
        type = parts[0];
        return true;
    }

    // Outside text in a log line is bounded.
    internal static string Shorten(string? text) => text == null ? "" : text.Length <= 64 ? text : text[..64] + "...";
}

/// <summary>Waits for the plug-in's "ad loaded" report of one key.</summary>
public interface IAdsLoadListener
{
    void UpdateAdLoaded(string key);
}

/// <summary>
/// The receiver "Kelvo_AdsLoadListener": one waiting listener per key, told once on the main thread when the
/// plug-in reports that key loaded. The map is keyed by the key text itself (hashes of two keys can be equal) and
/// is guarded by a lock, as messages arrive on another thread.
/// </summary>
public sealed class AdsLoadListener : SingletonMonoV2<AdsLoadListener>, IJavaMessageReceiver
{
    public const string ReceiverName = "Kelvo_AdsLoadListener";

    private readonly Dictionary<string, IAdsLoadListener> waitingAdsLoadDisplayers = new(StringComparer.Ordinal);

    protected override void Start()
    {
        base.Start();
        GameObject.Name = ReceiverName;
        JavaMessageRouter.Shared.Register(ReceiverName, this);
    }

    protected override void OnDestroy()
    {
        JavaMessageRouter.Shared.Unregister(ReceiverName, this);
        base.OnDestroy();
    }

    /// <summary>Waits for the key, replacing an earlier listener of it.</summary>
    public void AddListener(string key, IAdsLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(listener);
        lock (waitingAdsLoadDisplayers) waitingAdsLoadDisplayers[key] = listener;
    }

    public void OnJavaMessage(string method, string text)
    {
        if (method == "OnAdLoaded") OnAdLoaded(text);
        else Log.Warning("AdsLoadListener: no method " + method + "; the message is dropped");
    }

    /// <summary>A known key is forgotten at once and its listener told on the main thread; an unknown key is ignored.</summary>
    public void OnAdLoaded(string key)
    {
        IAdsLoadListener? listener;
        lock (waitingAdsLoadDisplayers)
        {
            if (!waitingAdsLoadDisplayers.Remove(key ?? "", out listener)) return;
        }
        MainThreadDispatcherV2.Enqueue(() => listener.UpdateAdLoaded(key!));
    }
}
