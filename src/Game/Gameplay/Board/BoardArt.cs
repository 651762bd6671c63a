using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Microsoft.Xna.Framework;

/// <summary>
/// The sprites of the board objects, from the sheet "Sprites/BoardObjects" and the ball skins of
/// "Sprites/Ball_ingame". Where a sheet is missing (tests, a stripped install) a plain white disc stands in,
/// so every object still builds and plays.
/// </summary>
public sealed class BoardArt
{
    public const string SheetPath = "Sprites/BoardObjects";
    public const string BallSheetPath = "Sprites/Ball_ingame";
    public const string ColorMaskPath = "demo/colomask/Color_Mask";
    public const string ShadowMaskPath = "demo/colomask/shadowMask";

    /// <summary>The names the templates use, in the sheet's order.</summary>
    public static readonly string[] SpriteNames =
    {
        "gem", "ruby", "plus_0", "plus_1", "plus_2", "changer", "x3", "laser_h", "laser_v", "laser_cross",
        "beam", "bomb", "block", "spark", "ring", "laser_fx",
    };

    /// <summary>Point and glow colours of the three +1 colours, by colour index.</summary>
    public static readonly Color[] PlusPoint = { new(120, 255, 160), new(255, 210, 90), new(255, 120, 230) };
    public static readonly Color[] PlusGlow = { new(40, 200, 110), new(255, 150, 30), new(220, 60, 200) };

    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    public Sprite? Ball { get; private set; }

    public Sprite? this[string name] => sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>Loads the sheets through the game's loader; <paramref name="fallback"/> stands in for every sprite a sheet lacks.</summary>
    public static BoardArt Load(Sprite? fallback = null)
    {
        var art = new BoardArt();
        bool sheet = Assets.FileExists(SheetPath + ".png");
        foreach (var name in SpriteNames)
            art.sprites[name] = (sheet ? Assets.LoadSpriteFromSheet(SheetPath, name) : null) ?? fallback ?? Disc();
        var balls = Assets.FileExists(BallSheetPath + ".png") ? Assets.LoadSprites(BallSheetPath) : Array.Empty<Sprite>();
        art.Ball = balls.Count > 0 ? balls[0] : fallback ?? Disc();
        return art;
    }

    private static Sprite? disc;

    /// <summary>A soft white disc, made once.</summary>
    public static Sprite Disc()
    {
        if (disc != null && disc.Texture != null) return disc;
        const int size = 32;
        return disc = new Sprite("disc", Assets.CreateTexture(EffectTextures.Disc(size)), new Rectangle(0, 0, size, size), pixelsPerUnit: size * 2);
    }
}
