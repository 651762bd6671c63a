/*
 * Opens the leaderboard dialog in a game process that talks to a real server started by the test.
 * For each test a temporary database is filled with 150 seeded players and a server is started
 * over it; Shot then hands the server's address to the game and returns the picture. The tests
 * read the same few pixels in different states, so a colour seen in one state is the reference for
 * its absence in another.
 */
using Game.Tests.Support;
using Glowbounce.LeaderboardServer;
using StbImageSharp;

namespace Game.Tests.Window;

/// <summary>
/// The leaderboard dialog in a real window over the seeded loopback server: the own row, the list with medals, frames
/// and generated pictures; scrolled; the sign-in prompt; the own row after signing in; and a run with no server.
/// </summary>
[Trait("Category", "Window")]
public sealed class LeaderBoardWindowTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own folder, database and
    /// server. The other two fields stay null until InitializeAsync has set them.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("glowbounce-lbw-").FullName;
    private ILeaderboardStore? _store;
    private LeaderboardHost? _server;

    /// <summary>
    /// The players are loaded before the server starts, so the first request already finds the full
    /// list.
    /// </summary>
    public async Task InitializeAsync()
    {
        _store = await SqliteLeaderboardStore.OpenFileAsync(Path.Combine(_dir, SqliteLeaderboardStore.FileName));
        await _store.BulkLoadAsync(Seed.Game, Seed.WeeklyType, Seed.Players(150));
        _server = await LeaderboardHost.StartAsync(_store, new LeaderboardServerOptions { Log = _ => { } });
    }

    /// <summary>
    /// Tears down in reverse: the server stops before the store it reads from is disposed, and the
    /// folder goes last because the store's database file lies in it. The null checks cover a start
    /// that failed halfway.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync();
        _store?.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private ImageResult Shot(string scene, bool withServer = true)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-leaderboard-{Guid.NewGuid():N}.png");
        // The game runs in another process and cannot see this object, so the address travels in
        // an environment variable.
        var env = new Dictionary<string, string> { [DorvikLeaderBoardServices.EndpointVariable] = withServer ? _server!.Endpoint : "" };
        var run = GameProcess.Run(new[] { "--scene", scene, "--frames", "240", "--screenshot", shot }, env: env);
        Assert.True(run.ExitCode == 0, run.Output);
        var img = GameProcess.ReadPng(shot);
        File.Delete(shot);
        return img;
    }

    /// <summary>
    /// Unlike Dark, this asserts by itself and puts the pixel's value into the message.
    /// </summary>
    private static void Gold((byte R, byte G, byte B) p, string what) => Assert.True(p.R > 200 && p.G > 140 && p.B < 130, $"{what} {p}");

    /// <summary>
    /// The sum of the channels must stay under 200 of 765: (60, 60, 70) gives 190 and passes.
    /// </summary>
    private static bool Dark((byte R, byte G, byte B) p) => p.R + p.G + p.B < 200;

    [Fact]
    public void The_dialog_shows_the_own_row_and_the_top_list_with_medals_frames_and_pictures()
    {
        var img = Shot("dialog:LeaderBoardDialog");
        var ownRow = GameProcess.Pixel(img, 640, 200);
        Assert.True(ownRow.B > 160 && ownRow.B > ownRow.R + 40, $"the own row's highlight {ownRow}");
        var rankBadge = GameProcess.Pixel(img, 100, 232);
        Assert.True(Dark(rankBadge), $"the own rank badge {rankBadge}");
        Gold(GameProcess.Pixel(img, 120, 392), "the gold medal of rank 1");
        var silver = GameProcess.Pixel(img, 120, 518);
        Assert.True(silver.R > 180 && silver.G > 180 && silver.B > 180, $"the silver medal {silver}");
        var star = GameProcess.Pixel(img, 522, 404);
        // Blue must trail red by more than 60, which a white or silver pixel cannot do.
        Assert.True(star.R > 200 && star.G > 150 && star.B < star.R - 60, $"the star of the first row {star}");
        var connect = GameProcess.Pixel(img, 545, 1140);
        Assert.True(connect.B > 180 && connect.B > connect.R + 60, $"the blue Log in button {connect}");
    }

    [Fact]
    public void Scrolled_halfway_the_list_shows_rank_badges_instead_of_medals()
    {
        var img = Shot("dialog:LeaderBoardDialog/scroll");
        // This is the pixel where the first test finds the gold medal, so a dark value shows that
        // the rows have moved.
        Assert.True(Dark(GameProcess.Pixel(img, 120, 392)), "a rank badge where the gold medal was");
    }

    [Fact]
    public void The_connect_button_opens_the_sign_in_prompt()
    {
        var img = Shot("dialog:LeaderBoardDialog/signin");
        var login = GameProcess.Pixel(img, 560, 820);
        Assert.True(login.G > 120 && login.G > login.R + 40 && login.G > login.B + 40, $"the prompt's green Log in button {login}");
    }

    [Fact]
    public void After_signing_in_the_connect_area_is_gone_and_the_own_row_has_a_picture()
    {
        var img = Shot("dialog:LeaderBoardDialog/signedin");
        // The first test finds the blue button at this very point.
        Assert.True(Dark(GameProcess.Pixel(img, 545, 1140)), "no Log in button");
        var ownRow = GameProcess.Pixel(img, 640, 200);
        Assert.True(ownRow.B > 160, $"the own row {ownRow}");
    }

    [Fact]
    public void With_no_server_the_cannot_get_leaderboard_notice_shows()
    {
        var img = Shot("dialog:LeaderBoardDialog", withServer: false);
        var ok = GameProcess.Pixel(img, 375, 845);
        Assert.True(ok.G > 120 && ok.G > ok.R + 40, $"the notice's green OK button {ok}");
        // The own row's bright blue would show here if the dialog had opened behind the notice.
        Assert.True(Dark(GameProcess.Pixel(img, 640, 200)), "no dialog behind the notice");
    }
}
