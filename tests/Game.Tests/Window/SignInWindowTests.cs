/*
 * Opens the sign-in prompt through the signin scene, saves a frame and samples four single pixels
 * of it: the header, the two buttons and a point outside the panel. The checks compare colour
 * channels with a margin instead of exact values, so small shifts in shade pass but a missing or
 * misplaced element does not.
 */
using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The local social SDK's sign-in prompt, opened through the game's social wrapper in a real window.</summary>
[Trait("Category", "Window")]
public class SignInWindowTests
{
    [Fact]
    public void The_login_opens_the_sign_in_prompt_over_the_game()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"gb-signin-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(new[] { "--scene", "signin", "--frames", "30", "--screenshot", shot });
        Assert.True(run.ExitCode == 0, run.Output);
        var img = GameProcess.ReadPng(shot);
        File.Delete(shot);

        var header = GameProcess.Pixel(img, 200, 430);
        Assert.True(header.B > 150 && header.B > header.G + 40, $"the blue header {header}");
        var login = GameProcess.Pixel(img, 560, 820);
        Assert.True(login.G > 120 && login.G > login.R + 40 && login.G > login.B + 40, $"the green Log in button {login}");
        var cancel = GameProcess.Pixel(img, 180, 820);
        Assert.True(cancel.B > 150 && cancel.B > cancel.R + 60, $"the blue Cancel button {cancel}");
        // The three channels together must stay under 90 of a possible 765, so a prompt that
        // covered this point in a bright colour would fail.
        var outside = GameProcess.Pixel(img, 30, 1250);
        Assert.True(outside.R + outside.G + outside.B < 90, $"the dark game behind {outside}");
    }
}
