/*
 * Checks SingletonMono, whose instance belongs to the current scene. Instance looks for an active
 * one, makes one if there is none, and does the same again once a scene change has destroyed it.
 * Each test gets a fresh headless engine.
 */
using Glowbounce.Engine;
using SingletonFixtures;

public class SingletonMonoTests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    [Fact]
    public void CreatesAPlainSceneBoundObjectNamedAfterTheType()
    {
        using var log = new LogCapture();
        var m = MonoManager.Instance;

        Assert.Equal("SingletonFixtures.MonoManager", m.GameObject.Name);
        Assert.False(m.GameObject.Persistent);
        Assert.Same(m, MonoManager.Instance);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AfterASceneChangeItUsesTheNewScenesInstanceOrMakesAFreshOne()
    {
        var old = MonoManager.Instance;
        old.value = 7;
        MonoManager? placed = null;
        // The callback builds the scene while it loads, and LoadEmpty steps a frame, so the change
        // is complete when it returns.
        Scenes.LoadEmpty(_host, "WithManager", () => placed = new SceneObject("GameManager").AddComponent<MonoManager>());
        Assert.False(old.IsAlive);
        Assert.Same(placed, MonoManager.Instance);

        Scenes.LoadEmpty(_host, "Bare");
        var fresh = MonoManager.Instance;
        // The placed manager left with its scene, so with nothing to find a new one is made.
        Assert.NotSame(placed, fresh);
        Assert.Equal(0, fresh.value);

        Scenes.LoadEmpty(_host, "Bare2");
        Assert.False(fresh.IsAlive); // the made-up manager leaves with its scene
    }

    [Fact]
    public void InactiveInstancesAreNotFound()
    {
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent<MonoManager>();
        hidden.SetActive(false);

        // The hidden component exists, but its object is inactive, so Instance returns one on
        // another object.
        Assert.NotSame(hidden, MonoManager.Instance.GameObject);
    }
}
