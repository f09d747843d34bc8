using ShapeBridge.Engine.Core;

namespace ShapeBridge.Platform.Haptics;

/// <summary>
/// Records every request made of the haptics plugins. There is no vibration motor on the desktop; the window
/// host may listen to <see cref="Requested"/> (a small camera shake), and tests read <see cref="Requests"/>.
/// </summary>
public static class HapticsLog
{
    private static readonly List<HapticRequest> s_requests = new();
    private static readonly object s_lock = new();

    /// <summary>Raised on the thread that asked, after the request was recorded.</summary>
    public static event Action<HapticRequest>? Requested;

    /// <summary>A copy of the requests so far, oldest first.</summary>
    public static List<HapticRequest> Requests
    {
        get { lock (s_lock) return new List<HapticRequest>(s_requests); }
    }

    public static int Count { get { lock (s_lock) return s_requests.Count; } }

    public static void Clear() { lock (s_lock) s_requests.Clear(); }

    internal static void Record(string plugin, string effect, HapticPulse[] pulses)
    {
        var request = new HapticRequest(plugin, effect, pulses, Time.RealtimeSinceStartupAsDouble);
        lock (s_lock) s_requests.Add(request);
        Requested?.Invoke(request);
    }
}
