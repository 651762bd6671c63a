using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glowbounce.Engine;

/// <summary>A scripted pointer and keyboard for tests and autoplay; while active it replaces the real devices.</summary>
public sealed class VirtualInput
{
    internal readonly HashSet<Keys> Keys = new();

    public bool Active { get; set; }
    public bool PointerPressed { get; private set; }
    public Vector2 PointerCanvas { get; private set; }

    public void MovePointer(Vector2 canvas) { Active = true; PointerCanvas = canvas; }
    public void PressPointer(Vector2 canvas) { Active = true; PointerCanvas = canvas; PointerPressed = true; }
    public void ReleasePointer() { Active = true; PointerPressed = false; }
    public void PressKey(Keys key) { Active = true; Keys.Add(key); }
    public void ReleaseKey(Keys key) { Active = true; Keys.Remove(key); }

    public void Clear()
    {
        Keys.Clear();
        PointerPressed = false;
        Active = false;
    }
}
