using System.Globalization;

namespace kelvo.ads;

/// <summary>One network's ad unit for one format; a lower order is preferred.</summary>
public class DisplayConfig
{
    public AdsNetworkID networkId = AdsNetworkID.APPLOVIN;
    public int order = 1;

    /// <summary>The network's ad-unit or placement id, sent with the show events.</summary>
    public string placement = "";

    /// <summary>A second ad-unit id (native ads).</summary>
    public string placement2nd = "";

    public override string ToString() => AdsNames.Of(networkId) + "|" + order.ToString(CultureInfo.InvariantCulture);
}
