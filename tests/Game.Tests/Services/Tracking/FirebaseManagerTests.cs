/*
 * Follows the result of the Firebase dependency check from its worker thread to the game's
 * subscribers and on to messaging. Tests call Init, then AwaitPost until the worker has posted its
 * result, then step the host, which runs it on the main thread. The notices are collected in a
 * list, while SDK calls go to the fixture's sink.
 */
using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo;

public class FirebaseManagerTests : IDisposable
{
    private readonly TrackingFixture _f = new();
    private readonly List<string> _heard = new();
    /// <summary>
    /// Taken while the class is built, to compare with the thread that raises the notice.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public FirebaseManagerTests()
    {
        // Also writes a record to the sink, so that the notice and the SDK calls can be checked as
        // one sequence.
        FirebaseManager.onInitialized += () => { _heard.Add("initialized@" + (Environment.CurrentManagedThreadId == _mainThread ? "main" : "other")); _f.Sink.Write(new AnalyticsRecord("test", "heard", "initialized", Array.Empty<KeyValuePair<string, object?>>())); };
        FirebaseManager.onInitializeFailed += () => _heard.Add("failed");
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheResultPostedFromTheWorkerRunsOnTheMainThreadAtTheNextDrainNotBefore()
    {
        FirebaseManager.Init(_f.Sdks);
        _f.AwaitPost();

        Assert.False(FirebaseManager.Initialized);
        Assert.Empty(_heard);

        _f.Host.Step();
        Assert.True(FirebaseManager.Initialized);
        Assert.Equal(new[] { "initialized@main" }, _heard);
    }

    [Fact]
    public void AnAvailableSdkRaisesTheNoticeThenStartsMessagingAndTheTokenReachesTheAttributionSdk()
    {
        FirebaseManager.Init(_f.Sdks);
        _f.AwaitPost();
        _f.Host.Step();

        // The token record comes before "subscribe" because adding the handler delivers the token
        // at once.
        Assert.Equal(new[]
        {
            ("test", "heard", "initialized"),
            ("messaging", "token_handler_added", ""),
            ("attribution", "uninstall_token", ""),
            ("messaging", "subscribe", "generic"),
            ("messaging", "request_permission", ""),
        }, _f.Sink.Records.Select(r => (r.Sdk, r.Call, r.Name)));
        Assert.Equal(true, _f.Sink.Records.Single(r => r.Call == "uninstall_token")["token_set"]);
        string token = ((FakeMessaging)_f.Sdks.Messaging).Token;
        Assert.DoesNotContain(_f.Log.Lines, l => l.Text.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void AFailureStatusIsLoggedRaisesTheFailedNoticeAndStartsNoMessaging()
    {
        // Set before Init, which starts the check that reads it.
        _f.AppServices.Outcome = DependencyCheckOutcome.Unavailable;
        FirebaseManager.Init(_f.Sdks);
        _f.AwaitPost();
        _f.Host.Step();

        Assert.False(FirebaseManager.Initialized);
        Assert.Equal(new[] { "failed" }, _heard);
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "Could not resolve all Firebase dependencies: UnavailableOther"));
        Assert.Empty(_f.Sink.Records);
    }

    [Fact]
    public void ACheckThatFailsItselfIsLoggedAndRaisesNeitherNotice()
    {
        _f.AppServices.Outcome = DependencyCheckOutcome.Fails;
        FirebaseManager.Init(_f.Sdks);
        _f.AwaitPost();
        _f.Host.Step();

        Assert.False(FirebaseManager.Initialized);
        // A check that throws yields no status, so it counts neither as initialized nor as failed
        // and is only logged.
        Assert.Empty(_heard);
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "the dependency check failed: the dependency check could not run"));
        Assert.Empty(_f.Sink.Records);
    }

    [Fact]
    public void AThrowingSubscriberDoesNotStopTheOthersOrMessaging()
    {
        // Drops the subscribers added by the constructor, so "second" is the only entry expected.
        FirebaseManager.ResetForTests();
        FirebaseManager.onInitialized += () => throw new InvalidOperationException("subscriber broke");
        FirebaseManager.onInitialized += () => _heard.Add("second");

        // Called directly, without the worker, so the effects can be checked without a step.
        FirebaseManager.OnInitialized(DependencyStatus.Available);

        Assert.Equal(new[] { "second" }, _heard);
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "subscriber broke"));
        // Messaging starts after the notices, so this record shows that the exception did not cut
        // the start short.
        Assert.Contains(_f.Sink.Records, r => r.Call == "subscribe");
    }
}
