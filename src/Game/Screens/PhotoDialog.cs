/*
 * Builds a fixed object tree in Template, then has OnInit look up the close button in it by name
 * and route its click to the DialogManager, which hides the dialog.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>One artwork of the album (a placeholder): a framed glowing picture and a close button.</summary>
public class PhotoDialog : BaseDialog
{
    public enum ButtonIndex { btnClose }

    public Button? btnClose;

    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<PhotoDialog>("PhotoDialog", isTopDialog: false);
        var root = dialog.GameObject;
        var panel = UiKit.Panel(root, new Vector2(640, 860), "Panel").GameObject;
        UiKit.Title(panel, UiText.Get("str_art_work_collection", "Artwork"));
        var photo = UiKit.Element(panel, "imgPhoto", new Vector2(540, 660), new Vector2(0, -40)).GameObject;
        Ui.AddImage(photo, UiKit.Sprite("level_frame"), type: ImageType.Sliced);
        // At 500 by 600 inside the 540 by 660 frame, the picture leaves 40 units of width and 60
        // of height for the border.
        AlbumDialog.Picture(photo, new Color(70, 225, 255), new Vector2(500, 600));
        UiKit.CloseButton(root).GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(84, 84), new Vector2(290, 400), new Vector2(0.5f, 0.5f));
        return root;
    }

    public override void OnInit()
    {
        // The bare name works because Template puts the button directly under the root; under the
        // panel it would need a path, and a failed lookup leaves the click unwired without an
        // error.
        btnClose = UiKit.FindButton(GameObject, UiKit.CloseButtonName);
        btnClose?.OnClick.AddListener(OnClose_Clicked);
        base.OnInit();
    }

    public void OnClose_Clicked() => DialogManager.Instance?.HideDialog(this);

    public void OnClick(ButtonIndex index)
    {
        if (index == ButtonIndex.btnClose) OnClose_Clicked();
    }
}
