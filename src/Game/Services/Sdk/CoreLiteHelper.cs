using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo.ads;

/// <summary>
/// The library's first-login-of-the-day hook and banner gate. Nothing in the game calls it.
/// </summary>
public class CoreLiteHelper : SingletonMonoV2<CoreLiteHelper>
{
    public const string LastLoginKey = "kelvoscore_last_login";

    /// <summary>Decides the banner gate; unset in the game.</summary>
    public static Func<bool>? ShouldShowBannerAction;

    /// <summary>The ads facade's switches; plugged in by the ads code (nothing happens without it).</summary>
    public static IAdsDisplayGate? AdsGate;

    public static bool ShouldShowBanner => ShouldShowBannerAction?.Invoke() ?? true;

    public static void UpdateBanner()
    {
        if (AdsGate is not { } ads)
        {
            Log.Warning("CoreLiteHelper: no ads facade is plugged in; the banner gate does nothing");
            return;
        }
        ads.SetDisplayable(AdsType.BANNER, ShouldShowBanner);
        ads.SetDisplayable(AdsType.INTERSTITIAL, ShouldShowBanner);
        ads.SetDisplayable(AdsType.NATIVE, ShouldShowBanner);
        ads.SetDisplayable(AdsType.RWD_INTER, ShouldShowBanner);
        if (!ShouldShowBanner) ads.HideBanner();
    }

    /// <summary>Reports the first login of a local day once; a stored day that is not a number counts as none.</summary>
    public static void CheckAndSendFirstLoginOfDay()
    {
        var today = DeviceClock.Now.Date;
        string stored = Settings.GetString(LastLoginKey, today.AddDays(-1).Ticks.ToString(CultureInfo.InvariantCulture));
        bool readable = long.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;
        if (readable && today <= new DateTime(ticks)) return;
        kelvo.tracking.TrackingManager.OnFirstLoginDay();
        Settings.SetString(LastLoginKey, today.Ticks.ToString(CultureInfo.InvariantCulture));
        Settings.Save();
    }
}
