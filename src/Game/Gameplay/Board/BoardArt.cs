using Glowbounce.Engine;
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
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
            float a = Math.Clamp(size / 2f - 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            int k = (y * size + x) * 4;
            rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
            rgba[k + 3] = (byte)(a * 255f);
        }
        return disc = new Sprite("disc", Assets.CreateTexture(new ImageData(size, size, rgba)), new Rectangle(0, 0, size, size), pixelsPerUnit: size * 2);
    }
}
