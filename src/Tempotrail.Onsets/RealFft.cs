using System.Numerics;
using System.Runtime.Intrinsics;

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
        int span = 1;
        if (half >= 8)
        {
            FirstThreeStages();
            span = 8;
        }
        for (; span < half; span <<= 1)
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

    /// <summary>
    /// The first three stages as one eight-point transform per block, whose twiddles are 1, -i and the diagonals:
    /// done stage by stage they are short scalar loops that cost as much as the long vector stages together.
    /// </summary>
    private void FirstThreeStages()
    {
        const float c = 0.70710677f;
        for (int start = 0; start < half; start += 8)
        {
            var r = re.AsSpan(start, 8);
            var i = im.AsSpan(start, 8);
            // Span 1: sums and differences of neighbours.
            float r0 = r[0] + r[1], i0 = i[0] + i[1], r1 = r[0] - r[1], i1 = i[0] - i[1];
            float r2 = r[2] + r[3], i2 = i[2] + i[3], r3 = r[2] - r[3], i3 = i[2] - i[3];
            float r4 = r[4] + r[5], i4 = i[4] + i[5], r5 = r[4] - r[5], i5 = i[4] - i[5];
            float r6 = r[6] + r[7], i6 = i[6] + i[7], r7 = r[6] - r[7], i7 = i[6] - i[7];
            // Span 2: the odd ones turned by -i.
            float a0 = r0 + r2, b0 = i0 + i2, a2 = r0 - r2, b2 = i0 - i2;
            float a1 = r1 + i3, b1 = i1 - r3, a3 = r1 - i3, b3 = i1 + r3;
            float a4 = r4 + r6, b4 = i4 + i6, a6 = r4 - r6, b6 = i4 - i6;
            float a5 = r5 + i7, b5 = i5 - r7, a7 = r5 - i7, b7 = i5 + r7;
            // Span 4: the upper half turned by 1, (1 - i)/sqrt 2, -i and -(1 + i)/sqrt 2.
            float t5r = c * (a5 + b5), t5i = c * (b5 - a5);
            float t7r = c * (b7 - a7), t7i = -c * (a7 + b7);
            r[0] = a0 + a4;
            i[0] = b0 + b4;
            r[4] = a0 - a4;
            i[4] = b0 - b4;
            r[1] = a1 + t5r;
            i[1] = b1 + t5i;
            r[5] = a1 - t5r;
            i[5] = b1 - t5i;
            r[2] = a2 + b6;
            i[2] = b2 - a6;
            r[6] = a2 - b6;
            i[6] = b2 + a6;
            r[3] = a3 + t7r;
            i[3] = b3 + t7i;
            r[7] = a3 - t7r;
            i[7] = b3 - t7i;
        }
    }

    /// <summary>
    /// Bin k of the real frame from bins k and half - k of the half-length transform; eight bins at a time where the
    /// hardware has 256-bit vectors, the mirrored bins loaded backwards.
    /// </summary>
    private void Split(Span<float> power)
    {
        power[0] = (re[0] + im[0]) * (re[0] + im[0]);
        power[half] = (re[0] - im[0]) * (re[0] - im[0]);
        int k = 1;
        if (Vector256.IsHardwareAccelerated)
        {
            var backwards = Vector256.Create(7, 6, 5, 4, 3, 2, 1, 0);
            var halfOf = Vector256.Create(0.5f);
            for (; k <= half - 8; k += 8)
            {
                var a = Vector256.Create<float>(re.AsSpan(k));
                var b = Vector256.Create<float>(im.AsSpan(k));
                var c = Vector256.Shuffle(Vector256.Create<float>(re.AsSpan(half - k - 7)), backwards);
                var d = Vector256.Shuffle(Vector256.Create<float>(im.AsSpan(half - k - 7)), backwards);
                var evenRe = halfOf * (a + c);
                var evenIm = halfOf * (b - d);
                var oddRe = halfOf * (b + d);
                var oddIm = halfOf * (c - a);
                var cos = Vector256.Create<float>(splitCos.AsSpan(k));
                var sin = Vector256.Create<float>(splitSin.AsSpan(k));
                var xr = evenRe + (cos * oddRe) + (sin * oddIm);
                var xi = evenIm + (cos * oddIm) - (sin * oddRe);
                ((xr * xr) + (xi * xi)).CopyTo(power[k..]);
            }
        }
        for (; k < half; k++)
        {
            float a = re[k], b = im[k], c = re[half - k], d = im[half - k];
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
