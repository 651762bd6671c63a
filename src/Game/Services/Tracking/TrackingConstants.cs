/*
 * Holds the fixed texts that TrackingManager formats or suffixes into event names; custom routing
 * compares the finished name exactly, so changing a text here also changes which configured
 * vendors match.
 */
namespace kelvo.tracking;

/// <summary>The event and parameter names of the library and the game; {0} and {1} are filled with numbers and type names.</summary>
public static class TrackingConstants
{
    /// <summary>
    /// A show count is appended after an underscore, so count 3 is routed as "interstitial_3",
    /// separately from the bare name.
    /// </summary>
    public const string kInterstitial = "interstitial";
    public const string kInterstitialNoFill = "interstitial_no_fill";
    public const string kBanner = "banner";
    public const string kBannerNoFill = "banner_no_fill";
    public const string kRewardAds = "rewarded";
    public const string kRewardAdsComplete = "rewarded_complete";
    public const string kRewardAdsNoFill = "rewarded_no_fill";
    public const string kNative = "native";
    public const string kNativeNoFill = "native_no_fill";
    public const string kAdsImpression = "ad_impression";
    /// <summary>
    /// The first counted day sends nothing; a counter of 2 gives "day_played_2".
    /// </summary>
    public const string kDayPlayed = "day_played_{0}";
    public const string kTutorialCompleted = "tutorial_completed";
    public const string kTutorialCompletedStep = "tutorial_completed_step_{0}";
    public const string kMatchFinished = "match_finished_{0}";
    /// <summary>
    /// Type first, then count: the third "free" match gives "match_finished_free_3".
    /// </summary>
    public const string kMatchTypeFinished = "match_finished_{0}_{1}";
    public const string kAdNetwork = "ad_network";
    public const string kPlacement = "placement";
    public const string kAdmobAdRevenue = "admob_ad_revenue";
    public const string kCurrency = "currency";
    public const string kSuccess = "success";
    public const string kTutorialId = "tutorial_id";
    public const string kContent = "content";
}
