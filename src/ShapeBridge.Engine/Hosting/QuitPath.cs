using System.Runtime.InteropServices;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// The one way out of a running window: SIGTERM, SIGINT and SIGHUP become a quit request, so the frame loop
/// ends as when the window is closed, and then the focus and quit notices run once. A second signal while
/// quitting ends the process at once.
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
        if (Signal is not null) return; // the default action: end now
        Signal = context.Signal;
        context.Cancel = true;
        Application.Quit();
    }
}
