namespace kelvo.ads;

/// <summary>The ads configuration of the services configuration asset.</summary>
public class AdsConfig
{
    /// <summary>Seconds between a failed load and the next attempt.</summary>
    public float adsReloadInterval = 3f;

    public List<AdsNetworkConfig> networks = new();
    public AdsPlatformConfig ios = new();
    public AdsPlatformConfig android = new();
    public AdsPlatformConfig huawei = new();
}
