/*
 * Runs the validator over the committed content, which must be free of problems, and over
 * temporary copies that are damaged on purpose. A damaged copy is made with CopyDir, edited file
 * by file, validated in one run and deleted in the finally block. The assertions look for one
 * message per kind of damage, with the level and folder it belongs to, and compare the returned
 * count with the output or with a fixed number.
 */
using LevelGen;

public class ValidatorTests
{
    static string RepoContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Glowbounce.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root");
    }

    [Fact]
    public void CommittedContentHasNoProblems()
    {
        var output = new StringWriter();
        int problems = Validator.Run(RepoContent(), output);
        // The validator's output is the failure message, so a failing run lists the problems
        // themselves.
        Assert.True(problems == 0, output.ToString());
        Assert.EndsWith("0 problems" + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void BrokenMapDataIsReportedLineByLine()
    {
        string root = Path.Combine(Path.GetTempPath(), "levelgen-validate-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyDir(RepoContent(), root);
            string map3 = Path.Combine(root, "MapsNew", "map3");
            // The comma in the prefix matters: it takes out the rectangle of piece 2 and keeps
            // those of pieces such as 20 or 21.
            var rects = File.ReadAllLines(Path.Combine(map3, "inside_rect.txt")).Where(l => !l.StartsWith("2,")).ToArray();
            File.WriteAllText(Path.Combine(map3, "inside_rect.txt"), string.Join("\n", rects) + "\n");
            // The line break at the end is the damage here, as it leaves an empty last line.
            File.WriteAllText(Path.Combine(root, "MapsNew", "map4", "color.txt"), "FF00FF\n");
            // Wire 99 has no sprite, and Item_g01_5 is the beginning of Item_g01_50, so a search
            // by part of a key would mix up the two gems. Appending relies on the file ending with
            // a line break; otherwise the first entry would join the last line.
            File.AppendAllText(Path.Combine(root, "MapsNew", "map6", "position.txt"), "wires 99,10,-300\nItem_g01_5,10,-300\nItem_g01_50,10,-300\n");
            // A scheduled +1 ball item taken off map 3; the home map's two wires given one key; the shop map without its colour mask.
            string map3Pos = Path.Combine(map3, "position.txt");
            File.WriteAllLines(map3Pos, File.ReadAllLines(map3Pos).Where(l => !l.StartsWith("Point_", StringComparison.Ordinal)));
            string home = Path.Combine(root, "Sprites", "UI", "MM", "position.txt");
            // Renaming wire 5 to wire 4 leaves two entries with the same key.
            File.WriteAllText(home, File.ReadAllText(home).Replace("wires 5,", "wires 4,"));
            string shop = Path.Combine(root, "Sprites", "UI", "Shop", "position.txt");
            File.WriteAllLines(shop, File.ReadAllLines(shop).Where(l => !l.StartsWith("Color_mask", StringComparison.Ordinal)));
            var output = new StringWriter();
            int problems = Validator.Run(root, output);
            string text = output.ToString();
            Assert.Contains("level 3 (MapsNew/map3/): piece 2 has no label rectangle", text);
            Assert.Contains("level 4 (MapsNew/map4/): colour file ends with an empty line", text);
            Assert.Contains("level 6 (MapsNew/map6/): wire wires 99 has no sprite in the wire sheet", text);
            Assert.Contains("level 6 (MapsNew/map6/): gem key Item_g01_5 is part of gem key Item_g01_50", text);
            Assert.Contains("level 3 (MapsNew/map3/): 1 scheduled Point_ items, 0 on the map", text);
            Assert.Contains("Sprites/UI/MM: key wires 4 is written more than once", text);
            Assert.Contains("Sprites/UI/Shop: no Color_mask key", text);
            // The total is not fixed, because one kind of damage may lead to further reports; the
            // closing line only has to agree with the returned count.
            Assert.EndsWith($"{problems} problems" + Environment.NewLine, text);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void StrayLabelsItemsOffTheBoardOrOnAPieceDecorOffTheBoardAndATestCopyAreReported()
    {
        string root = Path.Combine(Path.GetTempPath(), "levelgen-validate-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyDir(RepoContent(), root);
            string maps = Path.Combine(root, "MapsNew");
            // The map has no piece 999, so this rectangle belongs to nothing.
            File.AppendAllText(Path.Combine(maps, "map3", "inside_rect.txt"), "999,0,0,30,30,FFFFFF,999\n");
            // Piece 2 of map6 is at (503.5, -252.5): an item on it, and items beyond each edge.
            File.AppendAllText(Path.Combine(maps, "map6", "position.txt"),
                "Item_g09_5,503.5,-252.5\nItem_g10_5,760,-300\nPoint_1_9,100,40\nSkill_changedirection_9,100,-1400\n");
            // map10 hangs a lamp on wire 12: move each off the board.
            string map10 = Path.Combine(maps, "map10", "position.txt");
            // Replace changes nothing when the old text is absent, so if map10 is generated anew
            // with other positions, the lamp and wire assertions fail and these strings need
            // updating.
            File.WriteAllText(map10, File.ReadAllText(map10).Replace("lamp_fxing_1,197,33", "lamp_fxing_1,-40,33")
                .Replace("wires 12,197,-185", "wires 12,197,400"));
            // A level folder under MapDLC is enough to be reported, whatever its map contains.
            Directory.CreateDirectory(Path.Combine(root, "MapDLC", "map21"));
            File.WriteAllText(Path.Combine(root, "MapDLC", "map21", "position.txt"), "1,0,0\n");

            var output = new StringWriter();
            int problems = Validator.Run(root, output);
            string text = output.ToString();
            Assert.Contains("level 3 (MapsNew/map3/): label rectangle 999 has no piece", text);
            Assert.Contains("level 6 (MapsNew/map6/): item Item_g09_5 overlaps piece 2", text);
            Assert.Contains("level 6 (MapsNew/map6/): item Item_g10_5 lies outside the board", text);
            Assert.Contains("level 6 (MapsNew/map6/): item Point_1_9 lies outside the board", text);
            Assert.Contains("level 6 (MapsNew/map6/): item Skill_changedirection_9 lies outside the board", text);
            Assert.Contains("level 10 (MapsNew/map10/): lamp lamp_fxing_1 lies off the board", text);
            Assert.Contains("level 10 (MapsNew/map10/): wire wires 12 lies off the board", text);
            Assert.Contains("MapDLC/: a test-build copy", text);
            // One problem for each of the eight messages above, so each fault must be reported
            // once and must not set off a second report.
            Assert.Equal(8, problems);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Walks the tree in one listing and creates each file's folder from its relative path, so
    /// empty folders are not copied. An existing target file makes File.Copy throw.
    /// </summary>
    static void CopyDir(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }
}
