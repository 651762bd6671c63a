using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glowbounce.Engine;

/// <summary>A scripted pointer and keyboard for tests and autoplay; while active it replaces the real devices.</summary>
public sealed class VirtualInput
{
    internal readonly HashSet<Keys> Keys = new();
    private readonly TypedText _typed = new();
    private float _wheel;

    public bool Active { get; set; }
    public bool PointerPressed { get; private set; }
    public Vector2 PointerCanvas { get; private set; }

    public void MovePointer(Vector2 canvas) { Active = true; PointerCanvas = canvas; }
    public void PressPointer(Vector2 canvas) { Active = true; PointerCanvas = canvas; PointerPressed = true; }
    public void ReleasePointer() { Active = true; PointerPressed = false; }
    public void PressKey(Keys key) { Active = true; Keys.Add(key); }
    public void ReleaseKey(Keys key) { Active = true; Keys.Remove(key); }

    /// <summary>Turns the wheel by <paramref name="notches"/> before the next frame (positive: away, scrolls up).</summary>
    public void Scroll(float notches) { Active = true; _wheel += notches; }

    /// <summary>Types text before the next frame, as the window's text stream would ('\b' backspace, '\r' enter).</summary>
    public void Type(string text) { Active = true; _typed.Add(text); }

    internal float TakeWheel()
    {
        float w = _wheel;
        _wheel = 0;
        return w;
    }

    internal void TakeTyped(TypedText into)
    {
        foreach (char c in _typed.Chars) into.Add(c);
        _typed.Clear();
    }

    public void Clear()
    {
        Keys.Clear();
        _typed.Clear();
        _wheel = 0;
        PointerPressed = false;
        Active = false;
    }
}
