namespace kelvo.ads;

/// <summary>Per-network format roles (carried in the configuration).</summary>
public class NetworkUsage
{
    public AdsNetworkID id;
    public List<FormatUsage> formats = new();
}
