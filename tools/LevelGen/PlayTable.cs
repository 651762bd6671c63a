using System.Globalization;
using System.Reflection;

namespace LevelGen;

/// <summary>
/// The play-test's table, checked in beside the tool (PlayTable.csv, built in): per level the hits per ball the
/// generator sizes the level with, and what the play-test of the content made with it showed (seeds won of
/// seeds played, mean turns used over turns allowed). Regenerating reads it and needs no play.
/// </summary>
public static class PlayTable
{
    public const string FileName = "PlayTable.csv";
    public const string Header = "level,hits_per_ball,seeds_won,seeds,challenge";

    public sealed record Row(int Level, float HitsPerBall, int SeedsWon, int Seeds, float Challenge);

    static readonly Lazy<Dictionary<int, Row>> Rows = new(Load);

    public static IReadOnlyDictionary<int, Row> All => Rows.Value;

    public static float? HitsPerBall(int level) => Rows.Value.TryGetValue(level, out var r) && r.HitsPerBall > 0 ? r.HitsPerBall : null;

    static Dictionary<int, Row> Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("LevelGen." + FileName);
        if (stream == null) return new();
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    public static Dictionary<int, Row> Parse(string text)
    {
        var rows = new Dictionary<int, Row>();
        foreach (var line in text.Split('\n').Skip(1))
        {
            var f = line.Trim().Split(',');
            if (f.Length != 5) continue;
            var inv = CultureInfo.InvariantCulture;
            if (!int.TryParse(f[0], inv, out int level) || !float.TryParse(f[1], inv, out float hpb) || !int.TryParse(f[2], inv, out int won)
                || !int.TryParse(f[3], inv, out int seeds) || !float.TryParse(f[4], inv, out float challenge)) continue;
            rows[level] = new Row(level, hpb, won, seeds, challenge);
        }
        return rows;
    }

    public static string Format(IEnumerable<Row> rows) =>
        string.Join('\n', new[] { Header }.Concat(rows.OrderBy(r => r.Level).Select(r => string.Create(CultureInfo.InvariantCulture,
            $"{r.Level},{r.HitsPerBall:0.###},{r.SeedsWon},{r.Seeds},{r.Challenge:0.###}")))) + "\n";
}
