/*
 * Runs the leaderboard service from creation to ranking against a fixture server seeded with 150
 * players. The endpoint goes in through an environment variable and the SDK set through
 * PlatformSdks.Current, and both are in place before Instance is read. Submit and load answer by
 * callback, so the test pumps the fixture until the captured variable is filled.
 */
using Glowbounce.Engine;
using Glowbounce.LeaderboardServer;
using Glowbounce.Sdk;

/// <summary>The service as start-up makes it: the singleton, its endpoint from the environment, the social SDK started by Init.</summary>
public class LeaderboardStartupTests : IDisposable
{
    private readonly LeaderboardFixture _f = new(withServer: false);

    public void Dispose()
    {
        // Setting null deletes the variable. It belongs to the whole process, so a value left here
        // would reach services made by later tests.
        Environment.SetEnvironmentVariable(DorvikLeaderBoardServices.EndpointVariable, null);
        _f.Dispose();
    }

    [Fact]
    public void The_start_up_service_submits_the_star_total_to_the_seeded_server_and_reads_the_top_100()
    {
        _f.Server.RecordRequests = false;
        foreach (var p in Seed.Players(150)) _f.Register(p.Uuid, p.Score, p.Name);
        Environment.SetEnvironmentVariable(DorvikLeaderBoardServices.EndpointVariable, _f.Server.Endpoint);
        PlatformSdks.Current = PlatformSdks.WithSink(_f.Sink, new FakeLocalNotifications(null, () => DateTime.Now), new FakeAppServices(), _f.Social);

        // Start-up finds no service and makes its own.
        SceneObject.Destroy(_f.Service.GameObject);
        _f.Host.Step();
        var service = DorvikLeaderBoardServices.Instance!;
        // Shows that Instance made a new service and did not hand back the destroyed one.
        Assert.NotSame(_f.Service, service);
        service.Init();
        _f.Pump(() => _f.Social.IsInitialized);
        Assert.Contains(_f.Sink.Records, r => r.Call == "activate_app");

        var player = new PlayerData { userName = "Player000042", currentStar = 1300 };
        (bool Ok, LeaderBoardUserData? Row)? submitted = null;
        service.SubmitScore(GameDefine.leaderBoardID, LeaderboardFixture.Uuid, player.currentStar, player.userName!, (ok, row) => submitted = (ok, row));
        _f.Pump(() => submitted is not null);
        // Rank 1 means that 1300 beats the seeded scores; the score comes back as text.
        Assert.Equal((true, 1, "1300"), (submitted!.Value.Ok, submitted.Value.Row!.PlayerRank, submitted.Value.Row.PlayerScore));

        List<LeaderBoardUserData>? top = null;
        service.LoadLeaderBoard(GameDefine.leaderBoardID, 100, rows => top = rows);
        _f.Pump(() => top is not null);
        Assert.Equal(100, top!.Count);
        Assert.Equal(("Player000042", "1300", 1), (top[0].PlayerName, top[0].PlayerScore, top[0].PlayerRank));
        Assert.Equal(Enumerable.Range(1, 100), top.Select(r => r.PlayerRank));
        SceneObject.Destroy(service.GameObject);
    }
}
