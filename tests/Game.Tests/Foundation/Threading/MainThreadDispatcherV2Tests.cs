/*
 * Tests the queue that carries closures and routines from other threads to the main thread. The
 * constructor makes a headless world, empties the queue and creates the dispatcher; a test then
 * posts work and steps the host, because a frame is what drains the queue. The queue is static and
 * outlives a world, so it is cleared before and after each test. Tests that post from worker
 * threads join them before the final checks, so that the posts have surely been made.
 */
using System.Collections;
using System.Collections.Concurrent;
using Glowbounce;
using Glowbounce.Engine;

public class MainThreadDispatcherV2Tests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    /// <summary>
    /// Taken on the thread that builds the test object and later steps the host, so the id recorded
    /// by a closure can be compared with it.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// The field initialisers run first, so the world exists before Initialize puts the dispatcher
    /// into it. Clearing the queue drops posts left by an earlier test, which would otherwise run
    /// in this test's first step.
    /// </summary>
    public MainThreadDispatcherV2Tests()
    {
        MainThreadDispatcherV2.ClearQueue();
        MainThreadDispatcherV2.Initialize();
    }

    public void Dispose() => MainThreadDispatcherV2.ClearQueue();

    [Fact]
    public void TheGamesStartUpStartsTheQueue()
    {
        // With the constructor's dispatcher destroyed, only Boot can supply the one that runs the
        // post in the fresh world.
        SceneObject.Destroy(MainThreadDispatcherV2.Ins!.GameObject);
        _host.Step();
        var fresh = HeadlessHost.Create();
        SceneCatalog.Boot(LaunchOptions.From(CommandLine.Parse(new[] { "--scene", "engine" })));

        int ranOn = 0;
        var worker = new Thread(() => MainThreadDispatcherV2.Enqueue(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();
        fresh.Step(2);
        Assert.Equal(_mainThread, ranOn);
    }

    [Fact]
    public void InitializeCreatesTheKeptDispatcherAtTheRoot()
    {
        var d = MainThreadDispatcherV2.Ins;
        Assert.NotNull(d);
        Assert.Equal("(Singleton) MainThreadDispatcherV2", d!.GameObject.Name);
        Assert.True(d.GameObject.Persistent);
    }

    [Fact]
    public void EightThreadsOfAThousandPostsRunOnceEachInOrderOnTheMainThread()
    {
        const int threads = 8, posts = 1000;
        var seen = new List<(int Thread, int Seq, int RanOn)>();
        // Holds the workers back until the last one has been started, so that their posts overlap.
        using var start = new ManualResetEventSlim(false);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.Wait();
            for (int i = 0; i < posts; i++)
            {
                // A for loop shares one i between its iterations, so a closure over i would record
                // a later value. The copy gives each closure its own number; t needs none, being a
                // lambda parameter.
                int seq = i;
                MainThreadDispatcherV2.Enqueue(() => seen.Add((t, seq, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        start.Set();

        // Frames run while the workers post; the list is only touched on the main thread.
        int frames = 0;
        while (workers.Any(w => w.IsAlive) && frames < 100_000) { _host.Step(); frames++; }
        // A worker can post after the loop's last drain, so one more step after the joins empties
        // the queue.
        workers.ForEach(w => w.Join());
        _host.Step();

        Assert.Equal(threads * posts, seen.Count);
        Assert.All(seen, s => Assert.Equal(_mainThread, s.RanOn));
        // Order is kept per thread only: the entries of one thread must read 0 to 999 in sequence,
        // while those of different threads may be interleaved.
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, posts), seen.Where(s => s.Thread == t).Select(s => s.Seq));
    }

    [Fact]
    public void AWorkerPostRunsDuringTheNextFrame()
    {
        int ranOn = 0;
        var worker = new Thread(() => MainThreadDispatcherV2.Enqueue(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();
        Assert.Equal(0, ranOn);

        _host.Step();
        Assert.Equal(_mainThread, ranOn);
    }

    [Fact]
    public void WorkPostedByTheDrainRunsInTheNextFrame()
    {
        var order = new List<string>();
        MainThreadDispatcherV2.Enqueue(() =>
        {
            order.Add("outer");
            MainThreadDispatcherV2.Enqueue(() => order.Add("inner"));
        });
        MainThreadDispatcherV2.Enqueue(() => order.Add("second"));
        _host.Step();
        // The frame runs what was queued when its drain began. "inner" is posted during that
        // drain, so it waits for the next frame, behind "second".
        Assert.Equal(new[] { "outer", "second" }, order);

        _host.Step();
        Assert.Equal(new[] { "outer", "second", "inner" }, order);
    }

    [Fact]
    public void AClosureThatPostsItselfRunsOncePerFrame()
    {
        int runs = 0;
        // A drain that looped until the queue was empty would never return here. Three steps give
        // three runs, and the fourth post stays queued until Dispose clears it.
        void Again()
        {
            runs++;
            MainThreadDispatcherV2.Enqueue(Again);
        }
        MainThreadDispatcherV2.Enqueue(Again);
        _host.Step(3);
        Assert.Equal(3, runs);
    }

    [Fact]
    public void AThrowingActionIsLoggedAndTheRestStillRuns()
    {
        using var log = new LogCapture();
        var order = new List<int>();
        MainThreadDispatcherV2.Enqueue(() => order.Add(1));
        MainThreadDispatcherV2.Enqueue(() => throw new InvalidOperationException("boom"));
        MainThreadDispatcherV2.Enqueue(() => order.Add(3));
        _host.Step();

        Assert.Equal(new[] { 1, 3 }, order);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        // The failed action has left the queue too; it is not put back for another try.
        Assert.Equal(0, MainThreadDispatcherV2.PendingCount);
    }

    [Fact]
    public void APostedRoutineStartsInsideTheDrainAndGoesOnOverFrames()
    {
        var steps = new List<int>();
        IEnumerator Work()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
        }
        MainThreadDispatcherV2.Enqueue(Work());
        _host.Step();
        // The part before the first yield runs within the same step as the drain, and the part
        // after it exactly one frame later.
        Assert.Single(steps);
        _host.Step();
        Assert.Equal(2, steps.Count);
        Assert.Equal(steps[0] + 1, steps[1]);
    }

    [Fact]
    public async Task EnqueueAsyncCompletesWithTrueOrWithTheThrownException()
    {
        var ok = MainThreadDispatcherV2.EnqueueAsync(() => { });
        var failure = new InvalidOperationException("nope");
        var bad = MainThreadDispatcherV2.EnqueueAsync(() => throw failure);
        // Neither task is done before the step, so the result comes from the drain and not from
        // the posting call.
        Assert.False(ok.IsCompleted);
        _host.Step();

        Assert.True(ok.IsCompleted);
        Assert.True(bad.IsFaulted);
        Assert.True(await ok);
        // Awaiting a faulted task rethrows the stored exception itself, not an AggregateException
        // around it, so the same instance can be expected.
        Assert.Same(failure, await Assert.ThrowsAsync<InvalidOperationException>(() => bad));
    }

    [Fact]
    public void OffTheMainThreadTheAccessorNeverCreatesTheDispatcher()
    {
        HeadlessHost.Create(); // a world without a dispatcher
        MainThreadDispatcherV2.ClearQueue();
        bool ran = false;
        // Counted before the worker posts, so a dispatcher created by that post would show up as
        // one root too many.
        int rootsBefore = EngineLoop.RootCount;
        var worker = new Thread(() => MainThreadDispatcherV2.Enqueue(() => ran = true));
        worker.Start();
        worker.Join();

        Assert.Equal(rootsBefore, EngineLoop.RootCount);
        Assert.Equal(1, MainThreadDispatcherV2.PendingCount);

        MainThreadDispatcherV2.Initialize(); // start-up creates it; the early post then runs
        _host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void AfterTheDispatcherIsGonePostsAreKeptButNeverRun()
    {
        var d = MainThreadDispatcherV2.Ins!;
        SceneObject.Destroy(d.GameObject);
        _host.Step();
        bool ran = false;
        MainThreadDispatcherV2.Enqueue(() => ran = true);
        // The static queue takes the post although no dispatcher is left to drain it. Reading Ins
        // afterwards must not bring one back either.
        _host.Step(3);

        Assert.False(ran);
        Assert.Null(MainThreadDispatcherV2.Ins);
    }
}
