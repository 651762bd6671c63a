using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The reward of a claimed achievement level, or twice that for a video.</summary>
public class RewardAchieDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<RewardAchieDialog>("RewardAchieDialog", false, "str_reward", "Reward", new Vector2(600, 640));
        UiKit.Icon(panel, "imgGlow", "glow", new Vector2(300, 300), new Vector2(0, 90)).Color = new Color(255, 220, 120, 160);
        UiKit.Icon(panel, "iconImg", "medal_gold", new Vector2(150, 150), new Vector2(0, 90));
        UiKit.Label(panel, "valueText", "x1", new Vector2(220, 56), new Vector2(0, -20), 40, UiKit.GoldTextColor);
        UiKit.Button(panel, "btnGet", UiText.Get("str_get", "Get"), new Vector2(250, 104), new Vector2(-130, -200), ButtonStyle.Green);
        var x2 = UiKit.Button(panel, "btnX2", "", new Vector2(250, 104), new Vector2(130, -200), ButtonStyle.Orange);
        UiKit.Label(x2.GameObject, "valueX2Text", "x2", new Vector2(220, 80), new Vector2(0, 5), UiKit.ButtonFontSize);
        return dialog.GameObject;
    }
}
