/*
 * Checks how the reminder planner turns its settings, the clock and a queue of records into
 * planned notifications with ids from 1 up to 14. Tests go through Start, which sets the fixture's
 * clock, initialises the static PushNotification and empties the call log. They then call the
 * planner directly or raise the engine's pause, resume and quit notices. Results are read in two
 * places: the fixture's planned set shows what is due and when, and the Recording wrapper shows
 * which calls were made and in what order. The planner reads the clock through a delegate, so a
 * test can move time on by setting LocalNow.
 */
using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo;

public class PushNotificationTests : IDisposable
{
    private readonly TrackingFixture _f = new();
    /// <summary>
    /// Wraps the fixture's fake instead of replacing it, so a test can check the order of calls in
    /// Log and still see their effect in _f.Notifications.Planned.
    /// </summary>
    private readonly Recording _calls;

    private static readonly string[] Texts = { "one", "two", "three", "four", "five" };

    public PushNotificationTests() => _calls = new Recording(_f.Notifications);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A null ingameDelay leaves the config's own default in place, while 0 is passed on as a real
    /// value meaning no gap. With texts false the contents list stays as the config creates it,
    /// which the test without texts relies on.
    /// </summary>
    private static PushNotificationConfig Defaults(int? ingameDelay = null, bool texts = true)
    {
        var c = new PushNotificationConfig();
        if (texts) c.contents.AddRange(Texts);
        if (ingameDelay is int d) c.ingameDelay = d;
        return c;
    }

    /// <summary>
    /// The clock is set before Init so that nothing in it sees the fixture's earlier time. The log
    /// is emptied last, which keeps the calls Init makes out of the sequences that tests compare.
    /// </summary>
    private PushNotification Start(PushNotificationConfig config, DateTime at)
    {
        _f.LocalNow = at;
        // The lambda reads _f.LocalNow at each call, so a test that changes LocalNow after Start
        // changes the planner's time too.
        PushNotification.Init(config, _calls, () => _f.LocalNow);
        var push = PushNotification.Ins!;
        // A fixed seed gives each run the same picks. Tests still check only that a text is one of
        // the list, not which one.
        push.Random = new RandomSource(7);
        _calls.Log.Clear();
        return push;
    }

    /// <summary>
    /// ToList takes a snapshot. A test can keep one plan, let a resume empty the planned set, and
    /// still compare the old plan with the next.
    /// </summary>
    private List<(int Id, DateTime Due)> Planned() => _f.Notifications.Planned.Select(n => (n.Id, n.Due)).ToList();

    /// <summary>
    /// Midnight at the start of the day, so AddHours(20) reads directly as 20:00 and AddHours(32)
    /// as 08:00 the next morning.
    /// </summary>
    private static readonly DateTime Day0 = new(2026, 12, 26);

    /// <summary>
    /// One time for each branch of the expected series: before 08:00, between 08:00 and 20:00, and
    /// after 20:00.
    /// </summary>
    public static TheoryData<int, int> PlanningTimes => new() { { 7, 0 }, { 12, 0 }, { 21, 30 } };

    [Theory]
    [MemberData(nameof(PlanningTimes))]
    public void WithTheDefaultsAndAnEmptyQueueThePlanIsTheKnownSeries(int hour, int minute)
    {
        var now = Day0.AddHours(hour).AddMinutes(minute);
        Start(Defaults(), now).ScheduleNotification();

        // Fixed to 20:00 of the start day. In the first two branches the later ids count from here
        // and not from the current time.
        var evening = Day0.AddHours(20);
        var expected = new List<(int, DateTime)>();
        if (hour < 8)
        {
            // Before 08:00 both of today's hours are still ahead and take ids 1 and 2. Id 3 is
            // then 20:00 plus 36 hours, which is 08:00 on day 2, so day 1 gets no reminder.
            expected.Add((1, Day0.AddHours(8)));
            expected.Add((2, evening));
            for (int id = 3; id <= 14; id++) expected.Add((id, evening.AddHours(12 * id)));
        }
        else if (hour < 20)
        {
            // Only the evening is left today. Id 2 is 20:00 plus 24 hours, so the next reminder
            // comes at 20:00 on day 1 and that day's morning is passed over.
            expected.Add((1, evening));
            for (int id = 2; id <= 14; id++) expected.Add((id, evening.AddHours(12 * id)));
        }
        else
        {
            // After 20:00 the series counts from the current time. From 21:30, id 1 falls at 09:30
            // the next day and id 14 at 21:30 on day 7.
            for (int id = 1; id <= 14; id++) expected.Add((id, now.AddHours(12 * id)));
        }
        Assert.Equal(expected, Planned());
    }

    [Fact]
    public void TheKnownSeriesAtItsLandmarks()
    {
        // States the series as plain dates, so a mistake shared by the planner and the formula in
        // the theory above would still show: 21:30 plus 12 hours is 09:30.
        Start(Defaults(), Day0.AddHours(21.5)).ScheduleNotification();
        Assert.Equal(Day0.AddDays(1).AddHours(9.5), Planned()[0].Due);

        // A second Start on the same fixture goes through Init again, which empties the planned
        // set, so the count below is 14 and holds nothing from the first plan.
        Start(Defaults(), Day0.AddHours(7)).ScheduleNotification();
        var planned = Planned();
        Assert.Equal(14, planned.Count);
        Assert.DoesNotContain(planned, p => p.Due.Date == Day0.AddDays(1));
        Assert.Equal(Day0.AddDays(2).AddHours(8), planned[2].Due);
        Assert.Equal(Day0.AddDays(7).AddHours(20), planned[13].Due);
    }

    [Fact]
    public void EveryNotificationCarriesTheProductNameColourSwitchesAndChannel()
    {
        Start(Defaults(), Day0.AddHours(12)).ScheduleNotification();

        Assert.All(_f.Notifications.Planned, n =>
        {
            Assert.Equal(("Glowbounce", new NotificationColor(255, 68, 68, 255), true, true, true, "default", "", (string?)null),
                (n.Title, n.Color, n.Sound, n.Vibrate, n.Lights, n.Channel, n.LargeIcon, n.SoundName));
            Assert.Contains(n.Text, Texts);
        });
    }

    /// <summary>
    /// Queued hours count from the start time, expected hours from midnight of Day0: a start at 12
    /// with a record at 1.0 is expected at 13.0. In the last case a and b both ask for 13:00, b is
    /// pushed to 14:00 by the 60-minute gap, and c at 15:00 is already far enough away to stay.
    /// </summary>
    public static TheoryData<int, (double Hours, string Text)[], (int Id, double HoursFromDay0, string Text)[]> Queues => new()
    {
        // Not first and at 23:00: moved to 08:00 the next morning.
        { 12, new[] { (1.0, "a"), (11.0, "b") }, new[] { (1, 13.0, "a"), (2, 32.0, "b") } },
        // The first record stays at night.
        { 12, new[] { (11.0, "a") }, new[] { (1, 23.0, "a") } },
        // Ten minutes apart with a gap of 60: spaced to 60 minutes.
        { 12, new[] { (1.0, "a"), (1.0 + 10 / 60.0, "b") }, new[] { (1, 13.0, "a"), (2, 14.0, "b") } },
        // Sorted by time; equal times keep their order.
        { 12, new[] { (3.0, "c"), (1.0, "a"), (1.0, "b") }, new[] { (1, 13.0, "a"), (2, 14.0, "b"), (3, 15.0, "c") } },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void TheQueueIsSortedSpacedAndKeptOutOfTheNight(int hour, (double Hours, string Text)[] queued, (int Id, double HoursFromDay0, string Text)[] expected)
    {
        var push = Start(Defaults(ingameDelay: 60), Day0.AddHours(hour));
        foreach (var (h, text) in queued) push.AddNotify(TimeSpan.FromHours(h), text, "title", "");
        push.ScheduleNotification();

        // Reminders fill the ids after the queued records, so only the first expected.Length
        // entries are compared.
        var planned = _f.Notifications.Planned.Take(expected.Length).Select(n => (n.Id, n.Due, n.Text));
        Assert.Equal(expected.Select(e => (e.Id, Day0.AddHours(e.HoursFromDay0), e.Text)), planned);
    }

    [Fact]
    public void EqualTimesWithNoGapStayTogetherInTheirOrder()
    {
        // With a gap of 0 the second record is not pushed back. Both are due at 13:00, and only
        // their ids show that the order of adding was kept.
        var push = Start(Defaults(ingameDelay: 0), Day0.AddHours(12));
        push.AddNotify(TimeSpan.FromHours(1), "a", "", "");
        push.AddNotify(TimeSpan.FromHours(1), "b", "", "");
        push.ScheduleNotification();

        Assert.Equal(new[] { (1, "a"), (2, "b") }, _f.Notifications.Planned.Take(2).Select(n => (n.Id, n.Text)));
        Assert.Equal(Day0.AddHours(13), _f.Notifications.Planned[1].Due);
    }

    [Fact]
    public void TheRemindersAfterAQueuedRecordFallAtThatMorningsAndEveningsHours()
    {
        // The queued record takes id 1 at 03:00, then 08:00 and 20:00 of the same day take ids 2
        // and 3. Id 4 uses its own number in the formula, 20:00 plus 12 * 4 hours, which is 20:00
        // on day 2.
        var push = Start(Defaults(ingameDelay: 60), Day0.AddHours(1));
        push.AddNotify(TimeSpan.FromHours(2), "queued", "", "");
        push.ScheduleNotification();

        var planned = Planned();
        Assert.Equal((1, Day0.AddHours(3)), planned[0]);
        Assert.Equal((2, Day0.AddHours(8)), planned[1]);
        Assert.Equal((3, Day0.AddHours(20)), planned[2]);
        Assert.Equal((4, Day0.AddHours(20 + 48)), planned[3]);
    }

    [Fact]
    public void NoTextsPlanNothingQueuedRecordsIncluded()
    {
        // The queued record brings its own text, yet an empty contents list stops the whole plan,
        // not just the reminders.
        var push = Start(Defaults(texts: false), Day0.AddHours(12));
        push.AddNotify(TimeSpan.FromHours(1), "queued", "", "");
        push.ScheduleNotification();

        Assert.Empty(_f.Notifications.Planned);
    }

    [Fact]
    public void ANegativeTimeBecomesFiveSeconds()
    {
        // The -30 seconds are replaced, not added: the record is due at 12:00:05.
        var push = Start(Defaults(), Day0.AddHours(12));
        push.AddNotify(TimeSpan.FromSeconds(-30), "soon", "", "");
        push.ScheduleNotification();

        Assert.Equal((1, Day0.AddHours(12).AddSeconds(5), "soon"), _f.Notifications.Planned.Select(n => (n.Id, n.Due, n.Text)).First());
    }

    [Fact]
    public void InitClearsEverythingAndAllowsNotifications()
    {
        // Sent straight to the fake, past the recorder, to stand for a notification left from
        // before Init.
        _f.Notifications.SendNotification(3, 1000, "old", "old", default, false, false, false, "", null, "default", null);
        Start(Defaults(), Day0.AddHours(12));

        Assert.Empty(_f.Notifications.Planned);
        Assert.Equal(1, Settings.GetInt(PushNotification.AllowNotificationKey));
    }

    [Fact]
    public void PauseCancelsClearsAndPlansResumeCancelsAndClearsQuitOnlyPlans()
    {
        Start(Defaults(), Day0.AddHours(12));
        // The exact sequence expected when everything is cancelled: each id from 1 to 14 in turn,
        // then one clear.
        var cancels = Enumerable.Range(1, 14).Select(i => "cancel " + i).Append("clear").ToList();
        var sends = Enumerable.Range(1, 14).Select(i => "send " + i).ToList();

        // A pause cancels before it sends. In the other order the cancels would remove the plan
        // just made, and the count of 14 below would fail.
        EngineLoop.RaisePause(true);
        Assert.Equal(cancels.Concat(sends), _calls.Log);
        Assert.Equal(14, _f.Notifications.Planned.Count);

        _calls.Log.Clear();
        EngineLoop.RaisePause(false);
        Assert.Equal(cancels, _calls.Log);
        Assert.Empty(_f.Notifications.Planned);

        _calls.Log.Clear();
        // Quit sends without cancelling. The resume just before has already emptied the set, so
        // the log holds the 14 sends alone.
        EngineLoop.RaiseQuit();
        Assert.Equal(sends, _calls.Log);
    }

    [Fact]
    public void AResumeThenAPausePlansTheSameSeriesFromTheNewMoment()
    {
        Start(Defaults(), Day0.AddHours(21.5));
        EngineLoop.RaisePause(true);
        var first = Planned();
        EngineLoop.RaisePause(false);

        // The clock moves by exactly one day between the two pauses, so each due time must move by
        // one day while its id stays the same.
        _f.LocalNow = Day0.AddDays(1).AddHours(21.5);
        EngineLoop.RaisePause(true);

        Assert.Equal(first.Select(p => (p.Id, p.Due.AddDays(1))), Planned());
    }

    [Fact]
    public void ARepeatingNotificationKeepsItsPeriodIdsAboveTheHighestAreDroppedAndClearNotifyCancelsAll()
    {
        // Ids stop at the default maxPush of 14. The two calls with id 15 are dropped before they
        // reach the notification service, which is why the log below holds only "repeat 2" ahead
        // of the cancels.
        var push = Start(Defaults(), Day0.AddHours(12));
        push.ScheduleRepeatNotification(2, 60_000, 3_600_000, "again");
        push.ScheduleRepeatNotification(15, 60_000, 3_600_000, "too high");
        push.ScheduleNotification(15, 60_000, "too high");

        var n = Assert.Single(_f.Notifications.Planned);
        Assert.Equal((2, Day0.AddHours(12).AddMinutes(1), 3_600_000L, "Glowbounce"), (n.Id, n.Due, n.RepeatMs, n.Title));

        push.ClearNotify();
        Assert.Empty(_f.Notifications.Planned);
        Assert.Equal(Enumerable.Range(1, 14).Select(i => "cancel " + i).Prepend("repeat 2").Append("clear"), _calls.Log);
    }

    [Fact]
    public void OutOfRangeSettingsFallBackToTheirDefaultsWithOneLineEach()
    {
        var config = Defaults();
        // Both values are out of range and are replaced by 8 and 14 in the config the planner
        // holds. Each leaves one error line with the field's name and the rejected value.
        config.hourToPush = 30;
        config.maxPush = -1;
        var push = Start(config, Day0.AddHours(12));

        Assert.Equal((8, 14), (push.notificationConfig!.hourToPush, push.notificationConfig.maxPush));
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "pushNotiConfig.hourToPush = 30"));
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "pushNotiConfig.maxPush = -1"));
    }

    /// <summary>Writes each call's kind and id, then hands it to the planned set.</summary>
    sealed class Recording : ILocalNotifications
    {
        private readonly ILocalNotifications _inner;
        /// <summary>
        /// Entries are the kind and the id, such as "send 3", or just "clear". Delays and texts are
        /// left out, so tests on those read the planned set.
        /// </summary>
        public readonly List<string> Log = new();

        public Recording(ILocalNotifications inner) => _inner = inner;

        public void SendNotification(int id, long delayMs, string title, string message, NotificationColor color, bool sound, bool vibrate, bool lights,
            string largeIcon, string? soundName, string channel, IReadOnlyList<NotificationAction>? actions)
        {
            // Logged before forwarding, so the entry exists even if the inner call throws.
            Log.Add("send " + id);
            _inner.SendNotification(id, delayMs, title, message, color, sound, vibrate, lights, largeIcon, soundName, channel, actions);
        }

        public void SendRepeatingNotification(int id, long delayMs, long timeoutMs, string title, string message, NotificationColor color, bool sound,
            bool vibrate, bool lights, string largeIcon, string? soundName, string channel, IReadOnlyList<NotificationAction>? actions)
        {
            Log.Add("repeat " + id);
            _inner.SendRepeatingNotification(id, delayMs, timeoutMs, title, message, color, sound, vibrate, lights, largeIcon, soundName, channel, actions);
        }

        public void CancelNotification(int id)
        {
            Log.Add("cancel " + id);
            _inner.CancelNotification(id);
        }

        public void ClearAll()
        {
            Log.Add("clear");
            _inner.ClearAll();
        }
    }
}
