using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// Geometry and settings of the hidden tester tap code. Its per-frame update does nothing, so it
/// never reacts to taps; the tap code comes from the settings, never from the code, and is never logged.
/// </summary>
public class DebugCheatManager : SingletonMono<DebugCheatManager>
{
    /// <summary>Settings-store key of the tap code; when absent the code comes from "GameAssets/DebugCheatConfig".</summary>
    public const string CodeSettingKey = "debug.codeTestTemplate";

    /// <summary>A quarter of the screen as four corner points.</summary>
    public sealed class ScreenRect
    {
        public List<Vector2> points = new();

        public ScreenRect(params Vector2[] corners) => points.AddRange(corners);
    }

    /// <summary>The asset the tap code is kept in.</summary>
    public sealed class DebugCheatConfig
    {
        public string codeTestTemplate = "";
    }

    public int cheatTapCount;
    public int maxCheatTap = 7;
    private bool isTestDev;
    public BoxCollider2D? cheatBox;
    public Vector2 centerPos, topLeft, topRight, bottomLeft, bottomRight, leftCenterPos, rightCenterPos, topCenterPos, bottomCenterPos;
    public float delayBetweenTouchCheck = 0.5f;
    public float eslapedTimeBetweenTouch;
    public string codeTest = "";
    public ScreenRect rect1 = null!, rect2 = null!, rect4 = null!, rect5 = null!;
    public bool hasBecomeATester;
    private string? _codeTestTemplate;

    public bool IsTestDev
    {
        get => isTestDev;
        set => isTestDev = value;
    }

    /// <summary>The tap code, read once from the settings (or its config asset); empty when none is configured.</summary>
    public string codeTestTemplate => _codeTestTemplate ??= ReadCode();

    protected override void Awake()
    {
        base.Awake();
        cheatBox = GetComponent<BoxCollider2D>();
        SceneObject.DontDestroyOnLoad(GameObject);
        float w = DeviceInfo.ScreenWidth, h = DeviceInfo.ScreenHeight;
        centerPos = new Vector2(w / 2, h / 2);
        topLeft = new Vector2(0, h);
        topRight = new Vector2(w, h);
        bottomLeft = new Vector2(0, 0);
        bottomRight = new Vector2(w, 0);
        leftCenterPos = new Vector2(0, h / 2);
        rightCenterPos = new Vector2(w, h / 2);
        topCenterPos = new Vector2(w / 2, h);
        bottomCenterPos = new Vector2(w / 2, 0);
        rect1 = new ScreenRect(Vector2.Zero, bottomCenterPos, centerPos, leftCenterPos);
        rect2 = new ScreenRect(bottomCenterPos, bottomRight, rightCenterPos, centerPos);
        rect5 = new ScreenRect(centerPos, rightCenterPos, topRight, topCenterPos);
        rect4 = new ScreenRect(leftCenterPos, centerPos, topCenterPos, topLeft);
    }

    /// <summary>Points on a border are outside.</summary>
    public static bool IsPointInRect(Vector2 point, ScreenRect rect)
    {
        var p = rect.points;
        return point.X > p[0].X && point.X < p[1].X && point.Y > p[1].Y && point.Y < p[2].Y;
    }

    private static string ReadCode()
    {
        string fromSettings = Settings.GetString(CodeSettingKey);
        if (fromSettings.Length > 0) return fromSettings;
        return Assets.LoadJson<DebugCheatConfig>("GameAssets/DebugCheatConfig")?.codeTestTemplate ?? "";
    }
}
