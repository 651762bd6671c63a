/*
 * Checks that repeated quit requests run the attached close callback once, and that creating a new
 * host clears both the request and the callback.
 */
using Glowbounce.Engine;

namespace Engine.Tests.Hosting;

public sealed class AppQuitTests
{
    [Fact]
    public void A_quit_closes_the_window_once_and_a_new_world_forgets_it()
    {
        HeadlessHost.Create();
        int closes = 0;
        AppQuit.Attach(() => closes++);
        Assert.False(AppQuit.Requested);
        AppQuit.Request();
        AppQuit.Request();
        Assert.True(AppQuit.Requested);
        Assert.Equal(1, closes);

        HeadlessHost.Create();
        Assert.False(AppQuit.Requested);
        AppQuit.Request(); // no window: only recorded
        Assert.True(AppQuit.Requested);
        Assert.Equal(1, closes);
        // Clears the request just recorded, which is static state a later test would otherwise
        // see.
        HeadlessHost.Create();
    }
}
