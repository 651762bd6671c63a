namespace kelvo.ads;

/// <summary>A network's application key for its SDK on one platform.</summary>
public class PlatformConfig
{
    public string sdkKey = "";
}
