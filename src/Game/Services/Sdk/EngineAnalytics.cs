namespace Glowbounce.Sdk;

/// <summary>The engine's own analytics service: custom events with a parameter map.</summary>
public interface IEngineAnalytics
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>Records the engine's custom events in the analytics sink.</summary>
public sealed class FakeEngineAnalytics : IEngineAnalytics
{
    public const string SdkName = "engine";

    private readonly IAnalyticsSink _sink;

    public FakeEngineAnalytics(IAnalyticsSink sink) => _sink = sink;

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
        _sink.Write(new AnalyticsRecord(SdkName, "custom_event", name, Params.Copy(parameters)));
}
