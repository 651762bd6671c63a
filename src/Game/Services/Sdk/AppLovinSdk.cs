namespace Glowbounce.Sdk;

/// <summary>One paid impression as the AppLovin mediation SDK reports it.</summary>
public readonly record struct AppLovinImpression(string NetworkName, string AdUnitId, string AdFormat, string Placement, double Revenue);

/// <summary>
/// The part of the AppLovin mediation SDK that analytics listens to: impression-level revenue. The ads library
/// raises it from its network simulator; the game-analytics SDK subscribes.
/// </summary>
public interface IAppLovinSdk
{
    event Action<AppLovinImpression>? ImpressionRevenuePaid;
}

/// <summary>The stand-in: whoever simulates the network calls <see cref="RaiseImpressionRevenuePaid"/>.</summary>
public sealed class FakeAppLovinSdk : IAppLovinSdk
{
    public event Action<AppLovinImpression>? ImpressionRevenuePaid;

    public void RaiseImpressionRevenuePaid(AppLovinImpression impression) => ImpressionRevenuePaid?.Invoke(impression);
}
