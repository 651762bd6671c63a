using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>Whether the player may drag to aim; the in-game view switches it, the aim reads it.</summary>
public class CanDrag : Component
{
    public bool canDrag;
    public Vector2 mousePosition;
    public Vector2 touchPosition;

    protected override void Start() => canDrag = true;
}
