using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine.UI;

/// <summary>
/// Collects the UI's textured quads in design-canvas pixels and draws them in as few calls as the
/// texture and clip changes allow. It also takes FontStashSharp's glyph quads, placed through
/// <see cref="TextMatrix"/>. Without a graphics device it only counts (headless runs and benches).
/// </summary>
internal sealed class UiBatch : IFontStashRenderer2
{
    private const int MaxQuads = 4096;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private int _quads;
    private Texture2D? _texture;
    private Rectangle? _clip;
    private BasicEffect? _effect;
    private RasterizerState? _scissorOn;
    private Texture2D? _white;

    public UiBatch()
    {
        for (int i = 0; i < MaxQuads; i++)
        {
            _indices[i * 6 + 0] = (short)(i * 4 + 0);
            _indices[i * 6 + 1] = (short)(i * 4 + 1);
            _indices[i * 6 + 2] = (short)(i * 4 + 2);
            _indices[i * 6 + 3] = (short)(i * 4 + 1);
            _indices[i * 6 + 4] = (short)(i * 4 + 3);
            _indices[i * 6 + 5] = (short)(i * 4 + 2);
        }
    }

    public GraphicsDevice? Device { get; private set; }

    GraphicsDevice IFontStashRenderer2.GraphicsDevice => Device!;

    /// <summary>Maps text-space positions (the label's own units, y down from its top-left) to the canvas.</summary>
    public Matrix TextMatrix;

    /// <summary>Extra offset in text space for shadow and outline passes.</summary>
    public Vector2 TextOffset;

    /// <summary>Colour that replaces the glyph colour while drawing shadows and outlines (null: keep).</summary>
    public Color? TextColorOverride;

    public int QuadCount { get; private set; }

    /// <summary>When set, every quad is also written here with the clip it was drawn under (tests check geometry).</summary>
    internal List<RecordedQuad>? Recording;

    /// <summary>
    /// Target pixels per design pixel (the letterbox scale when the frame is drawn at window resolution; 1
    /// without a device). Labels rasterise their glyphs at this many times their size, so text stays sharp.
    /// </summary>
    public float PixelScale { get; private set; } = 1f;

    public int DrawCalls { get; private set; }

    public Texture2D? White
    {
        get
        {
            if (_white == null && Device != null)
            {
                _white = new Texture2D(Device, 1, 1);
                _white.SetData(new[] { Color.White });
            }
            return _white;
        }
    }

    public void Begin(GraphicsDevice? device)
    {
        if (!ReferenceEquals(device, Device))
        {
            Device = device;
            _effect?.Dispose();
            _effect = null;
            _white = null;
        }
        _quads = 0;
        _texture = null;
        _clip = null;
        PixelScale = device == null ? 1f : device.Viewport.Height / (float)EngineInfo.DesignHeight;
        QuadCount = 0;
        DrawCalls = 0;
    }

    public void End() => Flush();

    /// <summary>Sets the clip rectangle (design pixels) for what follows; null clips nothing.</summary>
    public void SetClip(Rectangle? clip)
    {
        if (clip == _clip) return;
        Flush();
        _clip = clip;
    }

    public Rectangle? Clip => _clip;

    /// <summary>A quad with corners in canvas pixels: top-left, top-right, bottom-left, bottom-right.</summary>
    public void Quad(Texture2D? texture, Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br,
        Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (!ReferenceEquals(texture, _texture) || _quads >= MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        int v = _quads * 4;
        _vertices[v + 0] = new VertexPositionColorTexture(new Vector3(tl, 0), color, uvMin);
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(tr, 0), color, new Vector2(uvMax.X, uvMin.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(bl, 0), color, new Vector2(uvMin.X, uvMax.Y));
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(br, 0), color, uvMax);
        _quads++;
        QuadCount++;
        Recording?.Add(new RecordedQuad(texture, tl, tr, bl, br, uvMin, uvMax, color, _clip));
    }

    /// <summary>A triangle (as a quad whose last two corners meet).</summary>
    public void Triangle(Texture2D? texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        if (!ReferenceEquals(texture, _texture) || _quads >= MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        int v = _quads * 4;
        _vertices[v + 0] = new VertexPositionColorTexture(new Vector3(a, 0), color, uvA);
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(b, 0), color, uvB);
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(c, 0), color, uvC);
        _vertices[v + 3] = _vertices[v + 2];
        _quads++;
        QuadCount++;
        Recording?.Add(new RecordedQuad(texture, a, b, c, c, uvA, uvC, color, _clip));
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var color = TextColorOverride ?? topLeft.Color;
        Quad(texture, Map(topLeft.Position), Map(topRight.Position), Map(bottomLeft.Position), Map(bottomRight.Position),
            topLeft.TextureCoordinate, bottomRight.TextureCoordinate, color);
    }

    private Vector2 Map(Vector3 p)
    {
        var q = Vector2.Transform(new Vector2(p.X + TextOffset.X, p.Y + TextOffset.Y), TextMatrix);
        return q;
    }

    public void Flush()
    {
        if (_quads == 0) return;
        var device = Device;
        if (device != null && _texture != null)
        {
            var vp = device.Viewport;
            _effect ??= new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
            _effect.World = Matrix.CreateScale(vp.Width / (float)EngineInfo.DesignWidth, vp.Height / (float)EngineInfo.DesignHeight, 1);
            _effect.View = Matrix.Identity;
            _effect.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
            _effect.Texture = _texture;
            device.BlendState = BlendState.AlphaBlend;
            device.DepthStencilState = DepthStencilState.None;
            device.SamplerStates[0] = SamplerState.LinearClamp;
            if (_clip is Rectangle clip)
            {
                _scissorOn ??= new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
                device.RasterizerState = _scissorOn;
                float sx = vp.Width / (float)EngineInfo.DesignWidth, sy = vp.Height / (float)EngineInfo.DesignHeight;
                var r = new Rectangle((int)MathF.Floor(clip.X * sx), (int)MathF.Floor(clip.Y * sy),
                    (int)MathF.Ceiling(clip.Width * sx), (int)MathF.Ceiling(clip.Height * sy));
                device.ScissorRectangle = Rectangle.Intersect(r, new Rectangle(0, 0, vp.Width, vp.Height));
            }
            else
            {
                device.RasterizerState = RasterizerState.CullNone;
            }
            _effect.CurrentTechnique.Passes[0].Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
            device.RasterizerState = RasterizerState.CullNone;
        }
        DrawCalls++;
        _quads = 0;
    }
}

/// <summary>
/// One quad as the batch took it, in design pixels (a triangle repeats its last corner). A world slot records
/// each renderer it draws as an entry with <see cref="WorldRenderer"/> set, in its place among the quads.
/// </summary>
internal readonly record struct RecordedQuad(Texture2D? Texture, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft, Vector2 BottomRight,
    Vector2 UvMin, Vector2 UvMax, Color Color, Rectangle? Clip, Renderer? WorldRenderer = null);
