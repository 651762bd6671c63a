using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The artwork album (a placeholder that shows its template and closes).</summary>
public class AlbumDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<AlbumDialog>("AlbumDialog", isTopDialog: false);
        var panel = UiKit.Panel(dialog.GameObject, new Vector2(640, 760), "Panel").GameObject;
        UiKit.Title(panel, UiText.Get("str_album", "Album"));
        for (int i = 1; i <= 3; i++)
        {
            var item = UiKit.Element(panel, "ImgItem" + i, new Vector2(170, 220), new Vector2((i - 2) * 190, 60)).GameObject;
            Ui.AddImage(item, UiKit.Sprite("row"), type: ImageType.Sliced);
            UiKit.Icon(item, "imgIcon", "lock", new Vector2(90, 90), new Vector2(0, 20));
            UiKit.Label(item, "txtNum", "0/10", new Vector2(160, 44), new Vector2(0, -76), 26, UiKit.MutedTextColor);
        }
        UiKit.CloseButton(dialog.GameObject).GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(84, 84), new Vector2(290, 350), new Vector2(0.5f, 0.5f));
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, UiKit.CloseButtonName));
}
