/*
 * Checks SingletonMonoV2, a service that outlives scenes when its object is a root. Ins finds or
 * creates the instance, and a hook on a component's first frame adopts one that nobody has asked
 * for yet. Once a kept service is destroyed, Ins returns null and logs nothing.
 */
using Glowbounce.Engine;
using SingletonFixtures;

public class SingletonMonoV2Tests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    [Fact]
    public void CreatesAPersistentRootSilently()
    {
        using var log = new LogCapture();
        var s = V2Service.Ins;

        Assert.NotNull(s);
        Assert.Equal("(Singleton) SingletonFixtures.V2Service", s!.GameObject.Name);
        Assert.True(s.GameObject.Persistent);
        Assert.Same(s, V2Service.Ins);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AChildInstanceIsUsedButNotKept_AndAfterItsSceneTheServiceComesBack()
    {
        V2Child? child = null;
        Scenes.LoadEmpty(_host, "Level", () =>
        {
            // Having a parent is what matters here: the child is used while its scene lasts, but
            // neither it nor the canvas is made persistent.
            var parent = new SceneObject("Canvas");
            child = new SceneObject("Ads", parent).AddComponent<V2Child>();
        });
        Assert.Same(child, V2Child.Ins);
        Assert.False(child!.GameObject.Parent!.Persistent);

        Scenes.LoadEmpty(_host, "Next");
        Assert.False(child.IsAlive);
        var again = V2Child.Ins;
        Assert.NotNull(again);
        // The replacement is a newly created root, so this one is kept across scenes.
        Assert.True(again!.GameObject.Persistent);
    }

    [Fact]
    public void TheFirstFrameHookAdoptsAPlacedInstanceAndKeepsIt()
    {
        var placed = new SceneObject("Dispatcher").AddComponent<V2Placed>();
        // Ins has not been read yet, so only the first-frame hook can have made the object
        // persistent.
        _host.Step();

        Assert.True(placed.GameObject.Persistent);
        Assert.Same(placed, V2Placed.Ins);
    }

    [Fact]
    public void TheFirstFrameHookKeepsTheAdoptedInstancesObject_NotTheCallers()
    {
        // The switched-off root instance is found first; the child's own first frame adopts it.
        var kept = new SceneObject("Kept").AddComponent<V2Adopted>();
        // A disabled component does not run its own first frame, so the adoption must come from
        // the caller's.
        kept.Enabled = false;
        var canvas = new SceneObject("Canvas");
        var caller = new SceneObject("Caller", canvas).AddComponent<V2Adopted>();
        _host.Step();

        Assert.Same(kept, V2Adopted.Ins);
        Assert.True(kept.GameObject.Persistent);
        // Had the hook kept its caller instead of the instance found, the canvas or the child
        // would have become persistent.
        Assert.False(canvas.Persistent);
        Assert.False(caller.GameObject.Persistent);
    }

    [Fact]
    public void OnceTheKeptServiceIsDestroyedItStaysGoneWithoutALog()
    {
        var s = V2Quit.Ins!;
        SceneObject.Destroy(s.GameObject);
        // Destroy takes effect with the frame, so one must be stepped before the service counts as
        // gone.
        _host.Step();
        using var log = new LogCapture();

        Assert.Null(V2Quit.Ins);
        new SceneObject("Another").AddComponent<V2Quit>();
        // Even a newly placed instance is not picked up after that.
        Assert.Null(V2Quit.Ins);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ADuplicateDestroyedLeavesTheServiceInPlace()
    {
        var s = V2Service.Ins!;
        var dup = new SceneObject("Dup").AddComponent<V2Service>();
        SceneObject.Destroy(dup.GameObject);
        _host.Step();

        // Only the loss of the kept instance marks the service as gone; losing a duplicate does
        // not.
        Assert.Same(s, V2Service.Ins);
    }
}
