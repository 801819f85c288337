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
        BandSums(current);
        floor?.Gate(current);
        Compress(current, gain);
        // Before the first frames, the history holds silence: sound from the very first sample is a rise too.
        frames++;

        return Rise(current, earlier);
    }

    private static void Compress(Span<float> bands, float gain)
    {
        int width = Vector<float>.Count;
        int b = 0;
        var scaled = new Vector<float>(gain);
        for (; b <= bands.Length - width; b += width)
            Vector.Log(Vector<float>.One + (scaled * new Vector<float>(bands[b..]))).CopyTo(bands[b..]);
        for (; b < bands.Length; b++)
            bands[b] = MathF.Log(1 + (gain * bands[b]));
    }

    /// <summary>
    /// The weighted sum of each band's rise above the loudest of itself and its two neighbours in the earlier frame.
    /// </summary>
    private float Rise(ReadOnlySpan<float> current, ReadOnlySpan<float> earlier)
    {
        int last = current.Length - 1;
        float flux = (weights[0] * Math.Max(0, current[0] - Math.Max(earlier[0], earlier[1])))
            + (weights[last] * Math.Max(0, current[last] - Math.Max(earlier[last], earlier[last - 1])));
        int width = Vector<float>.Count;
        var sum = Vector<float>.Zero;
        int b = 1;
        for (; b <= last - width; b += width)
        {
            var before = Vector.Max(Vector.Max(new Vector<float>(earlier[(b - 1)..]), new Vector<float>(earlier[b..])), new Vector<float>(earlier[(b + 1)..]));
            var rise = Vector.Max(new Vector<float>(current[b..]) - before, Vector<float>.Zero);
            sum += rise * new Vector<float>(weights, b);
        }
        flux += Vector.Sum(sum);
        for (; b < last; b++)
            flux += weights[b] * Math.Max(0, current[b] - Math.Max(earlier[b], Math.Max(earlier[b - 1], earlier[b + 1])));
        return flux;
    }

    /// <summary>Each band's summed magnitude; the wide treble bands, which hold most of the bins, a vector at a time.</summary>
    private void BandSums(Span<float> bands)
    {
        int width = Vector<float>.Count;
        var magnitudes = power.AsSpan();
        for (int b = 0; b < bands.Length; b++)
        {
            var bins = magnitudes[bandStart[b]..bandStart[b + 1]];
            float sum = 0;
            int k = 0;
            if (bins.Length >= 2 * width)
            {
                var vector = Vector<float>.Zero;
                for (; k <= bins.Length - width; k += width)
                    vector += new Vector<float>(bins[k..]);
                sum = Vector.Sum(vector);
            }
            for (; k < bins.Length; k++)
                sum += bins[k];
            bands[b] = sum;
        }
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
