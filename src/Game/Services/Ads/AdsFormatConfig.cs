using System.Text.Json.Serialization;

namespace kelvo.ads;

/// <summary>One ad format and the networks that show it.</summary>
public class AdsFormatConfig
{
    public AdsType type = AdsType.BANNER;

    [JsonConverter(typeof(AdsEntryListConverter<DisplayConfig>))]
    public List<DisplayConfig> displays = new();
}
