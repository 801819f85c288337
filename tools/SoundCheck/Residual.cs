namespace SoundCheck;

/// <summary>
/// What a recording holds besides the song: the song, lined up with the recording block by block and scaled to the
/// level it was heard at, taken away from it. What remains is the game's effects (and a floor of a decoder's rounding).
/// </summary>
internal sealed class Residual
{
    private const double BlockSeconds = 0.5;

    /// <summary>How far a block's song may lie from where the notes place it: a hole moves the rest of the song.</summary>
    private const double SlackSeconds = 0.012;

    /// <summary>Taps each side of the filter fitted per block.</summary>
    private const int Taps = 8;

    private Residual(float[] samples, float[] music, int sampleRate)
    {
        Samples = samples;
        Music = music;
        SampleRate = sampleRate;
    }

    /// <summary>The recording less the song, on the song's time line (sample 0 is song time 0).</summary>
    public float[] Samples { get; }

    /// <summary>The song as it was heard, on the same time line.</summary>
    public float[] Music { get; }

    public int SampleRate { get; }

    public static Residual Of(Recording song, Recording recording, double offset)
    {
        int rate = song.SampleRate;
        var samples = new float[song.Mono.Length];
        var music = new float[song.Mono.Length];
        int block = (int)(BlockSeconds * rate);
        int slack = (int)(SlackSeconds * rate);
        int start = (int)Math.Round(offset * rate);
        for (int from = 0; from < song.Mono.Length; from += block)
        {
            int length = Math.Min(block, song.Mono.Length - from);
            var part = song.Mono.AsSpan(from, length);
            int expected = start + from;
            if (expected - slack < 0 || expected + slack + length > recording.Mono.Length)
            {
                continue;
            }

            double energy = Correlation.Dot(part, part);
            var (lag, _) = energy > 0 ? Correlation.Best(part, recording.Mono, expected - slack, expected + slack) : (expected, 0);
            lag = lag < 0 ? expected : lag;
            var heard = recording.Mono.AsSpan(lag, length);
            var taps = energy > 0 ? Fit(song.Mono, from, length, heard) : new double[(2 * Taps) + 1];
            for (int i = 0; i < length; i++)
            {
                music[from + i] = (float)Filtered(song.Mono, from + i, taps);
                samples[from + i] = heard[i] - music[from + i];
            }
        }

        return new Residual(samples, music, rate);
    }

    /// <summary>
    /// The short filter that best turns the song into what was heard, by least squares: the level it was played at and
    /// the player's resampler, which smooths the highest notes a little even at the song's own rate.
    /// </summary>
    private static double[] Fit(float[] song, int from, int length, ReadOnlySpan<float> heard)
    {
        int size = (2 * Taps) + 1;
        var normal = new double[size, size + 1];
        var auto = new double[2 * size];
        for (int m = 0; m < 2 * size; m++)
        {
            auto[m] = Lagged(song, from, length, song, from - m);
        }

        for (int j = 0; j < size; j++)
        {
            for (int k = 0; k < size; k++)
            {
                normal[j, k] = auto[Math.Abs(j - k)];
            }

            normal[j, j] += 1e-6 * auto[0];
            double cross = 0;
            for (int n = 0; n < length; n++)
            {
                cross += heard[n] * At(song, from + n - (j - Taps));
            }

            normal[j, size] = cross;
        }

        return Solve(normal, size);
    }

    private static double Lagged(float[] a, int aFrom, int length, float[] b, int bFrom)
    {
        double sum = 0;
        for (int n = 0; n < length; n++)
        {
            sum += At(a, aFrom + n) * At(b, bFrom + n);
        }

        return sum;
    }

    private static float At(float[] signal, int index) => index >= 0 && index < signal.Length ? signal[index] : 0f;

    private static double Filtered(float[] song, int index, double[] taps)
    {
        double sum = 0;
        for (int k = 0; k < taps.Length; k++)
        {
            sum += taps[k] * At(song, index - (k - Taps));
        }

        return sum;
    }

    /// <summary>Gaussian elimination with partial pivoting of an augmented <paramref name="size"/> x (size + 1) system.</summary>
    private static double[] Solve(double[,] m, int size)
    {
        for (int col = 0; col < size; col++)
        {
            int pivot = Enumerable.Range(col, size - col).MaxBy(r => Math.Abs(m[r, col]));
            for (int c = 0; c <= size; c++)
            {
                (m[col, c], m[pivot, c]) = (m[pivot, c], m[col, c]);
            }

            for (int r = col + 1; r < size; r++)
            {
                double f = m[col, col] == 0 ? 0 : m[r, col] / m[col, col];
                for (int c = col; c <= size; c++)
                {
                    m[r, c] -= f * m[col, c];
                }
            }
        }

        var x = new double[size];
        for (int r = size - 1; r >= 0; r--)
        {
            double sum = m[r, size];
            for (int c = r + 1; c < size; c++)
            {
                sum -= m[r, c] * x[c];
            }

            x[r] = m[r, r] == 0 ? 0 : sum / m[r, r];
        }

        return x;
    }

    public static double Rms(ReadOnlySpan<float> signal) =>
        signal.Length == 0 ? 0 : Math.Sqrt(Correlation.Dot(signal, signal) / signal.Length);

    public static double Db(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-9));
}
