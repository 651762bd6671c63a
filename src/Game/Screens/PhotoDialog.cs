using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>One artwork of the album (a placeholder that shows its template and closes).</summary>
public class PhotoDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<PhotoDialog>("PhotoDialog", isTopDialog: false);
        var panel = UiKit.Panel(dialog.GameObject, new Vector2(640, 860), "Panel").GameObject;
        UiKit.Title(panel, UiText.Get("str_art_work_collection", "Artwork"));
        var photo = UiKit.Element(panel, "imgPhoto", new Vector2(560, 700), new Vector2(0, -40)).GameObject;
        Ui.AddImage(photo, UiKit.Sprite("row"), type: ImageType.Sliced);
        UiKit.CloseButton(dialog.GameObject).GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(84, 84), new Vector2(290, 400), new Vector2(0.5f, 0.5f));
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, UiKit.CloseButtonName));
}
