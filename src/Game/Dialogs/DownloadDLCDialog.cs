/*
 * Builds a small notice panel with a message, an OK button and a close button, and hides it again
 * through the dialog manager. `OnInit` finds both buttons by the paths that `Template` gives them,
 * so names have to change in both places together. No setup parameter is read.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The notice that a level's map pack is not available; its close button and the back key hide it.</summary>
public class DownloadDLCDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<DownloadDLCDialog>("DownloadDLCDialog", false, "str_notice", "Notice", new Vector2(620, 560));
        UiKit.Icon(panel, "imgIcon", "lock", new Vector2(110, 110), new Vector2(0, 110));
        UiKit.Label(panel, "DetailText", UiText.Get("str_download_failed", "These levels are not downloaded yet. Please check your connection and try again."),
            new Vector2(540, 170), new Vector2(0, -40));
        UiKit.Button(panel, "btnOk", UiText.Get("str_ok", "OK"), new Vector2(260, 104), new Vector2(0, -190), ButtonStyle.Blue);
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    public override void OnInit()
    {
        // `FindButton` gets the path from the dialog's root, and the button sits on the panel,
        // hence the "Container/" prefix.
        UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName));
        UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/btnOk"));
    }

    public void OnClose() => DialogManager.Instance?.HideDialog(this);

    public override void OnBackButton() => OnClose();
}
