using System.Diagnostics;

namespace ShapeBridge.Commands;

/// <summary>How long a proof may take and whether it was called off.</summary>
public sealed class ProofBudget
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly CancellationToken _cancel;

    public TimeSpan Limit { get; }

    public ProofBudget(TimeSpan limit, CancellationToken cancel = default)
    {
        Limit = limit;
        _cancel = cancel;
    }

    public TimeSpan Elapsed => _clock.Elapsed;

    public bool TimedOut => _clock.Elapsed >= Limit;

    public bool Over => TimedOut || _cancel.IsCancellationRequested;
}
