using Microsoft.Xna.Framework;

namespace Glowbounce.Engine;

/// <summary>One step of drawing a frame into the design canvas.</summary>
public interface IRenderPass
{
    /// <summary>Passes run in ascending order: the world at 0, the glow about 100, UI canvases about 200.</summary>
    int Order { get; }

    void Render(RenderContext ctx);
}

/// <summary>The ordered passes that draw a frame. The world pass is always there.</summary>
public static class RenderPipeline
{
    private static readonly List<IRenderPass> Passes = new();

    public static WorldPass World { get; } = new();

    /// <summary>The world's renderers marked <see cref="Renderer.AboveGlow"/>, drawn after the glow is added.</summary>
    public static IRenderPass AboveGlow { get; } = new AboveGlowPass();

    static RenderPipeline()
    {
        Passes.Add(World);
        Passes.Add(AboveGlow);
    }

    public static IReadOnlyList<IRenderPass> All => Passes;

    public static void Add(IRenderPass pass)
    {
        if (Passes.Contains(pass)) return;
        int i = 0;
        while (i < Passes.Count && Passes[i].Order <= pass.Order) i++;
        Passes.Insert(i, pass);
    }

    public static void Remove(IRenderPass pass)
    {
        if (pass != World) Passes.Remove(pass);
    }

    /// <summary>Draws every pass into the current render target.</summary>
    public static void Render(RenderContext ctx)
    {
        var cam = Camera.Main;
        ctx.ResetFrame();
        ctx.Device.Clear(cam?.BackgroundColor ?? new Color(8, 10, 20));
        ctx.Camera = cam;
        ctx.WorldToCanvas = cam?.WorldToCanvasMatrix ?? DefaultWorldToCanvas;
        ctx.PixelsPerUnit = cam?.PixelsPerUnitOnCanvas ?? EngineInfo.PixelsPerUnit;
        // Which renderers the UI's world slots take this frame, before the world pass leaves them out.
        UI.WorldSlot.ResolveAll();
        for (int i = 0; i < Passes.Count; i++)
        {
            try { Passes[i].Render(ctx); }
            catch (Exception e) { Log.Exception(e, $"Render pass {Passes[i].GetType().Name}"); }
            ctx.End();
        }
    }

    public static readonly Matrix DefaultWorldToCanvas =
        Matrix.CreateScale(EngineInfo.PixelsPerUnit, -EngineInfo.PixelsPerUnit, 1) *
        Matrix.CreateTranslation(EngineInfo.DesignWidth / 2f, EngineInfo.DesignHeight / 2f, 0);

    internal static void Reset()
    {
        Passes.Clear();
        Passes.Add(World);
        Passes.Add(AboveGlow);
        World.Clear();
    }

    /// <summary>Between the glow (about 100) and the UI canvases (about 200).</summary>
    private sealed class AboveGlowPass : IRenderPass
    {
        public int Order => 150;

        public void Render(RenderContext ctx) => World.RenderAboveGlow(ctx);
    }
}

/// <summary>
/// Draws the world's renderers sorted by sorting layer, order and creation. Renderers on the
/// <see cref="Layers.UI"/> layer and those a world slot draws this frame are left to the UI.
/// </summary>
public sealed class WorldPass : IRenderPass
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Renderer> _visible = new();
    private readonly List<Renderer> _above = new();
    // Sorting by a cached delegate allocates nothing; sorting by an IComparer makes a new delegate every call.
    internal static readonly Comparison<Renderer> ByOrder = Compare;

    // Raised at each resolution of the world slots; a renderer carrying the current value is drawn by a slot.
    private int _claimStamp = 1;

    public int Order => 0;

    public int Count => _renderers.Count;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastDrawn { get; private set; }

    internal void Add(Renderer r)
    {
        if (r.PassIndex >= 0) return;
        r.PassIndex = _renderers.Count;
        _renderers.Add(r);
    }

    // The list's order does not matter (drawing sorts by a total order), so removal swaps in the last one.
    internal void Remove(Renderer r)
    {
        int i = r.PassIndex;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != r) return;
        int last = _renderers.Count - 1;
        if (i != last)
        {
            _renderers[i] = _renderers[last];
            _renderers[i].PassIndex = i;
        }
        _renderers.RemoveAt(last);
        r.PassIndex = -1;
    }

    internal void Clear()
    {
        foreach (var r in _renderers) r.PassIndex = -1;
        _renderers.Clear();
        _above.Clear();
    }

    /// <summary>The camera's drawing below the glow; what is marked <see cref="Renderer.AboveGlow"/> waits for <see cref="RenderAboveGlow"/>.</summary>
    public void Render(RenderContext ctx)
    {
        Split(ctx.Camera?.CullingMask ?? LayerMask.Everything, _visible, _above);
        for (int i = 0; i < _visible.Count; i++) DrawOne(ctx, _visible[i]);
        LastDrawn = _visible.Count;
    }

    /// <summary>The camera's renderers in drawing order: those drawn below the glow, and those held back above it.</summary>
    internal void Split(int layerMask, List<Renderer> below, List<Renderer> above)
    {
        Select(layerMask, false, below);
        above.Clear();
        int kept = 0;
        for (int i = 0; i < below.Count; i++)
        {
            var r = below[i];
            if (r.AboveGlow) above.Add(r);
            else below[kept++] = r;
        }
        below.RemoveRange(kept, below.Count - kept);
    }

    /// <summary>The renderers held back by this frame's <see cref="Render"/>, drawn once the glow is on the frame.</summary>
    internal void RenderAboveGlow(RenderContext ctx)
    {
        for (int i = 0; i < _above.Count; i++) DrawOne(ctx, _above[i]);
        _above.Clear();
    }

    /// <summary>
    /// Draws the renderers on the layers of <paramref name="layerMask"/>; with <paramref name="glowableOnly"/>
    /// only those marked <see cref="Renderer.Glowable"/> (the glow's source is drawn this way).
    /// </summary>
    public void RenderLayers(RenderContext ctx, int layerMask, bool glowableOnly = false)
    {
        Select(layerMask, glowableOnly, _visible);
        for (int i = 0; i < _visible.Count; i++) DrawOne(ctx, _visible[i]);
        LastDrawn = _visible.Count;
    }

    /// <summary>Draws one renderer; one that throws is logged with its object path and the others still draw.</summary>
    internal static void DrawOne(RenderContext ctx, Renderer r)
    {
        try { r.Draw(ctx); }
        catch (Exception e) { Log.Exception(e, $"{r.GetType().Name}.Draw on {r.GameObject.Path}"); }
    }

    /// <summary>Starts a new resolution: every renderer claimed by the last one goes back to the world.</summary>
    internal void ReleaseClaims() => _claimStamp++;

    /// <summary>A world slot draws <paramref name="r"/> until the next <see cref="ReleaseClaims"/>.</summary>
    internal void Claim(Renderer r) => r.ClaimStamp = _claimStamp;

    internal bool IsClaimed(Renderer r) => r.ClaimStamp == _claimStamp;

    /// <summary>The renderers that would draw for this mask, in drawing order, into <paramref name="into"/> (cleared first).</summary>
    public void Select(int layerMask, bool glowableOnly, List<Renderer> into)
    {
        into.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.DrawsAmongCanvases || !r.Visible || !r.IsActiveAndEnabled || !LayerMask.Contains(layerMask, r.GameObject.Layer)) continue;
            if (r.GameObject.Layer == Layers.UI || IsClaimed(r)) continue;
            if (glowableOnly && !r.Glowable) continue;
            into.Add(r);
        }
        into.Sort(ByOrder);
    }

    /// <summary>The renderers the UI pass draws among the canvases, in drawing order, into <paramref name="into"/> (cleared first).</summary>
    internal void SelectAmongCanvases(int layerMask, List<Renderer> into)
    {
        into.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.DrawsAmongCanvases || !r.Visible || !r.IsActiveAndEnabled || !LayerMask.Contains(layerMask, r.GameObject.Layer)) continue;
            into.Add(r);
        }
        into.Sort(ByOrder);
    }

    private static int Compare(Renderer a, Renderer b)
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    }
}
