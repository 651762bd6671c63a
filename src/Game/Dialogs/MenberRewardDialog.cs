using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The member daily reward: 200 gems and three boosters, taken with one button.</summary>
public class MenberRewardDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<MenberRewardDialog>("MenberRewardDialog", false, "str_member_reward", "Member reward", new Vector2(640, 640));
        UiKit.Icon(panel, "imgGlow", "glow", new Vector2(420, 420), new Vector2(0, 60)).Color = new Color(255, 220, 120, 120);
        string[] icons = { "gem", "booster_earthquake", "booster_add_balls" };
        string[] amounts = { "x200", "x2", "x1" };
        for (int i = 0; i < 3; i++)
        {
            var cell = UiKit.Element(panel, "Item" + (i + 1), new Vector2(170, 220), new Vector2((i - 1) * 185, 60)).GameObject;
            Ui.AddImage(cell, UiKit.Sprite("row"), type: ImageType.Sliced);
            UiKit.Icon(cell, "imgItem", icons[i], new Vector2(110, 110), new Vector2(0, 25));
            UiKit.Label(cell, "txtNumber", amounts[i], new Vector2(160, 50), new Vector2(0, -70), 32, UiKit.GoldTextColor);
        }
        UiKit.Button(panel, "btnClose", UiText.Get("str_get", "Get"), new Vector2(280, 104), new Vector2(0, -200), ButtonStyle.Green);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/btnClose"));
}
