namespace Tempotrail.Onsets;

/// <summary>
/// One analysis run on a background thread of its own, so that the game's frames go on while a song is analysed.
/// The game polls it once a frame: <see cref="Progress"/>, then <see cref="IsDone"/> with the onsets or the error.
/// </summary>
public sealed class OnsetJob
{
    /// <summary>Samples taken from the source at a time: small enough to notice a cancel within milliseconds.</summary>
    public const int BlockSamples = 8192;

    private readonly Func<IPcmSource> open;
    private readonly OnsetSettings? settings;
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile float progress;
    private volatile bool done;
    private volatile bool cancelled;

    private OnsetJob(Func<IPcmSource> open, OnsetSettings? settings)
    {
        this.open = open;
        this.settings = settings;
    }

    /// <summary>Starts analysing the audio that <paramref name="open"/> gives (called on the job's thread).</summary>
    public static OnsetJob Start(Func<IPcmSource> open, OnsetSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(open);
        var job = new OnsetJob(open, settings);
        var thread = new Thread(job.Run)
        {
            IsBackground = true,
            Name = "Onset analysis",
            // Below the game's frames: a busy machine drops analysis speed, never frames.
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return job;
    }

    /// <summary>Share of the audio analysed, 0 .. 1; stays 0 for a source that cannot tell its length.</summary>
    public float Progress => progress;

    public bool IsDone => done;

    /// <summary>The onsets, once done without error or cancel.</summary>
    public IReadOnlyList<Onset>? Onsets { get; private set; }

    /// <summary>Why the audio could not be read or analysed, once done.</summary>
    public Exception? Error { get; private set; }

    public bool Cancelled => cancelled;

    /// <summary>Seconds of audio analysed.</summary>
    public double AnalysedSeconds { get; private set; }

    /// <summary>Done, for waiting outside the game loop (tools and tests).</summary>
    public Task Completion => completion.Task;

    /// <summary>Stops at the next block; the job then ends with neither onsets nor error.</summary>
    public void Cancel() => cancelled = true;

    private void Run()
    {
        try
        {
            Onsets = Analyse();
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // Whatever a decoder throws on a damaged file ends this job alone, never the game.
            Error = error;
        }
        finally
        {
            done = true;
            completion.TrySetResult();
        }
    }

    private IReadOnlyList<Onset>? Analyse()
    {
        using var source = open();
        var detector = new OnsetDetector(source.SampleRate, settings);
        long length = source.LengthSamples;
        var block = new float[BlockSamples];
        while (true)
        {
            if (cancelled)
                return null;
            int read = source.Read(block);
            if (read <= 0)
                break;
            detector.Push(block.AsSpan(0, Math.Min(read, block.Length)));
            AnalysedSeconds = detector.SamplesPushed / (double)detector.SampleRate;
            if (length > 0)
                progress = (float)Math.Min(0.99, detector.SamplesPushed / (double)length);
        }
        var onsets = detector.Finish();
        progress = 1f;
        return onsets;
    }
}
