/*
 * Sends requests to a leaderboard server and checks its plain-text replies. The cases are written
 * once as static methods that take a fixture, and the two test classes run them against SQLite and
 * PostgreSQL, each test opening and disposing its own fixture. In a reply "~^" separates the
 * fields, "@$" the players of the list and "!&" the values of one player.
 */
namespace LeaderboardServer.Tests;

/// <summary>The protocol as the game speaks it, run against each store. Each case uses its own board so stores may be shared.</summary>
public static class ProtocolCases
{
    /// <summary>
    /// The values go into the body unescaped, so a name or profile containing "&amp;" would have to
    /// be passed in already encoded.
    /// </summary>
    private static string Register(string game, string uuid, long score, string name, string profile = "{\"fbID\":-1,\"vip\":0}")
        => $"request=update&package_game_name={game}&user_id={uuid}&user_score={score}&user_name={name}&user_params={profile}&type=1";

    public static async Task RegisterRankAndTopList(ServerFixture s)
    {
        string g = "g" + Guid.NewGuid().ToString("N")[..10];
        Assert.Equal(200, (await s.SendAsync(Register(g, "uuid-a", 50, "Anna"))).Status);
        Assert.Equal(200, (await s.SendAsync(Register(g, "uuid-b", 90, "Мария", "{\"fbID\":12345678901234567,\"vip\":1}"))).Status);
        // The scores are now 50, 90 and 50. One player stands above this one, so the rank is 1 + 1
        // = 2, and the first ten characters of the reply hold rank, score and the number of
        // entries that follow.
        var c = await s.SendAsync(Register(g, "uuid-c", 50, "王芳"));
        // Ties share a rank: one player above both.
        Assert.Equal((200, "2~^50~^1~^"), (c.Status, c.Body[..10]));

        var one = await s.SendAsync($"request=get&package_game_name={g}&user_id=uuid-b&type=1");
        var fields = one.Body.Split("~^");
        Assert.Equal(["1", "90", "1"], fields[..3]);
        // The first value of an entry is an id that the test cannot predict, so the slice skips it
        // and compares name, score and profile.
        Assert.Equal(["Мария", "90", "{\"fbID\":12345678901234567,\"vip\":1}"], fields[3].Split("!&")[1..]);

        var top = await s.SendAsync($"request=get&package_game_name={g}&user_id=-1&type=1");
        var parts = top.Body.Split("~^");
        Assert.Equal("3", parts[2]);
        var entries = parts[3].Split("@$").Select(e => e.Split("!&")).ToArray();
        // The highest score comes first; the two players tied at 50 follow in the order they
        // registered.
        Assert.Equal(["Мария", "Anna", "王芳"], entries.Select(e => e[1]));
        Assert.All(entries, e => Assert.Equal(4, e.Length));
        // Other players see a public id, never the uuid that would let them act as that player.
        Assert.DoesNotContain("uuid-", top.Body);

        // A player without a row gets status 200 with zeros and an empty list, not an error.
        var unknown = await s.SendAsync($"request=get&package_game_name={g}&user_id=nobody&type=1");
        Assert.Equal((200, "0~^0~^0~^"), unknown);
        // Another period of the same board has no score for them yet.
        Assert.StartsWith("0~^0~^", (await s.SendAsync($"request=get&package_game_name={g}&user_id=uuid-b&type=0")).Body);
    }

    public static async Task OnlyOwnRowChanges(ServerFixture s)
    {
        string g = "g" + Guid.NewGuid().ToString("N")[..10];
        await s.SendAsync(Register(g, "uuid-a", 10, "Anna"));
        await s.SendAsync(Register(g, "uuid-b", 20, "Tom"));
        // Anna goes from 10 to 30 and passes Tom's 20, which makes her rank 1.
        Assert.StartsWith("1~^30~^", (await s.SendAsync($"request=updatescore&package_game_name={g}&user_id=uuid-a&user_score=30&type=1")).Body);
        // The server decodes %26, so the stored name is "Ann&Co". A lone "&" is not the "!&"
        // separator, so the entry still splits correctly below.
        Assert.Equal((200, "OK"), await s.SendAsync($"request=updatename&package_game_name={g}&user_id=uuid-a&user_name=Ann%26Co"));
        Assert.Equal((200, "OK"), await s.SendAsync($"request=updateparams&package_game_name={g}&user_id=uuid-a&user_params={{\"fbID\":7}}"));
        // Updates for a player who never registered must answer 404 and create no row; the last
        // check looks for "ghost" in the list.
        Assert.Equal(404, (await s.SendAsync($"request=updatescore&package_game_name={g}&user_id=ghost&user_score=99&type=1")).Status);
        Assert.Equal(404, (await s.SendAsync($"request=updatename&package_game_name={g}&user_id=ghost&user_name=X")).Status);

        var top = (await s.SendAsync($"request=get&package_game_name={g}&user_id=-1&type=1")).Body.Split("~^")[3].Split("@$");
        Assert.Equal(["Ann&Co", "30", "{\"fbID\":7}"], top[0].Split("!&")[1..]);
        // Tom still has his score and the default profile from Register, so the updates to Anna
        // left his row alone.
        Assert.Equal(["Tom", "20", "{\"fbID\":-1,\"vip\":0}"], top[1].Split("!&")[1..]);
        Assert.DoesNotContain("ghost", string.Join(",", top));
    }
}

public sealed class SqliteProtocolTests
{
    [Fact]
    public async Task Register_rank_and_top_list()
    {
        await using var s = await ServerFixture.SqliteAsync();
        await ProtocolCases.RegisterRankAndTopList(s);
    }

    [Fact]
    public async Task Only_the_registered_row_changes()
    {
        await using var s = await ServerFixture.SqliteAsync();
        await ProtocolCases.OnlyOwnRowChanges(s);
    }
}

/// <summary>
/// Runs the same two cases as the SQLite class with only the fixture changed, so both stores are
/// held to the same replies.
/// </summary>
public sealed class PostgresProtocolTests
{
    [PostgresFact]
    public async Task Register_rank_and_top_list()
    {
        await using var s = await ServerFixture.PostgresAsync();
        await ProtocolCases.RegisterRankAndTopList(s);
    }

    [PostgresFact]
    public async Task Only_the_registered_row_changes()
    {
        await using var s = await ServerFixture.PostgresAsync();
        await ProtocolCases.OnlyOwnRowChanges(s);
    }
}
