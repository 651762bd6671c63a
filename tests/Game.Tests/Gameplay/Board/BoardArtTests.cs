/*
 * Loads the real board art through the game's own loader and checks that each sprite named in
 * BoardArt.SpriteNames arrives under that name, along with the gem's outline and two masks. The
 * log capture opens before the loads, so the warning count at the end covers them.
 */
using Glowbounce.Engine;

namespace Game.Tests.Gameplay.Board;

public class BoardArtTests
{
    [Fact]
    public void Every_sprite_the_templates_name_loads_through_the_game_s_loader()
    {
        using var f = new BoardFixture();
        using var log = new LogCapture();
        var art = BoardArt.Load();
        foreach (var name in BoardArt.SpriteNames)
        {
            var sprite = art[name];
            Assert.NotNull(sprite);
            Assert.Equal(name, sprite!.Name);
        }
        Assert.Equal("0", art.Ball!.Name);
        Assert.NotEmpty(SpriteOutlineOf(art["gem"]!));
        Assert.NotNull(Assets.LoadSprite(BoardArt.ColorMaskPath));
        Assert.NotNull(Assets.LoadSprite(BoardArt.ShadowMaskPath));
        Assert.Equal(0, log.Count(LogLevel.Warning, ""));
    }

    private static IReadOnlyList<Microsoft.Xna.Framework.Vector2[]> SpriteOutlineOf(Sprite s) => Glowbounce.Engine.Physics.SpriteOutline.For(s);
}
