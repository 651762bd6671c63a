using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine.Effects;

/// <summary>
/// The glow, without shaders: the renderers of the glow layers are drawn into a half-size target,
/// blurred by halving it <see cref="Iterations"/> times and adding the halves back up again with
/// linear filtering, and the blurred image is added onto the canvas with additive blending.
/// </summary>
public sealed class GlowPass : IRenderPass, IDisposable
{
    private readonly LayerTarget _source;
    private readonly List<RenderTarget2D> _chain = new();

    public GlowPass(int layerMask)
    {
        _source = new LayerTarget(layerMask, 1) { GlowableOnly = true };
    }

    public int Order => 100;

    /// <summary>The graphics switch: off draws nothing extra.</summary>
    public bool Enabled { get; set; } = true;

    public int LayerMask
    {
        get => _source.LayerMask;
        set => _source.LayerMask = value;
    }

    /// <summary>Bits the source is shifted down by (1: half the canvas size).</summary>
    public int DownSample
    {
        get => _source.DownSample;
        set => _source.DownSample = value;
    }

    /// <summary>Blur steps: each halves the image once on the way down.</summary>
    public int Iterations { get; set; } = 4;

    /// <summary>Strength of the glow added to the canvas.</summary>
    public float Intensity { get; set; } = 1.5f;

    /// <summary>Each step up adds the smaller (wider) blur at this weight, widening the halo.</summary>
    public float Spread { get; set; } = 0.8f;

    /// <summary>Share of the sharp glow source added back under the halo, for a bright core (0: halo only).</summary>
    public float CoreShare { get; set; }

    /// <summary>The source target (the glowable renderers of its layers, at the reduced size).</summary>
    public LayerTarget Source => _source;

    /// <summary>The pass last added to the pipeline by <see cref="Install"/>.</summary>
    public static GlowPass? Active { get; private set; }

    /// <summary>Adds a glow pass for <paramref name="layerMask"/> to the render pipeline (replacing an earlier one).</summary>
    public static GlowPass Install(int layerMask)
    {
        if (Active != null)
        {
            // Its targets are video memory: a replaced pass gives them back at once.
            RenderPipeline.Remove(Active);
            Active.Dispose();
        }
        Active = new GlowPass(layerMask);
        RenderPipeline.Add(Active);
        return Active;
    }

    /// <summary>True once its targets were given back; a disposed pass draws nothing.</summary>
    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        IsDisposed = true;
        _source.Dispose();
        foreach (var t in _chain) t.Dispose();
        _chain.Clear();
    }

    public void Render(RenderContext ctx)
    {
        if (!Enabled || Intensity <= 0f || IsDisposed) return;
        var canvas = ctx.CanvasTarget ?? LayerTarget.Current(ctx.Device);
        Compose(ctx, canvas, _source.Render(ctx, canvas), null);
    }

    /// <summary>
    /// Adds the glow of <paramref name="renderers"/> (their glowable ones, in drawing order) onto the canvas,
    /// clipped to <paramref name="clip"/> (design pixels) when given: a world slot in the UI glows this way.
    /// </summary>
    public void RenderFor(RenderContext ctx, IReadOnlyList<Renderer> renderers, Rectangle? clip)
    {
        if (!Enabled || Intensity <= 0f || IsDisposed) return;
        bool any = false;
        for (int i = 0; i < renderers.Count && !any; i++) any = renderers[i].Glowable;
        if (!any) return;
        var canvas = ctx.CanvasTarget ?? LayerTarget.Current(ctx.Device);
        Compose(ctx, canvas, _source.Render(ctx, canvas, renderers), clip);
    }

    private void Compose(RenderContext ctx, RenderTarget2D? canvas, RenderTarget2D src, Rectangle? clip)
    {

        // Down: each level half the size of the one before.
        int levels = Math.Clamp(Iterations, 1, 6);
        while (_chain.Count > levels) { _chain[^1].Dispose(); _chain.RemoveAt(_chain.Count - 1); }
        int w = src.Width, h = src.Height;
        var batch = ctx.Batch;
        Texture2D prev = src;
        for (int i = 0; i < levels; i++)
        {
            w = Math.Max(2, w / 2);
            h = Math.Max(2, h / 2);
            var t = LayerTarget.Ensure(ctx.Device, i < _chain.Count ? _chain[i] : null, w, h);
            if (i < _chain.Count) _chain[i] = t; else _chain.Add(t);
            ctx.Device.SetRenderTarget(t);
            ctx.Device.Clear(Color.Transparent);
            batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
            batch.Draw(prev, t.Bounds, Color.White);
            batch.End();
            prev = t;
        }
        // Up: add each smaller level onto the next larger one.
        var weight = new Color(Spread, Spread, Spread, Spread);
        for (int i = levels - 2; i >= 0; i--)
        {
            ctx.Device.SetRenderTarget(_chain[i]);
            batch.Begin(SpriteSortMode.Immediate, Blends.Additive, SamplerState.LinearClamp);
            batch.Draw(_chain[i + 1], _chain[i].Bounds, weight);
            batch.End();
        }
        // Back onto the canvas, added.
        ctx.Device.SetRenderTarget(canvas);
        // The up-sampling sums the levels; divide by their weights so Intensity 1 keeps the source brightness.
        float total = 0f, w8 = 1f;
        for (int i = 0; i < levels; i++) { total += w8; w8 *= Spread; }
        float k = MathHelper.Clamp(Intensity / MathF.Max(1f, total), 0f, 4f);
        RasterizerState? scissor = null;
        if (clip is Rectangle designClip)
        {
            ctx.SetClip(designClip);
            ctx.End();
            scissor = ctx.ClipRasterizer;
        }
        batch.Begin(SpriteSortMode.Immediate, Blends.Additive, SamplerState.LinearClamp, null, scissor);
        // The canvas may be at the window's resolution rather than the design size.
        var full = canvas?.Bounds ?? new Rectangle(0, 0, EngineInfo.DesignWidth, EngineInfo.DesignHeight);
        var c = new Color(Math.Min(k, 1f), Math.Min(k, 1f), Math.Min(k, 1f), Math.Min(k, 1f));
        batch.Draw(_chain[0], full, c);
        if (k > 1f) batch.Draw(_chain[0], full, new Color(k - 1f, k - 1f, k - 1f, k - 1f));
        float core = MathHelper.Clamp(CoreShare, 0f, 1f);
        if (core > 0f) batch.Draw(src, full, new Color(core, core, core, core));
        batch.End();
        if (scissor != null) ctx.SetClip(null);
    }
}
