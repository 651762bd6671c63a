using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine.Effects;

/// <summary>
/// An off-screen target holding some layers of the main camera's view at a fraction of the design
/// canvas size (made once, remade only when the size or device changes).
/// </summary>
public sealed class LayerTarget : IDisposable
{
    public LayerTarget(int layerMask, int downSample = 1)
    {
        LayerMask = layerMask;
        DownSample = downSample;
    }

    public int LayerMask { get; set; }

    /// <summary>The target is the canvas size shifted right by this many bits (1: half size).</summary>
    public int DownSample { get; set; }

    /// <summary>Draws only the renderers marked <see cref="Renderer.Glowable"/> (the glow's source).</summary>
    public bool GlowableOnly { get; set; }

    public RenderTarget2D? Target { get; private set; }

    /// <summary>
    /// The target's size: the design canvas shifted down, whatever the window's size, since the host draws
    /// every frame from that canvas and the blur hides the difference at a larger window.
    /// </summary>
    public static Point SizeFor(int downSample)
    {
        int shift = Math.Clamp(downSample, 0, 4);
        return new Point(EngineInfo.DesignWidth >> shift, EngineInfo.DesignHeight >> shift);
    }

    /// <summary>Draws the layers into the target (cleared to transparent) and puts <paramref name="restore"/> back as the render target.</summary>
    public RenderTarget2D Render(RenderContext ctx, RenderTarget2D? restore) => Render(ctx, restore, null);

    /// <summary>
    /// Like <see cref="Render(RenderContext, RenderTarget2D?)"/>, but draws <paramref name="only"/> (already in
    /// drawing order; the glowable ones alone when <see cref="GlowableOnly"/>) in place of the world's layers.
    /// </summary>
    public RenderTarget2D Render(RenderContext ctx, RenderTarget2D? restore, IReadOnlyList<Renderer>? only)
    {
        var size = SizeFor(DownSample);
        int w = size.X, h = size.Y;
        Target = Ensure(ctx.Device, Target, w, h);
        ctx.End();
        ctx.Device.SetRenderTarget(Target);
        ctx.Device.Clear(Color.Transparent);
        ctx.SetBatchTransform(Matrix.CreateScale(w / (float)EngineInfo.DesignWidth, h / (float)EngineInfo.DesignHeight, 1f));
        if (only == null) RenderPipeline.World.RenderLayers(ctx, LayerMask, GlowableOnly);
        else
        {
            for (int i = 0; i < only.Count; i++)
                if (!GlowableOnly || only[i].Glowable) WorldPass.DrawOne(ctx, only[i]);
        }
        ctx.End();
        ctx.SetBatchTransform(ctx.TargetTransform);
        ctx.Device.SetRenderTarget(restore);
        return Target;
    }

    internal static RenderTarget2D Ensure(GraphicsDevice device, RenderTarget2D? current, int w, int h)
    {
        if (current != null && !current.IsDisposed && current.Width == w && current.Height == h && current.GraphicsDevice == device) return current;
        current?.Dispose();
        return new RenderTarget2D(device, Math.Max(1, w), Math.Max(1, h), false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }

    /// <summary>The render target bound now (the design canvas while passes run).</summary>
    internal static RenderTarget2D? Current(GraphicsDevice device)
    {
        var bindings = device.GetRenderTargets();
        return bindings.Length > 0 ? bindings[0].RenderTarget as RenderTarget2D : null;
    }

    public void Dispose()
    {
        Target?.Dispose();
        Target = null;
    }
}
