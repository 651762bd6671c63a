/*
 * Checks two separate things: how transforms combine along the parent chain, and how
 * CommandLine.Parse divides arguments into switches and values. Positions are compared to a few
 * decimals because the rotation brings in rounding.
 */
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Core;

public class TransformAndCommandLineTests
{
    [Fact]
    public void World_values_follow_the_parent_chain_and_reparenting_keeps_them()
    {
        HeadlessHost.Create();
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(1, 2, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("C", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by the
        // parent's (1, 2), which gives (1, 4).
        var p = child.Transform.Position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(4f, p.Y, 4); // rotated 90 degrees and scaled by 2
        Assert.Equal(90f, child.Transform.Rotation, 3);

        // Without a parent, local and world values are the same, so the local ones must take over
        // the old world position and the scale of 2.
        child.SetParent(null);
        Assert.Equal(1f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(4f, child.Transform.LocalPosition.Y, 4);
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);

        parent.Transform.Position = new Vector3(5, 5, 0);
        Assert.Equal(new Vector3(5, 5, 0), parent.Transform.LocalPosition);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void Command_line_switches_values_and_flags()
    {
        // A switch takes the next argument as its value unless that is a switch too: --autoplay
        // stays a bare flag, while --cheat picks up "stray". The form with = carries its value
        // inside the argument.
        var cl = CommandLine.Parse(new[] { "--frames", "30", "--autoplay", "--glow=off", "--lang", "zh-CN", "--cheat", "stray" });
        Assert.Equal(30, cl.GetInt("--frames"));
        Assert.True(cl.Has("--autoplay"));
        Assert.Null(cl.Get("--autoplay"));
        Assert.False(cl.GetBool("--glow"));
        Assert.Equal("zh-CN", cl.Get("--lang"));
        Assert.Equal("stray", cl.Get("--cheat"));
        // Text that is not a number gives null and no exception, just as a missing switch does
        // below.
        Assert.Null(cl.GetInt("--lang"));
        Assert.Null(cl.GetBool("--missing"));
    }
}
