using System.Numerics;

namespace SoundCheck;

/// <summary>Where a stretch of one signal lies in another: the lag with the best normalised correlation.</summary>
internal static class Correlation
{
    /// <summary>
    /// The lag in <paramref name="from"/> .. <paramref name="to"/> at which <paramref name="pattern"/> best matches
    /// <paramref name="signal"/>, and how well (1 = the same shape).
    /// </summary>
    public static (int Lag, double Score) Best(ReadOnlySpan<float> pattern, ReadOnlySpan<float> signal, int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(signal.Length - pattern.Length, to);
        double patternEnergy = Dot(pattern, pattern);
        var best = (Lag: -1, Score: double.NegativeInfinity);
        if (patternEnergy <= 0)
        {
            return best;
        }

        for (int lag = from; lag <= to; lag++)
        {
            var slice = signal.Slice(lag, pattern.Length);
            double energy = Dot(slice, slice);
            if (energy <= 0)
            {
                continue;
            }

            double score = Dot(pattern, slice) / Math.Sqrt(patternEnergy * energy);
            if (score > best.Score)
            {
                best = (lag, score);
            }
        }

        return best;
    }

    public static double Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        int width = Vector<float>.Count;
        var sum = Vector<float>.Zero;
        int i = 0;
        for (; i <= a.Length - width; i += width)
        {
            sum += new Vector<float>(a.Slice(i, width)) * new Vector<float>(b.Slice(i, width));
        }

        double total = Vector.Sum(sum);
        for (; i < a.Length; i++)
        {
            total += a[i] * b[i];
        }

        return total;
    }

    /// <summary>The loudness of each block of <paramref name="block"/> samples.</summary>
    public static float[] Envelope(ReadOnlySpan<float> signal, int block)
    {
        var envelope = new float[signal.Length / block];
        for (int i = 0; i < envelope.Length; i++)
        {
            var slice = signal.Slice(i * block, block);
            envelope[i] = (float)Math.Sqrt(Dot(slice, slice) / block);
        }

        return envelope;
    }
}
