/*
 * Checks how marked world renderers and UI canvases are ordered against each other. Renderers
 * flagged with DrawsAmongCanvases are picked by a selection of their own instead of the world one,
 * and UiRenderPass compares them with canvases by sorting layer, then order. Each test creates a
 * fresh host first, because the selections and the canvas sort look at whatever is alive.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Engine.Tests.UI;

/// <summary>World renderers drawn among the canvases: out of the world pass, between canvases by sorting layer and order.</summary>
public class DrawingAmongCanvasesTests
{
    private static SpriteRenderer Sprite(string name, int order, bool among)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        r.DrawsAmongCanvases = among;
        return r;
    }

    [Fact]
    public void Only_the_marked_renderers_leave_the_world_pass_and_they_keep_their_order()
    {
        HeadlessHost.Create();
        var plain = Sprite("plain", 100, false);
        var high = Sprite("high", 300, true);
        // Created after the higher one, so the expected low, high comes from sorting and not from
        // creation order.
        var low = Sprite("low", 100, true);
        var world = new List<Renderer>();
        RenderPipeline.World.Select(LayerMask.Everything, false, world);
        Assert.Equal(new Renderer[] { plain }, world);
        var among = new List<Renderer>();
        RenderPipeline.World.SelectAmongCanvases(LayerMask.Everything, among);
        Assert.Equal(new Renderer[] { low, high }, among);
    }

    /// <summary>
    /// SortsBefore is strict: with equal layer and order it returns false, which puts the canvas
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0, 0, false)]    // over the dialogs' canvas
    [InlineData(0, 100, 0, 500, true)]   // under the loading cover
    [InlineData(0, 500, 0, 500, false)]  // a tie: the canvas first
    [InlineData(1, 0, 0, 30000, false)]  // a higher sorting layer beats any order
    [InlineData(0, 30000, 1, 0, true)]
    public void A_renderer_sorts_before_a_canvas_by_layer_then_order(int rLayer, int rOrder, int cLayer, int cOrder, bool before)
    {
        HeadlessHost.Create();
        var r = Sprite("icon", rOrder, true);
        r.SortingLayer = rLayer;
        var canvas = Ui.CreateCanvas("c", cOrder);
        canvas.SortingLayer = cLayer;
        Assert.Equal(before, UiRenderPass.SortsBefore(r, canvas));
    }

    [Fact]
    public void Canvases_sort_by_layer_before_order()
    {
        HeadlessHost.Create();
        // Has the lowest order of the three, so sorting by order alone would put it first.
        // Creation order is also the reverse of the expected result.
        var top = Ui.CreateCanvas("top", 0);
        top.SortingLayer = 2;
        var mid = Ui.CreateCanvas("mid", 900);
        var low = Ui.CreateCanvas("low", 10);
        var sorted = new List<Canvas>();
        UiRenderPass.SortCanvases(sorted);
        Assert.Equal(new[] { low, mid, top }, sorted);
    }
}
