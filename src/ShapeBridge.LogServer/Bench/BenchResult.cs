/*
 * Carries one bench run's counts and raw latencies and turns them into a verdict, a rate and
 * percentiles. Summary combines them into one culture-independent line, and the caller uses
 * ExactlyOnce for its exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace ShapeBridge.LogServer.Bench;

/// <summary>What one engine's run measured and found in the store.</summary>
public sealed record BenchResult(string Engine, int Clients, List<long> Latencies, int Failures, TimeSpan Elapsed, int Lost, int Doubled, int Extra, int WrongSession)
{
    public bool ExactlyOnce => Lost == 0 && Doubled == 0 && Extra == 0 && WrongSession == 0 && Failures == 0;

    public double EventsPerSecond => Latencies.Count / Elapsed.TotalSeconds;

    public double PercentileMs(double p)
    {
        if (Latencies.Count == 0) return 0;
        var sorted = Latencies.Order().ToArray();
        // Nearest rank: with 4 latencies p50 gives ceil(2) - 1 = 1, the second smallest, and p99
        // gives ceil(3.96) - 1 = 3, the largest. The clamp keeps p = 0 from giving index -1.
        int index = Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1);
        // Latencies are Stopwatch ticks, hence the division by its frequency.
        return sorted[index] * 1000.0 / Stopwatch.Frequency;
    }

    public string Summary()
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Format(inv, "{0}: {1} events from {2} clients in {3:0.00} s: {4:0} events/s, p50 {5:0.0} ms, p99 {6:0.0} ms, max {7:0.0} ms; " +
            "failed {8}, lost {9}, doubled {10}, unasked {11}, wrong session {12}: {13}",
            Engine, Latencies.Count, Clients, Elapsed.TotalSeconds, EventsPerSecond, PercentileMs(50), PercentileMs(99), PercentileMs(100),
            Failures, Lost, Doubled, Extra, WrongSession, ExactlyOnce ? "every event stored exactly once" : "NOT stored exactly once");
    }
}
