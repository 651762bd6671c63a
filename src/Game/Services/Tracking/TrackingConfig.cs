namespace kelvo.tracking;

/// <summary>The analytics configuration of the services configuration asset.</summary>
public class TrackingConfig
{
    public string iosAppId = "";
    public string googlePlayLicense = "";
    public string appFlyerKey = "";
    public string adjustKey = "";
    public string adjustKeyHuawei = "";
    public List<VendorConfig> vendors = new();
    public List<EventConfig> customEvents = new();
}
