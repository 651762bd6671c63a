using System.Net.NetworkInformation;
using Glowbounce.Engine;

/// <summary>
/// Keeps a flag of whether the machine has a network connection, refreshed every 300 s of UTC time, and
/// answers on-demand checks inside the call. It only reads the desktop's network state; nothing is sent.
/// </summary>
public class InternetConntectionWatcher : Simple_Utility_Template.Singleton_Template<InternetConntectionWatcher>
{
    /// <summary>Seconds of UTC time between two periodic checks.</summary>
    public const double CheckIntervalSeconds = 300;

    /// <summary>Whether the machine reports a usable network; tests hand in their own.</summary>
    public Func<bool> reachability = NetworkInterface.GetIsNetworkAvailable;

    public bool m_HasInternet;
    public bool m_HasCheckNetworkDone;
    public DateTime m_dtLastTimeCheckWifi;

    public bool HasInternet => m_HasInternet;

    protected override void Awake()
    {
        base.Awake();
        f_Private_CheckWifi(null);
    }

    protected override void LateUpdate()
    {
        if ((DeviceClock.UtcNow - m_dtLastTimeCheckWifi).TotalSeconds > CheckIntervalSeconds) f_Private_CheckWifi(null);
    }

    public void CheckInternetImmediatelyNoPing(Action<bool>? cb)
    {
        m_dtLastTimeCheckWifi = DeviceClock.UtcNow;
        m_HasInternet = IsReachable();
        m_HasCheckNetworkDone = true;
        cb?.Invoke(m_HasInternet);
    }

    public void CheckInternetImmediately(Action<bool>? cb) => f_Private_CheckWifi(cb);

    private void f_Private_CheckWifi(Action<bool>? cb)
    {
        m_dtLastTimeCheckWifi = DeviceClock.UtcNow;
        m_HasInternet = false;
        if (IsReachable())
        {
            m_HasInternet = true;
            m_HasCheckNetworkDone = true;
        }
        cb?.Invoke(m_HasInternet);
    }

    private bool IsReachable()
    {
        try { return reachability(); }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException)
        {
            Log.Warning($"InternetConntectionWatcher: the network state cannot be read ({e.Message}); counting it offline.");
            return false;
        }
    }
}
