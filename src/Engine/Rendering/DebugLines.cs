using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine;

/// <summary>
/// Developer lines in world space, each with a lifetime in game seconds, drawn one canvas pixel thin over the
/// world (before the glow and the UI). A fixed ring of slots: the oldest line gives way when it is full, and
/// drawing allocates nothing.
/// </summary>
public sealed class DebugLines : IRenderPass
{
    public const int Capacity = 256;

    private struct Line
    {
        public Vector2 From, To;
        public Color Color;
        public float Until;
    }

    private readonly Line[] _lines = new Line[Capacity];
    private int _next;

    /// <summary>The lines of the run, added to the pipeline at first use.</summary>
    public static DebugLines Shared
    {
        get
        {
            if (_shared == null)
            {
                _shared = new DebugLines();
                RenderPipeline.Add(_shared);
            }
            return _shared;
        }
    }

    private static DebugLines? _shared;

    public int Order => 50;

    /// <summary>Adds a line from <paramref name="from"/> to <paramref name="to"/> that lasts <paramref name="duration"/> game seconds.</summary>
    public void Add(Vector3 from, Vector3 to, Color color, float duration)
    {
        if (!(duration > 0f)) return;
        _lines[_next] = new Line { From = new Vector2(from.X, from.Y), To = new Vector2(to.X, to.Y), Color = color, Until = Time.TimeSinceStart + duration };
        _next = (_next + 1) % Capacity;
    }

    /// <summary>Lines still alive now.</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            float now = Time.TimeSinceStart;
            for (int i = 0; i < Capacity; i++) if (_lines[i].Until > now) n++;
            return n;
        }
    }

    /// <summary>Removes every line.</summary>
    public void Clear()
    {
        Array.Clear(_lines);
        _next = 0;
    }

    public void Render(RenderContext ctx)
    {
        float now = Time.TimeSinceStart;
        for (int i = 0; i < Capacity; i++)
        {
            ref var l = ref _lines[i];
            if (l.Until <= now) continue;
            var a = Vector2.Transform(l.From, ctx.WorldToCanvas);
            var b = Vector2.Transform(l.To, ctx.WorldToCanvas);
            var d = b - a;
            float length = d.Length();
            if (length < 1e-3f) continue;
            ctx.SetBlend(BlendState.AlphaBlend);
            ctx.Begin();
            // One pixel of the frame, whatever the window's scale.
            float thickness = 1f / ctx.TargetPixelScale;
            ctx.Batch.Draw(ctx.WhitePixel, a, null, RenderContext.Premultiply(l.Color), MathF.Atan2(d.Y, d.X), new Vector2(0f, 0.5f), new Vector2(length, thickness), SpriteEffects.None, 0f);
        }
    }

    internal static void Reset()
    {
        _shared?.Clear();
        _shared = null;
    }
}
