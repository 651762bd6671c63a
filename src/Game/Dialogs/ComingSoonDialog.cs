using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The coming-soon notice (album and event buttons). It has no buttons and closes itself a second after it shows.</summary>
public class ComingSoonDialog : BaseDialog
{
    /// <summary>Real seconds the notice stays; real time, so a notice without buttons never stays for good at time scale 0.</summary>
    public const float ShowSeconds = 1f;

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<ComingSoonDialog>("ComingSoonDialog", false, "str_notice", "Notice", new Vector2(560, 340));
        UiKit.Label(panel, "DetailText", UiText.Get("str_coming_soon", "Coming soon!"), new Vector2(480, 140), new Vector2(0, -20), 38, UiKit.GoldTextColor);
        return dialog.GameObject;
    }

    public override void OnSetup(DialogParam? param = null)
    {
        base.OnSetup(param);
        StopRoutine(nameof(WaitToCloseIt));
        StartRoutine(WaitToCloseIt(), nameof(WaitToCloseIt));
    }

    private IEnumerator WaitToCloseIt()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        DialogManager.Instance?.HideDialog(this);
    }
}
