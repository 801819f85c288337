namespace SoundCheck;

/// <summary>
/// Holes in a recording: runs of at least a millisecond in which the recording is silent while the song, at that
/// point, is not. The song's own rests are not holes.
/// </summary>
internal static class SilenceGaps
{
    /// <summary>About one step of 16-bit sound: what a starved stream leaves is exactly nothing.</summary>
    private const float Silent = 2f / 32768f;

    private const float Sounding = 0.01f;

    public const double MinGapMs = 1.0;

    /// <summary>The holes between song times <paramref name="from"/> and <paramref name="to"/>: song time and length in ms.</summary>
    public static List<(double SongSeconds, double LengthMs)> Find(Recording song, Recording recording, double offset,
        double from, double to)
    {
        int rate = recording.SampleRate;
        int first = Math.Max(0, (int)((offset + from) * rate));
        int last = Math.Min(recording.Mono.Length, (int)((offset + to) * rate));
        int minRun = (int)Math.Ceiling(MinGapMs * rate / 1000.0);
        var gaps = new List<(double, double)>();
        int runStart = -1;
        for (int i = first; i <= last; i++)
        {
            bool silent = i < last && Math.Abs(recording.Mono[i]) < Silent;
            if (silent && runStart < 0)
            {
                runStart = i;
            }
            else if (!silent && runStart >= 0)
            {
                if (i - runStart >= minRun && SongSounds(song, (runStart / (double)rate) - offset, (i - runStart) / (double)rate))
                {
                    gaps.Add(((runStart / (double)rate) - offset, (i - runStart) * 1000.0 / rate));
                }

                runStart = -1;
            }
        }

        return gaps;
    }

    private static bool SongSounds(Recording song, double atSeconds, double seconds)
    {
        int start = Math.Max(0, (int)(atSeconds * song.SampleRate));
        int end = Math.Min(song.Mono.Length, start + (int)Math.Ceiling(seconds * song.SampleRate));
        for (int i = start; i < end; i++)
        {
            if (Math.Abs(song.Mono[i]) > Sounding)
            {
                return true;
            }
        }

        return false;
    }
}
