using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine.Effects;

/// <summary>A burst of particles at a moment of the system's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A pooled particle system simulated in world space: particles are emitted by bursts and by a
/// rate over time from a circle around the object, fly with a start speed in a cone of directions,
/// fall with gravity and fade from their start colour to <see cref="EndColor"/> over their lifetime.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Rotation, Spin;
        public Color Color;
    }

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private RandomSource? _random; // null: the run's shared source, so a seeded run repeats

    /// <summary>Seconds of one cycle; bursts are timed within it.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    public bool PlayOnEnable { get; set; }

    public int MaxParticles { get; set; } = 500;

    public Vector2 StartLifetime { get; set; } = new(0.5f, 1f);

    public Vector2 StartSpeed { get; set; } = new(1f, 3f);

    /// <summary>Diameter range in world units.</summary>
    public Vector2 StartSize { get; set; } = new(0.1f, 0.2f);

    public Color StartColorMin { get; set; } = Color.White;

    public Color StartColorMax { get; set; } = Color.White;

    /// <summary>Sets both ends of the start colour range.</summary>
    public Color StartColor
    {
        get => StartColorMin;
        set { StartColorMin = value; StartColorMax = value; }
    }

    /// <summary>Colour multiplier a particle reaches at the end of its life (transparent by default).</summary>
    public Color EndColor { get; set; } = new(255, 255, 255, 0);

    /// <summary>Size multiplier at the end of life.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Damping { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; }

    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Particles start within this radius of the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Central direction of emission in degrees (90 = up) and the cone's full width (360 = all round).</summary>
    public float EmitAngle { get; set; } = 90f;

    public float EmitSpread { get; set; } = 360f;

    /// <summary>Spin range in degrees per second.</summary>
    public Vector2 StartSpin { get; set; }

    public Texture2D? Texture { get; set; }

    public bool Additive { get; set; } = true;

    public bool UseRealTime { get; set; }

    public int ParticleCount => _count;

    public bool IsPlaying => _playing;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsEmitting => _playing || _count > 0;

    /// <summary>Gives this system a random sequence of its own (tests, recorded demos).</summary>
    public void SetSeed(int seed) => _random = new RandomSource(seed);

    /// <summary>Starts a cycle from its beginning (bursts at time 0 fire in the next update).</summary>
    public void Play()
    {
        _playing = true;
        _time = 0f;
        _emitDebt = 0f;
        _burstsDue = true;
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    private bool _burstsDue;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            if (_count >= MaxParticles) return;
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
            ref var p = ref _particles[_count++];
            float ang = MathHelper.ToRadians(EmitAngle + (Rand() - 0.5f) * EmitSpread);
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            float r = ShapeRadius * MathF.Sqrt(Rand());
            float ra = Rand() * MathF.Tau;
            p.Position = new Vector2(origin.X, origin.Y) + new Vector2(MathF.Cos(ra), MathF.Sin(ra)) * r;
            p.Velocity = dir * Range(StartSpeed);
            p.Life = MathF.Max(0.01f, Range(StartLifetime));
            p.Age = 0f;
            p.Size = Range(StartSize);
            p.Rotation = Rand() * 360f;
            p.Spin = Range(StartSpin);
            p.Color = Color.Lerp(StartColorMin, StartColorMax, Rand());
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void Update()
    {
        float dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Simulate(dt);
    }

    /// <summary>Advances emission and particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (_playing)
        {
            float before = _time;
            _time += dt;
            for (int i = 0; i < Bursts.Count; i++)
            {
                var b = Bursts[i];
                bool due = (_burstsDue && b.Time <= 0f && before <= 0f) || (b.Time > before && b.Time <= _time);
                if (due) Emit(b.Count);
            }
            _burstsDue = false;
            if (RateOverTime > 0f)
            {
                _emitDebt += RateOverTime * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (_time >= Duration)
            {
                if (Looping)
                {
                    // The next cycle began inside this step: its bursts up to now are due, time 0 included.
                    _time -= Duration;
                    for (int i = 0; i < Bursts.Count; i++)
                        if (Bursts[i].Time <= _time) Emit(Bursts[i].Count);
                }
                else _playing = false;
            }
        }
        float damp = Damping > 0f ? MathF.Max(0f, 1f - Damping * dt) : 1f;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * damp;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    public override void Draw(RenderContext ctx)
    {
        if (_count == 0) return;
        var tex = Texture ?? EffectTextures.SoftDot(ctx.Device);
        ctx.SetBlend(Additive ? Blends.Additive : BlendState.AlphaBlend);
        ctx.Begin();
        var origin = new Vector2(tex.Width / 2f, tex.Height / 2f);
        var tint = Color.ToVector4();
        var end = EndColor.ToVector4();
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Life;
            var c = p.Color.ToVector4() * tint * Vector4.Lerp(Vector4.One, end, t);
            float size = p.Size * MathHelper.Lerp(1f, EndSizeFactor, t) * ctx.PixelsPerUnit;
            var pos = Vector2.Transform(p.Position, ctx.WorldToCanvas);
            ctx.Batch.Draw(tex, pos, null, RenderContext.Premultiply(new Color(c)), MathHelper.ToRadians(p.Rotation), origin,
                size / tex.Width, SpriteEffects.None, 0f);
        }
    }

    private float Rand() => (_random ?? RandomSource.Shared).NextFloat();

    private float Range(Vector2 r) => r.X + (r.Y - r.X) * Rand();
}
