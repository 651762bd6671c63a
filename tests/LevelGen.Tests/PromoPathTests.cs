/*
 * Checks the ball path of the promo level: the committed file must equal the generator's text, and
 * the validator must report a damaged path. Each damaged path is written into a temporary copy of
 * the content, so the repository stays as it is.
 */
using LevelGen;

public class PromoPathTests
{
    static string RepoContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Glowbounce.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root");
    }

    [Fact]
    public void The_committed_path_is_what_the_generator_writes()
    {
        string committed = File.ReadAllText(Path.Combine(RepoContent(), "MapVideo", "map401", "path.txt"));
        Assert.Equal(Generator.PromoPathText(), committed);
        // It bounces off both side walls.
        Assert.Contains(Generator.PromoPathPoints, p => p.x <= 20);
        Assert.Contains(Generator.PromoPathPoints, p => p.x >= 730);
    }

    /// <summary>
    /// Points are counted from 1, so the second line is point 2. The rows put x past the right
    /// side, put y above the top, leave a single point, and use a semicolon where the comma
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData("375,-958\n800,-600\n", "point 2 (800,-600) is off the board")]
    [InlineData("375,-958\n300,40\n", "point 2 (300,40) is off the board")]
    [InlineData("375,-958\n", "1 points")]
    [InlineData("375;-958\n10,-400\n", "missing or unreadable")]
    public void A_path_off_the_board_is_reported(string path, string expected)
    {
        string root = Path.Combine(Path.GetTempPath(), "levelgen-promo-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyDir(RepoContent(), root);
            File.WriteAllText(Path.Combine(root, "MapVideo", "map401", "path.txt"), path);
            var output = new StringWriter();
            Validator.Run(root, output);
            // Looks only for the expected message; the other output and the problem count are not
            // checked here.
            Assert.Contains(expected, output.ToString());
        }
        finally { Directory.Delete(root, true); }
    }

    static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        // File.Copy refuses to overwrite, so the target must be a new folder, which the fresh Guid
        // in its name provides.
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
