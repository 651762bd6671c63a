using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The reward popup over the home, taken a second after it showed: its gems caught on their way to the counter.</summary>
[Trait("Category", "Window")]
public class RewardFlightWindowTests
{
    private static bool GemBlue((byte R, byte G, byte B) p) => p.B > 190 && p.G > 120 && p.R < 110;

    [Fact]
    public void The_gems_fly_over_the_home_once_the_popup_is_taken()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-flight-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", "dialog:RewardDialog/" + Glowbounce.DialogScene.FlyVariant, "--frames", "150", "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(shot), run.Output);
        var img = GameProcess.ReadPng(shot);
        File.Delete(shot);
        Assert.Contains("Dialog scene: the reward is taken", run.Output);
        // Between the counter and the buttons the home is dark: only flying gems are that blue there.
        int blue = 0;
        for (int y = 130; y < 640; y += 2)
            for (int x = 0; x < 750; x += 2)
                if (GemBlue(GameProcess.Pixel(img, x, y))) blue++;
        Assert.True(blue > 150, $"{blue} gem pixels in the air");
    }
}
