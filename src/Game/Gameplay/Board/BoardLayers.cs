using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// The board's object layers and which of them collide: balls never collide with balls, and a returning
/// ball ("Ball2") collides with nothing. Also the board's looks without shaders.
/// </summary>
public static class BoardLayers
{
    /// <summary>The grey of an unlit piece.</summary>
    public static readonly Color GreyTint = new(0.6f, 0.6f, 0.6f, 1f);
    /// <summary>The white of a hit flash.</summary>
    public static readonly Color FlashTint = new(1f, 1f, 1f, 0.8f);

    public static int Lumo => Layers.Define("Lumo");
    public static int Ball => Layers.Define("Ball");
    public static int Ball2 => Layers.Define("Ball2");
    public static int UI => Layers.Define("UI");

    /// <summary>Defines the layers and sets their collisions; cheap to call again.</summary>
    public static void Ensure()
    {
        _ = Lumo;
        int ball = Ball, ball2 = Ball2;
        if (!Physics2D.GetIgnoreLayerCollision(ball, ball)) Physics2D.IgnoreLayerCollision(ball, ball);
        if (Physics2D.GetLayerCollisionMask(ball2) != 0) Physics2D.SetLayerCollisionMask(ball2, 0);
    }
}
