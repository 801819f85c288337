using System.Buffers.Binary;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Services.ChartSongs;

/// <summary>
/// Mixes a chart's stems once into one 16-bit PCM WAV, the form the game plays from its first sample with no
/// encoder delay to trim. Two passes over the stems, a block at a time, so memory stays a few blocks whatever the
/// song's length: the first finds the sum's length and peak, the second writes the sum scaled down just enough that
/// its peak fits (never a wrap-around or a clipped edge, and nothing made louder).
/// </summary>
public static class StemMixer
{
    /// <summary>What was mixed: its length, and the gain the stems' sum was scaled by (1 when it fitted as it was).</summary>
    public readonly record struct Mix(long Frames, int SampleRate, int Channels, float Gain)
    {
        public double Seconds => (double)Frames / SampleRate;
    }

    /// <param name="leadSeconds">silence put before the stems' first sample</param>
    /// <exception cref="ChartImportException">a stem does not decode, the rates differ, or the song is too long to store</exception>
    public static Mix Write(IReadOnlyList<string> stems, Stream output, double leadSeconds = 0, Action<float>? progress = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(stems);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentOutOfRangeException.ThrowIfNegative(leadSeconds);
        var (frames, peak, rate, channels) = Measure(stems, progress, cancel);
        long lead = (long)Math.Round(leadSeconds * rate);
        if (lead + frames > MostFrames(channels))
        {
            throw TooLong(rate, channels);
        }
        float gain = peak > 1f ? 1f / peak : 1f;
        using var sum = StemSum.Open(stems);
        output.Write(WavHeader.Create(rate, channels, checked((int)((lead + frames) * channels * 2))));
        var mixed = new float[StemSum.FramesPerBlock * channels];
        var bytes = new byte[mixed.Length * 2];
        WriteSilence(output, lead * channels * 2, bytes);
        long written = 0;
        int got;
        while (written < frames && (got = sum.Next(mixed)) > 0)
        {
            cancel.ThrowIfCancellationRequested();
            int take = (int)Math.Min(got, frames - written);
            output.Write(bytes, 0, ToPcm16(mixed.AsSpan(0, take * channels), gain, bytes));
            written += take;
            progress?.Invoke(0.5f + (0.5f * written / frames));
        }
        return new Mix(lead + frames, rate, channels, gain);
    }

    private static long MostFrames(int channels) => (FileLimits.Audio - WavHeader.Size) / (channels * 2);

    private static ChartImportException TooLong(int rate, int channels) => new(CHART_PROBLEM.TOO_LONG,
        $"The mixed song would last over {MostFrames(channels) / rate / 60} minutes, more than the game plays.");

    private static void WriteSilence(Stream output, long bytes, byte[] block)
    {
        Array.Clear(block);
        for (long left = bytes; left > 0; left -= block.Length)
        {
            output.Write(block, 0, (int)Math.Min(block.Length, left));
        }
    }

    private static (long frames, float peak, int rate, int channels) Measure(IReadOnlyList<string> stems, Action<float>? progress, CancellationToken cancel)
    {
        using var sum = StemSum.Open(stems);
        long most = MostFrames(sum.Channels);
        var mixed = new float[StemSum.FramesPerBlock * sum.Channels];
        long frames = 0;
        float peak = 0f;
        int got;
        while ((got = sum.Next(mixed)) > 0)
        {
            cancel.ThrowIfCancellationRequested();
            frames += got;
            if (frames > most)
            {
                throw TooLong(sum.SampleRate, sum.Channels);
            }
            foreach (var sample in mixed.AsSpan(0, got * sum.Channels))
            {
                peak = Math.Max(peak, Math.Abs(sample));
            }
            if (sum.DeclaredFrames > 0)
            {
                progress?.Invoke(0.5f * Math.Min(1f, (float)frames / sum.DeclaredFrames));
            }
        }
        if (frames == 0)
        {
            throw new ChartImportException(CHART_PROBLEM.AUDIO_UNREADABLE, "The chart's audio files hold no sound.");
        }
        return (frames, peak, sum.SampleRate, sum.Channels);
    }

    private static int ToPcm16(ReadOnlySpan<float> samples, float gain, byte[] target)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float scaled = Math.Clamp(samples[i] * gain, -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(target.AsSpan(i * 2), (short)MathF.Round(scaled * short.MaxValue));
        }
        return samples.Length * 2;
    }
}
