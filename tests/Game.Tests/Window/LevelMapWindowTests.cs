using System.Text.RegularExpressions;
using Game.Tests.Support;
using Glowbounce.Engine;

namespace Game.Tests.Window;

[Trait("Category", "Window")]
public class LevelMapWindowTests
{
    /// <summary>
    /// A returning player's record in a fresh data folder: progress 12, stars on levels 1 to 11, level 12
    /// selected; with <paramref name="packSource"/> the map packs come from that folder.
    /// </summary>
    private static string FixtureFolder(string? packSource = null) => RecordFolder.Make("map", player =>
    {
        player.isRookie = false;
        player.currentLevel = 12;
        player.selectLevel = 12;
        for (int level = 1; level <= 11; level++) player.mapItems[level - 1].numStar = 1 + level % 3;
    }, () =>
    {
        RecordFolder.LoggedInToday();
        if (packSource != null) Settings.SetString(VessaDLC.PackSourceKey, packSource);
    });

    // A bright, saturated pixel: a coloured icon, never the navy card or a grey one.
    private static bool Vivid((byte R, byte G, byte B) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 80 && p.R + p.G + p.B > 250;

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.B < 130;

    private static int Count(StbImageSharp.ImageResult img, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test) =>
        GameProcess.CountPixels(img, x0, y0, x1, y1, test);

    [Fact]
    public void The_map_opens_on_the_selected_level_with_won_selected_and_locked_buttons()
    {
        string dir = FixtureFolder();
        string shot = Path.Combine(dir, "map.png");
        var run = GameProcess.Run(new[] { "--scene", "dialog:ClickToPlayDialog", "--frames", "480", "--screenshot", shot }, dataDir: dir);
        Assert.Contains("Dialog scene: opened ClickToPlayDialog", run.Output);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Pos To Level Choose: 2870", run.Output);
        var img = GameProcess.ReadPng(shot);
        Assert.Equal(750, img.Width);
        // Row (11, 12) sits in the middle: 12 (right) wears the golden selection frame, 11 (left) does not.
        Assert.True(Count(img, 425, 520, 455, 780, Gold) > 200, "no selection frame around level 12");
        Assert.True(Count(img, 65, 520, 95, 780, Gold) < 20, "level 11 is framed too");
        // Level 11 was won with three stars: three lit stars under it, its icon in colour.
        Assert.True(Count(img, 100, 790, 290, 845, Gold) > 600, "no lit stars under level 11");
        Assert.True(Count(img, 120, 570, 270, 720, Vivid) > 300, "level 11's icon is not in colour");
        // Level 12 is open but not won yet: a grey icon and empty star sockets.
        Assert.True(Count(img, 480, 570, 630, 720, Vivid) < 30, "level 12's icon is not grey");
        Assert.True(Count(img, 470, 806, 640, 845, Gold) < 30, "level 12 shows lit stars");
        // Levels 13 and 14 are locked: dimmed, grey, behind their locks.
        Assert.True(Count(img, 120, 980, 270, 1130, Vivid) < 30, "level 13 is not grey");
        Assert.True(Count(img, 120, 980, 270, 1130, p => p.R + p.G + p.B > 600) > 100, "no lock on level 13");
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_wheel_tours_the_map_on_a_few_cells_and_a_missing_pack_ends_in_the_download_notice()
    {
        string packs = Path.Combine(Path.GetTempPath(), "gb-no-packs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(packs);
        string dir = FixtureFolder(packs);
        string shot = Path.Combine(dir, "notice.png");
        var run = GameProcess.Run(new[] { "--scene", "levelmap", "--frames", "900", "--screenshot", shot }, TimeSpan.FromSeconds(150), dataDir: dir);
        Assert.True(run.ExitCode == 0, run.Output);
        var down = Regex.Match(run.Output, @"wheel reached the bottom after \d+ frames; most live cells (\d+), cells made (\d+)");
        var up = Regex.Match(run.Output, @"wheel back at the top after \d+ frames; most live cells (\d+), cells made (\d+)");
        Assert.True(down.Success && up.Success, run.Output);
        // About three rows fit the view: never more than one row beyond that, one or two spare cells per template.
        Assert.InRange(int.Parse(up.Groups[1].Value), 3, 4);
        Assert.InRange(int.Parse(up.Groups[2].Value), 3, 8);
        Assert.Equal(up.Groups[2].Value, down.Groups[2].Value);
        int tap = run.Output.IndexOf("tap on level 21", StringComparison.Ordinal);
        int on = run.Output.IndexOf("loading panel on", StringComparison.Ordinal);
        int off = run.Output.IndexOf("loading panel off over the download notice", StringComparison.Ordinal);
        Assert.True(tap >= 0 && tap < on && on < off, run.Output);
        Assert.Contains("download notice shown", run.Output);
        Assert.DoesNotContain("preview", run.Output);
        Assert.DoesNotContain("not in view", run.Output);
        Assert.True(File.Exists(shot), run.Output);
        Directory.Delete(dir, true);
        Directory.Delete(packs, true);
    }
}
