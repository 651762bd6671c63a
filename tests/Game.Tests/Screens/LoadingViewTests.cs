/*
 * Checks the loading view's progress bar: its text, its gliding fill, the callback at the end and
 * the hand-over to the empty view. World builds the canvas, safe area and view manager anew for
 * each test and returns the loading view that the manager shows first. Settingprogess changes the
 * text at once while the fill follows over time, so tests step the host before reading FillAmount.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

public class LoadingViewTests
{
    /// <summary>The real view templates under "SafeCanvas/GameArea", with the loading view shown.</summary>
    private static (HeadlessHost Host, ViewManager Views, LoadingView View) World()
    {
        var host = HeadlessHost.Create();
        Log.ToConsole = false;
        UiTemplates.RegisterAll();
        // The canvas tree is complete before ViewManager is added, and the step lets it bring up
        // its first view; currentView is read after that.
        var root = Ui.CreateCanvas("UIRoot").GameObject;
        var safe = Ui.CreateStretched("SafeCanvas", root);
        safe.GameObject.AddComponent<Canvas>();
        Ui.CreateStretched("GameArea", safe.GameObject);
        var views = root.AddComponent<ViewManager>();
        host.Step();
        var view = (LoadingView)views.currentView!;
        return (host, views, view);
    }

    private static string Percent(LoadingView v) => v.txtLoadingPercent!.Text;

    [Fact]
    public void A_second_call_glides_on_from_the_partial_fill_and_the_first_end_never_runs()
    {
        var (host, _, view) = World();
        host.Step(20);
        bool firstDone = false, secondDone = false;
        view.Settingprogess(0.4f, () => firstDone = true);
        // The text already shows the target although no frame has run since the call.
        Assert.Equal("40%", Percent(view));
        host.StepSeconds(0.1f);
        float partial = view.progressSlider!.FillAmount;
        Assert.InRange(partial, 0.01f, 0.39f);

        // This arrives while the first glide is still under way. The fill must continue from where
        // it stands, and the replaced glide must drop its callback.
        view.Settingprogess(0.8f, () => secondDone = true);
        host.Step();
        Assert.InRange(view.progressSlider.FillAmount, partial, 0.8f);
        host.StepSeconds(0.6f);
        Assert.Equal(0.8f, view.progressSlider.FillAmount, 3);
        Assert.False(firstDone);
        Assert.True(secondDone);
        Assert.Equal("80%", Percent(view));
    }

    [Fact]
    public void A_full_bar_hands_over_to_the_empty_view_and_keeps_the_view()
    {
        var (host, views, view) = World();
        host.Step(30);
        bool done = false;
        // A target above 1 is held at 1, hence "100%" and a currentProgress of 1.
        view.Settingprogess(1.5f, () => done = true);
        Assert.Equal("100%", Percent(view));
        Assert.Equal(1f, view.currentProgress);
        // The glide lasts about half a second: its callback has not run at 0.45 s and has run by
        // 0.55 s.
        host.StepSeconds(0.45f);
        Assert.False(done);
        host.StepSeconds(0.1f);
        Assert.Equal(1f, view.progressSlider!.FillAmount);
        Assert.True(done);
        host.StepSeconds(1f);
        Assert.Same(views.dicView[ViewIndex.EmptyView], views.currentView);
        Assert.True(view.IsAlive);
        Assert.Same(view, views.dicView[ViewIndex.LoadingView]);
    }

    [Fact]
    public void A_full_bar_leaves_another_view_current()
    {
        var (host, views, view) = World();
        host.Step(30);
        view.Settingprogess(1f);
        // The switch happens before the bar is full, so the delayed hand-over must notice that the
        // loading view is no longer current.
        views.SwitchView(ViewIndex.IngameView);
        host.StepSeconds(1.5f);
        Assert.Same(views.dicView[ViewIndex.IngameView], views.currentView);
    }

    [Fact]
    public void Scene_progress_adds_a_tenth_to_the_text_and_leaves_the_fill()
    {
        var (host, _, view) = World();
        view.Settingprogess(0.2f);
        host.StepSeconds(0.6f);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Each call adds a tenth of its argument to the shown value, 0.5 / 10 = 0.05, so
            // repeated calls climb from 20% to 25%, 30% and 35%.
            view.SettingLoadingSceneProgress(0.5f);
            seen.Add(Percent(view));
        }
        Assert.Equal(new[] { "25%", "30%", "35%" }, seen);
        Assert.Equal(0.2f, view.progressSlider!.FillAmount, 4);
    }

    /// <summary>
    /// A float such as 0.7f is not exact: widened to double and multiplied by 100 it is about
    /// 69.999999, so the text must be formed without exposing that tail.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.1f, "10%")]
    [InlineData(0.7f, "70%")]
    [InlineData(0.9f, "90%")]
    [InlineData(0.255f, "25.5%")]
    public void The_percent_is_the_shortest_form(float value, string text)
    {
        var (_, _, view) = World();
        view.Settingprogess(value);
        Assert.Equal(text, Percent(view));
    }

    [Fact]
    public void The_title_slot_sits_above_the_lights_and_under_the_bar()
    {
        var (_, _, view) = World();
        var names = new List<string>();
        for (int i = 0; i < view.Transform.ChildCount; i++) names.Add(view.Transform.GetChild(i).GameObject.Name);
        // Later children are drawn over earlier ones, so child order decides what covers the
        // title.
        Assert.True(names.IndexOf("Decor") < names.IndexOf("TitleSlot"));
        Assert.True(names.IndexOf("TitleSlot") < names.IndexOf("ProgressBar"));
    }
}
