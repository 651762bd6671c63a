/// <summary>The local-notification schedule of the services configuration.</summary>
public class PushNotificationConfig
{
    /// <summary>Hour of the first daily notification; the second comes 12 hours later.</summary>
    public int hourToPush = 8;

    /// <summary>Days for which notifications are scheduled, two per day.</summary>
    public int days = 7;

    /// <summary>Spacing in milliseconds (12 hours), multiplied by the notification's number.</summary>
    public int interval = 43200000;

    /// <summary>Notification texts; each notification takes one at random.</summary>
    public List<string> contents = new();

    /// <summary>Highest notification number; 1 to maxPush are cancelled when clearing.</summary>
    public int maxPush = 14;

    /// <summary>Least spacing in minutes between notifications the game scheduled itself.</summary>
    public int ingameDelay = 14400;
}
