using System.Runtime.InteropServices;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a quit request, so the frame loop ends and the quit path runs as
/// when the window is closed. A second signal while quitting ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals()
    {
        _registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        };
    }

    /// <summary>The signal that asked to quit, or null.</summary>
    public static PosixSignal? Received { get; private set; }

    /// <summary>Listens until disposed.</summary>
    public static QuitSignals Listen()
    {
        Received = null;
        return new QuitSignals();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }

    // Runs on a thread-pool thread: only a flag is set; the main thread sees it at the top of the next frame.
    private static void OnSignal(PosixSignalContext context)
    {
        if (Received is not null) return; // the default action: end now
        Received = context.Signal;
        context.Cancel = true;
        Application.Quit();
    }
}
