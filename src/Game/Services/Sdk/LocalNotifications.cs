using System.Globalization;
using System.Text.Json;
using Glowbounce.Engine;

namespace Glowbounce.Sdk;

/// <summary>Background colour of a notification.</summary>
public readonly record struct NotificationColor(byte R, byte G, byte B, byte A);

/// <summary>A button on a notification.</summary>
public sealed record NotificationAction(string Identifier, string Title);

/// <summary>The platform's local notifications.</summary>
public interface ILocalNotifications
{
    /// <summary>Plans notification <paramref name="id"/> to show after <paramref name="delayMs"/>; a second send of an id replaces it.</summary>
    void SendNotification(int id, long delayMs, string title, string message, NotificationColor color, bool sound, bool vibrate,
        bool lights, string largeIcon, string? soundName, string channel, IReadOnlyList<NotificationAction>? actions);

    /// <summary>The same, shown again every <paramref name="timeoutMs"/> after the first.</summary>
    void SendRepeatingNotification(int id, long delayMs, long timeoutMs, string title, string message, NotificationColor color, bool sound,
        bool vibrate, bool lights, string largeIcon, string? soundName, string channel, IReadOnlyList<NotificationAction>? actions);

    void CancelNotification(int id);

    void ClearAll();
}

/// <summary>A notification as planned: when it falls due on the local clock and everything it was sent with.</summary>
public sealed record PlannedNotification(int Id, DateTime Due, string Title, string Text, string Channel, NotificationColor Color,
    bool Sound, bool Vibrate, bool Lights, string LargeIcon, string? SoundName, long? RepeatMs);

/// <summary>
/// A desktop game cannot show a notification while it is closed, so this stand-in only keeps the planned set:
/// in memory, and (when given a path) in a JSON file rewritten atomically at every change, so the plan made at
/// quit can be read afterwards. Nothing is ever shown.
/// </summary>
public sealed class FakeLocalNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    private readonly SortedDictionary<int, PlannedNotification> _planned = new();
    private readonly string? _path;
    private readonly Func<DateTime> _localNow;

    /// <param name="path">The file to keep the plan in, or null for memory only.</param>
    /// <param name="localNow">The local clock the delays count from.</param>
    public FakeLocalNotifications(string? path, Func<DateTime> localNow)
    {
        _path = path;
        _localNow = localNow;
        if (_path != null) Write();
    }

    /// <summary>The planned notifications by id.</summary>
    public IReadOnlyList<PlannedNotification> Planned => _planned.Values.ToList();

    public void SendNotification(int id, long delayMs, string title, string message, NotificationColor color, bool sound, bool vibrate,
        bool lights, string largeIcon, string? soundName, string channel, IReadOnlyList<NotificationAction>? actions) =>
        Plan(id, delayMs, null, title, message, color, sound, vibrate, lights, largeIcon, soundName, channel);

    public void SendRepeatingNotification(int id, long delayMs, long timeoutMs, string title, string message, NotificationColor color,
        bool sound, bool vibrate, bool lights, string largeIcon, string? soundName, string channel, IReadOnlyList<NotificationAction>? actions) =>
        Plan(id, delayMs, timeoutMs, title, message, color, sound, vibrate, lights, largeIcon, soundName, channel);

    public void CancelNotification(int id)
    {
        if (_planned.Remove(id)) Write();
    }

    public void ClearAll()
    {
        if (_planned.Count == 0) return;
        _planned.Clear();
        Write();
    }

    private void Plan(int id, long delayMs, long? repeatMs, string title, string message, NotificationColor color, bool sound, bool vibrate,
        bool lights, string largeIcon, string? soundName, string channel)
    {
        var due = _localNow().AddMilliseconds(delayMs);
        _planned[id] = new PlannedNotification(id, due, title, message, channel, color, sound, vibrate, lights, largeIcon, soundName, repeatMs);
        Write();
    }

    private void Write()
    {
        if (_path == null) return;
        try
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                w.WriteStartObject();
                w.WriteStartArray("notifications");
                foreach (var n in _planned.Values)
                {
                    w.WriteStartObject();
                    w.WriteNumber("id", n.Id);
                    w.WriteString("due", n.Due.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
                    w.WriteString("title", n.Title);
                    w.WriteString("text", n.Text);
                    w.WriteString("channel", n.Channel);
                    if (n.RepeatMs is long repeat) w.WriteNumber("repeat_ms", repeat);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            AtomicFile.WriteAllText(_path, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Local notifications: cannot write {_path} ({e.Message}); the plan is kept in memory only.");
        }
    }
}
