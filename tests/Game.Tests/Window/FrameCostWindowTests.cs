using System.Text.RegularExpressions;
using Game.Tests.Support;

namespace Game.Tests.Window;

[Trait("Category", "Window")]
public class FrameCostWindowTests
{
    [Fact]
    public void Drawing_the_motion_scene_with_the_glow_on_allocates_nothing_a_frame()
    {
        var run = GameProcess.Run(new[] { "--scene", "motion", "--glow", "on", "--frames", "120" });
        Assert.True(run.ExitCode == 0, run.Output);
        var m = Regex.Match(run.Output, @"Drawing allocated (\d+) B over (\d+) frames after the first \d+: (\d+) frames allocated nothing, median (\d+) B a frame");
        Assert.True(m.Success, run.Output);
        Assert.Equal("60", m.Groups[2].Value);
        // A glyph at a new size or a first hit flash may cost its frame once; an ordinary frame costs nothing.
        Assert.Equal("0", m.Groups[4].Value);
    }
}
