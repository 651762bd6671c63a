/*
 * Follows the shine of a button through its wait, its sweep, and a disable and enable, by reading
 * its anchored position after measured stretches of game time. The steps add up, so each check
 * depends on the time already spent.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Foundation.UI.Widgets;

public class GlimmerUITests
{
    [Fact]
    public void The_shine_sweeps_every_two_seconds_and_waits_at_the_left_while_disabled()
    {
        var host = HeadlessHost.Create();
        var canvas = Ui.CreateCanvas();
        var bg = Ui.Create("btnAds", canvas.GameObject, new Vector2(300, 100));
        var shine = Ui.Create("Glimmer", bg.GameObject, new Vector2(60, 100));
        var glimmer = bg.GameObject.AddComponent<GlimmerUI>();
        glimmer.glimmer = shine;
        host.Step();
        // At rest the shine lies just outside the button: half of 300 plus half of 60 is 180.
        var left = new Vector2(-180, 0);
        var right = new Vector2(180, 0);
        Assert.Equal(left, shine.AnchoredPosition);

        // The wait takes the first 1.5 s of each 2 s cycle, so nothing has moved yet.
        host.StepSeconds(1.4f);
        Assert.Equal(left, shine.AnchoredPosition);
        host.StepSeconds(0.35f); // 1.75 s: half-way through the first sweep
        Assert.InRange(shine.AnchoredPosition.X, -60, 60);
        host.StepSeconds(0.3f); // 2.05 s: the sweep is over, the next wait runs
        Assert.Equal(right, shine.AnchoredPosition);

        glimmer.Enabled = false;
        host.StepSeconds(3f);
        Assert.Equal(left, shine.AnchoredPosition);

        glimmer.Enabled = true;
        // Long enough for a full wait and sweep after enabling, so the shine must have left its
        // resting place.
        host.StepSeconds(2.1f);
        Assert.NotEqual(left, shine.AnchoredPosition);
    }
}
