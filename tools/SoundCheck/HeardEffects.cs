namespace SoundCheck;

/// <summary>
/// One sound heard over the song: the effect clip it sounds most like, where it started on the song's time line (the
/// clip's first sample where one matches, else where the sound rose), how loud it was against the song at that moment
/// and how far it was from the nearest note of the chart.
/// </summary>
internal sealed record HeardEffect(string Name, double SongSeconds, double EffectDb, double MusicDb, double FromNoteMs);

/// <summary>
/// The effects a listener heard over the song: each rise of the recording's residual (the recording less the song)
/// well above its floor. Effects started in the same frame sound as one; it is named after the clip it matches best.
/// </summary>
internal static class HeardEffects
{
    private const double EnvelopeSeconds = 0.005;
    private const double PatternSeconds = 0.1;

    /// <summary>A clip can start this long before its sound rises above the floor (a soft attack).</summary>
    private const double LeadSeconds = 0.06;

    private const double LevelSeconds = 0.1;
    private const double MinApartSeconds = 0.08;
    private const float MinRise = 0.003f;
    private const double MinScore = 0.3;

    public static List<HeardEffect> Find(Residual residual, IReadOnlyDictionary<string, float[]> clips, IReadOnlyList<double> noteTimes,
        double from, double to)
    {
        int rate = residual.SampleRate;
        var found = new List<HeardEffect>();
        double last = double.NegativeInfinity;
        foreach (double onset in Onsets(residual, from, to))
        {
            if (onset - last < MinApartSeconds)
            {
                continue;
            }

            last = onset;
            var (name, began) = Match(residual, clips, onset);
            int start = (int)(began * rate);
            int length = Math.Min((int)(LevelSeconds * rate), residual.Samples.Length - start);
            double nearest = noteTimes.Count == 0 ? began : noteTimes.MinBy(t => Math.Abs(t - began));
            found.Add(new HeardEffect(name, began, Residual.Db(Residual.Rms(residual.Samples.AsSpan(start, length))),
                Residual.Db(Residual.Rms(residual.Music.AsSpan(start, length))), (began - nearest) * 1000.0));
        }

        return found;
    }

    /// <summary>Song times where the residual rises well above its floor.</summary>
    private static IEnumerable<double> Onsets(Residual residual, double from, double to)
    {
        int block = (int)(EnvelopeSeconds * residual.SampleRate);
        var envelope = Correlation.Envelope(residual.Samples, block);
        var sorted = envelope.Where(e => e > 0).Order().ToArray();
        float floor = sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        float threshold = Math.Max(MinRise, 6 * floor);
        double seconds = block / (double)residual.SampleRate;
        for (int k = Math.Max(1, (int)(from / seconds)); k < Math.Min(envelope.Length, (int)(to / seconds)); k++)
        {
            if (envelope[k] > threshold && envelope[k - 1] <= threshold)
            {
                yield return k * seconds;
            }
        }
    }

    private static (string Name, double Start) Match(Residual residual, IReadOnlyDictionary<string, float[]> clips, double onset)
    {
        int rate = residual.SampleRate;
        int pattern = (int)(PatternSeconds * rate);
        int lo = (int)((onset - LeadSeconds) * rate);
        int hi = (int)((onset + EnvelopeSeconds) * rate);
        var best = (Name: "?", Start: onset, Score: MinScore);
        foreach (var (name, clip) in clips)
        {
            var (lag, score) = Correlation.Best(clip.AsSpan(0, Math.Min(pattern, clip.Length)), residual.Samples, lo, hi);
            if (lag >= 0 && score > best.Score)
            {
                best = (name, lag / (double)rate, score);
            }
        }

        return (best.Name, best.Start);
    }
}

/// <summary>The effects of a recording summed up: how loud against the song, how far from the notes, by kind and in all.</summary>
internal static class EffectSummary
{
    /// <summary>Less than this and the recording is not the song sample for sample (resampled on the way): nothing is told.</summary>
    private const double MinCancelDb = 20;

    public static IEnumerable<string> Lines(Residual residual, IReadOnlyList<HeardEffect> effects)
    {
        // Blocks' medians: most of the song has no effect over it.
        int block = residual.SampleRate / 100;
        double cancel = Residual.Db(Median(Correlation.Envelope(residual.Music, block).Select(e => (double)e)))
            - Residual.Db(Median(Correlation.Envelope(residual.Samples, block).Select(e => (double)e)));
        if (cancel < MinCancelDb)
        {
            yield return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"effects: not measured; taking the song away leaves it only {cancel:0.0} dB quieter (resampled on the way?)");
            yield break;
        }

        if (effects.Count > 0)
        {
            yield return Line("effects", effects);
        }

        foreach (var kind in effects.GroupBy(e => e.Name).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            yield return "  " + Line(kind.Key, [.. kind]);
        }
    }

    private static string Line(string name, IReadOnlyList<HeardEffect> effects)
    {
        var offsets = effects.Select(e => e.FromNoteMs).Order().ToArray();
        var above = effects.Select(e => e.EffectDb - e.MusicDb).Order().ToArray();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{name}: {effects.Count} heard, median {Median(effects.Select(e => e.EffectDb)):0.0} dBFS against the song's {Median(effects.Select(e => e.MusicDb)):0.0} dBFS in their first 100 ms ({above[above.Length / 2]:+0.0;-0.0} dB, {above[0]:+0.0;-0.0} to {above[^1]:+0.0;-0.0}); start after the nearest note median {offsets[offsets.Length / 2]:+0.0;-0.0} ms, {offsets[0]:+0.0;-0.0} to {offsets[^1]:+0.0;-0.0} ms");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
