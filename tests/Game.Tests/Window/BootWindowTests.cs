using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The game as a player starts it: the splash, the loading bar over the lighting title, the home, a level.</summary>
[Trait("Category", "Window")]
public class BootWindowTests
{
    // The bar's fill runs from x 119 to 631 on this row.
    private const int BarY = 1097, FillLeft = 119, FillWidth = 512;

    private static (GameProcess.Result Run, StbImageSharp.ImageResult Shot) Run(int frames, params string[] extra)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-boot-{Guid.NewGuid():N}.png");
        var args = new List<string> { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot };
        args.AddRange(extra);
        var run = GameProcess.Run(args);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(shot), run.Output);
        var img = GameProcess.ReadPng(shot);
        File.Delete(shot);
        return (run, img);
    }

    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 50 && p.G > p.B + 50;

    private static int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    /// <summary>Brightly coloured pixels of the title area: lit pieces.</summary>
    private static int LitTitlePixels(StbImageSharp.ImageResult img)
    {
        int n = 0;
        for (int y = 230; y < 560; y += 2)
        for (int x = 30; x < 730; x += 2)
        {
            var p = GameProcess.Pixel(img, x, y);
            int max = Math.Max(p.R, Math.Max(p.G, p.B)), min = Math.Min(p.R, Math.Min(p.G, p.B));
            if (max > 170 && max - min > 80) n++;
        }
        return n;
    }

    [Fact]
    public void The_splash_then_the_bar_over_a_partly_lit_title_then_the_home_over_the_lit_title()
    {
        var (_, splash) = Run(60);
        int white = 0;
        for (int y = 570; y < 645; y++)
        for (int x = 120; x < 630; x++)
            if (Brightness(GameProcess.Pixel(splash, x, y)) > 650) white++;
        Assert.True(white > 2000, $"the wordmark: {white} white pixels");
        Assert.True(Brightness(GameProcess.Pixel(splash, 20, 20)) < 90, "dark background");
        Assert.Equal(0, LitTitlePixels(splash));

        var (_, loading) = Run(200);
        int edge = FillLeft + 12; // past the rounded end
        while (edge < FillLeft + FillWidth && Green(GameProcess.Pixel(loading, edge + 1, BarY))) edge++;
        float fill = (edge - FillLeft) / (float)FillWidth;
        Assert.InRange(fill, 0.3f, 0.7f);
        int litWhileLoading = LitTitlePixels(loading);
        Assert.True(litWhileLoading > 0, "some pieces lit");

        // A first run goes from the home straight into level 1, whose aiming lesson shows over the head-up
        // display: the pause button's orange dimmed under the lesson's veil, the lesson's white line.
        var (home, homeShot) = Run(400);
        var pause = GameProcess.Pixel(homeShot, 40, 75);
        Assert.True(pause.R > 50 && pause.R > pause.G + 10 && pause.G > pause.B + 10, $"level 1's pause button {pause}");
        int lesson = 0;
        for (int y = 520; y < 555; y++)
        for (int x = 190; x < 560; x++)
            if (Brightness(GameProcess.Pixel(homeShot, x, y)) > 650) lesson++;
        Assert.True(lesson > 300, $"level 1's lesson: {lesson} white pixels");
        Assert.True(File.Exists(Path.Combine(home.DataDir, "LocalStatisticsTracker")), home.Output);
    }

    [Fact]
    public void A_level_run_boots_and_opens_the_level()
    {
        var (_, shot) = Run(400, "--level", "3");
        Assert.False(Green(GameProcess.Pixel(shot, 375, 1000)), "no home over the level");
        var pause = GameProcess.Pixel(shot, 40, 75);
        Assert.True(pause.R > 200 && pause.G > 120 && pause.B < 100, $"the pause button {pause}");
    }
}
