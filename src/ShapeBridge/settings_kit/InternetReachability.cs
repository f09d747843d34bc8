using System.Net.NetworkInformation;

namespace VexaAssets;

/// <summary>
/// The operating system's view of the network: reachable when any interface other than loopback is up.
/// The answer is kept and refreshed when the system reports a change, so a check costs nothing;
/// <see cref="ForceOffline"/> (the "Network:ForceOffline" setting) makes it report no network.
/// </summary>
public static class InternetReachability
{
    private static readonly object s_lock = new();
    private static volatile bool s_available;
    private static bool s_watching;

    public static bool ForceOffline { get; set; }

    public static bool IsReachable
    {
        get
        {
            if (ForceOffline) return false;
            StartWatching();
            return s_available;
        }
    }

    /// <summary>
    /// Takes the first answer and starts listening for changes, once. A start calls it early, off the thread
    /// that would otherwise pay for it (about 10 ms on Linux) at its first check.
    /// </summary>
    public static void StartWatching()
    {
        if (s_watching) return;
        lock (s_lock)
        {
            if (s_watching) return;
            s_available = Query();
            try
            {
                NetworkChange.NetworkAvailabilityChanged += (_, e) => s_available = e.IsAvailable;
                NetworkChange.NetworkAddressChanged += (_, _) => s_available = Query();
            }
            catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
            {
                // No change notices here: the first answer stands.
            }
            s_watching = true;
        }
    }

    private static bool Query()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
