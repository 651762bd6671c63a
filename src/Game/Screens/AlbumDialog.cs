/*
 * Builds the album's object tree in code and later wires it up by looking objects up again by
 * name. Template creates the panel, three counters, the picture entries and the close button;
 * OnInit then finds them through the same path strings, so a renamed object must change in both
 * methods. A tap on an entry goes through its AlbumItem to DialogManager, which shows the photo
 * dialog, while closing hides this dialog through the same manager.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The artwork album (a placeholder): three collection counters and six glowing pictures, each opening the photo dialog.</summary>
public class AlbumDialog : BaseDialog
{
    public const string ItemsPath = "ItemPanel/PnlAlbum";
    /// <summary>
    /// Also indexes Tints in Template, so raising it past the six colours there throws while the
    /// dialog is being built.
    /// </summary>
    public const int EntryCount = 6;

    public enum ButtonIndex { btnClose }

    private static readonly Color[] Tints =
    {
        new(70, 225, 255), new(255, 190, 60), new(200, 120, 255), new(120, 240, 140), new(255, 110, 150), new(110, 160, 255),
    };

    public Button? btnClose;
    /// <summary>
    /// Filled by OnInit and left null when a path is missing; nothing in this class changes their
    /// "0/10" text.
    /// </summary>
    public Label? txtNumberItem1, txtNumberItem2, txtNumberItem3;

    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<AlbumDialog>("AlbumDialog", isTopDialog: false);
        var root = dialog.GameObject;
        var panel = UiKit.Panel(root, new Vector2(660, 1060), "Panel").GameObject;
        UiKit.Title(panel, UiText.Get("str_album", "Album"));
        for (int i = 1; i <= 3; i++)
        {
            var item = UiKit.Element(panel, "ImgItem" + i, new Vector2(180, 150), new Vector2((i - 2) * 200, 340)).GameObject;
            Ui.AddImage(item, UiKit.Sprite("row"), type: ImageType.Sliced);
            UiKit.Icon(item, "imgIcon", "star_lit", new Vector2(70, 70), new Vector2(0, 22));
            UiKit.Label(item, "txtNum", "0/10", new Vector2(160, 44), new Vector2(0, -44), 26, UiKit.MutedTextColor, TextAnchor.MidlineCenter);
        }
        var items = UiKit.EnsurePath(root, ItemsPath);
        items.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 700), new Vector2(0, -130), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < EntryCount; i++)
        {
            // Two columns and three rows: even i goes left, odd goes right, and integer division
            // steps down a row every second entry. For i = 3, x is 150 and y is 230 - 1 * 230 = 0.
            var at = new Vector2((i % 2 == 0 ? -1 : 1) * 150, 230 - (i / 2) * 230);
            var entry = UiKit.Element(items, "Item" + (i + 1), new Vector2(270, 210), at).GameObject;
            Ui.AddImage(entry, UiKit.Sprite("level_frame"), type: ImageType.Sliced);
            // AlbumItem.OnSetup looks for this button on its own object and returns without wiring
            // a tap if there is none.
            entry.AddComponent<Button>();
            Picture(entry, Tints[i], new Vector2(230, 170));
            entry.AddComponent<AlbumItem>();
        }
        UiKit.CloseButton(root).GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(84, 84), new Vector2(300, 500), new Vector2(0.5f, 0.5f));
        return root;
    }

    /// <summary>A glowing level picture: a soft halo with a lit star in it.</summary>
    public static void Picture(SceneObject parent, Color tint, Vector2 size)
    {
        var glow = UiKit.Icon(parent, "imgGlow", "level_glow", size, Vector2.Zero);
        glow.Color = tint;
        glow.Look = SpriteLook.Additive;
        // Neither image is a raycast target, so a tap on the picture lands on the entry's own
        // image and its button.
        glow.RaycastTarget = false;
        var star = UiKit.Icon(parent, "imgStar", "star_lit", size * 0.42f, Vector2.Zero);
        star.RaycastTarget = false;
    }

    public override void OnInit()
    {
        txtNumberItem1 = GameObject.Find("Panel/ImgItem1/txtNum")?.GetComponent<Label>();
        txtNumberItem2 = GameObject.Find("Panel/ImgItem2/txtNum")?.GetComponent<Label>();
        txtNumberItem3 = GameObject.Find("Panel/ImgItem3/txtNum")?.GetComponent<Label>();
        btnClose = UiKit.FindButton(GameObject, UiKit.CloseButtonName);
        btnClose?.OnClick.AddListener(OnClose_Clicked);
        var items = GameObject.Find(ItemsPath);
        if (items == null) Log.Error("Album: the template has no \"" + ItemsPath + "\".");
        else
            foreach (var child in items.Children)
                child.GetComponent<AlbumItem>()?.OnSetup();
        base.OnInit();
    }

    public void OnClose_Clicked() => DialogManager.Instance?.HideDialog(this);

    public void OnClick(ButtonIndex index)
    {
        if (index == ButtonIndex.btnClose) OnClose_Clicked();
    }
}
