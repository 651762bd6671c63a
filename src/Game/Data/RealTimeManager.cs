using System.Collections;
using System.Globalization;
using Glowbounce.Engine;

/// <summary>
/// The game's clock and calendar: a clock taken at start-up and at every resume and moved on by the UTC clock,
/// the first start of a new day (daily gift, free gems), the once-a-day gates of the rating prompt and the
/// member reward, the 48-hour gem-bank period and the ends of the two timed promotions.
/// Day dates live in the settings store as culture-free round-trip text; texts of older builds, in the device
/// culture's forms, are still read. A countdown stamp later than the clock (the clock was set back) counts as
/// no time elapsed, so nothing ends early or wraps around; a stored date that does not parse, or parses only to
/// a day after today (read in the wrong culture, or the clock set back), counts as missing and is rewritten, so
/// no daily gate can freeze.
/// </summary>
public class RealTimeManager : Component
{
    public const string LAST_LOGIN = "LastLogin";
    public const string LAST_RATING = "LastFreeGem";
    public const string LAST_RECEIVE_VIP_REWARD = "LastReceiveVipReward";
    public const string LAST_FIRST_WIN = "LastFirstWin";
    public const string LAST_RECEIVE_RANK_GIFT = "LastReceiveRankGift";
    public const string LAST_OPEN_FREE_CHEST = "LastOpenFreeChest";
    public const string LAST_SAVE_EASY_TOURNAMENT = "LastSaveEasyTournament";
    public const string LAST_RECEIVE_BATTLE_REWARD = "LastReceiveBattleReward";
    public const string TIME_RECEIVE_NEXT_BATTLE_REWARD = "TimeReceiveNextBattleReward";

    /// <summary>Seconds of a gem-bank period.</summary>
    public const double BankPeriodSeconds = 172800;
    /// <summary>Seconds the gameplay promotion runs.</summary>
    public const double PromoSeconds = 480.0;
    /// <summary>Seconds the ball promotion runs.</summary>
    public const double BallPromoSeconds = 600.0;

    const long TicksPerSecond = 10_000_000;

    static readonly string[] ShortDateKeys =
    {
        LAST_RATING, LAST_RECEIVE_VIP_REWARD, LAST_FIRST_WIN, LAST_RECEIVE_RANK_GIFT,
        LAST_OPEN_FREE_CHEST, LAST_SAVE_EASY_TOURNAMENT, LAST_RECEIVE_BATTLE_REWARD,
    };

    public static RealTimeManager? Instance;

    public DateTime m_realTime = DeviceClock.UtcNow;
    public DateTime m_localTime = DeviceClock.UtcNow;
    /// <summary>Local-clock ticks at which the current gem-bank period began; 0 = no period.</summary>
    public ulong timeBankSave = 0;
    public bool m_isFirstGet = true;
    public bool isSetup = false;
    public float m_timeReceiveNextBattleReward = 0;

    public DateTime m_lastLogin = DateTime.MinValue;
    public DateTime m_lastRating = DateTime.MinValue;
    public DateTime m_lastReceiveVipReward = DateTime.MinValue;
    public DateTime m_lastFirstWin = DateTime.MinValue;
    public DateTime m_lastReceiveRankGift = DateTime.MinValue;
    public DateTime m_lastOpenFreeChest = DateTime.MinValue;
    public DateTime m_lastSaveEasyTournament = DateTime.MinValue;
    public DateTime m_lastReceiveBattleReward = DateTime.MinValue;

    /// <summary>Keys present in the store whose text did not parse; they are rewritten at the first sync.</summary>
    readonly HashSet<string> unreadableKeys = new();

    public DateTime LastOpenFreeChest => m_lastOpenFreeChest;
    public DateTime LastFreeGem => m_lastRating;
    public DateTime LastReceiveBattleReward => m_lastReceiveBattleReward;

    protected override void Awake()
    {
        Instance = this;
        m_realTime = m_localTime = DeviceClock.UtcNow;
        LoadDates();
        isSetup = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ------------------------------------------------------------------ clock

    /// <summary>Starts a clock sync that calls <paramref name="callback"/> when done (start-up step 7).</summary>
    public void InitRealTime(Action? callback) => StartRoutine(GetGlobalTime(callback), "GetGlobalTime");

    /// <summary>Starts a clock sync without callback.</summary>
    public void UpdateTime() => StartRoutine(GetGlobalTime(null), "GetGlobalTime");

    /// <summary>The local time of the last sync moved on by the UTC time elapsed since.</summary>
    public DateTime GetCurrentTime() => m_realTime + (DeviceClock.UtcNow - m_localTime);

    IEnumerator GetGlobalTime(Action? callback)
    {
        yield return new WaitForEndOfFrame();
        m_realTime = DeviceClock.Now;
        m_localTime = DeviceClock.UtcNow;
        if (m_isFirstGet)
        {
            m_isFirstGet = false;
            DateTime yesterday = m_realTime.Date.AddDays(-1);
            bool stored = false;
            foreach (var key in ShortDateKeys)
            {
                if (Settings.HasKey(key) && !unreadableKeys.Contains(key)) continue;
                SetDate(key, yesterday);
                Settings.SetString(key, ToShortDateText(yesterday));
                stored = true;
            }
            unreadableKeys.Clear();
            if (stored) Settings.Save();
            m_timeReceiveNextBattleReward = Settings.GetFloat(TIME_RECEIVE_NEXT_BATTLE_REWARD, 0);
            UpdateProfile();
        }
        isSetup = true;
        callback?.Invoke();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && !m_isFirstGet) UpdateTime();
    }

    // ------------------------------------------------------------------ new day

    /// <summary>Once per start: the first start of a new calendar day moves the daily gift on and refills free gems.</summary>
    public void UpdateProfile()
    {
        bool has = Settings.HasKey(LAST_LOGIN);
        Log.Info("TAVIN - UpdateProfile LAST_LOGIN " + has);
        DateTime? last = null;
        if (!has)
        {
            Log.Info("TAVIN - UpdateProfile LAST_LOGIN NO " + has);
        }
        else
        {
            string text = Settings.GetString(LAST_LOGIN);
            Log.Info("TAVIN - UpdateProfile LAST_LOGIN YES " + has + "|" + text);
            if (TryParseStoredDate(text, m_realTime, out var parsed))
            {
                last = parsed;
                m_lastLogin = parsed;
            }
            else
            {
                Log.Warning("TAVIN - UpdateProfile: the stored " + LAST_LOGIN + " \"" + text + "\" cannot be read as a day up to today; counted as missing");
            }
        }
        if (last is { } lastLogin)
        {
            if (lastLogin.Date >= m_realTime.Date)
            {
                m_timeReceiveNextBattleReward = Settings.GetFloat(TIME_RECEIVE_NEXT_BATTLE_REWARD, 0);
                return;
            }
            Log.Info("FIRST LOGIN IN DAY!");
            var api = DataAPIManager.Instance;
            if (api is not null && api.IsLoaded)
            {
                // The day is stamped before the record that counts it is saved: a crash between the two then
                // loses at most this day's gift, and never counts the day twice.
                StoreLogin();
                var save = api.LocalData.playerData.dataSave;
                save.curDailyGift = (save.curDailyGift + 1) % 7;
                if (save.curDailyGift < 0) save.curDailyGift = 0;
                if (save.curDailyGift == 0)
                {
                    save.isShowBallSkinDaily = true;
                    save.dailyGift = GameDefine.resetDailyGiftData;
                }
                save.isReceivedDoubleRewardDailyGift = false;
                save.freeRubyCount = GameDefine.freeRubyCountMax;
                api.ForceSave();
                return;
            }
            Log.Error("TAVIN - UpdateProfile: the save record is not loaded; the new day is not counted");
            return;
        }
        StoreLogin();
    }

    void StoreLogin()
    {
        Settings.SetString(LAST_LOGIN, ToStoredText(m_realTime));
        Settings.Save();
    }

    // ------------------------------------------------------------------ day gates

    public bool CanRating() => GetCurrentTime().Date > m_lastRating.Date;

    public void SaveLastRating()
    {
        m_lastRating = GetCurrentTime().Date;
        Settings.SetString(LAST_RATING, ToShortDateText(m_lastRating));
        Settings.Save();
    }

    public bool CanReceiveVipReward() => m_lastReceiveVipReward.Date < GetCurrentTime().Date;

    public void SaveLastReceiveVipReward()
    {
        m_lastReceiveVipReward = GetCurrentTime().Date;
        Settings.SetString(LAST_RECEIVE_VIP_REWARD, ToShortDateText(m_lastReceiveVipReward));
        Settings.Save();
    }

    /// <summary>Time left until the local midnight after the day of the last sync; never negative.</summary>
    public TimeSpan TimeToTomorrow()
    {
        var left = m_realTime.Date.AddDays(1) - GetCurrentTime();
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    // ------------------------------------------------------------------ countdowns

    /// <summary>Whole seconds from local-clock ticks <paramref name="start"/> to now; 0 for a stamp in the future.</summary>
    public static ulong ElapsedSeconds(ulong start)
    {
        ulong now = DeviceClock.LocalTicks;
        return now <= start ? 0 : (now - start) / TicksPerSecond;
    }

    /// <summary>Seconds left of <paramref name="secondLimit"/> since <paramref name="start"/>, or 0 once it has run out.</summary>
    public double TimeCountdown(ulong start, double secondLimit)
    {
        double elapsed = ElapsedSeconds(start);
        return secondLimit >= elapsed ? secondLimit - elapsed : 0;
    }

    /// <summary>Seconds left of the 48-hour gem-bank period, or 0 once it has run out.</summary>
    public double TwoDaysCountdown()
    {
        ulong elapsed = ElapsedSeconds(timeBankSave);
        return elapsed < (ulong)BankPeriodSeconds ? BankPeriodSeconds - elapsed : 0;
    }

    /// <summary>Empties the gem bank and starts a new period now.</summary>
    public void ResetBankRuby()
    {
        timeBankSave = DeviceClock.LocalTicks;
        var api = DataAPIManager.Instance;
        if (api is null || !api.IsLoaded) return;
        api.LocalData.playerData.timeSaveRubyBank = timeBankSave;
        api.LocalData.playerData.gemBank = 0;
    }

    protected override void Update()
    {
        if (!isSetup) return;
        if (timeBankSave != 0 && TwoDaysCountdown() <= 0)
            ResetBankRuby();
        var api = DataAPIManager.Instance;
        if (api is null || !api.IsLoaded) return;
        var save = api.LocalData.playerData.dataSave;
        if (save.isPromo && TimeCountdown(save.timePromoShow, PromoSeconds) <= 0)
            save.isPromo = false;
        if (save.isBallPromo && TimeCountdown(save.timeBallPromo, BallPromoSeconds) <= 0)
            save.isBallPromo = false;
    }

    // ------------------------------------------------------------------ stored dates

    void LoadDates()
    {
        DateTime yesterday = GetCurrentTime().Date.AddDays(-1);
        foreach (var key in ShortDateKeys)
        {
            if (!Settings.HasKey(key))
            {
                SetDate(key, yesterday);
                continue;
            }
            string text = Settings.GetString(key);
            if (TryParseStoredDate(text, DeviceClock.Now, out var date))
            {
                SetDate(key, date);
            }
            else
            {
                Log.Warning("TAVIN - RealTimeManager: the stored " + key + " \"" + text + "\" cannot be read as a day up to today; counted as missing");
                unreadableKeys.Add(key);
                SetDate(key, yesterday);
            }
        }
    }

    void SetDate(string key, DateTime value)
    {
        switch (key)
        {
            case LAST_RATING: m_lastRating = value; break;
            case LAST_RECEIVE_VIP_REWARD: m_lastReceiveVipReward = value; break;
            case LAST_FIRST_WIN: m_lastFirstWin = value; break;
            case LAST_RECEIVE_RANK_GIFT: m_lastReceiveRankGift = value; break;
            case LAST_OPEN_FREE_CHEST: m_lastOpenFreeChest = value; break;
            case LAST_SAVE_EASY_TOURNAMENT: m_lastSaveEasyTournament = value; break;
            case LAST_RECEIVE_BATTLE_REWARD: m_lastReceiveBattleReward = value; break;
        }
    }

    static string ToShortDateText(DateTime date) => ToStoredText(date.Date);

    /// <summary>The one form dates are written in: round-trip, culture-free, without a zone (local wall time).</summary>
    public static string ToStoredText(DateTime value) =>
        DateTime.SpecifyKind(value, DateTimeKind.Unspecified).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored date text: the round-trip form it is written in, then, for texts of older builds, the device
    /// culture and the invariant culture. False when none fits.
    /// </summary>
    public static bool TryParseStoredDate(string? text, out DateTime value) => TryParseStoredDate(text, DateTime.MaxValue, out value);

    /// <summary>
    /// Like <see cref="TryParseStoredDate(string?, out DateTime)"/>, taking only a reading whose day is not after the day of
    /// <paramref name="now"/>: a text written in one culture and read in another may parse to a wrong, later day
    /// ("1/12/2025" is 1 December in en-GB), and the next form may read it right.
    /// </summary>
    public static bool TryParseStoredDate(string? text, DateTime now, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        DateTime latest = now.Date;
        if (DateTime.TryParseExact(text.Trim(), "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d)
            && d.Date <= latest)
        {
            value = d;
            return true;
        }
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out d) && d.Date <= latest)
        {
            value = d;
            return true;
        }
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out d) && d.Date <= latest)
        {
            value = d;
            return true;
        }
        return false;
    }
}
