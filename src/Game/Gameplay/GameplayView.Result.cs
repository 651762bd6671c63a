using System.Globalization;
using Glowbounce.Engine;

// The level result: the reference total, the stars of a score and what a win writes.
public partial class GameplayView
{
    /// <summary>Sets the level's reference total from the number of pieces placed.</summary>
    public void CountScore(int lumoCount)
    {
        int n = lumoCount;
        if (GameManager.GetLevelScoringMode(GameManager.Instance._CurrentLevel) == 1)
        {
            int extra = n * SCORE_BASE * 30 / 100;
            TotalExtraScore = extra;
            totalScore = n * SCORE_BASE + extra;
            // No piece, no step: a level without pieces must not divide by zero.
            ScoreBonusStep = TotalLumoCount > 0 ? (float)extra / TotalLumoCount : 0f;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"TAVIN - CountScore {totalScore}|{extra}|{ScoreBonusStep}"));
        }
        else
        {
            totalScore = n < 2 ? 10 : 30 * n + 10 * ((n - 2) * (n - 3) / 2) - 30;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"TAVIN - CountScore {totalScore}|10|{ScoreBonusStep}"));
        }
    }

    /// <summary>
    /// Stars (0 to 3) for <paramref name="score"/> against the reference total. The fractions are compared
    /// as written, in decimal, so exactly 1.2 × 1300 earns three stars; the in-game star bar uses this too.
    /// </summary>
    public int SetStar(long score)
    {
        float f1, f2, f3;
        if (GameManager.GetLevelScoringMode(GameManager.Instance._CurrentLevel) == 1)
            (f1, f2, f3) = (SCORE_STAR_1, SCORE_STAR_2, SCORE_STAR_3);
        else
        {
            var m = GameManager.Instance;
            (f1, f2, f3) = (m.GetOnboardingScoreModifier(1), m.GetOnboardingScoreModifier(2), m.GetOnboardingScoreModifier(3));
        }
        return StarsFor(score, totalScore, f1, f2, f3);
    }

    /// <summary>The one star rule: a threshold is the fraction (as written) times the total, in decimal.</summary>
    public static int StarsFor(long score, long total, float f1, float f2, float f3)
    {
        decimal s = score, t = total;
        if (s >= AsWritten(f3) * t) return 3;
        if (s >= AsWritten(f2) * t) return 2;
        if (s >= AsWritten(f1) * t) return 1;
        return 0;
    }

    private static decimal AsWritten(float f) =>
        decimal.Parse(f.ToString(CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The best score stored for a level; 0 when none is stored.</summary>
    public static long BestScoreOf(PlayerData player, int level) =>
        level >= 0 && level < player.levelHighscore.Count ? player.levelHighscore[level] : 0;

    /// <summary>Stores a level's best score, growing the list (up to one entry past the last level) so the last level has a place.</summary>
    public static void StoreBestScore(PlayerData player, int level, long value)
    {
        if (level < 0 || level > GameDefine.levelMax) return;
        while (player.levelHighscore.Count <= level) player.levelHighscore.Add(0);
        player.levelHighscore[level] = value;
    }

    private static MapItems? RecordOf(PlayerData player, int level)
    {
        foreach (var r in player.mapItems)
            if (r != null && r.level == level) return r;
        return null;
    }

    /// <summary>Ends the level as won; a second call in the same level run does nothing.</summary>
    public void WinDelay()
    {
        if (winProcessed) return;
        winProcessed = true;
        m_isEndGame = true;
        var player = DataAPIManager.Instance?.LocalData.playerData;
        if (!GameDefine.isPlayTest && player != null)
        {
            if (levelMap < GameDefine.levelMax && player.selectLevel == player.currentLevel) player.selectLevel = levelMap + 1;
            var record = RecordOf(player, levelMap);
            if (record != null && score > record.bestScore) StoreBestScore(player, levelMap, score);
        }
        IsWinGame();
    }

    /// <summary>The win: progress, the level's record, the gem bank, the counters, a save and the result screen.</summary>
    public void IsWinGame()
    {
        Time.TimeScale = 1f;
        int exp = 0;
        int stars = SetStar(score);
        var api = DataAPIManager.Instance;
        var player = api?.LocalData.playerData;
        if (!GameDefine.isPlayTest && player != null)
        {
            if (levelMap == player.currentLevel && levelMap < GameDefine.levelMax)
            {
                lastWinMap = levelMap;
                player.currentLevel = levelMap + 1;
                if (levelMap + 1 > 15 && player.timeSaveRubyBank == 0) player.timeSaveRubyBank = DeviceClock.LocalTicks;
                if (RealTimeManager.Instance is RealTimeManager clock) clock.timeBankSave = player.timeSaveRubyBank;
            }
            var record = RecordOf(player, levelMap);
            if (record != null)
            {
                AddGemBank(record.numStar, stars);
                if (record.bestScore < score)
                {
                    exp = stars - record.numStar;
                    if (record.numStar < stars) player.currentStar += stars - record.numStar;
                    record.bestScore = score;
                    record.numStar = stars;
                }
            }
            Achievements.Raise(player.dataSave, GameDefine.AchievementIndex.BreakLumo, lumoBreakCount);
            Achievements.Raise(player.dataSave, GameDefine.AchievementIndex.TotalScorce, score);
        }
        var param = new GameoverViewParam { numStar = stars, isWin = true, exp = exp };
        if (!GameDefine.isPlayTest) api?.ForceSave();
        ViewManager.Instance?.SwitchView(ViewIndex.GameoverView, param, null, true, false);
        kelvo.tracking.TrackingManager.OnMatchFinished();
    }

    /// <summary>Fills the gem bank by the stars gained, up to the bank's limit.</summary>
    public void AddGemBank(int oldStar, int newStar)
    {
        if (newStar <= oldStar) return;
        int d = newStar - oldStar;
        var player = DataAPIManager.Instance?.LocalData.playerData;
        if (player == null) return;
        var configs = ConfigManager.Instance;
        int perStar = 0;
        var gemRows = configs?.rubyBankLevelConfig;
        if (gemRows != null)
            for (int id = 0; id < gemRows.RowCount; id++)
            {
                var row = gemRows.GetDataByID(id);
                if (row == null) continue;
                if (row.minlevel <= levelMap && levelMap <= row.maxlevel) { perStar = row.rubyperstar; break; }
            }
        long gems = (long)perStar * d;
        var bank = configs?.bankRubyMaxConfig;
        long limit = bank == null ? 0 : bank.GetMaxRubyByLevel(bank.GetLevelBankByLevel(player.currentLevel));
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"Gem: {player.gemBank + gems}"));
        if (player.gemBank < limit) player.gemBank = Math.Min(player.gemBank + gems, limit);
        Achievements.Raise(player.dataSave, GameDefine.AchievementIndex.StarCollect, d);
    }

    /// <summary>The cheat-skip button: wins with the current score.</summary>
    public void CheatWin() => WinDelay();
}
