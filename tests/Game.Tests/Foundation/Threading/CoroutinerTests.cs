/*
 * Checks that each Coroutiner.StartCoroutine call gets a root object named "Coroutiner" of its
 * own, which survives a scene load and is gone once its routine has run out.
 */
using System.Collections;
using Glowbounce.Engine;

public class CoroutinerTests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private static int Hosts() => EngineLoop.RootObjects.Count(o => o.Name == "Coroutiner" && o.IsAlive);

    [Fact]
    public void EachCallHasItsOwnHostThatLeavesWhenItsRoutineEnds_AcrossASceneChange()
    {
        Coroutiner.StartCoroutine(Frames(2));
        var longer = Coroutiner.StartCoroutine(Frames(6));
        Assert.Equal(2, Hosts());

        Scenes.LoadEmpty(_host, "Other");
        Assert.Equal(2, Hosts());
        _host.Step(2);
        Assert.Equal(1, Hosts());
        Assert.True(longer.IsRunning);

        // Two of the six yields are used up, so five more steps outlast the four left.
        _host.Step(5);
        Assert.Equal(0, Hosts());
    }
}
