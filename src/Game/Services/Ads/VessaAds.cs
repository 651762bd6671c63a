namespace kelvo.ads;

/// <summary>The in-house network: nothing to start, and no format it can display.</summary>
public sealed class VessaAds : AdsNetwork
{
    private static readonly Dictionary<AdsType, Func<AdsNetwork, DisplayConfig, AdsDisplayer>> Creators = new();

    public VessaAds(AdsNetworkConfig config) : base(config) { }

    public override void Init() { }

    public override AdsDisplayer CreateAdsDisplayer(AdsType type, DisplayConfig displayConfig) => CreateFromTable(Creators, type, displayConfig);
}
