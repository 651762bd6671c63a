using Glowbounce.Engine;
using System.Globalization;

/// <summary>A parsed achievement reward: its name and amount (1 when the text has none).</summary>
public class RewardData
{
    public string nameReward = "";
    public int value = 1;
}

/// <summary>
/// The rules of the achievement tables, in one place for the list, its rows, the reward popup and the home's
/// badge: the target of a level, the claimable rule, the reward texts, and the tables' check at load.
/// </summary>
public static class AchievementRules
{
    public const int Count = 6;
    /// <summary>What an owned skin pays instead of itself.</summary>
    public const int OwnedSkinGems = 200;
    private const string LacksPictures = " lacks its pictures";
    public static readonly string[] RewardNames = { "Gem", "Ball", "Earthquake", "AddBall", "MoveUp" };

    /// <summary>The target of <paramref name="level"/>, or null when the row has no such integer.</summary>
    public static long? Target(AchievementConfigData data, int level)
    {
        var parts = (data.basevalueprelevel ?? "").Split(':');
        int i = level - 1;
        if (i < 0 || i >= parts.Length) return null;
        return long.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long t) ? t : null;
    }

    /// <summary>Past its last level, or at a level whose target is missing (shown complete rather than never reachable).</summary>
    public static bool IsComplete(AchievementConfigData data, int level) => level > data.maxlevel || Target(data, level) == null;

    public static long Counter(DataSave save, int id) => id >= 0 && id < save.lsAchieSave.Count ? save.lsAchieSave[id] : 0;

    public static int Level(DataSave save, int id) => id >= 0 && id < save.lsAchieLvSave.Count ? Math.Max(1, save.lsAchieLvSave[id]) : 1;

    /// <summary>The claimable rule of the list and the home's badge: not complete, and the counter reached the level's target.</summary>
    public static bool IsClaimable(DataSave? save, int id, AchievementConfigData? data)
    {
        if (save == null || data == null) return false;
        int level = Level(save, id);
        if (IsComplete(data, level)) return false;
        return Counter(save, id) >= Target(data, level)!.Value;
    }

    /// <summary>True when any achievement of the table can be claimed.</summary>
    public static bool AnyClaimable(DataSave? save, AchievementConfig? config)
    {
        if (save == null || config == null) return false;
        for (int id = 0; id < Count; id++)
            if (IsClaimable(save, id, config.GetConfigByID(id))) return true;
        return false;
    }

    /// <summary>The reward text of achievement <paramref name="id"/> in a reward row.</summary>
    public static string RewardText(AchievementRewardData? row, int id) => row == null ? "" : id switch
    {
        0 => row.achievementreward1,
        1 => row.achievementreward2,
        2 => row.achievementreward3,
        3 => row.achievementreward4,
        4 => row.achievementreward5,
        5 => row.achievementreward6,
        _ => "",
    } ?? "";

    /// <summary>"Name" or "Name:amount"; null for an unknown name or an amount that is not a positive integer.</summary>
    public static RewardData? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split(':');
        if (parts.Length > 2 || Array.IndexOf(RewardNames, parts[0].Trim()) < 0) return null;
        var reward = new RewardData { nameReward = parts[0].Trim() };
        if (parts.Length == 2)
        {
            if (!int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < 0) return null;
            reward.value = v;
        }
        return reward;
    }

    /// <summary>The booster index of a reward name: 0 earthquake, 1 add ball, 2 move up, else -1.</summary>
    public static int CheckIDBonus(string nameReward) => nameReward switch
    {
        "Earthquake" => 0,
        "AddBall" => 1,
        "MoveUp" => 2,
        _ => -1,
    };

    /// <summary>
    /// Every problem of the two tables, each naming the table, the row and the column: six rows with ids 0 to 5,
    /// each target list maxlevel + 1 integers, a reward row for every level from 1 to maxlevel, every reward a
    /// known name with an integer amount, every skin a row of the ball table (with both pictures, when asked).
    /// </summary>
    public static List<string> Validate(AchievementConfig? config, AchievementReward? reward, ConfigBall? balls, Func<int, bool>? skinHasSprites = null)
    {
        var problems = new List<string>();
        if (config == null) problems.Add("AchievementConfig: the table is missing");
        if (reward == null) problems.Add("AchievementReward: the table is missing");
        if (config == null || reward == null) return problems;
        if (config.dataArray.Length != Count) problems.Add($"AchievementConfig: {config.dataArray.Length} rows, not {Count}");
        int maxLevel = 0;
        for (int id = 0; id < Count; id++)
        {
            var row = config.GetConfigByID(id);
            if (row == null)
            {
                problems.Add($"AchievementConfig row id {id}, column id: no row");
                continue;
            }
            if (row.maxlevel < 1) problems.Add($"AchievementConfig row id {id}, column maxlevel: {row.maxlevel} is below 1");
            maxLevel = Math.Max(maxLevel, row.maxlevel);
            var targets = (row.basevalueprelevel ?? "").Split(':');
            if (targets.Length != row.maxlevel + 1)
                problems.Add($"AchievementConfig row id {id}, column basevalueprelevel: {targets.Length} targets, not maxlevel + 1 = {row.maxlevel + 1}");
            for (int k = 0; k < targets.Length; k++)
                if (!long.TryParse(targets[k].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    problems.Add($"AchievementConfig row id {id}, column basevalueprelevel: target {k + 1} \"{targets[k]}\" is no integer");
        }
        foreach (var row in config.dataArray)
            if (row.id is < 0 or >= Count) problems.Add($"AchievementConfig row id {row.id}, column id: not an id from 0 to {Count - 1}");
        for (int level = 1; level <= maxLevel; level++)
        {
            var row = reward.GetConfigByLevel(level);
            if (row == null)
            {
                problems.Add($"AchievementReward row level {level}, column level: no row");
                continue;
            }
            for (int id = 0; id < Count; id++)
            {
                if (config.GetConfigByID(id) is { } a && level > a.maxlevel) continue;
                string text = RewardText(row, id);
                string column = "achievementreward" + (id + 1);
                var parsed = Parse(text);
                if (parsed == null)
                {
                    problems.Add($"AchievementReward row level {level}, column {column}: \"{text}\" is no known reward with an integer amount");
                    continue;
                }
                if (parsed.nameReward != "Ball") continue;
                if (balls?.GetConfigByID(parsed.value) == null)
                    problems.Add($"AchievementReward row level {level}, column {column}: skin {parsed.value} is no ConfigBall row");
                else if (skinHasSprites != null && !skinHasSprites(parsed.value))
                    problems.Add($"AchievementReward row level {level}, column {column}: skin {parsed.value}" + LacksPictures);
            }
        }
        return problems;
    }

    /// <summary>Checks the loaded tables and logs each problem once; the run goes on with the safe fallbacks.</summary>
    public static int LogProblems(AchievementConfig? config, AchievementReward? reward, ConfigBall? balls, Func<int, bool>? skinHasSprites)
    {
        var problems = Validate(config, reward, balls, skinHasSprites);
        foreach (var p in problems) Log.Error("Achievements: " + p);
        return problems.Count;
    }
}
