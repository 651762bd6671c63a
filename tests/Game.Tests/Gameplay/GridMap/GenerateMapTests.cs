/*
 * Tests the two stages that turn a grid map file into pieces on the board. The reader tests build
 * bytes with GridFile.Write, change one trait through GridFileShape, and expect either the same
 * cells back or a refusal that names the fault. The generator tests skip the file and hand MapData
 * straight to GenerateMap, whose shared instance must first be given its palette, mappings and
 * board by Generator. They then check position, sprite, hit points and label, the reuse of cells,
 * and the refusal of maps that cannot be laid out.
 */
using Game.Tests.Gameplay.Board;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.GridMap;

/// <summary>
/// Refusal is reported by a false result, a null map and an error text, not by an exception.
/// </summary>
public class GridMapReaderTests
{
    /// <summary>
    /// The second cell matters: the writer stores it by reference to the first cell's class
    /// description, so reading it back covers that form too.
    /// </summary>
    private static readonly CellData[] Cells =
    {
        new() { x = 0, y = 1, type = 1, colorHex = "FF40A0FF", value = 5 },
        new() { x = 3, y = 2, type = 0, colorHex = "40C8FFFF", value = 0 },
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_map_in_the_accepted_shape_reads_back(bool asArray)
    {
        var bytes = GridFile.Write(Cells, 10, 12, new GridFileShape { AsArray = asArray });
        Assert.True(GridMapReader.TryRead(bytes, out var map, out string error), error);
        Assert.Equal(10, map!.witdh);
        Assert.Equal(12, map.height);
        // In the list form the backing array has four slots for two cells, so a count of 2 shows
        // that the empty slots are not read as cells.
        Assert.Equal(2, map.cellDatas.Count);
        Assert.Equal((3, 2, 0, "40C8FFFF", 0), (map.cellDatas[1].x, map.cellDatas[1].y, map.cellDatas[1].type, map.cellDatas[1].colorHex, map.cellDatas[1].value));
        Assert.Equal(5, map.cellDatas[0].value);
    }

    public static TheoryData<string, byte[], string> Refused()
    {
        var good = GridFile.Write(Cells, 10, 12);
        // One byte over the limit with a valid map at its start, so the size is the reason for
        // refusal.
        var big = new byte[GridMapReader.MaxFileBytes + 1];
        good.CopyTo(big, 0);
        // Each row holds a label shown if the file is accepted, the bytes, and a fragment the
        // error must contain. The truncated file loses the end record (1 byte), the last value (4)
        // and four characters of the last colour text, so it breaks off inside a string.
        return new()
        {
            { "another class", GridFile.Write(Cells, 10, 12, new GridFileShape { RootName = "Exploit" }), "class Exploit, not MapData" },
            { "an extra member", GridFile.Write(Cells, 10, 12, new GridFileShape { MapMembers = new[] { "cellDatas", "witdh", "height", "depth" } }), "extra member depth" },
            { "a missing member", GridFile.Write(Cells, 10, 12, new GridFileShape { MapMembers = new[] { "cellDatas", "witdh" } }), "lacks member height" },
            { "a member of the wrong type", GridFile.Write(Cells, 10, 12, new GridFileShape { CellXIsDouble = true }), "CellData.x is primitive type 6" },
            { "a class from another library", GridFile.Write(Cells, 10, 12, new GridFileShape { CellLibrary = "Other.Library" }), "library \"Other.Library\"" },
            { "a truncated file", good[..(good.Length - 9)], "ends early" },
            { "a payload over the limit", big, "over the limit" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_else_is_refused_with_a_clear_error(string fault, byte[] bytes, string expected)
    {
        Assert.False(GridMapReader.TryRead(bytes, out var map, out string error), fault);
        Assert.Null(map);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_refused_file_places_no_piece()
    {
        using var f = new BoardFixture();
        // The random name keeps parallel or repeated runs apart, and the finally block removes the
        // folder even when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "glowbounce-grid-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "bad.txt");
            File.WriteAllBytes(path, GridFile.Write(Cells, 10, 12, new GridFileShape { RootName = "Exploit" }));
            Assert.False(GridMapReader.TryReadFile(path, out _, out string error));
            Assert.Contains("Exploit", error);
            // A missing path must come back as an ordinary refusal with a message, not as an
            // exception.
            Assert.False(GridMapReader.TryReadFile(Path.Combine(dir, "none.txt"), out _, out error));
            Assert.Contains("does not exist", error);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

public class GenerateMapTests
{
    /// <summary>
    /// Prepares the shared GenerateMap. A cell's type is the index into colorMappings, so the
    /// default two mappings serve types 0 and 1.
    /// </summary>
    private static GenerateMap Generator(BoardFixture f, int mappings = 2)
    {
        var gen = GenerateMap.Instance;
        // The instance is shared, so the palette is emptied first; otherwise a second call would
        // append the same colours again.
        gen.lsColor.Clear();
        gen.lsColor.AddRange(GenerateMap.PieceColors);
        var a = BoardFixture.MakeSprite(16);
        var b = BoardFixture.MakeSprite(20);
        // Sprites are picked by palette index. Only index 1 differs, so a test can tell the second
        // colour's sprite from the others.
        var sprites = new List<Sprite?> { a, b, a, a, a, a };
        gen.colorMappings = Enumerable.Range(0, mappings)
            .Select(_ => new ColorToPrefab { prefab = () => LumoPiece.Build(null), lsSprite = sprites, posTextValue = new Vector2(0.1f, 0.2f) })
            .ToArray();
        gen.gameplayView = f.Board;
        return gen;
    }

    /// <summary>
    /// Every cell has y = 1, and x wraps at the width. A count above the width therefore stacks
    /// cells: 40 cells at width 10 put four on each square.
    /// </summary>
    private static MapData Row(int width, int count, int value = 3, string hex = "FF40A0FF") => new()
    {
        witdh = width,
        height = 5,
        cellDatas = Enumerable.Range(0, count).Select(i => new CellData { x = i % width, y = 1, type = 1, colorHex = hex, value = value }).ToList(),
    };

    [Fact]
    public void A_row_of_ten_lands_on_the_grid_in_steps_of_three_quarters()
    {
        using var f = new BoardFixture();
        var gen = Generator(f);
        Assert.True(gen.Generate(Row(10, 10), "test"));
        var xs = gen.lsCell.Select(c => c.Transform.Position.X).ToArray();
        // The columns run from -3.375 to 3.375 in steps of 0.75, so a row of ten is centred on x =
        // 0.
        for (int i = 0; i < 10; i++) Assert.Equal(-3.375f + 0.75f * i, xs[i], 4);
        // Row number 4 gives 0.75 * 4 - 4 = -1. The same 4 ends the cell's name checked below.
        Assert.All(gen.lsCell, c => Assert.Equal(0.75f * 4 - 4f, c.Transform.Position.Y, 4));
        Assert.Equal("-10,4", gen.lsCell[0].Name);
        Assert.Equal(10, f.Board.lsLumo.Count);
    }

    /// <summary>
    /// The colour text is read as red, green, blue, alpha in hex pairs: FF40A0FF gives 255, 64,
    /// 160. The label is opaque in each row, including the black one for unreadable text.
    /// </summary>
    [Theory]
    [InlineData(0, "FF40A0FF", 1, 0, 255, 64, 160)]   // value 0 gives 1 hit point; the first colour, sprite 0
    [InlineData(7, "40C8FFFF", 7, 1, 64, 200, 255)]   // the second palette colour picks sprite 1
    [InlineData(2, "123456FF", 2, 0, 18, 52, 86)]     // no palette match: sprite 0, the label still in its colour
    [InlineData(2, "nothex", 2, 0, 0, 0, 0)]          // a bad colour text: a black label
    public void A_tile_takes_its_hit_points_sprite_and_label(int value, string hex, int life, int sprite, int r, int g, int b)
    {
        using var f = new BoardFixture();
        var gen = Generator(f);
        Assert.True(gen.Generate(Row(10, 1, value, hex), "test"));
        var piece = gen.lsCell[0].GetComponent<LumoPiece>()!;
        Assert.Equal(life, piece.Life);
        Assert.Same(gen.colorMappings[1].lsSprite[sprite], piece.spriteRenderer!.Sprite);
        Assert.Equal(new Color(r, g, b, 255), piece.lblLife!.Color);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0f), piece.lblLife.Transform.LocalPosition);
    }

    [Fact]
    public void Cells_are_reused_and_the_rest_hidden()
    {
        using var f = new BoardFixture();
        var gen = Generator(f);
        Assert.True(gen.Generate(Row(10, 40), "test"));
        var first = gen.lsCell.ToArray();
        // The smaller map must use the same 40 objects in the same order and hide ten of them, not
        // destroy or rebuild any.
        Assert.True(gen.Generate(Row(10, 30), "test"));
        Assert.Equal(40, gen.lsCell.Count);
        Assert.Equal(first, gen.lsCell);
        Assert.Equal(30, gen.lsCell.Count(c => c.ActiveSelf));
        gen.HideMap();
        Assert.DoesNotContain(gen.lsCell, c => c.ActiveSelf);
    }

    [Fact]
    public void Hiding_an_empty_map_does_nothing()
    {
        // No map is generated and Generator is not called, so HideMap has to cope with an empty
        // cell list.
        using var f = new BoardFixture();
        var gen = GenerateMap.Instance;
        gen.HideMap();
        Assert.Empty(gen.lsCell);
    }

    /// <summary>
    /// The first row fails on the number of mappings alone, since type 1 is otherwise ordinary. The
    /// second has enough mappings, but type 5 points past them.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "fewer than the two")]
    [InlineData(2, 5, "cell 0,1 has type 5, which has no mapping")]
    public void A_map_the_mappings_cannot_lay_out_is_refused_whole(int mappings, int type, string expected)
    {
        using var f = new BoardFixture();
        var gen = Generator(f, mappings);
        var map = Row(10, 3);
        map.cellDatas[0].type = type;
        Assert.False(gen.Generate(map, "test"));
        // One bad cell out of three refuses the entire map, so no cell may be created, and the
        // error is logged only once.
        Assert.Empty(gen.lsCell);
        Assert.Equal(1, f.Game.Log.Count(LogLevel.Error, expected));
    }

    [Fact]
    public void A_palette_colour_without_a_sprite_is_refused()
    {
        using var f = new BoardFixture();
        var gen = Generator(f);
        // The colour used is palette index 1, but this list ends at index 0. The map must be
        // refused instead of indexing past the end.
        gen.colorMappings[1].lsSprite = new List<Sprite?> { BoardFixture.MakeSprite(8) };
        Assert.False(gen.Generate(Row(10, 1, hex: "40C8FFFF"), "test"));
        Assert.Equal(1, f.Game.Log.Count(LogLevel.Error, "cell 0,1: mapping 1 has no sprite for palette colour 1"));
    }
}
