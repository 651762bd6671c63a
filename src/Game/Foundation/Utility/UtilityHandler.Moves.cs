using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

public static partial class UtilityHandler
{
    /// <summary>Activates the object and slides it in from beyond side <paramref name="fromDirect"/> to where it stands.</summary>
    public static Tweener MoveIn(SceneObject obj, Direction_Define fromDirect, float time, Action? moveInDoneCallback = null)
    {
        obj.SetActive(true);
        var target = obj.Transform.Position;
        obj.Transform.Position = GetOutSideCameraViewPosition(fromDirect, obj);
        return obj.Transform.MoveTo(target, time).OnComplete(() => moveInDoneCallback?.Invoke());
    }

    /// <summary>Slides the object out beyond side <paramref name="toDirect"/>, then deactivates it when asked.</summary>
    public static Tweener MoveOut(SceneObject obj, Direction_Define toDirect, float time, bool disableWhenHide = true, Action? moveOutDoneCallback = null)
    {
        var outside = GetOutSideCameraViewPosition(toDirect, obj);
        return obj.Transform.MoveTo(outside, time).OnComplete(() =>
        {
            if (disableWhenHide) obj.SetActive(false);
            moveOutDoneCallback?.Invoke();
        });
    }

    /// <summary>
    /// The control points of a curved move from <paramref name="s"/> to <paramref name="t"/>: s, s, m, t, t,
    /// with the midpoint m bent by <paramref name="midPointOffset"/>. From TOP or BOTTOM it bends along x,
    /// towards larger x when s lies right of t and towards smaller x otherwise; from LEFT or RIGHT it
    /// bends up along y.
    /// </summary>
    public static Vector3[] CurvePoints(Vector3 s, Vector3 t, float midPointOffset, Direction_Define fromDirect)
    {
        var m = (s + t) / 2f;
        switch (fromDirect)
        {
            case Direction_Define.TOP:
            case Direction_Define.BOTTOM:
                m.X += (s.X > t.X ? 1f : -1f) * midPointOffset;
                break;
            case Direction_Define.LEFT:
            case Direction_Define.RIGHT:
                m.Y += midPointOffset;
                break;
        }
        return new[] { s, s, m, t, t };
    }

    /// <summary>A curved move to a world position along a Catmull-Rom path (10 samples a segment).</summary>
    public static Tweener MoveGlideSpline(SceneObject obj, Vector3 targetPos, float midPointOffset, Direction_Define fromDirect, float time,
        Ease easeType = Ease.Linear, Action? moveComplete = null)
    {
        var points = CurvePoints(obj.Transform.Position, targetPos, midPointOffset, fromDirect);
        return obj.Transform.PathTo(points, time, PathType.CatmullRom, 10).SetEase(easeType)
            .OnComplete(() => moveComplete?.Invoke());
    }

    /// <summary>The same towards a target object; a UI rectangle is aimed at its centre.</summary>
    public static Tweener MoveGlydeSpline(SceneObject obj, Transform targetTransform, float midPointOffset, Direction_Define fromDirect, float time,
        Ease easeType = Ease.Linear, Action? moveComplete = null) =>
        MoveGlideSpline(obj, TargetPoint(targetTransform), midPointOffset, fromDirect, time, easeType, moveComplete);

    /// <summary>A curved move along a spline whose first and last points are end controls; without an ease the library's default applies.</summary>
    public static Tweener MoveDriftSpline(SceneObject obj, Vector3 targetPos, float midPointOffset, Direction_Define fromDirect, float time,
        Ease? easeType = null, Action? moveComplete = null)
    {
        var points = CurvePoints(obj.Transform.Position, targetPos, midPointOffset, fromDirect);
        var tween = obj.Transform.SplineTo(points, time);
        if (easeType is Ease ease) tween.SetEase(ease);
        return tween.OnComplete(() => moveComplete?.Invoke());
    }

    /// <summary>The same towards the target object's position.</summary>
    public static Tweener MoveDryftSpline(SceneObject obj, Transform targetTransform, float midPointOffset, Direction_Define fromDirect, float time,
        Ease? easeType = null, Action? moveComplete = null) =>
        MoveDriftSpline(obj, targetTransform.Position, midPointOffset, fromDirect, time, easeType, moveComplete);

    private static Vector3 TargetPoint(Transform target)
    {
        if (target.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            var c = GetWorldPosOfRectTrans(rect);
            return new Vector3(c, 0);
        }
        return target.Position;
    }
}
