/*
 * Tests the leaderboard server from outside: each test starts its own fixture, sends real HTTP
 * requests and compares status and body with the exact text expected. The tests cover refused
 * queries and targets, request recording and log masking, data kept over a restart, the fault
 * modes and the ranking over seeded players. Settings such as Fault are changed on the running
 * host, and no test sees another's server or data.
 */
using System.Net.Sockets;
using System.Text;
using Glowbounce.LeaderboardServer;

namespace LeaderboardServer.Tests;

public sealed class ServerTests
{
    /// <summary>
    /// Each row breaks one rule and gives the reason the server must name for it. The score
    /// 1234567890123456789 would still fit a long, so its refusal shows a tighter limit than
    /// overflow. The user id -1 is accepted for reading but refused for updatescore. The escapes
    /// matter after decoding: %09 is a tab and %20 leaves a name of one space.
    /// </summary>
    public static TheoryData<string, string> BadQueries => new()
    {
        { "request=get&package_game_name=pellixn&user_id=-1&type=1&type=2", "parameter type given more than once" },
        { "request=get&package_game_name=pellixn&user_id=-1&type=1&admin=1", "unexpected parameter admin" },
        { "request=get&package_game_name=pellixn&type=1", "missing parameter user_id" },
        { "request=drop&package_game_name=pellixn&user_id=-1&type=1", "unknown request" },
        { "request=get&package_game_name=pellixn&user_id=-1&type=7", "bad type" },
        { "request=get&package_game_name=pel'lixn&user_id=-1&type=1", "bad package_game_name" },
        { "request=updatescore&package_game_name=pellixn&user_id=u1&user_score=-5&type=1", "bad user_score" },
        { "request=updatescore&package_game_name=pellixn&user_id=u1&user_score=1e9&type=1", "bad user_score" },
        { "request=updatescore&package_game_name=pellixn&user_id=u1&user_score=1234567890123456789&type=1", "bad user_score" },
        { "request=updatescore&package_game_name=pellixn&user_id=-1&user_score=5&type=1", "bad user_id" },
        { "request=updatename&package_game_name=pellixn&user_id=u1&user_name=a~^b", "bad user_name" },
        { "request=updatename&package_game_name=pellixn&user_id=u1&user_name=a%09b", "bad user_name" },
        { "request=updatename&package_game_name=pellixn&user_id=u1&user_name=" + new string('x', 65), "bad user_name" },
        { "request=updatename&package_game_name=pellixn&user_id=u1&user_name=%20", "bad user_name" },
        { "request=updateparams&package_game_name=pellixn&user_id=u1&user_params=" + new string('x', 257), "bad user_params" },
        { "request=get&package_game_name=pellixn&user_id=u%201&type=1", "bad user_id" },
    };

    [Theory]
    [MemberData(nameof(BadQueries))]
    public async Task A_bad_query_gets_the_error_form(string query, string reason)
    {
        await using var s = await ServerFixture.SqliteAsync();
        var (status, body) = await s.SendAsync(query);
        Assert.Equal((400, "Error: " + reason), (status, body));
    }

    /// <summary>
    /// The first two rows have the right path and marker but an unreadable payload, which gives
    /// 400. The third lacks the marker and the fourth has another path, which gives 404.
    /// </summary>
    [Theory]
    [InlineData("/leaderboard?!&;%%%", 400, "Error: query is not Base64 of UTF-8 text")]
    [InlineData("/leaderboard?!&;/w==", 400, "Error: query is not Base64 of UTF-8 text")] // 0xFF is not UTF-8
    [InlineData("/leaderboard?request=get", 404, "Error: not a leaderboard request")]
    [InlineData("/other?!&;cmVxdWVzdD1nZXQ=", 404, "Error: not a leaderboard request")]
    public async Task A_bad_target_gets_the_error_form(string target, int status, string body)
    {
        await using var s = await ServerFixture.SqliteAsync();
        using var reply = await s.Http.GetAsync($"http://127.0.0.1:{s.Host.Port}{target}");
        Assert.Equal((status, body), ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync()));
    }

    [Fact]
    public async Task The_raw_target_and_parsed_values_are_recorded_and_the_log_masks_the_uuid()
    {
        await using var s = await ServerFixture.SqliteAsync();
        // The %26 must be decoded only after the query is split at its & signs; decoded earlier,
        // it would cut the name off at "Tom ".
        string query = "request=update&package_game_name=pellixn&user_id=3f2a9c-secret&user_score=12&user_name=Tom %26 Jerry&user_params={\"fbID\":-1,\"vip\":0}&type=1";
        await s.SendAsync(query);
        var seen = Assert.Single(s.Host.Requests);
        Assert.Equal(ServerFixture.Target(query), seen.RawTarget);
        Assert.Equal("Tom & Jerry", seen.Parameters!["user_name"]);
        string line = Assert.Single(s.Log);
        // Searching backwards from Length - 4 passes over a space in the last three characters and
        // cuts at the one before it, so the end of the line is not compared. Of the user id the
        // first four characters stay and the rest becomes an ellipsis.
        Assert.Equal("update user=3f2a… -> 200", line[..line.LastIndexOf(' ', line.Length - 4)]);
        Assert.DoesNotContain("secret", line);
    }

    [Fact]
    public async Task Players_survive_a_restart_on_the_same_file()
    {
        string dir = Directory.CreateTempSubdirectory("lb-restart-").FullName;
        // The block disposes the first server, and with it the store, before the second opens the
        // same file. The folder was passed in, so the fixture leaves it in place.
        await using (var first = await ServerFixture.SqliteAsync(dir))
        {
            await first.SendAsync("request=update&package_game_name=pellixn&user_id=u1&user_score=77&user_name=Zoë&user_params=&type=1");
        }
        try
        {
            // Declared inside the try so that it is disposed before the finally block deletes the
            // folder under it.
            await using var second = await ServerFixture.SqliteAsync(dir);
            Assert.StartsWith("1~^77~^1~^", (await second.SendAsync("request=get&package_game_name=pellixn&user_id=u1&type=1")).Body);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    public static TheoryData<FaultMode, int, string> Faults => new()
    {
        { FaultMode.HttpError, 500, "Error: fault mode" },
        { FaultMode.MalformedReply, 200, "not~^a reply" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task Fault_modes_answer_as_told(FaultMode mode, int status, string body)
    {
        await using var s = await ServerFixture.SqliteAsync();
        // The fault is set after the start, so the running host must look at it when it answers.
        // The query itself is valid, which leaves the fault as the only cause of the reply.
        s.Host.Fault = mode;
        Assert.Equal((status, body), await s.SendAsync("request=get&package_game_name=pellixn&user_id=-1&type=1"));
    }

    [Fact]
    public async Task Fault_mode_can_close_the_connection_or_answer_late()
    {
        await using var s = await ServerFixture.SqliteAsync();
        s.Host.Fault = FaultMode.CloseConnection;
        await Assert.ThrowsAsync<HttpRequestException>(() => s.SendAsync("request=get&package_game_name=pellixn&user_id=-1&type=1"));
        s.Host.Fault = FaultMode.Delay;
        s.Host.FaultDelay = TimeSpan.FromSeconds(2);
        // The fixture's client waits 5 seconds and would simply receive the answer after the 2
        // second delay. This one gives up after 300 ms, which HttpClient reports as
        // TaskCanceledException.
        using var quick = new HttpClient { Timeout = TimeSpan.FromMilliseconds(300) };
        await Assert.ThrowsAsync<TaskCanceledException>(() => quick.GetAsync($"http://127.0.0.1:{s.Host.Port}" + ServerFixture.Target("request=get&package_game_name=pellixn&user_id=-1&type=1")));
    }

    [Fact]
    public async Task The_seed_gives_many_scripts_long_social_ids_and_vip_rows()
    {
        await using var s = await ServerFixture.SqliteAsync();
        // Loads the players straight into the store, without HTTP. With 150 of them loaded, the
        // reply's third field must still read 100, which shows the cap on the list.
        await s.Store.BulkLoadAsync(Seed.Game, Seed.WeeklyType, Seed.Players(150));
        var top = (await s.SendAsync("request=get&package_game_name=pellixn&user_id=-1&type=1")).Body.Split("~^");
        Assert.Equal("100", top[2]);
        // The fourth ~^ field holds the rows, parted by @$, and !& parts a row's fields: index 1
        // is the name, 2 the score and 3 the parameters as JSON.
        var rows = top[3].Split("@$").Select(e => e.Split("!&")).ToArray();
        Assert.Contains(rows, r => r[3].Contains("\"vip\":1"));
        Assert.Contains(rows, r => System.Text.RegularExpressions.Regex.IsMatch(r[3], "\"fbID\":\\d{16,}"));
        // Characters above U+0400 lie beyond the Latin and Greek blocks, so one such name proves
        // that other scripts get through the store and the reply.
        Assert.Contains(rows, r => r[1].Any(c => c > 0x400));
        // Only the scores are compared, so players with equal scores may stand in either order.
        Assert.Equal(rows.Select(r => long.Parse(r[2])).OrderByDescending(x => x), rows.Select(r => long.Parse(r[2])));
    }
}
