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
    private readonly float[] twiddleCos;
    private readonly float[] twiddleSin;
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
        twiddleCos = new float[half / 2];
        twiddleSin = new float[half / 2];
        for (int k = 0; k < half / 2; k++)
        {
            double angle = -2 * Math.PI * k / half;
            twiddleCos[k] = (float)Math.Cos(angle);
            twiddleSin[k] = (float)Math.Sin(angle);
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
        for (int length = 2; length <= half; length <<= 1)
        {
            int step = half / length;
            int span = length >> 1;
            for (int start = 0; start < half; start += length)
            {
                for (int j = 0; j < span; j++)
                {
                    float wr = twiddleCos[j * step];
                    float wi = twiddleSin[j * step];
                    int a = start + j;
                    int b = a + span;
                    float tr = (re[b] * wr) - (im[b] * wi);
                    float ti = (re[b] * wi) + (im[b] * wr);
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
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
