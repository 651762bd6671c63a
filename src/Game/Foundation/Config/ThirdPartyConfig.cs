using kelvo.ads;
using kelvo.tracking;

/// <summary>
/// The services configuration asset "GameAssets/ThirdPartyConfig": analytics, ads and local
/// notifications. The constructor gives every nested record its defaults; the asset's values
/// replace them. When the asset is missing, the readers get these defaults (one error is logged).
/// </summary>
public class ThirdPartyConfig : SingletonScriptObjectV2<ThirdPartyConfig>
{
    // SDK switches kept in the asset; no run-time code reads them.
    public bool useGoogleMobileAds;
    public bool useIronSrcAds;
    public bool useVessaAds;
    public bool useNativeAdmob;
    public bool useAppFlyer;
    public bool useAdjust;
    public bool useMaxSDK;
    public bool useFacebookSDK;

    public TrackingConfig trackingConfig;
    public AdsConfig adsConfig;
    public PushNotificationConfig pushNotiConfig;
    /// <summary>The leaderboard endpoint prefix; empty as shipped (GLOWBOUNCE_LEADERBOARD_URL overrides it).</summary>
    public string leaderboardUrl = "";

    public ThirdPartyConfig()
    {
        trackingConfig = new TrackingConfig();
        adsConfig = new AdsConfig();
        pushNotiConfig = new PushNotificationConfig();
    }
}
