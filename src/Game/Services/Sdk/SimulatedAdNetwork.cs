using System.Collections;
using Glowbounce.Engine;
using kelvo.ads;

/// <summary>How the stand-in ad network answers (--ads fill|nofill|fail).</summary>
public enum SimulatedAdFill
{
    /// <summary>Every load fills.</summary>
    Fill,

    /// <summary>Every load fails and is tried again after the reload interval.</summary>
    NoFill,

    /// <summary>Every load fills, but every show fails before the ad opens.</summary>
    Fail,
}

/// <summary>
/// The stand-in network behind the rewarded videos: one video at a time, loaded in real time (so loading goes on
/// while an ad holds the game at time scale 0), and shown on <see cref="SimulatedAdScreen"/>. Every show starts the
/// next load. It lives on the ads component and runs its waits there.
/// </summary>
public sealed class SimulatedAdNetwork
{
    /// <summary>Real seconds a load takes.</summary>
    public const float DefaultLoadSeconds = 1f;

    private readonly Ads owner;
    private bool loading;

    public SimulatedAdFill Mode { get; }

    /// <summary>Real seconds a load takes.</summary>
    public float LoadSeconds { get; set; } = DefaultLoadSeconds;

    /// <summary>Real seconds the viewer must watch to earn the reward.</summary>
    public float RewardSeconds { get; set; } = SimulatedAdScreen.DefaultRewardSeconds;

    /// <summary>A video is loaded and not yet shown.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The open advertisement, or null.</summary>
    public SimulatedAdScreen? Screen { get; private set; }

    public bool IsShowing => Screen != null;

    public SimulatedAdNetwork(Ads owner, SimulatedAdFill mode)
    {
        this.owner = owner;
        Mode = mode;
    }

    /// <summary>The --ads switch's value as a mode; anything else (already refused by the options) is fill.</summary>
    public static SimulatedAdFill Parse(string? value) => value switch
    {
        "nofill" => SimulatedAdFill.NoFill,
        "fail" => SimulatedAdFill.Fail,
        _ => SimulatedAdFill.Fill,
    };

    /// <summary>Starts a load unless one is running or a video is waiting.</summary>
    public void Load()
    {
        if (loading || IsLoaded) return;
        loading = true;
        Ads.CallDelay(LoadSeconds, LoadEnded);
    }

    private void LoadEnded()
    {
        loading = false;
        if (Mode == SimulatedAdFill.NoFill)
        {
            Log.Info("Ads: simulated network, no fill; next try in " + Ads.ReloadInterval + " s");
            loading = true;
            Ads.CallDelay(Ads.ReloadInterval, RetryLoad);
            return;
        }
        IsLoaded = true;
        Ads.Notify(AdsType.REWARDED);
    }

    private void RetryLoad()
    {
        loading = false;
        Load();
    }

    /// <summary>
    /// Shows the loaded video; false when none is loaded or one is already open, and then nothing is reported. In
    /// fail mode the show fails before opening: the end is reported as not earned one frame later, with no pause.
    /// </summary>
    public bool Show()
    {
        if (!IsLoaded || IsShowing) return false;
        IsLoaded = false;
        Load();
        if (Mode == SimulatedAdFill.Fail)
        {
            owner.StartRoutine(FailNextFrame(), "SimulatedAdNetwork.Fail");
            return true;
        }
        Screen = SimulatedAdScreen.Open(RewardSeconds, Closed);
        Ads.PauseGame();
        return true;
    }

    private static IEnumerator FailNextFrame()
    {
        yield return null;
        Log.Info("Ads: simulated network, the show failed");
        Ads.UpdateShowAdsComplete(AdsType.REWARDED, false);
    }

    private void Closed(bool earned)
    {
        Screen = null;
        Ads.UpdateShowAdsComplete(AdsType.REWARDED, earned);
        Ads.ResumeGame();
    }
}
