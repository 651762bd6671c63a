using System.Diagnostics;
using Glowbounce.Engine;
using Glowbounce.LeaderboardServer;
using Glowbounce.Sdk;

/// <summary>
/// The leaderboard service against the real server on 127.0.0.1 at a free port over a temporary SQLite file, with
/// the local social SDK over in-memory settings, a hand-answered sign-in prompt and the log captured.
/// </summary>
internal sealed class LeaderboardFixture : IDisposable
{
    public const string Board = "pellixn";
    public const string Uuid = "3f2a9c1e-7b44-4d0e-9a51-0c6f2b8d9e77";

    public readonly HeadlessHost Host = HeadlessHost.Create();
    public readonly LogCapture Log = new();
    public readonly MemoryAnalyticsSink Sink = new();
    public readonly FakeSocialSdk Social;
    public readonly AnsweringPrompt Prompt = new();
    public readonly PlayerData Player = new() { userName = "Player123456" };
    public readonly LeaderboardHost Server;
    public readonly DorvikLeaderBoardServices Service;
    private readonly ILeaderboardStore _store;
    private readonly string _dir = Directory.CreateTempSubdirectory("glowbounce-lb-").FullName;

    public LeaderboardFixture(bool withServer = true)
    {
        Glowbounce.Engine.Log.ToConsole = false;
        Settings.ResetInMemory();
        Social = new FakeSocialSdk(Sink) { Prompt = Prompt };
        _store = SqliteLeaderboardStore.OpenFileAsync(Path.Combine(_dir, SqliteLeaderboardStore.FileName)).GetAwaiter().GetResult();
        Server = LeaderboardHost.StartAsync(_store, new LeaderboardServerOptions { Log = _ => { } }).GetAwaiter().GetResult();
        Server.RecordRequests = true;
        Service = new SceneObject("leaderboard").AddComponent<DorvikLeaderBoardServices>();
        Service.Configure(withServer ? Server.Endpoint : null, TimeSpan.FromMilliseconds(400), Social, () => Player);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; the network answers on other threads meanwhile.</summary>
    public void Pump(Func<bool> done, int maxMilliseconds = 3000)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.ElapsedMilliseconds < maxMilliseconds, "timed out waiting");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>A few more frames, for checking that nothing else arrives.</summary>
    public void Settle(int milliseconds = 150)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < milliseconds)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void LogIn(string name = "Zoë Social", string id = "12345678901234567")
    {
        Settings.SetString(FakeSocialSdk.UserIdKey, id);
        Settings.SetString(FakeSocialSdk.NameKey, name);
        Settings.SetInt(FakeSocialSdk.LoggedInKey, 1);
    }

    /// <summary>The decoded query of each request the server received, in order.</summary>
    public IReadOnlyList<string> Requests => Server.Requests.Select(r => r.Parameters?.GetValueOrDefault("request") ?? "?").ToList();

    public void Register(string uuid, long score, string name)
        => _store.RegisterAsync(Board, 1, uuid, score, name, LeaderboardQuery.DefaultProfile).GetAwaiter().GetResult();

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _store.Dispose();
        Log.Dispose();
        Settings.ResetInMemory();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A sign-in prompt a test answers: the name to sign in with, or null for Cancel.</summary>
internal sealed class AnsweringPrompt : ISignInPrompt
{
    public string? Answer = "Zoë Social";
    public int Shown;
    public string? Prefilled;

    public void Show(string prefilledName, Action<string?> done)
    {
        Shown++;
        Prefilled = prefilledName;
        done(Answer);
    }
}
