namespace Tempotrail.Onsets;

/// <summary>
/// Finds note onsets in a stream of mono samples: spectral flux on a log-magnitude band spectrum, an adaptive
/// threshold, peak picking with a minimum gap and sample-scale timing. Memory is fixed when it is made, whatever the
/// length of the stream; only the list of onsets grows. Not thread-safe: one stream, one thread at a time.
/// </summary>
public sealed class OnsetDetector
{
    public const int MinSampleRate = 4000;
    public const int MaxSampleRate = 384000;

    /// <summary>
    /// How long a stretch the refinement searches, centred on the frame: a long frame's flux peaks as soon as its
    /// leading edge meets the sound, so the start may lie after the centre as well as before it.
    /// </summary>
    private const double RegionSeconds = 0.03;

    private readonly OnsetSettings settings;
    private readonly int frameLength;
    private readonly int hop;
    private readonly int padding;
    private readonly int lag;
    private readonly SampleRing ring;
    private readonly SpectralFlux flux;
    private readonly PeakPicker picker;
    private readonly OnsetRefiner refiner;
    private readonly float[] frame;
    private readonly int regionLength;
    private readonly List<Onset> onsets = [];
    private Onset? pending;
    private long nextFrame;
    private bool finished;

    public OnsetDetector(int sampleRate, OnsetSettings? settings = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, MinSampleRate);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, MaxSampleRate);
        this.settings = settings ?? new OnsetSettings();
        SampleRate = sampleRate;
        frameLength = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, this.settings.FrameSeconds * sampleRate * 0.75));
        hop = Math.Clamp((int)Math.Round(this.settings.HopSeconds * sampleRate), 1, frameLength);
        padding = frameLength / 2;
        lag = Math.Max(1, this.settings.Lag);
        var noise = new NoiseFloor.Options(this.settings.NoiseRiseDecibelsPerSecond, this.settings.NoiseGateDecibels, hop / (double)sampleRate);
        flux = new SpectralFlux(frameLength, sampleRate, lag, this.settings.Compression, this.settings.TrebleTilt, noise);
        picker = new PeakPicker(
            FramesOf(this.settings.MedianBeforeSeconds), FramesOf(this.settings.MedianAfterSeconds), FramesOf(this.settings.MeanBeforeSeconds),
            this.settings.ThresholdOffset, this.settings.MeanWeight, this.settings.ScatterWeight, this.settings.SilenceDecibels);
        // The stretch searched for the sound's start does not grow with the frame: a longer one would reach back to the
        // note before.
        regionLength = Math.Max(64, (int)Math.Round(RegionSeconds * sampleRate));
        refiner = new OnsetRefiner(sampleRate, regionLength);
        // The oldest sample a decision looks at lies the picker's delay, a frame and a region behind the newest.
        ring = new SampleRing(((picker.Delay + 2) * hop) + (3 * frameLength));
        frame = new float[frameLength];
        ring.AppendZeros(padding);
    }

    public int SampleRate { get; }

    /// <summary>Samples taken so far.</summary>
    public long SamplesPushed => ring.Written - padding;

    /// <summary>The onsets decided so far, in time order (the last may still change until <see cref="Finish"/>).</summary>
    public IReadOnlyList<Onset> Onsets => onsets;

    public void Push(ReadOnlySpan<float> mono)
    {
        if (finished)
            throw new InvalidOperationException("The stream is finished; a new one needs a new detector.");
        while (mono.Length > 0)
        {
            // In hop-sized steps, so that the ring still holds what each decision looks back at.
            int count = Math.Min(hop, mono.Length);
            ring.Append(mono[..count]);
            mono = mono[count..];
            AnalyseReadyFrames();
        }
    }

    /// <summary>Analyses the tail of the stream and gives every onset; a second call gives the same list.</summary>
    public IReadOnlyList<Onset> Finish()
    {
        if (finished)
            return onsets;
        finished = true;
        ring.AppendZeros(padding + hop);
        AnalyseReadyFrames();
        foreach (var (peakFrame, strength) in picker.Drain())
            Accept(peakFrame, strength);
        if (pending is { } last)
            onsets.Add(last);
        pending = null;
        return onsets;
    }

    private int FramesOf(double seconds) => Math.Max(1, (int)Math.Ceiling(seconds * SampleRate / hop));

    private void AnalyseReadyFrames()
    {
        while (ring.Written >= (nextFrame * hop) + frameLength)
        {
            ring.Copy(nextFrame * hop, frame);
            float value = flux.Next(frame);
            long peakFrame = picker.Add(value, flux.LastDecibels, out float strength);
            if (peakFrame >= 0)
                Accept(peakFrame, strength);
            nextFrame++;
        }
    }

    private void Accept(long peakFrame, float strength)
    {
        long centre = (peakFrame * hop) + padding;
        // Where the samples show no clear rise (a soft note in noise or under ringing), the frames are all there is:
        // the flux measures the rise since the frame a lag before, so the sound began midway between the two centres.
        long start = refiner.Refine(ring, centre - (regionLength / 2), centre - (lag * hop / 2));
        double time = Math.Max(0, start - padding) / (double)SampleRate;
        var onset = new Onset(time, strength);
        if (pending is { } held && time - held.Time < settings.MinimumGapSeconds)
        {
            if (strength > held.Strength)
                pending = onset;
            return;
        }
        if (pending is { } done)
            onsets.Add(done);
        pending = onset;
    }
}
