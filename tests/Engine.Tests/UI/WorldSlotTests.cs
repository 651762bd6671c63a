/*
 * Checks how renderers pass between the world and the WorldSlot elements of a canvas. Frame lists
 * what the canvas walk drew, in order, and World lists what the world pipeline still picks, so a
 * renderer claimed by a slot should appear in the first and not in the second. AddDot makes the
 * renderers and Slot binds an object with all its children to a place in the UI. The tests build a
 * frame before they read Owns or World, and that order should be kept when adding cases.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

/// <summary>Scene objects drawn inside the UI: where the walk meets the slot, once a frame, and nowhere else.</summary>
public sealed class WorldSlotTests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    /// <summary>
    /// Draws nothing, because the tests only ask which renderers were picked and in what order.
    /// </summary>
    private sealed class Dot : Renderer
    {
        public override void Draw(RenderContext ctx) { }
    }

    /// <summary>
    /// Each dot gets an object of its own, since Frame reports renderers by object name. The layer
    /// belongs to the object, while the sorting layer and order rank the renderer among others.
    /// </summary>
    private static Dot AddDot(SceneObject parent, string name, int sortingLayer = 0, int order = 0, int layer = 0)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        var d = o.AddComponent<Dot>();
        d.SortingLayer = sortingLayer;
        d.SortingOrder = order;
        return d;
    }

    private static Image Box(SceneObject parent, string name) => Ui.AddImage(Ui.Create(name, parent, new Vector2(10, 10)).GameObject, null);

    /// <summary>
    /// The target is set last, so the order of Slot calls is also the order of binding. A null
    /// target leaves the slot unbound.
    /// </summary>
    private static WorldSlot Slot(SceneObject parent, string name, SceneObject? target)
    {
        var slot = Ui.CreateStretched(name, parent).GameObject.AddComponent<WorldSlot>();
        slot.Target = target;
        return slot;
    }

    // What the canvas walk drew, in order: a UI element by its object's name, a slot's renderer by its own.
    private static List<string> Frame()
    {
        var quads = new List<RecordedQuad>();
        UiRenderPass.Batch.Recording = quads;
        try { Ui.BuildFrame(); }
        finally { UiRenderPass.Batch.Recording = null; }
        // Quads without a world renderer all become "ui", so a test can see where an element
        // stands but not which one it is.
        return quads.Select(q => q.WorldRenderer?.GameObject.Name ?? "ui").ToList();
    }

    private static List<Renderer> World()
    {
        var picked = new List<Renderer>();
        RenderPipeline.World.Select(LayerMask.Everything, false, picked);
        return picked;
    }

    /// <summary>
    /// Sorting layer counts first and order second, so the result is lamp (-1), piece (5), then top
    /// (layer 2), whatever the order of creation or nesting. The loose dot is not under the map, so
    /// the world keeps it.
    /// </summary>
    [Fact]
    public void A_slot_draws_its_object_once_between_its_neighbours_in_the_world_order_and_the_world_leaves_it_out()
    {
        var map = new SceneObject("Map");
        AddDot(map, "top", sortingLayer: 2);
        var piece = AddDot(map, "piece", order: 5);
        AddDot(piece.GameObject, "lamp", order: -1);
        var loose = AddDot(new SceneObject("Board"), "loose");
        var canvas = Ui.CreateCanvas();
        Box(canvas.GameObject, "Before");
        Slot(canvas.GameObject, "Slot", map);
        Box(canvas.GameObject, "After");

        Assert.Equal(new[] { "ui", "lamp", "piece", "top", "ui" }, Frame());
        Assert.Equal(new Renderer[] { loose }, World());
    }

    [Fact]
    public void The_last_active_slot_bound_to_an_object_draws_it_and_an_unbound_object_goes_back_to_the_world()
    {
        var map = new SceneObject("Map");
        var piece = AddDot(map, "piece");
        var under = Ui.CreateCanvas("Under", 0);
        var over = Ui.CreateCanvas("Over", 1);
        var first = Slot(under.GameObject, "First", map);
        var second = Slot(over.GameObject, "Second", map);

        Assert.Equal(new[] { "piece" }, Frame());
        Assert.True(second.Owns);
        Assert.False(first.Owns);

        // Turning off the owner hands the object to the other slot still bound to it, not to the
        // world.
        second.GameObject.SetActive(false);
        Assert.Equal(new[] { "piece" }, Frame());
        Assert.True(first.Owns);

        // Binding again makes a slot the latest one, whatever the order it was made in.
        second.GameObject.SetActive(true);
        // Clearing and setting the target counts as a new binding, so First now wins although
        // Second is active and was made later.
        first.Target = null;
        first.Target = map;
        Frame();
        Assert.True(first.Owns);

        // One slot is disabled and the other unbound, so neither claims the map, and the world
        // picks its piece again.
        first.Enabled = false;
        second.Target = null;
        Assert.Empty(Frame());
        Assert.Equal(new Renderer[] { piece }, World());
    }

    /// <summary>
    /// A dot on the UI layer shows only through a slot, so the stray one appears in neither list.
    /// The inner object is a child of the map, but its own slot takes it out of the outer one and
    /// draws it after Between.
    /// </summary>
    [Fact]
    public void The_ui_layer_never_draws_in_the_world_and_a_child_with_its_own_slot_draws_only_there()
    {
        var map = new SceneObject("Map");
        AddDot(map, "piece", layer: Layers.UI);
        var inner = new SceneObject("Inner", map);
        AddDot(inner, "innerPiece");
        var stray = new SceneObject("Stray");
        AddDot(stray, "strayUi", layer: Layers.UI);
        var canvas = Ui.CreateCanvas();
        Slot(canvas.GameObject, "Outer", map);
        Box(canvas.GameObject, "Between");
        Slot(canvas.GameObject, "InnerSlot", inner);

        Assert.Equal(new[] { "piece", "ui", "innerPiece" }, Frame());
        Assert.Empty(World());
    }

    [Fact]
    public void A_slot_skips_hidden_renderers_and_inactive_children_and_draws_under_its_mask_and_group()
    {
        var map = new SceneObject("Map");
        AddDot(map, "shown");
        AddDot(map, "hidden").Visible = false;
        var off = AddDot(map, "off");
        off.GameObject.SetActive(false);
        var canvas = Ui.CreateCanvas();
        var panel = Ui.Create("Panel", canvas.GameObject, new Vector2(200, 100));
        panel.GameObject.AddComponent<RectMask>();
        Slot(panel.GameObject, "Slot", map);

        // Recorded here and not through Frame, because the clip rectangle is needed and Frame
        // returns only names.
        var quads = new List<RecordedQuad>();
        UiRenderPass.Batch.Recording = quads;
        try { Ui.BuildFrame(); }
        finally { UiRenderPass.Batch.Recording = null; }
        var drawn = Assert.Single(quads);
        Assert.Equal("shown", drawn.WorldRenderer?.GameObject.Name);
        Assert.Equal(new Rectangle(275, 617, 200, 100), drawn.Clip);

        // A screen faded out draws nothing of its map either.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_frame_with_a_slot_allocates_nothing_once_warm()
    {
        var map = new SceneObject("Map");
        // The orders fall from 40 to 1 as the dots are made, so the slot has to sort them and
        // cannot pass on the order of creation.
        for (int i = 0; i < 40; i++) AddDot(map, "p" + i, order: 40 - i);
        var canvas = Ui.CreateCanvas();
        Box(canvas.GameObject, "Before");
        Slot(canvas.GameObject, "Slot", map);
        // The first rounds may allocate while buffers grow to size, so they run before the count
        // starts. Recording stays off, as its list would allocate too.
        for (int i = 0; i < 3; i++) { _host.Step(); Ui.BuildFrame(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) { _host.Step(); Ui.BuildFrame(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
