/// <summary>
/// The design canvas (750 x 1334 reference pixels) and the canvas fitted to the real screen.
/// </summary>
public static class GameDefines
{
    public const float DESIGN_WIDTH = 750f;
    public const float DESIGN_HEIGHT = 1334f;
    /// <summary>Orthographic half-height of the cameras for the design canvas, in world units.</summary>
    public const float DESIGN_OTHOR = 6.67f;
    /// <summary>
    /// The developer keys and tester cheats work only in a run with the boot object's cheat flag (--cheat);
    /// otherwise any desktop player could skip levels from the keyboard.
    /// </summary>
    public static bool USING_CHEAT => DebugOverlay.Allowed;
    public static int MAX_STEP_TUTORIAL = 5;

    public static float canvasWidth = -1f;
    public static float canvasHeight = -1f;

    /// <summary>Supplies the screen size in pixels; set by the host once a window exists.</summary>
    public static Func<(int width, int height)> ScreenSize = () => ((int)DESIGN_WIDTH, (int)DESIGN_HEIGHT);

    public static float CANVAS_WIDTH
    {
        get
        {
            if (canvasWidth < 0f) CalculateCanvas();
            return canvasWidth;
        }
    }

    public static float CANVAS_HEIGHT
    {
        get
        {
            if (canvasHeight < 0f) CalculateCanvas();
            return canvasHeight;
        }
    }

    /// <summary>Fits the design canvas to the current screen.</summary>
    public static void CalculateCanvas()
    {
        var (w, h) = ScreenSize();
        CalculateCanvas(w, h);
    }

    /// <summary>
    /// Fits the design canvas to a screen of <paramref name="width"/> x <paramref name="height"/> pixels:
    /// a screen narrower than the design keeps the width and grows the height, any other keeps the height.
    /// </summary>
    public static void CalculateCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            canvasWidth = DESIGN_WIDTH;
            canvasHeight = DESIGN_HEIGHT;
            return;
        }
        if ((float)width / height < 0.5622189f)
        {
            canvasWidth = DESIGN_WIDTH;
            canvasHeight = height * DESIGN_WIDTH / width;
        }
        else
        {
            canvasHeight = DESIGN_HEIGHT;
            canvasWidth = width * DESIGN_HEIGHT / height;
        }
    }
}
