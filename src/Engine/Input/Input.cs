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
    private static int _wheelBefore;
    private static bool _wheelKnown;
    private static float _wheel;
    private static readonly TypedText Pending = new(), Typed = new();

    /// <summary>Scripted input; when its <see cref="VirtualInput.Active"/> is set it wins over the devices.</summary>
    public static VirtualInput Simulate { get; } = new();

    /// <summary>Maps window pixels to canvas pixels; the host sets it from the letterbox.</summary>
    public static Func<Vector2, Vector2> WindowToCanvas { get; set; } = p => p;

    public static bool PointerDown => _pointerNow && !_pointerBefore;
    public static bool PointerHeld => _pointerNow;
    public static bool PointerUp => !_pointerNow && _pointerBefore;
    public static Vector2 PointerCanvas => _pointerCanvas;
    public static Vector2 PointerDelta => _pointerCanvas - _pointerPrevious;

    /// <summary>Mouse-wheel notches turned this frame: positive away from the player (scrolls up), negative towards.</summary>
    public static float ScrollWheel => _wheel;

    /// <summary>
    /// The characters the window's text stream delivered this frame, in the order typed: printable text in
    /// the player's keyboard layout, with key repeat, and '\b' (backspace) and '\r' (enter) as control characters.
    /// </summary>
    public static ReadOnlySpan<char> TypedChars => Typed.Chars;

    /// <summary>The host hands every character of the window's text stream here (MonoGame's Window.TextInput).</summary>
    internal static void OnTextInput(char c)
    {
        if (WindowFocused) Pending.Add(c);
    }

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
        _wheel = 0;
        Typed.TakeFrom(Pending);

        if (Simulate.Active)
        {
            foreach (var k in Simulate.Keys) Now.Add(k);
            _pointerNow = Simulate.PointerPressed;
            _pointerCanvas = Simulate.PointerCanvas;
            _wheel = Simulate.TakeWheel();
            Simulate.TakeTyped(Typed);
            return;
        }
        if (!_hasWindowDevices || !WindowFocused)
        {
            _pointerNow = false;
            _wheelKnown = false; // turns made elsewhere are not ours
            return;
        }
        var mouse = Mouse.GetState();
        _pointerNow = mouse.LeftButton == ButtonState.Pressed;
        // MonoGame counts the wheel in 120ths of a notch, summed since start.
        if (_wheelKnown) _wheel = (mouse.ScrollWheelValue - _wheelBefore) / 120f;
        _wheelBefore = mouse.ScrollWheelValue;
        _wheelKnown = true;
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
        _wheel = 0;
        Pending.Clear();
        Typed.Clear();
        Simulate.Clear();
    }
}

/// <summary>
/// One frame's typed characters in a fixed buffer (no allocation per key). A frame takes at most
/// <see cref="Capacity"/> characters; more (a paste flood, a stuck key) are dropped with one log line.
/// </summary>
internal sealed class TypedText
{
    public const int Capacity = 256;
    private readonly char[] _chars = new char[Capacity];
    private int _count;
    private bool _warned;

    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _count);

    public void Add(char c)
    {
        if (_count < Capacity) { _chars[_count++] = c; return; }
        if (_warned) return;
        _warned = true;
        Log.Warning($"Input: more than {Capacity} characters typed in one frame; the rest are dropped.");
    }

    public void Add(string text)
    {
        foreach (char c in text) Add(c);
    }

    /// <summary>Moves what <paramref name="from"/> holds into this buffer (replacing it) and empties it.</summary>
    public void TakeFrom(TypedText from)
    {
        from.Chars.CopyTo(_chars);
        _count = from._count;
        from.Clear();
    }

    public void Clear()
    {
        _count = 0;
        _warned = false;
    }
}
