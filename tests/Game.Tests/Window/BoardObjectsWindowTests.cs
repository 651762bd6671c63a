using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The board-objects scene in a real window: level 12 lit in its colour over a dark board, the same frames for the same seed.</summary>
[Trait("Category", "Window")]
public class BoardObjectsWindowTests
{
    private static int Count(StbImageSharp.ImageResult img, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match) =>
        GameProcess.CountPixels(img, x0, y0, x1, y1, p => match(p.R, p.G, p.B));

    private static byte[] Shot(string tag)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-board-{tag}-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", "board-objects", "--seed", "7", "--frames", "60", "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Board objects scene", run.Output);
        Assert.DoesNotContain("[error", run.Output);
        var bytes = File.ReadAllBytes(shot);
        var img = GameProcess.ReadPng(shot);
        File.Delete(shot);
        // Lit pieces glow in the level's cyan across the upper board.
        Assert.True(Count(img, 0, 250, 750, 620, (r, g, b) => g > 170 && b > 170 && r < 150) > 20000, "no lit pieces");
        // Unlit pieces stay grey: bright, with no colour cast.
        Assert.True(Count(img, 0, 250, 750, 620, (r, g, b) => r > 150 && Math.Abs(r - g) < 20 && Math.Abs(g - b) < 20) > 5000, "no grey pieces");
        // The blast's warm ring low on the board.
        Assert.True(Count(img, 200, 690, 470, 940, (r, g, b) => r > 150 && g < 140 && b < 110) > 1500, "no blast");
        // Below the launch line the board stays dark.
        Assert.True(Count(img, 40, 1020, 500, 1300, (r, g, b) => r + g + b > 150) < 300, "the board is not dark");
        return bytes;
    }

    [Fact]
    public void Two_runs_with_one_seed_give_the_same_frame()
    {
        Assert.Equal(Shot("a"), Shot("b"));
    }
}
