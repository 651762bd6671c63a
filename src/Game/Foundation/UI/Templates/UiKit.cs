using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The coloured button faces of the UI art kit.</summary>
public enum ButtonStyle
{
    Green,
    Blue,
    Orange,
    Red,
    Purple,
    Grey,
}

/// <summary>
/// Builders for the view and dialog templates, on the sprites of the UI art kit: the full-screen roots
/// with their show and hide animation, the dimmed backdrop, rounded panels, title bars, the close button,
/// buttons with labels, labels and icons. Positions are canvas pixels from the parent's centre, y up,
/// unless a builder says otherwise.
/// <para>A dialog root carries its <see cref="UiAnimationElement"/> before the dialog component is added,
/// because the dialog looks for it when it wakes.</para>
/// </summary>
public static class UiKit
{
    public const string Sheet = "Sprites/UI/UiKit";

    /// <summary>Default name of a dialog's close button.</summary>
    public const string CloseButtonName = "btnClose";

    // The palette of the panels and texts.
    public static readonly Color BackdropColor = new(4, 6, 18, 185);
    public static readonly Color TextColor = Color.White;
    public static readonly Color MutedTextColor = new(176, 186, 226);
    public static readonly Color GoldTextColor = new(255, 211, 90);
    public static readonly Color TitleOutline = new(28, 30, 96);
    public static readonly Color ShadowColor = new(0, 0, 0, 110);

    public const float TitleFontSize = 44;
    public const float BodyFontSize = 32;
    public const float ButtonFontSize = 36;

    /// <summary>A sprite of the art kit by its slice name ("panel", "button_green", "close", "gem", ...).</summary>
    public static Sprite? Sprite(string name) => Assets.LoadSpriteFromSheet(Sheet, name);

    public static string SpriteName(ButtonStyle style) => style switch
    {
        ButtonStyle.Blue => "button_blue",
        ButtonStyle.Orange => "button_orange",
        ButtonStyle.Red => "button_red",
        ButtonStyle.Purple => "button_purple",
        ButtonStyle.Grey => "button_grey",
        _ => "button_green",
    };

    // ---- Roots --------------------------------------------------------------------------------------

    /// <summary>The gentle show of a dialog: a fade with a slight grow (with a little overshoot).</summary>
    public static UiAnimationDescription DialogShow() => new()
    {
        Duration = 0.28f,
        Fade = true,
        Scale = true,
        ScaleFrom = new Vector2(0.88f, 0.88f),
        Ease = UiEase.OutBack,
    };

    /// <summary>The hide of a dialog: a quick fade.</summary>
    public static UiAnimationDescription DialogHide() => new() { Duration = 0.18f, Fade = true, Ease = UiEase.InCubic };

    public static UiAnimationDescription ViewShow() => new() { Duration = 0.25f, Fade = true, Ease = UiEase.OutCubic };

    public static UiAnimationDescription ViewHide() => new() { Duration = 0.2f, Fade = true, Ease = UiEase.InCubic };

    /// <summary>
    /// A dialog's root object "name": stretched over its parent, with its animation element, a dimmed
    /// backdrop that blocks clicks to what lies beneath (unless <paramref name="backdrop"/> is false), then
    /// the dialog component <typeparamref name="T"/> with its top-dialog flag.
    /// </summary>
    public static T DialogRoot<T>(string name, bool isTopDialog, bool backdrop = true) where T : BaseDialog, new()
    {
        var root = new SceneObject(name);
        var rt = root.AddComponent<RectTransform>();
        rt.Stretch();
        var element = root.AddComponent<UiAnimationElement>();
        element.ShowAnimation = DialogShow();
        element.HideAnimation = DialogHide();
        if (backdrop) Backdrop(root);
        var dialog = root.AddComponent<T>();
        dialog.IsTopDialog = isTopDialog;
        return dialog;
    }

    /// <summary>A view's root object "name": stretched over its parent, with a fading animation element, then the view component.</summary>
    public static T ViewRoot<T>(string name) where T : BaseView, new()
    {
        var root = new SceneObject(name);
        var rt = root.AddComponent<RectTransform>();
        rt.Stretch();
        var element = root.AddComponent<UiAnimationElement>();
        element.ShowAnimation = ViewShow();
        element.HideAnimation = ViewHide();
        return root.AddComponent<T>();
    }

    /// <summary>
    /// The dimmed layer "Backdrop" behind a dialog's panel. It reaches well past the screen edges so the
    /// dialog's grow-in never uncovers a border, and it catches every click that misses the panel.
    /// </summary>
    public static Image Backdrop(SceneObject root, Color? color = null)
    {
        var rt = Ui.CreateStretched("Backdrop", root, -300, -300, -300, -300);
        var image = Ui.AddImage(rt.GameObject, null, color ?? BackdropColor);
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>
    /// The usual dialog: <see cref="DialogRoot{T}"/>, a rounded panel (<paramref name="panelName"/>, default
    /// "Container") of <paramref name="panelSize"/> and its title bar "TitleImage/TitleText" showing the
    /// translation of <paramref name="titleKey"/> (or <paramref name="title"/> while it has none).
    /// </summary>
    public static (T Dialog, SceneObject Panel) Standard<T>(string name, bool isTopDialog, string titleKey, string title,
        Vector2 panelSize, string panelName = "Container") where T : BaseDialog, new()
    {
        var dialog = DialogRoot<T>(name, isTopDialog);
        var panel = Panel(dialog.GameObject, panelSize, panelName).GameObject;
        Title(panel, UiText.Get(titleKey, title));
        return (dialog, panel);
    }

    /// <summary>A full-screen plain background "name" (views).</summary>
    public static Image Background(SceneObject root, Color color, string name = "Background")
    {
        var rt = Ui.CreateStretched(name, root);
        var image = Ui.AddImage(rt.GameObject, null, color);
        image.RaycastTarget = true;
        return image;
    }

    // ---- Layout helpers -----------------------------------------------------------------------------

    /// <summary>An empty element "name" of the given size at a position from the parent's centre.</summary>
    public static RectTransform Element(SceneObject parent, string name, Vector2 size, Vector2? position = null)
    {
        var rt = Ui.Create(name, parent, size);
        rt.Place(new Vector2(0.5f, 0.5f), size, position ?? Vector2.Zero);
        return rt;
    }

    /// <summary>An element anchored to a normalised point of the parent (pivot at the same point), offset by <paramref name="position"/>.</summary>
    public static RectTransform Anchored(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = Ui.Create(name, parent, size);
        rt.Place(anchor, size, position);
        return rt;
    }

    /// <summary>
    /// The object at <paramref name="path"/> ("Container/Group/btnYes") under <paramref name="root"/>,
    /// creating the missing steps as empty elements (full-size under their parent).
    /// </summary>
    public static SceneObject EnsurePath(SceneObject root, string path)
    {
        var current = root;
        foreach (var step in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = current.Find(step);
            if (next == null) next = Ui.CreateStretched(step, current).GameObject;
            current = next;
        }
        return current;
    }

    // ---- Panels and texts ---------------------------------------------------------------------------

    /// <summary>A nine-sliced rounded panel "name" (default "Container") centred in its parent, from the kit's <paramref name="sprite"/>.</summary>
    public static RectTransform Panel(SceneObject parent, Vector2 size, string name = "Container", string sprite = "panel", Vector2? position = null)
    {
        var rt = Element(parent, name, size, position);
        var image = Ui.AddImage(rt.GameObject, Sprite(sprite), type: ImageType.Sliced);
        image.RaycastTarget = true;
        return rt;
    }

    /// <summary>
    /// The title bar of a panel: "TitleImage" (the kit's header, straddling the panel's top edge) holding
    /// the label "TitleText". Names can be changed for templates whose paths differ; with
    /// <paramref name="imageName"/> null only the label is made, along the panel's top.
    /// </summary>
    public static Label Title(SceneObject panel, string text, string? imageName = "TitleImage", string textName = "TitleText",
        float width = 0, float fontSize = TitleFontSize)
    {
        float panelWidth = panel.GetComponent<RectTransform>()?.Width ?? 560;
        float w = width > 0 ? width : MathF.Min(panelWidth - 80, 480);
        RectTransform textRt;
        if (imageName != null)
        {
            var bar = Ui.Create(imageName, panel, new Vector2(w, 92));
            bar.Place(new Vector2(0.5f, 1f), new Vector2(w, 92), new Vector2(0, 40), new Vector2(0.5f, 1f));
            Ui.AddImage(bar.GameObject, Sprite("panel_header"), type: ImageType.Sliced);
            textRt = Ui.CreateStretched(textName, bar.GameObject, 14, 10, 14, 2);
        }
        else
        {
            textRt = Ui.Create(textName, panel, new Vector2(w, 80));
            textRt.Place(new Vector2(0.5f, 1f), new Vector2(w, 80), new Vector2(0, -28), new Vector2(0.5f, 1f));
        }
        var label = Ui.AddLabel(textRt.GameObject, text, fontSize, TextColor, TextAnchor.MidlineCenter);
        label.OutlineWidth = 2.5f;
        label.OutlineColor = TitleOutline;
        label.ShadowOffset = new Vector2(0, 3);
        label.ShadowColor = ShadowColor;
        label.AutoSize = true;
        label.MinFontSize = 22;
        label.MaxFontSize = fontSize;
        label.WordWrap = false;
        return label;
    }

    /// <summary>A text label "name" of the given box size at a position from the parent's centre.</summary>
    public static Label Label(SceneObject parent, string name, string text, Vector2 size, Vector2? position = null,
        float fontSize = BodyFontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Element(parent, name, size, position);
        var label = Ui.AddLabel(rt.GameObject, text, fontSize, color ?? TextColor, alignment);
        label.WordWrap = true;
        label.ShadowOffset = new Vector2(0, 2);
        label.ShadowColor = ShadowColor;
        return label;
    }

    /// <summary>A kit sprite "name" shown at its aspect in a box of the given size.</summary>
    public static Image Icon(SceneObject parent, string name, string sprite, Vector2 size, Vector2? position = null)
    {
        var rt = Element(parent, name, size, position);
        var image = Ui.AddImage(rt.GameObject, Sprite(sprite));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    // ---- Buttons ------------------------------------------------------------------------------------

    /// <summary>A nine-sliced button "name" with its label "Text", at a position from the parent's centre.</summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 size, Vector2? position = null,
        ButtonStyle style = ButtonStyle.Green, float fontSize = ButtonFontSize)
    {
        var rt = Element(parent, name, size, position);
        Ui.AddImage(rt.GameObject, Sprite(SpriteName(style)), type: ImageType.Sliced);
        var button = rt.GameObject.AddComponent<Button>();
        // The face's lower lip is part of the sprite: the text sits a little above the centre.
        var label = Ui.AddLabel(Ui.CreateStretched("Text", rt.GameObject, 10, 14, 10, 4).GameObject, text, fontSize, TextColor, TextAnchor.MidlineCenter);
        label.ShadowOffset = new Vector2(0, 3);
        label.ShadowColor = ShadowColor;
        label.AutoSize = true;
        label.MinFontSize = 18;
        label.MaxFontSize = fontSize;
        label.WordWrap = false;
        return button;
    }

    /// <summary>A round icon button "name" (the kit's round face with a sprite on it).</summary>
    public static Button IconButton(SceneObject parent, string name, string icon, float size, Vector2? position = null)
    {
        var rt = Element(parent, name, new Vector2(size, size), position);
        Ui.AddImage(rt.GameObject, Sprite("button_round"), type: ImageType.Sliced);
        var button = rt.GameObject.AddComponent<Button>();
        var iconRt = Ui.CreateStretched("Icon", rt.GameObject, size * 0.2f, size * 0.24f, size * 0.2f, size * 0.16f);
        var image = Ui.AddImage(iconRt.GameObject, Sprite(icon));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// The round close button "name" (default "btnClose") on the top-right corner of a panel. Its click is
    /// wired by the dialog (usually <c>DialogManager.Instance?.HideDialog(this)</c>).
    /// </summary>
    public static Button CloseButton(SceneObject panel, string name = CloseButtonName, float size = 84)
    {
        var rt = Ui.Create(name, panel, new Vector2(size, size));
        rt.Place(new Vector2(1f, 1f), new Vector2(size, size), new Vector2(-size * 0.2f, -size * 0.2f), new Vector2(0.5f, 0.5f));
        var image = Ui.AddImage(rt.GameObject, Sprite("close"));
        image.PreserveAspect = true;
        return rt.GameObject.AddComponent<Button>();
    }

    /// <summary>Wires <paramref name="button"/> (when present) to close <paramref name="dialog"/> through the dialog manager.</summary>
    public static void WireClose(BaseDialog dialog, Button? button)
    {
        button?.OnClick.AddListener(() => DialogManager.Instance?.HideDialog(dialog));
    }

    /// <summary>Finds a button by path under <paramref name="root"/>.</summary>
    public static Button? FindButton(SceneObject root, string path) => root.Find(path)?.GetComponent<Button>();
}
