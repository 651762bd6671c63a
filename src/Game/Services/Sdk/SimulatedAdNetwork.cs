using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo.ads;

/// <summary>How the stand-in ad networks answer (--ads fill|nofill|fail).</summary>
public enum SimulatedAdFill
{
    /// <summary>Every load fills.</summary>
    Fill,

    /// <summary>Every load fails.</summary>
    NoFill,

    /// <summary>Every load fills, but every show fails before the ad opens.</summary>
    Fail,
}

/// <summary>
/// The local ad network behind both mediation SDK faces (<see cref="IronSource"/>, <see cref="AppLovin"/>) and the
/// local AdMob plug-in: loads that end after <see cref="LoadSeconds"/> of real time on the main thread (so loading
/// goes on while an ad holds the game at time scale 0), one full-screen ad at a time on
/// <see cref="SimulatedAdScreen"/>, and the banner strip. A failure to show is reported only before an ad opens,
/// and every opened ad ends with a close, so every show ends. Nothing leaves the machine.
/// </summary>
public sealed class SimulatedAdNetwork
{
    /// <summary>Real seconds a load takes.</summary>
    public const float DefaultLoadSeconds = 1f;

    /// <summary>The banner's height in density-independent pixels.</summary>
    public const float BannerHeightDp = 50f;

    private readonly Func<float, Action, object?> _after;

    public SimulatedAdFill Mode { get; }

    /// <summary>Real seconds a load takes (a setting; tests shorten it).</summary>
    public float LoadSeconds { get; set; } = DefaultLoadSeconds;

    /// <summary>Real seconds the viewer must watch to earn the reward (a setting).</summary>
    public float RewardSeconds { get; set; } = SimulatedAdScreen.DefaultRewardSeconds;

    /// <summary>The open full-screen advertisement, or null.</summary>
    public SimulatedAdScreen? Screen { get; private set; }

    public bool IsShowing => Screen != null;

    /// <summary>The app is paused: the countdown of an open ad holds.</summary>
    public bool AppPaused { get; private set; }

    public SimulatedIronSourceSdk IronSource { get; }
    public SimulatedAppLovinSdk AppLovin { get; }

    /// <summary>The banner strip, made on its first show.</summary>
    public SimulatedBannerStrip? Banner { get; private set; }

    /// <param name="after">Runs an action once after that many real seconds, on the main thread; the ads component's delayed call by default.</param>
    public SimulatedAdNetwork(SimulatedAdFill mode, Func<float, Action, object?>? after = null)
    {
        Mode = mode;
        _after = after ?? DelayOnAds;
        IronSource = new SimulatedIronSourceSdk(this);
        AppLovin = new SimulatedAppLovinSdk(this);
    }

    private static object? DelayOnAds(float seconds, Action action) => Ads.CallDelay(seconds, action);

    /// <summary>The --ads switch's value as a mode; anything else (already refused by the options) is fill.</summary>
    public static SimulatedAdFill Parse(string? value) => value switch
    {
        "nofill" => SimulatedAdFill.NoFill,
        "fail" => SimulatedAdFill.Fail,
        _ => SimulatedAdFill.Fill,
    };

    internal void After(float seconds, Action action) => _after(seconds, action);

    /// <summary>One load of a unit: after the load time, filled or not as the mode says.</summary>
    internal void Load(string what, Action filled, Action<string> failed) => After(LoadSeconds, () =>
    {
        if (Mode == SimulatedAdFill.NoFill)
        {
            Log.Info("Ads: simulated " + what + ", no fill");
            failed("no fill");
            return;
        }
        filled();
    });

    /// <summary>
    /// Whether a show may open: false in fail mode or while another ad is open, and then the failure is logged;
    /// the caller reports it, before anything opened.
    /// </summary>
    internal bool CanOpen(string what)
    {
        if (Mode == SimulatedAdFill.Fail)
        {
            Log.Info("Ads: simulated " + what + ", the show failed");
            return false;
        }
        if (Screen != null)
        {
            Log.Info("Ads: simulated " + what + ", another ad is open; the show failed");
            return false;
        }
        return true;
    }

    /// <summary>Opens the full-screen ad with its small-print caption; <paramref name="closed"/> hears whether the countdown ended.</summary>
    internal void Open(string caption, float seconds, Action<bool> closed)
    {
        var screen = SimulatedAdScreen.Open(seconds, caption, earned =>
        {
            Screen = null;
            closed(earned);
        });
        screen.SetFocused(!AppPaused);
        Screen = screen;
    }

    /// <summary>The app's pause state, as the platform tells the SDKs.</summary>
    internal void SetAppPaused(bool paused)
    {
        AppPaused = paused;
        Screen?.SetFocused(!paused);
    }

    internal void ShowBanner(string caption)
    {
        Banner ??= SimulatedBannerStrip.Create();
        Banner.Show(caption, BannerHeightDp * DeviceInfo.Dpi / 160f);
    }

    internal void HideBanner() => Banner?.Hide();

    /// <summary>A made-up impression revenue in USD, the same for every run.</summary>
    internal static double Revenue(string adUnit) => 0.0123 + (adUnit.Length % 7) * 0.0001;

    /// <summary>Runs an action one frame later (a failure reported from inside a show arrives after it returned).</summary>
    internal void NextFrame(Action action) => After(0f, action);
}
