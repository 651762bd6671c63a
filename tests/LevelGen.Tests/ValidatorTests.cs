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
            var rects = File.ReadAllLines(Path.Combine(map3, "inside_rect.txt")).Where(l => !l.StartsWith("2,")).ToArray();
            File.WriteAllText(Path.Combine(map3, "inside_rect.txt"), string.Join("\n", rects) + "\n");
            File.WriteAllText(Path.Combine(root, "MapsNew", "map4", "color.txt"), "FF00FF\n");
            File.AppendAllText(Path.Combine(root, "MapsNew", "map6", "position.txt"), "wires 99,10,-300\nItem_g01_5,10,-300\nItem_g01_50,10,-300\n");
            var output = new StringWriter();
            int problems = Validator.Run(root, output);
            string text = output.ToString();
            Assert.Contains("level 3 (MapsNew/map3/): piece 2 has no label rectangle", text);
            Assert.Contains("level 4 (MapsNew/map4/): colour file ends with an empty line", text);
            Assert.Contains("level 6 (MapsNew/map6/): wire wires 99 has no sprite in the wire sheet", text);
            Assert.Contains("level 6 (MapsNew/map6/): gem key Item_g01_5 is part of gem key Item_g01_50", text);
            Assert.EndsWith($"{problems} problems" + Environment.NewLine, text);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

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
