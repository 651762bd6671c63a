using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The offer to preview a level ahead of the player's progress for a video; nothing opens it.</summary>
public class ReqPlayTestDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<ReqPlayTestDialog>("ReqPlayTestDialog", false, "str_locked", "Locked", new Vector2(600, 560));
        UiKit.Icon(panel, "imgLock", "lock", new Vector2(110, 110), new Vector2(0, 120));
        UiKit.Label(panel, "txtDetail", UiText.Get("str_watch_video", "Watch video"), new Vector2(520, 100), new Vector2(0, -10), 32);
        UiKit.Button(panel, "btnAds", UiText.Get("str_watch_video", "Watch video"), new Vector2(320, 104), new Vector2(0, -170), ButtonStyle.Orange);
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName));
}
