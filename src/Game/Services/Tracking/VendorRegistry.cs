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
        };
}
