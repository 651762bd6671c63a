/*
 * Draws the widgets scene twice, once in the default window and once at 1080x1920, and requires
 * both saved frames to be 750 by 1334 with identical pixels. The size of the window must therefore
 * leave no trace in a screenshot.
 */
using Game.Tests.Support;

namespace Game.Tests.Window;

[Trait("Category", "Window")]
public class WidgetsWindowTests
{
    [Fact]
    public void A_large_window_draws_at_its_own_resolution_but_saves_the_same_design_size_frame()
    {
        string small = Path.Combine(Path.GetTempPath(), $"gb-widgets-{Guid.NewGuid():N}.png");
        string large = Path.Combine(Path.GetTempPath(), $"gb-widgets-{Guid.NewGuid():N}.png");
        var a = GameProcess.Run(new[] { "--scene", "widgets", "--frames", "20", "--screenshot", small });
        var b = GameProcess.Run(new[] { "--scene", "widgets", "--frames", "20", "--screenshot", large, "--window", "1080x1920" });
        Assert.True(a.ExitCode == 0, a.Output);
        Assert.True(b.ExitCode == 0, b.Output);

        var one = GameProcess.ReadPng(small);
        var two = GameProcess.ReadPng(large);
        Assert.Equal((750, 1334), (one.Width, one.Height));
        Assert.Equal((750, 1334), (two.Width, two.Height));
        // Compares the decoded pixels, not the PNG files. The sizes are checked first, so a wrong
        // resolution is reported as such.
        Assert.Equal(one.Data, two.Data);
        File.Delete(small);
        File.Delete(large);
    }
}
