/*
 * Checks UploadBackoff alone, then an AnalyticsWorker sending to a HeldCollector. Events go in
 * through Enqueue, the worker's written and acknowledged numbers show how far they have come, and
 * the collector's files show what arrived. The worker runs in the background, so the tests poll
 * for its progress.
 */
using Tempotrail.Platform;
using Tempotrail.Services;
using Tempotrail.Services.Analytics;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Services.Analytics;

/// <summary>The worker in this process against the collector on 127.0.0.1: the back-off, an outage, a lost answer.</summary>
public sealed class EventUploaderTests : IDisposable
{
    /// <summary>
    /// Bounds each wait, so a stuck worker fails the test and does not hang it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    private readonly TemporaryFolder data = new();
    private readonly TemporaryFolder events = new();

    [Fact]
    public void Pauses_double_up_to_the_longest_and_each_is_drawn_between_half_and_all_of_its_step()
    {
        var backoff = new UploadBackoff(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(60), new Random(7));
        // Step n is 2 seconds doubled n - 1 times, cut at the longest: the sixth would be 64 and
        // becomes 60.
        Assert.Equal([2.0, 4, 8, 16, 32, 60, 60], Enumerable.Range(1, 7).Select(n => backoff.Step(n).TotalSeconds));
        for (var n = 1; n <= 10; n++)
        {
            var pause = backoff.Failed();
            Assert.InRange(pause, backoff.Step(n) / 2, backoff.Step(n));
        }
        backoff.Succeeded();
        // A success takes the count back to step 1, so the next pause lies between 1 and 2
        // seconds.
        Assert.InRange(backoff.Failed(), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2));
    }

    [Fact]
    public void Events_logged_while_the_collector_is_down_arrive_in_order_once_it_is_up()
    {
        // The port is chosen before anything listens on it, so the worker can have its address
        // while the collector is still down.
        var port = LocalHttpServer.FreePort();
        using var worker = Worker(new Uri($"http://127.0.0.1:{port}/analytics/events"));
        Log(worker, 1, 30);
        Wait(() => worker.written == 30);
        Assert.Equal(0, worker.acknowledged);
        using var collector = new HeldCollector(events.Path, port);
        Log(worker, 31, 40);
        Wait(() => worker.acknowledged == 40);
        var install = File.ReadAllText(Path.Combine(data.Path, InstallId.FileName));
        Assert.Equal(Enumerable.Range(1, 40).Select(i => ((long)i, "e" + i)), collector.StoredFor(install));
    }

    [Fact]
    public void A_batch_whose_answer_was_lost_is_sent_again_and_stored_once()
    {
        using var collector = new HeldCollector(events.Path);
        // Armed before the worker exists, so that its first batch is the one held.
        collector.HoldNextAnswer();
        using var worker = Worker(collector.address);
        Log(worker, 1, 5);
        Assert.True(collector.heldStored.Wait(Limit));
        // Releasing aborts the connection: the batch is stored, but the worker gets no answer and
        // has to send it again.
        collector.Release();
        Log(worker, 6, 8);
        Wait(() => worker.acknowledged == 8);
        var install = File.ReadAllText(Path.Combine(data.Path, InstallId.FileName));
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (long)i), collector.StoredFor(install).Select(e => e.seq));
    }

    private AnalyticsWorker Worker(Uri collector)
    {
        // Short retries let the worker try again soon after the outage or the lost answer.
        var options = new AnalyticsOptions(data.Path, collector) { firstRetry = TimeSpan.FromMilliseconds(50), longestRetry = TimeSpan.FromMilliseconds(200) };
        var worker = new AnalyticsWorker(options, WallClock.System.provider, new Random(1));
        worker.Start();
        return worker;
    }

    private static void Log(AnalyticsWorker worker, int from, int to)
    {
        for (var i = from; i <= to; i++)
        {
            worker.Enqueue(new AnalyticEventRecord("e" + i, EventParameterDictionary.Empty) { time = DateTime.UtcNow });
        }
    }

    private static void Wait(Func<bool> done)
    {
        var limit = DateTime.UtcNow + Limit;
        while (!done() && DateTime.UtcNow < limit)
        {
            Thread.Sleep(10);
        }
        Assert.True(done());
    }

    public void Dispose()
    {
        data.Dispose();
        events.Dispose();
    }
}
