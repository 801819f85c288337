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
        long frames = trim.MusicSamples >= 0 ? trim.MusicSamples : rawFrames - start;
        var samples = new float[frames * channels];
        long available = Math.Min(frames, rawFrames - start);
        raw.Slice((int)(start * channels), (int)(available * channels)).CopyTo(samples);
        return new PcmAudio(samples, sampleRate, channels);
    }
}
