using Velmora.Charts;

namespace Tempotrail.Level.Road;

/// <summary>
/// Makes a chart of another rhythm game fit the road. The road lays a turn only where the next note is at least a
/// turn gap away (<see cref="TurnGaps"/>), so a guitar chart of sixteenths would be all straights. The rule:
/// <list type="number">
/// <item>Each band is thinned so that no two notes are closer than <see cref="TurnGaps.Short"/>. Where notes crowd,
/// the ones that matter most win: first those the chart's easier bands also hold (the author's own choice of the
/// song's core), then bigger chords, then held notes, then the earlier.</item>
/// <item>The band is the hardest whose thinning keeps at least <see cref="KeepShare"/> of its notes, the most detailed
/// chart the road can follow nearly as written; when every band loses more, the easiest, thinned.</item>
/// <item>A note stays held only when it is held for at least <see cref="HoldMinimum"/> and the next note is a held
/// turn's gap away (<see cref="TurnGaps.Hold"/>); it ends no later than the next note starts.</item>
/// <item>Every note takes lane 0: the road turns only on a note of its band's first string, and lanes mean nothing
/// on it.</item>
/// </list>
/// A chart already sparse enough keeps every note at its time.
/// </summary>
public static class ChartThinning
{
    public const double KeepShare = 0.75;

    /// <summary>Longer than the road's ordinary turn (0.25 s), so a held note makes a longer turn than a struck one.</summary>
    public const double HoldMinimum = 0.3;

    /// <summary>Notes of two bands within this many seconds are the same note of the song.</summary>
    private const double SameNote = 0.01;

    /// <exception cref="ArgumentException"><paramref name="bands"/> holds no band with a note.</exception>
    public static RoadChart ForRoad(IReadOnlyDictionary<ChartBand, IReadOnlyList<ChartNote>> bands)
    {
        ArgumentNullException.ThrowIfNull(bands);
        var present = bands.Where(b => b.Value.Count > 0).OrderBy(b => b.Key).ToList();
        if (present.Count == 0)
        {
            throw new ArgumentException("The chart has no note in any band.", nameof(bands));
        }
        RoadChart? easiest = null;
        RoadChart? hardestFollowed = null;
        for (int i = 0; i < present.Count; i++)
        {
            var easier = present.Take(i).Select(b => b.Value).ToList();
            var chart = new RoadChart(present[i].Key, Thin(present[i].Value, easier), present[i].Value.Count);
            easiest ??= chart;
            if (chart.Notes.Count >= KeepShare * chart.ChartedCount)
            {
                hardestFollowed = chart;
            }
        }
        return hardestFollowed ?? easiest!;
    }

    /// <summary>The band's notes with none closer than <see cref="TurnGaps.Short"/>, in time order.</summary>
    public static IReadOnlyList<ChartNote> Thin(IReadOnlyList<ChartNote> notes, IReadOnlyList<IReadOnlyList<ChartNote>> easierBands)
    {
        ArgumentNullException.ThrowIfNull(notes);
        ArgumentNullException.ThrowIfNull(easierBands);
        var easierTimes = easierBands.Select(b => b.Select(n => n.Time).Order().ToArray()).ToList();
        var byWeight = notes.Where(n => double.IsFinite(n.Time) && n.Time >= 0)
            .OrderByDescending(n => easierTimes.Count(times => Holds(times, n.Time)))
            .ThenByDescending(n => n.Chord)
            .ThenByDescending(n => n.Duration >= HoldMinimum)
            .ThenBy(n => n.Time);
        // Slightly under the gap, so notes exactly a turn gap apart in the chart both stay despite float rounding.
        double gap = TurnGaps.Short - 1e-6;
        var kept = new SortedDictionary<double, ChartNote>();
        var times = new SortedSet<double>();
        foreach (ChartNote note in byWeight)
        {
            if (times.GetViewBetween(note.Time - gap, note.Time + gap).Count == 0)
            {
                times.Add(note.Time);
                kept[note.Time] = note;
            }
        }
        return Held([.. kept.Values]);
    }

    private static List<ChartNote> Held(List<ChartNote> notes)
    {
        for (int i = 0; i < notes.Count; i++)
        {
            double next = i + 1 < notes.Count ? notes[i + 1].Time - notes[i].Time : double.PositiveInfinity;
            double duration = notes[i].Duration >= HoldMinimum && next >= TurnGaps.Hold ? Math.Min(notes[i].Duration, next) : 0;
            notes[i] = notes[i] with { Duration = duration, Lane = 0 };
        }
        return notes;
    }

    private static bool Holds(double[] sortedTimes, double time)
    {
        int i = Array.BinarySearch(sortedTimes, time);
        if (i >= 0)
        {
            return true;
        }
        i = ~i;
        return (i < sortedTimes.Length && sortedTimes[i] - time <= SameNote) || (i > 0 && time - sortedTimes[i - 1] <= SameNote);
    }
}
