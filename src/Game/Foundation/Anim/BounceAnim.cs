using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// Start of a reward flight: the icon hops sideways along a curve by a random distance while it
/// turns, then makes three more hops, each half as far, a quarter as high and half as long.
/// </summary>
public class BounceAnim : IAnimTween
{
    public const int Bounces = 3;

    private readonly RandomSource? _random;

    /// <param name="random">The random source (the shared one when null).</param>
    public BounceAnim(RandomSource? random = null) => _random = random;

    private RandomSource Random => _random ?? RandomSource.Shared;

    /// <summary>Scatters the object from <paramref name="worldAnimPos"/>; <paramref name="time"/> is not used.</summary>
    public void DoAnim(Vector3 worldAnimPos, SceneObject obj, float time, Action? callBack = null)
    {
        obj.Transform.Position = worldAnimPos;
        var random = Random;
        float d = random.Range(0.01f, 1f);
        int r = random.Next(1, 100);
        int direction = r < 50 ? 1 : -1;
        float dy = random.Range(-0.2f, 0.2f);
        int bounces = random.Next(Bounces, Bounces + 1);
        int h = random.Next(2, 4);
        float t = random.Range(0.2f, 0.8f);
        int angle = random.Next(0, 90);

        obj.Transform.RotateTo(angle, t);
        UtilityHandler.MoveGlideSpline(obj, worldAnimPos + new Vector3(d * direction, dy, 0), h, UtilityHandler.Direction_Define.LEFT, t,
            Ease.Linear, () => RecuirceBounce(obj, bounces, d, h, t, direction, callBack));
    }

    /// <summary>One hop and the ones after it; <paramref name="time"/> counts the hops left.</summary>
    public void RecuirceBounce(SceneObject obj, int time, float bounceDistance, float height, float duration, int direction, Action? doneBouceCallback)
    {
        if (time == 0)
        {
            doneBouceCallback?.Invoke();
            return;
        }
        bounceDistance /= 2f;
        height /= 4f;
        duration /= 2f;
        var to = obj.Transform.Position + new Vector3(bounceDistance * direction, 0, 0);
        UtilityHandler.MoveGlideSpline(obj, to, height, UtilityHandler.Direction_Define.LEFT, duration, Ease.Linear,
            () => RecuirceBounce(obj, time - 1, bounceDistance, height, duration, direction, doneBouceCallback));
    }

    public void DoUIAnim(Vector2 anchorPosition, RectTransform uiObject, float time, Action? callBack = null) =>
        throw new NotImplementedException("BounceAnim has no UI form.");

    public void DoAnim(Vector3 worldAnimPos, Vector3 targetPos, float time, Action? callBack = null) =>
        throw new NotImplementedException("BounceAnim scatters an object, not a position.");

    public void DoUIAnim(Vector2 anchorPosition, Vector2 targetAnchorPosition, float time, Action? callBack = null) =>
        throw new NotImplementedException("BounceAnim has no UI form.");
}
