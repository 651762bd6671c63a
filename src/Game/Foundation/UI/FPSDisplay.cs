using System.Globalization;
using Glowbounce.Engine;

/// <summary>
/// Measures a smoothed frame time (the glow lowers its quality on slow machines from it) and can
/// show it as "16.7 ms (60 fps)". It reads the wall-clock time between drawn frames: the logic runs a fixed
/// step whatever the machine does, so the step would always read 60. A scripted run reads the step.
/// </summary>
public class FPSDisplay : Component
{
    /// <summary>Each frame the measure moves this share of the way to the frame's real time.</summary>
    public const float Smoothing = 0.1f;

    /// <summary>Where the text goes when set; otherwise it is drawn over the screen by the debug overlay.</summary>
    public Action<string>? fpsText;

    public bool showGUI;

    /// <summary>The smoothed frame time in seconds, 0 before the first frame.</summary>
    public float DeltaTime { get; private set; }

    protected override void Start() => GameUtils.FixOthorgraphicSize();

    private Glowbounce.Engine.UI.Label? _overlay;

    protected override void Update()
    {
        Sample(Time.FrameInterval);
        if (!showGUI) return;
        if (fpsText != null)
        {
            fpsText(Text);
            return;
        }
        // Without a label of its own the text is drawn over the screen, in runs that allow developer overlays.
        if (!DebugOverlay.Allowed) return;
        _overlay ??= DebugOverlay.Create(GameObject, "FPSText", Microsoft.Xna.Framework.Color.White);
        _overlay.Text = Text;
    }

    /// <summary>Folds one frame's real time into the smoothed measure.</summary>
    public void Sample(float unscaledDelta) => DeltaTime += (unscaledDelta - DeltaTime) * Smoothing;

    /// <summary>"{ms:0.0} ms ({fps:0.} fps)" of the smoothed measure.</summary>
    public string Text => DeltaTime <= 0f
        ? "0.0 ms (0 fps)"
        : string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", DeltaTime * 1000f, 1f / DeltaTime);
}
