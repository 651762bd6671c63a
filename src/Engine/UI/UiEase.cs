/*
 * Gives UI code its own set of curve names and evaluates them by translating each to its tweening
 * counterpart, so no curve maths lives here.
 */
namespace Glowbounce.Engine.UI;

/// <summary>The standard easing curves of UI motion.</summary>
public enum UiEase
{
    /// <summary>
    /// Being first, this is the value of an unset UiEase field.
    /// </summary>
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    OutElastic,
    OutBounce,
}

/// <summary>The UI's curves are the tweening curves of the same names.</summary>
public static class UiEasing
{
    /// <summary>
    /// Passes t on unchanged, with no clamping at this level.
    /// </summary>
    public static float Evaluate(UiEase ease, float t) => Tweening.Easing.Evaluate(ToEase(ease), t);

    /// <summary>
    /// Matches by name, so the two enums need not share numeric values. Linear and undefined values
    /// reach the last arm; a new member without its own arm would silently move linearly.
    /// </summary>
    public static Tweening.Ease ToEase(UiEase ease) => ease switch
    {
        UiEase.InQuad => Tweening.Ease.InQuad,
        UiEase.OutQuad => Tweening.Ease.OutQuad,
        UiEase.InOutQuad => Tweening.Ease.InOutQuad,
        UiEase.InCubic => Tweening.Ease.InCubic,
        UiEase.OutCubic => Tweening.Ease.OutCubic,
        UiEase.InOutCubic => Tweening.Ease.InOutCubic,
        UiEase.InSine => Tweening.Ease.InSine,
        UiEase.OutSine => Tweening.Ease.OutSine,
        UiEase.InOutSine => Tweening.Ease.InOutSine,
        UiEase.InBack => Tweening.Ease.InBack,
        UiEase.OutBack => Tweening.Ease.OutBack,
        UiEase.InOutBack => Tweening.Ease.InOutBack,
        UiEase.OutElastic => Tweening.Ease.OutElastic,
        UiEase.OutBounce => Tweening.Ease.OutBounce,
        _ => Tweening.Ease.Linear,
    };
}
