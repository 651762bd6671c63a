/*
 * Builds a fixed showcase of widgets in code, with no state kept afterwards. Build makes the
 * camera and the main canvas, then hands the canvas root to helpers that each hang one branch of
 * objects below it; the dialog gets a canvas of its own. Positions are literal numbers, mostly
 * given through TopLeft, which measures from the parent's upper left corner. The list differs from
 * the rest: its rows come from callbacks that the list component calls, so they must be assigned
 * before it is reloaded.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// A gallery of the UI widgets on the art kit: a nine-sliced panel with filled bars, buttons in
/// their normal and disabled looks, a rich-text label with inline sprites, a 402-row recycling list,
/// a toggle and a slider, and a dialog that is half-way through its show animation at frame 60.
/// </summary>
public static class WidgetsScene
{
    public const string Kit = "Sprites/UI/UiKit";

    /// <summary>
    /// Looks one sprite up by its name in the kit sheet. The result can be null, and callers pass
    /// it straight on to the image, so a misspelt name shows up as a missing picture and not as a
    /// compile error.
    /// </summary>
    private static Sprite? S(string name) => Assets.LoadSpriteFromSheet(Kit, name);

    public static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(14, 16, 32);
        // The whole sheet is needed as a list as well, because the rich label in the panel refers
        // to some sprites by their index and not by name.
        var sheet = Assets.LoadSprites(Kit);

        var canvas = Ui.CreateCanvas("Canvas");
        var root = canvas.GameObject;

        var title = Ui.Create("Title", root, new Vector2(700, 80));
        // The anchor (0.5, 1) is the middle of the canvas's top edge and y grows upwards, so an
        // offset of -30 moves the title down.
        title.Place(new Vector2(0.5f, 1), new Vector2(700, 80), new Vector2(0, -30));
        var tl = Ui.AddLabel(title.GameObject, "Widgets", 54, Color.White);
        tl.ShadowOffset = new Vector2(0, 4);
        tl.ShadowColor = new Color(0, 0, 0, 140);

        BuildPanel(root, sheet);
        BuildControls(root);
        BuildList(root);
        BuildDialog();
    }

    /// <summary>
    /// Places a child by the distance of its corner from the parent's upper left corner, with y
    /// counted downwards. The sign is flipped for the layout: x 24, y 130 becomes the offset (24,
    /// -130). A negative y therefore puts the child above the parent's top edge.
    /// </summary>
    private static RectTransform TopLeft(string name, SceneObject parent, float x, float y, float w, float h)
    {
        var rt = Ui.Create(name, parent, new Vector2(w, h));
        rt.Place(new Vector2(0, 1), new Vector2(w, h), new Vector2(x, -y));
        return rt;
    }

    /// <summary>
    /// Children are placed in the panel's own 360 by 560 space. Most are 300 wide at x 30, which
    /// leaves 30 free on the right; keep that sum when changing a width.
    /// </summary>
    private static void BuildPanel(SceneObject root, IReadOnlyList<Sprite> sheet)
    {
        var panel = TopLeft("Panel", root, 24, 130, 360, 560);
        Ui.AddImage(panel.GameObject, S("panel"), type: ImageType.Sliced);

        // With y at -22 and a height of 76, the header sticks out 22 above the panel and covers
        // its upper 54 units. Its 320 width at x 20 centres it in 360.
        var header = TopLeft("Header", panel.GameObject, 20, -22, 320, 76);
        Ui.AddImage(header.GameObject, S("panel_header"), type: ImageType.Sliced);
        var ht = Ui.AddLabel(Ui.CreateStretched("Text", header.GameObject, 0, 8, 0, 0).GameObject, "Daily reward", 32, Color.White, TextAnchor.MidlineCenter);
        ht.OutlineWidth = 2;
        ht.OutlineColor = new Color(40, 40, 120);

        var rich = TopLeft("Rich", panel.GameObject, 24, 74, 312, 120);
        var rl = Ui.AddLabel(rich.GameObject,
            "Win <color=#FFD35A><b>x250</b></color> <sprite name=gem> <sprite=21><sprite=21><br><mark=#FFFFFF30>Bonus</mark> <size=24><color=#9BEEFF>every day!</color></size>",
            30, Color.White, TextAnchor.MiddleCenter);
        // The tags in the text above take their pictures from this sheet: name=gem goes by name,
        // while sprite=21 is a position in the list, so reordering the sheet changes what that tag
        // shows.
        rl.SpriteSheet = sheet;
        rl.LineSpacing = 1.1f;

        // A bar whose fill is a nine-sliced image stretched to 65 %.
        var bar = TopLeft("Bar", panel.GameObject, 30, 210, 300, 40);
        Ui.AddImage(bar.GameObject, S("bar_bg"), type: ImageType.Sliced);
        var fill = Ui.CreateStretched("Fill", bar.GameObject);
        // The right anchor at 0.65 ends the rectangle at 65 % of the bar, 195 of its 300 units.
        // The image itself is resized, so its nine-slice borders keep their shape. The text "65 /
        // 100" is a separate literal and has to be changed along with it.
        fill.AnchorMax = new Vector2(0.65f, 1);
        Ui.AddImage(fill.GameObject, S("bar_fill"), type: ImageType.Sliced);
        var barText = Ui.AddLabel(Ui.CreateStretched("Value", bar.GameObject).GameObject, "65 / 100", 22, Color.White, TextAnchor.MidlineCenter);
        barText.OutlineWidth = 1.5f;
        barText.OutlineColor = new Color(10, 40, 20);

        // A gold bar filled by the image's own horizontal fill.
        var bar2 = TopLeft("Bar2", panel.GameObject, 30, 262, 300, 40);
        Ui.AddImage(bar2.GameObject, S("bar_bg"), type: ImageType.Sliced);
        var fill2 = Ui.CreateStretched("Fill", bar2.GameObject);
        // Here the rectangle keeps the bar's full size and the image draws only a part of itself:
        // 0.4 of 300 is 120 units.
        var f2 = Ui.AddImage(fill2.GameObject, S("bar_fill_gold"), type: ImageType.Filled);
        f2.FillMethod = FillMethod.Horizontal;
        f2.FillAmount = 0.4f;

        var play = TopLeft("btnPlay", panel.GameObject, 30, 326, 300, 96);
        MakeButton(play, "button_green", "PLAY", 40, true);
        var shop = TopLeft("btnShop", panel.GameObject, 30, 436, 140, 96);
        MakeButton(shop, "button_blue", "Shop", 30, true);
        // The two small buttons span the same width as Play: 30 + 140 = 170, a gap of 20, then 190
        // + 140 = 330.
        var locked = TopLeft("btnLocked", panel.GameObject, 190, 436, 140, 96);
        MakeButton(locked, "button_orange", "Locked", 30, false);
    }

    /// <summary>
    /// Turns an existing rectangle into a button: background image and Button sit on the object
    /// itself, the caption on a stretched child. The caller has already set size and position.
    /// </summary>
    private static Button MakeButton(RectTransform rt, string sprite, string text, float size, bool interactable)
    {
        Ui.AddImage(rt.GameObject, S(sprite), type: ImageType.Sliced);
        var b = rt.GameObject.AddComponent<Button>();
        var label = Ui.AddLabel(Ui.CreateStretched("Text", rt.GameObject, 0, 12, 0, 0).GameObject, text, size, Color.White, TextAnchor.MidlineCenter);
        label.ShadowOffset = new Vector2(0, 3);
        label.ShadowColor = new Color(0, 0, 0, 90);
        b.Interactable = interactable;
        // The caption is a separate label with its own colour, so the disabled look dims it here
        // by hand.
        if (!interactable) label.Color = new Color(235, 235, 235);
        return b;
    }

    private static void BuildControls(SceneObject root)
    {
        var box = TopLeft("Controls", root, 24, 710, 360, 300);
        Ui.AddImage(box.GameObject, S("panel"), type: ImageType.Sliced);

        var sound = TopLeft("Sound", box.GameObject, 28, 34, 180, 50);
        Ui.AddLabel(sound.GameObject, "Sound", 30, Color.White, TextAnchor.MidlineLeft);
        var toggleRt = TopLeft("Toggle", box.GameObject, 220, 30, 112, 58);
        var trackOff = Ui.AddImage(toggleRt.GameObject, S("toggle_off"), type: ImageType.Sliced);
        // The on look is a layer stretched over the off track, and the knob is a child of that
        // layer, so it belongs to the on state. The Toggle is given the track as target graphic
        // and the layer as check mark.
        var onRt = Ui.CreateStretched("On", toggleRt.GameObject);
        var on = Ui.AddImage(onRt.GameObject, S("toggle_on"), type: ImageType.Sliced);
        var knob = Ui.Create("cursor", onRt.GameObject, new Vector2(52, 52));
        knob.Place(new Vector2(1, 0.5f), new Vector2(52, 52), new Vector2(-4, 0));
        Ui.AddImage(knob.GameObject, S("knob"));
        var toggle = toggleRt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = trackOff;
        toggle.Checkmark = on;
        toggle.IsOn = true;
        _ = on;

        var sliderRt = TopLeft("Slider", box.GameObject, 28, 120, 304, 36);
        Ui.AddImage(sliderRt.GameObject, S("bar_bg"), type: ImageType.Sliced);
        var sfill = Ui.CreateStretched("Fill", sliderRt.GameObject);
        Ui.AddImage(sfill.GameObject, S("bar_fill"), type: ImageType.Sliced);
        var handle = Ui.Create("Handle", sliderRt.GameObject, new Vector2(52, 52));
        // This replaces the 52 by 52 size given at creation. PreserveAspect on the image below
        // keeps the knob's proportions whatever shape the rectangle has.
        handle.SizeDelta = new Vector2(52, 16);
        Ui.AddImage(handle.GameObject, S("knob"), type: ImageType.Simple).PreserveAspect = true;
        var slider = sliderRt.GameObject.AddComponent<Slider>();
        slider.FillRect = sfill;
        slider.HandleRect = handle;
        slider.Value = 0.7f;

        // Icons of the kit in a row, placed by a layout group; a radial timer on the first.
        var row = TopLeft("Icons", box.GameObject, 20, 184, 320, 90);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Four icons of 74 and three gaps of 6 take 314 units, which just fits the row's width of
        // 320; a fifth icon would not.
        group.Spacing = 6;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        foreach (var name in new[] { "booster_earthquake", "booster_add_balls", "booster_move_up", "booster_block" })
        {
            var icon = Ui.Create(name, row, new Vector2(74, 74));
            Ui.AddImage(icon.GameObject, S(name));
        }
        // The timer hangs on the first icon and not on the row, since the layout group would
        // arrange a direct child of the row as one more icon. It needs the icons to exist, so it
        // comes after the loop.
        var timer = Ui.CreateStretched("Timer", row.GameObject.Children[0]);
        var radial = Ui.AddImage(timer.GameObject, null, new Color(0, 0, 0, 120), ImageType.Filled);
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        // 0.35 of a full circle covers 126 degrees of the icon with the translucent black.
        radial.FillAmount = 0.35f;
        radial.Sprite = S("glow");
    }

    /// <summary>
    /// The mask, the scroll component and the recycling list share one object, and the rows live in
    /// its child Container, which is what scrolls. The frame stays outside the mask.
    /// </summary>
    private static void BuildList(SceneObject root)
    {
        var frame = TopLeft("LevelList", root, 404, 130, 322, 880);
        Ui.AddImage(frame.GameObject, S("panel"), type: ImageType.Sliced);
        var view = Ui.CreateStretched("Scroll View", frame.GameObject, 12, 14, 12, 14);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Ui.Create("Container", view);
        scroll.Content = content;
        var list = view.GameObject.AddComponent<RecyclingList>();
        list.GetCount = () => 402;
        list.GetCellSize = _ => 92;
        // A cell of 92 and a gap of 8 give a step of 100 units per row, so about nine of the 402
        // rows fit the 880 high frame at once.
        list.Spacing = 8;
        list.PaddingTop = 6;
        var gem = S("gem");
        // Looked up once and captured by the callbacks below, so that binding a row during
        // scrolling costs no sheet lookup for stars.
        var star = S("star");
        var starEmpty = S("star_empty");
        var lockSprite = S("lock");
        // Creates a row without any content that depends on the index, because the same cell is
        // later bound to other rows. The child names are a contract with BindCell, which finds
        // them by name and expects them to exist. The stars start at x 160, 200 and 240; the lock
        // overlaps the last one, which works because a row shows either stars or lock.
        list.CreateCell = _ =>
        {
            var cell = new SceneObject("Row");
            var rt = cell.AddComponent<RectTransform>();
            Ui.AddImage(cell, S("row"), type: ImageType.Sliced);
            var num = TopLeft("Number", cell, 14, 10, 140, 72);
            Ui.AddLabel(num.GameObject, "", 30, Color.White, TextAnchor.MidlineLeft);
            for (int i = 0; i < 3; i++)
            {
                var s = TopLeft("Star" + i, cell, 160 + i * 40, 26, 40, 40);
                Ui.AddImage(s.GameObject, star);
            }
            var lk = TopLeft("Lock", cell, 240, 14, 60, 60);
            Ui.AddImage(lk.GameObject, lockSprite);
            return cell;
        };
        // A cell arrives with the state of the row it showed before, so whatever differs between
        // rows must be set in both directions, such as switching the lock off as well as on.
        list.BindCell = (cell, index) =>
        {
            int level = index + 1;
            cell.Find("Number")!.GetComponent<Label>()!.Text = "Level " + level;
            bool open = level <= 12;
            // Made-up ratings that repeat every four levels: level 1 gives 7 % 4 = 3 stars, level
            // 2 gives 14 % 4 = 2, level 3 gives 1 and level 4 gives 0. Levels above 12 are locked
            // and get none.
            int stars = open ? (level * 7) % 4 : 0;
            for (int i = 0; i < 3; i++)
            {
                var img = cell.Find("Star" + i)!;
                img.SetActive(open);
                img.GetComponent<Image>()!.Sprite = i < stars ? star : starEmpty;
            }
            cell.Find("Lock")!.SetActive(!open);
        };
        _ = gem;
        // Comes last, since the list needs the count, the sizes and both cell callbacks to fill
        // itself.
        list.ReloadData();
    }

    private static void BuildDialog()
    {
        var canvas = Ui.CreateCanvas("DialogCanvas", 10);
        var dialog = Ui.Create("Dialog", canvas, new Vector2(640, 280));
        dialog.Place(new Vector2(0.5f, 0), new Vector2(640, 280), new Vector2(0, 30), new Vector2(0.5f, 0.5f));
        // The pivot is the dialog's centre, so its height of 280 counts by half: 30 + 140 puts the
        // centre at 170 and the lower edge 30 above the bottom of the canvas.
        dialog.AnchoredPosition = new Vector2(0, 30 + 140);
        Ui.AddImage(dialog.GameObject, S("panel_light"), type: ImageType.Sliced);
        // Worked for one second: 0.3 of the 0.8 seconds have passed after the delay, so time
        // stands at 0.375. OutQuad turns that into 1 - 0.625 * 0.625, about 0.61, and the scale is
        // near 0.84.
        var anim = dialog.GameObject.AddComponent<UiAnimationElement>();
        // At frame 60 (one second) this show is a little past half-way.
        anim.ShowAnimation = new UiAnimationDescription
        {
            StartDelay = 0.7f, Duration = 0.8f, Fade = true, Scale = true, ScaleFrom = new Vector2(0.6f, 0.6f),
            Slide = true, SlideOffset = new Vector2(0, -80), Ease = UiEase.OutQuad,
        };
        // Show has to start from the hidden state, so the dialog is hidden first; the description
        // must be assigned before either call.
        anim.Hide(true);
        anim.Show();

        var header = Ui.Create("Header", dialog, new Vector2(400, 80));
        header.Place(new Vector2(0.5f, 1), new Vector2(400, 80), new Vector2(0, 28));
        Ui.AddImage(header.GameObject, S("panel_header"), type: ImageType.Sliced);
        var ht = Ui.AddLabel(Ui.CreateStretched("TitleText", header.GameObject, 0, 10, 0, 0).GameObject, "Level complete!", 32, Color.White, TextAnchor.MidlineCenter);
        ht.OutlineWidth = 2;
        ht.OutlineColor = new Color(40, 40, 120);

        var close = Ui.Create("btnClose", dialog, new Vector2(68, 68));
        close.Place(new Vector2(1, 1), new Vector2(68, 68), new Vector2(-6, -6), new Vector2(0.5f, 0.5f));
        Ui.AddImage(close.GameObject, S("close"));
        close.GameObject.AddComponent<Button>();

        var stars = Ui.Create("Stars", dialog, new Vector2(300, 110));
        stars.Place(new Vector2(0, 0.5f), new Vector2(300, 110), new Vector2(30, -20));
        var g = stars.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildAlignment = TextAnchor.MiddleCenter;
        g.Spacing = 4;
        // The middle star is larger: 84 + 100 + 84 and two gaps of 4 make 276 of the 300 units.
        // The third one is empty, for a result of two stars.
        for (int i = 0; i < 3; i++) Ui.AddImage(Ui.Create("Star", stars, new Vector2(i == 1 ? 100 : 84, i == 1 ? 100 : 84)).GameObject, S(i < 2 ? "star" : "star_empty"));

        var msg = Ui.Create("DetailText", dialog, new Vector2(260, 60));
        msg.Place(new Vector2(1, 0.5f), new Vector2(260, 60), new Vector2(-30, 20));
        Ui.AddLabel(msg.GameObject, "Score <b>12 480</b>", 30, new Color(50, 56, 90), TextAnchor.MidlineCenter);

        var next = Ui.Create("btnNext", dialog, new Vector2(240, 90));
        next.Place(new Vector2(1, 0), new Vector2(240, 90), new Vector2(-40, 30));
        MakeButton(next, "button_green", "Next", 36, true);
    }
}
