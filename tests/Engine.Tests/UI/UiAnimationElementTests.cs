using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiAnimationElementTests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly List<string> _events = new();
    private readonly UiAnimationElement _el;

    public UiAnimationElementTests()
    {
        var canvas = Ui.CreateCanvas();
        var dialog = Ui.Create("Dialog", canvas);
        _el = dialog.GameObject.AddComponent<UiAnimationElement>();
        // Show: 0.1 s delay + 0.3 s; hide: 0.05 s delay + 0.2 s (frames of 1/60 s = 16.7 ms).
        _el.ShowAnimation = new UiAnimationDescription { StartDelay = 0.1f, Duration = 0.3f, Scale = true };
        _el.HideAnimation = new UiAnimationDescription { StartDelay = 0.05f, Duration = 0.2f };
        _el.ShowStarted += () => _events.Add($"show-start@{Ms()}");
        _el.ShowEnded += () => _events.Add($"show-end@{Ms()}");
        _el.HideStarted += () => _events.Add($"hide-start@{Ms()}");
        _el.HideEnded += () => _events.Add($"hide-end@{Ms()}");
    }

    // Time of the frame in which an event came, rounded to 50 ms steps for a readable table.
    private static int Ms() => (int)(MathF.Round(Time.RealTimeSinceStart * 20f) * 50);

    private void Run(string script)
    {
        // "S" show, "Si" instant show, "H" hide, "Hi" instant hide, a number waits that many ms.
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "S": _el.Show(false); break;
                case "Si": _el.Show(true); break;
                case "H": _el.Hide(false); break;
                case "Hi": _el.Hide(true); break;
                default: _host.Step(int.Parse(step) * 60 / 1000, 1f / 60f); break;
            }
        }
    }

    [Theory]
    // From hidden: animated and instant shows both raise both show events on the show's timing.
    [InlineData("Hi S 1000", "show-start@100 show-end@400", UiElementState.Visible)]
    [InlineData("Hi Si 1000", "show-start@100 show-end@400", UiElementState.Visible)]
    // A show on a visible or showing element does nothing.
    [InlineData("S 1000", "", UiElementState.Visible)]
    [InlineData("Hi S 50 S 1000", "show-start@100 show-end@400", UiElementState.Visible)]
    // An animated hide raises both hide events; an instant one raises none.
    [InlineData("H 1000", "hide-start@50 hide-end@250", UiElementState.Hidden)]
    [InlineData("Hi 1000", "", UiElementState.Hidden)]
    // A hide on a hidden or hiding element does nothing.
    [InlineData("H 100 H 1000", "hide-start@50 hide-end@250", UiElementState.Hidden)]
    [InlineData("Hi H 1000", "", UiElementState.Hidden)]
    // A hide during a show stops the show, but the show's scheduled events still come.
    [InlineData("Hi S 50 H 1000", "show-start@100 hide-start@100 hide-end@300 show-end@400", UiElementState.Hidden)]
    // A show during a hide stops the hide; the hide's events still come.
    [InlineData("H 100 S 1000", "hide-start@50 show-start@200 hide-end@250 show-end@500", UiElementState.Visible)]
    // An instant hide during a show raises nothing itself.
    [InlineData("Hi S 50 Hi 1000", "show-start@100 show-end@400", UiElementState.Hidden)]
    public void Events_follow_the_show_and_hide_contract(string script, string expected, UiElementState state)
    {
        Run(script);
        Assert.Equal(expected, string.Join(" ", SortByTime(_events)));
        Assert.Equal(state, _el.State);
    }

    // Events of one frame keep their order; across frames the list is already in time order.
    private static IEnumerable<string> SortByTime(List<string> events) =>
        events.Select((e, i) => (e, i, t: int.Parse(e[(e.IndexOf('@') + 1)..]))).OrderBy(x => x.t).ThenBy(x => x.i).Select(x => x.e);

    [Fact]
    public void Events_are_raised_later_not_inside_the_call()
    {
        _el.Hide(true);
        _el.ShowAnimation = new UiAnimationDescription { StartDelay = 0, Duration = 0 };
        _el.Show(true);
        Assert.Empty(_events);
        _host.Step(1);
        Assert.Equal(new[] { "show-start@0", "show-end@0" }, _events);
    }

    [Fact]
    public void A_hidden_element_is_invisible_and_not_hit()
    {
        var image = _el.GameObject.AddComponent<Image>();
        var center = new Microsoft.Xna.Framework.Vector2(375, 667);
        _host.Step(1);
        Assert.Same(_el.GameObject, EventSystem.Raycast(center));
        _el.Hide(true);
        var group = _el.GetComponent<CanvasGroup>()!;
        Assert.Equal(0, group.Alpha);
        Assert.Null(EventSystem.Raycast(center));
        _el.Show(false);
        _host.Step(60);
        Assert.Equal(1, group.Alpha);
        Assert.Same(_el.GameObject, EventSystem.Raycast(center));
        _ = image;
    }

    [Fact]
    public void Runs_on_real_time_while_game_time_is_frozen()
    {
        _el.Hide(true);
        Time.TimeScale = 0;
        _el.Show(false);
        _host.Step(30);
        Assert.Equal(UiElementState.Visible, _el.State);
        Assert.Contains("show-end@400", _events);
    }

    [Fact]
    public void Mid_show_the_element_is_part_faded_and_part_scaled()
    {
        _el.Hide(true);
        _el.Show(false);
        _host.Step(15); // 0.25 s: half-way through the 0.3 s after the 0.1 s delay
        var group = _el.GetComponent<CanvasGroup>()!;
        Assert.InRange(group.Alpha, 0.1f, 0.99f);
        Assert.InRange(_el.Transform.LocalScale.X, 0.8f, 0.999f);
        Assert.Equal(UiElementState.Showing, _el.State);
    }

    [Fact]
    public void A_dialog_placed_and_scaled_by_code_while_hidden_shows_where_it_was_put()
    {
        _el.Hide(true);
        var rt = _el.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = new Microsoft.Xna.Framework.Vector2(120, -40);
        _el.Transform.LocalScale = new Microsoft.Xna.Framework.Vector3(0.5f, 0.5f, 1);
        _el.ShowAnimation = new UiAnimationDescription { Duration = 0.2f, Scale = true, Slide = true };
        _el.Show(false);
        _host.Step(30);
        Assert.Equal(UiElementState.Visible, _el.State);
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(120, -40), rt.AnchoredPosition);
        Assert.Equal(0.5f, _el.Transform.LocalScale.X, 4);

        // Moved again while visible, a sliding hide and the next show start from there.
        rt.AnchoredPosition = new Microsoft.Xna.Framework.Vector2(-60, 0);
        _el.HideAnimation = new UiAnimationDescription { Duration = 0.2f, Slide = true };
        _el.Hide(false);
        _host.Step(30);
        _el.Show(false);
        _host.Step(30);
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(-60, 0), rt.AnchoredPosition);
    }

    [Fact]
    public void A_fade_leaves_scale_and_position_to_whoever_else_moves_them()
    {
        _el.Hide(true);
        _el.ShowAnimation = new UiAnimationDescription { Duration = 0.5f, Fade = true };
        _el.Show(false);
        var rt = _el.GetComponent<RectTransform>()!;
        // A tween grows and moves the dialog during its fade-in.
        for (int f = 1; f <= 30; f++)
        {
            _el.Transform.LocalScale = new Microsoft.Xna.Framework.Vector3(f / 30f, f / 30f, 1);
            rt.AnchoredPosition = new Microsoft.Xna.Framework.Vector2(0, 300 - f * 10);
            _host.Step(1);
            Assert.Equal(f / 30f, _el.Transform.LocalScale.X, 4);
            Assert.Equal(300 - f * 10, rt.AnchoredPosition.Y, 3);
        }
        Assert.Equal(1, _el.GetComponent<CanvasGroup>()!.Alpha);
    }
}
