using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>A level played in a real window by the built-in player: the same frames for the same seed, others for another.</summary>
[Trait("Category", "Window")]
public class GameplayWindowTests
{
    private static byte[] Shot(int seed)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-play-{seed}-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--level", "5", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "480", "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Show View: IngameView", run.Output);
        Assert.DoesNotContain("cannot be built", run.Output);
        var bytes = File.ReadAllBytes(shot);
        File.Delete(shot);
        return bytes;
    }

    [Fact]
    public void A_level_plays_the_same_frames_for_one_seed_and_others_for_another()
    {
        var a = Shot(7);
        Assert.Equal(a, Shot(7));
        Assert.NotEqual(a, Shot(8));
    }
}
