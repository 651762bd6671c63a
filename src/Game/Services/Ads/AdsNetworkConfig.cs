namespace kelvo.ads;

/// <summary>One ad network and its SDK keys.</summary>
public class AdsNetworkConfig
{
    public AdsNetworkID id = AdsNetworkID.APPLOVIN;
    public bool enabled;
    public bool enableSDKKey = true;
    public PlatformConfig ios = new();
    public PlatformConfig android = new();
}
