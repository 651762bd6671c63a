using Glowbounce.Engine;

/// <summary>
/// Fallback show and hide animation of a dialog that has no UI animation element. The base animates
/// nothing and calls back at once; a subclass that animates must call back exactly once.
/// </summary>
public class BaseDialogAnimation : Component
{
    public virtual void ShowAnimation(Action? callBack) => callBack?.Invoke();

    public virtual void HideAnimation(Action? callBack) => callBack?.Invoke();
}
