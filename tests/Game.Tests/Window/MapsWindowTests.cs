using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The menu and preview maps drawn inside the UI through their world slots, read back from the frame.</summary>
[Trait("Category", "Window")]
public class MapsWindowTests
{
    private static StbImageSharp.ImageResult Shot(string scene, int frames)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-maps-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Map check scene", run.Output);
        Assert.True(File.Exists(shot), run.Output);
        var img = GameProcess.ReadPng(shot);
        File.Delete(shot);
        return img;
    }

    // A lit piece or its glow: bright and strongly coloured.
    private static bool Lit((byte R, byte G, byte B) p)
    {
        int max = Math.Max(p.R, Math.Max(p.G, p.B)), min = Math.Min(p.R, Math.Min(p.G, p.B));
        return max > 170 && max - min > 80;
    }

    // A greyed piece: light and colourless.
    private static bool Grey((byte R, byte G, byte B) p)
    {
        int max = Math.Max(p.R, Math.Max(p.G, p.B)), min = Math.Min(p.R, Math.Min(p.G, p.B));
        return max > 110 && max - min < 30;
    }

    [Fact]
    public void The_home_map_glows_in_its_colours_half_lit_over_the_home_and_a_preview_shows_grey()
    {
        // The title's first half ("GLOW", rows 230 to 400) is lit and its second ("BOUNCE", 420 to 560) still dark.
        var home = Shot("menumap:MMMap", 40);
        int top = GameProcess.CountPixels(home, 30, 230, 730, 400, Lit);
        int bottom = GameProcess.CountPixels(home, 30, 420, 730, 560, Lit);
        Assert.True(top > 3000, $"lit title pixels: {top}");
        Assert.True(bottom < top / 10, $"the second half is lit already: {bottom} against {top}");

        // The preview of level 30 (its pack loaded) in its panel: grey pieces, hardly any lit colour.
        var preview = Shot("preview:30", 90);
        int grey = GameProcess.CountPixels(preview, 230, 380, 540, 680, Grey);
        int coloured = GameProcess.CountPixels(preview, 230, 380, 540, 680, Lit);
        Assert.True(grey > 5000, $"grey preview pixels: {grey}");
        Assert.True(coloured < grey / 5, $"the preview glows: {coloured} coloured against {grey} grey");
    }
}
