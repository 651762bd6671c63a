using System.Text.Json.Serialization;

namespace kelvo.ads;

/// <summary>The role of one format for one network.</summary>
public class FormatUsage
{
    [JsonConverter(typeof(AdsEnumConverter<ORDER>))]
    public enum ORDER
    {
        __ = 0,
        MAIN = 1,
        BACKUP = 2,
    }

    public AdsType type;
    public ORDER order;
}
