using ShapeBridge.Engine.Core;

namespace Ombrix.Telemetry;

/// <summary>
/// Opens a connection and keeps trying until it is open or stopped. After a lost connection, and between
/// failed attempts, it waits as the Socket.IO client would: 1 s doubling up to 5 s, ±50 %.
/// </summary>
internal sealed class ReconnectLoop
{
    public const int RECONNECT_DELAY_MS = 1000;
    public const int RECONNECT_DELAY_MAX_MS = 5000;
    public const double RECONNECT_RANDOMIZATION = 0.5;

    private CancellationTokenSource? _life;
    private Task? _connecting;

    /// <summary>Allows attempts until <see cref="Stop"/> and makes the first at once.</summary>
    public void Begin(SocketTransport transport, string address)
    {
        _life = new CancellationTokenSource();
        Start(transport, address, afterLoss: false);
    }

    /// <summary>Tries again after a lost connection, unless an attempt is running or the loop was stopped.</summary>
    public void AfterLoss(SocketTransport transport, string address) => Start(transport, address, afterLoss: true);

    /// <summary>Ends the running attempt and its waits; nothing starts again until <see cref="Begin"/>.</summary>
    public void Stop()
    {
        if (_life is null) return;
        // The client's cancellation callbacks can throw when a connect completed at the same moment.
        try { _life.Cancel(); }
        catch (AggregateException e) { Debug.LogWarning("SocketConnection: " + e.GetBaseException().Message); }
        _life.Dispose();
        _life = null;
    }

    /// <summary>The wait before reconnection attempt n (from 0).</summary>
    public static int ReconnectDelay(int attempt)
    {
        double delay = RECONNECT_DELAY_MS * Math.Pow(2, Math.Min(attempt, 16));
        double deviation = delay * RECONNECT_RANDOMIZATION * (System.Random.Shared.NextDouble() * 2 - 1);
        return (int)Math.Clamp(delay + deviation, 0, RECONNECT_DELAY_MAX_MS);
    }

    private void Start(SocketTransport transport, string address, bool afterLoss)
    {
        if (_connecting is { IsCompleted: false } || _life is null) return;
        var token = _life.Token;
        _connecting = Task.Run(() => Run(transport, address, afterLoss, token));
    }

    private static async Task Run(SocketTransport transport, string address, bool afterLoss, CancellationToken token)
    {
        for (int attempt = 0; !token.IsCancellationRequested; attempt++)
        {
            if (afterLoss || attempt > 0)
            {
                try { await Task.Delay(ReconnectDelay(afterLoss ? attempt : attempt - 1), token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
            // Each attempt has its own token, released once it ends: the client must not see a cancel after it connected.
            using var attemptToken = CancellationTokenSource.CreateLinkedTokenSource(token);
            try
            {
                await transport.ConnectAsync(attemptToken.Token).ConfigureAwait(false);
                return;
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested) { return; }
            catch (Exception e)
            {
                if (attempt == 0)
                {
                    // Formatted here, so that the frame that logs it allocates nothing.
                    var warning = $"SocketConnection: cannot reach {address} ({e.Message}); trying again.";
                    MainThread.Post(() => Debug.LogWarning(warning));
                }
            }
        }
    }
}
