using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The bonus-ball bracket offer: two extra balls for the player's bracket, or four for gems.</summary>
public class StarRewardDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<StarRewardDialog>("StarRewardDialog", false, "str_extra_balls", "Extra balls", new Vector2(620, 660));
        var top = UiKit.Anchored(dialog.GameObject, "TopBar", new Vector2(0.5f, 1), new Vector2(700, 100), new Vector2(0, -40)).GameObject;
        var gems = UiKit.EnsurePath(top, "DiamondPanel/DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(240, 60), new Vector2(20, 0));
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Label(gems, "DiamondText", "0", new Vector2(170, 52), new Vector2(20, 0), 30);
        var item = UiKit.Element(panel, "item", new Vector2(400, 200), new Vector2(0, 100)).GameObject;
        UiKit.Icon(item, "imgIcon", "ball", new Vector2(120, 120), new Vector2(0, 30));
        UiKit.Label(item, "lblNum", "+2", new Vector2(200, 60), new Vector2(0, -70), 44, UiKit.GoldTextColor);
        UiKit.Button(panel, "btnCancel", UiText.Get("str_no_thanks", "No, thanks"), new Vector2(250, 100), new Vector2(-140, -200), ButtonStyle.Grey, 30);
        var get = UiKit.Button(panel, "btnGet", "", new Vector2(250, 100), new Vector2(140, -200), ButtonStyle.Blue);
        var price = UiKit.EnsurePath(get.GameObject, "num/AlignGroup");
        UiKit.Icon(price, "imgGem", "gem", new Vector2(50, 50), new Vector2(-50, 5));
        UiKit.Label(price, "lblPrice", "50", new Vector2(120, 70), new Vector2(30, 5), UiKit.ButtonFontSize);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/btnCancel"));
}
