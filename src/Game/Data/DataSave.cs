using Glowbounce.Engine;

/// <summary>Flags and counters of the progression layer.</summary>
[Serializable]
public class DataSave
{
    /// <summary>Seven "0"/"1" flags joined by "-", one per day of the daily-gift cycle.</summary>
    public string? dailyGift = "0-0-0-0-0-0-0";
    public bool isReceivedDoubleRewardDailyGift = false;
    /// <summary>Today's position in the daily-gift cycle, 0 to 6.</summary>
    public int curDailyGift = 0;
    /// <summary>Free-gem claims left today.</summary>
    public int freeRubyCount = 10;
    public int curExp = 0;
    public bool glowEnabled = true;
    public int deviceSpeedDetect = 0;
    public bool isRated = false;
    /// <summary>Extra-ball upgrade slots, '-'-joined; entry 0 leads, entries 1 and on are the steps.</summary>
    public string? bonusBall = "0";
    public int earthQuakeRate;
    public int indexBall = 0;
    public List<int> lsBuyBall = new() { 0 };
    /// <summary>Per level map number, the names of the gem items already collected there, run together.</summary>
    public Dictionary<int, string?> dictSaveGetGemItem = new();
    public int ballCurIndex = 1;
    public int earthquakeCurIndex = 1;
    public List<bool> lsUnlockSave = new() { false, false, false, false };
    public bool isShowBallSkinDaily = false;
    /// <summary>Achievement counters by <see cref="GameDefine.AchievementIndex"/>.</summary>
    public List<long> lsAchieSave = new() { 0, 0, 0, 0, 0, 0 };
    /// <summary>Achievement levels by <see cref="GameDefine.AchievementIndex"/>.</summary>
    public List<int> lsAchieLvSave = new() { 1, 1, 1, 1, 1, 1 };
    public ulong timePromoShow = 0;
    public ulong timeBallPromo = 0;
    public bool isPromo = false;
    public bool isBallPromo = false;
    public List<string?> lsDlcDownloaded = new();

    /// <summary>Today's gift is taken: the flag at <see cref="curDailyGift"/> of <see cref="dailyGift"/> is not "0".</summary>
    public bool isReceivedDailyGift
    {
        get
        {
            var parts = (dailyGift ?? "").Split('-');
            if (curDailyGift < 0 || curDailyGift >= parts.Length) return false;
            return parts[curDailyGift] != "0";
        }
    }

    /// <summary>The upgrade balls a player at saved progress <paramref name="currentLevel"/> starts every level with (see <see cref="BonusBallBrackets"/>).</summary>
    public static int UpgradeBalls(string? bonusBall, int currentLevel, int factorLevelAddBall) =>
        BonusBallBrackets.UpgradeBalls(bonusBall, currentLevel, factorLevelAddBall);

    /// <inheritdoc cref="UpgradeBalls(string?, int, int)"/>
    public int UpgradeBalls(int currentLevel) => UpgradeBalls(bonusBall, currentLevel, GameDefine.factorLevelAddBall);

    /// <summary>"0" followed by "-0" once per extra-ball upgrade step.</summary>
    public static string BuildBonusBall(int levelMaxAddBall, int factorLevelAddBall)
    {
        int steps = factorLevelAddBall > 0 ? Math.Max(0, levelMaxAddBall / factorLevelAddBall) : 0;
        return "0" + string.Concat(Enumerable.Repeat("-0", steps));
    }
}
