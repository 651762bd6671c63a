using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The move strategy of the gem flight: a curve bent below the straight line. A world icon curves to its
/// target in a fixed 1 s; a UI icon curves in the given time while it fades over 0.1 s more. The two other
/// forms do nothing and never call back.
/// </summary>
public class MoveSplineAndFade : IAnimMovingTween
{
    public const float WorldMoveTime = 1f, FadeExtra = 0.1f;

    public float m_curveOffset = 1f;
    public float m_fadeOffsetTime = 0.5f;
    public float m_moveTime = 1f;

    public MoveSplineAndFade() { }

    public MoveSplineAndFade(float curveOffset, float fadeOffsetTime)
    {
        m_curveOffset = curveOffset;
        m_fadeOffsetTime = fadeOffsetTime;
    }

    public void DoUIMoveAnim(RectTransform uiObject, Vector2 targetAnchorPosition, float moveTime, Action callBack) { }

    public void DoMoveAnim(SceneObject obj, Vector3 targetWorldPos, float moveTime, Action callBack) { }

    public void DoUIMoveAnim(RectTransform uiObject, RectTransform target, float moveTime, Action callBack)
    {
        var graphic = uiObject.GameObject.GetComponent<Graphic>();
        if (graphic != null)
        {
            Tweens.To(() => graphic.Color.A / 255f, a => graphic.Color = TweenShortcuts.WithAlpha(graphic.Color, a), 0f, moveTime + FadeExtra, graphic)
                .SetEase(Ease.InOutBounce)
                .OnComplete(callBack);
        }
        else uiObject.GameObject.GetComponent<CanvasGroup>()?.FadeTo(0f, moveTime + FadeExtra).SetEase(Ease.InOutBounce).OnComplete(callBack);
        UtilityHandler.MoveGlydeSpline(uiObject.GameObject, target.Transform, m_curveOffset, UtilityHandler.Direction_Define.BOTTOM, moveTime, Ease.Linear);
    }

    /// <summary>The curved move takes 1 s whatever <paramref name="moveTime"/> says.</summary>
    public void DoMoveAnim(SceneObject obj, Transform target, float moveTime, Action callBack) =>
        UtilityHandler.MoveGlydeSpline(obj, target, m_curveOffset, UtilityHandler.Direction_Define.BOTTOM, WorldMoveTime, Ease.InOutBounce, callBack);
}
