/*
 * Pins down which renderers feed the glow and where the glow falls in the drawing order. Tests
 * place bare renderers on layers, ask the world pass to select or split them by layer mask and
 * flags, and compare the exact lists, order included. Others check the glow target's size and the
 * order of passes in the shared pipeline.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Effects;

public class GlowSourceTests
{
    /// <summary>
    /// Draws nothing, since only its layer, flags and sorting order matter to selection.
    /// </summary>
    private sealed class Dot : Renderer
    {
        public override void Draw(RenderContext ctx) { }
    }

    private static Dot Make(string name, int layer, bool glowable)
    {
        var o = new SceneObject(name) { Layer = layer };
        var r = o.AddComponent<Dot>();
        r.Glowable = glowable;
        return r;
    }

    [Fact]
    public void The_glow_source_holds_only_the_glowable_renderers_of_its_layers()
    {
        HeadlessHost.Create();
        int lumo = Layers.Define("Lumo");
        var lit = Make("lit", lumo, glowable: true);
        var grey = Make("grey", lumo, glowable: false);
        var elsewhere = Make("background", 0, glowable: true);
        // The same list goes into each call and is compared whole, so Select must replace its
        // contents rather than append.
        var picked = new List<Renderer>();

        // Select takes a bit mask, not a layer index, hence the shift.
        RenderPipeline.World.Select(1 << lumo, glowableOnly: true, picked);
        Assert.Equal(new Renderer[] { lit }, picked);

        // The world itself still draws both pieces.
        RenderPipeline.World.Select(LayerMask.Everything, glowableOnly: false, picked);
        Assert.Equal(new Renderer[] { lit, grey, elsewhere }, picked);

        // A piece losing its lit look leaves the source.
        lit.Glowable = false;
        RenderPipeline.World.Select(1 << lumo, glowableOnly: true, picked);
        Assert.Empty(picked);
    }

    /// <summary>
    /// Each level halves the 750 by 1334 canvas and drops fractions: 1334 / 4 = 333.5 gives 333.
    /// </summary>
    [Theory]
    [InlineData(0, 750, 1334)]
    [InlineData(1, 375, 667)]
    [InlineData(2, 187, 333)]
    public void The_glow_target_follows_the_design_canvas(int downSample, int w, int h) =>
        Assert.Equal(new Point(w, h), LayerTarget.SizeFor(downSample));

    [Fact]
    public void The_glow_pass_reads_only_glowable_renderers()
    {
        using var pass = new GlowPass(1);
        Assert.True(pass.Source.GlowableOnly);
        Assert.False(new LayerTarget(1).GlowableOnly);
    }

    [Fact]
    public void Text_marked_above_the_glow_waits_for_its_own_pass_between_the_glow_and_the_canvases()
    {
        HeadlessHost.Create();
        var piece = Make("piece", 0, glowable: true);
        piece.SortingOrder = 5;
        var number = Make("number", 0, glowable: false);
        // Its sorting order lies between the other two, so only the AboveGlow flag can take it out
        // of the lower list.
        number.SortingOrder = 8;
        number.AboveGlow = true;
        var ball = Make("ball", 0, glowable: true);
        ball.SortingOrder = 9;
        var below = new List<Renderer>();
        var above = new List<Renderer>();

        RenderPipeline.World.Split(LayerMask.Everything, below, above);
        Assert.Equal(new Renderer[] { piece, ball }, below);
        Assert.Equal(new Renderer[] { number }, above);

        using var glow = new GlowPass(1);
        RenderPipeline.Add(glow);
        // The pipeline is static, so the pass must come off it even when an assertion fails; the
        // finally block does so before the using declaration disposes the pass.
        try
        {
            var order = RenderPipeline.All.ToList();
            int world = order.IndexOf(RenderPipeline.World), lifted = order.IndexOf(RenderPipeline.AboveGlow);
            Assert.True(world < order.IndexOf(glow) && order.IndexOf(glow) < lifted);
            Assert.All(order.Where(p => p.Order >= 200), p => Assert.True(order.IndexOf(p) > lifted));
        }
        finally { RenderPipeline.Remove(glow); }
    }
}
