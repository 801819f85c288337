/*
 * Builds repeatable test audio and feeds it to the code under test. The generators return mono
 * float arrays, with fixed seeds wherever randomness is used, so results are the same on each run.
 * Detect pushes such an array through an OnsetDetector in blocks, ArraySource serves one as a
 * stream, and WavFile writes one to disk.
 */
using Tempotrail.Platform.Audio;
using Tempotrail.Onsets;

namespace Tempotrail.Tests.Onsets;

/// <summary>Test audio made by code: clicks at known times, tones, noise and silence, and a source over it.</summary>
internal static class Signals
{
    /// <summary>Short decaying noise bursts (a drum-like click) starting exactly at the given times.</summary>
    public static float[] Clicks(int sampleRate, double seconds, IEnumerable<double> times, float level = 0.5f, int seed = 7)
    {
        var samples = new float[(int)(seconds * sampleRate)];
        var random = new Random(seed);
        // About one millisecond in samples: 44 at 44100 Hz. A burst runs for eight of these, 352
        // samples, by which point it has faded to about e^-8 of its level.
        int decay = sampleRate / 1000;
        foreach (double time in times)
        {
            int start = (int)Math.Round(time * sampleRate);
            // Bursts are added, so overlapping clicks sum, and one near the end is cut off at the
            // buffer's edge.
            for (int i = 0; i < 8 * decay && start + i < samples.Length; i++)
                samples[start + i] += (float)(level * Math.Exp(-i / (double)decay) * ((random.NextDouble() * 2) - 1));
        }
        return samples;
    }

    public static float[] Tone(int sampleRate, double seconds, double hz, float level, double fadeInSeconds)
    {
        var samples = new float[(int)(seconds * sampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)sampleRate;
            // A fade of zero means full level from the first sample and also avoids dividing by
            // zero.
            double fade = fadeInSeconds > 0 ? Math.Min(1, t / fadeInSeconds) : 1;
            samples[i] = (float)(level * fade * Math.Sin(2 * Math.PI * hz * t));
        }
        return samples;
    }

    public static float[] Noise(int sampleRate, double seconds, float level, int seed = 3)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * sampleRate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (float)(level * ((random.NextDouble() * 2) - 1));
        return samples;
    }

    public static double[] EveryBeat(double first, double last, double step)
    {
        var times = new List<double>();
        // Repeated addition carries rounding error, so with a step such as 0.4 whether a beat
        // lands on the last time depends on that error.
        for (double t = first; t <= last; t += step)
            times.Add(t);
        return [.. times];
    }

    public static IReadOnlyList<Onset> Detect(float[] samples, int sampleRate, int block = 4096)
    {
        var detector = new OnsetDetector(sampleRate);
        // The last block may be shorter: 882 samples with a block of 4096 make one push of 882.
        // Empty input pushes nothing and goes straight to Finish.
        for (int at = 0; at < samples.Length; at += block)
            detector.Push(samples.AsSpan(at, Math.Min(block, samples.Length - at)));
        return detector.Finish();
    }
}

/// <summary>Samples from memory, or an endless generated stream, as a decoder would hand them over.</summary>
internal sealed class ArraySource(float[] samples, int sampleRate, bool knownLength = true) : IPcmSource
{
    private int position;

    public int SampleRate => sampleRate;

    public long LengthSamples => knownLength ? samples.Length : -1;

    public bool disposed { get; private set; }

    public int Read(Span<float> mono)
    {
        // Once the samples run out this is zero, which tells the reader the stream has ended.
        int count = Math.Min(mono.Length, samples.Length - position);
        samples.AsSpan(position, count).CopyTo(mono);
        position += count;
        return count;
    }

    public void Dispose() => disposed = true;
}

/// <summary>A 16-bit mono PCM WAV file, the simplest file the game's decoders read.</summary>
internal static class WavFile
{
    public static string Write(string path, float[] samples, int sampleRate)
    {
        using var writer = new BinaryWriter(File.Create(path));
        // The header comes first and needs the data size in advance: two bytes for each mono
        // sample.
        writer.Write(WavHeader.Create(sampleRate, 1, samples.Length * 2));
        foreach (float sample in samples)
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
        return path;
    }
}
