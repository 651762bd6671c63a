namespace Glowbounce.Engine.UI;

/// <summary>
/// Clips the drawing of everything below to this element's rectangle (a scissor on the canvas) and
/// keeps the pointer from hitting the parts outside it. Used by scroll views.
/// </summary>
public sealed class RectMask : Component
{
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= UiUtil.RequireRect(GameObject);

    protected override void Awake() => RectTransform.Mask ??= this;

    protected override void OnDestroy()
    {
        if (_rect != null && _rect.Mask == this) _rect.Mask = null;
    }
}
