using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The tutorial text of a level in play; a booster tutorial points at the booster and lets touches through.</summary>
public class TutorialDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<TutorialDialog>("TutorialDialog", isTopDialog: false, backdrop: false);
        var root = dialog.GameObject;
        // The dimmed background that catches touches, and the see-through overlay of a booster tutorial.
        UiKit.Background(root, UiKit.BackdropColor, "bgImg");
        var clear = Ui.CreateStretched("itemTransparent", root).GameObject;
        clear.SetActive(false);
        var panel = UiKit.Panel(root, new Vector2(620, 360), "Container", position: new Vector2(0, 120)).GameObject;
        UiKit.Label(panel, "tutorialTxt", UiText.Get("str_tutorial_aim", "Drag to aim, release to shoot!"), new Vector2(540, 220), new Vector2(0, 10), 34);
        var arrows = UiKit.Element(root, "Arrows", new Vector2(600, 120), new Vector2(0, -480)).GameObject;
        for (int i = 0; i < 3; i++) UiKit.Icon(arrows, "arrow" + i, "arrow_down", new Vector2(70, 70), new Vector2((i - 1) * 160, 0)).GameObject.SetActive(false);
        UiKit.CloseButton(panel);
        return root;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName));
}
