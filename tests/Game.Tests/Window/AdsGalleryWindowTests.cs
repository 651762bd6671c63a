/*
 * Runs the ad gallery in the real game and reads single pixels of a screenshot. Shot starts a new
 * process for each call, with the scene, the ad network's mode and the number of frames, and
 * returns the decoded image. The tests then judge colours by thresholds at fixed points, and the
 * runs with and without fill share several of those points.
 */
using Game.Tests.Support;
using StbImageSharp;

namespace Game.Tests.Window;

/// <summary>The ad widgets' gallery in a real window: filled, with no fill, and with the rewarded-interstitial button clicked.</summary>
[Trait("Category", "Window")]
public class AdsGalleryWindowTests
{
    private static ImageResult Shot(string scene, string ads, int frames)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-ads-{Guid.NewGuid():N}.png");
        // No data folder is passed, so GameProcess.Run makes a fresh one and no earlier run's save
        // can change the picture.
        var run = GameProcess.Run(new[] { "--scene", scene, "--ads", ads, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        var img = GameProcess.ReadPng(shot);
        File.Delete(shot);
        return img;
    }

    private static bool Yellow((byte R, byte G, byte B) p) => p.R > 220 && p.G > 180 && p.B < 120;

    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 40 && p.G > p.B + 40;

    // The slots' content rectangles on the design canvas (centre 375, 667; y down): inset 14 px in each slot.
    [Theory]
    [InlineData(375, 667 - 110, "small")]
    [InlineData(375, 667 + 220, "medium")]
    [InlineData(90, 667 - 110 + 70, "small, lower-left corner")]
    [InlineData(660, 667 + 220 - 170, "medium, upper-right corner")]
    public void Filled_the_native_placeholders_cover_their_slots(int x, int y, string what)
    {
        var img = Shot("ads", "fill", 120);
        Assert.True(Yellow(GameProcess.Pixel(img, x, y)), $"the native placeholder, {what}: {GameProcess.Pixel(img, x, y)}");
    }

    [Fact]
    public void Filled_the_buttons_are_ready_and_the_banner_strip_lies_over_its_backdrop()
    {
        var img = Shot("ads", "fill", 120);
        foreach (int x in new[] { 190, 420, 650 }) Assert.True(Green(GameProcess.Pixel(img, x, 262)), $"a ready button at {x}: {GameProcess.Pixel(img, x, 262)}");
        var strip = GameProcess.Pixel(img, 60, 1300);
        Assert.True(strip.B > 200 && strip.G > 150 && strip.R < 120, $"the banner strip {strip}");
        var above = GameProcess.Pixel(img, 60, 1200);
        Assert.True(above.R + above.G + above.B < 150, $"the background above the strip {above}");
    }

    [Fact]
    public void With_no_fill_the_buttons_are_grey_and_the_slots_stay_empty()
    {
        var img = Shot("ads", "nofill", 120);
        var button = GameProcess.Pixel(img, 190, 262);
        // Grey means the channels lie close together and red is high: (140, 140, 140) passes,
        // while a ready button of (60, 200, 60) fails on red alone.
        Assert.True(button.R > 120 && Math.Abs(button.R - button.G) < 30 && Math.Abs(button.G - button.B) < 40, $"a grey button {button}");
        // These are the first two points of the filled test: 667 - 110 = 557 and 667 + 220 = 887.
        Assert.False(Yellow(GameProcess.Pixel(img, 375, 557)), "no native ad");
        Assert.False(Yellow(GameProcess.Pixel(img, 375, 887)), "no native ad");
        var bottom = GameProcess.Pixel(img, 60, 1300);
        // The strip's blue alone is above 200 when filled, so a sum under 150 rules it out.
        Assert.True(bottom.R + bottom.G + bottom.B < 150, $"no banner {bottom}");
    }

    [Fact]
    public void A_click_on_the_rewarded_interstitial_button_opens_the_stand_in_ad()
    {
        var img = Shot("ads-click", "fill", 80);
        var page = GameProcess.Pixel(img, 60, 200);
        Assert.True(page.R > 240 && page.G > 240 && page.B > 240, $"the full-screen ad {page}");
        // A blank white page would pass the check above; the dark pixel shows that the ad's label
        // is drawn too.
        var label = GameProcess.Pixel(img, 300, 668);
        Assert.True(label.R + label.G + label.B < 200, $"its dark label {label}");
    }
}
