using Glowbounce.Engine;

namespace Glowbounce.Sdk;

/// <summary>What the app-services SDK's dependency check found.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdateRequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

/// <summary>The app-services SDK's dependency check; it completes on a thread of its own.</summary>
public interface IAppServices
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}

/// <summary>The app analytics of the app-services SDK.</summary>
public interface IAppAnalytics
{
    void SetAnalyticsCollectionEnabled(bool enabled);
    void SetUserProperty(string name, string value);
    void SetSessionTimeoutDuration(TimeSpan timeout);
    void LogEvent(string name);
    void LogEvent(string name, string parameterName, long value);
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);
}

/// <summary>The messaging token as the token event delivers it.</summary>
public sealed class TokenReceivedEventArgs : EventArgs
{
    public TokenReceivedEventArgs(string token) => Token = token;

    public string Token { get; }
}

/// <summary>Cloud messaging of the app-services SDK.</summary>
public interface IMessaging
{
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    Task SubscribeAsync(string topic);
    Task RequestPermissionAsync();
}

/// <summary>How the stand-in dependency check ends.</summary>
public enum DependencyCheckOutcome
{
    /// <summary>Reports the available status.</summary>
    Available,
    /// <summary>Reports a failure status (<see cref="DependencyStatus.UnavailableOther"/>).</summary>
    Unavailable,
    /// <summary>The check itself fails with an exception.</summary>
    Fails,
}

/// <summary>The dependency check: it ends on a worker thread after a few milliseconds, as the platform's does.</summary>
public sealed class FakeAppServices : IAppServices
{
    public DependencyCheckOutcome Outcome { get; set; }

    /// <summary>How long the check takes on its worker thread.</summary>
    public TimeSpan Delay { get; set; } = TimeSpan.FromMilliseconds(5);

    public FakeAppServices(DependencyCheckOutcome outcome = DependencyCheckOutcome.Available) => Outcome = outcome;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var outcome = Outcome;
        var delay = Delay;
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            return outcome switch
            {
                DependencyCheckOutcome.Available => DependencyStatus.Available,
                DependencyCheckOutcome.Unavailable => DependencyStatus.UnavailableOther,
                _ => throw new InvalidOperationException("the dependency check could not run"),
            };
        });
    }
}

/// <summary>Records the app-analytics calls in the analytics sink.</summary>
public sealed class FakeAppAnalytics : IAppAnalytics
{
    public const string SdkName = "app_analytics";

    private readonly IAnalyticsSink _sink;

    public FakeAppAnalytics(IAnalyticsSink sink) => _sink = sink;

    public void SetAnalyticsCollectionEnabled(bool enabled) =>
        _sink.Write(new AnalyticsRecord(SdkName, "set_collection_enabled", "", Params.Of(("enabled", enabled))));

    public void SetUserProperty(string name, string value) =>
        _sink.Write(new AnalyticsRecord(SdkName, "set_user_property", name, Params.Of(("value", value))));

    public void SetSessionTimeoutDuration(TimeSpan timeout) =>
        _sink.Write(new AnalyticsRecord(SdkName, "set_session_timeout", "", Params.Of(("seconds", (long)timeout.TotalSeconds))));

    public void LogEvent(string name) => _sink.Write(new AnalyticsRecord(SdkName, "log_event", name, Params.None));

    public void LogEvent(string name, string parameterName, long value) =>
        _sink.Write(new AnalyticsRecord(SdkName, "log_event", name, Params.Of((parameterName, value))));

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        _sink.Write(new AnalyticsRecord(SdkName, "log_event", name, Params.Copy(parameters)));
}

/// <summary>
/// Cloud messaging without a server: a handler added to the token event gets a made-up token at once, on the
/// caller's thread; the topic subscription and the permission request are recorded. The token is never recorded.
/// </summary>
public sealed class FakeMessaging : IMessaging
{
    public const string SdkName = "messaging";

    private readonly IAnalyticsSink _sink;
    private EventHandler<TokenReceivedEventArgs>? _tokenReceived;

    public FakeMessaging(IAnalyticsSink sink) => _sink = sink;

    /// <summary>The made-up token handed to every token handler.</summary>
    public string Token { get; } = "local-" + Guid.NewGuid().ToString("N");

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value == null) return;
            _tokenReceived += value;
            _sink.Write(new AnalyticsRecord(SdkName, "token_handler_added", "", Params.None));
            try
            {
                value(this, new TokenReceivedEventArgs(Token));
            }
            catch (Exception e)
            {
                Log.Exception(e, "Messaging token handler");
            }
        }
        remove => _tokenReceived -= value;
    }

    public Task SubscribeAsync(string topic)
    {
        _sink.Write(new AnalyticsRecord(SdkName, "subscribe", topic, Params.None));
        return Task.CompletedTask;
    }

    public Task RequestPermissionAsync()
    {
        _sink.Write(new AnalyticsRecord(SdkName, "request_permission", "", Params.None));
        return Task.CompletedTask;
    }
}
