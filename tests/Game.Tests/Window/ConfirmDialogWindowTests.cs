using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The confirm pop-up on the real dialog manager in a window: its message, title and buttons draw in each script.</summary>
[Trait("Category", "Window")]
public class ConfirmDialogWindowTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("zh-CN")]
    [InlineData("ja")]
    [InlineData("ko")]
    [InlineData("vi")]
    [InlineData("ar")]
    public void The_confirm_dialog_draws_its_texts_in_the_languages_script(string lang)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-confirm-{lang}-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", "confirm", "--lang", lang, "--frames", "30", "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"Common dialogs scene: confirm {lang}", run.Output);
        Assert.DoesNotContain("[warn", run.Output);
        var img = GameProcess.ReadPng(shot);

        // White glyphs on the panel: the message (y 530 to 760), the title bar (y 395 to 470) and the buttons (y 790 to 870).
        int Bright(int y0, int y1, int x0 = 90, int x1 = 660)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = GameProcess.Pixel(img, x, y);
                if (r > 210 && g > 210 && b > 210) n++;
            }
            return n;
        }
        Assert.True(Bright(530, 760) > 1500, $"only {Bright(530, 760)} text pixels in the message of {lang}");
        Assert.True(Bright(400, 465, 160, 590) > 300, $"the title of {lang} hardly draws");
        Assert.True(Bright(800, 860, 130, 340) > 100, $"the Yes button of {lang} has no caption");
        Assert.True(Bright(800, 860, 410, 620) > 60, $"the No button of {lang} has no caption");
        File.Delete(shot);
    }
}
