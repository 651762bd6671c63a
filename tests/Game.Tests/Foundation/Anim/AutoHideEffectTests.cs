/*
 * Checks that AutoHideEffect switches its object off three seconds after the latest showing,
 * counted in scaled game time. The host steps 60 frames a second, so 180 frames are the limit.
 */
using Glowbounce.Engine;

public class AutoHideEffectTests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    [Fact]
    public void SwitchesOffThreeSecondsAfterShowing()
    {
        var fx = new SceneObject("Fx");
        fx.AddComponent<AutoHideEffect>();
        // 179 frames are 2.98 s and two more make 3.02 s, one frame either side of the limit.
        _host.Step(179);
        Assert.True(fx.ActiveSelf);
        _host.Step(2);
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void ShownAgainWithinTheDelayItCountsFromTheLastShowing()
    {
        var fx = new SceneObject("Fx");
        fx.AddComponent<AutoHideEffect>();
        _host.Step(120);           // 2 s
        fx.SetActive(false);
        fx.SetActive(true);        // shown again
        _host.Step(90);            // 3.5 s from the start, 1.5 s from the new showing
        Assert.True(fx.ActiveSelf);
        _host.Step(95);
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void FrozenGameTimeHoldsIt()
    {
        var fx = new SceneObject("Fx");
        fx.AddComponent<AutoHideEffect>();
        Time.TimeScale = 0;
        // 400 frames would be over six seconds at normal speed.
        _host.Step(400);
        Assert.True(fx.ActiveSelf);
    }
}
