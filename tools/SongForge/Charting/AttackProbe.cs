namespace SongForge.Charting;

/// <summary>
/// Finds where sound starts: the moment in a search window at which the energy just after rises most above the
/// energy just before. A chart note sits on an attack when that moment is close to the note's time.
/// </summary>
internal sealed class AttackProbe
{
    private const double StepSeconds = 0.0005;
    private const double AfterSeconds = 0.006;
    private const double BeforeSeconds = 0.02;

    private readonly double[] cumulative;
    private readonly int sampleRate;

    /// <param name="mono">one channel of samples (a mix-down of the song)</param>
    public AttackProbe(float[] mono, int sampleRate)
    {
        this.sampleRate = sampleRate;
        cumulative = new double[mono.Length + 1];
        // a second difference stresses the broadband click of an attack over sustained and low notes
        for (var i = 0; i < mono.Length; i++)
        {
            var d = i < 2 ? 0 : mono[i] - (2 * mono[i - 1]) + mono[i - 2];
            cumulative[i + 1] = cumulative[i] + (d * d);
        }
    }

    public static float[] MixDown(float[] interleaved, int channels)
    {
        var mono = new float[interleaved.Length / channels];
        for (var i = 0; i < mono.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                sum += interleaved[(i * channels) + c];
            }
            mono[i] = sum / channels;
        }
        return mono;
    }

    private double MeanEnergy(double fromSeconds, double toSeconds)
    {
        var a = Math.Clamp((int)(fromSeconds * sampleRate), 0, cumulative.Length - 1);
        var b = Math.Clamp((int)(toSeconds * sampleRate), 0, cumulative.Length - 1);
        return b > a ? (cumulative[b] - cumulative[a]) / (b - a) : 0;
    }

    /// <summary>The rise in decibels of the energy at a moment.</summary>
    public double Rise(double seconds) =>
        10 * Math.Log10((MeanEnergy(seconds, seconds + AfterSeconds) + 1e-12) / (MeanEnergy(seconds - BeforeSeconds, seconds) + 1e-12));

    /// <summary>The strongest attack within <paramref name="searchSeconds"/> of a moment, and its rise.</summary>
    public (double Seconds, double RiseDb) Strongest(double around, double searchSeconds = 0.04)
    {
        var best = (Seconds: around, RiseDb: double.NegativeInfinity);
        for (var t = around - searchSeconds; t <= around + searchSeconds; t += StepSeconds)
        {
            var rise = Rise(t);
            if (rise > best.RiseDb)
            {
                best = (t, rise);
            }
        }
        return best;
    }
}
