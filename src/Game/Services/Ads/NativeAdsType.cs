/*
 * Names the sizes by which NativeAdsController keys its showing flags.
 */
using System.Text.Json.Serialization;

namespace kelvo.ads;

/// <summary>The native ad sizes.</summary>
[JsonConverter(typeof(AdsEnumConverter<NativeAdsType>))]
public enum NativeAdsType : byte
{
    SMALL = 0,
    MEDIUM = 1,
}
