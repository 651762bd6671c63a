using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The quit question the back key opens while only the level map is shown: yes saves the record and closes the game.</summary>
public class QuitConfirmDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<QuitConfirmDialog>("QuitConfirmDialog", false, "str_quit_title", "Quit game", new Vector2(600, 460));
        UiKit.Label(panel, "DetailText", UiText.Get("str_quit_question", "Do you really want to quit?"), new Vector2(520, 150), new Vector2(0, 40));
        UiKit.Button(panel, "btnYes", UiText.Get("str_yes", "Yes"), new Vector2(230, 104), new Vector2(-130, -140), ButtonStyle.Red);
        UiKit.Button(panel, "btnNo", UiText.Get("str_no", "No"), new Vector2(230, 104), new Vector2(130, -140), ButtonStyle.Green);
        return dialog.GameObject;
    }

    public Button? btnYes, btnNo;

    public override void OnInit()
    {
        btnYes = UiKit.FindButton(GameObject, "Container/btnYes");
        btnNo = UiKit.FindButton(GameObject, "Container/btnNo");
        btnYes?.OnClick.AddListener(QuitButton);
        btnNo?.OnClick.AddListener(OnClose);
    }

    /// <summary>Saves the record now, then closes the game (whose own quit notices save it once more).</summary>
    public void QuitButton()
    {
        if (DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } data) data.ForceSave();
        AppQuit.Request();
    }

    public void OnClose() => DialogManager.Instance?.HideDialog(this);

    public override void OnBackButton() => OnClose();
}
