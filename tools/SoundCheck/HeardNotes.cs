namespace SoundCheck;

/// <summary>
/// Where each note of the chart is heard in a recording: the song's sound around the note is looked for in the
/// recording, near where the notes before it were heard. The first notes fix where the song stands in the recording;
/// a later note heard earlier or later than that says the playback jumped or stalled on the way.
/// </summary>
internal sealed class HeardNotes
{
    private const double CoarseBlockSeconds = 0.005;
    private const double CoarsePatternSeconds = 20.0;
    private const double WindowBeforeSeconds = 0.01;
    private const double WindowAfterSeconds = 0.06;
    private const double SearchSeconds = 0.03;
    private const double MinScore = 0.5;
    private const float MinLevel = 0.003f;
    private const int ReferenceNotes = 10;

    private readonly List<(int Note, double Time, double Offset)> heard = [];

    /// <summary>Where song time 0 stands in the recording, in seconds, as the first notes heard place it.</summary>
    public double Offset { get; private set; } = double.NaN;

    public int Measured => heard.Count;

    /// <summary>Each measured note's shift from <see cref="Offset"/> in milliseconds (positive: heard late).</summary>
    public IEnumerable<(int Note, double Time, double ShiftMs)> Shifts =>
        heard.Select(h => (h.Note, h.Time, (h.Offset - Offset) * 1000.0));

    public static HeardNotes Find(Recording song, Recording recording, IReadOnlyList<double> noteTimes)
    {
        var notes = new HeardNotes();
        if (noteTimes.Count == 0)
        {
            return notes;
        }

        double offset = Coarse(song, recording, noteTimes[0]);
        for (int k = 0; k < noteTimes.Count; k++)
        {
            if (notes.Measure(song, recording, k, noteTimes[k], offset) is double found)
            {
                offset = found;
            }
        }

        notes.Offset = Median(notes.heard.Take(ReferenceNotes).Select(h => h.Offset));
        return notes;
    }

    private double? Measure(Recording song, Recording recording, int note, double time, double offset)
    {
        int rate = song.SampleRate;
        int start = (int)((time - WindowBeforeSeconds) * rate);
        int length = (int)((WindowBeforeSeconds + WindowAfterSeconds) * rate);
        if (start < 0 || start + length > song.Mono.Length)
        {
            return null;
        }

        var pattern = song.Mono.AsSpan(start, length);
        if (Math.Sqrt(Correlation.Dot(pattern, pattern) / length) < MinLevel)
        {
            return null;
        }

        int expected = (int)Math.Round((offset + time - WindowBeforeSeconds) * rate);
        int search = (int)(SearchSeconds * rate);
        var (lag, score) = Correlation.Best(pattern, recording.Mono, expected - search, expected + search);
        if (lag < 0 || score < MinScore)
        {
            return null;
        }

        double found = (lag / (double)rate) - (time - WindowBeforeSeconds);
        heard.Add((note, time, found));
        return found;
    }

    /// <summary>Where the song starts in the recording, to a block, from the rises of loudness of twenty seconds of it.</summary>
    private static double Coarse(Recording song, Recording recording, double firstNote)
    {
        int block = (int)(CoarseBlockSeconds * song.SampleRate);
        var songRises = Rises(Correlation.Envelope(song.Mono, block));
        var heardRises = Rises(Correlation.Envelope(recording.Mono, block));
        int from = (int)(Math.Max(0, firstNote) / CoarseBlockSeconds);
        int length = Math.Min((int)(CoarsePatternSeconds / CoarseBlockSeconds), songRises.Length - from);
        var (lag, _) = Correlation.Best(songRises.AsSpan(from, length), heardRises, 0, heardRises.Length);
        return (lag - from) * CoarseBlockSeconds;
    }

    private static float[] Rises(float[] envelope)
    {
        var rises = new float[envelope.Length];
        for (int i = 1; i < envelope.Length; i++)
        {
            rises[i] = Math.Max(0, envelope[i] - envelope[i - 1]);
        }

        return rises;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
