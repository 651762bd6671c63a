using System.Collections;
using Glowbounce.Engine;

/// <summary>An effect that switches its own object off 3 s of game time after each showing.</summary>
public class AutoHideEffect : Component
{
    public const float HideDelay = 3f;

    protected override void OnEnable()
    {
        // Deactivation stops the routine, so only the latest showing counts.
        StartRoutine(HideLater(), "AutoHide");
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(HideDelay);
        GameObject.SetActive(false);
    }
}
