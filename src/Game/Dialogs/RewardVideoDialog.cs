using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The experience-milestone reward, with a video offer that grants the amount once more.</summary>
public class RewardVideoDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<RewardVideoDialog>("RewardVideoDialog", false, "str_reward", "Reward", new Vector2(600, 660));
        UiKit.Icon(panel, "imgGlow", "glow", new Vector2(300, 300), new Vector2(0, 90)).Color = new Color(255, 220, 120, 160);
        UiKit.Element(panel, "imgItem", new Vector2(200, 200), new Vector2(0, 90));
        UiKit.Icon(panel, "imgIcon", "gem", new Vector2(150, 150), new Vector2(0, 90));
        UiKit.Label(panel, "txtNumber", "x1", new Vector2(220, 56), new Vector2(0, -20), 40, UiKit.GoldTextColor);
        var x2 = UiKit.Button(dialog.GameObject, "btnX2", "", new Vector2(250, 104), new Vector2(130, -200), ButtonStyle.Orange);
        UiKit.Label(x2.GameObject, "txtNumberX2", "x2", new Vector2(220, 80), new Vector2(0, 5), UiKit.ButtonFontSize);
        UiKit.Button(dialog.GameObject, "btnGet", UiText.Get("str_get", "Get"), new Vector2(250, 104), new Vector2(-130, -200), ButtonStyle.Green);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "btnGet"));
}
