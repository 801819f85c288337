using System.Numerics;

namespace Tempotrail.Onsets;

/// <summary>
/// The detection function: how much the log magnitude of each frequency band rose since a few frames before,
/// against the loudest neighbouring band of that earlier frame, so that a vibrato or a slide does not count as a
/// new note. Bands are single bins in the bass and twelfth-octave wide above, so every note has a band of its own.
/// </summary>
internal sealed class SpectralFlux
{
    private const double LowestHz = 30;
    private const int BandsPerOctave = 12;

    private readonly RealFft fft;
    private readonly float[] window;
    private readonly float[] windowed;
    /// <summary>The frame's power spectrum, then its magnitudes in place.</summary>
    private readonly float[] power;
    private readonly int[] bandStart;
    private readonly float[][] history;
    private readonly float[] weights;
    private readonly float compression;
    private readonly float scale;
    private readonly NoiseFloor? floor;
    private int frames;

    public SpectralFlux(int frameLength, int sampleRate, int lag, float compression, float trebleTilt, NoiseFloor.Options? noise = null)
    {
        fft = new RealFft(frameLength);
        window = new float[frameLength];
        double sum = 0;
        for (int n = 0; n < frameLength; n++)
        {
            window[n] = (float)(0.5 - (0.5 * Math.Cos(2 * Math.PI * n / frameLength)));
            sum += window[n];
        }
        windowed = new float[frameLength];
        power = new float[(frameLength / 2) + 1];
        // A full-scale sine reads as magnitude 1 in its bin.
        scale = (float)(2 / sum);
        this.compression = compression;
        bandStart = BandEdges(frameLength, sampleRate);
        weights = BandWeights(bandStart, frameLength, sampleRate, trebleTilt);
        if (noise is { } options)
            floor = new NoiseFloor(BandCount, options);
        history = new float[lag + 1][];
        for (int i = 0; i < history.Length; i++)
            history[i] = new float[BandCount];
    }

    public int BandCount => bandStart.Length - 1;

    /// <summary>Mean power of the last frame, in dB below full scale.</summary>
    public float LastDecibels { get; private set; }

    /// <summary>The detection function of the next frame.</summary>
    public float Next(ReadOnlySpan<float> frame)
    {
        float energy = Window(frame);
        LastDecibels = (float)(10 * Math.Log10((energy / windowed.Length) + 1e-12));
        fft.Power(windowed, power);
        Magnitudes();

        var current = history[frames % history.Length];
        var earlier = history[(frames + 1) % history.Length];
        float gain = compression * scale;
        for (int b = 0; b < BandCount; b++)
        {
            float magnitude = 0;
            for (int k = bandStart[b]; k < bandStart[b + 1]; k++)
                magnitude += power[k];
            current[b] = magnitude;
        }
        floor?.Gate(current);
        for (int b = 0; b < BandCount; b++)
            current[b] = MathF.Log(1 + (gain * current[b]));
        // Before the first frames, the history holds silence: sound from the very first sample is a rise too.
        frames++;

        float flux = 0;
        int last = BandCount - 1;
        for (int b = 0; b < BandCount; b++)
        {
            float before = earlier[b];
            if (b > 0 && earlier[b - 1] > before)
                before = earlier[b - 1];
            if (b < last && earlier[b + 1] > before)
                before = earlier[b + 1];
            float rise = current[b] - before;
            if (rise > 0)
                flux += rise * weights[b];
        }
        return flux;
    }

    /// <summary>Multiplies the frame by the window into <see cref="windowed"/>; the frame's energy.</summary>
    private float Window(ReadOnlySpan<float> frame)
    {
        int width = Vector<float>.Count;
        var sum = Vector<float>.Zero;
        int n = 0;
        for (; n <= frame.Length - width; n += width)
        {
            var x = new Vector<float>(frame[n..]);
            sum += x * x;
            (x * new Vector<float>(window, n)).CopyTo(windowed, n);
        }
        float energy = Vector.Sum(sum);
        for (; n < frame.Length; n++)
        {
            energy += frame[n] * frame[n];
            windowed[n] = frame[n] * window[n];
        }
        return energy;
    }

    private void Magnitudes()
    {
        int width = Vector<float>.Count;
        int k = 0;
        for (; k <= power.Length - width; k += width)
            Vector.SquareRoot(new Vector<float>(power, k)).CopyTo(power, k);
        for (; k < power.Length; k++)
            power[k] = MathF.Sqrt(power[k]);
    }

    /// <summary>Each band's weight, a power of its centre frequency, all adding up to 1.</summary>
    private static float[] BandWeights(int[] edges, int frameLength, int sampleRate, float tilt)
    {
        var weights = new float[edges.Length - 1];
        for (int b = 0; b < weights.Length; b++)
        {
            double centre = 0.5 * (edges[b] + edges[b + 1]) * sampleRate / frameLength;
            weights[b] = (float)Math.Pow(centre / 1000, tilt);
        }
        float sum = weights.Sum();
        for (int b = 0; b < weights.Length; b++)
            weights[b] /= sum;
        return weights;
    }

    /// <summary>First bin of each band, and one past the last bin of the last band.</summary>
    private static int[] BandEdges(int frameLength, int sampleRate)
    {
        int bins = frameLength / 2;
        double ratio = Math.Pow(2, 1.0 / BandsPerOctave);
        // The lowest band starts at the bin of the lowest note worth telling apart; below it is rumble.
        int first = Math.Clamp((int)(LowestHz * frameLength / sampleRate), 1, bins - 1);
        var edges = new List<int> { first };
        double edge = first;
        while (edges[^1] < bins)
        {
            edge = Math.Max(edge * ratio, edges[^1] + 1);
            edges.Add(Math.Min(bins, (int)Math.Round(edge)));
        }
        return [.. edges];
    }
}
