using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>Start strategy of a reward flight: what a flying icon does where it appears.</summary>
public interface IAnimTween
{
    void DoUIAnim(Vector2 anchorPosition, RectTransform uiObject, float time, Action? callBack = null);

    void DoAnim(Vector3 worldAnimPos, SceneObject obj, float time, Action? callBack = null);
}
