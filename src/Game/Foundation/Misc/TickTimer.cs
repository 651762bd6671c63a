using Glowbounce.Engine;

/// <summary>Raises <see cref="onTick"/> every <see cref="Interval"/> seconds of game time, at most once a frame.</summary>
public class TickTimer : Component
{
    /// <summary>An event without arguments.</summary>
    public sealed class TickEvent
    {
        private Action? _listeners;

        public void AddListener(Action listener) => _listeners += listener;

        public void RemoveListener(Action listener) => _listeners -= listener;

        public void RemoveAllListeners() => _listeners = null;

        public bool HasListeners => _listeners != null;

        public void Invoke() => _listeners?.Invoke();
    }

    /// <summary>Seconds of game time between ticks.</summary>
    public float Interval { get; set; } = 1f;

    /// <summary>The game time of the next tick.</summary>
    public float NextTickTime { get; set; }

    public readonly TickEvent onTick = new();

    /// <summary>The game clock (tests may drive their own).</summary>
    public Func<float> Clock { get; set; } = static () => Time.TimeSinceStart;

    protected override void Start()
    {
        NextTickTime = Clock();
    }

    public void Restart()
    {
        NextTickTime = Clock() + Interval;
    }

    protected override void Update()
    {
        float now = Clock();
        if (NextTickTime > now) return;
        onTick.Invoke();
        NextTickTime = now + Interval;
    }
}
