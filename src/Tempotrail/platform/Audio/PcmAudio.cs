namespace Tempotrail.Platform.Audio;

/// <summary>Decoded audio: interleaved float samples in -1 .. 1.</summary>
public sealed class PcmAudio
{
    public PcmAudio(float[] samples, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The most silence added at the end to reach the header's length (two MPEG frames).</summary>
    public const int MaxPaddingFrames = 2304;

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public long FrameCount => Samples.Length / Channels;

    public double LengthMs => FrameCount * 1000.0 / SampleRate;

    /// <summary>
    /// Drops <paramref name="trim"/>'s leading frames and keeps its music frames; a decoder that delivered fewer frames
    /// than the header declares is padded with silence, so the length always matches the recording.
    /// </summary>
    public static PcmAudio FromTrimmed(ReadOnlySpan<float> raw, int sampleRate, int channels, Mp3Trim trim)
    {
        long rawFrames = raw.Length / channels;
        long start = Math.Min(trim.LeadingSamples, rawFrames);
        long decoded = rawFrames - start;
        // A header may only pad what the decoder held back; one that claims far more than was decoded is not believed.
        long frames = trim.MusicSamples >= 0 && trim.MusicSamples <= decoded + MaxPaddingFrames ? trim.MusicSamples : decoded;
        var samples = new float[frames * channels];
        long available = Math.Min(frames, rawFrames - start);
        raw.Slice((int)(start * channels), (int)(available * channels)).CopyTo(samples);
        return new PcmAudio(samples, sampleRate, channels);
    }
}
