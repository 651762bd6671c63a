using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The stand-alone bottom bar over the home, then its Album button, then an album entry.</summary>
[Trait("Category", "Window")]
public class BotBarWindowTests
{
    private static StbImageSharp.ImageResult Shot(string scene)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-botbar-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", scene, "--frames", "480", "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(shot), run.Output);
        var img = GameProcess.ReadPng(shot);
        File.Delete(shot);
        return img;
    }

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.B < 130;

    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 50 && p.G > p.B + 50;

    private static int Count(StbImageSharp.ImageResult img, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (test(GameProcess.Pixel(img, x, y))) n++;
        return n;
    }

    [Fact]
    public void The_bar_shows_over_the_home_then_the_album_then_a_photo()
    {
        var bar = Shot("botbar");
        Assert.True(Green(GameProcess.Pixel(bar, 290, 1215)), "the bar's quick play");

        var album = Shot("botbar-album");
        // Six glowing pictures, each with its lit star.
        foreach (var (x, y) in new[] { (224, 567), (524, 567), (224, 797), (524, 797), (224, 1027), (524, 1027) })
            Assert.True(Count(album, x - 20, y - 20, x + 20, y + 20, Gold) > 20, $"the star at {x},{y}");
        Assert.False(Green(GameProcess.Pixel(album, 290, 1215)), "the bar slid away");

        var photo = Shot("botbar-photo");
        Assert.True(Count(photo, 335, 660, 415, 740, Gold) > 300, "the photo's star");
        Assert.True(Count(album, 335, 660, 415, 740, Gold) < 50, "no large star in the album itself");
    }
}
