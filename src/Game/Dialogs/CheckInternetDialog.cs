using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The internet or map-pack notice, with the text it is given.</summary>
public class CheckInternetDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<CheckInternetDialog>("CheckInternetDialog", false, "str_no_internet", "No internet", new Vector2(600, 480));
        UiKit.Label(panel, "DetailText", UiText.Get("str_no_internet", "No internet connection."), new Vector2(520, 200), new Vector2(0, 10));
        UiKit.Button(panel, "CloseBtn", UiText.Get("str_close", "Close"), new Vector2(260, 104), new Vector2(0, -160), ButtonStyle.Blue);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/CloseBtn"));
}
