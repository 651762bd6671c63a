using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>A grid map: its cells and the grid's size (the field name is the file's own spelling).</summary>
public sealed class MapData
{
    public List<CellData> cellDatas = new();
    public int witdh;
    public int height;
}

/// <summary>One cell: grid place, mapping index, palette colour as RRGGBBAA and hit points.</summary>
public sealed class CellData
{
    public int x;
    public int y;
    public int type;
    public string colorHex = "";
    public int value;
}

/// <summary>One cell type: the piece template, one sprite per palette colour (the first the default) and the label's place.</summary>
public sealed class ColorToPrefab
{
    public Func<SceneObject>? prefab;
    public List<Sprite?> lsSprite = new();
    public Vector2 posTextValue;
}
