using Microsoft.Xna.Framework;

namespace kelvo.ads;

/// <summary>
/// One network's ad unit for one format. It loads, shows and hides ads and tells its controller what happened
/// through four events. A full-screen displayer reports the end of every ad it opens through <see cref="onAdsHide"/>
/// (closed, closed early or failed to show); its controller's showing flag depends on it.
/// </summary>
public abstract class AdsDisplayer
{
    public sealed class AdsDisplayerEvent : AdsEvent { }

    /// <summary>True exactly while an ad is loaded and can be shown; set by the concrete displayer.</summary>
    public bool IsAdReady { get; set; }

    public AdsType Type { get; }
    public AdsNetwork AdsNetwork { get; }
    public DisplayConfig Config { get; }

    public readonly AdsDisplayerEvent onAdsLoaded;
    public readonly AdsDisplayerEvent onAdsShow;
    public readonly AdsDisplayerEvent onAdsShowSuccess;
    public readonly AdsDisplayerEvent onAdsHide;

    protected AdsDisplayer(AdsType type, AdsNetwork network, DisplayConfig display)
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(display);
        onAdsLoaded = new AdsDisplayerEvent();
        onAdsShow = new AdsDisplayerEvent();
        onAdsShowSuccess = new AdsDisplayerEvent();
        onAdsHide = new AdsDisplayerEvent();
        Type = type;
        AdsNetwork = network;
        Config = display;
    }

    public string Placement => Config.placement;
    public string Placement2nd => Config.placement2nd;

    /// <summary>The two ad-unit ids, the second one possibly empty.</summary>
    public IReadOnlyList<string> Placements => new[] { Config.placement, Config.placement2nd };

    /// <summary>The ad's size in screen pixels.</summary>
    public virtual Vector2 Size => Vector2.Zero;

    public virtual bool Available => IsAdReady;

    public abstract void Init();
    public abstract void Load();
    public abstract void Show();
    public abstract void Hide();
}

/// <summary>A displayer whose ad closes itself: hiding it does nothing.</summary>
public abstract class AutoHideDisplayer : AdsDisplayer
{
    protected AutoHideDisplayer(AdsType type, AdsNetwork network, DisplayConfig display) : base(type, network, display) { }

    public override void Hide() { }
}

/// <summary>A native-ad displayer: the controller fills <see cref="adsData"/> before each show and hide.</summary>
public abstract class NativeAdsDisplayer : AdsDisplayer
{
    public NativeAdsData adsData;

    protected NativeAdsDisplayer(AdsType type, AdsNetwork network, DisplayConfig display) : base(type, network, display) { }

    public abstract bool IsAdsReady(NativeAdsType type);
    public abstract void Load(NativeAdsType type);
}
