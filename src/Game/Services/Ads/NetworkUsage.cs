using System.Text.Json.Serialization;

namespace kelvo.ads;

/// <summary>Per-network format roles (carried in the configuration, read by no operation).</summary>
public class NetworkUsage
{
    public AdsNetworkID id;

    [JsonConverter(typeof(AdsEntryListConverter<FormatUsage>))]
    public List<FormatUsage> formats = new();

    private Dictionary<AdsType, FormatUsage>? _formats;

    /// <summary>The entries by format, built on first use; of two entries of one format the later wins.</summary>
    [JsonIgnore]
    public IReadOnlyDictionary<AdsType, FormatUsage> Formats
    {
        get
        {
            if (_formats is { Count: > 0 }) return _formats;
            _formats = new Dictionary<AdsType, FormatUsage>();
            foreach (var f in formats)
                if (f != null) _formats[f.type] = f;
            return _formats;
        }
    }
}
