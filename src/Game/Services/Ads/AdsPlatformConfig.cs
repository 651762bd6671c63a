using System.Text.Json.Serialization;

namespace kelvo.ads;

/// <summary>The ad set-up of one platform: the formats in the order the controllers are built.</summary>
public class AdsPlatformConfig
{
    [JsonConverter(typeof(AdsEntryListConverter<AdsFormatConfig>))]
    public List<AdsFormatConfig> formats = new();

    /// <summary>Per-network format roles; carried, read by nothing.</summary>
    [JsonConverter(typeof(AdsEntryListConverter<NetworkUsage>))]
    public List<NetworkUsage> usages = new();

    /// <summary>The first entry of that format, or null.</summary>
    public AdsFormatConfig? FindAdsFormat(AdsType type)
    {
        foreach (var f in formats)
            if (f != null && f.type == type) return f;
        return null;
    }
}
