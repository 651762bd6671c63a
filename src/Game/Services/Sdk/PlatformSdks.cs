using Glowbounce.Engine;

namespace Glowbounce.Sdk;

/// <summary>
/// The platform SDKs the services library calls, one narrow interface each. The desktop build has none of the
/// real ones: <see cref="Current"/> holds local stand-ins that record what they were asked (analytics in
/// "analytics.jsonl", the planned reminders in "notifications.json", both in the data folder). Nothing leaves
/// the machine. Tests install an in-memory set.
/// </summary>
public sealed class PlatformSdks
{
    public required IEngineAnalytics EngineAnalytics { get; init; }
    public required IAttributionSdk Attribution { get; init; }
    public required IAppServices AppServices { get; init; }
    public required IAppAnalytics AppAnalytics { get; init; }
    public required IMessaging Messaging { get; init; }
    public required IGameAnalytics GameAnalytics { get; init; }
    public required IAppLovinRevenue AppLovin { get; init; }
    public required ISocialSdk Social { get; init; }
    public required ILocalNotifications LocalNotifications { get; init; }

    private static PlatformSdks? _current;
    private static readonly object Gate = new();

    /// <summary>The SDKs of this run: made on first use over the data folder, unless a test installed others.</summary>
    public static PlatformSdks Current
    {
        get
        {
            lock (Gate) return _current ??= ForDesktop(AppPaths.DataRoot);
        }
        set
        {
            lock (Gate) _current = value;
        }
    }

    /// <summary>The stand-ins over files in <paramref name="dataDir"/>; the analytics file starts afresh.</summary>
    public static PlatformSdks ForDesktop(string dataDir)
    {
        var sink = new JsonLinesAnalyticsSink(Path.Combine(dataDir, JsonLinesAnalyticsSink.FileName));
        return WithSink(sink, new FakeLocalNotifications(Path.Combine(dataDir, FakeLocalNotifications.FileName), () => DeviceClock.Now),
            new FakeAppServices());
    }

    /// <summary>Stand-ins over one sink and one notification store (tests).</summary>
    public static PlatformSdks WithSink(IAnalyticsSink sink, ILocalNotifications notifications, IAppServices appServices, ISocialSdk? social = null,
        IAppLovinRevenue? appLovin = null)
    {
        var lovin = appLovin ?? new FakeAppLovinSdk();
        return new PlatformSdks
        {
            EngineAnalytics = new FakeEngineAnalytics(sink),
            Attribution = new FakeAttributionSdk(sink),
            AppServices = appServices,
            AppAnalytics = new FakeAppAnalytics(sink),
            Messaging = new FakeMessaging(sink),
            GameAnalytics = new FakeGameAnalytics(sink, lovin),
            AppLovin = lovin,
            Social = social ?? new FakeSocialSdk(sink),
            LocalNotifications = notifications,
        };
    }
}
