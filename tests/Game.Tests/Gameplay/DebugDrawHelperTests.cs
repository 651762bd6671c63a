/*
 * Checks the debug drawing helper, which keeps a fixed pool of dots and draws outlines as timed
 * lines, both only when the cheat option is on. WithCheat sets that option around a test body.
 * Each body creates a new headless host before it asks for the helper.
 */
using Glowbounce;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay;

public class DebugDrawHelperTests
{
    /// <summary>
    /// Launch options outlive a test, so the finally block parses an empty command line again even
    /// when the body throws.
    /// </summary>
    private static void WithCheat(bool on, Action test)
    {
        LaunchOptions.From(CommandLine.Parse(on ? new[] { "--cheat" } : Array.Empty<string>()));
        try { test(); }
        finally { LaunchOptions.From(CommandLine.Parse(Array.Empty<string>())); }
    }

    /// <summary>
    /// Gives a zigzag of screen points: (100, 200), (150, 230), (200, 200), (250, 230) for four.
    /// </summary>
    private static Vector2[] Corners(int n) => Enumerable.Range(0, n).Select(i => new Vector2(100 + 50 * i, 200 + 30 * (i % 2))).ToArray();

    [Fact]
    public void The_packaged_table_and_art_give_the_dots_their_sprite()
    {
        HeadlessHost.Create();
        // Resources are loaded before the helper is first asked for, so its dots can find their
        // sprite.
        SimpleResourcesManager.Instance!.LoadResources();
        var helper = DebugDrawHelper.Instance!;
        Assert.Equal(10, helper.spritePool.Length);
        Assert.All(helper.spritePool, d =>
        {
            Assert.Equal(DebugDrawHelper.NodeName, d.GameObject.Name);
            Assert.Equal("dot", d.Sprite?.Name);
            Assert.Equal(9999, d.SortingOrder);
            Assert.Equal(new Vector3(0.2f), d.Transform.LocalScale);
        });
    }

    [Fact]
    public void The_eleventh_dot_reuses_the_first_at_the_new_place() => WithCheat(true, () =>
    {
        HeadlessHost.Create();
        var helper = DebugDrawHelper.Instance!;
        for (int i = 0; i < 10; i++) helper.DrawPoint(new Vector3(i, 0f, 0f), Color.Red);
        helper.DrawPoint(new Vector3(5f, 5f, 0f));
        Assert.Equal(new Vector3(5f, 5f, 0f), helper.spritePool[0].Transform.Position);
        Assert.Equal(Color.White, helper.spritePool[0].Color);
        Assert.Equal(new Vector3(1f, 0f, 0f), helper.spritePool[1].Transform.Position);
        Assert.Equal(Color.Red, helper.spritePool[1].Color);
        Assert.Equal(1, helper.curPoolCursor);
    });

    [Theory]
    [InlineData(3, 0)]
    [InlineData(5, 0)]
    [InlineData(4, 4)]
    public void Only_four_points_draw_an_outline_and_it_lasts_a_hundred_seconds(int points, int lines) => WithCheat(true, () =>
    {
        var host = HeadlessHost.Create();
        new SceneObject("Main Camera").AddComponent<Camera>();
        DebugDrawHelper.Instance!.DrawScreenRect(Corners(points), Color.Lime);
        Assert.Equal(lines, DebugLines.Shared.LiveCount);
        host.StepSeconds(99f);
        Assert.Equal(lines, DebugLines.Shared.LiveCount);
        host.StepSeconds(1.1f);
        Assert.Equal(0, DebugLines.Shared.LiveCount);
    });

    [Fact]
    public void Nothing_is_drawn_without_the_flag() => WithCheat(false, () =>
    {
        HeadlessHost.Create();
        // A camera is present, so its absence cannot be the reason that nothing is drawn. The
        // cursor must stay at 0 too, which shows that no dot was used up.
        new SceneObject("Main Camera").AddComponent<Camera>();
        var helper = DebugDrawHelper.Instance!;
        helper.DrawPoint(Vector3.One);
        helper.DrawScreenPoint(new Vector2(10, 10), Color.Red);
        helper.DrawScreenRect(Corners(4), Color.Lime);
        Assert.All(helper.spritePool, d => Assert.False(d.Visible));
        Assert.Equal(0, helper.curPoolCursor);
        Assert.Equal(0, DebugLines.Shared.LiveCount);
    });
}
