/*
 * Routes native ad requests, each naming its size, to the displayer at index 0 and records per
 * size whether an ad is up. ShowAds and HideAds pass the request through the displayer's adsData
 * before calling it, then raise onAdsShow or onAdsHide. A hide acts only after a show of the same
 * size.
 */
using Glowbounce.Engine;

namespace kelvo.ads;

/// <summary>
/// Native ads through the first (most preferred) native displayer, ready or not. Each size shows at most once at a
/// time: a second show of a size before its hide is ignored, even with another rectangle.
/// </summary>
public sealed class NativeAdsController : AdsController
{
    /// <summary>
    /// Its keys are also the sizes Known accepts, so a new size needs an entry here.
    /// </summary>
    private readonly Dictionary<NativeAdsType, bool> showings = new()
    {
        [NativeAdsType.SMALL] = false,
        [NativeAdsType.MEDIUM] = false,
    };

    public NativeAdsController() : base(AdsType.NATIVE) { }

    private NativeAdsDisplayer? Displayer => displayers.Count > 0 ? displayers[0] as NativeAdsDisplayer : null;

    public bool IsShowingSize(NativeAdsType type) => showings.TryGetValue(type, out bool on) && on;

    public override void AddDisplayer(AdsDisplayer displayer)
    {
        if (displayer is not NativeAdsDisplayer)
        {
            Log.Error("NativeAdsController only accept NativeAdsDisplayer");
            return;
        }
        base.AddDisplayer(displayer);
    }

    public bool IsAdReady(NativeAdsType adsType) => Displayer?.IsAdsReady(adsType) ?? false;

    public void LoadAds(NativeAdsType adsType) => Displayer?.Load(adsType);

    public void ShowAds(NativeAdsData adsData)
    {
        if (!Known(adsData.type)) return;
        var displayer = Displayer;
        if (showings[adsData.type] || displayer == null) return;
        displayer.adsData = adsData;
        displayer.Show();
        // Set once Show has returned, so a throw leaves the size free to show again, yet before
        // onAdsShow, whose handlers see it as showing.
        showings[adsData.type] = true;
        onAdsShow.Invoke(displayer);
    }

    public void HideAds(NativeAdsData adsData)
    {
        if (!Known(adsData.type) || !showings[adsData.type]) return;
        // Cleared before the displayer check, so the size is released even when there is no
        // displayer to hide.
        showings[adsData.type] = false;
        var displayer = Displayer;
        if (displayer == null) return;
        displayer.adsData = adsData;
        displayer.Hide();
        onAdsHide.Invoke(displayer);
    }

    public override void Init() { }

    public override void ShowAds() { }

    public override void HideAds() { }

    private bool Known(NativeAdsType type)
    {
        if (showings.ContainsKey(type)) return true;
        Log.Error($"NativeAdsController: {(byte)type} is not a native ad size; the request is ignored.");
        return false;
    }
}
