namespace kelvo.ads;

/// <summary>One network's ad unit for one format; a lower order is preferred.</summary>
public class DisplayConfig
{
    public AdsNetworkID networkId = AdsNetworkID.APPLOVIN;
    public int order = 1;
    public string placement = "";
    public string placement2nd = "";

    public override string ToString() => networkId + "|" + order;
}
