using System.Text.Json.Serialization;
using Glowbounce.Engine;

namespace kelvo.ads;

/// <summary>
/// The ads configuration of the services configuration asset: the networks and, per platform, the formats and
/// which network shows each. Only the android block is read; the ios and huawei blocks are carried.
/// </summary>
public class AdsConfig : IJsonOnDeserialized
{
    public const float DefaultReloadInterval = 3f;

    /// <summary>Seconds between a failed load and the next attempt.</summary>
    public float adsReloadInterval = DefaultReloadInterval;

    [JsonConverter(typeof(AdsEntryListConverter<AdsNetworkConfig>))]
    public List<AdsNetworkConfig> networks = new();
    public AdsPlatformConfig ios = new();
    public AdsPlatformConfig android = new();
    public AdsPlatformConfig huawei = new();

    /// <summary>The block the library reads.</summary>
    [JsonIgnore]
    public AdsPlatformConfig AdsPlatform => android;

    /// <summary>The first entry of that network, or null.</summary>
    public AdsNetworkConfig? FindAdsNetwork(AdsNetworkID adsNetwork)
    {
        foreach (var n in networks)
            if (n != null && n.id == adsNetwork) return n;
        return null;
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        // A negative or non-number interval would retry a failed load every frame or never.
        if (!float.IsFinite(adsReloadInterval) || adsReloadInterval < 0f)
        {
            Log.Error($"AdsConfig: adsReloadInterval {adsReloadInterval} is not a number of seconds from 0 up; using {DefaultReloadInterval}.");
            adsReloadInterval = DefaultReloadInterval;
        }
    }
}
