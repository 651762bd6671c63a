/*
 * Pins the text formats that the leaderboard client exchanges with its server: the queries, their
 * Base64 wrapping, the reply rows and the cleaned names, along with the masking of ids for logs.
 * The functions are called directly on strings, with no server or host; only the reply parser
 * needs a log capture, for its error and warning lines.
 */
using System.Text;

public class LeaderboardQueryTests
{
    private const string Id = LeaderboardFixture.Uuid;
    private const LeaderBoardType Weekly = LeaderBoardType.LEADERBOARD_WEEKLY_TYPE;

    /// <summary>
    /// Each pair is the built query and its expected text, compared whole, so the order of the
    /// parameters counts too. Two operations share request=get: a user_id of -1 asks for the top
    /// list, a real id for one player. The rename and the profile carry no type.
    /// </summary>
    public static TheoryData<string, string> Queries => new()
    {
        { LeaderboardQuery.TopList("pellixn", Weekly), "request=get&package_game_name=pellixn&user_id=-1&type=1" },
        { LeaderboardQuery.OnePlayer("pellixn", Id, Weekly), $"request=get&package_game_name=pellixn&user_id={Id}&type=1" },
        {
            LeaderboardQuery.NewPlayer("pellixn", Id, "42", "Player123456", Weekly),
            $"request=update&package_game_name=pellixn&user_id={Id}&user_score=42&user_name=Player123456&user_params={{\"fbID\":-1,\"vip\":0}}&type=1"
        },
        { LeaderboardQuery.KnownPlayer("pellixn", Id, "43", Weekly), $"request=updatescore&package_game_name=pellixn&user_id={Id}&user_score=43&type=1" },
        { LeaderboardQuery.Rename("pellixn", Id, "Anna"), $"request=updatename&package_game_name=pellixn&user_id={Id}&user_name=Anna" },
        {
            LeaderboardQuery.Profile("pellixn", Id, "{\"fbID\":12345678901234567,\"vip\":0}"),
            $"request=updateparams&package_game_name=pellixn&user_id={Id}&user_params={{\"fbID\":12345678901234567,\"vip\":0}}"
        },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void Each_operation_sends_its_exact_query(string built, string expected) => Assert.Equal(expected, built);

    /// <summary>
    /// A URL-safe alphabet or stripped padding would fail the second check: its text is seven bytes
    /// in UTF-8, which encode to 12 characters ending in two padding signs.
    /// </summary>
    [Fact]
    public void The_query_travels_as_standard_Base64_behind_the_marker()
    {
        string query = "request=get&package_game_name=pellixn&user_id=-1&type=1";
        Assert.Equal("!&;" + Convert.ToBase64String(Encoding.UTF8.GetBytes(query)), DorvikLeaderBoardServices.Base64URL(query));
        // Bytes chosen so the standard alphabet's "+" and "/" and the "=" padding all appear.
        Assert.Equal("!&;Wm/Dqz8+Pg==", LeaderboardQuery.Base64URL("Zoë?>>"));
    }

    /// <summary>
    /// Four characters stay readable and the ellipsis is added even to a shorter id, while -1 names
    /// no player and stays whole.
    /// </summary>
    [Theory]
    [InlineData("3f2a9c1e-7b44", "3f2a…")]
    [InlineData("ab", "ab…")]
    [InlineData("-1", "-1")]
    public void Logs_show_a_user_id_masked(string id, string masked) => Assert.Equal(masked, LeaderboardQuery.Mask(id));

    /// <summary>
    /// Fields are split by ~^, entries by @$ and the parts of an entry by !&amp;. The third field
    /// caps the rows: 1 with two entries gives one row, 5 gives the two that exist. Rank is the
    /// position in the reply, so skipping the short entry leaves ranks 1 and 3. A count that is no
    /// number, or a missing fourth field, gives an empty list.
    /// </summary>
    public static TheoryData<string, int, string[]> TopReplies => new()
    {
        // count, three-field entry, four-field entry; the reply's own rank and score are noise.
        { "9~^zzz~^2~^a!&Anna!&50@$b!&Tom!&40!&{\"fbID\":7,\"vip\":1}", 2, ["1 a Anna 50 {\"fbID\":-1,\"vip\":0}", "2 b Tom 40 {\"fbID\":7,\"vip\":1}"] },
        { "0~^0~^1~^a!&Anna!&50@$b!&Tom!&40", 1, ["1 a Anna 50 {\"fbID\":-1,\"vip\":0}"] },
        { "0~^0~^5~^a!&Anna!&50@$b!&Tom!&40", 2, ["1 a Anna 50 {\"fbID\":-1,\"vip\":0}", "2 b Tom 40 {\"fbID\":-1,\"vip\":0}"] },
        { "0~^0~^3~^a!&Anna!&50@$short!&x@$c!&Cy!&30!&p", 2, ["1 a Anna 50 {\"fbID\":-1,\"vip\":0}", "3 c Cy 30 p"] },
        { "0~^0~^two~^a!&Anna!&50", 0, [] },
        { "0~^0~^1", 0, [] },
        { "0~^0~^0~^", 0, [] },
    };

    [Theory]
    [MemberData(nameof(TopReplies))]
    public void The_top_list_reads_its_rows(string body, int count, string[] rows)
    {
        using var log = new LogCapture();
        var read = DorvikLeaderBoardServices.ReadTop(body);
        Assert.Equal(count, read.Count);
        Assert.Equal(rows, read.Select(r => $"{r.PlayerRank} {r.PlayerId} {r.PlayerName} {r.PlayerScore} {r.PlayerProfile}"));
        Assert.All(read, r => Assert.Null(r.Avatar));
        // The log checks are chosen by pieces of the body, so a new data row containing "two",
        // "short" or a count of 5 falls under them as well.
        if (body.Contains("two") || body == "0~^0~^1") Assert.Equal(1, log.Count(Glowbounce.Engine.LogLevel.Error, "Leaderboard reply: "));
        if (body.Contains("short") || body.Contains("~^5~^")) Assert.Equal(1, log.Count(Glowbounce.Engine.LogLevel.Warning, "entries missing or unreadable"));
    }

    [Fact]
    public void A_name_never_carries_the_reply_separators_and_a_long_one_is_cut_between_pairs()
    {
        Assert.Equal("a b c d", LeaderboardQuery.CleanName("a~^b@$c!&d"));
        // This is 65 UTF-16 units, as the emoji takes two. A cut after 64 would leave half a pair,
        // so the whole emoji goes and 63 letters remain.
        string longName = new string('x', 63) + "😀";
        Assert.Equal(new string('x', 63), LeaderboardQuery.CleanName(longName));
    }
}
