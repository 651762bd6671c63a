using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The popup that shows a reward just granted (the daily gift's claims).</summary>
public class RewardDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<RewardDialog>("RewardDialog", false, "str_reward", "Reward", new Vector2(580, 620));
        UiKit.Icon(panel, "imgGlow", "glow", new Vector2(300, 300), new Vector2(0, 60)).Color = new Color(255, 220, 120, 160);
        UiKit.Element(panel, "imgItem", new Vector2(200, 200), new Vector2(0, 60));
        var icon = UiKit.Icon(panel, "imgIcon", "gem", new Vector2(150, 150), new Vector2(0, 60)).GameObject;
        UiKit.Label(icon, "txtNumber", "x1", new Vector2(200, 56), new Vector2(0, -110), 40, UiKit.GoldTextColor);
        UiKit.Button(dialog.GameObject, "btnClose", UiText.Get("str_get", "Get"), new Vector2(280, 104), new Vector2(0, -220), ButtonStyle.Green);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "btnClose"));
}
