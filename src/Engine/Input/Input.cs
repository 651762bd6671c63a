using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glowbounce.Engine;

/// <summary>
/// The mouse as the single touch, and the keyboard with pressed and released edges. Escape is the
/// back key. Positions are in design-canvas pixels (750 x 1334, y down) and in world units.
/// </summary>
public static class Input
{
    private static readonly HashSet<Keys> Now = new(), Before = new();
    private static bool _pointerNow, _pointerBefore;
    private static Vector2 _pointerCanvas, _pointerPrevious;
    private static bool _hasWindowDevices;
    private static readonly Keys[] KeyBuffer = new Keys[32];

    /// <summary>Scripted input; when its <see cref="VirtualInput.Active"/> is set it wins over the devices.</summary>
    public static VirtualInput Simulate { get; } = new();

    /// <summary>Maps window pixels to canvas pixels; the host sets it from the letterbox.</summary>
    public static Func<Vector2, Vector2> WindowToCanvas { get; set; } = p => p;

    public static bool PointerDown => _pointerNow && !_pointerBefore;
    public static bool PointerHeld => _pointerNow;
    public static bool PointerUp => !_pointerNow && _pointerBefore;
    public static Vector2 PointerCanvas => _pointerCanvas;
    public static Vector2 PointerDelta => _pointerCanvas - _pointerPrevious;

    public static Vector2 PointerWorld
    {
        get
        {
            var cam = Camera.Main;
            return cam == null ? Camera.DefaultCanvasToWorld(_pointerCanvas) : cam.CanvasToWorld(_pointerCanvas);
        }
    }

    public static bool GetKey(Keys key) => Now.Contains(key);
    public static bool GetKeyDown(Keys key) => Now.Contains(key) && !Before.Contains(key);
    public static bool GetKeyUp(Keys key) => !Now.Contains(key) && Before.Contains(key);

    /// <summary>The back key (Escape) went down this frame; holding it does not repeat.</summary>
    public static bool BackPressed => GetKeyDown(Keys.Escape);

    /// <summary>The host reads the real mouse and keyboard only while its window has focus.</summary>
    internal static bool WindowFocused { get; set; } = true;

    internal static void UseWindowDevices(bool on) => _hasWindowDevices = on;

    internal static void BeginFrame()
    {
        Before.Clear();
        foreach (var k in Now) Before.Add(k);
        _pointerBefore = _pointerNow;
        _pointerPrevious = _pointerCanvas;
        Now.Clear();

        if (Simulate.Active)
        {
            foreach (var k in Simulate.Keys) Now.Add(k);
            _pointerNow = Simulate.PointerPressed;
            _pointerCanvas = Simulate.PointerCanvas;
            return;
        }
        if (!_hasWindowDevices || !WindowFocused)
        {
            _pointerNow = false;
            return;
        }
        var mouse = Mouse.GetState();
        _pointerNow = mouse.LeftButton == ButtonState.Pressed;
        _pointerCanvas = WindowToCanvas(new Vector2(mouse.X, mouse.Y));
        var kb = Keyboard.GetState();
        int count = kb.GetPressedKeyCount();
        if (count > KeyBuffer.Length) count = KeyBuffer.Length;
        if (count > 0)
        {
            if (count == kb.GetPressedKeyCount()) kb.GetPressedKeys(KeyBuffer);
            for (int i = 0; i < count; i++) Now.Add(KeyBuffer[i]);
        }
    }

    internal static void Reset()
    {
        Now.Clear();
        Before.Clear();
        _pointerNow = _pointerBefore = false;
        _pointerCanvas = _pointerPrevious = Vector2.Zero;
        Simulate.Clear();
    }
}
