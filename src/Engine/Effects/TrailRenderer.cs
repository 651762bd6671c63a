using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine.Effects;

/// <summary>
/// A ribbon behind a moving object: points left on its way live for <see cref="Time"/> seconds,
/// and width and colour run from the head (start) to the tail (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<(Vector3 Position, float Born)> _points = new();
    private float _clock;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.3f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    /// <summary>Colour at the head; the tail takes <see cref="EndColor"/>.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(255, 255, 255, 0);

    /// <summary>A new point is left only after the object moved this far (units).</summary>
    public float MinVertexDistance { get; set; } = 0.03f;

    /// <summary>Whether new points are left (old ones still fade when off).</summary>
    public bool Emitting { get; set; } = true;

    public bool Additive { get; set; } = true;

    /// <summary>Runs on real time (unaffected by the time scale).</summary>
    public bool UseRealTime { get; set; }

    public Texture2D? Texture { get; set; }

    public int PointCount => _points.Count;

    /// <summary>Forgets every point (after a teleport).</summary>
    public void Clear() => _points.Clear();

    protected override void OnEnable() => _points.Clear();

    protected override void LateUpdate()
    {
        _clock += UseRealTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        while (_points.Count > 0 && _clock - _points[0].Born > Time) _points.RemoveAt(0);
        if (!Emitting) return;
        var p = Transform.Position;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Position, p) >= MinVertexDistance * MinVertexDistance)
            _points.Add((p, _clock));
    }

    public override void Draw(RenderContext ctx)
    {
        if (_points.Count == 0) return;
        var tex = Texture ?? ctx.WhitePixel;
        ctx.SetBlend(Additive ? Blends.Additive : BlendState.AlphaBlend);
        ctx.Begin();
        var head = Emitting ? Transform.Position : _points[^1].Position;
        var prev = head;
        float prevAge = 0f;
        for (int i = _points.Count - 1; i >= 0; i--)
        {
            var (pos, born) = _points[i];
            float age = Math.Clamp((_clock - born) / MathF.Max(1e-4f, Time), 0f, 1f);
            float mid = (age + prevAge) * 0.5f;
            float width = MathHelper.Lerp(StartWidth, EndWidth, mid) * ctx.PixelsPerUnit;
            var color = RenderContext.Premultiply(Color.Lerp(StartColor, EndColor, mid));
            var a = Vector2.Transform(new Vector2(prev.X, prev.Y), ctx.WorldToCanvas);
            var b = Vector2.Transform(new Vector2(pos.X, pos.Y), ctx.WorldToCanvas);
            EffectTextures.Segment(ctx.Batch, tex, null, a, b, width, color);
            prev = pos;
            prevAge = age;
        }
    }
}
