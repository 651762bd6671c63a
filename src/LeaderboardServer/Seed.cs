using System.Globalization;

namespace Glowbounce.LeaderboardServer;

/// <summary>Invented players for a board worth looking at: names in several scripts, some social ids, some vip rows.</summary>
public static class Seed
{
    public const string Game = "pellixn";
    public const int WeeklyType = 1;

    private static readonly string[] Names =
    [
        "Anna", "Lukas", "Sofia", "Mateo", "Chloé", "Jonas", "Zoë", "Björn", "Inès", "Øyvind", "Tomás", "Ewa",
        "Мария", "Иван", "Ольга", "Дмитрий", "Світлана", "王芳", "李伟", "张敏", "陈静", "さくら", "ゆうと", "ハルカ",
        "علي", "فاطمة", "يوسف", "Δημήτρης", "Ελένη", "דנה", "אורי", "अनिल", "प्रिया", "민준", "서연", "Nguyễn", "Ayşe", "Kwame",
    ];

    /// <summary>The same players for the same seed, so the dialog's frames can be compared run to run.</summary>
    public static IEnumerable<(string Uuid, string Name, long Score, string Profile)> Players(int count, int seed = 29)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            string name = Names[random.Next(Names.Length)] + (random.Next(3) == 0 ? " " + random.Next(10, 100).ToString(CultureInfo.InvariantCulture) : "");
            long score = random.Next(0, 1207);
            string fb = "-1";
            if (random.Next(3) == 0)
            {
                int digits = 16 + random.Next(3);
                var id = new char[digits];
                id[0] = (char)('1' + random.Next(9));
                for (int d = 1; d < digits; d++) id[d] = (char)('0' + random.Next(10));
                fb = new string(id);
            }
            string profile = "{\"fbID\":" + fb + ",\"vip\":" + (random.Next(8) == 0 ? "1" : "0") + "}";
            yield return ("seed-" + i.ToString("D6", CultureInfo.InvariantCulture), name, score, profile);
        }
    }
}
