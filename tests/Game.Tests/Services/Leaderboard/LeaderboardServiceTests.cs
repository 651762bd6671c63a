/*
 * Runs the leaderboard service against the loopback server and compares what callers hear with the
 * requests that the server recorded. A typical test starts an operation, collects its callbacks in
 * a list and pumps frames until they have arrived; Settle then runs on to reveal an extra request
 * or answer. xUnit creates a new instance for each test case, so each has its own server, store
 * and service, and what the service remembers about a player does not carry over.
 */
using System.Text;
using Glowbounce.Engine;
using Glowbounce.LeaderboardServer;

public class LeaderboardServiceTests : IDisposable
{
    private const string Board = LeaderboardFixture.Board;
    private const string Uuid = LeaderboardFixture.Uuid;
    private readonly LeaderboardFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Submits and pumps until the expected number of answers is in. The returned list is still the
    /// one the callback fills, so a caller that settles afterwards would see a second answer in it.
    /// </summary>
    private List<(bool Ok, LeaderBoardUserData? Row)> Submit(long score, string name = "Player123456", int expect = 1)
    {
        var answers = new List<(bool, LeaderBoardUserData?)>();
        _f.Service.SubmitScore(Board, Uuid, score, name, (ok, row) => answers.Add((ok, row)));
        _f.Pump(() => answers.Count >= expect);
        return answers;
    }

    [Fact]
    public void The_top_list_reaches_the_server_as_the_exact_target_and_comes_back_ranked()
    {
        _f.Register("other-1", 90, "Мария");
        _f.Register("other-2", 40, "王芳");
        List<LeaderBoardUserData>? rows = null;
        int calls = 0;
        _f.Service.LoadLeaderBoard(Board, 100, r =>
        {
            rows = r;
            calls++;
        });
        _f.Pump(() => rows is not null);
        // Keeps stepping after the first answer so that a repeated callback would raise the count
        // above 1.
        _f.Settle();

        Assert.Equal(1, calls);
        // Compares the raw target, before any decoding, so the marker and the Base64 text must
        // arrive without percent-encoding.
        Assert.Equal("/leaderboard?!&;" + Convert.ToBase64String(Encoding.UTF8.GetBytes("request=get&package_game_name=pellixn&user_id=-1&type=1")),
            Assert.Single(_f.Server.Requests).RawTarget);
        Assert.Equal(["1 Мария 90", "2 王芳 40"], rows!.Select(r => $"{r.PlayerRank} {r.PlayerName} {r.PlayerScore}"));
    }

    [Fact]
    public void A_top_count_of_zero_sends_nothing_and_never_calls_back()
    {
        bool called = false;
        _f.Service.LoadLeaderBoard(Board, 0, _ => called = true);
        // There is no answer to wait for, so a fixed stretch of frames is what shows the silence;
        // the warning is the caller's only sign.
        _f.Settle();
        Assert.False(called);
        Assert.Empty(_f.Server.Requests);
        Assert.Equal(1, _f.Log.Count(LogLevel.Warning, "LoadLeaderBoard: a top count of 0"));
    }

    /// <summary>
    /// The second value is what the server's parser must read back. Characters with a meaning in a
    /// query, such as &amp; and =, come through unchanged; only the reply separators turn into
    /// spaces.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "Anna", "Anna" },
        { "Tom & Jerry", "Tom & Jerry" },
        { "a=b&user_id=x", "a=b&user_id=x" },
        { "100%", "100%" },
        { "x+y", "x+y" },
        { "tab\there", "tab\there" },
        { "a~^b@$c!&d", "a b c d" },
        { "Zoë", "Zoë" },
        { "Мария", "Мария" },
        { "王芳", "王芳" },
        { "علي", "علي" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_reaches_the_server_parser_exactly_and_adds_no_parameter(string name, string readBack)
    {
        // The new store does not know the player, so the submit goes on to a registration, the
        // request that carries the name.
        Submit(10, name);
        var register = _f.Server.Requests.Single(r => r.Parameters?["request"] == "update");
        Assert.Equal(readBack, register.Parameters!["user_name"]);
        Assert.Equal(Uuid, register.Parameters["user_id"]);
        // The full sorted key list catches a parameter that a name adds or swallows; with
        // a=b&user_id=x, the user_id must also stay the player's own.
        Assert.Equal(["package_game_name", "request", "type", "user_id", "user_name", "user_params", "user_score"], register.Parameters.Keys.Order());
        Assert.Equal(LeaderboardQuery.DefaultProfile, register.Parameters["user_params"]);
    }

    [Fact]
    public void The_first_submit_registers_an_unknown_player_and_the_second_only_updates_the_score()
    {
        var first = Submit(10);
        Assert.Equal(["get", "update"], _f.Requests);
        // The returned profile has no quotes round its keys, unlike the default profile sent with
        // the registration, so the two texts cannot be compared directly.
        Assert.Equal((true, 1, "10", "{fbID:-1,vip:0}"), (first[0].Ok, first[0].Row!.PlayerRank, first[0].Row!.PlayerScore, first[0].Row!.PlayerProfile));

        // The service now knows that the player is registered, so it skips the check and sends
        // only the score.
        var second = Submit(25);
        _f.Settle();
        Assert.Equal(["get", "update", "updatescore"], _f.Requests);
        Assert.Equal("25", Assert.Single(second).Row!.PlayerScore);
    }

    [Fact]
    public void A_known_player_is_checked_once_then_only_the_score_is_sent()
    {
        // Written straight into the store, so the check finds the player and no registration
        // follows; the second submit does not check again.
        _f.Register(Uuid, 5, "Player123456");
        Submit(10);
        Submit(11);
        Assert.Equal(["get", "updatescore", "updatescore"], _f.Requests);
    }

    [Fact]
    public void A_failed_check_leads_to_a_registration_and_a_failed_registration_is_tried_again()
    {
        // The fault hits the check and the registration alike. A failed check counts as an unknown
        // player and does not end the submit, so the caller hears one failure after two requests.
        _f.Server.Fault = FaultMode.HttpError;
        var failed = Submit(10);
        _f.Settle();
        Assert.Equal((false, null), Assert.Single(failed));
        Assert.Equal(["get", "update"], _f.Requests);

        _f.Server.Fault = FaultMode.None;
        Assert.True(Assert.Single(Submit(11)).Ok);
        // The server never registered the player, so the check asks again and registers.
        Assert.Equal(["get", "update", "get", "update"], _f.Requests);
        // Both lines come from the first submit, one for each of its failed requests.
        Assert.Equal(2, _f.Log.Count(LogLevel.Error, "Leaderboard error: Error: HTTP 500"));
    }

    [Fact]
    public void Two_submits_in_flight_each_hear_their_own_answer_once()
    {
        var a = new List<LeaderBoardUserData?>();
        var b = new List<LeaderBoardUserData?>();
        // Different players and scores make a swapped answer visible: each list must hold its own
        // score, and just once.
        _f.Service.SubmitScore(Board, Uuid, 30L, "Player123456", (_, row) => a.Add(row));
        _f.Service.SubmitScore(Board, "second-player", 70L, "Tom", (_, row) => b.Add(row));
        _f.Pump(() => a.Count > 0 && b.Count > 0);
        _f.Settle();
        Assert.Equal("30", Assert.Single(a)!.PlayerScore);
        Assert.Equal("70", Assert.Single(b)!.PlayerScore);
    }

    [Fact]
    public void Logged_in_the_social_identity_is_pushed_once_per_run_rename_before_profile()
    {
        _f.Register(Uuid, 5, "Player123456");
        // The login is in the settings before the submit, which is what sets off the identity
        // push.
        _f.LogIn("Zoë Social", "12345678901234567");
        var answer = Submit(10);
        // The submit's answer does not wait for the push, so its last request is awaited before
        // the second submit tests that no other push follows.
        _f.Pump(() => _f.Requests.Contains("updateparams"));
        Submit(12);
        _f.Settle();

        // The push and the next submit may interleave; the push ran once, rename before profile, and no second check.
        Assert.Equal(["get", "updatename", "updateparams", "updatescore", "updatescore"], _f.Requests.Order());
        var rename = _f.Server.Requests.Single(r => r.Parameters?["request"] == "updatename");
        var profile = _f.Server.Requests.Single(r => r.Parameters?["request"] == "updateparams");
        Assert.Equal("Zoë Social", rename.Parameters!["user_name"]);
        Assert.Equal("{\"fbID\":12345678901234567}", profile.Parameters!["user_params"]);
        // The list above is sorted, so the order of rename and profile is checked here by their
        // recorded positions.
        Assert.True(_f.Server.Requests.ToList().IndexOf(rename) < _f.Server.Requests.ToList().IndexOf(profile));
        Assert.Equal(("Zoë Social", "12345678901234567"), (_f.Player.userName, _f.Player.facebookID));
        // Logged in, the submit's row carries the player's picture.
        Assert.Equal(200, answer[0].Row!.Avatar!.Width);
        // Neither the social id nor the full player id may reach the log.
        Assert.DoesNotContain(_f.Log.Lines, l => l.Text.Contains("12345678901234567") || l.Text.Contains(Uuid));
    }

    [Fact]
    public void Logged_in_a_failed_picture_download_still_answers_the_submit_without_a_picture()
    {
        _f.LogIn();
        FBHelper.GraphRoot = "http://192.0.2.10/"; // plain HTTP off loopback: refused without a request
        try
        {
            var answer = Assert.Single(Submit(10));
            _f.Settle();
            // The picture is an extra: losing it must not turn a stored score into a failure.
            Assert.True(answer.Ok);
            Assert.Null(answer.Row!.Avatar);
        }
        finally
        {
            // GraphRoot is static, so without this reset later tests would be refused their
            // pictures too.
            FBHelper.GraphRoot = FBHelper.LocalGraphRoot;
        }
    }

    public static TheoryData<string> FailureModes => new() { "http500", "closed", "late", "none", "plain" };

    [Theory]
    [MemberData(nameof(FailureModes))]
    public void Every_operation_hears_its_failure_value_once(string mode)
    {
        switch (mode)
        {
            case "http500": _f.Server.Fault = FaultMode.HttpError; break;
            case "closed": _f.Server.Fault = FaultMode.CloseConnection; break;
            case "late":
                _f.Server.Fault = FaultMode.Delay;
                // Two seconds is well past the 400 ms request limit set by the fixture, so the
                // request ends by time-out before the server answers.
                _f.Server.FaultDelay = TimeSpan.FromSeconds(2);
                break;
            case "none": _f.Service.Configure(null); break;
            case "plain": _f.Service.Configure("http://192.0.2.10:30002/leaderboard?"); break;
        }
        var answers = new List<string>();
        // Five operations start at once, and each must report its own failure value: an empty
        // list, a null row or false.
        _f.Service.LoadLeaderBoard(Board, 100, r => answers.Add("top " + r.Count));
        _f.Service.LoadLocalUserProfile(Board, Uuid, r => answers.Add("one " + (r is null ? "null" : "row")));
        _f.Service.SubmitScore(Board, Uuid, 10L, "Player123456", (ok, r) => answers.Add($"submit {ok} {r is null}"));
        _f.Service.UpdateName(Board, Uuid, "Anna", ok => answers.Add("name " + ok));
        _f.Service.UpdateProfile(Board, Uuid, "{\"fbID\":-1}", ok => answers.Add("profile " + ok));
        _f.Pump(() => answers.Count >= 5);
        _f.Settle(mode == "late" ? 300 : 100);

        // Sorted, because the answers may arrive in any order; the exact list also rules out a
        // second callback.
        Assert.Equal(["name False", "one null", "profile False", "submit False True", "top 0"], answers.Order());
        // A closed connection falls to the last arm, which checks only the common prefix and
        // leaves the rest of the message open.
        string expected = mode switch
        {
            "http500" => "Leaderboard error: Error: HTTP 500",
            "late" => "Leaderboard error: Error: Request timeout",
            "none" => "Leaderboard error: " + DorvikLeaderBoardServices.NoEndpointError,
            "plain" => "Leaderboard error: " + DorvikLeaderBoardServices.RefusedEndpointError,
            _ => "Leaderboard error: Error: ",
        };
        // At least five and not exactly five, because a submit can log two failures, one for its
        // check and one for its registration.
        Assert.True(_f.Log.Count(LogLevel.Error, expected) >= 5, string.Join("\n", _f.Log.Lines.Select(l => l.Text)));
        // The first three characters are the !&; marker; dropping them makes the search below find
        // the bare payload too.
        string base64 = LeaderboardQuery.Base64URL(LeaderboardQuery.TopList(Board, LeaderBoardType.LEADERBOARD_WEEKLY_TYPE))[3..];
        Assert.DoesNotContain(_f.Log.Lines, l => l.Text.Contains(Uuid) || l.Text.Contains(base64) || l.Text.Contains("/leaderboard?"));
        // The refused address is reported once, however many operations run into it.
        if (mode == "plain") Assert.Equal(1, _f.Log.Count(LogLevel.Error, "server address is refused"));
    }

    [Fact]
    public void A_malformed_reply_ends_through_the_failure_path_with_an_error_line()
    {
        _f.Server.Fault = FaultMode.MalformedReply;
        var answers = new List<string>();
        _f.Service.SubmitScore(Board, Uuid, "10", "Player123456", false, (ok, r) => answers.Add($"{ok} {r is null}"));
        _f.Service.LoadLeaderBoard(Board, 100, r => answers.Add("top " + r.Count));
        _f.Pump(() => answers.Count >= 2);
        _f.Settle();
        Assert.Equal(["False True", "top 0"], answers.Order());
        // One line for each operation: called with false, this submit overload adds a single
        // malformed reply, with no second one from a check.
        Assert.Equal(2, _f.Log.Count(LogLevel.Error, "Leaderboard reply: the reply has 2 of its 4 fields"));
    }
}
