using Glowbounce.Engine;
using Glowbounce.Sdk;

namespace kelvo;

/// <summary>
/// The reminder notifications. Whenever the app goes to the background or quits, the queued notifications and a
/// fixed series of reminders over the next days are planned; when the app comes back they are all cancelled.
/// Every delay counts from the moment of planning, on the local clock.
/// </summary>
/// <remarks>Main thread only. On the desktop the plan is recorded, not shown (see <see cref="FakeLocalNotifications"/>).</remarks>
public class PushNotification : SingletonMonoV2<PushNotification>
{
    public const string AllowNotificationKey = "ALLOW_NOTIFICATION";
    public const string Channel = "default";

    public static readonly NotificationColor Color = new(255, 68, 68, 255);

    /// <summary>What a queued notification with a negative time waits instead.</summary>
    public static readonly TimeSpan NegativeTimeFallback = TimeSpan.FromSeconds(5);

    /// <summary>Quiet hours for queued notifications (not the first): from 22:00 to 08:00.</summary>
    private const int QuietFrom = 22, QuietUntil = 8;

    /// <summary>One queued notification: its time from the moment of planning, its texts and a link.</summary>
    public struct NotifyData
    {
        public TimeSpan nextTime;
        public string title;
        public string content;
        public string deeplink;
    }

    private readonly List<NotifyData> _queue = new();
    private ILocalNotifications? _notifications;
    private Func<DateTime> _localNow = static () => DeviceClock.Now;

    /// <summary>The settings taken at <see cref="Init"/> (bounded); null before.</summary>
    public PushNotificationConfig? notificationConfig { get; private set; }

    public IReadOnlyList<NotifyData> scheduleNotifies => _queue;

    /// <summary>Where the texts are picked; the game's shared source unless one is handed in.</summary>
    public RandomSource? Random { get; set; }

    /// <summary>Loading step 0, right after the cloud-messaging start.</summary>
    public static void Init() => Init(ThirdPartyConfig.Ins.pushNotiConfig ?? new PushNotificationConfig(), PlatformSdks.Current.LocalNotifications,
        static () => DeviceClock.Now);

    public static void Init(PushNotificationConfig config, ILocalNotifications notifications, Func<DateTime> localNow)
    {
        var push = Ins;
        if (push == null) return;
        push._notifications = notifications;
        push._localNow = localNow;
        push.notificationConfig = Bounded(config);
        notifications.ClearAll();
        if (Settings.GetInt(AllowNotificationKey) != 1) Settings.SetInt(AllowNotificationKey, 1);
    }

    /// <summary>Queues one notification for the next planning; a negative time becomes 5 seconds.</summary>
    public void AddNotify(TimeSpan time, string content, string title, string deeplink)
    {
        if (time < TimeSpan.Zero) time = NegativeTimeFallback;
        _queue.Add(new NotifyData { nextTime = time, content = content ?? "", title = title ?? "", deeplink = deeplink ?? "" });
    }

    /// <summary>Cancels every planned notification.</summary>
    public void ClearNotify() => CancelAll();

    /// <summary>Plans the queued notifications, then the morning and evening reminders and the repeating series.</summary>
    public void ScheduleNotification()
    {
        var config = notificationConfig;
        if (config == null || config.contents.Count == 0) return;
        var now = _localNow();
        PrepareQueue(now, config);

        var maxSpan = TimeSpan.Zero;
        int id = 1;
        foreach (var record in _queue)
        {
            ScheduleNotification(id, WholeSecondsMs(record.nextTime), record.content);
            id++;
            if (record.nextTime > maxSpan) maxSpan = record.nextTime;
        }

        // The reminders fall at that day's hours after the last queued one; their delays count from now.
        var last = now + maxSpan;
        long baseMs = WholeSecondsMs(maxSpan);
        foreach (int hour in stackalloc[] { config.hourToPush, config.hourToPush + 12 })
        {
            if (last.Hour >= hour) continue;
            long delay = WholeSecondsMs(last.Date.AddHours(hour) - now);
            ScheduleNotification(id, delay, PickText(config));
            id++;
            baseMs = delay;
        }

        // The multiplier is the notification id, not the pair's position.
        for (int day = 0; day < config.days && id <= config.maxPush; day++)
        {
            ScheduleNotification(id, baseMs + (long)config.interval * id, PickText(config));
            ScheduleNotification(id + 1, baseMs + (long)config.interval * (id + 1), PickText(config));
            id += 2;
        }
    }

    /// <summary>Sends one notification now for later; ids above maxPush are dropped.</summary>
    public void ScheduleNotification(int id, long nextMs, string text)
    {
        var config = notificationConfig;
        if (config == null || _notifications == null || id > config.maxPush) return;
        _notifications.SendNotification(id, nextMs, AppIdentity.ProductName, text, Color, true, true, true, "", null, Channel, null);
    }

    /// <summary>The same as a notification repeated every <paramref name="timeOutMs"/>.</summary>
    public void ScheduleRepeatNotification(int id, long nextMs, long timeOutMs, string text)
    {
        var config = notificationConfig;
        if (config == null || _notifications == null || id > config.maxPush) return;
        _notifications.SendRepeatingNotification(id, nextMs, timeOutMs, AppIdentity.ProductName, text, Color, true, true, true, "", null, Channel, null);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (notificationConfig == null) return;
        CancelAll();
        if (paused) ScheduleNotification();
    }

    protected override void OnApplicationQuit()
    {
        if (notificationConfig == null) return;
        ScheduleNotification();
    }

    private void CancelAll()
    {
        var config = notificationConfig;
        if (config == null || _notifications == null) return;
        for (int id = 1; id <= config.maxPush; id++) _notifications.CancelNotification(id);
        _notifications.ClearAll();
    }

    /// <summary>
    /// Sorts the queue by time (equal times keep their order), spaces each record at least ingameDelay minutes
    /// after the one before, and moves every record but the first out of the quiet hours to the next 08:00.
    /// </summary>
    private void PrepareQueue(DateTime now, PushNotificationConfig config)
    {
        var sorted = _queue.OrderBy(n => n.nextTime).ToList();
        var gap = TimeSpan.FromMinutes(config.ingameDelay);
        for (int i = 1; i < sorted.Count; i++)
        {
            var record = sorted[i];
            var prev = sorted[i - 1].nextTime;
            if (record.nextTime < prev || record.nextTime - prev < gap) record.nextTime = prev + gap;
            int hour = (now + record.nextTime).Hour;
            if (hour >= QuietFrom || hour < QuietUntil)
            {
                if (hour >= QuietFrom) record.nextTime += TimeSpan.FromHours(24);
                record.nextTime = (now + record.nextTime).Date.AddHours(QuietUntil) - now;
            }
            sorted[i] = record;
        }
        _queue.Clear();
        _queue.AddRange(sorted);
    }

    private string PickText(PushNotificationConfig config) =>
        config.contents[(Random ?? RandomSource.Shared).Next(0, config.contents.Count)];

    private static long WholeSecondsMs(TimeSpan span) => span.Ticks / TimeSpan.TicksPerSecond * 1000;

    /// <summary>A copy of the packaged settings with every value out of its range replaced by its default (one line each).</summary>
    private static PushNotificationConfig Bounded(PushNotificationConfig given)
    {
        var defaults = new PushNotificationConfig();
        int Check(string name, int value, int min, int max, int fallback)
        {
            if (value >= min && value <= max) return value;
            Log.Error($"PushNotification: pushNotiConfig.{name} = {value} is outside {min} to {max}; using {fallback}.");
            return fallback;
        }
        var texts = new List<string>();
        foreach (var text in given.contents ?? new List<string>())
        {
            if (string.IsNullOrWhiteSpace(text)) Log.Error("PushNotification: an empty text in pushNotiConfig.contents is skipped.");
            else texts.Add(text);
        }
        return new PushNotificationConfig
        {
            hourToPush = Check(nameof(given.hourToPush), given.hourToPush, 0, 23, defaults.hourToPush),
            days = Check(nameof(given.days), given.days, 0, 366, defaults.days),
            interval = Check(nameof(given.interval), given.interval, 1000, int.MaxValue, defaults.interval),
            maxPush = Check(nameof(given.maxPush), given.maxPush, 0, 1000, defaults.maxPush),
            ingameDelay = Check(nameof(given.ingameDelay), given.ingameDelay, 0, 366 * 24 * 60, defaults.ingameDelay),
            contents = texts,
        };
    }
}
