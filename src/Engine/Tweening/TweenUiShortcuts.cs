using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Tweening;

/// <summary>Tween shortcuts for the UI: image and text colours and alphas, group fades, anchored moves.</summary>
public static class TweenUiShortcuts
{
    public static Tweener ColorTo(this Graphic g, Color end, float duration) =>
        Tweens.To(() => g.Color, v => g.Color = v, end, duration, g);

    public static Tweener FadeTo(this Graphic g, float alpha, float duration) =>
        Tweens.To(() => g.Alpha, a => g.Alpha = a, alpha, duration, g);

    public static Tweener FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration, group);

    /// <summary>Moves the anchored position (design pixels); with <paramref name="snapping"/> it stays on whole pixels.</summary>
    public static Tweener AnchorMoveTo(this RectTransform rt, Vector2 end, float duration, bool snapping = false) =>
        Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration, rt).SetSnapping(snapping);

    public static Tweener AnchorMoveY(this RectTransform rt, float y, float duration, bool snapping = false) =>
        Tweens.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v), y, duration, rt).SetSnapping(snapping);

    public static Tweener AnchorMoveX(this RectTransform rt, float x, float duration, bool snapping = false) =>
        Tweens.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = new Vector2(v, rt.AnchoredPosition.Y), x, duration, rt).SetSnapping(snapping);

    /// <summary>Changes a camera's orthographic size (half its visible height).</summary>
    public static Tweener OrthoSizeTo(this Camera cam, float size, float duration) =>
        Tweens.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, size, duration, cam);
}
