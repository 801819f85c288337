using Tempotrail.Onsets;
using Velmora.Data;

namespace Tempotrail.Notes;

/// <summary>The chart of one of the player's own songs, made from the onsets its analysis found.</summary>
public static class OnsetChart
{
    /// <summary>One note per onset, at the onset's time, in time order; every other field at its default.</summary>
    public static List<NoteData> Make(IReadOnlyList<Onset> onsets)
    {
        var notes = new List<NoteData>(onsets.Count);
        foreach (var onset in onsets)
            notes.Add(new NoteData { timeAppear = (float)onset.Time });
        return notes;
    }
}
