/*
 * Exercises ButtonExtend, which puts a short scale or fade feedback between a button click and the
 * listeners. Make builds a button with the chosen animation type and steps one frame. The tests
 * count listener runs while advancing real time, covering repeated clicks, listener removal, and
 * switching off or destroying the button midway. A listener runs only if the feedback reaches its
 * end.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Foundation.UI.Widgets;

public class ButtonExtendTests
{
    private static (HeadlessHost Host, Button Button, ButtonExtend Extend, Image Image) Make(ButtonExtend.AnimationType type)
    {
        var host = HeadlessHost.Create();
        var canvas = Ui.CreateCanvas();
        var rt = Ui.Create("btnBuy", canvas.GameObject, new Vector2(200, 80));
        // An alpha of 204 out of 255 is 0.8, so a fade that restored full opacity instead of the
        // initial value would be noticed.
        var image = Ui.AddImage(rt.GameObject, null, new Color(255, 255, 255, 204));
        var button = rt.GameObject.AddComponent<Button>();
        var extend = rt.GameObject.AddComponent<ButtonExtend>();
        // Set before the step, so the component starts with the type under test.
        extend.currentAnimaionType = type;
        host.Step();
        return (host, button, extend, image);
    }

    [Theory]
    [InlineData(ButtonExtend.AnimationType.Scale)]
    [InlineData(ButtonExtend.AnimationType.Fade)]
    public void An_animated_button_acts_when_its_feedback_ends_on_real_time(ButtonExtend.AnimationType type)
    {
        var (host, button, extend, image) = Make(type);
        int runs = 0;
        extend.AddListener(() => runs++);
        Time.TimeScale = 0; // a paused game still takes button presses
        button.Click();
        // Checkpoints fall at 0.2, 0.38 and 0.43 s: the first is mid-effect, and the listener must
        // run between the last two.
        host.StepSeconds(0.2f);
        Assert.Equal(0, runs);
        if (type == ButtonExtend.AnimationType.Scale) Assert.True(extend.Transform.LocalScale.X > 1.1f);
        else Assert.True(image.Alpha < 0.5f);
        host.StepSeconds(0.18f);
        Assert.Equal(0, runs);
        host.StepSeconds(0.05f);
        Assert.Equal(1, runs);
        // Both rest values are checked for both types, since neither effect may leave the button
        // scaled or faded.
        Assert.Equal(Vector3.One, extend.Transform.LocalScale);
        Assert.Equal(0.8f, image.Alpha, 2);
        Assert.Equal(Transition.None, button.Transition);
    }

    [Fact]
    public void Clicks_during_the_feedback_are_ignored_so_a_double_tap_buys_once()
    {
        var (host, button, extend, _) = Make(ButtonExtend.AnimationType.Scale);
        int purchases = 0;
        extend.AddListener(() => purchases++);
        button.Click();
        host.StepSeconds(0.1f);
        button.Click();
        // The clicks fall at 0, 0.1 and 0.35 s, all before the feedback ends, so only the first
        // one counts.
        host.StepSeconds(0.25f);
        button.Click();
        host.StepSeconds(0.5f);
        Assert.Equal(1, purchases);

        // Once the feedback is over the button takes clicks again.
        button.Click();
        host.StepSeconds(0.5f);
        Assert.Equal(2, purchases);
    }

    [Fact]
    public void A_button_without_animation_acts_at_once_and_a_removed_listener_does_not_run()
    {
        var (_, button, extend, _) = Make(ButtonExtend.AnimationType.None);
        int a = 0, b = 0;
        // Kept in a variable because removal needs an equal delegate; a second lambda with the
        // same body would not match.
        Action second = () => b++;
        extend.AddListener(() => a++);
        extend.AddListener(second);
        extend.RemoveListener(second);
        // No frame is stepped here, so with type None the listener must run inside Click, once per
        // click.
        button.Click();
        button.Click();
        Assert.Equal(2, a);
        Assert.Equal(0, b);
    }

    [Theory]
    [InlineData(ButtonExtend.AnimationType.Scale)]
    [InlineData(ButtonExtend.AnimationType.Fade)]
    public void A_button_switched_off_during_its_feedback_does_not_act_and_comes_back_at_rest(ButtonExtend.AnimationType type)
    {
        var (host, button, extend, image) = Make(type);
        int runs = 0;
        extend.AddListener(() => runs++);
        button.Click();
        host.StepSeconds(0.1f);
        extend.GameObject.SetActive(false);
        // Far longer than the feedback, so an action that was merely delayed by the deactivation
        // would show up.
        host.StepSeconds(1f);
        Assert.Equal(0, runs);

        extend.GameObject.SetActive(true);
        // Read straight after reactivation without a frame, so the button may not appear half
        // scaled or faded even briefly.
        Assert.Equal(extend.initScale, extend.Transform.LocalScale);
        Assert.Equal(extend.initAlpha, image.Alpha, 3);
        Assert.False(extend.IsAnimating);
        button.Click();
        host.StepSeconds(1f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_button_destroyed_during_its_feedback_does_not_act()
    {
        var (host, button, extend, _) = Make(ButtonExtend.AnimationType.Scale);
        int runs = 0;
        extend.AddListener(() => runs++);
        button.Click();
        // One frame starts the feedback, so the destroy below interrupts it instead of preceding
        // it.
        host.Step();
        SceneObject.Destroy(extend.GameObject);
        host.StepSeconds(1f);
        Assert.Equal(0, runs);
    }
}
