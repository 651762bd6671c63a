namespace Glowbounce.Engine;

/// <summary>
/// The frame clock. Game time is real time times <see cref="TimeScale"/>; at a scale of 0 game time
/// stands still while the unscaled clock (UI, real-time waits) goes on. The engine loop advances it;
/// tests advance it through <see cref="HeadlessHost"/>.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game-time speed: 1 normal, 0 frozen, 3 for a fast volley. Negative values count as 0.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Length of one physics step in game seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 1f / 60f;

    public static int FrameCount { get; private set; }

    /// <summary>Game seconds since start.</summary>
    public static float TimeSinceStart { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public static float RealTimeSinceStart { get; private set; }

    /// <summary>Game seconds at the start of the current physics step.</summary>
    public static float FixedTime { get; private set; }

    /// <summary>True while physics steps run, so FixedUpdate code can tell.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>
    /// Real seconds between the last two drawn frames by the host's wall clock (0 until a host reports one).
    /// The logic steps are fixed, so this is the only measure of how fast the machine really draws.
    /// </summary>
    public static float DrawnFrameInterval { get; private set; }

    /// <summary>A scripted run (a frame limit): every frame is one step by definition.</summary>
    public static bool Scripted { get; set; }

    /// <summary>The host reports the wall-clock time between two drawn frames.</summary>
    public static void ReportDrawnFrame(float realSeconds)
    {
        if (realSeconds > 0f && float.IsFinite(realSeconds)) DrawnFrameInterval = realSeconds;
    }

    /// <summary>The interval a frame-rate meter should read: the step in a scripted or undrawn run, else the drawn interval.</summary>
    public static float FrameInterval => Scripted || DrawnFrameInterval <= 0f ? UnscaledDeltaTime : DrawnFrameInterval;

    internal static void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f) || !float.IsFinite(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        RealTimeSinceStart += realDelta;
        TimeSinceStart += DeltaTime;
        FrameCount++;
    }

    private static float _frameDelta;

    /// <summary>Inside a physics step the delta is the step, so FixedUpdate code can use DeltaTime as everywhere else.</summary>
    internal static void BeginFixedStep(float step)
    {
        _frameDelta = DeltaTime;
        DeltaTime = step;
        InFixedStep = true;
    }

    internal static void EndFixedStep(float step)
    {
        FixedTime += step;
        DeltaTime = _frameDelta;
        InFixedStep = false;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = _frameDelta = 0f;
        FixedDeltaTime = 1f / 60f;
        FrameCount = 0;
        TimeSinceStart = RealTimeSinceStart = FixedTime = 0f;
        InFixedStep = false;
        DrawnFrameInterval = 0f;
        Scripted = false;
    }
}
