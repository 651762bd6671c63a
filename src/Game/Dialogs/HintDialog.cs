using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The hint of an item: its icon and its description picture.</summary>
public class HintDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<HintDialog>("HintDialog", false, "", "Hint", new Vector2(600, 620));
        var hud = UiKit.EnsurePath(panel, "Hud");
        UiKit.Icon(hud, "imgGlow", "glow", new Vector2(260, 260), new Vector2(0, 90)).Color = new Color(255, 230, 140, 150);
        UiKit.Element(hud, "imgItem", new Vector2(200, 200), new Vector2(0, 90));
        UiKit.Icon(hud, "imgIcon", "booster_add_balls", new Vector2(150, 150), new Vector2(0, 90));
        UiKit.Icon(hud, "imgDesc", "white", new Vector2(500, 150), new Vector2(0, -130)).Color = new Color(255, 255, 255, 20);
        UiKit.CloseButton(hud);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/Hud/" + UiKit.CloseButtonName));
}
