using System.Globalization;
using System.Text.RegularExpressions;
using Game.Tests.Support;
using Glowbounce.Engine;

namespace Game.Tests.Window;

/// <summary>The way into play in a real window: the preview's video balls, Play through the cover, and a volley under the head-up display.</summary>
[Trait("Category", "Window")]
public class PreviewPlayWindowTests
{
    // A returning player's record: progress 12, the lessons up to it seen.
    private static string ReturningPlayer() => RecordFolder.Make("preview", player =>
    {
        player.isRookie = false;
        player.currentLevel = 12;
        player.selectLevel = 12;
        player.curTutorialStep = 12;
    }, RecordFolder.LoggedInToday);

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.B < 130;

    private static bool Orange((byte R, byte G, byte B) p) => p.R > 200 && p.G > 100 && p.G < 200 && p.B < 90;

    [Fact]
    public void A_video_in_the_preview_adds_fifteen_balls_and_Play_starts_the_level_with_them()
    {
        string dir = ReturningPlayer();
        string shot = Path.Combine(dir, "ingame.png");
        var run = GameProcess.Run(new[] { "--scene", "preview-play", "--ads", "fill", "--frames", "1100", "--screenshot", shot }, dataDir: dir);
        Assert.True(run.ExitCode == 0, run.Output);
        var opened = Regex.Match(run.Output, @"Preview scene: opened level 12, balls x(\d+), videos 0/(\d+)");
        Assert.True(opened.Success, run.Output);
        int balls = int.Parse(opened.Groups[1].Value, CultureInfo.InvariantCulture);
        string allowed = opened.Groups[2].Value;
        Assert.Contains("Preview scene: video button ready", run.Output);
        Assert.Contains($"Preview scene: after the video, balls x{balls + 15}, videos 1/{allowed}, floating +15", run.Output);
        Assert.Contains("Preview scene: Play tapped, cover up", run.Output);
        Assert.Matches($@"Preview scene: in-game view at frame \d+, level 12, board balls {balls + 15}", run.Output);

        var img = GameProcess.ReadPng(shot);
        // The head-up display over the board: the gold "LV: 12", the orange pause button, the gem counter's
        // bar, and the next shot's ball count under the launch line.
        Assert.True(GameProcess.CountPixels(img, 370, 35, 480, 85, Gold) > 150, "no level text");
        Assert.True(GameProcess.CountPixels(img, 20, 22, 95, 97, Orange) > 800, "no pause button");
        Assert.True(GameProcess.CountPixels(img, 320, 975, 430, 1005, p => p.R + p.G + p.B > 600) > 20, "no ball count");
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_first_level_plays_under_the_head_up_display_with_its_stars_lit_and_the_down_button()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gb-hud-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "hud.png");
        var run = GameProcess.Run(new[] { "--level", "1", "--autoplay", "--frames", "900", "--screenshot", shot }, dataDir: dir);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Show View: IngameView", run.Output);
        var img = GameProcess.ReadPng(shot);
        // The lesson of level 1 was read and closed; a volley is out: the star bar filled and lit, the down
        // button up at the bottom centre with its label, and no booster under it.
        Assert.True(GameProcess.CountPixels(img, 170, 105, 600, 145, Gold) > 2000, "the star bar is not lit");
        Assert.True(GameProcess.CountPixels(img, 325, 1125, 425, 1225, Orange) > 1500, "no down button");
        Assert.True(GameProcess.CountPixels(img, 290, 1235, 460, 1270, p => p.R + p.G + p.B > 600) > 60, "no down label");
        Assert.True(GameProcess.CountPixels(img, 20, 1120, 270, 1300, p => p.B > 150 && p.R < 120) < 200, "a booster shows during the volley");
        Directory.Delete(dir, true);
    }
}
