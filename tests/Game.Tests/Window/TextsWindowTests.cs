using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The texts scene in a real window: the message of the confirm panel draws in each script.</summary>
[Trait("Category", "Window")]
public class TextsWindowTests
{
    [Theory]
    [InlineData("ar")]
    [InlineData("ja")]
    [InlineData("ko")]
    [InlineData("ru")]
    public void The_confirm_message_draws_in_the_languages_script(string lang)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-texts-{lang}-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", "texts", "--lang", lang, "--frames", "6", "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"Texts scene: {lang}", run.Output);
        Assert.DoesNotContain("[warn", run.Output);
        var img = GameProcess.ReadPng(shot);

        // The message sits in the panel between y 200 and 330: white glyphs on the dark panel.
        int bright = 0;
        for (int y = 200; y < 330; y++)
        for (int x = 100; x < 650; x++)
        {
            var (r, g, b) = GameProcess.Pixel(img, x, y);
            if (r > 200 && g > 200 && b > 200) bright++;
        }
        Assert.True(bright > 1500, $"only {bright} text pixels in the message of {lang}");
        File.Delete(shot);
    }
}
