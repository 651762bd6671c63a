using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// The development-time second way of laying out a level: a grid of cells read from "Map/" + the level's
/// map name + <see cref="fileExtension"/> under the content root, one lit piece per cell on a 0.75-unit grid.
/// The game ships no such file and never sets it up; in play it only hides its (empty) cells at level end.
/// </summary>
public class GenerateMap : SingletonMono<GenerateMap>
{
    public const string MapFolder = "Map/";
    public const float CellSize = 0.75f;
    public static readonly Vector2 GridOrigin = new(EngineInfo.DesignWidth / 2f / 100f + 0.375f, -4f);

    /// <summary>The palette: one colour per piece colour, matched against a cell's RRGGBBAA.</summary>
    public List<Color> lsColor = new();
    public ColorToPrefab[] colorMappings = Array.Empty<ColorToPrefab>();
    public GameplayView? gameplayView;
    public string fileExtension = ".txt";

    /// <summary>The cell objects made so far, reused between maps.</summary>
    public readonly List<SceneObject> lsCell = new();

    /// <summary>Stores the board and lays out the level's grid map.</summary>
    public void OnSetup(GameplayView gameplayView, int idMap)
    {
        this.gameplayView = gameplayView;
        GenerateLevel(idMap);
    }

    /// <summary>The file of a level, or null when the level table does not name it.</summary>
    public string? MapPath(int idMap)
    {
        string? name = ConfigManager.configLevel?.GetConfigByID(idMap)?.namePrefab;
        return string.IsNullOrEmpty(name) ? null : Path.Combine(AppPaths.ContentRoot, MapFolder + name + fileExtension);
    }

    /// <summary>Reads the level's grid map and lays it out; a missing or refused file places nothing and logs why.</summary>
    public bool GenerateLevel(int idMap)
    {
        string? path = MapPath(idMap);
        if (path == null)
        {
            Log.Error($"TAVIN - GenerateLevel {idMap}: the level table names no map");
            return false;
        }
        if (!GridMapReader.TryReadFile(path, out var map, out string error))
        {
            Log.Error($"TAVIN - GenerateLevel {idMap}: {path} is not a grid map: {error}");
            return false;
        }
        return Generate(map!, $"level {idMap}");
    }

    /// <summary>Lays out <paramref name="map"/>; every cell is checked against the mappings first, so a refused map places nothing.</summary>
    public bool Generate(MapData map, string source)
    {
        if (Refusal(map) is string refusal)
        {
            Log.Error($"TAVIN - GenerateLevel {source}: {refusal}");
            return false;
        }
        HideMap();
        while (lsCell.Count < map.cellDatas.Count)
        {
            var cell = colorMappings[1].prefab!();
            cell.SetParent(GameObject, worldPositionStays: false);
            cell.SetActive(false);
            lsCell.Add(cell);
        }
        for (int i = 0; i < map.cellDatas.Count; i++)
        {
            var c = map.cellDatas[i];
            GenerateTile(c.x - map.witdh, map.height - c.y, c.type, c.colorHex, c.value, lsCell[i]);
        }
        return true;
    }

    // What the layout would index out of range: too few mappings, a cell type with none, a palette colour with no sprite.
    private string? Refusal(MapData map)
    {
        if (colorMappings.Length < 2 || colorMappings[1].prefab == null)
            return $"{colorMappings.Length} cell mappings, fewer than the two with a template the grid needs";
        foreach (var c in map.cellDatas)
        {
            if ((uint)c.type >= (uint)colorMappings.Length)
                return $"cell {c.x},{c.y} has type {c.type}, which has no mapping (0 to {colorMappings.Length - 1})";
            int index = PaletteIndex(c.colorHex);
            var sprites = colorMappings[c.type].lsSprite;
            if (index >= 0 ? index >= sprites.Count : sprites.Count == 0)
                return $"cell {c.x},{c.y}: mapping {c.type} has no sprite for palette colour {Math.Max(index, 0)}";
        }
        return null;
    }

    /// <summary>The first palette colour whose RRGGBBAA equals <paramref name="colorHex"/>, or -1.</summary>
    public int PaletteIndex(string colorHex)
    {
        for (int i = 0; i < lsColor.Count; i++)
        {
            var c = lsColor[i];
            if (string.Equals($"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}", colorHex, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>The world place of grid cell (x, y).</summary>
    public static Vector3 CellPosition(int x, int y) => new(CellSize * x + GridOrigin.X, CellSize * y + GridOrigin.Y, 0f);

    /// <summary>Sets up one cell's lit piece: place, name "x,y", label colour, palette sprite, hit points at least 1.</summary>
    public void GenerateTile(int x, int y, int type, string colorHex, int value, SceneObject cell)
    {
        var renderer = cell.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Enabled = true;
        var mapping = colorMappings[type];
        var position = CellPosition(x, y);
        cell.Name = x + "," + y;
        // A text that does not parse is clear black; only its colour is used, at full alpha.
        var label = GameUtils.GetColor("#" + colorHex);
        label = new Color(label.R, label.G, label.B, (byte)255);
        int index = PaletteIndex(colorHex);
        var sprite = mapping.lsSprite[index >= 0 ? index : 0];
        var piece = cell.GetComponent<LumoPiece>();
        if (piece == null) return;
        piece.SetupGenerateMap(sprite, position, false, new Vector3(mapping.posTextValue, 0f), 2f, label, value, 0);
        var board = gameplayView ?? GameplayView.Current;
        if (board != null && !board.lsLumo.Contains(piece))
        {
            board.lsLumo.Add(piece);
            board.LumoCount++;
        }
    }

    /// <summary>Hides every cell (at every level end).</summary>
    public void HideMap()
    {
        for (int i = 0; i < lsCell.Count; i++) lsCell[i].SetActive(false);
    }

    /// <summary>
    /// The editor's content: the six piece colours and two mappings over the lit-piece template, one sprite
    /// per colour (the sheet's first piece sprite tinted in play by the label colour).
    /// </summary>
    public void UseDefaultContent(FontAsset? font, Sprite? pieceSprite)
    {
        lsColor.Clear();
        lsColor.AddRange(PieceColors);
        var sprites = new List<Sprite?>();
        for (int i = 0; i < PieceColors.Length; i++) sprites.Add(pieceSprite);
        colorMappings = new[]
        {
            new ColorToPrefab { prefab = () => LumoPiece.Build(font), lsSprite = sprites },
            new ColorToPrefab { prefab = () => LumoPiece.Build(font), lsSprite = sprites, posTextValue = Vector2.Zero },
        };
    }

    public static readonly Color[] PieceColors =
    {
        new(255, 64, 160), new(64, 200, 255), new(120, 255, 90), new(255, 210, 60), new(180, 90, 255), new(255, 120, 40),
    };
}
