using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The upgrades: three upgrade bars, the gem counter, the level's ball count and the ball skin in use.</summary>
public class UpgradeDialog : BaseDialog
{
    public static SceneObject Template() => Build<UpgradeDialog>("UpgradeDialog");

    /// <summary>The layout both upgrade dialogs share.</summary>
    protected static SceneObject Build<T>(string name) where T : UpgradeDialog, new()
    {
        var (dialog, panel) = UiKit.Standard<T>(name, false, "str_upgrades", "Upgrades", new Vector2(640, 900));
        var gems = UiKit.EnsurePath(panel, "DiamondPanel/DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(240, 60), new Vector2(0, -90));
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(52, 52), new Vector2(-94, 0));
        UiKit.Label(gems, "DiamondText", "0", new Vector2(170, 52), new Vector2(20, 0), 30);
        var ball = UiKit.Icon(panel, "ballImg", "ball", new Vector2(90, 90), new Vector2(-60, 220)).GameObject;
        UiKit.Label(ball, "txtBallCount", "x10", new Vector2(160, 60), new Vector2(110, 0), 38, UiKit.GoldTextColor, TextAnchor.MidlineLeft);
        string[] rows = { "str_upgrade_extra_balls", "str_upgrade_extra_balls_ruby", "str_upgrade_earthquake" };
        string[] fallbacks = { "Extra balls", "Extra balls", "Earthquake power" };
        for (int i = 0; i < 3; i++)
        {
            var bar = UiKit.Element(panel, "UpgradeBar" + i, new Vector2(580, 140), new Vector2(0, 80 - i * 160)).GameObject;
            Ui.AddImage(bar, UiKit.Sprite("row"), type: ImageType.Sliced);
            UiKit.Label(bar, "txtName", UiText.Get(rows[i], fallbacks[i]), new Vector2(330, 50), new Vector2(-100, 32), 28, UiKit.TextColor, TextAnchor.MidlineLeft);
            var track = UiKit.Element(bar, "Process", new Vector2(330, 30), new Vector2(-100, -26)).GameObject;
            Ui.AddImage(track, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
            var fill = Ui.AddImage(Ui.CreateStretched("Fill", track, 3, 3, 3, 3).GameObject, UiKit.Sprite("bar_fill"), type: ImageType.Filled);
            fill.FillAmount = 0;
            UiKit.Button(bar, "btnUpgrade", UiText.Get("str_upgrade", "Upgrade"), new Vector2(180, 96), new Vector2(180, 0), ButtonStyle.Blue, 28);
        }
        var info = UiKit.Element(panel, "tutUpgrade", new Vector2(560, 100), new Vector2(0, -380)).GameObject;
        UiKit.Label(info, "infoText", "", new Vector2(540, 90), null, 26, UiKit.MutedTextColor);
        info.SetActive(false);
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName));
}
