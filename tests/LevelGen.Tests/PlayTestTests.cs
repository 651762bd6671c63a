/*
 * Covers the play-test from both ends. The first test plays a few levels headless, checks each
 * result row and writes the rows to a CSV file that must read back unchanged. The second test
 * plays nothing: it reads the stored table of results and checks that each level was won and that
 * the challenge does not fall from one band of levels to the next.
 */
using LevelGen.PlayTest;

public class PlayTestTests
{
    static string RepoContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Glowbounce.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root");
    }

    // The first levels, the first of a pack, the first special level, a later one and the last: each won
    // headless on the game's own board, and every field of its row written.
    [Fact]
    public void A_fast_play_test_wins_its_levels_and_fills_every_row()
    {
        string temp = Path.Combine(Path.GetTempPath(), "levelgen-playtest-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var play = new HeadlessPlay(RepoContent(), temp);
            // ToList plays all the levels here, once and in this order; without it each later pass
            // over the rows would play them again.
            var rows = new[] { 1, 2, 3, 20, 21, 25, 100, 402 }.Select(level => play.Play(level, 1)).ToList();
            foreach (var r in rows)
            {
                Assert.True(r.Exception.Length == 0, $"level {r.Level}: {r.Exception}");
                Assert.True(r.Won, $"level {r.Level} lost after {r.TurnsUsed} of {r.TurnsAllowed} turns");
                Assert.InRange(r.TurnsUsed, 1, r.TurnsAllowed);
                Assert.True(r.TurnsAllowed >= 5, $"level {r.Level} allows {r.TurnsAllowed} turns");
                // Hit points can't be fewer than the pieces if each piece takes at least one hit.
                Assert.True(r.Pieces > 0 && r.Balls > 0 && r.HitPoints >= r.Pieces && r.HitsPerBall > 0, $"level {r.Level}: {r.ToCsv()}");
            }
            Directory.CreateDirectory(temp);
            string csv = Path.Combine(temp, "playtest.csv");
            PlayTestRunner.WriteCsv(csv, rows);
            var lines = File.ReadAllLines(csv);
            Assert.Equal(string.Join(',', PlayRow.Columns), lines[0]);
            Assert.Equal(rows.Count + 1, lines.Length);
            foreach (var line in lines.Skip(1))
            {
                // Splitting at commas works only while no field contains one, and the field count
                // on the next line would show it.
                var fields = line.Split(',');
                Assert.Equal(PlayRow.Columns.Length, fields.Length);
                // The last field may be empty and is left out.
                Assert.All(fields[..^1], f => Assert.NotEqual("", f));
                // Parsing a line and writing it again must give the same text, so no column may
                // lose digits or change its form on the way.
                Assert.Equal(line, PlayRow.FromCsv(line)!.ToCsv());
            }
            // Asked of the whole set, since a single level may be won without taking one.
            Assert.True(rows.Any(r => r.PlusTaken > 0), "no play took a +1 ball");
        }
        finally
        {
            if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        }
    }

    // The table the generator sizes the levels with records what the play-test of the committed content showed.
    [Fact]
    public void The_checked_in_play_test_table_shows_every_level_won_and_a_rising_curve()
    {
        var table = LevelGen.PlayTable.All;
        Assert.Equal(LevelGen.LevelDesigner.LevelCount, table.Count);
        Assert.All(table.Values, r => Assert.True(r.SeedsWon >= 1, $"level {r.Level}: no seed won"));
        // Bands of 25 levels; the two past 400 join the last.
        var bands = table.Values.GroupBy(r => Math.Min((r.Level - 1) / 25, 15)).OrderBy(g => g.Key).ToList();
        double previous = 0;
        foreach (var band in bands)
        {
            // Special levels are kept out of the mean, as they are meant to lie above it and would
            // lift the band they fall in; the loop below holds each against this same mean.
            double mean = band.Where(r => !LevelGen.LevelDesigner.IsSpecial(r.Level)).Average(r => r.Challenge);
            Assert.True(mean >= previous, $"levels {band.Key * 25 + 1} to {band.Max(r => r.Level)}: mean challenge {mean:0.000} below the band before ({previous:0.000})");
            foreach (var special in band.Where(r => LevelGen.LevelDesigner.IsSpecial(r.Level)))
                Assert.True(special.Challenge > mean, $"special level {special.Level}: {special.Challenge:0.000}, its band {mean:0.000}");
            previous = mean;
        }
    }
}
