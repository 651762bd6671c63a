/*
 * Starts the game on a prepared record with the achievements dialog open and judges the screenshot
 * by counting coloured pixels in fixed boxes. FixtureFolder writes the record and GameProcess.Run
 * plays 60 frames on it. The claim buttons of two rows and the bars of three are then measured.
 */
using Game.Tests.Support;
using Glowbounce.Engine;

namespace Game.Tests.Window;

/// <summary>The achievement list over the home on a record with one row claimable, one half way and one complete.</summary>
[Trait("Category", "Window")]
public class AchievementsWindowTests
{
    private static string FixtureFolder() => RecordFolder.Make("ach", player =>
    {
        var save = player.dataSave;
        save.lsAchieSave[0] = 150;    // past the first target: claimable
        save.lsAchieSave[1] = 5;      // half way to the first target
        save.lsAchieLvSave[2] = 11;   // complete
    });

    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 50 && p.G > p.B + 50;

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.B < 120;

    // Every other pixel each way.
    private static int Count(StbImageSharp.ImageResult img, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test) =>
        GameProcess.CountPixels(img, x0, y0, x1, y1, test, step: 2);

    [Fact]
    public void One_row_can_be_claimed_one_is_half_way_and_one_is_complete()
    {
        string dir = FixtureFolder();
        string shot = Path.Combine(Path.GetTempPath(), $"gb-ach-{Guid.NewGuid():N}.png");
        try
        {
            var run = GameProcess.Run(new[] { "--scene", "dialog:AchievementsDialog", "--frames", "60", "--screenshot", shot }, dataDir: dir);
            Assert.True(run.ExitCode == 0, run.Output);
            var img = GameProcess.ReadPng(shot);
            // The rows are 142 px apart, so the second button's box is the first one moved down:
            // 405 + 142 = 547.
            Assert.True(Count(img, 520, 405, 650, 450, Green) > 300, "the first row's live claim button");
            Assert.True(Count(img, 520, 547, 650, 592, Green) < 20, "the second row's claim is off");
            int full = Count(img, 205, 415, 485, 435, Gold);
            int half = Count(img, 205, 557, 485, 577, Gold);
            int complete = Count(img, 205, 699, 485, 719, Gold);
            Assert.True(full > 200, $"the first bar full ({full})");
            // Measured against the first bar instead of a fixed number: if full is 1000, half must
            // lie between 300 and 700.
            Assert.True(half > full * 0.3 && half < full * 0.7, $"the second bar half full ({half} of {full})");
            Assert.True(complete > full * 0.8, $"the complete row's bar full ({complete} of {full})");
        }
        finally
        {
            // File.Delete does not throw for a missing file, so a run that failed before its
            // screenshot still shows its own error.
            File.Delete(shot);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
