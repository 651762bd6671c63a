using System.Text.Json.Serialization;

namespace kelvo.ads;

/// <summary>The ad networks the library can drive; the names also appear in the factory's messages.</summary>
[JsonConverter(typeof(AdsEnumConverter<AdsNetworkID>))]
public enum AdsNetworkID : byte
{
    APPLOVIN = 0,
    VESSA = 1,
    IRONSRC = 2,
    ADMOB = 3,
}
