using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine;

/// <summary>
/// What a renderer draws with: one sprite batch over the design canvas, the camera and its
/// world-to-canvas transform. Blend changes end and restart the batch, so renderers that share a
/// blend state (and a texture atlas) draw in one batch.
/// </summary>
public sealed class RenderContext
{
    private BlendState _blend = BlendState.AlphaBlend;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private Matrix _batchTransform = Matrix.Identity;
    private RasterizerState _rasterizer = RasterizerState.CullNone;
    private bool _begun;
    private RasterizerState? _scissor;

    public RenderContext(GraphicsDevice device)
    {
        Device = device;
        Batch = new SpriteBatch(device);
        WhitePixel = new Texture2D(device, 1, 1);
        WhitePixel.SetData(new[] { Color.White });
    }

    public GraphicsDevice Device { get; }

    public SpriteBatch Batch { get; }

    /// <summary>A 1x1 white texture for solid rectangles and lines.</summary>
    public Texture2D WhitePixel { get; }

    /// <summary>The camera being drawn; a default one when the scene has none.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>World units to canvas pixels for <see cref="Camera"/>.</summary>
    public Matrix WorldToCanvas { get; internal set; }

    /// <summary>Canvas pixels per world unit for the current camera.</summary>
    public float PixelsPerUnit { get; internal set; } = EngineInfo.PixelsPerUnit;

    /// <summary>
    /// Design pixels to the pixels of the target the frame lands in: identity for a 750 x 1334 frame, the
    /// letterbox scale when the frame is drawn at the window's own resolution. Every batch starts from it.
    /// </summary>
    public Matrix TargetTransform { get; internal set; } = Matrix.Identity;

    /// <summary>Target pixels per design pixel (from <see cref="TargetTransform"/>): text rasterised this much larger stays sharp.</summary>
    public float TargetPixelScale => MathF.Max(1e-3f, MathF.Abs(TargetTransform.M22));

    /// <summary>The target everything lands in (the design canvas) unless a pass sets its own.</summary>
    public RenderTarget2D? CanvasTarget { get; internal set; }

    public int DrawCalls { get; private set; }

    /// <summary>
    /// Multiplies the opacity of the sprites and rectangles drawn through this context: 1 in the world, the
    /// UI's group alpha while a world slot draws (so a fading screen fades its map with it).
    /// </summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>
    /// Clips what follows to <paramref name="designClip"/> (design pixels) by the scissor, or clips nothing
    /// with null, and restarts the batch over the target's own transform.
    /// </summary>
    internal void SetClip(Rectangle? designClip)
    {
        if (designClip is not Rectangle clip)
        {
            SetBatchTransform(TargetTransform);
            return;
        }
        _scissor ??= new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
        SetBatchTransform(TargetTransform, _scissor);
        var t = TargetTransform;
        var r = new Rectangle((int)MathF.Floor(clip.X * t.M11 + t.M41), (int)MathF.Floor(clip.Y * t.M22 + t.M42),
            (int)MathF.Ceiling(clip.Width * t.M11), (int)MathF.Ceiling(clip.Height * t.M22));
        Device.ScissorRectangle = Rectangle.Intersect(r, Device.Viewport.Bounds);
    }

    /// <summary>The scissor rasterizer of <see cref="SetClip"/> while a clip is set, else null.</summary>
    internal RasterizerState? ClipRasterizer => ReferenceEquals(_rasterizer, _scissor) ? _scissor : null;

    public void Begin()
    {
        if (_begun) return;
        Batch.Begin(SpriteSortMode.Deferred, _blend, _sampler, DepthStencilState.None, _rasterizer, null, _batchTransform);
        _begun = true;
        DrawCalls++;
    }

    public void End()
    {
        if (!_begun) return;
        Batch.End();
        _begun = false;
    }

    public void SetBlend(BlendState blend)
    {
        if (ReferenceEquals(blend, _blend)) return;
        bool was = _begun;
        End();
        _blend = blend;
        if (was) Begin();
    }

    public void SetSampler(SamplerState sampler)
    {
        if (ReferenceEquals(sampler, _sampler)) return;
        bool was = _begun;
        End();
        _sampler = sampler;
        if (was) Begin();
    }

    /// <summary>Sets a transform applied to everything drawn (for example a scissored UI pass) and restarts the batch.</summary>
    public void SetBatchTransform(Matrix transform, RasterizerState? rasterizer = null)
    {
        bool was = _begun;
        End();
        _batchTransform = transform;
        _rasterizer = rasterizer ?? RasterizerState.CullNone;
        if (was) Begin();
    }

    internal void ResetFrame()
    {
        End();
        _blend = BlendState.AlphaBlend;
        _sampler = SamplerState.LinearClamp;
        _batchTransform = TargetTransform;
        _rasterizer = RasterizerState.CullNone;
        Alpha = 1f;
        DrawCalls = 0;
    }

    /// <summary>
    /// Draws <paramref name="sprite"/> with its pivot at the origin of <paramref name="world"/>
    /// (a transform's local-to-world matrix).
    /// </summary>
    public void DrawSprite(Sprite sprite, Matrix world, Color color, bool flipX = false, bool flipY = false,
        SpriteLook look = SpriteLook.Normal, Vector2? sizeOverride = null)
    {
        var texture = sprite.Texture;
        if (texture == null || color.A == 0 && look != SpriteLook.Additive || Alpha <= 0f) return;
        var tex = TextureVariants.Get(texture, look);
        SetBlend(look == SpriteLook.Additive ? Blends.Additive : BlendState.AlphaBlend);
        Begin();

        var canvas = world * WorldToCanvas;
        var position = new Vector2(canvas.Translation.X, canvas.Translation.Y);
        // Column lengths give the canvas-space scale; the y axis is flipped by WorldToCanvas.
        float sx = MathF.Sqrt(canvas.M11 * canvas.M11 + canvas.M12 * canvas.M12);
        float sy = MathF.Sqrt(canvas.M21 * canvas.M21 + canvas.M22 * canvas.M22);
        float rotation = MathF.Atan2(canvas.M12, canvas.M11);
        var src = sprite.SourceRect;
        float unitsToPixels = 1f / sprite.PixelsPerUnit;
        var scale = new Vector2(sx * unitsToPixels, sy * unitsToPixels);
        if (sizeOverride is Vector2 size && src.Width > 0 && src.Height > 0)
            scale *= new Vector2(size.X * sprite.PixelsPerUnit / src.Width, size.Y * sprite.PixelsPerUnit / src.Height);
        var origin = new Vector2(sprite.Pivot.X * src.Width, sprite.Pivot.Y * src.Height);
        var effects = SpriteEffects.None;
        if (flipX) { effects |= SpriteEffects.FlipHorizontally; origin.X = src.Width - origin.X; }
        if (flipY) { effects |= SpriteEffects.FlipVertically; origin.Y = src.Height - origin.Y; }
        // A world matrix whose determinant is negative (mirrored by a negative scale) flips too.
        if (canvas.M11 * canvas.M22 - canvas.M12 * canvas.M21 > 0)
        {
            effects ^= SpriteEffects.FlipVertically;
            origin.Y = src.Height - origin.Y;
        }
        Batch.Draw(tex, position, src, Faded(Premultiply(color)), rotation, origin, scale, effects, 0f);
    }

    /// <summary>Fills a canvas-space rectangle (colour not premultiplied).</summary>
    public void FillRect(Rectangle canvasRect, Color color)
    {
        SetBlend(BlendState.AlphaBlend);
        Begin();
        Batch.Draw(WhitePixel, canvasRect, Faded(Premultiply(color)));
    }

    // Premultiplied colours fade by scaling every channel.
    private Color Faded(Color premultiplied) => Alpha >= 1f ? premultiplied : premultiplied * Alpha;

    /// <summary>
    /// Textures are premultiplied at load, so tints are too: colours in the engine's API are plain
    /// (alpha 0.5 means half transparent) and are premultiplied here, just before drawing.
    /// </summary>
    public static Color Premultiply(Color c)
    {
        if (c.A == 255) return c;
        int a = c.A;
        return new Color((byte)((c.R * a + 127) / 255), (byte)((c.G * a + 127) / 255), (byte)((c.B * a + 127) / 255), (byte)a);
    }
}
