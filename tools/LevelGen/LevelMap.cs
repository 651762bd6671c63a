namespace LevelGen;

/// <summary>An item or decoration of a map at a frame position (x right, y down from the picture's top).</summary>
public sealed record MapItem(string Key, float X, float Y);

/// <summary>A small sprite of a map's own sheet that is not a lit piece (lamps).</summary>
public sealed class ExtraSprite
{
    public required string Key;
    public float X, Y;
    public int W, H;
    public required byte[] Alpha; // palette indices of the sprite style, W x H
}

/// <summary>Everything one map folder holds, before it is written.</summary>
public sealed class LevelMap
{
    public int Level;
    public string Name = "";
    public string Theme = "";
    public int Width = 750, Height;
    /// <summary>Map y of the picture's top edge (map y grows upwards, so board points are negative).</summary>
    public float Top = 150;
    public List<Piece> Pieces = new();
    public List<MapItem> Items = new();
    public List<MapItem> Wires = new();
    public List<ExtraSprite> Lamps = new();
    public MapItem? ColorMask;
    /// <summary>The colour mask's own full-colour sprite, written into the map's sheet (menu maps); levels use the board's.</summary>
    public SheetSprite? ColorMaskSprite;
    public List<string> Colors = new();
    public int BallCount;
    public bool Special;
    public float BallsNeeded;

    public float MapX(float x) => x;
    public float MapY(float y) => -(y + Top);
}
