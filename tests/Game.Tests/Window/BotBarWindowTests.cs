/*
 * Starts the game as its own process on a chosen scene, has it save a screenshot after a fixed
 * number of frames, and judges the picture by the colour of pixels at fixed positions. The bottom
 * bar test takes three such pictures through one helper and compares the same spots between them.
 * The home tests need control over what the player has saved, so one passes a prepared record
 * folder and another lets two runs share a folder. The colour checks compare against wide limits,
 * so a small change of shade does not fail them.
 */
using Game.Tests.Support;
using Glowbounce.Engine;

namespace Game.Tests.Window;

/// <summary>The stand-alone bottom bar over the home, then its Album button, then an album entry.</summary>
[Trait("Category", "Window")]
public class BotBarWindowTests
{
    private static StbImageSharp.ImageResult Shot(string scene)
    {
        // The GUID gives each run a file name of its own, so a picture left by another run cannot
        // be mistaken for this one.
        string shot = Path.Combine(Path.GetTempPath(), $"gb-botbar-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", scene, "--frames", "480", "--screenshot", shot });
        // The exit code comes first, with the process output as the message, so a crash shows its
        // log instead of surfacing as a missing picture.
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(shot), run.Output);
        var img = GameProcess.ReadPng(shot);
        File.Delete(shot);
        return img;
    }

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.B < 130;

    /// <summary>
    /// Green must lead red and blue by more than 50 each, which rejects white and yellow: (200,
    /// 200, 60) fails because 200 is not above 250.
    /// </summary>
    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 50 && p.G > p.B + 50;

    // Every other pixel each way.
    private static int Count(StbImageSharp.ImageResult img, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test) =>
        GameProcess.CountPixels(img, x0, y0, x1, y1, test, step: 2);

    [Fact]
    public void The_bar_shows_over_the_home_then_the_album_then_a_photo()
    {
        var bar = Shot("botbar");
        Assert.True(Green(GameProcess.Pixel(bar, 290, 1215)), "the bar's quick play");

        var album = Shot("botbar-album");
        // Six glowing pictures, each with its lit star.
        foreach (var (x, y) in new[] { (224, 567), (524, 567), (224, 797), (524, 797), (224, 1027), (524, 1027) })
            Assert.True(Count(album, x - 20, y - 20, x + 20, y + 20, Gold) > 20, $"the star at {x},{y}");
        // The same pixel was green in the first picture, so a miss here means the bar left, not
        // that the position is wrong.
        Assert.False(Green(GameProcess.Pixel(album, 290, 1215)), "the bar slid away");

        var photo = Shot("botbar-photo");
        // An 80 by 80 box read at every other pixel gives about 1,600 samples, of which over 300
        // must be gold. The album gets the same box below, to show that the large star belongs to
        // the photo.
        Assert.True(Count(photo, 335, 660, 415, 740, Gold) > 300, "the photo's star");
        Assert.True(Count(album, 335, 660, 415, 740, Gold) < 50, "no large star in the album itself");
    }
}

/// <summary>The home of a returning player with an upgrade due and an achievement to claim.</summary>
[Trait("Category", "Window")]
public class HomeWindowTests
{
    private static string FixtureFolder() => RecordFolder.Make("home", player =>
    {
        player.isRookie = false;
        player.currentLevel = 10;
        player.selectLevel = 10;
        player.dataSave.ballCurIndex = 2;
        player.userGem = 100_000;
        player.dataSave.lsAchieSave[0] = 1_000_000;
    });

    private static bool Red((byte R, byte G, byte B) p) => p.R > 170 && p.G < 110 && p.B < 110;

    private static int Count(StbImageSharp.ImageResult img, int cx, int cy, Func<(byte R, byte G, byte B), bool> test) =>
        GameProcess.CountPixels(img, cx - 16, cy - 16, cx + 16, cy + 16, test);

    [Fact]
    public void The_home_shows_both_badges_for_a_due_upgrade_and_a_claimable_achievement()
    {
        string dir = FixtureFolder();
        string shot = Path.Combine(Path.GetTempPath(), $"gb-home-{Guid.NewGuid():N}.png");
        try
        {
            var run = GameProcess.Run(new[] { "--scene", "home", "--frames", "480", "--screenshot", shot }, dataDir: dir);
            Assert.True(run.ExitCode == 0, run.Output);
            var img = GameProcess.ReadPng(shot);
            Assert.True(Count(img, 397, 683, Red) > 150, "the upgrade badge");
            Assert.True(Count(img, 627, 683, Red) > 150, "the achievement badge");
            // A third spot in the same row acts as the control: red must come from a badge and not
            // from the look of the row.
            Assert.True(Count(img, 167, 683, Red) < 20, "no badge on the gem bank");
        }
        finally
        {
            File.Delete(shot);
            // An exception thrown from a finally block would replace the failed assertion, so a
            // folder that is still in use is left behind quietly.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 50 && p.G > p.B + 50;

    [Fact]
    public void A_first_run_ends_in_level_one_and_the_next_on_the_level_map_with_the_gift()
    {
        // Both runs get this one path, so the second starts from what the first saved. Their order
        // matters.
        string dir = Path.Combine(Path.GetTempPath(), "gb-home-run-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(Path.GetTempPath(), $"gb-home-{Guid.NewGuid():N}.png");
        try
        {
            var first = GameProcess.Run(new[] { "--frames", "480", "--screenshot", shot }, dataDir: dir);
            Assert.True(first.ExitCode == 0, first.Output);
            var level = GameProcess.ReadPng(shot);
            // The pause button's orange, dimmed under level 1's aiming lesson.
            var pause = GameProcess.Pixel(level, 40, 75);
            // The button is dimmed, so the test looks for red over green over blue with gaps of
            // more than 10 instead of for a bright orange.
            Assert.True(pause.R > 50 && pause.R > pause.G + 10 && pause.G > pause.B + 10, $"level 1's pause button {pause}");

            var second = GameProcess.Run(new[] { "--frames", "480", "--screenshot", shot }, dataDir: dir);
            Assert.True(second.ExitCode == 0, second.Output);
            var map = GameProcess.ReadPng(shot);
            // The gift claims today's slot as it opens: its popup's claim is live over the calendar, whose own is spent.
            Assert.True(Green(GameProcess.Pixel(map, 270, 880)), "the gift popup's claim button");
            Assert.False(Green(GameProcess.Pixel(map, 130, 985)), "the calendar's claim is spent");
            Assert.False(Green(GameProcess.Pixel(map, 205, 945)), "no home Play button in front");
        }
        finally
        {
            File.Delete(shot);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Escape_over_the_level_map_alone_asks_to_quit()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-home-{Guid.NewGuid():N}.png");
        try
        {
            // The key press at frame 400 leaves 60 frames for the question to open before the
            // picture is taken.
            var run = GameProcess.Run(new[] { "--scene", "homemap", "--press-back-at", "400", "--frames", "460", "--screenshot", shot });
            Assert.True(run.ExitCode == 0, run.Output);
            // Both names must be listed: the map is still visible while the question is up.
            Assert.Contains("back key pressed; visible dialogs: ClickToPlayDialog, QuitConfirmDialog", run.Output);
            var img = GameProcess.ReadPng(shot);
            Assert.True(Green(GameProcess.Pixel(img, 430, 790)), "the quit question's No button");
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
