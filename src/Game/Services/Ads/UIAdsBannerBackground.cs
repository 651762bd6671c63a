using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace kelvo.ads;

/// <summary>
/// A backdrop that shows only while a banner is shown and takes the banner's height. It removes its handler when it
/// is destroyed, so a destroyed backdrop is never called.
/// </summary>
public sealed class UIAdsBannerBackground : Component
{
    private Canvas? _canvas;
    private RectTransform? _rectTransform;
    private readonly Action<bool> _handler;
    private float _pendingHeight = -1;
    private bool _subscribed;

    public UIAdsBannerBackground() => _handler = UpdateBannerBackground;

    private Canvas? CanvasOf => _canvas ??= GameObject.GetComponentInParent<Canvas>();

    private RectTransform? Rect => _rectTransform ??= GetComponent<RectTransform>();

    protected override void Start()
    {
        _subscribed = true;
        Ads.onBannerVisibiltyChanged.Add(_handler);
        UpdateBannerBackground(AdsWidgets.Facade.IsShowing(AdsType.BANNER));
    }

    public void UpdateBannerBackground(bool visible)
    {
        if (!IsAlive) return;
        GameObject.SetActive(visible);
        if (!visible) return;
        // Canvas pixels; the size is set one frame later, once the banner has its size.
        _pendingHeight = AdsWidgets.Facade.BannerSize / AdsWidgets.ScaleFactor();
        _ = CanvasOf;
        StartRoutine(ApplyHeightNextFrame());
    }

    private System.Collections.IEnumerator ApplyHeightNextFrame()
    {
        yield return null;
        if (!IsAlive || _pendingHeight < 0 || Rect == null) yield break;
        Rect.SizeDelta = new Microsoft.Xna.Framework.Vector2(0, _pendingHeight);
        _pendingHeight = -1;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Ads.onBannerVisibiltyChanged.Remove(_handler);
        _subscribed = false;
    }
}
