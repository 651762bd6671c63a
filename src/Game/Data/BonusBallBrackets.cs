using System.Globalization;
using Glowbounce.Engine;

/// <summary>
/// The one reader and writer of the saved bracket string <see cref="DataSave.bonusBall"/>: '-'-joined whole numbers,
/// entry k the extra balls of the bracket of levels from k x <see cref="GameDefine.factorLevelAddBall"/> (0 none, 2
/// after the add-ball step, 4 after the gem step too). The bars, the level preview, the in-game view, the pause
/// dialog and the bracket dialog all go through here.
/// </summary>
public static class BonusBallBrackets
{
    /// <summary>The entries; an entry that is not a whole number counts as 0, with one warning line.</summary>
    public static int[] Parse(string? bracket)
    {
        if (string.IsNullOrEmpty(bracket)) return new[] { 0 };
        var parts = bracket.Split('-');
        var entries = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) entries[i] = v;
            else Log.Warning($"DataSave.bonusBall: entry {i} \"{parts[i]}\" is not a number; it counts as 0");
        }
        return entries;
    }

    /// <summary>The string of <paramref name="entries"/>, as many entries as given.</summary>
    public static string Join(IReadOnlyList<int> entries)
    {
        var parts = new string[entries.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = entries[i].ToString(CultureInfo.InvariantCulture);
        return string.Join("-", parts);
    }

    /// <summary>The entry index of the bracket of <paramref name="level"/>, clamped to the last entry.</summary>
    public static int EntryOf(int level, int factor, int count) =>
        factor <= 0 || count <= 0 ? 0 : Math.Clamp(level / factor, 0, count - 1);

    /// <summary>The upgrade balls of play: the sum of entries 0 to min(<paramref name="currentLevel"/> / factor, n - 1).</summary>
    public static int UpgradeBalls(string? bracket, int currentLevel, int factor)
    {
        if (factor <= 0) return 0;
        var entries = Parse(bracket);
        int last = EntryOf(currentLevel, factor, entries.Length);
        long sum = 0; // a hand-edited record cannot overflow it
        for (int i = 0; i <= last; i++) sum += entries[i];
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>The upgrade balls of the record's progress with the game's bracket length.</summary>
    public static int UpgradeBalls(PlayerData player) =>
        UpgradeBalls(player.dataSave.bonusBall, player.currentLevel, GameDefine.factorLevelAddBall);

    /// <summary>The sum of every entry from entry 1 on (what the upgrade dialog's ball bars show).</summary>
    public static int BoughtBalls(IReadOnlyList<int> entries)
    {
        int sum = 0;
        for (int i = 1; i < entries.Count; i++) sum += entries[i];
        return sum;
    }
}
