/*
 * Checks Singleton_Template, which finds or creates a manager, makes it persistent and logs what
 * it did. Its state lives in static fields per manager type, and creating a headless host starts
 * that state afresh, which is why each test makes its own. After the kept instance is destroyed or
 * the engine quits, Instance warns and returns null instead of making another.
 */
using Glowbounce.Engine;
using SingletonFixtures;

public class Singleton_TemplateTests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    [Fact]
    public void CreatesAPersistentRootOnceAndLogsOnce()
    {
        using var log = new LogCapture();
        var first = TplCreated.Instance;
        var second = TplCreated.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("(singleton) SingletonFixtures.TplCreated", first!.GameObject.Name);
        Assert.Null(first.GameObject.Parent);
        // Only the start of the message is matched, up to the quote that opens the next part.
        Assert.Equal(1, log.Count(LogLevel.Info, "[Singleton] An instance of SingletonFixtures.TplCreated is needed in the scene, so '"));
        // The second access returns the stored instance and adds no line.
        Assert.Single(log.Lines);

        Scenes.LoadEmpty(_host);
        // Being persistent, it survives the load that clears the scene.
        Assert.True(first.IsAlive);
        Assert.Same(first, TplCreated.Instance);
    }

    [Fact]
    public void GlobalClassesAreNamedByTheirPlainName()
    {
        // A type without a namespace shows its bare name, while the fixture types carry their
        // namespace in the object name.
        Assert.Equal("(singleton) GlobalTpl", GlobalTpl.Instance!.GameObject.Name);
    }

    [Fact]
    public void TwoPlacedInstancesLogOneErrorAndKeepTheFirst()
    {
        var a = new SceneObject("A").AddComponent<TplDuplicates>();
        new SceneObject("B").AddComponent<TplDuplicates>();
        using var log = new LogCapture();

        var got = TplDuplicates.Instance;
        Assert.Same(a, got);
        // The first result is stored, so a second access finds no duplicates again and logs no
        // second error.
        Assert.Same(a, TplDuplicates.Instance);
        Assert.Equal(1, log.Count(LogLevel.Error,
            "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it."));
        Assert.Single(log.Lines);
        // With duplicates the first is used but not made persistent, so it still leaves with its
        // scene.
        Assert.False(a.GameObject.Persistent);
    }

    [Fact]
    public void APlacedInstanceIsUsedAndKept()
    {
        var placed = new SceneObject("Managers").AddComponent<TplFound>();
        using var log = new LogCapture();

        Assert.Same(placed, TplFound.Instance);
        Assert.True(placed.GameObject.Persistent);
        Assert.Equal(1, log.Count(LogLevel.Info, "[Singleton] Using instance already created: Managers"));
    }

    [Fact]
    public void AfterTheKeptInstanceIsDestroyedEveryAccessWarnsAndYieldsNull()
    {
        var kept = TplDestroyed.Instance!;
        SceneObject.Destroy(kept.GameObject);
        _host.Step();
        // An instance placed afterwards does not bring the manager back: both reads below still
        // give null.
        new SceneObject("Late").AddComponent<TplDestroyed>();
        using var log = new LogCapture();

        Assert.Null(TplDestroyed.Instance);
        Assert.Null(TplDestroyed.Instance);
        // The warning is repeated for each access, not given once.
        Assert.Equal(2, log.Count(LogLevel.Warning,
            "[Singleton] Instance 'SingletonFixtures.TplDestroyed' already destroyed on application quit. Won't create again - returning null."));
    }

    [Fact]
    public void ADuplicateDestroyedWithItsSceneLeavesTheManagerWorking()
    {
        // The test above leaves this same type marked as destroyed; the new host made for each
        // test clears that mark.
        var kept = TplDestroyed.Instance!;
        new SceneObject("Stray").AddComponent<TplDestroyed>(); // a second copy in the scene
        Scenes.LoadEmpty(_host);                              // the stray goes with its scene

        // The stray was never the stored instance, so its end must not count as the manager's.
        Assert.Same(kept, TplDestroyed.Instance);
    }

    [Fact]
    public void ASceneBoundInstanceDestroyedWithItsSceneIsFoundAgainNotNull()
    {
        // Duplicates make the first one registered without being kept; it then leaves with its scene.
        var first = new SceneObject("A").AddComponent<TplDuplicates>();
        new SceneObject("B").AddComponent<TplDuplicates>();
        Assert.Same(first, TplDuplicates.Instance);
        Scenes.LoadEmpty(_host);

        var next = TplDuplicates.Instance;
        // The first one was stored but never kept, so its loss counts as a scene change and not as
        // a quit: the next access makes a new manager.
        Assert.NotNull(next);
        Assert.NotSame(first, next);
        Assert.True(next!.IsAlive);
    }

    [Fact]
    public void AtQuitItNeitherCreatesNorReturnsTheDestroyedInstance()
    {
        var kept = TplQuit.Instance!;
        EngineLoop.RaiseQuit();
        // Destroyed at once, with no frame stepped, so the next access meets a dead instance after
        // the quit signal.
        SceneObject.DestroyImmediate(kept.GameObject);
        using var log = new LogCapture();

        Assert.Null(TplQuit.Instance);
        Assert.Equal(1, log.Count(LogLevel.Warning, "already destroyed on application quit"));
    }

    [Fact]
    public void AtQuitWithNoInstanceNothingIsCreated()
    {
        EngineLoop.RaiseQuit();
        // Counted after the quit signal, so a difference could come only from reading Instance.
        int roots = EngineLoop.RootCount;
        Assert.Null(TplQuit.Instance);
        Assert.Equal(roots, EngineLoop.RootCount);
    }

    [Fact]
    public void AFreshEngineWorldStartsWithAFreshManager()
    {
        var before = TplReset.Instance!;
        var host = HeadlessHost.Create(); // tears the world down, the kept instance with it
        var after = TplReset.Instance;

        Assert.NotNull(after);
        Assert.NotSame(before, after);
        // Steps a frame so that any destruction still pending from the teardown would show; the
        // new manager must outlive it.
        host.Step();
        Assert.True(after!.IsAlive);
    }
}
