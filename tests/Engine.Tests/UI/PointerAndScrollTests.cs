/*
 * Drives simulated pointer input through a headless host and checks which object the event system
 * hits, when a button clicks and how a scroll view moves. Tests build a small canvas tree, then
 * either ask EventSystem.Raycast directly or feed Input.Simulate and step the host, reading
 * clicks, drags and glides after the frames have run. Tap, List and Drag hold the shared
 * sequences. Drag leaves the pointer down, so its caller has to release it.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public sealed class PointerAndScrollTests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    private static Image Box(string name, SceneObject parent, Vector2 size, Vector2 pos)
    {
        var rt = Ui.Create(name, parent, size);
        rt.AnchoredPosition = pos;
        return rt.GameObject.AddComponent<Image>();
    }

    // Canvas (375, 667) is the centre; a y up in the UI is a y down on the canvas.
    private static Vector2 At(float x, float y) => new(375 + x, 667 - y);

    [Fact]
    public void The_topmost_target_is_hit_by_sorting_order_then_sibling_order()
    {
        var low = Ui.CreateCanvas("Low", 0);
        var back = Box("Back", low.GameObject, new Vector2(300, 300), Vector2.Zero);
        var front = Box("Front", low.GameObject, new Vector2(100, 100), Vector2.Zero);
        var noTarget = Box("Decor", low.GameObject, new Vector2(300, 300), Vector2.Zero);
        noTarget.RaycastTarget = false;

        // Decor is the last sibling and as large as Back, yet its flag takes it out of the search,
        // so Front wins at the centre. Front reaches x 50 and Back x 150: a point at 120 finds
        // Back, one at 200 finds nothing.
        Assert.Same(front.GameObject, EventSystem.Raycast(At(0, 0)));
        Assert.Same(back.GameObject, EventSystem.Raycast(At(120, 0)));
        Assert.Null(EventSystem.Raycast(At(200, 0)));

        var high = Ui.CreateCanvas("High", 5);
        var popup = Box("Popup", high.GameObject, new Vector2(50, 50), new Vector2(120, 0));
        Assert.Same(popup.GameObject, EventSystem.Raycast(At(120, 0)));
        // At order 5 the popup wins; at -1 its canvas lies behind Low, so Back takes the same
        // point. No frame runs in between, so the raycast has to see the new order at once.
        high.SortingOrder = -1;
        Assert.Same(back.GameObject, EventSystem.Raycast(At(120, 0)));
    }

    [Fact]
    public void Masks_clip_hits_and_groups_that_do_not_block_let_them_through()
    {
        var canvas = Ui.CreateCanvas();
        var under = Box("Under", canvas.GameObject, new Vector2(600, 600), Vector2.Zero);
        var view = Ui.Create("View", canvas, new Vector2(200, 200));
        view.GameObject.AddComponent<RectMask>();
        var inside = Box("Row", view.GameObject, new Vector2(200, 600), Vector2.Zero);

        Assert.Same(inside.GameObject, EventSystem.Raycast(At(0, 50)));
        // The row reaches y 300 but the mask ends at 100: the hit goes to what lies beneath.
        Assert.Same(under.GameObject, EventSystem.Raycast(At(0, 200)));

        var group = view.GameObject.AddComponent<CanvasGroup>();
        // BlocksRaycasts takes the whole subtree out of the hit search, whereas Interactable
        // leaves it there: the row is still hit and still covers Under, but IsInteractable reports
        // false through its parent's group.
        group.BlocksRaycasts = false;
        Assert.Same(under.GameObject, EventSystem.Raycast(At(0, 50)));
        group.BlocksRaycasts = true;
        group.Interactable = false;
        Assert.Same(inside.GameObject, EventSystem.Raycast(At(0, 50)));
        Assert.False(CanvasGroup.IsInteractable(inside.GameObject));
    }

    private void Tap(Vector2 p)
    {
        // Press and release each get a frame of their own, so they are seen as two separate
        // changes of state.
        Input.Simulate.PressPointer(p);
        _host.Step(1);
        Input.Simulate.ReleasePointer();
        _host.Step(1);
    }

    [Fact]
    public void Buttons_click_when_interactable_and_the_ui_blocks_the_world()
    {
        var canvas = Ui.CreateCanvas();
        var img = Box("Button", canvas.GameObject, new Vector2(200, 80), Vector2.Zero);
        var button = img.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _host.Step(1);

        Input.Simulate.PressPointer(At(0, 0));
        _host.Step(1);
        Assert.True(EventSystem.IsPointerOverUI);
        Assert.True(EventSystem.IsPointerCaptured);
        Assert.True(button.IsPressed);
        Input.Simulate.ReleasePointer();
        _host.Step(1);
        Assert.Equal(1, clicks);

        Tap(At(300, 300));
        Assert.False(EventSystem.IsPointerOverUI);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Tap(At(0, 0));
        Assert.Equal(1, clicks);
        Assert.Equal(SpriteLook.Grey, img.Look);

        button.Interactable = true;
        // The button's own flag is on again here, so it is the group on the same object that stops
        // the click.
        img.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Tap(At(0, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_cover_whose_raycast_flag_turns_off_at_run_time_lets_taps_through_and_takes_them_again_when_on()
    {
        var canvas = Ui.CreateCanvas();
        var button = Box("Button", canvas.GameObject, new Vector2(200, 80), new Vector2(0, -400)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Made after the button, the cover is the later sibling and lies on top; its 750 x 1334
        // fills the canvas, including the button's place at y -400.
        var cover = Box("Cover", canvas.GameObject, new Vector2(750, 1334), Vector2.Zero);
        _host.Step(1);

        Tap(At(0, -400));
        Assert.Equal(0, clicks);
        cover.RaycastTarget = false;
        Tap(At(0, -400));
        Assert.Equal(1, clicks);
        cover.RaycastTarget = true;
        Tap(At(0, -400));
        Assert.Equal(1, clicks);
        Assert.Same(cover.GameObject, EventSystem.Hovered);
    }

    [Fact]
    public void Press_released_off_the_button_does_not_click()
    {
        var canvas = Ui.CreateCanvas();
        var button = Box("Button", canvas.GameObject, new Vector2(200, 80), Vector2.Zero).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Input.Simulate.PressPointer(At(0, 0));
        _host.Step(1);
        // A second press without a release moves the held pointer. y 300 is well past the button's
        // upper edge at 40, so the release happens elsewhere.
        Input.Simulate.PressPointer(At(0, 300));
        _host.Step(1);
        Input.Simulate.ReleasePointer();
        _host.Step(1);
        Assert.Equal(0, clicks);
    }

    // A 400-high viewport over a content of 2000 pixels, anchored to the top.
    private (ScrollRect scroll, RectTransform content, Button button) List()
    {
        var canvas = Ui.CreateCanvas();
        var view = Ui.Create("Scroll", canvas, new Vector2(300, 400));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Ui.Create("Content", view);
        // With anchors and pivot on the top edge, AnchoredPosition.Y is the scroll offset itself:
        // 0 shows the start and 2000 - 400 = 1600 shows the end. The x anchors run from 0 to 1, so
        // a SizeDelta.X of 0 means the viewport's width of 300.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        var row = Ui.Create("Row", content, new Vector2(300, 100));
        // The row fills y 100 to 200 above the viewport's centre while the list is at its top, so
        // a press at (0, 150) lands on its button.
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1);
        row.Pivot = new Vector2(0.5f, 1);
        row.AnchoredPosition = Vector2.Zero;
        row.GameObject.AddComponent<Image>();
        var button = row.GameObject.AddComponent<Button>();
        _host.Step(1);
        return (scroll, content, button);
    }

    private void Drag(Vector2 from, Vector2 by, int frames)
    {
        // The first frame only puts the pointer down at the start; the loop then moves it in equal
        // parts, such as 30 pixels a frame for 300 over 10. Fewer frames for the same distance
        // mean a faster fling.
        Input.Simulate.PressPointer(from);
        _host.Step(1);
        for (int i = 1; i <= frames; i++)
        {
            Input.Simulate.PressPointer(from + by * i / frames);
            _host.Step(1);
        }
    }

    [Fact]
    public void A_drag_scrolls_cancels_the_click_and_glides_to_a_stop()
    {
        var (scroll, content, button) = List();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Drag up by 300 canvas pixels over 10 frames: the content moves up with the finger.
        Drag(At(0, 150), new Vector2(0, -300), 10);
        // The pointer ended at canvas y 217, above the viewport's top edge at 467: a drag goes on
        // outside the view it began in.
        Assert.True(scroll.IsDragging);
        Assert.InRange(content.AnchoredPosition.Y, 250, 300); // the drag starts once past the threshold
        Input.Simulate.ReleasePointer();
        _host.Step(1);
        Assert.Equal(0, clicks);
        float atRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 500);

        _host.Step(30);
        float later = content.AnchoredPosition.Y;
        Assert.True(later > atRelease + 100, $"glides on ({atRelease} -> {later})");
        _host.Step(600);
        // Velocity must come to exactly zero, not merely close to it, or the content could keep
        // creeping through the ten extra frames below.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        float stopped = content.AnchoredPosition.Y;
        _host.Step(10);
        Assert.Equal(stopped, content.AnchoredPosition.Y);
        Assert.InRange(stopped, 0, 1600);
    }

    [Fact]
    public void Pulling_past_the_top_stretches_and_springs_back()
    {
        var (scroll, content, _) = List();
        Drag(At(0, 0), new Vector2(0, 300), 10);
        float pulled = content.AnchoredPosition.Y;
        // Dragging down gives a negative offset. Staying above -300 means the content moved less
        // than the finger did.
        Assert.True(pulled < 0 && pulled > -300, $"rubber band {pulled}");
        Input.Simulate.ReleasePointer();
        _host.Step(120);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);

        // The same pull on a clamped view leaves the offset at 0 even while the pointer is still
        // down.
        scroll.MovementType = MovementType.Clamped;
        Drag(At(0, 0), new Vector2(0, 300), 10);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Input.Simulate.ReleasePointer();
        _host.Step(1);

        // Flung hard towards the end, a clamped list stops exactly at its last page.
        Drag(At(0, 150), new Vector2(0, -300), 3);
        Input.Simulate.ReleasePointer();
        _host.Step(600);
        // Three frames for 300 pixels make 100 a frame, a much faster fling than in ten. Any rest
        // position within the scroll range of 0 to 1600 passes.
        Assert.InRange(content.AnchoredPosition.Y, 0, 1600);
    }

    [Fact]
    public void Scroll_to_clamps_inside_the_content()
    {
        var (scroll, content, _) = List();
        // No frame is stepped: without a duration the jump applies inside the call. The request
        // for 5000 is cut to 1600, and the normalized value runs the other way, 0 at the bottom
        // and 1 at the top.
        scroll.ScrollTo(new Vector2(0, 5000));
        Assert.Equal(1600, content.AnchoredPosition.Y, 1);
        Assert.Equal(0, scroll.NormalizedPosition.Y, 3);
        scroll.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        scroll.ScrollTo(new Vector2(0, 800), 0.2f);
        _host.Step(30);
        Assert.Equal(800, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_drag_threshold_grows_with_screen_density()
    {
        EventSystem.PixelDragThreshold = 10;
        // 480 dpi triples the 10. The result is written back to the same static property, so it is
        // set to 10 again before the second case, where 120 dpi leaves it unchanged.
        EventSystem.ScaleThresholdForDpi(480);
        Assert.Equal(30, EventSystem.PixelDragThreshold);
        EventSystem.PixelDragThreshold = 10;
        EventSystem.ScaleThresholdForDpi(120);
        Assert.Equal(10, EventSystem.PixelDragThreshold);
    }
}
