using System.Runtime.InteropServices;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// The one way out of a running window: SIGTERM, SIGINT and SIGHUP become a quit request, so the frame loop
/// ends as when the window is closed, and then the focus and quit notices run once. A second signal while
/// quitting ends the process at once, unless it comes within <see cref="SameRequest"/> of the first: a sender
/// that signals both the process and its group (timeout, some session managers) delivers one request twice.
/// </summary>
public sealed class QuitPath : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private QuitPath()
    {
        _registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        };
    }

    /// <summary>A signal this soon after the first is the same request, not an insistence.</summary>
    public static readonly TimeSpan SameRequest = TimeSpan.FromSeconds(1);

    private static readonly object s_lock = new();
    private static long s_signalledAt;

    /// <summary>The signal that asked to quit, or null.</summary>
    public static PosixSignal? Signal { get; private set; }

    /// <summary>Turns the quit signals into quit requests until disposed.</summary>
    public static QuitPath ListenForSignals()
    {
        Signal = null;
        return new QuitPath();
    }

    /// <summary>Once the frame loop has ended: says why, then the app loses focus and quits (each notice once).</summary>
    public static void Run()
    {
        if (Application.QuitNotified) return;
        Debug.Log(Signal is { } s ? $"Quitting ({s})." : "Quitting.");
        Application.NotifyFocus(false);
        Application.NotifyQuit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }

    // Runs on a thread-pool thread: only a flag is set; the main thread sees it at the top of the next frame.
    private static void OnSignal(PosixSignalContext context)
    {
        lock (s_lock)
        {
            if (Signal is not null)
            {
                // The same request again: still quitting. A later one is left to its default action, which ends the process now.
                if (System.Diagnostics.Stopwatch.GetElapsedTime(s_signalledAt) < SameRequest) context.Cancel = true;
                return;
            }
            s_signalledAt = System.Diagnostics.Stopwatch.GetTimestamp();
            Signal = context.Signal;
            context.Cancel = true;
        }
        Application.Quit();
    }
}
