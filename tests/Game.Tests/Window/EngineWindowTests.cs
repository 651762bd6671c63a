/*
 * Draws the engine's test scene in a window and checks the picture against the positions and
 * colours that the scene itself publishes. The squares are converted from world units to pixels
 * first, while the text position is used as pixels directly.
 */
using Game.Tests.Support;
using Glowbounce;

namespace Game.Tests.Window;

[Trait("Category", "Window")]
public class EngineWindowTests
{
    [Fact]
    public void The_engine_scene_draws_its_sprites_where_the_camera_puts_them()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-engine-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", "engine", "--frames", "30", "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(shot), run.Output);

        var img = GameProcess.ReadPng(shot);
        Assert.Equal((750, 1334), (img.Width, img.Height));
        // A square at world (1, 2) is looked for at pixel (475, 467); y is subtracted because
        // picture rows count downwards.
        foreach (var (world, color) in EngineTestScene.Squares)
        {
            // 100 design pixels per unit, origin at the canvas centre, y up.
            int x = (int)(375 + world.X * 100), y = (int)(667 - world.Y * 100);
            var px = GameProcess.Pixel(img, x, y);
            Assert.True(Near(px, (color.R, color.G, color.B)), $"square at {world}: expected {color}, got {px}");
        }
        var background = GameProcess.Pixel(img, 10, 10);
        Assert.True(Near(background, (10, 12, 24)), $"background {background}");

        // The text line draws white glyphs just right of and below its top-left corner, and nothing above it.
        int bright = 0, above = 0;
        var at = EngineTestScene.TextPosition;
        for (int y = (int)at.Y; y < at.Y + 44; y++)
            for (int x = (int)at.X; x < at.X + 300; x++)
                if (GameProcess.Pixel(img, x, y).R > 200) bright++;
        // The strip ends four rows above the text, so a glyph edge touching the top of the line is
        // not counted.
        for (int y = (int)at.Y - 40; y < at.Y - 4; y++)
            for (int x = (int)at.X; x < at.X + 300; x++)
                if (GameProcess.Pixel(img, x, y).R > 200) above++;
        Assert.True(bright > 500, $"only {bright} bright pixels where the text should be");
        Assert.Equal(0, above);
        File.Delete(shot);
    }

    /// <summary>
    /// Each channel may differ by up to 3, so an expected 10 accepts 7 to 13.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3;
}
