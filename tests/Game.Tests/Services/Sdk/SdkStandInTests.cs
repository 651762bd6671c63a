/*
 * Pins down what the fake platform SDKs write and when they answer. Calls to the analytics,
 * social, attribution and messaging SDKs meet in one sink, given to PlatformSdks.WithSink, and are
 * checked as JSON lines or as records in memory. The dependency check is awaited to see its
 * outcome and the kind of thread it ends on, and planned notifications are read back from their
 * JSON file after each change. Tests that need files use a temporary directory, created per test
 * and deleted by Dispose.
 */
using System.Text.Json;
using Glowbounce.Sdk;

public class SdkStandInTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("glowbounce-sdk-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void TheAnalyticsFileStartsAfreshEachRunAndHoldsOneJsonLinePerCall()
    {
        string path = Path.Combine(_dir, JsonLinesAnalyticsSink.FileName);
        // Leaves a line from an earlier run; a sink that appended would give four lines below
        // instead of three.
        File.WriteAllText(path, "{\"left\":\"from the last run\"}\n");

        // The block disposes the sink before the file is read, so the lines are written out and
        // the file is released.
        using (var sink = new JsonLinesAnalyticsSink(path))
        {
            var sdks = PlatformSdks.WithSink(sink, new FakeLocalNotifications(null, () => DateTime.Now), new FakeAppServices());
            sdks.EngineAnalytics.CustomEvent("package_name", new Dictionary<string, object> { ["package_name"] = "com.example" });
            sdks.AppAnalytics.LogEvent("banner", "value", 1);
            sdks.Social.LogAppEvent("banner", 1f, null);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("engine", first.RootElement.GetProperty("sdk").GetString());
        Assert.Equal("package_name", first.RootElement.GetProperty("name").GetString());
        Assert.Equal("com.example", first.RootElement.GetProperty("parameters").GetProperty("package_name").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(1, second.RootElement.GetProperty("parameters").GetProperty("value").GetInt64());
        using var third = JsonDocument.Parse(lines[2]);
        // The social value sits at the top level of the line, while the other SDKs put theirs
        // under "parameters".
        Assert.Equal(1.0, third.RootElement.GetProperty("value").GetDouble());
    }

    [Fact]
    public void TheAttributionAndMessagingRecordsNeverHoldTheKeyOrTheToken()
    {
        var sink = new MemoryAnalyticsSink();
        var sdks = PlatformSdks.WithSink(sink, new FakeLocalNotifications(null, () => DateTime.Now), new FakeAppServices());
        string? token = null;
        sdks.Attribution.Start("secret-key-123", "app-id-456", null);
        // The handler gets the token during the subscription itself; otherwise the next line would
        // pass null.
        sdks.Messaging.TokenReceived += (_, e) => token = e.Token;
        sdks.Attribution.RegisterUninstallToken(token!);

        Assert.False(string.IsNullOrEmpty(token));
        string all = string.Join("\n", sink.Records.Select(JsonLinesAnalyticsSink.ToJsonLine));
        Assert.DoesNotContain("secret-key-123", all);
        Assert.DoesNotContain("app-id-456", all);
        Assert.DoesNotContain(token!, all);
        // The record tells only that a token was set, not what it is.
        Assert.Equal(true, sink.Records.Single(r => r.Call == "uninstall_token")["token_set"]);
    }

    /// <summary>
    /// A null status means that the task itself fails instead of ending with a status.
    /// </summary>
    public static TheoryData<DependencyCheckOutcome, DependencyStatus?> Outcomes => new()
    {
        { DependencyCheckOutcome.Available, DependencyStatus.Available },
        { DependencyCheckOutcome.Unavailable, DependencyStatus.UnavailableOther },
        { DependencyCheckOutcome.Fails, null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public async Task TheDependencyCheckEndsOnAWorkerThreadWithTheChosenOutcome(DependencyCheckOutcome outcome, DependencyStatus? expected)
    {
        var task = new FakeAppServices(outcome).CheckAndFixDependenciesAsync();
        // It answers later, not inside the call; and from the pool, not the main thread (the test's own
        // thread may be a pool thread too and be reused, so thread ids prove nothing).
        Assert.False(task.IsCompleted);
        bool onPool = false;
        // ExecuteSynchronously asks for the continuation to run on the thread that completes the
        // task, so the flag tells what kind of thread that was. Awaiting the continuation does not
        // throw when the task has failed, which leaves the failure for the check below.
        await task.ContinueWith(_ => onPool = Thread.CurrentThread.IsThreadPoolThread, TaskContinuationOptions.ExecuteSynchronously);

        if (expected is DependencyStatus status) Assert.Equal(status, await task);
        else await Assert.ThrowsAsync<InvalidOperationException>(() => task);
        Assert.True(onPool);
    }

    [Fact]
    public void ThePlannedSetIsKeptInItsFileAtEveryChange()
    {
        string path = Path.Combine(_dir, FakeLocalNotifications.FileName);
        var now = new DateTime(2026, 12, 26, 21, 30, 0);
        var n = new FakeLocalNotifications(path, () => now);
        var red = new NotificationColor(255, 68, 68, 255);

        // The notes are sent as 2, then 1, but expected in the file as 1, 2, so the file does not
        // follow the order of the calls.
        n.SendNotification(2, 3_600_000, "Glowbounce", "second", red, true, true, true, "", null, "default", null);
        n.SendNotification(1, 60_000, "Glowbounce", "first", red, true, true, true, "", null, "default", null);
        var notes = ReadFile(path);
        Assert.Equal(new[] { 1, 2 }, notes.Select(x => x.GetProperty("id").GetInt32()));
        // The delay is in milliseconds: 21:30:00 plus 60,000 ms is 21:31:00.
        Assert.Equal("2026-12-26T21:31:00", notes[0].GetProperty("due").GetString());
        Assert.Equal("first", notes[0].GetProperty("text").GetString());

        n.CancelNotification(1);
        Assert.Single(ReadFile(path));
        n.ClearAll();
        Assert.Empty(ReadFile(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    private static List<JsonElement> ReadFile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // Elements become unreadable once their document is disposed, so each is cloned, and
        // ToList finishes the reading before the method returns.
        return doc.RootElement.GetProperty("notifications").EnumerateArray().Select(e => e.Clone()).ToList();
    }
}
