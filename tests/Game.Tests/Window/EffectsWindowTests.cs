using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The effects scene in a real window: at frame 45 every effect is on screen at once.</summary>
[Trait("Category", "Window")]
public class EffectsWindowTests
{
    private static int Count(StbImageSharp.ImageResult img, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match) =>
        GameProcess.CountPixels(img, x0, y0, x1, y1, p => match(p.R, p.G, p.B));

    [Fact]
    public void Gold_banner_cyan_combo_and_the_floating_texts_draw_on_a_dark_board()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-effects-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", "effects", "--frames", "45", "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Effects scene", run.Output);
        Assert.DoesNotContain("[warn", run.Output);
        Assert.DoesNotContain("[error", run.Output);
        var img = GameProcess.ReadPng(shot);

        // "Perfect!" across the top third: warm gold letters.
        Assert.True(Count(img, 150, 290, 600, 410, (r, g, b) => r > 220 && g is > 150 and < 230 && b < 140) > 3000, "no gold banner");
        // The combo "x07" right of centre: bright cyan faces.
        Assert.True(Count(img, 420, 490, 640, 600, (r, g, b) => b > 220 && g > 180 && r < 200) > 1500, "no cyan combo");
        // The "+1,234" low on the board: warm white glyphs over the golden glow.
        Assert.True(Count(img, 260, 810, 400, 870, (r, g, b) => r > 230 && g > 200) > 150, "no floating text");
        // The board itself stays dark away from the effects.
        Assert.True(Count(img, 60, 1180, 690, 1250, (r, g, b) => r + g + b > 120) < 200, "the board is not dark");
        File.Delete(shot);
    }
}
