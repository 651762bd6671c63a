using Glowbounce.Engine;

/// <summary>
/// The vibration service. Haptic feedback does nothing on this platform; a vibration is gated to one per
/// 0.2 s of real time and, on the desktop, only recorded.
/// </summary>
public class HapticManager : Simple_Utility_Template.Singleton_Template<HapticManager>
{
    public enum HapticTypes
    {
        Selection,
        Success,
        Warning,
        Failure,
        LightImpact,
        MediumImpact,
        HeavyImpact,
        None,
    }

    public const float VibrateGap = 0.2f;

    /// <summary>Real time of the last use of each kind; vibrations are kept under <see cref="HapticTypes.None"/>.</summary>
    public readonly Dictionary<HapticTypes, float> hapticTimer = new()
    {
        [HapticTypes.Selection] = 0f, [HapticTypes.Success] = 0f, [HapticTypes.Warning] = 0f, [HapticTypes.Failure] = 0f,
        [HapticTypes.LightImpact] = 0f, [HapticTypes.MediumImpact] = 0f, [HapticTypes.HeavyImpact] = 0f, [HapticTypes.None] = 0f,
    };

    /// <summary>Vibrations asked of the platform (the desktop has none to give).</summary>
    public int VibrateCount { get; private set; }

    public void DoHaptic(HapticTypes type, bool fallback = false)
    {
    }

    /// <summary>The player's vibration setting.</summary>
    public bool IsHapticAvailable => DataAPIManager.Instance?.LocalData.playerData.settingVibrate ?? false;

    /// <summary>One short vibration, unless vibration is off or the last was less than 0.2 s of real time ago.</summary>
    public void DoVibrate()
    {
        if (!IsHapticAvailable) return;
        float now = Time.RealTimeSinceStart;
        if (now - hapticTimer[HapticTypes.None] < VibrateGap) return;
        hapticTimer[HapticTypes.None] = now;
        VibrateCount++;
    }
}
