using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo.ads;

namespace kelvo.tracking;

/// <summary>
/// The analytics hub: callers make events (or call a reporting operation that makes one) and the manager hands
/// them to the vendors the services configuration names. A custom event goes to its listed vendors only; every
/// other event, and the quit and login notices, go to the default vendors. Analytics never blocks or fails a
/// caller: a vendor that throws is logged and the others still get the event.
/// </summary>
/// <remarks>Main thread only. Events sent before <see cref="Init"/> find no vendor and are dropped.</remarks>
public class TrackingManager : SingletonMonoV2<TrackingManager>
{
    public const string MatchCountKey = "kelvoscore_match_count";
    public const string PlayedDayKey = "kelvoscore_played_day";

    /// <summary>Won levels and typed matches are sent up to this count (every tenth, and a few early odd ones).</summary>
    public const int SampledUpTo = 70;

    private readonly List<TrackingVendor> _vendors = new();
    private readonly List<TrackingVendor> _defaults = new();
    private readonly Dictionary<NameKey, List<TrackingVendor>> _customVendors = new();
    private bool _initialized;

    /// <summary>Every created vendor, in creation order.</summary>
    public IReadOnlyList<TrackingVendor> vendors => _vendors;

    /// <summary>The created default vendors, in creation order.</summary>
    public IReadOnlyList<TrackingVendor> defaults => _defaults;

    /// <summary>The vendors of a custom event, or null when the name has no custom routing.</summary>
    public IReadOnlyList<TrackingVendor>? CustomVendorsOf(string eventName) =>
        _customVendors.TryGetValue(new NameKey(eventName), out var list) ? list : null;

    /// <summary>Start-up, loading step 1: makes the configured vendors and starts them.</summary>
    public static void Init() => Init(ThirdPartyConfig.Ins, PlatformSdks.Current, VendorRegistry.Default);

    /// <summary>Start-up with the configuration, SDKs and vendor classes given (tests).</summary>
    public static void Init(ThirdPartyConfig config, PlatformSdks sdks, IReadOnlyDictionary<string, Func<VendorContext, TrackingVendor>> registry)
    {
        var manager = Ins;
        if (manager == null) return;
        if (manager._initialized)
        {
            Log.Warning("TrackingManager.Init: already set up; the second call is ignored.");
            return;
        }
        manager._initialized = true;
        manager.Setup(config.trackingConfig ?? new TrackingConfig(), config.adsConfig ?? new AdsConfig(), sdks, registry);
    }

    private void Setup(TrackingConfig config, AdsConfig ads, PlatformSdks sdks, IReadOnlyDictionary<string, Func<VendorContext, TrackingVendor>> registry)
    {
        var context = new VendorContext(config, ads, sdks);
        foreach (var entry in config.vendors ?? new List<VendorConfig>())
        {
            if (entry == null || !entry.enabled) continue;
            string className = VendorRegistry.Namespace + entry.className;
            TrackingVendor vendor;
            try
            {
                if (!registry.TryGetValue(className, out var make))
                    throw new TypeLoadException($"no vendor class named {className}");
                vendor = make(context);
            }
            catch (Exception e)
            {
                Log.Error($"TrackingManager: cannot create the vendor \"{entry.name}\" (id {entry.id}): {e.Message}");
                continue;
            }
            vendor.id = entry.id;
            _vendors.Add(vendor);
            if (entry.asDefault) _defaults.Add(vendor);
        }

        foreach (var custom in config.customEvents ?? new List<EventConfig>())
        {
            if (custom == null || custom.name == null) continue;
            var key = new NameKey(custom.name);
            if (!_customVendors.TryGetValue(key, out var list)) _customVendors[key] = list = new List<TrackingVendor>();
            var ids = custom.vendorIds ?? new List<int>();
            foreach (var vendor in _vendors)
                if (ids.Contains(vendor.id)) list.Add(vendor);
        }

        foreach (var vendor in _vendors) Guard(vendor, "Init", static (v, _) => v.Init(), (object?)null);

        try
        {
            sdks.EngineAnalytics.CustomEvent("package_name", new Dictionary<string, object> { ["package_name"] = AppIdentity.PackageId });
        }
        catch (Exception e)
        {
            Log.Exception(e, "TrackingManager: the engine's analytics");
        }
    }

    // ---- routing ----

    /// <summary>Hands one event to its custom vendors, or else to the defaults, in order.</summary>
    public static void SendEvent(TrackingEvent e)
    {
        if (e == null) return;
        Ins?.Route(e);
    }

    /// <summary>A plain event with that parameter map.</summary>
    public static void SendEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (name == null)
        {
            Log.Error("TrackingManager.SendEvent: an event without a name is dropped.");
            return;
        }
        SendEvent(TrackingEvent.Create(name, parameters));
    }

    /// <summary>The player logged in: each default vendor in order.</summary>
    public static void OnUserLogin(string authId)
    {
        var manager = Ins;
        if (manager == null) return;
        foreach (var vendor in manager._defaults) Guard(vendor, "OnUserLogin", static (v, id) => v.OnUserLogin(id), authId);
    }

    private void Route(TrackingEvent e)
    {
        var targets = _customVendors.TryGetValue(new NameKey(e), out var custom) ? custom : _defaults;
        for (int i = 0; i < targets.Count; i++) Guard(targets[i], "OnEvent", static (v, ev) => v.OnEvent(ev), e);
    }

    protected override void OnApplicationQuit()
    {
        foreach (var vendor in _defaults) Guard(vendor, "OnApplicationQuit", static (v, _) => v.OnApplicationQuit(), (object?)null);
    }

    /// <summary>A vendor's fault stays in the vendor: it is logged and the caller and the other vendors go on.</summary>
    private static void Guard<TArg>(TrackingVendor vendor, string what, Action<TrackingVendor, TArg> call, TArg arg)
    {
        try
        {
            call(vendor, arg);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"TrackingManager: {vendor}.{what}");
        }
    }

    // ---- reporting operations ----

    public static void OnBannerShow() => SendEvent(TrackingEvent.Create(TrackingConstants.kBanner, 1));

    public static void OnBannerNoFill() => SendEvent(TrackingEvent.Create(TrackingConstants.kBannerNoFill, 1));

    public static void OnInterstitialShow(string network, string placement) =>
        SendEvent(TrackingAdsEvent.CreateAds(TrackingConstants.kInterstitial, AdsType.INTERSTITIAL, AdsAction.Show, network, placement));

    public static void OnInterstitialShow(string network, string placement, int showCount) =>
        SendEvent(TrackingAdsEvent.CreateAds(TrackingConstants.kInterstitial + "_" + Text(showCount), AdsType.INTERSTITIAL, AdsAction.Show, network, placement));

    public static void OnInterstitialNoFill() => SendEvent(TrackingEvent.Create(TrackingConstants.kInterstitialNoFill));

    public static void OnRewardAdsShow(string network, string placement) =>
        SendEvent(TrackingAdsEvent.CreateAds(TrackingConstants.kRewardAds, AdsType.REWARDED, AdsAction.Show, network, placement));

    public static void OnRewardAdsShow(string network, string placement, int showCount) =>
        SendEvent(TrackingAdsEvent.CreateAds(TrackingConstants.kRewardAds + "_" + Text(showCount), AdsType.REWARDED, AdsAction.Show, network, placement));

    public static void OnRewardAdsComplete(string network, string placement) =>
        SendEvent(TrackingAdsEvent.CreateAds(TrackingConstants.kRewardAdsComplete, AdsType.REWARDED, AdsAction.RewardReceived, network, placement));

    public static void OnRewardAdsNoFill() => SendEvent(TrackingEvent.Create(TrackingConstants.kRewardAdsNoFill));

    public static void OnNativeShow() => SendEvent(TrackingEvent.Create(TrackingConstants.kNative, 1));

    public static void OnNativeNoFill(string network, string placement) =>
        SendEvent(TrackingEvent.Create(TrackingConstants.kNativeNoFill, TrackingConstants.kAdNetwork, network, TrackingConstants.kPlacement, placement));

    /// <summary>One paid impression; every parameter is sent as text.</summary>
    public static void OnAdsImpress(string adNetwork, string medium, string source, string adUnitName, string adFormat, string currency, double value) =>
        SendEvent(TrackingEvent.Create(TrackingConstants.kAdsImpression,
            "ad_platform", adNetwork ?? "", "medium", medium ?? "", "ad_source", source ?? "", "ad_unit_name", adUnitName ?? "",
            "ad_format", adFormat ?? "", TrackingConstants.kCurrency, currency ?? "", "value", value.ToString(CultureInfo.InvariantCulture)));

    public static void OnTutorialCompleted() =>
        SendEvent(TrackingEvent.Create(TrackingConstants.kTutorialCompleted,
            TrackingConstants.kSuccess, true, TrackingConstants.kTutorialId, 1, TrackingConstants.kContent, "default"));

    public static void OnTutorialStepCompleted(int step) =>
        SendEvent(TrackingEvent.Create(string.Format(CultureInfo.InvariantCulture, TrackingConstants.kTutorialCompletedStep, step)));

    /// <summary>A won level: counted always, sent for the 10th, 20th, ... 70th.</summary>
    public static void OnMatchFinished()
    {
        int n = Count(MatchCountKey);
        if (n <= SampledUpTo && n % 10 == 0)
            SendEvent(TrackingEvent.Create(string.Format(CultureInfo.InvariantCulture, TrackingConstants.kMatchFinished, n)));
    }

    /// <summary>A finished match of one type: sent for the 3rd, 5th, 7th, 9th, then every tenth up to the 70th.</summary>
    public static void OnMatchTypeFinished(string type)
    {
        int b = Count("kelvoscore_match_" + type + "_count");
        int a = b - 1;
        if ((b <= SampledUpTo && b % 10 == 0) || (a >= 2 && a <= 8 && b % 2 == 1))
            SendEvent(TrackingEvent.Create(string.Format(CultureInfo.InvariantCulture, TrackingConstants.kMatchTypeFinished, type, b)));
    }

    public static void OnMatchFreeFinished() => OnMatchTypeFinished("free");

    public static void OnMatchRewardFinished() => OnMatchTypeFinished("reward");

    public static void OnMatchVipFinished() => OnMatchTypeFinished("vip");

    /// <summary>The first start of a day: days 2 to 30 are sent.</summary>
    public static void OnFirstLoginDay()
    {
        int a = Count(PlayedDayKey) - 1;
        if (a >= 1 && a <= 29)
            SendEvent(TrackingEvent.Create(string.Format(CultureInfo.InvariantCulture, TrackingConstants.kDayPlayed, a + 1)));
    }

    /// <summary>Adds one to a counter of the key-value store at once (it reaches the file with the store's pause and quit saves).</summary>
    private static int Count(string key)
    {
        int n = Settings.GetInt(key) + 1;
        Settings.SetInt(key, n);
        return n;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
