using Tempotrail.Onsets;
using Velmora.Data;

namespace Tempotrail.Notes;

/// <summary>
/// The chart of one of the player's own songs, made from the onsets its analysis found. The road lays such a chart
/// by its gaps alone (a long gap holds a turn, a very long one climbs), so what the chart decides is which onsets
/// become notes: every note needs room for a whole turn before the next, and where onsets crowd closer than that
/// the strongest win (the kick and the snare over the hi-hat between them).
/// </summary>
public static class OnsetChart
{
    /// <summary>
    /// One note at the time of each onset kept, in time order, every other field at its default; no two notes closer
    /// than <paramref name="turnSeconds"/>.
    /// </summary>
    public static List<NoteData> Make(IReadOnlyList<Onset> onsets, float turnSeconds)
    {
        var byStrength = Enumerable.Range(0, onsets.Count)
            .OrderByDescending(i => onsets[i].Strength)
            .ThenBy(i => onsets[i].Time);
        var kept = new SortedSet<double>();
        foreach (int i in byStrength)
        {
            double time = onsets[i].Time;
            if (!double.IsFinite(time) || time < 0)
                continue;
            bool crowded = kept.GetViewBetween(time - turnSeconds + 1e-9, time + turnSeconds - 1e-9).Count > 0;
            if (!crowded)
                kept.Add(time);
        }
        return [.. kept.Select(time => new NoteData { timeAppear = (float)time })];
    }
}
