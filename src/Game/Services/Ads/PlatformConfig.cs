namespace kelvo.ads;

/// <summary>A network's application key for its SDK on one platform. The key is never logged.</summary>
public class PlatformConfig
{
    public string sdkKey = "";

    // Whatever logs this record by accident still does not show the key.
    public override string ToString() => sdkKey.Length == 0 ? "PlatformConfig (no key)" : "PlatformConfig (key set)";
}
