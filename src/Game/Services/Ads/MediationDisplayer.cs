using System.Globalization;
using Glowbounce.Engine;
using kelvo.tracking;

namespace kelvo.ads;

/// <summary>
/// A displayer over an SDK. A full-screen one pauses the game when its ad opens and resumes it exactly once
/// when that ad ends, whatever the path (closed, or failed after it had opened), so an ad can never leave the game
/// frozen; and it adds its SDK handlers only once, however often its <see cref="AdsDisplayer.Init"/> runs.
/// </summary>
public abstract class MediationDisplayer : AutoHideDisplayer
{
    private bool gamePaused;
    private bool subscribed;

    protected MediationDisplayer(AdsType type, AdsNetwork network, DisplayConfig display) : base(type, network, display) { }

    /// <summary>A development build reports the format always available (a setting, off in ordinary runs).</summary>
    protected static bool DevelopmentBuild => GlobalSetting.Ins.developmentBuild;

    /// <summary>True while this displayer holds the game paused for its ad.</summary>
    public bool HoldsGamePaused => gamePaused;

    /// <summary>Runs <paramref name="subscribe"/> the first time only.</summary>
    protected void SubscribeOnce(Action subscribe)
    {
        if (subscribed) return;
        subscribed = true;
        subscribe();
    }

    protected void PauseForAd()
    {
        if (gamePaused) return;
        gamePaused = true;
        Ads.PauseGame();
    }

    protected void ResumeAfterAd()
    {
        if (!gamePaused) return;
        gamePaused = false;
        Ads.ResumeGame();
    }

    /// <summary>Loads again after the reload interval (a failed load).</summary>
    protected void ReloadLater() => Ads.CallDelay(Ads.ReloadInterval, Load);

    /// <summary>The loaded report: the displayer's event, then its adapter's with the format.</summary>
    protected void RaiseLoaded()
    {
        onAdsLoaded.Invoke();
        AdsNetwork.onAdsLoaded.Invoke(Type);
    }
}

/// <summary>The paid-impression report the AppLovin displayers share.</summary>
internal static class AdsRevenue
{
    /// <summary>
    /// One paid impression: the adapter's name as platform, medium and source, the ad unit, the serving network as
    /// the format, USD, and the revenue with at most 15 significant digits (sent in the invariant culture).
    /// </summary>
    public static void Report(AdsNetwork network, Glowbounce.Sdk.AppLovinImpression impression)
    {
        string name = network.ToString() ?? "";
        TrackingManager.OnAdsImpress(name, name, name, impression.AdUnitId ?? "", impression.NetworkName ?? "", "USD", Significant15(impression.Revenue));
    }

    /// <summary>The value rounded to 15 significant digits, so its shortest text has no more.</summary>
    public static double Significant15(double value)
    {
        if (!double.IsFinite(value)) return 0d;
        return double.Parse(value.ToString("G15", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
