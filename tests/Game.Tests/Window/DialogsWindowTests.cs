/*
 * Runs the dialogs scene twice for 90 frames, once untouched and once with a back key press, and
 * compares the two pictures. The loading bar's pixel is read in both, so the closing of the notice
 * is proved by the screen as well as by the log.
 */
using Game.Tests.Support;

namespace Game.Tests.Window;

[Trait("Category", "Window")]
public class DialogsWindowTests
{
    // Inside the loading bar's filled part (60 %), below the notice's panel.
    private const int BarX = 200, BarY = 1097;

    /// <summary>
    /// The extra arguments go after the fixed ones; with none given, the scene simply plays to its
    /// end.
    /// </summary>
    private static (GameProcess.Result Run, StbImageSharp.ImageResult Shot) Run(params string[] extra)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-dialogs-{Guid.NewGuid():N}.png");
        var args = new List<string> { "--scene", "dialogs", "--frames", "90", "--screenshot", shot };
        args.AddRange(extra);
        var run = GameProcess.Run(args);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(shot), run.Output);
        var img = GameProcess.ReadPng(shot);
        File.Delete(shot);
        return (run, img);
    }

    private static int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    [Fact]
    public void The_notice_covers_the_loading_view_until_the_back_key_closes_it()
    {
        var (open, openShot) = Run();
        Assert.Contains("Dialogs scene: opened DownloadDLCDialog", open.Output);
        Assert.DoesNotContain("back key pressed", open.Output);
        // The notice's panel sits in the middle; beside it the backdrop dims the loading bar.
        var panel = GameProcess.Pixel(openShot, 375, 620);
        Assert.True(panel.B > panel.R + 15 && Brightness(panel) > 90, $"panel {panel}");
        var dimmedBar = GameProcess.Pixel(openShot, BarX, BarY);

        // Pressing at frame 40 leaves 50 frames for the notice to close before the picture.
        var (back, backShot) = Run("--press-back-at", "40");
        Assert.Contains("Dialogs scene: back key pressed; visible dialogs: none", back.Output);
        var bar = GameProcess.Pixel(backShot, BarX, BarY);
        Assert.True(bar.G > 150 && bar.G > bar.R + 60, $"bar {bar}");
        // The limit is relative to the first run: a dimmed sum of 130 asks for more than 260 here.
        Assert.True(Brightness(bar) > Brightness(dimmedBar) * 2, $"bar {bar} vs dimmed {dimmedBar}");
        var middle = GameProcess.Pixel(backShot, 375, 800);
        Assert.True(Brightness(middle) < 120, $"the panel is gone: {middle}");
    }
}
