using Glowbounce.Sdk;

namespace kelvo.ads;

/// <summary>
/// Turns configuration entries into network adapters and format controllers through two creator tables: plain
/// functions by network id and by format, so nothing is looked up by reflection. The products are checked against
/// the base class, since a table is data that can be wrong. <see cref="Default"/> holds the game's tables; tests
/// and tools make a factory with their own.
/// </summary>
public sealed class AdsFactory
{
    private readonly IReadOnlyDictionary<AdsNetworkID, Func<AdsNetworkConfig, object>> adsNetworkCreators;
    private readonly IReadOnlyDictionary<AdsType, Func<object>> adsFormatCreators;

    public AdsFactory(IReadOnlyDictionary<AdsNetworkID, Func<AdsNetworkConfig, object>> networkCreators, IReadOnlyDictionary<AdsType, Func<object>> formatCreators)
    {
        adsNetworkCreators = networkCreators;
        adsFormatCreators = formatCreators;
    }

    /// <summary>
    /// The network adapters that need no SDK handed in: AdMob (over the Java plug-in bridge) and the in-house network.
    /// The mediation adapters need their SDKs; see <see cref="NetworkCreators"/>.
    /// </summary>
    public static IReadOnlyDictionary<AdsNetworkID, Func<AdsNetworkConfig, object>> DefaultNetworkCreators { get; } =
        new Dictionary<AdsNetworkID, Func<AdsNetworkConfig, object>>
        {
            [AdsNetworkID.ADMOB] = static config => new AdmobAds(config),
            [AdsNetworkID.VESSA] = static config => new VessaAds(config),
        };

    /// <summary>Every adapter of the game, the mediation ones over these SDKs.</summary>
    public static IReadOnlyDictionary<AdsNetworkID, Func<AdsNetworkConfig, object>> NetworkCreators(IIronSourceSdk ironSource, IAppLovinSdk appLovin)
    {
        ArgumentNullException.ThrowIfNull(ironSource);
        ArgumentNullException.ThrowIfNull(appLovin);
        return new Dictionary<AdsNetworkID, Func<AdsNetworkConfig, object>>
        {
            [AdsNetworkID.IRONSRC] = config => new IronSourceAds(config, ironSource),
            [AdsNetworkID.ADMOB] = static config => new AdmobAds(config),
            [AdsNetworkID.APPLOVIN] = config => new AppLovinAds(config, appLovin),
            [AdsNetworkID.VESSA] = static config => new VessaAds(config),
        };
    }

    /// <summary>The game's factory over these mediation SDKs.</summary>
    public static AdsFactory ForSdks(IIronSourceSdk ironSource, IAppLovinSdk appLovin) => new(NetworkCreators(ironSource, appLovin), DefaultFormatCreators);

    /// <summary>One controller per format; app-open ads have none, so they are never loaded or shown.</summary>
    public static IReadOnlyDictionary<AdsType, Func<object>> DefaultFormatCreators { get; } =
        new Dictionary<AdsType, Func<object>>
        {
            [AdsType.BANNER] = static () => new BannerController(),
            [AdsType.INTERSTITIAL] = static () => new InterstitialController(),
            [AdsType.REWARDED] = static () => new RewardAdsController(),
            [AdsType.NATIVE] = static () => new NativeAdsController(),
            [AdsType.RWD_INTER] = static () => new RewardInterController(),
        };

    public static AdsFactory Default { get; } = new(DefaultNetworkCreators, DefaultFormatCreators);

    /// <summary>The adapter of the entry's network, not yet initialised.</summary>
    /// <exception cref="MissingCreatorException">No creator for the id.</exception>
    /// <exception cref="WrongClassException">The creator made something that is not an <see cref="AdsNetwork"/>.</exception>
    public AdsNetwork CreateAdsNetwork(AdsNetworkConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!adsNetworkCreators.TryGetValue(config.id, out var create))
            throw new MissingCreatorException("Can not find creator of " + AdsNames.Of(config.id));
        return Checked<AdsNetwork>(create(config));
    }

    /// <summary>The controller of a format, with its <see cref="AdsController.Init"/> already run.</summary>
    /// <exception cref="MissingCreatorException">No creator for the format (always so for app-open).</exception>
    /// <exception cref="WrongClassException">The creator made something that is not an <see cref="AdsController"/>.</exception>
    public AdsController CreateAdsController(AdsType adsType)
    {
        if (!adsFormatCreators.TryGetValue(adsType, out var create))
            throw new MissingCreatorException("Can not find creator of " + AdsNames.Of(adsType));
        var controller = Checked<AdsController>(create());
        controller.Init();
        return controller;
    }

    private static T Checked<T>(object? product) where T : class =>
        product as T ?? throw new WrongClassException(string.Format("{0} must be a sub class of {1}", product?.GetType().Name ?? "null", typeof(T).Name));
}
