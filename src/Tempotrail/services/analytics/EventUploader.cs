using Tempotrail.Platform;

namespace Tempotrail.Services.Analytics;

/// <summary>
/// Sends the event log to the collector in order, in batches, from the acknowledged cursor on; after a failure it
/// pauses with <see cref="UploadBackoff"/>. Each answer moves the cursor, which is stored at once, so a restart sends
/// again only the batch whose answer never arrived. Runs on its own task beside the writer.
/// </summary>
public sealed class EventUploader : IDisposable
{
    private readonly AnalyticsOptions options;
    private readonly EventLogFiles log;
    private readonly string install;
    private readonly TimeProvider clock;
    private readonly UploadBackoff backoff;
    private readonly Action<LogLevel, string> say;
    private readonly CollectorClient client;
    private readonly SemaphoreSlim wake = new(0);
    private UploadCursor cursor;
    private long writtenSeq;
    private long acknowledgedSeq;
    private volatile bool finishing;

    public EventUploader(AnalyticsOptions options, EventLogFiles log, UploadCursor cursor, string install, TimeProvider clock, Random random,
        Action<LogLevel, string> say)
    {
        this.options = options;
        this.log = log;
        this.cursor = cursor;
        this.install = install;
        this.clock = clock;
        this.say = say;
        backoff = new UploadBackoff(options.firstRetry, options.longestRetry, random);
        client = new CollectorClient(options.collector!, options.requestTimeout);
        writtenSeq = log.lastSeq;
        acknowledgedSeq = cursor.seq;
    }

    public long acknowledged => Interlocked.Read(ref acknowledgedSeq);

    /// <summary>The writer has put events up to <paramref name="seq"/> on disk.</summary>
    public void Written(long seq)
    {
        Interlocked.Exchange(ref writtenSeq, seq);
        wake.Release();
    }

    /// <summary>Quitting: one last round of sending (no pause for back-off), then the loop ends.</summary>
    public void Finish()
    {
        finishing = true;
        wake.Release();
    }

    public async Task RunAsync(CancellationToken cancel)
    {
        try
        {
            while (!finishing && !cancel.IsCancellationRequested)
            {
                var pause = await SendWhileUnsent(cancel).ConfigureAwait(false);
                await Sleep(pause, cancel).ConfigureAwait(false);
            }
            if (!cancel.IsCancellationRequested)
            {
                await SendWhileUnsent(cancel).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            // Quitting ran out of its grace: what is unsent stays on disk for the next launch.
        }
        catch (Exception error)
        {
            say(LogLevel.Warning, "Analytics can no longer read its event log to send it: " + error.Message);
        }
    }

    /// <summary>Sends until nothing is unsent (null) or a try fails (the pause before the next).</summary>
    private async Task<TimeSpan?> SendWhileUnsent(CancellationToken cancel)
    {
        while (cursor.seq < Interlocked.Read(ref writtenSeq))
        {
            EventBatch batch;
            try
            {
                batch = EventBatch.Read(log, cursor, options.batchLines, options.batchBytes);
            }
            catch (FileNotFoundException)
            {
                // The writer removed the oldest file while it was being read: read again from the files left.
                continue;
            }
            if (batch.lines.Count == 0)
            {
                Advance(batch);
                return null;
            }
            var outcome = await client.SendAsync(install, batch, cancel).ConfigureAwait(false);
            if (outcome == UploadOutcome.TryLater)
            {
                var pause = backoff.Failed();
                say(LogLevel.Debug, $"Analytics upload to {client.Address} failed ({client.lastProblem}); next try in {pause.TotalSeconds:0.0} s.");
                return pause;
            }
            if (outcome == UploadOutcome.Refused)
            {
                say(LogLevel.Warning, $"Analytics events {batch.firstSeq}..{batch.lastSeq} were refused ({client.lastProblem}) and are left out.");
            }
            backoff.Succeeded();
            Advance(batch);
        }
        return null;
    }

    private async Task Sleep(TimeSpan? pause, CancellationToken cancel)
    {
        if (pause is null)
        {
            await wake.WaitAsync(TimeSpan.FromSeconds(5), cancel).ConfigureAwait(false);
            return;
        }
        var until = clock.GetTimestamp() + (long)(pause.Value.TotalSeconds * clock.TimestampFrequency);
        while (!finishing && clock.GetTimestamp() < until)
        {
            var left = TimeSpan.FromSeconds((double)(until - clock.GetTimestamp()) / clock.TimestampFrequency);
            await wake.WaitAsync(left > TimeSpan.Zero ? left : TimeSpan.Zero, cancel).ConfigureAwait(false);
        }
    }

    private void Advance(EventBatch batch)
    {
        if (batch.skippedSeqs > 0)
        {
            say(LogLevel.Warning, $"{batch.skippedSeqs} analytics events were removed by the event log's size bound before they could be sent.");
        }
        if (batch.end == cursor)
        {
            return;
        }
        cursor = batch.end;
        cursor.Save(options.folder);
        Interlocked.Exchange(ref acknowledgedSeq, cursor.seq);
    }

    public void Dispose()
    {
        client.Dispose();
        wake.Dispose();
    }
}
