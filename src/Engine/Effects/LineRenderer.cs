using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine.Effects;

public enum LineTextureMode
{
    /// <summary>The texture is stretched once over the whole line.</summary>
    Stretch,

    /// <summary>The texture repeats every <see cref="LineRenderer.TileLength"/> units.</summary>
    Tile,
}

/// <summary>
/// A polyline of a given width. A tiled texture can scroll along the line through
/// <see cref="TextureOffset"/> (in texture repeats), like the aim preview's running dashes.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _points = new();

    /// <summary>Points are in world space (true) or in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Both widths at once.</summary>
    public float Width { set { StartWidth = EndWidth = value; } }

    /// <summary>Colour at the end of the line (the start takes <see cref="Renderer.Color"/>); null: the same.</summary>
    public Color? EndColor { get; set; }

    /// <summary>The texture; null draws a solid band.</summary>
    public Texture2D? Texture { get; set; }

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    /// <summary>World units one repeat of the texture covers in tile mode.</summary>
    public float TileLength { get; set; } = 0.5f;

    /// <summary>Shift of the texture along the line, in repeats (scroll it for running dashes).</summary>
    public float TextureOffset { get; set; }

    public bool Additive { get; set; }

    public int PositionCount => _points.Count;

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        _points.Clear();
        for (int i = 0; i < points.Count; i++) _points.Add(points[i]);
    }

    public void SetPosition(int index, Vector3 point) => _points[index] = point;

    public Vector3 GetPosition(int index) => _points[index];

    public void AddPosition(Vector3 point) => _points.Add(point);

    public void ClearPositions() => _points.Clear();

    /// <summary>The line's length in world units.</summary>
    public float Length
    {
        get
        {
            float len = 0f;
            for (int i = 1; i < _points.Count; i++) len += Vector3.Distance(World(i - 1), World(i));
            return len;
        }
    }

    private Vector3 World(int i) => UseWorldSpace ? _points[i] : Transform.TransformPoint(_points[i]);

    public override void Draw(RenderContext ctx)
    {
        if (_points.Count < 2) return;
        var tex = Texture ?? ctx.WhitePixel;
        bool tiled = Texture != null && TextureMode == LineTextureMode.Tile;
        ctx.SetBlend(Additive ? Blends.Additive : BlendState.AlphaBlend);
        ctx.SetSampler(tiled ? SamplerState.LinearWrap : SamplerState.LinearClamp);
        ctx.Begin();
        float total = Length;
        float along = 0f;
        var end = EndColor ?? Color;
        var prev = World(0);
        for (int i = 1; i < _points.Count; i++)
        {
            var cur = World(i);
            float seg = Vector3.Distance(prev, cur);
            float t0 = total > 0f ? along / total : 0f;
            float t1 = total > 0f ? (along + seg) / total : 1f;
            float width = MathHelper.Lerp(StartWidth, EndWidth, (t0 + t1) * 0.5f) * ctx.PixelsPerUnit;
            var color = RenderContext.Premultiply(Color.Lerp(Color, end, (t0 + t1) * 0.5f));
            Rectangle? src = null;
            if (Texture != null)
            {
                if (tiled)
                {
                    float repeats = seg / MathF.Max(1e-4f, TileLength);
                    float start = along / MathF.Max(1e-4f, TileLength) + TextureOffset;
                    int x = (int)MathF.Round(start * tex.Width);
                    int w = Math.Max(1, (int)MathF.Round(repeats * tex.Width));
                    src = new Rectangle(x, 0, w, tex.Height);
                }
                else
                {
                    int x = (int)MathF.Round(t0 * tex.Width);
                    src = new Rectangle(x, 0, Math.Max(1, (int)MathF.Round((t1 - t0) * tex.Width)), tex.Height);
                }
            }
            var a = Vector2.Transform(new Vector2(prev.X, prev.Y), ctx.WorldToCanvas);
            var b = Vector2.Transform(new Vector2(cur.X, cur.Y), ctx.WorldToCanvas);
            EffectTextures.Segment(ctx.Batch, tex, src, a, b, width, color);
            along += seg;
            prev = cur;
        }
        ctx.SetSampler(SamplerState.LinearClamp);
    }
}
