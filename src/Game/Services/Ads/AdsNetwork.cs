namespace kelvo.ads;

/// <summary>
/// One ad network or SDK: initialised once by the facade, and the maker of at most one displayer per format, which
/// it owns for the rest of the run. The text form is the network name the controllers send to analytics.
/// </summary>
public abstract class AdsNetwork
{
    /// <summary>Raised with a format when one of the adapter's displayers has loaded an ad; the library itself does not listen.</summary>
    public sealed class AdsNetworkEvent : AdsEvent<AdsType> { }

    public AdsNetworkID Id { get; }
    public AdsNetworkConfig Config { get; }

    /// <summary>The entry's android block: the SDK key on this platform.</summary>
    public PlatformConfig PlatformConfig { get; }

    protected readonly Dictionary<AdsType, AdsDisplayer> displayers;
    public readonly AdsNetworkEvent onAdsLoaded;

    protected AdsNetwork(AdsNetworkConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        displayers = new Dictionary<AdsType, AdsDisplayer>();
        onAdsLoaded = new AdsNetworkEvent();
        Config = config;
        Id = config.id;
        PlatformConfig = config.android ?? new PlatformConfig();
    }

    /// <summary>The displayers made so far, by format.</summary>
    public IReadOnlyDictionary<AdsType, AdsDisplayer> Displayers => displayers;

    /// <summary>Starts the network's SDK; the facade calls it once, before any displayer is asked for.</summary>
    public abstract void Init();

    /// <summary>
    /// Makes the displayer of a format; fails with <see cref="MissingCreatorException"/> ("Can not find creators of "
    /// + the format) for a format the network cannot display.
    /// </summary>
    public abstract AdsDisplayer CreateAdsDisplayer(AdsType type, DisplayConfig displayConfig);

    /// <summary>The network's displayer of the format, made from this entry on the first request; later entries are not used.</summary>
    public AdsDisplayer RegisterDisplayer(AdsType type, DisplayConfig displayConfig)
    {
        if (displayers.TryGetValue(type, out var existing)) return existing;
        var made = CreateAdsDisplayer(type, displayConfig);
        displayers[type] = made;
        return made;
    }

    /// <summary>
    /// The usual <see cref="CreateAdsDisplayer"/>: a displayer of the class the adapter's table names for the format,
    /// initialised at once.
    /// </summary>
    protected AdsDisplayer CreateFromTable(IReadOnlyDictionary<AdsType, Func<AdsNetwork, DisplayConfig, AdsDisplayer>> creators, AdsType type, DisplayConfig displayConfig)
    {
        if (!creators.TryGetValue(type, out var create))
            throw new MissingCreatorException("Can not find creators of " + AdsNames.Of(type));
        var displayer = create(this, displayConfig);
        displayer.Init();
        return displayer;
    }
}

/// <summary>A creator table of the ads library has no entry for the id or format asked for.</summary>
public sealed class MissingCreatorException : Exception
{
    public MissingCreatorException(string message) : base(message) { }
}

/// <summary>A creator of the ads factory made an object of the wrong class.</summary>
public sealed class WrongClassException : Exception
{
    public WrongClassException(string message) : base(message) { }
}
