/*
 * Lets game code drive two mediation SDK interfaces against one shared local ad network, which
 * supplies the load delay, the fill result, the full-screen ad and the banner strip. Each face
 * keeps only its own ready and loading state and turns the network's callbacks into its SDK's
 * events. A full-screen ad goes through load, ready event, show, opened event and close, and
 * showing uses up the ready state. Because the network is shared, an ad opened through one face
 * makes a show through the other fail, and both faces draw on the same banner strip.
 */
using Glowbounce.Engine;
using Glowbounce.Sdk;
using Microsoft.Xna.Framework;

/// <summary>
/// The IronSource face of the local ad network: rewarded videos load by themselves from the start and after each
/// show (a failed load is tried again after the reload interval, as the SDK does); interstitials and the banner load
/// when asked. The app key is only held, never logged.
/// </summary>
public sealed class SimulatedIronSourceSdk : IIronSourceSdk
{
    public const string Name = "ironsrc";
    public const string DefaultPlacement = "DefaultRewardedVideo";

    private readonly SimulatedAdNetwork _net;
    private bool _started;
    /// <summary>
    /// True from a filled load until a show opens; a refused show leaves it set, so the same ad can
    /// be tried again.
    /// </summary>
    private bool _rewardedReady;
    /// <summary>
    /// Covers the load and, after a failure, the wait before the retry, so only one chain of loads
    /// runs at a time.
    /// </summary>
    private bool _rewardedLoading;
    private bool _interstitialReady;
    /// <summary>
    /// Set by the first filled load and not cleared by hiding, so a hidden banner can be displayed
    /// again without a new load.
    /// </summary>
    private bool _bannerLoaded;

    public SimulatedIronSourceSdk(SimulatedAdNetwork net) => _net = net;

    /// <summary>The app's pause state as last forwarded.</summary>
    public bool AppPaused { get; private set; }

    public bool HasAppKey { get; private set; }

    /// <summary>
    /// A repeated call still updates HasAppKey, but the guard stops it from logging the start or
    /// loading again. Rewarded videos begin loading only if their unit is in the list given to the
    /// first call.
    /// </summary>
    public void Init(string appKey, IReadOnlyList<IronSourceAdUnit> adUnits)
    {
        HasAppKey = !string.IsNullOrEmpty(appKey);
        if (_started) return;
        _started = true;
        Log.Info("IronSource (simulated): started, " + (HasAppKey ? "app key set" : "no app key") + ", " + adUnits.Count + " ad units");
        foreach (var unit in adUnits)
            if (unit == IronSourceAdUnit.RewardedVideo) LoadRewarded();
    }

    public void ValidateIntegration()
    {
        if (Log.Enabled) Log.Info("IronSource (simulated): integration check passed (local stand-in)");
    }

    public void SetAdaptersDebug(bool enabled)
    {
        if (Log.Enabled) Log.Info("IronSource (simulated): adapters debug " + (enabled ? "on" : "off"));
    }

    /// <summary>
    /// The network applies the pause to whatever ad is open, so the countdown holds even for an ad
    /// the other face opened.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        AppPaused = paused;
        _net.SetAppPaused(paused);
    }

    // ---- banner ----

    /// <summary>How often the banner was asked to load.</summary>
    public int BannerLoadRequests { get; private set; }

    public void LoadBanner(IronSourceBannerSize size, IronSourceBannerPosition position)
    {
        BannerLoadRequests++;
        _net.Load(Name + " banner", () =>
        {
            _bannerLoaded = true;
            BannerAdLoaded?.Invoke();
        }, e => BannerAdLoadFailed?.Invoke(e));
    }

    public void DisplayBanner()
    {
        // Asked for before a load has filled, the banner is not shown, and nothing remembers the
        // request; the caller has to display it again after BannerAdLoaded.
        if (_bannerLoaded) _net.ShowBanner("banner · " + Name);
    }

    public void HideBanner() => _net.HideBanner();

    public event Action? BannerAdLoaded;
    public event Action<string>? BannerAdLoadFailed;
    /// <summary>
    /// Empty accessors satisfy the interface while keeping no handler: subscribing is accepted, but
    /// these events are never raised.
    /// </summary>
    public event Action? BannerAdClicked { add { } remove { } }
    public event Action? BannerAdScreenPresented { add { } remove { } }
    public event Action? BannerAdScreenDismissed { add { } remove { } }
    public event Action? BannerAdLeftApplication { add { } remove { } }

    // ---- interstitial ----

    public void LoadInterstitial()
    {
        // An ad that is already ready ends the call with no event, so callers check
        // IsInterstitialReady rather than wait for a second InterstitialAdReady.
        if (_interstitialReady) return;
        _net.Load(Name + " interstitial", () =>
        {
            _interstitialReady = true;
            InterstitialAdReady?.Invoke();
        }, e => InterstitialAdLoadFailed?.Invoke(e));
    }

    public bool IsInterstitialReady() => _interstitialReady;

    public void ShowInterstitial()
    {
        // Readiness is tested first, so CanOpen, which logs its refusals, is asked only when there
        // is an ad to show.
        if (!_interstitialReady || !_net.CanOpen(Name + " interstitial"))
        {
            // Delayed so the handler runs after this method has returned, not inside the caller's
            // own show call.
            _net.NextFrame(() => InterstitialAdShowFailed?.Invoke("show failed"));
            return;
        }
        _interstitialReady = false;
        // Zero seconds means no countdown, and such an ad counts as earned at once, so the flag
        // passed on close says nothing here and is ignored.
        _net.Open(Name + " · interstitial", 0f, _ => InterstitialAdClosed?.Invoke());
        InterstitialAdOpened?.Invoke();
        InterstitialAdShowSucceeded?.Invoke();
    }

    public event Action? InterstitialAdReady;
    public event Action<string>? InterstitialAdLoadFailed;
    public event Action? InterstitialAdShowSucceeded;
    public event Action<string>? InterstitialAdShowFailed;
    public event Action? InterstitialAdClicked { add { } remove { } }
    public event Action? InterstitialAdOpened;
    public event Action? InterstitialAdClosed;

    // ---- rewarded video ----

    private void LoadRewarded()
    {
        // Makes the call harmless at any time: a ready ad or a running chain of loads is left
        // alone.
        if (_rewardedReady || _rewardedLoading) return;
        _rewardedLoading = true;
        _net.Load(Name + " rewarded", () =>
        {
            _rewardedLoading = false;
            _rewardedReady = true;
            RewardedVideoAvailabilityChanged?.Invoke(true);
        }, _ =>
        {
            // The SDK keeps trying by itself.
            _net.After(kelvo.ads.Ads.ReloadInterval, () =>
            {
                // Must be cleared before the call below, whose guard would otherwise return and
                // end the retries. When no load fills, this cycle goes on for as long as the
                // network runs its delayed actions.
                _rewardedLoading = false;
                LoadRewarded();
            });
        });
    }

    public bool IsRewardedVideoAvailable() => _rewardedReady;

    public void ShowRewardedVideo() => ShowRewarded(DefaultPlacement);

    public void ShowRewardedVideo(string placementName) => ShowRewarded(placementName);

    /// <summary>The placement name of the last rewarded show (the default one when none was named).</summary>
    public string LastPlacement { get; private set; } = "";

    private void ShowRewarded(string placement)
    {
        // Recorded before the checks, so a refused show also changes it.
        LastPlacement = placement;
        if (!_rewardedReady || !_net.CanOpen(Name + " rewarded"))
        {
            _net.NextFrame(() => RewardedVideoAdShowFailed?.Invoke("show failed"));
            return;
        }
        // Cleared before the handlers run, so one that asks IsRewardedVideoAvailable gets false,
        // in line with the event.
        _rewardedReady = false;
        RewardedVideoAvailabilityChanged?.Invoke(false);
        _net.Open(Name + " · " + placement, _net.RewardSeconds, earned =>
        {
            // The reward comes before the close, so a close handler already knows the outcome.
            // With 5 seconds required, closing after 3 raises only the closed event; closing after
            // 5 raises both.
            if (earned) RewardedVideoAdRewarded?.Invoke(placement);
            RewardedVideoAdClosed?.Invoke();
            // The next load waits for the close, after the handlers have run; until it fills, the
            // video is unavailable.
            LoadRewarded();
        });
        RewardedVideoAdOpened?.Invoke();
    }

    public event Action? RewardedVideoAdOpened;
    public event Action<string>? RewardedVideoAdClicked { add { } remove { } }
    public event Action? RewardedVideoAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action<string>? RewardedVideoAdRewarded;
    public event Action<string>? RewardedVideoAdShowFailed;
}

/// <summary>
/// The AppLovin face of the local ad network: ad units load when asked (a banner when it is made); each
/// interstitial or rewarded impression reports a small made-up revenue in USD, to its callback and to the revenue
/// feed analytics listens to. The SDK key is only held, never logged.
/// </summary>
public sealed class SimulatedAppLovinSdk : IAppLovinSdk
{
    public const string Name = "applovin";

    private readonly SimulatedAdNetwork _net;
    /// <summary>
    /// Holds "kind|unit" keys, so one unit id used for both an interstitial and a rewarded ad keeps
    /// two separate states.
    /// </summary>
    private readonly HashSet<string> _ready = new();
    private readonly HashSet<string> _loading = new();
    private readonly HashSet<string> _bannersLoaded = new();
    private bool _initialising;

    public SimulatedAppLovinSdk(SimulatedAdNetwork net) => _net = net;

    public bool HasSdkKey { get; private set; }
    public bool Initialized { get; private set; }

    /// <summary>
    /// Raised for interstitial and rewarded displays only, just after the unit's own revenue
    /// callback.
    /// </summary>
    public event Action<AppLovinImpression>? ImpressionRevenuePaid;
    public event Action? SdkInitialized;

    public void SetSdkKey(string sdkKey) => HasSdkKey = !string.IsNullOrEmpty(sdkKey);

    /// <summary>The SDK reports itself initialised one frame later.</summary>
    public void InitializeSdk()
    {
        // The second flag covers the frame between the call and its completion, so repeated calls
        // still give one SdkInitialized.
        if (Initialized || _initialising) return;
        _initialising = true;
        Log.Info("AppLovin (simulated): initialising, " + (HasSdkKey ? "SDK key set" : "no SDK key"));
        _net.NextFrame(() =>
        {
            // Set before the event, so handlers already read Initialized as true.
            Initialized = true;
            SdkInitialized?.Invoke();
        });
    }

    public void ShowMediationDebugger()
    {
        if (Log.Enabled) Log.Info("AppLovin (simulated): mediation debugger - networks: local stand-in only");
    }

    // ---- banner ----

    public float GetAdaptiveBannerHeight(float width) => SimulatedAdNetwork.BannerHeightDp;

    public void CreateBanner(string adUnitId, AppLovinBannerPosition position) =>
        _net.Load(Name + " banner " + adUnitId, () =>
        {
            _bannersLoaded.Add(adUnitId);
            BannerLoaded?.Invoke(adUnitId);
        }, e => BannerLoadFailed?.Invoke(adUnitId, e));

    public void SetBannerExtraParameter(string adUnitId, string key, string value) { }

    public void SetBannerBackgroundColor(string adUnitId, Color color) { }

    public void ShowBanner(string adUnitId)
    {
        // Only a unit whose own load has filled can show the strip; for any other the call does
        // nothing.
        if (_bannersLoaded.Contains(adUnitId)) _net.ShowBanner("banner · " + Name);
    }

    /// <summary>
    /// The unit id is not used: there is one strip, so this hides it whichever unit or face showed
    /// it.
    /// </summary>
    public void HideBanner(string adUnitId) => _net.HideBanner();

    public event Action<string>? BannerLoaded;
    public event Action<string, string>? BannerLoadFailed;
    public event Action<string>? BannerClicked { add { } remove { } }
    public event Action<string>? BannerExpanded { add { } remove { } }
    public event Action<string>? BannerCollapsed { add { } remove { } }
    public event Action<string, AppLovinImpression>? BannerRevenuePaid { add { } remove { } }

    // ---- full-screen units ----

    private void LoadUnit(string kind, string adUnitId, Action<string>? loaded, Action<string, string>? failed)
    {
        string key = kind + "|" + adUnitId;
        // Add returns false for a key already loading, so this one test both refuses a duplicate
        // and marks the new load. A refused call raises no event.
        if (_ready.Contains(key) || !_loading.Add(key)) return;
        _net.Load(Name + " " + kind + " " + adUnitId, () =>
        {
            _loading.Remove(key);
            _ready.Add(key);
            // The delegate was read when the load was asked for, so handlers must be subscribed
            // before the load call to hear its result.
            loaded?.Invoke(adUnitId);
        }, e =>
        {
            _loading.Remove(key);
            failed?.Invoke(adUnitId, e);
        });
    }

    /// <summary>
    /// The order matters: the ready mark is removed last, only once the network agrees to open, so
    /// a show refused because another ad is open keeps the loaded ad for a later try.
    /// </summary>
    private bool TakeForShow(string kind, string adUnitId) => _ready.Contains(kind + "|" + adUnitId) && _net.CanOpen(Name + " " + kind + " " + adUnitId) && _ready.Remove(kind + "|" + adUnitId);

    private void Paid(string adUnitId, string format, Action<string, AppLovinImpression>? callback)
    {
        // Revenue depends only on the length of the unit id: 10 characters give 10 % 7 = 3, so
        // 0.0123 + 0.0003 = 0.0126 USD.
        var impression = new AppLovinImpression(Name, adUnitId, format, adUnitId, SimulatedAdNetwork.Revenue(adUnitId));
        callback?.Invoke(adUnitId, impression);
        ImpressionRevenuePaid?.Invoke(impression);
    }

    public void LoadInterstitial(string adUnitId) => LoadUnit("interstitial", adUnitId, InterstitialLoaded, InterstitialLoadFailed);

    public bool IsInterstitialReady(string adUnitId) => _ready.Contains("interstitial|" + adUnitId);

    public void ShowInterstitial(string adUnitId)
    {
        if (!TakeForShow("interstitial", adUnitId))
        {
            _net.NextFrame(() => InterstitialDisplayFailed?.Invoke(adUnitId, "show failed"));
            return;
        }
        // Nothing is reloaded on close; the caller asks for the next interstitial itself.
        _net.Open(Name + " · " + adUnitId, 0f, _ => InterstitialHidden?.Invoke(adUnitId));
        InterstitialDisplayed?.Invoke(adUnitId);
        Paid(adUnitId, "INTER", InterstitialRevenuePaid);
    }

    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialLoadFailed;
    public event Action<string>? InterstitialDisplayed;
    public event Action<string, string>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialHidden;
    public event Action<string, AppLovinImpression>? InterstitialRevenuePaid;

    public void LoadRewardedAd(string adUnitId) => LoadUnit("rewarded", adUnitId, RewardedLoaded, RewardedLoadFailed);

    public bool IsRewardedAdReady(string adUnitId) => _ready.Contains("rewarded|" + adUnitId);

    public void ShowRewardedAd(string adUnitId)
    {
        if (!TakeForShow("rewarded", adUnitId))
        {
            _net.NextFrame(() => RewardedDisplayFailed?.Invoke(adUnitId, "show failed"));
            return;
        }
        _net.Open(Name + " · " + adUnitId, _net.RewardSeconds, earned =>
        {
            // Raised only when the countdown was watched to its end, and before RewardedHidden,
            // which comes either way.
            if (earned) RewardedReceivedReward?.Invoke(adUnitId, "reward", 1);
            RewardedHidden?.Invoke(adUnitId);
        });
        RewardedDisplayed?.Invoke(adUnitId);
        // Paid on display, not on reward, so an ad closed early still reports its revenue.
        Paid(adUnitId, "REWARDED", RewardedRevenuePaid);
    }

    public event Action<string>? RewardedLoaded;
    public event Action<string, string>? RewardedLoadFailed;
    public event Action<string>? RewardedDisplayed;
    public event Action<string, string>? RewardedDisplayFailed;
    public event Action<string>? RewardedClicked { add { } remove { } }
    public event Action<string>? RewardedHidden;
    public event Action<string, string, int>? RewardedReceivedReward;
    public event Action<string, AppLovinImpression>? RewardedRevenuePaid;
}
