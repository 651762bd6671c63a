using Game.Tests.Support;
using StbImageSharp;

namespace Game.Tests.Window;

/// <summary>The shop's skin grid and the revive offer over a board, in a real window.</summary>
[Trait("Category", "Window")]
public sealed class ShopReviveWindowTests
{
    private static ImageResult Shot(params string[] args)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-shop-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(args.Concat(new[] { "--frames", "90", "--screenshot", shot }));
        Assert.True(run.ExitCode == 0, run.Output);
        var img = GameProcess.ReadPng(shot);
        File.Delete(shot);
        return img;
    }

    private static int Count(ImageResult img, (int X0, int Y0, int X1, int Y1) box, Func<(byte R, byte G, byte B), bool> match) =>
        GameProcess.CountPixels(img, box.X0, box.Y0, box.X1, box.Y1, match);

    [Fact]
    public void The_skin_grid_shows_skins_prices_the_in_use_mark_a_discount_and_a_free_badge()
    {
        var img = Shot("--scene", "dialog:ShopDialog/skins");
        // Skin 0 in use (the green mark), skin 2 at the day's discount (the red tag), skin 3 free (the purple tag).
        Assert.True(Count(img, (95, 620, 175, 660), p => p.G > 170 && p.R < 150 && p.B < 150) > 200, "the in-use mark");
        Assert.True(Count(img, (245, 715, 350, 755), p => p.R > 190 && p.G < 110 && p.B < 120) > 500, "the discount tag");
        Assert.True(Count(img, (400, 715, 505, 755), p => p.R > 110 && p.B > 180 && p.G < 150) > 500, "the free tag");
        // The skin icons are in colour: the pink ball of skin 1.
        Assert.True(Count(img, (470, 450, 590, 570), p => p.R > 180 && p.B > 150 && p.G < 110) > 2000, "skin 1's icon");
    }

    [Fact]
    public void The_revive_offer_over_a_board_runs_its_countdown_and_greys_the_videos_without_fill()
    {
        var img = Shot("--scene", "dialog:SecondChanceDialog", "--level", "12", "--ads", "nofill");
        // The gem revive is live (blue), the video revive and the free-gem button are greyed.
        Assert.True(Count(img, (110, 740, 350, 810), p => p.B > 180 && p.R < 120) > 4000, "the gem revive");
        Assert.True(Count(img, (400, 740, 640, 810), p => p.G > 150 && p.R < 120 && p.B < 120) < 50, "the video revive is grey");
        Assert.True(Count(img, (230, 1130, 520, 1200), p => p.B > 180 && p.R > 120 && p.G < 120) < 50, "the free-gem button is grey");
        // The heart is still partly full.
        Assert.True(Count(img, (290, 520, 460, 660), p => p.R > 200 && p.G < 130 && p.B > 60 && p.B < 170) > 1000, "the heart's fill");
    }
}
