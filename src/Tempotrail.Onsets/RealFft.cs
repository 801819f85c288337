using System.Numerics;

namespace Tempotrail.Onsets;

/// <summary>
/// The power spectrum of a real frame of a power-of-two length: one complex transform of half the length on the
/// even and odd samples, then split into the real frame's bins. Tables are made once; a transform allocates nothing.
/// </summary>
internal sealed class RealFft
{
    private readonly int size;
    private readonly int half;
    private readonly float[] re;
    private readonly float[] im;
    private readonly float[] stageCos;
    private readonly float[] stageSin;
    private readonly float[] splitCos;
    private readonly float[] splitSin;
    private readonly int[] bitReversed;

    public RealFft(int size)
    {
        if (size < 4 || (size & (size - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, "The frame length must be a power of two of at least 4.");
        this.size = size;
        half = size / 2;
        re = new float[half];
        im = new float[half];
        // Each stage's twiddles side by side (the stage of span s starts at s - 1), so a stage reads them in order.
        stageCos = new float[Math.Max(1, half)];
        stageSin = new float[Math.Max(1, half)];
        for (int span = 1; span < half; span <<= 1)
        {
            for (int j = 0; j < span; j++)
            {
                double angle = -Math.PI * j / span;
                stageCos[span - 1 + j] = (float)Math.Cos(angle);
                stageSin[span - 1 + j] = (float)Math.Sin(angle);
            }
        }
        splitCos = new float[half + 1];
        splitSin = new float[half + 1];
        for (int k = 0; k <= half; k++)
        {
            double angle = 2 * Math.PI * k / size;
            splitCos[k] = (float)Math.Cos(angle);
            splitSin[k] = (float)Math.Sin(angle);
        }
        bitReversed = BitReversal(half);
    }

    public int Size => size;

    /// <summary>Bins 0 .. size/2 of the frame's squared magnitude.</summary>
    public void Power(ReadOnlySpan<float> frame, Span<float> power)
    {
        if (frame.Length != size || power.Length != half + 1)
            throw new ArgumentException("The frame or the spectrum has the wrong length.");
        for (int n = 0; n < half; n++)
        {
            int target = bitReversed[n];
            re[target] = frame[2 * n];
            im[target] = frame[(2 * n) + 1];
        }
        Transform();
        Split(power);
    }

    private void Transform()
    {
        int width = Vector<float>.Count;
        for (int span = 1; span < half; span <<= 1)
        {
            int length = span << 1;
            var wr = stageCos.AsSpan(span - 1, span);
            var wi = stageSin.AsSpan(span - 1, span);
            for (int start = 0; start < half; start += length)
            {
                var ra = re.AsSpan(start, span);
                var ia = im.AsSpan(start, span);
                var rb = re.AsSpan(start + span, span);
                var ib = im.AsSpan(start + span, span);
                int j = 0;
                if (span >= width)
                {
                    for (; j <= span - width; j += width)
                    {
                        var c = new Vector<float>(wr[j..]);
                        var d = new Vector<float>(wi[j..]);
                        var xr = new Vector<float>(rb[j..]);
                        var xi = new Vector<float>(ib[j..]);
                        var tr = (xr * c) - (xi * d);
                        var ti = (xr * d) + (xi * c);
                        var ar = new Vector<float>(ra[j..]);
                        var ai = new Vector<float>(ia[j..]);
                        (ar - tr).CopyTo(rb[j..]);
                        (ai - ti).CopyTo(ib[j..]);
                        (ar + tr).CopyTo(ra[j..]);
                        (ai + ti).CopyTo(ia[j..]);
                    }
                }
                for (; j < span; j++)
                {
                    float tr = (rb[j] * wr[j]) - (ib[j] * wi[j]);
                    float ti = (rb[j] * wi[j]) + (ib[j] * wr[j]);
                    rb[j] = ra[j] - tr;
                    ib[j] = ia[j] - ti;
                    ra[j] += tr;
                    ia[j] += ti;
                }
            }
        }
    }

    private void Split(Span<float> power)
    {
        for (int k = 0; k <= half; k++)
        {
            int kk = k == half ? 0 : k;
            int mk = k == 0 ? 0 : half - k;
            float a = re[kk], b = im[kk], c = re[mk], d = im[mk];
            float evenRe = 0.5f * (a + c);
            float evenIm = 0.5f * (b - d);
            float oddRe = 0.5f * (b + d);
            float oddIm = -0.5f * (a - c);
            float cos = splitCos[k], sin = splitSin[k];
            float xr = evenRe + (cos * oddRe) + (sin * oddIm);
            float xi = evenIm + (cos * oddIm) - (sin * oddRe);
            power[k] = (xr * xr) + (xi * xi);
        }
    }

    private static int[] BitReversal(int length)
    {
        int bits = System.Numerics.BitOperations.Log2((uint)length);
        var table = new int[length];
        for (int i = 0; i < length; i++)
        {
            int reversed = 0;
            for (int bit = 0; bit < bits; bit++)
                reversed |= ((i >> bit) & 1) << (bits - 1 - bit);
            table[i] = reversed;
        }
        return table;
    }
}
