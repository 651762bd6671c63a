/*
 * Checks which board renderers the glow pass would pick as pieces change their look. Tests place
 * pieces and balls through a BoardFixture, step the host until the look has changed, and then ask
 * GlowSource or read the Glowable flag.
 */
using Game.Tests.Gameplay.Board;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.Glow;

/// <summary>Which board renderers feed the glow: a lit piece in its lit look and the balls, nothing grey or white.</summary>
public class GlowMarkTests
{
    /// <summary>
    /// Selects from the piece and ball layers only, and from those only the renderers marked
    /// glowable.
    /// </summary>
    private static List<Renderer> GlowSource()
    {
        var picked = new List<Renderer>();
        RenderPipeline.World.Select(1 << BoardLayers.Lumo | 1 << BoardLayers.Ball, glowableOnly: true, picked);
        return picked;
    }

    [Fact]
    public void A_lit_piece_glows_and_a_grey_one_beside_it_does_not()
    {
        using var f = new BoardFixture();
        var lit = f.Piece(Vector2.Zero, life: 10);
        var grey = f.Piece(new Vector2(2f, 0f), life: 10);
        Assert.Empty(GlowSource()); // both start grey
        // Two seconds are enough for pieces to light up; one is then switched off again.
        f.Host.StepSeconds(2f);
        grey.LumoOff();
        Assert.Equal(new Renderer[] { lit.spriteRenderer! }, GlowSource());
        Assert.Equal(SpriteLook.Grey, grey.CurrentLook);
    }

    [Fact]
    public void The_flash_leaves_the_glow_and_the_lit_look_brings_it_back()
    {
        using var f = new BoardFixture();
        var piece = f.Piece(Vector2.Zero, life: 10);
        f.Host.StepSeconds(2f);
        Assert.True(piece.spriteRenderer!.Glowable);
        var ball = f.Ball(new Vector2(-3f, -5f));
        piece.HitByBall(ball);
        f.Host.Step(3); // into the white part of the flash
        Assert.Equal(SpriteLook.White, piece.CurrentLook);
        Assert.False(piece.spriteRenderer.Glowable);
        // Long enough for the flash to end, so the normal look and the glow return together.
        f.Host.StepSeconds(0.2f);
        Assert.Equal(SpriteLook.Normal, piece.CurrentLook);
        Assert.True(piece.spriteRenderer.Glowable);
        Assert.Contains(ball.GetComponent<SpriteRenderer>()!, GlowSource());
    }
}
