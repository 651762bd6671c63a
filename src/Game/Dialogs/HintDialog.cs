/*
 * Shows one item's icon and description picture over a slowly turning glow. `Template` builds the
 * nodes under "Container/Hud", and `OnInit` looks them up by those paths, so a renamed node leaves
 * its field null and the code then skips it. `OnSetup` puts the sprites of the parameter into the
 * images and rearms closing, and `Update` turns the glow. Button and back key both end in
 * `OnClose`.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The hint of an item: its icon over a turning glow and its description picture.</summary>
public class HintDialog : BaseDialog
{
    /// <summary>Degrees per second of game time the glow turns.</summary>
    public const float GlowDegreesPerSecond = 70f;

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<HintDialog>("HintDialog", false, "str_hint", "Hint", new Vector2(600, 640));
        var hud = UiKit.EnsurePath(panel, "Hud");
        UiKit.Icon(hud, "imgGlow", "glow", new Vector2(300, 300), new Vector2(0, 100)).Color = new Color(255, 230, 140, 170);
        // The round plate behind the icon. The item's own picture is the separate "imgIcon" node,
        // added later so that it is drawn on top.
        var item = UiKit.Element(hud, "imgItem", new Vector2(190, 190), new Vector2(0, 100)).GameObject;
        Ui.AddImage(item, UiKit.Sprite("button_round"), type: ImageType.Sliced).RaycastTarget = false;
        UiKit.Icon(hud, "imgIcon", "booster_add_balls", new Vector2(150, 150), new Vector2(0, 104));
        var descBg = UiKit.Element(hud, "DescFrame", new Vector2(520, 170), new Vector2(0, -150)).GameObject;
        Ui.AddImage(descBg, UiKit.Sprite("row"), type: ImageType.Sliced).RaycastTarget = false;
        UiKit.Icon(hud, "imgDesc", "booster_add_balls", new Vector2(480, 140), new Vector2(0, -150));
        UiKit.CloseButton(hud);
        return dialog.GameObject;
    }

    public RectTransform? transGlow;
    public SceneObject? goItem;
    public Image? imgItem, imgDesc;
    public Button? btnClose;
    public HintDialogParam? hintDialogParam;
    private bool closing;

    public override void OnInit()
    {
        transGlow = GameObject.Find("Container/Hud/imgGlow")?.GetComponent<RectTransform>();
        goItem = GameObject.Find("Container/Hud/imgItem");
        // The field names and node names are crossed here: `imgItem` holds the node "imgIcon",
        // while the node "imgItem" is the plate kept in `goItem`.
        imgItem = GameObject.Find("Container/Hud/imgIcon")?.GetComponent<Image>();
        imgDesc = GameObject.Find("Container/Hud/imgDesc")?.GetComponent<Image>();
        btnClose = UiKit.FindButton(GameObject, "Container/Hud/" + UiKit.CloseButtonName);
        btnClose?.OnClick.AddListener(OnClose);
        base.OnInit();
    }

    public override void OnSetup(DialogParam? param = null)
    {
        // Has to be reset here, since `OnClose` leaves it set and the next opening could not be
        // closed.
        closing = false;
        hintDialogParam = param as HintDialogParam;
        goItem?.SetActive(true);
        // A missing parameter or sprite leaves the image showing what it already had.
        if (imgItem != null && hintDialogParam?.imgIcon != null) imgItem.Sprite = hintDialogParam.imgIcon;
        if (imgDesc != null && hintDialogParam?.imgDesc != null) imgDesc.Sprite = hintDialogParam.imgDesc;
        base.OnSetup(param);
    }

    protected override void Update()
    {
        if (transGlow == null) return;
        var t = transGlow.Transform;
        // The step scales with frame time: 1/60 s adds about 1.17 degrees, so a full turn takes
        // about 5.1 s at any frame rate.
        t.LocalRotation += GlowDegreesPerSecond * Time.DeltaTime;
    }

    /// <summary>The close button and the back key: the claim sound, then the hide (once per opening).</summary>
    public void OnClose()
    {
        if (closing) return;
        closing = true;
        SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.claim);
        DialogManager.Instance?.HideDialog(this);
    }

    public override void OnBackButton() => OnClose();
}

/// <summary>The hint's parameter: the item's sprite and the sprite of its description.</summary>
public class HintDialogParam : DialogParam
{
    public Sprite? imgIcon;
    public Sprite? imgDesc;
}
