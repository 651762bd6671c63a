/*
 * Checks the readers for map text files, the colour parser, the loading by path and the delayed
 * hide. Most tests pass text straight to a loader through Text; the path test writes a real map
 * folder and points the asset source at it. The loaders share a pattern: blank lines are ignored,
 * a line that cannot be read costs the whole table, and a missing asset gives null, white or an
 * empty set, depending on the loader. The constructor sets up a headless world and collects log
 * lines, which tests use to tell a silent skip from a reported error.
 */
using System.Globalization;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

public sealed class GameUtilsTests : IDisposable
{
    private readonly List<(LogLevel level, string text)> _log = new();
    /// <summary>
    /// Held in a field because Dispose must remove the same delegate that was added; a second
    /// lambda would not match it.
    /// </summary>
    private readonly Action<LogLevel, string> _listener;

    /// <summary>
    /// xUnit creates a new instance for each test, so every test starts with a new host and an
    /// empty log.
    /// </summary>
    public GameUtilsTests()
    {
        HeadlessHost.Create();
        _listener = (l, t) => _log.Add((l, t));
        Log.Written += _listener;
    }

    public void Dispose() => Log.Written -= _listener;

    /// <summary>
    /// Wraps a string as an asset, so the parsing can be tested without files.
    /// </summary>
    private static TextAsset Text(string s) => new("test", s);

    // ---------------------------------------------------------------- position

    [Theory]
    [InlineData("12,100.5,-230\n7,0,-10\n")]
    [InlineData("12,100.5,-230\r\n7,0,-10\r\n")]
    [InlineData("\n  \n12,100.5,-230\n\t\n7,0,-10")]
    [InlineData("12, 100.5 , -230\r\n\r\n   \r\n7,0e0,-1E1\r\n")]
    [InlineData("12,100.5,-230,extra,fields\n7,+0,-10\n")]
    public void Position_file_forms_read_the_same(string text)
    {
        // All the forms must give the same table: either line ending, blank lines, spaces around
        // fields, surplus fields, and numbers such as -1E1 for -10.
        var table = GameUtils.LoadPositionData(Text(text));

        Assert.NotNull(table);
        // Keys stay text and keep the order of the file.
        Assert.Equal(new[] { "12", "7" }, table.Keys);
        Assert.Equal(new Vector2(100.5f, -230f), table["12"]);
        Assert.Equal(new Vector2(0f, -10f), table["7"]);
    }

    /// <summary>
    /// These cultures write the decimal point as a comma, so parsing 100.5 by the current culture
    /// would fail or give another number.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ru-RU")]
    public void Position_decimal_point_whatever_the_culture(string culture)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var table = GameUtils.LoadPositionData(Text("12,100.5,-230\n"));
            Assert.Equal(new Vector2(100.5f, -230f), table!["12"]);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Position_repeated_key_takes_later_point_at_first_place()
    {
        var table = GameUtils.LoadPositionData(Text("1,1,1\n2,2,2\n1,9,9\n3,3,3"));

        Assert.Equal(new[] { "1", "2", "3" }, table!.Keys);
        // The later line replaces the value but not the place: key 1 stays first and now holds 9,
        // 9.
        Assert.Equal(new Vector2(9, 9), table["1"]);
    }

    [Fact]
    public void Position_short_lines_are_skipped_without_error()
    {
        // Lines with fewer than three fields are passed over, unlike a full line with a bad
        // number, which is an error.
        var table = GameUtils.LoadPositionData(Text("1,5\nLamp_1\n2,3,4"));

        Assert.Equal(new[] { "2" }, table!.Keys);
        Assert.DoesNotContain(_log, l => l.level == LogLevel.Error);
    }

    /// <summary>
    /// An empty field, NaN and a number too large for a float count as bad, just like plain text.
    /// </summary>
    [Theory]
    [InlineData("1,abc,3")]
    [InlineData("1,3,")]
    [InlineData("1,1.5.2,3")]
    [InlineData("1,NaN,3")]
    [InlineData("1,1e60,3")]
    public void Position_bad_number_gives_no_table_and_an_error(string bad)
    {
        var table = GameUtils.LoadPositionData(Text("0,1,1\n" + bad + "\n2,2,2"));

        // The good lines before and after do not save the table; one bad number discards it all.
        Assert.Null(table);
        // The bad text is the second line, so the message counts lines from one.
        Assert.Contains(_log, l => l.level == LogLevel.Error && l.text.Contains("line 2"));
    }

    [Fact]
    public void Position_missing_asset_gives_none()
    {
        // An unknown path and a null asset end alike, with null and no exception.
        Assert.Null(GameUtils.LoadPositionData("MapsNew/nothing/position"));
        Assert.Null(GameUtils.LoadPositionData((TextAsset?)null));
    }

    // ---------------------------------------------------------------- label rectangles

    [Fact]
    public void InsideRect_reads_fields_in_order_with_blanks_and_crlf()
    {
        // The fields are key, x, y, width, height, colour and number. Spaces around them are
        // dropped and an eighth field is ignored.
        var table = GameUtils.LoadInsideRectData(Text("12,4,-6, 30 ,20,ffcc00,7\r\n\r\n  \r\n3,0,0,0,0,FFFFFF,0,extra\r\n"));

        Assert.Equal(new[] { "12", "3" }, table!.Keys);
        MyRect r = table["12"];
        Assert.Equal((4f, -6f, 30f, 20f, "ffcc00", 7), (r.x, r.y, r.width, r.height, r.colorString, r.number));
        // Key 3 has no width and no height and counts as a line; the 30 by 20 rectangle does not.
        Assert.True(table["3"].IsLine);
        Assert.False(r.IsLine);
    }

    [Fact]
    public void InsideRect_short_lines_skipped_repeated_key_replaced()
    {
        // The first line has three fields and is skipped. Key 5 appears twice: it keeps its first
        // place and takes all values of the later line.
        var table = GameUtils.LoadInsideRectData(Text("1,2,3\n5,1,1,1,1,ff0000,1\n6,0,0,4,4,00ff00,2\n5,9,9,9,9,0000ff,3"));

        Assert.Equal(new[] { "5", "6" }, table!.Keys);
        Assert.Equal(9f, table["5"].x);
        Assert.Equal("0000ff", table["5"].colorString);
    }

    /// <summary>
    /// From four fields on, a line counts as a rectangle and must be complete. Unlike positions,
    /// the coordinates must be whole numbers, so 2.5 fails, as does a value beyond the int range.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4")]
    [InlineData("1,2,3,4,5")]
    [InlineData("1,2,3,4,5,ffffff")]
    [InlineData("1,2.5,3,4,5,ffffff,0")]
    [InlineData("1,2,3,4,5,ffffff,x")]
    [InlineData("1,2,3,99999999999,5,ffffff,0")]
    public void InsideRect_broken_line_gives_no_table(string bad)
    {
        Assert.Null(GameUtils.LoadInsideRectData(Text("0,1,1,1,1,ffffff,0\n" + bad)));
        Assert.Contains(_log, l => l.level == LogLevel.Error);
    }

    // ---------------------------------------------------------------- colour

    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#FF800080", 255, 128, 0, 128)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("#f808", 255, 136, 0, 136)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("#ff80", 255, 255, 136, 0)]
    public void GetColor_reads_html_colours(string text, int r, int g, int b, int a)
    {
        // Short forms double each digit, so f80 becomes ff, 88, 00. Four digits include alpha:
        // ff80 reads as ff, ff, 88 and alpha 00.
        Assert.Equal(new Color(r, g, b, a), GameUtils.GetColor(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#ff80g0")]
    [InlineData("ff8000")]
    [InlineData("#ff80000")]
    [InlineData(null)]
    public void GetColor_not_a_colour_is_transparent_black(string? text)
    {
        // A missing hash sign, a wrong number of digits, a letter outside hex and null all give
        // the same result, without an exception.
        Assert.Equal(new Color(0, 0, 0, 0), GameUtils.GetColor(text));
    }

    [Theory]
    [InlineData("00ff00")]
    [InlineData("00ff00\n")]
    [InlineData("00ff00\r\n")]
    [InlineData("00ff00\n\n")]
    [InlineData("\n00ff00")]
    public void Color_single_candidate_always_given(string text)
    {
        var random = new RandomSource(1);
        // Twenty draws, because a blank line taken for a candidate would show up only in some of
        // them.
        for (int i = 0; i < 20; i++)
            Assert.Equal(new Color(0, 255, 0, 255), GameUtils.LoadColor(Text(text), random));
    }

    [Theory]
    [InlineData("ff0000\n00ff00\n0000ff")]
    [InlineData("ff0000\r\n00ff00\r\n0000ff\r\n")]
    public void Color_three_candidates_each_drawn_evenly(string text)
    {
        // The fixed seed makes the counts repeat from run to run.
        var random = new RandomSource(1234);
        var counts = new Dictionary<Color, int>();
        const int draws = 3000;
        for (int i = 0; i < draws; i++)
        {
            Color c = GameUtils.LoadColor(Text(text), random);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        Assert.Equal(3, counts.Count);
        // 3000 draws over three colours average 1000 each, and the range leaves 150 either way.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
        // Blue is the last candidate, so an upper bound that is one too low would never draw it.
        Assert.Contains(new Color(0, 0, 255, 255), counts.Keys);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n\r\n")]
    [InlineData("nothex")]
    public void Color_nothing_usable_is_white(string text)
    {
        // The fallback of a colour file is white, whereas GetColor answers bad text with
        // transparent black.
        Assert.Equal(Color.White, GameUtils.LoadColor(Text(text)));
    }

    [Fact]
    public void Color_missing_asset_is_white()
    {
        Assert.Equal(Color.White, GameUtils.LoadColor("MapsNew/none/color"));
        Assert.Equal(Color.White, GameUtils.LoadColor((TextAsset?)null));
    }

    // ---------------------------------------------------------------- header

    [Fact]
    public void Header_last_line_wins_and_missing_colon_fails()
    {
        // All lines share one key, so 2:402 replaces 1:100; the number before the colon is the
        // version and the one after it the highest level.
        var table = GameUtils.LoadFileHeader(Text("1:100\n\n2:402\n"));
        Assert.Equal((2, 402), (table![GameUtils.HeaderKey].version, table[GameUtils.HeaderKey].levelMax));

        // A line without a colon voids the result, even after a good line.
        Assert.Null(GameUtils.LoadFileHeader(Text("1:100\n2-402")));
    }

    // ---------------------------------------------------------------- path forms

    [Fact]
    public void Path_forms_read_packaged_files_and_sheet()
    {
        string root = Directory.CreateTempSubdirectory("gb-maps").FullName;
        try
        {
            string dir = Path.Combine(root, "MapsNew", "map3");
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "position.txt"), "1,10,-20\nLamp_1,5,-5\n");
            File.WriteAllText(Path.Combine(dir, "inside_rect.txt"), "1,2,2,10,8,ffffff,1\n");
            // Colour files hold bare hex digits, without the hash sign that GetColor demands.
            File.WriteAllText(Path.Combine(dir, "color.txt"), "123456");
            File.WriteAllBytes(Path.Combine(dir, "lumoData.png"), TestImages.Png(8, 4));
            // Cuts the 8 by 4 image into two 4 by 4 sprites, then names a 2 by 2 piece "1" again
            // to test duplicates.
            File.WriteAllText(Path.Combine(dir, "lumoData.sheet.json"),
                "{\"pixelsPerUnit\":100,\"sprites\":[{\"name\":\"1\",\"x\":0,\"y\":0,\"w\":4,\"h\":4},{\"name\":\"Lamp_1\",\"x\":4,\"y\":0,\"w\":4,\"h\":4},{\"name\":\"1\",\"x\":4,\"y\":0,\"w\":2,\"h\":2}]}");
            // From here on, asset paths are looked up below the temporary folder.
            Assets.Content = new FolderAssetSource(root, "content");

            LevelMapFolder folder = LevelMapFolder.For(3, "map3", isTest: false);
            // The folder ends in a slash, so that a file name can follow it directly.
            Assert.Equal("MapsNew/map3/", folder.folder);
            Assert.Equal(new Vector2(10, -20), folder.LoadPositionData()!["1"]);
            Assert.Equal(10f, folder.LoadInsideRectData()!["1"].width);
            Assert.Equal(new Color(0x12, 0x34, 0x56, 255), folder.LoadColor());
            Dictionary<string, Sprite> sprites = folder.LoadSpriteResource();
            // Sorted first, so the check does not lean on the order of the dictionary.
            Assert.Equal(new[] { "1", "Lamp_1" }, sprites.Keys.Order(StringComparer.Ordinal));
            Assert.Equal(2, sprites["1"].Width); // the later of two equal names wins
            // A missing sheet gives an empty dictionary and not null, unlike the position loader.
            Assert.Empty(GameUtils.LoadSpriteResource("MapsNew/none/lumoData"));
        }
        finally
        {
            HeadlessHost.Create();
            Directory.Delete(root, true);
        }
    }

    // ---------------------------------------------------------------- helpers

    private sealed class Holder : Component { }

    [Fact]
    public void HideAfterSecond_waits_game_time_then_hides()
    {
        HeadlessHost host = HeadlessHost.Create();
        // The wait runs on this separate object, not on the hint that is to be hidden.
        var runner = new SceneObject("runner").AddComponent<Holder>();
        var hint = new SceneObject("hint");

        GameUtils.HideAfterSecond(runner, hint, 0.5f);
        Time.TimeScale = 0;
        // Twice the wait passes on the host while game time stands still, so the hint must remain.
        host.StepSeconds(1f);
        Assert.True(hint.ActiveSelf);

        Time.TimeScale = 1;
        host.StepSeconds(0.4f);
        Assert.True(hint.ActiveSelf);
        // Brings game time to 0.6, past the 0.5 wait; at 0.4 the hint was still showing.
        host.StepSeconds(0.2f);
        Assert.False(hint.ActiveSelf);
    }
}
