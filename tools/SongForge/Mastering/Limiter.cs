namespace SongForge.Mastering;

/// <summary>
/// A look-ahead peak limiter: the gain falls before a peak arrives and recovers slowly, so nothing passes the
/// ceiling and no sound moves in time.
/// </summary>
internal static class Limiter
{
    /// <returns>the deepest gain reduction in decibels</returns>
    public static double Apply(WaveFile wave, double gain, double ceiling, double lookAheadSeconds = 0.004, double releaseSeconds = 0.12)
    {
        var channels = wave.Channels;
        var frames = wave.Frames;
        var look = Math.Max(1, (int)(lookAheadSeconds * wave.SampleRate));
        var peaks = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var peak = 0.0;
            for (var c = 0; c < channels; c++)
            {
                peak = Math.Max(peak, Math.Abs(wave.Samples[(i * channels) + c] * gain));
            }
            peaks[i] = peak;
        }
        // the gain each frame needs, as the minimum over the window ahead of it
        var needed = new double[frames];
        var window = new LinkedList<int>();
        for (var i = frames - 1; i >= 0; i--)
        {
            while (window.Count > 0 && peaks[window.Last!.Value] <= peaks[i])
            {
                window.RemoveLast();
            }
            window.AddLast(i);
            while (window.First!.Value > i + (2 * look))
            {
                window.RemoveFirst();
            }
            var p = peaks[window.First.Value];
            needed[i] = p > ceiling ? ceiling / p : 1.0;
        }
        // a ramp over the look-ahead instead of a step keeps the gain change from clicking
        var smoothed = new double[frames];
        var sum = 0.0;
        for (var i = 0; i < frames; i++)
        {
            sum += needed[i];
            if (i > look)
            {
                sum -= needed[i - look - 1];
            }
            smoothed[i] = sum / Math.Min(i + 1, look + 1);
        }
        var release = Math.Exp(-1.0 / (releaseSeconds * wave.SampleRate));
        var current = 1.0;
        var deepest = 1.0;
        for (var i = 0; i < frames; i++)
        {
            current = smoothed[i] < current ? smoothed[i] : smoothed[i] - ((smoothed[i] - current) * release);
            deepest = Math.Min(deepest, current);
            var g = gain * current;
            for (var c = 0; c < channels; c++)
            {
                wave.Samples[(i * channels) + c] = (float)Math.Clamp(wave.Samples[(i * channels) + c] * g, -ceiling, ceiling);
            }
        }
        return -20 * Math.Log10(deepest);
    }
}
