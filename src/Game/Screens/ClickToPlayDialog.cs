using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The level map: a scrolling list of every level under a top bar (gems, settings, close) and above a bottom bar.</summary>
public class ClickToPlayDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<ClickToPlayDialog>("ClickToPlayDialog", isTopDialog: false);
        var root = dialog.GameObject;
        var frame = UiKit.Panel(root, new Vector2(700, 1000), "Frame", position: new Vector2(0, -10)).GameObject;
        UiKit.Title(frame, UiText.Get("str_select_level", "Select level"));
        var view = UiKit.Element(frame, "Scroll View", new Vector2(640, 900), new Vector2(0, -20)).GameObject;
        view.AddComponent<RectMask>();
        UiKit.Element(view, "Container", new Vector2(640, 900));

        var top = UiKit.Anchored(root, "TopPanel", new Vector2(0.5f, 1), new Vector2(750, 110), new Vector2(0, -24)).GameObject;
        var left = UiKit.Anchored(top, "LeftPanel", new Vector2(0, 0.5f), new Vector2(300, 100), new Vector2(20, 0)).GameObject;
        var gems = UiKit.EnsurePath(left, "DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(240, 60), Vector2.Zero);
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(52, 52), new Vector2(-94, 0));
        UiKit.Label(gems, "DiamondText", "0", new Vector2(170, 52), new Vector2(20, 0), 30);
        var right = UiKit.Anchored(top, "RightPanel", new Vector2(1, 0.5f), new Vector2(220, 100), new Vector2(-20, 0)).GameObject;
        UiKit.IconButton(right, "btnSetting", "arrow_up", 84, new Vector2(-50, 0));
        UiKit.CloseButton(right, "btnBack").GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(84, 84), new Vector2(-46, 0), new Vector2(0.5f, 0.5f));

        var bot = UiKit.Anchored(root, "BotPanel", new Vector2(0.5f, 0), new Vector2(750, 110), new Vector2(0, 20)).GameObject;
        UiKit.Button(bot, "btnDailyGift", UiText.Get("str_daily_gift", "Daily gift"), new Vector2(260, 96), new Vector2(-150, 0), ButtonStyle.Orange, 30);
        UiKit.Button(bot, "btnEvent", "Events", new Vector2(260, 96), new Vector2(150, 0), ButtonStyle.Purple, 30);
        return root;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "TopPanel/RightPanel/btnBack"));
}
