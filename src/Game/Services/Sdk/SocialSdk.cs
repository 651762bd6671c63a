namespace Glowbounce.Sdk;

/// <summary>The social network SDK: start-up, login, graph requests, the access token and app events.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>An app event with an optional value to sum and an optional parameter map.</summary>
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);

    /// <summary>
    /// Starts the SDK; <paramref name="onInitComplete"/> runs once start-up has ended, well or not (ask
    /// <see cref="IsInitialized"/>). <paramref name="onHideUnity"/> hears false while the SDK's own screens cover the game.
    /// </summary>
    void Init(Action onInitComplete, Action<bool>? onHideUnity = null);

    /// <summary>Reports an app start to the network's analytics.</summary>
    void ActivateApp();

    /// <summary>True after a successful login, also in later runs.</summary>
    bool IsLoggedIn { get; }

    /// <summary>Runs <paramref name="callback"/> when the login ends; callers ask <see cref="IsLoggedIn"/> for the outcome.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);

    /// <summary>A GET of a graph path; the callback runs in a later frame.</summary>
    void API(string path, Action<GraphResult> callback);

    /// <summary>The logged-in user's token; null when logged out.</summary>
    AccessToken? CurrentAccessToken { get; }
}

/// <summary>
/// Records the app events. Reports itself not initialised until the social login starts it (<see cref="IsInitialized"/>
/// is set by whoever plays that part).
/// </summary>
public sealed partial class FakeSocialSdk : ISocialSdk
{
    public const string SdkName = "social";

    private readonly IAnalyticsSink _sink;

    public FakeSocialSdk(IAnalyticsSink sink) => _sink = sink;

    public bool IsInitialized { get; set; }

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
        => _sink.Write(new AnalyticsRecord(SdkName, "app_event", name, Params.Copy(parameters), valueToSum));
}
