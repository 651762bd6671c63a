using System.Text.Json.Serialization;

namespace kelvo.ads;

/// <summary>The ad formats; their member names are the scope names of the ads notifications.</summary>
[JsonConverter(typeof(AdsEnumConverter<AdsType>))]
public enum AdsType : byte
{
    BANNER = 0,
    INTERSTITIAL = 1,
    REWARDED = 2,
    NATIVE = 3,
    RWD_INTER = 4,
    APP_OPEN = 5,
}
