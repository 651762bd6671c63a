/*
 * Checks when scene loads call back and when the internet watcher notices a change, using a world
 * whose frames are stepped by hand. Scene loads are queued and finish in a later frame, so the
 * tests look both before and after a step. The watcher takes its answer from a replaceable
 * reachability function and refreshes it on demand or periodically by the device clock.
 */
using Glowbounce.Engine;

public class SceneLoadingTests
{
    [Fact]
    public void A_load_calls_back_once_in_the_frame_the_scene_is_built_and_two_loads_call_each_once()
    {
        using var world = new DataTestWorld();
        int built = 0;
        SceneManager.Register("Main", () => { built++; new SceneObject("MainThing"); });
        var loader = LoadScenceManager.Instance!;
        int first = 0, second = 0;
        // Starts at -1 so that a callback that never ran differs from one that ran before the
        // scene was built, which would leave 0.
        int builtWhenCalled = -1;
        loader.LoadScene("Main", () => { first++; builtWhenCalled = built; });
        Assert.Equal(0, first);
        world.Host.Step();
        Assert.Equal(1, first);
        Assert.Equal(1, builtWhenCalled);

        loader.LoadScene("Main", () => second++);
        world.Host.Step(3);
        // The first callback must not be kept and run again by the second load.
        Assert.Equal(1, first);
        Assert.Equal(1, second);
        // The loader has to survive the scene changes it makes.
        Assert.Same(loader, LoadScenceManager.Instance);
    }

    [Fact]
    public void A_load_by_build_index_calls_back_for_that_scene()
    {
        using var world = new DataTestWorld();
        SceneManager.Register("Main", () => { });
        int called = 0;
        LoadScenceManager.Instance!.LoadScene(LoadScenceManager.BuildIndexOf("Main"), () => called++);
        world.Host.Step();
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_background_load_reports_nothing_until_its_frame_then_all_and_calls_back()
    {
        using var world = new DataTestWorld();
        SceneManager.Register("Main", () => { });
        int called = 0;
        LoadScenceManager.Instance!.LoadAsynSceneInstant("Main", () => called++);
        Assert.Equal(0, called);
        // Two frames are allowed for the background load, one more than the plain load needs.
        world.Host.Step(2);
        Assert.Equal(1, called);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_on_demand_check_answers_inside_the_call(bool online)
    {
        using var world = new DataTestWorld();
        var watcher = InternetConntectionWatcher.Instance!;
        watcher.reachability = () => online;
        // Null means no answer yet. No frame is stepped afterwards, so a value here proves the
        // callback ran within the call.
        bool? answer = null;
        watcher.CheckInternetImmediatelyNoPing(has => answer = has);
        Assert.Equal(online, answer);
        Assert.Equal(online, watcher.HasInternet);
        Assert.True(watcher.m_HasCheckNetworkDone);
    }

    [Fact]
    public void Going_offline_shows_at_the_periodic_check_past_300_s_or_an_on_demand_check()
    {
        using var world = new DataTestWorld();
        var watcher = InternetConntectionWatcher.Instance!;
        watcher.reachability = () => true;
        // Establishes an online state and a recent check for the 300 s period to count from; the
        // callback may be null.
        watcher.CheckInternetImmediatelyNoPing(null);
        world.Host.Step();
        watcher.reachability = () => false;

        DeviceClock.Advance(TimeSpan.FromSeconds(299));
        world.Host.Step();
        Assert.True(watcher.m_HasInternet);
        // 299 s and 2 s make 301 s. Until then the cached answer stays true although reachability
        // already says false.
        DeviceClock.Advance(TimeSpan.FromSeconds(2));
        world.Host.Step();
        Assert.False(watcher.m_HasInternet);

        watcher.reachability = () => true;
        watcher.CheckInternetImmediately(null);
        Assert.True(watcher.m_HasInternet);
        watcher.reachability = () => false;
        bool? answer = null;
        watcher.CheckInternetImmediatelyNoPing(has => answer = has);
        Assert.False(answer);
    }
}
