using System.Diagnostics;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Tests.Support;

/// <summary>Runs headless frames while waiting on something outside the engine (a server, a socket).</summary>
public static class RealTime
{
    public static bool RunUntil(HeadlessHost host, Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Frame();
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Runs frames for the given real time (to see that something does not happen).</summary>
    public static void RunFor(HeadlessHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Frame();
            Thread.Sleep(2);
        }
    }
}
