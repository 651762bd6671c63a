/*
 * Checks the level generator three ways: the same level built twice gives the same bytes, the
 * committed files equal a new build, and the designed maps keep the rules for labels, items and
 * wires. Most tests go through LevelDesigner.Design or Generator.BuildLevel with the themes, which
 * are indexed by level number. The menu maps are built by MenuMaps and checked down to the written
 * sheet and position file.
 */
using LevelGen;

public class GenerationTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file, so the tests read the
    /// repository's own content and not a copy in the build output.
    /// </summary>
    static string RepoContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Glowbounce.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(21)]
    [InlineData(402)]
    public void SameLevelTwiceGivesIdenticalBytes(int level)
    {
        var themes = LevelDesigner.Themes();
        var a = Generator.BuildLevel(level, themes);
        var b = Generator.BuildLevel(level, themes);
        // This compares the file names in order too, so a build that wrote the same files in
        // another order would fail.
        Assert.Equal(a.Files.Keys, b.Files.Keys);
        foreach (var key in a.Files.Keys) Assert.True(a.Files[key].AsSpan().SequenceEqual(b.Files[key]), key);
        Assert.True(a.Icon.AsSpan().SequenceEqual(b.Icon));
        Assert.Equal(a.Map.BallCount, b.Map.BallCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20)]
    public void CommittedPackagedLevelsMatchTheGenerator(int level)
    {
        string folder = Path.Combine(RepoContent(), "MapsNew", "map" + level);
        var r = Generator.BuildLevel(level, LevelDesigner.Themes());
        // Directory listings come in no promised order, so both sides are sorted by ordinal value.
        // Comparing the whole lists catches a leftover file in the folder as well as a missing
        // one.
        Assert.Equal(r.Files.Keys.OrderBy(k => k, StringComparer.Ordinal),
            Directory.GetFiles(folder).Select(Path.GetFileName).OrderBy(k => k, StringComparer.Ordinal));
        foreach (var (file, data) in r.Files)
            Assert.True(File.ReadAllBytes(Path.Combine(folder, file)).AsSpan().SequenceEqual(data), $"{file} of level {level} is stale: run LevelGen generate");
        Assert.True(File.ReadAllBytes(Path.Combine(RepoContent(), "LevelIcons", $"M{level}.png")).AsSpan().SequenceEqual(r.Icon));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(44)]
    [InlineData(250)]
    public void LabelRectanglesLieOnTheirPieceAndLinePiecesHaveNone(int level)
    {
        var map = LevelDesigner.Design(level, LevelDesigner.Themes()[level]);
        Assert.NotEmpty(map.Pieces);
        foreach (var p in map.Pieces)
        {
            if (p.Line) { Assert.Null(p.Label); continue; }
            // A piece that is not a line must have a label; a null here throws and fails the test.
            // The rectangle is in the pixels of the piece's own mask, which is stored row by row
            // with W bytes to a row.
            var (x, y, w, h) = p.Label!.Value;
            Assert.True(w >= 28 && h >= 22, $"label of piece {p.Key} too small");
            for (int yy = y; yy < y + h; yy++)
                for (int xx = x; xx < x + w; xx++)
                    Assert.True(p.Mask[yy * p.W + xx] != 0, $"label of piece {p.Key} leaves the piece at {xx},{yy}");
        }
    }

    // A spread of levels plus those whose items once found no place (words, patterns, the last level).
    public static IEnumerable<object[]> GeneratedSet()
    {
        // The set drops repeats: the steps of 23 from 7 also land on 375, which is already listed
        // and would otherwise run twice.
        var levels = new SortedSet<int> { 3, 4, 5, 25, 91, 117, 143, 169, 375, 401, 402 };
        for (int l = 7; l <= LevelDesigner.LevelCount; l += 23) levels.Add(l);
        foreach (int l in levels) yield return new object[] { l };
    }

    [Theory]
    [MemberData(nameof(GeneratedSet))]
    public void EveryScheduledItemIsPlacedAndMostPiecesCarryANumber(int level)
    {
        var map = LevelDesigner.Design(level, LevelDesigner.Themes()[level]);
        // The count must match exactly, so a surplus item fails just as a missing one does.
        foreach (var (prefix, count) in LevelDesigner.ScheduledItems(level))
            Assert.True(map.Items.Count(i => i.Key.Contains(prefix, StringComparison.Ordinal)) == count, $"level {level}: {prefix} items missing");
        if (level >= 3) Assert.Contains(map.Items, i => i.Key.StartsWith("Point_", StringComparison.Ordinal));
        int unnumbered = map.Pieces.Count(p => p.Line);
        // Strictly fewer than half may be without a number: of 10 pieces 4 may be lines, but not
        // 5.
        Assert.True(2 * unnumbered < map.Pieces.Count, $"level {level}: {unnumbered} of {map.Pieces.Count} pieces unnumbered");
        // Fewer distinct keys than wires means that two wires share a key.
        Assert.Equal(map.Wires.Count, map.Wires.Select(w => w.Key).Distinct().Count());
    }

    [Fact]
    public void MenuMapsCarryDistinctWireKeysAndAFullColourMask()
    {
        for (int i = 0; i < MenuMaps.All.Length; i++)
        {
            var layout = MenuMaps.All[i];
            var map = MenuMaps.Build(layout, i);
            Assert.Equal(map.Wires.Count, map.Wires.Select(w => w.Key).Distinct().Count());
            Assert.Equal(MenuMaps.ColorMaskKey, map.ColorMask!.Key);
            var mask = map.ColorMaskSprite!;
            // Full colour: more shades than the white palette of the piece sheets, written in an RGBA sheet.
            var shades = new HashSet<int>();
            // Packs red, green and blue into one number per pixel and leaves alpha out, so pixels
            // that differ only in transparency count as one shade.
            for (int p = 0; p < mask.Rgba!.Length; p += 4) shades.Add(mask.Rgba[p] << 16 | mask.Rgba[p + 1] << 8 | mask.Rgba[p + 2]);
            Assert.True(shades.Count > 4 * SpriteArt.Palette.Length, $"{layout.Folder}: {shades.Count} shades");
            var files = MapWriter.Files(map, withRects: false, withColor: false, sheetName: layout.Sheet, wireSprites: true);
            // Byte 25 of a PNG is the colour type in its header, after the 8 byte signature, 8
            // bytes of chunk length and name, 8 bytes of size and the bit depth. The value 6 means
            // true colour with alpha.
            Assert.Equal(6, files[layout.Sheet + ".png"][25]);
            string sheet = System.Text.Encoding.UTF8.GetString(files[layout.Sheet + ".sheet.json"]);
            Assert.Contains("\"name\":\"Color_mask\"", sheet);
            // The colour mask must be the first entry of the position file, not merely be present.
            Assert.StartsWith("Color_mask,", System.Text.Encoding.UTF8.GetString(files["position.txt"]));
        }
    }
}
