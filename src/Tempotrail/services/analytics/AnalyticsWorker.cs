using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Tempotrail.Platform;

namespace Tempotrail.Services.Analytics;

/// <summary>
/// Everything analytics does off the game thread. The writer takes the logged events from the queue, numbers them
/// and appends them to the event log; the <see cref="EventUploader"/> sends what the collector has not acknowledged,
/// on its own, so a slow or absent collector never holds events back from the disk. The game thread only calls
/// <see cref="Enqueue"/>. Messages for the game's log wait in <see cref="messages"/> until the game thread takes them.
/// </summary>
public sealed class AnalyticsWorker : IDisposable
{
    /// <summary>How often the writer looks for new events: a kill loses at most this much of them.</summary>
    private static readonly TimeSpan WritePause = TimeSpan.FromMilliseconds(20);

    private readonly AnalyticsOptions options;
    private readonly DropOldestQueue<AnalyticEventRecord> queue;
    private readonly SemaphoreSlim wake = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<AnalyticEventRecord> taken = [];
    private readonly ArrayBufferWriter<byte> lines = new(16 * 1024);
    private readonly ArrayBufferWriter<byte> scratch = new(1024);
    private readonly System.Text.Json.Utf8JsonWriter json = new(new ArrayBufferWriter<byte>());
    private readonly TimeProvider clock;
    private readonly Random random;
    private EventLogFiles? log;
    private EventUploader? uploader;
    private long nextSeq;
    private long writtenSeq;
    private Task? writing;
    private Task? uploading;
    private volatile bool stopping;

    public AnalyticsWorker(AnalyticsOptions options, TimeProvider clock, Random random)
    {
        this.options = options;
        this.clock = clock;
        this.random = random;
        queue = new DropOldestQueue<AnalyticEventRecord>(options.queueCapacity);
    }

    public ConcurrentQueue<(LogLevel level, string text)> messages { get; } = new();

    /// <summary>Events pushed out of the full queue before the writer took them.</summary>
    public long dropped => queue.Dropped;

    /// <summary>The sequence number of the last event on disk.</summary>
    public long written => Interlocked.Read(ref writtenSeq);

    /// <summary>The sequence number of the last event the collector acknowledged.</summary>
    public long acknowledged => uploader?.acknowledged ?? 0;

    /// <summary>This data folder's random name, which the collector keys its events by ("" until started).</summary>
    public string installId { get; private set; } = "";

    /// <summary>The game thread's only call: a place in the ring, nothing else (the writer looks every few milliseconds).</summary>
    public void Enqueue(AnalyticEventRecord record) => queue.Add(record);

    public void Start()
    {
        try
        {
            Open();
        }
        catch (Exception error)
        {
            Say(LogLevel.Warning, "Analytics cannot open its event log in " + options.folder + ": " + error.Message + "; events are not kept.");
            return;
        }
        writing = Task.Run(WriteLoopAsync);
        uploading = uploader is null ? null : Task.Run(() => uploader.RunAsync(stop.Token));
    }

    /// <summary>
    /// Writes what is still queued and sends what is unsent, for at most the shutdown grace, then ends. Called when
    /// the game quits; it waits on the game thread because nothing comes after it.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Quitting waits, bounded by the grace, for the last events to be kept.")]
    public void Stop()
    {
        if (writing is null || stopping)
        {
            return;
        }
        stopping = true;
        wake.Release();
        stop.CancelAfter(options.shutdownGrace);
        try
        {
            writing.Wait(options.shutdownGrace);
            uploader?.Finish();
            uploading?.Wait(options.shutdownGrace + TimeSpan.FromSeconds(1));
        }
        catch (AggregateException error)
        {
            Say(LogLevel.Warning, "Analytics stopped with an error: " + error.InnerException?.Message);
        }
    }

    private void Open()
    {
        log = new EventLogFiles(options.folder, options.maxFileBytes, options.maxFiles);
        var cursor = UploadCursor.Load(options.folder, text => Say(LogLevel.Warning, text));
        nextSeq = Math.Max(log.lastSeq, cursor.seq) + 1;
        writtenSeq = nextSeq - 1;
        installId = InstallId.LoadOrCreate(options.folder);
        if (options.collector is not null)
        {
            uploader = new EventUploader(options, log, cursor, installId, clock, random, Say);
        }
    }

    private async Task WriteLoopAsync()
    {
        try
        {
            while (!stopping)
            {
                WriteWaiting();
                await wake.WaitAsync(WritePause).ConfigureAwait(false);
            }
            WriteWaiting();
        }
        catch (Exception error)
        {
            Say(LogLevel.Warning, "Analytics can no longer write its event log in " + options.folder + ": " + error.Message);
        }
    }

    private void WriteWaiting()
    {
        taken.Clear();
        if (queue.TakeAll(taken) == 0)
        {
            return;
        }
        lines.Clear();
        foreach (var record in taken)
        {
            try
            {
                EventLine.Write(json, scratch, nextSeq, record);
            }
            catch (Exception error)
            {
                // A value whose text cannot be made (its own ToString failing) must not stop the log.
                Say(LogLevel.Warning, "Analytics event " + record.name + " cannot be written and is left out: " + error.Message);
                scratch.Clear();
                continue;
            }
            lines.Write(scratch.WrittenSpan);
            scratch.Clear();
            nextSeq++;
        }
        if (lines.WrittenCount == 0)
        {
            return;
        }
        log!.Append(lines.WrittenSpan, nextSeq - 1);
        Interlocked.Exchange(ref writtenSeq, nextSeq - 1);
        taken.Clear();
        uploader?.Written(nextSeq - 1);
    }

    private void Say(LogLevel level, string text) => messages.Enqueue((level, text));

    public void Dispose()
    {
        Stop();
        if ((writing?.IsCompleted ?? true) && (uploading?.IsCompleted ?? true))
        {
            uploader?.Dispose();
            log?.Dispose();
            json.Dispose();
        }
        stop.Dispose();
        wake.Dispose();
    }
}
