/*
 * Drives a toggle, slider, scroll bar, button and text field with scripted presses and typed
 * characters, then checks their values, events and layout. Control puts a widget with an image on
 * the canvas, and At turns an offset from the centre into a pointer position. Scripted input is
 * followed by a host step before its result is read, since the widgets handle it as frames run.
 * Parts such as the checkmark, fill, handle and label are ordinary child objects that the test
 * assigns to the widget.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

/// <summary>The controls, driven through the scripted pointer and text stream as a player would.</summary>
public sealed class WidgetTests
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host must stay above the canvas, which is
    /// created inside the engine it sets up.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly Canvas _canvas = Ui.CreateCanvas();

    // Canvas (375, 667) is the centre; y up in the UI is y down on the canvas.
    private static Vector2 At(float x, float y) => new(375 + x, 667 - y);

    /// <summary>
    /// Press and release get a frame each, so the widget sees the pointer go down and then up.
    /// </summary>
    private void Tap(Vector2 p)
    {
        Input.Simulate.PressPointer(p);
        _host.Step(1);
        Input.Simulate.ReleasePointer();
        _host.Step(1);
    }

    /// <summary>
    /// No offset is set, so the control sits at the centre of the canvas and At(0, 0) hits its
    /// middle.
    /// </summary>
    private T Control<T>(string name, Vector2 size) where T : Component, new()
    {
        var rt = Ui.Create(name, _canvas, size);
        Ui.AddImage(rt.GameObject, null);
        return rt.GameObject.AddComponent<T>();
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_shows_its_state_and_ignores_taps_while_disabled()
    {
        var toggle = Control<Toggle>("Toggle", new Vector2(120, 60));
        var check = Ui.AddImage(Ui.Create("Check", toggle.GameObject).GameObject, null);
        var off = Ui.AddImage(Ui.Create("Off", toggle.GameObject).GameObject, null);
        toggle.Checkmark = check;
        toggle.OffGraphic = off;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        // Sets the starting state without an event, so the list holds only what the taps cause.
        // The two graphics still have to be refreshed by this call.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        Assert.True(off.Enabled);

        Tap(At(0, 0));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Assert.False(off.Enabled);
        Tap(At(0, 0));
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { true, false }, changes);

        toggle.Interactable = false;
        Tap(At(0, 0));
        Assert.False(toggle.IsOn);
        // Being disabled blocks taps, not code: the state and checkmark change, while the event
        // count stays at 2.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(2, changes.Count);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void A_slider_follows_the_pointer_within_its_range_and_is_not_shrunk_while_dragged()
    {
        var slider = Control<Slider>("Slider", new Vector2(400, 40));
        slider.MinValue = 10;
        slider.MaxValue = 20;
        var fill = Ui.Create("Fill", slider.GameObject);
        var handle = Ui.Create("Handle", slider.GameObject);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider runs from -200 to 200, so -100 is 100/400 = 0.25 of the way, and 10 + 0.25 *
        // 10 gives 12.5.
        Input.Simulate.PressPointer(At(-100, 0)); // a quarter along
        _host.Step(1);
        Assert.Equal(12.5f, slider.Value, 3);
        // Fill and handle are placed by their anchors, as shares of the slider, so the expected
        // numbers do not depend on its size.
        Assert.Equal(new Vector2(0.25f, 1), fill.AnchorMax);
        Assert.Equal(new Vector2(0.25f, 0), handle.AnchorMin);
        // Pressing again without a release moves the held pointer, which makes this a drag. It
        // runs on to 300, past the right end at 200, to test the clamp.
        for (int x = -100; x <= 300; x += 25)
        {
            Input.Simulate.PressPointer(At(x, 5));
            _host.Step(1);
            Assert.Equal(Vector3.One, slider.Transform.LocalScale);
        }
        Assert.Equal(20f, slider.Value); // past the end it stays at the maximum
        Input.Simulate.ReleasePointer();
        _host.Step(1);

        slider.WholeNumbers = true;
        slider.Direction = SliderDirection.RightToLeft;
        Tap(At(110, 0)); // 0.775 from the left is 0.225 from the right
        Assert.Equal(12f, slider.Value); // 12.25 rounded to a whole number
        // Values set from code are clamped too: -5 is below the minimum, so it becomes 10.
        slider.SetValueWithoutNotify(-5);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(12f, values[^1]); // set without notice: no event
        // Only the silent call produced 10, so finding it in the list would mean that call had
        // raised the event.
        Assert.DoesNotContain(10f, values);
    }

    [Fact]
    public void A_scroll_bar_shows_the_visible_share_and_scrolls_its_view_when_dragged()
    {
        var viewRt = Ui.Create("View", _canvas, new Vector2(300, 400));
        viewRt.GameObject.AddComponent<RectMask>();
        var scroll = viewRt.GameObject.AddComponent<ScrollRect>();
        var content = Ui.Create("Content", viewRt.GameObject, new Vector2(300, 1600));
        // Content is tied to the view's top edge with its pivot there, so its anchored y is the
        // distance scrolled: 0 at the top and 1600 - 400 = 1200 at the end.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // The anchors already stretch the content across the view, so a width delta of 0 means the
        // same width as the view.
        content.SizeDelta = new Vector2(0, 1600);
        scroll.Content = content;
        scroll.MovementType = MovementType.Clamped;
        var barRt = Ui.Create("Bar", _canvas, new Vector2(20, 400));
        barRt.AnchoredPosition = new Vector2(200, 0);
        Ui.AddImage(barRt.GameObject, null);
        var bar = barRt.GameObject.AddComponent<Scrollbar>();
        bar.Handle = Ui.Create("Handle", barRt.GameObject);
        // The link goes both ways: Target lets the bar move the view, and VerticalScrollbar lets
        // the view set the bar's size and value.
        bar.Target = scroll;
        scroll.VerticalScrollbar = bar;

        scroll.ScrollTo(new Vector2(0, 0));
        _host.Step(1);
        Assert.Equal(0.25f, bar.Size, 3); // 400 of 1600 in view
        Assert.Equal(1f, bar.Value, 3); // at the top
        // A handle of size 0.25 at value 1 fills the top quarter of the bar, so it starts at 0.75.
        Assert.Equal(new Vector2(0, 0.75f), bar.Handle.AnchorMin);

        // Pressing the bar's middle puts the view half-way down the content.
        Input.Simulate.PressPointer(At(200, 0));
        _host.Step(1);
        Assert.Equal(0.5f, bar.Value, 2);
        // Value 0.5 is half of the 1200 range, which is 600.
        Assert.Equal(600f, content.AnchoredPosition.Y, 1);
        // Dragging to the bottom end of the bar shows the end of the content.
        Input.Simulate.PressPointer(At(200, -250));
        _host.Step(1);
        Input.Simulate.ReleasePointer();
        _host.Step(1);
        Assert.Equal(0f, bar.Value, 3);
        Assert.Equal(1200f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_button_enabled_at_scale_zero_and_grown_to_one_rests_at_one_when_pressed()
    {
        var rt = Ui.Create("Button", _canvas, new Vector2(200, 80));
        // The scale is zero when the button is added, so a button that took its rest scale at that
        // moment would shrink back to nothing after a press.
        rt.Transform.LocalScale = new Vector3(0, 0, 1);
        Ui.AddImage(rt.GameObject, null);
        var button = rt.GameObject.AddComponent<Button>();
        _host.Step(1);
        for (int f = 1; f <= 10; f++)
        {
            rt.Transform.LocalScale = new Vector3(f / 10f, f / 10f, 1);
            _host.Step(1);
        }
        Input.Simulate.PressPointer(At(0, 0));
        // Twenty frames give the press animation time to settle before the scale is compared.
        _host.Step(20);
        Assert.Equal(button.PressedScale, rt.Transform.LocalScale.X, 3);
        Input.Simulate.ReleasePointer();
        _host.Step(20);
        Assert.Equal(1f, rt.Transform.LocalScale.X, 3);
        // Disabling must also leave the scale at one and not bring back an earlier one.
        button.Enabled = false;
        Assert.Equal(1f, rt.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// TextLabel ties the two together: the field holds the text and copies it to the label, so
    /// tests can compare both.
    /// </summary>
    private (InputField Field, Label Text) Field()
    {
        var field = Control<InputField>("Name", new Vector2(400, 70));
        var text = Ui.AddLabel(Ui.Create("Text", field.GameObject, new Vector2(380, 60)).GameObject, "", 32);
        field.TextLabel = text;
        return (field, text);
    }

    [Fact]
    public void Typed_text_arrives_in_order_with_backspace_and_enter_and_only_drawable_characters()
    {
        var (field, text) = Field();
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        Tap(At(0, 0));
        Assert.True(field.IsFocused);

        Input.Simulate.Type("Zoë-42");
        _host.Step(1);
        // Two backspaces remove "42" from the end before "7 ü" is added, which shows that the
        // characters are handled in order within one frame.
        Input.Simulate.Type("\b\b7 ü");
        _host.Step(1);
        Assert.Equal("Zoë-7 ü", field.Text);
        Assert.Equal("Zoë-7 ü", text.Text);
        // Held down, the key repeats through the same stream: each repeat is one more character.
        Input.Simulate.Type("!!!\t\u0001");
        _host.Step(1);
        Assert.Equal("Zoë-7 ü!!!", field.Text);
        // A character no font of the label draws is not typed (it would show as nothing).
        Input.Simulate.Type("\uE123");
        _host.Step(1);
        Assert.Equal("Zoë-7 ü!!!", field.Text);

        // The text has 10 characters, so a limit of 11 lets in only "a". The return then ends the
        // edit, and "def" arrives when the field no longer has focus.
        field.CharacterLimit = 11;
        Input.Simulate.Type("abc\rdef");
        _host.Step(1);
        Assert.Equal("Zoë-7 ü!!!a", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Zoë-7 ü!!!a" }, ends);
        // Not focused: typing goes nowhere.
        Input.Simulate.Type("x");
        _host.Step(1);
        Assert.Equal("Zoë-7 ü!!!a", field.Text);
    }

    /// <summary>
    /// Centred text reaches half its width to each side of the label's middle, so the caret belongs
    /// just past width / 2. Were the caret part of the string, blinking would change the width and
    /// shift the text.
    /// </summary>
    [Fact]
    public void The_caret_is_its_own_quad_after_the_text_and_blinking_does_not_move_the_text()
    {
        var (field, text) = Field();
        text.Alignment = TextAnchor.MiddleCenter;
        field.Text = "Sam";
        Tap(At(0, 0));
        Assert.True(field.IsFocused);
        Assert.Equal("Sam", text.Text);
        var width = text.RenderedSize.X;
        Assert.True(field.CaretVisible);

        // Single fails if the caret is missing or has been made twice.
        var caret = text.GameObject.Children.Single(c => c.Name == "Caret").GetComponent<RectTransform>()!;
        // Just right of the centred text's end, in the label's own units.
        Assert.InRange(caret.AnchoredPosition.X, width / 2, width / 2 + 8);

        bool sawOff = false;
        // The text and width are checked in every frame, while sawOff remembers whether the caret
        // was hidden in at least one of them.
        for (int f = 0; f < 70; f++)
        {
            _host.Step(1);
            Assert.Equal("Sam", text.Text);
            Assert.Equal(width, text.RenderedSize.X);
            sawOff |= !field.CaretVisible;
        }
        Assert.True(sawOff, "the caret never blinked off");

        field.EndEdit();
        Assert.False(field.CaretVisible);
    }
}
