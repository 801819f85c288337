using Tempotrail.Onsets;

namespace Tempotrail.Tests.Onsets;

public sealed class RealFftTests
{
    /// <summary>
    /// Every length the detector may use, from the smallest (which skips the fused first stages and the wide split)
    /// to beyond the usual frame, against the transform's definition on a frame of noise and a tone.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(512)]
    [InlineData(4096)]
    public void The_power_spectrum_matches_the_transform_by_its_definition(int size)
    {
        var random = new Random(size);
        var frame = new float[size];
        for (int n = 0; n < size; n++)
            frame[n] = (float)((random.NextDouble() * 2) - 1 + Math.Sin(2 * Math.PI * 3.3 * n / size));
        var power = new float[(size / 2) + 1];

        new RealFft(size).Power(frame, power);

        double largest = 0;
        var expected = new double[power.Length];
        for (int k = 0; k < expected.Length; k++)
        {
            double sumRe = 0, sumIm = 0;
            for (int n = 0; n < size; n++)
            {
                double angle = -2 * Math.PI * k * n / size;
                sumRe += frame[n] * Math.Cos(angle);
                sumIm += frame[n] * Math.Sin(angle);
            }
            expected[k] = (sumRe * sumRe) + (sumIm * sumIm);
            largest = Math.Max(largest, expected[k]);
        }
        for (int k = 0; k < expected.Length; k++)
            Assert.InRange(power[k], expected[k] - (1e-5 * largest), expected[k] + (1e-5 * largest));
    }
}
