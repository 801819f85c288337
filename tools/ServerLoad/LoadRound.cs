/*
 * Measures one server for one round with many concurrent clients. Run creates a fresh instance and
 * starts the Client loops, which draw request numbers from one shared counter until it passes the
 * total or the time limit fires. Each loop picks a range, lets Fetch compare the answer with the
 * file in memory, and records problems through Fail. The counters are shared by all loops, so they
 * change only through Interlocked, and Run reads them once every loop has ended.
 */
using System.Diagnostics;
using System.Net;

namespace ServerLoad;

/// <summary>
/// One round: the clients share a fixed number of range requests, each checked for its status, its Content-Range
/// and every byte of its body; the round ends when all are done or its time limit passes.
/// </summary>
internal sealed class LoadRound(IReadOnlyList<string> names, IReadOnlyList<byte[]> files)
{
    /// <summary>
    /// Counts claims, not requests sent: each client's last claim goes past the total, so 200
    /// clients sharing 20,000 requests leave it at 20,200.
    /// </summary>
    private long issued;
    private long completed;
    private long failures;
    private long bytes;
    private string? firstFailure;

    public static async Task<RoundResult> Run(LoadOptions options, IReadOnlyList<string> names, IReadOnlyList<byte[]> files, ChildProcess server, int round, int requests)
    {
        var load = new LoadRound(names, files);
        // One connection per client keeps requests from queueing inside the handler, and without
        // decompression the bodies can be compared byte for byte.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients, AutomaticDecompression = DecompressionMethods.None, UseProxy = false };
        using var client = new HttpClient(handler) { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(30) };
        using var limit = new CancellationTokenSource(options.RoundLimit);
        var clock = Stopwatch.StartNew();
        // The seed depends on round and client but not on the server, so client 5 in round 1 uses
        // 7924 against both and draws the same sequence of picks.
        await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(i => load.Client(client, new Random(round * 7919 + i), requests, limit.Token)));
        clock.Stop();
        return new RoundResult(server.Name, round, load.completed, load.failures, load.bytes, clock.Elapsed, limit.IsCancellationRequested, load.firstFailure);
    }

    private async Task Client(HttpClient client, Random random, int requests, CancellationToken limit)
    {
        while (!limit.IsCancellationRequested && Interlocked.Increment(ref issued) <= requests)
        {
            var pick = RangePick.Next(random, files);
            try
            {
                string? problem = await Fetch(client, pick, limit);
                if (problem is not null)
                    Fail(problem);
                Interlocked.Increment(ref completed);
            }
            catch (OperationCanceledException) when (limit.IsCancellationRequested)
            {
                // A request cut off by the round limit counts as neither completed nor failed.
                return;
            }
            catch (Exception error) when (error is HttpRequestException or IOException or OperationCanceledException)
            {
                // A cancellation that gets here is the HttpClient's own timeout, so it counts as a
                // failure and the client carries on.
                Fail($"{names[pick.File]} {pick.Header}: {error.GetType().Name} {error.Message}");
                Interlocked.Increment(ref completed);
            }
        }
    }

    private async Task<string?> Fetch(HttpClient client, RangePick pick, CancellationToken limit)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri("songs/" + names[pick.File], UriKind.Relative));
        request.Headers.TryAddWithoutValidation("Range", pick.Header);
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, limit);
        byte[] body = await response.Content.ReadAsByteArrayAsync(limit);
        Interlocked.Add(ref bytes, body.Length);
        // For 500 bytes from 1000 in a file of 8000, this is "bytes 1000-1499/8000", as the end is
        // inclusive.
        string expectedRange = $"bytes {pick.Start}-{pick.Start + pick.Length - 1}/{files[pick.File].Length}";
        if (response.StatusCode != HttpStatusCode.PartialContent)
            return $"{names[pick.File]} {pick.Header}: status {(int)response.StatusCode}";
        if (response.Content.Headers.ContentRange?.ToString() != expectedRange)
            return $"{names[pick.File]} {pick.Header}: Content-Range {response.Content.Headers.ContentRange}, expected {expectedRange}";
        // SequenceEqual also compares lengths, so a short or overlong body fails too.
        return body.AsSpan().SequenceEqual(files[pick.File].AsSpan((int)pick.Start, (int)pick.Length))
            ? null
            : $"{names[pick.File]} {pick.Header}: wrong bytes";
    }

    private void Fail(string problem)
    {
        Interlocked.Increment(ref failures);
        // Stores the text only while the field is still null, so later failures don't replace the
        // first.
        Interlocked.CompareExchange(ref firstFailure, problem, null);
    }
}
