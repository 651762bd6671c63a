using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace kelvo.ads;

/// <summary>
/// Decides, for one format, which of the format's displayers shows and when. The displayers are kept in ascending
/// configured order (equal orders in the order added) and the first available one is taken. Main thread only:
/// every call and every displayer event arrives there.
/// </summary>
public abstract class AdsController
{
    public sealed class AdsControllerEvent : AdsEvent<AdsDisplayer> { }

    /// <summary>This controller has made a displayer show.</summary>
    public readonly AdsControllerEvent onAdsShow = new();

    /// <summary>This controller's shown ad has ended or was hidden.</summary>
    public readonly AdsControllerEvent onAdsHide = new();

    public AdsType Type { get; }

    protected readonly List<AdsDisplayer> displayers = new();

    /// <summary>Full-screen formats: an ad is open. Banner: a banner is wanted.</summary>
    public bool IsShowing { get; set; }

    protected AdsController(AdsType type) => Type = type;

    public IReadOnlyList<AdsDisplayer> Displayers => displayers;

    /// <summary>The first displayer, in preference order, that can show now; null when none can.</summary>
    public AdsDisplayer? AvailableDisplayer
    {
        get
        {
            for (int i = 0; i < displayers.Count; i++)
                if (displayers[i].Available) return displayers[i];
            return null;
        }
    }

    public bool AdsAvailable => AvailableDisplayer is { Available: true };

    /// <summary>The platform block of the ads configuration the library reads.</summary>
    public AdsPlatformConfig AdsPlatform => ThirdPartyConfig.Ins.adsConfig.AdsPlatform;

    public virtual Vector2 DisplaySize => Vector2.Zero;

    public virtual bool ShouldShowAds => true;

    /// <summary>
    /// Takes a displayer into the preference order and listens to its loads and show successes. A displayer already
    /// held is not taken again: its events would be heard twice and each show counted twice.
    /// </summary>
    public virtual void AddDisplayer(AdsDisplayer displayer)
    {
        if (displayer == null)
        {
            Log.Error($"{GetType().Name}: no displayer to add.");
            return;
        }
        if (displayers.Contains(displayer)) return;
        var link = new DisplayerLink(this, displayer);
        displayer.onAdsLoaded.Add(link.Loaded);
        displayer.onAdsShowSuccess.Add(link.ShowSuccess);

        // Insert after every displayer of lower or equal order: ascending, equal orders as added.
        int at = displayers.Count;
        while (at > 0 && displayers[at - 1].Config.order > displayer.Config.order) at--;
        displayers.Insert(at, displayer);
    }

    /// <summary>A displayer has loaded an ad: the widgets of its format hear of it.</summary>
    public virtual void OnAdsLoaded(AdsDisplayer displayer) => Ads.Notify(displayer.Type);

    /// <summary>A displayer's ad was really displayed.</summary>
    public virtual void OnAdsShowSuccess(AdsDisplayer displayer) { }

    /// <summary>Runs once, at creation, before the controller has displayers.</summary>
    public abstract void Init();
    public abstract void ShowAds();
    public abstract void HideAds();

    /// <summary>The network name sent to analytics: the adapter's text form.</summary>
    protected static string NetworkName(AdsDisplayer displayer) => displayer.AdsNetwork.ToString() ?? "";

    // Holds the displayer for the controller's handlers, so they are method groups rather than closures.
    private sealed class DisplayerLink(AdsController controller, AdsDisplayer displayer)
    {
        public void Loaded() => controller.OnAdsLoaded(displayer);
        public void ShowSuccess() => controller.OnAdsShowSuccess(displayer);
    }
}

/// <summary>
/// The show pattern of the full-screen formats: the first available displayer shows, this controller becomes the
/// only listener of its end, and the end clears the showing flag. Hiding does nothing: the ad closes itself.
/// </summary>
public abstract class FullScreenAdsController : AdsController
{
    /// <summary>The displayer of the last started show.</summary>
    protected AdsDisplayer? current;

    protected FullScreenAdsController(AdsType type) : base(type) { }

    public sealed override void HideAds() { }

    /// <summary>
    /// A show: the displayer that opened its ad, or null, after <paramref name="noFill"/>, when no displayer can
    /// show. The showing flag goes up before the displayer is asked to show, so a displayer that reports the end
    /// inside its own <see cref="AdsDisplayer.Show"/> (an ad that fails at once) leaves the controller free.
    /// </summary>
    protected AdsDisplayer? StartShow(Action? noFill)
    {
        var shown = current = AvailableDisplayer;
        if (shown == null)
        {
            noFill?.Invoke();
            return null;
        }
        shown.onAdsHide.SetOnly(OnAdsHide);
        IsShowing = true;
        shown.Show();
        onAdsShow.Invoke(shown);
        return shown;
    }

    private void OnAdsHide()
    {
        var ended = current;
        if (ended == null) return;
        ended.onAdsHide.Clear();
        onAdsHide.Invoke(ended);
        IsShowing = false;
    }
}
