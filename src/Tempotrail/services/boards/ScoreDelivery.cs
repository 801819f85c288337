namespace Tempotrail.Services.Boards;

/// <summary>
/// Sends the waiting bests of the signed-in player to the service, off the main thread, until each is taken. A
/// failure that may pass (no network, a busy or failing service) is tried again after a capped exponential back-off
/// with jitter; a sign-in that ended waits for the next one. The service checks the total against its own sum of the
/// player's bests, which this device may not know (bests from another device, or from before a sign-in): a refused
/// total is worked out again from the player's places on "Total" and on the song's board, and sent once more.
/// </summary>
public sealed class ScoreDelivery : IDisposable
{
    private readonly BoardClient client;
    private readonly PendingScores pending;
    private readonly Func<long> localTotal;
    private readonly Action<string> log;
    private readonly SemaphoreSlim wake = new(0, int.MaxValue);
    private readonly CancellationTokenSource stop = new();
    private readonly Lock gate = new();
    private Task? worker;
    private readonly Dictionary<string, int> serviceBests = new(StringComparer.Ordinal);
    private long? serviceTotal;
    private string? servedAccount;

    /// <param name="localTotal">The sum of the bests this device holds, the first guess at the service's sum.</param>
    public ScoreDelivery(BoardClient client, PendingScores pending, Func<long> localTotal, Action<string> log)
    {
        this.client = client;
        this.pending = pending;
        this.localTotal = localTotal;
        this.log = log;
    }

    /// <summary>The first wait after a failure; it doubles with each failure in a row up to <see cref="retryCap"/>.</summary>
    public TimeSpan retryBase { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan retryCap { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Raised off the main thread when the service has taken a best.</summary>
    public event Action<ScoreReceipt>? Taken;

    /// <summary>Sends what waits now: after a new best, a sign-in, or the network coming back.</summary>
    public void Wake()
    {
        lock (gate)
        {
            if (stop.IsCancellationRequested)
            {
                return;
            }
            worker ??= Task.Run(RunAsync);
            wake.Release();
        }
    }

    /// <summary>The wait before the next try after <paramref name="failures"/> failures in a row, jitter included.</summary>
    public TimeSpan Backoff(int failures)
    {
        var doubled = retryBase.TotalMilliseconds * Math.Pow(2, Math.Clamp(failures - 1, 0, 20));
        var capped = Math.Min(doubled, retryCap.TotalMilliseconds);
        // Between half and all of the wait, so that many players cut off together do not all come back at once.
        return TimeSpan.FromMilliseconds(capped * (0.5 + (Random.Shared.NextDouble() * 0.5)));
    }

    /// <summary>Stops sending; what still waits stays on disk for the next launch.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stop.IsCancellationRequested)
            {
                return;
            }
            stop.Cancel();
            if (worker is null)
            {
                Release();
            }
            else
            {
                // The worker may be inside a wait on these; they go once it has seen the cancellation.
                worker.ContinueWith(_ => Release(), TaskScheduler.Default);
            }
        }
    }

    private void Release()
    {
        stop.Dispose();
        wake.Dispose();
    }

    private enum Pass
    {
        Done,
        Retry,
        SignedOut,
    }

    private async Task RunAsync()
    {
        var failures = 0;
        var token = stop.Token;
        while (!token.IsCancellationRequested)
        {
            try
            {
                await wake.WaitAsync(failures == 0 ? Timeout.InfiniteTimeSpan : Backoff(failures), token).ConfigureAwait(false);
                while (wake.CurrentCount > 0)
                {
                    await wake.WaitAsync(token).ConfigureAwait(false);
                }
                var pass = await DeliverAllAsync(token).ConfigureAwait(false);
                failures = pass == Pass.Retry ? failures + 1 : 0;
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
        }
    }

    private async Task<Pass> DeliverAllAsync(CancellationToken token)
    {
        if (client.calls.auId is not { } auId)
        {
            return Pass.SignedOut;
        }
        if (servedAccount != auId)
        {
            // What the service said of another account's bests says nothing of this one's.
            servedAccount = auId;
            serviceTotal = null;
            serviceBests.Clear();
        }
        foreach (var score in pending.For(auId))
        {
            var pass = await DeliverAsync(score, token).ConfigureAwait(false);
            if (pass != Pass.Done)
            {
                return pass;
            }
        }
        return Pass.Done;
    }

    private async Task<Pass> DeliverAsync(PendingScore score, CancellationToken token)
    {
        var total = serviceTotal is { } known
            ? known - serviceBests.GetValueOrDefault(score.board) + Math.Max(serviceBests.GetValueOrDefault(score.board), score.score)
            : localTotal();
        var (receipt, answer) = await client.SubmitAsync(score.board, score.score, total, token).ConfigureAwait(false);
        if (answer.status == 409 && await ServiceTotalAsync(score, token).ConfigureAwait(false) is { } worked)
        {
            (receipt, answer) = await client.SubmitAsync(score.board, score.score, worked, token).ConfigureAwait(false);
        }
        if (receipt is not null)
        {
            serviceTotal = receipt.total;
            serviceBests[score.board] = receipt.best;
            pending.Taken(score);
            Taken?.Invoke(receipt);
            return Pass.Done;
        }
        serviceTotal = null;
        if (answer.signedOut)
        {
            return Pass.SignedOut;
        }
        if (answer.transient || answer.status is 409 or >= 500)
        {
            log("A best on " + score.board + " waits to be sent: " + Describe(answer));
            return Pass.Retry;
        }
        // Refused for good (a board the service does not know, a score it cannot take): sending it again cannot help.
        log("The service refused the best of " + score.score + " on " + score.board + " (" + Describe(answer) + "); it stays on this device only.");
        pending.Taken(score);
        return Pass.Done;
    }

    /// <summary>
    /// The total the service will take with this best: its sum of the player's bests, less their best on this board,
    /// plus the higher of that best and this one; null when the places could not be read.
    /// </summary>
    private async Task<long?> ServiceTotalAsync(PendingScore score, CancellationToken token)
    {
        var (all, _) = await client.ReadAsync(BoardIds.TotalBoard, 1, token).ConfigureAwait(false);
        var (song, _) = await client.ReadAsync(score.board, 1, token).ConfigureAwait(false);
        if (all is null || song is null)
        {
            return null;
        }
        return all.myScore - song.myScore + Math.Max(song.myScore, score.score);
    }

    private static string Describe(BoardCallAnswer answer) => answer.status == 0 ? "no answer" : "status " + answer.status;
}
