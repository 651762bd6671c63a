/*
 * Turns game-analytics calls into records on a sink, each tagged with SdkName and an event kind.
 * Progression and ad events are written during the call itself. Impression revenue takes another
 * path: SubscribeAppLovinImpressions hooks the revenue source, and from then on the source's event
 * drives OnImpression, which writes the record. Nothing here checks that Initialize ran before the
 * other calls.
 */
namespace Glowbounce.Sdk;

public enum GAProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

public enum GAAdAction { Undefined = 0, Clicked = 1, Show = 2, FailedShow = 3, RewardReceived = 4, Request = 5, Loaded = 6 }

public enum GAAdType { Undefined = 0, Video = 1, RewardedVideo = 2, Playable = 3, Interstitial = 4, OfferWall = 5, Banner = 6 }

/// <summary>The game-analytics SDK: progression and ad events, and the mediation SDK's impression revenue.</summary>
public interface IGameAnalytics
{
    void Initialize();
    void AddProgressionEvent(GAProgressionStatus status, string progression);
    void AddAdEvent(GAAdAction action, GAAdType adType, string network, string placement);

    /// <summary>From now on, every paid impression of the AppLovin mediation SDK is reported too.</summary>
    void SubscribeAppLovinImpressions();
}

/// <summary>Records the game-analytics calls; once subscribed it records each AppLovin impression's revenue.</summary>
public sealed class FakeGameAnalytics : IGameAnalytics
{
    public const string SdkName = "game_analytics";

    private readonly IAnalyticsSink _sink;
    private readonly IAppLovinRevenue _appLovin;
    /// <summary>
    /// Keeps the hookup to one handler; a second would write each impression twice and double the
    /// recorded revenue.
    /// </summary>
    private bool _subscribed;

    public FakeGameAnalytics(IAnalyticsSink sink, IAppLovinRevenue appLovin)
    {
        _sink = sink;
        _appLovin = appLovin;
    }

    public void Initialize() => _sink.Write(new AnalyticsRecord(SdkName, "initialize", "", Params.None));

    /// <summary>
    /// The status is stored as its enum name, so Complete is written as "Complete" and not 2;
    /// renaming a member changes the output.
    /// </summary>
    public void AddProgressionEvent(GAProgressionStatus status, string progression) =>
        _sink.Write(new AnalyticsRecord(SdkName, "progression", progression, Params.Of(("status", status.ToString()))));

    public void AddAdEvent(GAAdAction action, GAAdType adType, string network, string placement) =>
        _sink.Write(new AnalyticsRecord(SdkName, "ad_event", "", Params.Of(
            ("action", action.ToString()), ("ad_type", adType.ToString()), ("network", network), ("placement", placement))));

    public void SubscribeAppLovinImpressions()
    {
        // A repeated call leaves no second "subscribe_impressions" record either.
        if (_subscribed) return;
        _subscribed = true;
        _appLovin.ImpressionRevenuePaid += OnImpression;
        _sink.Write(new AnalyticsRecord(SdkName, "subscribe_impressions", "applovin", Params.None));
    }

    /// <summary>
    /// Runs on whatever thread the revenue source raises its event.
    /// </summary>
    private void OnImpression(AppLovinImpression i) =>
        _sink.Write(new AnalyticsRecord(SdkName, "impression", "applovin", Params.Of(
            ("network", i.NetworkName), ("ad_unit", i.AdUnitId), ("ad_format", i.AdFormat), ("placement", i.Placement), ("revenue", i.Revenue))));
}
