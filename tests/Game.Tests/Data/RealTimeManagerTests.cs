/*
 * Checks how the game clock reacts to new days, changed cultures, a clock set back and a resume,
 * by way of the date stamps in Settings and the tick stamps in the save data. A test moves
 * DeviceClock by hand and calls Boot, which loads the data and then starts a RealTimeManager; a
 * second Boot in the same world plays a later start. Stamps and clock must be set before Boot,
 * since the day check runs there, while the gem bank and the promotions expire only when the host
 * steps a frame.
 */
using System.Globalization;
using Glowbounce.Engine;

public class RealTimeManagerTests
{
    /// <summary>
    /// Local time is two hours ahead of UTC, so 09:30 UTC is 11:30 on the device. The expected
    /// stamps and the resume test build on this.
    /// </summary>
    static readonly TimeSpan Offset = TimeSpan.FromHours(2);

    /// <summary>
    /// Sets the current culture for a scope and puts the former one back on dispose, so that a
    /// test's date format does not leak into later code on the thread.
    /// </summary>
    sealed class Culture : IDisposable
    {
        readonly CultureInfo before = CultureInfo.CurrentCulture;
        public Culture(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);
        public void Dispose() => CultureInfo.CurrentCulture = before;
    }

    /// <summary>
    /// InitData comes first because the day check changes the loaded save data. The callback must
    /// have run within two frames, or the assertion stops the test before it looks at half-started
    /// state.
    /// </summary>
    static (DataAPIManager api, RealTimeManager clock) Boot(DataTestWorld world)
    {
        var api = DataAPIManager.Instance!;
        api.InitData(null);
        var obj = new SceneObject("RealTimeManager");
        var clock = obj.AddComponent<RealTimeManager>();
        bool done = false;
        clock.InitRealTime(() => done = true);
        world.Host.Step(2);
        Assert.True(done);
        return (api, clock);
    }

    static void Restart(DataTestWorld world)
    {
        EngineLoop.Reset();
    }

    [Fact]
    public void FirstStartStoresYesterdayAndTheLoginWithoutADayAdvance()
    {
        using var world = new DataTestWorld();
        using var culture = new Culture("en-US");
        var (api, clock) = Boot(world);
        var save = api.LocalData.playerData.dataSave;
        Assert.Equal(0, save.curDailyGift);
        Assert.True(Settings.HasKey(RealTimeManager.LAST_LOGIN));
        Assert.Equal("2025-03-13T00:00:00.0000000", Settings.GetString(RealTimeManager.LAST_RATING));
        Assert.Equal("2025-03-14T11:30:00.0000000", Settings.GetString(RealTimeManager.LAST_LOGIN));
        // The rating stamp starts as yesterday's midnight, which lies before today, so a new
        // player may rate at once; SaveLastRating then moves it to today's midnight and closes the
        // day.
        Assert.True(clock.CanRating());
        Assert.True(clock.CanReceiveVipReward());
        clock.SaveLastRating();
        Assert.False(clock.CanRating());
        Assert.Equal("2025-03-14T00:00:00.0000000", Settings.GetString(RealTimeManager.LAST_RATING));
    }

    /// <summary>
    /// The gift index runs from 0 to 6: day 3 goes to 4, while day 6 wraps to 0, clears the week's
    /// claim string and raises the ball skin flag.
    /// </summary>
    [Theory]
    [InlineData(3, 4, false)]
    [InlineData(6, 0, true)]
    public void FirstStartOfANewDayMovesTheGiftOnAndRefillsFreeGems(int day, int next, bool wrapped)
    {
        using var world = new DataTestWorld();
        using var culture = new Culture("en-GB");
        var (api, _) = Boot(world);
        var save = api.LocalData.playerData.dataSave;
        save.curDailyGift = day;
        save.freeRubyCount = 2;
        save.dailyGift = "1-1-1-1-1-1-1";
        save.isReceivedDoubleRewardDailyGift = true;
        // The next Boot loads the data again, so the edited values have to be saved first.
        api.ForceSave();
        string firstLogin = Settings.GetString(RealTimeManager.LAST_LOGIN);

        // Same day: nothing moves.
        DeviceClock.Advance(TimeSpan.FromHours(3));
        (api, _) = Boot(world);
        Assert.Equal(day, api.LocalData.playerData.dataSave.curDailyGift);
        Assert.Equal(firstLogin, Settings.GetString(RealTimeManager.LAST_LOGIN));

        // Next day (and a week later counts once).
        DeviceClock.Advance(TimeSpan.FromDays(7));
        (api, _) = Boot(world);
        // Seven days have passed but the index moves one step, as the check asks whether the day
        // is new, not how many went by.
        save = api.LocalData.playerData.dataSave;
        Assert.Equal(next, save.curDailyGift);
        Assert.Equal(10, save.freeRubyCount);
        Assert.False(save.isReceivedDoubleRewardDailyGift);
        Assert.Equal(wrapped, save.isShowBallSkinDaily);
        Assert.Equal(wrapped ? "0-0-0-0-0-0-0" : "1-1-1-1-1-1-1", save.dailyGift);
        Assert.NotEqual(firstLogin, Settings.GetString(RealTimeManager.LAST_LOGIN));
        // Reads the record back from disk, which proves that the advance was saved and not just
        // changed in memory.
        Assert.Equal(next, LocalStatisticsTracker.ReadRecord(world.SavePath).playerData.dataSave.curDailyGift);
    }

    [Fact]
    public void ClockSetBackDoesNotAdvanceTheDayNorFreezeIt()
    {
        using var world = new DataTestWorld();
        using var culture = new Culture("en-US");
        var (api, _) = Boot(world);
        DeviceClock.Advance(TimeSpan.FromDays(-3));
        (api, _) = Boot(world);
        Assert.Equal(0, api.LocalData.playerData.dataSave.curDailyGift);
        // A login stamp after today counts as missing: it is rewritten, and the next day moves on again.
        Assert.Equal("2025-03-11T11:30:00.0000000", Settings.GetString(RealTimeManager.LAST_LOGIN));
        // The stamp was rewritten to 11 March, so 12 March is a new day and the gift goes from 0
        // to 1. Had the stamp stayed at 14 March, the gift would have stood still until the clock
        // passed it.
        DeviceClock.Advance(TimeSpan.FromDays(1));
        (api, _) = Boot(world);
        Assert.Equal(1, api.LocalData.playerData.dataSave.curDailyGift);
    }

    [Fact]
    public void DatesWrittenInAnotherCultureAreReadOrCountAsMissing()
    {
        using var world = new DataTestWorld();
        using (new Culture("de-DE"))
            Boot(world);
        Assert.Equal("2025-03-13T00:00:00.0000000", Settings.GetString(RealTimeManager.LAST_RATING));
        // Texts an older build wrote in its device culture, read in a culture whose dates do not parse them.
        Settings.SetString(RealTimeManager.LAST_RATING, "13.03.2025");
        // These two texts are no date in any of the accepted forms, so they take the path of a
        // missing stamp.
        Settings.SetString(RealTimeManager.LAST_RECEIVE_VIP_REWARD, "quatorze mars");
        Settings.SetString(RealTimeManager.LAST_LOGIN, "not a date");
        DeviceClock.Advance(TimeSpan.FromDays(1));
        using (new Culture("en-US"))
        {
            var (api, clock) = Boot(world);
            Assert.True(clock.CanReceiveVipReward());                    // unreadable counts as missing
            // A missing stamp is replaced by yesterday's midnight. The clock now stands at 15
            // March, hence the 14th.
            Assert.Equal("2025-03-14T00:00:00.0000000", Settings.GetString(RealTimeManager.LAST_RECEIVE_VIP_REWARD));
            Assert.Equal(0, api.LocalData.playerData.dataSave.curDailyGift); // unreadable login: no advance
            Assert.True(RealTimeManager.TryParseStoredDate(Settings.GetString(RealTimeManager.LAST_LOGIN), out _));
            // "13.03.2025" fits neither en-US, the invariant nor the round-trip form: counted as missing, rewritten.
            Assert.Equal(new DateTime(2025, 3, 14), clock.m_lastRating.Date);
            Assert.Equal("2025-03-14T00:00:00.0000000", Settings.GetString(RealTimeManager.LAST_RATING));
        }
        Assert.Empty(world.Errors);
    }

    /// <summary>An older build wrote the dates in its device culture; the device culture has changed since.</summary>
    [Theory]
    [InlineData("en-US", "en-GB")]
    [InlineData("en-US", "fr-FR")]
    [InlineData("fr-FR", "en-US")]
    [InlineData("th-TH", "en-US")]
    public void ACultureChangeNeverFreezesTheDailyGiftOrTheMemberReward(string writer, string reader)
    {
        using var world = new DataTestWorld();
        // 12 January: read day-first it is 1 December, later in the year.
        DeviceClock.SetManual(new DateTime(2025, 1, 12, 9, 30, 0, DateTimeKind.Utc), Offset);
        using (new Culture(writer))
        {
            // In en-US this starts with 1/12/2025, which a day-first reader takes for 1 December.
            // The Thai calendar writes the year as 2568, which en-US reads as a date centuries
            // ahead.
            Settings.SetString(RealTimeManager.LAST_LOGIN, DeviceClock.Now.ToString("G", CultureInfo.CurrentCulture));
            Settings.SetString(RealTimeManager.LAST_RECEIVE_VIP_REWARD, DeviceClock.Now.ToString("d", CultureInfo.CurrentCulture));
        }
        var gifts = new List<int>();
        using (new Culture(reader))
        {
            for (int day = 1; day <= 2; day++)
            {
                DeviceClock.Advance(TimeSpan.FromDays(1));
                var (api, clock) = Boot(world);
                gifts.Add(api.LocalData.playerData.dataSave.curDailyGift);
                Assert.True(clock.CanReceiveVipReward(), $"day {day}");
                // Whatever the old text was, the start leaves the stamp in the round-trip form,
                // which no longer depends on the culture.
                Assert.True(DateTime.TryParseExact(Settings.GetString(RealTimeManager.LAST_LOGIN), "o", CultureInfo.InvariantCulture,
                    DateTimeStyles.None, out _));
            }
        }
        // The first day may count as a first start (the old text read as a later day); the second moves on.
        Assert.Equal(gifts[0] + 1, gifts[1]);
    }

    /// <summary>
    /// The order matters if the game stops between the two writes: with the record saved first and
    /// the old stamp still in place, the next start would count the same day again.
    /// </summary>
    [Fact]
    public void TheNewDayIsStampedBeforeTheRecordThatCountsItIsSaved()
    {
        using var world = new DataTestWorld();
        var (api, _) = Boot(world);
        DeviceClock.Advance(TimeSpan.FromDays(1));
        string? loginAtSave = null;   // at the last save: the one that counts the new day
        Log.Written += OnLog;
        void OnLog(LogLevel level, string line)
        {
            // This log line marks a save, and the handler runs while it is written, so it sees the
            // stamp as it was at that moment. If the text of the log line changes, loginAtSave
            // stays null and the test fails.
            if (line.StartsWith("----------------------Local Data", StringComparison.Ordinal)) loginAtSave = Settings.GetString(RealTimeManager.LAST_LOGIN);
        }
        // The event is static, so the handler has to come off even when Boot throws.
        try { Boot(world); }
        finally { Log.Written -= OnLog; }
        Assert.Equal(1, api.LocalData.playerData.dataSave.curDailyGift);
        Assert.Equal("2025-03-15T11:30:00.0000000", loginAtSave);
    }

    /// <summary>
    /// For de-DE, 03/13/2025 cannot be read day-first because there is no month 13, so the
    /// invariant month-first form takes over.
    /// </summary>
    [Theory]
    [InlineData("en-US", "3/13/2025")]
    [InlineData("de-DE", "13.03.2025")]
    [InlineData("de-DE", "03/13/2025")]          // written before the culture changed: the invariant form
    [InlineData("ja-JP", "2025-03-13T00:00:00.0000000")]
    public void StoredDatesAreReadInTheDeviceCultureThenTheFallbackForms(string culture, string text)
    {
        using (new Culture(culture))
        {
            Assert.True(RealTimeManager.TryParseStoredDate(text, out var date));
            Assert.Equal(new DateTime(2025, 3, 13), date.Date);
        }
    }

    /// <summary>
    /// Elapsed time is cut to whole seconds before it is subtracted: 59.9 becomes 59 and leaves 1.
    /// The result stays between 0 and the limit, so 61 seconds give 0 rather than -1.
    /// </summary>
    [Theory]
    [InlineData(59.9, 60, 1)]
    [InlineData(0, 60, 60)]
    [InlineData(61, 60, 0)]
    [InlineData(-3600, 60, 60)]        // stamp in the future (clock set back): no time elapsed
    public void TimeCountdownCountsWholeSecondsAndNeverWraps(double secondsAgo, double limit, double expected)
    {
        using var world = new DataTestWorld();
        var (_, clock) = Boot(world);
        // A second has 10,000,000 ticks. For -3600 the stamp lies an hour ahead, where a plain
        // unsigned subtraction would wrap to a huge elapsed time.
        ulong start = (ulong)(DeviceClock.Now.Ticks - (long)(secondsAgo * 10_000_000));
        Assert.Equal(expected, clock.TimeCountdown(start, limit));
    }

    [Fact]
    public void GemBankEmptiesAfterFortyEightHoursButSurvivesAClockSetBack()
    {
        using var world = new DataTestWorld();
        var (api, clock) = Boot(world);
        var p = api.LocalData.playerData;
        p.gemBank = 120;
        // The clock and the save data each hold a stamp of the bank's start, and the test sets
        // both to the same moment.
        clock.timeBankSave = p.timeSaveRubyBank = DeviceClock.LocalTicks;

        DeviceClock.Advance(TimeSpan.FromDays(-30));
        world.Host.Step();
        Assert.Equal(120, p.gemBank);
        // 172800 is 48 hours in seconds. With the stamp 30 days ahead no time counts as elapsed,
        // so the full span is left.
        Assert.Equal(172800, clock.TwoDaysCountdown());

        // Undoes the step back and adds 47 h 59 min after the stamp, which leaves 60 seconds.
        DeviceClock.Advance(TimeSpan.FromDays(30) + TimeSpan.FromHours(47) + TimeSpan.FromMinutes(59));
        world.Host.Step();
        Assert.Equal(60, clock.TwoDaysCountdown());
        Assert.Equal(120, p.gemBank);
        DeviceClock.Advance(TimeSpan.FromMinutes(1));
        // The countdown follows the clock at once, but the bank is emptied by the next frame. That
        // frame also sets a new stamp, so the countdown starts again from the full 48 hours.
        Assert.Equal(0, clock.TwoDaysCountdown());
        world.Host.Step();
        Assert.Equal(0, p.gemBank);
        Assert.Equal(DeviceClock.LocalTicks, p.timeSaveRubyBank);
        Assert.Equal(172800, clock.TwoDaysCountdown());
    }

    [Fact]
    public void PromotionsEndOnTimeAndSurviveAClockSetBack()
    {
        using var world = new DataTestWorld();
        var (api, _) = Boot(world);
        var save = api.LocalData.playerData.dataSave;
        save.isPromo = save.isBallPromo = true;
        save.timePromoShow = save.timeBallPromo = DeviceClock.LocalTicks;
        DeviceClock.Advance(TimeSpan.FromHours(-5));
        world.Host.Step();
        Assert.True(save.isPromo && save.isBallPromo);
        // Five hours cancel the step back, so 480 seconds have passed since the stamps: enough to
        // end the first promotion but not the ball promotion, which is over at 600.
        DeviceClock.Advance(TimeSpan.FromHours(5) + TimeSpan.FromSeconds(480));
        world.Host.Step();
        Assert.False(save.isPromo);
        Assert.True(save.isBallPromo);
        DeviceClock.Advance(TimeSpan.FromSeconds(120));
        world.Host.Step();
        Assert.False(save.isBallPromo);
    }

    [Fact]
    public void TimeToTomorrowIsTheTimeToLocalMidnightAndNeverNegative()
    {
        using var world = new DataTestWorld();
        var (_, clock) = Boot(world);
        // 09:30 UTC + 2 h = 11:30 local.
        Assert.Equal(TimeSpan.FromHours(12.5), clock.TimeToTomorrow());
        // The clock reads 00:30 of the next day, yet midnight is still the one fixed at the start,
        // so the remaining time is held at zero.
        DeviceClock.Advance(TimeSpan.FromHours(13));       // past local midnight without a resume
        Assert.Equal(TimeSpan.Zero, clock.TimeToTomorrow());
        DeviceClock.SetLocalOffset(TimeSpan.FromHours(-10)); // a time-zone change does not move the clock
        // Were the offset taken up here, local time would be 12:30 and 11.5 hours would remain.
        Assert.Equal(TimeSpan.Zero, clock.TimeToTomorrow());
    }

    /// <summary>
    /// The local offset is taken at the start and again on resume. Until then the clock keeps two
    /// hours ahead of UTC although the device already says five.
    /// </summary>
    [Fact]
    public void ResumeTakesTheClockAgain()
    {
        using var world = new DataTestWorld();
        var (_, clock) = Boot(world);
        DeviceClock.SetLocalOffset(TimeSpan.FromHours(5));
        Assert.Equal(DeviceClock.UtcNow + Offset, clock.GetCurrentTime());
        // False means the pause has ended; the frames after it let the clock start over with the
        // new offset.
        EngineLoop.RaisePause(false);
        world.Host.Step(2);
        Assert.Equal(DeviceClock.UtcNow + TimeSpan.FromHours(5), clock.GetCurrentTime());
    }
}
