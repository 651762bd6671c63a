using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The achievement list: one row per achievement with its progress and claim button.</summary>
public class AchievementsDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<AchievementsDialog>("AchievementsDialog", true, "str_achievements", "Achievements", new Vector2(680, 1100));
        var gems = UiKit.EnsurePath(panel, "DiamondPanel/DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(240, 60), new Vector2(0, -90));
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(52, 52), new Vector2(-94, 0));
        UiKit.Label(gems, "DiamondText", "0", new Vector2(170, 52), new Vector2(20, 0), 30);
        var view = UiKit.Element(panel, "Scroll View", new Vector2(620, 860), new Vector2(0, -90)).GameObject;
        view.AddComponent<RectMask>();
        var items = UiKit.EnsurePath(view, "Viewport/Content");
        items.AddComponent<VerticalLayoutGroup>().Spacing = 12;
        var detail = UiKit.Panel(dialog.GameObject, new Vector2(560, 360), "DetailPanel", "panel_light").GameObject;
        UiKit.Label(detail, "txtDetail", "", new Vector2(500, 240), null, 30, new Color(40, 44, 90));
        detail.SetActive(false);
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName));
}
