namespace kelvo.ads;

/// <summary>One ad network and its SDK keys; only enabled networks get an adapter.</summary>
public class AdsNetworkConfig
{
    public AdsNetworkID id = AdsNetworkID.APPLOVIN;
    public bool enabled;

    /// <summary>Carried, read by nothing.</summary>
    public bool enableSDKKey = true;
    public PlatformConfig ios = new();

    /// <summary>Becomes the adapter's platform block.</summary>
    public PlatformConfig android = new();
}
