using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>
/// Draws every canvas over the world, lowest sorting layer and order first, with the world renderers that
/// draw among the canvases slotted in by the same keys.
/// </summary>
internal sealed class UiRenderPass : IRenderPass
{
    public int Order => 200;

    internal static readonly UiBatch Batch = new();
    private static readonly List<Canvas> Sorted = new();
    private static readonly List<Renderer> Among = new();

    // The frame's context while the canvases draw, for the world slots; null in a headless build.
    private static RenderContext? _ctx;

    public void Render(RenderContext ctx)
    {
        ctx.End();
        _ctx = ctx;
        try { DrawAll(ctx.Device, ctx); }
        finally { _ctx = null; }
    }

    /// <summary>
    /// Builds and submits the UI for this frame; without a device it only builds (benches, tests). The world
    /// renderers that draw among the canvases need the frame's context and are left out without one.
    /// </summary>
    internal static void DrawAll(Microsoft.Xna.Framework.Graphics.GraphicsDevice? device, RenderContext? ctx = null)
    {
        UiLayout.Run();
        SortCanvases(Sorted);
        if (ctx != null && device != null) RenderPipeline.World.SelectAmongCanvases(ctx.Camera?.CullingMask ?? LayerMask.Everything, Among);
        else Among.Clear();
        int among = 0;
        Batch.Begin(device);
        for (int i = 0; i < Sorted.Count; i++)
        {
            var canvas = Sorted[i];
            among = DrawAmong(ctx, among, canvas);
            canvas.Sync();
            var view = canvas.WorldToDesign;
            // A nested canvas with its own slot is still under its ancestors' groups and masks.
            canvas.Inherited(out float alpha, out _, out var clip);
            if (alpha <= 0.001f || clip is Rectangle c && (c.Width <= 0 || c.Height <= 0)) continue;
            Batch.SetClip(clip);
            Walk(canvas, canvas.RectTransform, view, alpha, clip);
            Batch.SetClip(null);
        }
        DrawAmong(ctx, among, null);
        Batch.End();
        Among.Clear();
    }

    /// <summary>Draws the renderers from <paramref name="from"/> on that sort before <paramref name="canvas"/> (all when null); returns the next index.</summary>
    private static int DrawAmong(RenderContext? ctx, int from, Canvas? canvas)
    {
        int i = from;
        while (i < Among.Count && (canvas == null || SortsBefore(Among[i], canvas))) i++;
        if (i == from || ctx == null) return i;
        Batch.Flush();
        for (int k = from; k < i; k++)
        {
            var r = Among[k];
            try { r.Draw(ctx); }
            catch (Exception e) { Log.Exception(e, $"{r.GetType().Name}.Draw on {r.GameObject.Path}"); }
        }
        ctx.End();
        return i;
    }

    /// <summary>A renderer draws before a canvas when its sorting layer, then its order, is lower; at a tie the canvas goes first.</summary>
    internal static bool SortsBefore(Renderer r, Canvas c) =>
        r.SortingLayer < c.SortingLayer || r.SortingLayer == c.SortingLayer && r.SortingOrder < c.SortingOrder;

    /// <summary>The canvases that draw in their own slot, in drawing order (stable by creation).</summary>
    internal static void SortCanvases(List<Canvas> into)
    {
        into.Clear();
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || !c.DrawsOwnSlot) continue;
            int j = into.Count;
            into.Add(c);
            while (j > 0 && Before(c, into[j - 1]))
            {
                into[j] = into[j - 1];
                j--;
            }
            into[j] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingLayer != b.SortingLayer ? a.SortingLayer < b.SortingLayer :
        a.SortingOrder < b.SortingOrder || a.SortingOrder == b.SortingOrder && a.Serial < b.Serial;

    /// <summary>A graphic whose drawing throws is skipped (logged once, by its object path); the rest still draw.</summary>
    private static void Draw(Graphic g, in Matrix m, float alpha)
    {
        try { g.DrawGraphic(Batch, m, alpha); }
        catch (Exception e)
        {
            if (g.DrawFaultLogged) return;
            g.DrawFaultLogged = true;
            Log.Warning($"UI: {g.GetType().Name} on {g.GameObject.Path} failed to draw and is skipped: {e.GetType().Name}: {e.Message}");
        }
    }

    private static void Walk(Canvas canvas, RectTransform rt, in Matrix view, float alpha, Rectangle? clip)
    {
        var obj = rt.GameObject;
        if (rt.Canvas != null && rt.Canvas != canvas && rt.Canvas.IsActiveAndEnabled && rt.Canvas.OverrideSorting) return;
        var group = rt.Group;
        if (group != null && group.Enabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            if (alpha <= 0.001f) return;
        }
        rt.EnsureLayout();
        var m = rt.Transform.LocalToWorld * view;
        var g = rt.Graphic;
        if (g != null && g.Enabled && !g.IsCulled(clip, m))
            Draw(g, m, alpha);
        var slot = rt.Slot;
        if (slot != null && slot.Enabled)
        {
            slot.DrawInWalk(_ctx, Batch, alpha, clip);
            Batch.SetClip(clip);
        }
        var mask = rt.Mask;
        if (mask != null && mask.Enabled)
        {
            var bounds = UiUtil.CanvasBounds(rt.Rect, m);
            clip = clip is Rectangle c ? Rectangle.Intersect(c, bounds) : bounds;
            if (clip.Value.Width <= 0 || clip.Value.Height <= 0) return;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt == null) continue;
            Batch.SetClip(clip);
            Walk(canvas, crt, view, alpha, clip);
        }
    }
}
