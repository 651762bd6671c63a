namespace kelvo.ads;

/// <summary>The ad set-up of one platform.</summary>
public class AdsPlatformConfig
{
    public List<AdsFormatConfig> formats = new();
    public List<NetworkUsage> usages = new();
}
