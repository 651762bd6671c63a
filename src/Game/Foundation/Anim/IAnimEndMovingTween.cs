using Glowbounce.Engine;

/// <summary>End strategy of a reward flight: what the counter does when an icon arrives.</summary>
public interface IAnimEndMovingTween
{
    void DoAnim(Transform targetObject, float time, bool isDoEndCallBackInstantly = false, Action? callBack = null);
}
