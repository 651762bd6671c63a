namespace Glowbounce.Sdk;

/// <summary>The attribution SDK: start, begin tracking, events of text parameters, the uninstall token.</summary>
public interface IAttributionSdk
{
    /// <summary>Starts the SDK with its key and app id; <paramref name="callbackReceiver"/> gets its callbacks.</summary>
    void Start(string key, string appId, object? callbackReceiver);

    void BeginTracking();

    void SendEvent(string name, IReadOnlyDictionary<string, string> values);

    /// <summary>Registers the cloud-messaging token for uninstall tracking.</summary>
    void RegisterUninstallToken(string token);
}

/// <summary>
/// Records the attribution calls. The key, the app id and the token are secrets or configuration: the records
/// only say whether they were given.
/// </summary>
public sealed class FakeAttributionSdk : IAttributionSdk
{
    public const string SdkName = "attribution";

    private readonly IAnalyticsSink _sink;

    public FakeAttributionSdk(IAnalyticsSink sink) => _sink = sink;

    public void Start(string key, string appId, object? callbackReceiver) =>
        _sink.Write(new AnalyticsRecord(SdkName, "start", "", Params.Of(
            ("key_set", !string.IsNullOrEmpty(key)), ("app_id_set", !string.IsNullOrEmpty(appId)), ("receiver", callbackReceiver != null))));

    public void BeginTracking() => _sink.Write(new AnalyticsRecord(SdkName, "begin_tracking", "", Params.None));

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) =>
        _sink.Write(new AnalyticsRecord(SdkName, "event", name, Params.Copy(values)));

    public void RegisterUninstallToken(string token) =>
        _sink.Write(new AnalyticsRecord(SdkName, "uninstall_token", "", Params.Of(("token_set", !string.IsNullOrEmpty(token)))));
}
