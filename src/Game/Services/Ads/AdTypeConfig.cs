namespace kelvo.ads;

/// <summary>Declared with the configuration; read by no operation.</summary>
public class AdTypeConfig
{
    public string placement = "";
    public int value;
}

/// <summary>Declared with the configuration; read by no operation.</summary>
public class AdsActiveConfig
{
    public object? adsNetwork;
}
