namespace Glowbounce.Sdk;

/// <summary>The social network SDK's app events; the social login adds the rest of the SDK beside these.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>An app event with an optional value to sum and an optional parameter map.</summary>
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);
}

/// <summary>
/// Records the app events. Reports itself not initialised until the social login starts it (<see cref="IsInitialized"/>
/// is set by whoever plays that part).
/// </summary>
public sealed class FakeSocialSdk : ISocialSdk
{
    public const string SdkName = "social";

    private readonly IAnalyticsSink _sink;

    public FakeSocialSdk(IAnalyticsSink sink) => _sink = sink;

    public bool IsInitialized { get; set; }

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
        => _sink.Write(new AnalyticsRecord(SdkName, "app_event", name, Params.Copy(parameters), valueToSum));
}
