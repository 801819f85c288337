namespace SongForge.Mastering;

/// <summary>Removes the constant offset some sampled instruments leave, with a gentle high-pass far below the music.</summary>
internal static class DcBlocker
{
    public static void Apply(WaveFile wave, double cornerHz = 12)
    {
        var r = Math.Exp(-2 * Math.PI * cornerHz / wave.SampleRate);
        for (var c = 0; c < wave.Channels; c++)
        {
            double previousIn = 0, previousOut = 0;
            for (var i = c; i < wave.Samples.Length; i += wave.Channels)
            {
                var x = (double)wave.Samples[i];
                var y = x - previousIn + (r * previousOut);
                previousIn = x;
                previousOut = y;
                wave.Samples[i] = (float)y;
            }
        }
    }
}
