/*
 * Drives a load with a fixed number of calls and sums it up. RunAsync starts one ClientAsync loop
 * per client on a shared Phase; each loop draws the next call index, runs the call and records its
 * time and outcome. The counters and the first failure are shared by all loops and change only
 * through Interlocked. When the loops have ended, RunAsync copies them into a PhaseResult, which
 * works out rate and percentiles.
 */
using System.Diagnostics;

namespace BoardLoad;

/// <summary>
/// One measured phase: the clients share a fixed number of calls, each timed from send to full answer; the phase
/// ends when all are done or its time limit passes.
/// </summary>
internal sealed class Phase
{
    /// <summary>
    /// Stopwatch ticks in order of completion, not of call index, so the filled slots have no gaps.
    /// </summary>
    private readonly long[] latencies;
    private long issued;
    private long completed;
    private long failures;
    private string? firstFailure;

    private Phase(int calls) => latencies = new long[calls];

    /// <summary>Runs <paramref name="calls"/> calls; a call returns null when its answer was right, else what was wrong.</summary>
    public static async Task<PhaseResult> RunAsync(string name, int clients, int calls, TimeSpan limit, Func<int, int, CancellationToken, Task<string?>> call)
    {
        var phase = new Phase(calls);
        using var stop = new CancellationTokenSource(limit);
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(() => phase.ClientAsync(c, calls, call, stop.Token))));
        clock.Stop();
        // Slots past this count were never filled; their zeros would pull the percentiles down, so
        // they are cut off.
        int done = (int)Math.Min(phase.completed, calls);
        return new PhaseResult(name, done, phase.failures, clock.Elapsed, stop.IsCancellationRequested, phase.latencies[..done], phase.firstFailure);
    }

    private async Task ClientAsync(int client, int calls, Func<int, int, CancellationToken, Task<string?>> call, CancellationToken stop)
    {
        long index;
        // Each index goes to one client. The counter can run past the end: 10 calls and 4 clients
        // leave it at 14 when no limit cuts in.
        while (!stop.IsCancellationRequested && (index = Interlocked.Increment(ref issued) - 1) < calls)
        {
            long start = Stopwatch.GetTimestamp();
            string? problem;
            try
            {
                problem = await call(client, (int)index, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                // A call cut off by the phase limit counts neither as completed nor as failed.
                return;
            }
            catch (Exception error) when (error is HttpRequestException or IOException or OperationCanceledException)
            {
                // A cancellation without the phase limit, such as the HTTP client's own timeout,
                // lands here as a failed call and is still timed.
                problem = error.GetType().Name + ": " + error.Message;
            }
            latencies[Interlocked.Increment(ref completed) - 1] = Stopwatch.GetTimestamp() - start;
            if (problem is not null)
            {
                Interlocked.Increment(ref failures);
                // Stores the text only while the field is null, so later failures do not replace
                // it.
                Interlocked.CompareExchange(ref firstFailure, problem, null);
            }
        }
    }
}

internal sealed record PhaseResult(string Name, int Calls, long Failures, TimeSpan Elapsed, bool CutShort, long[] Latencies, string? FirstFailure)
{
    public double PerSecond => Calls / Elapsed.TotalSeconds;

    public double Percentile(double share)
    {
        if (Latencies.Length == 0)
            return 0;
        var sorted = Latencies.Order().ToArray();
        // Nearest rank: with 10 latencies, 0.50 takes index 4 and 0.99 takes index 9, the slowest.
        // The share must be above 0, as 0 would give index -1.
        long ticks = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(share * sorted.Length) - 1)];
        return ticks * 1000.0 / Stopwatch.Frequency;
    }

    public string Line(double targetPerSecond, double targetP99) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Name,-12} {Calls,8} calls in {Elapsed.TotalSeconds,6:0.00} s = {PerSecond,8:0} /s (target {targetPerSecond:0}), p50 {Percentile(0.50),6:0.0} ms, p99 {Percentile(0.99),6:0.0} ms (target < {targetP99:0}), failed {Failures}{(CutShort ? ", CUT AT ITS LIMIT" : "")}");
}
