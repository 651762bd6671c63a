using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>Move strategy of a reward flight: how an icon travels to its counter.</summary>
public interface IAnimMovingTween
{
    void DoUIMoveAnim(RectTransform uiObject, Vector2 targetAnchorPosition, float moveTime, Action callBack);

    void DoMoveAnim(SceneObject obj, Vector3 targetWorldPos, float moveTime, Action callBack);

    void DoUIMoveAnim(RectTransform uiObject, RectTransform target, float moveTime, Action callBack);

    void DoMoveAnim(SceneObject obj, Transform target, float moveTime, Action callBack);
}
