using Glowbounce.Sdk;
using kelvo.ads;

namespace kelvo.tracking;

/// <summary>What a vendor is made with: the configurations it reads and the SDKs it calls.</summary>
public sealed record VendorContext(TrackingConfig Tracking, AdsConfig Ads, PlatformSdks Sdks);

/// <summary>
/// The vendor classes by full name ("kelvo.tracking." + the configured class name). A table of factories rather
/// than a search by reflection, so trimming cannot drop a class the configuration names.
/// </summary>
public static class VendorRegistry
{
    public const string Namespace = "kelvo.tracking.";

    public static readonly IReadOnlyDictionary<string, Func<VendorContext, TrackingVendor>> Default =
        new Dictionary<string, Func<VendorContext, TrackingVendor>>(StringComparer.Ordinal)
        {
            // Attribution: renames a few names and sends texts.
            [Namespace + nameof(AppFlyerTrackingVendor)] = c => new AppFlyerTrackingVendor(c.Tracking, c.Sdks.Attribution),
            // App analytics: waits for the app-services dependency check.
            [Namespace + nameof(FirebaseTrackingVendor)] = c => new FirebaseTrackingVendor(c.Sdks.AppAnalytics),
            // Game analytics: ad events only, plus the AppLovin revenue when that network is on.
            [Namespace + nameof(GATrackingVendor)] = c => new GATrackingVendor(c.Sdks.GameAnalytics, c.Ads),
            // The social network's app events, once its SDK is started.
            [Namespace + nameof(FBTrackingVendor)] = c => new FBTrackingVendor(c.Sdks.Social),
            // The second attribution service sends nothing.
            [Namespace + nameof(AdjustTrackingVendor)] = _ => new AdjustTrackingVendor(),
        };
}
