using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>
/// Base of everything a canvas draws (images and labels). One per object; it draws inside the
/// object's <see cref="RectTransform"/> and, when <see cref="RaycastTarget"/> is set, catches the pointer.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;
    private Color _color = Color.White;

    public RectTransform RectTransform => _rect ??= UiUtil.RequireRect(GameObject);

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; OnColorChanged(); } }
    }

    /// <summary>The colour's alpha as 0..1 (kept with the colour).</summary>
    public float Alpha
    {
        get => _color.A / 255f;
        set => Color = new Color(_color.R, _color.G, _color.B, (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255));
    }

    /// <summary>Set once this graphic's drawing has thrown and been logged; later faults are skipped quietly.</summary>
    internal bool DrawFaultLogged { get; set; }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    protected virtual void OnColorChanged() { }

    protected override void Awake()
    {
        var rt = RectTransform;
        rt.Graphic ??= this;
    }

    protected override void OnDestroy()
    {
        if (_rect != null && _rect.Graphic == this) _rect.Graphic = null;
    }

    /// <summary>Adds this graphic's quads; <paramref name="toCanvas"/> maps its own units to design pixels.</summary>
    internal abstract void DrawGraphic(UiBatch batch, in Matrix toCanvas, float alpha);

    /// <summary>True when the graphic lies wholly outside the clip (skipped; lists clip most rows).</summary>
    internal bool IsCulled(Rectangle? clip, in Matrix toCanvas)
    {
        if (clip is not Rectangle c) return false;
        var b = UiUtil.CanvasBounds(RectTransform.Rect, toCanvas);
        return !b.Intersects(c) && !(b.Width == 0 && b.Height == 0);
    }

    /// <summary>Whether a point in this element's own units hits it (the rectangle by default).</summary>
    public virtual bool HitTest(Vector2 local) => RectTransform.Rect.Contains(local);
}
