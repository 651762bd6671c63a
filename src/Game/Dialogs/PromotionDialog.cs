using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The ball promotion: one video for extra balls in every level for a while.</summary>
public class PromotionDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<PromotionDialog>("PromotionDialog", false, "str_add_ball", "Extra balls", new Vector2(620, 640));
        UiKit.Icon(panel, "iconImg", "booster_add_balls", new Vector2(160, 160), new Vector2(0, 130));
        UiKit.Label(panel, "detailText", UiText.Get("str_five_balls", "+5 balls in every level for 10 minutes!"), new Vector2(540, 120), new Vector2(0, -20), 32);
        UiKit.Button(panel, "btnAds", UiText.Get("str_watch_video", "Watch video"), new Vector2(320, 104), new Vector2(0, -190), ButtonStyle.Green);
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName));
}
