using LevelGen;

public class GenerationTests
{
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
            var (x, y, w, h) = p.Label!.Value;
            Assert.True(w >= 28 && h >= 22, $"label of piece {p.Key} too small");
            for (int yy = y; yy < y + h; yy++)
                for (int xx = x; xx < x + w; xx++)
                    Assert.True(p.Mask[yy * p.W + xx] != 0, $"label of piece {p.Key} leaves the piece at {xx},{yy}");
        }
    }
}
