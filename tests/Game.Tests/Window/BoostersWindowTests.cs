using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The boosters scene in a window: the items menu, then the stand-in network's video, or its absence, or the notice.</summary>
[Trait("Category", "Window")]
public class BoostersWindowTests
{
    // Gold countdown text in the advertisement card (y 900 to 955) and warm booster icons along the bottom.
    private static int Count(StbImageSharp.ImageResult img, int x0, int x1, int y0, int y1, Func<int, int, int, bool> match) =>
        GameProcess.CountPixels(img, x0, y0, x1, y1, p => match(p.R, p.G, p.B));

    private static bool Gold(int r, int g, int b) => r > 200 && g > 160 && b < 140;

    [Theory]
    [InlineData("fill", "free bonus interactable True", true)]
    [InlineData("nofill", "free bonus interactable False", false)]
    [InlineData("fail", "the show failed", false)]
    public void TheFreeBonusVideoFollowsTheNetwork(string ads, string logged, bool videoOpen)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-boosters-{ads}-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", "boosters", "--ads", ads, "--frames", "230", "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(logged, run.Output);
        var img = GameProcess.ReadPng(shot);
        int countdown = Count(img, 250, 500, 900, 955, Gold);
        if (videoOpen) Assert.True(countdown > 150, $"only {countdown} countdown pixels");
        else Assert.True(countdown < 20, $"{countdown} countdown pixels without a video");
        File.Delete(shot);
    }

    [Fact]
    public void TheItemsMenuShowsACountAPriceTheLockAndTheCooldown()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-boosters-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", "boosters", "--frames", "90", "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Blocks", run.Output);
        var img = GameProcess.ReadPng(shot);
        // The count badge of the earthquake (red), the padlock of add-ball (gold), the move-up price (gold digits).
        Assert.True(Count(img, 100, 140, 1110, 1150, (r, g, b) => r > 180 && g < 90 && b < 90) > 100, "no count badge");
        Assert.True(Count(img, 180, 240, 1135, 1200, Gold) > 150, "no padlock");
        Assert.True(Count(img, 530, 580, 1222, 1250, Gold) > 20, "no price");
        // The barrier's dark sweep covers most of its face.
        Assert.True(Count(img, 640, 710, 1135, 1200, (r, g, b) => r < 40 && g < 40 && b < 50) > 1500, "no cooldown sweep");
        File.Delete(shot);
    }
}
