using kelvo.tracking;
using Microsoft.Xna.Framework;

namespace kelvo.ads;

/// <summary>
/// Banners: <see cref="AdsController.IsShowing"/> means a banner is wanted. The preferred banner that loads while
/// one is wanted takes over; one that loads while none is wanted stays hidden. The visibility event follows what
/// this controller shows and hides.
/// </summary>
public sealed class BannerController : AdsController
{
    // The mediation banner that must be told to load when a banner is asked for. Matched by class name, so the
    // lookup stands before the mediation adapters exist; until then no displayer is one.
    internal const string IronSourceBannerClass = "IronSourceBanner";

    private AdsDisplayer? current;
    private AdsDisplayer? ironSourceBanner;

    public BannerController() : base(AdsType.BANNER) { }

    public AdsDisplayer? Current => current;

    public override Vector2 DisplaySize => current?.Size ?? Vector2.Zero;

    public override void Init()
    {
        onAdsShow.Add(OnBannerShown);
        onAdsHide.Add(OnBannerHidden);
    }

    public override void ShowAds()
    {
        if (!ShouldShowAds) return;
        var old = current;
        current = AvailableDisplayer;
        if (old != null && old != current) old.Hide();
        IsShowing = true;
        IronSourceBanner()?.Load();
        if (current == null)
        {
            TrackingManager.OnBannerNoFill();
            return;
        }
        current.Show();
        TrackingManager.OnBannerShow();
        onAdsShow.Invoke(current);
    }

    public override void HideAds()
    {
        IsShowing = false;
        if (current == null) return;
        var hidden = current;
        hidden.Hide();
        onAdsHide.Invoke(hidden);
        current = null;
    }

    public override void OnAdsLoaded(AdsDisplayer displayer)
    {
        base.OnAdsLoaded(displayer);
        if (current != null)
        {
            if (displayer.Config.order < current.Config.order)
            {
                current.Hide();
                current = displayer;
            }
            current.Show();
            onAdsShow.Invoke(current);
            return;
        }
        if (!IsShowing)
        {
            displayer.Hide();
            return;
        }
        // A banner was asked for and none was there: this one starts it.
        current = displayer;
        current.Show();
        TrackingManager.OnBannerShow();
        onAdsShow.Invoke(current);
    }

    private AdsDisplayer? IronSourceBanner()
    {
        if (ironSourceBanner != null) return ironSourceBanner;
        AdsDisplayer? first = null;
        for (int i = 0; i < displayers.Count; i++)
        {
            if (displayers[i].AdsNetwork.Id != AdsNetworkID.IRONSRC) continue;
            first = displayers[i];
            break;
        }
        ironSourceBanner = first != null && first.GetType().Name == IronSourceBannerClass ? first : null;
        return ironSourceBanner;
    }

    private void OnBannerShown(AdsDisplayer _) => Ads.RaiseBannerVisibility(true);

    private void OnBannerHidden(AdsDisplayer _) => Ads.RaiseBannerVisibility(false);
}
