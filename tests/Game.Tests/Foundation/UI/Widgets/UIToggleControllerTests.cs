/*
 * Tests a toggle whose knob slides between the two edges of its button. Make sets up the button,
 * the knob and the toggle and records each onToggle event in a list. A click starts a slide, and
 * only its end changes IsOn, swaps the sprite and raises the event. The tests therefore step the
 * host by parts of the 0.5 s slide and check the state before and after its end.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Foundation.UI.Widgets;

public class UIToggleControllerTests
{
    /// <summary>
    /// The knob is created under the name CursorName before the toggle is added, and sprites,
    /// offset and duration are set before the first step, so the toggle starts with all of them in
    /// place.
    /// </summary>
    private static (HeadlessHost Host, Button Button, UIToggleController Toggle, RectTransform Knob, Image Image, List<bool> Events) Make()
    {
        var host = HeadlessHost.Create();
        var canvas = Ui.CreateCanvas();
        var rt = Ui.Create("toggleSound", canvas.GameObject, new Vector2(160, 70));
        var image = Ui.AddImage(rt.GameObject, null);
        var button = rt.GameObject.AddComponent<Button>();
        var knob = Ui.Create(UIToggleController.CursorName, rt.GameObject, new Vector2(60, 60));
        var toggle = rt.GameObject.AddComponent<UIToggleController>();
        toggle.toggleOnSprite = UiKit.Sprite("toggle_on");
        toggle.toggleOffSprite = UiKit.Sprite("toggle_off");
        toggle.controlOffsetX = 5;
        toggle.animatedDuration = 0.5f;
        var events = new List<bool>();
        toggle.onToggle.AddListener(events.Add);
        host.Step();
        return (host, button, toggle, knob, image, events);
    }

    [Fact]
    public void A_toggle_starts_off_at_the_left_edge_with_the_off_sprite()
    {
        var (_, _, toggle, knob, image, events) = Make();
        Assert.False(toggle.IsOn);
        // The knob's centre stops at half the button minus half the knob minus the offset: 80 - 30
        // - 5 = 45 from the middle.
        Assert.Equal(-(80 - 30 - 5), knob.AnchoredPosition.X);
        Assert.Same(toggle.toggleOffSprite, image.Sprite);
        Assert.Empty(events);
    }

    [Fact]
    public void A_click_slides_the_knob_and_raises_one_event_even_when_clicked_again_mid_slide()
    {
        var (host, button, toggle, knob, image, events) = Make();
        button.Click();
        host.StepSeconds(0.25f);
        // Halfway through the slide the switch is still pending, which is why the next click is
        // ignored rather than queued or reversed.
        Assert.True(toggle.isDoingSwitch);
        Assert.Equal(knob.AnchoredPosition.X, MathF.Round(knob.AnchoredPosition.X)); // whole pixels
        button.Click(); // lost
        // Brings the total to 0.55 s, just past the end of the first slide. Had the second click
        // counted, the list would hold another event or the knob would be elsewhere.
        host.StepSeconds(0.3f);
        Assert.Equal(new[] { true }, events);
        Assert.True(toggle.IsOn);
        Assert.Equal(45, knob.AnchoredPosition.X);
        Assert.Same(toggle.toggleOnSprite, image.Sprite);

        button.Click();
        host.StepSeconds(0.6f);
        Assert.Equal(new[] { true, false }, events);
        Assert.Equal(-45, knob.AnchoredPosition.X);
    }

    [Fact]
    public void A_toggle_switched_off_mid_slide_keeps_its_state_and_raises_nothing()
    {
        var (host, button, toggle, knob, image, events) = Make();
        button.Click();
        host.StepSeconds(0.25f);
        // Deactivating drops the slide for good: the further second raises no event, and the knob
        // is back at the edge of the old state once the object is active again.
        toggle.GameObject.SetActive(false);
        host.StepSeconds(1f);
        Assert.Empty(events);

        toggle.GameObject.SetActive(true);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.isDoingSwitch);
        Assert.Equal(-45, knob.AnchoredPosition.X);
        Assert.Same(toggle.toggleOffSprite, image.Sprite);
        // A fresh click must still work, which shows that the dropped slide left no busy flag
        // behind.
        button.Click();
        host.StepSeconds(0.6f);
        Assert.Equal(new[] { true }, events);
    }

    [Fact]
    public void Resizing_the_button_moves_the_knob_to_the_new_edge_without_an_event()
    {
        var (host, button, toggle, knob, _, events) = Make();
        button.Click();
        host.StepSeconds(0.6f);
        // Removes the event of the click, so that anything found later comes from the resize.
        events.Clear();
        button.GetComponent<RectTransform>()!.SizeDelta = new Vector2(260, 70);
        host.Step();
        // Half of the new width is 130, so the right edge for the knob moves from 45 to 95 while
        // the state stays on.
        Assert.Equal(130 - 30 - 5, knob.AnchoredPosition.X);
        Assert.True(toggle.IsOn);
        Assert.Empty(events);
    }
}
