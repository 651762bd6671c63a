namespace kelvo.ads;

/// <summary>The ad networks the library can drive.</summary>
public enum AdsNetworkID : byte
{
    APPLOVIN = 0,
    VESSA = 1,
    IRONSRC = 2,
    ADMOB = 3,
}
