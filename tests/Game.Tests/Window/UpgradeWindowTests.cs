using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The upgrade dialog at level 23 in a real window: lit lamps on two bars and the gated earthquake bar.</summary>
[Trait("Category", "Window")]
public sealed class UpgradeWindowTests
{
    [Fact]
    public void The_upgrades_show_three_bought_brackets_and_two_earthquake_steps()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-upgrade-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", "dialog:UpgradeDialog", "--frames", "60", "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        var img = GameProcess.ReadPng(shot);
        File.Delete(shot);
        static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.B < 120;
        static bool Green((byte R, byte G, byte B) p) => p.G > 170 && p.R < 170 && p.B < 140;
        // Three gold lamps of fifteen on the add-ball bar, two green of five on the earthquake bar.
        int gold = GameProcess.CountPixels(img, 85, 440, 680, 475, Gold);
        Assert.InRange(gold, 600, 3000);
        Assert.Equal(0, GameProcess.CountPixels(img, 200, 440, 680, 475, Gold));
        int green = GameProcess.CountPixels(img, 85, 1010, 680, 1045, Green);
        Assert.InRange(green, 2500, 8000);
        Assert.Equal(0, GameProcess.CountPixels(img, 330, 1010, 680, 1045, Green));
        Assert.Contains("opened UpgradeDialog", File.ReadAllText(Path.Combine(run.DataDir, "log.txt")));
    }
}
