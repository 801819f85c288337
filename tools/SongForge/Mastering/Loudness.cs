/*
 * Measures how loud a whole recording sounds as one LUFS figure, which the mastering step compares
 * with its target before and after limiting. Each channel first runs through a high shelf and then
 * a high-pass; the filtered signal is cut into overlapping blocks, and each block becomes one mean
 * power summed over the channels. Two gates then drop the silent and the quiet blocks, and the
 * rest is averaged as power. The samples are only read.
 */
namespace SongForge.Mastering;

/// <summary>Integrated programme loudness in LUFS, measured the broadcast way (K-weighting, 400 ms gated blocks).</summary>
internal static class Loudness
{
    public static double Integrated(WaveFile wave)
    {
        var rate = wave.SampleRate;
        var weighted = new double[wave.Channels][];
        for (var c = 0; c < wave.Channels; c++)
        {
            // The filters carry state from sample to sample, so each channel gets a fresh pair and
            // no channel leaks into the next.
            var shelf = Biquad.HighShelf(rate, 1681.974450955533, 3.999843853973347, 0.7071752369554196);
            var highPass = Biquad.HighPass(rate, 38.13547087602444, 0.5003270373238773);
            var channel = new double[wave.Frames];
            for (var i = 0; i < wave.Frames; i++)
            {
                channel[i] = highPass.Process(shelf.Process(wave.Samples[(i * wave.Channels) + c]));
            }
            weighted[c] = channel;
        }
        // Blocks overlap by three quarters: at 48000 Hz a block is 19200 frames and starts 4800
        // after the previous one. A remainder shorter than a block is not measured.
        var block = (int)(0.4 * rate);
        var hop = block / 4;
        var powers = new List<double>();
        for (var start = 0; start + block <= wave.Frames; start += hop)
        {
            var sum = 0.0;
            foreach (var channel in weighted)
            {
                for (var i = start; i < start + block; i++)
                {
                    sum += channel[i] * channel[i];
                }
            }
            powers.Add(sum / block);
        }
        // The floor on the power keeps digital silence from reaching the logarithm of zero.
        static double Lufs(double power) => -0.691 + (10 * Math.Log10(Math.Max(power, 1e-12)));
        var absolute = powers.Where(p => Lufs(p) > -70).ToList();
        // Silence, or audio shorter than one block, leaves nothing to average, so the gate level
        // itself is returned.
        if (absolute.Count == 0)
        {
            return -70;
        }
        // The second gate sits 10 below the loudness of the blocks that passed the first, so at
        // least the loudest block passes it and the last average has input.
        var relativeGate = Lufs(absolute.Average()) - 10;
        var gated = absolute.Where(p => Lufs(p) > relativeGate).ToList();
        return Lufs(gated.Average());
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        /// <summary>
        /// The last two inputs and outputs; samples must be fed in order, and an instance serves
        /// one signal only.
        /// </summary>
        private double x1, x2, y1, y2;

        public static Biquad HighShelf(double rate, double frequency, double gainDb, double q)
        {
            var k = Math.Tan(Math.PI * frequency / rate);
            var vh = Math.Pow(10, gainDb / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + (k / q) + (k * k);
            return new Biquad((vh + (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0,
                2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        }

        public static Biquad HighPass(double rate, double frequency, double q)
        {
            var k = Math.Tan(Math.PI * frequency / rate);
            var a0 = 1 + (k / q) + (k * k);
            return new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        }

        public double Process(double x)
        {
            var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
