using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace kelvo.ads;

/// <summary>
/// A slot that places a native ad of one size over its <see cref="content"/> rectangle. It waits for an ad when none
/// is ready, hides its ad when disabled and then asks for the next one.
/// </summary>
public sealed class UINativeAds : Component
{
    public NativeAdsType adsType = NativeAdsType.MEDIUM;
    public SceneObject? background;
    public RectTransform? content;
    public Vector4 textColor = new(0, 0, 0, 1);
    public Vector4 actionColor = new(0, 0, 0, 1);
    public readonly UiEvent<bool> showEvent = new();
    public readonly UiEvent<bool> dismissEvent = new();
    public RectangleF rect;
    public bool initialized;
    public bool waitAdsForShow;
    private Canvas? canvas;
    private readonly Action<Ads> _handler;

    public UINativeAds() => _handler = OnNativeAdsUpdated;

    /// <summary>The outermost canvas above the slot.</summary>
    private Canvas? RootCanvas
    {
        get
        {
            if (canvas != null && canvas.IsAlive) return canvas;
            var c = GameObject.GetComponentInParent<Canvas>(true);
            while (c?.GameObject.Parent?.GetComponentInParent<Canvas>(true) is { } above) c = above;
            return canvas = c;
        }
    }

    protected override void Start()
    {
        if (GlobalSetting.Ins.adsEnabled)
        {
            initialized = true;
            UpdateShowingAds();
            return;
        }
        background?.SetActive(false);
        content?.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        Ads.Subscribe(AdsType.NATIVE, _handler, true);
        if (initialized) UpdateShowingAds();
    }

    protected override void OnDisable()
    {
        Ads.Unsubscribe(AdsType.NATIVE, _handler);
        if (initialized)
        {
            AdsWidgets.Facade.HideNative(new NativeAdsData(adsType));
            // The next ad loads now, ready for the next showing.
            if (Ads.IsDisplayable(AdsType.NATIVE) && !waitAdsForShow) AdsWidgets.Facade.LoadNative(adsType);
        }
        waitAdsForShow = false;
    }

    private void UpdateShowingAds()
    {
        bool ready = AdsWidgets.Facade.IsNativeAdsReady(adsType);
        bool displayable = Ads.IsDisplayable(AdsType.NATIVE);
        if (displayable)
        {
            if (ready) ShowAds();
            else waitAdsForShow = true;
        }
        UpdateVisibility(ready && displayable);
    }

    private void OnNativeAdsUpdated(Ads ads)
    {
        // Before start, and with ads switched off, the slot shows nothing.
        if (!initialized) return;
        if (AdsWidgets.Facade.IsNativeAdsReady(adsType) && Ads.IsDisplayable(AdsType.NATIVE))
        {
            if (waitAdsForShow)
            {
                waitAdsForShow = false;
                ShowAds();
            }
            UpdateVisibility(true);
        }
        else
        {
            UpdateVisibility(false);
        }
    }

    private void ShowAds()
    {
        if (content == null) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var root = RootCanvas;
        var toDesign = root?.WorldToDesign ?? Matrix.Identity;
        var topLeft = Vector3.Transform(corners[1], toDesign);
        float scale = AdsWidgets.ScaleFactor();
        // Screen pixels with the origin at the bottom-left.
        float x = topLeft.X * scale;
        float y = (EngineInfo.DesignHeight - topLeft.Y) * scale;
        var size = content.Rect;
        rect = new RectangleF(x, y, size.Width * scale, size.Height * scale);
        AdsWidgets.Facade.ShowNative(new NativeAdsData(adsType, rect, textColor, actionColor));
    }

    private void UpdateVisibility(bool show)
    {
        background?.SetActive(show);
        showEvent.Invoke(show);
        dismissEvent.Invoke(!show);
    }
}
